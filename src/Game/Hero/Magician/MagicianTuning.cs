using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's authored numbers (Content/Magician.json): spell speeds, skill timings, set and option factors, the skill objects' lives.</summary>
/// <remarks>Cooldown bases are seconds before the skills' reductions; speeds are metres a second; shares are fractions.</remarks>
public sealed record MagicianTuning : Definition
{
    public const string FileName = "Magician.json";

    public const string MagicianId = "Magician";

    public static MagicianTuning Of(World world) => Core.GameContext.Of(world).Definitions.Table<MagicianTuning>()[MagicianId];

    // ---- the combo ----

    /// <summary>The fire and frost balls and the frost shot.</summary>
    public required float BallSpeed { get; init; }

    /// <summary>The size of the staff's second ball, on each axis.</summary>
    public required float BigFrostBallScale { get; init; }

    /// <summary>Attack speed in percent the wand's speed option adds while the combo runs.</summary>
    public required float WandSpeedBonus { get; init; }

    // ---- the teleport ----

    public required float TeleportCoolTime { get; init; }

    /// <summary>Seconds between the first three steps of the teleport (the layer, the flash, the body vanishing, the push).</summary>
    public required float TeleportStepSeconds { get; init; }

    /// <summary>Seconds the hero flies unseen before it stops and appears.</summary>
    public required float TeleportFlightSeconds { get; init; }

    /// <summary>The push of one physics step along the hero's forward.</summary>
    public required float TeleportForce { get; init; }

    /// <summary>The unseen flight's speed at most: faster, the body would pass a wall between two physics steps.</summary>
    public required float TeleportMaxSpeed { get; init; }

    public required float TeleportManaShare { get; init; }

    public required float TeleportSetCooldownFactor { get; init; }

    // ---- the skills ----

    public required float OrbCoolTime { get; init; }

    public required float OrbSpeed { get; init; }

    public required float FireBirdCoolTime { get; init; }

    public required float BirdSpeed { get; init; }

    /// <summary>Share of the maximum MP a bird's hit gives back with the third set's second piece.</summary>
    public required float BirdHitRecoveryMP { get; init; }

    public required float HydraCoolTime { get; init; }

    public required float MeteoCoolTime { get; init; }

    /// <summary>Meteors of a shower before the skill's level adds more.</summary>
    public required int MeteoBaseCount { get; init; }

    /// <summary>Seconds from the shower's start to its first meteor.</summary>
    public required float MeteoFirstDelay { get; init; }

    public required float MeteoGapMin { get; init; }

    public required float MeteoGapMax { get; init; }

    /// <summary>Attack speed in percent the shower adds with the third set's fourth piece.</summary>
    public required float MeteoSetSpeedBonus { get; init; }

    /// <summary>Damage ratio each enemy the last bird touched adds to a shower's meteors (third set, fifth piece).</summary>
    public required float EagleBonusPerHit { get; init; }

    // ---- the hydras ----

    /// <summary>Height above the feet the placement ray starts from, and how far it looks.</summary>
    public required float HydraRayHeight { get; init; }

    public required float HydraRayLength { get; init; }

    /// <summary>Metres along its direction a fan hydra stands when the ray meets nothing.</summary>
    public required float HydraFanAhead { get; init; }

    /// <summary>The fan's turns in degrees from the hero's forward, in order; further hydras go straight ahead.</summary>
    public required IReadOnlyList<float> HydraFanYaws { get; init; }

    public required float HydraFanGap { get; init; }

    public required float HydraAttackTime { get; init; }

    public required float HydraLiveTime { get; init; }

    public required float HydraBallSpeed { get; init; }

    // ---- the orb ----

    public required float OrbLifeTime { get; init; }

    public required float OrbSetLifeTime { get; init; }

    public required float OrbPulseSeconds { get; init; }

    public required float OrbCrawlSpeed { get; init; }

    public required float OrbSetCrawlFactor { get; init; }

    public required float OrbSetScale { get; init; }

    // ---- the balls' flight ----

    /// <summary>Seconds a ball flies before it gives up.</summary>
    public required float BallLifeTime { get; init; }

    /// <summary>Seconds a ball's blast volume stays open, and the whole blast stays seen.</summary>
    public required float BlastWindow { get; init; }

    public required float BlastSeconds { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(MeteoBaseCount), MeteoBaseCount, 0, 1000);
        check.That(MeteoGapMin <= MeteoGapMax, nameof(MeteoGapMax), "is below the shortest gap");
        check.That(HydraFanYaws is not null, nameof(HydraFanYaws), "must be given");
        foreach (var (name, value) in new[]
                 {
                     (nameof(BallSpeed), BallSpeed), (nameof(BigFrostBallScale), BigFrostBallScale), (nameof(WandSpeedBonus), WandSpeedBonus),
                     (nameof(TeleportCoolTime), TeleportCoolTime), (nameof(TeleportStepSeconds), TeleportStepSeconds), (nameof(TeleportFlightSeconds), TeleportFlightSeconds), (nameof(TeleportMaxSpeed), TeleportMaxSpeed),
                     (nameof(OrbCoolTime), OrbCoolTime), (nameof(OrbSpeed), OrbSpeed), (nameof(FireBirdCoolTime), FireBirdCoolTime), (nameof(BirdSpeed), BirdSpeed),
                     (nameof(HydraCoolTime), HydraCoolTime), (nameof(MeteoCoolTime), MeteoCoolTime), (nameof(MeteoFirstDelay), MeteoFirstDelay), (nameof(MeteoGapMin), MeteoGapMin),
                     (nameof(MeteoGapMax), MeteoGapMax),
                     (nameof(MeteoSetSpeedBonus), MeteoSetSpeedBonus), (nameof(HydraRayHeight), HydraRayHeight), (nameof(HydraRayLength), HydraRayLength), (nameof(HydraFanAhead), HydraFanAhead),
                     (nameof(HydraFanGap), HydraFanGap), (nameof(HydraAttackTime), HydraAttackTime), (nameof(HydraLiveTime), HydraLiveTime), (nameof(HydraBallSpeed), HydraBallSpeed),
                     (nameof(OrbLifeTime), OrbLifeTime), (nameof(OrbSetLifeTime), OrbSetLifeTime), (nameof(OrbPulseSeconds), OrbPulseSeconds), (nameof(OrbCrawlSpeed), OrbCrawlSpeed),
                     (nameof(OrbSetCrawlFactor), OrbSetCrawlFactor), (nameof(OrbSetScale), OrbSetScale), (nameof(BallLifeTime), BallLifeTime), (nameof(BlastWindow), BlastWindow), (nameof(BlastSeconds), BlastSeconds),
                 })
            check.Range(name, value, 0.01f, 1000f);
        check.Range(nameof(TeleportForce), TeleportForce, 0f, 100_000f);
        foreach (var (name, value) in new[]
                 {
                     (nameof(TeleportManaShare), TeleportManaShare), (nameof(TeleportSetCooldownFactor), TeleportSetCooldownFactor), (nameof(BirdHitRecoveryMP), BirdHitRecoveryMP),
                     (nameof(EagleBonusPerHit), EagleBonusPerHit),
                 })
            check.Range(name, value, 0f, 1f);
    }
}
