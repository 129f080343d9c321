using System.Numerics;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>The hit effects the keepers' objects leave, looked up once per object.</summary>
/// <remarks>A scene without the hit-effect pools would otherwise be searched whole at every impact.</remarks>
internal struct HitEffects
{
    private HitEffectPool? _pool;
    private bool _looked;

    public void Play(World world, HitEffectType type, Vector3 at)
    {
        if (!_looked || _pool is not null && !_pool.Exists())
        {
            _pool = HitEffectPool.Of(world);
            _looked = true;
        }
        _pool?.PoolOf(type)?.Spawn(at, Quaternion.Identity);
    }
}

/// <summary>A keeper's thrown shot (the fireball, the punch, the gatling bullet): it flies as it was thrown, stops on whatever it touches and leaves at the next update, or when its time is up.</summary>
public abstract class BossShotDisable : Behaviour
{
    public float DisableTime = 2.5f;
    public float timer;
    public Rigidbody? rg;

    private readonly ProjectileEnd _end = new();
    private HitEffects _effects;

    protected override void Awake() => rg ??= GetComponent<Rigidbody>();

    /// <summary>A hit effect where the shot stops.</summary>
    protected void Effect(HitEffectType type, Vector3 at) => _effects.Play(World, type, at);

    protected override void OnEnable()
    {
        timer = 0f;
        _end.Reset();
        if (GetComponentInChildren<TrailRenderer>(includeInactive: true) is { } t) t.Clear();
    }

    protected override void Update()
    {
        if (_end.SwitchOffIfEnded(Owner)) return;
        timer += Clock.DeltaTime;
        Fly(timer);
        if (timer > DisableTime) _end.Stop(rg);
    }

    /// <summary>How the shot looks on its way, by its age.</summary>
    protected virtual void Fly(float age)
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_end.Ended) return;
        Impact(Transform.Position);
        _end.Stop(rg);
    }

    /// <summary>What the shot leaves where it stops.</summary>
    protected virtual void Impact(Vector3 at)
    {
    }
}

/// <summary>The necromancer's fireball: a ball of flame that bursts into fire where it lands.</summary>
public sealed class DemonFireBallDisable : BossShotDisable
{
    protected override void Impact(Vector3 at) => Effect(HitEffectType.HitType_Fire, at);
}

/// <summary>The juggernaut's thrown punch: a spectral fist that swells as it flies and bursts on what it strikes.</summary>
public sealed class DemonPunchDisable : BossShotDisable
{
    public const float StartScale = 0.6f, EndScale = 1.4f, GrowSeconds = 0.4f;

    protected override void Fly(float age)
    {
        float s = StartScale + (EndScale - StartScale) * MathF.Min(1f, age / GrowSeconds);
        Transform.LocalScale = new Vector3(s);
    }

    protected override void Impact(Vector3 at)
    {
        Effect(HitEffectType.HitType_Normal, at);
        CameraShaker.OnMainCamera(World)?.ShakeOnce(1.2f, 4f, 0.05f, 0.6f, new Vector3(0.1f, 0.2f, 0.1f), new Vector3(0.3f, 0.2f, 0.3f));
    }
}

/// <summary>The gatling giant's bullet: a hot slug flying level; it sparks where it stops.</summary>
public sealed class BulletEnemy01Disable : BossShotDisable
{
    protected override void Impact(Vector3 at) => Effect(HitEffectType.HitType_Bullet, at);
}

/// <summary>A keeper's meteor: it falls from where it was placed to the ground 15 m below, opens its "Coll_Weapon" for a moment on landing with a blast and a shake, and leaves.</summary>
public class DemonMeteoDisable : Behaviour
{
    public const float FallHeight = 15f;
    public const string VolumeName = "Coll_Weapon", BlastName = "Blast", RockName = "Rock";

    public float fFallSpeed = 22f;
    public float fHitTime = 0.15f;
    public float fLingerTime = 0.8f;

    private float _groundY, _afterLanding;
    private bool _landed;
    private SceneObject? _volume, _blast, _rock;

    protected override void Awake()
    {
        _volume = Owner.Find(VolumeName);
        _blast = Owner.Find(BlastName);
        _rock = Owner.Find(RockName);
    }

    protected override void OnEnable()
    {
        // The pool placed it before switching it on: the ground is where its marker lies, 15 m below.
        _groundY = Transform.Position.Y - FallHeight;
        _landed = false;
        _afterLanding = 0f;
        _volume?.SetActive(false);
        _blast?.SetActive(false);
        _rock?.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        if (!_landed)
        {
            var p = Transform.Position;
            p.Y = MathF.Max(_groundY, p.Y - fFallSpeed * dt);
            Transform.Position = p;
            if (_rock is not null) _rock.Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(dt * 3f, dt * 5f, 0f);
            if (p.Y <= _groundY) Land();
            return;
        }
        _afterLanding += dt;
        if (_afterLanding > fHitTime) _volume?.SetActive(false);
        if (_afterLanding > fLingerTime) Owner.SetActive(false);
    }

    private void Land()
    {
        _landed = true;
        _rock?.SetActive(false);
        _volume?.SetActive(true);
        _blast?.SetActive(true);
        GetComponent<AudioSource>()?.Play();
        CameraShaker.OnMainCamera(World)?.ShakeOnce(1.5f, 5f, 0.05f, 0.8f, new Vector3(0.15f, 0.3f, 0.15f), new Vector3(0.4f, 0.3f, 0.4f));
        OnLanded();
    }

    protected virtual void OnLanded()
    {
    }
}

/// <summary>The frost mage's ice meteor: a falling block of ice whose blast freezes (its volume's record carries the frost); it leaves frost on the ground.</summary>
public sealed class DemonIceMeteoDisable : DemonMeteoDisable
{
    private HitEffects _effects;

    protected override void OnLanded() => _effects.Play(World, HitEffectType.HitType_Cold, Transform.Position + Vector3.UnitY * 0.5f);
}

/// <summary>The devil's horse: a red pit opens where it was called, the horse rears up out of it ("hand") and strikes down ("coll"), and the whole sinks away.</summary>
/// <remarks>The devil's sequence switches "hand" and "coll"; this makes the horse rise when shown and the object leave when its time is up.</remarks>
public sealed class DevilHorseDisable : Behaviour
{
    public const string HandName = "hand", CollName = "coll";

    public float fLifeTime = 2.8f;
    public float fRiseTime = 0.3f;
    public float fDepth = 2.5f;

    private float _age, _shownAt = -1f;
    private SceneObject? _hand;

    protected override void Awake() => _hand = Owner.Find(HandName);

    protected override void OnEnable()
    {
        _age = 0f;
        _shownAt = -1f;
    }

    protected override void Update()
    {
        _age += Clock.DeltaTime;
        if (_hand is { ActiveSelf: true })
        {
            if (_shownAt < 0f)
            {
                _shownAt = _age;
                GetComponent<AudioSource>()?.Play();
            }
            float t = MathF.Min(1f, (_age - _shownAt) / fRiseTime);
            _hand.Transform.LocalPosition = new Vector3(0f, -fDepth * (1f - t), 0f);
        }
        if (_age > fLifeTime) Owner.SetActive(false);
    }
}
