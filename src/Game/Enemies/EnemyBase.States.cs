using System.Collections;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

// The state machine: one routine per state, named as the state, made of a begin step, a wait of one frame, the
// switches of the agent and the obstacle, a process (each frame, or a child routine waited for) and an end step.
// A state is left by changing `state`; the running routine notices at its next resumption and, as its last act,
// hands over to the routine of the new state, so one state routine runs at a time.
//
// All of an enemy's state routines run inside one routine, its chain, for its life: each state's routine and its
// process are bodies made once and run again at every visit, so a fight, with its many changes of state, makes
// nothing. A kind that overrides a process with an iterator of its own runs it the same way.
public partial class EnemyBase
{
    /// <summary>The name of the routine the state machine runs in.</summary>
    public const string StateMachineRoutine = "StateMachine";

    private RoutineChain? _chain;
    private Routine? _chainRoutine;
    private ReusableRoutine[]? _runs;

    // The bodies kept for the enemy's life: a state's routine, or a process.
    private enum Body
    {
        NONE, Idle, Patrol, Chase, Attack, Rest, preHit, Hit, HitNHit, Stun, Special1, Special2, Special3, Special4, Special5, RangeAttack,
        SleepProcess, ThinkProcess, AttackProcess, RangeAttackProcess, RestProcess,
        SpecialProcess1, SpecialProcess2, SpecialProcess3, SpecialProcess4, SpecialProcess5,
    }

    /// <summary>
    /// Makes the state bodies and the slots of the flash, slow, knock-back and champion skill with their handles when the
    /// enemy wakes (its copy is made), so a monster that joins a fight, first staggers or first flashes makes nothing.
    /// </summary>
    private void MakeRuns()
    {
        _runs = MakeBodies();
        _flashRun = new RoutineSlot(FlashSteps, nameof(ApplyFlash), this);
        _slowRun = new RoutineSlot(SlowSpell, nameof(Debuf_Slow), this);
        _ragdollRun = new RoutineSlot(RagdollFlight, nameof(ApplyRagdoll), this);
        _champSkillRun = new RoutineSlot(ChampSkillProcess, nameof(ChampSkillProcess), this);
        MakeKindRuns();
    }

    /// <summary>A kind's own bodies and slots, made with the enemy's (see <see cref="MakeRuns"/>).</summary>
    protected virtual void MakeKindRuns() { }

    private IEnumerator Rerun(Body body)
    {
        _runs ??= MakeBodies();
        return _runs[(int)body].Run();
    }

    private ReusableRoutine[] MakeBodies() =>
    [
        new(NoneLoop), new(() => ChildStateLoop(eEnemyState.State_Idle)), new(PatrolLoop), new(ChaseLoop),
        new(() => ChildStateLoop(eEnemyState.State_Attack)), new(() => ChildStateLoop(eEnemyState.State_Rest)), new(PreHitLoop),
        new(() => StaggerLoop(eEnemyState.State_Hit)), new(() => StaggerLoop(eEnemyState.State_HitNHit)), new(StunLoop),
        new(() => SpecialLoop(1)), new(() => SpecialLoop(2)), new(() => SpecialLoop(3)), new(() => SpecialLoop(4)), new(() => SpecialLoop(5)),
        new(() => ChildStateLoop(eEnemyState.State_RangeAttack)),
        new(SleepLoop), new(ThinkLoop), new(AttackProcessLoop), new(RangeAttackProcessLoop), new(RestProcessLoop),
        new(() => SpecialProcessLoop(eEnemyState.State_SpecialAttack01)), new(() => SpecialProcessLoop(eEnemyState.State_SpecialAttack02)),
        new(() => SpecialProcessLoop(eEnemyState.State_SpecialAttack03)), new(() => SpecialProcessLoop(eEnemyState.State_SpecialAttack04)),
        new(() => SpecialProcessLoop(eEnemyState.State_SpecialAttack05)),
    ];

    /// <summary>Starts the routine of the current state: at once when the state machine is idle, else as the running one's successor.</summary>
    public void NextState()
    {
        if (StateRoutine() is not { } body) return;
        if (_chainRoutine is { IsRunning: true } && _chain is not null)
        {
            _chain.Queue(body);
            return;
        }
        _chain = new RoutineChain { Next = StateRoutine, Failed = e => World.ReportException(e, $"a state process of '{Owner.Name}'") };
        _chain.Queue(body);
        _chainRoutine = StartRoutine(_chain, StateMachineRoutine);
    }

    /// <summary>Stops the state machine (a dying keeper stops its fighting and keeps its other sequences).</summary>
    protected void StopStateMachine()
    {
        StopRoutine(_chainRoutine);
        _chainRoutine = null;
    }

    /// <summary>The routine of the current state; none (logged) for a value outside the states.</summary>
    private IEnumerator? StateRoutine()
    {
        switch (state)
        {
            case eEnemyState.State_NONE: return State_NONE();
            case eEnemyState.State_Init: return State_Init();
            case eEnemyState.State_Idle: return State_Idle();
            case eEnemyState.State_Patrol: return State_Patrol();
            case eEnemyState.State_Chase: return State_Chase();
            case eEnemyState.State_Attack: return State_Attack();
            case eEnemyState.State_Rest: return State_Rest();
            case eEnemyState.State_preHit: return State_preHit();
            case eEnemyState.State_Hit: return State_Hit();
            case eEnemyState.State_Die: return State_Die();
            case eEnemyState.State_Stun: return State_Stun();
            case eEnemyState.State_SpecialAttack01: return State_SpecialAttack01();
            case eEnemyState.State_SpecialAttack02: return State_SpecialAttack02();
            case eEnemyState.State_SpecialAttack03: return State_SpecialAttack03();
            case eEnemyState.State_SpecialAttack04: return State_SpecialAttack04();
            case eEnemyState.State_SpecialAttack05: return State_SpecialAttack05();
            case eEnemyState.State_RangeAttack: return State_RangeAttack();
            case eEnemyState.State_HitNHit: return State_HitNHit();
        }
        World.Log.Error($"{Owner.Name}: no routine for state {(int)state}; the enemy stands still");
        return null;
    }

    // ---- the state routines ----

    protected IEnumerator State_NONE() => Rerun(Body.NONE);

    private IEnumerator NoneLoop()
    {
        while (true)
        {
            Begin_NONE();
            yield return null;
            SetObstacle(false);
            SetAgent(false);
            yield return Process_NONE();
            End_NONE();
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>The init routine of a floor enemy: a fresh life, then sleep.</summary>
    protected virtual IEnumerator State_Init()
    {
        InitVariable();
        SetAnimator(true);
        SetAnimState(0);
        yield return null;
        state = eEnemyState.State_NONE;
        yield return null;
    }

    protected IEnumerator State_Idle() => Rerun(Body.Idle);

    // Idle, attack, rest and range attack: the begin step, a frame, the switches, the process as a child body.
    private IEnumerator ChildStateLoop(eEnemyState which)
    {
        while (true)
        {
            switch (which)
            {
                case eEnemyState.State_Idle: Begin_Idle(); break;
                case eEnemyState.State_Attack: Begin_Attack(); break;
                case eEnemyState.State_Rest: Begin_Rest(); break;
                default: Begin_RangeAttack(); break;
            }
            yield return null;
            if (which == eEnemyState.State_Rest)
            {
                SetObstacle(false);
                SetAgent(false);
            }
            else
            {
                SetAgent(false);
                SetObstacle(true);
            }
            yield return which switch
            {
                eEnemyState.State_Idle => Process_Idle(),
                eEnemyState.State_Attack => Process_Attack(),
                eEnemyState.State_Rest => Process_Rest(),
                _ => Process_RangeAttack(),
            };
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected IEnumerator State_Patrol() => Rerun(Body.Patrol);

    private IEnumerator PatrolLoop()
    {
        while (true)
        {
            Begin_Patrol();
            yield return null;
            if (state == eEnemyState.State_Patrol)
            {
                SetObstacle(false);
                SetAgent(true);
                SetAnimState(10);
                agent?.SetDestination(patrolPostion);
                yield return null;
            }
            while (state == eEnemyState.State_Patrol)
            {
                Process_Patrol();
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected IEnumerator State_Chase() => Rerun(Body.Chase);

    private IEnumerator ChaseLoop()
    {
        while (true)
        {
            Begin_Chase();
            yield return null;
            SetObstacle(false);
            SetAgent(true);
            while (state == eEnemyState.State_Chase)
            {
                Process_Chase();
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected IEnumerator State_Attack() => Rerun(Body.Attack);

    protected IEnumerator State_Rest() => Rerun(Body.Rest);

    /// <summary>Defined by the design; nothing enters it.</summary>
    protected IEnumerator State_preHit() => Rerun(Body.preHit);

    private IEnumerator PreHitLoop()
    {
        while (true)
        {
            SetAnimState(0);
            yield return null;
            state = eEnemyState.State_Hit;
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected IEnumerator State_Hit() => Rerun(Body.Hit);

    protected IEnumerator State_HitNHit() => Rerun(Body.HitNHit);

    // A stagger and a second stagger during it differ only in their (virtual) steps.
    private IEnumerator StaggerLoop(eEnemyState which)
    {
        bool again = which == eEnemyState.State_HitNHit;
        while (true)
        {
            if (again) Begin_HitNHit();
            else Begin_Hit();
            yield return null;
            SetAgent(false);
            SetObstacle(true);
            while (state == which)
            {
                ProcessStagger();
                yield return null;
            }
            if (again) End_HitNHit();
            else End_Hit();
            yield return null;
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>The dying state: the death step, then the body's removal (once a life, so it is made afresh).</summary>
    protected IEnumerator State_Die()
    {
        Begin_Die();
        yield return null;
        SetObstacle(false);
        SetAgent(false);
        yield return Process_Die();
    }

    protected IEnumerator State_Stun() => Rerun(Body.Stun);

    private IEnumerator StunLoop()
    {
        while (true)
        {
            Begin_Stun();
            yield return null;
            SetAgent(false);
            SetObstacle(true);
            while (state == eEnemyState.State_Stun)
            {
                Process_Stun();
                yield return null;
            }
            End_Stun();
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected IEnumerator State_SpecialAttack01() => Rerun(Body.Special1);

    protected IEnumerator State_SpecialAttack02() => Rerun(Body.Special2);

    protected IEnumerator State_SpecialAttack03() => Rerun(Body.Special3);

    protected IEnumerator State_SpecialAttack04() => Rerun(Body.Special4);

    protected IEnumerator State_SpecialAttack05() => Rerun(Body.Special5);

    private IEnumerator SpecialLoop(int k)
    {
        while (true)
        {
            switch (k)
            {
                case 1: Begin_SpecialAttack01(); break;
                case 2: Begin_SpecialAttack02(); break;
                case 3: Begin_SpecialAttack03(); break;
                case 4: Begin_SpecialAttack04(); break;
                default: Begin_SpecialAttack05(); break;
            }
            yield return null;
            SetAgent(false);
            SetObstacle(true);
            yield return k switch
            {
                1 => Process_SpecialAttack01(),
                2 => Process_SpecialAttack02(),
                3 => Process_SpecialAttack03(),
                4 => Process_SpecialAttack04(),
                _ => Process_SpecialAttack05(),
            };
            if (k == 1) End_SpecialAttack01();
            else bLookAtAttacking = false;
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected IEnumerator State_RangeAttack() => Rerun(Body.RangeAttack);

    // ---- begin steps ----

    /// <summary>Falls asleep: animator and body off (a sleeping enemy cannot be hit), out of the fight.</summary>
    protected void Begin_NONE()
    {
        SetAnimator(false);
        SetCollider(false);
        fFindTime = 0f;
        LeaveCombat();
        BillboardHealthBar();
    }

    /// <summary>Thinks at once, in one of its idle clips.</summary>
    protected virtual void Begin_Idle()
    {
        fFindTime = 0f;
        SetAnimState(Random.Range(0, Math.Max(1, NumAnimation_Idle)));
    }

    /// <summary>Faces the target and plays an attack clip, or now and then a skill clip; joins the hero's fight.</summary>
    protected virtual void Begin_Attack()
    {
        fThinkTime = 0f;
        LookAtTarget();
        float r = NumAnimation_Skill > 0 ? Random.Value : 99f;
        if (r > ProbabilitySkill) SetAnimState(20 + Random.Range(0, Math.Max(1, NumAnimation_Attack)));
        else SetAnimState(30 + Random.Range(0, NumAnimation_Skill));
        BillboardHealthBar();
        JoinCombat();
    }

    protected virtual void Begin_RangeAttack()
    {
        fThinkTime = 0f;
        LookAtTarget();
        SetAnimState(40);
        BillboardHealthBar();
    }

    protected virtual void Begin_SpecialAttack01() => BeginSpecial(50);

    protected virtual void Begin_SpecialAttack02() => BeginSpecial(60);

    protected virtual void Begin_SpecialAttack03() => BeginSpecial(70);

    protected virtual void Begin_SpecialAttack04() => BeginSpecial(80);

    protected virtual void Begin_SpecialAttack05() => BeginSpecial(90);

    private void BeginSpecial(int clip)
    {
        fThinkTime = 0f;
        SetAnimState(clip);
        BillboardHealthBar();
    }

    /// <summary>Stands in its idle pose under a stun marker.</summary>
    protected virtual void Begin_Stun()
    {
        fAccumTime_Stun = 0f;
        SetAnimState(0);
        if (!StunEffect.Exists() && StatusPostion.Exists())
            StunEffect = HitEffectPool.Of(World)?.Play_HitEffect(HitEffectType.HitType_Stun, StatusPostion, true);
    }

    protected virtual void Begin_Hit() => SetAnimState(100 + Random.Range(0, Math.Max(1, NumAnimation_Hit)));

    protected virtual void Begin_HitNHit() => SetAnimState(100 + Random.Range(0, Math.Max(1, NumAnimation_Hit)));

    // ---- process steps ----

    /// <summary>Until an attack clip has played to its end outside a transition (the range-attack clock runs on meanwhile).</summary>
    protected virtual IEnumerator Process_Attack() => Rerun(Body.AttackProcess);

    private IEnumerator AttackProcessLoop()
    {
        while (true)
        {
            while (state == eEnemyState.State_Attack)
            {
                fRetryAccumTime += Clock.DeltaTime;
                if (AnimatorControl is { } anim && !anim.IsInTransition(0) && ClipEnded(AttackTag) && state != eEnemyState.State_Die)
                    state = eEnemyState.State_Idle;
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected virtual IEnumerator Process_RangeAttack() => Rerun(Body.RangeAttackProcess);

    private IEnumerator RangeAttackProcessLoop()
    {
        while (true)
        {
            while (state == eEnemyState.State_RangeAttack)
            {
                if (ClipEnded(AttackTag) && state != eEnemyState.State_Die) state = eEnemyState.State_Idle;
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    protected virtual IEnumerator Process_SpecialAttack01() => Rerun(Body.SpecialProcess1);

    protected virtual IEnumerator Process_SpecialAttack02() => Rerun(Body.SpecialProcess2);

    protected virtual IEnumerator Process_SpecialAttack03() => Rerun(Body.SpecialProcess3);

    protected virtual IEnumerator Process_SpecialAttack04() => Rerun(Body.SpecialProcess4);

    protected virtual IEnumerator Process_SpecialAttack05() => Rerun(Body.SpecialProcess5);

    private IEnumerator SpecialProcessLoop(eEnemyState which)
    {
        while (true)
        {
            while (state == which)
            {
                if (bLookAtAttacking) LookAtTarget();
                if (ClipEnded(AttackTag) && state != eEnemyState.State_Die) state = eEnemyState.State_Idle;
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    // Process_Hit and Process_HitNHit: back to idle once the hit clip has played.
    private void ProcessStagger()
    {
        if (ClipEnded(HitTag) && state != eEnemyState.State_Die) state = eEnemyState.State_Idle;
        BillboardHealthBar();
    }

    /// <summary>A stun lasts its time whatever the animator does; a hit clip that ends meanwhile gives way to the idle pose.</summary>
    protected void Process_Stun()
    {
        if (ClipEnded(HitTag)) SetAnimState(0);
        fAccumTime_Stun += Clock.DeltaTime;
        if (fAccumTime_Stun > fStunTime) state = eEnemyState.State_Idle;
    }

    // ---- end steps ----

    protected void End_NONE()
    {
        SetAnimator(true);
        SetCollider(true);
    }

    /// <summary>Ends a knock-back or a pull: back on the enemies' layer, the body kinematic again.</summary>
    protected void End_Hit() => EndStagger();

    protected void End_HitNHit() => EndStagger();

    private void EndStagger()
    {
        Owner.Layer = nEnemyLayer;
        if (rg is not null)
        {
            rg.IsKinematic = true;
            rg.UseGravity = false;
        }
        SetAnimState(0);
    }

    protected void End_Stun()
    {
        if (StunEffect.Exists()) StunEffect.SetActive(false);
        StunEffect = null;
    }

    protected virtual void End_SpecialAttack01() => bLookAtAttacking = false;

    /// <summary>Closes every hit volume of the kind (the base has none); the death step calls it.</summary>
    public virtual void Disable_Coll()
    {
    }

    /// <summary>The tag of the attack clips: an attack ends when its clip has played.</summary>
    public const string AttackTag = "Attack";

    /// <summary>The tag of the hit clips: a stagger ends when its clip has played.</summary>
    public const string HitTag = "Hit";
}
