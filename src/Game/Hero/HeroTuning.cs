using System.Numerics;

namespace Nethercrawl.Game.Heroes;

/// <summary>A follower's place around the hero: the hero's forward turned by <see cref="Yaw"/> degrees, times <see cref="Distance"/>.</summary>
public readonly record struct FormationPoint(int Index, float Yaw, float Distance);

/// <summary>The HP and MP factors of one normal hit's gain, by weapon type.</summary>
public readonly record struct HitGain(int WeaponType, float HP, float MP);

/// <summary>The hero's authored numbers: speeds, cooldowns, potions, regeneration, revivals, reach and formation.</summary>
/// <remarks>
/// Kept together, apart from the code that uses them, so they can move into a table of Content/ as they stand;
/// <see cref="Standard"/> is what the game plays with.
/// </remarks>
public sealed record HeroTuning
{
    public static HeroTuning Standard { get; } = new();

    /// <summary>Walking speed in units per second at a move-speed factor of 1.</summary>
    public float WalkSpeed { get; init; } = 9f;

    /// <summary>The move-speed factor without equipment: the factor is this plus the equipment's percent / 100.</summary>
    public float BaseMoveFactor { get; init; } = 1.1f;

    /// <summary>The shown HP climbs toward its target at this share of the maximum per second.</summary>
    public float HPCatchUpPerSecond { get; init; } = 0.2f;

    /// <summary>Seconds between regenerations (the first comes as long after the hero starts).</summary>
    public float RecoveryInterval { get; init; } = 1f;

    /// <summary>The stats' regeneration is per this many seconds.</summary>
    public float RecoveryPeriod { get; init; } = 5f;

    /// <summary>MP a worn costume adds to the regeneration per <see cref="RecoveryPeriod"/>.</summary>
    public int CostumeManaRecovery { get; init; } = 20;

    public float PotionCooldown { get; init; } = 4f;

    /// <summary>Share of the maximum HP a healing potion restores.</summary>
    public float PotionRatio { get; init; } = 0.4f;

    /// <summary>The same with the unique option that strengthens potions.</summary>
    public float PotionRatioUnique { get; init; } = 0.6f;

    public float ManaPotionRatio { get; init; } = 0.3f;

    /// <summary>Seconds the hit flash shows.</summary>
    public float FlashSeconds { get; init; } = 0.08f;

    /// <summary>Seconds a freeze lasts until the first frost hit says otherwise.</summary>
    public float FrostSeconds { get; init; } = 3f;

    public int VideoRevivalsPerFloor { get; init; } = 3;

    public int GoldRevivalsPerFloor { get; init; } = 1;

    /// <summary>Where the per-floor reset parks the hero until the floor places it.</summary>
    public Vector3 ParkingPosition { get; init; } = new(1000f, 0f, 0f);

    /// <summary>Radius of the targeting sphere with a melee weapon, and with a gun or a staff.</summary>
    public float TargetRadiusMelee { get; init; } = 7f;

    public float TargetRadiusRanged { get; init; } = 10f;

    /// <summary>Scale of the body model under the hero.</summary>
    public float BodyScale { get; init; } = 1.115f;

    /// <summary>Full cooldowns the skill states start with (the states shorten them by their reductions).</summary>
    public float AvoidCooldown { get; init; } = 5f;

    public float EarthquakeCooldown { get; init; } = 10f;

    public float OmniSlashCooldown { get; init; } = 20f;

    public float PillarFireCooldown { get; init; } = 16f;

    /// <summary>The whirlwind's own cooldown base (not written into its slot).</summary>
    public float WhirlwindCooldown { get; init; } = 4f;

    /// <summary>Where followers stand; any other index is the hero's own position.</summary>
    public IReadOnlyList<FormationPoint> Formation { get; init; } =
    [
        new(0, 90f, -2f), new(1, 270f, -2f), new(2, 0f, -2f), new(3, 90f, -4f), new(4, 270f, -4f),
        new(10, 0f, 5f), new(11, 0f, 2.5f), new(12, 45f, 2.5f), new(13, -45f, 2.5f), new(-1, 0f, -4f),
    ];

    /// <summary>What one normal hit gives back, by weapon type; other types take 1 and 1.</summary>
    public IReadOnlyList<HitGain> HitGains { get; init; } =
    [
        new(1, 1f, 0.5f), new(2, 1f, 1f), new(3, 0.5f, 0.5f), new(4, 1f, 1f), new(5, 0.5f, 1f),
    ];
}
