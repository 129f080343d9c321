using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Heroes;

/// <summary>The melee fire pillar ("fury") of skill slot 2: a column of fire raised where the hero stands; the hero takes less damage while casting.</summary>
public sealed class Hero_Paladin_State_PillarFire : MeleeStateBase
{
    public float fInitFuryCoolTime;

    public Hero_Paladin_State_PillarFire(Hero_Main hero) : base(hero)
    {
        fInitFuryCoolTime = hero.Tuning.PillarFireCooldown;
        skillInfo.fCoolTime = fInitFuryCoolTime;
    }

    public override void InitState()
    {
        if (hero.Stat is { } stat) stat.fDefenceBuff = B(eSkillTpye.skillType_Fury, 2) / 100f;
        bool wide = Sets(eItemSetType.eItemSetType_SET04) >= 3;
        ComputeCooldown(fInitFuryCoolTime, eSkillTpye.skillType_Fury, 3, wide ? Melee.PillarSetCooldownFactor : 1f);
        PayMana(skillInfo.nNeedMP);
        hero.SetAnimatorState(50);
        if (SkillPool()?.Spawn(MagicianObjectPool.PillarFire, hero.Transform.Position, Quaternion.Identity) is { } pillar)
        {
            // The fire, its pull and its blast are all the hero's.
            foreach (var record in pillar.GetComponentsInChildren<HeroWeaponInfo>(includeInactive: true)) record.Attacker = hero.Transform;
            pillar.Transform.LocalScale = wide ? new Vector3(Melee.PillarSetWidth, 1f, Melee.PillarSetWidth) : Vector3.One;
        }
        PlaySound(MeleeSounds.PillarFire);
        MarkBusy();
    }

    public override void UpdateState()
    {
        if (Ended("Attack")) hero.NextState = hero.state_Idle;
    }

    public override void EndState()
    {
        StartCooldown();
        if (hero.Stat is { } stat) stat.fDefenceBuff = 0f;
    }
}
