namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's bird of skill slot 3 (flame from the wand, ice from the staff): the cast releases it, the cooldown starts when the cast is over.</summary>
public sealed class Hero_Magician_State_FireBird : MagicianStateBase
{
    public float fInitFireBirdCoolTime;

    public Hero_Magician_State_FireBird(Hero_Main hero) : base(hero)
    {
        fInitFireBirdCoolTime = Magic.FireBirdCoolTime;
        skillInfo.fCoolTime = fInitFireBirdCoolTime;
    }

    public override void InitState()
    {
        PayMana(skillInfo.nNeedMP);
        MarkBusy();
        ComputeCooldown(fInitFireBirdCoolTime, Core.eSkillTpye.skillType_FireBird, 3);
        hero.SetAnimatorState(30);
    }

    public override void UpdateState() => IdleWhenEnded("Attack");

    public override void EndState() => StartCooldown();
}
