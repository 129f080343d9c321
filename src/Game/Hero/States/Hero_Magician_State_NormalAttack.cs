namespace Nethercrawl.Game.Heroes;

/// <summary>The magician combo (comes with the magician class).</summary>
public sealed class Hero_Magician_State_NormalAttack : LaterHeroState
{
    public Hero_Magician_State_NormalAttack(Hero_Main hero) : base(hero)
    {
    }
}
