/*
 * Tags an item with its kind as a bare number, so renumbering or reusing a value would turn items
 * in existing saves into another kind.
 */
namespace Nethercrawl.Game.Items;

/// <summary>Item kinds, numbered from 1; the values are stored in save files.</summary>
public enum eItemType
{
    eItemType_Weapon = 1,
    eItemType_Shield = 2,
    eItemType_Armor = 3,
    eItemType_Leg = 4,
    eItemType_Helm = 5,
    eItemType_Gauntlet = 6,
    eItemType_Belt = 7,
    eItemType_Boots = 8,
    eItemType_Amulet = 9,
    eItemType_Ring = 10,
    eItemType_HealingPosion = 11,
    eItemType_ManaPosion = 12,
    eItemType_Gold = 13,
    eItemType_Gem = 14,
    /// <summary>A costume.</summary>
    eItemType_Avatar = 15,
    eItemType_Relic = 16,
    eItemType_Wing = 17,
    eItemType_Mercenary = 18,
    eItemType_RevivalStone = 19,
    eItemType_SmeltStone = 20,
    eItemType_WeaponEnchant = 21,
    eItemType_ArmorEnchant = 22,
    /// <summary>
    /// "No kind" is 23, not 0: an unset field holds 0, which matches no member here and does not
    /// equal this one.
    /// </summary>
    eItemType_None = 23,
}
