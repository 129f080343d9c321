using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary><c>--spawn KIND,KIND…</c> (smoke runs, with <c>--floor</c>): once the floor shows, the named monsters stand awake in a ring in front of the hero.</summary>
/// <remarks>A unique comes with its juniors. So a screenshot shows several kinds, their hazards and their shots at once, without waiting for the floor's own draw.</remarks>
public sealed class SmokeSpawn : Behaviour
{
    public const float Radius = 6f;

    public string[] Kinds = [];

    private bool _done;

    protected override void Update()
    {
        if (_done || Gamemanager.Instance(World) is not { } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true }) return;
        if (World.FindWithTag(GameTags.Player)?.Transform is not { } hero) return;
        _done = true;
        var parent = World.Find("Enemies");
        for (int i = 0; i < Kinds.Length; i++)
        {
            string template = EnemySpawner.EnemyPathPrefix + Kinds[i];
            if (!World.Templates.Exists(template))
            {
                World.Log.Warn($"--spawn: no monster '{Kinds[i]}'");
                continue;
            }
            // A fan ahead of the camera's view of the hero, so all of them are in the picture.
            float angle = (i - (Kinds.Length - 1) * 0.5f) * 28f;
            var near = hero.Position + Vector3.Transform(new Vector3(0f, 0f, Radius), MathEx.Yaw(angle + 45f));
            bool found = false;
            var at = EnemySpawner.GetValidPointOnNavMesh(World, near, ref found);
            if (!found) at = near;
            var obj = World.Instantiate(template, at, MathEx.Yaw(angle + 225f), parent);
            if (obj is null) continue;
            foreach (var juniors in obj.GetComponents<IJuniorSpawner>()) juniors.CreateSpawnJunior(obj.Transform.Position);
        }
    }
}
