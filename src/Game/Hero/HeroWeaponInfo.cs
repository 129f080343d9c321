using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The record on every hit volume and projectile of the hero's side (hero, mercenaries, skeletons, drone).</summary>
/// <remarks>
/// The struck enemy reads it, asks the hero to fill in <see cref="nDamage"/> and <see cref="bCritDamage"/>, and applies
/// the debuff. Fields no code sets come from the volume's template.
/// </remarks>
public sealed class HeroWeaponInfo : Behaviour
{
    /// <summary>The unit credited with the hit; the mercenary formula reads the mercenary from it.</summary>
    public Transform? Attacker;
    public bool bFriendWeapon;
    public bool bSummonWeapon;
    public SkillType skillType = SkillType.SkillType_Normal;
    public bool bSkillDamage;
    public HitEffectType hitEffectType = HitEffectType.HitType_None;
    public HitSoundType hitSoundType = HitSoundType.HitSoundType_None;
    public DeBuffType debuffType = DeBuffType.DeBuffType_NONE;
    /// <summary>Damage multiplier of this volume; 0 means no damage text.</summary>
    public float fWeaponDmgRatio = 1f;
    public float fSlowTime = 3f;
    public float fSlowRatio = 0.5f;
    public float fSlowAddTime;
    public float fStunTime = 1f;
    public float fNuckBackForce = 500f;
    /// <summary>Fraction of the hero's maximum HP a skill hit restores.</summary>
    public float fHitRecoveryHP;
    /// <summary>Fraction of the hero's maximum MP a skill hit restores.</summary>
    public float fHitRecoveryMP;
    /// <summary>Extra damage ratio, applied as 1 + value.</summary>
    public float fAddDmgRatio;
    public float fAddStunTime;
    /// <summary>The last computed hit was critical.</summary>
    public bool bCritDamage;
    /// <summary>The last computed damage, never negative.</summary>
    public decimal nDamage;
    /// <summary>A projectile carrying it flies on after a hit.</summary>
    public bool bThrough;
}
