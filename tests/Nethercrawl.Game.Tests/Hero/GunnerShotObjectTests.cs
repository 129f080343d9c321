/*
 * Spawns the gunner's shot objects straight from their pools or the hit effect pool, without the
 * skill buttons, and checks when each phase of their life begins and ends. Spawning happens inside
 * g.Do; the host is then run to a moment just before or just after an expected change. Struck
 * probes list the weapon records that hit them, and sturdy skeletons show damage through their HP,
 * which is how single and repeated strikes are told apart. An object that has finished becomes
 * inactive. The last class covers shots that an explosion or a dying trail can end, and the flying
 * attack's target list and the volley boost are tested on the hero itself.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using static Nethercrawl.Game.Tests.Hero.GunnerObjectGame;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>The fire field, the explosive missiles, the armour-piercing blast, the flying attack's targeting and the volley boost.</summary>
public class GunnerShotObjectTests
{
    [Fact]
    public void A_fire_field_lights_a_second_after_it_is_laid_strikes_about_four_times_a_second_until_its_fire_dies_and_names_the_hero()
    {
        using var g = Gunner();
        var at = Ahead(g, 3f);
        // The probe keeps the record behind each strike in Hits, so both the number of strikes and
        // their source can be checked.
        var probe = StruckProbe.Place(g.World, at + Vector3.UnitX * 0.5f);
        FlyingAttackSpecialDisable? field = null;
        g.Do(() =>
        {
            field = g.World.Pools.Get(GunnerPools.FlyingAttackSpecial)!.Spawn(at, Quaternion.Identity)!.GetComponent<FlyingAttackSpecialDisable>()!;
            field.StartSkill(true, 3f);
        });
        Assert.Equal(new Vector3(3f, 3f, 1f), field!.Scale!.LocalScale);
        Assert.True(field.ExploEffect!.ActiveSelf);
        var record = field.Coll!.Owner.GetComponent<HeroWeaponInfo>()!;
        Assert.Same(g.Hero.Transform, record.Attacker);
        // 0.95 s falls just short of the one-second delay and the next 0.1 s passes it, which pins
        // the lighting to a narrow window.
        g.Host.RunFor(0.95f);
        Assert.Empty(probe.Hits);
        Assert.False(field.FireParticle!.IsPlaying);
        g.Host.RunFor(0.1f);
        Assert.True(field.FireParticle.IsPlaying);
        // The volume comes on 0.12 s after the fire lights, then every 0.24 s: four strikes in a second.
        g.Host.RunFor(1f);
        // Strikes fall at 0.12, 0.36, 0.60 and 0.84 s after lighting. A fifth is due at 1.08 s, so
        // close to the end of this run that it is allowed.
        Assert.InRange(probe.Hits.Count, 4, 5);
        Assert.All(probe.Hits, h => Assert.Same(record, h));
        g.Host.RunUntil(() => field.bEnd, 3f, "the burn time");
        int struck = probe.Hits.Count;
        // The count also bounds the burn time: the 13th strike is due 0.12 + 12 × 0.24 = 3.0 s
        // after lighting and the 16th at 3.72 s.
        Assert.InRange(struck, 13, 16);
        g.Host.RunUntil(() => !field.Owner.ActiveSelf, 4f, "the fire to die out");
        Assert.False(field.Coll.Enabled);
    }

    /// <summary>
    /// Of these three pools, only Bullet03 is expected to shake the camera as it bursts.
    /// </summary>
    [Theory]
    [InlineData(GunnerPools.Bullet02, false)]
    [InlineData(GunnerPools.Bullet03, true)]
    [InlineData(GunnerPools.Bullet05, false)]
    public void A_missile_bursts_on_the_first_monster_it_meets_its_explosion_strikes_once_and_then_it_is_gone(string pool, bool shakes)
    {
        using var g = Gunner();
        var at = Ahead(g, 6f);
        var enemy = Skeleton(g, at);
        decimal full = enemy.currentHP;
        ProjectileMissileDisable? missile = null;
        g.Do(() =>
        {
            var from = g.Position + new Vector3(0f, 1f, 0f);
            var obj = g.World.Pools.Get(pool)!.Spawn(from, Quaternion.Identity)!;
            missile = obj.GetComponent<ProjectileMissileDisable>()!;
            // The damage record sits on the explosion object, not on the missile, so it is filled
            // in before the flight starts.
            var record = missile.ExpolsionEffect!.GetComponent<HeroWeaponInfo>()!;
            (record.bSkillDamage, record.fWeaponDmgRatio, record.Attacker) = (true, 1f, g.Hero.Transform);
            // The aim is one unit above the monster's position, from one unit above the hero's.
            // Six metres at 25 a second take about 0.24 s, well inside the 1 s limit below.
            obj.GetComponent<Rigidbody>()!.Velocity = Vector3.Normalize(enemy.Transform.Position + Vector3.UnitY - from) * 25f;
        });
        Assert.False(missile!.ExpolsionEffect!.ActiveSelf);
        g.Host.RunUntil(() => missile.ExpolsionEffect.ActiveSelf, 1f, "the burst");
        Assert.False(missile.bTimer);
        Assert.Equal(Vector3.Zero, missile.rg!.Velocity);
        Assert.All(missile.ProjectileChild, c => Assert.False(c.ActiveSelf));
        // Comparing with the flag checks both ways: the pools that should not shake the camera
        // must leave it still.
        Assert.Equal(shakes, CameraShaker.OnMainCamera(g.World)!.ActiveShakes > 0);
        g.Host.RunFor(0.15f);
        Assert.False(missile.ExpolsionCollider!.Enabled);
        Assert.True(enemy.currentHP < full);
        // The explosion's collider is already off here, so HP must stay at this value until the
        // missile is gone.
        decimal once = enemy.currentHP;
        g.Host.RunUntil(() => !missile.Owner.ActiveSelf, 2f, "the burst to die away");
        Assert.Equal(once, enemy.currentHP);
    }

    [Fact]
    public void A_missile_that_only_passes_through_times_out_and_goes_once_its_trail_has_died_and_one_timed_out_still_bursts_on_contact()
    {
        using var g = Gunner();
        var at = Ahead(g, 8f);
        var pool = g.World.Pools.Get(GunnerPools.Bullet02)!;
        // Sets bAlwaysThrough for both kinds of flight, so a missile handed out again does not
        // depend on what its last flight left behind.
        ProjectileMissileDisable Fire(Vector3 velocity, bool through)
        {
            ProjectileMissileDisable? m = null;
            g.Do(() =>
            {
                var obj = pool.Spawn(g.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
                m = obj.GetComponent<ProjectileMissileDisable>()!;
                m.bAlwaysThrough = through;
                obj.GetComponent<Rigidbody>()!.Velocity = velocity;
            });
            return m!;
        }
        // A monster that stands still, so the flights below are timed against a fixed distance.
        StruckProbe.Place(g.World, at);
        g.Host.Step();
        // At 25 a second it needs only about 0.3 s to cover the 8 metres to the monster, and it
        // must go on without bursting.
        var through = Fire(Vector3.Normalize(at + Vector3.UnitY - g.Position) * 25f, true);
        g.Host.RunUntil(() => !through.bTimer, 2f, "the flight to run out");
        Assert.False(through.ExpolsionEffect!.ActiveSelf);
        Assert.True(through.Owner.ActiveSelf, "the trail dies away first");
        g.Host.RunUntil(() => !through.Owner.ActiveSelf, 2f, "the trail to die");
        Assert.False(through.ExpolsionEffect.ActiveSelf);
        through.bAlwaysThrough = false;

        // Slow enough to time out before it arrives, it still bursts on the monster while its trail fades.
        var slow = Fire(Vector3.Normalize(at + Vector3.UnitY - g.Position) * 4.2f, false);
        g.Host.RunUntil(() => !slow.bTimer, 2f, "the slow flight to run out");
        Assert.False(slow.ExpolsionEffect!.ActiveSelf);
        // The wait also ends if the missile goes inactive, so a missing burst is reported by the
        // next check and not as a timeout.
        g.Host.RunUntil(() => slow.ExpolsionEffect.ActiveSelf || !slow.Owner.ActiveSelf, 3f, "the burst or the end");
        Assert.True(slow.ExpolsionEffect.ActiveSelf, "a timed-out missile whose trail is still alive bursts on contact");
    }

    [Fact]
    public void An_armour_piercing_blast_bursts_half_a_second_after_the_hit_strikes_once_follows_the_monster_and_goes_after_1_6_seconds()
    {
        using var g = Gunner();
        var enemy = Skeleton(g, Ahead(g, 4f));
        decimal full = enemy.currentHP;
        SceneObject? blast = null;
        g.Do(() => blast = HitEffectPool.Of(g.World)!.Play_HitEffect(HitEffectType.HitType_ArmorPiercing, enemy.HitPostion!, true));
        var piercing = blast!.GetComponent<ArmorPiercingDisable>()!;
        var volume = piercing.Coll_Explotion!;
        // The test never names an attacker; playing the effect has to put the hero on the blast's
        // record.
        Assert.Same(g.Hero.Transform, volume.GetComponent<HeroWeaponInfo>()!.Attacker);
        // The looks at 0.45, 0.55 and 0.65 s find the blast still waiting, then bursting, then
        // with its volume closed again and the damage done.
        g.Host.RunFor(0.45f);
        Assert.False(volume.ActiveSelf);
        Assert.Equal(full, enemy.currentHP);
        g.Host.RunFor(0.1f);
        Assert.True(piercing.Explotion!.ActiveSelf);
        g.Host.RunFor(0.1f);
        Assert.False(volume.ActiveSelf);
        Assert.True(enemy.currentHP < full);
        decimal once = enemy.currentHP;
        // The monster moves; the blast's look stays with its hit point, a little toward the camera.
        g.Do(() => enemy.Transform.Position += new Vector3(1.5f, 0f, 0f));
        g.Host.Step();
        // The visible blast may stand off from the hit point by up to 1, because it is shifted
        // toward the camera; the volume must stay within 0.1.
        Assert.True(Vector3.Distance(piercing.Explotion.Transform.Position, enemy.HitPostion!.Position) < 1f);
        Assert.True(Vector3.Distance(enemy.HitPostion.Position, volume.Transform.Position) < 0.1f);
        // This brings the total to just over 1.5 s and the next run to just over 1.65 s, either
        // side of the 1.6 s life.
        g.Host.RunFor(0.85f);
        Assert.True(blast.ActiveSelf);
        g.Host.RunFor(0.15f);
        Assert.False(blast.ActiveSelf);
        // The link to the monster must be gone, or a reused blast could still be tied to its old
        // target.
        Assert.Null(blast.GetComponent<PoolMember>()!.LinkedParent);
        Assert.Equal(once, enemy.currentHP);
    }

    [Fact]
    public void The_flying_attacks_trigger_lists_the_monsters_round_the_hero_but_no_breakable_and_forgets_them_when_switched_off()
    {
        using var g = Gunner();
        var trigger = g.Hero.Owner.Find(JumpAttackPossibleTarget.ChildName)!;
        Assert.False(trigger.ActiveSelf);
        var enemy = Skeleton(g, Ahead(g, 4f));
        // The jar has a collider and stands nearer than the monster, so its absence from the list
        // comes from the trigger's choice and not from distance.
        var jar = g.World.CreateObject("Jar", g.Position + Vector3.UnitX * 2f, Quaternion.Identity);
        jar.Layer = GameLayers.BreakableObj;
        jar.AddComponent<BoxCollider>();
        g.Do(() => trigger.SetActive(true));
        // The list is filled from physics overlaps, so the host has to step before it is read.
        g.Host.Step(2);
        Assert.Equal([enemy.Owner], g.Hero.JumpAttack_PossibleTarget);
        g.Do(() => trigger.SetActive(false));
        // No step runs in between: switching the trigger off has to empty the list at once.
        Assert.Empty(g.Hero.JumpAttack_PossibleTarget);
        Assert.True(jar.ActiveSelf, "the trigger breaks nothing");
    }

    [Fact]
    public void Two_slides_three_seconds_apart_leave_the_volley_boost_on_for_five_seconds_after_the_first()
    {
        using var g = Gunner();
        g.Do(() => g.Hero.StartRoutine(g.Hero._NansaUP()));
        Assert.True(g.Hero.upgradeNansa);
        g.Host.RunFor(3f);
        // The second start does not extend the boost. It is on at 4.9 s, off at 5.1 s, and still
        // off at 8.3 s, when the second routine's own five seconds are over too.
        g.Do(() => g.Hero.StartRoutine(g.Hero._NansaUP()));
        g.Host.RunFor(1.9f);
        Assert.True(g.Hero.upgradeNansa);
        g.Host.RunFor(0.2f);
        Assert.False(g.Hero.upgradeNansa);
        g.Host.RunFor(3.2f);
        Assert.False(g.Hero.upgradeNansa);
        g.Do(() => g.Hero.StartRoutine(g.Hero._NansaUP()));
        // A reset must end the boost at once, in the middle of its window.
        g.Do(g.Hero.ResetData);
        Assert.False(g.Hero.upgradeNansa);
    }
}

public class ExplosiveShotTests
{
    [Fact]
    public void A_timed_out_shot_stops_and_goes_when_its_trail_dies_unless_something_touches_it_first_then_its_explosion_ends_it()
    {
        using var g = Gunner();
        var pool = g.World.Pools.Create("TestShot", w => Templates.HeroGunnerTemplates.Shot(w, "TestShot"), 2, false);
        ProjectileShotDisable Fire()
        {
            ProjectileShotDisable? s = null;
            g.Do(() =>
            {
                var obj = pool.Spawn(g.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
                s = obj.GetComponent<ProjectileShotDisable>()!;
                // The shot climbs slowly, so it meets nothing before its flight time runs out.
                obj.GetComponent<Rigidbody>()!.Velocity = Vector3.UnitY * 2f;
            });
            return s!;
        }
        var alone = Fire();
        Assert.True(alone.ProjectileEffect[0].IsPlaying);
        g.Host.RunUntil(() => !alone.bTimer, 2f, "the flight to run out");
        Assert.Equal(Vector3.Zero, alone.rg!.Velocity);
        Assert.False(alone.HideObjects[0].ActiveSelf);
        Assert.True(alone.Owner.ActiveSelf);
        g.Host.RunUntil(() => !alone.Owner.ActiveSelf, 2f, "the trail to die");
        // Running out of time must not set off the explosion by itself.
        Assert.False(alone.bExpolsion);

        var touched = Fire();
        g.Host.RunUntil(() => !touched.bTimer, 2f, "the second flight to run out");
        // The timed-out shot hangs still, so the contact has to come from the other side: the
        // monster is placed around it.
        var probe = StruckProbe.Place(g.World, touched.Transform.Position - Vector3.UnitY);
        g.Host.RunUntil(() => touched.bExpolsion, 0.5f, "the burst on the monster that walked in");
        Assert.True(touched.ExpolsionEffect!.ActiveSelf);
        g.Host.RunFor(0.15f);
        Assert.Contains(touched.ExpolsionEffect.GetComponent<HeroWeaponInfo>()!, probe.Hits);
        Assert.True(touched.Owner.ActiveSelf, "its explosion, not the trail, ends it");
        g.Host.RunUntil(() => !touched.Owner.ActiveSelf, 2f, "the explosion to die");
    }
}
