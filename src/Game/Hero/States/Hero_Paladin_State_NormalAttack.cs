using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The melee combo: one animation per step, the next only while the attack button is still held when a step ends.</summary>
/// <remarks>
/// A double-hand weapon chains four steps, a two-hand weapon three; holding the button loops the chain. Each step turns
/// to the nearest thing in reach (enemies before breakables) and charges at a target a few metres off instead. The
/// blows themselves are the hit volumes the steps' clips switch on.
/// </remarks>
public sealed class Hero_Paladin_State_NormalAttack : MeleeStateBase
{
    /// <summary>The animator "state" of the first combo step.</summary>
    public int nAniIndex;

    /// <summary>The combo table: the animator "state" of steps 1 to 4 and the tag each step's animation state carries.</summary>
    private static readonly (int State, string Tag)[] Steps = [(10, "Combo1"), (11, "Combo2"), (12, "Combo3"), (13, "Combo4")];

    public Hero_Paladin_State_NormalAttack(Hero_Main hero) : base(hero)
    {
        nAniIndex = Melee.FirstComboState;
    }

    public override void InitState()
    {
        hero.TurnToJoystick();
        hero.SetAnimatorState(nAniIndex);
        // A target found here overrides the stick: at the first step the target wins.
        Targeting();
        UniqueMeteoOption();
    }

    public override void UpdateState()
    {
        if (InTransition || !hero.AnimatorControl.Exists()) return;
        var info = ReadState();
        int state = hero.AnimatorControl.GetInteger("state");
        int step = StepOf(state, info);
        if (step < 0 || info.NormalizedTime < 1f) return;
        if (!hero.bPressed_NormalAttack)
        {
            hero.NextState = hero.state_Idle;
            return;
        }
        StopBody();
        hero.SetAnimatorState(NextStep(step));
        Targeting();
        SetDirection();
        UniqueMeteoOption();
    }

    public override void PhysicsStepState() => Brake();

    /// <summary>The row of the combo table the animator stands in (its "state" and its state's tag), or -1.</summary>
    private static int StepOf(int state, Platform.Animation.AnimatorStateInfo info)
    {
        for (int i = 0; i < Steps.Length; i++)
            if (Steps[i].State == state && info.IsTag(Steps[i].Tag)) return i;
        return -1;
    }

    public override void EndState() => StopBody();

    /// <summary>The animator "state" after step <paramref name="step"/> (0-based): the third step goes on to the fourth only with a double-hand weapon.</summary>
    private int NextStep(int step) => step switch
    {
        0 => Steps[1].State,
        1 => Steps[2].State,
        2 => MainHand()?.weaponType == eWeaponType.eWeaponType_DoubleHand ? Steps[3].State : Steps[0].State,
        _ => Steps[0].State,
    };

    private ItemBase? MainHand() => hero.Context.Inventory?.GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand);

    /// <summary>Turns the hero to the stick, when it is deflected.</summary>
    public void SetDirection() => hero.TurnToJoystick();

    /// <summary>Faces the nearest thing in reach (enemies before breakable objects; of equal distances the earlier entry) and charges a target a few metres off.</summary>
    /// <returns>Whether a target was faced.</returns>
    public bool Targeting()
    {
        if (hero.NearestTarget(out float best) is not { } kept || best > Melee.ReachSquared) return false;
        hero.FaceFlat(kept.Transform.Position);
        // The enemy top bar shows what the hero aims at.
        if (kept.Layer == GameLayers.CollEnemy) hero.Target = kept;
        if (best > Melee.ChargeNearSquared && best < Melee.ChargeFarSquared)
        {
            hero.state_Charging.ChargeTarget = kept;
            hero.NextState = hero.state_Charging;
        }
        return true;
    }

    private void UniqueMeteoOption() => hero.UniqueMeteoOption();
}
