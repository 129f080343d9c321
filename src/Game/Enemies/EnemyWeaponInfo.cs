using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>What the hero and its allies read of an enemy: the attack power behind its hits.</summary>
/// <remarks><see cref="EnemyBase"/> is one; a hit volume without one deals the least damage.</remarks>
public interface IEnemy
{
    /// <summary>The attack power of the enemy's stats (an exact decimal).</summary>
    decimal nAttackPower { get; }
}

/// <summary>The record on every enemy hit volume and projectile; the hero computes the damage it takes from it.</summary>
public sealed class EnemyWeaponInfo : Behaviour
{
    /// <summary>The attacking enemy.</summary>
    public IEnemy? enemy;
    public float fDamageRatio = 1f;
    /// <summary>A skill hit, never dodged.</summary>
    public bool bSkillDamage;
    /// <summary>The sound the victim plays; a sword's unless the volume says otherwise.</summary>
    public HitSoundType soundType = HitSoundType.HitSoundType_Sword;
    /// <summary><see cref="DeBuffType.DeBuffType_Frost"/> freezes the hero.</summary>
    public DeBuffType debuffType = DeBuffType.DeBuffType_NONE;
    /// <summary>Seconds the freeze of a frost hit lasts.</summary>
    public float fFrostTime = 3f;

    // A pooled shot or hazard is bound to its shooter again each time it is taken; back in its pool it would keep a
    // dead (or destroyed) monster, and its whole floor with it, alive until the next use.
    protected override void OnDisable()
    {
        if (enemy is not null && GetComponentInParent<PoolMember>() is not null) enemy = null;
    }
}
