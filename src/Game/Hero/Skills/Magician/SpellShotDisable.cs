using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>A magician's flying spell (the balls, the frost lance, the birds, the hydras' spit): it flies at the velocity its caster gives it and ends at a monster or a wall, or when its flight time is up.</summary>
/// <remarks>
/// A ball whose record sits on its child "Explosion" bursts there: the blast opens for a moment where the ball ended
/// (the monsters in it feel it then), the ball's look goes out and the copy returns to its pool when the blast has
/// faded. A ball that carries its own record is felt by the monster it touches; it stops and leaves at the next update,
/// so both sides of the contact hear it. One that flies through (<see cref="HeroWeaponInfo.bThrough"/>) only stops at
/// walls. The hero, its volumes and other spells are passed through.
/// </remarks>
public sealed class SpellShotDisable : Behaviour
{
    public float timer;
    public float DisableTime = 2.5f;
    /// <summary>Seconds the blast's volume stays open, and the blast stays seen.</summary>
    public float fBlastWindow = 0.2f, fBlastTime = 0.6f;
    public bool bFire;
    public Rigidbody? rg;
    public SceneObject? Look, Explosion;
    public Collider? coll;

    /// <summary>The record its hits carry: its blast's, or its own.</summary>
    public HeroWeaponInfo? Record { get; private set; }

    private Collider? _blastColl;
    private TrailRenderer[] _trails = [];
    private System.Numerics.Vector3 _authoredScale = System.Numerics.Vector3.One;
    private HeroWeaponInfo? _record;
    private bool _ended, _bursting;
    private float _burstTime;

    protected override void Awake()
    {
        rg ??= GetComponent<Rigidbody>();
        coll ??= GetComponent<Collider>();
        Look ??= Owner.Find("Model");
        Explosion ??= Owner.Find("Explosion");
        _blastColl = Explosion?.GetComponent<Collider>();
        _record = GetComponent<HeroWeaponInfo>();
        Record = Explosion is not null ? Explosion.GetComponent<HeroWeaponInfo>() : _record;
        _trails = Owner.GetComponentsInChildren<TrailRenderer>(includeInactive: true).ToArray();
        _authoredScale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        // A caster that enlarged it last time (the staff's second step) gets it back at its own size.
        Transform.LocalScale = _authoredScale;
        timer = 0f;
        _ended = _bursting = false;
        _burstTime = 0f;
        if (coll.Exists()) coll.Enabled = true;
        if (Look.Exists()) Look.SetActive(true);
        if (Explosion.Exists()) Explosion.SetActive(false);
        foreach (var trail in _trails) trail.Clear();
    }

    protected override void Update()
    {
        if (_bursting)
        {
            _burstTime += Clock.DeltaTime;
            if (_burstTime >= fBlastWindow && _blastColl.Exists()) _blastColl.Enabled = false;
            if (_burstTime >= fBlastTime) Owner.SetActive(false);
            return;
        }
        if (_ended)
        {
            Owner.SetActive(false);
            return;
        }
        timer += Clock.DeltaTime;
        if (timer > DisableTime) End();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_ended || _bursting) return;
        int layer = other.Owner.Layer;
        if (layer == GameLayers.CollEnemy)
        {
            if (Explosion is null && _record is { bThrough: true }) return;
            End();
        }
        else if (layer is GameLayers.Wall or GameLayers.Stair or GameLayers.BreakableObj) End();
    }

    /// <summary>The flight is over: a blast ball bursts where it is, any other stops and leaves at the next update.</summary>
    private void End()
    {
        if (rg is not null) rg.Velocity = System.Numerics.Vector3.Zero;
        if (Explosion is null)
        {
            _ended = true;
            return;
        }
        _bursting = true;
        if (coll.Exists()) coll.Enabled = false;
        if (Look.Exists()) Look.SetActive(false);
        Explosion.SetActive(true);
        if (_blastColl.Exists()) _blastColl.Enabled = true;
        GameContext.Of(World).Sound?.PlaySound(MagicianSounds.Explo(bFire), true);
    }
}
