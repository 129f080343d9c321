using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Flow;

/// <summary>The timings and sizes of play on a level: the countdown, the kill bar, the keeper's arrival, the portal and the title.</summary>
/// <remarks>One entry, <see cref="StandardId"/>, in Content/LevelPlay.json.</remarks>
public sealed record LevelPlayTable : Definition
{
    public const string FileName = "LevelPlay.json";
    public const string StandardId = "Standard";

    /// <summary>The countdown every level starts with.</summary>
    public required int FloorSeconds { get; init; }

    /// <summary>At this many seconds left or fewer the timer turns red.</summary>
    public required int RedSeconds { get; init; }

    /// <summary>The share of a floor's monsters that must die to summon the keeper.</summary>
    public required float KeeperKillShare { get; init; }

    /// <summary>The kill bar marker's travel for a full bar (HUD units).</summary>
    public required float BubbleEndCoord { get; init; }

    /// <summary>How long the keeper's and the wave's announcements stay up (play time).</summary>
    public required float AnnounceSeconds { get; init; }

    /// <summary>The light pulse darkens until the ambient factor falls below this.</summary>
    public required float PulseDarkest { get; init; }

    /// <summary>The light pulse's hold at its darkest (play time).</summary>
    public required float PulseHoldSeconds { get; init; }

    /// <summary>The camera's travel to the exit portal before the next floor's fade.</summary>
    public required float PortalCameraSeconds { get; init; }

    /// <summary>On floor 1 the portal's arrow shows after this much play time.</summary>
    public required float ArrowDelaySeconds { get; init; }

    /// <summary>Title: from showing the title to play starting.</summary>
    public required float TitleHoldSeconds { get; init; }

    /// <summary>Title: how long the challenge banner stays.</summary>
    public required float ChallengeBannerSeconds { get; init; }

    /// <summary>Title: from the banner's close to the title's close.</summary>
    public required float TitleEndSeconds { get; init; }

    /// <summary>The cloud-save tutorial shows from this stored floor on (above it).</summary>
    public required int CloudTutorialStoredFloor { get; init; }

    /// <summary>How far from the end room's centre the guardian stands (metres), so the keeper's fight never walks the hero into its menu.</summary>
    public required float GuardianOffset { get; init; }

    /// <summary>The radius round the guardian within which the hero opens its menu.</summary>
    public required float GuardianReach { get; init; }

    /// <summary>How long a granted enchant's light shines (real time: the menu may still hold play).</summary>
    public required float GuardianShineSeconds { get; init; }

    public static LevelPlayTable Of(DefinitionSet set) => set.Table<LevelPlayTable>()[StandardId];

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(FloorSeconds), FloorSeconds, 10, 3600);
        check.Range(nameof(RedSeconds), RedSeconds, 0, FloorSeconds);
        check.Range(nameof(KeeperKillShare), KeeperKillShare, 0.01f, 1f);
        check.Range(nameof(BubbleEndCoord), BubbleEndCoord, 1f, 4000f);
        check.Range(nameof(AnnounceSeconds), AnnounceSeconds, 0f, 30f);
        check.Range(nameof(PulseDarkest), PulseDarkest, 0.01f, 0.99f);
        check.Range(nameof(PulseHoldSeconds), PulseHoldSeconds, 0f, 10f);
        check.Range(nameof(PortalCameraSeconds), PortalCameraSeconds, 0f, 10f);
        check.Range(nameof(ArrowDelaySeconds), ArrowDelaySeconds, 0f, 60f);
        check.Range(nameof(TitleHoldSeconds), TitleHoldSeconds, 0f, 10f);
        check.Range(nameof(ChallengeBannerSeconds), ChallengeBannerSeconds, 0f, 10f);
        check.Range(nameof(TitleEndSeconds), TitleEndSeconds, 0f, 10f);
        check.Range(nameof(CloudTutorialStoredFloor), CloudTutorialStoredFloor, 0, 100_000);
        check.Range(nameof(GuardianOffset), GuardianOffset, 0f, 20f);
        check.Range(nameof(GuardianReach), GuardianReach, 0.1f, 10f);
        check.Range(nameof(GuardianShineSeconds), GuardianShineSeconds, 0f, 30f);
    }
}
