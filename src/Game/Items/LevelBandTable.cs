using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Items;

/// <summary>A table of level bands, each giving a draw range: the first band whose upper level is reached wins (Content/LevelBands.json).</summary>
public sealed record LevelBandTable : Definition
{
    public const string FileName = "LevelBands.json";

    /// <summary>The level-up cap of a unique item, by half its item level.</summary>
    public const string UniqueItemAddLevel = nameof(UniqueItemAddLevel);

    /// <summary>The bands by rising level; the last has no upper level and takes every level above.</summary>
    public ImmutableArray<LevelBand> Bands { get; init; } = [];

    /// <summary>The band a level falls in.</summary>
    public LevelBand BandOf(int level)
    {
        foreach (var band in Bands)
            if (band.UpTo is not { } upTo || level <= upTo) return band;
        return Bands[^1];
    }

    public override void Check(EntryCheck check)
    {
        if (!check.That(!Bands.IsDefaultOrEmpty, nameof(Bands), "a table has at least one band")) return;
        for (int i = 0; i < Bands.Length; i++)
        {
            var b = Bands[i];
            string at = $"{nameof(Bands)}[{i}]";
            bool last = i == Bands.Length - 1;
            check.That(last == (b.UpTo is null), $"{at}.{nameof(b.UpTo)}", last ? "the last band takes every level above and has no upTo" : "only the last band may leave upTo out");
            if (i > 0 && b.UpTo is { } upTo && Bands[i - 1].UpTo is { } before)
                check.That(upTo > before, $"{at}.{nameof(b.UpTo)}", $"the bands' levels must rise ({before}, then {upTo})");
            check.That(b.Low >= 0 && b.Low < b.High, $"{at}.{nameof(b.Low)}", $"the draw range {b.Low} … {b.High} (high not included) is empty or below 0");
        }
    }
}

/// <summary>One band: levels up to <see cref="UpTo"/> draw from <see cref="Low"/> up to, not including, <see cref="High"/>.</summary>
public sealed record LevelBand
{
    public int? UpTo { get; init; }

    public required int Low { get; init; }

    public required int High { get; init; }
}
