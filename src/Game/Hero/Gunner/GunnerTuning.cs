using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>One grenade of a throw: the force it leaves the hand with and how far it is turned off the hero's facing (degrees).</summary>
public sealed record GrenadeThrow
{
    public required float Force { get; init; }

    public required float Angle { get; init; }
}

/// <summary>One bullet of a heavy-gun fan: the yaw of its model and the (wider) yaw of its flight, in degrees off the hero's facing.</summary>
public sealed record FanRow
{
    public required float ModelYaw { get; init; }

    public required float FlightYaw { get; init; }
}

/// <summary>
/// The gunner's authored numbers (Content/Gunner.json): targeting reach, skill timings and cooldown bases, set and option
/// bonuses, shot speeds and fans, and the combo meteor every class's combo may drop.
/// </summary>
/// <remarks>Squared distances in square metres; forces in the physics' units for one step; times in seconds of play.</remarks>
public sealed record GunnerTuning : Definition
{
    public const string FileName = "Gunner.json";

    public const string GunnerId = "Gunner";

    public static GunnerTuning Of(World world) => Core.GameContext.Of(world).Definitions.Table<GunnerTuning>()[GunnerId];

    // ---- targeting and the combo meteor (shared with the magician) ----

    /// <summary>The ranged classes turn to nothing farther (squared) than this.</summary>
    public required float TargetReachSquared { get; init; }

    /// <summary>A roll in [0, 100) below this drops no meteor.</summary>
    public required int MeteorMissBelow { get; init; }

    /// <summary>The meteor starts this high above the hero, up to <see cref="MeteorSpread"/> off either way on the ground.</summary>
    public required float MeteorHeight { get; init; }

    public required float MeteorSpread { get; init; }

    /// <summary>With nothing to aim at, it falls this far ahead of the hero.</summary>
    public required float MeteorAhead { get; init; }

    public required float MeteorSpeed { get; init; }

    /// <summary>Pieces of the sixth set from which a meteor hit gives back <see cref="MeteorHealShare"/> of the maximum HP.</summary>
    public required int MeteorHealPieces { get; init; }

    public required float MeteorHealShare { get; init; }

    // ---- the states ----

    /// <summary>How fast a push dies away (the ground speed is divided by 1 + this × the step each physics step); the slide's own, held to <see cref="DashMaxSpeed"/>.</summary>
    public required float PushDrag { get; init; }

    public required float DashDrag { get; init; }

    public required float DashMaxSpeed { get; init; }

    public required float SlidingCooldown { get; init; }

    public required float SlidingForce { get; init; }

    /// <summary>Share of the maximum MP the first set's second piece gives back on a slide.</summary>
    public required float SlidingManaShare { get; init; }

    public required float GrenadeCooldown { get; init; }

    public required float GrenadeRadius { get; init; }

    /// <summary>Seconds from the throw's start to the grenade leaving the hand, and its height above the hero's feet then.</summary>
    public required float GrenadeDelay { get; init; }

    public required float GrenadeHeight { get; init; }

    public required ImmutableArray<GrenadeThrow> GrenadeSingle { get; init; }

    /// <summary>The second set's two pieces throw these instead.</summary>
    public required ImmutableArray<GrenadeThrow> GrenadeTriple { get; init; }

    public required float NansaSeconds { get; init; }

    public required float NansaCooldown { get; init; }

    /// <summary>Extra damage ratio of a volley that takes the upgrade with four pieces of the second set.</summary>
    public required float NansaUpgradeRatio { get; init; }

    /// <summary>Speed factor of the fifth set's walking volley (times the move-speed factor).</summary>
    public required float NansaWalkSpeed { get; init; }

    public required float JumpAttackSeconds { get; init; }

    public required float JumpAttackCooldown { get; init; }

    /// <summary>The hop backwards at the flying attack's start (a force along the hero's forward).</summary>
    public required float JumpAttackHop { get; init; }

    /// <summary>The second set's five pieces lengthen the flying attack by this share of its base and give this defence.</summary>
    public required float JumpAttackSetShare { get; init; }

    public required float JumpAttackSetDefence { get; init; }

    /// <summary>The unique option's extra defence during the flying attack.</summary>
    public required float JumpAttackOptionDefence { get; init; }

    public required float TurretCooldown { get; init; }

    // ---- the shots ----

    public required float BulletSpeed { get; init; }

    /// <summary>The heavy gun's wide fan (its combo's last step) and the narrow one of the other steps.</summary>
    public required ImmutableArray<FanRow> WideFan { get; init; }

    public required ImmutableArray<FanRow> NarrowFan { get; init; }

    /// <summary>The combo step argument that fires the wide fan.</summary>
    public required int WideFanCombo { get; init; }

    /// <summary>The flying attack's pistol missiles leave the guns at this speed along the line from this height above the hero to the aim.</summary>
    public required float DiagonalSpeed { get; init; }

    public required float DiagonalHeight { get; init; }

    /// <summary>Without a target the missiles aim this far ahead.</summary>
    public required float DiagonalAhead { get; init; }

    public required float JumpShotSpeed { get; init; }

    /// <summary>The heavy gun's jump shot aims at this spot ahead, from this height, and pushes the hero back by this.</summary>
    public required float JumpShotAhead { get; init; }

    public required float JumpShotHeight { get; init; }

    public required float JumpShotPush { get; init; }

    /// <summary>The pistol's landing flash points down at this spot ahead, from this height.</summary>
    public required float FinishAhead { get; init; }

    public required float FinishHeight { get; init; }

    /// <summary>The fire field's size after a landing with three pieces of the fifth set.</summary>
    public required float FireFieldScale { get; init; }

    public required float CannonSpeed { get; init; }

    public required float CannonAhead { get; init; }

    public required float CannonHeight { get; init; }

    /// <summary>The heavy gun's volley turns the hero by one of these (never not at all) before each cannon ball.</summary>
    public required ImmutableArray<float> NansaTurns { get; init; }

    // ---- the volumes on the hero ----

    /// <summary>The slide's body-check and the windmill kick that ends it.</summary>
    public required HeroVolume SlidingVolume { get; init; }

    public required HeroVolume WindmillVolume { get; init; }

    /// <summary>The pistol's landing blast ahead.</summary>
    public required HeroVolume FinishVolume { get; init; }

    /// <summary>One volume of the pistol's volley, made <see cref="NansaVolumes"/> times round the hero (its forward turned for each).</summary>
    public required HeroVolume NansaVolume { get; init; }

    public required int NansaVolumes { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(NansaVolumes), NansaVolumes, 1, 32);
        check.Range(nameof(TargetReachSquared), TargetReachSquared, 0f, 10_000f);
        check.Range(nameof(MeteorMissBelow), MeteorMissBelow, 0, 100);
        check.Range(nameof(MeteorHealPieces), MeteorHealPieces, 0, 10);
        check.Range(nameof(WideFanCombo), WideFanCombo, 0, 100);
        foreach (var (name, value) in new[]
                 {
                     (nameof(MeteorHeight), MeteorHeight), (nameof(MeteorSpread), MeteorSpread), (nameof(MeteorAhead), MeteorAhead), (nameof(MeteorSpeed), MeteorSpeed),
                     (nameof(PushDrag), PushDrag), (nameof(DashDrag), DashDrag), (nameof(DashMaxSpeed), DashMaxSpeed), (nameof(SlidingCooldown), SlidingCooldown), (nameof(GrenadeCooldown), GrenadeCooldown),
                     (nameof(GrenadeRadius), GrenadeRadius), (nameof(GrenadeDelay), GrenadeDelay), (nameof(GrenadeHeight), GrenadeHeight), (nameof(NansaSeconds), NansaSeconds),
                     (nameof(NansaCooldown), NansaCooldown), (nameof(NansaWalkSpeed), NansaWalkSpeed), (nameof(JumpAttackSeconds), JumpAttackSeconds),
                     (nameof(JumpAttackCooldown), JumpAttackCooldown), (nameof(JumpAttackSetShare), JumpAttackSetShare), (nameof(TurretCooldown), TurretCooldown),
                     (nameof(BulletSpeed), BulletSpeed), (nameof(DiagonalSpeed), DiagonalSpeed), (nameof(DiagonalHeight), DiagonalHeight), (nameof(DiagonalAhead), DiagonalAhead),
                     (nameof(JumpShotSpeed), JumpShotSpeed), (nameof(JumpShotAhead), JumpShotAhead), (nameof(JumpShotHeight), JumpShotHeight),
                     (nameof(FinishAhead), FinishAhead), (nameof(FinishHeight), FinishHeight), (nameof(FireFieldScale), FireFieldScale), (nameof(CannonSpeed), CannonSpeed),
                     (nameof(CannonAhead), CannonAhead), (nameof(CannonHeight), CannonHeight),
                 })
            check.Range(name, value, 0f, 1000f);
        foreach (var (name, value) in new[]
                 {
                     (nameof(MeteorHealShare), MeteorHealShare), (nameof(SlidingManaShare), SlidingManaShare), (nameof(NansaUpgradeRatio), NansaUpgradeRatio),
                     (nameof(JumpAttackSetDefence), JumpAttackSetDefence), (nameof(JumpAttackOptionDefence), JumpAttackOptionDefence),
                 })
            check.Range(name, value, 0f, 1f);
        check.Range(nameof(SlidingForce), SlidingForce, 0f, 100_000f);
        check.Range(nameof(JumpAttackHop), JumpAttackHop, -100_000f, 100_000f);
        check.Range(nameof(JumpShotPush), JumpShotPush, -100_000f, 100_000f);
        if (GrenadeSingle.IsDefaultOrEmpty) check.Fail(nameof(GrenadeSingle), "needs at least one throw");
        if (GrenadeTriple.IsDefaultOrEmpty) check.Fail(nameof(GrenadeTriple), "needs at least one throw");
        if (WideFan.IsDefaultOrEmpty) check.Fail(nameof(WideFan), "needs at least one bullet");
        if (NarrowFan.IsDefaultOrEmpty) check.Fail(nameof(NarrowFan), "needs at least one bullet");
        if (NansaTurns.IsDefaultOrEmpty) check.Fail(nameof(NansaTurns), "needs at least one turn");
    }
}
