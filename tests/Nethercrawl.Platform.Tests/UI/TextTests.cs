using Nethercrawl.Platform.UI;

namespace Nethercrawl.Platform.Tests.UI;

public class TextTests
{
    [Fact]
    public void Nested_tags_combine_their_styles()
    {
        var runs = RichText.Parse("<size=12><color=#00ff00ff>2 <b>set</b></color>\r\nrest</size>!");
        Assert.Equal(4, runs.Count);
        Assert.Equal(new TextRun("2 ", Color.Green, 12, false, false), runs[0]);
        Assert.Equal(new TextRun("set", Color.Green, 12, true, false), runs[1]);
        Assert.Equal(new TextRun("\r\nrest", null, 12, false, false), runs[2]);
        Assert.Equal(new TextRun("!", null, null, false, false), runs[3]);
    }

    [Theory]
    [InlineData("<foo>x</foo>", "<foo>x</foo>")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<b>unclosed", "<b>unclosed")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<b><color=red>x</b></color>", "<b>x</b>")] // crossed: only the pair that nests holds
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("<size=Infinity>x</size>", "<size=Infinity>x</size>")]
    [InlineData("<size=1e39>x</size>", "<size=1e39>x</size>")] // too large for a float: read as infinite
    [InlineData("<size=NaN>x</size>", "<size=NaN>x</size>")]
    [InlineData("<color=#ff000080>half</color> <i>it</i>", "half it")]
    public void Anything_that_is_not_well_formed_markup_stays_as_text(string rich, string plain) =>
        Assert.Equal(plain, RichText.Strip(rich));

    private static TextLayout Lay(string text, float width = 1000, float size = 10, bool wrap = true, TextAlign align = TextAlign.UpperLeft, float height = 100) =>
        TextLayout.Build(new TextSettings(text, true, size, false, align, 1f, wrap, width, height, null), FixedFontMetrics.Instance);

    [Fact]
    public void Lines_break_on_crlf_and_wrap_at_blanks_or_between_cjk_characters()
    {
        var l = Lay("ab\r\ncd\nef\rg");
        Assert.Equal("ab\ncd\nef\ng", l.VisibleText());
        Assert.Equal(4 * 12f, l.Height);

        // Half an em per Latin letter: "aaa bbb" is 35 wide at size 10, so a 30-wide box wraps at the blank.
        Assert.Equal("aaa\nbbb", Lay("aaa bbb", width: 30).VisibleText());
        Assert.Equal("가나다\n라마", Lay("가나다라마", width: 30).VisibleText());
        // A word longer than the line is cut rather than overflowing.
        Assert.Equal("aaaaaa\naa", Lay("aaaaaaaa", width: 30).VisibleText());
    }

    [Fact]
    public void Thai_marks_advance_nothing_and_are_never_split_from_their_letter()
    {
        // "กิ่ง": letter, vowel above, tone mark, letter.
        var l = Lay("กิ่ง", width: 1000);
        Assert.Equal(new[] { 0f, 5f, 5f, 5f }, l.Glyphs.Select(g => g.X).ToArray());
        var narrow = Lay("กิ่ง", width: 6);
        Assert.Equal("กิ่\nง", narrow.VisibleText());
    }

    [Theory]
    // A tone mark over an upper vowel goes above it instead of inside it; alone it keeps the font's place.
    [InlineData("ที่", new[] { 0f, 0f, -2.2f }, new[] { 0f, 5f, 5f })]
    [InlineData("ต้", new[] { 0f, 0f }, new[] { 0f, 5f })]
    // Below marks do not stack with the ones above, and each letter starts a new stack.
    [InlineData("สู่นี่", new[] { 0f, 0f, 0f, 0f, 0f, -2.2f }, new[] { 0f, 5f, 5f, 5f, 10f, 10f })]
    // Over a tall letter (ป) the marks move left to clear its stroke.
    [InlineData("ปี่", new[] { 0f, 0f, -2.2f }, new[] { 0f, 3.6f, 3.6f })]
    public void Thai_marks_stacked_on_one_letter_are_raised_and_clear_tall_letters(string text, float[] lift, float[] x)
    {
        var l = Lay(text);
        float baseline = l.Lines[0].Baseline;
        Assert.Equal(lift, l.Glyphs.Select(g => MathF.Round(g.Baseline - baseline, 3)).ToArray());
        Assert.Equal(x, l.Glyphs.Select(g => MathF.Round(g.X, 3)).ToArray());
    }

    [Fact]
    public void Alignment_measures_and_best_fit()
    {
        var centred = Lay("ab", width: 100, align: TextAlign.MiddleCenter, height: 40);
        Assert.Equal(45f, centred.Glyphs[0].X);
        Assert.Equal(14f + 8f, centred.Glyphs[0].Baseline); // (40 - 12) / 2 above the line, ascent 8

        var s = new TextSettings("Sword of the north wind", true, 30, false, TextAlign.UpperLeft, 1f, true, 120, 40, null);
        var fit = TextLayout.BuildBestFit(s, FixedFontMetrics.Instance, 8, 40);
        Assert.True(fit.Height <= 40 && !fit.CutWords);
        var bigger = TextLayout.Build(s with { Size = fit.Size + 1 }, FixedFontMetrics.Instance);
        Assert.True(bigger.Height > 40 || bigger.CutWords);
    }

    [Fact]
    public void A_text_knows_its_size_at_once_and_combining_accents_take_no_room()
    {
        using var f = new UiFixture();
        var t = UiFactory.Text(f.Root, "Name", UiFactory.Center, default, new System.Numerics.Vector2(400, 50), "<b>Ti</b>eng Vie\u0302\u0323t", 20);
        Assert.Equal(11, t.Layout.Glyphs.Count); // blanks are not glyphs; the two accents are, over their letter
        var glyphs = t.Layout.Glyphs;
        int first = glyphs.ToList().FindIndex(g => g.Codepoint >= 0x300);
        Assert.Equal('e', glyphs[first - 1].Codepoint);
        Assert.Equal(glyphs[first - 1].X + 10, glyphs[first].X, 3);
        Assert.Equal(glyphs[first].X, glyphs[first + 1].X, 3);
        Assert.Equal(glyphs[first].X, glyphs[first + 2].X, 3); // the 't' after them starts where the accents sit
        Assert.Equal(2 * 11f + 8 * 10f, t.PreferredWidth, 3); // two bold letters are a little wider
        Assert.Equal("Tieng Vie\u0302\u0323t", t.PlainText);
        t.Text = "a\r\nb";
        Assert.Equal(48f, t.PreferredHeight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_changed_again_and_again_lays_out_as_a_fresh_text_would(bool bestFit)
    {
        // Layouts are rewritten in place on a change: nothing of the texts before may show through.
        string[] texts =
        [
            "<size=30>Sword</size> of the <b>north</b> wind and a verylongwordthatcannotfit",
            "",
            "<color=#ff0000>가나다라마바사아자차</color>\r\nline two",
            "a < b > c",
            "ok",
        ];
        using var f = new UiFixture();
        var t = UiFactory.Text(f.Root, "Counter", UiFactory.Center, default, new System.Numerics.Vector2(120, 40), "", 16);
        t.BestFit = bestFit;
        for (int round = 0; round < 2; round++)
            foreach (var text in texts)
            {
                t.Text = text;
                var s = new TextSettings(text, true, 16, false, t.Alignment, 1f, true, 120, 40, null);
                var fresh = bestFit ? TextLayout.BuildBestFit(s, FixedFontMetrics.Instance, t.MinSize, t.MaxSize) : TextLayout.Build(s, FixedFontMetrics.Instance);
                var laid = t.Layout;
                Assert.Equal(fresh.Glyphs, laid.Glyphs);
                Assert.Equal(fresh.Lines, laid.Lines);
                Assert.Equal((fresh.Width, fresh.Height, fresh.Size, fresh.CutWords), (laid.Width, laid.Height, laid.Size, laid.CutWords));
            }
    }
}
