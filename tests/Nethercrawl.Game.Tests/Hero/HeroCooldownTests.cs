/*
 * Checks how skill cooldowns run and how they are displayed. A test marks a state busy through
 * isCoolTime, gives it remaining seconds in fAccumCooltime, and lets frames pass; the hero counts
 * down and writes text and fill to the widgets of the slot the skill is in. Skills outside the
 * current slots count down without widgets, as long as a weapon of the class is worn. The
 * remainder belongs to the skill's state, so it survives being moved out of a slot and back.
 */
using System.Globalization;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Tests.Hero;

public class HeroCooldownTests
{
    private static readonly string Slot2 = HeroHud.SkillButtonPath(2);

    [Fact]
    public void A_countdown_shows_one_decimal_and_its_fill_and_ends_in_the_frame_it_reaches_0()
    {
        // Quarter-second frames reach exactly 0, where a countdown that ended only below 0 stayed busy for good.
        using var g = new HeroGame(frameDelta: 0.25f);
        // Quarters are exact in binary, so four steps from 1 second give 0.75, 0.5, 0.25 and
        // exactly 0 with no rounding error.
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var hero = g.Hero;
        var slot = hero.SkillSlot02;
        // The fill is the remainder divided by this full time: 0.75 / 16 = 0.046875 after the
        // first frame.
        Assert.Equal(16f, slot.skillInfo.fCoolTime);
        (slot.isCoolTime, slot.fAccumCooltime) = (true, 1f);
        Assert.False(g.IsShown(Slot2 + "/icon/Text"));

        // Exact halves go to the even digit: 0.75 is written as 0.8, but 0.25 as 0.2.
        foreach (var (text, left) in new[] { ("0.8", 0.75f), ("0.5", 0.5f), ("0.2", 0.25f) })
        {
            g.Host.Step();
            Assert.True(g.IsShown(Slot2 + "/icon/Text"));
            Assert.Equal(text, g.TextOf(Slot2 + "/icon/Text"));
            Assert.Equal(left / 16f, g.FillOf(Slot2 + "/icon/Cooltime"), 5);
            Assert.True(slot.isCoolTime);
        }
        g.Host.Step();
        Assert.Equal(0f, slot.fAccumCooltime);
        Assert.False(slot.isCoolTime);
        Assert.False(g.IsShown(Slot2 + "/icon/Text"));
        Assert.Equal(0f, g.FillOf(Slot2 + "/icon/Cooltime"));

        // The press proves that the end of the countdown frees the skill, not only its display.
        using (g.Hold(HeroHud.SkillButton(2))) Assert.True(hero.bPressed_Skill02);
    }

    [Fact]
    public void The_countdown_text_is_what_the_one_decimal_format_writes()
    {
        var random = new Random(3);
        // Even turns walk in steps of 0.025 from 0 up to 249.975, which hits many rounding
        // borders; odd turns take random values below 2000. The fixed seed makes a failure
        // repeatable.
        for (int i = 0; i < 20_000; i++)
        {
            float v = i % 2 == 0 ? i * 0.0125f : (float)(random.NextDouble() * 2000.0);
            Assert.Equal(v.ToString("N1", CultureInfo.InvariantCulture), Heroes.Hero.CooldownText(v));
        }
        // Both values round to 3.0 and must return the same string object, so a text is reused
        // instead of being built anew. The next line goes far beyond the loop's range, where the
        // thousands separator must still match.
        Assert.Same(Heroes.Hero.CooldownText(3.04f), Heroes.Hero.CooldownText(2.96f));
        Assert.Equal("12,345.7", Heroes.Hero.CooldownText(12345.67f));
    }

    [Fact]
    public void The_other_classes_count_down_unseen_and_a_skill_keeps_its_remainder_across_weapon_changes()
    {
        using var g = new HeroGame();
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_Pistol));
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var hero = g.Hero;
        var whirlwind = hero.state_Whirlwind;
        whirlwind.skillInfo.fCoolTime = 10f;
        (whirlwind.isCoolTime, whirlwind.fAccumCooltime) = (true, 6f);
        // A gunner skill cools down unseen while the melee weapon is in use, and ends at 0.
        (hero.state_Grenade.isCoolTime, hero.state_Grenade.fAccumCooltime) = (true, 0.5f);
        // Whirlwind sits in a slot and grenade does not, yet both lose this half second: whirlwind
        // is left with about 5.5 and grenade ends.
        g.Host.RunFor(0.5f);
        Assert.False(hero.state_Grenade.isCoolTime);
        Assert.Equal(0f, hero.state_Grenade.fAccumCooltime);

        // Clock and remainder are read at the same moment, so every later expectation is this
        // remainder less the time passed since. The tolerance of 0.05 allows for frame steps.
        double start = g.World.Clock.Time;
        float left = whirlwind.fAccumCooltime;
        g.Do(() => hero.WeaponType = hero.ReserveWeaponChange = 3);
        g.Host.RunUntil(() => ReferenceEquals(hero.SkillSlot03, hero.state_Nansa), 3f, "the change to the gun");
        // Counted once a frame all along, also while the change played and it was still in its slot.
        Assert.Equal(left - (float)(g.World.Clock.Time - start), whirlwind.fAccumCooltime, 0.05f);
        float atChange = whirlwind.fAccumCooltime;
        Assert.True(whirlwind.isCoolTime);
        g.Host.RunFor(1f);
        // Now out of its slot, the skill must lose one second per second. Counted both as a slot
        // and as an unseen skill it would lose two, and not counted at all it would lose none.
        Assert.Equal(atChange - 1f, whirlwind.fAccumCooltime, 0.05f);
        // Its old slot's widgets now belong to the volley: no countdown shows there.
        Assert.False(g.IsShown(HeroHud.SkillButtonPath(3) + "/icon/Text"));

        g.Do(() => hero.WeaponType = hero.ReserveWeaponChange = 1);
        g.Host.RunUntil(() => ReferenceEquals(hero.SkillSlot03, hero.state_Whirlwind), 3f, "the change back");
        // The slot is bound again at this point, and one more frame lets the countdown write its
        // text and fill before they are read.
        g.Host.Step();
        float elapsed = (float)(g.World.Clock.Time - start);
        Assert.Equal(left - elapsed, whirlwind.fAccumCooltime, 0.05f);
        Assert.Equal(whirlwind.fAccumCooltime.ToString("N1", CultureInfo.InvariantCulture), g.TextOf(HeroHud.SkillButtonPath(3) + "/icon/Text"));
        Assert.Equal(whirlwind.fAccumCooltime / 10f, g.FillOf(HeroHud.SkillButtonPath(3) + "/icon/Cooltime"), 3);
    }

    [Fact]
    public void Without_a_weapon_of_the_class_the_unseen_countdowns_wait_while_the_slots_go_on()
    {
        using var g = new HeroGame();
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var hero = g.Hero;
        // Emptying the bag leaves the slots bound but no weapon to find. The orb, in no slot,
        // stays at exactly 2, while slot 2 goes from 2 to about 1.
        g.Bag.Weapons.Clear();
        (hero.state_Orb.isCoolTime, hero.state_Orb.fAccumCooltime) = (true, 2f);
        (hero.SkillSlot02.isCoolTime, hero.SkillSlot02.fAccumCooltime) = (true, 2f);
        g.Host.RunFor(1f);
        Assert.Equal(2f, hero.state_Orb.fAccumCooltime);
        Assert.Equal(1f, hero.SkillSlot02.fAccumCooltime, 0.05f);
    }

    [Fact]
    public void A_weapon_load_fills_a_busy_slot_whose_cooldown_has_not_begun_and_clears_the_others()
    {
        using var g = new HeroGame();
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var hero = g.Hero;
        hero.SkillSlot02.isCoolTime = true; // in use: its cooldown starts when its effect ends
        // Slot 4 is not busy, so this 0.4 is a leftover that the load has to clear. Slot 2 is busy
        // with no remainder set, and must show a full 1 instead of the 0 a plain division would
        // give.
        hero.SkillSlot04.skillInfo.cooltime!.FillAmount = 0.4f;
        hero.LoadEquipWeaponNShield();
        Assert.Equal(1f, g.FillOf(HeroHud.SkillButtonPath(2) + "/icon/Cooltime"));
        Assert.Equal(0f, g.FillOf(HeroHud.SkillButtonPath(4) + "/icon/Cooltime"));
    }
}
