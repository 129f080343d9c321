using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Items;

// The actions on one item and on the whole bag: sell, protect, sort, potions, revival stones, porter moves, salvage marks, new marks.
public sealed partial class Inventory
{
    /// <summary>Sells the selected bag item for the gold (and, from Unique up, the gems) of its rarity.</summary>
    public void SelectedSellItem()
    {
        if (m_SelectedInvenItem is not { } item)
        {
            World.Log.Error("SelectedSellItem() ---- 선택된 아이템이 없음!!!!!!!!!!");
            return;
        }
        DeleteItem(item);
        var price = Tuning.PriceOf(item.Rarity);
        var gold = new Item_Gold(price.Gold);
        AddItem(gold, true);
        ShowScrollItem(gold);
        if (price.Gems > 0)
        {
            var gems = new Item_Gem(price.Gems, false);
            AddItem(gems, true);
            ShowScrollItem(gems);
        }
        Context.Experience?.UpdateFotuneText();
        CloseItemInfoTooltip();
    }

    /// <summary>Toggles the protection of the selected bag (or porter bag) item.</summary>
    public void SelectedProtectItem()
    {
        if (m_SelectedInvenItem is not { } item)
        {
            World.Log.Error("SelectedProtectItem() ---- 선택된 아이템이 없음!!!!!!!!!!");
            return;
        }
        item.bProtect = !item.bProtect;
        Context.MyInfo.Save_currentCharInfo();
        if (GetItemSlot(item) is { } slot) slot.UpdateProtectImage();
        else porterBag?.UpdateProtectImage(item);
        RefreshPanels(item);
    }

    /// <summary>Toggles the protection of the selected worn item.</summary>
    public void SelectedProtectEquipItem()
    {
        if (m_SelectedEquipItem is not { } item)
        {
            World.Log.Error("SelectedProtectEquipItem() ---- 선택된 아이템이 없음!!!!!!!!!!");
            return;
        }
        item.bProtect = !item.bProtect;
        Context.MyInfo.Save_currentCharInfo();
        GetEquipSlot(item)?.UpdateProtectImage();
        GetItemSlot(item)?.UpdateProtectImage();
        RefreshPanels(item);
    }

    /// <summary>The panels showing the item follow its new protection (their labels and sell button).</summary>
    private void RefreshPanels(ItemBase item)
    {
        foreach (var panel in new[] { InvenTooltip, EquipTooltip })
        {
            if (panel is null || !panel.Exists() || !ReferenceEquals(panel.Item, item)) continue;
            panel.UpdateProtectBT();
            panel.UpdateProtectImage();
        }
    }

    /// <summary>Refills the bag in sorted order: worn items first, then by kind; stacks of one id merge.</summary>
    public void SortInven()
    {
        if (Record is not { } record) return;
        var sorted = record.MyItemList.ToList();
        StableSort(sorted);
        record.MyItemList.Clear();
        foreach (var slot in UIItemSlotList) slot.Unassign();
        var unshown = new List<ItemBase>();
        foreach (var item in sorted)
            if (!AddItem(item, true)) unshown.Add(item);
        // Items beyond the active slots stay the record's, as they were before the sort.
        record.MyItemList.AddRange(unshown);
        foreach (var slot in UIItemSlotList)
        {
            slot.UpdateEquipImage();
            slot.UpdateProtectImage();
        }
        UpdateItemArrow(eEquipType.eEquipType_None);
    }

    /// <summary>Worn items first, then by item kind; ties keep the list order, so the order is a total one.</summary>
    public static int EquipSort(ItemBase a, ItemBase b)
    {
        if (a.bEquip != b.bEquip) return a.bEquip ? -1 : 1;
        return a.ItemType.CompareTo(b.ItemType);
    }

    private static void StableSort(List<ItemBase> list)
    {
        var indexed = list.Select((item, i) => (item, i)).ToList();
        indexed.Sort((x, y) => EquipSort(x.item, y.item) is var c && c != 0 ? c : x.i.CompareTo(y.i));
        for (int i = 0; i < list.Count; i++) list[i] = indexed[i].item;
    }

    public bool UseHealingPosion() => UseOne(eItemType.eItemType_HealingPosion, UpdateHealingPosionCount, save: false);

    public bool UseManaPosion() => UseOne(eItemType.eItemType_ManaPosion, UpdateManaPosionCount, save: false);

    public bool UseRevivalStone() => UseOne(eItemType.eItemType_RevivalStone, null, save: true);

    public int GetNumRevivalStone() => Record?.MyItemList.Where(i => i.ItemType == eItemType.eItemType_RevivalStone).Sum(i => i.nStack) ?? 0;

    /// <summary>Takes one from the smallest stack of a kind (the first of equal ones).</summary>
    private bool UseOne(eItemType kind, Action? refresh, bool save)
    {
        if (Record is not { } record) return false;
        ItemBase? smallest = null;
        foreach (var item in record.MyItemList)
            if (item.ItemType == kind && (smallest is null || item.nStack < smallest.nStack)) smallest = item;
        if (smallest is null) return false;
        smallest.nStack -= 1;
        // A stack shown in no slot (beyond the active ones) still shrinks, and leaves the record when it is empty.
        if (!UpdateStackUIItemSlot(smallest) && smallest.nStack <= 0) record.MyItemList.Remove(smallest);
        refresh?.Invoke();
        if (save) Context.MyInfo.Save_currentCharInfo();
        return true;
    }

    public bool isPorterItem(ItemBase item) => Record?.MyPorterBagList.Contains(item) == true;

    /// <summary>Bag to porter bag; a full porter bag refuses with a notice.</summary>
    public void MovePorter(ItemBase? item)
    {
        if (item is null) return;
        if (porterBag is not { } porter || !porter.AddItem(item))
        {
            MessageBox?.Open_Notice("Notice", "Notice_Later");
            return;
        }
        PlayItemSound(item);
        DeleteItem(item);
        porter.bChange = true;
    }

    /// <summary>Porter bag to bag; a full bag refuses with a notice.</summary>
    public void MoveInven(ItemBase? item)
    {
        if (item is null) return;
        if (!AddItem(item, true))
        {
            MessageBox?.Open_Notice("Notice", "Message_InvenFull");
            return;
        }
        PlayItemSound(item);
        if (porterBag is { } porter)
        {
            porter.DelItem(item);
            porter.bChange = true;
        }
        else Record?.MyPorterBagList.Remove(item);
    }

    /// <summary>While the porter bag is open, worn items and kinds the porter cannot carry are greyed.</summary>
    public void SetUnPorterItem()
    {
        UnSetDisassembleItem();
        foreach (var slot in UIItemSlotList)
            if (slot.GetItemInfo() is { } item && (item.bEquip || !ItemManager.isDisassembleItem(item))) slot.SetDisabled(true);
    }

    /// <summary>Greys what cannot be salvaged: worn, protected, or of a kind that is not salvaged.</summary>
    public void SetDisassembleItem()
    {
        foreach (var slot in UIItemSlotList)
            if (slot.GetItemInfo() is { } item && (item.bEquip || item.bProtect || !ItemManager.isDisassembleItem(item))) slot.SetDisabled(true);
    }

    public void SetDisassembleItem(ItemBase item)
    {
        disassemble?.InsertUIItemSlot(item);
        SetCheckItem(item);
    }

    public void SetCheckItem(ItemBase item) => GetItemSlot(item)?.SetCehcked(true);

    public void UnSetDisassembleItem()
    {
        foreach (var slot in UIItemSlotList) slot.SetDisabled(false);
    }

    public void SetUnCheckItemAll()
    {
        foreach (var slot in UIItemSlotList) slot.SetCehcked(false);
    }

    public void SetUnCheckItem(ItemBase item)
    {
        if (disassemble is { } window) window.DeleteUIItemSlot(item);
        else GetItemSlot(item)?.SetCehcked(false);
    }

    /// <summary>The new marks go once the menu closes.</summary>
    public void falseNewImage()
    {
        foreach (var slot in UIItemSlotList.Concat(UIAvatarSlotList))
        {
            if (slot.GetItemInfo() is not { bNew: true } item) continue;
            item.bNew = false;
            slot.UpdateNewImage();
        }
    }
}
