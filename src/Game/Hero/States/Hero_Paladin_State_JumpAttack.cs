namespace Nethercrawl.Game.Heroes;

/// <summary>The melee earthquake jump (comes with the melee class).</summary>
public sealed class Hero_Paladin_State_JumpAttack : LaterHeroState
{
    public Hero_Paladin_State_JumpAttack(Hero_Main hero) : base(hero)
    {
        skillInfo.fCoolTime = hero.Tuning.EarthquakeCooldown;
    }
}
