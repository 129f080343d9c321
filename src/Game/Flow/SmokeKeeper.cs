/*
 * Polls each frame until play is under way, then once replaces the spawner's DKEnemy with the
 * named keeper and has the manager bring it out through DungeonKeeper_Gen.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Flow;

/// <summary>Smoke runs (<c>--keeper NAME</c> with <c>--floor</c>): once the floor shows, the named dungeon keeper stands a few metres before the hero and wakes as the kill bar's end wakes it.</summary>
public sealed class SmokeKeeper : Behaviour
{
    public const float Distance = 7f;

    public string Keeper = "";

    /// <summary>
    /// Set before the placing starts, so an unknown keeper name is logged once and not retried
    /// every frame.
    /// </summary>
    private bool _done;

    protected override void Update()
    {
        if (_done || Gamemanager.Instance(World) is not { } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true } || !manager.bStartGame) return;
        // A missing hero or spawner returns before _done is set, so the next frame tries again.
        if (World.FindWithTag(GameTags.Player)?.Transform is not { } hero || manager.heroAndDKSpawner is not { } spawn) return;
        _done = true;
        var nav = World.System<NavMeshSystem>();
        var at = hero.Position;
        // Tries 16 directions, 22.5 degrees apart, from +Z towards +X; the first that meets the
        // mesh wins. If none does, the keeper stands at the hero's position.
        for (int a = 0; a < 16; a++)
        {
            float t = a * MathF.Tau / 16f;
            var dir = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
            if (nav.SamplePosition(hero.Position + dir * Distance, out var hit, 1f)) { at = hit.Position; break; }
        }
        string path = "Enemy/" + Keeper;
        // Checked before the old keeper is destroyed, so a wrong name leaves the floor's own
        // untouched.
        if (!World.Templates.Exists(path))
        {
            World.Log.Warn($"--keeper: no keeper '{Keeper}'; the floor's own stays in its room");
            return;
        }
        if (spawn.DKEnemy is SceneObject old && old.Exists()) World.Destroy(old);
        var keeper = World.Instantiate(path, at, Quaternion.Identity, World.Find("Enemies"));
        if (keeper is null) return;
        // Aiming at the keeper's own height turns it without tilting it.
        keeper.Transform.LookAt(hero.Position with { Y = at.Y });
        // It has to be inactive and stored in DKEnemy before DungeonKeeper_Gen runs, since that
        // call does the waking.
        keeper.SetActive(false);
        spawn.DKEnemy = keeper;
        manager.DungeonKeeper_Gen();
    }
}
