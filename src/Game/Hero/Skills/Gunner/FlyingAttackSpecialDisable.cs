using System.Collections;
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>The fire field: a patch of burning ground that lights a moment after it is laid and strikes what stands in it four times a second until its fire dies.</summary>
/// <remarks>
/// Its record names the hero as the attacker (no spawner fills it), so a monster it burns turns on the hero. The
/// fire's own fade-out, not the clock, decides when the pulses end.
/// </remarks>
public sealed class FlyingAttackSpecialDisable : Behaviour
{
    public ParticleSystem? FireParticle;
    public Collider? Coll;
    public SceneObject? ExploEffect;
    public Transform? Scale;
    public float fTime;
    public float fAccumTime;
    public bool bEnd = true;

    private GunnerObjectTuning _tuning = null!;
    private HeroWeaponInfo? _record;
    private WaitSeconds? _delay, _pulse, _tail;
    private ColorFader[] _faders = [];
    // A field is laid again and again from its pool: its opening runs on a body made once.
    private RoutineSlot? _opening;

    protected override void Awake()
    {
        _tuning = GunnerObjectTuning.Of(World);
        FireParticle ??= Owner.Find("Scale/Ground/Fire")?.GetComponent<ParticleSystem>();
        Coll ??= Owner.Find("Scale/Coll")?.GetComponent<Collider>();
        ExploEffect ??= Owner.Find("ExploEffect");
        Scale ??= Owner.Find("Scale")?.Transform;
        _record = Coll.Exists() ? Coll.Owner.GetComponent<HeroWeaponInfo>() : null;
        _faders = Owner.GetComponentsInChildren<ColorFader>(includeInactive: true).ToArray();
        _delay = new WaitSeconds(_tuning.FireFieldDelay);
        _pulse = new WaitSeconds(_tuning.FireFieldPulse);
        _tail = new WaitSeconds(_tuning.FireFieldTail);
        _opening = new RoutineSlot(OpeningLoop);
    }

    protected override void OnEnable()
    {
        // Until its start it lies dark and harmless.
        bEnd = true;
        if (Coll.Exists()) Coll.Enabled = false;
        FireParticle?.Stop(clear: true);
        if (ExploEffect.Exists()) ExploEffect.SetActive(false);
    }

    /// <summary>Lays the field: sized (<paramref name="fScale"/>, <paramref name="fScale"/>, 1) on its ground, with an opening blast when <paramref name="bEffect"/>.</summary>
    public void StartSkill(bool bEffect, float fScale)
    {
        bEnd = false;
        fTime = _tuning.FireFieldBurn;
        fAccumTime = 0f;
        if (ExploEffect.Exists()) ExploEffect.SetActive(bEffect);
        if (Scale.Exists()) Scale.LocalScale = new Vector3(fScale, fScale, 1f);
        if (_record.Exists() && Hero.Instance(World) is { } hero) _record.Attacker = hero.Transform;
        // A field laid again while it burns starts over.
        _opening!.Start(this);
    }

    private IEnumerator OpeningLoop()
    {
        while (true)
        {
            foreach (var fader in _faders) fader.ResetToInitial();
            yield return _delay;
            FireParticle?.Play();
            Core.GameContext.Of(World).Sound?.PlaySound(GunnerObjectSounds.FireField, true);
            if (Coll.Exists()) Coll.Enabled = false;
            while (FireParticle is not null && FireParticle.IsAlive())
            {
                yield return _pulse;
                if (Coll.Exists()) Coll.Enabled = true;
                yield return _pulse;
                if (Coll.Exists()) Coll.Enabled = false;
            }
            yield return _tail;
            Owner.SetActive(false);
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected override void Update()
    {
        if (bEnd) return;
        fAccumTime += Clock.DeltaTime;
        if (fAccumTime <= fTime) return;
        FireParticle?.Stop();
        bEnd = true;
    }
}
