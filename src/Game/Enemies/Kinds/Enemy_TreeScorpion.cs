using System.Collections;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The bark scorpion: between its stings it draws into a defence stance that hardens its shell and makes it hard to stagger.</summary>
/// <remarks>
/// Its second idle clip ("idle_Defense") calls <see cref="Defense"/>; the stance is its first special. The stance
/// keeps the hit resistance it found and gives it back at its end, so a champion's resistance survives its stances.
/// </remarks>
public sealed class Enemy_TreeScorpion : EnemyRegular
{
    public float fMinDefenseTime = 2f;
    public float fMaxDefenseTime = 4f;
    private float fDefenseTime;
    public float fIncreaseDefense = 2f;
    private float fOrgDefense;
    private float fAccumDefenseTime;
    private float fOrgHitResist;

    /// <summary>Seconds the running stance lasts.</summary>
    public float DefenseTime => fDefenseTime;

    protected override void Awake()
    {
        base.Awake();
        if (Kind?.Stance is { } stance) (fMinDefenseTime, fMaxDefenseTime, fIncreaseDefense) = (stance.MinTime, stance.MaxTime, stance.Increase);
    }

    /// <summary>Animation event of "idle_Defense": enter the stance — never from the death, which it would undo.</summary>
    public void Defense()
    {
        if (state == eEnemyState.State_Die) return;
        state = eEnemyState.State_SpecialAttack01;
    }

    protected override void Begin_SpecialAttack01()
    {
        base.Begin_SpecialAttack01();
        fDefenseTime = Random.Range(fMinDefenseTime, fMaxDefenseTime);
        fAccumDefenseTime = 0f;
        fOrgHitResist = stat.fHitResist;
        stat.fHitResist = 1f;
        fOrgDefense = stat.nPhixDefRtioByFloor;
        stat.nPhixDefRtioByFloor = fIncreaseDefense * fOrgDefense;
    }

    // Made once and run again at every stance, so the stances of a fight make nothing.
    private ReusableRoutine? _stance;

    protected override void MakeKindRuns()
    {
        base.MakeKindRuns();
        _stance = new ReusableRoutine(StanceLoop);
    }

    protected override IEnumerator Process_SpecialAttack01() => (_stance ??= new ReusableRoutine(StanceLoop)).Run();

    private IEnumerator StanceLoop()
    {
        while (true)
        {
            while (state == eEnemyState.State_SpecialAttack01)
            {
                fAccumDefenseTime += Clock.DeltaTime;
                if (fAccumDefenseTime > fDefenseTime && state != eEnemyState.State_Die) state = eEnemyState.State_Idle;
                yield return null;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>Also when a stagger or a stun cut the stance short.</summary>
    protected override void End_SpecialAttack01()
    {
        base.End_SpecialAttack01();
        stat.fHitResist = fOrgHitResist;
        stat.nPhixDefRtioByFloor = fOrgDefense;
    }
}
