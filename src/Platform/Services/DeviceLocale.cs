namespace Nethercrawl.Platform;

/// <summary>The platform's language numbers and the desktop locale that selects them.</summary>
/// <remarks>Numbers run alphabetically by English name from 0 (Afrikaans) to 39 (Vietnamese), then 40 simplified and 41 traditional Chinese; 42 is unknown.</remarks>
public static class DeviceLocale
{
    public const int English = 10;
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;
    public const int Unknown = 42;

    private static readonly Dictionary<string, int> ByIso = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["zh"] = 6, ["cs"] = 7,
        ["da"] = 8, ["nl"] = 9, ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15,
        ["el"] = 16, ["he"] = 17, ["iw"] = 17, ["hu"] = 18, ["is"] = 19, ["id"] = 20, ["in"] = 20, ["it"] = 21,
        ["ja"] = 22, ["ko"] = 23, ["lv"] = 24, ["lt"] = 25, ["nb"] = 26, ["nn"] = 26, ["no"] = 26, ["pl"] = 27,
        ["pt"] = 28, ["ro"] = 29, ["ru"] = 30, ["sh"] = 31, ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sk"] = 32,
        ["sl"] = 33, ["es"] = 34, ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };

    /// <summary>The language number of the desktop locale: LC_ALL, then LC_MESSAGES, then LANG.</summary>
    public static int FromEnvironment() =>
        FromLocale(First("LC_ALL") ?? First("LC_MESSAGES") ?? First("LANG"));

    private static string? First(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? null : v;
    }

    /// <summary>Parses a POSIX or BCP 47 locale ("ko_KR.UTF-8", "zh-TW", "zh_Hant") into a language number.</summary>
    public static int FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return Unknown;
        var s = locale.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        if (s is "C" or "POSIX") return Unknown;
        var parts = s.Split('_', '-');
        var lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
        {
            foreach (var p in parts.Skip(1))
            {
                var u = p.ToUpperInvariant();
                if (u is "TW" or "HK" or "MO" or "HANT") return ChineseTraditional;
                if (u is "CN" or "SG" or "HANS") return ChineseSimplified;
            }
            return 6;
        }
        return ByIso.TryGetValue(lang, out int n) ? n : Unknown;
    }
}
