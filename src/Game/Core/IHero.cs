using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Core;

/// <summary>What the stat aggregation and the enemies need of the hero: its weapon class, the updates that follow new stats, its body and its fights.</summary>
public interface IHero
{
    eWeaponType WeaponType { get; }

    /// <summary>Sets a float parameter of the hero's animator ("ComboSpeed").</summary>
    void SetAnimatorFloat(string name, float value);

    void SetMoveSpeed(float move);

    void UpdateHPBar();

    void UpdateMPBar();

    /// <summary>The hero's scene node: every enemy's default target.</summary>
    Transform Transform { get; }

    /// <summary>The hero is dead.</summary>
    bool bDie { get; }

    /// <summary>Attacks are barred and the hero takes no damage (a level being built, the result window, the time-out).</summary>
    bool bNonAttacking { get; }

    /// <summary>The enemies fighting the hero: each adds itself once when it chases or attacks and removes itself when it leaves combat.</summary>
    IList<IEnemy> CombatEnemies { get; }

    /// <summary>The enemy the hero aims at, or none.</summary>
    SceneObject? Target { get; }

    // ---- what a struck enemy asks of the hero; a hero without these (a stand-in) deals no damage ----

    /// <summary>Writes the damage and the critical flag of one hit of the hero's own volume (or a skeleton's or the drone's) into its record.</summary>
    void nCalcAttackDamage(HeroWeaponInfo weaponInfo, float nEnemyPDefRatio, bool bMaxHP) => weaponInfo.nDamage = 0m;

    /// <summary>The same for a mercenary's volume; nothing without an attacker.</summary>
    void nCalcFriendAttackDamage(HeroWeaponInfo weaponInfo, float nEnemyPDefRatio, bool bMaxHP) { }

    /// <summary>The HP and MP one normal hit of the hero gives back.</summary>
    void ApplyHitHPAndMANA() { }

    /// <summary>The berserk look is on.</summary>
    bool bBersekShader => false;

    /// <summary>The weapon in use (its speed class is read).</summary>
    ItemBase? currentWeapon => null;

    /// <summary>The number of the latest heavy-gun shot.</summary>
    uint nIndex_HeavyGun => 0;

    /// <summary>A dead enemy leaves every list the hero aims from (all its listings) and stops being its target.</summary>
    void ForgetTarget(SceneObject enemy) { }
}
