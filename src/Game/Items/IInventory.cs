namespace Nethercrawl.Game.Items;

/// <summary>What the item, stat and hero code reads of the bag: the item in an equipment slot, the potions, the weapon tabs.</summary>
public interface IInventory
{
    /// <summary>The item of the first slot of that kind (for the left hand, of a paired weapon class), or none.</summary>
    ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType);

    /// <summary>Takes one healing potion from the smallest stack; false when there is none.</summary>
    bool UseHealingPosion();

    /// <summary>Takes one mana potion from the smallest stack; false when there is none.</summary>
    bool UseManaPosion();

    /// <summary>Enables or disables the three weapon-class tabs (a weapon change disables them until it completes).</summary>
    void WeaponTabEnabled(bool enabled);
}
