/*
 * Checks the sentry that the hero places: its rate of fire, its aim, its fade, its choice of
 * targets and the spread of several sentries. The tests place one through PlaceTurret or
 * _GenTurret inside g.Do, then step the host and read TurretDisable and the hero's TurretList.
 * Shots are not observed directly: Recoils infers them from the movement of the head, so the
 * timing checks are only as fine as one step of the host.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using static Nethercrawl.Game.Tests.Hero.GunnerObjectGame;

namespace Nethercrawl.Game.Tests.Hero;

public class SentryTests
{
    /// <summary>The game times at which the sentry's head kicked back (each shot recoils it; the next step brings it home).</summary>
    private static List<double> Recoils(HeroGame g, TurretDisable turret, Func<bool> until, float limit)
    {
        // Only the change from rest to kicked back is recorded, so a recoil that lasts several
        // steps still counts as one shot. The limit is in game time and ends the loop when the
        // condition never comes true.
        var times = new List<double>();
        bool back = false;
        double end = g.World.Clock.Time + limit;
        while (!until() && g.World.Clock.Time < end)
        {
            g.Host.Step();
            bool now = turret.RotateTransform!.LocalPosition != Vector3.Zero;
            if (now && !back) times.Add(g.World.Clock.Time);
            back = now;
        }
        return times;
    }

    [Theory]
    [InlineData(0, 0.2f, true)]
    [InlineData(10, 0.1f, true)]
    [InlineData(0, 0.2f, false)]
    public void A_sentry_fires_three_bursts_of_ten_at_the_pace_of_its_level_then_fades_out_and_leaves_the_heros_list(int speedLevel, float gap, bool enemy)
    {
        using var g = Gunner();
        // This level sets the pace and must be in place before the sentry is placed: level 0 is
        // expected to give 0.2 s between shots, level 10 gives 0.1 s.
        Row(g, eSkillTpye.skillType_Sentry, 1).nCurStat = speedLevel;
        var at = Ahead(g, 3f);
        if (enemy) Skeleton(g, at + (at - g.Position) * 0.5f);
        SceneObject? obj = null;
        g.Do(() => obj = g.Hero.PlaceTurret(at));
        var turret = obj!.GetComponent<TurretDisable>()!;
        double start = g.World.Clock.Time;
        Assert.Same(g.Hero, turret.heroMain);
        Assert.Equal([obj], g.Hero.TurretList);

        var shots = Recoils(g, turret, () => !obj.ActiveSelf, 20f);
        double life = g.World.Clock.Time - start;
        // The life is counted in pauses of half a gap. With a gap of 0.2 s that is 60 * 0.1 + 1.6
        // + 1.5 + 1.67, about 10.8 s; with 0.1 s it is about 7.8 s. The same life is expected with
        // no enemy near.
        float pause = gap / 2f;
        // 60 steps of the pause and two gaps between the bursts, then 1.5 s and a fade of 1 / 0.6 s.
        Assert.InRange(life, 60 * pause + 1.6 + 1.5 + 1 / 0.6 - 0.1, 60 * pause + 1.6 + 1.5 + 1 / 0.6 + 0.1);
        Assert.DoesNotContain(obj, g.Hero.TurretList);
        if (!enemy)
        {
            Assert.Empty(shots);
            return;
        }
        // The step times: one frame after the placement, then the pace, with 0.8 s more between bursts. The very first
        // step may come before the physics has told the sentry of the monster, and then passes without a shot.
        var steps = Enumerable.Range(0, 30).Select(j => start + 1 / 60.0 + j * gap + j / 10 * 0.8).ToList();
        // The integer division j / 10 numbers the burst, so shots 0 to 9 get no extra delay, 10 to
        // 19 get 0.8 s and 20 to 29 get 1.6 s.
        Assert.InRange(shots.Count, 29, 30);
        // With 29 shots the first expected time is skipped, so that the remaining times pair up
        // with the right shots. Each may then be off by one frame.
        var fired = steps.Skip(30 - shots.Count).Zip(shots, (want, at) => at - want).ToList();
        Assert.All(fired, d => Assert.InRange(d, -1.01 / 60, 1.01 / 60));
    }

    [Fact]
    public void A_sentry_turns_to_a_monster_in_range_fires_at_it_and_fades_its_materials()
    {
        using var g = Gunner();
        var at = Ahead(g, 3f);
        // The cross product with the up axis gives a level direction at right angles to the hero's
        // aim, so the head has to turn to face the monster.
        var side = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(at - g.Position));
        var enemy = Skeleton(g, at + side * 4f);
        SceneObject? obj = null;
        g.Do(() => obj = g.Hero.PlaceTurret(at));
        var turret = obj!.GetComponent<TurretDisable>()!;
        g.Host.RunUntil(() => turret.RotateTransform!.LocalPosition != Vector3.Zero, 1f, "the first shot");
        Assert.Contains(enemy.Owner, turret.Enemies);
        // The height is dropped because only the turn about the vertical axis is compared.
        var aim = Vector3.Normalize((enemy.Transform.Position - turret.RotateTransform!.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(turret.RotateTransform.Forward, aim) > 0.95f, "the head faces the monster");
        // The recoil kicks the head back along its barrel.
        Assert.True(Vector3.Dot(turret.RotateTransform.LocalPosition, turret.RotateTransform.Forward) < -0.2f);
        var material = turret.rd[0].Materials[0];
        Assert.True(material.TryGetFloat(TurretDisable.AlphaProperty, out float alpha) && alpha == 1f);
        g.Host.RunUntil(() => turret.fAlpha < 1f, 12f, "the fade");
        // Half a second is less than the fade takes, so the alpha must lie strictly between 0 and
        // 1 here.
        g.Host.RunFor(0.5f);
        Assert.True(material.TryGetFloat(TurretDisable.AlphaProperty, out alpha) && alpha is > 0f and < 1f, $"{alpha}");
    }

    [Fact]
    public void Without_the_sentry_skill_a_sentry_stands_idle_and_silent_until_it_is_switched_off()
    {
        using var g = Gunner();
        // The skill rows have to go before the sentry is placed, as the sentry is expected to stay
        // idle without them.
        g.Record.MySkillList.RemoveAll(s => s.skillType == eSkillTpye.skillType_Sentry);
        var at = Ahead(g, 3f);
        Skeleton(g, at + Vector3.UnitX);
        SceneObject? obj = null;
        g.Do(() => obj = g.Hero.PlaceTurret(at));
        var turret = obj!.GetComponent<TurretDisable>()!;
        // The condition is never true, so this watches the full 12 s, longer than the whole life
        // of a sentry with the skill.
        var shots = Recoils(g, turret, () => false, 12f);
        Assert.Empty(shots);
        Assert.True(obj.ActiveSelf, "it never fades by itself");
        // Switching the sentry off must also empty its list of enemies, or a reused one would
        // start with old targets.
        g.Do(() => obj.SetActive(false));
        Assert.Empty(turret.Enemies);
    }

    [Fact]
    public void A_monster_destroyed_inside_the_range_is_passed_over_one_that_died_stays_a_target()
    {
        using var g = Gunner();
        var at = Ahead(g, 3f);
        var gone = Skeleton(g, at + Vector3.UnitX);
        var dead = Skeleton(g, at - Vector3.UnitX);
        SceneObject? obj = null;
        g.Do(() => obj = g.Hero.PlaceTurret(at));
        var turret = obj!.GetComponent<TurretDisable>()!;
        // Both monsters must be in the list first, otherwise the check after the removal would
        // prove nothing.
        g.Host.Step(2);
        Assert.Equal(2, turret.Enemies.Count);
        g.Do(() =>
        {
            g.World.DestroyNow(gone.Owner);
            // Zero health and the dying state do not take a monster off the list; only the
            // destroyed object leaves it.
            dead.currentHP = 0m;
            dead.state = Game.Enemies.EnemyBase.eEnemyState.State_Die;
        });
        g.Host.RunFor(0.5f);
        Assert.Equal([dead.Owner], turret.Enemies);
    }

    [Fact]
    public void The_fan_places_its_sentries_a_quarter_second_apart_at_0_plus_45_and_minus_45_degrees_one_unit_short_of_a_wall()
    {
        using var g = Gunner();
        // Level 2 in this row is expected to give three sentries, placed by the routine one after
        // another.
        Row(g, eSkillTpye.skillType_Sentry, 0).nCurStat = 2;
        var forward = Vector3.Normalize(Ahead(g, 1f) - g.Position);
        // A wall straight ahead, its face 2 m away: the first sentry stands one unit short of it.
        var wall = g.World.CreateObject("Wall", g.Position + forward * 2.25f + Vector3.UnitY, MathEx.LookRotation(forward));
        wall.Layer = GameLayers.Wall;
        // The box is 0.5 deep and centred 2.25 ahead, which puts its near face at 2.25 - 0.25 = 2.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.5f);
        g.Host.Step();
        g.Do(() => g.Hero.StartRoutine(g.Hero._GenTurret()));
        Assert.Single(g.Hero.TurretList);
        // The waits bracket the quarter second: still one sentry after 0.2 s, two after 0.3 s and
        // three after 0.55 s.
        g.Host.RunFor(0.2f);
        Assert.Single(g.Hero.TurretList);
        g.Host.RunFor(0.1f);
        Assert.Equal(2, g.Hero.TurretList.Count);
        g.Host.RunFor(0.25f);
        Assert.Equal(3, g.Hero.TurretList.Count);
        var flat = g.Hero.TurretList.Select(t => (t.Transform.Position - g.Position) with { Y = 0f }).ToList();
        Assert.Equal(1f, flat[0].Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(flat[0]), forward) > 0.99f);
        Assert.All(g.Hero.TurretList, t => Assert.Equal(g.Position.Y, t.Transform.Position.Y, 2));
        // Gives the signed angle from the forward direction about the vertical axis. The cross
        // product supplies the sine and the dot product the cosine, both scaled by the length of
        // v, so v need not be normalized. With forward (0, 0, 1) and v (1, 0, 1) both are 1 and
        // the result is 45.
        float Yaw(Vector3 v) => MathF.Atan2(Vector3.Cross(forward, v).Y, Vector3.Dot(forward, v)) * 180f / MathF.PI;
        Assert.Equal(45f, Yaw(flat[1]), 1);
        Assert.Equal(-45f, Yaw(flat[2]), 1);
        Assert.All(g.Hero.TurretList, t => Assert.Same(g.Hero, t.GetComponent<TurretDisable>()!.heroMain));
    }
}
