using System.Collections.Immutable;
using System.Numerics;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The combat numbers every enemy starts a life with, before the floor scales them.</summary>
public sealed record EnemyStartStats
{
    public required decimal AttackPower { get; init; }

    public required float CritProb { get; init; }

    public required float CritPower { get; init; }

    /// <summary>The defence handed to the hero's damage formula.</summary>
    public required float DefenceByFloor { get; init; }

    public required float HitResist { get; init; }

    public required float DebuffResist { get; init; }

    public required decimal MaxHP { get; init; }

    public required float XpRatio { get; init; }
}

/// <summary>What an elite conversion does to a freshly scaled enemy: its size, stats, drops, range and bar.</summary>
/// <remarks>Factors of 1 (and a divisor of 1) leave a value as it was; a missing hit resistance or speed leaves those.</remarks>
public sealed record EliteVariant
{
    /// <summary>Local scale of the body (1: unchanged).</summary>
    public required float Scale { get; init; }

    public required float Attack { get; init; }

    public required float HP { get; init; }

    /// <summary>The new hit resistance; none keeps the enemy's.</summary>
    public float? HitResist { get; init; }

    public required float XpRatio { get; init; }

    public required int NumTCPick { get; init; }

    /// <summary>Factor on the find range.</summary>
    public required float FindRange { get; init; }

    /// <summary>Walk-speed factor (<see cref="EnemyBase.SetSpeed"/>); none keeps it.</summary>
    public float? Speed { get; init; }

    /// <summary>Factor on the weapon, armour, accessory and relic weights.</summary>
    public required int DropFactor { get; init; }

    /// <summary>Factor on the enchant weight and the epic, unique and set rarity weights.</summary>
    public required int RarityFactor { get; init; }

    /// <summary>The nothing weight is divided by this (integer division).</summary>
    public required int NoDropDivisor { get; init; }

    public void Check(EntryCheck check, string field)
    {
        check.Range($"{field}.{nameof(Scale)}", Scale, 0.1f, 10f);
        check.Range($"{field}.{nameof(Attack)}", Attack, 0f, 1000f);
        check.Range($"{field}.{nameof(HP)}", HP, 0.01f, 1000f);
        if (HitResist is { } r) check.Range($"{field}.{nameof(HitResist)}", r, 0f, 1f);
        check.Range($"{field}.{nameof(XpRatio)}", XpRatio, 0f, 1000f);
        check.Range($"{field}.{nameof(NumTCPick)}", NumTCPick, 0, 100);
        check.Range($"{field}.{nameof(FindRange)}", FindRange, 0.01f, 100f);
        if (Speed is { } v) check.Range($"{field}.{nameof(Speed)}", v, 0.01f, 10f);
        check.Range($"{field}.{nameof(DropFactor)}", DropFactor, 0, 1000);
        check.Range($"{field}.{nameof(RarityFactor)}", RarityFactor, 0, 1000);
        check.Range($"{field}.{nameof(NoDropDivisor)}", NoDropDivisor, 1, 1000);
    }
}

/// <summary>The weights of a treasure class: drop kinds, then rarities.</summary>
public sealed record EnemyDropWeights
{
    public required int NoDrop { get; init; }
    public required int Gold { get; init; }
    public required int Weapon { get; init; }
    public required int Armor { get; init; }
    public required int Accessory { get; init; }
    public required int Relic { get; init; }
    public required int Enchant { get; init; }
    public required int Normal { get; init; }
    public required int Rare { get; init; }
    public required int Epic { get; init; }
    public required int Unique { get; init; }
    public required int Set { get; init; }

    /// <summary>These weights over a treasure class, keeping its level bonus.</summary>
    public TreasureClass ApplyTo(TreasureClass tc) => tc with
    {
        NoDrop = NoDrop, Gold = Gold, Weapon = Weapon, Armor = Armor, Accessory = Accessory, Relic = Relic, Enchant = Enchant,
        nNormal = Normal, nRare = Rare, nEpic = Epic, nUnique = Unique, nSet = Set,
    };

    public void Check(EntryCheck check, string field)
    {
        foreach (var (name, value) in new[] { (nameof(NoDrop), NoDrop), (nameof(Gold), Gold), (nameof(Weapon), Weapon), (nameof(Armor), Armor),
                     (nameof(Accessory), Accessory), (nameof(Relic), Relic), (nameof(Enchant), Enchant), (nameof(Normal), Normal), (nameof(Rare), Rare),
                     (nameof(Epic), Epic), (nameof(Unique), Unique), (nameof(Set), Set) })
            check.Range($"{field}.{name}", value, 0, 1_000_000);
        check.That(NoDrop + Gold + Weapon + Armor + Accessory + Relic + Enchant > 0, field, "every drop-kind weight is 0: a roll would have nothing to choose");
    }
}

/// <summary>
/// The rules every enemy lives by (Content/EnemyRules.json): its starting stats and drop weights, and the distances
/// and times of its senses, think loop, patrol and rest. Distances are squared, in square metres.
/// </summary>
public sealed record EnemyRules : Definition
{
    public const string FileName = "EnemyRules.json";

    /// <summary>The one entry the enemies play by.</summary>
    public const string RulesId = "Enemy";

    public required EnemyStartStats Stats { get; init; }

    /// <summary>The treasure class of an enemy on a floor.</summary>
    public required EnemyDropWeights FloorDrops { get; init; }

    /// <summary>The treasure class of an enemy in a wave battle.</summary>
    public required EnemyDropWeights WaveDrops { get; init; }

    /// <summary>The find range of a wave enemy: it never loses the hero.</summary>
    public required float WaveFindRange { get; init; }

    /// <summary>Each life adds a random value within ± this to the find range.</summary>
    public required float FindRangeJitter { get; init; }

    /// <summary>A sleeping enemy wakes when its target is nearer than this.</summary>
    public required float WakeDistance { get; init; }

    /// <summary>The think (and wake) interval is this times the squared distance plus <see cref="ThinkBase"/> seconds.</summary>
    public required float ThinkPerSquareMetre { get; init; }

    public required float ThinkBase { get; init; }

    /// <summary>An enemy falls asleep when its target is farther than this many find ranges.</summary>
    public required float SleepFactor { get; init; }

    /// <summary>Seconds after an attack began in which an idle enemy chases however far its target is.</summary>
    public required float ChaseWindow { get; init; }

    /// <summary>The longest pause before a chase starts.</summary>
    public required float ChasePause { get; init; }

    /// <summary>Patrol is considered when the target is farther than this many find ranges.</summary>
    public required float PatrolFarFactor { get; init; }

    /// <summary>Seconds of thinking between two patrol considerations; the clock then restarts within the range below.</summary>
    public required float PatrolClock { get; init; }

    public required float PatrolClockRestartMin { get; init; }

    public required float PatrolClockRestartMax { get; init; }

    /// <summary>The patrol point is the enemy's position plus this times a spawn offset.</summary>
    public required float PatrolScale { get; init; }

    /// <summary>Metres within which a patrol or junior point is taken to the navigation mesh.</summary>
    public required float PointOnMeshDistance { get; init; }

    /// <summary>The longest patrol, and how long a patrol may go without a path.</summary>
    public required float PatrolLimit { get; init; }

    public required float PatrolNoPathLimit { get; init; }

    /// <summary>The length of a rest, drawn within this range.</summary>
    public required float RestMin { get; init; }

    public required float RestMax { get; init; }

    /// <summary>The sight ray runs this many metres above the enemy's and the target's feet.</summary>
    public required float SightHeight { get; init; }

    /// <summary>A melee range below this needs no sight ray.</summary>
    public required float SightFromAttackRange { get; init; }

    /// <summary>The offsets of the spawn grid along each axis, in metres; the grid holds every pair of them.</summary>
    public required ImmutableArray<float> SpawnGrid { get; init; }

    /// <summary>How fast the top bar's back bar follows its front bar, in fill per second.</summary>
    public required float TopBarDrain { get; init; }

    public required EliteVariant Champion { get; init; }

    public required EliteVariant Junior { get; init; }

    /// <summary>What a unique monster's own scaling adds to the floor's.</summary>
    public required EliteVariant Unique { get; init; }

    /// <summary>A champion brings trunc(its junior number × this) juniors.</summary>
    public required float JuniorCountFactor { get; init; }

    /// <summary>Where a leader's juniors stand, in metres from it, in the order they are made.</summary>
    public required ImmutableArray<Vector3> JuniorGrid { get; init; }

    /// <summary>The rim look of elites: its power, the champions' and their juniors' colour, a unique monster's juniors' colour.</summary>
    public required float RimPower { get; init; }

    public required Color ChampionRim { get; init; }

    public required Color UniqueJuniorRim { get; init; }

    /// <summary>A champion's bar is this much higher over it, and this much wider.</summary>
    public required float ChampionBarHeight { get; init; }

    public required float ChampionBarWidth { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range($"{nameof(Stats)}.{nameof(Stats.AttackPower)}", (float)Stats.AttackPower, 0f, 1e12f);
        check.Range($"{nameof(Stats)}.{nameof(Stats.MaxHP)}", (float)Stats.MaxHP, 1f, 1e12f);
        check.Range($"{nameof(Stats)}.{nameof(Stats.CritProb)}", Stats.CritProb, 0f, 1f);
        check.Range($"{nameof(Stats)}.{nameof(Stats.CritPower)}", Stats.CritPower, 0f, 100f);
        check.Range($"{nameof(Stats)}.{nameof(Stats.DefenceByFloor)}", Stats.DefenceByFloor, 0f, 1e9f);
        check.Range($"{nameof(Stats)}.{nameof(Stats.HitResist)}", Stats.HitResist, 0f, 1f);
        check.Range($"{nameof(Stats)}.{nameof(Stats.DebuffResist)}", Stats.DebuffResist, 0f, 1f);
        check.Range($"{nameof(Stats)}.{nameof(Stats.XpRatio)}", Stats.XpRatio, 0f, 1000f);
        FloorDrops.Check(check, nameof(FloorDrops));
        WaveDrops.Check(check, nameof(WaveDrops));
        check.Range(nameof(WaveFindRange), WaveFindRange, 1f, 1e7f);
        check.Range(nameof(FindRangeJitter), FindRangeJitter, 0f, 1000f);
        check.Range(nameof(WakeDistance), WakeDistance, 0.01f, 1e6f);
        check.Range(nameof(ThinkPerSquareMetre), ThinkPerSquareMetre, 0f, 1f);
        // A think step of 0 s would think every frame and never let a frame go by unwatched.
        check.Range(nameof(ThinkBase), ThinkBase, 0.01f, 10f);
        check.Range(nameof(SleepFactor), SleepFactor, 1f, 100f);
        check.Range(nameof(ChaseWindow), ChaseWindow, 0f, 60f);
        check.Range(nameof(ChasePause), ChasePause, 0f, 10f);
        check.Range(nameof(PatrolFarFactor), PatrolFarFactor, 0f, 100f);
        check.Range(nameof(PatrolClock), PatrolClock, 0f, 600f);
        check.Range(nameof(PatrolClockRestartMin), PatrolClockRestartMin, 0f, 600f);
        check.Range(nameof(PatrolClockRestartMax), PatrolClockRestartMax, PatrolClockRestartMin, 600f);
        check.Range(nameof(PatrolScale), PatrolScale, 0f, 100f);
        check.Range(nameof(PointOnMeshDistance), PointOnMeshDistance, 0.01f, 100f);
        check.Range(nameof(PatrolLimit), PatrolLimit, 0.1f, 600f);
        check.Range(nameof(PatrolNoPathLimit), PatrolNoPathLimit, 0f, PatrolLimit);
        check.Range(nameof(RestMin), RestMin, 0f, 600f);
        check.Range(nameof(RestMax), RestMax, RestMin, 600f);
        check.Range(nameof(SightHeight), SightHeight, 0f, 100f);
        check.Range(nameof(SightFromAttackRange), SightFromAttackRange, 0f, 1e6f);
        check.That(SpawnGrid.Length > 0, nameof(SpawnGrid), "holds no offset: there would be no spawn or patrol point");
        for (int i = 0; i < SpawnGrid.Length; i++) check.Range($"{nameof(SpawnGrid)}[{i}]", SpawnGrid[i], -100f, 100f);
        check.Range(nameof(TopBarDrain), TopBarDrain, 0.01f, 100f);
        Champion.Check(check, nameof(Champion));
        Junior.Check(check, nameof(Junior));
        Unique.Check(check, nameof(Unique));
        check.Range(nameof(JuniorCountFactor), JuniorCountFactor, 0f, 10f);
        check.That(JuniorGrid.Length > 0, nameof(JuniorGrid), "holds no offset: no leader could bring a junior");
        for (int i = 0; i < JuniorGrid.Length; i++) check.Range($"{nameof(JuniorGrid)}[{i}]", JuniorGrid[i], -50f, 50f);
        check.Range(nameof(RimPower), RimPower, 0f, 100f);
        check.Range(nameof(ChampionRim), ChampionRim);
        check.Range(nameof(UniqueJuniorRim), UniqueJuniorRim);
        check.Range(nameof(ChampionBarHeight), ChampionBarHeight, 0.1f, 10f);
        check.Range(nameof(ChampionBarWidth), ChampionBarWidth, 0.1f, 10f);
    }
}
