using Nethercrawl.Game.Core;
using System.Collections;
using System.Collections.Immutable;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's grenade of skill slot 2: one grenade, or three in a spread with the second set's two pieces, thrown a moment after the swing starts.</summary>
/// <remarks>The throws run on the hero object, so they fly even when the state has already been left.</remarks>
public sealed class Hero_Gunner_State_Grenade : GunnerStateBase
{
    public float fInitGrenadeCoolTime;
    public float fInitGrenadeRadius;

    public Hero_Gunner_State_Grenade(Hero_Main hero) : base(hero)
    {
        fInitGrenadeCoolTime = Gunner.GrenadeCooldown;
        fInitGrenadeRadius = Gunner.GrenadeRadius;
        skillInfo.fCoolTime = fInitGrenadeCoolTime;
    }

    public override void InitState()
    {
        PayMana(skillInfo.nNeedMP);
        ComputeCooldown(fInitGrenadeCoolTime, eSkillTpye.skillType_Grenade, 3);
        MarkBusy();
        ImmutableArray<GrenadeThrow> throws = Sets(eItemSetType.eItemSetType_SET02) >= 2 ? Gunner.GrenadeTriple : Gunner.GrenadeSingle;
        foreach (var t in throws) hero.StartRoutine(Throw(t.Force, t.Angle));
        hero.SetAnimatorState(40);
    }

    public override void UpdateState()
    {
        if (Ended("Attack")) hero.NextState = hero.state_Idle;
    }

    public override void EndState() => StartCooldown();

    /// <summary>One throw: the skill's levels as they stand now, then after the swing's delay a grenade from the hand, turned <paramref name="angle"/> degrees off the facing of that moment.</summary>
    public IEnumerator Throw(float force, float angle)
    {
        float effective = 1f + B(eSkillTpye.skillType_Grenade, 0) / 100f;
        float stun = B(eSkillTpye.skillType_Grenade, 1);
        float damage = B(eSkillTpye.skillType_Grenade, 2) / 100f;
        yield return new Platform.WaitSeconds(Gunner.GrenadeDelay);
        hero.ThrowGrenade(fInitGrenadeRadius, effective, stun, damage, force, angle);
    }
}
