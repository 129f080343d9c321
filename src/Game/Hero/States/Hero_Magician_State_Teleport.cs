namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's teleport evade of skill slot 1, free of mana (comes with the magician class).</summary>
public sealed class Hero_Magician_State_Teleport : LaterHeroState
{
    public Hero_Magician_State_Teleport(Hero_Main hero) : base(hero)
    {
        skillInfo.nNeedMP = 0;
    }
}
