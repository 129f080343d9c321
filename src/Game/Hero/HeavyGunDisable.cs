using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>The hero's heavy-gun bullet: flies for its lifetime and stops at a wall; each shot hits an enemy once, and pierces by its weapon's through ratio.</summary>
/// <remarks>A struck enemy tests for this component (one hit per volley) and may switch the bullet off.</remarks>
public sealed class HeavyGunDisable : Behaviour
{
    /// <summary>Seconds since it was switched on.</summary>
    public float timer;
    public float DisableTime = 0.6f;
    public Rigidbody? rg;
    public TrailRenderer? trail;

    protected override void Awake()
    {
        rg = GetComponent<Rigidbody>();
        trail = GetComponent<TrailRenderer>() ?? GetComponentInChildren<TrailRenderer>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        // A recycled bullet would otherwise draw a streak from where it last flew.
        trail?.Clear();
        timer = 0f;
    }

    protected override void OnDisable()
    {
        if (rg is not null) rg.Velocity = System.Numerics.Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        timer += Clock.DeltaTime;
        if (timer <= DisableTime) return;
        if (rg is not null) rg.Velocity = System.Numerics.Vector3.Zero;
        Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other) => StopAtWall(other);

    protected override void OnCollisionEnter(Collision collision) => StopAtWall(collision.Collider);

    private void StopAtWall(Collider? other)
    {
        if (other is not null && other.Owner.Layer == GameLayers.Wall) Owner.SetActive(false);
    }
}
