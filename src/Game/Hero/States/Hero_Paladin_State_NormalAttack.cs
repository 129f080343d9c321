namespace Nethercrawl.Game.Heroes;

/// <summary>The melee combo (its steps come with the melee class).</summary>
public sealed class Hero_Paladin_State_NormalAttack : LaterHeroState
{
    /// <summary>The animator "state" of the first combo step.</summary>
    public int nFirstComboIndex;

    public Hero_Paladin_State_NormalAttack(Hero_Main hero) : base(hero)
    {
        nFirstComboIndex = 10;
    }
}
