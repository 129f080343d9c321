/*
 * Checks the item and shop tables, the icon look-up, currency names, cloning and the defaults of
 * new records. The table tests build rows with Row, add them to the database by hand and call
 * fragDB to fill the category lists, so they need no assets. The loading and icon tests go through
 * a TestGame instead and call LoadDB before they touch ItemDB or LoadIcon. Clones are compared as
 * text through SaveJson.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Tests.Items;

public class ItemDatabaseTests
{
    /// <summary>
    /// The set defaults to NONE, so a row belongs to a plain list unless the caller names a set.
    /// </summary>
    private static ItemDBClass Row(eItemType kind, int id, eItemSetType set = eItemSetType.NONE) =>
        new() { ItemType = kind, nItemID = id, setiTemType = set, Icon_sprite = "icon_" + id };

    [Fact]
    public void Rows_split_into_one_category_each()
    {
        var db = new ItemDataBase();
        // Relic, wing and shield rows carry a set here too. Only weapons, armour and accessories
        // have a set list, so 16 and 17 are still expected in Relic and Wing.
        db.database.AddRange(new[]
        {
            Row(eItemType.eItemType_Weapon, 10), Row(eItemType.eItemType_Weapon, 11, eItemSetType.eItemSetType_SET02),
            Row(eItemType.eItemType_Boots, 12), Row(eItemType.eItemType_Armor, 13, eItemSetType.eItemSetType_SET01),
            Row(eItemType.eItemType_Ring, 14), Row(eItemType.eItemType_Amulet, 15, eItemSetType.eItemSetType_SET06),
            Row(eItemType.eItemType_Relic, 16, eItemSetType.eItemSetType_SET03), Row(eItemType.eItemType_Wing, 17, eItemSetType.eItemSetType_SET04),
            Row(eItemType.eItemType_Shield, 18, eItemSetType.eItemSetType_SET01), Row(eItemType.eItemType_Avatar, 19),
        });
        db.fragDB();
        db.fragDB(); // a second split does not double the lists

        int[] Ids(List<ItemDBClass> l) => l.Select(r => r.nItemID).ToArray();
        Assert.Equal(new[] { 10 }, Ids(db.weapon));
        Assert.Equal(new[] { 11 }, Ids(db.set_weapon));
        Assert.Equal(new[] { 12 }, Ids(db.Armor));
        Assert.Equal(new[] { 13 }, Ids(db.set_Armor));
        Assert.Equal(new[] { 14 }, Ids(db.Accessory));
        Assert.Equal(new[] { 15 }, Ids(db.set_Accessory));
        Assert.Equal(new[] { 16 }, Ids(db.Relic));
        Assert.Equal(new[] { 17 }, Ids(db.Wing));
        // Ten rows go in and eight are listed: the shield (18) and the avatar (19) belong to none
        // of these lists, set or not.
        Assert.Equal(8, new[] { db.weapon, db.Armor, db.Accessory, db.Relic, db.Wing, db.set_weapon, db.set_Armor, db.set_Accessory }.Sum(l => l.Count));
    }

    [Fact]
    public void Look_ups_return_the_first_row_of_an_id_or_none()
    {
        var db = new ItemDataBase();
        var first = Row(eItemType.eItemType_Ring, 7);
        db.database.AddRange(new[] { Row(eItemType.eItemType_Weapon, 3), first, Row(eItemType.eItemType_Amulet, 7) });
        // Id 7 occurs twice, the ring before the amulet. Same compares references, so it shows
        // that the earlier row wins, which comparing ids could not.
        Assert.Same(first, db.GetItemByID(7));
        Assert.Null(db.GetItemByID(8));

        var shop = new ShopDataBase();
        var p = new ShopDBClass { nID = 5 };
        shop.database.AddRange(new[] { p, new ShopDBClass { nID = 5 } });
        Assert.Same(p, shop.GetShopDataByID(5));
        Assert.Null(shop.GetShopDataByID(6));
    }

    [Fact]
    public void Loading_reads_both_assets_once()
    {
        using var game = new TestGame();
        game.Items.LoadDB();
        var db = game.Items.ItemDB;
        Assert.True(game.Items.bIsLoaded);
        Assert.NotEmpty(db.weapon);
        Assert.NotNull(game.Items.GetShopDataByID(700));
        game.Items.LoadDB();
        // Rebuilding the database on the second LoadDB would fail this reference check even if the
        // new rows were equal.
        Assert.Same(db, game.Items.ItemDB);
    }

    [Fact]
    public void Icons_come_back_from_the_template_and_an_unknown_id_is_logged()
    {
        using var game = new TestGame();
        game.Items.LoadDB();
        var item = new ItemBase { nItemID = 11000 };
        Assert.Null(item.Icon);
        // LoadIcon is expected both to return the icon name and to write it into the item, whose
        // Icon starts as null.
        Assert.Equal("icon_potion_hp", game.Items.LoadIcon(item));
        Assert.Equal("icon_potion_hp", item.Icon);

        var relic = new RelicBase { nItemID = 16004 };
        Assert.Equal("icon_relic_attackfriend", game.Items.LoadIcon(relic));

        // No row has this id, so the Icon already on the item must survive and the log entry must
        // name the id.
        var lost = new ItemBase { nItemID = 12345, Icon = "kept" };
        game.Items.LoadIcon(lost);
        Assert.Equal("kept", lost.Icon);
        Assert.Contains("[error] 아이템 DB 오류 : 12345", game.Log);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(7, "7")]
    [InlineData(1000, "1,000")]
    [InlineData(1_200_000, "1,200,000")]
    [InlineData(-4500, "-4,500")]
    public void Currency_amounts_name_themselves_with_group_separators(int amount, string name)
    {
        // Zero gives an empty name instead of "0", and a negative amount keeps its sign in front
        // of the grouped digits.
        Assert.Equal(name, new Item_Gold(amount).ItemName);
        var gem = new Item_Gem(amount, ruby: true);
        Assert.Equal((name, eItemType.eItemType_Gem, true), (gem.ItemName, gem.ItemType, gem.bRuby));
        Assert.Equal(amount, new Item_Gold(amount).Gold);
    }

    [Fact]
    public void A_clone_is_a_separate_record_with_the_same_values()
    {
        var item = new ItemBase { nItemID = 1003, nStack = 4, Icon = "icon_sword", fCritRatio = 3.5f, Rarity = eRarity.eRarity_Set };
        var copy = item.Clone();
        Assert.NotSame(item, copy);
        Assert.Equal(SaveJson(item), SaveJson(copy));
        // The two records share one string object. That is harmless, because strings cannot change
        // and setting Icon on one record only replaces its own reference.
        Assert.Same(item.Icon, copy.Icon);
        copy.nStack = 9;
        Assert.Equal(4, item.nStack);

        // IsType demands the exact class, so a Clone that returned a plain ItemBase and dropped
        // the amount would fail.
        var gold = new Item_Gold(50).Clone();
        Assert.Equal(50, Assert.IsType<Item_Gold>(gold).Gold);
    }

    [Fact]
    public void A_new_item_and_template_carry_their_defaults()
    {
        var item = new ItemBase();
        Assert.Equal((eItemType.eItemType_None, eWeaponType.eWeaponType_DoubleHand, -1, 1, 1, 1, eRarity.eRarity_Normal),
            (item.ItemType, item.weaponType, item.nItemID, item.nStack, item.nMaxStack, item.nItemLevel, item.Rarity));
        Assert.Equal(eItemRelicPropertyType.NONE, item.eRelicType);
        var row = new ItemDBClass();
        Assert.Equal((eItemType.eItemType_None, eWeaponType.eWeaponType_DoubleHand, -1, eRarity.eRarity_Normal, 1),
            (row.ItemType, row.weaponType, row.nItemID, row.Rarity, row.nStackCount));
    }

    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set; without it a field lost by
    /// Clone would go unnoticed.
    /// </summary>
    private static string SaveJson(ItemBase item) => System.Text.Json.JsonSerializer.Serialize(item, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
}
