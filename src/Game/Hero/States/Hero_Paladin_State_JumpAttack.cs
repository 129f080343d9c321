/*
 * Follows the skill by its animator tags: InitState pays the mana and loads the hit volume, then
 * UpdateState shows the leap effect under "JumpAttack" and the ground blast under "JumpAtImp".
 * Time adds up only in the landing, so a long leap takes nothing from it. EndState starts the
 * cooldown, so a use cut short by a pause starts it too.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The melee earthquake jump of skill slot 4: a leap that ends in a ground blow, which stuns; the camera shakes on landing.</summary>
public sealed class Hero_Paladin_State_JumpAttack : MeleeStateBase
{
    public float fInitJumpAttackCoolTime;
    /// <summary>Seconds of the landing so far.</summary>
    public float fAccumTime;
    /// <summary>Seconds of the landing before the skill ends.</summary>
    public float fSkillTime;
    public bool bAttack, bJump;

    public Hero_Paladin_State_JumpAttack(Hero_Main hero) : base(hero)
    {
        fInitJumpAttackCoolTime = hero.Tuning.EarthquakeCooldown;
        skillInfo.fCoolTime = fInitJumpAttackCoolTime;
    }

    private HeroWeaponInfo? Volume => hero.coll_JumpAttack.Exists() ? hero.coll_JumpAttack.GetComponent<HeroWeaponInfo>() : null;

    public override void InitState()
    {
        ComputeCooldown(fInitJumpAttackCoolTime, eSkillTpye.skillType_Earthquake, 2);
        PayMana(skillInfo.nNeedMP);
        fAccumTime = 0f;
        fSkillTime = Melee.LandingSeconds;
        // The state object is used again for the next jump, so without this reset that jump would
        // show neither effect and have no landing sound or shake.
        bAttack = bJump = false;
        if (Volume is { } volume)
        {
            // The sub-skill value is a percentage: 40 becomes a ratio of 0.4. The stun value below
            // goes in undivided.
            volume.fAddDmgRatio = B(eSkillTpye.skillType_Earthquake, 0) / 100f;
            volume.fAddStunTime = B(eSkillTpye.skillType_Earthquake, 1);
        }
        hero.SetAnimatorState(30);
        MarkBusy();
    }

    public override void UpdateState()
    {
        if (hero.bPause)
        {
            hero.NextState = hero.state_Idle;
            return;
        }
        var info = ReadState();
        if (info.IsTag("JumpAttack") && !bJump && info.NormalizedTime >= Melee.LeapEffectAt)
        {
            bJump = true;
            Show(hero.Owner.Find("Jump"), true);
        }
        if (!info.IsTag("JumpAtImp")) return;
        if (!bAttack)
        {
            bAttack = true;
            Show(hero.Owner.Find("Fire_GroundExplosion"), true);
            PlaySound(MeleeSounds.Earthquake);
            Melee.LandingShake.Play(hero.World);
        }
        fAccumTime += hero.Clock.DeltaTime;
        if (fAccumTime > fSkillTime) hero.NextState = hero.state_Idle;
    }

    public override void EndState()
    {
        StartCooldown();
        hero.Disable_Coll_Magnet();
        hero.Disable_Coll_Skill02();
    }
}
