/*
 * Checks the text table that turns keys into words of the current language. Fixture feeds the
 * table XML from memory and counts how often the source is opened, which shows that loading waits
 * for the first lookup, that a language switch loads again and that a failed load is not repeated.
 * A key without a usable text gives a readable message instead of an exception. The last tests use
 * the table that belongs to a World, with the game's own texts, and check what a switch passes on
 * to the UI.
 */
using System.Text;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Services;

public class LocalizationTextTests
{
    /// <summary>
    /// Wraps the entries in a valid document, unless whole replaces the document entirely, as the
    /// tests of damaged input need.
    /// </summary>
    private sealed class Fixture
    {
        public readonly DevLog Log = new();
        public int Opens;
        public readonly LocalizationText Table;

        public Fixture(string entries, string? whole = null)
        {
            string xml = whole ?? $"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<LocalizationText><Texts>{entries}</Texts></LocalizationText>";
            Table = new LocalizationText(Log, () =>
            {
                Opens++;
                // Every load gets a new stream, since a stream that has been read once stands at
                // its end.
                return new MemoryStream(Encoding.UTF8.GetBytes(xml));
            });
        }
    }

    /// <summary>
    /// A null jp leaves the JP element out, while an empty one writes an element without text; the
    /// table treats the two differently. Texts go in unescaped, so they must be valid XML content.
    /// </summary>
    private static string Entry(string key, string en, string? jp = null) =>
        $"<TextKey name=\"{key}\"><EN>{en}</EN>{(jp is null ? "" : $"<JP>{jp}</JP>")}</TextKey>";

    [Fact]
    public void A_missing_key_shows_the_key_and_the_language()
    {
        var f = new Fixture(Entry("Hello", "Hello"));
        Assert.Equal("Hello", f.Table.GetText("Hello"));
        Assert.Equal("Nope[EN] No Text defined", f.Table.GetText("Nope"));
        f.Table.SetLanguage("JP");
        Assert.Equal("Nope[JP] No Text defined", f.Table.GetText("Nope"));
    }

    /// <summary>
    /// An element without text reports that no text was found, while a missing element leaves the
    /// key undefined in that language and out of Content. The English text is not used as a
    /// substitute in either case.
    /// </summary>
    [Fact]
    public void An_empty_element_and_a_missing_element_read_differently()
    {
        var f = new Fixture(Entry("Empty", "E", jp: "") + Entry("NoJp", "N"));
        f.Table.SetLanguage("JP");
        Assert.Equal("No Text for Empty found", f.Table.GetText("Empty"));
        Assert.Equal("NoJp[JP] No Text defined", f.Table.GetText("NoJp"));
        Assert.False(f.Table.Content.ContainsKey("NoJp"));
    }

    /// <summary>
    /// Pairs are replaced from left to right: two asterisks become a line break, double braces
    /// become angle brackets. In {{{x}}} the first two opening braces give &lt;, the third stays,
    /// the first two closing braces give &gt; and the last stays. Single braces survive, so
    /// placeholders like {0} still work. Content keeps the stored form, because the conversion
    /// happens on lookup.
    /// </summary>
    [Theory]
    [InlineData("A**B{{b}}", "A\r\nB<b>")]
    [InlineData("{{{x}}}", "<{x>}")]
    [InlineData("{{color=#ff0000ff}}3{{/color}}", "<color=#ff0000ff>3</color>")]
    [InlineData("a***b", "a\r\n*b")]
    [InlineData("{0} left", "{0} left")]
    public void Markup_and_line_breaks_are_written_out_in_order(string stored, string shown)
    {
        var f = new Fixture(Entry("K", stored));
        Assert.Equal(shown, f.Table.GetText("K"));
        Assert.Equal(stored, f.Table.Content["K"]);
    }

    /// <summary>
    /// The third entry must not undo what the second one caused, so three copies give the same
    /// message as two.
    /// </summary>
    [Fact]
    public void A_key_given_more_than_once_shows_the_duplicate_message()
    {
        const string message = "Twice has been found multiple times in the XML allowed only once!";
        var twice = new Fixture(Entry("Twice", "first") + Entry("Twice", "second"));
        Assert.Equal(message, twice.Table.GetText("Twice"));
        var thrice = new Fixture(Entry("Twice", "a") + Entry("Twice", "b") + Entry("Twice", "c"));
        Assert.Equal(message, thrice.Table.GetText("Twice"));

        // Only entries that carry the current language count.
        var other = new Fixture(Entry("Twice", "first", jp: "一") + Entry("Twice", "second"));
        other.Table.SetLanguage("JP");
        Assert.Equal("一", other.Table.GetText("Twice"));
    }

    /// <summary>
    /// Comments, elements other than TextKey and a TextKey without a name are passed over without
    /// ending the read; Y comes after two of them and must still be found.
    /// </summary>
    [Fact]
    public void Other_nodes_of_the_container_are_skipped()
    {
        var f = new Fixture("<!-- area --><Group name=\"X\"><EN>no</EN></Group>" + Entry("Y", "yes") + "<TextKey><EN>nameless</EN></TextKey>");
        Assert.Equal("yes", f.Table.GetText("Y"));
        Assert.Equal("X[EN] No Text defined", f.Table.GetText("X"));
        Assert.Single(f.Table.Content);
    }

    /// <summary>
    /// Asking for the language opens nothing; the first lookup does. Assigning a new code loads
    /// straight away, before any lookup, and setting the code already in use loads nothing.
    /// </summary>
    [Fact]
    public void Switching_language_rebuilds_the_table_and_the_same_code_does_not()
    {
        var f = new Fixture(Entry("Hi", "Hi", jp: "やあ"));
        Assert.Equal("EN", f.Table.GetLanguage());
        Assert.Equal(0, f.Opens);
        Assert.Equal("Hi", f.Table.GetText("Hi"));
        Assert.Equal(1, f.Opens);

        f.Table.SetLanguage("EN");
        Assert.Equal(1, f.Opens);

        f.Table.Language = "JP";
        Assert.Equal(2, f.Opens);
        Assert.Equal("やあ", f.Table.GetText("Hi"));
        f.Table.SetLanguage("JP");
        f.Table.GetText("Hi");
        Assert.Equal(2, f.Opens);
    }

    /// <summary>
    /// Numbers without a code of their own, including negative ones and those past the end, fall
    /// back to EN.
    /// </summary>
    [Theory]
    [InlineData(14, "FR")]
    [InlineData(15, "GR")]
    [InlineData(22, "JP")]
    [InlineData(23, "KR")]
    [InlineData(30, "RU")]
    [InlineData(34, "SP")]
    [InlineData(36, "TH")]
    [InlineData(39, "VN")]
    [InlineData(40, "CH1")]
    [InlineData(41, "CH2")]
    [InlineData(10, "EN")]
    [InlineData(6, "EN")]
    [InlineData(42, "EN")]
    [InlineData(0, "EN")]
    [InlineData(-1, "EN")]
    public void Language_numbers_select_their_codes(int number, string code)
    {
        Assert.Equal(code, LocalizationText.LanguageCodeOf(number));
        // Several numbers lead to EN, so the way back is only checked for the other codes, where
        // it is unique.
        if (code != "EN") Assert.Equal(number, LocalizationText.LanguageNumberOf(code));
    }

    /// <summary>
    /// Guards the two mappings against drifting apart when a language is added; an unknown code
    /// gives the number for English.
    /// </summary>
    [Fact]
    public void Every_code_maps_back_to_a_number_that_selects_it()
    {
        foreach (var code in LocalizationText.LanguageCodes)
            Assert.Equal(code, LocalizationText.LanguageCodeOf(LocalizationText.LanguageNumberOf(code)));
        Assert.Equal(DeviceLocale.English, LocalizationText.LanguageNumberOf("XX"));
    }

    /// <summary>
    /// The inputs include a document cut off midway, one without the XML declaration and one
    /// without the Texts container. The second lookup must neither open the source again nor log
    /// another error.
    /// </summary>
    [Theory]
    [InlineData("<?xml version=\"1.0\"?><LocalizationText><Texts><TextKey name=\"A\"><EN>a</EN>")]
    [InlineData("<LocalizationText><Texts><TextKey name=\"A\"><EN>a</EN></TextKey></Texts></LocalizationText>")]
    [InlineData("<?xml version=\"1.0\"?><LocalizationText/>")]
    [InlineData("")]
    public void A_damaged_resource_is_reported_once_and_keys_still_show(string xml)
    {
        var f = new Fixture("", whole: xml);
        Assert.Equal("A[EN] No Text defined", f.Table.GetText("A"));
        Assert.Equal("A[EN] No Text defined", f.Table.GetText("A"));
        Assert.Equal(1, f.Opens);
        Assert.Equal(1, f.Log.ErrorCount);
    }

    /// <summary>
    /// An opener that returns null stands for a resource that is not there; the lookup still
    /// answers and the log says what is missing.
    /// </summary>
    [Fact]
    public void A_missing_resource_is_reported_and_keys_still_show()
    {
        var log = new DevLog();
        var table = new LocalizationText(log, () => null);
        Assert.Equal("OK[EN] No Text defined", table.GetText("OK"));
        Assert.Contains(log.Recent, l => l.Contains("missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Of returns the same table for the same world, so a switch in one world lasts there and does
    /// not reach another.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_language()
    {
        var korean = new World();
        var english = new World();
        LocalizationText.Of(korean).SetLanguage("KR");
        Assert.Same(LocalizationText.Of(korean), LocalizationText.Of(korean));
        Assert.Equal("KR", LocalizationText.Of(korean).Language);
        Assert.Equal("EN", LocalizationText.Of(english).Language);
        Assert.Equal("확인", LocalizationText.Of(korean).GetText("OK"));
        Assert.Equal("Cancel", LocalizationText.Of(english).GetText("Notice_Cancel"));
    }

    /// <summary>
    /// The UI receives a language tag rather than the table's own code: KR becomes ko and CH2
    /// becomes zh-Hant. The glyph checked is the first character of the Korean text for OK, so it
    /// can only be required once the Korean table is loaded.
    /// </summary>
    [Fact]
    public void A_language_switch_tells_the_screen_its_language_and_the_characters_it_needs()
    {
        var world = new World();
        var ui = Nethercrawl.Platform.UI.UiSystem.Of(world);
        LocalizationText.Of(world).SetLanguage("KR");
        Assert.Equal("ko", ui.Language);
        Assert.Contains((int)'확', ui.RequiredGlyphs);
        LocalizationText.Of(world).SetLanguage("CH2");
        Assert.Equal("zh-Hant", ui.Language);
    }
}
