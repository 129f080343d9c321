using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>The homing rocket of the gatling giant (aimed at the hero) and of the gunner mercenary (aimed at a monster).</summary>
/// <remarks>
/// For its first half second it snaps onto the flat direction to its target, then turns by 6.5 % of the remaining
/// angle per physics step; a contact or the end of its flight time blasts it. The blast child carries the hit volume
/// and shows for 2 s before the rocket returns to its pool.
/// </remarks>
public sealed class EnemyRocketDisable : Behaviour
{
    public const float SnapSeconds = 0.5f, SteerAfterSnap = 0.065f, BlastSeconds = 2f;

    public float timer;
    public float DisableTime = 3f;
    public float fTargetedSpeed = 25f;
    public ParticleSystem? part;
    public SceneObject? Explo;
    public SceneObject? RocketMesh;
    public HeroWeaponInfo? heroweaponinfo;
    public Rigidbody? rg;
    public Transform? target;

    private static readonly WaitSeconds BlastWait = new(BlastSeconds);
    private bool _blasting;
    // Made once: a pooled rocket blasts again and again.
    private RoutineSlot? _blast;

    protected override void Awake()
    {
        rg ??= GetComponent<Rigidbody>();
        Explo ??= Owner.Find("Explo");
        RocketMesh ??= Owner.Find("RocketMesh");
        part ??= RocketMesh?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        heroweaponinfo ??= Explo?.GetComponent<HeroWeaponInfo>();
    }

    protected override void OnEnable()
    {
        part?.Play();
        RocketMesh?.SetActive(true);
        Explo?.SetActive(false);
        timer = 0f;
        _blasting = false;
    }

    protected override void OnDisable()
    {
        Explo?.SetActive(false);
        target = null;
    }

    public void SetTarget(Transform? t)
    {
        if (t is null)
        {
            target = null;
            return;
        }
        target = t;
        if (rg is not null) rg.Velocity = FlatDirection(t) * fTargetedSpeed;
    }

    protected override void FixedUpdate()
    {
        if (RocketMesh is null || !RocketMesh.ActiveSelf) return;
        timer += Clock.DeltaTime;
        if (target.Exists())
        {
            var d = FlatDirection(target);
            float k = timer < SnapSeconds ? 1f : SteerAfterSnap;
            var forward = Vector3.Lerp(Transform.Forward, d, k);
            if (forward.LengthSquared() > 1e-10f)
            {
                forward = Vector3.Normalize(forward);
                Transform.Rotation = MathEx.LookRotation(forward);
                if (rg is not null) rg.Velocity = forward * fTargetedSpeed;
            }
        }
        if (timer > DisableTime) Blast();
    }

    protected override void OnTriggerEnter(Collider other) => Blast();

    /// <summary>Stops the rocket and shows the blast.</summary>
    public void Explotion()
    {
        if (rg is not null) rg.Velocity = Vector3.Zero;
        part?.Stop();
        Explo?.SetActive(true);
        RocketMesh?.SetActive(false);
    }

    private void Blast()
    {
        // One blast a flight: the blast's own volume touching things must not start another.
        if (_blasting) return;
        _blasting = true;
        (_blast ??= new RoutineSlot(_Explotion, nameof(_Explotion))).Start(this);
    }

    private IEnumerator _Explotion()
    {
        while (true)
        {
            Explotion();
            yield return BlastWait;
            Owner.SetActive(false);
            yield return ReusableRoutine.RunEnds;
        }
    }

    private Vector3 FlatDirection(Transform t)
    {
        var to = new Vector3(t.Position.X, Transform.Position.Y, t.Position.Z) - Transform.Position;
        return to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Transform.Forward;
    }
}
