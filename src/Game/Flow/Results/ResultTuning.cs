using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Flow.Results;

/// <summary>How a cleared level is rated and paid, and the pace of the result windows' opening and closing.</summary>
/// <remarks>One entry, <see cref="StandardId"/>, in Content/Results.json. Times are play seconds.</remarks>
public sealed record ResultTuning : Definition
{
    public const string FileName = "Results.json";
    public const string StandardId = "Standard";

    /// <summary>Below the first share of the time left a clear loses two stars, below the second one.</summary>
    public required ImmutableArray<float> StarTimeShares { get; init; }

    /// <summary>The floor bonus on the gold and gems found, by stars earned (0 to 3).</summary>
    public required ImmutableArray<float> BonusFactors { get; init; }

    /// <summary>From the window's pop to the first star.</summary>
    public required float OpenSeconds { get; init; }

    /// <summary>Between one star and the next.</summary>
    public required float StarSeconds { get; init; }

    /// <summary>After the last star, before the first line.</summary>
    public required float AfterStarsSeconds { get; init; }

    /// <summary>Between one line of the sum-up and the next.</summary>
    public required float LineSeconds { get; init; }

    /// <summary>From the window's closing pop to its parts going off.</summary>
    public required float CloseSeconds { get; init; }

    public static ResultTuning Of(DefinitionSet set) => set.Table<ResultTuning>()[StandardId];

    public override void Check(EntryCheck check)
    {
        check.That(StarTimeShares.Length == 2, nameof(StarTimeShares), "needs two shares (two stars lost below the first, one below the second)");
        for (int i = 0; i < StarTimeShares.Length; i++) check.Range($"{nameof(StarTimeShares)}[{i}]", StarTimeShares[i], 0f, 1f);
        if (StarTimeShares.Length == 2) check.That(StarTimeShares[0] <= StarTimeShares[1], nameof(StarTimeShares), "must rise");
        check.That(BonusFactors.Length == 4, nameof(BonusFactors), "needs a factor for 0, 1, 2 and 3 stars");
        for (int i = 0; i < BonusFactors.Length; i++) check.Range($"{nameof(BonusFactors)}[{i}]", BonusFactors[i], 0f, 10f);
        check.Range(nameof(OpenSeconds), OpenSeconds, 0f, 5f);
        check.Range(nameof(StarSeconds), StarSeconds, 0f, 5f);
        check.Range(nameof(AfterStarsSeconds), AfterStarsSeconds, 0f, 5f);
        check.Range(nameof(LineSeconds), LineSeconds, 0f, 5f);
        check.Range(nameof(CloseSeconds), CloseSeconds, 0f, 5f);
    }
}
