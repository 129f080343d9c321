using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>A monster's arrow: flies at the velocity its archer gives it, or after the hero when aimed; ends at a contact or after its flight time.</summary>
public sealed class ArrowEnemyDisable : Behaviour
{
    public float timer;
    public float DisableTime = 2f;
    public float fTargetedSpeed = 25f;
    public Rigidbody? rg;
    public TrailRenderer? trail;
    public Hero? target;

    private readonly ProjectileEnd _end = new();

    protected override void Awake()
    {
        rg ??= GetComponent<Rigidbody>();
        trail ??= GetComponent<TrailRenderer>() ?? GetComponentInChildren<TrailRenderer>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        trail?.Clear();
        timer = 0f;
        _end.Reset();
    }

    protected override void OnDisable() => target = null;

    public void SetTarget(Hero? enemy)
    {
        if (enemy is null)
        {
            target = null;
            return;
        }
        target = enemy;
        if (rg is not null) rg.Velocity = Flat(enemy.Transform.Position) * fTargetedSpeed;
    }

    protected override void FixedUpdate()
    {
        if (_end.Ended) return;
        timer += Clock.DeltaTime;
        if (target.Exists())
        {
            var d = Flat(target.Transform.Position);
            Transform.Rotation = MathEx.LookRotation(d);
            if (rg is not null) rg.Velocity = d * fTargetedSpeed;
        }
        if (timer > DisableTime) _end.Stop(rg);
    }

    protected override void Update() => _end.SwitchOffIfEnded(Owner);

    protected override void OnTriggerEnter(Collider other) => _end.Stop(rg);

    private Vector3 Flat(Vector3 at)
    {
        var to = new Vector3(at.X, Transform.Position.Y, at.Z) - Transform.Position;
        return to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Transform.Forward;
    }
}

/// <summary>A straight magic shot: flies at the velocity its caster gives it (or at the hero's chest when <see cref="Shoot"/> is called) and ends at a contact or after its flight time.</summary>
/// <remarks><see cref="Disarm"/> takes back a shot whose caster fell before launching it.</remarks>
public sealed class MagicMissileDisable : Behaviour
{
    public const float ShootSpeed = 10f;

    public float timer;
    public float DisableTime = 3f;
    public Vector3 vArrowSpeed;
    public Rigidbody? rg;

    private readonly ProjectileEnd _end = new();

    protected override void Awake() => rg ??= GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        timer = 0f;
        _end.Reset();
        if (GetComponentInChildren<TrailRenderer>(includeInactive: true) is { } t) t.Clear();
    }

    /// <summary>Sends the shot at the hero's chest.</summary>
    public void Shoot()
    {
        if (GameContext.Of(World).Hero is not { } hero || rg is null) return;
        var to = hero.Transform.Position + Vector3.UnitY - Transform.Position;
        if (to.LengthSquared() > 1e-10f) rg.Velocity = Vector3.Normalize(to) * ShootSpeed;
    }

    /// <summary>Stops the shot and returns it to its pool at once (a caster that died while winding it up).</summary>
    public void Disarm()
    {
        if (rg is not null) rg.Velocity = Vector3.Zero;
        Owner.SetActive(false);
    }

    protected override void Update()
    {
        if (_end.SwitchOffIfEnded(Owner)) return;
        timer += Clock.DeltaTime;
        if (timer > DisableTime) _end.Stop(rg);
    }

    protected override void OnTriggerEnter(Collider other) => _end.Stop(rg);
}

/// <summary>How a flying shot ends: it stops at once and switches off at the next update.</summary>
/// <remarks>
/// A shot that switched itself off inside its contact handler would take the contact from whatever it touched when
/// its own handler happened to run first (an event whose collider went off is dropped), so the hero would sometimes
/// not feel the arrow that stopped on him. Stopping now and leaving at the frame's update lets both sides hear it.
/// </remarks>
internal sealed class ProjectileEnd
{
    public bool Ended { get; private set; }

    public void Reset() => Ended = false;

    public void Stop(Rigidbody? rg)
    {
        if (rg is not null) rg.Velocity = Vector3.Zero;
        Ended = true;
    }

    public bool SwitchOffIfEnded(SceneObject owner)
    {
        if (!Ended) return false;
        owner.SetActive(false);
        return true;
    }
}
