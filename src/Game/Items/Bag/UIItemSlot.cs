/*
 * Drives the cells that show a carried item, a worn item or a relic by filling, tinting and
 * switching named child objects of the widget. The base class owns the icon and turns pointer
 * events into a tap or a cursor hover, while each cell class holds the entry it shows and decides
 * what a tap asks of the Inventory. Assigning a new entry runs Unassign first, so onUnassign fires
 * before onAssign even on a cell that was empty. The argument-free Update methods reread the held
 * item, so they must be called again when that item changes in place. Children are found by name
 * and may be absent, in which case that mark is skipped.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>What the slot widgets share: the icon graphic of the slot kit, the tap and the hover that the bag's cursor follows.</summary>
public abstract class UISlotBase : Behaviour, IPointerClickHandler, IPointerEnterHandler
{
    public const string IconName = "Icon";

    /// <summary>
    /// Cached result of the child lookup; IconGraphic searches again whenever this is unset or its
    /// object no longer exists.
    /// </summary>
    private UiImage? _icon;

    /// <summary>The icon graphic (the child "Icon"); none when the widget was built without one.</summary>
    public UiImage? IconGraphic => _icon.Exists() ? _icon : _icon = Owner.Find(IconName)?.GetComponent<UiImage>();

    /// <summary>
    /// Can be null, so taps and hovers check it and do nothing without a bag.
    /// </summary>
    protected Inventory? Bag => Inventory.Instance(World);

    /// <summary>Shows a sprite in the icon graphic.</summary>
    public void SetIcon(string sprite)
    {
        if (IconGraphic is not { } icon) return;
        icon.Sprite = sprite;
        icon.Owner.SetActive(true);
    }

    /// <summary>Empties the icon graphic.</summary>
    public void ClearIcon()
    {
        if (IconGraphic is not { } icon) return;
        icon.Sprite = null;
        icon.Owner.SetActive(false);
    }

    /// <summary>Sets the icon; false (and nothing shown) for no sprite.</summary>
    public bool Assign(string? sprite)
    {
        // On false the icon already showing stays as it was. True means only that a sprite name
        // was given, since SetIcon does nothing on a widget without an icon graphic.
        if (string.IsNullOrEmpty(sprite)) return false;
        SetIcon(sprite);
        return true;
    }

    /// <summary>
    /// Does nothing when no child has this name, which lets one cell class serve widgets built with
    /// fewer marks.
    /// </summary>
    protected void Show(string name, bool shown) => Owner.Find(name)?.SetActive(shown);

    /// <summary>The slot was tapped (a click, or the bag's cursor with a key or pad button).</summary>
    public abstract void OnTap();

    public void OnPointerClick(PointerEventData e) => OnTap();

    public void OnPointerEnter(PointerEventData e) => Bag?.Cursor?.HoverOver(this);
}

/// <summary>A bag or costume cell: one item with its icon, rarity frame, level, stack, protect, new, equipped, comparison, grey and check marks.</summary>
public class UIItemSlot : UISlotBase
{
    public object? m_SlotGroup;
    public int m_ID;
    public ItemBase? m_ItemInfo;

    public UiEvent<UIItemSlot> onAssign { get; } = new();
    public UiEvent<UIItemSlot> onUnassign { get; } = new();

    /// <summary>The cell belongs to the costume grid (costumes take no part in salvage).</summary>
    public bool bCostume;

    /// <summary>
    /// Children of "Arrow". UpdateArrow and Arrows repeat these names as literals, so a rename has
    /// to be made in all three places.
    /// </summary>
    public static readonly string[] ArrowNames = ["Arrow_Att_Inc", "Arrow_Att_Dec", "Arrow_Def_Inc", "Arrow_Def_Dec"];

    public ItemBase? GetItemInfo() => m_ItemInfo;

    public bool IsAssigned() => m_ItemInfo is not null;

    private GameContext Context => GameContext.Of(World);

    public bool Assign(ItemBase? item)
    {
        // A null item leaves the cell's present content alone; emptying it takes Unassign.
        if (item is null) return false;
        // Clears the grey and check marks and the comparison arrows too, so a caller that wants
        // them on the new item sets them after Assign.
        Unassign();
        if (!string.IsNullOrEmpty(item.Icon)) SetIcon(item.Icon);
        m_ItemInfo = item;
        // Handlers can already read the new item and icon, but the rarity frame, tint, level,
        // stack, protect and new marks are only brought up to date below.
        onAssign.Invoke(this);
        // The lookup uses exactly this spelling, which differs from the equipment cell's "Rarity";
        // a mismatch with the widget's child would silently show no frame.
        if (Owner.Find("Rarerity") is { } rarity)
        {
            rarity.SetActive(true);
            if (rarity.GetComponent<UiImage>() is { } img) img.Color = ItemManager.GetItemColor(item);
        }
        TintSelf(item);
        UpdateItemLevel();
        UpdateStackInfo();
        UpdateProtectImage();
        UpdateNewImage();
        return true;
    }

    public void Unassign()
    {
        ClearIcon();
        Show("Rarerity", false);
        Show("ProtectItem", false);
        SetDisabled(false);
        SetCehcked(false);
        // Must come before the Update calls below, which hide their marks because they find no
        // item. The protect mark is hidden by hand above, as UpdateProtectImage does nothing on an
        // empty cell.
        m_ItemInfo = null;
        UpdateItemLevel();
        UpdateStackInfo();
        UpdateNewImage();
        UpdateArrow(false, false, false, false);
        TintSelf(null);
        // Fired last, so handlers find the cell empty and cannot read the removed item from it.
        onUnassign.Invoke(this);
    }

    private void TintSelf(ItemBase? item)
    {
        // Green from a ratio of 1 upward; a lower ratio or no item gives white, which also resets
        // the tint when the cell is emptied.
        if (GetComponent<UiImage>() is { } self) self.Color = item is { nSPIncRatio: >= 1 } ? new Color(0f, 1f, 0f) : Color.White;
    }

    public void UpdateItemLevel()
    {
        // The level text may sit directly under the cell or inside "Level"; the direct child wins.
        if ((Owner.Find("itemLevel") ?? Owner.Find("Level/itemLevel"))?.GetComponent<UiText>() is not { } text) return;
        if (m_ItemInfo is { } item && ItemManager.isLevelUpItem(item))
        {
            // For example, item level 10 with 3 gained levels reads "Lv 8" (10 / 2 + 3), while a
            // set item of level 4 reads "+4".
            text.Text = LevelText(item);
            text.Color = item.nSPIncRatio >= 1 ? new Color(0f, 1f, 0f) : Color.White;
            text.Owner.SetActive(true);
        }
        else text.Owner.SetActive(false);
    }

    /// <summary>"+" and the enchant level for a set item, else "Lv " and half the item level plus the levels it gained.</summary>
    public static string LevelText(ItemBase item) => item.Rarity == eRarity.eRarity_Set
        ? "+" + item.nItemLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : "Lv " + (item.nItemLevel / 2 + item.nMagicChanceRatio).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void UpdateStackInfo()
    {
        if (Owner.Find("TextStack")?.GetComponent<UiText>() is not { } text) return;
        // A single item or an empty cell hides the count; the old text stays in the hidden graphic
        // until a larger stack rewrites it.
        bool shown = m_ItemInfo is { nStack: > 1 };
        if (shown) text.Text = m_ItemInfo!.nStack.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Owner.SetActive(shown);
    }

    public void UpdateProtectImage()
    {
        if (m_ItemInfo is { } item) Show("ProtectItem", item.bProtect);
    }

    public void UpdateNewImage()
    {
        var isNew = Owner.Find("New");
        var level = Owner.Find("Level");
        // The two marks trade places, so a widget lacking either one is left untouched.
        if (isNew is null || level is null) return;
        if (m_ItemInfo is { bNew: true })
        {
            isNew.SetActive(true);
            // This switches the "Level" object, whereas UpdateItemLevel switches the text itself.
            // Where the text is nested in "Level", both must be on for it to show, so the two
            // methods can run in either order.
            level.SetActive(false);
        }
        else
        {
            isNew.SetActive(false);
            // The level mark comes back with the new mark gone, so a seen item shows its level again.
            level.SetActive(true);
        }
    }

    public void UpdateEquipImage()
    {
        // Neither Assign nor Unassign refreshes this mark; it follows the item only when this
        // method is called.
        if (Owner.Find("EquipImage") is not { } mark) return;
        bool shown = m_ItemInfo is { bEquip: true };
        mark.SetActive(shown);
        if (shown && mark.Find("Text")?.GetComponent<UiText>() is { } text) text.Text = Context.Text.GetText("Equip");
    }

    public void UpdateArrow(bool bAttShow, bool bAttInc, bool bDefShow, bool bDefInc)
    {
        if (Owner.Find("Arrow") is not { } root) return;
        // All four go off first, so a change from up to down cannot leave both lit. For example,
        // (true, false, true, true) lights attack down and defence up; an Inc flag is ignored when
        // its Show flag is false.
        foreach (var name in ArrowNames) root.Find(name)?.SetActive(false);
        if (bAttShow) root.Find(bAttInc ? "Arrow_Att_Inc" : "Arrow_Att_Dec")?.SetActive(true);
        if (bDefShow) root.Find(bDefInc ? "Arrow_Def_Inc" : "Arrow_Def_Dec")?.SetActive(true);
    }

    /// <summary>The four comparison marks as shown: attack up, attack down, defence up, defence down.</summary>
    public (bool attInc, bool attDec, bool defInc, bool defDec) Arrows()
    {
        var root = Owner.Find("Arrow");
        // Reads each mark's own switch, so a lit mark counts even while a parent is hidden; a
        // missing one counts as unlit.
        bool On(string n) => root?.Find(n)?.ActiveSelf == true;
        return (On("Arrow_Att_Inc"), On("Arrow_Att_Dec"), On("Arrow_Def_Inc"), On("Arrow_Def_Dec"));
    }

    public void SetDisabled(bool b) => Show("Disabled", b);

    public void SetCehcked(bool b) => Show("Selected", b);

    /// <summary>
    /// The child's switch is the only record of this state, so a cell built without a "Disabled"
    /// child is never disabled. IsChecked relies on "Selected" in the same way.
    /// </summary>
    public bool IsDisabled => Owner.Find("Disabled")?.ActiveSelf == true;

    public bool IsChecked => Owner.Find("Selected")?.ActiveSelf == true;

    public override void OnTap()
    {
        if (m_ItemInfo is not { } item || Bag is not { } bag) return;
        if (bag.bDisassembleMode)
        {
            // In salvage mode a tap toggles the choice through the bag and opens no tooltip; the
            // check mark is not changed here.
            if (bCostume || IsDisabled) return;
            if (IsChecked) bag.SetUnCheckItem(item);
            else bag.SetDisassembleItem(item);
            return;
        }
        if (IsDisabled) return;
        bag.CloseItemInfoTooltip();
        bag.OpenInvenItemTooltip(item, false);
    }
}

/// <summary>An equipment cell of one slot kind (and, for the main hand, one weapon class).</summary>
public class UIEquipSlot : UISlotBase
{
    public eEquipType m_EquipType;
    public eWeaponType m_WeaponType;
    public SceneObject? BackgroundIcon;
    public ItemBase? m_ItemInfo;

    public UiEvent<UIEquipSlot> onAssign { get; } = new();
    public UiEvent<UIEquipSlot> onUnassign { get; } = new();

    public eEquipType equipType => m_EquipType;

    public eWeaponType weaponType => m_WeaponType;

    public ItemBase? GetItemInfo() => m_ItemInfo;

    public bool IsAssigned() => m_ItemInfo is not null;

    /// <summary>
    /// Uses the assigned object if it exists, otherwise finds the child and keeps it.
    /// </summary>
    private SceneObject? Background => BackgroundIcon.Exists() ? BackgroundIcon : BackgroundIcon = Owner.Find("ItemBackground");

    /// <summary>The slot kind matches, or both are rings, or both are hands.</summary>
    public bool CheckEquipType(ItemBase item)
    {
        // A left-ring item therefore fits a right-ring slot, and likewise for hands. The weapon
        // class plays no part in this test.
        var t = item.EquipedType;
        if (t == m_EquipType) return true;
        if (IsRing(t) && IsRing(m_EquipType)) return true;
        return IsHand(t) && IsHand(m_EquipType);
    }

    public static bool IsRing(eEquipType t) => t is eEquipType.eEquipType_LRing or eEquipType.eEquipType_RRing;

    private static bool IsHand(eEquipType t) => t is eEquipType.eEquipType_LHand or eEquipType.eEquipType_RHand;

    public bool Assign(ItemBase? item)
    {
        // A null or unfitting item is refused before Unassign, so the item already worn stays in
        // place.
        if (item is null || !CheckEquipType(item)) return false;
        Unassign();
        if (!string.IsNullOrEmpty(item.Icon)) SetIcon(item.Icon);
        m_ItemInfo = item;
        // Has to follow Unassign, which switches the empty-slot background back on.
        Background?.SetActive(false);
        onAssign.Invoke(this);
        if (Owner.Find("Rarity") is { } rarity)
        {
            rarity.SetActive(true);
            if (rarity.GetComponent<UiImage>() is { } img) img.Color = ItemManager.GetItemColor(item);
        }
        UpdateProtectImage();
        UpdateItemLevel();
        return true;
    }

    public void Unassign()
    {
        ClearIcon();
        m_ItemInfo = null;
        Background?.SetActive(true);
        Show("ProtectItem", false);
        Show("Rarity", false);
        UpdateItemLevel();
        onUnassign.Invoke(this);
    }

    public void UpdateItemLevel()
    {
        // Here the text component sits on "Level" itself, and any held item shows its level,
        // without the bag cell's isLevelUpItem test.
        if (Owner.Find("Level")?.GetComponent<UiText>() is not { } text) return;
        if (m_ItemInfo is { } item)
        {
            text.Text = UIItemSlot.LevelText(item);
            text.Color = item.nSPIncRatio >= 1 ? new Color(0f, 1f, 0f) : Color.White;
            text.Owner.SetActive(true);
        }
        else text.Owner.SetActive(false);
    }

    public void UpdateProtectImage()
    {
        if (m_ItemInfo is { } item) Show("ProtectItem", item.bProtect);
    }

    public override void OnTap()
    {
        if (m_ItemInfo is not { } item || Bag is not { } bag) return;
        // Closes the open item tooltip before asking for the equipped-item one; an empty slot
        // returned above and leaves it open.
        bag.CloseItemInfoTooltip();
        bag.OpenEquipItemTooltip(item);
    }
}

/// <summary>A relic cell: the icon of one relic kind.</summary>
public class UIRelicSlot : UISlotBase
{
    public RelicBase? m_RelicInfo;

    public UiEvent<UIRelicSlot> onAssign { get; } = new();
    public UiEvent<UIRelicSlot> onUnassign { get; } = new();

    public RelicBase? GetRelicInfo() => m_RelicInfo;

    public bool IsAssigned() => m_RelicInfo is not null;

    public bool Assign(RelicBase? relic)
    {
        // Null is refused without clearing the relic already shown.
        if (relic is null) return false;
        Unassign();
        if (!string.IsNullOrEmpty(relic.Icon)) SetIcon(relic.Icon);
        m_RelicInfo = relic;
        onAssign.Invoke(this);
        return true;
    }

    public void Unassign()
    {
        ClearIcon();
        m_RelicInfo = null;
        // As in the item cells, the entry is already gone when handlers run.
        onUnassign.Invoke(this);
    }

    public override void OnTap()
    {
        if (m_RelicInfo is not { } relic || Bag is not { } bag) return;
        bag.CloseItemInfoTooltip();
        bag.OpenRelicTooltip(relic);
    }
}
