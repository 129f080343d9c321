namespace Nethercrawl.Game.Heroes;

/// <summary>The weapon-class change: plays the change animation (its state tagged "CW") and completes the change when it has played through.</summary>
public sealed class Hero_State_ChangeWeapon : HeroStateBase
{
    public const string Tag = "CW";

    /// <summary>The change was completed in an earlier frame.</summary>
    public bool bChangeWeapon;

    public Hero_State_ChangeWeapon(Hero_Main hero) : base(hero) { }

    public override void InitState()
    {
        hero.SetAnimatorState(2);
        bChangeWeapon = false;
    }

    public override void UpdateState()
    {
        if (hero.bPause) return;
        if (bChangeWeapon)
        {
            hero.NextState = hero.state_Idle;
            hero.Context.Inventory?.WeaponTabEnabled(true);
            return;
        }
        var animator = hero.AnimatorControl;
        if (animator is null || animator.IsInTransition()) return;
        hero.stateInfo = animator.GetCurrentStateInfo();
        if (!hero.stateInfo.IsTag(Tag) || hero.stateInfo.NormalizedTime < 1f) return;
        bChangeWeapon = true;
        hero.SetAnimatorState(0);
        hero.fAddAttackSpeed = 0f;
        hero.CompleteWeaponChange();
        hero.Context.MyInfo.UpdateStat();
    }
}
