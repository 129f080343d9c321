namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's grenade (comes with the gunner class).</summary>
public sealed class Hero_Gunner_State_Grenade : LaterHeroState
{
    public Hero_Gunner_State_Grenade(Hero_Main hero) : base(hero)
    {
    }
}
