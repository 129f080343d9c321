namespace Nethercrawl.Game.Heroes;

/// <summary>Idle: the hub every action starts from and returns to.</summary>
public sealed class Hero_State_Idle : HeroStateBase
{
    public Hero_State_Idle(Hero_Main hero) : base(hero) { }

    public override void InitState()
    {
        hero.SetAnimatorState(0);
        // A button kept down through the end of an action starts the next one at once.
        if (hero.bPressed_NormalAttack) hero.NextState = hero.NormalSlot;
        else if (hero.bPressed_Skill01) hero.OnDown_Skill01();
        else if (hero.bPressed_Skill02) hero.OnDown_Skill02();
        else if (hero.bPressed_Skill03) hero.OnDown_Skill03();
        else if (hero.bPressed_Skill04) hero.OnDown_Skill04();
        else if (hero.bPressed_Skill05) hero.OnDown_Skill05();
    }

    public override void UpdateState()
    {
        if (hero.Stat is { fCurHP: 0f })
        {
            hero.NextState = hero.state_Die;
            return;
        }
        if (hero.bPause) return;
        if (hero.ReserveWeaponChange != 0) hero.NextState = hero.state_ChangeWeapon;
        else if (hero.bPressed_NormalAttack) hero.NextState = hero.NormalSlot;
        else if (hero.JoystickMoved()) hero.NextState = hero.state_Movement;
    }
}
