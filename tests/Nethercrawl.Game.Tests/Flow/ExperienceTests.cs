/*
 * Checks how experience is gained and what a level-up sets off. The tests write level, experience
 * and other state straight into the record, gain experience through a direct AddXP call or a real
 * kill, and then read the record, the save file and the screen. Their numbers rest on two rules: a
 * level needs its own number times 1000 experience, and a gain is cut down to a whole number. A
 * level-up brings the refill, the notices, the skill banners and the squad slots, which play out
 * over time, so those tests keep the host running before they judge.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Templates;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Flow;

public class ExperienceTests
{
    /// <summary>
    /// The twelve skills that the level thresholds hand out; the banner test takes them all away
    /// first and expects them all back in the save.
    /// </summary>
    private static readonly eSkillTpye[] RowSkills =
    [
        eSkillTpye.skillType_Fury, eSkillTpye.skillType_Grenade, eSkillTpye.skillType_Orb,
        eSkillTpye.skillType_WhirlWind, eSkillTpye.skillType_Nansa, eSkillTpye.skillType_FireBird,
        eSkillTpye.skillType_Earthquake, eSkillTpye.skillType_FlyingAttack, eSkillTpye.skillType_Hydra,
        eSkillTpye.skillType_OmniMode, eSkillTpye.skillType_Sentry, eSkillTpye.skillType_Meteo,
    ];

    /// <summary>
    /// The bar's text gives the share of the current level's need, so 100 experience at level 10
    /// reads "xp 1.00 %".
    /// </summary>
    private static string Bar(HeroGame g) => g.TextOf("XPBar/Text");

    [Theory]
    // stored floor, ratio, experience boost, costume, relic fXP, gain
    [InlineData(2, 1f, false, false, 0f, 100)]
    [InlineData(2, 1f, true, false, 0f, 200)]
    [InlineData(2, 1f, true, true, 0f, 300)]
    [InlineData(2, 1f, false, true, 0f, 150)]
    [InlineData(20, 1f, false, false, 0f, 101)]
    [InlineData(21, 1f, false, false, 0f, 101)]
    [InlineData(40, 2.5f, false, false, 0f, 255)]
    [InlineData(2, 1f, false, false, 40f, 120)]
    [InlineData(2, 1f, true, true, 40f, 360)]
    [InlineData(2, 0.5f, false, true, 0f, 75)]
    [InlineData(2, 0f, true, true, 40f, 0)]
    public void A_kill_gives_the_floors_experience_with_the_boost_the_costume_and_the_relic_in_turn(
        int storedFloor, float ratio, bool boost, bool costume, float relicXp, int gain)
    {
        // The factors multiply: 100 doubles to 200 with the boost, grows by half to 300 with the
        // costume and by a fifth to 360 with a relic value of 40. A ratio of 0 stays 0 whatever
        // else applies.
        using var g = new HeroGame();
        var boosts = new BoostsStandIn();
        if (boost) boosts.Running.Add(BoostType.Boost_Experience);
        g.Context.Boosts = boosts;
        // An otherwise blank item in the avatar slot is enough to count as the costume.
        if (costume) g.Bag.Slots[eEquipType.eEquipType_Avatar] = new ItemBase { ItemType = eItemType.eItemType_Avatar };
        // A new character holds every relic kind at no stacks.
        var relic = g.Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_XP)!;
        Assert.Equal(0f, relic.fXP);
        relic.fXP = relicXp;
        (g.Record.nCurrentFloor, g.Record.nLevel, g.Record.nXp) = (storedFloor, 10, 0);

        g.Do(() => g.Manager.AddXP(ratio));
        Assert.Equal(gain, g.Record.nXp);
        Assert.Equal(10, g.Record.nLevel);
        // Level 10 needs 10000, more than any row gains, so no level-up disturbs the sum. The
        // invariant culture keeps the decimal point the same on every machine.
        Assert.Equal("xp " + (gain / 10000f * 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " %", Bar(g));
        Assert.Equal(gain / 10000f, g.FillOf("XPBar/Fill"), 5);
    }

    [Fact]
    public void A_skeleton_felled_by_the_heros_sword_on_floor_1_gives_100_experience()
    {
        using var g = new HeroGame();
        // The other tests call the manager directly; this one relies on the context offering the
        // same object as the receiver of experience.
        Assert.Same(g.Manager, g.Context.Experience);
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        (g.Record.nLevel, g.Record.nXp) = (10, 0);
        var template = g.Context.Definitions.Table<EnemyKind>()[EnemyTemplates.Skeleton01].Template;
        EnemyBase? e = null;
        g.Do(() =>
        {
            var obj = g.World.Instantiate(template, g.Position + g.Hero.Transform.Forward * 1.5f, Quaternion.Identity, g.World.Find("Enemies"))!;
            obj.SetActive(false);
            e = obj.GetComponent<EnemyBase>();
            obj.SetActive(true);
        });
        // A freshly placed skeleton passes through its starting states first, so the blow waits
        // until it has left both of them.
        g.Host.RunUntil(() => e!.state != EnemyBase.eEnemyState.State_Init && e.state != EnemyBase.eEnemyState.State_NONE, 3f, "the skeleton to wake");
        Assert.Equal(1f, e!.stat.fXpRatio);
        // One blow is enough for what is left of it.
        g.Do(() => e.currentHP = 0.001m);
        // The skeleton may have moved while it woke, so the hero is put 1.2 behind it along his
        // own forward direction, which leaves it right in front of him.
        g.Hero.Transform.Position = e.Transform.Position - g.Hero.Transform.Forward * 1.2f;
        // Switching on the attack's collider directly lands the blow without playing the attack;
        // the two steps after it let the hit be noticed.
        g.Do(() => g.Hero.Enable_Coll_NormalAttack(1));
        g.Host.Step(2);
        Assert.Equal(EnemyBase.eEnemyState.State_Die, e.state);
        Assert.Equal(100, g.Record.nXp);
        Assert.Equal("xp 1.00 %", Bar(g));
    }

    [Fact]
    public void A_level_up_keeps_the_rest_and_a_kill_raises_one_level_at_most()
    {
        using var g = new HeroGame();
        (g.Record.nLevel, g.Record.nXp) = (1, 900);
        // A ratio of 1 is worth 100.1 here, so 3 gives 300 after the cut. 900 + 300 = 1200, less
        // the 1000 that level 1 needs, leaves 200 at level 2.
        g.Do(() => g.Manager.AddXP(3f));
        Assert.Equal((2, 200), (g.Record.nLevel, g.Record.nXp));
        // The bar keeps the old need until the next call redraws it.
        Assert.Equal("xp 20.00 %", Bar(g));
        Assert.Equal(2, g.Context.SaveFile.Read()!.nLevel);
        Assert.Equal("Lv 2", g.TextOf("HealthBar/Portrait/LevelPlate/LevelText"));
        // A gain of 0 still runs the whole call, so it serves as a redraw: 200 of level 2's 2000
        // is 10 %, where the old need of 1000 gave 20 %.
        g.Do(() => g.Manager.AddXP(0f));
        Assert.Equal("xp 10.00 %", Bar(g));

        // Enough for two levels: one now, the next with the next call.
        (g.Record.nLevel, g.Record.nXp) = (1, 0);
        // 35 × 100.1 is cut to 3503. Less 1000 that leaves 2503, still above level 2's need of
        // 2000, so the empty call below raises level 3 and leaves 503.
        g.Do(() => g.Manager.AddXP(35f));
        Assert.Equal((2, 2503), (g.Record.nLevel, g.Record.nXp));
        g.Do(() => g.Manager.AddXP(0f));
        Assert.Equal((3, 503), (g.Record.nLevel, g.Record.nXp));
    }

    [Fact]
    public void A_level_up_refills_the_hero_and_tells_what_rose_one_notice_after_another()
    {
        using var g = new HeroGame();
        (g.Record.nLevel, g.Record.nXp) = (8, 7999);
        // Both HP values go down to 1, so only the refill can bring the hero back to full.
        g.Stat.fCurHP = g.Stat.fDestHP = 1f;
        // The tiny ratio yields a single point, which takes 7999 to exactly the 8000 that level 8
        // needs: reaching the need is enough.
        g.Do(() => g.Manager.AddXP(0.01f));
        Assert.Equal(9, g.Record.nLevel);
        Assert.Equal(g.Stat.fMaxHP, g.Stat.fCurHP);

        var text = g.Manager.scrollStatUp!.Find("Text")!.GetComponent<UiText>()!;
        var titles = new List<string>();
        bool effect = false, levelText = false;
        // The effect and the level text are short-lived, so each poll adds to what was seen
        // before. A notice reads "name : value"; the part before the separator is kept once, in
        // order of first appearance, and the wait ends only when the queue has run dry.
        g.Host.RunUntil(() =>
        {
            effect |= g.Hero.Owner.Find("LevelUpEffect") is { ActiveSelf: true };
            levelText |= g.World.FindAll<Nethercrawl.Game.Services.AnimTextDisable>().Count > 0;
            if (g.Manager.scrollStatUp!.ActiveSelf && text.PlainText.Split(" : ")[0] is { Length: > 0 } t && !titles.Contains(t)) titles.Add(t);
            return titles.Count == 3 && !g.Manager.bShowScrollStatUp;
        }, 20f, "the three notices");
        Assert.True(effect && levelText, "the level-up effect and its text over the hero");
        // The attack (its DPS difference and ten), the attack speed of the level's curve and the HP of the level.
        Assert.Equal([g.TextFor("Bag_Attack"), g.TextFor("Item_Option_AS"), g.TextFor("Bag_Max")], titles);
    }

    [Fact]
    public void A_hero_that_skipped_the_thresholds_learns_every_row_and_sees_each_banner_in_turn()
    {
        using var g = new HeroGame();
        // Taking every skill away makes level 20 the first moment at which all four thresholds are
        // found unmet, as for a hero who jumped past them.
        foreach (var kind in RowSkills) g.Context.MyInfo.GetSkill(kind)!.bBuySkill = false;
        (g.Record.nLevel, g.Record.nXp) = (19, 19000);
        g.Do(() => g.Manager.AddXP(0f));
        Assert.Equal(20, g.Record.nLevel);

        var banners = new[] { g.Manager.Lv5Open!, g.Manager.Lv10Open!, g.Manager.Lv15Open!, g.Manager.Lv20Open! };
        var order = new List<int>();
        // The banners follow one another, so each poll notes a newly shown one and checks that the
        // other three are hidden. The wait ends when the last banner and the panel around them are
        // both gone.
        g.Host.RunUntil(() =>
        {
            for (int i = 0; i < banners.Length; i++)
                if (banners[i].Owner.ActiveSelf && !order.Contains(i))
                {
                    Assert.All(banners.Where((b, k) => k != i), b => Assert.False(b.Owner.ActiveSelf, "one banner at a time"));
                    Assert.True(g.World.Find(Gamemanager.SkillOpenPath)!.ActiveSelf);
                    order.Add(i);
                }
            return order.Count == 4 && !banners[3].Owner.ActiveSelf && !g.World.Find(Gamemanager.SkillOpenPath)!.ActiveSelf;
        }, 40f, "the four banners");
        Assert.Equal([0, 1, 2, 3], order);
        Assert.Equal("Lv. 20", g.TextOf("SkillOpen/Lv20Open/Level"));
        Assert.Equal(g.TextFor("Skill_Name_Meteo"), g.TextOf("SkillOpen/Lv20Open/Skill2"));
        var saved = g.Context.SaveFile.Read()!;
        Assert.All(RowSkills, k => Assert.True(saved.MySkillList.First(s => s.skillType == k).bBuySkill, k.ToString()));
        // The skill buttons were unlocked on the way.
        Assert.False(g.IsShown(Heroes.HeroHud.SkillButton(2) + "/Lock"));

        // The next level-up finds every row learnt and shows none.
        g.Record.nXp = 20000;
        g.Do(() => g.Manager.AddXP(0f));
        g.Host.RunFor(8f);
        Assert.DoesNotContain(banners, b => b.Owner.ActiveSelf);
        Assert.False(g.World.Find(Gamemanager.SkillOpenPath)!.ActiveSelf);
    }

    [Theory]
    // level before, squad size before, squad size after, whether the slot message shows
    [InlineData(48, 1, 1, false)]
    [InlineData(49, 1, 2, true)]
    [InlineData(99, 2, 3, false)]
    [InlineData(199, 3, 4, true)]
    [InlineData(120, 1, 3, false)]
    [InlineData(300, 4, 4, false)]
    public void The_squad_grows_with_the_level_and_tells_of_it_at_50_and_200(int level, int before, int after, bool message)
    {
        using var g = new HeroGame();
        // With every skill already bought no banner is due, which leaves the squad message as the
        // only announcement under test.
        foreach (var skill in g.Record.MySkillList) skill.bBuySkill = true;
        (g.Record.nLevel, g.Record.nXp, g.Record.nNumCanMerc) = (level, level * 1000, before);
        g.Do(() => g.Manager.AddXP(0f));
        Assert.Equal(after, g.Record.nNumCanMerc);
        Assert.Equal(after, g.Context.SaveFile.Read()!.nNumCanMerc);
        g.Host.RunFor(6f);
        Assert.Equal(message, g.Messages().Contains(g.TextFor("Message_MercSlot")));
    }

    [Theory]
    // rarity, level-ups so far, most level-ups, item level, banked, gain, level-ups after, banked after
    [InlineData(eRarity.eRarity_Unique, 0, 5, 10, 4900, 100, 1, 0)]
    [InlineData(eRarity.eRarity_Unique, 0, 5, 10, 4900, 300, 1, 200)]
    [InlineData(eRarity.eRarity_Unique, 0, 5, 10, 0, 300, 0, 300)]
    [InlineData(eRarity.eRarity_Unique, 2, 5, 11, 6950, 100, 3, 50)]
    [InlineData(eRarity.eRarity_Unique, 5, 5, 10, 4900, 300, 5, 4900)]
    [InlineData(eRarity.eRarity_Epic, 0, 5, 10, 4900, 300, 0, 4900)]
    [InlineData(eRarity.eRarity_Normal, 0, 0, 10, 0, 300, 0, 0)]
    public void A_worn_unique_item_banks_the_kills_experience_and_levels_up_with_it(
        eRarity rarity, int ups, int most, int itemLevel, int banked, int gain, int upsAfter, int bankedAfter)
    {
        using var g = new HeroGame();
        // A unique item keeps its growth in fields named for other things: nMagicChanceRatio
        // counts its level-ups, nAddDmg is their limit and nDropGoldIncRatio holds the banked
        // experience. At item level 10 the first level-up costs 5000, so 4900 + 300 leaves 200. At
        // the limit, or with another rarity, nothing is banked.
        var item = new ItemBase
        {
            ItemType = eItemType.eItemType_Ring, Rarity = rarity, nItemLevel = itemLevel, nMagicChanceRatio = ups, nAddDmg = most,
            nDropGoldIncRatio = banked, nAttackPower = 100, bEquip = true,
        };
        g.Record.MyEquipedList.Add(item);
        (g.Record.nLevel, g.Record.nXp) = (50, 0);
        // Dividing by 100.1 undoes the worth of a ratio of 1, and the small addition keeps
        // rounding from cutting 100 down to 99.
        g.Do(() => g.Manager.AddXP(gain / 100.1f + 0.0001f));
        Assert.Equal(gain, g.Record.nXp);
        Assert.Equal((upsAfter, bankedAfter), (item.nMagicChanceRatio, item.nDropGoldIncRatio));
        var bag = Inventory.Instance(g.World)!;
        if (upsAfter > ups)
        {
            Assert.True(item.nAttackPower > 100, "the item's values grow with its level");
            Assert.True(bag.bShowScrollLevelUPItem, "the item-levelled notice");
        }
        else Assert.Equal(100, item.nAttackPower);
    }

    [Fact]
    public void The_currency_texts_show_the_purse_with_thousands_separators()
    {
        using var g = new HeroGame();
        (g.Record.nMoney, g.Record.nSP, g.Record.nRuby) = (1234567, 0, 42);
        // The gem text shows nSP, and an empty purse reads "0" rather than nothing.
        g.Do(() => g.Manager.UpdateFotuneText());
        Assert.Equal(("1,234,567", "0", "42"),
            (g.TextOf("HealthBar/Fortune/Gold/text"), g.TextOf("HealthBar/Fortune/Gem/text"), g.TextOf("HealthBar/Fortune/Ruby/text")));
    }

    /// <summary>
    /// The hero level grows faster than the wave: 20 per wave level at 1 and 3, 21 at 10 and about
    /// 22.5 at 25, cut to a whole number.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(3, 60)]
    [InlineData(10, 210)]
    [InlineData(25, 562)]
    public void A_wave_level_stands_for_a_hero_level(int wave, int level) => Assert.Equal(level, Gamemanager.GetLevelByWaveLevel(wave));
}
