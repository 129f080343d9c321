namespace Nethercrawl.Game.Heroes;

/// <summary>The magician's meteor shower (comes with the magician class).</summary>
public sealed class Hero_Magician_State_Meteo : LaterHeroState
{
    public Hero_Magician_State_Meteo(Hero_Main hero) : base(hero)
    {
    }
}
