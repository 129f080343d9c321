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
    public static Vector3 CellPosition(Cell cell, GridDungeonConfig config) => cell.CenterF * config.GridCellSize * config.vWorldScale;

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

    public void SpawnDK() => Context.Keeper?.SpawnDK(endPosition);

    public void SpawnGuardian() => Context.Keeper?.SpawnGuardian(endPosition);

    public void ShowDK() => Context.Keeper?.ShowDK();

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
