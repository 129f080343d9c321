/*
 * Drives the HUD buttons and checks what the hero does with each press: refuse it silently, refuse
 * it with a message, or set the held flag and switch state. Tests prepare the hero's flags, record
 * and mana directly, press or hold a button through HeroGame, then compare the flag, the current
 * state and the collected messages. Messages add up within one game, so expected lists and counts
 * cover all presses so far. A held flag lasts until release, and idle uses it to start an action
 * that could not start earlier.
 */
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Hero;

public class HeroButtonTests
{
    /// <summary>
    /// The short button name, as Hold and Press take it; child widgets such as the lock are reached
    /// through SkillButtonPath instead.
    /// </summary>
    private static readonly string Slot2 = HeroHud.SkillButton(2);

    /// <summary>Each refusal of a skill button, and what wins when several hold at once: the checks run in a fixed order.</summary>
    [Theory]
    [InlineData(false, false, false, true, true, null, true)]
    [InlineData(true, false, false, true, true, null, false)]
    [InlineData(false, true, false, true, true, Heroes.Hero.MessageNowNot, false)]
    [InlineData(false, false, true, true, true, Heroes.Hero.MessageYetNot, false)]
    [InlineData(false, false, false, false, true, null, false)]
    [InlineData(false, false, false, true, false, Heroes.Hero.MessageNotMana, false)]
    // the order: not attacking before the pause, the pause before the cooldown, the cooldown before the weapon, the weapon before the mana
    [InlineData(true, true, true, false, false, null, false)]
    [InlineData(false, true, true, false, false, Heroes.Hero.MessageNowNot, false)]
    [InlineData(false, false, true, false, false, Heroes.Hero.MessageYetNot, false)]
    [InlineData(false, false, false, false, false, null, false)]
    public void A_skill_press_passes_its_checks_in_order_or_says_why_not(bool nonAttacking, bool paused, bool cooling, bool weapon, bool mana,
        string? message, bool passes)
    {
        using var g = new HeroGame();
        var w = g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var hero = g.Hero;
        var slot = hero.SkillSlot02;
        // Pins which state the double-handed weapon binds to slot 2, because the flags and the
        // mana cost below are written to that object.
        Assert.Same(hero.state_PillarFire, slot);
        hero.bNonAttacking = nonAttacking;
        hero.bPause = paused;
        slot.isCoolTime = cooling;
        // Taking the item out of the record's equipped list is what makes the weapon check fail;
        // the slot binding made by Equip stays, so only this one check is affected.
        if (!weapon) g.Record.MyEquipedList.Remove(w);
        slot.skillInfo.nNeedMP = 10;
        // The cost is 10, so 10 passes and 9.9 is refused: mana equal to the cost is enough.
        g.Stat.fCurMP = mana ? 10f : 9.9f;

        using var held = g.Hold(Slot2);
        Assert.Equal(passes, hero.bPressed_Skill02);
        // A press that passes switches to the slot's state in the same frame.
        Assert.Equal(passes, ReferenceEquals(hero.currentState, slot));
        // A null message means that nothing at all is shown. A hero who may not attack and one
        // without a weapon are refused silently, while pause, cooldown and mana each have a text.
        // With pause and cooldown both set, only the pause text appears, since the first failing
        // check ends the press.
        Assert.Equal(message is null ? [] : new[] { g.TextFor(message) }, g.Messages());
        held.Release();
        // Release leaves the flag clear in the refused rows too, where it was never set.
        Assert.False(hero.bPressed_Skill02);
    }

    [Fact]
    public void The_attack_button_refuses_while_paused_picks_up_a_focused_item_and_needs_a_weapon()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        // No weapon yet: the press does nothing and says nothing.
        g.Press(HeroHud.NormalButton);
        Assert.Same(hero.state_Idle, hero.currentState);
        Assert.Empty(g.Messages());

        var w = g.Equip(eWeaponType.eWeaponType_DoubleHand);
        // The weapon is in place before the pause is set, so the refusal can only come from the
        // pause, and unlike the missing weapon it is told to the player.
        hero.bPause = true;
        g.Press(HeroHud.NormalButton);
        Assert.Equal([g.TextFor(Heroes.Hero.MessageNowNot)], g.Messages());
        hero.bPause = false;

        var drop = g.World.CreateObject("Drop").AddComponent<FloorItemStandIn>();
        // Both the focus and the icon are set by hand. The focus decides what the press does; the
        // icon only shows it.
        hero.FocusDropItem = drop;
        hero.SetLootIcon(true);
        Assert.Equal(HudIcons.Looting, g.World.Find(HeroGame.Canvas + "/" + HeroHud.NormalButton)!.GetComponent<UiImage>()!.Sprite);
        g.Press(HeroHud.NormalButton);
        // One press eats the drop once, clears the focus and puts the melee icon back. The attack
        // flag stays clear, so picking up an item does not also start a swing.
        Assert.Equal(1, drop.Eaten);
        Assert.Null(hero.FocusDropItem);
        Assert.False(hero.bPressed_NormalAttack);
        Assert.Equal(HudIcons.MeleeNormal, g.World.Find(HeroGame.Canvas + "/" + HeroHud.NormalButton)!.GetComponent<UiImage>()!.Sprite);

        // With the focus cleared by the pickup, the same button now attacks. It is held rather
        // than pressed so that the flag can be read before release clears it.
        using (g.Hold(HeroHud.NormalButton))
        {
            Assert.True(hero.bPressed_NormalAttack);
            Assert.Same(hero.state_Melee_NormalAttack, hero.currentState);
        }
        Assert.False(hero.bPressed_NormalAttack);
        Assert.True(w.bEquip);
    }

    /// <summary>
    /// Set pieces are counted as entries in the record's set list. One entry is still refused and
    /// two pass, so the rows sit on both sides of the threshold.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_frozen_magician_teleports_only_with_two_pieces_of_set_6_and_the_press_ends_the_freeze(int pieces, bool passes)
    {
        using var g = new HeroGame();
        g.Equip(eWeaponType.eWeaponType_Wand);
        var hero = g.Hero;
        Assert.Same(hero.state_Teleport, hero.SkillSlot01);
        for (int i = 0; i < pieces; i++) g.Record.MySetList.Add(eItemSetType.eItemSetType_SET06);
        // Frost sets both bFrost and bPause, and the pause is what refuses ordinary presses. Its
        // five seconds keep the freeze from running out by itself before the press is judged.
        g.Do(() => hero.ApplyDamage(HeroFights.Frost(g.World, 1m, seconds: 5f)));
        Assert.True(hero.bFrost && hero.bPause);

        g.Press(HeroHud.SkillButton(1));
        // Passing has to clear both flags: a pause left behind after the frost would go on
        // refusing the other buttons.
        Assert.Equal(passes, !hero.bFrost);
        Assert.Equal(passes, !hero.bPause);
        Assert.Equal(passes ? [] : new[] { g.TextFor(Heroes.Hero.MessageNowNot) }, g.Messages());
        // Every other slot is refused while frozen, whatever the set.
        if (!passes)
        {
            g.Press(HeroHud.SkillButton(3));
            // Two in all: one message from the refused teleport and one from this press.
            Assert.Equal(2, g.Messages().Count);
        }
    }

    /// <summary>
    /// A press during a weapon change is remembered by slot, not by skill. Slot 2 is pressed while
    /// the melee weapon is bound, and what fires afterwards is the skill the gun has put there.
    /// </summary>
    [Fact]
    public void A_button_held_through_an_action_fires_again_when_idle_returns()
    {
        using var g = new HeroGame();
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_DoubleHand));
        var gun = g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_Pistol));
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var hero = g.Hero;
        // Slot 4 is put on cooldown so that its press below is refused outright. It shows the
        // contrast with slot 2: a refused press leaves no held flag and so cannot fire later.
        hero.SkillSlot04.isCoolTime = true;
        // Both fields get 3, the gunner's class: one names the class wanted, the other asks for
        // the change to be played. The step after it lets the hero enter the change state.
        g.Do(() => hero.WeaponType = hero.ReserveWeaponChange = 3);
        g.Host.Step();
        Assert.Same(hero.state_ChangeWeapon, hero.currentState);

        // During the change a press passes its checks but cannot start anything; its held flag stays.
        using var slot2 = g.Hold(Slot2);
        Assert.True(hero.bPressed_Skill02);
        Assert.Same(hero.state_ChangeWeapon, hero.currentState);
        using var slot4 = g.Hold(HeroHud.SkillButton(4));
        Assert.False(hero.bPressed_Skill04);
        Assert.Equal([g.TextFor(Heroes.Hero.MessageYetNot)], g.Messages());

        // Stops at the first moment of idle, with 3 seconds as the limit. One more step is needed,
        // because the held button is looked at from idle.
        g.Host.RunUntil(() => ReferenceEquals(hero.currentState, hero.state_Idle), 3f, "the end of the weapon change");
        // Idle re-presses the first held button: slot 2, now the gunner's grenade.
        g.Host.Step();
        Assert.Same(gun, hero.currentWeapon);
        Assert.Same(hero.state_Grenade, hero.SkillSlot02);
        Assert.Same(hero.state_Grenade, hero.currentState);
    }

    [Fact]
    public void Locks_show_which_skills_are_bought_and_markers_which_lack_mana()
    {
        using var g = new HeroGame();
        // The purchase flags are set before Equip, so the locks are already right when the weapon
        // binds its skills to the buttons.
        var fury = g.Context.MyInfo.GetSkill(eSkillTpye.skillType_Fury)!;
        fury.bBuySkill = true;
        g.Context.MyInfo.GetSkill(eSkillTpye.skillType_WhirlWind)!.bBuySkill = false;
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        Assert.True(g.IsShown(HeroHud.SkillButton(2)));
        Assert.False(g.IsShown(HeroHud.SkillButtonPath(2) + "/Lock"));
        Assert.False(g.IsShown(HeroHud.SkillButton(3)));
        Assert.True(g.IsShown(HeroHud.SkillButtonPath(3) + "/Lock"));
        // A locked button cannot be pressed at all.
        Assert.Throws<InvalidOperationException>(() => g.Press(HeroHud.SkillButton(3)));

        var hero = g.Hero;
        // The marker follows the same limit as the press: with a cost of 30, it shows at 29.9 and
        // is gone at 30. UpdateMPBar is called after each change because the test writes the mana
        // field directly.
        hero.SkillSlot02.skillInfo.nNeedMP = 30;
        g.Stat.fCurMP = 29.9f;
        hero.UpdateMPBar();
        Assert.True(g.IsShown(HeroHud.SkillButtonPath(2) + "/icon/NoMana"));
        g.Stat.fCurMP = 30f;
        hero.UpdateMPBar();
        Assert.False(g.IsShown(HeroHud.SkillButtonPath(2) + "/icon/NoMana"));

        // Hiding covers every root in ButtonRoots. Showing again is checked on the potion button,
        // which no skill lock can keep hidden.
        hero.Show_SkillButtons(false);
        foreach (var root in HeroHud.ButtonRoots) Assert.False(g.IsShown(root));
        hero.Show_SkillButtons(true);
        Assert.True(g.IsShown(HeroHud.PotionButton));
    }
}
