using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Enemies;

/// <summary>The great wolf: bites and claws, howls up two wolves at a time, rages once; at its death its body bursts apart.</summary>
public sealed class Demon_Wolf : DemonBase
{
    public const string SummonPool = "Demon_Summon";

    /// <summary>The template of the summoned wolf.</summary>
    public string? SummonWolfPrefab;
    public int nMaxSummonWolf = 20;
    public SceneObject? DeathEffect;
    public readonly List<EnemyBase> listSummonWolfs = new();
    public float fSummonTime;
    public float fSummonccumTime;
    public SceneObject? sound_Bite, sound_Attack, sound_Howl, sound_Buff;

    private bool _noSummonSaid;

    protected override void Awake()
    {
        var kind = Kind;
        SummonWolfPrefab ??= kind.SummonTemplate;
        nMaxSummonWolf = kind.MaxSummon;
        base.Awake();
        fSummonTime = BossRules.Of(World).SummonTime;
        fSummonccumTime = 0f;
        fDissolveWaitTime = BossRules.Of(World).WolfBodyWait;
        DeathEffect = Owner.FindDeep(nameof(DeathEffect));
        sound_Bite = SoundObject(nameof(sound_Bite));
        sound_Attack = SoundObject(nameof(sound_Attack));
        sound_Howl = SoundObject(nameof(sound_Howl));
        sound_Buff = SoundObject(nameof(sound_Buff));
    }

    // A body that bursts has no rim to fade at death (as every monster with fragments), but its rage still glows.
    protected override bool RimShader => false;

    protected override bool WearsRim => true;

    protected override void AdvanceSpecialTimer(float dt) => fSummonccumTime += dt;

    protected override void OnPhaseChanged()
    {
        var r = BossRules.Of(World);
        fSummonTime = phaseState == ePhaseState.PhaseState_03 ? r.SummonTimePhase3 : r.SummonTimePhase2;
    }

    /// <summary>The wolves it summoned that are not dying.</summary>
    public int GetNumSummonedWolf()
    {
        int n = 0;
        foreach (var w in listSummonWolfs)
            if (w.Exists() && w.state != eEnemyState.State_Die) n++;
        return n;
    }

    protected override bool TrySummon() => TryChooseSummon();

    /// <summary>The summon test: once the timer is past the interval it restarts, and the howl is chosen while fewer than the cap of its wolves live.</summary>
    public bool TryChooseSummon()
    {
        if (fSummonccumTime <= fSummonTime) return false;
        fSummonccumTime = 0f;
        if (GetNumSummonedWolf() >= nMaxSummonWolf) return false;
        state = eEnemyState.State_SpecialAttack01;
        return true;
    }

    protected override void Begin_Chase()
    {
        // The summon timer runs through the chase: only the base begin.
        float keep = fSkillAccumTime;
        base.Begin_Chase();
        fSkillAccumTime = keep;
    }

    protected override void Begin_Attack() => BeginTwoClipAttack(sound_Bite, sound_Attack);

    protected override void Begin_SpecialAttack02()
    {
        base.Begin_SpecialAttack02();
        BeginRage();
        SoundOn(sound_Buff);
    }

    /// <summary>Event of "howl02": the rim turns to fire.</summary>
    public void Rage() => RageRimColour();

    /// <summary>Event of "howl01": the howl, and two wolves half a second apart.</summary>
    public void Summon()
    {
        SoundOn(sound_Howl);
        Run(_Summon(), nameof(_Summon));
    }

    private IEnumerator _Summon()
    {
        var r = BossRules.Of(World);
        var enemies = World.Find("Enemies");
        PlaceWolf(enemies, r.SummonRay1, r.SummonFreeDistance);
        yield return new WaitSeconds(r.SummonGap);
        PlaceWolf(enemies, r.SummonRay2, r.SummonFreeDistance);
    }

    /// <summary>Where a summoned wolf stands: a metre short of a wall within the ray, else the free distance ahead, at the keeper's feet.</summary>
    public Vector3 SummonPoint(float ray, float free)
    {
        var up = new Vector3(0f, 0.3f, 0f);
        var o = Transform.Position + up;
        var f = Transform.Forward;
        var s = World.System<PhysicsSystem>().Raycast(o, f, out var hit, ray, GameLayers.WallMask) ? hit.Point - f : o + f * free;
        return s - up;
    }

    private void PlaceWolf(SceneObject? enemies, float ray, float free)
    {
        var s = SummonPoint(ray, free);
        if (string.IsNullOrEmpty(SummonWolfPrefab) || !World.Templates.Exists(SummonWolfPrefab))
        {
            if (!_noSummonSaid) World.Log.Warn($"{Owner.Name}: no summoned wolf template '{SummonWolfPrefab}': the howl calls nothing");
            _noSummonSaid = true;
            return;
        }
        var wolf = World.Instantiate(SummonWolfPrefab, s, Transform.Rotation, enemies);
        if (wolf?.GetComponent<EnemyBase>() is { } e)
        {
            e.isSummon = true;
            e.agent?.Warp(s);
            listSummonWolfs.Add(e);
        }
        FromPool(SummonPool, s, Quaternion.Identity);
    }

    protected override void DeathShow()
    {
        SoundOn(SoundObject("sound_Die"));
        shadow?.SetActive(false);
        Owner.Find("Model")?.SetActive(false);
        Close(Coll_Weapon);
        if (DeathEffect.Exists()) DeathEffect.SetActive(true);
        Owner.GetComponentInChildren<Art.Fragmenet>()?.Explore();
    }

    /// <summary>The burst body lies until it comes to rest, then 5 s more — and until its drops and relics are all out.</summary>
    protected override IEnumerator Process_Die()
    {
        while (state == eEnemyState.State_Die)
        {
            // The death makes the body kinematic; such a body is at rest.
            if (rg is null || rg.IsKinematic || rg.IsSleeping())
            {
                yield return new WaitSeconds(fDissolveWaitTime);
                // Its drops, coins and relics come out of its place: it stays until the last is out (every routine but
                // the state machine's, this one among them).
                while (RunningRoutineCount(StateMachineRoutine) > 0) yield return null;
                Owner.SetActive(false);
                yield break;
            }
            yield return null;
        }
    }
}
