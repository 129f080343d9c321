using System.Xml;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;

namespace Nethercrawl.Game.Tests.Content;

/// <summary>Keys that come from data or are built at run time (item and shop names, option and set texts) are all in the text table.</summary>
public class DataTextKeyTests
{
    private static readonly Lazy<HashSet<string>> TableKeys = new(() =>
    {
        using var stream = typeof(LocalizationText).Assembly.GetManifestResourceStream(LocalizationText.ResourceName)!;
        var doc = new XmlDocument();
        doc.Load(stream);
        return doc.GetElementsByTagName("TextKey").Cast<XmlElement>().Select(e => e.GetAttribute("name")).ToHashSet(StringComparer.Ordinal);
    });

    public static IEnumerable<object[]> DataKeys()
    {
        var items = ItemManager.ParseAsset<ItemDataBase>(ContentAssets.ReadText("ItemDB.json")!)!;
        var shop = ItemManager.ParseAsset<ShopDataBase>(ContentAssets.ReadText("ShopDB.json")!)!;
        var keys = items.database.Select(r => (r.ItemName, $"ItemDB {r.nItemID}"))
            .Concat(shop.database.SelectMany(r => new[] { (r.strName, $"ShopDB {r.nID}"), (r.strShopContent, $"ShopDB {r.nID} content") }))
            .Concat(Enum.GetValues<eItemUniquePropertyType>().Select(t => (ItemManager.UniqueOptionKey(t) ?? "", $"unique option {t}")))
            .Concat(Enum.GetValues<eItemSetType>().SelectMany(s => Enumerable.Range(1, 7).Select(n => (ItemManager.SetOptionKey(s, n) ?? "", $"set {s} x{n}"))))
            .Where(k => k.Item1.Length > 0)
            .Distinct();
        return keys.Select(k => new object[] { k.Item1, k.Item2 });
    }

    [Fact]
    public void Every_key_from_the_item_and_shop_data_and_the_option_tables_is_in_the_text_table()
    {
        var missing = DataKeys().Where(k => !TableKeys.Value.Contains((string)k[0])).Select(k => $"{k[0]} ({k[1]})").ToList();
        Assert.True(missing.Count == 0, "missing text keys:\n" + string.Join("\n", missing));
    }
}
