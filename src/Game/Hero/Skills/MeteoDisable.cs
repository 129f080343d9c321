using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>A falling meteor: where it strikes it bursts, its blast striking for a moment, and a few seconds later it is gone.</summary>
/// <remarks>
/// The spawner launches its body and fills the record of its child "MeteorExplosion". It lands by colliding, not by
/// a trigger, and rests where it struck; whatever bumps into it afterwards (a monster walking in) opens the blast's
/// window again, but the end clock runs from the first landing.
/// </remarks>
public sealed class MeteoDisable : Behaviour
{
    public const string ExplosionChild = "MeteorExplosion";
    public const string BlastSound = "Meteo_Explo";

    /// <summary>The falling rock's look.</summary>
    public SceneObject? meteo;
    public SceneObject? explosion;
    /// <summary>The blast's hit volume.</summary>
    public Collider? coll;
    public bool bEndTime;
    public float fAccumTime;

    private GunnerObjectTuning _tuning = null!;
    private Rigidbody? _body;
    private WaitSeconds? _window;

    protected override void Awake()
    {
        _tuning = GunnerObjectTuning.Of(World);
        _body = GetComponent<Rigidbody>();
        meteo ??= Owner.Find("Meteo");
        explosion ??= Owner.Find("Explosion");
        coll ??= Owner.Find(ExplosionChild)?.GetComponent<Collider>();
        _window = new WaitSeconds(_tuning.MeteorBlastWindow);
    }

    protected override void OnEnable()
    {
        if (meteo.Exists()) meteo.SetActive(true);
        if (explosion.Exists()) explosion.SetActive(false);
        if (coll.Exists()) coll.Enabled = false;
        bEndTime = false;
        fAccumTime = 0f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!bEndTime) GameContext.Of(World).Sound?.PlaySound(BlastSound, true);
        if (_body is not null) _body.Velocity = Vector3.Zero;
        if (meteo.Exists()) meteo.SetActive(false);
        if (explosion.Exists()) explosion.SetActive(true);
        bEndTime = true;
        StartRoutine(Blast());
    }

    private IEnumerator Blast()
    {
        if (coll.Exists()) coll.Enabled = true;
        yield return _window;
        if (coll.Exists()) coll.Enabled = false;
    }

    protected override void Update()
    {
        if (!bEndTime) return;
        fAccumTime += Clock.DeltaTime;
        if (fAccumTime <= _tuning.MeteorLinger) return;
        if (explosion.Exists()) explosion.SetActive(false);
        if (coll.Exists()) coll.Enabled = false;
        Owner.SetActive(false);
    }
}
