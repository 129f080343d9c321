using System.Collections.Immutable;
using System.Numerics;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>A timed special choice: once the special timer passes <see cref="After"/> seconds it restarts and a roll of <c>Picks.Length</c> is drawn.</summary>
public sealed record BossTimedRoll
{
    public required float After { get; init; }

    /// <summary>The special (1 … 5) each roll value chooses; 0 chooses nothing.</summary>
    public required ImmutableArray<int> Picks { get; init; }

    /// <summary>The idle pass takes the pick only while the keeper is in the hero's fight.</summary>
    public bool NeedsCombat { get; init; }
}

/// <summary>What the keeper's idle pass does in one phase, in the order of its tests.</summary>
public sealed record BossIdleRule
{
    /// <summary>The speed-up of this phase (animator and agent speed factor); 0 for none.</summary>
    public float SpeedUp { get; init; }

    /// <summary>The phase's one-time rage comes first.</summary>
    public bool Rage { get; init; }

    /// <summary>The summon test (its timer past the interval, fewer summons alive than the cap) comes before everything else.</summary>
    public bool Summon { get; init; }

    public BossTimedRoll? Timed { get; init; }

    /// <summary>Within reach: the special each roll value enters, 0 the normal attack; empty, always the normal attack.</summary>
    public ImmutableArray<int> Reach { get; init; } = [];

    /// <summary>In sight but out of reach the chase starts after a short random pause (else at once).</summary>
    public bool Pause { get; init; }
}

/// <summary>What the keeper's chase step does in one phase before it tests its reach.</summary>
public sealed record BossChaseRule
{
    public float SpeedUp { get; init; }

    public bool Rage { get; init; }

    public bool Summon { get; init; }

    /// <summary>The summon test runs only once the keeper has lost HP.</summary>
    public bool SummonWhenHurt { get; init; }

    public BossTimedRoll? Timed { get; init; }
}

/// <summary>A sound object of a keeper: the child named as the field, playing the named sound each time it is switched on.</summary>
public sealed record BossSound
{
    public required string Name { get; init; }

    public required string Sound { get; init; }
}

/// <summary>
/// A dungeon keeper (Content/Bosses.json): its body and colours, the ranges it thinks with, its hit volumes and sound
/// objects, its relic, and its decision tables — for each of phases 1 to 3 what its idle pass and its chase step choose.
/// Ranges are squared distances in square metres.
/// </summary>
public sealed record BossKind : Definition
{
    public const string FileName = "Bosses.json";

    public required string Template { get; init; }

    public required Color Main { get; init; }

    public required Color Accent { get; init; }

    public required Color Eyes { get; init; }

    public required float Size { get; init; }

    public required float FindRange { get; init; }

    public required float ChaseMinTime { get; init; }

    public required float ChaseMaxTime { get; init; }

    public required float AttackMinRange { get; init; }

    public required float AttackMaxRange { get; init; }

    public required EnemyClipCounts Clips { get; init; }

    public required float ProbabilitySkill { get; init; }

    public required EnemyMovement Move { get; init; }

    public required EnemyBody Body { get; init; }

    public required Vector3 HitPosition { get; init; }

    public required Vector3 StatusPosition { get; init; }

    public required Vector3 HealthBarOffset { get; init; }

    public required ImmutableArray<EnemyVolume> Volumes { get; init; }

    public ImmutableArray<BossSound> Sounds { get; init; } = [];

    /// <summary>The relic record whose stack caps the drop, and the relic item dropped.</summary>
    public required eItemRelicPropertyType RelicKind { get; init; }

    public required int RelicItem { get; init; }

    /// <summary>The special (1 … 5) that is the phase-3 rage; 0 for none.</summary>
    public int RageSpecial { get; init; }

    /// <summary>The longest pause before a chase from the idle pass, seconds.</summary>
    public required float ChasePause { get; init; }

    public required ImmutableArray<BossIdleRule> Idle { get; init; }

    public required ImmutableArray<BossChaseRule> Chase { get; init; }

    /// <summary>The template of the monster it summons, and how many of them may live at once (the Wolf).</summary>
    public string? SummonTemplate { get; init; }

    public int MaxSummon { get; init; } = 20;

    public override void Check(EntryCheck check)
    {
        check.Template(nameof(Template), Template);
        check.Range(nameof(Main), Main);
        check.Range(nameof(Accent), Accent);
        check.Range(nameof(Eyes), Eyes);
        check.Range(nameof(Size), Size, 0.2f, 10f);
        check.Range(nameof(FindRange), FindRange, 1f, 1e6f);
        check.Range(nameof(ChaseMaxTime), ChaseMaxTime, ChaseMinTime, 60f);
        check.Range(nameof(AttackMaxRange), AttackMaxRange, AttackMinRange, 1e4f);
        check.Range(nameof(AttackMinRange), AttackMinRange, 0.01f, 1e4f);
        check.Range(nameof(ProbabilitySkill), ProbabilitySkill, 0f, 1f);
        check.Range($"{nameof(Move)}.{nameof(Move.Speed)}", Move.Speed, 0.1f, 50f);
        check.Range($"{nameof(Body)}.{nameof(Body.Height)}", Body.Height, 2f * Body.Radius, 40f);
        check.Range(nameof(RageSpecial), RageSpecial, 0, 5);
        check.Range(nameof(ChasePause), ChasePause, 0f, 5f);
        check.Range(nameof(MaxSummon), MaxSummon, 0, 200);
        check.Item(nameof(RelicItem), RelicItem);
        check.Defined(nameof(RelicKind), RelicKind);
        check.That(Idle.Length == 3, nameof(Idle), "needs one rule for each of phases 1, 2 and 3");
        check.That(Chase.Length == 3, nameof(Chase), "needs one rule for each of phases 1, 2 and 3");
        for (int i = 0; i < Idle.Length; i++)
        {
            CheckPicks(check, $"{nameof(Idle)}[{i}].{nameof(BossIdleRule.Reach)}", Idle[i].Reach);
            if (Idle[i].Timed is { } t) CheckPicks(check, $"{nameof(Idle)}[{i}].{nameof(BossIdleRule.Timed)}", t.Picks);
        }
        for (int i = 0; i < Chase.Length; i++)
            if (Chase[i].Timed is { } t) CheckPicks(check, $"{nameof(Chase)}[{i}].{nameof(BossChaseRule.Timed)}", t.Picks);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Volumes.Length; i++)
        {
            check.That(names.Add(Volumes[i].Name), $"{nameof(Volumes)}[{i}]", $"\"{Volumes[i].Name}\" is listed twice");
            check.Range($"{nameof(Volumes)}[{i}].{nameof(EnemyVolume.Size)}", Volumes[i].Size, 0.01f, 40f);
        }
        for (int i = 0; i < Sounds.Length; i++)
        {
            check.NotEmpty($"{nameof(Sounds)}[{i}].{nameof(BossSound.Name)}", Sounds[i].Name);
            check.NotEmpty($"{nameof(Sounds)}[{i}].{nameof(BossSound.Sound)}", Sounds[i].Sound);
        }
    }

    private static void CheckPicks(EntryCheck check, string field, ImmutableArray<int> picks)
    {
        for (int i = 0; i < picks.Length; i++) check.Range($"{field}[{i}]", picks[i], 0, 5);
    }
}
