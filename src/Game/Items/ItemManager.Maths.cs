using System.Globalization;
using System.Text;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Items;

// Colours, kind tests, scores, DPS, option texts and the big-number text.
public sealed partial class ItemManager
{
    /// <summary>Suffixes of the big-number text, one per division by 1000.</summary>
    public static readonly IReadOnlyList<string> CountSuffixes = new[]
    {
        "K", "M", "B", "T", "aa", "bb", "cc", "dd", "ee", "ff", "gg", "hh", "ii", "jj", "kk", "ll", "mm", "nn", "oo",
        "pp", "qq", "rr", "ss", "tt", "uu", "vv", "ww", "xx", "yy", "zz", "U",
    };

    private static readonly string[][] SetTierKeys =
    {
        new[] { "Item_SET01_1", "Item_SET01_2", "Item_SET01_3", "Item_SET01_4" },
        new[] { "Item_SET02_1", "Item_SET02_2", "Item_SET02_3", "Item_SET02_4" },
        new[] { "Item_SET03_1", "Item_SET03_2", "Item_SET03_3", "Item_SET03_4" },
        new[] { "SET4_2", "SET4_3", "SET4_4", "SET4_5" },
        new[] { "SET5_2", "SET5_3", "SET5_4", "SET5_5" },
        new[] { "SET6_2", "SET6_3", "SET6_4", "SET6_5" },
    };

    /// <summary>The colour of an item's name and frame: gold and relics by kind, the rest by rarity.</summary>
    public static Color GetItemColor(ItemBase item)
    {
        if (item.ItemType == eItemType.eItemType_Gold) return new Color(0.976f, 0.956f, 0.615f);
        if (item.ItemType == eItemType.eItemType_Relic) return new Color(1f, 0.15f, 0f);
        return item.Rarity switch
        {
            eRarity.eRarity_Normal => new Color(1f, 1f, 1f),
            eRarity.eRarity_Rare => new Color(0.972f, 0.921f, 0f),
            eRarity.eRarity_Epic => new Color(0.72f, 0.06f, 0.91f),
            eRarity.eRarity_Unique => new Color(1f, 0.5f, 0f),
            eRarity.eRarity_Set => new Color(0f, 1f, 0f),
            _ => new Color(0f, 0f, 0f),
        };
    }

    private static bool IsGear(ItemBase item) => item.ItemType is >= eItemType.eItemType_Weapon and <= eItemType.eItemType_Ring;

    public static bool isEquipItem(ItemBase item) => IsGear(item) || item.ItemType is eItemType.eItemType_Avatar or eItemType.eItemType_Wing;

    /// <summary>Items that can be salvaged or moved to the porter's bag.</summary>
    public static bool isDisassembleItem(ItemBase item) => IsGear(item) || item.ItemType is eItemType.eItemType_Relic or eItemType.eItemType_Wing;

    public static bool isLevelUpItem(ItemBase item) => IsGear(item);

    public static float GetAttackSpeedByType(eWeaponSpeedType speedType) => speedType switch
    {
        eWeaponSpeedType.eWeaponSpeedType_VeryFast => 1.2f,
        eWeaponSpeedType.eWeaponSpeedType_Fast => 1.1f,
        eWeaponSpeedType.eWeaponSpeedType_Normal => 1.0f,
        eWeaponSpeedType.eWeaponSpeedType_Slow => 0.9f,
        eWeaponSpeedType.eWeaponSpeedType_VerySlow => 0.8f,
        eWeaponSpeedType.eWeaponSpeedType_VeryVerySlow => 0.7f,
        _ => 1f,
    };

    /// <summary>Set items count thirty levels per set level; others their level plus two per item level-up.</summary>
    /// <remarks>Counted in float, as it is used, so a huge level cannot wrap round to a small or negative one.</remarks>
    private static float EffectiveLevel(ItemBase item) =>
        item.Rarity == eRarity.eRarity_Set ? item.nItemLevel * 30f : item.nItemLevel + 2f * item.nMagicChanceRatio;

    private static float AttackPowerOf(ItemBase item) =>
        item.Rarity == eRarity.eRarity_Set ? (float)item.nAttackPower * item.nItemLevel : item.nAttackPower;

    private static float MeanDamage(ItemBase item) => (item.nWeaponDmgMax - item.nWeaponDmgMin) * 0.5f + item.nWeaponDmgMin;

    private int HeroLevel => MyInfo.currentCharInfo?.nLevel ?? 0;

    /// <summary>The damage per second a weapon's tooltip shows; the largest decimal beyond its range.</summary>
    public decimal CalcWeaponDPS(ItemBase item)
    {
        float l = EffectiveLevel(item);
        float dps = MeanDamage(item) * (1f + 0.003f * l * l) * (1f + item.nAddDmgRatio / 100f)
            * GetAttackSpeedByType(item.WeaponSpeedType) * (1f + item.fAttckSpeed / 100f)
            * (1f + (item.fAttackPowerbyLevel * HeroLevel + AttackPowerOf(item)) / 200f)
            * (1f + item.fCritRatio / 100f) * (1f + item.nCritPower / 100f);
        return ToShownDecimal(dps);
    }

    // Float goes far past the decimal range (and to infinity) where decimal's cast throws: such a weapon reads the largest value.
    private static decimal ToShownDecimal(float v)
    {
        if (float.IsNaN(v)) return 0m;
        if (MathF.Abs(v) < 7.9e28f) return (decimal)v;
        return v > 0f ? decimal.MaxValue : decimal.MinValue;
    }

    /// <summary>The attack score the bag compares with the equipped item; 0 for no item.</summary>
    public float CalculateAttackPoint(ItemBase? item)
    {
        if (item is null) return 0f;
        float mean = MeanDamage(item);
        float l = EffectiveLevel(item);
        float b = mean < 1f ? 1f : mean * (1f + 0.003f * l * l);
        float c = item.ItemType == eItemType.eItemType_Weapon ? GetAttackSpeedByType(item.WeaponSpeedType) : 1f;
        return b * (1f + item.nAddDmgRatio / 100f)
            * (1f + (item.fAttackPowerbyLevel * HeroLevel + AttackPowerOf(item)) / 200f)
            * (1f + 5f * item.nAllSkillIncrease / 100f)
            * (1f + item.fCritRatio / 100f) * (1f + item.nCritPower / 100f)
            * c * (1f + item.fAttckSpeed / 100f)
            * (1f + item.fHitRecoveryMana / 50f)
            * (1f + 0.5f * item.nThroughRatio / 100f)
            * (1f + 0.5f * item.fColdEffectRatio / 100f)
            * (1f + item.nRecoveryMana / 100f)
            * (1f + item.fAddMANARatio * (1f + 0.1f * item.nItemLevel) / 100f);
    }

    /// <summary>The defence score the bag compares with the equipped item; 0 for no item.</summary>
    public float CalculateDefencePoint(ItemBase? item)
    {
        if (item is null) return 0f;
        float x = item.nArmorDefense == 0 ? 1f : (1f + 0.015f * EffectiveLevel(item)) * item.nArmorDefense;
        return x * (1f + item.fAddHPbyLevel / 10f) * (1f + item.nRecoveryHP / 100f) * (1f + item.fHitRecoveryHP / 50f)
            * (1f + item.fAvoidRatio / 100f) * (1f + item.fAddHPRatio * (1f + 0.1f * item.nItemLevel) / 100f);
    }

    public static int GetNeedMoneyLevelUp(ItemBase item, int n)
    {
        int price = item.Rarity is >= eRarity.eRarity_Normal and <= eRarity.eRarity_Unique ? 5 * (int)item.Rarity * n : n;
        return item.ItemType == eItemType.eItemType_Weapon ? price * 2 : price;
    }

    public static int GetNeedGemLevelUp(ItemBase item, int n)
    {
        int price = item.Rarity switch
        {
            eRarity.eRarity_Normal => 5 * n,
            eRarity.eRarity_Rare => 3 * n,
            eRarity.eRarity_Epic => 2 * n,
            _ => n,
        };
        return item.ItemType == eItemType.eItemType_Weapon ? price * 2 : price;
    }

    /// <summary>The text key of a unique option; none for <see cref="eItemUniquePropertyType.NONE"/> and unknown values.</summary>
    public static string? UniqueOptionKey(eItemUniquePropertyType type) => type switch
    {
        eItemUniquePropertyType.eItemUniquePropertyType_MeteoHitHPRecovery => "Unique_MeteoHitHPRecovery",
        eItemUniquePropertyType.eItemUniquePropertyType_BirdStunMPRecovery => "Unique_BirdStunMPRecovery",
        eItemUniquePropertyType.eItemUniquePropertyType_HydraHitHPRecovery => "Unique_HydraHitHPRecovery",
        eItemUniquePropertyType.eItemUniquePropertyType_WandLastComboOneMoreFB => "Unique_WandLastComboOneMoreFB",
        eItemUniquePropertyType.eItemUniquePropertyType_HPPotionIncrease => "Unique_HPPotionIncrease",
        eItemUniquePropertyType.eItemUniquePropertyType_SetEffectIncrease => "SetIncrease",
        eItemUniquePropertyType.eItemUniquePropertyType_Herricane => "Unique_Hurricane",
        eItemUniquePropertyType.eItemUniquePropertyType_MercOmniMode => "Unique_MercOmni",
        eItemUniquePropertyType.eItemUniquePropertyType_BombLava => "Unique_BombFire",
        eItemUniquePropertyType.eItemUniquePropertyType_JumpAttDef => "Unique_JumpAttDmg",
        eItemUniquePropertyType.eItemUniquePropertyType_WandSpeed => "Unique_WandAttSpeed",
        eItemUniquePropertyType.eItemUniquePropertyType_AddHydra => "Unique_AddHydra",
        eItemUniquePropertyType.eItemUniquePropertyType_MercDefInc => "Unique_MercDmgDown",
        eItemUniquePropertyType.eItemUniquePropertyType_MaxHPCrit => "Unique_MaxHPCrit",
        eItemUniquePropertyType.eItemUniquePropertyType_ComboMeteo => "Unique_Meteo",
        _ => null,
    };

    public string GetUniqueOptionString(eItemUniquePropertyType type) =>
        UniqueOptionKey(type) is { } key ? _context.Text.GetText(key) : "";

    /// <summary>The text key of a set's bonus tier at k pieces (2 to 5); none outside the sets and tiers.</summary>
    public static string? SetOptionKey(eItemSetType type, int nNumSet)
    {
        int set = (int)type;
        if (set is < 1 or > 6 || nNumSet is < 2 or > 5) return null;
        return SetTierKeys[set - 1][nNumSet - 2];
    }

    /// <summary>The rich text of one set tier: green once that many pieces are worn, grey before.</summary>
    public string GetSetOptionString(eItemSetType type, int nNumSet)
    {
        if (SetOptionKey(type, nNumSet) is not { } key) return "";
        int worn = MyInfo.nNumSetItem(type);
        var text = new StringBuilder();
        text.Append(worn > nNumSet - 1 ? "<size=12><color=#00ff00ff>" : "<size=12><color=#888888ff>");
        text.Append("<color=#00aa00ff>").Append(nNumSet.ToString(CultureInfo.InvariantCulture)).Append(' ');
        text.Append(_context.Text.GetText("Item_SETEFFECT"));
        text.Append("</color>\r\n");
        text.Append(_context.Text.GetText(key));
        text.Append("</color></size>");
        return text.ToString();
    }

    /// <summary>Large numbers with a suffix per thousand: up to 1000 written whole, above truncated to two decimals ("1.23M").</summary>
    public static string GetCountAlphbat(decimal value)
    {
        int n = 0;
        while (value > 1000m)
        {
            value /= 1000m;
            n++;
        }
        if (n == 0)
        {
            var whole = decimal.Truncate(value);
            return whole >= 0m ? Core.NumberTexts.Of((int)whole) : whole.ToString(CultureInfo.InvariantCulture);
        }

        // The text follows from the suffix and the hundredths shown, and a fight shows the same few again and again.
        var cents = decimal.Truncate(value * 100m);
        long key = ((long)n << 32) | (long)cents;
        var kept = _bigCounts ??= new Dictionary<long, string>();
        if (kept.TryGetValue(key, out var text)) return text;
        // Through float and its seven-digit text, as the shown numbers always were: 1.50 reads 1.5, 2.00 reads 2.
        float v = (float)cents / 100f;
        var shown = decimal.Parse(v.ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        text = shown.ToString(CultureInfo.InvariantCulture) + CountSuffixes[Math.Min(n - 1, CountSuffixes.Count - 1)];
        if (kept.Count >= BigCountsKept) kept.Clear();
        kept[key] = text;
        return text;
    }

    // The texts of numbers above 1,000 shown lately, per thread (each world runs on one), so they are made once.
    [ThreadStatic] private static Dictionary<long, string>? _bigCounts;
    private const int BigCountsKept = 4096;
}
