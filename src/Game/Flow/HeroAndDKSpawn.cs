using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;

namespace Nethercrawl.Game.Flow;

/// <summary>The tag names of the game scene.</summary>
public static class GameTags
{
    public const string Player = "Player";
}

/// <summary>Finds a floor's start and end rooms and puts the hero in the start room; the keeper and the guardian come through their seam.</summary>
public sealed class HeroAndDKSpawn : Behaviour
{
    public string[] DKNameList = [];
    public SceneObject? GoalObject;
    public Vector3 startPosition;
    public Vector3 endPosition;

    /// <summary>The dungeon keeper of the floor (kept by the keeper's subsystem).</summary>
    public object? DKEnemy;

    private GameContext Context => GameContext.Of(World);

    /// <summary>A cell's place in the world: its centre in grid units times the cell size, times the floor's world scale.</summary>
    public static Vector3 CellPosition(Cell cell, GridDungeonConfig config) => CellPosition(cell, config, config.vWorldScale);

    public static Vector3 CellPosition(Cell cell, GridDungeonConfig config, Vector3 worldScale) => cell.CenterF * config.GridCellSize * worldScale;

    /// <summary>Start and end are the two rooms furthest apart; false (nothing moved) when the floor has no such pair.</summary>
    public bool SpawnHero(DungeonGenerator dungeon, DungeonModel model)
    {
        if (model is not GridDungeonModel grid || dungeon.Config is not { } config) return false;
        var rooms = grid.FindFurthestRooms();
        if (rooms.Length != 2 || rooms[0] is null || rooms[1] is null) return false;
        TeleportPlayerTo(CellPosition(rooms[0], config));
        endPosition = CellPosition(rooms[1], config);
        return true;
    }

    /// <summary>Keeps the start and stands the hero there, a little above the floor.</summary>
    public void TeleportPlayerTo(Vector3 position)
    {
        startPosition = position;
        var player = World.FindWithTag(GameTags.Player);
        if (player?.GetComponent<IFloorHero>() is not null) player.Transform.Position = position + new Vector3(0, 0.1f, 0);
    }

    public const string GuardianTemplate = "Dungeons/GuadiansAngel";

    /// <summary>A keeper drawn from <see cref="DKNameList"/> stands switched off in the end room; the keeper's subsystem, once there, places its own.</summary>
    public void SpawnDK()
    {
        if (Context.Keeper is { } keeper)
        {
            keeper.SpawnDK(endPosition);
            return;
        }
        if (DKNameList.Length == 0)
        {
            World.Log.Warn("the floor template names no keeper: none placed");
            return;
        }
        string path = "Enemy/" + DKNameList[World.Random.Range(0, DKNameList.Length)];
        var obj = World.Templates.Exists(path) ? World.Instantiate(path, endPosition, Quaternion.Identity, World.Find("Enemies")) : null;
        if (obj is null)
        {
            World.Log.Warn($"no keeper template '{path}': none placed");
            return;
        }
        obj.SetActive(false);
        DKEnemy = obj;
    }

    public void SpawnGuardian()
    {
        if (Context.Keeper is { } keeper)
        {
            keeper.SpawnGuardian(endPosition);
            return;
        }
        var obj = !World.Templates.Exists(GuardianTemplate) ? null : World.Instantiate(GuardianTemplate, endPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), World.Find("DungeonItems"));
        if (obj is null) World.Log.Warn($"no guardian template '{GuardianTemplate}': none placed");
        else obj.Name = "Guadians";
    }

    public void ShowDK()
    {
        if (Context.Keeper is { } keeper) keeper.ShowDK();
        else if (DKEnemy is SceneObject { IsDestroyed: false } obj) obj.SetActive(true);
    }

    /// <summary>Forgets the floor's keeper and removes the goal object (the teardown).</summary>
    public void DestroyAll()
    {
        Context.Keeper?.ForgetDK();
        DKEnemy = null;
        World.DestroyNow(GoalObject);
        GoalObject = null;
    }

    public void DestroyedDungeon() => DestroyAll();
}
