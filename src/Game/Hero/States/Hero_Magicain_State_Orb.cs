namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's orb of skill slot 2: the cast launches it (the clip's event), the cooldown starts when the cast is over.</summary>
public sealed class Hero_Magicain_State_Orb : MagicianStateBase
{
    public float fInitOrbCoolTime;

    public Hero_Magicain_State_Orb(Hero_Main hero) : base(hero)
    {
        fInitOrbCoolTime = Magic.OrbCoolTime;
        skillInfo.fCoolTime = fInitOrbCoolTime;
    }

    public override void InitState()
    {
        PayMana(skillInfo.nNeedMP);
        ComputeCooldown(fInitOrbCoolTime, Core.eSkillTpye.skillType_Orb, 2);
        hero.SetAnimatorState(50);
        MarkBusy();
    }

    public override void UpdateState() => IdleWhenEnded("Attack");

    public override void EndState() => StartCooldown();
}
