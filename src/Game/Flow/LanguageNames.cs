using Nethercrawl.Game.Services;

namespace Nethercrawl.Game.Flow;

/// <summary>The languages the player can pick: their menu order, platform numbers, name keys and the UI's font tag.</summary>
public static class LanguageNames
{
    /// <summary>The language menu's entries in order: code and the platform language number that selects it.</summary>
    public static readonly IReadOnlyList<(string Code, int Number)> Menu =
    [
        ("EN", 10), ("KR", 23), ("JP", 22), ("CH1", 40), ("CH2", 41), ("GR", 15),
        ("FR", 14), ("SP", 34), ("RU", 30), ("TH", 36), ("VN", 39),
    ];

    /// <summary>The key of a language's own name (written in that language in every column).</summary>
    public static string NameKeyOf(string code) => "LanguageName_" + code;


    /// <summary>The platform language number for a game code ("KR") or a locale name ("ko", "ko_KR", "zh-TW"); none when neither fits.</summary>
    public static int? NumberOf(string option)
    {
        var s = option.Trim();
        foreach (var code in LocalizationText.LanguageCodes)
            if (string.Equals(code, s, StringComparison.OrdinalIgnoreCase)) return LocalizationText.LanguageNumberOf(code);
        // A bare "zh" asks for Chinese; the simplified script is the common one.
        if (string.Equals(s, "zh", StringComparison.OrdinalIgnoreCase)) return Platform.DeviceLocale.ChineseSimplified;
        int n = Platform.DeviceLocale.FromLocale(s);
        return n == Platform.DeviceLocale.Unknown ? null : n;
    }
}
