namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's fire or ice bird (comes with the magician class).</summary>
public sealed class Hero_Magician_State_FireBird : LaterHeroState
{
    public Hero_Magician_State_FireBird(Hero_Main hero) : base(hero)
    {
    }
}
