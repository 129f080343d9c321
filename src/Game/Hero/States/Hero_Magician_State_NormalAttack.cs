using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The magician combo: a cast per step, the next only while the attack button is still held when a step ends.</summary>
/// <remarks>
/// The wand chains four steps, the staff three; holding the button loops the chain. Each step turns to the nearest
/// thing in reach (enemies before breakables), else to the stick. The balls themselves leave on the clips' events.
/// With the wand's speed option the whole combo runs faster.
/// </remarks>
public sealed class Hero_Magician_State_NormalAttack : MagicianStateBase
{
    /// <summary>This use raised the attack speed and lowers it again at its end.</summary>
    public bool bIncAttackSpeed;

    private static readonly (int State, string Tag)[] Steps = [(10, "Combo1"), (11, "Combo2"), (12, "Combo3"), (13, "Combo4")];

    public Hero_Magician_State_NormalAttack(Hero_Main hero) : base(hero) { }

    public override void InitState()
    {
        hero.SetAnimatorState(Steps[0].State);
        Targeting();
        bIncAttackSpeed = false;
        if (Info.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_WandSpeed))
        {
            bIncAttackSpeed = true;
            hero.SetAttackSpeed(Magic.WandSpeedBonus);
        }
        hero.UniqueMeteoOption();
    }

    public override void UpdateState()
    {
        if (InTransition || !hero.AnimatorControl.Exists()) return;
        var info = ReadState();
        int state = hero.AnimatorControl.GetInteger("state");
        int step = -1;
        for (int i = 0; i < Steps.Length; i++)
            if (Steps[i].State == state && info.IsTag(Steps[i].Tag)) step = i;
        if (step < 0 || info.NormalizedTime < 1f) return;
        if (!hero.bPressed_NormalAttack)
        {
            hero.NextState = hero.state_Idle;
            return;
        }
        hero.SetAnimatorState(NextStep(step));
        if (!Targeting()) SetDirection();
        hero.UniqueMeteoOption();
    }

    public override void EndState()
    {
        if (bIncAttackSpeed) hero.SetAttackSpeed(-Magic.WandSpeedBonus);
        bIncAttackSpeed = false;
    }

    /// <summary>The third step goes on to the fourth only with a wand.</summary>
    private int NextStep(int step) => step switch
    {
        0 => Steps[1].State,
        1 => Steps[2].State,
        2 => hero.WieldsWand() ? Steps[3].State : Steps[0].State,
        _ => Steps[0].State,
    };

    /// <summary>Turns the hero to the stick, when it is deflected.</summary>
    public void SetDirection() => hero.TurnToJoystick();

    /// <summary>Faces the nearest thing in reach: enemies before breakable objects, of equal distances the earlier entry.</summary>
    /// <returns>Whether a target was faced.</returns>
    public bool Targeting() => hero.TurnToNearestTarget();
}
