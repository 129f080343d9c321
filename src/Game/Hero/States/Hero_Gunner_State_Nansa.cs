namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's fire-blindly volley (comes with the gunner class).</summary>
public sealed class Hero_Gunner_State_Nansa : LaterHeroState
{
    public Hero_Gunner_State_Nansa(Hero_Main hero) : base(hero)
    {
    }
}
