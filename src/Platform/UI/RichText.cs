using System.Globalization;
using System.Text;

namespace Nethercrawl.Platform.UI;

/// <summary>A piece of text with one style: colour and size when a tag set them, bold and italic flags.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size, bool Bold, bool Italic);

/// <summary>Parses the rich tags <c>&lt;color=#rrggbbaa&gt;</c>, <c>&lt;size=N&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>, nested.</summary>
/// <remarks>
/// A tag is markup only when its closing tag follows in the right nesting; anything else — an unknown tag,
/// a bad value, an unclosed or crossed tag — stays in the text as written, so a stray "&lt;" never eats text.
/// </remarks>
public static class RichText
{
    private enum TagKind { Color, Size, Bold, Italic }

    private readonly record struct Token(int Start, int Length, TagKind Kind, bool Closing, Color Color, float Size);

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(text, null, null, false, false));
            return runs;
        }

        var tokens = Tokenize(text);
        var paired = new bool[tokens.Count];
        var open = new Stack<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (!t.Closing) { open.Push(i); continue; }
            if (open.Count > 0 && tokens[open.Peek()].Kind == t.Kind)
            {
                paired[open.Pop()] = true;
                paired[i] = true;
            }
        }

        var colours = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();
        int pos = 0;
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colours.Count > 0 ? colours.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold > 0, italic > 0));
            sb.Clear();
        }
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            sb.Append(text, pos, t.Start - pos);
            pos = t.Start + t.Length;
            if (!paired[i])
            {
                sb.Append(text, t.Start, t.Length);
                continue;
            }
            Flush();
            switch (t.Kind)
            {
                case TagKind.Color: if (t.Closing) colours.Pop(); else colours.Push(t.Color); break;
                case TagKind.Size: if (t.Closing) sizes.Pop(); else sizes.Push(t.Size); break;
                case TagKind.Bold: bold += t.Closing ? -1 : 1; break;
                case TagKind.Italic: italic += t.Closing ? -1 : 1; break;
            }
        }
        sb.Append(text, pos, text.Length - pos);
        Flush();
        return runs;
    }

    /// <summary>The text without its markup, as a reader sees it.</summary>
    public static string Strip(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? string.Empty;
        var sb = new StringBuilder(text.Length);
        foreach (var r in Parse(text)) sb.Append(r.Text);
        return sb.ToString();
    }

    private static List<Token> Tokenize(string text)
    {
        var list = new List<Token>();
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
        return list;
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
            return closing || TryColour(value.ToString(), out colour);
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            return closing || (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && float.IsFinite(size) && size > 0);
        }
        return false;
    }

    private static bool TryColour(string value, out Color colour)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out colour);
        colour = value.ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => new Color(0, 0.5f, 0),
            "lime" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => new Color(1, 1, 0),
            "cyan" or "aqua" => Color.Cyan,
            "magenta" => Color.Magenta,
            "grey" or "gray" => Color.Gray,
            "orange" => new Color(1, 0.65f, 0),
            "purple" => new Color(0.5f, 0, 0.5f),
            _ => Color.Clear,
        };
        return colour != Color.Clear;
    }
}
