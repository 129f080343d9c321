using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>What the hero's explosive shots share: a flight clock, the burst at the first contact and the explosion's short strike window.</summary>
/// <remarks>
/// The spawner sets the body's velocity and fills the record on the explosion object. A shot that touches
/// something shows its explosion, whose volume strikes for a moment; the shot returns to its pool once the
/// explosion's fire has died. Without an explosion object it switches off at the next update rather than inside
/// its contact handler, so whatever it touched still hears the contact. It meets only the floor, walls, monsters
/// and breakables, never the hero or his own volumes.
/// </remarks>
public abstract class ExplosiveProjectile : Behaviour
{
    public float timer;
    public bool bTimer = true;
    public float DisableTime;
    public SceneObject? ExpolsionEffect;
    public Collider? ExpolsionCollider;
    public ParticleSystem? ExpolsionParticle;
    public bool bAlwaysThrough;
    public Rigidbody? rg;

    protected GunnerObjectTuning Tuning = null!;
    private Collider? _own;
    private WaitSeconds? _window;
    private bool _endAtUpdate;
    private TrailRenderer[] _trails = [];
    private static readonly int Meets = GameLayers.HeroThrownMeets.Aggregate(0, (mask, layer) => mask | PhysicsLayers.MaskOf(layer));

    protected override void Awake()
    {
        Tuning = GunnerObjectTuning.Of(World);
        if (DisableTime <= 0f) DisableTime = Tuning.MissileFlight;
        ExpolsionEffect ??= Owner.Find("Explosion");
        ExpolsionCollider ??= ExpolsionEffect?.GetComponent<Collider>();
        _own = GetComponent<Collider>();
        _trails = Owner.GetComponentsInChildren<TrailRenderer>(includeInactive: true).ToArray();
        _window = new WaitSeconds(Tuning.ExplosionWindow);
    }

    protected override void OnEnable()
    {
        if (ExpolsionEffect.Exists())
        {
            if (ExpolsionCollider.Exists()) ExpolsionCollider.Enabled = true;
            ExpolsionParticle = ExpolsionEffect.GetComponent<ParticleSystem>() ?? ExpolsionEffect.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            ExpolsionEffect.SetActive(false);
        }
        if (_own.Exists()) _own.Enabled = true;
        timer = 0f;
        bTimer = true;
        _endAtUpdate = false;
        rg = GetComponent<Rigidbody>();
        // A reused shot must not draw a streak from where it last burst.
        foreach (var trail in _trails) trail.Clear();
    }

    /// <summary>The flight ran out: the look dies away (the shot still explodes if it touches something meanwhile).</summary>
    protected abstract void TimeOut();

    /// <summary>The in-flight look goes out at a contact.</summary>
    protected abstract void HideFlight();

    protected override void Update()
    {
        if (_endAtUpdate)
        {
            Owner.SetActive(false);
            return;
        }
        if (!bTimer) return;
        timer += Clock.DeltaTime;
        if (timer > DisableTime)
        {
            bTimer = false;
            TimeOut();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (bAlwaysThrough || _endAtUpdate || !PhysicsLayers.Contains(Meets, other.Owner.Layer)) return;
        if (_own.Exists() && !_own.Enabled) return;
        bTimer = false;
        if (rg is not null) rg.Velocity = Vector3.Zero;
        HideFlight();
        if (!ExpolsionEffect.Exists())
        {
            _endAtUpdate = true;
            return;
        }
        if (_own.Exists()) _own.Enabled = false;
        ExpolsionEffect.SetActive(true);
        GameContext.Of(World).Sound?.PlaySound(GunnerObjectSounds.Missile, true);
        StartRoutine(Explosion());
    }

    protected virtual void OnExploded() { }

    private IEnumerator Explosion()
    {
        OnExploded();
        yield return _window;
        if (ExpolsionCollider.Exists()) ExpolsionCollider.Enabled = false;
        while (ExpolsionParticle is not null && ExpolsionParticle.IsAlive()) yield return null;
        Owner.SetActive(false);
    }

    /// <summary>Switches the shot off on the first frame none of these effects is alive any more.</summary>
    protected IEnumerator OffWhenDead(ParticleSystem[] effects, Func<bool> stillOurs)
    {
        while (true)
        {
            bool alive = false;
            foreach (var p in effects) alive |= p.IsAlive();
            if (!alive) break;
            yield return null;
        }
        if (stillOurs()) Owner.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (ExpolsionEffect.Exists()) ExpolsionEffect.SetActive(false);
    }
}
