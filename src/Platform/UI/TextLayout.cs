using System.Text;

namespace Nethercrawl.Platform.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One placed glyph: its pen position on the baseline, relative to the rectangle's top-left, y down.</summary>
/// <remarks>A null colour is the text's own colour, so fading a text does not lay it out again.</remarks>
public readonly record struct LaidGlyph(int Codepoint, float X, float Baseline, float Size, float Advance, Color? Color, bool Bold, int Line);

/// <summary>One laid-out line: its top, height, baseline and width (trailing blanks not counted).</summary>
public readonly record struct LaidLine(float Top, float Height, float Baseline, float Width);

/// <summary>What a layout needs to know about a text and its box.</summary>
public readonly record struct TextSettings(string Text, bool Rich, float Size, bool Bold, TextAlign Align,
    float LineSpacing, bool Wrap, float BoxWidth, float BoxHeight, string? Language);

/// <summary>Text laid out into lines of glyphs by a font's measures: wrapping, hard breaks, alignment, rich styles.</summary>
/// <remarks>
/// The pen advances by each glyph's own advance, so zero-width marks (Thai vowels and tones, combining accents)
/// stay over the character before them. Lines wrap at blanks, and between any two CJK characters; a word
/// longer than the line is cut, never before a mark. "\r\n", "\n" and "\r" end a line.
/// </remarks>
public sealed class TextLayout
{
    private readonly List<LaidGlyph> _glyphs = new();
    private readonly List<LaidLine> _lines = new();

    // Working lists of one layout, kept per thread: a text laid out again in a steady frame allocates nothing.
    private sealed class Scratch
    {
        public readonly List<Item> Items = new();
        public readonly List<TextSpan> Spans = new();
        public readonly List<(int Start, int End)> LineRanges = new();
        public readonly List<(int Start, int End, float Width, float Top, float Height, float Ascent)> Placed = new();
        public TextLayout? Measure;
    }

    [ThreadStatic]
    private static Scratch? _scratch;

    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;

    public IReadOnlyList<LaidLine> Lines => _lines;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The height of all lines.</summary>
    public float Height { get; private set; }

    /// <summary>The font size used (the fitted one with best fit).</summary>
    public float Size { get; private set; }

    private readonly record struct Item(int Codepoint, float Size, bool Bold, Color? Color, float Advance);

    public static TextLayout Build(in TextSettings s, IFontMetrics metrics)
    {
        var layout = new TextLayout();
        layout.Run(s, metrics);
        return layout;
    }

    /// <summary>The largest whole size in [min, max] whose layout fits the box (the smallest when none does).</summary>
    public static TextLayout BuildBestFit(in TextSettings s, IFontMetrics metrics, int minSize, int maxSize)
    {
        TextLayout? layout = null, spare = null;
        Fit(ref layout, ref spare, s, metrics, minSize, maxSize);
        return layout!;
    }

    /// <summary>Lays a text out again into an existing layout (made when null), reusing its lists.</summary>
    public static void Rebuild(ref TextLayout? layout, in TextSettings s, IFontMetrics metrics)
    {
        layout ??= new TextLayout();
        layout.Run(s, metrics);
    }

    /// <summary>Best fit into two layouts that take turns: the result ends in <paramref name="layout"/>, the other in <paramref name="spare"/>.</summary>
    /// <remarks>Each tried size is laid out into whichever of the two does not hold the best fit so far, so nothing is allocated once both have grown.</remarks>
    public static void Fit(ref TextLayout? layout, ref TextLayout? spare, in TextSettings s, IFontMetrics metrics, int minSize, int maxSize)
    {
        var a = layout ?? new TextLayout();
        var b = spare ?? new TextLayout();
        int lo = Math.Max(1, Math.Min(minSize, maxSize)), hi = Math.Max(lo, maxSize);
        TextLayout? best = null;
        var candidate = a;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            candidate.Run(s with { Size = mid }, metrics);
            if (candidate.Height <= s.BoxHeight + 0.01f && (s.Wrap || candidate.Width <= s.BoxWidth + 0.01f) && !candidate.CutWords)
            {
                best = candidate;
                candidate = candidate == a ? b : a;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        if (best is null)
        {
            candidate.Run(s with { Size = Math.Max(1, Math.Min(minSize, maxSize)) }, metrics);
            best = candidate;
        }
        layout = best;
        spare = best == a ? b : a;
    }

    /// <summary>The width a text needs on one line, laid out in this thread's working layout.</summary>
    public static float MeasureWidth(in TextSettings s, IFontMetrics metrics)
    {
        var scratch = _scratch ??= new Scratch();
        Rebuild(ref scratch.Measure, s, metrics);
        return scratch.Measure!.Width;
    }

    /// <summary>A word had to be cut because it is wider than the box.</summary>
    public bool CutWords { get; private set; }

    private void Run(in TextSettings s, IFontMetrics metrics)
    {
        _glyphs.Clear();
        _lines.Clear();
        Width = Height = 0;
        CutWords = false;
        Size = s.Size;
        var scratch = _scratch ??= new Scratch();
        var items = scratch.Items;
        items.Clear();
        string source = s.Text ?? string.Empty;
        var spans = scratch.Spans;
        if (s.Rich) RichText.Spans(source, spans);
        else
        {
            spans.Clear();
            if (source.Length > 0) spans.Add(new TextSpan(0, source.Length, null, null, false, false));
        }
        foreach (var span in spans)
        {
            float size = span.Size ?? s.Size;
            bool bold = s.Bold || span.Bold;
            var colour = span.Color;
            int endOfSpan = span.Start + span.Length;
            for (int ci = span.Start; ci < endOfSpan; ci++)
            {
                int cp = source[ci];
                if (char.IsHighSurrogate(source[ci]) && ci + 1 < endOfSpan && char.IsLowSurrogate(source[ci + 1]))
                    cp = char.ConvertToUtf32(source[ci], source[++ci]);
                if (cp == '\r')
                {
                    if (ci + 1 < endOfSpan && source[ci + 1] == '\n') ci++;
                    cp = '\n';
                }
                float adv = cp == '\n' ? 0f : metrics.Advance(cp, size, bold, s.Language);
                items.Add(new Item(cp, size, bold, colour, adv));
            }
        }

        // Lines break at the last blank or CJK boundary before the box edge; a word longer than the box is cut.
        var lineRanges = scratch.LineRanges;
        lineRanges.Clear();
        float maxWidth = s.Wrap ? MathF.Max(s.BoxWidth, 0f) : float.PositiveInfinity;
        int lineStart = 0, lastBreak = -1, i = 0;
        float x = 0;
        while (i < items.Count)
        {
            var it = items[i];
            if (it.Codepoint == '\n')
            {
                lineRanges.Add((lineStart, i));
                lineStart = ++i;
                lastBreak = -1;
                x = 0;
                continue;
            }
            bool blank = it.Codepoint is ' ' or '\t' or 0x3000;
            if (!blank && x + it.Advance > maxWidth + 0.01f && i > lineStart && !TextScripts.IsZeroWidth(it.Codepoint))
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                if (lastBreak <= lineStart) CutWords = true;
                lineRanges.Add((lineStart, cut));
                lineStart = cut;
                while (lineStart < items.Count && items[lineStart].Codepoint is ' ' or '\t') lineStart++;
                lastBreak = -1;
                x = 0;
                i = lineStart; // lay the rest of the cut word again on the new line
                continue;
            }
            x += it.Advance;
            if (blank || TextScripts.BreaksAnywhere(it.Codepoint)) lastBreak = i + 1;
            else if (i + 1 < items.Count && TextScripts.BreaksAnywhere(items[i + 1].Codepoint)) lastBreak = i + 1;
            i++;
        }
        lineRanges.Add((lineStart, items.Count));

        // Each line is as tall as its largest glyph, so a <size> run pushes the lines below it down.
        float top = 0;
        int lineNo = 0;
        var placed = scratch.Placed;
        placed.Clear();
        foreach (var (start, end) in lineRanges)
        {
            float lineSize = 0, width = 0, trimmed = 0;
            for (int k = start; k < end; k++)
            {
                lineSize = MathF.Max(lineSize, items[k].Size);
                width += items[k].Advance;
                if (items[k].Codepoint is not (' ' or '\t')) trimmed = width;
            }
            if (lineSize <= 0) lineSize = s.Size;
            float height = metrics.LineHeight(lineSize) * s.LineSpacing;
            placed.Add((start, end, trimmed, top, height, metrics.Ascent(lineSize)));
            top += height;
            Width = MathF.Max(Width, trimmed);
        }
        Height = top;

        float vOffset = s.Align switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => (s.BoxHeight - Height) * 0.5f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => s.BoxHeight - Height,
            _ => 0f,
        };
        foreach (var (start, end, width, lineTop, height, ascent) in placed)
        {
            float hOffset = s.Align switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (s.BoxWidth - width) * 0.5f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => s.BoxWidth - width,
                _ => 0f,
            };
            float baseline = vOffset + lineTop + ascent;
            float pen = hOffset;
            int consonant = 0, above = 0;
            for (int k = start; k < end; k++)
            {
                var it = items[k];
                // The font's Thai marks are drawn for a bare consonant: a tone mark over an upper vowel would sit
                // inside it, and marks over a tall consonant would cross its stroke, so those are moved here.
                float dx = 0, dy = 0;
                if (TextScripts.IsThaiAboveMark(it.Codepoint))
                {
                    dy = -above++ * TextScripts.ThaiStackLiftEm * it.Size;
                    if (TextScripts.IsThaiTallConsonant(consonant)) dx = -TextScripts.ThaiTallShiftEm * it.Size;
                }
                else if (!TextScripts.IsZeroWidth(it.Codepoint))
                {
                    consonant = it.Codepoint;
                    above = 0;
                }
                if (it.Codepoint is not (' ' or '\t' or '\n'))
                    _glyphs.Add(new LaidGlyph(it.Codepoint, pen + dx, baseline + dy, it.Size, it.Advance, it.Color, it.Bold, lineNo));
                pen += it.Advance;
            }
            _lines.Add(new LaidLine(vOffset + lineTop, height, baseline, width));
            lineNo++;
        }
    }

    /// <summary>The plain characters of a layout in order (for tests and accessibility).</summary>
    public string VisibleText()
    {
        var sb = new StringBuilder();
        int line = 0;
        foreach (var g in _glyphs)
        {
            while (g.Line > line) { sb.Append('\n'); line++; }
            sb.Append(char.ConvertFromUtf32(g.Codepoint));
        }
        return sb.ToString();
    }
}
