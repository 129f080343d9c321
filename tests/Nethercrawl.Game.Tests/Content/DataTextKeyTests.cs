/*
 * Asks ItemManager for the text key of each unique option type, and of each set type at counts 1
 * to 7, then looks them up among the key names of the embedded text table. The names are read
 * once, on first use, into an ordinal set, so a difference in case counts as missing.
 */
using System.Xml;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;

namespace Nethercrawl.Game.Tests.Content;

/// <summary>Keys built at run time (option and set texts) are all in the text table; keys in the data are the load check's.</summary>
public class DataTextKeyTests
{
    private static readonly Lazy<HashSet<string>> TableKeys = new(() =>
    {
        using var stream = typeof(LocalizationText).Assembly.GetManifestResourceStream(LocalizationText.ResourceName)!;
        var doc = new XmlDocument();
        doc.Load(stream);
        return doc.GetElementsByTagName("TextKey").Cast<XmlElement>().Select(e => e.GetAttribute("name")).ToHashSet(StringComparer.Ordinal);
    });

    public static IEnumerable<object[]> RunTimeKeys()
    {
        // A null key becomes "" and is filtered out, so a type without a key is no fault. Distinct
        // compares key and label together, so a key shared by two options stays listed under both.
        var keys = Enum.GetValues<eItemUniquePropertyType>().Select(t => (ItemManager.UniqueOptionKey(t) ?? "", $"unique option {t}"))
            .Concat(Enum.GetValues<eItemSetType>().SelectMany(s => Enumerable.Range(1, 7).Select(n => (ItemManager.SetOptionKey(s, n) ?? "", $"set {s} x{n}"))))
            .Where(k => k.Item1.Length > 0)
            .Distinct();
        return keys.Select(k => new object[] { k.Item1, k.Item2 });
    }

    [Fact]
    public void Every_key_of_the_option_and_set_texts_is_in_the_text_table()
    {
        var missing = RunTimeKeys().Where(k => !TableKeys.Value.Contains((string)k[0])).Select(k => $"{k[0]} ({k[1]})").ToList();
        Assert.True(missing.Count == 0, "missing text keys:\n" + string.Join("\n", missing));
    }
}
