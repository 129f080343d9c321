namespace Nethercrawl.Game.Items;

/// <summary>What the item and stat code reads of the bag: the item in an equipment slot.</summary>
public interface IInventory
{
    /// <summary>The item of the first slot of that kind (for the left hand, of a paired weapon class), or none.</summary>
    ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType);
}
