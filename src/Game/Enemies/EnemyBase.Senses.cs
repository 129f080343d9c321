using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Enemies;

// What an enemy does between its attacks and hits: it sleeps until its target comes near, thinks at intervals that
// grow with the squared distance, chases along the navigation mesh, patrols around itself and rests. Every range is
// a squared distance compared with the squared 3D distance to the target.
public partial class EnemyBase
{
    /// <summary>A chase whose first frame must re-path (from idle, after an attack).</summary>
    private const float RepathNow = 99999f;

    /// <summary>The hero is dead or may not be attacked: idle enemies hold their state and champion skills pause.</summary>
    protected bool HeroHolds => Hero is { } hero && (hero.bDie || hero.bNonAttacking);

    // ---- sleep ----

    /// <summary>The sleeping enemy's wake test, at intervals that grow with the distance to its target.</summary>
    protected IEnumerator Process_NONE() => Rerun(Body.SleepProcess);

    private IEnumerator SleepLoop()
    {
        while (true)
        {
            while (state == eEnemyState.State_NONE)
            {
                if (fFindTime != 0f)
                    for (double until = Clock.Time + fFindTime; Clock.Time < until;) yield return null;
                if (!Target.Exists()) SetTargetByAggro();
                float d2 = TargetDistanceSquared();
                if (d2 < Rules.WakeDistance)
                {
                    LookAtTarget();
                    state = eEnemyState.State_Idle;
                    break;
                }
                fFindTime = ThinkInterval(d2);
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    // ---- the think loop ----

    /// <summary>Thinks after a wait that grows with the distance: attack, shoot, chase, patrol, or leave combat.</summary>
    protected virtual IEnumerator Process_Idle() => Rerun(Body.ThinkProcess);

    private IEnumerator ThinkLoop()
    {
        while (true)
        {
            var rules = Rules;
            while (state == eEnemyState.State_Idle)
            {
                if (fFindTime != 0f)
                {
                    // The clocks are moved by the whole wait before it.
                    fRetryAccumTime += fFindTime;
                    fThinkTime += fFindTime;
                    fBeginPatrolAccumTime += fFindTime;
                    for (double until = Clock.Time + fFindTime; Clock.Time < until;) yield return null;
                }
                float dt = Clock.DeltaTime;
                fThinkTime += dt;
                fRetryAccumTime += dt;
                if (HeroHolds)
                {
                    yield return null;
                    continue;
                }
                if (!Target.Exists()) SetTargetByAggro();
                float d2 = TargetDistanceSquared();
                fFindTime = ThinkInterval(d2);
                if (d2 > rules.SleepFactor * fFindRange)
                {
                    state = eEnemyState.State_NONE;
                    fChaseDeltaTime = 0f;
                    break;
                }
                fBeginPatrolAccumTime += dt;
                bool sight = CanAttak();

                // First match wins; after a pause only a death is looked at, so a stagger meanwhile is overwritten.
                if (d2 < fAttackRange && sight)
                {
                    float pause = Random.Range(0f, fAttackDelay);
                    if (pause > 0f)
                        for (double until = Clock.Time + pause; Clock.Time < until;) yield return null;
                    if (state != eEnemyState.State_Die)
                    {
                        state = eEnemyState.State_Attack;
                        fChaseDeltaTime = RepathNow;
                        break;
                    }
                }
                else if (RangeAttackAllowed(d2, sight))
                {
                    if (Random.Value > fRangeAttackProb)
                    {
                        // A failed roll starts no chase this cycle.
                        fRetryAccumTime = 0f;
                    }
                    else
                    {
                        float pause = Random.Range(0f, fRangeAttackDelay);
                        if (pause > 0f)
                            for (double until = Clock.Time + pause; Clock.Time < until;) yield return null;
                        if (state != eEnemyState.State_Die)
                        {
                            state = eEnemyState.State_RangeAttack;
                            fRetryAccumTime = 0f;
                            fChaseDeltaTime = 0f;
                            break;
                        }
                    }
                }
                else if (d2 < fFindRange || fThinkTime < rules.ChaseWindow)
                {
                    float pause = Random.Range(0f, rules.ChasePause);
                    for (double until = Clock.Time + pause; Clock.Time < until;) yield return null;
                    if (state != eEnemyState.State_Die)
                    {
                        SetObstacle(false);
                        state = eEnemyState.State_Chase;
                        fChaseDeltaTime = RepathNow;
                        break;
                    }
                }
                else if (d2 > rules.PatrolFarFactor * fFindRange && fBeginPatrolAccumTime > rules.PatrolClock)
                {
                    fBeginPatrolAccumTime = Random.Range(rules.PatrolClockRestartMin, rules.PatrolClockRestartMax);
                    if (Random.Range(0, 2) == 0)
                    {
                        state = eEnemyState.State_Patrol;
                        break;
                    }
                }

                // Leave combat: the table is cleared, so the next cycle targets the hero again.
                if (bCombating && state == eEnemyState.State_Idle)
                {
                    ClearAggro();
                    Target = null;
                    LeaveCombat();
                }
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    private bool RangeAttackAllowed(float d2, bool sight) =>
        bRangeAttack && fRetryRangeAttackSec <= fRetryAccumTime && d2 < fRangeAttackRange && d2 < fRangeAttackMaxRange && sight;

    // ---- chase ----

    /// <summary>New ranges for this chase; joins the fight and starts the champion skills.</summary>
    protected virtual void Begin_Chase()
    {
        SetAnimState(10);
        fAttackRange = Random.Range(fAttackMinRange, fAttackMaxRange);
        fRangeAttackRange = Random.Range(fRangeAttackMinRange, fRangeAttackMaxRange);
        fRetryRangeAttackSec = Random.Range(fMinRetryRangeAttackSec, fMaxRetryRangeAttackSec);
        BillboardHealthBar();
        JoinCombat();
        if (useChampSkill && !bChampSkillProcess) (_champSkillRun ??= new RoutineSlot(ChampSkillProcess, nameof(ChampSkillProcess))).Start(this);
    }

    /// <summary>One frame of the chase: attack or shoot when in reach, sleep when far, re-path now and then.</summary>
    protected virtual void Process_Chase()
    {
        float dt = Clock.DeltaTime;
        BillboardHealthBar();
        fRetryAccumTime += dt;
        if (!Target.Exists()) SetTargetByAggro();
        float d2 = TargetDistanceSquared();
        bool sight = CanAttak();
        if (d2 < fAttackRange && sight)
        {
            state = eEnemyState.State_Attack;
            fChaseDeltaTime = 0f;
            return;
        }
        if (RangeAttackAllowed(d2, sight))
        {
            float r = Random.Value;
            fRetryAccumTime = 0f;
            if (r <= fRangeAttackProb)
            {
                state = eEnemyState.State_RangeAttack;
                fChaseDeltaTime = 0f;
                return;
            }
        }
        if (d2 > Rules.SleepFactor * fFindRange)
        {
            state = eEnemyState.State_NONE;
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
        // A re-path is due; a path that does not reach the target makes the enemy give up now and then.
        if (agent.PathStatus == NavMeshPathStatus.PathPartial)
        {
            switch (Random.Range(0, 3))
            {
                case 1:
                    state = eEnemyState.State_Patrol;
                    return;
                case 0:
                    fRestTime = Random.Range(Rules.RestMin, Rules.RestMax);
                    state = eEnemyState.State_Rest;
                    return;
            }
        }
        fChaseDeltaTime = 0f;
        fChaseTime = Random.Range(fChaseMinTime, fChaseMaxTime);
        agent.SetDestination(Target.Position);
    }

    // ---- patrol ----

    /// <summary>A point a few metres away on the mesh; without one the enemy rests instead.</summary>
    protected void Begin_Patrol()
    {
        var rules = Rules;
        var point = Transform.Position + rules.PatrolScale * EnemySpawner.GetRandomSpwnPoint(World);
        bool found = false;
        patrolPostion = EnemySpawner.GetValidPointOnNavMesh(World, point, ref found);
        if (found)
        {
            fPatrolAccumTime = 0f;
            BillboardHealthBar();
            LeaveCombat();
            return;
        }
        state = eEnemyState.State_Rest;
        fRestTime = Random.Range(rules.RestMin, rules.RestMax);
    }

    /// <summary>One frame of the patrol: it ends after its time, or when the agent has had no path for a while.</summary>
    protected void Process_Patrol()
    {
        var rules = Rules;
        fPatrolAccumTime += Clock.DeltaTime;
        if (fPatrolAccumTime > rules.PatrolLimit)
        {
            agent?.Stop();
            state = eEnemyState.State_Idle;
            return;
        }
        BillboardHealthBar();
        if (agent is null) return;
        if (!agent.HasPath && fPatrolAccumTime > rules.PatrolNoPathLimit)
        {
            agent.Stop();
            state = eEnemyState.State_Idle;
            return;
        }
        if (agent.PathStatus == NavMeshPathStatus.PathPartial)
        {
            state = eEnemyState.State_Rest;
            fRestTime = Random.Range(rules.RestMin, rules.RestMax);
        }
    }

    // ---- rest ----

    protected void Begin_Rest()
    {
        SetAnimState(Random.Range(0, Math.Max(1, NumAnimation_Idle)));
        fRestAccumTime = 0f;
        LeaveCombat();
    }

    protected virtual IEnumerator Process_Rest() => Rerun(Body.RestProcess);

    private IEnumerator RestProcessLoop()
    {
        while (true)
        {
            while (state == eEnemyState.State_Rest)
            {
                fRestAccumTime += Clock.DeltaTime;
                if (fRestAccumTime > fRestTime) state = eEnemyState.State_Idle;
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    // ---- sight ----

    /// <summary>Whether the enemy may attack its target: always at melee reach, otherwise along a free line over layer 17.</summary>
    public bool CanAttak()
    {
        if (!Target.Exists()) return false;
        var rules = Rules;
        if (fAttackRange < rules.SightFromAttackRange) return true;
        var up = new Vector3(0f, rules.SightHeight, 0f);
        var from = Transform.Position + up;
        var to = Target.Position + up;
        var direction = to - from;
        if (direction.LengthSquared() < 1e-12f) return true;
        float length = Vector3.Distance(Transform.Position, to);
        return !World.System<PhysicsSystem>().Raycast(from, Vector3.Normalize(direction), out _, length, GameLayers.WallMask);
    }
}
