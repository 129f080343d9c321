/*
 * Checks the fixed arithmetic and texts of ItemManager: weapon DPS, attack and defence scores,
 * colours, kind tests, prices, shortened numbers and option texts. No dice are involved, so each
 * case states its expected result, and float scores are compared with a tolerance. Tests of
 * instance methods make a TestGame and add only what the method needs, such as a character for
 * level or worn set pieces. The text tests put a PrefixTable in the game's context, so the result
 * shows which key was looked up.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Items;

public class ItemMathsTests
{
    /// <summary>
    /// Normal speed has factor 1, so a weapon from here scores its mean damage times the level
    /// weight until a test sets more.
    /// </summary>
    private static ItemBase Weapon(int min, int max, int level = 10) => new()
    {
        ItemType = eItemType.eItemType_Weapon, nWeaponDmgMin = min, nWeaponDmgMax = max, nItemLevel = level,
        WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_Normal,
    };

    [Fact]
    public void Dps_multiplies_the_mean_damage_by_level_weight_speed_power_and_crits()
    {
        using var game = new TestGame();
        Assert.Equal(19.5m, game.Items.CalcWeaponDPS(Weapon(10, 20)));                // 15 × 1.3

        game.MyInfo.currentCharInfo = new _CharacterInfo { nLevel = 10 };
        var w = Weapon(10, 20);
        w.WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_VeryFast;
        // The power of 30 in the formula below is 1 per character level × 10 levels plus the flat
        // 20. The last two factors are the 10% crit chance and the 50% crit power.
        w.nAddDmgRatio = 10; w.fAttckSpeed = 20; w.fAttackPowerbyLevel = 1; w.nAttackPower = 20; w.fCritRatio = 10; w.nCritPower = 50;
        // 19.5 × 1.1 × 1.2 × 1.2 × (1 + 30/200) × 1.1 × 1.5
        Assert.Equal(58.61m, Math.Round(game.Items.CalcWeaponDPS(w), 2));

        var set = Weapon(10, 20, level: 2);
        // Set level 2 counts as 60 and power 10 as 20, which gives 1 + 20 / 200 = 1.1. The weights
        // 1.3 at level 10 and 11.8 at level 60 both fit 1 + 0.003 × level².
        set.Rarity = eRarity.eRarity_Set; set.nAttackPower = 10;                       // level weight of 60, power 20
        Assert.Equal(15m * 11.8m * 1.1m, Math.Round(game.Items.CalcWeaponDPS(set), 3));
    }

    /// <summary>
    /// Decimal arithmetic throws on overflow instead of giving infinity, so these inputs would
    /// otherwise end in an exception. A negative power makes the product negative, and the result
    /// must then stop at the smallest value.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000, 1_000_000, 1)]
    [InlineData(int.MaxValue, int.MaxValue, 1)]
    [InlineData(int.MaxValue, -int.MaxValue, -1)]
    public void A_dps_beyond_the_decimal_range_reads_the_largest_value_instead_of_failing(int setLevel, int power, int sign)
    {
        using var game = new TestGame();
        var w = Weapon(1000, 2000, setLevel);
        w.Rarity = eRarity.eRarity_Set; w.nAttackPower = power;
        Assert.Equal(sign > 0 ? decimal.MaxValue : decimal.MinValue, game.Items.CalcWeaponDPS(w));
    }

    /// <summary>
    /// The second row has a mean of 0.5, which is replaced by a base of 1, and the weight for level
    /// 50 is then left out. The last row has no damage and so also starts from 1, leaving just the
    /// product of its option factors.
    /// </summary>
    public static TheoryData<string, ItemBase?, float> AttackScores => new()
    {
        { "no item", null, 0f },
        { "mean below 1 takes base 1 without the level weight", new ItemBase { ItemType = eItemType.eItemType_Ring, nWeaponDmgMax = 1, nItemLevel = 50 }, 1f },
        { "weapon: mean × level weight × speed", new ItemBase { ItemType = eItemType.eItemType_Weapon, nWeaponDmgMin = 10, nWeaponDmgMax = 20, nItemLevel = 10, WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_Slow }, 15f * 1.3f * 0.9f },
        { "speed counts for weapons only", new ItemBase { ItemType = eItemType.eItemType_Amulet, nWeaponDmgMin = 10, nWeaponDmgMax = 20, nItemLevel = 10, WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_Slow }, 15f * 1.3f },
        { "options multiply in", new ItemBase { ItemType = eItemType.eItemType_Ring, nAllSkillIncrease = 2, fHitRecoveryMana = 5, nThroughRatio = 20, fColdEffectRatio = 10, nRecoveryMana = 10, fAddMANARatio = 10, nItemLevel = 10 }, 1.1f * 1.1f * 1.1f * 1.05f * 1.1f * 1.2f },
    };

    [Theory]
    [MemberData(nameof(AttackScores))]
    public void Attack_scores(string what, ItemBase? item, float score)
    {
        using var game = new TestGame();
        // The tolerance is 0.001 for scores up to 1 and grows with the score above that, since
        // float error grows with the size of the numbers.
        Assert.True(MathF.Abs(score - game.Items.CalculateAttackPoint(item)) < 1e-3f * MathF.Max(1f, score), what);
    }

    /// <summary>
    /// The armour weight is 1 + 0.015 × level. Item level 10 with five level-ups counts as 20 and
    /// gives 1.3; a set piece of level 2 counts as 60 and gives 1.9. The row with int.MaxValue × 30
    /// would wrap round in whole-number arithmetic, so that product has to be worked out in
    /// floating point.
    /// </summary>
    public static TheoryData<string, ItemBase?, float> DefenceScores => new()
    {
        { "no item", null, 0f },
        { "no defence takes base 1", new ItemBase { nItemLevel = 40 }, 1f },
        { "defence × armour level weight", new ItemBase { nArmorDefense = 20, nItemLevel = 10, nMagicChanceRatio = 5 }, 20f * 1.3f },
        { "a set piece weighs thirty levels a level", new ItemBase { nArmorDefense = 20, nItemLevel = 2, Rarity = eRarity.eRarity_Set }, 20f * 1.9f },
        { "a huge set level does not wrap round", new ItemBase { nArmorDefense = 1, nItemLevel = int.MaxValue, Rarity = eRarity.eRarity_Set }, 1f + 0.015f * int.MaxValue * 30f },
        { "options multiply in", new ItemBase { nArmorDefense = 10, nItemLevel = 0, fAddHPbyLevel = 1, nRecoveryHP = 10, fHitRecoveryHP = 5, fAvoidRatio = 10, fAddHPRatio = 10 }, 10f * 1.1f * 1.1f * 1.1f * 1.1f * 1.1f },
    };

    [Theory]
    [MemberData(nameof(DefenceScores))]
    public void Defence_scores(string what, ItemBase? item, float score)
    {
        using var game = new TestGame();
        Assert.True(MathF.Abs(score - game.Items.CalculateDefencePoint(item)) < 1e-3f * MathF.Max(1f, score), what);
    }

    /// <summary>
    /// Gold and relics have colours of their own: epic gold differs from an epic ring, and a unique
    /// relic from a unique ring. A rarity of NONE gives opaque black.
    /// </summary>
    [Theory]
    [InlineData(eItemType.eItemType_Gold, eRarity.eRarity_Epic, 0.976f, 0.956f, 0.615f)]
    [InlineData(eItemType.eItemType_Relic, eRarity.eRarity_Unique, 1f, 0.15f, 0f)]
    [InlineData(eItemType.eItemType_Ring, eRarity.eRarity_Normal, 1f, 1f, 1f)]
    [InlineData(eItemType.eItemType_Ring, eRarity.eRarity_Rare, 0.972f, 0.921f, 0f)]
    [InlineData(eItemType.eItemType_Ring, eRarity.eRarity_Epic, 0.72f, 0.06f, 0.91f)]
    [InlineData(eItemType.eItemType_Ring, eRarity.eRarity_Unique, 1f, 0.5f, 0f)]
    [InlineData(eItemType.eItemType_Ring, eRarity.eRarity_Set, 0f, 1f, 0f)]
    [InlineData(eItemType.eItemType_Ring, eRarity.eRarity_NONE, 0f, 0f, 0f)]
    public void Item_colours(eItemType kind, eRarity rarity, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1f), ItemManager.GetItemColor(new ItemBase { ItemType = kind, Rarity = rarity }));

    [Fact]
    public void Kind_tests_and_speed_factors()
    {
        var equip = Enum.GetValues<eItemType>().Where(k => ItemManager.isEquipItem(new ItemBase { ItemType = k })).Select(k => (int)k);
        // The two lists differ in one kind: 15 can be equipped but not salvaged, and 16 the
        // reverse. Running over the whole enum means that a newly added kind that passes a test
        // will show up here.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 15, 17 }, equip);
        var salvage = Enum.GetValues<eItemType>().Where(k => ItemManager.isDisassembleItem(new ItemBase { ItemType = k })).Select(k => (int)k);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 16, 17 }, salvage);
        Assert.False(ItemManager.isLevelUpItem(new ItemBase { ItemType = eItemType.eItemType_Wing }));
        // The six speed types step down by 0.1 from 1.2 to 0.7, and the value 6 after them falls
        // back to 1.
        Assert.Equal(new[] { 1.2f, 1.1f, 1f, 0.9f, 0.8f, 0.7f, 1f },
            Enumerable.Range(0, 7).Select(s => ItemManager.GetAttackSpeedByType((eWeaponSpeedType)s)));
    }

    /// <summary>
    /// Per unit of n, the epic ring costs 15 gold or 2 gems, the normal weapon 10 of either and the
    /// set belt 1 of either.
    /// </summary>
    [Theory]
    [InlineData(eItemType.eItemType_Ring, eRarity.eRarity_Epic, 4, 60, 8)]
    [InlineData(eItemType.eItemType_Weapon, eRarity.eRarity_Normal, 3, 30, 30)]
    [InlineData(eItemType.eItemType_Belt, eRarity.eRarity_Set, 7, 7, 7)]
    public void Level_up_prices(eItemType kind, eRarity rarity, int n, int gold, int gems)
    {
        var item = new ItemBase { ItemType = kind, Rarity = rarity };
        Assert.Equal((gold, gems), (ItemManager.GetNeedMoneyLevelUp(item, n), ItemManager.GetNeedGemLevelUp(item, n)));
    }

    /// <summary>
    /// A suffix starts only above its limit, so 1000 stays as it is and 1001 becomes 1K; likewise
    /// 1000000 reads 1000K. Digits past the second decimal are cut, not rounded (1999.99 gives
    /// 1.99K), and trailing zeros are dropped. Negative numbers get no suffix. The values are
    /// strings because an attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("999.9", "999")]
    [InlineData("1000", "1000")]
    [InlineData("1001", "1K")]
    [InlineData("1999.99", "1.99K")]
    [InlineData("2000", "2K")]
    [InlineData("1500", "1.5K")]
    [InlineData("999999", "999.99K")]
    [InlineData("1000000", "1000K")]
    [InlineData("1000001", "1M")]
    [InlineData("1234567", "1.23M")]
    [InlineData("1500000000", "1.5B")]
    [InlineData("1000000000001", "1T")]
    [InlineData("2500000000000000", "2.5aa")]
    [InlineData("7770000000000000000", "7.77bb")]
    [InlineData("1000000000000000000000", "1000bb")]
    [InlineData("3000000000000000000000", "3cc")]
    [InlineData("4560000000000000000000000", "4.56dd")]
    [InlineData("79228162514264337593543950335", "79.22ee")]
    [InlineData("-5000", "-5000")]
    public void Big_numbers_carry_a_suffix_per_thousand(string value, string text) =>
        Assert.Equal(text, ItemManager.GetCountAlphbat(decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void The_suffix_table_runs_from_K_to_U()
    {
        // K, M, B and T, the 26 doubled letters and U make 31. The largest decimal already stops
        // at "ee", so the later entries cannot be reached through the number cases and are checked
        // here.
        Assert.Equal(31, ItemManager.CountSuffixes.Count);
        Assert.Equal(new[] { "K", "M", "B", "T", "aa" }, ItemManager.CountSuffixes.Take(5));
        Assert.Equal(new[] { "zz", "U" }, ItemManager.CountSuffixes.TakeLast(2));
    }

    /// <summary>
    /// Several keys do not follow the enum names: Herricane asks for Unique_Hurricane, BombLava for
    /// Unique_BombFire, and SetEffectIncrease has no Unique_ prefix. Building keys from the member
    /// names would miss these texts.
    /// </summary>
    [Theory]
    [InlineData(eItemUniquePropertyType.eItemUniquePropertyType_MeteoHitHPRecovery, "Unique_MeteoHitHPRecovery")]
    [InlineData(eItemUniquePropertyType.eItemUniquePropertyType_SetEffectIncrease, "SetIncrease")]
    [InlineData(eItemUniquePropertyType.eItemUniquePropertyType_Herricane, "Unique_Hurricane")]
    [InlineData(eItemUniquePropertyType.eItemUniquePropertyType_BombLava, "Unique_BombFire")]
    [InlineData(eItemUniquePropertyType.eItemUniquePropertyType_ComboMeteo, "Unique_Meteo")]
    [InlineData(eItemUniquePropertyType.NONE, "")]
    [InlineData((eItemUniquePropertyType)40, "")]
    public void Unique_option_texts_come_from_their_keys(eItemUniquePropertyType type, string text)
    {
        using var game = new TestGame();
        game.Context.Text = new PrefixTable();
        // An unknown type must give a truly empty string. Looking up an empty key would return
        // "T:" and fail.
        Assert.Equal(text.Length == 0 ? "" : "T:" + text, game.Items.GetUniqueOptionString(type));
    }

    private sealed class PrefixTable : ITextTable
    {
        public string GetText(string key) => "T:" + key;
    }

    /// <summary>
    /// Builds the exact expected markup, including the \r\n. The outer colour is green for an
    /// active tier and grey otherwise, while the heading with the piece count stays in its own
    /// green either way.
    /// </summary>
    private static string Tier(bool active, int k, string key) =>
        (active ? "<size=12><color=#00ff00ff>" : "<size=12><color=#888888ff>") + $"<color=#00aa00ff>{k} T:Item_SETEFFECT</color>\r\nT:{key}</color></size>";

    /// <summary>
    /// A tier turns green once the worn pieces reach k: with k 3, two pieces stay grey, and three
    /// or five are green. SET01 to SET03 number their keys from k - 1, so three pieces use
    /// Item_SET02_2, while SET04 to SET06 use k itself. The heading shows k in both cases.
    /// </summary>
    [Theory]
    [InlineData(eItemSetType.eItemSetType_SET02, 2, 3, false, "Item_SET02_2")]
    [InlineData(eItemSetType.eItemSetType_SET02, 3, 3, true, "Item_SET02_2")]
    [InlineData(eItemSetType.eItemSetType_SET02, 5, 3, true, "Item_SET02_2")]
    [InlineData(eItemSetType.eItemSetType_SET01, 2, 2, true, "Item_SET01_1")]
    [InlineData(eItemSetType.eItemSetType_SET03, 4, 5, false, "Item_SET03_4")]
    [InlineData(eItemSetType.eItemSetType_SET04, 2, 2, true, "SET4_2")]
    [InlineData(eItemSetType.eItemSetType_SET05, 4, 4, true, "SET5_4")]
    [InlineData(eItemSetType.eItemSetType_SET06, 0, 5, false, "SET6_5")]
    public void Set_texts_turn_green_from_their_piece_count(eItemSetType set, int worn, int k, bool active, string key)
    {
        using var game = new TestGame();
        game.Context.Text = new PrefixTable();
        game.MyInfo.currentCharInfo = new _CharacterInfo();
        // Each worn piece adds one entry to MySetList, so the same set repeated is what counts as
        // several pieces.
        for (int i = 0; i < worn; i++) game.MyInfo.currentCharInfo.MySetList.Add(set);
        Assert.Equal(Tier(active, k, key), game.Items.GetSetOptionString(set, k));
    }

    /// <summary>
    /// Tiers run from 2 to 5, so 1 and 6 fall just outside. This test sets no text table and no
    /// character, as an empty answer needs neither.
    /// </summary>
    [Theory]
    [InlineData(eItemSetType.eItemSetType_SET02, 6)]
    [InlineData(eItemSetType.eItemSetType_SET02, 1)]
    [InlineData(eItemSetType.NONE, 3)]
    [InlineData((eItemSetType)7, 3)]
    public void Set_texts_outside_the_sets_and_tiers_are_empty(eItemSetType set, int k)
    {
        using var game = new TestGame();
        Assert.Equal("", game.Items.GetSetOptionString(set, k));
    }
}
