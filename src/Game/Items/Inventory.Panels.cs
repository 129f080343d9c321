using System.Collections;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Items;

// The detail panels a tap opens, and the queues of the item-gained and item-level-up notices.
public sealed partial class Inventory
{
    /// <summary>Opens the panels for a bag, costume or porter-bag item: its own panel and, beside it, the worn item of its slot.</summary>
    public void OpenInvenItemTooltip(ItemBase SelectedItem, bool onlyInvenShow)
    {
        m_SelectedInvenItem = SelectedItem;
        if (!SelectedItem.bEquip)
        {
            InvenTooltip?.Show(SelectedItem, true);
            if (onlyInvenShow) return;
            if (IsRing(SelectedItem) && UIEquipSlotList.Any(s => UIEquipSlot.IsRing(s.equipType) && !s.IsAssigned())) return;
        }
        foreach (var slot in UIEquipSlotList)
        {
            if (slot.GetItemInfo() is not { } worn || worn.EquipedType != SelectedItem.EquipedType) continue;
            if (SelectedItem.EquipedType == eEquipType.eEquipType_LHand && !isSameWeaponType(slot.weaponType, SelectedItem.weaponType)) continue;
            OpenEquipItemTooltip(worn);
            _UpdatetemArrow(worn, SelectedItem);
            return;
        }
    }

    /// <summary>Shows a worn item in the equipment panel, with the buttons that switch between the two rings.</summary>
    public void OpenEquipItemTooltip(ItemBase SelectedItem)
    {
        m_SelectedEquipItem = SelectedItem;
        if (EquipTooltip is not { } panel) return;
        panel.Show(SelectedItem, true);
        bool left = false, right = false;
        if (SelectedItem.EquipedType == eEquipType.eEquipType_LRing) right = GetEquipItem(eEquipType.eEquipType_RRing, eWeaponType.eWeaponType_NONE) is not null;
        else if (SelectedItem.EquipedType == eEquipType.eEquipType_RRing) left = GetEquipItem(eEquipType.eEquipType_LRing, eWeaponType.eWeaponType_NONE) is not null;
        panel.ShowRingButton(left, right);
    }

    public void SelectEquipedLeftRing() => SelectRing(eEquipType.eEquipType_LRing);

    public void SelectEquipedRightRing() => SelectRing(eEquipType.eEquipType_RRing);

    private void SelectRing(eEquipType slot)
    {
        if (GetEquipItem(slot, eWeaponType.eWeaponType_NONE) is not { } ring) return;
        OpenEquipItemTooltip(ring);
        _UpdatetemArrow(ring, m_SelectedInvenItem);
    }

    public void OpenRelicTooltip(RelicBase relic) => RelicTooltip?.Show(relic, true);

    /// <summary>Closes the three panels and forgets the selection.</summary>
    public void CloseItemInfoTooltip()
    {
        m_SelectedInvenItem = null;
        m_SelectedEquipItem = null;
        InvenTooltip?.Show(null, false);
        EquipTooltip?.Show(null, false);
        RelicTooltip?.Show(null, false);
    }

    /// <summary>Announces a gain; it shows once the notices before it have closed.</summary>
    public void ShowScrollItem(ItemBase item)
    {
        scroll_Items.Add(item);
        if (bShowScrollItem || scrollItem is null || !scrollItem.Exists()) return;
        bShowScrollItem = true;
        StartRoutine(NoticeQueue(scroll_Items, scrollItem, () => bShowScrollItem = false));
    }

    /// <summary>Announces an item's level-up from experience, queued the same way.</summary>
    public void ShowScrollLevelUPItem(ItemBase item)
    {
        scroll_LevelUPItems.Add(item);
        if (bShowScrollLevelUPItem || scrollLevelUPItem is null || !scrollLevelUPItem.Exists()) return;
        bShowScrollLevelUPItem = true;
        StartRoutine(NoticeQueue(scroll_LevelUPItems, scrollLevelUPItem, () => bShowScrollLevelUPItem = false));
    }

    /// <summary>One entry at a time, first in first out: the notice opens, waits, closes itself, and the next one follows.</summary>
    public static IEnumerator NoticeQueue<T>(List<T> queue, INoticeOf<T> notice, Action done)
    {
        while (queue.Count > 0)
        {
            var entry = queue[0];
            notice.Owner.SetActive(true);
            notice.Show(entry);
            while (notice.Owner.ActiveSelf) yield return null;
            if (queue.Count > 0 && ReferenceEquals(queue[0], entry)) queue.RemoveAt(0);
            else queue.Remove(entry);
        }
        done();
    }
}

/// <summary>A pop-up notice that shows one entry of its queue and switches itself off when done.</summary>
public interface INoticeOf<in T>
{
    SceneObject Owner { get; }

    void Show(T entry);
}
