using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's fire-blindly volley of skill slot 3: for its time the guns fire all round (the clip's events), the hero takes less damage, and with the fifth set it may walk meanwhile.</summary>
public sealed class Hero_Gunner_State_Nansa : GunnerStateBase
{
    public float fInitAttackTime;
    /// <summary>Seconds the current volley lasts, and has lasted.</summary>
    public float fAttackTime, fAccumTime;
    public float fInitNansaCoolTime;

    public Hero_Gunner_State_Nansa(Hero_Main hero) : base(hero)
    {
        fInitAttackTime = Gunner.NansaSeconds;
        fInitNansaCoolTime = Gunner.NansaCooldown;
        skillInfo.fCoolTime = fInitNansaCoolTime;
    }

    private bool Walking => Sets(eItemSetType.eItemSetType_SET05) >= 2;

    public override void InitState()
    {
        MarkBusy();
        PayMana(skillInfo.nNeedMP);
        ComputeCooldown(fInitNansaCoolTime, eSkillTpye.skillType_Nansa, 3);
        fAttackTime = fInitAttackTime * (1f + B(eSkillTpye.skillType_Nansa, 0) / 100f);
        // The upgrade is read once, here: a window that closes during the volley leaves it its extra.
        float ratio = B(eSkillTpye.skillType_Nansa, 1) / 100f;
        if (hero.upgradeNansa && Sets(eItemSetType.eItemSetType_SET02) >= 4) ratio += Gunner.NansaUpgradeRatio;
        foreach (var volume in hero.Coll_Nansa)
            if (volume.Exists() && volume.GetComponent<HeroWeaponInfo>() is { } record) record.fAddDmgRatio = ratio;
        Defence(B(eSkillTpye.skillType_Nansa, 2) / 100f);
        fAccumTime = 0f;
        hero.SetAnimatorState(30);
        if (Walking)
        {
            hero.Owner.Layer = GameLayers.GWE;
            Show(hero.Effect_SpecialNansa, true);
        }
    }

    public override void UpdateState()
    {
        if (hero.bPause) return;
        fAccumTime += hero.Clock.DeltaTime;
        if (fAccumTime <= fAttackTime) return;
        if (hero.Effect_SpecialNansa.Exists() && hero.Effect_SpecialNansa.ActiveSelf)
        {
            hero.Owner.Layer = GameLayers.Player;
            Show(hero.Effect_SpecialNansa, false);
            StopBody();
        }
        hero.SetAnimatorState(0);
        hero.NextState = hero.state_Idle;
    }

    public override void PhysicsStepState()
    {
        if (hero.bPause || !Walking) return;
        if (StickDirection(0.001f) is { } direction && hero.rg is { } body)
            body.Velocity = direction * (Gunner.NansaWalkSpeed * hero.fMoveSpeed);
    }

    public override void EndState()
    {
        StartCooldown();
        hero.EndNansa();
        Defence(0f);
        // A volley cut short (a death, the floor's reset) leaves the walking layer too.
        if (hero.Owner.Layer == GameLayers.GWE) hero.Owner.Layer = GameLayers.Player;
    }
}
