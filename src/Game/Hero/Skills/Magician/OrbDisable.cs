using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>The orb: it drifts through the monsters, slowing to a crawl at the first, and strikes what it crosses every time its collider comes back on.</summary>
/// <remarks>
/// Its collider flips every <see cref="fInvokeTime"/> from its creation for its whole life (a copy resting in its pool
/// flips unseen). The hero's orbs take their size and damage from the orb skill at each launch; the mercenary's
/// (<see cref="bHero"/> false) keep the template's.
/// </remarks>
public sealed class OrbDisable : Behaviour
{
    public float timer;
    public float DisableTime;
    public float fInvokeTime;
    /// <summary>The orb belongs to the hero (its set bonuses apply), not to a mercenary.</summary>
    public bool bHero = true;
    public Vector3 dir;
    public Collider? coll;
    public float fInitSize;
    /// <summary>Slowed by its first monster.</summary>
    public bool bSlowly;
    public int EnemyLayer;
    public Rigidbody? rg;

    private MagicianTuning _tuning = null!;
    private HeroWeaponInfo? _record;

    private MyInfo Info => GameContext.Of(World).MyInfo;

    private bool FullSixth => bHero && Info.nNumSetItem(eItemSetType.eItemSetType_SET06) >= 5;

    protected override void Awake()
    {
        _tuning = MagicianTuning.Of(World);
        EnemyLayer = GameLayers.CollEnemy;
        coll ??= GetComponent<Collider>();
        rg ??= GetComponent<Rigidbody>();
        _record = GetComponent<HeroWeaponInfo>();
        DisableTime = _tuning.OrbLifeTime;
        bSlowly = false;
        fInitSize = Transform.LocalScale.X;
        if (fInvokeTime <= 0f) fInvokeTime = _tuning.OrbPulseSeconds;
        InvokeRepeating(nameof(CollChange), fInvokeTime, fInvokeTime);
    }

    protected override void OnEnable()
    {
        timer = 0f;
        DisableTime = FullSixth ? _tuning.OrbSetLifeTime : _tuning.OrbLifeTime;
    }

    /// <summary>Launches a hero's orb: sized and strengthened by the orb skill; without that skill it stays where it is.</summary>
    public void Shot(Vector3 vdir, float fForce)
    {
        var info = Info;
        if (info.GetSkillList(eSkillTpye.skillType_Orb) is null) return;
        float a = fInitSize * (1f + ClassStateBase.B(info, eSkillTpye.skillType_Orb, 0) / 100f);
        var scale = new Vector3(a, a, 1f);
        if (info.nNumSetItem(eItemSetType.eItemSetType_SET06) >= 3) scale *= _tuning.OrbSetScale;
        Transform.LocalScale = scale;
        if (_record.Exists()) _record.fAddDmgRatio = ClassStateBase.B(info, eSkillTpye.skillType_Orb, 1) / 100f;
        Launch(vdir, fForce);
    }

    /// <summary>Launches a mercenary's orb as the template made it.</summary>
    public void FriendShot(Vector3 vdir, float fForce) => Launch(vdir, fForce);

    private void Launch(Vector3 vdir, float fForce)
    {
        dir = vdir;
        if (rg is not null) rg.Velocity = dir * fForce;
        bSlowly = false;
    }

    protected override void Update()
    {
        timer += Clock.DeltaTime;
        if (timer > DisableTime) Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (bSlowly || other.Owner.Layer != EnemyLayer) return;
        float crawl = _tuning.OrbCrawlSpeed * (FullSixth ? _tuning.OrbSetCrawlFactor : 1f);
        if (rg is not null) rg.Velocity = dir * crawl;
        bSlowly = true;
    }

    /// <summary>One pulse: the collider flips; coming back on, it strikes again what it overlaps.</summary>
    public void CollChange()
    {
        if (coll.Exists()) coll.Enabled = !coll.Enabled;
    }
}
