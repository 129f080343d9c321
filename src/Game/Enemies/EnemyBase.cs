using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>The controller every enemy carries: its record, its state machine of one routine per state, its senses, think loop and aggro.</summary>
/// <remarks>
/// Split by concern: this file holds the record, creation, start and the small helpers; <c>.States.cs</c> the state
/// routines with their begin, process and end steps; <c>.Senses.cs</c> sleep, the think loop, chase, patrol, rest and
/// sight; <c>.Aggro.cs</c> the aggro table, the hero's combat list and the champion skill loop; <c>.Damage.cs</c> the
/// hits it takes, its debuffs, flashes and shader map; <c>.FloorScaling.cs</c> and <c>.Elites.cs</c> its stats by floor and
/// the champion, junior and unique-monster conversions; <c>.Death.cs</c> its death, experience and drops. Kinds derive
/// from it and override the virtual steps.
/// </remarks>
public partial class EnemyBase : Behaviour, IEnemy
{
    /// <summary>The states; <see cref="eEnemyState.State_NONE"/> is the sleep of floor enemies.</summary>
    public enum eEnemyState
    {
        State_NONE = 0,
        State_Init = 1,
        State_Idle = 2,
        State_Patrol = 3,
        State_Chase = 4,
        State_Attack = 5,
        State_Rest = 6,
        State_preHit = 7,
        State_Hit = 8,
        State_Die = 9,
        State_Stun = 10,
        State_SpecialAttack01 = 11,
        State_SpecialAttack02 = 12,
        State_SpecialAttack03 = 13,
        State_SpecialAttack04 = 14,
        State_SpecialAttack05 = 15,
        State_RangeAttack = 16,
        State_HitNHit = 17,
    }

    /// <summary>The phases of a dungeon keeper's fight.</summary>
    public enum ePhaseState
    {
        PhaseState_00 = 0,
        PhaseState_01 = 1,
        PhaseState_02 = 2,
        PhaseState_03 = 3,
        PhaseState_CRAZY = 4,
    }

    /// <summary>One attacker's aggro: the damage it did, -1 once it died.</summary>
    public sealed class AggroTable
    {
        public Transform? Attacker;
        public float fAggro;
        public bool bDie;
    }

    /// <summary>The animator parameter every enemy state sets.</summary>
    public const string StateParameter = "state";

    // ---- the record, in the design's order ----
    public Animator? AnimatorControl;
    /// <summary>The wave phase that spawned this enemy (the wave manager reads it).</summary>
    public int wave_phase;
    public NavMeshAgent? agent;
    public NavMeshObstacle? obstacle;
    /// <summary>Seconds to wait before the next think or wake step.</summary>
    public float fFindTime = 0.5f;
    public float fChaseTime;
    public float fChaseDeltaTime;
    public ePhaseState phaseState = ePhaseState.PhaseState_00;
    public bool useRimShader;
    public Renderer?[] renderers = [];
    public Shader? flashShader;
    public Shader? ColdShader;
    /// <summary>Material name → the shader it had before any recolouring.</summary>
    public Dictionary<string, Shader> orgShaders = new(StringComparer.Ordinal);
    public bool bRimSlowOff;
    public float fFindRange = 150f;
    public float fChaseMinTime;
    public float fChaseMaxTime = 1f;
    public float fAttackMinRange = 6f;
    public float fAttackMaxRange = 9f;
    public float fAttackRange;
    public float fAttackDelay = 0.1f;
    public bool bRangeAttack;
    public float fRangeAttackMinRange = 50f;
    public float fRangeAttackMaxRange = 100f;
    public float fMinRetryRangeAttackSec = 3f;
    public float fMaxRetryRangeAttackSec = 6f;
    public float fRetryRangeAttackSec;
    public float fRangeAttackProb = 0.5f;
    public float fRangeAttackDelay = 0.1f;
    public float fRetryAccumTime;
    public float fRangeAttackRange;
    /// <summary>Seconds since the last attack of any kind began.</summary>
    public float fThinkTime;
    public Transform? HitPostion;
    public Transform? StatusPostion;
    public float fRestTime = 2f;
    public float fRestAccumTime;
    public float fStunTime;
    public float fAccumTime_Stun;
    public int NumAnimation_Idle = 1;
    public int NumAnimation_Attack = 1;
    public int NumAnimation_Hit = 1;
    public int NumAnimation_Die = 1;
    public int NumAnimation_Skill;
    public float ProbabilitySkill = 0.2f;
    /// <summary>The template path of the floating health bar; none means no bar.</summary>
    public string? HealthBarPrefab;
    public Vector3 HealthBarOffset;
    public float HealthBarSize = 1.1f;
    public IEnemyHealthBar? HealthBar;
    /// <summary>The enemy is in the hero's combat list.</summary>
    public bool bCombating;
    public bool isSummon;
    public List<SceneObject> juniorList = new();
    public bool bLookAtAttacking;
    public eEnemyState state = eEnemyState.State_NONE;
    public bool useChampSkill;
    public List<EnemySkillBase> Skills = new();
    public bool bChampSkillProcess;
    public float fMinChampSkillTime = 2f;
    public float fMaxChampSkillTime = 5f;
    public float fChampSkillTime;
    public float fAccumChampSkillTime;
    public EnemyStat stat;
    public int nNumTCPick = 1;
    public TreasureClass TC;
    public decimal currentHP;
    public bool bTargeting;
    public bool Invincible;
    public HeroWeaponInfo? heroWeaponInfo;
    public Rigidbody? rg;
    public Collider? collider;
    public SceneObject? shadow;
    public SceneObject? StunEffect;
    public float fDissolveWaitTime;
    public bool isFlashing;
    public int nRagdollLayer;
    public int nEnemyLayer;
    public float fInitAgentSpeed;
    public List<AggroTable> aggroTable = new();
    /// <summary>The current target (the hero, a mercenary or another ally); a destroyed one counts as none.</summary>
    public Transform? Target;
    public Vector3 patrolPostion;
    public float fBeginPatrolAccumTime = 3f;
    public float fPatrolAccumTime;
    public float fAccumTimeRagdoll;
    public float fSlowAccumTime;
    public bool isDebuf_Slow;
    public uint nHeavyGun_Index;

    private EnemyRules? _rules;

    public GameContext Context => GameContext.Of(World);

    /// <summary>The rules of the world the enemy lives in.</summary>
    public EnemyRules Rules => _rules ??= EnemySpawner.EnemyRulesOf(World);

    decimal IEnemy.nAttackPower => stat.nAttackPower;

    /// <summary>The hero while it lives; none in a scene without one.</summary>
    protected IHero? Hero => Context.Hero is { } hero && (hero is not Component c || c.Exists()) ? hero : null;

    /// <summary>The current level is a wave battle (no game manager: a floor).</summary>
    protected bool IsWaveBattle => Context.Gamemanager?.IsWaveBattle == true;

    // ---- creation and start ----

    /// <summary>The creation step: the parts of the enemy's object, its ranges, bar and looks, its starting stats and drops, its floor.</summary>
    protected override void Awake()
    {
        AnimatorControl = GetComponent<Animator>();
        if (AnimatorControl is not null) AnimatorControl.Enabled = false;
        agent = GetComponent<NavMeshAgent>();
        rg = GetComponent<Rigidbody>();
        fInitAgentSpeed = agent?.Speed ?? 0f;
        shadow = Owner.FindDeep("shadow");
        fAttackRange = Random.Range(fAttackMinRange, fAttackMaxRange);
        fRangeAttackRange = Random.Range(fRangeAttackMinRange, fRangeAttackMaxRange);
        obstacle = GetComponent<NavMeshObstacle>();
        if (obstacle is not null) obstacle.Enabled = false;
        CreateHealthBar();
        collider = GetComponent<Collider>();
        flashShader = GameShaders.Find(GameShaders.Flash);
        ColdShader = GameShaders.Find(GameShaders.Cold);
        nRagdollLayer = GameLayers.Ragdoll;
        nEnemyLayer = GameLayers.CollEnemy;
        renderers = SwitchedOnRenderers(Owner);
        SetOrgShaers();
        MakeRuns();

        var rules = Rules;
        var s = rules.Stats;
        stat.nAttackPower = s.AttackPower;
        stat.fCritProb = s.CritProb;
        stat.fCritPower = s.CritPower;
        stat.nPhixDefRtioByFloor = s.DefenceByFloor;
        stat.fHitResist = s.HitResist;
        stat.fDebuffResist = s.DebuffResist;
        stat.nMaxHP = s.MaxHP;
        stat.fXpRatio = s.XpRatio;
        TC = rules.FloorDrops.ApplyTo(TC);
        if (IsWaveBattle)
        {
            TC = rules.WaveDrops.ApplyTo(TC);
            fFindRange = rules.WaveFindRange;
        }
        ChangeStatByLevel(Context.MyInfo.currentCharInfo?.nCurrentFloor ?? 0);
    }

    /// <summary>The start step: a floor enemy goes through its init routine to sleep; a wave enemy starts awake.</summary>
    protected override void Start()
    {
        if (IsWaveBattle)
        {
            InitVariable();
            SetAnimator(true);
            state = eEnemyState.State_Idle;
            NextState();
            return;
        }
        state = eEnemyState.State_Init;
        NextState();
    }

    /// <summary>Resets what each life starts with: HP, the find range's own roll, the body's collider, the target.</summary>
    public void InitVariable()
    {
        bTargeting = false;
        bLookAtAttacking = false;
        currentHP = stat.nMaxHP;
        fFindTime = 0f;
        float jitter = Rules.FindRangeJitter;
        fFindRange += Random.Range(-jitter, jitter);
        SetObstacle(false);
        SetCollider(true);
        SetTargetByAggro();
    }

    /// <summary>The floor scaling of attack and HP, by the stored floor (twice the floor number).</summary>
    public virtual void ChangeStatByLevel(int nLevel) => ScaleStatByFloor(nLevel);

    private void CreateHealthBar()
    {
        if (string.IsNullOrEmpty(HealthBarPrefab)) return;
        var parent = World.Find(EnemyHealthBar.ParentPath);
        var bar = World.Instantiate(HealthBarPrefab, parent);
        HealthBar = bar?.GetComponent<IEnemyHealthBar>();
        if (HealthBar is null)
        {
            World.Log.Warn($"{Owner.Name}: the health bar '{HealthBarPrefab}' has no bar on it; the enemy goes without");
            if (bar is not null) World.DestroyNow(bar);
            return;
        }
        HealthBar.Owner.SetActive(false);
        HealthBar.SetNoramlBar();
        HealthBar.SetHPRatio(1f);
        HealthBar.SetSize(HealthBarSize);
    }

    /// <summary>The renderers of an object and of its switched-on sub-objects (kept-off parts such as shards left out), whether or
    /// not the object itself is on yet: a junior made inside its leader's creation step has its own while switched off.</summary>
    public static Renderer?[] SwitchedOnRenderers(SceneObject root)
    {
        var found = new List<Renderer?>();
        Walk(root);
        return found.ToArray();

        void Walk(SceneObject o)
        {
            foreach (var r in o.GetComponents<Renderer>()) found.Add(r);
            foreach (var child in o.Children)
                if (child.ActiveSelf) Walk(child);
        }
    }

    protected override void OnDestroy()
    {
        if (HealthBar?.Owner is { } bar && bar.Exists()) World.DestroyNow(bar);
    }

    // ---- helpers of the steps ----

    /// <summary>Turns about the vertical axis to face the target (at the enemy's own height).</summary>
    public void LookAtTarget()
    {
        if (!Target.Exists()) return;
        var to = Target.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(to);
    }

    /// <summary>Places the health bar over the enemy, which then turns to the camera.</summary>
    public void BillboardHealthBar()
    {
        if (HealthBar is null || !HealthBar.Owner.Exists()) return;
        HealthBar.Owner.Transform.Position = Transform.Position + HealthBarOffset;
        HealthBar.Billboard();
    }

    /// <summary>The nearest navigation-mesh point within a metre of a position (juniors are placed with it).</summary>
    public Vector3 GetValidPointOnNavMesh(Vector3 position, ref bool isPoint) => EnemySpawner.GetValidPointOnNavMesh(World, position, ref isPoint);

    /// <summary>The squared distance to the target, height included; infinite without one.</summary>
    public float TargetDistanceSquared() =>
        Target.Exists() ? Vector3.DistanceSquared(Transform.Position, Target.Position) : float.PositiveInfinity;

    /// <summary>Seconds to the next think or wake step at a squared distance.</summary>
    protected float ThinkInterval(float d2) =>
        float.IsFinite(d2) ? Rules.ThinkPerSquareMetre * d2 + Rules.ThinkBase : Rules.ThinkBase;

    protected void SetAnimState(int value) => AnimatorControl?.SetInteger(StateParameter, value);

    protected void SetAnimator(bool on)
    {
        if (AnimatorControl is not null) AnimatorControl.Enabled = on;
    }

    protected void SetCollider(bool on)
    {
        if (collider is not null) collider.Enabled = on;
    }

    // The agent and the obstacle are never on together: whichever goes off does so first.
    protected void SetObstacle(bool on)
    {
        if (obstacle is not null) obstacle.Enabled = on;
    }

    protected void SetAgent(bool on)
    {
        if (agent is not null) agent.Enabled = on;
    }

    /// <summary>Whether layer 0 plays a state of the tag that has run to its end.</summary>
    protected bool ClipEnded(string tag)
    {
        if (AnimatorControl is null) return false;
        var info = AnimatorControl.GetCurrentStateInfo(0);
        return info.IsTag(tag) && info.NormalizedTime >= 1f;
    }
}
