namespace Nethercrawl.Game.Items;

/// <summary>What the item, stat, pickup and hero code reads of the bag: adding gains, the equipment slots, potions, revival stones, the weapon tabs.</summary>
public interface IInventory
{
    /// <summary>Adds an item or a currency amount; false when there is no room (no free active slot, or no free costume slot).</summary>
    /// <param name="bRegisterMyInfo">Append the item to the record's list (false when the record already holds it); currencies are then also saved.</param>
    bool AddItem(ItemBase item, bool bRegisterMyInfo);

    /// <summary>Announces a gain in the item-gained pop-up notice (queued behind those still showing).</summary>
    void ShowScrollItem(ItemBase item);

    /// <summary>Active bag slots that hold nothing.</summary>
    int GetRemainingNumNoramlSlot();

    /// <summary>The item of the first slot of that kind (for the left hand, of a paired weapon class), or none.</summary>
    ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType);

    /// <summary>Takes one healing potion from the smallest stack; false when there is none.</summary>
    bool UseHealingPosion();

    /// <summary>Takes one mana potion from the smallest stack; false when there is none.</summary>
    bool UseManaPosion();

    /// <summary>Revival stones in the bag.</summary>
    int GetNumRevivalStone();

    /// <summary>Takes one revival stone (and saves); false when there is none.</summary>
    bool UseRevivalStone();

    /// <summary>Enables or disables the three weapon-class tabs (a weapon change disables them until it completes).</summary>
    void WeaponTabEnabled(bool enabled);
}
