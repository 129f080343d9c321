namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's evade slide of skill slot 1, free of mana (comes with the gunner class).</summary>
public sealed class Hero_Gunner_State_Sliding : LaterHeroState
{
    public Hero_Gunner_State_Sliding(Hero_Main hero) : base(hero)
    {
        skillInfo.nNeedMP = 0;
    }
}
