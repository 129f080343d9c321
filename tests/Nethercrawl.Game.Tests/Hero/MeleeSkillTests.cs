/*
 * Runs the paladin's skills in a whole game scene, pressing or holding the HUD's skill buttons and
 * stepping the host until a state, an effect or a time is reached. Each test builds its own melee
 * hero through MeleeTests.Melee, so nothing carries over between tests. The usual path is to set
 * set pieces, skill rows or mana first, then press, wait for the skill's state, and compare mana,
 * layers, speeds and cooldowns. Setup has to precede the press, because costs and cooldowns are
 * taken when the skill starts. Reach is proved by a StruckProbe, whose recorded hits are matched
 * against the HeroWeaponInfo of the volume under test.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>The melee skills through their HUD buttons: costs, cooldowns, the berserk's speeds, and what each skill's hit volume reaches.</summary>
public class MeleeSkillTests
{
    /// <summary>
    /// A set's piece count is the number of equal entries in MySetList. Old entries of the set go
    /// first, so the count is exactly the one asked for, and zero leaves none.
    /// </summary>
    private static void Sets(HeroGame g, eItemSetType set, int pieces)
    {
        g.Record.MySetList.RemoveAll(s => s == set);
        for (int i = 0; i < pieces; i++) g.Record.MySetList.Add(set);
    }

    /// <summary>
    /// Hands out the skill's own row object, not a copy, so a test that writes nCurStat or
    /// fIncDescNumber changes what the skill reads afterwards.
    /// </summary>
    private static subSkillstat Row(HeroGame g, eSkillTpye kind, int row) => g.Context.MyInfo.GetSkillList(kind)!.subSkill[row];

    /// <summary>
    /// Compares by reference, since each skill is one state object kept by the hero and entered
    /// again and again.
    /// </summary>
    private static bool In(HeroGame g, IHeroState state) => ReferenceEquals(g.Hero.currentState, state);

    /// <summary>
    /// The expected upkeep is a whole number: half of 25 counts as 12, not 12.5. With two pieces
    /// the price falls to 25 * 0.8 = 20 and the upkeep to 10, and five pieces take no more off than
    /// two.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 12)]
    [InlineData(2, 20, 10)]
    [InlineData(5, 20, 10)]
    public void The_whirlwind_costs_its_mana_at_the_start_and_half_of_it_each_half_second_less_a_fifth_with_the_set(int pieces, int start, int upkeep)
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        var whirl = hero.state_Whirlwind;
        Sets(g, eItemSetType.eItemSetType_SET01, pieces);
        // An odd cost makes the rounding of the upkeep visible, and has to be set before the
        // button goes down because the start is paid on entry.
        whirl.skillInfo.nNeedMP = 25;
        g.Stat.fCurMP = 100f;
        var held = g.Hold(HeroHud.SkillButton(3));
        g.Host.RunUntil(() => In(g, whirl), 1f, "the whirlwind");
        Assert.Equal(100f - start, g.Stat.fCurMP);
        Assert.Equal(GameLayers.GWE, hero.Owner.Layer);
        Assert.True(whirl.Effect_Whirlwind!.ActiveSelf);
        Assert.Equal(20, hero.AnimatorControl!.GetInteger("state"));
        // Long enough for the payment at 0.5 s, too short for the one at 1 s. Without the set 100
        // - 25 - 12 = 63 remains, with it 100 - 20 - 10 = 70.
        g.Host.RunFor(0.55f);
        Assert.Equal(100f - start - upkeep, g.Stat.fCurMP);
        // The spin's volume strikes only while the spin runs, and its damage ramp grows with the full set.
        float ramp = whirl.fAddWhirlDmg;
        Assert.Equal(pieces >= 5 ? 0.025f : 0f, ramp, 4);
        held.Release();
        // Letting go doesn't stop the spin at once. It ends when the next payment falls due, and
        // that payment is not taken, so the mana stays where it was.
        g.Host.RunUntil(() => In(g, hero.state_Idle), 1f, "idle at the next payment");
        Assert.Equal(100f - start - upkeep, g.Stat.fCurMP);
        Assert.Equal(GameLayers.Player, hero.Owner.Layer);
        Assert.False(whirl.Effect_Whirlwind.ActiveSelf);
        Assert.Equal(0f, g.Stat.fDefenceBuff);
        // No cooldown: it starts again at once.
        Assert.False(whirl.isCoolTime);
        g.Press(HeroHud.SkillButton(3));
        g.Host.Step();
        Assert.True(In(g, whirl));
    }

    [Fact]
    public void The_whirlwind_ends_when_the_upkeep_is_no_longer_below_the_whole_mana_and_when_the_hero_freezes()
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        var whirl = hero.state_Whirlwind;
        // The upkeep is half of 20, which is 10. The spin goes on only while that is below the
        // mana's whole part.
        whirl.skillInfo.nNeedMP = 20;
        g.Stat.fCurMP = 30.5f; // 10.5 left after the start: 10 is not below 10 whole.
        var held = g.Hold(HeroHud.SkillButton(3));
        g.Host.RunUntil(() => In(g, whirl), 1f, "the whirlwind");
        g.Host.RunUntil(() => In(g, hero.state_Idle), 1f, "the end for want of mana");
        // The 0.5 is still there: the payment that can't be met takes nothing, not even a part of
        // the mana.
        Assert.Equal(10.5f, g.Stat.fCurMP);
        held.Release();

        g.Stat.fCurMP = 100f;
        // Starts from zero, so that the buff seen during the spin can only come from the row
        // raised to 4 just below.
        g.Stat.fDefenceBuff = 0f;
        Row(g, eSkillTpye.skillType_WhirlWind, 1).nCurStat = 4;
        held = g.Hold(HeroHud.SkillButton(3));
        g.Host.RunUntil(() => In(g, whirl), 1f, "the whirlwind again");
        Assert.True(g.Stat.fDefenceBuff > 0f);
        // The button stays down until after the checks, so it is the freeze that ends the spin,
        // and the layer and the defence buff must be put back on this way out too.
        g.Do(hero.PauseHero);
        g.Host.Step();
        Assert.True(In(g, hero.state_Idle));
        Assert.Equal(GameLayers.Player, hero.Owner.Layer);
        Assert.Equal(0f, g.Stat.fDefenceBuff);
        held.Release();
    }

    /// <summary>
    /// The plain berserk lasts 10 s and four pieces double it to 20. Three levels worth 1 s each
    /// add up to 10 + 3 = 13.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 10f)]
    [InlineData(4, 0f, 20f)]
    [InlineData(0, 3f, 13f)]
    public void The_berserk_lasts_its_time_speeds_the_hero_over_its_stats_and_ends_on_the_speeds_the_stats_give_then(int pieces, float addedLevels, float seconds)
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        var omni = hero.state_OmniSlash;
        Sets(g, eItemSetType.eItemSetType_SET01, pieces);
        var duration = Row(g, eSkillTpye.skillType_OmniMode, 0);
        duration.nCurStat = (int)addedLevels;
        duration.fIncDescNumber = 1f;
        var speed = Row(g, eSkillTpye.skillType_OmniMode, 1);
        speed.nCurStat = 10;
        // The combo speed gains only 0.35 of the row's percentage. If the row gave 1 percent a
        // level, ten levels would make 1 + 0.35 * 10 / 100 = 1.035.
        float f = 1f + 0.35f * speed.nCurStat * speed.fIncDescNumber / 100f;
        var animator = hero.AnimatorControl!;
        // Read before the button is pressed, as these are the speeds every later factor is
        // measured against.
        float combo = animator.GetFloat("ComboSpeed"), move = hero.fMoveSpeed;

        g.Press(HeroHud.SkillButton(5));
        g.Host.RunUntil(() => omni.Running, 5f, "the end of the roar");
        // The duration counts from the end of the roar, not from the press, so the clock is read
        // only now.
        double began = g.World.Clock.Time;
        Assert.True(hero.Owner.Find("BerseKerEffect")!.ActiveSelf);
        // The state gives way to idle one step later while Running stays true: the berserk's timed
        // part outlives its state, and the hero can act during it.
        g.Host.Step();
        Assert.True(In(g, hero.state_Idle));
        Assert.True(hero.bBersekShader);
        Assert.Equal(combo * f, animator.GetFloat("ComboSpeed"), 4);
        // The hero itself moves 1.2 times as fast, but the animator's speed rises only 1.09 times,
        // so the two must not be expected to match.
        Assert.Equal(move * 1.2f, hero.fMoveSpeed, 4);
        Assert.Equal(move * 1.09f, animator.GetFloat("MoveSpeed"), 4);

        // Boots of speed and a faster weapon while it runs: the berserk stays on top of the new stats.
        var weapon = g.Bag.Weapons.Single(w => w.weaponType == eWeaponType.eWeaponType_DoubleHand);
        weapon.WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_VeryFast;
        g.Record.MyEquipedList.Add(new ItemBase { ItemType = eItemType.eItemType_Boots, EquipedType = eEquipType.eEquipType_Boots, bEquip = true, nMoveSpeed = 30 });
        g.Do(() => g.Context.MyInfo.UpdateStat());
        // The base speeds hold what the stats give without the berserk. The factor is applied to
        // these new bases and not to the speeds already raised, so it never counts twice.
        float newCombo = hero.fComboSpeedBase, newMove = hero.fMoveSpeedBase;
        Assert.True(newCombo > combo && newMove > move);
        Assert.Equal(newCombo * f, animator.GetFloat("ComboSpeed"), 4);
        Assert.Equal(newMove * 1.2f, hero.fMoveSpeed, 4);

        // The roar's burst is only switched on: it goes out by itself while the berserk runs on.
        g.Host.RunFor(3f);
        Assert.False(hero.Owner.Find("BerseKerEffect")!.ActiveSelf);
        Assert.True(omni.Running);

        // The button is refused all the while.
        g.Press(HeroHud.SkillButton(5));
        g.Host.Step();
        Assert.Contains(g.TextFor(Heroes.Hero.MessageYetNot), g.Messages());
        // The slot is barred during the timed part as well, although the cooldown's own time runs
        // only from the berserk's end.
        Assert.True(omni.isCoolTime);

        g.Host.RunUntil(() => !omni.Running, seconds + 2f, "the end of the berserk");
        Assert.Equal(seconds, g.World.Clock.Time - began, 1);
        Assert.False(hero.bBersekShader);
        Assert.Equal(newCombo, animator.GetFloat("ComboSpeed"), 4);
        Assert.Equal(newMove, hero.fMoveSpeed, 4);
        Assert.Equal(newMove, animator.GetFloat("MoveSpeed"), 4);
        // Nearly the whole cooldown is left at this moment, which shows that none of it was used
        // up while the berserk ran.
        Assert.Equal(omni.skillInfo.fCoolTime, omni.fAccumCooltime, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_berserk_reaches_the_mercenaries_only_with_its_option(bool option)
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        // The friend is put into the manager's list by hand, as that list is where the berserk
        // finds whom to reach.
        var friend = g.World.CreateObject("Friend").AddComponent<FriendStandIn>();
        g.Manager.listFriend.Add(friend);
        if (option) g.Stat.UniquePropertyAllList.Add(eItemUniquePropertyType.eItemUniquePropertyType_MercOmniMode);
        Row(g, eSkillTpye.skillType_OmniMode, 1).nCurStat = 20;
        // The expected factor is asked of the skill before it starts. It must exceed 1, or the
        // cases with and without the option could not be told apart.
        float f = hero.state_OmniSlash.AttackFactor();
        Assert.True(f > 1f);
        g.Press(HeroHud.SkillButton(5));
        g.Host.RunUntil(() => hero.state_OmniSlash.Running, 5f, "the berserk");
        Assert.Equal(option ? f : 1f, friend.BerserkFactor);
        Assert.Equal(option, friend.bBersekShader);
        g.Host.RunUntil(() => !hero.state_OmniSlash.Running, 15f, "its end");
        // Both cases end at a factor of 1 with the shader off, so a friend that was reached is
        // also released.
        Assert.Equal((1f, false), (friend.BerserkFactor, friend.bBersekShader));
    }

    /// <summary>
    /// The reduction is a percentage of the slot's base: 20 percent of 10 s leaves 10 * 0.8 = 8. At
    /// 150 percent the sum for slot 2 would be 16 * -0.5 = -8, and the cooldown is held at 0.
    /// </summary>
    public static TheoryData<int, int, float> Cooldowns => new()
    {
        // slot, reduction of the stats (percent), cooldown
        { 4, 0, 10f },
        { 5, 0, 20f },
        { 2, 0, 16f },
        { 4, 20, 8f },
        { 4, 100, 0f },
        { 2, 150, 0f },
        { 5, 100, 0f },
    };

    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void A_skill_cools_down_from_its_end_and_a_cooldown_at_or_below_zero_frees_its_slot_at_once(int slot, int reduction, float cooldown)
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        var state = (MeleeStateBase)hero.SkillSlot(slot);
        // Plenty of mana, so that neither the first press nor the repeat can be refused for its
        // cost.
        g.Stat.fCurMP = g.Stat.fMaxMP = 1000f;
        g.Stat.nDecreaseSkillCoolTime = reduction;
        g.Press(HeroHud.SkillButton(slot));
        g.Host.RunUntil(() => In(g, state), 1f, "the skill");
        // The flag goes up as soon as the skill starts, even with a cooldown of zero. Clearing it
        // again at the end is what frees the slot.
        Assert.True(state.isCoolTime);
        // The berserk's cooldown waits for its timed part; its stats reduction must outlive the recount at its end.
        g.Host.RunUntil(() => In(g, hero.state_Idle) && !(state is Hero_Paladin_State_OmniSlash { Running: true }), 40f, "the skill's end");
        Assert.Equal(cooldown, state.skillInfo.fCoolTime, 3);
        g.Host.Step();
        if (cooldown > 0f)
        {
            Assert.True(state.isCoolTime);
            // Only a step or so has passed since the end, so at most 0.1 s may be gone. A cooldown
            // counted from the press would already have lost the length of the skill.
            Assert.InRange(state.fAccumCooltime, cooldown - 0.1f, cooldown);
            return;
        }
        Assert.False(state.isCoolTime);
        Assert.Equal(0f, state.fAccumCooltime);
        // The icon's dark fill must be emptied along with the flag, or the button would look
        // blocked while it works.
        Assert.Equal(0f, g.FillOf(HeroHud.SkillButtonPath(slot) + "/icon/Cooltime"));
        g.Press(HeroHud.SkillButton(slot));
        g.Host.Step();
        Assert.True(In(g, state), "the slot is free again at once");
    }

    [Fact]
    public void The_skill_damage_relic_and_the_fourth_sets_third_piece_shorten_the_pillars_cooldown_and_widen_it()
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        g.Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg)!.nStack = 100;
        Sets(g, eItemSetType.eItemSetType_SET04, 3);
        g.Press(HeroHud.SkillButton(2));
        g.Host.RunUntil(() => In(g, hero.state_PillarFire), 1f, "the pillar");
        // The two reductions multiply: 16 * 0.9 = 14.4, and 14.4 * 0.8 = 11.52. Adding them up to
        // 30 percent would give 11.2 and fail here.
        Assert.Equal(16f * 0.9f * 0.8f, hero.state_PillarFire.skillInfo.fCoolTime, 3);
        // Single also asserts that one cast takes exactly one pillar from the pool.
        var pillar = g.World.Pools.Get(MagicianObjectPool.PillarFire)!.ActiveObjects.Single();
        // Only the width grows by half; the height stays at 1.
        Assert.Equal(new Vector3(1.5f, 1f, 1.5f), pillar.Transform.LocalScale);
        // Inactive children are included because a hit volume that is still switched off needs its
        // attacker before it first strikes.
        Assert.All(pillar.GetComponentsInChildren<HeroWeaponInfo>(includeInactive: true), r => Assert.Same(hero.Transform, r.Attacker));
    }

    [Theory]
    [InlineData(eWeaponType.eWeaponType_DoubleHand)]
    [InlineData(eWeaponType.eWeaponType_TwoHand)]
    public void The_earthquake_leaps_lands_with_a_blow_that_strikes_a_placed_enemy_shakes_the_camera_and_its_effects_go_out_by_themselves(eWeaponType type)
    {
        using var g = MeleeTests.Melee(type);
        var hero = g.Hero;
        // Two metres ahead of the hero, so the blow is tested on something that stands apart from
        // him.
        var probe = StruckProbe.Place(g.World, g.Position + hero.Transform.Forward * 2f);
        var stun = Row(g, eSkillTpye.skillType_Earthquake, 1);
        // Set before the leap, so that the landing's record can carry the added stun, levels times
        // the row's step.
        stun.nCurStat = 2;
        float mp = g.Stat.fCurMP;
        g.Press(HeroHud.SkillButton(4));
        g.Host.RunUntil(() => In(g, hero.state_Earthquake), 1f, "the leap");
        Assert.Equal(mp - hero.state_Earthquake.skillInfo.nNeedMP, g.Stat.fCurMP);
        var leap = hero.Owner.Find("Jump")!;
        var blast = hero.Owner.Find("Fire_GroundExplosion")!;
        // The waits follow the skill's order: the leap's effect comes first, the ground blast only
        // on landing. The shake is checked right there, while it is still going.
        g.Host.RunUntil(() => leap.ActiveSelf, 2f, "the leap's effect");
        g.Host.RunUntil(() => blast.ActiveSelf, 3f, "the landing");
        Assert.True(CameraShaker.OnMainCamera(g.World)!.ActiveShakes > 0);
        g.Host.RunUntil(() => In(g, hero.state_Idle), 2f, "the end of the landing");
        var record = hero.coll_JumpAttack!.GetComponent<HeroWeaponInfo>()!;
        Assert.Contains(record, probe.Hits);
        Assert.Equal(stun.nCurStat * stun.fIncDescNumber, record.fAddStunTime);
        // The strike volume has to be off once the hero is idle, otherwise it would go on hitting
        // whatever he walks into.
        Assert.False(hero.coll_JumpAttack.ActiveSelf);
        // The two-handed leap pulls the enemy in first; the skill's end closes the pull.
        var pull = hero.Coll_Magnet!.GetComponent<HeroWeaponInfo>()!;
        Assert.Equal(type == eWeaponType.eWeaponType_TwoHand, probe.Hits.Contains(pull));
        Assert.False(hero.Coll_Magnet.ActiveSelf);
        // The effects are allowed to outlast the skill, so they get two more seconds before they
        // must be gone.
        g.Host.RunFor(2f);
        Assert.False(leap.ActiveSelf || blast.ActiveSelf);
    }

    [Fact]
    public void The_stick_steers_the_whirlwind_and_let_go_the_spin_coasts_to_a_stop()
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        // Enough mana that no upkeep can end the spin, leaving the stick as the only thing that
        // changes.
        g.Stat.fCurMP = 10_000f;
        // A level, open run is needed, because a wall or a ledge would slow the hero and spoil the
        // speed check.
        var way = MeleeTests.Flat(g, 4f);
        var held = g.Hold(HeroHud.SkillButton(3));
        var stick = g.Host.HoldJoystick(g.StickFor(way));
        g.Host.RunFor(0.3f);
        Assert.True(In(g, hero.state_Whirlwind));
        // Height is dropped from the velocity, so only the ground speed counts: seven times the
        // move speed, with 5 percent allowed below and 1 percent above.
        Assert.InRange((hero.rg!.Velocity with { Y = 0f }).Length(), 7f * hero.fMoveSpeed * 0.95f, 7f * hero.fMoveSpeed * 1.01f);
        Assert.True(Vector3.Dot(hero.Transform.Forward, way) > 0.95f);
        stick.Release();
        g.Host.RunFor(1f);
        // The button is still held, so the spin itself goes on while the hero slows to a
        // standstill.
        Assert.True(In(g, hero.state_Whirlwind));
        Assert.True((hero.rg.Velocity with { Y = 0f }).Length() < 0.1f, $"still sliding at {hero.rg.Velocity}");
        held.Release();
    }

    [Fact]
    public void The_whirlwind_strikes_a_placed_enemy_again_at_every_turn_of_its_clip()
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        var probe = StruckProbe.Place(g.World, g.Position + hero.Transform.Forward * 1.5f);
        g.Stat.fCurMP = 1000f;
        var held = g.Hold(HeroHud.SkillButton(3));
        g.Host.RunFor(1.6f);
        held.Release();
        var record = hero.coll_Whirlwind!.GetComponent<HeroWeaponInfo>()!;
        // Only hits by the spin's own volume count. Three or more from one record mean that it
        // strikes the same enemy anew instead of once per cast.
        Assert.True(probe.Hits.Count(h => ReferenceEquals(h, record)) >= 3, $"{probe.Hits.Count} hits");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_pillar_strikes_a_placed_enemy_at_every_pulse_while_it_burns_then_blasts_with_the_full_set_and_goes_back_to_its_pool(int pieces)
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        Sets(g, eItemSetType.eItemSetType_SET04, pieces);
        var probe = StruckProbe.Place(g.World, g.Position + hero.Transform.Forward * 1f);
        g.Press(HeroHud.SkillButton(2));
        g.Host.RunUntil(() => In(g, hero.state_PillarFire), 1f, "the pillar");
        var pillar = g.World.Pools.Get(MagicianObjectPool.PillarFire)!.ActiveObjects.Single().GetComponent<PillarFireDisable>()!;
        // The full set lengthens the burn from 1 s to 1.5 s, and the waits and hit counts below
        // are scaled by it.
        float burn = pieces >= 5 ? 1.5f : 1f;
        Assert.Equal(burn, pillar.fDuration, 3);
        var fire = pillar.coll!.Owner.GetComponent<HeroWeaponInfo>()!;
        // The extra 0.15 s carries the run past the last pulse, so the collider must be found off.
        g.Host.RunFor(burn + 0.15f);
        int burning = probe.Hits.Count(h => ReferenceEquals(h, fire));
        // A pulse every 0.1 s flips the collider: it comes on every other pulse.
        Assert.InRange(burning, (int)(burn * 5f) - 1, (int)(burn * 5f) + 1);
        Assert.False(pillar.coll.Enabled);
        g.Host.RunFor(0.5f);
        // The count must stand still after the burn. The blast has its own record and so doesn't
        // disturb it.
        Assert.Equal(burning, probe.Hits.Count(h => ReferenceEquals(h, fire)));
        var blast = pillar.Explotion!.GetComponentInChildren<HeroWeaponInfo>()!;
        Assert.Equal(pieces >= 5, probe.Hits.Contains(blast));
        Assert.True(pillar.Owner.ActiveSelf, "the pillar stays in sight a while after it burned");
        g.Host.RunUntil(() => !pillar.Owner.ActiveSelf, 5f, "the pillar back in its pool");
    }

    [Fact]
    public void The_whirlwinds_hurricane_comes_with_its_option_strikes_what_stands_in_it_at_every_pulse_and_is_gone_after_its_time()
    {
        using var g = MeleeTests.Melee();
        var hero = g.Hero;
        var pool = g.World.Pools.Get(MagicianObjectPool.Hurricane)!;
        g.Stat.fCurMP = 10_000f;
        // The cheapest cost whose half is still a whole point, so the mana easily lasts through
        // the long spins.
        hero.state_Whirlwind.skillInfo.nNeedMP = 2;
        // Without the option no spin throws one off.
        var held = g.Hold(HeroHud.SkillButton(3));
        g.Host.RunFor(3f);
        // Three seconds of spinning without the option set the baseline, so the one found later is
        // owed to the option.
        Assert.Equal(0, pool.ActiveCount);
        held.Release();
        g.Host.RunUntil(() => In(g, hero.state_Idle), 1f, "idle");

        g.Stat.UniquePropertyAllList.Add(eItemUniquePropertyType.eItemUniquePropertyType_Herricane);
        held = g.Hold(HeroHud.SkillButton(3));
        g.Host.RunUntil(() => pool.ActiveCount > 0, 10f, "a hurricane");
        held.Release();
        var hurricane = pool.ActiveObjects.First().GetComponent<HurricaneDisable>()!;
        Assert.Same(hero.Transform, hurricane.GetComponent<HeroWeaponInfo>()!.Attacker);
        g.Host.RunUntil(() => In(g, hero.state_Idle), 1f, "idle");

        // Placed only after the hero is idle, at the hurricane's own spot, so that the spin's
        // volume has no share in the hits.
        var probe = StruckProbe.Place(g.World, hurricane.Transform.Position);
        // Part of its life is already spent, so the rest is worked out from its timer. Running 1 s
        // and then this whole rest is sure to pass its end.
        float left = hurricane.DisableTime - hurricane.timer;
        g.Host.RunFor(1f);
        Assert.InRange(probe.Hits.Count(h => h.Owner == hurricane.Owner), 4, 6);
        g.Host.RunFor(left);
        Assert.False(hurricane.Owner.ActiveSelf);
    }

    [Fact]
    public void A_floor_reset_switches_every_skill_object_off()
    {
        using var g = MeleeTests.Melee();
        var pools = MagicianObjectPool.Of(g.World)!;
        // Every spawn is checked, since the zero counts after the reset would prove nothing if no
        // object had come out of the pools.
        Assert.NotNull(pools.Spawn(MagicianObjectPool.PillarFire, g.Position, Quaternion.Identity));
        Assert.NotNull(pools.Spawn(MagicianObjectPool.Hurricane, g.Position, Quaternion.Identity));
        Assert.NotNull(pools.Spawn(MagicianObjectPool.Meteo, g.Position + new Vector3(0f, 13f, 0f), Quaternion.Identity));
        Assert.NotNull(pools.Spawn(MagicianObjectPool.Orb_Ice, g.Position, Quaternion.Identity));
        Assert.NotNull(pools.Spawn(MagicianObjectPool.FrostHydra, g.Position, Quaternion.Identity));
        g.Do(g.Hero.ResetData);
        // A pool whose template is not registered is not made; none of the others keeps an object out.
        Assert.All(MagicianObjectPool.PoolNames, name => Assert.Equal(0, g.World.Pools.Get(name)?.ActiveCount ?? 0));
    }
}
