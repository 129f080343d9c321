using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's flying attack of skill slot 4: a hop backwards into the air, shots down at what is near for its time, then a finishing shot and the landing.</summary>
/// <remarks>The shots are the clips' events; they aim at what the flying attack's targeting volume holds.</remarks>
public sealed class Hero_Gunner_State_JumpAttack : GunnerStateBase
{
    public SceneObject? Coll_JATargeting;
    public float fInitAttackTime;
    /// <summary>Seconds of shooting the current use has, and has had.</summary>
    public float fAttackTime, fAccumTime;
    /// <summary>The finishing shot has been asked for.</summary>
    public bool bFinish;
    public float fInitJumpAttackCoolTime;

    public Hero_Gunner_State_JumpAttack(Hero_Main hero) : base(hero)
    {
        Coll_JATargeting = hero.Owner.Find("Coll_JATargeting");
        fInitAttackTime = Gunner.JumpAttackSeconds;
        fInitJumpAttackCoolTime = Gunner.JumpAttackCooldown;
        skillInfo.fCoolTime = fInitJumpAttackCoolTime;
    }

    public override void InitState()
    {
        PayMana(skillInfo.nNeedMP);
        ComputeCooldown(fInitJumpAttackCoolTime, eSkillTpye.skillType_FlyingAttack, 2);
        fAttackTime = fInitAttackTime * (1f + B(eSkillTpye.skillType_FlyingAttack, 0) / 100f);
        if (Sets(eItemSetType.eItemSetType_SET02) >= 5)
        {
            fAttackTime += fInitAttackTime * Gunner.JumpAttackSetShare;
            Defence(Gunner.JumpAttackSetDefence);
        }
        if (Info.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_JumpAttDef) && hero.Stat is { } stat)
            stat.fDefenceBuff += Gunner.JumpAttackOptionDefence;
        hero.SetAnimatorState(20);
        hero.rg?.AddForce(hero.Transform.Forward * Gunner.JumpAttackHop);
        Show(Coll_JATargeting, true);
        fAccumTime = 0f;
        bFinish = false;
        MarkBusy();
    }

    public override void UpdateState()
    {
        var info = ReadState();
        if (!bFinish && info.IsTag("JumpAttack"))
        {
            fAccumTime += hero.Clock.DeltaTime;
            if (fAccumTime > fAttackTime)
            {
                bFinish = true;
                hero.SetAnimatorState(21);
            }
        }
        else if (Ended("Attack")) hero.NextState = hero.state_Idle;
    }

    public override void PhysicsStepState() => Brake(Gunner.PushDrag);

    public override void EndState()
    {
        Show(hero.Coll_FinishShot, false);
        Show(Coll_JATargeting, false);
        StartCooldown();
        StopBody();
        Defence(0f);
    }
}
