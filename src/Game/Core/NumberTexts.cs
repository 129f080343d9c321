using System.Globalization;

namespace Nethercrawl.Game.Core;

/// <summary>The texts of whole numbers the HUD and the combat numbers show, made once each.</summary>
/// <remarks>
/// A fight shows the same numbers again and again (hits, the HP climbing back), so a text is kept once made: those up to
/// 1,000 from the start, others as they come, per thread (each world runs on one), forgotten all at once when many pile up.
/// </remarks>
public static class NumberTexts
{
    private const int Made = 1000, KeptAtMost = 4096;

    private static readonly string[] Small = Enumerable.Range(0, Made + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    [ThreadStatic] private static Dictionary<int, string>? _kept;

    /// <summary>The number in invariant digits ("-12", "1500").</summary>
    public static string Of(int n)
    {
        if ((uint)n <= Made) return Small[n];
        var kept = _kept ??= new Dictionary<int, string>();
        if (kept.TryGetValue(n, out var text)) return text;
        text = n.ToString(CultureInfo.InvariantCulture);
        if (kept.Count >= KeptAtMost) kept.Clear();
        kept[n] = text;
        return text;
    }
}
