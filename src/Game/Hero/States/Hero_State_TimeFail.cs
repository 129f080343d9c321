namespace Nethercrawl.Game.Heroes;

/// <summary>The floor time-out; its panel and its bar on attacks come with the death and time-out states, until then it hands back to idle.</summary>
public sealed class Hero_State_TimeFail : LaterHeroState
{
    public Hero_State_TimeFail(Hero_Main hero) : base(hero)
    {
    }
}
