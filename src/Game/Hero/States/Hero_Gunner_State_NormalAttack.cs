using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner combo: a pistol chains five shots, a heavy gun three; each step turns to the nearest target in range, else to the stick.</summary>
/// <remarks>A step goes on to the next only while the attack button is still held when it ends; holding it loops the chain. The shots are the steps' clip events.</remarks>
public sealed class Hero_Gunner_State_NormalAttack : GunnerStateBase
{
    /// <summary>The combo table: the animator "state" of each step, the tag its animation carries, the "state" after it (-1: decided by the weapon).</summary>
    private static readonly (int State, string Tag, int Next)[] Steps =
        [(10, "Combo1", 11), (11, "Combo2", 12), (12, "Combo3", -1), (13, "Combo4", 14), (14, "Combo5", 10)];

    public Hero_Gunner_State_NormalAttack(Hero_Main hero) : base(hero) { }

    public override void InitState()
    {
        hero.SetAnimatorState(Steps[0].State);
        Targeting();
        hero.UniqueMeteoOption();
    }

    public override void UpdateState()
    {
        if (InTransition || !hero.AnimatorControl.Exists()) return;
        var info = ReadState();
        int step = StepOf(hero.AnimatorControl.GetInteger("state"), info);
        if (step < 0) return;
        if (!hero.bPressed_NormalAttack)
        {
            hero.NextState = hero.state_Idle;
            return;
        }
        hero.SetAnimatorState(Steps[step].Next >= 0 ? Steps[step].Next : AfterThird());
        if (!Targeting()) SetDirection();
        hero.UniqueMeteoOption();
    }

    public override void EndState() => StopBody();

    /// <summary>The row the animator stands in, with its animation played to the end; -1 when none.</summary>
    private static int StepOf(int state, AnimatorStateInfo info)
    {
        for (int i = 0; i < Steps.Length; i++)
            if (Steps[i].State == state) return info.IsTag(Steps[i].Tag) && info.NormalizedTime >= 1f ? i : -1;
        return -1;
    }

    /// <summary>The pistol goes on to the fourth step; the heavy gun starts over. With no gunner weapon in the hand (it can be gone in the middle of a combo) the chain is the heavy gun's, the shorter one.</summary>
    private int AfterThird()
    {
        var gun = hero.Context.Inventory?.GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_Pistol);
        return gun?.weaponType == eWeaponType.eWeaponType_Pistol ? Steps[3].State : Steps[0].State;
    }

    /// <summary>Faces the nearest target within the ranged reach (enemies before breakable objects).</summary>
    /// <returns>Whether a target was faced.</returns>
    public bool Targeting() => hero.TurnToNearestTarget();

    /// <summary>Turns the hero to the stick, when it is deflected.</summary>
    public void SetDirection()
    {
        if (StickDirection(0.005f) is { } direction) hero.Transform.Rotation = MathEx.LookRotation(direction);
    }
}
