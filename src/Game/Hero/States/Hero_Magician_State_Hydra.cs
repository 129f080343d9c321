namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's hydra of skill slot 4: the cast plants them (the clip's event); a short cooldown from the end of the cast.</summary>
public sealed class Hero_Magician_State_Hydra : MagicianStateBase
{
    public float fInitHydraCoolTime;

    public Hero_Magician_State_Hydra(Hero_Main hero) : base(hero) => fInitHydraCoolTime = Magic.HydraCoolTime;

    public override void InitState()
    {
        PayMana(skillInfo.nNeedMP);
        hero.SetAnimatorState(20);
        // No reduction row: only the stats' reduction and the relic shorten it.
        ComputeCooldown(fInitHydraCoolTime, Core.eSkillTpye.skillType_Hydra, -1);
        MarkBusy();
    }

    public override void UpdateState() => IdleWhenEnded("Attack");

    public override void EndState() => StartCooldown();
}
