namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner combo (comes with the gunner class).</summary>
public sealed class Hero_Gunner_State_NormalAttack : LaterHeroState
{
    public Hero_Gunner_State_NormalAttack(Hero_Main hero) : base(hero)
    {
    }
}
