namespace Nethercrawl.Platform.UI;

/// <summary>Glyph measures for text layout; the desktop reads them from its font files, tests use a fixed stand-in.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after the codepoint at a font size in pixels (0 for combining marks).</summary>
    /// <param name="language">A language tag ("ja", "zh-Hans", "ko"…) that picks among faces for shared characters; null for the UI's language.</param>
    float Advance(int codepoint, float size, bool bold, string? language);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    float Ascent(float size);

    /// <summary>Distance between baselines of consecutive lines at line spacing 1.</summary>
    float LineHeight(float size);

    /// <summary>Bumped when the measures change (a font was loaded), so laid-out texts are laid out again.</summary>
    int Version { get; }
}

/// <summary>Deterministic measures: Latin half an em, wide scripts a full em, combining marks nothing; bold a little wider.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static readonly FixedFontMetrics Instance = new();

    public int Version => 0;

    public float Advance(int codepoint, float size, bool bold, string? language)
    {
        if (TextScripts.IsZeroWidth(codepoint)) return 0f;
        float em = TextScripts.IsWide(codepoint) ? 1f : 0.5f;
        return size * em + (bold ? size * 0.05f : 0f);
    }

    public float Ascent(float size) => size * 0.8f;

    public float LineHeight(float size) => size * 1.2f;
}

/// <summary>Character classes that layout needs: wide (CJK) characters, zero-width marks, break opportunities.</summary>
public static class TextScripts
{
    /// <summary>Combining marks (Latin accents, Thai vowel and tone marks) and zero-width format characters.</summary>
    public static bool IsZeroWidth(int cp) =>
        cp is >= 0x0300 and <= 0x036F
            or 0x0E31 or >= 0x0E34 and <= 0x0E3A or >= 0x0E47 and <= 0x0E4E
            or >= 0x200B and <= 0x200F or 0xFEFF;

    /// <summary>Hangul, kana, CJK ideographs and full-width forms, each one em wide.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6;

    /// <summary>Scripts written without spaces, where a line may break between any two characters.</summary>
    public static bool BreaksAnywhere(int cp) => IsWide(cp);

    /// <summary>Thai marks written above the consonant: the upper vowels, the tone marks and the other signs.</summary>
    public static bool IsThaiAboveMark(int cp) => cp is 0x0E31 or >= 0x0E34 and <= 0x0E37 or >= 0x0E47 and <= 0x0E4E;

    /// <summary>Thai consonants whose stroke rises above the others (ป ฝ ฟ ฬ); marks over them sit further left.</summary>
    public static bool IsThaiTallConsonant(int cp) => cp is 0x0E1B or 0x0E1D or 0x0E1F or 0x0E2C;

    /// <summary>How far, in ems, an upper mark stacked over another on one consonant is raised.</summary>
    public const float ThaiStackLiftEm = 0.22f;

    /// <summary>How far, in ems, upper marks over a tall consonant move left to clear its stroke.</summary>
    public const float ThaiTallShiftEm = 0.14f;
}
