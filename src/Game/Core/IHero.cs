using Nethercrawl.Game.Enemies;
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
}
