namespace Nethercrawl.Game.Heroes;

/// <summary>Revival after death; its blink and timeline come with the death and time-out states, until then it revives at once into idle.</summary>
public sealed class Hero_State_Revival : HeroStateBase
{
    public Hero_State_Revival(Hero_Main hero) : base(hero) { }

    public override void InitState()
    {
        hero.Show_SkillButtons(true);
        hero.bDie = false;
        hero.NextState = hero.state_Idle;
    }
}
