/*
 * Presses the grenade and sentry buttons on the HUD and follows what the skill states bring out of
 * the pools. The tests set the set pieces and skill rows first and fill the MP so that the press
 * is not refused for its cost. They then poll the pool and the hero's current state under time
 * limits, since the objects appear partway through a clip. Yaw compares flat directions to check
 * the shape of each fan.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using static Nethercrawl.Game.Tests.Hero.GunnerObjectGame;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>The gunner's skill objects as a player reaches them: through the skill buttons and the states' clip events.</summary>
public class GunnerSkillObjectPlayTests
{
    /// <summary>
    /// Signed angle in degrees from forward to v, for flat vectors: the cross product's Y gives the
    /// sign and the dot product the rest. From +Z to +X it is +90. Lengths cancel out, so neither
    /// vector has to be normalized.
    /// </summary>
    private static float Yaw(Vector3 forward, Vector3 v) => MathF.Atan2(Vector3.Cross(forward, v).Y, Vector3.Dot(forward, v)) * MathEx.Rad2Deg;

    [Fact]
    public void With_two_pieces_of_the_second_set_the_grenade_button_throws_three_a_fan_of_them_that_blow_up_on_a_monster()
    {
        using var g = Gunner();
        Sets(g, eItemSetType.eItemSetType_SET02, 2);
        var forward = Vector3.Normalize(Ahead(g, 1f) - g.Position);
        var from = g.Position;
        g.Stat.fCurMP = g.Stat.fMaxMP;
        g.Press(HeroHud.SkillButtonPath(2));
        var pool = g.World.Pools.Get(GunnerPools.Grenade)!;
        g.Host.RunUntil(() => pool.ActiveCount == 3, 2f, "three grenades");
        var grenades = pool.ActiveObjects.Select(o => o.GetComponent<GrenadeDisable>()!).ToList();
        // A grenade can be active before it has been thrown, so the angles are read only once all
        // three are moving.
        g.Host.RunUntil(() => grenades.All(n => n.rg!.Velocity != Vector3.Zero), 0.5f, "the throws");
        // Sorting by angle puts the throws at -50, 0 and 50 degrees, whatever order the pool lists
        // them in.
        var throws = grenades.Select(n => n.rg!.Velocity with { Y = 0f }).OrderBy(v => Yaw(forward, v)).ToList();
        Assert.InRange(Yaw(forward, throws[0]), -51f, -49f);
        Assert.InRange(Yaw(forward, throws[1]), -1f, 1f);
        Assert.InRange(Yaw(forward, throws[2]), 49f, 51f);
        g.Host.RunFor(2f);
        var flights = grenades.Select(n => (n.Transform.Position - from) with { Y = 0f }).OrderBy(v => Yaw(forward, v)).ToList();
        // The middle one is thrown harder.
        Assert.True(flights[1].Length() > flights[0].Length() && flights[1].Length() > flights[2].Length());
        // The monster stands just beyond the middle grenade, in the line of the throw.
        var enemy = Skeleton(g, from + flights[1] + forward);
        decimal full = enemy.currentHP;
        g.Host.RunUntil(() => grenades.All(n => n.bExplosion), 1.5f, "the blasts");
        g.Host.RunFor(0.2f);
        Assert.True(enemy.currentHP < full);
        Assert.All(grenades, n => Assert.Same(g.Hero.Transform, n.coll!.Owner.GetComponent<HeroWeaponInfo>()!.Attacker));
    }

    [Fact]
    public void The_sentry_button_sets_a_sentry_down_ahead_and_with_the_second_sets_third_piece_a_fan_replaces_every_standing_one()
    {
        using var g = Gunner();
        // Called for its side effect: it turns the hero toward the open run, where the sentries
        // will stand.
        Ahead(g, 1f);
        var sentry = g.Hero.state_Turret;
        void Place()
        {
            g.Host.RunUntil(() => !sentry.isCoolTime && ReferenceEquals(g.Hero.currentState, g.Hero.state_Idle), 5f, "the slot free");
            g.Stat.fCurMP = g.Stat.fMaxMP;
            g.Press(HeroHud.SkillButtonPath(5));
            // The hero is still idle at the press, so the sentry state must be seen first; a wait
            // for idle alone could end at once.
            g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, sentry), 1f, "the sentry state");
            g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, g.Hero.state_Idle), 3f, "the placement's end");
        }
        // With this row at level 1, two placements leave two sentries standing.
        Row(g, eSkillTpye.skillType_Sentry, 0).nCurStat = 1;
        Place();
        Place();
        var standing = g.Hero.TurretList.ToList();
        Assert.Equal(2, standing.Count);
        Assert.All(standing, t => Assert.True(t.ActiveSelf));
        Assert.All(standing, t => Assert.Same(g.Hero, t.GetComponent<TurretDisable>()!.heroMain));

        Sets(g, eItemSetType.eItemSetType_SET02, 3);
        var pool = g.World.Pools.Get(GunnerPools.Turret)!;
        g.Stat.fCurMP = g.Stat.fMaxMP;
        g.Host.RunUntil(() => !sentry.isCoolTime, 5f, "the slot free");
        g.Press(HeroHud.SkillButtonPath(5));
        // The fan's event: both standing sentries go at once and the first of the fan is set down.
        g.Host.RunUntil(() => pool.ActiveCount < 2, 2f, "the fan's placement");
        Assert.Equal(1, pool.ActiveCount);
        Assert.Single(g.Hero.TurretList);
        g.Host.RunFor(0.3f);
        // The second sentry of the fan follows within 0.3 s of the first.
        Assert.Equal(2, g.Hero.TurretList.Count);
        Assert.Equal(2, pool.ActiveCount);
        var flat = g.Hero.TurretList.Select(t => (t.Transform.Position - g.Position) with { Y = 0f }).ToList();
        // The list order does not say which sentry stands on which side, hence the absolute value.
        Assert.Equal(45f, MathF.Abs(Yaw(flat[0], flat[1])), 0);
    }
}
