namespace Nethercrawl.Game.Heroes;

/// <summary>The melee fury fire pillar (comes with the melee class).</summary>
public sealed class Hero_Paladin_State_PillarFire : LaterHeroState
{
    public Hero_Paladin_State_PillarFire(Hero_Main hero) : base(hero)
    {
        skillInfo.fCoolTime = hero.Tuning.PillarFireCooldown;
    }
}
