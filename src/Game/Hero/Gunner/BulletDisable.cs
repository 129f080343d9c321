using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>The plain pistol bullet (the hero's and the sentries'): flies at the velocity its gun gives it, ends on the first monster, breakable or wall it meets, or after its flight time.</summary>
/// <remarks>
/// A bullet whose record flies on after a hit (<see cref="HeroWeaponInfo.bThrough"/>) passes monsters and breakables and
/// stops only at a wall. It ends after the contact pass rather than inside it, so the struck monster's own contact
/// handler always reads it switched on.
/// </remarks>
public sealed class BulletDisable : Behaviour
{
    /// <summary>Seconds since it was switched on.</summary>
    public float timer;
    public float DisableTime = 0.8f;
    public Rigidbody? rg;
    public TrailRenderer? trail;

    private HeroWeaponInfo? _record;
    private bool _ended;

    protected override void Awake()
    {
        rg = GetComponent<Rigidbody>();
        trail = GetComponent<TrailRenderer>() ?? GetComponentInChildren<TrailRenderer>(includeInactive: true);
        _record = GetComponent<HeroWeaponInfo>();
    }

    protected override void OnEnable()
    {
        trail?.Clear();
        timer = 0f;
        _ended = false;
    }

    protected override void OnDisable()
    {
        if (rg is not null) rg.Velocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (_ended)
        {
            Owner.SetActive(false);
            return;
        }
        timer += Clock.DeltaTime;
        if (timer > DisableTime) End();
    }

    protected override void Update()
    {
        if (_ended) Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other) => Meet(other);

    protected override void OnCollisionEnter(Collision collision) => Meet(collision.Collider);

    private void Meet(Collider? other)
    {
        if (other is null) return;
        int layer = other.Owner.Layer;
        bool struck = layer is GameLayers.CollEnemy or GameLayers.BreakableObj;
        if (layer == GameLayers.Wall || (struck && _record is not { bThrough: true })) End();
    }

    private void End()
    {
        _ended = true;
        if (rg is not null) rg.Velocity = Vector3.Zero;
    }
}
