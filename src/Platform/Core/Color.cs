/*
 * Holds an immutable RGBA colour and converts it to and from bytes and hex text. Arithmetic leaves
 * channels unclamped, so glow above 1 survives until ToBytes cuts each channel to 0–255. Hex
 * parsing widens shorter forms to eight digits and ends in FromBytes; ToHex goes back through
 * ToBytes, so a round trip keeps only 8 bits per channel.
 */
using System.Globalization;

namespace Nethercrawl.Platform;

/// <summary>A colour with float channels in [0, 1] (values above 1 are allowed for glow).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Cyan = new(0, 1, 1);
    public static readonly Color Magenta = new(1, 0, 1);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holding t to 0–1 prevents extrapolation: 1.5 gives the same result as 1.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too: White * 0.5f is a half-transparent grey, so follow with WithAlpha to
    /// keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Bytes 0–255 per channel, clamped.</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() => (B8(R), B8(G), B8(B), B8(A));

    /// <summary>
    /// The clamp must precede the byte cast, which would wrap: 2.0 gives 510, held to 255 instead
    /// of becoming 254.
    /// </summary>
    private static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa" (the leading '#' is optional).</summary>
    public static bool TryParseHex(string text, out Color color) => TryParseHex(text.AsSpan(), out color);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa" from a part of a text, without making a string of it.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Assigned before any check, so a failed parse leaves White in the out value.
        color = White;
        var s = text.Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length == 3)
        {
            // Each digit is doubled: "f80" becomes "ff8800".
            Span<char> full = stackalloc char[6] { s[0], s[0], s[1], s[1], s[2], s[2] };
            return TryParseHex((ReadOnlySpan<char>)full, out color);
        }
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: FF8800 becomes
        // FF8800FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color FromHex(string text) => TryParseHex(text, out var c) ? c : White;

    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }
}
