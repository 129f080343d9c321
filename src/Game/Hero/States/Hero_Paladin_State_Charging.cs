namespace Nethercrawl.Game.Heroes;

/// <summary>The melee charge: a dash at a target a few metres off that ends in a blow; only the combo enters it.</summary>
public sealed class Hero_Paladin_State_Charging : MeleeStateBase
{
    public Hero_Paladin_State_Charging(Hero_Main hero) : base(hero) { }

    public override void InitState()
    {
        PlayUiSound("Charging");
        Show(hero.Effect_Charging, true);
        hero.SetAnimatorState(19);
        PushForward(Melee.ChargeForce);
    }

    public override void UpdateState()
    {
        if (Ended("Charging")) hero.NextState = hero.state_Idle;
    }

    public override void PhysicsStepState() => Brake();

    public override void EndState()
    {
        PlayUiSound("ChargingExplo");
        Show(hero.Effect_Charging, false);
        StopBody();
        hero.Disable_Coll_Charging();
        Melee.ChargeShake.Play(hero.World);
    }
}
