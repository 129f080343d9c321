using System.Numerics;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The melee charge: a dash at a target a few metres off that ends in a blow; only the combo enters it.</summary>
public sealed class Hero_Paladin_State_Charging : MeleeStateBase
{
    /// <summary>What the combo charged at; the dash stops short of it, so the blow lands on it.</summary>
    public SceneObject? ChargeTarget;

    public Hero_Paladin_State_Charging(Hero_Main hero) : base(hero) { }

    public override void InitState()
    {
        PlayUiSound(MeleeSounds.Charging);
        Show(hero.Effect_Charging, true);
        hero.SetAnimatorState(19);
        PushForward(Melee.ChargeForce);
    }

    public override void UpdateState()
    {
        if (Ended("Charging")) hero.NextState = hero.state_Idle;
    }

    /// <summary>Brakes the dash, and ends it where the blow reaches the target.</summary>
    /// <remarks>
    /// The dash covers a metre a physics step at first, more than a body is deep: left to the contacts, the hero would
    /// pass through the enemy it charged at and strike the air behind it.
    /// </remarks>
    public override void PhysicsStepState()
    {
        Brake(dash: true);
        if (hero.rg is not { } body || !ChargeTarget.Exists()) return;
        var forward = hero.Transform.Forward;
        var offset = ChargeTarget.Transform.Position - hero.Transform.Position;
        float left = Vector3.Dot(offset with { Y = 0f }, forward) - Melee.ChargeStopDistance;
        float step = Vector3.Dot(body.Velocity, forward) * hero.Clock.DeltaTime;
        if (step <= left) return;
        // What the speed would carry past the stop is taken off, so the hero halts there.
        float allowed = MathF.Max(left, 0f) / hero.Clock.DeltaTime;
        body.Velocity = forward * allowed + new Vector3(0f, body.Velocity.Y, 0f);
    }

    public override void EndState()
    {
        PlayUiSound(MeleeSounds.ChargingExplo);
        Show(hero.Effect_Charging, false);
        StopBody();
        hero.Disable_Coll_Charging();
        Melee.ChargeShake.Play(hero.World);
        ChargeTarget = null;
    }
}
