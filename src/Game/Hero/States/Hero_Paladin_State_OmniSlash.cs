namespace Nethercrawl.Game.Heroes;

/// <summary>The melee berserk mode (comes with the melee class).</summary>
public sealed class Hero_Paladin_State_OmniSlash : LaterHeroState
{
    public Hero_Paladin_State_OmniSlash(Hero_Main hero) : base(hero)
    {
        skillInfo.fCoolTime = hero.Tuning.OmniSlashCooldown;
    }
}
