namespace Nethercrawl.Game.Items;

// The better and worse marks: each bag item of equipment against the item of its kind that the hero wears.
public sealed partial class Inventory
{
    /// <summary>The passes of a slot kind: (reference, item kind, weapon class); for None every pass in this order.</summary>
    private IEnumerable<(ItemBase? reference, eItemType kind, eWeaponType cls)> Passes(eEquipType equipType)
    {
        bool all = equipType == eEquipType.eEquipType_None;
        if (all || equipType == eEquipType.eEquipType_LHand)
        {
            yield return (GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand), eItemType.eItemType_Weapon, eWeaponType.eWeaponType_DoubleHand);
            yield return (GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_Pistol), eItemType.eItemType_Weapon, eWeaponType.eWeaponType_Pistol);
            yield return (GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_Wand), eItemType.eItemType_Weapon, eWeaponType.eWeaponType_Wand);
        }
        // The slot kinds are numbered apart from the item kinds they hold (the helm slot 4 holds kind 5 …).
        (eEquipType slot, eItemType kind)[] others =
        [
            (eEquipType.eEquipType_Armor, eItemType.eItemType_Armor),
            (eEquipType.eEquipType_Helm, eItemType.eItemType_Helm),
            (eEquipType.eEquipType_Belt, eItemType.eItemType_Belt),
            (eEquipType.eEquipType_Leg, eItemType.eItemType_Leg),
            (eEquipType.eEquipType_Gauntlet, eItemType.eItemType_Gauntlet),
            (eEquipType.eEquipType_Boots, eItemType.eItemType_Boots),
            (eEquipType.eEquipType_Amulet, eItemType.eItemType_Amulet),
        ];
        foreach (var (slot, kind) in others)
            if (all || equipType == slot) yield return (GetEquipItem(slot, eWeaponType.eWeaponType_NONE), kind, eWeaponType.eWeaponType_NONE);
        if (all || UIEquipSlot.IsRing(equipType)) yield return (ReferenceRing(), eItemType.eItemType_Ring, eWeaponType.eWeaponType_NONE);
    }

    /// <summary>With both ring slots worn, the ring of the lower level (the left one on a tie); else none.</summary>
    public ItemBase? ReferenceRing()
    {
        var left = GetEquipItem(eEquipType.eEquipType_LRing, eWeaponType.eWeaponType_NONE);
        var right = GetEquipItem(eEquipType.eEquipType_RRing, eWeaponType.eWeaponType_NONE);
        if (left is null || right is null) return null;
        return right.nItemLevel < left.nItemLevel ? right : left;
    }

    private static bool HasNoMarks(ItemBase item) =>
        !ItemManager.isLevelUpItem(item) || item.ItemType is eItemType.eItemType_Avatar or eItemType.eItemType_Wing or eItemType.eItemType_Mercenary;

    /// <summary>Recomputes the marks of every bag item the slot kind concerns (None: all of them).</summary>
    public void UpdateItemArrow(eEquipType equipType)
    {
        foreach (var (reference, kind, cls) in Passes(equipType)) _UpdatetemArrow(reference, kind, cls);
    }

    /// <summary>The bag-wide pass for one item kind (and, for weapons, one class) against the worn item.</summary>
    public void _UpdatetemArrow(ItemBase? EquipItem, eItemType itemType, eWeaponType weaponType)
    {
        if (itemType is eItemType.eItemType_Avatar or eItemType.eItemType_Wing or eItemType.eItemType_Mercenary) return;
        float attack = Items.CalculateAttackPoint(EquipItem), defence = Items.CalculateDefencePoint(EquipItem);
        foreach (var slot in UIItemSlotList)
        {
            if (slot.GetItemInfo() is not { } c) continue;
            bool weapon = c.ItemType == eItemType.eItemType_Weapon;
            if (weapon && !isSameWeaponType(c.weaponType, weaponType)) continue;
            if (c.bEquip)
            {
                slot.UpdateArrow(false, false, false, false);
                continue;
            }
            if (c.ItemType != itemType) continue;
            if (EquipItem is null) slot.UpdateArrow(true, true, !weapon, true);
            else if (!weapon || isSameWeaponType(c.weaponType, EquipItem.weaponType)) Compare(slot, c, attack, defence);
        }
    }

    private void Compare(UIItemSlot slot, ItemBase c, float attack, float defence)
    {
        var (aShow, aInc, dShow, dInc) = Marks(c, attack, defence);
        slot.UpdateArrow(aShow, aInc, dShow, dInc);
    }

    /// <summary>Equal scores hide a mark; a weapon never shows the defence mark.</summary>
    private (bool, bool, bool, bool) Marks(ItemBase c, float attack, float defence)
    {
        float a = Items.CalculateAttackPoint(c), d = Items.CalculateDefencePoint(c);
        bool weapon = c.ItemType == eItemType.eItemType_Weapon;
        return (attack != a, attack < a, defence != d && !weapon, defence < d);
    }

    /// <summary>The marks of one slot, for an item just added to the bag.</summary>
    public void UpdateItemArrow(UIItemSlot slot)
    {
        if (slot.GetItemInfo() is not { } c || HasNoMarks(c)) return;
        ItemBase? reference;
        if (c.ItemType == eItemType.eItemType_Weapon) reference = GetEquipItem(eEquipType.eEquipType_LHand, c.weaponType);
        else if (c.ItemType == eItemType.eItemType_Ring) reference = ReferenceRing();
        else reference = GetEquipItem(c.EquipedType, eWeaponType.eWeaponType_NONE);
        if (reference is null) slot.UpdateArrow(true, true, true, true);
        else if (c.bEquip) slot.UpdateArrow(false, false, false, false);
        else Compare(slot, c, Items.CalculateAttackPoint(reference), Items.CalculateDefencePoint(reference));
    }

    /// <summary>The bag item's detail panel compares it with the worn item shown beside it.</summary>
    public void _UpdatetemArrow(ItemBase? EquipItem, ItemBase? InvenItem)
    {
        if (InvenItem is null || InvenItem.ItemType is eItemType.eItemType_Avatar or eItemType.eItemType_Wing or eItemType.eItemType_Mercenary) return;
        var (aShow, aInc, dShow, dInc) = Marks(InvenItem, Items.CalculateAttackPoint(EquipItem), Items.CalculateDefencePoint(EquipItem));
        InvenTooltip?.UpdateArrow(aShow, aInc, dShow, dInc);
    }
}
