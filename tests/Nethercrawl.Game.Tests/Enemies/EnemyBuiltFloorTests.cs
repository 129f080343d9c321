using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Templates;
using Nethercrawl.Game.Tests.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Xunit;
using S = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>A skeleton on a floor the game scene built: it sleeps in the far room until the hero comes, then fights him.</summary>
public class EnemyBuiltFloorTests
{
    [Fact]
    public void A_skeleton_in_the_end_room_sleeps_until_the_hero_comes_in_then_chases_and_strikes_him()
    {
        using var game = new FloorGame().Enter().UntilReady().Continue();
        var world = game.World;
        var hero = world.FindWithTag(GameTags.Player)!;
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = hero.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height, capsule.Center) = (0.45f, 2f, new Vector3(0f, 1f, 0f));
        var body = hero.AddComponent<HeroStandInBody>();

        var spawn = world.FindFirst<HeroAndDKSpawn>()!;
        var nav = world.System<NavMeshSystem>();
        Assert.True(nav.SamplePosition(spawn.endPosition, out var end, 3f));
        Assert.True(Vector3.DistanceSquared(hero.Transform.Position, end.Position) > 600f);
        var kind = GameContext.Of(world).Definitions.Table<EnemyKind>()[EnemyTemplates.Skeleton01];
        var obj = world.Instantiate(kind.Template, end.Position, Quaternion.Identity, world.Find("Enemies"))!;
        obj.SetActive(false);
        var e = obj.GetComponent<Enemy_Skeleton01>()!;
        game.Host.Post(() => obj.SetActive(true));
        game.Host.RunFor(3f);
        Assert.Equal(S.State_NONE, e.state);
        Assert.False(e.collider!.Enabled);

        // The hero walks into the end room: a point of the mesh a few metres from the skeleton.
        var near = Enumerable.Range(0, 16).Select(i => end.Position + 5f * new Vector3(MathF.Sin(i * MathF.Tau / 16), 0f, MathF.Cos(i * MathF.Tau / 16)))
            .Select(p => nav.SamplePosition(p, out var hit, 1f) ? hit.Position : (Vector3?)null)
            .First(p => p is { } q && Reachable(nav, end.Position, q) && Vector3.DistanceSquared(q, end.Position) > 9f)!.Value;
        game.Host.Post(() => hero.Transform.Position = near);
        game.Host.RunUntil(() => body.Hits.Count > 0, 15f, "the skeleton's first hit");
        Assert.Same(e, body.Hits[0].Weapon.enemy);
        Assert.True(e.collider.Enabled);
        Assert.Contains(e, body.Fights);
    }

    private static bool Reachable(NavMeshSystem nav, Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        return nav.CalculatePath(from, to, path) && path.Status == NavMeshPathStatus.PathComplete;
    }
}
