using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>The fire pillar: it burns for its time, striking what stands in it at every pulse of its collider, then (with the set bonus) blasts, and returns to its pool a few seconds later.</summary>
public sealed class PillarFireDisable : Behaviour
{
    public ParticleSystem[] parts = [];
    /// <summary>Base seconds of burning.</summary>
    public float fInitDuration;
    public DecalAnimation? DecalNoise, Decal;
    /// <summary>The column's own glow, which dies with the burning (the scorch on the ground outlasts it).</summary>
    public DecalAnimation[] Flames = [];
    /// <summary>Seconds this use burns.</summary>
    public float fDuration;
    /// <summary>Seconds since it was switched on.</summary>
    public float fAccumDuration;
    public Collider? coll;
    /// <summary>The pull that gathers enemies into the fire (with the fourth set's fifth piece).</summary>
    public Collider? magnet;
    public SceneObject? Explotion;

    private MeleeTuning _tuning = null!;
    private HeroWeaponInfo? _record;
    private WaitSeconds? _pulse, _blast;

    protected override void Awake()
    {
        _tuning = MeleeTuning.Of(World);
        if (fInitDuration <= 0f) fInitDuration = _tuning.PillarBurnSeconds;
        coll ??= Owner.Find("Coll")?.GetComponent<Collider>();
        magnet ??= Owner.Find("Magnet")?.GetComponent<Collider>();
        Explotion ??= Owner.Find("Explotion");
        _record = coll.Exists() ? coll.Owner.GetComponent<HeroWeaponInfo>() : null;
        if (parts.Length == 0)
            parts = Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true)
                .Where(p => Explotion is null || !p.Transform.IsChildOf(Explotion.Transform)).ToArray();
        _pulse = new WaitSeconds(_tuning.PillarPulseSeconds);
        _blast = new WaitSeconds(_tuning.PillarBlastDelay);
    }

    protected override void OnEnable()
    {
        var info = GameContext.Of(World).MyInfo;
        if (info.GetSkillList(eSkillTpye.skillType_Fury) is null) return;
        foreach (var p in parts) p.Stop(clear: true);
        bool full = info.nNumSetItem(eItemSetType.eItemSetType_SET04) >= 5;
        fDuration = fInitDuration * (1f + MeleeStateBase.B(info, eSkillTpye.skillType_Fury, 0) / 100f);
        if (full) fDuration += fInitDuration * _tuning.PillarSetBurnShare;
        foreach (var p in parts) p.Duration = fDuration;
        if (DecalNoise.Exists()) DecalNoise.TimeMultiplier = fDuration + _tuning.DecalCurveExtra;
        if (Decal.Exists()) Decal.TimeMultiplier = fDuration + _tuning.DecalGradientExtra;
        foreach (var flame in Flames)
            if (flame.Exists()) flame.TimeMultiplier = fDuration + _tuning.PillarBlastDelay;
        fAccumDuration = 0f;
        foreach (var p in parts) p.Play();
        if (_record.Exists()) _record.fAddDmgRatio = MeleeStateBase.B(info, eSkillTpye.skillType_Fury, 1) / 100f;
        // Each use starts dark: the first pulse lights the collider, and the blast waits for its moment.
        if (coll.Exists()) coll.Enabled = false;
        if (magnet.Exists()) magnet.Enabled = false;
        if (Explotion.Exists()) Explotion.SetActive(false);
        StartRoutine(iCollChange(full));
    }

    protected override void Update()
    {
        fAccumDuration += Clock.DeltaTime;
        if (fAccumDuration > fDuration + _tuning.PillarLingerSeconds) Owner.SetActive(false);
    }

    /// <summary>The pulses while it burns, then the colliders off and, with the fourth set's fifth piece, the blast.</summary>
    public IEnumerator iCollChange(bool full)
    {
        while (fAccumDuration <= fDuration)
        {
            CollChange(full);
            yield return _pulse;
        }
        if (coll.Exists()) coll.Enabled = false;
        if (magnet.Exists()) magnet.Enabled = false;
        yield return _blast;
        if (full && Explotion.Exists()) Explotion.SetActive(true);
    }

    /// <summary>One pulse: the collider flips (and the magnet with it when it works, else it stays off).</summary>
    public void CollChange(bool full)
    {
        if (coll.Exists()) coll.Enabled = !coll.Enabled;
        if (magnet.Exists()) magnet.Enabled = full && !magnet.Enabled;
    }
}
