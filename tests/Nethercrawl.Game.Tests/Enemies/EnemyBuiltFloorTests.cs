using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Templates;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.UI;
using Xunit;
using S = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>A skeleton on floor 1 as the game scene builds it, against the real hero.</summary>
public class EnemyBuiltFloorTests
{
    [Fact]
    public void A_skeleton_behind_a_wall_of_the_end_room_sleeps_until_the_hero_comes_then_goes_round_and_strikes_him()
    {
        using var g = new HeroGame();
        var world = g.World;
        var nav = world.System<NavMeshSystem>();
        var spawn = world.FindFirst<HeroAndDKSpawn>()!;
        Assert.True(nav.SamplePosition(spawn.endPosition, out var end, 3f));
        var (heroAt, enemyAt) = HiddenPair(world, end.Position);

        var kind = GameContext.Of(world).Definitions.Table<EnemyKind>()[EnemyTemplates.Skeleton01];
        var obj = world.Instantiate(kind.Template, enemyAt, Quaternion.Identity, world.Find("Enemies"))!;
        obj.SetActive(false);
        var e = obj.GetComponent<Enemy_Skeleton01>()!;
        // Its waypoint switches it on while the hero is still in the start room.
        Assert.True(Vector3.DistanceSquared(g.Position, enemyAt) > 600f);
        g.Host.Post(() => obj.SetActive(true));
        g.Host.RunFor(3f);
        Assert.Equal(S.State_NONE, e.state);
        Assert.False(e.collider!.Enabled);

        float hp = g.Stat.fCurHP;
        g.Host.Post(() => g.Hero.Transform.Position = heroAt);
        bool round = false;
        g.Host.RunUntil(() =>
        {
            // On its way it leaves the straight line, which the wall blocks.
            round |= e.state == S.State_Chase && !Blocked(world, e.Transform.Position, heroAt) && Vector3.Distance(e.Transform.Position, enemyAt) > 1f;
            return g.Stat.fCurHP < hp;
        }, 20f, "the hero to take the skeleton's hit");
        Assert.True(round);
        Assert.True(e.collider.Enabled);
        Assert.Contains(e, g.Hero.CombatEnemies);
        Assert.Same(g.Hero.Transform, e.Target);
        // The hero's own damage step: from the skeleton's attack power, never below 1.
        Assert.InRange(hp - g.Stat.fCurHP, 1f, 280f);

        // The top bar shows the enemy the hero aims at.
        const string bar = GameScene.OverlayCanvas + "/" + EnemyTopBar.RootName + "/Root";
        Assert.False(g.Host.IsShown(bar));
        g.Do(() => g.Hero.Target = obj);
        Assert.True(g.Host.IsShown(bar));
        Assert.Equal(obj.Name, g.Host.TextOf(bar + "/MonsterName"));
    }

    /// <summary>A point for the hero in the end room and one for the skeleton a few metres off behind a wall, both on the mesh and joined by a path.</summary>
    private static (Vector3 hero, Vector3 enemy) HiddenPair(World world, Vector3 end)
    {
        var nav = world.System<NavMeshSystem>();
        var path = new NavMeshPath();
        for (int r = 0; r <= 6; r += 2)
            for (int a = 0; a < 16; a++)
            {
                var h = end + r * Direction(a);
                if (!nav.SamplePosition(h, out var hh, 1f)) continue;
                for (float d = 5f; d <= 11f; d += 1f)
                    for (int b = 0; b < 24; b++)
                    {
                        if (!nav.SamplePosition(hh.Position + d * Direction(b * 16 / 24f), out var ee, 0.5f)) continue;
                        if (!Blocked(world, ee.Position, hh.Position)) continue;
                        if (!nav.CalculatePath(ee.Position, hh.Position, path) || path.Status != NavMeshPathStatus.PathComplete) continue;
                        // A real way round, yet within the find range's reach (150 m²) from where it starts.
                        if (path.Length < Vector3.Distance(ee.Position, hh.Position) + 2f || Vector3.DistanceSquared(ee.Position, hh.Position) > 140f) continue;
                        return (hh.Position, ee.Position);
                    }
            }
        throw new InvalidOperationException("floor 1 has no wall near its end room to hide behind");
    }

    private static Vector3 Direction(float sixteenth) => Vector3.Transform(Vector3.UnitZ, MathEx.Yaw(sixteenth * 22.5f));

    private static bool Blocked(World world, Vector3 from, Vector3 to)
    {
        var up = new Vector3(0f, 1f, 0f);
        var d = to - from;
        return world.System<PhysicsSystem>().Raycast(from + up, Vector3.Normalize(d), out _, d.Length(), GameLayers.WallMask);
    }
}
