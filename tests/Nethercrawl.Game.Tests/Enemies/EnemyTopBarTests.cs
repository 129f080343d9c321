/*
 * Tests the enemy health bar at the top of the screen on a small floor with two awake enemies of
 * 200 HP. Bar builds that scene for each test: the floor, the top bar on its canvas, then the
 * enemies. A test picks the shown enemy with SetEnemy or through the hero's aim, changes currentHP
 * and steps the host; the two fill amounts then tell how far the front and back bars have moved.
 */
using System.Numerics;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform.UI;
using Xunit;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>The top bar: the front bar at the HP ratio at once, the back bar following at 0.7 a second, hidden once it is empty.</summary>
public class EnemyTopBarTests
{
    private const string Root = "Canvas(Overlay)/" + EnemyTopBar.RootName + "/Root";

    private sealed class Bar : IDisposable
    {
        public Bar()
        {
            // The canvas lives in the floor's world, so the floor has to exist before the bar is
            // built.
            Floor = new EnemyFloor();
            Top = EnemyTopBar.Build(ScreenKit.Canvas(Floor.World, "Canvas(Overlay)").Owner);
            A = Floor.Wake(new Vector3(-10f, 0f, -10f));
            B = Floor.Wake(new Vector3(10f, 0f, -10f));
            // Round numbers for the ratios below, whatever the floor made of them.
            foreach (var e in new[] { A, B }) e.currentHP = e.stat.nMaxHP = 200m;
            Floor.Host.Step(3);
        }

        public EnemyFloor Floor { get; }

        public EnemyTopBar Top { get; }

        public Enemy_Skeleton01 A { get; }

        public Enemy_Skeleton01 B { get; }

        public float Front => Top.HealthBar!.FillAmount;

        public float Back => Top.HealthBarBack!.FillAmount;

        public bool Shown => Floor.Host.IsShown(Root);

        public void Dispose() => Floor.Dispose();
    }

    [Fact]
    public void It_shows_an_enemy_by_its_name_and_jumps_to_another_but_not_to_the_same_one_again()
    {
        using var bar = new Bar();
        Assert.False(bar.Shown);
        bar.B.currentHP = 50m;
        bar.Top.SetEnemy(bar.A);
        Assert.True(bar.Shown);
        Assert.Equal(bar.A.Owner.Name, bar.Floor.Host.TextOf(Root + "/MonsterName"));
        Assert.Equal((1f, 1f), (bar.Front, bar.Back));

        bar.A.currentHP = 140m;
        bar.Floor.Host.Step();
        float back = bar.Back;
        bar.Top.SetEnemy(bar.A);
        // The same enemy again: the back bar goes on from where it was.
        Assert.Equal(back, bar.Back);
        // Another enemy sets both bars at once: 50 of 200 is 0.25, with no slide from the last
        // one.
        bar.Top.SetEnemy(bar.B);
        Assert.Equal((0.25f, 0.25f), (bar.Front, bar.Back));
        Assert.Same(bar.B, bar.Top.enemy);
    }

    [Fact]
    public void A_hit_drops_the_front_bar_at_once_and_the_back_bar_after_it_and_an_empty_back_bar_hides_it()
    {
        using var bar = new Bar();
        bar.Top.SetEnemy(bar.A);
        bar.A.currentHP = 140m;
        bar.Floor.Host.Step();
        Assert.Equal(0.7f, bar.Front, 4);
        // One frame takes about 0.7 / 60 = 0.012 off the back bar, so it is still near 0.99.
        Assert.True(bar.Back > 0.95f);
        double hit = bar.Floor.World.Clock.Time;
        bar.Floor.Host.RunUntil(() => bar.Back <= bar.Front, 1f, "the back bar to catch up");
        // 30 % at 0.7 a second: about 0.43 s.
        Assert.InRange(bar.Floor.World.Clock.Time - hit, 0.40, 0.46);
        Assert.True(bar.Shown);

        bar.A.currentHP = 0m;
        // The back bar has 0.7 left and loses 0.7 a second, so it is empty after about one second.
        bar.Floor.Host.RunUntil(() => !bar.Shown, 1.1f, "the bar to hide");
        Assert.Null(bar.Top.enemy);
        Assert.False(bar.Top.bUpdate);
    }

    [Fact]
    public void While_play_is_paused_the_back_bar_holds()
    {
        using var bar = new Bar();
        bar.Top.SetEnemy(bar.A);
        bar.A.currentHP = 100m;
        bar.Floor.World.Clock.TimeScale = 0f;
        bar.Floor.Host.RunFor(1f);
        // The front bar does not depend on the clock's scale: it shows 100 of 200 while the back
        // bar stands at full.
        Assert.Equal((0.5f, 1f), (bar.Front, bar.Back));
        bar.Floor.World.Clock.TimeScale = 1f;
        bar.Floor.Host.RunFor(0.3f);
        Assert.True(bar.Back < 1f);
    }

    [Fact]
    public void It_follows_the_enemy_the_hero_aims_at_and_keeps_its_last_look_when_that_enemy_is_gone()
    {
        using var bar = new Bar();
        bar.Floor.Hero.Aim = bar.A.Owner;
        bar.Floor.Host.Step();
        Assert.Same(bar.A, bar.Top.enemy);
        bar.B.currentHP = 100m;
        bar.Floor.Hero.Aim = bar.B.Owner;
        bar.Floor.Host.Step();
        Assert.Same(bar.B, bar.Top.enemy);
        Assert.Equal(0.5f, bar.Front);

        bar.Floor.Hero.Aim = null;
        // The aim is cleared before the enemy is destroyed, so the bar loses its enemy without
        // being given another. It stays on screen but stops updating, unlike a bar that has run
        // empty.
        bar.Floor.World.DestroyNow(bar.B.Owner);
        bar.Floor.Host.RunFor(0.5f);
        Assert.True(bar.Shown);
        Assert.Equal(0.5f, bar.Front);
        Assert.False(bar.Top.bUpdate);
    }
}
