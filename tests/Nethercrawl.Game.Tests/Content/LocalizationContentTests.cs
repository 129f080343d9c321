/*
 * Reads the embedded text table into a dictionary of key, language and text, and checks it for
 * completeness, matching placeholders and untranslated sentences. ReadEntries parses the XML on
 * its own instead of going through LocalizationText, so the result can also be held against what
 * that class loads. A second group of tests scans the C# files under src/Game with two regular
 * expressions and requires each literal key found to be in the table. KeysUsedBy does the scan for
 * both the real sources and a small sample that proves the expressions work.
 */
using System.Text.RegularExpressions;
using System.Xml;
using Nethercrawl.Game.Services;

namespace Nethercrawl.Game.Tests.Content;

/// <summary>The shipped text table: complete in every language, and holding every key the code asks for.</summary>
public partial class LocalizationContentTests
{
    /// <summary>
    /// Lazy keeps an exception thrown by its factory, so a duplicate found in ReadEntries fails
    /// each test that reads Entries, with the same message.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> Entries = new(ReadEntries);

    // Literal keys handed to the text table, directly or through the notice dialog (a title key and a content key);
    // a key built at run time is checked where its parts are listed.
    [GeneratedRegex("""\b(?:GetText|Open_Notice)\(\s*"((?:[^"\\]|\\.)*)"\s*(?:,\s*"((?:[^"\\]|\\.)*)"\s*)?\)""")]
    private static partial Regex LiteralKeyCall();

    // Fixed labels bound to a key of the localizer's groups.
    [GeneratedRegex(@"\bBind\(\s*LocalizerGroup\.\w+\s*,\s*[^,()]+,\s*""((?:[^""\\]|\\.)*)""")]
    private static partial Regex LocalizerBinding();

    /// <summary>
    /// Captures the number alone and ignores alignment and format, so {0} and {0:N0} count as the
    /// same placeholder.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[:,][^}]*)?\}")]
    private static partial Regex Placeholder();

    private static Dictionary<string, Dictionary<string, string>> ReadEntries()
    {
        using var stream = typeof(LocalizationText).Assembly.GetManifestResourceStream(LocalizationText.ResourceName)
            ?? throw new InvalidOperationException("the text table is not embedded");
        var doc = new XmlDocument();
        doc.Load(stream);
        var entries = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        // The layout is fixed: the second top-level node is taken as the root, and its first child
        // as the parent of the TextKey elements. A comment placed ahead of either would shift the
        // lookup.
        foreach (XmlNode node in doc.ChildNodes[1]!.FirstChild!.ChildNodes)
        {
            if (node is not XmlElement { Name: "TextKey" } e) continue;
            string key = e.GetAttribute("name");
            // Checked before storing, because the indexer below would silently overwrite the
            // earlier entry.
            Assert.False(entries.ContainsKey(key), $"{key} is given twice");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (XmlNode child in e.ChildNodes)
            {
                if (child is not XmlElement lang) continue;
                Assert.False(texts.ContainsKey(lang.Name), $"{key} has two {lang.Name} texts");
                texts[lang.Name] = lang.InnerText;
            }
            entries[key] = texts;
        }
        return entries;
    }

    [Fact]
    public void Every_key_has_a_text_in_every_language_and_nothing_else()
    {
        // Faults are gathered and asserted at the end, so one run lists them all.
        var faults = new List<string>();
        foreach (var (key, texts) in Entries.Value)
        {
            foreach (var code in LocalizationText.LanguageCodes)
                if (!texts.TryGetValue(code, out var text) || string.IsNullOrWhiteSpace(text))
                    faults.Add($"{key}: no {code} text");
            foreach (var code in texts.Keys.Except(LocalizationText.LanguageCodes))
                faults.Add($"{key}: unknown language {code}");
        }
        // An empty table would produce no faults and pass otherwise.
        Assert.NotEmpty(Entries.Value);
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_language_keeps_the_placeholders_and_markup_of_the_english_text()
    {
        var faults = new List<string>();
        foreach (var (key, texts) in Entries.Value)
        {
            // A missing English text is already reported by the completeness test.
            if (!texts.TryGetValue("EN", out var en)) continue;
            string want = Shape(en);
            foreach (var (code, text) in texts)
                if (Shape(text) != want)
                    faults.Add($"{key} [{code}]: {Shape(text)} where English has {want}");
        }
        Assert.Empty(faults);
    }

    // The placeholders a text formats and the number of markup brackets it opens and closes.
    private static string Shape(string text)
    {
        // Reduces a text to what a translation must preserve: "{1} / {0:N0}" gives "{0,1} <0/0>".
        // Numbers are made distinct and sorted, so a language may reorder or repeat its
        // placeholders but not drop or add one.
        var holes = Placeholder().Matches(text).Select(m => m.Groups[1].Value).Distinct().Order();
        return $"{{{string.Join(",", holes)}}} <{Count(text, "{{")}/{Count(text, "}}")}>";
    }

    /// <summary>
    /// Counts occurrences that do not overlap, so "{{{{" holds two of "{{". The searched text must
    /// not be empty, or the loop would never advance.
    /// </summary>
    private static int Count(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Translations_are_not_copies_of_the_english_text()
    {
        // Short labels and names may be the same word in several languages; whole sentences may not.
        var copies = Entries.Value
            .Where(e => e.Value.TryGetValue("EN", out var en) && en.Length > 20)
            .SelectMany(e => e.Value.Where(t => t.Key != "EN" && t.Value == e.Value["EN"]).Select(t => $"{e.Key} [{t.Key}]"))
            .ToList();
        Assert.Empty(copies);
    }

    [Fact]
    public void The_table_loads_every_key_in_every_language()
    {
        var table = new LocalizationText();
        foreach (var code in LocalizationText.LanguageCodes)
        {
            table.SetLanguage(code);
            // Counts are compared per language, so a key lost while loading one of them shows up.
            Assert.Equal(Entries.Value.Count, table.Content.Count);
            Assert.DoesNotContain(table.Content.Values, t => t.EndsWith("allowed only once!", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Every_key_the_code_looks_up_is_in_the_table()
    {
        var used = KeysUsedBy(GameSources());
        var missing = used.Where(u => !Entries.Value.ContainsKey(u.Key)).Select(u => $"{u.Key} ({u.Where})").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_source_scan_finds_literal_keys()
    {
        // GetText(key) has no literal and must yield nothing, while Open_Notice yields two keys.
        // The expected order puts the GetText and Open_Notice matches ahead of the Bind ones, as
        // KeysUsedBy concatenates them.
        var found = KeysUsedBy([("Sample.cs", """
            var a = LocalizationText.Of(World).GetText("Message_NowNot");
            var b = table.GetText( "OK" ) + table.GetText(key) + GetText("Notice_Cancel");
            Gamemanager.Instance.MessageBox.Open_Notice("Notice", "Message_NoGold");
            localizer.Bind(LocalizerGroup.Skill, lockLabels[0], "Skill_LevelOpen", "5 ");
            """)]);
        Assert.Equal(["Message_NowNot", "OK", "Notice_Cancel", "Notice", "Message_NoGold", "Skill_LevelOpen"], found.Select(f => f.Key));
    }

    /// <summary>
    /// Group 0 is the whole call and is skipped; the second key group is unset for a call with one
    /// key, hence the Success filter. Unescape turns escapes written in the source, such as \n,
    /// into the characters the table holds.
    /// </summary>
    private static List<(string Key, string Where)> KeysUsedBy(IEnumerable<(string Path, string Text)> sources) =>
        sources.SelectMany(s => LiteralKeyCall().Matches(s.Text).Concat(LocalizerBinding().Matches(s.Text))
                .SelectMany(m => m.Groups.Values.Skip(1).Where(g => g.Success).Select(g => (Regex.Unescape(g.Value), s.Path))))
            .ToList();

    private static IEnumerable<(string Path, string Text)> GameSources()
    {
        // Climbs from the test output to the folder holding the solution file, so the scan needs a
        // source checkout around the test binaries.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Nethercrawl.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var game = Path.Combine(dir.FullName, "src", "Game");
        var files = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToList();
        // With no files found, the key check would pass without looking at anything.
        Assert.NotEmpty(files);
        return files.Select(p => (Path.GetRelativePath(game, p), File.ReadAllText(p)));
    }
}
