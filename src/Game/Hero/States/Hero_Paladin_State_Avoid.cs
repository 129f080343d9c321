namespace Nethercrawl.Game.Heroes;

/// <summary>The melee evade of skill slot 1, free of mana (comes with the melee class).</summary>
public sealed class Hero_Paladin_State_Avoid : LaterHeroState
{
    public Hero_Paladin_State_Avoid(Hero_Main hero) : base(hero)
    {
        skillInfo.fCoolTime = hero.Tuning.AvoidCooldown;
        skillInfo.nNeedMP = 0;
    }
}
