using System.Collections.Immutable;
using System.Numerics;
using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Heroes;

/// <summary>A follower's place around the hero: the hero's forward turned by <see cref="Yaw"/> degrees, times <see cref="Distance"/>.</summary>
public sealed record FormationPoint
{
    public required int Index { get; init; }

    public required float Yaw { get; init; }

    public required float Distance { get; init; }
}

/// <summary>The HP and MP factors of one normal hit's gain, by weapon type.</summary>
public sealed record HitGain
{
    public required int WeaponType { get; init; }

    public required float HP { get; init; }

    public required float MP { get; init; }
}

/// <summary>The hero's authored numbers (Content/Hero.json): speeds, cooldowns, potions, regeneration, revivals, reach and formation.</summary>
public sealed record HeroTuning : Definition
{
    public const string FileName = "Hero.json";

    /// <summary>The one entry the hero plays with.</summary>
    public const string HeroId = "Hero";

    /// <summary>Walking speed in units per second at a move-speed factor of 1.</summary>
    public required float WalkSpeed { get; init; }

    /// <summary>The move-speed factor without equipment: the factor is this plus the equipment's percent / 100.</summary>
    public required float BaseMoveFactor { get; init; }

    /// <summary>The shown HP climbs toward its target at this share of the maximum per second.</summary>
    public required float HPCatchUpPerSecond { get; init; }

    /// <summary>Seconds between regenerations (the first comes as long after the hero starts).</summary>
    public required float RecoveryInterval { get; init; }

    /// <summary>The stats' regeneration is per this many seconds.</summary>
    public required float RecoveryPeriod { get; init; }

    /// <summary>MP a worn costume adds to the regeneration per <see cref="RecoveryPeriod"/>.</summary>
    public required int CostumeManaRecovery { get; init; }

    public required float PotionCooldown { get; init; }

    /// <summary>Share of the maximum HP a healing potion restores.</summary>
    public required float PotionRatio { get; init; }

    /// <summary>The same with the unique option that strengthens potions.</summary>
    public required float PotionRatioUnique { get; init; }

    public required float ManaPotionRatio { get; init; }

    /// <summary>Seconds the hit flash shows.</summary>
    public required float FlashSeconds { get; init; }

    /// <summary>Seconds a freeze lasts until the first frost hit says otherwise.</summary>
    public required float FrostSeconds { get; init; }

    public required int VideoRevivalsPerFloor { get; init; }

    public required int GoldRevivalsPerFloor { get; init; }

    /// <summary>Where the per-floor reset parks the hero until the floor places it.</summary>
    public required Vector3 ParkingPosition { get; init; }

    /// <summary>Radius of the targeting sphere with a melee weapon, and with a gun or a staff.</summary>
    public required float TargetRadiusMelee { get; init; }

    public required float TargetRadiusRanged { get; init; }

    /// <summary>Scale of the body model under the hero.</summary>
    public required float BodyScale { get; init; }

    /// <summary>Full cooldowns the skill states start with (the states shorten them by their reductions).</summary>
    public required float AvoidCooldown { get; init; }

    public required float EarthquakeCooldown { get; init; }

    public required float OmniSlashCooldown { get; init; }

    public required float PillarFireCooldown { get; init; }

    /// <summary>The whirlwind's own cooldown base (not written into its slot).</summary>
    public required float WhirlwindCooldown { get; init; }

    /// <summary>Where followers stand; any other index is the hero's own position.</summary>
    public required ImmutableArray<FormationPoint> Formation { get; init; }

    /// <summary>What one normal hit gives back, by weapon type; other types take 1 and 1.</summary>
    public required ImmutableArray<HitGain> HitGains { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(WalkSpeed), WalkSpeed, 0.1f, 50f);
        check.Range(nameof(BaseMoveFactor), BaseMoveFactor, 0.1f, 5f);
        check.Range(nameof(HPCatchUpPerSecond), HPCatchUpPerSecond, 0.01f, 10f);
        check.Range(nameof(RecoveryInterval), RecoveryInterval, 0.05f, 60f);
        check.Range(nameof(RecoveryPeriod), RecoveryPeriod, 0.05f, 600f);
        check.Range(nameof(CostumeManaRecovery), CostumeManaRecovery, 0, 10_000);
        check.Range(nameof(PotionCooldown), PotionCooldown, 0.05f, 600f);
        check.Range(nameof(PotionRatio), PotionRatio, 0f, 1f);
        check.Range(nameof(PotionRatioUnique), PotionRatioUnique, 0f, 1f);
        check.Range(nameof(ManaPotionRatio), ManaPotionRatio, 0f, 1f);
        check.Range(nameof(FlashSeconds), FlashSeconds, 0f, 5f);
        check.Range(nameof(FrostSeconds), FrostSeconds, 0f, 60f);
        check.Range(nameof(VideoRevivalsPerFloor), VideoRevivalsPerFloor, 0, 100);
        check.Range(nameof(GoldRevivalsPerFloor), GoldRevivalsPerFloor, 0, 100);
        check.Range(nameof(ParkingPosition), ParkingPosition, -100_000f, 100_000f);
        check.Range(nameof(TargetRadiusMelee), TargetRadiusMelee, 0.1f, 100f);
        check.Range(nameof(TargetRadiusRanged), TargetRadiusRanged, 0.1f, 100f);
        check.Range(nameof(BodyScale), BodyScale, 0.1f, 10f);
        foreach (var (name, value) in new[] { (nameof(AvoidCooldown), AvoidCooldown), (nameof(EarthquakeCooldown), EarthquakeCooldown),
                     (nameof(OmniSlashCooldown), OmniSlashCooldown), (nameof(PillarFireCooldown), PillarFireCooldown), (nameof(WhirlwindCooldown), WhirlwindCooldown) })
            check.Range(name, value, 0f, 600f);
        var seen = new HashSet<int>();
        for (int i = 0; i < Formation.Length; i++)
        {
            var p = Formation[i];
            string at = $"{nameof(Formation)}[{i}]";
            check.That(seen.Add(p.Index), $"{at}.{nameof(p.Index)}", $"follower {p.Index} has two places");
            check.Range($"{at}.{nameof(p.Yaw)}", p.Yaw, -360f, 360f);
            check.Range($"{at}.{nameof(p.Distance)}", p.Distance, -50f, 50f);
        }
        var types = new HashSet<int>();
        for (int i = 0; i < HitGains.Length; i++)
        {
            var g = HitGains[i];
            string at = $"{nameof(HitGains)}[{i}]";
            check.That(types.Add(g.WeaponType), $"{at}.{nameof(g.WeaponType)}", $"weapon type {g.WeaponType} is listed twice");
            check.Range($"{at}.{nameof(g.WeaponType)}", g.WeaponType, 1, 6);
            check.Range($"{at}.{nameof(g.HP)}", g.HP, 0f, 10f);
            check.Range($"{at}.{nameof(g.MP)}", g.MP, 0f, 10f);
        }
    }
}
