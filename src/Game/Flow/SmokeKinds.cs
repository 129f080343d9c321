using System.Numerics;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary><c>--kinds A,B,…</c> (smoke runs): once the floor is revealed, the named monster kinds stand in a ring round the hero and wake.</summary>
/// <remarks>A screenshot can then show several kinds side by side on a real floor, whatever the floor's own spawn table holds.</remarks>
public sealed class SmokeKinds : Behaviour
{
    /// <summary>Metres from the hero to the ring.</summary>
    public const float Radius = 8f;

    public string[] Kinds = [];

    private bool _placed;

    protected override void Update()
    {
        if (_placed || Gamemanager.Instance(World) is not { } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true }) return;
        if (World.FindWithTag(GameTags.Player)?.Transform is not { } hero) return;
        _placed = true;
        var table = Core.GameContext.Of(World).Definitions.Table<EnemyKind>();
        var parent = World.Find("Enemies");
        for (int i = 0; i < Kinds.Length; i++)
        {
            if (!table.TryGet(Kinds[i], out var kind))
            {
                World.Log.Warn($"--kinds: there is no kind '{Kinds[i]}'");
                continue;
            }
            // A ring round the hero, flattened along the camera's view so it fits the screen.
            float a = MathF.Tau * i / Kinds.Length + 0.3f;
            var at = hero.Position + new Vector3(MathF.Cos(a) * Radius, 0f, MathF.Sin(a) * Radius * 0.7f);
            bool onMesh = false;
            at = EnemySpawner.GetValidPointOnNavMesh(World, at, ref onMesh);
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(hero.Position.X - at.X, hero.Position.Z - at.Z));
            // A unique monster brings its juniors, as the floor builder places it.
            if (World.Instantiate(kind.Template, at, facing, parent) is not { } obj) continue;
            var spawners = obj.GetComponents<IJuniorSpawner>().ToList();
            foreach (var juniors in spawners) juniors.CreateSpawnJunior(obj.Transform.Position);
            // Juniors come out when their leader is switched on, as its waypoint does on a floor.
            if (spawners.Count == 0) continue;
            obj.SetActive(false);
            obj.SetActive(true);
        }
    }
}
