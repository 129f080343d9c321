namespace Nethercrawl.Game.Heroes;

/// <summary>The melee charge, entered from the combo and bound to no button (comes with the melee class).</summary>
public sealed class Hero_Paladin_State_Charging : LaterHeroState
{
    public Hero_Paladin_State_Charging(Hero_Main hero) : base(hero)
    {
    }
}
