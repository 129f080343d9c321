namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's flying attack (comes with the gunner class).</summary>
public sealed class Hero_Gunner_State_JumpAttack : LaterHeroState
{
    public Hero_Gunner_State_JumpAttack(Hero_Main hero) : base(hero)
    {
    }
}
