using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Enemies;

/// <summary>The lobbed bomb, thrown by monsters (kind 1, with a warning marker where it will land) and by the gunner mercenary (kind 2).</summary>
/// <remarks>
/// Its looks are the children of "BombType", its blasts those of "ExplosionType"; the blast's volume is open for
/// 0.2 s and the blast shows 1.8 s more before the bomb returns to its pool. A throw that reaches no contact within
/// half again the time it needs to land on the target's distance ends without a blast.
/// </remarks>
public sealed class EnemyBombDisable : Behaviour
{
    public const string BombTypeNode = "BombType";
    public const string ExplosionTypeNode = "ExplosionType";
    public const string BombLook = "Mouse_Bomb";
    public const string ExplosionLook = "explosion01";
    public const string ExplosionSound = "Explo01";
    public const int EnemyBomb = 1, FriendBomb = 2, NoBomb = -1;
    public const float VolumeSeconds = 0.2f, AfterSeconds = 1.8f;
    public const float MarkerHold = 0.5f, MarkerSize = 0.7f;

    public float firingAngle = 45f;
    public float gravity = 9.8f;
    /// <summary>The record of the ally form's blast; the mercenary writes its attacker.</summary>
    public HeroWeaponInfo? heroweaponinfo;
    public EnemyBase? enemy;
    public Transform? Target;
    public bool bExplosion;
    public int nType = NoBomb;

    /// <summary>The throw's horizontal and upward speeds and its flight limit, as computed at the throw.</summary>
    public float Vx { get; private set; }

    public float Vy { get; private set; }

    public float FlightTime { get; private set; }

    // Wait objects keep no state of their own (the routine holds the resume time), so one serves every bomb.
    private static readonly WaitSeconds VolumeWait = new(VolumeSeconds), AfterWait = new(AfterSeconds);

    private SceneObject? _bombTypes, _explosionTypes;
    private Collider? _own;
    // Made once: a pooled bomb is thrown again and again.
    private RoutineSlot? _flight, _blast;

    protected override void Awake()
    {
        _bombTypes = Owner.Find(BombTypeNode);
        _explosionTypes = Owner.Find(ExplosionTypeNode);
        _own = GetComponent<Collider>();
        heroweaponinfo ??= _explosionTypes?.Find(ExplosionLook)?.GetComponent<HeroWeaponInfo>();
    }

    protected override void OnEnable()
    {
        enemy = null;
        nType = NoBomb;
        SetBombType(NoBomb);
        SetExplsionType(NoBomb);
        if (_own is not null) _own.Enabled = true;
        bExplosion = false;
    }

    // Back in its pool the bomb keeps neither its thrower nor its mark.
    protected override void OnDisable()
    {
        enemy = null;
        Target = null;
    }

    /// <summary>The monsters' throw: without a thrower nothing is thrown.</summary>
    public void Bomb(Transform? target, EnemyBase? enemy, int nType, float fAngle, float fGravity)
    {
        Target = target;
        this.enemy = enemy;
        firingAngle = fAngle;
        gravity = fGravity;
        if (enemy is null) return;
        Throw(nType);
    }

    /// <summary>The mercenary's throw: without a target nothing is thrown.</summary>
    public void Bomb(Transform? target, int nType, float fAngle, float fGravity)
    {
        Target = target;
        firingAngle = fAngle;
        gravity = fGravity;
        if (target is null) return;
        Throw(nType);
    }

    private void Throw(int type)
    {
        SetBombType(type);
        (_flight ??= new RoutineSlot(SimulateProjectile, nameof(SimulateProjectile))).Start(this);
    }

    public void SetBombType(int type)
    {
        nType = type;
        HideChildren(_bombTypes);
        if (type is not (EnemyBomb or FriendBomb)) return;
        _bombTypes?.Find(BombLook)?.SetActive(true);
        if (type != EnemyBomb || !Target.Exists()) return;
        var marker = ObjectPool.Of(World)?.Sign_Scope?.Spawn(Target.Position, Quaternion.Identity);
        if (marker?.GetComponent<FadeDisable>() is { } sign)
        {
            sign.fFreezeTime = MarkerHold;
            sign.SetSize(MarkerSize);
        }
    }

    public void SetExplsionType(int type)
    {
        if (_explosionTypes is not null)
        {
            // By index: a bomb sets its blast at every throw and burst.
            var children = _explosionTypes.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                child.SetActive(false);
                if (child.GetComponent<Collider>() is { } c) c.Enabled = false;
            }
        }
        if (type is not (EnemyBomb or FriendBomb)) return;
        _explosionTypes?.Find(ExplosionLook)?.SetActive(true);
        GameContext.Of(World).Sound?.PlaySound(ExplosionSound, true);
    }

    public void SetCollider(int type, bool bEnable)
    {
        if (type is not (EnemyBomb or FriendBomb)) return;
        var blast = _explosionTypes?.Find(ExplosionLook);
        if (blast?.GetComponent<Collider>() is { } c) c.Enabled = bEnable;
        if (type == EnemyBomb && blast?.GetComponent<EnemyWeaponInfo>() is { } w) w.enemy = enemy;
    }

    /// <summary>Starts the blast at once (nothing in the game calls it; a contact does).</summary>
    public void explosion()
    {
        if (bExplosion) return;
        Explode();
    }

    /// <summary>The throw's speeds and flight limit for a distance, an angle in degrees and a gravity.</summary>
    public static (float Vx, float Vy, float Time) Ballistics(float distance, float angleDegrees, float g)
    {
        float theta = angleDegrees * 0.01745329f;
        float v2 = distance / (MathF.Sin(2f * theta) / g);
        float v = MathF.Sqrt(v2);
        float vx = v * MathF.Cos(theta), vy = v * MathF.Sin(theta);
        // Half again the time a throw needs to land on the target's distance.
        float time = vx > 0f ? distance * 1.5f / vx : 0f;
        return (vx, vy, float.IsFinite(time) ? time : 0f);
    }

    private IEnumerator SimulateProjectile()
    {
        while (true)
        {
            float d = Target.Exists() ? Vector3.Distance(Transform.Position, Target.Position) : 0f;
            (Vx, Vy, FlightTime) = Ballistics(d, firingAngle, gravity);
            if (Target.Exists())
            {
                var to = Target.Position - Transform.Position;
                if (to.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(to);
            }
            float t = 0f;
            // A contact ends the flight where it happened: the blast takes over before the bomb moves again.
            while (t < FlightTime && !bExplosion)
            {
                float dt = Clock.DeltaTime;
                Transform.Position += Transform.TransformDirection(new Vector3(0f, (Vy - gravity * t) * dt, Vx * dt));
                t += dt;
                yield return null;
            }
            if (!bExplosion) Owner.SetActive(false);
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (bExplosion) return;
        Explode();
    }

    private void Explode()
    {
        bExplosion = true;
        (_blast ??= new RoutineSlot(_explosion, nameof(_explosion))).Start(this);
    }

    private IEnumerator _explosion()
    {
        while (true)
        {
            Transform.Rotation = Quaternion.Identity;
            if (_own is not null) _own.Enabled = false;
            HideChildren(_bombTypes);
            SetExplsionType(nType);
            SetCollider(nType, true);
            yield return VolumeWait;
            SetCollider(nType, false);
            yield return AfterWait;
            Owner.SetActive(false);
            yield return ReusableRoutine.RunEnds;
        }
    }

    private static void HideChildren(SceneObject? node)
    {
        if (node is null) return;
        foreach (var child in node.Children) child.SetActive(false);
    }
}
