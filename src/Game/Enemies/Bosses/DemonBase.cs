using System.Collections;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.MiniMap;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// What the seven dungeon keepers share: the boss scaling, the phases by HP, the decision tables of their idle pass and
/// chase step (their <see cref="BossKind"/> entry), the one-time rage and speed-ups, the hit-volume toggles, the death
/// with its relic drop and exit portal.
/// </summary>
/// <remarks>
/// Split by concern: this file holds the record and creation; <c>.Decisions.cs</c> the idle pass, the chase step and
/// the rage; <c>.Death.cs</c> the death show, the relic routine and the portal. The sequences an attack starts (summons,
/// meteor showers, bursts, the whirlwind, the devil horse) run on the keeper's <see cref="BossSequences"/>, a behaviour of
/// its own, so the death, which stops the controller's routines, leaves them to finish.
/// </remarks>
public abstract partial class DemonBase : EnemyBase, IMiniMapTarget
{
    /// <summary>Seconds the body lies before it dissolves (the Wolf bursts instead).</summary>
    public const float BossDissolveWait = 10f;

    /// <summary>The rim colour of a raging keeper.</summary>
    public static readonly Color RageRim = new(1f, 0.227f, 0f, 1f);

    public const string AttackSpeedParameter = "AttackSpeed", RunSpeedParameter = "RunSpeed";

    /// <summary>Seconds towards the next timed special choice.</summary>
    public float fSkillAccumTime;
    public SceneObject? Coll_Weapon;
    /// <summary>The keeper's second hit volume, where it has one.</summary>
    public SceneObject? Coll_Second;
    public bool bRage;
    public bool bRageAble;
    /// <summary>The object template of the exit portal.</summary>
    public string ExitPortal = Flow.ExitPortal.TemplatePath;
    public BossSequences? Sequences;

    private BossKind? _kind;
    private ReusableRoutine? _attackRun;

    protected override void MakeKindRuns()
    {
        base.MakeKindRuns();
        _attackRun = new ReusableRoutine(AttackFrames);
        _idleRun = new ReusableRoutine(IdlePasses);
    }

    /// <summary>The keeper's entry of Bosses.json (its kind's name is its class name).</summary>
    public BossKind Kind => _kind ??= Context.Definitions.Table<BossKind>()[GetType().Name];

    /// <summary>The child name of the second hit volume; none for the keepers with one volume.</summary>
    protected virtual string? SecondVolumeName => null;

    /// <summary>Whether the keeper's body fades its rim at death (the FrozenMage and the GatlingGiant have none).</summary>
    protected virtual bool RimShader => true;

    /// <summary>Whether the keeper wears the rim-light shader its rage recolours.</summary>
    protected virtual bool WearsRim => RimShader;

    Transform IMiniMapTarget.transform => Transform;

    bool IMiniMapTarget.IsDying => state == eEnemyState.State_Die;

    protected override void Awake()
    {
        base.Awake();
        // The body's own parts (the model), whether or not the keeper was made switched off; not its effects.
        if (Owner.Find("Model") is { } model)
        {
            renderers = model.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray();
            SetOrgShaers();
        }
        Sequences = GetComponent<BossSequences>() ?? Owner.AddComponent<BossSequences>();
        Coll_Weapon = Bind("Coll_Weapon");
        if (SecondVolumeName is { } second) Coll_Second = Bind(second);
        spike = Owner.Find("Spike")?.GetComponent<LinearSpike>();
        if (spike is not null)
        {
            // The line was made with the template, before the keeper it belongs to.
            spike.enemy = this;
            foreach (var s in spike.spikeList)
                if (s.GetComponent<EnemyWeaponInfo>() is { } w) w.enemy = this;
        }
        bRage = false;
        bRageAble = false;
        useRimShader = RimShader;
        if (WearsRim)
        {
            // The rim starts dark; the rage turns it to fire.
            RimLook(new Color(0f, 0f, 0f, 1f));
            SetOrgShaers();
        }
        fDissolveWaitTime = BossDissolveWait;
        phaseState = ePhaseState.PhaseState_00;
    }

    /// <summary>A child hit volume, bound to the keeper when it carries a weapon record (stored and switched either way).</summary>
    protected SceneObject? Bind(string name)
    {
        var volume = Owner.FindDeep(name);
        if (volume?.GetComponent<EnemyWeaponInfo>() is { } w) w.enemy = this;
        return volume;
    }

    /// <summary>The boss scaling over the floor's: the champion bar, 15 times the experience, richer drops, a wider find range, more attack from floor 3 on, 25 times the HP, no staggers or debuffs.</summary>
    public override void ChangeStatByLevel(int nLevel)
    {
        base.ChangeStatByLevel(nLevel);
        var r = BossRules.Of(World);
        HealthBar?.SetChampionBar();
        stat.fXpRatio = r.XpRatio;
        TC.Weapon *= 3;
        TC.Armor *= 3;
        TC.Accessory *= 3;
        TC.Relic *= 3;
        TC.Enchant *= 2;
        TC.nEpic *= 2;
        TC.nUnique *= 2;
        TC.nSet *= 2;
        TC.NoDrop /= 2;
        fFindRange *= r.FindRangeFactor;
        nNumTCPick = r.DropRolls;
        if (Gamemanager.Instance(World)?.bChalangeMode == true)
        {
            TC.NoDrop = TC.Weapon = TC.Armor = TC.Accessory = TC.Relic = TC.Enchant = 0;
            nNumTCPick = r.ChallengeDropRolls;
        }
        CreateSkills(false);
        if (nLevel >= r.AttackFloor) stat.nAttackPower = Heroes.Hero.ToDecimal((float)stat.nAttackPower * r.AttackFactor);
        stat.nMaxHP = Heroes.Hero.ToDecimal((float)stat.nMaxHP * r.HPFactor);
        stat.fHitResist = 1f;
        stat.fDebuffResist = 1f;
    }


    /// <summary>The first state of a floor keeper: a fresh life and straight to idle (it never sleeps).</summary>
    protected override IEnumerator State_Init()
    {
        InitVariable();
        SetAnimator(true);
        yield return null;
        state = eEnemyState.State_Idle;
        yield return null;
    }

    /// <summary>The phase after a hit, from the HP ratio: below 0.85 phase 2, at most 0.5 phase 3; it never goes back.</summary>
    public void UpdatePhase()
    {
        float r = (float)currentHP / (float)stat.nMaxHP;
        if (r > 0.5f && r < 0.85f)
        {
            phaseState = ePhaseState.PhaseState_02;
            OnPhaseChanged();
        }
        else if (r <= 0.5f)
        {
            phaseState = ePhaseState.PhaseState_03;
            OnPhaseChanged();
        }
    }

    /// <summary>The damage step of every enemy, then the phase by what is left.</summary>
    public override void SetDamage(HeroWeaponInfo WeaponInfo)
    {
        base.SetDamage(WeaponInfo);
        UpdatePhase();
    }

    /// <summary>A hit set the phase (the Wolf shortens its summon interval).</summary>
    protected virtual void OnPhaseChanged()
    {
    }

    protected override void Begin_Chase()
    {
        base.Begin_Chase();
        fSkillAccumTime = 0f;
    }

    /// <summary>The rage special's begin: attacks and runs 1.5 times as fast, once.</summary>
    protected void BeginRage()
    {
        float f = BossRules.Of(World).RageSpeed;
        SetAnimatorSpeeds(f);
        if (agent is not null) agent.Speed *= f;
    }

    protected void SetAnimatorSpeeds(float f)
    {
        AnimatorControl?.SetFloat(AttackSpeedParameter, f);
        AnimatorControl?.SetFloat(RunSpeedParameter, f);
    }

    /// <summary>The rage clip's event: the rim turns to fire.</summary>
    protected void RageRimColour()
    {
        foreach (var r in renderers)
            if (r.Exists()) r.Material.SetColor(RimColorProperty, RageRim);
    }

    /// <summary>The attack routine of every keeper: its special timer runs on, and the attack ends when its clip has played.</summary>
    protected override IEnumerator Process_Attack() => (_attackRun ??= new ReusableRoutine(AttackFrames)).Run();

    private IEnumerator AttackFrames()
    {
        while (true)
        {
            while (state == eEnemyState.State_Attack)
            {
                AdvanceSpecialTimer(Clock.DeltaTime);
                if (ClipEnded(AttackTag) && state != eEnemyState.State_Die) state = eEnemyState.State_Idle;
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>The special timer's step (the Wolf's is its summon timer).</summary>
    protected virtual void AdvanceSpecialTimer(float dt) => fSkillAccumTime += dt;

    /// <summary>The two-clip normal attack (Wolf and Juggernaut): 20 with the first sound, 21 with the second, or now and then a skill clip.</summary>
    protected void BeginTwoClipAttack(SceneObject? first, SceneObject? second)
    {
        LookAtTarget();
        float r = NumAnimation_Skill >= 1 ? Random.Value : 99f;
        if (r > ProbabilitySkill)
        {
            bool two = Random.Range(0, 2) == 1;
            SetAnimState(two ? 21 : 20);
            SoundOn(two ? second : first);
        }
        else SetAnimState(30 + Random.Range(0, NumAnimation_Skill));
        BillboardHealthBar();
        JoinCombat();
    }

    // ---- hit-volume toggles (clip events) ----

    public void Enable_Coll_NormalAttack() => Open(Coll_Weapon);

    public void Disable_Coll_NormalAttack() => Close(Coll_Weapon);

    /// <summary>An enabling toggle does nothing on a dying keeper.</summary>
    protected void Open(SceneObject? volume)
    {
        if (state != eEnemyState.State_Die && volume.Exists()) volume.SetActive(true);
    }

    protected static void Close(SceneObject? volume)
    {
        if (volume.Exists()) volume.SetActive(false);
    }

    public override void Disable_Coll()
    {
        base.Disable_Coll();
        Close(Coll_Weapon);
        Close(Coll_Second);
    }

    // ---- sound objects ----

    /// <summary>The keeper's sound object of that name.</summary>
    protected SceneObject? SoundObject(string name) => Owner.Find(name);

    /// <summary>Switches a sound object on: its sound plays (again, if it is still on from the last time).</summary>
    protected static void SoundOn(SceneObject? sound)
    {
        if (!sound.Exists()) return;
        if (sound.ActiveSelf) sound.GetComponent<AudioSource>()?.Play();
        else sound.SetActive(true);
    }

    /// <summary>The hero's position; the keeper's own without a hero.</summary>
    protected System.Numerics.Vector3 HeroPosition => Hero?.Transform.Position ?? Transform.Position;
}
