using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>The bag window: the game scene's view of everything the character owns, and the one door every gain comes in by.</summary>
/// <remarks>
/// Split by concern: this file holds the fields, the start-up rebuild, adding and the small queries;
/// <c>.Equip.cs</c> equipping, the weapon tabs and the stats panel; <c>.Actions.cs</c> selling, protecting, sorting,
/// potions, revival stones, porter moves and salvage marks; <c>.Arrows.cs</c> the better and worse marks;
/// <c>.Panels.cs</c> the detail panels and the pop-up notice queues. The slots show the record's very items,
/// so a change to a record shows once its slot is refreshed. The window holds no file: its state is the record.
/// </remarks>
public sealed partial class Inventory : Behaviour, IInventory, IBagWindow
{
    public List<UIEquipSlot> UIEquipSlotList = new();
    public Transform? EquipGrid;
    public List<UIItemSlot> UIItemSlotList = new();
    public Transform? ItemGrid;
    public List<UIRelicSlot> UIRelicSlotList = new();
    public Transform? RelicGrid;
    public List<UIItemSlot> UIAvatarSlotList = new();
    public Transform? AvatarGrid;
    public uGUITooltip? InvenTooltip, EquipTooltip;
    public uRelicTooltip? RelicTooltip;
    public ItemBase? m_SelectedInvenItem;
    public ItemBase? m_SelectedEquipItem;
    public UiText? textHealingPosionCount, textManaPosionCount;
    public WeaponTab? weaponTab;
    /// <summary>The salvage window; none until it comes.</summary>
    public IDisassemble? disassemble;
    public bool bDisassembleMode;
    public ScrollItemDisable? scrollItem;
    public ScrollLevelUPItemDisable? scrollLevelUPItem;
    public List<ItemBase> scroll_Items = new();
    public List<ItemBase> scroll_LevelUPItems = new();
    public bool bShowScrollItem, bShowScrollLevelUPItem;
    /// <summary>The shop's entry of the squirrel porter; none until the shop comes.</summary>
    public Transform? ShopSquirrelItem;
    public UiText? statText_DPS, statText_AttackSpeed, statText_CritRatio, statText_CritPower, statText_Def, statText_Avoid, statText_DmgDown, statText_AttackPower;
    /// <summary>The porter bag window; none until the porter comes.</summary>
    public IPorterBag? porterBag;

    /// <summary>The keyboard and gamepad cursor over the slots.</summary>
    public BagCursor? Cursor;

    /// <summary>This bag fills the game's seams (a test's stand-in, set first, keeps them).</summary>
    private bool _claimed;

    public static Inventory? Instance(World world) => world.Single<Inventory>();

    private GameContext Context => GameContext.Of(World);

    private _CharacterInfo? Record => Context.MyInfo.currentCharInfo;

    private ItemManager Items => Context.ItemManager;

    private BagTuning Tuning => Context.Definitions.Table<BagTuning>()[BagTuning.StandardId];

    private Heroes.Hero? Hero => Heroes.Hero.Instance(World);

    private string T(string key) => Context.Text.GetText(key);

    protected override void Awake()
    {
        if (Context.Inventory is not null || Context.Bag is not null) return;
        Context.Inventory = this;
        Context.Bag = this;
        _claimed = true;
    }

    protected override void OnDestroy()
    {
        if (!_claimed) return;
        if (ReferenceEquals(Context.Inventory, this)) Context.Inventory = null;
        if (ReferenceEquals(Context.Bag, this)) Context.Bag = null;
    }

    // ---- start-up ----

    /// <summary>Lists the slots and fills them from the record: bag, relics, costumes, then every equipped item is worn again.</summary>
    public void Init()
    {
        if (Record is not { } record) return;
        Items.LoadDB();
        LoadIcon();
        UIItemSlotList = SlotsOf<UIItemSlot>(ItemGrid);
        UIRelicSlotList = SlotsOf<UIRelicSlot>(RelicGrid);
        UIAvatarSlotList = SlotsOf<UIItemSlot>(AvatarGrid);
        foreach (var s in UIAvatarSlotList) s.bCostume = true;
        UIEquipSlotList = SlotsOf<UIEquipSlot>(EquipGrid);
        foreach (var s in UIItemSlotList) s.Unassign();
        foreach (var s in UIAvatarSlotList) s.Unassign();
        foreach (var s in UIEquipSlotList) s.Unassign();
        foreach (var s in UIRelicSlotList) s.Unassign();
        UpdateNumInventory();
        UpdatePorterSlot();
        // The lists are the record's; a copy is walked, since adding never changes them here but equipping saves.
        foreach (var item in record.MyItemList.ToList()) AddItem(item, false);
        foreach (var relic in record.RelicList) AddInitRelic(relic);
        foreach (var item in record.MyAvatarList.ToList()) AddItem(item, false);
        record.MyEquipedList.Clear();
        record.MySetList.Clear();
        foreach (var item in record.MyItemList.Where(i => i.bEquip).ToList()) EquipAtStart(item);
        foreach (var item in record.MyAvatarList.Where(i => i.bEquip).ToList()) EquipAtStart(item);
        m_SelectedInvenItem = null;
        UpdateHealingPosionCount();
        UpdateManaPosionCount();
        weaponTab?.ShowActive(Hero?.WeaponType ?? (int)record.WeaponType);
        // Wearing again the weapon the hero already holds reserved a change to its own class: the hero takes it up at
        // once, before the floor shows, rather than playing a change animation as play starts.
        if (Hero is { } hero && hero.ReserveWeaponChange != 0 && hero.ReserveWeaponChange == hero.WeaponType)
        {
            hero.LoadEquipWeaponNShield();
            hero.ReserveWeaponChange = 0;
        }
    }

    private void EquipAtStart(ItemBase item)
    {
        m_SelectedInvenItem = item;
        // Nothing is shown in the equipment panel yet, so nothing is taken off: each slot kind was worn once.
        // Wearing again what the record already wears changes nothing in it, so nothing is saved.
        m_SelectedEquipItem = null;
        Equip(bSound: false, save: false);
    }

    private static List<T> SlotsOf<T>(Transform? grid) where T : Component
    {
        var list = new List<T>();
        if (grid is null || !grid.Exists()) return list;
        foreach (var child in grid.Owner.Children)
            if (child.GetComponent<T>() is { } slot) list.Add(slot);
        return list;
    }

    /// <summary>Switches on the first <c>BaseSlots + SlotsPerExtension × nNumInven</c> bag slots; it never switches any off.</summary>
    public void UpdateNumInventory()
    {
        int n = Tuning.BaseSlots + Tuning.SlotsPerExtension * Math.Max(0, Record?.nNumInven ?? 0);
        for (int i = 0; i < UIItemSlotList.Count && i < n; i++) UIItemSlotList[i].Owner.SetActive(true);
    }

    /// <summary>With the squirrel porter owned, the shop's entry for it reads sold out.</summary>
    public void UpdatePorterSlot()
    {
        if (Record is not { nPorterType: not 0 } || ShopSquirrelItem is null || !ShopSquirrelItem.Exists()) return;
        ShopSquirrelItem.Owner.Find("SoldOut")?.SetActive(true);
        ShopSquirrelItem.Owner.Find("BuyButton/PriceValue")?.SetActive(false);
        ShopSquirrelItem.Owner.Find("BuyButton/CoinIcon")?.SetActive(false);
    }

    // ---- adding ----

    public bool AddItem(ItemBase item, bool bRegisterMyInfo)
    {
        if (Record is not { } record) return false;
        switch (item.ItemType)
        {
            // A purse at its top stays full rather than wrapping round to a debt.
            case eItemType.eItemType_Gold:
                record.nMoney = Sum(record.nMoney, item is Item_Gold gold ? gold.Gold : 0);
                if (bRegisterMyInfo) Context.MyInfo.Save_currentCharInfo();
                return true;
            case eItemType.eItemType_Gem:
                if (item is Item_Gem gem)
                {
                    if (gem.bRuby) record.nRuby = Sum(record.nRuby, gem.GemCount);
                    else record.nSP = Sum(record.nSP, gem.GemCount);
                }
                if (bRegisterMyInfo) Context.MyInfo.Save_currentCharInfo();
                return true;
            case eItemType.eItemType_Avatar:
                if (!InsertUIAvatarSlot(item)) return false;
                if (bRegisterMyInfo) record.MyAvatarList.Add(item);
                return true;
            case eItemType.eItemType_Relic:
                Context.MyInfo.AddRelic(item);
                Context.MyInfo.UpdateStat();
                UpdateStatInfomation();
                return true;
        }
        if (item.nMaxStack >= 2)
        {
            if (GetCanStackItem(item.nItemID) is { } stack)
            {
                if (ReferenceEquals(stack, item)) return true;
                stack.nStack += item.nStack;
                if (!UpdateStackUIItemSlot(stack)) return false;
                // A second stack of an id merged here (a record saved with two) must leave the list, or the next
                // load would merge it again and count its items twice.
                record.MyItemList.Remove(item);
                UpdatePosionInfo(stack);
                return true;
            }
            if (InsertUIItemSlot(item) is null) return false;
            if (bRegisterMyInfo) record.MyItemList.Add(item);
            UpdatePosionInfo(item);
            return true;
        }
        if (InsertUIItemSlot(item) is not { } slot) return false;
        if (bRegisterMyInfo)
        {
            record.MyItemList.Add(item);
            UpdateItemArrow(slot);
        }
        UpdatePosionInfo(item);
        return true;
    }

    private static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public UIItemSlot? InsertUIItemSlot(ItemBase item)
    {
        if (string.IsNullOrEmpty(item.Icon)) Items.LoadIcon(item);
        foreach (var slot in UIItemSlotList)
            if (slot.Owner.ActiveSelf && !slot.IsAssigned())
            {
                slot.Assign(item);
                slot.UpdateEquipImage();
                return slot;
            }
        return null;
    }

    public bool InsertUIAvatarSlot(ItemBase item)
    {
        if (string.IsNullOrEmpty(item.Icon)) Items.LoadIcon(item);
        foreach (var slot in UIAvatarSlotList)
            if (!slot.IsAssigned())
            {
                slot.Assign(item);
                slot.UpdateEquipImage();
                return true;
            }
        return false;
    }

    public void AddInitRelic(RelicBase relic)
    {
        foreach (var slot in UIRelicSlotList)
            if (!slot.IsAssigned())
            {
                slot.Assign(relic);
                return;
            }
    }

    public ItemBase? GetCanStackItem(int nItemID)
    {
        foreach (var slot in UIItemSlotList)
            if (slot.GetItemInfo() is { } item && item.nItemID == nItemID) return item;
        return null;
    }

    public bool UpdateStackUIItemSlot(ItemBase item)
    {
        if (GetItemSlot(item) is not { } slot) return false;
        if (item.nStack <= 0) DeleteItem(item);
        else slot.UpdateStackInfo();
        return true;
    }

    /// <summary>Empties the item's slot and takes it out of the record (not saved here).</summary>
    public void DeleteItem(ItemBase item)
    {
        DeleteUIItemSlot(item);
        if (Record is not { } record) return;
        if (item.ItemType == eItemType.eItemType_Avatar) record.MyAvatarList.Remove(item);
        else record.MyItemList.Remove(item);
    }

    public bool DeleteUIItemSlot(ItemBase item)
    {
        if (GetItemSlot(item) is { } slot)
        {
            slot.Unassign();
            return true;
        }
        foreach (var s in UIAvatarSlotList)
            if (ReferenceEquals(s.GetItemInfo(), item))
            {
                s.Unassign();
                return true;
            }
        return false;
    }

    public UIItemSlot? GetItemSlot(ItemBase item)
    {
        foreach (var slot in UIItemSlotList)
            if (ReferenceEquals(slot.GetItemInfo(), item)) return slot;
        return null;
    }

    private UIItemSlot? GetAvatarSlot(ItemBase item)
    {
        foreach (var slot in UIAvatarSlotList)
            if (ReferenceEquals(slot.GetItemInfo(), item)) return slot;
        return null;
    }

    public UIRelicSlot? GetRelicSlot(RelicBase relic)
    {
        foreach (var slot in UIRelicSlotList)
            if (ReferenceEquals(slot.GetRelicInfo(), relic)) return slot;
        return null;
    }

    public UIEquipSlot? GetEquipSlot(ItemBase item)
    {
        foreach (var slot in UIEquipSlotList)
            if (ReferenceEquals(slot.GetItemInfo(), item)) return slot;
        return null;
    }

    public UIEquipSlot? GetEquipSlot(eEquipType equipType)
    {
        foreach (var slot in UIEquipSlotList)
            if (slot.equipType == equipType) return slot;
        return null;
    }

    public int GetRemainingNumNoramlSlot() => UIItemSlotList.Count(s => s.Owner.ActiveSelf && !s.IsAssigned());

    public int GetRemainingNumCostumeSlot() => UIAvatarSlotList.Count(s => s.Owner.ActiveSelf && !s.IsAssigned());

    public void UpdatePosionInfo(ItemBase item)
    {
        if (item.ItemType == eItemType.eItemType_HealingPosion) UpdateHealingPosionCount();
        else if (item.ItemType == eItemType.eItemType_ManaPosion) UpdateManaPosionCount();
    }

    public void UpdateHealingPosionCount() => WriteCount(textHealingPosionCount, eItemType.eItemType_HealingPosion);

    public void UpdateManaPosionCount() => WriteCount(textManaPosionCount, eItemType.eItemType_ManaPosion);

    private void WriteCount(UiText? text, eItemType kind)
    {
        if (text is null || !text.Exists() || Record is not { } record) return;
        text.Text = record.MyItemList.Where(i => i.ItemType == kind).Sum(i => i.nStack).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Restores the icons (not saved) of the bag items, relics and worn items, and shows them in the slots that hold them.</summary>
    public void LoadIcon()
    {
        if (Record is not { } record) return;
        foreach (var item in record.MyItemList.Concat(record.MyAvatarList).Concat(record.MyEquipedList))
        {
            if (!string.IsNullOrEmpty(item.Icon)) continue;
            Items.LoadIcon(item);
            if (!string.IsNullOrEmpty(item.Icon)) (GetItemSlot(item) as UISlotBase ?? GetEquipSlot(item))?.Assign(item.Icon);
        }
        foreach (var relic in record.RelicList)
        {
            if (!string.IsNullOrEmpty(relic.Icon)) continue;
            Items.LoadIcon(relic);
            if (!string.IsNullOrEmpty(relic.Icon)) GetRelicSlot(relic)?.Assign(relic.Icon);
        }
    }

    public void UpdateItemSlot(ItemBase item)
    {
        if (GetItemSlot(item) is { } slot)
        {
            slot.UpdateItemLevel();
            slot.UpdateEquipImage();
            slot.UpdateProtectImage();
        }
        else GetAvatarSlot(item)?.UpdateEquipImage();
    }

    public void UpdateEquipSlot(ItemBase item)
    {
        if (GetEquipSlot(item) is not { } slot) return;
        slot.UpdateItemLevel();
        slot.UpdateProtectImage();
    }

    public void UpdateAllItemLevel()
    {
        foreach (var slot in UIItemSlotList)
            if (slot.IsAssigned()) slot.UpdateItemLevel();
        foreach (var slot in UIEquipSlotList)
            if (slot.IsAssigned()) slot.UpdateItemLevel();
        porterBag?.UpdateItemLevel();
    }

    /// <summary>The bag's menu tab is shown.</summary>
    public void Open() => UpdateStatInfomation();

    /// <summary>The bag's menu tab is hidden: the panels close, and so do the salvage and porter bag windows.</summary>
    public void Close()
    {
        CloseItemInfoTooltip();
        disassemble?.Cancel();
        porterBag?.Cancel();
    }

    /// <summary>"0" for 0, else the number with its thousands grouped ("{0:#,###}").</summary>
    public static string GetThousandCommaText(long n) => n == 0 ? "0" : string.Format(CultureInfo.InvariantCulture, "{0:#,###}", n);

    /// <summary>Empties the pending pop-up queues (a level change).</summary>
    public void ClearPendingPopups()
    {
        scroll_Items.Clear();
        scroll_LevelUPItems.Clear();
    }
}
