using System.Collections;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

// The keeper's choices: its idle pass and its chase step read the decision table of the current phase (Bosses.json)
// and pick moving, the normal attack, a special or the rage. Phase 0 only walks towards the hero until it is seen.
public abstract partial class DemonBase
{
    /// <summary>Seconds between two re-aims of a keeper walking towards a hero it has not found yet.</summary>
    public const float SeekInterval = 0.1f;

    private ReusableRoutine? _idleRun;

    /// <summary>The idle passes: walk towards the hero until found, then choose by the phase's table.</summary>
    protected override IEnumerator Process_Idle() => (_idleRun ??= new ReusableRoutine(IdlePasses)).Run();

    // Made once: each visit of the idle state runs the same body again, so the fight's changes of state make nothing.
    private IEnumerator IdlePasses()
    {
        var kind = Kind;
        while (true)
        {
            while (state == eEnemyState.State_Idle)
            {
                if (!Target.Exists()) SetTargetByAggro();
                float d2 = TargetDistanceSquared();
                AdvanceSpecialTimer(Clock.DeltaTime);
                if (phaseState == ePhaseState.PhaseState_00)
                {
                    for (double until = Clock.Time + SeekInterval; Clock.Time < until;) yield return null;
                    if (d2 < fFindRange) phaseState = ePhaseState.PhaseState_01;
                    else Seek();
                    yield return null;
                    continue;
                }

                var rule = kind.Idle[PhaseRow];
                if (rule.SpeedUp > 0f) SpeedUp(rule.SpeedUp);
                if (rule.Rage && !bRage)
                {
                    StartRage();
                    goto PassesEnd;
                }
                if (rule.Summon && TrySummon()) goto PassesEnd;
                if (rule.Timed is { } timed && fSkillAccumTime > timed.After)
                {
                    fSkillAccumTime = 0f;
                    int pick = timed.Picks[Random.Range(0, timed.Picks.Length)];
                    if (pick != 0 && (!timed.NeedsCombat || bCombating))
                    {
                        state = Special(pick);
                        fChaseDeltaTime = 0f;
                        goto PassesEnd;
                    }
                }
                if (d2 < fAttackRange && CanAttak())
                {
                    int pick = rule.Reach.IsDefaultOrEmpty ? 0 : rule.Reach[Random.Range(0, rule.Reach.Length)];
                    Enter(pick == 0 ? eEnemyState.State_Attack : Special(pick));
                    goto PassesEnd;
                }
                if (d2 < fFindRange)
                {
                    if (rule.Pause)
                    {
                        float pause = Random.Range(0f, kind.ChasePause);
                        for (double until = Clock.Time + pause; Clock.Time < until;) yield return null;
                    }
                    ChaseNow();
                    goto PassesEnd;
                }
                yield return null;
            }
            PassesEnd:
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>One frame of the chase: the phase's table (speed-up, rage, summon, timed special), then the reach, then the re-path.</summary>
    protected override void Process_Chase()
    {
        float dt = Clock.DeltaTime;
        BillboardHealthBar();
        if (!Target.Exists()) SetTargetByAggro();
        float d2 = TargetDistanceSquared();
        if (phaseState != ePhaseState.PhaseState_00)
        {
            var rule = Kind.Chase[PhaseRow];
            if (rule.SpeedUp > 0f) SpeedUp(rule.SpeedUp);
            if (rule.Rage && !bRage)
            {
                StartRage();
                return;
            }
            if (rule.Summon)
            {
                AdvanceSpecialTimer(dt);
                if ((!rule.SummonWhenHurt || currentHP != stat.nMaxHP) && TrySummon()) return;
            }
            if (rule.Timed is { } timed)
            {
                fSkillAccumTime += dt;
                if (fSkillAccumTime > timed.After)
                {
                    fSkillAccumTime = 0f;
                    int pick = timed.Picks[Random.Range(0, timed.Picks.Length)];
                    if (pick != 0)
                    {
                        state = Special(pick);
                        fChaseDeltaTime = 0f;
                        return;
                    }
                }
            }
        }
        if (d2 < fAttackRange && CanAttak())
        {
            state = eEnemyState.State_Attack;
            fChaseDeltaTime = 0f;
            return;
        }
        fChaseDeltaTime += dt;
        if (agent is null || !Target.Exists()) return;
        if (fChaseDeltaTime < fChaseTime)
        {
            if (!agent.HasPath) agent.SetDestination(Target.Position);
            return;
        }
        fChaseDeltaTime = 0f;
        fChaseTime = Random.Range(fChaseMinTime, fChaseMaxTime);
        agent.SetDestination(Target.Position);
    }

    /// <summary>The row of the decision tables for phases 1 to 3.</summary>
    private int PhaseRow => Math.Clamp((int)phaseState, 1, 3) - 1;

    public static eEnemyState Special(int k) => eEnemyState.State_SpecialAttack01 + (k - 1);

    /// <summary>Walks towards the hero's position (not the target's) on the navigation mesh, in its walk.</summary>
    private void Seek()
    {
        if (obstacle is { Enabled: true })
        {
            SetObstacle(false);
            SetAgent(true);
            SetAnimState(10);
        }
        if (agent is { Enabled: true }) agent.SetDestination(HeroPosition);
    }

    /// <summary>Unless dying: the state, and the keeper joins the hero's fight.</summary>
    private void Enter(eEnemyState next)
    {
        if (state == eEnemyState.State_Die) return;
        state = next;
        JoinCombat();
    }

    private void ChaseNow()
    {
        if (state == eEnemyState.State_Die) return;
        SetObstacle(false);
        Enter(eEnemyState.State_Chase);
    }

    /// <summary>The rage special, once, without joining the fight.</summary>
    private void StartRage()
    {
        state = Special(Kind.RageSpecial);
        bRage = true;
    }

    /// <summary>The Juggernaut's speed-ups: once in phase 2 and once in phase 3, from the agent's first speed.</summary>
    private void SpeedUp(float f)
    {
        bool last = phaseState >= ePhaseState.PhaseState_03;
        if (last ? bRage : bRageAble) return;
        if (last) bRage = true;
        else bRageAble = true;
        SetAnimatorSpeeds(f);
        if (agent is not null) agent.Speed = fInitAgentSpeed * f;
    }

    /// <summary>The summon test of the keepers that summon; true when it entered the summon special.</summary>
    protected virtual bool TrySummon() => false;
}
