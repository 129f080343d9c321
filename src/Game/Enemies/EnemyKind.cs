using System.Collections.Immutable;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Heroes;

namespace Nethercrawl.Game.Enemies;

/// <summary>How many clips of each kind a monster's controller has (the animator "state" values it may pick).</summary>
public sealed record EnemyClipCounts
{
    public required int Idle { get; init; }
    public required int Attack { get; init; }
    public required int Hit { get; init; }
    public required int Die { get; init; }
    public required int Skill { get; init; }
}

/// <summary>How a monster walks the navigation mesh.</summary>
public sealed record EnemyMovement
{
    /// <summary>Metres per second.</summary>
    public required float Speed { get; init; }

    public required float Acceleration { get; init; }

    /// <summary>Degrees per second.</summary>
    public required float AngularSpeed { get; init; }

    /// <summary>How far apart agents keep.</summary>
    public required float Radius { get; init; }

    /// <summary>How near the end of its path the agent stops.</summary>
    public required float StoppingDistance { get; init; }
}

/// <summary>A monster's body: the upright capsule that takes hits and stands in the way.</summary>
public sealed record EnemyBody
{
    public required float Radius { get; init; }

    public required float Height { get; init; }
}

/// <summary>One hit volume of a monster: a switched-off trigger box with the weapon record the victim reads.</summary>
public sealed record EnemyVolume
{
    /// <summary>The child's name ("Coll_Weapon", "Coll_Skill01"), by which the kind finds it.</summary>
    public required string Name { get; init; }

    /// <summary>Centre and size of the box in the monster's own frame (at scale 1).</summary>
    public required Vector3 Center { get; init; }

    public required Vector3 Size { get; init; }

    /// <summary>Factor on the monster's attack power.</summary>
    public required float DamageRatio { get; init; }

    public required HitSoundType Sound { get; init; }

    public DeBuffType Debuff { get; init; } = DeBuffType.DeBuffType_NONE;

    /// <summary>Seconds a frost hit freezes.</summary>
    public float FrostTime { get; init; } = 3f;

    /// <summary>A skill hit: never dodged.</summary>
    public bool Skill { get; init; }
}

/// <summary>
/// A regular kind of monster (Content/EnemyKinds.json): its template and look, the ranges and delays it thinks with,
/// its clips, its walk, its body and its hit volumes. Ranges are squared distances in square metres.
/// </summary>
public sealed record EnemyKind : Definition
{
    public const string FileName = "EnemyKinds.json";

    /// <summary>The object template that builds it ("Enemy/" + its name).</summary>
    public required string Template { get; init; }

    /// <summary>Its colours and size (an entry of MonsterLooks.json).</summary>
    public required string Look { get; init; }

    public required float FindRange { get; init; }

    /// <summary>Bounds of the interval between two re-paths of a chase, seconds.</summary>
    public required float ChaseMinTime { get; init; }

    public required float ChaseMaxTime { get; init; }

    /// <summary>Bounds of the melee range, drawn at creation and at every chase start.</summary>
    public required float AttackMinRange { get; init; }

    public required float AttackMaxRange { get; init; }

    /// <summary>Longest pause before a melee attack, seconds.</summary>
    public required float AttackDelay { get; init; }

    public required bool RangeAttack { get; init; }

    public required float RangeAttackMinRange { get; init; }

    public required float RangeAttackMaxRange { get; init; }

    public required float MinRetryRangeAttackSec { get; init; }

    public required float MaxRetryRangeAttackSec { get; init; }

    /// <summary>Chance that an allowed range attack is taken.</summary>
    public required float RangeAttackProb { get; init; }

    public required float RangeAttackDelay { get; init; }

    public required EnemyClipCounts Clips { get; init; }

    /// <summary>Chance that a melee attack plays a skill clip (when the kind has any).</summary>
    public required float ProbabilitySkill { get; init; }

    /// <summary>The template of its floating health bar: the common bar unless the kind names another; null means no bar.</summary>
    public string? HealthBar { get; init; } = EnemyHealthBar.Template;

    public required Vector3 HealthBarOffset { get; init; }

    public required float HealthBarSize { get; init; }

    /// <summary>Drop rolls at death.</summary>
    public required int NumTCPick { get; init; }

    /// <summary>The level bonus of its drops.</summary>
    public int AddLevel { get; init; }

    public required EnemyMovement Move { get; init; }

    public required EnemyBody Body { get; init; }

    /// <summary>Where hit effects and the death splat appear, and where a stun marker sits, in the monster's own frame.</summary>
    public required Vector3 HitPosition { get; init; }

    public required Vector3 StatusPosition { get; init; }

    public required ImmutableArray<EnemyVolume> Volumes { get; init; }

    /// <summary>The splat and sound of its death (none unless the kind says).</summary>
    public EnemyBase.CrushEffectType CrushType { get; init; } = EnemyBase.CrushEffectType.CrusType_None;

    /// <summary>Its body burns away at the end of its death (else it just vanishes after the wait).</summary>
    public bool Dissolve { get; init; } = true;

    public override void Check(EntryCheck check)
    {
        check.Template(nameof(Template), Template);
        check.Ref<MonsterLookDefinition>(nameof(Look), Look);
        check.Range(nameof(FindRange), FindRange, 1f, 1e6f);
        check.Range(nameof(ChaseMinTime), ChaseMinTime, 0f, 60f);
        check.Range(nameof(ChaseMaxTime), ChaseMaxTime, ChaseMinTime, 60f);
        check.Range(nameof(AttackMinRange), AttackMinRange, 0.01f, 1e4f);
        check.Range(nameof(AttackMaxRange), AttackMaxRange, AttackMinRange, 1e4f);
        check.Range(nameof(AttackDelay), AttackDelay, 0f, 10f);
        check.Range(nameof(RangeAttackMinRange), RangeAttackMinRange, 0.01f, 1e5f);
        check.Range(nameof(RangeAttackMaxRange), RangeAttackMaxRange, RangeAttackMinRange, 1e5f);
        check.Range(nameof(MinRetryRangeAttackSec), MinRetryRangeAttackSec, 0f, 600f);
        check.Range(nameof(MaxRetryRangeAttackSec), MaxRetryRangeAttackSec, MinRetryRangeAttackSec, 600f);
        check.Range(nameof(RangeAttackProb), RangeAttackProb, 0f, 1f);
        check.Range(nameof(RangeAttackDelay), RangeAttackDelay, 0f, 10f);
        check.Range($"{nameof(Clips)}.{nameof(Clips.Idle)}", Clips.Idle, 1, 10);
        check.Range($"{nameof(Clips)}.{nameof(Clips.Attack)}", Clips.Attack, 1, 10);
        check.Range($"{nameof(Clips)}.{nameof(Clips.Hit)}", Clips.Hit, 1, 10);
        check.Range($"{nameof(Clips)}.{nameof(Clips.Die)}", Clips.Die, 0, 10);
        check.Range($"{nameof(Clips)}.{nameof(Clips.Skill)}", Clips.Skill, 0, 10);
        check.Range(nameof(ProbabilitySkill), ProbabilitySkill, 0f, 1f);
        if (HealthBar is not null) check.Template(nameof(HealthBar), HealthBar);
        check.Range(nameof(HealthBarOffset), HealthBarOffset, -20f, 20f);
        check.Range(nameof(HealthBarSize), HealthBarSize, 0.05f, 20f);
        check.Range(nameof(NumTCPick), NumTCPick, 0, 100);
        check.Range(nameof(AddLevel), AddLevel, -1000, 1000);
        check.Range($"{nameof(Move)}.{nameof(Move.Speed)}", Move.Speed, 0.1f, 50f);
        check.Range($"{nameof(Move)}.{nameof(Move.Acceleration)}", Move.Acceleration, 0.1f, 500f);
        check.Range($"{nameof(Move)}.{nameof(Move.AngularSpeed)}", Move.AngularSpeed, 1f, 10_000f);
        check.Range($"{nameof(Move)}.{nameof(Move.Radius)}", Move.Radius, 0.05f, 10f);
        check.Range($"{nameof(Move)}.{nameof(Move.StoppingDistance)}", Move.StoppingDistance, 0f, 10f);
        check.Range($"{nameof(Body)}.{nameof(Body.Radius)}", Body.Radius, 0.05f, 10f);
        check.Range($"{nameof(Body)}.{nameof(Body.Height)}", Body.Height, 2f * Body.Radius, 40f);
        check.Range(nameof(HitPosition), HitPosition, -20f, 20f);
        check.Range(nameof(StatusPosition), StatusPosition, -20f, 20f);
        check.Defined(nameof(CrushType), CrushType);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Volumes.Length; i++)
        {
            var v = Volumes[i];
            string at = $"{nameof(Volumes)}[{i}]";
            check.NotEmpty($"{at}.{nameof(v.Name)}", v.Name);
            check.That(names.Add(v.Name), $"{at}.{nameof(v.Name)}", $"\"{v.Name}\" is listed twice");
            check.Range($"{at}.{nameof(v.Center)}", v.Center, -20f, 20f);
            check.Range($"{at}.{nameof(v.Size)}", v.Size, 0.01f, 40f);
            check.Range($"{at}.{nameof(v.DamageRatio)}", v.DamageRatio, 0f, 1000f);
            check.Defined($"{at}.{nameof(v.Sound)}", v.Sound);
            check.Defined($"{at}.{nameof(v.Debuff)}", v.Debuff);
            check.Range($"{at}.{nameof(v.FrostTime)}", v.FrostTime, 0f, 60f);
        }
    }
}
