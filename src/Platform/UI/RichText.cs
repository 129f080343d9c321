using System.Globalization;
using System.Text;

namespace Nethercrawl.Platform.UI;

/// <summary>A piece of text with one style: colour and size when a tag set them, bold and italic flags.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size, bool Bold, bool Italic);

/// <summary>A stretch of a text between two markup tags, by position in the text, with the style the tags give it.</summary>
/// <remarks>Tags that are not markup (unknown, unclosed, crossed) lie inside a stretch as plain text.</remarks>
public readonly record struct TextSpan(int Start, int Length, Color? Color, float? Size, bool Bold, bool Italic);

/// <summary>Parses the rich tags <c>&lt;color=#rrggbbaa&gt;</c>, <c>&lt;size=N&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>, nested.</summary>
/// <remarks>
/// A tag is markup only when its closing tag follows in the right nesting; anything else — an unknown tag,
/// a bad value, an unclosed or crossed tag — stays in the text as written, so a stray "&lt;" never eats text.
/// </remarks>
public static class RichText
{
    private enum TagKind { Color, Size, Bold, Italic }

    private readonly record struct Token(int Start, int Length, TagKind Kind, bool Closing, Color Color, float Size);

    // Working lists of one parse, kept per thread so a text change in a steady frame allocates nothing.
    private sealed class Scratch
    {
        public readonly List<Token> Tokens = new();
        public readonly List<bool> Paired = new();
        public readonly List<int> Open = new();
        public readonly List<Color> Colours = new();
        public readonly List<float> Sizes = new();
    }

    [ThreadStatic]
    private static Scratch? _scratch;

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var spans = new List<TextSpan>();
        Spans(text, spans);
        foreach (var s in spans) runs.Add(new TextRun(text.Substring(s.Start, s.Length), s.Color, s.Size, s.Bold, s.Italic));
        return runs;
    }

    /// <summary>Fills a list with the styled stretches of a text, in order; empty stretches are left out.</summary>
    /// <remarks>Allocates nothing once the list and this thread's working lists have grown to the text's size.</remarks>
    public static void Spans(string text, List<TextSpan> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (text.IndexOf('<') < 0)
        {
            into.Add(new TextSpan(0, text.Length, null, null, false, false));
            return;
        }

        var scratch = _scratch ??= new Scratch();
        var tokens = scratch.Tokens;
        Tokenize(text, tokens);
        var paired = scratch.Paired;
        var open = scratch.Open;
        paired.Clear();
        open.Clear();
        for (int i = 0; i < tokens.Count; i++) paired.Add(false);
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (!t.Closing) { open.Add(i); continue; }
            if (open.Count > 0 && tokens[open[^1]].Kind == t.Kind)
            {
                paired[open[^1]] = true;
                open.RemoveAt(open.Count - 1);
                paired[i] = true;
            }
        }

        var colours = scratch.Colours;
        var sizes = scratch.Sizes;
        colours.Clear();
        sizes.Clear();
        int bold = 0, italic = 0, from = 0;
        for (int i = 0; i < tokens.Count; i++)
        {
            if (!paired[i]) continue; // stays in the stretch as written
            var t = tokens[i];
            Add(into, from, t.Start, colours, sizes, bold, italic);
            from = t.Start + t.Length;
            switch (t.Kind)
            {
                case TagKind.Color: if (t.Closing) colours.RemoveAt(colours.Count - 1); else colours.Add(t.Color); break;
                case TagKind.Size: if (t.Closing) sizes.RemoveAt(sizes.Count - 1); else sizes.Add(t.Size); break;
                case TagKind.Bold: bold += t.Closing ? -1 : 1; break;
                case TagKind.Italic: italic += t.Closing ? -1 : 1; break;
            }
        }
        Add(into, from, text.Length, colours, sizes, bold, italic);

        static void Add(List<TextSpan> into, int from, int to, List<Color> colours, List<float> sizes, int bold, int italic)
        {
            if (to <= from) return;
            into.Add(new TextSpan(from, to - from, colours.Count > 0 ? colours[^1] : null, sizes.Count > 0 ? sizes[^1] : null, bold > 0, italic > 0));
        }
    }

    /// <summary>The text without its markup, as a reader sees it.</summary>
    public static string Strip(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? string.Empty;
        var spans = new List<TextSpan>();
        Spans(text, spans);
        var sb = new StringBuilder(text.Length);
        foreach (var s in spans) sb.Append(text, s.Start, s.Length);
        return sb.ToString();
    }

    private static void Tokenize(string text, List<Token> list)
    {
        list.Clear();
        int i = 0;
        while ((i = text.IndexOf('<', i)) >= 0)
        {
            int end = text.IndexOf('>', i + 1);
            if (end < 0) break;
            if (TryTag(text.AsSpan(i + 1, end - i - 1), out var kind, out bool closing, out var colour, out float size))
            {
                list.Add(new Token(i, end - i + 1, kind, closing, colour, size));
                i = end + 1;
            }
            else
            {
                i++;
            }
        }
    }

    private static bool TryTag(ReadOnlySpan<char> body, out TagKind kind, out bool closing, out Color colour, out float size)
    {
        kind = default;
        colour = Color.White;
        size = 0;
        closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..].Trim().Trim('"');
        if (closing && eq >= 0) return false;

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Bold; return eq < 0; }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Italic; return eq < 0; }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            return closing || TryColour(value, out colour);
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            return closing || (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && float.IsFinite(size) && size > 0);
        }
        return false;
    }

    private static bool TryColour(ReadOnlySpan<char> value, out Color colour)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out colour);
        foreach (var (name, c) in NamedColours)
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                colour = c;
                return true;
            }
        colour = Color.Clear;
        return false;
    }

    private static readonly (string Name, Color Colour)[] NamedColours =
    [
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", new Color(0, 0.5f, 0)),
        ("lime", Color.Green), ("blue", Color.Blue), ("yellow", new Color(1, 1, 0)), ("cyan", Color.Cyan),
        ("aqua", Color.Cyan), ("magenta", Color.Magenta), ("grey", Color.Gray), ("gray", Color.Gray),
        ("orange", new Color(1, 0.65f, 0)), ("purple", new Color(0.5f, 0, 0.5f)),
    ];
}
