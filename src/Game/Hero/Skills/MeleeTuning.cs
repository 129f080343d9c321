using System.Numerics;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>One camera shake: its strength, how rough it is, its fades and how much it moves and turns the camera.</summary>
public sealed record ShakeLook
{
    public required float Magnitude { get; init; }

    public required float Roughness { get; init; }

    public required float FadeIn { get; init; }

    public required float FadeOut { get; init; }

    public required Vector3 Position { get; init; }

    public required Vector3 Rotation { get; init; }

    /// <summary>Shakes the main camera once (nothing without a shaker on it).</summary>
    public void Play(World world) => CameraShaker.OnMainCamera(world)?.ShakeOnce(Magnitude, Roughness, FadeIn, FadeOut, Position, Rotation);

    internal void Check(EntryCheck check, string at)
    {
        check.Range($"{at}.{nameof(Magnitude)}", Magnitude, 0f, 20f);
        check.Range($"{at}.{nameof(Roughness)}", Roughness, 0f, 50f);
        check.Range($"{at}.{nameof(FadeIn)}", FadeIn, 0f, 10f);
        check.Range($"{at}.{nameof(FadeOut)}", FadeOut, 0f, 10f);
        check.Range($"{at}.{nameof(Position)}", Position, 0f, 10f);
        check.Range($"{at}.{nameof(Rotation)}", Rotation, 0f, 10f);
    }
}

/// <summary>The melee class's authored numbers (Content/Melee.json): reach, pushes, skill timings, set and relic factors, shakes, the skill objects.</summary>
/// <remarks>Squared distances are in square metres from the hero's position to the target's.</remarks>
public sealed record MeleeTuning : Definition
{
    public const string FileName = "Melee.json";

    public const string MeleeId = "Melee";

    public static MeleeTuning Of(World world) => Core.GameContext.Of(world).Definitions.Table<MeleeTuning>()[MeleeId];

    // ---- the combo, the charge and the evade ----

    /// <summary>How fast a combo step's push dies away: the ground speed is divided by 1 + this × the step each physics step.</summary>
    public required float PushDrag { get; init; }

    /// <summary>The same for the dashes (the charge and the evade), which are also held to <see cref="DashMaxSpeed"/> metres a second.</summary>
    public required float DashDrag { get; init; }

    public required float DashMaxSpeed { get; init; }

    /// <summary>The animator "state" of the first combo step.</summary>
    public required int FirstComboState { get; init; }

    /// <summary>Nothing farther (squared) is turned to.</summary>
    public required float ReachSquared { get; init; }

    /// <summary>A target strictly between these squared distances is charged at.</summary>
    public required float ChargeNearSquared { get; init; }

    public required float ChargeFarSquared { get; init; }

    /// <summary>The push of the charge's first physics step, along the hero's forward.</summary>
    public required float ChargeForce { get; init; }

    public required ShakeLook ChargeShake { get; init; }

    /// <summary>How far short of its target the charge stops: its blow's volume reaches that far ahead.</summary>
    public required float ChargeStopDistance { get; init; }

    public required float AvoidForce { get; init; }

    /// <summary>The animator's "AvoidSpeed" while evading.</summary>
    public required float AvoidAnimSpeed { get; init; }

    /// <summary>Share of the maximum MP an evade gives back with enough pieces of the first set.</summary>
    public required float AvoidManaShare { get; init; }

    // ---- set, relic and option numbers ----

    /// <summary>Share the first set's second piece takes off the whirlwind's cost and upkeep.</summary>
    public required float WhirlSetDiscount { get; init; }

    /// <summary>One in this many draws throws a hurricane off the whirlwind.</summary>
    public required int HurricaneOdds { get; init; }

    // ---- the whirlwind ----

    /// <summary>Seconds between two mana payments of the spin.</summary>
    public required float WhirlPaymentSeconds { get; init; }

    /// <summary>The spin's speed along the stick, times the move-speed factor.</summary>
    public required float WhirlSpeed { get; init; }

    /// <summary>The damage ramp: what each payment adds to the step, and the step's cap.</summary>
    public required float WhirlRampStep { get; init; }

    public required float WhirlRampCap { get; init; }

    // ---- the earthquake jump ----

    /// <summary>Normalised time of the leap clip at which the leap effect shows.</summary>
    public required float LeapEffectAt { get; init; }

    /// <summary>Seconds of the landing before the skill ends.</summary>
    public required float LandingSeconds { get; init; }

    public required ShakeLook LandingShake { get; init; }

    // ---- the berserk ----

    public required float OmniSeconds { get; init; }

    /// <summary>Seconds the first set's fourth piece adds.</summary>
    public required float OmniSetSeconds { get; init; }

    /// <summary>Attack speed factor: 1 + this × the sub-skill's value / 100.</summary>
    public required float OmniAttackShare { get; init; }

    /// <summary>The body's move-speed factor and the run clip's speed factor while berserk.</summary>
    public required float OmniMoveFactor { get; init; }

    public required float OmniRunFactor { get; init; }

    /// <summary>Normalised time of the roar at which its effect shows.</summary>
    public required float RoarEffectAt { get; init; }

    // ---- the fire pillar ----

    /// <summary>The fourth set's third piece: the cooldown factor and the pillar's width.</summary>
    public required float PillarSetCooldownFactor { get; init; }

    public required float PillarSetWidth { get; init; }

    /// <summary>Base seconds the pillar burns; the fourth set's fifth piece adds this share of it.</summary>
    public required float PillarBurnSeconds { get; init; }

    public required float PillarSetBurnShare { get; init; }

    /// <summary>Seconds between two flips of the pillar's colliders.</summary>
    public required float PillarPulseSeconds { get; init; }

    /// <summary>Seconds after the burning before the blast.</summary>
    public required float PillarBlastDelay { get; init; }

    /// <summary>Seconds the pillar stays after its burning before it returns to its pool.</summary>
    public required float PillarLingerSeconds { get; init; }

    /// <summary>What the ground decal's curve and gradient run longer than the burning.</summary>
    public required float DecalCurveExtra { get; init; }

    public required float DecalGradientExtra { get; init; }

    // ---- the hurricane ----

    public required float HurricaneSeconds { get; init; }

    public required float HurricanePulseSeconds { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(FirstComboState), FirstComboState, 0, 1000);
        check.Range(nameof(ReachSquared), ReachSquared, 0f, 10_000f);
        check.Range(nameof(ChargeNearSquared), ChargeNearSquared, 0f, 10_000f);
        check.Range(nameof(ChargeFarSquared), ChargeFarSquared, 0f, 10_000f);
        check.That(ChargeNearSquared <= ChargeFarSquared, nameof(ChargeFarSquared), "is nearer than the charge's near edge");
        foreach (var (name, value) in new[] { (nameof(ChargeForce), ChargeForce), (nameof(AvoidForce), AvoidForce) })
            check.Range(name, value, 0f, 100_000f);
        ChargeShake.Check(check, nameof(ChargeShake));
        LandingShake.Check(check, nameof(LandingShake));
        check.Range(nameof(HurricaneOdds), HurricaneOdds, 1, 1000);
        foreach (var (name, value) in new[]
                 {
                     (nameof(AvoidAnimSpeed), AvoidAnimSpeed), (nameof(PushDrag), PushDrag), (nameof(DashDrag), DashDrag), (nameof(DashMaxSpeed), DashMaxSpeed), (nameof(ChargeStopDistance), ChargeStopDistance), (nameof(OmniMoveFactor), OmniMoveFactor), (nameof(OmniRunFactor), OmniRunFactor),
                     (nameof(WhirlSpeed), WhirlSpeed), (nameof(OmniAttackShare), OmniAttackShare), (nameof(PillarSetWidth), PillarSetWidth),
                 })
            check.Range(name, value, 0.01f, 100f);
        foreach (var (name, value) in new[]
                 {
                     (nameof(AvoidManaShare), AvoidManaShare), (nameof(WhirlSetDiscount), WhirlSetDiscount),
                     (nameof(LeapEffectAt), LeapEffectAt), (nameof(RoarEffectAt), RoarEffectAt), (nameof(PillarSetCooldownFactor), PillarSetCooldownFactor),
                     (nameof(PillarSetBurnShare), PillarSetBurnShare), (nameof(WhirlRampStep), WhirlRampStep), (nameof(WhirlRampCap), WhirlRampCap),
                 })
            check.Range(name, value, 0f, 1f);
        foreach (var (name, value) in new[]
                 {
                     (nameof(WhirlPaymentSeconds), WhirlPaymentSeconds), (nameof(LandingSeconds), LandingSeconds), (nameof(OmniSeconds), OmniSeconds),
                     (nameof(OmniSetSeconds), OmniSetSeconds), (nameof(PillarBurnSeconds), PillarBurnSeconds), (nameof(PillarPulseSeconds), PillarPulseSeconds),
                     (nameof(PillarBlastDelay), PillarBlastDelay), (nameof(PillarLingerSeconds), PillarLingerSeconds), (nameof(DecalCurveExtra), DecalCurveExtra),
                     (nameof(DecalGradientExtra), DecalGradientExtra), (nameof(HurricaneSeconds), HurricaneSeconds), (nameof(HurricanePulseSeconds), HurricanePulseSeconds),
                 })
            check.Range(name, value, 0f, 600f);
        // A pulse of no time would flip a collider every frame for nothing, and a timed repeat of 0 never ends.
        check.That(PillarPulseSeconds > 0f, nameof(PillarPulseSeconds), "must be above 0");
        check.That(HurricanePulseSeconds > 0f, nameof(HurricanePulseSeconds), "must be above 0");
    }
}
