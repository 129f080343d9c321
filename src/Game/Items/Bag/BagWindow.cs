/*
 * Lays out the menu, the notices and the dialogs as scene objects and hands their widgets to
 * whatever drives them: the Inventory, the Gamemanager or a component on the widget itself. Build
 * is the one public method; it creates the Inventory unattached, lets the section builders fill
 * its fields, and attaches it when they are done. The class keeps no state between calls, so the
 * parts are joined through those fields and through object names that are looked up by path.
 * Siblings made later draw over earlier ones, so the order of the builder calls is also the
 * layering.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>Builds the game scene's menu window with the bag tab, the HUD's menu button, the pop-up notices, the reveal window and the dialog object.</summary>
/// <remarks>
/// The menu lives on a canvas of its own, "Canvas(Menu)", since opening it switches the HUD canvas off; the notices,
/// the reveal window and the dialog sit on "Canvas(Dialog)" above it, so gains and refusals show over the bag too.
/// </remarks>
public static class BagWindow
{
    public const string MenuCanvas = "Canvas(Menu)";
    public const string DialogCanvas = "Canvas(Dialog)";
    public const string MenuParent = "MenuParent";
    /// <summary>
    /// Each path is spelled from the names the builders pass when they create the objects, here
    /// Canvas(Menu)/MenuParent/Window. Renaming an object in a builder without its constant leaves
    /// a path that finds nothing, and the compiler does not notice.
    /// </summary>
    public const string WindowPath = MenuCanvas + "/" + MenuParent + "/Window";
    public const string BagPath = WindowPath + "/Bag";
    public const string ItemGridPath = BagPath + "/Items/Viewport/ItemGrid";
    public const string EquipGridPath = BagPath + "/Equipment/EquipGrid";
    public const string RelicGridPath = BagPath + "/Relics/RelicGrid";
    public const string AvatarGridPath = BagPath + "/Costumes/AvatarGrid";
    public const string InvenTooltipPath = BagPath + "/InvenTooltip";
    public const string EquipTooltipPath = BagPath + "/EquipTooltip";
    public const string RelicTooltipPath = BagPath + "/RelicTooltip";
    public const string CloseButtonPath = WindowPath + "/Header/Close";
    public const string SortButtonPath = BagPath + "/Items/Sort";
    public const string MenuButtonPath = GameScene.OverlayCanvas + "/MenuButton";
    public const string NoticePath = DialogCanvas + "/MessageBox/Notice";
    public const string NoticeOkPath = NoticePath + "/OK";
    public const string RevealPath = DialogCanvas + "/OpenItemWindow";

    /// <summary>The menu's tabs in order: the bag's, then those that come with their subsystems (shown, not yet usable).</summary>
    public static readonly string[] TabKeys = ["Menu_Inve", "Menu_Shop", "Menu_Skill", "Menu_Merc", "Menu_Setting"];

    /// <summary>
    /// The option lines built into each item panel. All 36 shown would need 36 x 19 + 35 x 2 = 754
    /// units of height in a view of 318, which is why the list scrolls.
    /// </summary>
    public const int OptionLines = 36;
    /// <summary>
    /// A bag cell and its gap make a pitch of 70, so the seven columns take 490 and the five
    /// visible rows 350. The viewport, the grid object and the layout all compute from these two,
    /// and must keep doing so to stay aligned.
    /// </summary>
    private const float Cell = 64f, Gap = 6f;

    private static readonly Color WindowColor = new(0.07f, 0.065f, 0.09f, 0.97f);
    private static readonly Color SectionColor = new(0.12f, 0.11f, 0.15f, 0.95f);
    private static readonly Color CaptionColor = ScreenKit.DimInk;

    /// <summary>
    /// May be null, so callers use it with a null-conditional call and set the text themselves
    /// first; without a localizer the labels keep the text they were built with.
    /// </summary>
    private static Localizer? Loc(World world) => Localizer.Of(world);

    /// <summary>
    /// Writes the text for the key at once and then binds the label to the same key, so it reads
    /// correctly from the first frame. The group must be the one the key belongs to: most bag
    /// captions use Inven, while the Menu_Inve title passes Menu.
    /// </summary>
    private static UiText Caption(SceneObject parent, string name, string key, Vector2 at, Vector2 size, float font, LocalizerGroup group = LocalizerGroup.Inven,
        TextAlign align = TextAlign.MiddleLeft, Color? colour = null)
    {
        var t = ScreenKit.Label(parent, name, UiFactory.TopLeft, at, size, font, align, colour ?? ScreenKit.Gold, bold: true);
        t.Text = Core.GameContext.Of(parent.World).Text.GetText(key);
        Loc(parent.World)?.Bind(group, t, key);
        return t;
    }

    /// <summary>
    /// The background is taken out of raycasts so that it does not catch pointer input meant for
    /// the widgets around it; anything clickable has to be a child with its own target.
    /// </summary>
    private static UiImage Section(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var img = ScreenKit.Panel(parent, name, UiFactory.TopLeft, at, size, SectionColor);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// For images that only show something. Turning the raycast target off matters most for those
    /// laid over a slot or a button, such as frames, icons and shades, since they would otherwise
    /// take the tap themselves.
    /// </summary>
    private static UiImage Decor(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color colour, string? sprite)
    {
        var img = UiFactory.Image(parent, name, anchor, at, size, colour, sprite);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Builds everything and wires it to the manager; returns the bag window's behaviour.</summary>
    public static Inventory Build(World world, Gamemanager gm)
    {
        ItemIcons.Register(world);
        ScreenKit.RegisterSprites(world);
        // The definitions must be loaded before Build is called, because the number of slot
        // widgets, the notice times and the reveal colours are read from this entry while the
        // objects are made. A later change to the entry does not resize what has been built.
        var tuning = Core.GameContext.Of(world).Definitions.Table<BagTuning>()[BagTuning.StandardId];

        // The host object is made under Managers now, but the Inventory stays a plain instance
        // until the end of the method, so the builders can fill its fields before it becomes part
        // of the scene.
        var bagObject = world.CreateObject("Inventory", world.Find("Managers"));
        var bag = new Inventory();

        // The 20 here against 40 for the dialog canvas is what keeps notices and dialogs in front
        // of the menu; a canvas added between the two needs a number between them.
        var menuCanvas = ScreenKit.Canvas(world, MenuCanvas, 20).Owner;
        var parent = UiFactory.Stretched(menuCanvas, MenuParent).Owner;
        // The size of one by one is only a starting value: Stretch then makes the shade fill its
        // parent. It is created before the window and so lies behind it.
        Decor(parent, "Dim", UiFactory.Center, Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.6f), null).Rect.Stretch();
        var window = ScreenKit.Panel(parent, "Window", UiFactory.Center, Vector2.Zero, new Vector2(1248, 690), WindowColor).Owner;
        gm.menuWindow = window;
        Header(window, gm);
        var bagRoot = UiFactory.Stretched(window, "Bag").Owner;
        // Leaves the top 62 units to the header, which is built 62 high. Of the window's 690 that
        // leaves 628 for the tab, and the columns use it as 8 + 612 + 8. Changing the header's
        // height means changing this number and the column heights with it.
        bagRoot.Rect().Stretch(0, 0, 0, 62);
        bag.Cursor = bagRoot.AddComponent<BagCursor>();
        Equipment(bagRoot, bag);
        Items(bagRoot, bag, tuning);
        // The panels come after the grids so that they draw over them. The equipped-item panel has
        // the same corner and the same width of 388 as the equipment section and covers it
        // exactly; the bag and relic panels share the right column at x 918, the same place as the
        // hero's picture.
        bag.InvenTooltip = Tooltip(bagRoot, "InvenTooltip", new Vector2(918, -8), bag, equipped: false);
        bag.EquipTooltip = Tooltip(bagRoot, "EquipTooltip", new Vector2(8, -8), bag, equipped: true, width: 388f);
        bag.RelicTooltip = RelicPanel(bagRoot, "RelicTooltip", new Vector2(918, -8));
        Hint(bagRoot);

        var dialogCanvas = ScreenKit.Canvas(world, DialogCanvas, 40).Owner;
        Notices(dialogCanvas, bag, gm, tuning);
        var box = MessageBox(dialogCanvas);
        // Built after the message box on the same canvas, so the reveal window draws over it when
        // both are shown. The manager reaches the reveal window through the box, not through a
        // field of its own.
        box.openItemWindow = RevealWindow(dialogCanvas, bag, tuning);
        gm.MessageBox = box;
        MenuButton(world, gm);
        PotionCount(world, bag);

        // Attached only now, when the grids, panels, notices and labels are in its fields, so that
        // whatever the Inventory does on joining the scene finds them filled. A builder that sets
        // a field of the bag belongs above this line.
        bagObject.Attach(bag);
        // Both the parent and the window start switched off, so both have to be active before the
        // menu can be seen. Doing it last lets the builders work on objects that are still active.
        parent.SetActive(false);
        window.SetActive(false);
        return bag;
    }

    /// <summary>
    /// Tabs stand at a pitch of 178 with a width of 170, so the five end at 4 x 178 + 170 = 882
    /// inside a strip of 1000. One more tab would end at 1060 and need a wider strip or narrower
    /// tabs.
    /// </summary>
    private static void Header(SceneObject window, Gamemanager gm)
    {
        var header = UiFactory.Element(window, "Header", UiFactory.TopLeft, Vector2.Zero, new Vector2(1248, 62)).Owner;
        var menu = UiFactory.Element(header, "Menu", UiFactory.TopLeft, new Vector2(16, -10), new Vector2(1000, 46)).Owner;
        for (int i = 0; i < TabKeys.Length; i++)
        {
            bool open = i == 0;
            // The first tab is named Inven; the others take their key without its first five
            // characters, so Menu_Shop gives Shop. Every key after the first therefore has to
            // begin with Menu_, or the object gets a wrong name. The tap handler is empty, and the
            // bag tab needs none because its content is built directly into the window.
            var tab = ScreenKit.Button(menu, i == 0 ? "Inven" : TabKeys[i]["Menu_".Length..], UiFactory.TopLeft, new Vector2(i * 178, 0), new Vector2(170, 46),
                open ? ScreenKit.PrimaryButton : ScreenKit.SecondaryButton, () => { }, 22);
            // The other tabs come with their windows; until then they show, greyed.
            tab.Interactable = open;
            var label = ScreenKit.LabelOf(tab);
            label.Text = Core.GameContext.Of(window.World).Text.GetText(TabKeys[i]);
            Loc(window.World)?.Bind(LocalizerGroup.Menu, label, TabKeys[i]);
            if (!open) label.Color = new Color(0.55f, 0.53f, 0.5f);
        }
        var close = ScreenKit.Button(header, "Close", UiFactory.TopRight, new Vector2(-12, -8), new Vector2(54, 50), ScreenKit.DangerButton, gm.CloseMenuWindow, 28);
        ScreenKit.LabelOf(close).Text = "X";
    }

    // ---- equipment, weapon tabs and stats ----

    private static readonly (string name, eEquipType type, eWeaponType cls, string icon)[] EquipSlots =
    [
        ("Melee", eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand, "icon_sword"),
        ("Gunner", eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_Pistol, "icon_pistol"),
        ("Magician", eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_Wand, "icon_wand"),
        ("Helm", eEquipType.eEquipType_Helm, eWeaponType.eWeaponType_NONE, "icon_helm"),
        ("Armor", eEquipType.eEquipType_Armor, eWeaponType.eWeaponType_NONE, "icon_armor"),
        ("Gauntlet", eEquipType.eEquipType_Gauntlet, eWeaponType.eWeaponType_NONE, "icon_gauntlet"),
        ("Belt", eEquipType.eEquipType_Belt, eWeaponType.eWeaponType_NONE, "icon_belt"),
        ("Leg", eEquipType.eEquipType_Leg, eWeaponType.eWeaponType_NONE, "icon_leg"),
        ("Boots", eEquipType.eEquipType_Boots, eWeaponType.eWeaponType_NONE, "icon_boots"),
        ("Amulet", eEquipType.eEquipType_Amulet, eWeaponType.eWeaponType_NONE, "icon_amulet"),
        ("LRing", eEquipType.eEquipType_LRing, eWeaponType.eWeaponType_NONE, "icon_ring"),
        ("RRing", eEquipType.eEquipType_RRing, eWeaponType.eWeaponType_NONE, "icon_ring"),
        ("Avatar", eEquipType.eEquipType_Avatar, eWeaponType.eWeaponType_NONE, "icon_costume_01"),
        ("Wing", eEquipType.eEquipType_Wing, eWeaponType.eWeaponType_NONE, "icon_wing_angel"),
    ];

    /// <summary>
    /// Fills the left column from top to bottom: title, three weapon tabs, a grid of equipment
    /// slots, and the stat labels. Besides drawing, it supplies the bag with weaponTab, EquipGrid
    /// and the eight statText fields.
    /// </summary>
    private static void Equipment(SceneObject bagRoot, Inventory bag)
    {
        var root = Section(bagRoot, "Equipment", new Vector2(8, -8), new Vector2(388, 612)).Owner;
        Caption(root, "Title", "Bag_Equipment", new Vector2(14, -6), new Vector2(360, 32), 24);

        var tabs = UiFactory.Element(root, "WeaponTab", UiFactory.TopLeft, new Vector2(14, -42), new Vector2(360, 76)).Owner;
        var weaponTab = tabs.AddComponent<WeaponTab>();
        bag.weaponTab = weaponTab;
        for (int i = 0; i < 3; i++)
        {
            // A copy for each pass. The loop variable is shared by all the lambdas made in a for
            // loop, so without the copy every tab would call OnTab with 3, the value left when the
            // loop ends.
            int index = i;
            var (tab, icon, rarity, basic, active, disabled) = WeaponTabButton(tabs, new[] { "MeleeTab", "GunTab", "MagicTab" }[i], new Vector2(i * 122, 0),
                new[] { "icon_sword", "icon_pistol", "icon_wand" }[i], () => weaponTab.OnTab(index));
            // WeaponTab keeps three separate sets of fields instead of an array, so the index
            // picks the set: 0 melee, 1 gun, 2 magic. The same index goes to OnTab and into the
            // name and icon arrays above, so all of these must keep one order.
            switch (i)
            {
                case 0: (weaponTab.MeleeTab, weaponTab.MeleeIcon, weaponTab.MeleeRarity, weaponTab.MeleeBasic, weaponTab.MeleeActive, weaponTab.MeleeDisabled) = (tab, icon, rarity, basic, active, disabled); break;
                case 1: (weaponTab.GunTab, weaponTab.GunIcon, weaponTab.GunRarity, weaponTab.GunBasic, weaponTab.GunActive, weaponTab.GunDisabled) = (tab, icon, rarity, basic, active, disabled); break;
                default: (weaponTab.MagicTab, weaponTab.MagicIcon, weaponTab.MagicRarity, weaponTab.MagicBasic, weaponTab.MagicActive, weaponTab.MagicDisabled) = (tab, icon, rarity, basic, active, disabled); break;
            }
        }

        var grid = UiFactory.Element(root, "EquipGrid", UiFactory.TopLeft, new Vector2(14, -128), new Vector2(360, 4 * 84)).Owner;
        bag.EquipGrid = grid.Transform;
        // Fills four to a row, 90 across and 84 down. The last entry, index 13, lands in column 1
        // of row 3, at (90, -252). Fourteen entries use the four rows the grid is sized for; a
        // seventeenth would start a fifth row over the stats.
        for (int i = 0; i < EquipSlots.Length; i++)
        {
            var (name, type, cls, icon) = EquipSlots[i];
            var at = new Vector2(i % 4 * 90, -(i / 4) * 84);
            var slot = SlotWidget<UIEquipSlot>(grid, name, at, new Vector2(78, 78), equip: true, placeholder: icon);
            slot.m_EquipType = type;
            // The first three slots share the type eEquipType_LHand, so the weapon type is what
            // tells them apart. The other slots carry eWeaponType_NONE, and their equip type alone
            // identifies them.
            slot.m_WeaponType = cls;
        }

        var stats = UiFactory.Element(root, "Stats", UiFactory.TopLeft, new Vector2(14, -470), new Vector2(360, 136)).Owner;
        (string key, Action<UiText> bind)[] rows =
        [
            ("Bag_DPS", t => bag.statText_DPS = t), ("Bag_AP", t => bag.statText_AttackPower = t),
            ("Bag_AttSpeed", t => bag.statText_AttackSpeed = t), ("Bag_Armor", t => bag.statText_Def = t),
            ("Bag_CritProp", t => bag.statText_CritRatio = t), ("Bag_Avoid", t => bag.statText_Avoid = t),
            ("Bag_CritDmg", t => bag.statText_CritPower = t), ("Bag_DmgReduct", t => bag.statText_DmgDown = t),
        ];
        // Each row pairs a caption key with an action that stores the new value label in the
        // matching bag field, so reordering the rows moves the captions and values together. Two
        // columns of four lines: row 5 sits at (182, -68), and four lines of 34 fill the height of
        // 136.
        for (int i = 0; i < rows.Length; i++)
        {
            var at = new Vector2(i % 2 * 182, -(i / 2) * 34);
            var row = Decor(stats, rows[i].key, UiFactory.TopLeft, at, new Vector2(176, 30), new Color(0f, 0f, 0f, 0.3f), ScreenKit.PanelSprite).Owner;
            Caption(row, "Caption", rows[i].key, new Vector2(8, 0), new Vector2(100, 30), 15, colour: CaptionColor);
            // The label starts at 96, inside the caption's box, which reaches to 108. Aligning it
            // to the right keeps the number at the far edge, so the two meet only when a caption
            // and its value are both long.
            var value = ScreenKit.Label(row, "Value", UiFactory.TopLeft, new Vector2(96, 0), new Vector2(74, 30), 17, TextAlign.MiddleRight, ScreenKit.Ink, bold: true);
            rows[i].bind(value);
        }
    }

    /// <summary>
    /// The frame image is the button itself, and its children are layered by creation: highlight,
    /// faint placeholder, item icon, dark shade. The tab starts as an empty one, with the button
    /// not interactable and only the placeholder on. The result is an unnamed tuple with two
    /// UiImage and three SceneObject values, so swapping two of the same type still compiles but
    /// wires the wrong widget.
    /// </summary>
    private static (UiButton, UiImage, UiImage, SceneObject, SceneObject, SceneObject) WeaponTabButton(SceneObject parent, string name, Vector2 at, string placeholder, Action onTap)
    {
        var rarity = UiFactory.Image(parent, name, UiFactory.TopLeft, at, new Vector2(114, 76), Color.Black, ItemIcons.SlotFrame);
        var button = rarity.Owner.AddComponent<UiButton>();
        button.OnClick.Add(onTap);
        button.Interactable = false;
        // At 122 by 84 it is larger than the 114 by 76 frame and stands out 4 units on each side,
        // which makes it a border around the chosen tab.
        var active = Decor(rarity.Owner, "Active", UiFactory.Center, Vector2.Zero, new Vector2(122, 84), ScreenKit.Gold, ItemIcons.Cursor).Owner;
        active.SetActive(false);
        var basic = Decor(rarity.Owner, "Basic", UiFactory.Center, Vector2.Zero, new Vector2(56, 56), new Color(1f, 1f, 1f, 0.16f), placeholder).Owner;
        var icon = Decor(rarity.Owner, "Icon", UiFactory.Center, Vector2.Zero, new Vector2(60, 60), Color.White, null);
        icon.Owner.SetActive(false);
        var disabled = Decor(rarity.Owner, "Disabled", UiFactory.Center, Vector2.Zero, new Vector2(108, 70), new Color(0f, 0f, 0f, 0.55f), ScreenKit.PanelSprite).Owner;
        disabled.SetActive(false);
        return (button, icon, rarity, basic, active, disabled);
    }

    // ---- bag, relic and costume grids ----

    private static void Items(SceneObject bagRoot, Inventory bag, BagTuning tuning)
    {
        // The middle column stacks three sections with gaps of 8: the bag from 8 to 438, the
        // relics from 446 to 528 and the costumes from 536 to 620. Resizing one means moving those
        // below it.
        var root = Section(bagRoot, "Items", new Vector2(404, -8), new Vector2(506, 430)).Owner;
        Caption(root, "Title", "Menu_Inve", new Vector2(14, -6), new Vector2(200, 32), 24, LocalizerGroup.Menu);
        var sort = ScreenKit.Button(root, "Sort", UiFactory.TopRight, new Vector2(-12, -6), new Vector2(110, 32), ScreenKit.SecondaryButton, bag.SortInven, 18);
        ScreenKit.LabelOf(sort).Text = Core.GameContext.Of(root.World).Text.GetText("Bag_Sort");
        Loc(root.World)?.Bind(LocalizerGroup.Inven, ScreenKit.LabelOf(sort), "Bag_Sort");

        // The view is five rows high and clips its content, while the grid inside it is as tall as
        // its rows need; scrolling moves the grid behind the mask.
        var view = UiFactory.Element(root, "Viewport", UiFactory.TopLeft, new Vector2(11, -44), new Vector2(7 * (Cell + Gap), 5 * (Cell + Gap))).Owner;
        view.AddComponent<UiMask>();
        var scroll = view.AddComponent<UiScrollView>();
        scroll.Horizontal = false;
        // Rounds up to whole rows: 49 slots give 55 / 7 = 7 rows, and 50 give 56 / 7 = 8, the last
        // one partly filled. The 6 and the 7 follow the column count set on the layout below.
        int rows = (tuning.GridSlots + 6) / 7;
        var grid = UiFactory.Element(view, "ItemGrid", UiFactory.TopLeft, Vector2.Zero, new Vector2(7 * (Cell + Gap), rows * (Cell + Gap))).Owner;
        var layout = grid.AddComponent<UiGridLayout>();
        layout.CellSize = new Vector2(Cell, Cell);
        layout.CellSpacing = new Vector2(Gap, Gap);
        layout.Columns = 7;
        layout.FitContent = true;
        scroll.Content = grid.Rect();
        bag.ItemGrid = grid.Transform;
        for (int i = 0; i < tuning.GridSlots; i++)
        {
            // The position is left at zero because the grid layout places the cells. Names are
            // padded to two digits, Slot00 and Slot01, with the invariant culture so that lookups
            // by name do not depend on the player's language.
            var slot = SlotWidget<UIItemSlot>(grid, "Slot" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(Cell, Cell), equip: false, placeholder: null);
            // The widget's index in the grid, starting at zero. Widgets are created for the whole
            // of GridSlots up front, so a larger bag needs no new objects.
            slot.m_ID = i;
            // Slots past the bag's size wait, switched off, until the bag grows.
            slot.Owner.SetActive(false);
        }

        var relics = Section(bagRoot, "Relics", new Vector2(404, -446), new Vector2(506, 82)).Owner;
        Caption(relics, "Title", "Relic", new Vector2(10, -4), new Vector2(96, 74), 18, LocalizerGroup.Inven);
        var relicGrid = UiFactory.Element(relics, "RelicGrid", UiFactory.TopLeft, new Vector2(104, -13), new Vector2(396, 64)).Owner;
        bag.RelicGrid = relicGrid.Transform;
        // Relic slots are placed by hand at a fixed pitch of 56 that does not shrink with their
        // number: seven end at 6 x 56 + 52 = 388 in a grid 396 wide.
        for (int i = 0; i < tuning.RelicSlots; i++)
            SlotWidget<UIRelicSlot>(relicGrid, "Relic" + i, new Vector2(i * 56, 0), new Vector2(52, 52), equip: false, placeholder: null, relic: true);

        var costumes = Section(bagRoot, "Costumes", new Vector2(404, -536), new Vector2(506, 84)).Owner;
        Caption(costumes, "Title", "Bag_Costume", new Vector2(10, -4), new Vector2(96, 76), 18);
        var avatarGrid = UiFactory.Element(costumes, "AvatarGrid", UiFactory.TopLeft, new Vector2(104, -16), new Vector2(396, 70)).Owner;
        bag.AvatarGrid = avatarGrid.Transform;
        // The costume row narrows to fit. Six slots would allow 66 each and are held to 57, giving
        // widgets of 52; nine get 396 / 9 = 44, giving widgets of 39. The float literal keeps the
        // fraction, and the range check on the tuning asks for at least one slot, so the division
        // has a divisor.
        float step = Math.Min(57f, 396f / tuning.CostumeSlots);
        for (int i = 0; i < tuning.CostumeSlots; i++)
            SlotWidget<UIItemSlot>(avatarGrid, "Costume" + i, new Vector2(i * step, 0), new Vector2(step - 5, step - 5), equip: false, placeholder: null);
    }

    /// <summary>A slot widget with the children its kind looks up by name.</summary>
    private static T SlotWidget<T>(SceneObject parent, string name, Vector2 at, Vector2 size, bool equip, string? placeholder, bool relic = false) where T : UISlotBase, new()
    {
        var back = UiFactory.Image(parent, name, UiFactory.TopLeft, at, size, Color.White, ItemIcons.SlotBack);
        var obj = back.Owner;
        // The frame's name depends on the kind of slot: Rarity on equipment, Rarerity on bag and
        // costume cells. Both spellings are names to be looked up and must stay as they are. Relic
        // slots get no frame.
        if (equip)
        {
            Decor(obj, "ItemBackground", UiFactory.Center, Vector2.Zero, size * 0.62f, new Color(1f, 1f, 1f, 0.14f), placeholder);
            Decor(obj, "Rarity", UiFactory.Center, Vector2.Zero, size, Color.White, ItemIcons.SlotFrame).Owner.SetActive(false);
        }
        else if (!relic) Decor(obj, "Rarerity", UiFactory.Center, Vector2.Zero, size, Color.White, ItemIcons.SlotFrame).Owner.SetActive(false);
        // Starts switched off and without a sprite, which is how an empty slot looks. It keeps its
        // proportions, so an icon that is not square is not distorted by the square area.
        var icon = Decor(obj, UISlotBase.IconName, UiFactory.Center, Vector2.Zero, size * 0.78f, Color.White, null);
        icon.PreserveAspect = true;
        icon.Owner.SetActive(false);
        // A relic slot is finished here, with its background and icon alone; it has no protection
        // mark, level, stack count or arrows for its code to rely on.
        if (relic) return obj.AddComponent<T>();

        var protect = Decor(obj, "ProtectItem", UiFactory.TopLeft, new Vector2(3, -3), new Vector2(18, 20), Color.White, ItemIcons.Shield);
        protect.Owner.SetActive(false);
        // A bag cell's level text sits in "Level", which the new mark covers.
        var levelHolder = equip ? obj : UiFactory.Element(obj, "Level", UiFactory.BottomLeft, Vector2.Zero, new Vector2(size.X, 20)).Owner;
        // The text is a direct child named Level on an equipment slot, but itemLevel inside a
        // holder named Level on a bag cell, so the path to it differs between the two kinds.
        var level = ScreenKit.Label(levelHolder, equip ? "Level" : "itemLevel", UiFactory.BottomLeft, new Vector2(4, 2), new Vector2(size.X - 8, 16), 13, TextAlign.LowerLeft, Color.White, bold: true);
        level.Owner.SetActive(false);
        if (!equip)
        {
            var stack = ScreenKit.Label(obj, "TextStack", UiFactory.BottomRight, new Vector2(-4, 2), new Vector2(40, 18), 15, TextAlign.LowerRight, Color.White, bold: true);
            stack.Owner.SetActive(false);
            var isNew = Decor(obj, "New", UiFactory.BottomLeft, new Vector2(3, 3), new Vector2(30, 14), new Color(0.95f, 0.2f, 0.2f), ScreenKit.PanelSprite);
            var newText = ScreenKit.Label(isNew.Owner, "Text", UiFactory.Center, Vector2.Zero, new Vector2(30, 14), 10, color: Color.White, bold: true);
            newText.Text = "NEW";
            isNew.Owner.SetActive(false);
            var equipped = Decor(obj, "EquipImage", new Vector2(0.5f, 1f), new Vector2(0, -3), new Vector2(size.X - 8, 14), new Color(0.1f, 0.45f, 0.15f, 0.92f), ScreenKit.PanelSprite);
            ScreenKit.Label(equipped.Owner, "Text", UiFactory.Center, Vector2.Zero, new Vector2(size.X - 10, 14), 10, color: Color.White, bold: true);
            equipped.Owner.SetActive(false);
            var arrows = UiFactory.Element(obj, "Arrow", UiFactory.TopRight, new Vector2(-2, -16), new Vector2(16, 34)).Owner;
            // The place and the look follow from the arrow's name: containing Att puts it in the
            // upper row in white, anything else in the lower row in pale blue, and ending in Inc
            // picks the up arrow, otherwise the down arrow. The up and down arrows of a row share
            // one position, so at most one of them should be on. The tests are case-sensitive.
            foreach (var arrow in UIItemSlot.ArrowNames)
            {
                bool up = arrow.EndsWith("Inc", StringComparison.Ordinal);
                bool att = arrow.Contains("Att", StringComparison.Ordinal);
                var img = Decor(arrows, arrow, UiFactory.TopLeft, new Vector2(0, att ? 0 : -17), new Vector2(15, 16), att ? Color.White : new Color(0.7f, 0.85f, 1f), up ? ItemIcons.ArrowUp : ItemIcons.ArrowDown);
                img.Owner.SetActive(false);
            }
            // Made near the end so that the shade covers the icon, the level and the marks; the
            // check mark comes after it and stays bright on a greyed cell.
            Decor(obj, "Disabled", UiFactory.Center, Vector2.Zero, size, new Color(0f, 0f, 0f, 0.62f), ItemIcons.SlotBack).Owner.SetActive(false);
            Decor(obj, "Selected", UiFactory.TopLeft, new Vector2(2, -2), new Vector2(22, 22), Color.White, ItemIcons.Check).Owner.SetActive(false);
        }
        // The behaviour is added after its children so that they are there when it looks for them
        // by name. A new child has to be created above this line.
        return obj.AddComponent<T>();
    }

    // ---- the detail panels ----

    private static uGUITooltip Tooltip(SceneObject bagRoot, string name, Vector2 at, Inventory bag, bool equipped, float width = 320f)
    {
        // Serves the bag panel, the equipped-item panel and the reveal window. The flag changes
        // only the set of buttons; the width changes only the frame, since the content is laid out
        // for 320 in each case.
        var panel = ScreenKit.Panel(bagRoot, name, UiFactory.TopLeft, at, new Vector2(width, 612), new Color(0.05f, 0.045f, 0.07f, 0.98f)).Owner;
        var tip = panel.AddComponent<uGUITooltip>();
        tip.RarityImage = Decor(panel, "Rarity", UiFactory.TopLeft, new Vector2(12, -12), new Vector2(80, 80), Color.White, ItemIcons.SlotFrame);
        tip.icon = Decor(panel, "Icon", UiFactory.TopLeft, new Vector2(20, -20), new Vector2(64, 64), Color.White, null);
        tip.ProtectImage = Decor(panel, "Protect", UiFactory.TopLeft, new Vector2(14, -14), new Vector2(20, 22), Color.White, ItemIcons.Shield).Owner;
        var arrows = UiFactory.Element(panel, "Arrows", UiFactory.TopLeft, new Vector2(72, -14), new Vector2(18, 36)).Owner;
        tip.Arrow_Root = arrows.Transform;
        foreach (var arrow in UIItemSlot.ArrowNames)
        {
            bool att = arrow.Contains("Att", StringComparison.Ordinal);
            Decor(arrows, arrow, UiFactory.TopLeft, new Vector2(0, att ? 0 : -18), new Vector2(17, 17), att ? Color.White : new Color(0.7f, 0.85f, 1f),
                arrow.EndsWith("Inc", StringComparison.Ordinal) ? ItemIcons.ArrowUp : ItemIcons.ArrowDown).Owner.SetActive(false);
        }
        tip.tooltipHeaderText = ScreenKit.Label(panel, "Header", UiFactory.TopLeft, new Vector2(100, -10), new Vector2(210, 48), 21, TextAlign.MiddleLeft, bold: true);
        tip.textRarityNType = ScreenKit.Label(panel, "RarityNType", UiFactory.TopLeft, new Vector2(100, -58), new Vector2(210, 22), 15, TextAlign.MiddleLeft);
        tip.ItemLevel = ScreenKit.Label(panel, "ItemLevel", UiFactory.TopLeft, new Vector2(100, -80), new Vector2(210, 18), 14, TextAlign.MiddleLeft);
        Decor(panel, "Rule", UiFactory.TopLeft, new Vector2(12, -104), new Vector2(296, 2), new Color(0.55f, 0.45f, 0.3f, 0.8f), null);
        tip.textDmgDef = ScreenKit.Label(panel, "DmgDef", UiFactory.TopLeft, new Vector2(14, -110), new Vector2(292, 20), 14, TextAlign.MiddleLeft, CaptionColor);
        tip.textAbility = ScreenKit.Label(panel, "Ability", UiFactory.TopLeft, new Vector2(14, -130), new Vector2(292, 34), 28, TextAlign.MiddleLeft, ScreenKit.Ink, bold: true);
        tip.textWpnAtk = ScreenKit.Label(panel, "WpnAtk", UiFactory.TopLeft, new Vector2(14, -166), new Vector2(292, 20), 14, TextAlign.MiddleLeft);
        tip.textWpnSpd = ScreenKit.Label(panel, "WpnSpd", UiFactory.TopLeft, new Vector2(14, -186), new Vector2(292, 20), 14, TextAlign.MiddleLeft);

        (tip.scrollbar, tip.textOptions) = OptionList(panel, new Vector2(12, -212), 318f, OptionLines, 19f, 14f, 2f);
        // Keeps each option on one line: wrapping is off and the font may shrink from 14 to 9, so
        // a long text gets smaller instead of spilling into the line below.
        foreach (var line in tip.textOptions)
        {
            line.Wrap = false;
            line.BestFit = true;
            line.MinSize = 9;
            line.MaxSize = 14;
        }

        // The options end at 212 + 318 = 530, and the buttons take 536 to 604 of the panel's 612.
        // Two rows fit: 32 high at the top, then 30 high starting at 36.
        var buttons = UiFactory.Element(panel, "Buttons", UiFactory.TopLeft, new Vector2(12, -536), new Vector2(296, 68)).Owner;
        // Local so that it can use the button strip and the panel's world. It sets the label and
        // binds it in the same way as Caption, for a label that already exists on the button.
        UiButton B(string n, string key, Vector2 p, Vector2 s, Color c, Action a, LocalizerGroup g = LocalizerGroup.Inven)
        {
            var b = ScreenKit.Button(buttons, n, UiFactory.TopLeft, p, s, c, a, 17);
            var l = ScreenKit.LabelOf(b);
            l.Text = Core.GameContext.Of(panel.World).Text.GetText(key);
            Loc(panel.World)?.Bind(g, l, key);
            return b;
        }
        // The equipped panel takes off instead of equipping, offers no sale and adds a switch
        // between the two rings. SellButton and the move buttons are not assigned there, so code
        // that uses them must accept null, as the cursor's key handling does.
        if (equipped)
        {
            tip.EquipButton = B("EquipButton", "Bag_UnEquip", Vector2.Zero, new Vector2(146, 32), ScreenKit.PrimaryButton, bag.UnEquipSelectedItem).Owner;
            tip.ProtectButton = B("ProtectButton", "Bag_ItemP", new Vector2(150, 0), new Vector2(146, 32), ScreenKit.SecondaryButton, bag.SelectedProtectEquipItem).Owner;
            var lring = B("Button (ViewLring)", "Bag_LRing", new Vector2(0, -36), new Vector2(146, 30), ScreenKit.SecondaryButton, bag.SelectEquipedLeftRing).Owner;
            var rring = B("Button (ViewRring)", "Bag_RRing", new Vector2(150, -36), new Vector2(146, 30), ScreenKit.SecondaryButton, bag.SelectEquipedRightRing).Owner;
            // Looked up under the panel itself.
            lring.SetParent(panel, keepWorldPose: true);
            // Both are created in the button strip for its coordinates and then moved up one
            // level. Keeping the world pose leaves them where they were laid out; without it their
            // offsets would be measured from the panel's corner.
            rring.SetParent(panel, keepWorldPose: true);
            lring.SetActive(false);
            rring.SetActive(false);
        }
        else
        {
            tip.EquipButton = B("EquipButton", "Bag_Equip", Vector2.Zero, new Vector2(146, 32), ScreenKit.PrimaryButton, () => bag.EquipSeletedInvenItem(true)).Owner;
            tip.SellButton = B("SellButton", "Common_Sell", new Vector2(150, 0), new Vector2(146, 32), ScreenKit.DangerButton, bag.SelectedSellItem).Owner;
            tip.ProtectButton = B("ProtectButton", "Bag_ItemP", new Vector2(0, -36), new Vector2(146, 30), ScreenKit.SecondaryButton, bag.SelectedProtectItem).Owner;
            // This button and the next share one position, since an item moves either to the
            // porter bag or back. Both are on as built, so the panel has to hide one of them.
            // Their handlers belong to the panel, unlike those of the buttons above, which call
            // the bag.
            tip.MovePorterButton = B("MovePorterButton", "MovePorter", new Vector2(150, -36), new Vector2(146, 30), ScreenKit.SecondaryButton, tip.MovePorter).Owner;
            tip.MoveInvenButton = B("MoveInvenButton", "MoveInven", new Vector2(150, -36), new Vector2(146, 30), ScreenKit.SecondaryButton, tip.MoveInven).Owner;
        }
        panel.SetActive(false);
        return tip;
    }

    /// <summary>A scrolled, clipped column of switched-off text lines, as the panels fill them from the top.</summary>
    private static (UiScrollView, UiText[]) OptionList(SceneObject panel, Vector2 at, float height, int count, float lineHeight, float font, float spacing)
    {
        // The masked view has a fixed height, and the list inside it is the part that scrolls. The
        // layout stacks the lines, so they are created at zero.
        var view = UiFactory.Element(panel, "Options", UiFactory.TopLeft, at, new Vector2(296, height)).Owner;
        view.AddComponent<UiMask>();
        var scroll = view.AddComponent<UiScrollView>();
        scroll.Horizontal = false;
        var list = UiFactory.Element(view, "List", UiFactory.TopLeft, Vector2.Zero, new Vector2(296, height)).Owner;
        var layout = list.AddComponent<UiVerticalLayout>();
        layout.Spacing = spacing;
        layout.FitContent = true;
        scroll.Content = list.Rect();
        // A fixed set of lines, reused for each item shown. The array order is the order on
        // screen, so filling it from index 0 fills the panel from the top.
        var lines = new UiText[count];
        for (int i = 0; i < count; i++)
        {
            var line = UiFactory.Text(list, "Option" + i, UiFactory.TopLeft, Vector2.Zero, new Vector2(292, lineHeight), "", font, TextAlign.MiddleLeft);
            line.RaycastTarget = false;
            line.Owner.SetActive(false);
            lines[i] = line;
        }
        return (scroll, lines);
    }

    /// <summary>
    /// A simpler panel than the item one, with no buttons, so the options may reach down to 602 of
    /// 612. Its six lines of 40 with gaps of 4 come to 260 in a view of 380, so they fit without
    /// scrolling.
    /// </summary>
    private static uRelicTooltip RelicPanel(SceneObject bagRoot, string name, Vector2 at)
    {
        var panel = ScreenKit.Panel(bagRoot, name, UiFactory.TopLeft, at, new Vector2(320, 612), new Color(0.05f, 0.045f, 0.07f, 0.98f)).Owner;
        var tip = panel.AddComponent<uRelicTooltip>();
        Decor(panel, "Frame", UiFactory.TopLeft, new Vector2(12, -12), new Vector2(80, 80), new Color(1f, 0.15f, 0f), ItemIcons.SlotFrame);
        tip.icon = Decor(panel, "Icon", UiFactory.TopLeft, new Vector2(20, -20), new Vector2(64, 64), Color.White, null);
        tip.tooltipHeaderText = ScreenKit.Label(panel, "Header", UiFactory.TopLeft, new Vector2(100, -10), new Vector2(210, 40), 21, TextAlign.MiddleLeft, new Color(1f, 0.35f, 0.15f), bold: true);
        tip.RelicText = ScreenKit.Label(panel, "RelicText", UiFactory.TopLeft, new Vector2(100, -52), new Vector2(210, 20), 15, TextAlign.MiddleLeft, CaptionColor);
        tip.strReiteration = ScreenKit.Label(panel, "Reiteration", UiFactory.TopLeft, new Vector2(100, -74), new Vector2(210, 20), 15, TextAlign.MiddleLeft);
        var content = ScreenKit.Label(panel, "Content", UiFactory.TopLeft, new Vector2(14, -104), new Vector2(292, 110), 15, TextAlign.UpperLeft, ScreenKit.Ink);
        content.BestFit = false;
        tip.strItemContent = content;
        (tip.Optionscrollbar, tip.textOptions) = OptionList(panel, new Vector2(12, -222), 380f, 6, 40f, 15f, 4f);
        panel.SetActive(false);
        return tip;
    }

    /// <summary>What the right column shows while no panel is open: the hero's likeness, filmed on its stage.</summary>
    private static void Hint(SceneObject bagRoot)
    {
        var hint = Section(bagRoot, "Hint", new Vector2(918, -8), new Vector2(320, 612)).Owner;
        var look = UiFactory.Element(hint, "Hero", UiFactory.Center, new Vector2(0, 10), new Vector2(300, 560)).Owner.AddComponent<UiRawImage>();
        // The picture is tied to the stage by this texture name alone. The stage below is built
        // for the same 300 by 560 as this element; give both the same size when changing it, or
        // the picture is stretched.
        look.Texture = CharacterStage.TextureName;
        look.RaycastTarget = false;
        Decor(hint, "Glow", new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(240, 50), new Color(0.95f, 0.6f, 0.25f, 0.22f), ScreenKit.GlowSprite);
        bagRoot.AddComponent<CharacterStage>().Stage = CharacterStage.BuildStage(bagRoot.World, 300, 560);
        // The picture is built last, so it is moved to the front of the sibling list, where it
        // draws first. The bag and relic panels at the same place then cover it when they open.
        hint.SetSiblingIndex(0);
    }

    // ---- notices, reveal window, dialog, HUD button ----

    private static void Notices(SceneObject canvas, Inventory bag, Gamemanager gm, BagTuning tuning)
    {
        // The three notices stand at different heights so that they can show together: the stat
        // notice spans 35 to 85, the item notice 92 to 148 and the level notice 160 to 220,
        // measured up from the middle of the screen.
        var item = ScreenKit.Panel(canvas, "ScrollItem", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(320, 56), new Color(0.05f, 0.045f, 0.07f, 0.92f)).Owner;
        var notice = item.AddComponent<ScrollItemDisable>();
        notice.DisableTime = tuning.NoticeSeconds;
        notice.rarity = Decor(item, "Rarity", new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(46, 46), Color.White, ItemIcons.SlotFrame);
        // With the pivot on the left edge, the offset of 6 is the distance from the panel's edge
        // to the frame's edge, whatever the frame's width. The name and the level notice's icon
        // are placed in the same way.
        notice.rarity.Rect.Pivot = new Vector2(0f, 0.5f);
        notice.icon = Decor(notice.rarity.Owner, "Icon", UiFactory.Center, Vector2.Zero, new Vector2(36, 36), Color.White, null);
        notice.Stack = ScreenKit.Label(notice.rarity.Owner, "Stack", UiFactory.BottomRight, new Vector2(-2, 1), new Vector2(30, 16), 13, TextAlign.LowerRight, Color.White, bold: true);
        // The text area of 600 is wider than the panel, which is 320 as built, and wrapping is
        // off, so a long item name stays on one line.
        var name = UiFactory.Text(item, "ItemName", new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(600, 40), "", 22, TextAlign.MiddleLeft);
        name.Rect.Pivot = new Vector2(0f, 0.5f);
        name.Wrap = false;
        name.Bold = true;
        name.RaycastTarget = false;
        notice.ItemName = name;
        item.SetActive(false);
        bag.scrollItem = notice;

        var level = ScreenKit.Panel(canvas, "ScrollLevelUPItem", new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(200, 60), new Color(0.1f, 0.3f, 0.12f, 0.92f)).Owner;
        var levelNotice = level.AddComponent<ScrollLevelUPItemDisable>();
        levelNotice.DisableTime = tuning.NoticeSeconds;
        levelNotice.icon = Decor(level, "Icon", new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(44, 44), Color.White, null);
        levelNotice.icon.Rect.Pivot = new Vector2(0f, 0.5f);
        ScreenKit.Label(level, "Up", UiFactory.Center, new Vector2(26, 0), new Vector2(130, 44), 26, color: new Color(0.4f, 1f, 0.4f), bold: true).Text = "Lv UP";
        level.SetActive(false);
        bag.scrollLevelUPItem = levelNotice;

        var stat = ScreenKit.Panel(canvas, "ScrollStatUp", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(420, 50), new Color(0.05f, 0.045f, 0.07f, 0.92f)).Owner;
        var statNotice = stat.AddComponent<ScrollStatUpDisable>();
        statNotice.DisableTime = tuning.NoticeSeconds;
        statNotice.Steps = tuning.StatUpSteps;
        statNotice.ScrollText = ScreenKit.Label(stat, "Text", UiFactory.Center, Vector2.Zero, new Vector2(400, 44), 24, color: ScreenKit.Ink, bold: true);
        statNotice.ScrollText.BestFit = false;
        stat.SetActive(false);
        // This notice goes to the manager as a plain object, while the other two go to the bag as
        // their components; code that needs its steps or text has to fetch the component from it.
        gm.scrollStatUp = stat;
    }

    private static UIMessageBox MessageBox(SceneObject canvas)
    {
        // The behaviour sits on the full-screen shade and the visible box is its child. Both start
        // switched off, so both have to be switched on to show a notice. The shade is a plain
        // image whose raycast target is left alone, unlike the Decor images.
        var dim = UiFactory.Stretched(canvas, "MessageBox").Owner;
        var back = dim.AddComponent<UiImage>();
        back.Color = new Color(0f, 0f, 0f, 0.55f);
        var box = dim.AddComponent<UIMessageBox>();
        var notice = ScreenKit.Panel(dim, "Notice", UiFactory.Center, Vector2.Zero, new Vector2(560, 300)).Owner;
        box.notice_Root = notice;
        box.notice_Title = ScreenKit.Label(notice, "Title", UiFactory.TopLeft, new Vector2(20, -18), new Vector2(520, 46), 32, color: ScreenKit.Gold, bold: true);
        var content = ScreenKit.Label(notice, "Content", UiFactory.TopLeft, new Vector2(30, -76), new Vector2(500, 130), 24, color: ScreenKit.Ink);
        content.BestFit = false;
        box.notice_Content = content;
        // The button calls the same Close_Notice as the bag cursor does for its tap and back keys,
        // so a notice closes one way however it is dismissed. The box keeps the button's label,
        // not the button, so that its text can be changed.
        var ok = ScreenKit.Button(notice, "OK", new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(200, 60), ScreenKit.PrimaryButton, box.Close_Notice, 26);
        box.notice_OK = ScreenKit.LabelOf(ok);
        notice.SetActive(false);
        dim.SetActive(false);
        return box;
    }

    private static OpenItemWindow RevealWindow(SceneObject canvas, Inventory bag, BagTuning tuning)
    {
        var root = UiFactory.Stretched(canvas, "OpenItemWindow").Owner;
        root.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.7f);
        var window = root.AddComponent<OpenItemWindow>();
        window.InitBackColor = tuning.RevealLightFrom;
        window.DestBackColor = tuning.RevealLightTo;
        // Created before the panel's holder so that the rays shine behind it. It starts in the
        // first of the two pulse colours.
        window.BackRay = Decor(root, "BackRay", UiFactory.Center, Vector2.Zero, new Vector2(720, 720), tuning.RevealLightFrom, ItemIcons.Ray);
        var holder = UiFactory.Element(root, "Content", UiFactory.Center, new Vector2(-160, 306), new Vector2(320, 612)).Owner;
        // With the pivot at its top left corner, the holder hangs from (-160, 306) relative to the
        // centre. At 320 by 612 it then spans -160 to 160 and 306 to -306, which centres the
        // panel; a new panel size needs both offsets halved again.
        holder.Rect().Pivot = new Vector2(0f, 1f);
        window.contentWindow = Tooltip(holder, "ItemTooltip", Vector2.Zero, bag, equipped: false);
        // The reveal shows; its item is already in the bag.
        foreach (var button in new[] { "Buttons" }) window.contentWindow.Owner.Find(button)?.SetActive(false);
        // Hiding the strip is not enough, since the panel's own code could switch single buttons
        // through these fields. With the references cleared it sees a panel without buttons, so
        // its code must accept null here.
        window.contentWindow.EquipButton = window.contentWindow.SellButton = window.contentWindow.ProtectButton = null;
        window.contentWindow.MovePorterButton = window.contentWindow.MoveInvenButton = null;
        var ok = ScreenKit.Button(root, "OK", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(220, 60), ScreenKit.PrimaryButton, window.Close, 26);
        ScreenKit.LabelOf(ok).Text = Core.GameContext.Of(canvas.World).Text.GetText("OK");
        Loc(canvas.World)?.Bind(LocalizerGroup.Shop, ScreenKit.LabelOf(ok), "OK");
        root.SetActive(false);
        return window;
    }

    /// <summary>
    /// The HUD's overlay canvas has to exist before Build is called. If it is not found, the method
    /// returns quietly and there is no button, though the menu itself is still built and can be
    /// opened by other means.
    /// </summary>
    private static void MenuButton(World world, Gamemanager gm)
    {
        if (world.Find(GameScene.OverlayCanvas) is not { } canvas) return;
        var frame = UiFactory.Image(canvas, "MenuButton", UiFactory.TopRight, new Vector2(-292, -24), new Vector2(88, 88), Color.White, ItemIcons.SlotFrame);
        frame.Color = ScreenKit.Gold;
        var button = frame.Owner.AddComponent<UiButton>();
        button.OnClick.Add(gm.OpenMenuWindow);
        button.NormalTint = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedTint = Color.White;
        Decor(frame.Owner, "Icon", UiFactory.Center, new Vector2(0, 8), new Vector2(56, 56), Color.White, "icon_armor");
        var label = ScreenKit.Label(frame.Owner, "Text", new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(84, 20), 14, color: ScreenKit.Ink, bold: true);
        label.Text = Core.GameContext.Of(world).Text.GetText("Menu_Inve");
        Loc(world)?.Bind(LocalizerGroup.Menu, label, "Menu_Inve");
    }

    /// <summary>
    /// Hangs the number on the potion widget of the hero's HUD, so that HUD must be built first. If
    /// the widget is not found, textHealingPosionCount is left unset, and code that updates the
    /// count has to allow for that.
    /// </summary>
    private static void PotionCount(World world, Inventory bag)
    {
        if (world.Find(GameScene.OverlayCanvas + "/" + Heroes.HeroHud.PotionRoot) is not { } potion) return;
        var count = ScreenKit.Label(potion, "Count", UiFactory.BottomRight, new Vector2(4, -4), new Vector2(44, 24), 20, TextAlign.LowerRight, Color.White, bold: true);
        bag.textHealingPosionCount = count;
    }
}
