namespace Nethercrawl.Game.Heroes;

/// <summary>Walking with the joystick, for every weapon class: the body is driven each physics step and walls stop it.</summary>
public sealed class Hero_State_Movement : HeroStateBase
{
    public Hero_State_Movement(Hero_Main hero) : base(hero) { }

    public override void InitState()
    {
        hero.SetAnimatorState(1);
        hero.rg?.WakeUp();
    }

    public override void EndState() => hero.rg?.Sleep();

    public override void PhysicsStepState()
    {
        if (hero.bPause) return;
        if (hero.ReserveWeaponChange != 0)
        {
            hero.NextState = hero.state_ChangeWeapon;
            return;
        }
        if (hero.TurnToJoystick() is { } direction)
        {
            if (hero.rg is { } body) body.Velocity = direction * (hero.Tuning.WalkSpeed * hero.fMoveSpeed);
        }
        else
        {
            hero.NextState = hero.state_Idle;
        }
    }
}
