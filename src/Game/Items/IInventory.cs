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

    /// <summary>Adds a gained item or currency amount; false when the bag (or, for a costume, the costume grid) has no free slot. Currency and relics never fail.</summary>
    /// <param name="bRegister">Whether the item joins the record's bag list (and is saved as the bag's rules say).</param>
    bool AddItem(ItemBase item, bool bRegister);

    /// <summary>Queues the item-gained notice.</summary>
    void ShowScrollItem(ItemBase item);
}
