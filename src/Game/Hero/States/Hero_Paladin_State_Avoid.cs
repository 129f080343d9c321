/*
 * Runs one dash from InitState's turn, layer change and push, through braking on each physics
 * step, until the "Avoid" animation ends and UpdateState asks for idle, leaving EndState to undo
 * the effect, motion and layer.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The melee evade of skill slot 1: a free dash on the evade layer, with a cooldown from its end.</summary>
public sealed class Hero_Paladin_State_Avoid : MeleeStateBase
{
    /// <summary>The hero's "Dash" effect, looked up once.</summary>
    public SceneObject? Effect_Avoid;
    public float fInitAvoidCoolTime;
    public float fInitAvoidForce;

    public Hero_Paladin_State_Avoid(Hero_Main hero) : base(hero)
    {
        Effect_Avoid = hero.Owner.Find("Dash");
        fInitAvoidCoolTime = hero.Tuning.AvoidCooldown;
        fInitAvoidForce = Melee.AvoidForce;
        skillInfo.fCoolTime = fInitAvoidCoolTime;
        skillInfo.nNeedMP = 0;
    }

    public override void InitState()
    {
        MarkBusy();
        if (Sets(eItemSetType.eItemSetType_SET01) >= 2 && hero.Stat is { } stat)
        {
            // The refund is a share of maximum mana, capped so that a nearly full bar stops at
            // fMaxMP.
            stat.fCurMP = MathF.Min(stat.fCurMP + stat.fMaxMP * Melee.AvoidManaShare, stat.fMaxMP);
            hero.UpdateMPBar();
        }
        // Scales the initial cooldown, not the current one, so repeated dashes do not compound the
        // reduction.
        if (RelicShortens) skillInfo.fCoolTime = fInitAvoidCoolTime * hero.Tuning.RelicCooldownFactor;
        // Turning has to come before the push, which follows the hero's facing.
        hero.TurnToJoystick();
        hero.Owner.Layer = GameLayers.GSW;
        hero.SetAnimatorState(200);
        hero.SetAnimatorFloat("AvoidSpeed", Melee.AvoidAnimSpeed);
        PushForward(fInitAvoidForce);
        Show(Effect_Avoid, true);
    }

    public override void UpdateState()
    {
        if (Ended("Avoid")) hero.NextState = hero.state_Idle;
    }

    public override void PhysicsStepState() => Brake(dash: true);

    public override void EndState()
    {
        Show(Effect_Avoid, false);
        StartCooldown();
        StopBody();
        // Without this the hero would stay on the evade layer after the dash.
        hero.Owner.Layer = GameLayers.Player;
    }
}
