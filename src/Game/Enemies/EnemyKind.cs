using System.Collections.Immutable;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform.Animation;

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

/// <summary>How a monster's body leaves the scene when it dies.</summary>
public enum EnemyDeathStyle
{
    /// <summary>The model vanishes and its fragments are thrown and fade.</summary>
    Shatter,
    /// <summary>The body is thrown away from the hero and tumbles under gravity before it dissolves.</summary>
    Fling,
    /// <summary>Only the death clip and the death sound.</summary>
    Plain,
}

/// <summary>A monster's death: its style, the force bounds of a fling, the tumble before the dissolve, the shards of a shatter.</summary>
public sealed record EnemyDeath
{
    public required EnemyDeathStyle Style { get; init; }

    /// <summary>Bounds of a fling's force (a plain force acting for one physics step).</summary>
    public float MinForce { get; init; }

    public float MaxForce { get; init; }

    /// <summary>Seconds the flung body tumbles before the death's dissolve begins.</summary>
    public float Wait { get; init; }

    /// <summary>The flung body moves to the layer "GSW" (else it stays where the death put it).</summary>
    public bool ToGsw { get; init; }

    /// <summary>Fragments a shatter throws.</summary>
    public int Shards { get; init; }

    /// <summary>Edge of a fragment at scale 1, metres.</summary>
    public float ShardSize { get; init; } = 0.25f;
}

/// <summary>The sounds a monster's steps play (through the sound service's repeat throttle); none plays nothing.</summary>
public sealed record EnemySounds
{
    /// <summary>Played as an attack begins; kinds voiced by their clips' events have none.</summary>
    public string? Attack { get; init; }

    /// <summary>Played as a stagger begins.</summary>
    public required string Hit { get; init; }

    /// <summary>Played as a second stagger begins during the first.</summary>
    public required string HitAgain { get; init; }

    public string? Death { get; init; }
}

/// <summary>A call a clip makes on its monster at a time (seconds from the clip's start).</summary>
public sealed record EnemyClipEvent
{
    public required float Time { get; init; }

    /// <summary>The operation called by name on the animated object.</summary>
    public required string Call { get; init; }

    /// <summary>A whole number handed to the operation (a sound's index); none calls it without one.</summary>
    public int? Argument { get; init; }
}

/// <summary>One clip of a monster's controller and the animator "state" value that plays it.</summary>
public sealed record EnemyClip
{
    public required int State { get; init; }

    public required string Name { get; init; }

    /// <summary>Seconds at speed 1.</summary>
    public required float Length { get; init; }

    public required ClipMotion Motion { get; init; }

    public bool Loop { get; init; }

    /// <summary>"Attack" ends an attack when played, "Hit" a stagger.</summary>
    public string Tag { get; init; } = "";

    /// <summary>Seconds the animator blends into it.</summary>
    public float Blend { get; init; } = 0.1f;

    public ImmutableArray<EnemyClipEvent> Events { get; init; } = [];
}

/// <summary>A named point of a monster (where shots start), in its own frame at scale 1.</summary>
public sealed record EnemyPoint
{
    public required string Name { get; init; }

    public required Vector3 Position { get; init; }
}

/// <summary>A single shot: a pooled object sent along the monster's facing.</summary>
public sealed record EnemyShot
{
    public required string Pool { get; init; }

    /// <summary>The point it starts from; none means the monster's position raised by <see cref="Raise"/>.</summary>
    public string? From { get; init; }

    public float Raise { get; init; }

    /// <summary>Metres per second.</summary>
    public required float Speed { get; init; }

    /// <summary>The shot leaves turned as the monster is (else unturned).</summary>
    public bool Turned { get; init; }

    public string? Sound { get; init; }
}

/// <summary>A fan of shots from the single shot's pool and point, each turned by its angle about the vertical.</summary>
public sealed record EnemyFan
{
    public required float Speed { get; init; }

    /// <summary>Yaw of each shot from the facing, degrees, in firing order.</summary>
    public required ImmutableArray<float> Angles { get; init; }
}

/// <summary>The delayed missile: it hangs at its point, a marker shows the target's place, then it flies.</summary>
public sealed record EnemyMissile
{
    public required string Pool { get; init; }

    public required string From { get; init; }

    public required string MarkerPool { get; init; }

    /// <summary>Seconds from the spawn to the marker.</summary>
    public required float MarkerDelay { get; init; }

    /// <summary>Seconds the marker holds at full strength.</summary>
    public required float MarkerHold { get; init; }

    public required float MarkerSize { get; init; }

    /// <summary>Seconds from the marker to the launch.</summary>
    public required float LaunchDelay { get; init; }

    public required float Speed { get; init; }

    public string? Sound { get; init; }
}

/// <summary>A lobbed bomb thrown at the target.</summary>
public sealed record EnemyBomb
{
    public required string Pool { get; init; }

    public required string From { get; init; }

    /// <summary>The bomb's kind (1: the monsters' bomb, with its warning marker).</summary>
    public required int Type { get; init; }

    /// <summary>Firing angle, degrees.</summary>
    public required float Angle { get; init; }

    public required float Gravity { get; init; }
}

/// <summary>A defence stance: its length is drawn in [MinTime, MaxTime] seconds, the defence ratio is multiplied by Increase.</summary>
public sealed record EnemyStance
{
    public required float MinTime { get; init; }

    public required float MaxTime { get; init; }

    public required float Increase { get; init; }
}

/// <summary>The juniors a leader brings when it is made: one of the templates, between Min and Max of them, wearing the leader's rim.</summary>
public sealed record EnemyJuniors
{
    public required ImmutableArray<string> Templates { get; init; }

    public required int Min { get; init; }

    public required int Max { get; init; }
}

/// <summary>A caster's own attack: it leaves the attack once its attack clip has played this share of its length.</summary>
public sealed record EnemyCasting
{
    public required float LeaveAt { get; init; }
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

    public required EnemySounds Sounds { get; init; }

    public required EnemyDeath Death { get; init; }

    /// <summary>The clips of its controller; the first with state 0 is the default.</summary>
    public required ImmutableArray<EnemyClip> Animations { get; init; }

    public ImmutableArray<EnemyPoint> Points { get; init; } = [];

    public EnemyShot? Shot { get; init; }

    public EnemyFan? Fan { get; init; }

    public EnemyMissile? Missile { get; init; }

    public EnemyBomb? Bomb { get; init; }

    public EnemyStance? Stance { get; init; }

    /// <summary>Casters begin and end their attacks their own way; none for the others.</summary>
    public EnemyCasting? Casting { get; init; }

    /// <summary>The juniors of a kind on the champion base; none for the others.</summary>
    public EnemyJuniors? Juniors { get; init; }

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
        CheckSounds(check);
        CheckDeath(check);
        CheckAnimations(check);
        CheckShots(check);
    }

    private void CheckSounds(EntryCheck check)
    {
        void Sound(string field, string? name)
        {
            if (name is not null) check.Ref<SoundDefinition>($"{nameof(Sounds)}.{field}", name);
        }
        Sound(nameof(Sounds.Attack), Sounds.Attack);
        Sound(nameof(Sounds.Hit), Sounds.Hit);
        Sound(nameof(Sounds.HitAgain), Sounds.HitAgain);
        Sound(nameof(Sounds.Death), Sounds.Death);
    }

    private void CheckDeath(EntryCheck check)
    {
        string at = nameof(Death);
        check.Defined($"{at}.{nameof(Death.Style)}", Death.Style);
        if (Death.Style == EnemyDeathStyle.Fling)
        {
            check.Range($"{at}.{nameof(Death.MinForce)}", Death.MinForce, 1f, 1e5f);
            check.Range($"{at}.{nameof(Death.MaxForce)}", Death.MaxForce, Death.MinForce, 1e5f);
        }
        check.Range($"{at}.{nameof(Death.Wait)}", Death.Wait, 0f, 30f);
        // A shatter without fragments would leave nothing where the monster stood.
        if (Death.Style == EnemyDeathStyle.Shatter) check.Range($"{at}.{nameof(Death.Shards)}", Death.Shards, 1, 64);
        check.Range($"{at}.{nameof(Death.ShardSize)}", Death.ShardSize, 0.01f, 5f);
    }

    private void CheckAnimations(EntryCheck check)
    {
        var states = new HashSet<int>();
        for (int i = 0; i < Animations.Length; i++)
        {
            var clip = Animations[i];
            string at = $"{nameof(Animations)}[{i}]";
            check.That(states.Add(clip.State), $"{at}.{nameof(clip.State)}", $"state {clip.State} is played by two clips");
            check.NotEmpty($"{at}.{nameof(clip.Name)}", clip.Name);
            check.Range($"{at}.{nameof(clip.Length)}", clip.Length, 0.05f, 30f);
            check.Defined($"{at}.{nameof(clip.Motion)}", clip.Motion);
            check.Range($"{at}.{nameof(clip.Blend)}", clip.Blend, 0f, 2f);
            for (int j = 0; j < clip.Events.Length; j++)
            {
                var e = clip.Events[j];
                // An event past the end of a clip that does not loop would never fire.
                check.Range($"{at}.{nameof(clip.Events)}[{j}].{nameof(e.Time)}", e.Time, 0f, clip.Length);
                check.NotEmpty($"{at}.{nameof(clip.Events)}[{j}].{nameof(e.Call)}", e.Call);
            }
        }
        // Every animator value the controller may set needs a clip, or the monster would stand in its last pose.
        void Needs(string what, int first, int count)
        {
            for (int k = 0; k < count; k++)
                check.That(states.Contains(first + k), nameof(Animations), $"no clip plays state {first + k} ({what} {k + 1} of {count})");
        }
        Needs("idle", 0, Clips.Idle);
        Needs("walk", 10, 1);
        Needs("attack", 20, Clips.Attack);
        Needs("skill", 30, Clips.Skill);
        Needs("hit", 100, Clips.Hit);
        Needs("death", 1000, Clips.Die);
        if (RangeAttack) Needs("range attack", 40, 1);
        if (Stance is not null) Needs("stance", 50, 1);
    }

    private void CheckShots(EntryCheck check)
    {
        var points = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Points.Length; i++)
        {
            string at = $"{nameof(Points)}[{i}]";
            check.NotEmpty($"{at}.{nameof(EnemyPoint.Name)}", Points[i].Name);
            check.That(points.Add(Points[i].Name), $"{at}.{nameof(EnemyPoint.Name)}", $"\"{Points[i].Name}\" is listed twice");
            check.Range($"{at}.{nameof(EnemyPoint.Position)}", Points[i].Position, -20f, 20f);
        }
        void Point(string field, string? name)
        {
            if (name is not null) check.That(points.Contains(name), field, $"\"{name}\" is none of the kind's points");
        }
        void Pool(string field, string name) => check.Ref<PoolDefinition>(field, name);
        if (Shot is { } shot)
        {
            Pool($"{nameof(Shot)}.{nameof(shot.Pool)}", shot.Pool);
            Point($"{nameof(Shot)}.{nameof(shot.From)}", shot.From);
            check.Range($"{nameof(Shot)}.{nameof(shot.Raise)}", shot.Raise, -10f, 10f);
            check.Range($"{nameof(Shot)}.{nameof(shot.Speed)}", shot.Speed, 0.1f, 200f);
            if (shot.Sound is not null) check.Ref<SoundDefinition>($"{nameof(Shot)}.{nameof(shot.Sound)}", shot.Sound);
        }
        if (Fan is { } fan)
        {
            check.That(Shot is not null, nameof(Fan), "fires from the single shot's pool and point, and the kind has no shot");
            check.Range($"{nameof(Fan)}.{nameof(fan.Speed)}", fan.Speed, 0.1f, 200f);
            check.That(fan.Angles.Length > 0, $"{nameof(Fan)}.{nameof(fan.Angles)}", "has no angle");
            for (int i = 0; i < fan.Angles.Length; i++) check.Range($"{nameof(Fan)}.{nameof(fan.Angles)}[{i}]", fan.Angles[i], -180f, 180f);
        }
        if (Missile is { } m)
        {
            Pool($"{nameof(Missile)}.{nameof(m.Pool)}", m.Pool);
            Pool($"{nameof(Missile)}.{nameof(m.MarkerPool)}", m.MarkerPool);
            Point($"{nameof(Missile)}.{nameof(m.From)}", m.From);
            check.Range($"{nameof(Missile)}.{nameof(m.MarkerDelay)}", m.MarkerDelay, 0f, 10f);
            check.Range($"{nameof(Missile)}.{nameof(m.MarkerHold)}", m.MarkerHold, 0f, 10f);
            check.Range($"{nameof(Missile)}.{nameof(m.MarkerSize)}", m.MarkerSize, 0.01f, 20f);
            check.Range($"{nameof(Missile)}.{nameof(m.LaunchDelay)}", m.LaunchDelay, 0f, 10f);
            check.Range($"{nameof(Missile)}.{nameof(m.Speed)}", m.Speed, 0.1f, 200f);
            if (m.Sound is not null) check.Ref<SoundDefinition>($"{nameof(Missile)}.{nameof(m.Sound)}", m.Sound);
        }
        if (Bomb is { } b)
        {
            Pool($"{nameof(Bomb)}.{nameof(b.Pool)}", b.Pool);
            Point($"{nameof(Bomb)}.{nameof(b.From)}", b.From);
            check.Range($"{nameof(Bomb)}.{nameof(b.Type)}", b.Type, 1, 2);
            // The throw's speed divides by sin(2θ): 0 and 90 degrees would never land.
            check.Range($"{nameof(Bomb)}.{nameof(b.Angle)}", b.Angle, 5f, 85f);
            check.Range($"{nameof(Bomb)}.{nameof(b.Gravity)}", b.Gravity, 0.1f, 200f);
        }
        if (Stance is { } st)
        {
            check.Range($"{nameof(Stance)}.{nameof(st.MinTime)}", st.MinTime, 0f, 60f);
            check.Range($"{nameof(Stance)}.{nameof(st.MaxTime)}", st.MaxTime, st.MinTime, 60f);
            check.Range($"{nameof(Stance)}.{nameof(st.Increase)}", st.Increase, 0f, 100f);
        }
        if (Casting is { } c) check.Range($"{nameof(Casting)}.{nameof(c.LeaveAt)}", c.LeaveAt, 0.05f, 1f);
        if (Juniors is { } j)
        {
            check.That(j.Templates.Length > 0, $"{nameof(Juniors)}.{nameof(j.Templates)}", "names no junior");
            for (int i = 0; i < j.Templates.Length; i++) check.Template($"{nameof(Juniors)}.{nameof(j.Templates)}[{i}]", j.Templates[i]);
            check.Range($"{nameof(Juniors)}.{nameof(j.Min)}", j.Min, 0, 24);
            check.Range($"{nameof(Juniors)}.{nameof(j.Max)}", j.Max, j.Min, 24);
        }
    }
}
