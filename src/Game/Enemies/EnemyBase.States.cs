using System.Collections;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

// The state machine: one routine per state, named as the state, made of a begin step, a wait of one frame, the
// switches of the agent and the obstacle, a process (each frame, or a child routine waited for) and an end step.
// A state is left by changing `state`; the running routine notices at its next resumption and, as its last act,
// starts the routine of the new state, so one state routine runs at a time.
public partial class EnemyBase
{
    /// <summary>Starts the routine of the current state.</summary>
    public void NextState()
    {
        int s = (int)state;
        if (s < 0 || s >= RoutineNames.Length)
        {
            World.Log.Error($"{Owner.Name}: no routine for state {s}; the enemy stands still");
            return;
        }
        StartRoutine(RoutineNames[s]);
    }

    // ---- the state routines ----

    protected IEnumerator State_NONE()
    {
        Begin_NONE();
        yield return null;
        SetObstacle(false);
        SetAgent(false);
        yield return StartRoutine(Process_NONE(), nameof(Process_NONE));
        End_NONE();
        NextState();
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
        NextState();
    }

    protected IEnumerator State_Idle()
    {
        Begin_Idle();
        yield return null;
        SetAgent(false);
        SetObstacle(true);
        yield return StartRoutine(Process_Idle(), nameof(Process_Idle));
        NextState();
    }

    protected IEnumerator State_Patrol()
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
        NextState();
    }

    protected IEnumerator State_Chase()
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
        NextState();
    }

    protected IEnumerator State_Attack()
    {
        Begin_Attack();
        yield return null;
        SetAgent(false);
        SetObstacle(true);
        yield return StartRoutine(Process_Attack(), nameof(Process_Attack));
        NextState();
    }

    protected IEnumerator State_Rest()
    {
        Begin_Rest();
        yield return null;
        SetObstacle(false);
        SetAgent(false);
        yield return StartRoutine(Process_Rest(), nameof(Process_Rest));
        NextState();
    }

    /// <summary>Defined by the design; nothing enters it.</summary>
    protected IEnumerator State_preHit()
    {
        SetAnimState(0);
        yield return null;
        state = eEnemyState.State_Hit;
        NextState();
    }

    protected IEnumerator State_Hit() => Staggered(eEnemyState.State_Hit);

    protected IEnumerator State_HitNHit() => Staggered(eEnemyState.State_HitNHit);

    // A stagger and a second stagger during it differ only in their (virtual) steps.
    private IEnumerator Staggered(eEnemyState which)
    {
        bool again = which == eEnemyState.State_HitNHit;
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
        NextState();
    }

    protected IEnumerator State_Die()
    {
        Begin_Die();
        yield return null;
        SetObstacle(false);
        SetAgent(false);
        yield return StartRoutine(Process_Die(), nameof(Process_Die));
        NextState();
    }

    protected IEnumerator State_Stun()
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
        NextState();
    }

    protected IEnumerator State_SpecialAttack01() => SpecialAttack(1);

    protected IEnumerator State_SpecialAttack02() => SpecialAttack(2);

    protected IEnumerator State_SpecialAttack03() => SpecialAttack(3);

    protected IEnumerator State_SpecialAttack04() => SpecialAttack(4);

    protected IEnumerator State_SpecialAttack05() => SpecialAttack(5);

    private IEnumerator SpecialAttack(int k)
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
        var process = k switch
        {
            1 => Process_SpecialAttack01(),
            2 => Process_SpecialAttack02(),
            3 => Process_SpecialAttack03(),
            4 => Process_SpecialAttack04(),
            _ => Process_SpecialAttack05(),
        };
        yield return StartRoutine(process, RoutineNames[(int)eEnemyState.State_SpecialAttack01 + k - 1]);
        if (k == 1) End_SpecialAttack01();
        else bLookAtAttacking = false;
        NextState();
    }

    protected IEnumerator State_RangeAttack()
    {
        Begin_RangeAttack();
        yield return null;
        SetAgent(false);
        SetObstacle(true);
        yield return StartRoutine(Process_RangeAttack(), nameof(Process_RangeAttack));
        NextState();
    }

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
    protected virtual IEnumerator Process_Attack()
    {
        while (state == eEnemyState.State_Attack)
        {
            fRetryAccumTime += Clock.DeltaTime;
            if (AnimatorControl is { } anim && !anim.IsInTransition(0) && ClipEnded(AttackTag) && state != eEnemyState.State_Die)
                state = eEnemyState.State_Idle;
            yield return null;
        }
    }

    protected virtual IEnumerator Process_RangeAttack()
    {
        while (state == eEnemyState.State_RangeAttack)
        {
            if (ClipEnded(AttackTag) && state != eEnemyState.State_Die) state = eEnemyState.State_Idle;
            yield return null;
        }
    }

    protected virtual IEnumerator Process_SpecialAttack01() => ProcessSpecial(eEnemyState.State_SpecialAttack01);

    protected virtual IEnumerator Process_SpecialAttack02() => ProcessSpecial(eEnemyState.State_SpecialAttack02);

    protected virtual IEnumerator Process_SpecialAttack03() => ProcessSpecial(eEnemyState.State_SpecialAttack03);

    protected virtual IEnumerator Process_SpecialAttack04() => ProcessSpecial(eEnemyState.State_SpecialAttack04);

    protected virtual IEnumerator Process_SpecialAttack05() => ProcessSpecial(eEnemyState.State_SpecialAttack05);

    private IEnumerator ProcessSpecial(eEnemyState which)
    {
        while (state == which)
        {
            if (bLookAtAttacking) LookAtTarget();
            if (ClipEnded(AttackTag) && state != eEnemyState.State_Die) state = eEnemyState.State_Idle;
            yield return null;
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
