namespace Nethercrawl.Game.Heroes;

/// <summary>Death: entered when HP reaches 0. Its panel, penalty and grey fade come with the death and time-out states.</summary>
/// <remarks>
/// Unlike the other states still to come it holds the hero: idle would send a hero at 0 HP straight back here, frame
/// after frame. A revival or the next floor's refill ends it.
/// </remarks>
public sealed class Hero_State_Die : HeroStateBase
{
    public Hero_State_Die(Hero_Main hero) : base(hero) { }

    public override void InitState() => hero.SetAnimatorState(10000);
}
