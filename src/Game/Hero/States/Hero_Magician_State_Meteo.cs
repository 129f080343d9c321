using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's meteor shower of skill slot 5: meteors rain from high above on the monsters round the hero, one after another.</summary>
/// <remarks>
/// The shower runs on the hero and goes on while the hero walks or attacks; its slot stays busy until the last meteor
/// has fallen and its cooldown has run. Its count is six and twice the first row's level times its whole step.
/// </remarks>
public sealed class Hero_Magician_State_Meteo : MagicianStateBase
{
    public MeteoPossibleTarget? Targets;
    public SphereCollider? Coll_Meteo;
    /// <summary>Meteors of the current shower.</summary>
    public int nNumMeteo;
    public float fInitMeteoCoolTime;
    public bool bIncAttackSpeed;

    private readonly WaitSeconds _first;

    public Hero_Magician_State_Meteo(Hero_Main hero) : base(hero)
    {
        var child = hero.Owner.Find("Coll_Meteo");
        Coll_Meteo = child?.GetComponent<SphereCollider>();
        Targets = child?.GetComponent<MeteoPossibleTarget>();
        fInitMeteoCoolTime = Magic.MeteoCoolTime;
        _first = new WaitSeconds(Magic.MeteoFirstDelay);
    }

    public override void InitState()
    {
        PayMana(skillInfo.nNeedMP);
        MarkBusy();
        ComputeCooldown(fInitMeteoCoolTime, eSkillTpye.skillType_Meteo, 2);
        hero.SetAnimatorState(40);
        bIncAttackSpeed = false;
        if (Coll_Meteo.Exists()) Coll_Meteo.Enabled = true;
        nNumMeteo = Count(Level(eSkillTpye.skillType_Meteo, 0), Step(eSkillTpye.skillType_Meteo, 0), Magic.MeteoBaseCount);
        hero.StartRoutine(UpdateMeteo());
    }

    /// <summary>The meteors of a shower: the level times the step cut to a whole number, twice, and the base count.</summary>
    public static int Count(int level, float step, int baseCount) => level * (int)step * 2 + baseCount;

    public override void UpdateState() => IdleWhenEnded("Attack");

    /// <summary>The shower: a moment for the cast, then the meteors a random moment apart, then the catchment shuts and the cooldown starts.</summary>
    public IEnumerator UpdateMeteo()
    {
        bIncAttackSpeed = false;
        if (Sets(eItemSetType.eItemSetType_SET03) >= 4)
        {
            bIncAttackSpeed = true;
            hero.SetAttackSpeed(Magic.MeteoSetSpeedBonus);
        }
        yield return _first;
        var random = hero.World.Random;
        for (int i = 0; i < nNumMeteo; i++)
        {
            Meteo(GetRandomTarget());
            if (i < nNumMeteo - 1) yield return new WaitSeconds(random.Range(Magic.MeteoGapMin, Magic.MeteoGapMax));
        }
        if (Coll_Meteo.Exists()) Coll_Meteo.Enabled = false;
        Targets?.ResetContainer();
        StartCooldown();
        if (bIncAttackSpeed) hero.SetAttackSpeed(-Magic.MeteoSetSpeedBonus);
    }

    /// <summary>A random candidate of the catchment that still stands, or none.</summary>
    public SceneObject? GetRandomTarget() => Targets is null ? null : TargetPicks.RandomLive(Targets.Targets, hero.World.Random);

    /// <summary>Drops one meteor from a random spot high above the hero onto the target, or ahead of the hero without one; with the third set's fifth piece the last bird's sweep strengthens it.</summary>
    public void Meteo(SceneObject? target)
    {
        string pool = hero.WieldsWand() ? MagicianObjectPool.Meteo : MagicianObjectPool.FrostMeteo;
        if (hero.DropMeteor(pool, target) is not { } meteor || Sets(eItemSetType.eItemSetType_SET03) < 5) return;
        if (meteor.Find("MeteorExplosion")?.GetComponent<HeroWeaponInfo>() is { } record) record.fAddDmgRatio += hero.nNumHitEagleStrike * Magic.EagleBonusPerHit;
    }
}
