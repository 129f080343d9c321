/*
 * Registers the item and shop tables with the definition catalog and holds the rules their rows
 * must pass. Register gives the catalog, for each table, its asset file, the list and key fields,
 * a way to turn an id into a text key, a builder for the finished database and a row check.
 * CheckItem first applies rules common to all templates, then those of the row's kind;
 * CheckProduct does the same job for shop products. The number fields and roll ranges are found by
 * reflection once and reused for each row. The generation code relies on several of these rules,
 * such as the minimum option count.
 */
using System.Globalization;
using System.Reflection;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Templates;

namespace Nethercrawl.Game.Items;

/// <summary>How "ItemDB" and "ShopDB" are read and checked: the design's asset types, keyed by their ids, through the common loader.</summary>
internal static class ItemDataChecks
{
    public const string ItemFile = "ItemDB.json";
    public const string ShopFile = "ShopDB.json";

    /// <summary>
    /// Public int and float fields of a template, found by type, so a newly added number field
    /// falls under the non-negative rule without a change here. Must stay declared above
    /// RollRanges: static initializers run in textual order, and that one reads this array.
    /// </summary>
    private static readonly FieldInfo[] Numbers = typeof(ItemDBClass).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(float)).ToArray();

    // Each roll range of a template: a min field and the max field of the same name.
    private static readonly (FieldInfo Min, FieldInfo Max)[] RollRanges = Numbers
        .Where(f => f.Name.Contains("Min", StringComparison.Ordinal) && !f.Name.StartsWith("nWeaponDmgM", StringComparison.Ordinal))
        .Select(min => (min, Max: Numbers.FirstOrDefault(f => f.Name == min.Name.Replace("Min", "Max", StringComparison.Ordinal))))
        .Where(p => p.Max is not null)
        .Select(p => (p.min, p.Max!))
        .Concat([(Field(nameof(ItemDBClass.nWeaponDmgMinMin)), Field(nameof(ItemDBClass.nWeaponDmgMinMax))),
            (Field(nameof(ItemDBClass.nWeaponDmgMaxMin)), Field(nameof(ItemDBClass.nWeaponDmgMaxMax)))])
        .ToArray();

    public static void Register(DefinitionCatalog catalog)
    {
        catalog.Rows<ItemDataBase, ItemDBClass>(ItemFile, nameof(ItemDataBase.database), nameof(ItemDBClass.nItemID),
            row => row.nItemID.ToString(CultureInfo.InvariantCulture),
            rows =>
            {
                var db = new ItemDataBase { database = rows };
                // The category lists are empty until this runs, and drops pick from them rather
                // than from the full row list.
                db.fragDB();
                return db;
            },
            CheckItem);
        catalog.Rows<ShopDataBase, ShopDBClass>(ShopFile, nameof(ShopDataBase.database), nameof(ShopDBClass.nID),
            row => row.nID.ToString(CultureInfo.InvariantCulture), rows => new ShopDataBase { database = rows }, CheckProduct);
    }

    /// <summary>
    /// Looks up the weapon damage pairs by name, because the Min-to-Max renaming cannot pair them:
    /// applied to nWeaponDmgMinMin it changes both parts and gives nWeaponDmgMaxMax.
    /// </summary>
    private static FieldInfo Field(string name) => typeof(ItemDBClass).GetField(name)!;

    private static void CheckItem(ItemDBClass r, EntryCheck check)
    {
        check.Range(nameof(r.nItemID), r.nItemID, 0, 999_999);
        check.Text(nameof(r.ItemName), r.ItemName);
        check.NotEmpty(nameof(r.Icon_sprite), r.Icon_sprite);
        // Becomes the item's nMaxStack, so even an item that does not stack needs 1.
        check.Range(nameof(r.nStackCount), r.nStackCount, 1, 999_999);
        check.Defined(nameof(r.ItemType), r.ItemType);
        check.Defined(nameof(r.weaponType), r.weaponType);
        check.Defined(nameof(r.Rarity), r.Rarity);
        check.Defined(nameof(r.setiTemType), r.setiTemType);
        check.Defined(nameof(r.WeaponSpeedType), r.WeaponSpeedType);
        foreach (var p in r.PropertyList) check.Defined(nameof(r.PropertyList), p);
        foreach (var p in r.UniquePropertyList)
        {
            check.Defined(nameof(r.UniquePropertyList), p);
            // NONE is a declared enum value and so passes the Defined check; it has to be refused
            // separately.
            check.That(p != eItemUniquePropertyType.NONE, nameof(r.UniquePropertyList), "NONE is not an option");
        }
        foreach (var p in r.RelicPropertyList) check.Defined(nameof(r.RelicPropertyList), p);

        foreach (var f in Numbers)
        {
            // Both number types go through double so that one test covers them. NaN fails the
            // comparison with 0, and infinity fails IsFinite.
            double v = Convert.ToDouble(f.GetValue(r), CultureInfo.InvariantCulture);
            check.That(v >= 0 && double.IsFinite(v), f.Name, $"{v} must be 0 or more");
        }
        foreach (var (min, max) in RollRanges)
        {
            double lo = Convert.ToDouble(min.GetValue(r), CultureInfo.InvariantCulture);
            double hi = Convert.ToDouble(max.GetValue(r), CultureInfo.InvariantCulture);
            // Equal ends are allowed and give a fixed value, apart from the whole-number rounding
            // or rarity bonus added later.
            check.That(lo <= hi, min.Name, $"the roll range runs backwards ({min.Name} {lo} > {max.Name} {hi})");
        }

        switch (r.ItemType)
        {
            case eItemType.eItemType_Weapon:
                check.That(r.weaponType != eWeaponType.eWeaponType_NONE, nameof(r.weaponType), "a weapon needs its class");
                check.That(r.nWeaponDmgMinMin > 0, nameof(r.nWeaponDmgMinMin), "a weapon does at least 1 damage");
                // The two damage ends are rolled separately, so the ranges may touch but not
                // overlap. With 5 to 8 and 8 to 12, the rolled minimum can never exceed the rolled
                // maximum.
                check.That(r.nWeaponDmgMinMax <= r.nWeaponDmgMaxMin, nameof(r.nWeaponDmgMinMax), "the least damage may not pass the most");
                // The template is looked up only when a path is present, so an empty path is
                // reported once. Weapon paths are stored relative to the weapon folder, unlike
                // those of costumes and wings.
                if (check.That(r.prefabPath.Length > 0, nameof(r.prefabPath), "a weapon needs its model"))
                    check.Template(nameof(r.prefabPath), HeroPreview.WeaponFolder + r.prefabPath);
                break;
            case eItemType.eItemType_Avatar:
                if (check.That(r.prefabPath.Length > 0, nameof(r.prefabPath), "a costume needs its model"))
                {
                    // The same path serves as the key of a look entry and as the name of a
                    // template, so both must exist.
                    check.Ref<CostumeLook>(nameof(r.prefabPath), r.prefabPath);
                    check.Template(nameof(r.prefabPath), r.prefabPath);
                }
                break;
            case eItemType.eItemType_Wing:
                if (check.That(r.prefabPath.Length > 0, nameof(r.prefabPath), "wings need their model"))
                {
                    check.Ref<WingLook>(nameof(r.prefabPath), r.prefabPath);
                    check.Template(nameof(r.prefabPath), r.prefabPath);
                }
                break;
            case eItemType.eItemType_Mercenary:
                // The mercenaries' templates come with the allies; their paths are checked from then on.
                check.NotEmpty(nameof(r.prefabPath), r.prefabPath);
                // Stricter than the general range rule, which accepts equal ends: here each
                // maximum must be above its minimum. A failure in any of the three pairs is
                // reported under fMinCritRatio.
                check.That(r.fMaxCritRatio > r.fMinCritRatio && r.nMaxCritPower > r.nMinCritPower && r.nMaxAttckSpeed > r.nMinAttckSpeed,
                    nameof(r.fMinCritRatio), "a mercenary's hire rolls need ranges (critical ratio, critical power, attack speed)");
                break;
            case eItemType.eItemType_Relic:
                // Generation takes the first entry of this list as the relic's kind. The range
                // test also keeps the minimum from passing the maximum.
                if (check.That(r.RelicPropertyList.Count > 0, nameof(r.RelicPropertyList), "a relic names its kind"))
                    check.Range(nameof(r.nMinRelicAvil), r.nMinRelicAvil, 1, r.nMaxRelicAvil);
                break;
        }
        // In patterns "and" binds tighter than "or", so this reads as armour to boots, or a
        // shield.
        if (r.ItemType is >= eItemType.eItemType_Armor and <= eItemType.eItemType_Boots or eItemType.eItemType_Shield)
            check.That(r.nArmorMinDefense > 0, nameof(r.nArmorMinDefense), "armour defends at least 1");
        // A normal item draws two options and a rare one may draw the option count less two, so a
        // shorter list would leave the first short and make the second negative.
        if (r.ItemType is >= eItemType.eItemType_Weapon and <= eItemType.eItemType_Ring and not eItemType.eItemType_Shield)
            check.That(r.PropertyList.Count >= 2, nameof(r.PropertyList), "equipment rolls at least two options");
    }

    private static void CheckProduct(ShopDBClass r, EntryCheck check)
    {
        check.Text(nameof(r.strName), r.strName);
        check.Text(nameof(r.strShopContent), r.strShopContent);
        // This text is optional: empty is accepted, and only a filled one is checked.
        if (r.strContent.Length > 0) check.Text(nameof(r.strContent), r.strContent);
        check.NotEmpty(nameof(r.Icon), r.Icon);
        foreach (var (field, price) in new[]
                 {
                     (nameof(r.nGoldPrice), r.nGoldPrice), (nameof(r.nRubyPrice), r.nRubyPrice), (nameof(r.nSPGemPrice), r.nSPGemPrice),
                     (nameof(r.nNormalSPrice), r.nNormalSPrice), (nameof(r.nRareSPrice), r.nRareSPrice), (nameof(r.nEpicPrice), r.nEpicPrice),
                     (nameof(r.nUniquePrice), r.nUniquePrice),
                 })
            check.Range(field, price, 0, 100_000_000);
        // Both prices may be 0; the other price fields are not part of this rule.
        check.That(r.nGoldPrice == 0 || r.nRubyPrice == 0, nameof(r.nRubyPrice), "a product is priced in gold or in rubies, not both");
    }
}
