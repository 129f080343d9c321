using System.Numerics;
using Nethercrawl.Game.Enemies;
using Xunit;
using S = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>A skeleton on a small built floor: it sleeps, wakes, thinks, chases, strikes, gives up and leaves combat.</summary>
public class EnemySensesTests
{
    private static readonly Vector3 Side = new(-12f, 0f, -12f);

    /// <summary>A point at a squared distance from another along x.</summary>
    private static Vector3 Along(Vector3 from, float d2) => from + new Vector3(MathF.Sqrt(d2), 0f, 0f);

    [Fact]
    public void A_placed_enemy_sleeps_with_its_body_off_until_its_target_comes_within_the_wake_distance()
    {
        using var f = new EnemyFloor(heroAt: Along(Side, 900f));
        var e = f.Wake(Side);
        // Two frames of its init routine, then asleep.
        Assert.Equal(S.State_Init, e.state);
        Assert.True(e.collider!.Enabled);
        f.Host.Step();
        Assert.Equal(S.State_NONE, e.state);
        Assert.True(e.collider.Enabled);
        f.Host.Step();
        Assert.False(e.collider.Enabled);
        Assert.False(e.AnimatorControl!.Enabled);

        f.Host.RunFor(3f);
        f.PutHero(Along(Side, 620f));
        f.Host.RunFor(2f);
        Assert.Equal(S.State_NONE, e.state);
        Assert.False(e.collider.Enabled);

        f.PutHero(Along(Side, 590f));
        // The last wake step looked from 620 m²: the next comes within 0.0006 × 620 + 0.2 s.
        f.Host.RunUntil(() => e.collider.Enabled, 0.6f, "the skeleton to wake");
        Assert.True(e.AnimatorControl.Enabled);
        Assert.NotEqual(S.State_NONE, e.state);
    }

    [Fact]
    public void It_thinks_at_once_after_its_idle_begins_then_after_a_wait_that_grows_with_the_squared_distance()
    {
        using var f = new EnemyFloor(heroAt: Along(Side, 200f));
        // Long after any attack: no chase window, so a target beyond the find range leaves it standing and thinking.
        var e = f.Wake(Side, s => s.fThinkTime = 5f);
        // Awake: the frame its sleep ends its idle begins.
        f.Host.RunUntil(() => e.state == S.State_Idle && e.AnimatorControl!.Enabled, 3f, "the skeleton to wake");
        Assert.Equal(S.State_Idle, e.state);
        Assert.Equal(0f, e.fFindTime);
        f.Host.Step();
        Assert.Equal(0.0006f * 200f + 0.2f, e.fFindTime, 4);

        double thought = f.World.Clock.Time;
        f.PutHero(Along(Side, 170f));
        f.Host.RunUntil(() => MathF.Abs(e.fFindTime - (0.0006f * 170f + 0.2f)) < 1e-4f, 1f, "the next think step");
        double waited = f.World.Clock.Time - thought;
        // The wait begins on the frame after a think step.
        Assert.InRange(waited, 0.32, 0.32 + 2.5 / 60);
        Assert.Equal(S.State_Idle, e.state);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(5f, false)]
    public void Within_a_second_of_an_attack_it_chases_beyond_its_find_range_and_afterwards_stands(float sinceAttack, bool chases)
    {
        using var f = new EnemyFloor(heroAt: Along(Side, 200f));
        var e = f.Wake(Side, s => s.fThinkTime = sinceAttack);
        bool chased = false;
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            chased |= e.state == S.State_Chase;
        }
        Assert.Equal(chases, chased);
    }

    [Theory]
    [InlineData(false, S.State_RangeAttack)]
    [InlineData(true, S.State_Chase)]
    public void A_long_reach_needs_a_free_line_over_the_wall_layer_for_its_range_attack(bool wallBetween, S expected)
    {
        var at = new Vector3(wallBetween ? 0f : 8f, 0f, -3f);
        using var f = new EnemyFloor(heroAt: at + new Vector3(0f, 0f, 7f));
        var e = f.Wake(at, s =>
        {
            // A melee reach from 10 m² up tests sight; the range attack is allowed at once and always taken.
            (s.fAttackMinRange, s.fAttackMaxRange, s.fAttackRange) = (12f, 12f, 12f);
            (s.bRangeAttack, s.fRangeAttackMinRange, s.fRangeAttackMaxRange, s.fRangeAttackRange) = (true, 80f, 80f, 80f);
            (s.fRangeAttackProb, s.fRangeAttackDelay) = (1f, 0f);
        });
        f.Host.RunUntil(() => e.state is S.State_RangeAttack or S.State_Chase or S.State_Attack, 3f, "the skeleton's first choice");
        Assert.Equal(expected, e.state);
        Assert.Equal(!wallBetween, e.CanAttak());
        if (expected == S.State_RangeAttack)
        {
            f.Host.Step();
            Assert.Equal(40, e.AnimatorControl!.GetInteger(EnemyBase.StateParameter));
            Assert.Equal(0f, e.fRetryAccumTime);
        }
    }

    [Fact]
    public void It_chases_the_hero_around_a_wall_and_strikes_on_the_frame_its_swing_reaches_him()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(0f, 0f, 4f));
        var e = f.Wake(new Vector3(0f, 0f, -4f));
        bool rounded = false;
        double attackBegan = -1;
        var was = e.Transform.Position;
        f.Host.RunUntil(() =>
        {
            var p = e.Transform.Position;
            // It never walks through the wall: it crosses the wall's line only beyond the wall's ends.
            if (MathF.Sign(p.Z) != MathF.Sign(was.Z) && MathF.Abs(p.X) < EnemyFloor.WallHalfLength) throw new Xunit.Sdk.XunitException($"walked through the wall at {p}");
            rounded |= MathF.Abs(p.X) > EnemyFloor.WallHalfLength;
            was = p;
            if (attackBegan < 0 && e.state == S.State_Attack) attackBegan = f.World.Clock.Time;
            return f.Hero.Hits.Count > 0;
        }, 15f, "the skeleton's first hit");

        Assert.True(rounded);
        var (weapon, damage) = f.Hero.Hits[0];
        Assert.Same(e, weapon.enemy);
        Assert.Equal(e.stat.nAttackPower, damage);
        Assert.InRange(f.World.Clock.Time - attackBegan, 0.85, 0.85 + 0.1);
        Assert.True(e.bCombating);
        Assert.Contains(e, f.Hero.Fights);
        Assert.Same(f.Hero.Transform, e.Target);
    }

    [Fact]
    public void An_enemy_that_thought_past_its_chase_window_leaves_combat_when_its_target_is_beyond_its_find_range()
    {
        using var f = new EnemyFloor(heroAt: Side + new Vector3(0f, 0f, 1.5f));
        var e = f.Wake(Side);
        f.RunUntilBegun(e, S.State_Attack, 3f);
        Assert.Single(f.Hero.Fights);
        // The hero may not be attacked for a while (a result window, say) and steps back beyond the find range
        // (150 ± 10) but within 1.5 of it, so no patrol is considered either.
        f.Hero.Barred = true;
        f.PutHero(Along(e.Transform.Position, 200f));
        f.RunUntilBegun(e, S.State_Idle, 3f);
        f.Host.RunFor(2f);
        // Meanwhile the idle enemy holds: no choice, no leaving; its think time runs on.
        Assert.Equal(S.State_Idle, e.state);
        Assert.True(e.bCombating);
        Assert.True(e.fThinkTime > 1f);

        f.Hero.Barred = false;
        f.Host.RunUntil(() => !e.bCombating, 0.5f, "the skeleton to leave combat");
        Assert.Empty(f.Hero.Fights);
        Assert.Null(e.Target);
        // The cleared table targets the hero again at the next think, and the enemy stands.
        f.Host.RunFor(1f);
        Assert.Same(f.Hero.Transform, e.Target);
        Assert.Single(e.aggroTable);
        Assert.Equal(S.State_Idle, e.state);
    }

    [Fact]
    public void It_gives_up_on_a_hero_it_has_no_path_to_by_resting_or_patrolling_out_of_combat()
    {
        using var f = new EnemyFloor(heroAt: EnemyFloor.BlockTop);
        var e = f.Wake(EnemyFloor.BlockTop with { Y = 0f, Z = EnemyFloor.BlockTop.Z - 6f });
        f.RunUntilBegun(e, S.State_Chase, 3f);
        Assert.True(e.bCombating);
        f.Host.RunUntil(() => e.state is S.State_Rest or S.State_Patrol, 15f, "the skeleton to give up");
        f.Host.Step();
        Assert.Equal(Platform.Navigation.NavMeshPathStatus.PathPartial, e.agent!.PathStatus);
        Assert.False(e.bCombating);
        Assert.Empty(f.Hero.Fights);
    }

    [Fact]
    public void A_far_target_makes_it_patrol_a_few_metres_around_itself_for_five_seconds_at_most()
    {
        using var f = new EnemyFloor(heroAt: Along(Side, 400f));
        var e = f.Wake(Side, s => s.fThinkTime = 5f);
        f.RunUntilBegun(e, S.State_Patrol, 20f);
        var from = e.Transform.Position;
        var offset = e.patrolPostion - from;
        // 1.5 times a point of the spawn grid, taken to the mesh within a metre.
        Assert.InRange(MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z), 0f, 1.5f * 3f * MathF.Sqrt(2f) + 1f);
        Assert.False(e.bCombating);
        double began = f.World.Clock.Time;
        f.Host.RunUntil(() => e.state != S.State_Patrol, 5.2f, "the patrol to end");
        Assert.InRange(f.World.Clock.Time - began, 0, 5.05);
    }

    [Fact]
    public void While_the_hero_is_dead_idle_enemies_hold_but_sleeping_ones_still_wake()
    {
        using var f = new EnemyFloor(heroAt: Along(Side, 900f));
        var e = f.Wake(Side);
        f.RunUntilBegun(e, S.State_NONE, 1f);
        f.Hero.Dead = true;
        f.PutHero(Along(Side, 100f));
        f.RunUntilBegun(e, S.State_Idle, 1f);
        f.Host.RunFor(3f);
        Assert.Equal(S.State_Idle, e.state);
        f.Hero.Dead = false;
        f.RunUntilBegun(e, S.State_Chase, 1f);
    }
}
