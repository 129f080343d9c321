/*
 * Checks what one hit does to a woken skeleton: hit points, death, stun, slow, knock-back, magnet,
 * stagger, flash, immunity and the shots of a heavy gun. Apart from the knock-back factor table,
 * which calls a static method, the tests start from Fight, set up a weapon volume and the hero's
 * next damage, deliver the hit and then read the enemy's state. A hit is delivered through the
 * floor's Hit, by posting SetDamage to the host, or by switching a volume on so that physical
 * contact does it. Simulated time passes only when the host is stepped or run, so timed effects
 * are checked between such calls.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using State = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>
/// The damage dealt comes from f.Hero.NextDamage, which has to be set before the hit and stays in
/// force for later ones. Tests that leave it alone count on 10 a hit.
/// </summary>
public class EnemyDamageTests
{
    /// <summary>
    /// Where the skeleton stands. Directions in the tests are read from here: the hero is 3 units
    /// off along +z, so away from him means a falling z.
    /// </summary>
    private static readonly Vector3 At = new(-10f, 0f, -10f);

    /// <summary>A floor with a hero record (stored floor 2) and an awake skeleton beside the hero.</summary>
    private static (EnemyFloor f, Enemy_Skeleton01 e) Fight(int seed = 7)
    {
        var f = new EnemyFloor(seed, heroAt: At + new Vector3(0f, 0f, 3f));
        f.Context.MyInfo.currentCharInfo = new _CharacterInfo { nCurrentFloor = 2 };
        var e = f.Wake(At);
        f.Host.Step(3);
        // The floor comes back inside a tuple, which cannot be declared with using, so a caller
        // takes over its disposal with "using var _ = f".
        return (f, e);
    }

    /// <summary>
    /// The damage is the current hit points plus beyond. A shortfall of 0.0000001 leaves the enemy
    /// alive with just that much, and an exact match kills.
    /// </summary>
    [Theory]
    [InlineData(-0.0000001, false)]
    [InlineData(0, true)]
    [InlineData(5, true)]
    public void Damage_equal_to_the_hp_kills_exactly(double beyond, bool dies)
    {
        var (f, e) = Fight();
        using var _ = f;
        var w = f.HeroVolume(At);
        f.Hero.NextDamage = e.currentHP + (decimal)beyond;
        decimal before = e.currentHP;
        f.Hit(e, w);
        Assert.Equal(dies, e.state == State.State_Die);
        // With beyond at 5 the raw result would be -5, yet 0 is expected: hit points stop at zero.
        // A survivor loses exactly the damage.
        Assert.Equal(dies ? 0m : before - f.Hero.NextDamage, e.currentHP);
        if (dies)
        {
            // Death also takes the enemy out of combat on both sides, its own flag and the hero's
            // list, and hides its health bar.
            Assert.False(e.bCombating);
            Assert.DoesNotContain(e, f.Hero.CombatEnemies);
            Assert.False(e.HealthBar!.Owner.ActiveSelf);
            // Dead: more hits change nothing.
            f.Hit(e, w);
            Assert.Equal(0m, e.currentHP);
        }
    }

    [Fact]
    public void A_stunned_enemy_takes_its_damage_times_1_2_through_a_float()
    {
        var (f, e) = Fight();
        using var _ = f;
        var stun = f.HeroVolume(At);
        stun.debuffType = DeBuffType.DeBuffType_Stun;
        (stun.fStunTime, stun.fAddStunTime) = (2f, 0.5f);
        f.Hero.NextDamage = 1m;
        f.Hit(e, stun);
        Assert.Equal(State.State_Stun, e.state);
        // The stun lasts the base time plus the added time: 2 + 0.5 = 2.5.
        Assert.Equal(2.5f, e.fStunTime);

        var w = f.HeroVolume(At);
        f.Hero.NextDamage = 12.3456789m;
        decimal before = e.currentHP;
        f.Hit(e, w);
        // The expected value must go through float as well, because the comparison is exact. A
        // float cast to decimal keeps about seven significant digits, so this is not the pure
        // decimal product 14.81481468.
        decimal taken = (decimal)(12.3456789f * 1.2f);
        // The raised damage is written back to the volume, so whatever reads nDamage after the hit
        // sees the multiplied number.
        Assert.Equal(taken, w.nDamage);
        Assert.Equal(before - taken, e.currentHP);

        // A stun hit on a stunned enemy starts the stun over.
        f.Host.Step(30);
        Assert.True(e.fAccumTime_Stun > 0.3f);
        f.Hero.NextDamage = 1m;
        f.Hit(e, stun);
        Assert.True(e.fAccumTime_Stun < 0.05f);
    }

    /// <summary>
    /// The second argument is the squared distance. The plain kind falls from 1 to 0 at 50, so 25
    /// gives 0.5; the reverse kind rises from 0 to 1 at 13, so 6.5 gives 0.5. Beyond those ends the
    /// factor is held at 0 or 1, and the constant kind ignores distance.
    /// </summary>
    [Theory]
    [InlineData(DeBuffType.DeBuffType_NuckbackByDistance, 0f, 1f)]
    [InlineData(DeBuffType.DeBuffType_NuckbackByDistance, 25f, 0.5f)]
    [InlineData(DeBuffType.DeBuffType_NuckbackByDistance, 50f, 0f)]
    [InlineData(DeBuffType.DeBuffType_NuckbackByDistance, 80f, 0f)]
    [InlineData(DeBuffType.DeBuffType_NuckbackByDistance_Reverse, 0f, 0f)]
    [InlineData(DeBuffType.DeBuffType_NuckbackByDistance_Reverse, 6.5f, 0.5f)]
    [InlineData(DeBuffType.DeBuffType_NuckbackByDistance_Reverse, 13f, 1f)]
    [InlineData(DeBuffType.DeBuffType_NuckbackByDistance_Reverse, 40f, 1f)]
    [InlineData(DeBuffType.DeBuffType_NuckbackConstat, 30f, 1f)]
    public void Knock_back_force_by_the_squared_distance_to_the_hero(DeBuffType type, float d2, float factor) =>
        Assert.Equal(factor, EnemyBase.KnockBackFactor(type, d2), 5);

    [Fact]
    public void A_knock_back_throws_the_body_away_from_the_hero_and_stands_it_kinematic_again()
    {
        var (f, e) = Fight();
        using var _ = f;
        var w = f.HeroVolume(At);
        (w.debuffType, w.fNuckBackForce) = (DeBuffType.DeBuffType_NuckbackConstat, 500f);
        var start = e.Transform.Position;
        f.Hit(e, w);
        // In flight the body is on the ragdoll layer and driven by physics; both must be undone on
        // landing.
        Assert.Equal(GameLayers.Ragdoll, e.Owner.Layer);
        Assert.False(e.rg!.IsKinematic);
        f.Host.RunUntil(() => e.rg.IsKinematic, 1f, "the flight to end");
        Assert.Equal(GameLayers.CollEnemy, e.Owner.Layer);
        // Thrown away from the hero, who stands at +z.
        Assert.True(e.Transform.Position.Z < start.Z - 0.5f, $"moved from {start} to {e.Transform.Position}");
    }

    [Fact]
    public void The_set_one_berserk_stuns_now_and_then_and_gives_the_volume_its_own_debuff_back()
    {
        var (f, e) = Fight();
        using var _ = f;
        // Four pieces of the set together with berserk bring on the extra stun.
        f.Context.MyInfo.currentCharInfo!.MySetList.AddRange(Enumerable.Repeat(Game.Items.eItemSetType.eItemSetType_SET01, 4));
        f.Hero.Berserk = true;
        // Tiny damage keeps the skeleton alive through 80 hits, even where the stun multiplier
        // applies.
        f.Hero.NextDamage = 0.01m;
        var w = f.HeroVolume(At);
        (w.debuffType, w.fStunTime) = (DeBuffType.DeBuffType_NONE, 0.5f);
        int stuns = 0;
        for (int i = 0; i < 80; i++)
        {
            f.Host.Post(() =>
            {
                e.SetDamage(w);
                // A set stun is told by its length of 2, as the volume's own stun time is 0.5. The
                // state is checked too, since fStunTime may still hold 2 from an earlier round.
                if (e.state == State.State_Stun && e.fStunTime == 2f) stuns++;
                e.state = State.State_Idle;
            });
            f.Host.Step();
            // The stun must not stay on the volume, or its next hit would carry a debuff that is
            // not its own.
            Assert.Equal((DeBuffType.DeBuffType_NONE, 0.5f), (w.debuffType, w.fStunTime));
        }
        // A very fast weapon (none in hand reads so) stuns on 10 draws of 100.
        Assert.InRange(stuns, 2, 20);
    }

    [Fact]
    public void A_magnet_pulls_the_enemy_toward_the_volume_and_staggers_it()
    {
        var (f, e) = Fight();
        using var _ = f;
        // The volume lies along +x while the hero stands along +z, so a growing x can only mean a
        // pull toward the volume, not a push away from the hero.
        var w = f.HeroVolume(At + new Vector3(5f, 0f, 0f));
        (w.debuffType, w.fNuckBackForce) = (DeBuffType.DeBuffType_Magnet, 400f);
        var start = e.Transform.Position;
        f.Hit(e, w);
        Assert.Equal(GameLayers.Ragdoll, e.Owner.Layer);
        Assert.True(e.state is State.State_Hit or State.State_HitNHit);
        f.Host.Step(6);
        Assert.True(e.Transform.Position.X > start.X + 0.2f, $"from {start} to {e.Transform.Position}");
        // The stagger's end stands it on the enemies' layer again.
        f.Host.RunUntil(() => e.Owner.Layer == GameLayers.CollEnemy && e.rg!.IsKinematic, 5f, "the pull to end");
    }

    [Fact]
    public void A_critical_hit_staggers_and_a_second_one_gives_the_second_stagger_a_third_the_first_again()
    {
        var (f, e) = Fight();
        using var _ = f;
        var w = f.HeroVolume(At);
        f.Hero.NextDamage = 1m;
        f.Hit(e, w);
        Assert.NotEqual(State.State_Hit, e.state);
        f.Hero.NextCrit = true;
        var seen = new List<State>();
        for (int i = 0; i < 3; i++)
        {
            f.Host.Post(() =>
            {
                e.SetDamage(w);
                // Read straight after the hit, before a step can move the state on.
                seen.Add(e.state);
            });
            f.Host.Step(3);
        }
        Assert.Equal(new[] { State.State_Hit, State.State_HitNHit, State.State_Hit }, seen);
        // A mercenary's critical hit never staggers.
        f.Host.RunUntil(() => e.state is not (State.State_Hit or State.State_HitNHit), 5f, "the stagger to end");
        // NextCrit is still true here, so only bFriendWeapon keeps this hit from staggering.
        var merc = f.HeroVolume(At);
        merc.bFriendWeapon = true;
        f.Hit(e, merc);
        Assert.NotEqual(State.State_Hit, e.state);
    }

    [Fact]
    public void An_invincible_enemy_shows_immune_and_takes_nothing_even_with_numbers_hidden()
    {
        var (f, e) = Fight();
        using var _ = f;
        var sound = new SoundStandIn();
        f.Context.Sound = sound;
        // Hiding damage numbers must not hide the IMMUNE text, which is why the option is on from
        // the start.
        f.Context.MyInfo.currentCharInfo!.bDamgeHide = true;
        e.Invincible = true;
        var w = f.HeroVolume(At);
        w.hitSoundType = HitSoundType.HitSoundType_Sword;
        decimal before = e.currentHP;
        f.Hit(e, w);
        Assert.Equal(before, e.currentHP);
        Assert.Empty(sound.Played);
        // An immune hit also earns the hero no gain; the counter reaches 1 only with the later hit
        // that does damage.
        Assert.Equal(0, f.Hero.HitGains);
        var texts = ObjectPool.Of(f.World)!.CombatTextPool!.ActiveObjects.Select(o => o.GetComponent<CombatTextDisable>()!).ToList();
        Assert.Contains(texts, t => t.bInvincible && t.CombatText!.Text == "IMMUNE");

        // Back to normal: the number stays hidden, the sound plays, the bar shows.
        e.Invincible = false;
        f.Hit(e, w);
        Assert.Equal(before - f.Hero.NextDamage, e.currentHP);
        Assert.Equal(("Hit_Normal", true), Assert.Single(sound.Played));
        Assert.Equal(1, f.Hero.HitGains);
        Assert.True(e.HealthBar!.Owner.ActiveSelf);
        Assert.DoesNotContain(ObjectPool.Of(f.World)!.CombatTextPool!.ActiveObjects, o => o.GetComponent<CombatTextDisable>()!.CombatText!.Text == "10");
    }

    [Fact]
    public void A_volume_without_damage_ratio_shows_no_number_and_keeps_the_bar_hidden_but_its_debuff_applies()
    {
        var (f, e) = Fight();
        using var _ = f;
        var w = f.HeroVolume(At);
        (w.fWeaponDmgRatio, w.debuffType, w.fStunTime) = (0f, DeBuffType.DeBuffType_Stun, 1f);
        // No damage and no ratio, yet the stun below must still take hold: the debuff does not
        // depend on damage dealt.
        f.Hero.NextDamage = 0m;
        f.Hit(e, w);
        Assert.Empty(ObjectPool.Of(f.World)!.CombatTextPool!.ActiveObjects);
        Assert.False(e.HealthBar!.Owner.ActiveSelf);
        Assert.Equal(State.State_Stun, e.state);
    }

    [Fact]
    public void A_mercenarys_hit_without_its_mercenary_is_ignored_not_dealt_with_its_last_damage()
    {
        var (f, e) = Fight();
        using var _ = f;
        // The 999 is a leftover from an earlier hit. Without an attacker to supply fresh damage,
        // the hit must leave hit points and aggro alone and write a log line.
        var w = f.HeroVolume(At);
        (w.bFriendWeapon, w.Attacker, w.nDamage) = (true, null, 999m);
        decimal before = e.currentHP;
        f.Hit(e, w);
        Assert.Equal(before, e.currentHP);
        Assert.DoesNotContain(e.aggroTable, r => r.fAggro > 0f);
        Assert.Contains(f.World.Log.Recent, l => l.Contains("no mercenary behind it"));
    }

    [Fact]
    public void A_slow_frosts_the_body_and_slows_the_agent_a_second_one_restarts_it_and_it_ends_in_its_time()
    {
        var (f, e) = Fight();
        using var _ = f;
        f.Context.MyInfo.currentCharInfo!.stat.fColdEffectProb = 100f;
        var w = f.HeroVolume(At);
        (w.debuffType, w.fSlowRatio, w.fSlowTime, w.fSlowAddTime) = (DeBuffType.DeBuffType_Slow, 0.5f, 1f, 0.5f);
        float speed = e.agent!.Speed;
        f.Hit(e, w);
        Assert.True(e.isDebuf_Slow);
        Assert.Equal(speed * 0.5f, e.agent.Speed, 4);
        var cold = GameShaders.Find(GameShaders.Cold);
        f.Host.RunFor(0.2f);
        Assert.All(Kept(e), m => Assert.Equal(cold, m.Shader));
        f.Host.RunFor(1f);
        w.fSlowRatio = 0.1f;
        f.Hit(e, w);
        // The second slow's ratio of 0.1 is not applied, neither in place of the first nor on top
        // of it: the speed stays at half. Only the time starts over.
        Assert.Equal(speed * 0.5f, e.agent.Speed, 4);
        f.Host.RunFor(1f);
        // About 2.2 seconds after the first hit, past its 1.5, the slow still holds because the
        // second hit came at about 1.2.
        Assert.True(e.isDebuf_Slow);
        f.Host.RunUntil(() => !e.isDebuf_Slow, 1f, "the slow to end");
        Assert.Equal(speed, e.agent.Speed, 4);
        Assert.All(Kept(e), m => Assert.Equal(e.orgShaders[m.Name], m.Shader));
    }

    /// <summary>
    /// The materials now on the enemy's renderers, skipping empty slots. The query is lazy, so a
    /// fresh call sees the current shaders.
    /// </summary>
    private static IEnumerable<Material> Kept(EnemyBase e) => e.renderers.Where(r => r is not null).SelectMany(r => r!.SharedMaterials);

    [Fact]
    public void A_hit_during_a_flash_starts_it_over_so_the_body_stays_flashed_until_the_newest_flash_has_run()
    {
        var (f, e) = Fight();
        using var _ = f;
        var w = f.HeroVolume(At);
        var flash = GameShaders.Find(GameShaders.Flash);
        // SetDamage called directly goes without the contact that would start the flash, so
        // ApplyFlash is called beside it. This only posts; the caller must step the host.
        void Hit() => f.Host.Post(() =>
        {
            e.SetDamage(w);
            e.ApplyFlash();
        });
        Hit();
        f.Host.RunFor(0.08f);
        Assert.True(e.isFlashing);
        Assert.Equal(new Color(0.67f, 0.67f, 0.67f, 1f), Kept(e).First().GetColor(EnemyBase.HitColorProperty));
        Hit();
        f.Host.Step();
        // The colour is back to red from the grey seen above, which shows the flash restarted
        // instead of running on.
        Assert.Equal(new Color(0.65f, 0f, 0f, 1f), Kept(e).First().GetColor(EnemyBase.HitColorProperty));
        // Past the end of the first hit's flash, the second's still holds the body.
        f.Host.RunFor(0.08f);
        Assert.True(e.isFlashing);
        Assert.All(Kept(e), m => Assert.Equal(flash, m.Shader));
        f.Host.RunUntil(() => !e.isFlashing, 0.2f, "the second flash to end");
        Assert.All(Kept(e), m => Assert.Equal(e.orgShaders[m.Name], m.Shader));
    }

    [Fact]
    public void A_hero_volume_hits_through_its_contact_flashes_red_then_grey_and_other_volumes_do_nothing()
    {
        var (f, e) = Fight();
        using var _ = f;
        var hit = e.HitPostion!.Position;
        var stray = f.HeroVolume(hit);
        // Two volumes that must be ignored: this one has the weapon component but the wrong layer,
        // the bare one has the right layer and a trigger box but no weapon component.
        stray.Owner.Layer = GameLayers.Ground;
        var bare = f.World.CreateObject("Coll_Bare", hit, Quaternion.Identity);
        bare.Layer = GameLayers.CollPlayerWeapon;
        var box = bare.AddComponent<BoxCollider>();
        (box.Size, box.IsTrigger) = (new Vector3(1.5f), true);
        decimal before = e.currentHP;
        f.Swing(stray);
        f.Host.Step(3);
        Assert.Equal(before, e.currentHP);
        Assert.False(e.isFlashing);

        var w = f.HeroVolume(hit);
        w.hitEffectType = HitEffectType.HitType_Normal;
        f.Host.Post(() => w.Owner.SetActive(true));
        f.Host.Step(2);
        Assert.Equal(before - 10m, e.currentHP);
        Assert.True(e.isFlashing);
        var flash = GameShaders.Find(GameShaders.Flash);
        Assert.All(Kept(e), m => Assert.Equal(flash, m.Shader));
        f.Host.RunUntil(() => !e.isFlashing, 0.5f, "the flash to end");
        Assert.All(Kept(e), m => Assert.Equal(e.orgShaders[m.Name], m.Shader));
        // One contact, one hit, however long the volume stays.
        f.Host.Step(10);
        Assert.Equal(before - 10m, e.currentHP);
    }

    [Fact]
    public void A_heavy_gun_shot_hits_each_enemy_once_and_flies_on_by_its_weapons_through_ratio()
    {
        var (f, e) = Fight();
        using var _ = f;
        var bag = new BagStandIn();
        f.Context.Inventory = bag;
        var shot = f.HeroVolume(e.HitPostion!.Position);
        shot.Owner.AddComponent<HeavyGunDisable>();
        decimal before = e.currentHP;
        // No heavy gun in hand: no damage.
        f.Swing(shot);
        Assert.Equal(before, e.currentHP);

        bag.Weapons.Add(new Game.Items.ItemBase { weaponType = Game.Items.eWeaponType.eWeaponType_DoubleHand, nThroughRatio = 100 });
        // The counter tells shots apart. Two swings under one number cost 10 once; raising it lets
        // the same volume hit this enemy again, for 20 in total.
        f.Hero.HeavyGunShot++;
        f.Swing(shot);
        f.Swing(shot);
        Assert.Equal(before - 10m, e.currentHP);
        f.Hero.HeavyGunShot++;
        // Switched on and left on, so that ActiveSelf afterwards shows whether the hit ended the
        // shot. With a through ratio of 100 it flies on.
        f.Host.Post(() => shot.Owner.SetActive(true));
        f.Host.Step(3);
        Assert.Equal(before - 20m, e.currentHP);
        Assert.True(shot.Owner.ActiveSelf);
    }
}
