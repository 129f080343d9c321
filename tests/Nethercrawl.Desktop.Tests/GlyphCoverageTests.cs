using System.Text;
using Nethercrawl.Desktop.Fonts;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;

namespace Nethercrawl.Desktop.Tests;

/// <summary>The shipped font faces draw every character the text table shows, in each language's own regional forms.</summary>
/// <remarks>
/// The font check screen only proves its own sample lines; an item name with a rarer Han character would show as
/// nothing in the game. This reads every text of every language through the desktop's font chain.
/// </remarks>
public class GlyphCoverageTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Fonts");

    // The face each CJK language's characters must come from, so shared Han characters take its regional forms.
    private static readonly Dictionary<string, string> OwnFace = new(StringComparer.Ordinal)
    {
        ["KR"] = "NotoSansCJKkr-Subset.otf",
        ["JP"] = "NotoSansCJKjp-Subset.otf",
        ["CH1"] = "NotoSansCJKsc-Subset.otf",
        ["CH2"] = "NotoSansCJKtc-Subset.otf",
    };

    public static TheoryData<string> Languages => new(LocalizationText.LanguageCodes);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_every_text_has_a_shipped_face_in_its_language(string code)
    {
        var log = new List<string>();
        using var fonts = new FontLibrary(Shipped, log.Add);
        Assert.Empty(log); // every shipped face loaded
        var table = new LocalizationText();
        table.SetLanguage(code);
        // The language menu shows each language's name in that language (its own tag), whatever the table's language.
        var names = LocalizationText.LanguageCodes.ToDictionary(LanguageNames.NameKeyOf, c => c, StringComparer.Ordinal);

        // Character → the entries that use it, so a failure names the character and where it shows.
        var missing = new SortedDictionary<int, List<string>>();
        var foreign = new SortedDictionary<int, (string Face, List<string> Keys)>();
        foreach (var key in table.Content.Keys)
        {
            string shownIn = names.GetValueOrDefault(key, code);
            string tag = LocalizationText.UiLanguageTag(shownIn);
            var own = OwnFace.GetValueOrDefault(shownIn);
            foreach (var rune in table.GetText(key).EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp < ' ') continue; // the line breaks the table writes out
                var face = fonts.AtlasFor(cp, tag)?.Face.Name;
                if (face is null) Add(missing, cp, key);
                else if (own is not null && face != own && face.Contains("CJK", StringComparison.Ordinal))
                {
                    if (!foreign.TryGetValue(cp, out var f)) foreign[cp] = f = (face, new List<string>());
                    if (!f.Keys.Contains(key)) f.Keys.Add(key);
                }
            }
        }

        var faults = missing.Select(m => $"{code}: no face has {Describe(m.Key)}, used by {Sample(m.Value)}")
            .Concat(foreign.Select(f => $"{code}: {Describe(f.Key)} comes from {f.Value.Face}, not the language's own face, in {Sample(f.Value.Keys)}"))
            .ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static void Add(SortedDictionary<int, List<string>> into, int cp, string key)
    {
        if (!into.TryGetValue(cp, out var keys)) into[cp] = keys = new List<string>();
        if (!keys.Contains(key)) keys.Add(key);
    }

    private static string Describe(int cp) => $"U+{cp:X4} {new Rune(cp)}";

    private static string Sample(List<string> keys) =>
        keys.Count <= 3 ? string.Join(", ", keys) : $"{string.Join(", ", keys.Take(3))} and {keys.Count - 3} more";
}
