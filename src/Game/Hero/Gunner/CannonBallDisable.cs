using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>The heavy gun's volley cannon ball: rolls slowly out from the gun and bursts where it meets the ground, a wall or a monster, or at the end of its flight.</summary>
/// <remarks>The burst is the child "Explosion", whose volume strikes what stands round it once; the ball switches off when the burst has faded.</remarks>
public sealed class CannonBallDisable : Behaviour
{
    public float timer;
    /// <summary>Seconds of flight before it bursts anyway, and seconds the burst shows.</summary>
    public float DisableTime = 0.8f, BurstTime = 0.45f;
    public Rigidbody? rg;
    public SceneObject? Explosion, Ball;

    private float _burst = -1f;

    protected override void Awake()
    {
        rg = GetComponent<Rigidbody>();
        Explosion ??= Owner.Find("Explosion");
        Ball ??= Owner.Find("Ball");
    }

    protected override void OnEnable()
    {
        timer = 0f;
        _burst = -1f;
        if (Explosion.Exists()) Explosion.SetActive(false);
        if (Ball.Exists()) Ball.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        timer += Clock.DeltaTime;
        if (_burst < 0f)
        {
            if (timer > DisableTime) Burst();
            return;
        }
        if (timer - _burst > BurstTime) Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_burst >= 0f) return;
        if (other.Owner.Layer is GameLayers.Ground or GameLayers.Wall or GameLayers.CollEnemy or GameLayers.BreakableObj or GameLayers.Stair) Burst();
    }

    private void Burst()
    {
        _burst = timer;
        if (rg is not null) rg.Velocity = Vector3.Zero;
        if (Ball.Exists()) Ball.SetActive(false);
        if (Explosion.Exists()) Explosion.SetActive(true);
    }
}
