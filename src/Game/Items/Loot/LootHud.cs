/*
 * Builds the loot widgets of the game screen in three passes: the HUD counters and boost icons,
 * the loading screen's boost panel with its two buttons, and the chest dialogs. It keeps no state:
 * what must change later is handed to BoostManager's fields, to the counter component or to the
 * dialog component on its root. Only the HUD pass registers the loot sprites; the other two name
 * sprites from that same set. Boost icons, boost buttons and dialogs are built first and then
 * switched off, so their references exist before they are shown.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items.Boosts;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>The loot's part of the game screen: the currency counters, the running boosts, the loading screen's boost panel and offers, and the chests' dialogs.</summary>
public static class LootHud
{
    /// <summary>
    /// The last part of each path must equal the object name used by the builders below, such as
    /// "MyBoost" or "BoostIcons", so rename both together. The loading paths hold only if
    /// BuildLoadingPanel is given the object at "LoadingRoot".
    /// </summary>
    public const string FortunePath = GameScene.OverlayCanvas + "/HealthBar/Fortune";
    public const string BoostIconsPath = GameScene.OverlayCanvas + "/BoostIcons";
    public const string BoostPanelPath = GameScene.OverlayCanvas + "/LoadingRoot/MyBoost";
    public const string FreeBoostPath = GameScene.OverlayCanvas + "/LoadingRoot/RandomBooster";
    public const string BuyBoostPath = GameScene.OverlayCanvas + "/LoadingRoot/BuyBooster";

    private static readonly Color Shade = new(0.02f, 0.02f, 0.04f, 0.62f);

    /// <summary>The counters under "HealthBar/Fortune" (made there if missing) and the boost icons under them.</summary>
    public static void BuildHud(SceneObject canvas, BoostManager boosts)
    {
        var world = canvas.World;
        // Comes first because the counters and boost icons below refer to their sprites by name; a
        // repeated call for the same world returns early.
        LootModels.RegisterSprites(world);
        var healthBar = canvas.Find("HealthBar") ?? world.CreateObject("HealthBar", canvas);
        var fortune = healthBar.Find("Fortune") ?? world.CreateObject("Fortune", healthBar);
        fortune.Rect().Set(UiFactory.TopLeft, UiFactory.TopLeft, UiFactory.TopLeft, new Vector2(0f, -100f), new Vector2(360f, 34f));
        var back = UiFactory.Image(fortune, "Back", UiFactory.TopLeft, Vector2.Zero, new Vector2(360f, 34f), Shade, ScreenKit.PanelSprite);
        back.RaycastTarget = false;
        // Counters that already stood under Fortune would come before this new band, so it is
        // moved to first place among the children to lie behind them.
        back.Owner.SetSiblingIndex(0);
        Counter(fortune, "Gold", 0, LootModels.CoinIcon, eItemType.eItemType_Gold, ruby: false);
        Counter(fortune, "Gem", 1, LootModels.GemIcon, eItemType.eItemType_Gem, ruby: false);
        // Gems and rubies share one item kind, so the ruby flag is what tells the two counters
        // apart.
        Counter(fortune, "Ruby", 2, LootModels.RubyIcon, eItemType.eItemType_Gem, ruby: true);

        var icons = UiFactory.Element(canvas, "BoostIcons", UiFactory.TopLeft, new Vector2(16f, -152f), new Vector2(300f, 44f)).Owner;
        (boosts.MainUI_Image_ItemRarity, boosts.MainUI_Text_ItemRarity) = BoostIcon(icons, BoostType.Boost_ItemRarity, 0);
        (boosts.MainUI_Image_ItemDropProb, boosts.MainUI_Text_ItemDropProb) = BoostIcon(icons, BoostType.Boost_ItemDropProbability, 1);
        (boosts.MainUI_Image_Exp, boosts.MainUI_Text_Exp) = BoostIcon(icons, BoostType.Boost_Experience, 2);
        (boosts.MainUI_Image_Gold, boosts.MainUI_Text_Gold) = BoostIcon(icons, BoostType.Boost_Gold, 3);
        (boosts.MainUI_Image_Gem, boosts.MainUI_Text_Gem) = BoostIcon(icons, BoostType.Boost_Gem, 4);
    }

    /// <summary>
    /// Finds or makes one counter and its component, so a Fortune that is already laid out keeps
    /// its objects. Slots step by 118 for a width of 112: slots 0, 1 and 2 start at 8, 126 and 244,
    /// and the last ends at 356, inside the 360 band.
    /// </summary>
    private static void Counter(SceneObject fortune, string name, int slot, string sprite, eItemType kind, bool ruby)
    {
        var root = fortune.Find(name) ?? fortune.World.CreateObject(name, fortune);
        root.Rect().Set(UiFactory.TopLeft, UiFactory.TopLeft, UiFactory.TopLeft, new Vector2(8f + slot * 118f, -3f), new Vector2(112f, 28f));
        var counter = root.GetComponent<UI_EatFotuneEffect>() ?? root.AddComponent<UI_EatFotuneEffect>();
        (counter.Kind, counter.Ruby) = (kind, ruby);
        counter.icon = UiFactory.Image(root, "icon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(26f, 26f), Color.White, sprite);
        counter.icon.RaycastTarget = false;
        counter.text = ScreenKit.Label(root, "text", new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(76f, 28f), 20f, TextAlign.MiddleLeft, bold: true);
    }

    /// <summary>
    /// Returns the icon's root, for switching it on and off, and its time label, for the text. The
    /// label is a child of the root, so it hides with it. Slots step by 58 for icons 42 wide, which
    /// leaves gaps of 16.
    /// </summary>
    private static (SceneObject, UiText) BoostIcon(SceneObject parent, BoostType type, int slot)
    {
        var root = UiFactory.Image(parent, type.ToString(), UiFactory.TopLeft, new Vector2(22f + slot * 58f, -22f), new Vector2(42f, 42f), Color.White, LootModels.BoostIcon(type));
        root.RaycastTarget = false;
        var text = ScreenKit.Label(root.Owner, "Time", UiFactory.Center, new Vector2(0f, -26f), new Vector2(56f, 20f), 15f, bold: true);
        root.Owner.SetActive(false);
        return (root.Owner, text);
    }

    /// <summary>The loading screen's boost panel, the buy-boost button and the free boost offer.</summary>
    public static void BuildLoadingPanel(SceneObject loading, BoostManager boosts, Gamemanager gm, Localizer? localizer)
    {
        var panel = ScreenKit.Panel(loading, "MyBoost", new Vector2(0.5f, 0f), new Vector2(0f, 114f), new Vector2(780f, 88f));
        panel.RaycastTarget = false;
        var title = ScreenKit.Label(panel.Owner, "Title", UiFactory.Center, new Vector2(0f, 25f), new Vector2(600f, 28f), 21f, color: ScreenKit.Gold, bold: true);
        localizer?.Bind(LocalizerGroup.LodingScreen, title, "MyBoost");
        // The slots fix the order from left to right. Item drop probability has a HUD icon but no
        // entry in this panel.
        boosts.MyBoost_Exp = Entry(panel.Owner, BoostType.Boost_Experience, 0);
        boosts.MyBoost_Gold = Entry(panel.Owner, BoostType.Boost_Gold, 1);
        boosts.MyBoost_Gem = Entry(panel.Owner, BoostType.Boost_Gem, 2);
        boosts.MyBoost_ItemRarity = Entry(panel.Owner, BoostType.Boost_ItemRarity, 3);

        // Until the shop has a boost tab, the button continues into the floor like the tap, and the menu opens after the title.
        var buy = ScreenKit.Button(loading, "BuyBooster", new Vector2(0.5f, 0f), new Vector2(-200f, 42f), new Vector2(300f, 60f), ScreenKit.SecondaryButton, gm.ClickBuyBoostPack, 24f);
        localizer?.Bind(LocalizerGroup.LodingScreen, ScreenKit.LabelOf(buy), "BuyBoostPack");
        // Starts hidden; BoostManager receives the object below and can switch it on through that
        // field.
        buy.Owner.SetActive(false);
        boosts.BuyBoosterBtn = buy.Owner;

        // Sits 400 units right of the buy button; at a width of 300 each, the two stay 100 apart
        // when both show.
        var offer = ScreenKit.Button(loading, "RandomBooster", new Vector2(0.5f, 0f), new Vector2(200f, 42f), new Vector2(300f, 60f), ScreenKit.PrimaryButton, boosts.TakeFreeBoost, 24f);
        localizer?.Bind(LocalizerGroup.LodingScreen, ScreenKit.LabelOf(offer), "RandomFreeBoost");
        offer.Owner.SetActive(false);
        boosts.RandomBooster = offer.Owner;
    }

    /// <summary>
    /// Lays the entry out around the panel's centre: slots 0 to 3 land at -288, -96, 96 and 288,
    /// which is symmetric, and a fifth would fall outside the 780 panel. Only the root is returned,
    /// so the highlight and the time label have to be reached through it.
    /// </summary>
    private static SceneObject Entry(SceneObject panel, BoostType type, int slot)
    {
        var root = UiFactory.Element(panel, type.ToString(), UiFactory.Center, new Vector2(-288f + slot * 192f, -12f), new Vector2(184f, 50f)).Owner;
        // Made before the icon so that it lies behind it; at 60 high it reaches 5 units past the
        // entry above and below.
        var select = UiFactory.Image(root, "SelectImage", UiFactory.Center, Vector2.Zero, new Vector2(184f, 60f), new Color(1f, 0.8f, 0.3f, 0.45f), ScreenKit.GlowSprite);
        select.RaycastTarget = false;
        select.Owner.SetActive(false);
        var icon = UiFactory.Image(root, "Icon", UiFactory.Center, new Vector2(-66f, 0f), new Vector2(40f, 40f), Color.White, LootModels.BoostIcon(type));
        icon.RaycastTarget = false;
        ScreenKit.Label(root, "RemainTimeText", UiFactory.Center, new Vector2(20f, 0f), new Vector2(128f, 36f), 17f, TextAlign.MiddleLeft);
        return root;
    }

    /// <summary>The large and epic chests' dialogs under the overlay canvas, hidden until a chest offers them.</summary>
    public static void BuildChestDialogs(SceneObject canvas, Localizer? localizer)
    {
        Dialog<UI_EpicTreasureBox>(canvas, TreasureBox.EpicMenu, "Game_EpicChect_Title", "Game_EpicChect_Con", localizer);
        Dialog<UI_LargeTreasureBox>(canvas, TreasureBox.LargeMenu, null, null, localizer);
    }

    /// <summary>
    /// Builds one chest dialog in one of two sizes, chosen by whether there is a content text: 300
    /// high with it, 220 without, with the icon and buttons moved to suit. The title's height is
    /// fixed at 118, beyond the short panel's half height of 110, so a title needs a content key as
    /// well.
    /// </summary>
    private static void Dialog<T>(SceneObject canvas, string name, string? titleKey, string? contentKey, Localizer? localizer) where T : ChestDialog, new()
    {
        var panel = ScreenKit.Panel(canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(560f, contentKey is null ? 220f : 300f));
        var root = panel.Owner;
        var icon = UiFactory.Image(root, "Chest", UiFactory.Center, new Vector2(0f, contentKey is null ? 30f : 80f), new Vector2(96f, 96f), Color.White, LootModels.ChestIcon);
        icon.RaycastTarget = false;
        // The label is made inside the call's arguments, so with a null localizer neither this
        // label nor the content's is created.
        if (titleKey is not null)
            localizer?.Bind(LocalizerGroup.Game, ScreenKit.Label(root, "Title", UiFactory.Center, new Vector2(0f, 118f), new Vector2(520f, 40f), 30f, color: ScreenKit.Gold, bold: true), titleKey);
        if (contentKey is not null)
            localizer?.Bind(LocalizerGroup.Game, ScreenKit.Label(root, "Content", UiFactory.Center, new Vector2(0f, -6f), new Vector2(520f, 60f), 20f), contentKey);
        float y = contentKey is null ? -62f : -102f;
        // The click action is empty here; the button itself goes to the dialog component below.
        var ok = ScreenKit.Button(root, "OkButton", UiFactory.Center, new Vector2(-120f, y), new Vector2(210f, 64f), ScreenKit.PrimaryButton, () => { }, 26f);
        localizer?.Bind(LocalizerGroup.Game, ScreenKit.LabelOf(ok), "Game_EpicChect_Open");
        var cancel = ScreenKit.Button(root, "CancelButton", UiFactory.Center, new Vector2(120f, y), new Vector2(210f, 64f), ScreenKit.SecondaryButton, () => { }, 26f);
        localizer?.Bind(LocalizerGroup.Game, ScreenKit.LabelOf(cancel), "Common_Cancel");
        // Both buttons are set before the component is attached, so code that runs on attaching
        // already finds them.
        root.Attach(new T { OkButton = ok, CancelButton = cancel });
        root.SetActive(false);
    }
}
