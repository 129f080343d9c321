namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's orb (comes with the magician class).</summary>
public sealed class Hero_Magicain_State_Orb : LaterHeroState
{
    public Hero_Magicain_State_Orb(Hero_Main hero) : base(hero)
    {
    }
}
