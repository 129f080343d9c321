/*
 * Checks the standard item and shop tables against ids, kinds and prices written out by hand here,
 * so a data edit that drops, retypes or misprices one of those rows fails a test. Two generators
 * feed theories one id at a time, so a failure names its id, while the facts query the item tables
 * directly. The tables are static fields that the tests only read, so test order does not matter.
 * The icon test is separate: it starts a headless host, because drawn icon names and localized
 * texts come from a running world.
 */
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Tests.Items;

/// <summary>The authored item and shop data hold every id the game refers to (each row's own form is the load check's, see DefinitionContentTests).</summary>
public class ContentCheckTests
{
    private static readonly ItemDataBase Db = GameDefinitions.Standard.Asset<ItemDataBase>();

    private static readonly ShopDataBase Shop = GameDefinitions.Standard.Asset<ShopDataBase>();

    public static IEnumerable<object[]> NamedIds()
    {
        // Both ends are included: Span(15000, 15007) asks Range for 15007 - 15000 + 1 = 8 ids.
        IEnumerable<int> Span(int a, int b) => Enumerable.Range(a, b - a + 1);
        var ids = Span(1, 9).Concat(new[] { 11000, 19000, 21000, 22000 }).Concat(Span(15000, 15007)).Concat(Span(16000, 16006))
            .Concat(Span(17000, 17006)).Concat(Span(18000, 18006)).Concat(Span(20000, 20003));
        return ids.Select(id => new object[] { id });
    }

    [Theory]
    [MemberData(nameof(NamedIds))]
    public void Every_id_the_game_names_has_a_template_of_the_right_kind(int id)
    {
        var row = Db.GetItemByID(id);
        Assert.NotNull(row);
        // The kind expected of each id follows from its range. Ids 1 to 9 reach the last arm,
        // which gives back the row's own kind, so for them this test proves only that a row
        // exists; a new id range needs its own arm to have its kind checked.
        var kind = id switch
        {
            11000 => eItemType.eItemType_HealingPosion,
            >= 15000 and <= 15007 => eItemType.eItemType_Avatar,
            >= 16000 and <= 16006 => eItemType.eItemType_Relic,
            >= 17000 and <= 17006 => eItemType.eItemType_Wing,
            >= 18000 and <= 18006 => eItemType.eItemType_Mercenary,
            19000 => eItemType.eItemType_RevivalStone,
            >= 20000 and <= 20003 => eItemType.eItemType_SmeltStone,
            21000 => eItemType.eItemType_WeaponEnchant,
            22000 => eItemType.eItemType_ArmorEnchant,
            _ => row!.ItemType,
        };
        Assert.Equal(kind, row!.ItemType);
    }

    [Fact]
    public void The_starting_equipment_fills_seven_different_slots_and_starts_with_a_melee_weapon()
    {
        // Only the first place matters to the checks below: item 1 must be the double-hand weapon.
        // The rest are compared as a set of kinds.
        var start = new[] { 1, 2, 3, 7, 4, 5, 6 }.Select(id => Db.GetItemByID(id)!).ToList();
        Assert.Equal(7, start.Select(r => r.ItemType).Distinct().Count());
        Assert.Equal((eItemType.eItemType_Weapon, eWeaponType.eWeaponType_DoubleHand), (start[0].ItemType, start[0].weaponType));
        Assert.DoesNotContain(start, r => r.ItemType is eItemType.eItemType_Shield or eItemType.eItemType_Amulet or eItemType.eItemType_Ring);
    }

    [Fact]
    public void Relic_rows_name_their_kind_as_the_first_relics_do()
    {
        var expected = new Dictionary<int, eItemRelicPropertyType>
        {
            [16000] = eItemRelicPropertyType.eItemRelicPropertyType_AttacPower, [16001] = eItemRelicPropertyType.eItemRelicPropertyType_HP,
            [16002] = eItemRelicPropertyType.eItemRelicPropertyType_XP, [16003] = eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt,
            [16004] = eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend, [16005] = eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg,
            [16006] = eItemRelicPropertyType.eItemRelicPropertyType_CritDmg,
        };
        foreach (var (id, kind) in expected)
        {
            var row = Db.GetItemByID(id)!;
            Assert.Equal(kind, row.RelicPropertyList[0]);
            // Holds two rules at once: the minimum is at least 1, and the maximum is not below the
            // minimum.
            Assert.InRange(row.nMinRelicAvil, 1, row.nMaxRelicAvil);
        }
    }

    [Fact]
    public void Costumes_name_a_model_of_their_sex()
    {
        // Ids 15000 to 15002 must point into the woman's folder, 15003 and 15004 into the man's.
        // The three ids after them need only some path.
        for (int id = 15000; id <= 15004; id++)
            Assert.StartsWith(id < 15003 ? "Hero/Woman/" : "Hero/Man/", Db.GetItemByID(id)!.prefabPath);
        for (int id = 15005; id <= 15007; id++)
            Assert.NotEmpty(Db.GetItemByID(id)!.prefabPath);
    }

    [Fact]
    public void The_drop_lists_cover_every_weapon_class_armour_piece_accessory_and_set()
    {
        // Requiring an id above 9 keeps the low named ids, the starting equipment among them, from
        // satisfying the check, so each class needs a further row in the drop list.
        foreach (eWeaponType cls in Enum.GetValues<eWeaponType>().Where(w => w != eWeaponType.eWeaponType_NONE))
            Assert.Contains(Db.weapon, r => r.weaponType == cls && r.nItemID > 9);
        // Walks the enum by numeric value, so a kind inserted between Armor and Boots would need
        // an armour row as well.
        for (var kind = eItemType.eItemType_Armor; kind <= eItemType.eItemType_Boots; kind++)
            Assert.Contains(Db.Armor, r => r.ItemType == kind && r.nItemID > 9);
        Assert.Contains(Db.Accessory, r => r.ItemType == eItemType.eItemType_Amulet && r.nItemID > 9);
        Assert.Contains(Db.Accessory, r => r.ItemType == eItemType.eItemType_Ring && r.nItemID > 9);
        Assert.Contains(Db.database, r => r.ItemType == eItemType.eItemType_Shield);
        // Exact counts, matching relic ids 16000 to 16006 and wing ids 17000 to 17006; adding a
        // row to either list means changing the number here.
        Assert.Equal(7, Db.Relic.Count);
        Assert.Equal(7, Db.Wing.Count);

        var melee = new[] { eWeaponType.eWeaponType_DoubleHand, eWeaponType.eWeaponType_TwoHand };
        var gun = new[] { eWeaponType.eWeaponType_Pistol, eWeaponType.eWeaponType_HeavyGun };
        var magic = new[] { eWeaponType.eWeaponType_Wand, eWeaponType.eWeaponType_Staff };
        foreach (eItemSetType set in Enum.GetValues<eItemSetType>().Where(s => s != eItemSetType.NONE))
        {
            // The set's enum value picks its weapon family by remainder: 1 gives melee, 2 gun, 0
            // magic. A set valued 4 leaves 1 and so needs a melee weapon. Renumbering the sets
            // shifts the family asked of them.
            var classes = ((int)set % 3) switch { 1 => melee, 2 => gun, _ => magic };
            Assert.Contains(Db.set_weapon, r => r.setiTemType == set && classes.Contains(r.weaponType));
            // five pieces reach the highest set bonus
            Assert.True(Db.set_weapon.Concat(Db.set_Armor).Count(r => r.setiTemType == set) >= 5, $"{set} has fewer than five pieces");
        }
    }

    public static IEnumerable<object[]> ProductIds()
    {
        // Range takes a start and a count here, not two ends: Range(200, 7) is 200 to 206 and
        // Range(0, 19) is 0 to 18.
        var ids = Enumerable.Range(0, 19).Concat(new[] { 100, 101, 102, 103, 105 }).Concat(Enumerable.Range(200, 7)).Concat(Enumerable.Range(210, 7))
            .Concat(Enumerable.Range(300, 6)).Concat(Enumerable.Range(400, 8)).Concat(new[] { 600, 601, 602 }).Concat(Enumerable.Range(700, 6));
        return ids.Select(id => new object[] { id });
    }

    [Theory]
    [MemberData(nameof(ProductIds))]
    public void Every_product_the_shop_sells_has_a_row_priced_in_one_currency(int id)
    {
        var row = Shop.GetShopDataByID(id);
        Assert.NotNull(row);
        Assert.False(string.IsNullOrWhiteSpace(row!.strName));
        Assert.False(string.IsNullOrWhiteSpace(row.strShopContent));
        Assert.False(row.nGoldPrice > 0 && row.nRubyPrice > 0);
        // Ids in neither the free nor the gold list must cost rubies, for example 13 to 18, 105
        // and 210 to 216. A new product sold for gold or given free has to be added to its list as
        // well as to the ids above.
        bool free = id is 102 or 103 or (>= 300 and <= 305);
        bool gold = id is <= 12 or 100 or 101 or (>= 200 and <= 206);
        // With both prices above zero already ruled out, one positive price is enough to show
        // which single currency the row uses.
        if (free) Assert.Equal((0, 0), (row.nGoldPrice, row.nRubyPrice));
        else if (gold) Assert.True(row.nGoldPrice > 0);
        else Assert.True(row.nRubyPrice > 0);
    }

    /// <summary>
    /// Pins exact amounts, where the test above asks only for a price above zero.
    /// </summary>
    [Theory]
    [InlineData(0, 600)]
    [InlineData(2, 600)]
    [InlineData(3, 300)]
    [InlineData(8, 300)]
    [InlineData(9, 450)]
    [InlineData(10, 450)]
    [InlineData(100, 100)]
    [InlineData(101, 300)]
    public void Box_and_potion_prices_start_at_the_first_floors_price(int id, int gold) =>
        Assert.Equal(gold, Shop.GetShopDataByID(id)!.nGoldPrice);
}

/// <summary>Every item the database describes has a drawn icon and, where the bag names its kind, a text.</summary>
public class ItemIconTests
{
    [Fact]
    public void Every_templates_icon_is_drawn_and_every_kind_the_panel_names_has_its_text()
    {
        // A fresh folder name for each run keeps saved data of one run from reaching another.
        using var host = new Platform.Hosting.HeadlessHost(Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N")));
        var drawn = Game.Art.ItemIcons.Names(host.World).ToHashSet();
        var db = GameDefinitions.Standard.Asset<ItemDataBase>();
        Assert.All(db.database, r => Assert.Contains(r.Icon_sprite, drawn));
        var text = Game.Core.GameContext.Of(host.World).Localization;
        // A kind whose key is null is skipped, as the panel has no text for it. For the others, a
        // result containing "No Text" counts as a missing entry.
        foreach (var kind in Enum.GetValues<eItemType>())
            if (uGUITooltip.KindKey(kind) is { } key) Assert.DoesNotContain("No Text", text.GetText(key), StringComparison.Ordinal);
    }
}
