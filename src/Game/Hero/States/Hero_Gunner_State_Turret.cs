namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's sentry (comes with the gunner class).</summary>
public sealed class Hero_Gunner_State_Turret : LaterHeroState
{
    public Hero_Gunner_State_Turret(Hero_Main hero) : base(hero)
    {
    }
}
