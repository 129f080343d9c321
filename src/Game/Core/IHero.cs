using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Core;

/// <summary>What the stat aggregation needs of the hero: its weapon class and the updates that follow new stats.</summary>
public interface IHero
{
    eWeaponType WeaponType { get; }

    /// <summary>Sets a float parameter of the hero's animator ("ComboSpeed").</summary>
    void SetAnimatorFloat(string name, float value);

    void SetMoveSpeed(float move);

    void UpdateHPBar();

    void UpdateMPBar();
}
