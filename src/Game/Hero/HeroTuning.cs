using System.Collections.Immutable;
using System.Numerics;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Services;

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
/// <summary>The gold and gems a death costs from a hero level on (up to the next band's level).</summary>
public sealed record DeathPenaltyBand
{
    public required int FromLevel { get; init; }

    public required int Amount { get; init; }
}

/// <summary>The revival's timeline, in seconds of play: a wait, the hero back, a hold and a pause, then the blink of the body.</summary>
public sealed record RevivalTimeline
{
    public required float Wait { get; init; }

    public required float Hold { get; init; }

    public required float Pause { get; init; }

    /// <summary>Each half of a blink: hidden this long, shown this long.</summary>
    public required float BlinkSeconds { get; init; }

    public required int Blinks { get; init; }
}

/// <summary>One hit volume of the hero: a switched-off trigger (a box, or a sphere when it has a radius) with the weapon record an enemy reads.</summary>
public sealed record HeroVolume
{
    /// <summary>The child's name ("Coll_NormalAttack" …), by which the hero finds it.</summary>
    public required string Name { get; init; }

    /// <summary>Centre in the hero's own frame.</summary>
    public required Vector3 Center { get; init; }

    /// <summary>The box's size; unused by a sphere.</summary>
    public Vector3 Size { get; init; }

    /// <summary>A sphere's radius; 0 makes the volume a box.</summary>
    public float Radius { get; init; }

    public required SkillType SkillType { get; init; }

    public required HitEffectType HitEffect { get; init; }

    public required HitSoundType HitSound { get; init; }

    public DeBuffType Debuff { get; init; } = DeBuffType.DeBuffType_NONE;

    /// <summary>A skill hit: never dodged, criticals at half the chance.</summary>
    public bool SkillDamage { get; init; }

    public float WeaponDmgRatio { get; init; } = 1f;

    public float StunTime { get; init; } = 1f;

    public float NuckBackForce { get; init; } = 500f;
}

public sealed record HeroTuning : Definition
{
    public const string FileName = "Hero.json";

    /// <summary>The one entry the hero plays with.</summary>
    public const string HeroId = "Hero";

    /// <summary>Walking speed in units per second at a move-speed factor of 1.</summary>
    public required float WalkSpeed { get; init; }

    /// <summary>The move-speed factor without equipment: the factor is this plus the equipment's percent / 100.</summary>
    public required float BaseMoveFactor { get; init; }

    /// <summary>Metres below where it last stood on walkable ground at which a falling hero is put back there.</summary>
    public required float FallRescueDrop { get; init; }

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

    /// <summary>Every class's skill cooldowns are multiplied by this while the skill-damage relic has at least <see cref="RelicStack"/> stacks.</summary>
    public required float RelicCooldownFactor { get; init; }

    public required int RelicStack { get; init; }

    /// <summary>Where followers stand; any other index is the hero's own position.</summary>
    public required ImmutableArray<FormationPoint> Formation { get; init; }

    /// <summary>What one normal hit gives back, by weapon type; other types take 1 and 1.</summary>
    public required ImmutableArray<HitGain> HitGains { get; init; }

    /// <summary>The hit volumes the hero's clips and states switch on and off.</summary>
    public required ImmutableArray<HeroVolume> Volumes { get; init; }

    /// <summary>The forward push of each one-handed combo step as its volume opens (times "ComboSpeed").</summary>
    public required ImmutableArray<float> ComboPush { get; init; }

    /// <summary>The same for the two-handed steps.</summary>
    public required ImmutableArray<float> ComboPush2Hand { get; init; }

    /// <summary>The sound of a foot landing on the run.</summary>
    public required string FootStepSound { get; init; }

    /// <summary>The death penalty by hero level, bands in rising order; the first applies below its own level too.</summary>
    public required ImmutableArray<DeathPenaltyBand> DeathPenalty { get; init; }

    public required RevivalTimeline Revival { get; init; }

    /// <summary>How fast the screen greys over the death and time-out panel (amount per second, to 1).</summary>
    public required float GreyInPerSecond { get; init; }

    /// <summary>How fast the grey clears after a revival.</summary>
    public required float GreyOutPerSecond { get; init; }

    /// <summary>How fast it clears when play goes on after a time-out.</summary>
    public required float TimeOutGreyOutPerSecond { get; init; }

    /// <summary>How high above the hero's feet the lost gold and gems spill from.</summary>
    public required float PenaltyDropHeight { get; init; }

    /// <summary>The size of those pieces (0 small … 2 large).</summary>
    public required int PenaltyDropSize { get; init; }

    /// <summary>The names of <see cref="Volumes"/> the code asks for.</summary>
    public static readonly IReadOnlyList<string> VolumeNames =
        ["Coll_NormalAttack", "Coll_NormalAttack_2Hand", "coll_Whirlwind", "coll_JumpAttack", "Coll_Magnet", "Coll_Charging", "Coll_SpecialCharging"];

    public override void Check(EntryCheck check)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Volumes.Length; i++)
        {
            var v = Volumes[i];
            string at = $"{nameof(Volumes)}[{i}]";
            check.That(names.Add(v.Name), $"{at}.{nameof(v.Name)}", $"the volume {v.Name} is listed twice");
            check.Range($"{at}.{nameof(v.Center)}", v.Center, -20f, 20f);
            if (v.Radius > 0f) check.Range($"{at}.{nameof(v.Radius)}", v.Radius, 0.05f, 30f);
            else check.Range($"{at}.{nameof(v.Size)}", v.Size, 0.05f, 30f);
            check.Defined($"{at}.{nameof(v.SkillType)}", v.SkillType);
            check.Defined($"{at}.{nameof(v.HitEffect)}", v.HitEffect);
            check.Defined($"{at}.{nameof(v.HitSound)}", v.HitSound);
            check.Defined($"{at}.{nameof(v.Debuff)}", v.Debuff);
            check.Range($"{at}.{nameof(v.WeaponDmgRatio)}", v.WeaponDmgRatio, 0f, 100f);
            check.Range($"{at}.{nameof(v.StunTime)}", v.StunTime, 0f, 60f);
            check.Range($"{at}.{nameof(v.NuckBackForce)}", v.NuckBackForce, 0f, 100_000f);
        }
        foreach (var name in VolumeNames)
            check.That(names.Contains(name), nameof(Volumes), $"the hit volume {name} is missing");
        check.That(ComboPush.Length == 4, nameof(ComboPush), "the one-handed combo has four steps");
        check.That(ComboPush2Hand.Length == 3, nameof(ComboPush2Hand), "the two-handed combo has three steps");
        foreach (var (name, pushes) in new[] { (nameof(ComboPush), ComboPush), (nameof(ComboPush2Hand), ComboPush2Hand) })
            for (int i = 0; i < pushes.Length; i++) check.Range($"{name}[{i}]", pushes[i], 0f, 10_000f);
        check.NotEmpty(nameof(FootStepSound), FootStepSound);
        check.That(DeathPenalty.Length > 0, nameof(DeathPenalty), "needs at least one band");
        for (int i = 0; i < DeathPenalty.Length; i++)
        {
            var b = DeathPenalty[i];
            string at = $"{nameof(DeathPenalty)}[{i}]";
            check.Range($"{at}.{nameof(b.FromLevel)}", b.FromLevel, 1, 100_000);
            check.Range($"{at}.{nameof(b.Amount)}", b.Amount, 0, 1_000_000_000);
            if (i > 0) check.That(b.FromLevel > DeathPenalty[i - 1].FromLevel, $"{at}.{nameof(b.FromLevel)}", "bands must rise");
        }
        check.Range($"{nameof(Revival)}.{nameof(Revival.Wait)}", Revival.Wait, 0f, 60f);
        check.Range($"{nameof(Revival)}.{nameof(Revival.Hold)}", Revival.Hold, 0f, 60f);
        check.Range($"{nameof(Revival)}.{nameof(Revival.Pause)}", Revival.Pause, 0f, 60f);
        check.Range($"{nameof(Revival)}.{nameof(Revival.BlinkSeconds)}", Revival.BlinkSeconds, 0.01f, 10f);
        check.Range($"{nameof(Revival)}.{nameof(Revival.Blinks)}", Revival.Blinks, 0, 100);
        check.Range(nameof(GreyInPerSecond), GreyInPerSecond, 0.01f, 100f);
        check.Range(nameof(GreyOutPerSecond), GreyOutPerSecond, 0.01f, 100f);
        check.Range(nameof(TimeOutGreyOutPerSecond), TimeOutGreyOutPerSecond, 0.01f, 100f);
        check.Range(nameof(PenaltyDropHeight), PenaltyDropHeight, 0f, 20f);
        check.Range(nameof(PenaltyDropSize), PenaltyDropSize, 0, 2);
        check.Range(nameof(WalkSpeed), WalkSpeed, 0.1f, 50f);
        check.Range(nameof(BaseMoveFactor), BaseMoveFactor, 0.1f, 5f);
        check.Range(nameof(FallRescueDrop), FallRescueDrop, 2f, 100f);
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
        check.Range(nameof(RelicCooldownFactor), RelicCooldownFactor, 0f, 1f);
        check.Range(nameof(RelicStack), RelicStack, 0, 1_000_000);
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
