namespace Nethercrawl.Game.Heroes;

/// <summary>The melee whirlwind (comes with the melee class).</summary>
public sealed class Hero_Paladin_State_Whirlwind : LaterHeroState
{
    /// <summary>The whirlwind's own cooldown base; it is not its slot's cooldown.</summary>
    public float fCoolTimeBase;

    public Hero_Paladin_State_Whirlwind(Hero_Main hero) : base(hero)
    {
        fCoolTimeBase = hero.Tuning.WhirlwindCooldown;
    }
}
