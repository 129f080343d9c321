namespace Nethercrawl.Game.Heroes;

/// <summary>A hero state that keeps the hero it was made for.</summary>
public abstract class HeroStateBase : IHeroState
{
    public readonly Hero_Main hero;

    protected HeroStateBase(Hero_Main hero) => this.hero = hero;
}

/// <summary>A state whose behaviour comes with a later part of the hero: for now it hands straight back to idle.</summary>
/// <remarks>It spends no mana and starts no cooldown, so a skill bound to it never stays busy.</remarks>
public abstract class LaterHeroState : HeroStateBase
{
    protected LaterHeroState(Hero_Main hero) : base(hero) { }

    public override void InitState() => hero.NextState = hero.state_Idle;
}
