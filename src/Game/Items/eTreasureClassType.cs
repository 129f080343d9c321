namespace Nethercrawl.Game.Items;

/// <summary>Results of the drop-kind roll of a treasure class.</summary>
public enum eTreasureClassType
{
    eTCType_NoDrop = 0,
    eTCType_Gold = 1,
    eTCType_Weapon = 2,
    eTCType_Armor = 3,
    eTCType_Accessory = 4,
    eTCType_Relic = 5,
    eTCType_Enchant = 6,
}
