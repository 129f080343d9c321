using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's skill objects' and the meteor's authored numbers (Content/GunnerObjects.json): timings, sizes, speeds, the shakes.</summary>
/// <remarks>Times are seconds of play, distances metres, angles degrees.</remarks>
public sealed record GunnerObjectTuning : Definition
{
    public const string FileName = "GunnerObjects.json";

    public const string StandardId = "GunnerObjects";

    public static GunnerObjectTuning Of(World world) => Core.GameContext.Of(world).Definitions.Table<GunnerObjectTuning>()[StandardId];

    // ---- the grenade ----

    /// <summary>Flight before the blast.</summary>
    public required float GrenadeFuse { get; init; }

    /// <summary>From the blast until the grenade is gone.</summary>
    public required float GrenadeLinger { get; init; }

    /// <summary>How long the blast's volume strikes.</summary>
    public required float GrenadeBlastWindow { get; init; }

    /// <summary>The blast effect's base scale, on every axis.</summary>
    public required float GrenadeEffectScale { get; init; }

    public required float GrenadeMass { get; init; }

    /// <summary>Air and rolling drag that brings a thrown grenade to rest within its fuse.</summary>
    public required float GrenadeDrag { get; init; }

    public required ShakeLook GrenadeShake { get; init; }

    /// <summary>The lava patch a blast leaves with the unique option.</summary>
    public required float LavaScale { get; init; }

    // ---- the fire field ----

    public required float FireFieldBurn { get; init; }

    /// <summary>From the start until the fire lights and the pulses begin.</summary>
    public required float FireFieldDelay { get; init; }

    /// <summary>Each half of a pulse (off, then on).</summary>
    public required float FireFieldPulse { get; init; }

    /// <summary>From the fire's end until the field is gone.</summary>
    public required float FireFieldTail { get; init; }

    // ---- the explosive shots ----

    /// <summary>How long an explosion's volume strikes.</summary>
    public required float ExplosionWindow { get; init; }

    public required ShakeLook MissileShake { get; init; }

    /// <summary>Each missile pool's flight time before it times out.</summary>
    public required float MissileFlight { get; init; }

    // ---- the armour-piercing blast ----

    public required float PiercingDelay { get; init; }

    public required float PiercingWindow { get; init; }

    public required float PiercingLinger { get; init; }

    /// <summary>The share of the way toward the camera the blast's look is held each frame.</summary>
    public required float PiercingCameraPull { get; init; }

    /// <summary>The flying attack's targeting trigger's reach round the hero.</summary>
    public required float FlyingTargetRadius { get; init; }

    // ---- the volley boost ----

    public required float NansaBoostSeconds { get; init; }

    // ---- the sentries ----

    /// <summary>The pause between firing steps is this plus <see cref="TurretPauseRange"/> × (1 − the skill's speed share).</summary>
    public required float TurretPauseBase { get; init; }

    public required float TurretPauseRange { get; init; }

    public required int TurretBursts { get; init; }

    public required int TurretShotsPerBurst { get; init; }

    public required float TurretBurstGap { get; init; }

    /// <summary>After the last shot, before the fade begins.</summary>
    public required float TurretFadeWait { get; init; }

    /// <summary>Opacity lost per second while fading.</summary>
    public required float TurretFadeRate { get; init; }

    public required float TurretRecoil { get; init; }

    public required float TurretBulletSpeed { get; init; }

    public required float TurretBulletRatio { get; init; }

    public required float TurretRange { get; init; }

    /// <summary>The yaw of each sentry of the fan, in order; further ones stand at 0.</summary>
    public required ImmutableArray<float> FanYaws { get; init; }

    public required float FanGap { get; init; }

    /// <summary>The placement ray: its lift above the hero, its length, and where a sentry stands when it meets nothing.</summary>
    public required float PlaceLift { get; init; }

    public required float PlaceRay { get; init; }

    public required float PlaceOpen { get; init; }

    // ---- the meteor ----

    public required float MeteorBlastWindow { get; init; }

    /// <summary>From the landing until the meteor is gone.</summary>
    public required float MeteorLinger { get; init; }

    public required float MeteorBlastRadius { get; init; }

    public required float MeteorDamageRatio { get; init; }

    public override void Check(EntryCheck check)
    {
        foreach (var (name, value) in new[]
                 {
                     (nameof(GrenadeFuse), GrenadeFuse), (nameof(GrenadeLinger), GrenadeLinger), (nameof(GrenadeBlastWindow), GrenadeBlastWindow),
                     (nameof(FireFieldBurn), FireFieldBurn), (nameof(FireFieldDelay), FireFieldDelay), (nameof(FireFieldPulse), FireFieldPulse),
                     (nameof(FireFieldTail), FireFieldTail), (nameof(ExplosionWindow), ExplosionWindow), (nameof(MissileFlight), MissileFlight),
                     (nameof(PiercingDelay), PiercingDelay), (nameof(PiercingWindow), PiercingWindow), (nameof(PiercingLinger), PiercingLinger),
                     (nameof(NansaBoostSeconds), NansaBoostSeconds), (nameof(TurretBurstGap), TurretBurstGap), (nameof(TurretFadeWait), TurretFadeWait),
                     (nameof(FanGap), FanGap), (nameof(MeteorBlastWindow), MeteorBlastWindow), (nameof(MeteorLinger), MeteorLinger),
                 })
            check.Range(name, value, 0.01f, 60f);
        foreach (var (name, value) in new[]
                 {
                     (nameof(GrenadeEffectScale), GrenadeEffectScale), (nameof(GrenadeMass), GrenadeMass), (nameof(LavaScale), LavaScale),
                     (nameof(TurretFadeRate), TurretFadeRate), (nameof(TurretBulletSpeed), TurretBulletSpeed), (nameof(TurretRange), TurretRange),
                     (nameof(PlaceRay), PlaceRay), (nameof(PlaceOpen), PlaceOpen), (nameof(FlyingTargetRadius), FlyingTargetRadius), (nameof(MeteorBlastRadius), MeteorBlastRadius),
                 })
            check.Range(name, value, 0.01f, 100f);
        foreach (var (name, value) in new[]
                 {
                     (nameof(GrenadeDrag), GrenadeDrag), (nameof(TurretPauseBase), TurretPauseBase), (nameof(TurretPauseRange), TurretPauseRange),
                     (nameof(TurretRecoil), TurretRecoil), (nameof(TurretBulletRatio), TurretBulletRatio), (nameof(PlaceLift), PlaceLift),
                     (nameof(MeteorDamageRatio), MeteorDamageRatio),
                 })
            check.Range(name, value, 0f, 20f);
        check.Range(nameof(PiercingCameraPull), PiercingCameraPull, 0f, 1f);
        check.Range(nameof(TurretBursts), TurretBursts, 1, 100);
        check.Range(nameof(TurretShotsPerBurst), TurretShotsPerBurst, 1, 100);
        check.That(FanYaws.Length > 0, nameof(FanYaws), "must not be empty");
        for (int i = 0; i < FanYaws.Length; i++) check.Range($"{nameof(FanYaws)}[{i}]", FanYaws[i], -180f, 180f);
        GrenadeShake.Check(check, nameof(GrenadeShake));
        MissileShake.Check(check, nameof(MissileShake));
    }
}
