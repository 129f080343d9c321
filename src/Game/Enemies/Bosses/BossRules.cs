using Nethercrawl.Game.Core;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// The rules every dungeon keeper lives by (Content/BossRules.json): the boss scaling over a monster's, the rage speed,
/// the relic drop, the exit portal's timing and the Wolf's summons. Floors are stored floors (twice the floor number).
/// </summary>
public sealed record BossRules : Definition
{
    public const string FileName = "BossRules.json";

    public const string StandardId = "Keeper";

    public required float XpRatio { get; init; }

    public required float FindRangeFactor { get; init; }

    public required int DropRolls { get; init; }

    /// <summary>Gold-only rolls in challenge mode.</summary>
    public required int ChallengeDropRolls { get; init; }

    /// <summary>From this stored floor on the attack is raised by <see cref="AttackFactor"/>.</summary>
    public required int AttackFloor { get; init; }

    public required float AttackFactor { get; init; }

    public required float HPFactor { get; init; }

    /// <summary>The rage's factor on the animator's and the agent's speeds.</summary>
    public required float RageSpeed { get; init; }

    /// <summary>The relic is rolled above this stored floor.</summary>
    public required int RelicAboveFloor { get; init; }

    /// <summary>The chance on the highest floor reached, in percent, and its loss per floor below it.</summary>
    public required int RelicChance { get; init; }

    public required int RelicChancePerFloor { get; init; }

    /// <summary>No relic is rolled once its stack reaches this.</summary>
    public required int RelicCap { get; init; }

    public required float RelicWait { get; init; }

    /// <summary>Seconds between two relic rolls, and between two released relics.</summary>
    public required float RelicGap { get; init; }

    /// <summary>The portal opens this long after the death; its sound this long after the portal, the keeper's music as long again.</summary>
    public required float PortalWait { get; init; }

    public required float PortalSoundWait { get; init; }

    /// <summary>A body farther than this from the walkable floor (fallen where nobody walks) opens the portal on the walkable point nearest it, looked for within <see cref="PortalFloorSearch"/>.</summary>
    public required float PortalOffFloor { get; init; }

    public required float PortalFloorSearch { get; init; }

    /// <summary>The Wolf's summon interval in phases 0 and 1, 2 and 3.</summary>
    public required float SummonTime { get; init; }

    public required float SummonTimePhase2 { get; init; }

    public required float SummonTimePhase3 { get; init; }

    /// <summary>The Wolf's two summon rays, the distance of a free line, the pause between the two wolves.</summary>
    public required float SummonRay1 { get; init; }

    public required float SummonRay2 { get; init; }

    public required float SummonFreeDistance { get; init; }

    public required float SummonGap { get; init; }

    /// <summary>Seconds the Wolf's burst body stays after coming to rest.</summary>
    public required float WolfBodyWait { get; init; }

    public static BossRules Of(World world) => GameContext.Of(world).Definitions.Table<BossRules>()[StandardId];

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(XpRatio), XpRatio, 0f, 1000f);
        check.Range(nameof(FindRangeFactor), FindRangeFactor, 0.1f, 100f);
        check.Range(nameof(DropRolls), DropRolls, 0, 200);
        check.Range(nameof(ChallengeDropRolls), ChallengeDropRolls, 0, 200);
        check.Range(nameof(AttackFactor), AttackFactor, 0.1f, 100f);
        check.Range(nameof(HPFactor), HPFactor, 0.1f, 1000f);
        check.Range(nameof(RageSpeed), RageSpeed, 0.1f, 10f);
        check.Range(nameof(RelicChance), RelicChance, 0, 100);
        check.Range(nameof(RelicCap), RelicCap, 1, 1_000_000);
        check.Range(nameof(RelicGap), RelicGap, 0f, 10f);
        check.Range(nameof(SummonTime), SummonTime, 0.1f, 600f);
        check.Range(nameof(SummonTimePhase2), SummonTimePhase2, 0.1f, 600f);
        check.Range(nameof(SummonTimePhase3), SummonTimePhase3, 0.1f, 600f);
        check.Range(nameof(SummonRay1), SummonRay1, 0.1f, 100f);
        check.Range(nameof(SummonRay2), SummonRay2, 0.1f, 100f);
        check.Range(nameof(PortalOffFloor), PortalOffFloor, 0.05f, 10f);
        check.Range(nameof(PortalFloorSearch), PortalFloorSearch, 1f, 200f);
    }
}
