using System.Collections;
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// What every regular kind of monster shares on top of the enemy controller: its hit volumes switched by its clips'
/// events, its attack and hit sounds, how its body leaves the scene at death (<see cref="RegularKindParts"/>), its
/// shots and the casters' own attack. What differs between kinds is their entry of EnemyKinds.json (<see cref="Kind"/>);
/// the kinds' own classes add only what is theirs.
/// </summary>
public class EnemyRegular : EnemyBase, IRegularKind
{
    public const string WeaponVolume = RegularKindParts.WeaponVolume;
    public const string SkillVolume = RegularKindParts.SkillVolume;
    public const string ModelNode = RegularKindParts.ModelNode;
    public const string FragmentsNode = RegularKindParts.FragmentsNode;

    private RegularKindParts? _parts;

    // Pools asked for and missing: each is said once, then its shots are skipped quietly.
    private HashSet<string>? _missingPools;

    /// <summary>The volumes, sounds and death of the common pattern.</summary>
    public RegularKindParts Parts => _parts ??= new RegularKindParts(this);

    public EnemyKind? Kind
    {
        get => Parts.Kind;
        set => Parts.Kind = value;
    }

    protected override void Awake()
    {
        base.Awake();
        Parts.Bind();
    }

    /// <summary>A sound of the kind through the sound service's repeat throttle; none plays nothing.</summary>
    protected void PlayKindSound(string? name) => Parts.Play(name);

    protected override void Begin_Attack()
    {
        if (Kind?.Casting is not null)
        {
            BeginCasting();
            return;
        }
        base.Begin_Attack();
        PlayKindSound(Kind?.Sounds.Attack);
    }

    /// <summary>
    /// A caster's attack begin: it stands, faces its target and plays an attack clip — never a skill clip, without
    /// resetting the think clock and without joining the hero's fight (its chase does that).
    /// </summary>
    private void BeginCasting()
    {
        SetAgent(false);
        SetObstacle(true);
        LookAtTarget();
        SetAnimState(20 + Random.Range(0, Math.Max(1, NumAnimation_Attack)));
        BillboardHealthBar();
    }

    /// <summary>A caster leaves its attack once the attack clip has played its share, even in mid-transition; the range-attack clock stands.</summary>
    // Not an iterator itself, so a melee kind's attack runs the controller's own body; a caster's body is made once and
    // run again at every attack, as the controller's are.
    protected override IEnumerator Process_Attack()
    {
        if (Kind?.Casting is not { } casting) return base.Process_Attack();
        _casting = casting;
        return (_castingAttack ??= new ReusableRoutine(CastingAttackLoop)).Run();
    }

    private EnemyCasting? _casting;
    private ReusableRoutine? _castingAttack;

    protected override void MakeKindRuns()
    {
        base.MakeKindRuns();
        _castingAttack = new ReusableRoutine(CastingAttackLoop);
    }

    private IEnumerator CastingAttackLoop()
    {
        while (true)
        {
            var casting = _casting!;
            while (state == eEnemyState.State_Attack)
            {
                if (AnimatorControl is { } anim)
                {
                    var info = anim.GetCurrentStateInfo(0);
                    if (info.IsTag(AttackTag) && info.NormalizedTime >= casting.LeaveAt && state != eEnemyState.State_Die) state = eEnemyState.State_Idle;
                }
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected override void Begin_Hit()
    {
        base.Begin_Hit();
        PlayKindSound(Kind?.Sounds.Hit);
    }

    protected override void Begin_HitNHit()
    {
        base.Begin_HitNHit();
        PlayKindSound(Kind?.Sounds.HitAgain);
    }

    /// <summary>The death: the controller's own first, then the kind's way of leaving the scene.</summary>
    protected override void Begin_Die()
    {
        base.Begin_Die();
        Parts.Die();
    }

    /// <summary>Closes every hit volume of the kind; the death step calls it.</summary>
    public override void Disable_Coll() => Parts.CloseAll();

    /// <summary>Animation event: the normal attack's volume opens, never on a dying monster.</summary>
    public void Enable_Coll_NormalAttack() => Parts.Open(Parts.Coll_Weapon);

    /// <summary>Animation event: the normal attack's volume closes, in any state.</summary>
    public void Disable_Coll_NormalAttack() => RegularKindParts.Close(Parts.Coll_Weapon);

    /// <summary>Animation event: the second volume opens, never on a dying monster.</summary>
    public void Enable_Coll_Skill01() => Parts.Open(Parts.Coll_Skill01);

    /// <summary>Animation event: the second volume closes, in any state.</summary>
    public void Disable_Coll_Skill01() => RegularKindParts.Close(Parts.Coll_Skill01);

    // ---- shots ----

    /// <summary>Animation event: one shot along the monster's facing; no target is needed.</summary>
    public void Shot()
    {
        if (Kind?.Shot is not { } shot) return;
        var rotation = shot.Turned ? Transform.LocalRotation : Quaternion.Identity;
        if (Launch(shot.Pool, ShotOrigin(shot), rotation, Transform.Forward * shot.Speed) is not null) PlayKindSound(shot.Sound);
    }

    /// <summary>Animation event: a fan of shots from the single shot's point, each turned by its angle about the vertical; no sound.</summary>
    public void TripleShot()
    {
        if (Kind is not { Shot: { } shot, Fan: { } fan }) return;
        var from = ShotOrigin(shot);
        foreach (float angle in fan.Angles)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            Launch(shot.Pool, from, turn * Transform.LocalRotation, Vector3.Transform(Transform.Forward, turn) * fan.Speed);
        }
    }

    private Vector3 ShotOrigin(EnemyShot shot) =>
        shot.From is null ? Transform.Position + new Vector3(0f, shot.Raise, 0f) : PointPosition(shot.From);

    /// <summary>The world position of one of the kind's points (the monster's own position without it).</summary>
    /// <remarks>Points are the root's own children: a model's gear may carry nodes of the same name (a staff's "Dummy").</remarks>
    protected Vector3 PointPosition(string name) => Owner.Find(name)?.Transform.Position ?? Transform.Position;

    /// <summary>Takes a shot from its pool, makes its weapon record this monster's and sends it off.</summary>
    protected SceneObject? Launch(string pool, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        var shot = TakeFromPool(pool, position, rotation);
        if (shot is null) return null;
        if (shot.GetComponent<EnemyWeaponInfo>() is { } weapon) weapon.enemy = this;
        if (shot.GetComponent<Rigidbody>() is { } body) body.Velocity = velocity;
        return shot;
    }

    /// <summary>The next object of a pool at a pose; a pool that is missing or spent gives none (a missing one is said once).</summary>
    protected SceneObject? TakeFromPool(string name, Vector3 position, Quaternion rotation)
    {
        var pool = World.Pools.Get(name);
        if (pool is null)
        {
            if ((_missingPools ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
                World.Log.Warn($"{Owner.Name}: no pool '{name}'; its shots are skipped");
            return null;
        }
        return pool.Spawn(position, rotation);
    }
}
