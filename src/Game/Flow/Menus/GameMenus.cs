/*
 * Builds two hidden menus on one canvas and connects their buttons to the game manager. The quit
 * dialog registers itself in the game context, where other code can open it; cancelling hides it
 * and tells the manager, while saving and quitting goes straight to the manager. The guardian menu
 * is handed to the manager as an object to show, and its choices and closing go back there. Both
 * menus also answer the back key in their own Update.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow.Menus;

/// <summary>Builds the quit dialog and the guardian menu on "Canvas(GameMenu)", over the HUD, the menu and the result windows.</summary>
public static class GameMenus
{
    public const string CanvasName = "Canvas(GameMenu)";
    /// <summary>
    /// These paths repeat the element names given in Build; renaming an element there means
    /// changing its path here, or lookups by path will miss it.
    /// </summary>
    public const string QuitDialogPath = CanvasName + "/QuitDialog";
    public const string SaveQuitPath = QuitDialogPath + "/Dialog/Window/SaveQuit";
    public const string CancelQuitPath = QuitDialogPath + "/Dialog/Window/Cancel";
    public const string GuardianParentPath = CanvasName + "/GuardianParent";
    public const string GuardianMenuPath = GuardianParentPath + "/GuardianMenu";
    public const string GuardianWeaponPath = GuardianMenuPath + "/Menu/SetWeapon";
    public const string GuardianArmorPath = GuardianMenuPath + "/Menu/SetArmor";
    public const string GuardianClosePath = GuardianMenuPath + "/Menu/Close";

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color WindowColor = new(0.07f, 0.065f, 0.09f, 0.97f);
    private static readonly Color GuardianInk = new(0.7f, 0.86f, 1f);
    private const int SortingOrder = 35;

    public static void Build(World world, Gamemanager gm)
    {
        var canvas = ScreenKit.Canvas(world, CanvasName, SortingOrder).Owner;
        // Null when the overlay canvas or its localizer is absent; the labels then still get their
        // text once, but are bound to nothing.
        var localizer = world.Find(GameScene.OverlayCanvas)?.GetComponent<Localizer>();
        var text = GameContext.Of(world).Text;

        // The holder stays on, so the dialog is the game's quit dialog from the scene's start; its "Dialog" shows and hides.
        var holder = UiFactory.Stretched(canvas, "QuitDialog").Owner;
        var quit = UiFactory.Stretched(holder, "Dialog").Owner;
        quit.AddComponent<UiImage>().Color = Backdrop;
        var window = ScreenKit.Panel(quit, "Window", UiFactory.Center, Vector2.Zero, new Vector2(560, 300), WindowColor).Owner;
        Label(window, "Title", "QuitGame_Title", new Vector2(0, 100), new Vector2(500, 56), 40, ScreenKit.Gold, localizer, text);
        Label(window, "Content", "QuitGame_Content", new Vector2(0, 20), new Vector2(500, 70), 28, ScreenKit.Ink, localizer, text);
        var dialog = holder.AddComponent<UIQuitDialog>();
        dialog.Dialog = quit;
        // The button calls the dialog's own Cancel, the same way out as the back key. At 220 wide
        // and centred at -130 and 130, the two buttons span -240 to -20 and 20 to 240, inside the
        // 560 wide window.
        Button(window, "Cancel", "Common_Cancel", new Vector2(-130, -90), ScreenKit.SecondaryButton, dialog.Cancel, localizer, text);
        Button(window, "SaveQuit", "QuitGame_SaveQuit", new Vector2(130, -90), ScreenKit.DangerButton, gm.QuitGame, localizer, text);
        dialog.tween = window.AddComponent<UiOpenCloseTween>();
        // Hidden only after its contents are built; IsOpen reads this flag, so the dialog counts
        // as closed until Open.
        quit.SetActive(false);

        var parent = UiFactory.Stretched(canvas, "GuardianParent").Owner;
        parent.AddComponent<UiImage>().Color = Backdrop;
        var menuObject = UiFactory.Element(parent, "GuardianMenu", UiFactory.Center, Vector2.Zero, new Vector2(620, 420)).Owner;
        var menu = ScreenKit.Panel(menuObject, "Menu", UiFactory.Center, Vector2.Zero, new Vector2(620, 420), WindowColor).Owner;
        var glow = UiFactory.Image(menu, "Glow", UiFactory.Center, new Vector2(0, 120), new Vector2(260, 180), new Color(0.55f, 0.8f, 1f, 0.35f), ScreenKit.GlowSprite);
        glow.RaycastTarget = false;
        Label(menu, "Title", "Game_Enchant_Guardian", new Vector2(0, 150), new Vector2(560, 60), 44, GuardianInk, localizer, text);
        Label(menu, "Offering", "Game_Enchant_Offering", new Vector2(0, 90), new Vector2(560, 44), 26, ScreenKit.DimInk, localizer, text);
        var ui = menuObject.AddComponent<UIGuardianMenu>();
        // The flag passed to the manager tells the two choices apart: true for the weapon, false
        // for the armour.
        ui.Weapon = Button(menu, "SetWeapon", "Game_Enchant_SetWeaponEnc", new Vector2(0, 10), ScreenKit.PrimaryButton, () => gm.GuardianEnchant(true), localizer, text, 420);
        ui.Armor = Button(menu, "SetArmor", "Game_Enchant_SetArmorEnchant", new Vector2(0, -72), ScreenKit.PrimaryButton, () => gm.GuardianEnchant(false), localizer, text, 420);
        Button(menu, "Close", "Menu_Exit", new Vector2(0, -160), ScreenKit.SecondaryButton, gm.CloseGuardianMenu, localizer, text, 240);
        menuObject.SetActive(false);
        // The parent carries the dark backdrop and is switched off as well, so the menu is visible
        // only when both objects are active. The manager is given the inner one.
        parent.SetActive(false);
        gm.guardianMenu = menuObject;
    }

    /// <summary>
    /// Sets the text at once from the table, then binds the label to the same key when there is a
    /// localizer.
    /// </summary>
    private static void Label(SceneObject parent, string name, string key, Vector2 at, Vector2 size, float font, Color ink, Localizer? localizer, ITextTable text)
    {
        var t = ScreenKit.Label(parent, name, UiFactory.Center, at, size, font, color: ink, bold: true);
        t.Text = text.GetText(key);
        localizer?.Bind(LocalizerGroup.Game, t, key);
    }

    private static UiButton Button(SceneObject parent, string name, string key, Vector2 at, Color colour, Action onClick, Localizer? localizer, ITextTable text, float width = 220)
    {
        var b = ScreenKit.Button(parent, name, UiFactory.Center, at, new Vector2(width, 64), colour, onClick, 26);
        var label = ScreenKit.LabelOf(b);
        label.Text = text.GetText(key);
        localizer?.Bind(LocalizerGroup.Game, label, key);
        return b;
    }
}

/// <summary>The quit dialog the back key opens (play already paused by the hero): save and quit, or back to play; the back key again cancels.</summary>
public sealed class UIQuitDialog : Behaviour, IQuitDialog
{
    public UiOpenCloseTween? tween;
    public SceneObject? Dialog;

    /// <summary>
    /// The frame of the last Open; -1 matches no frame before the first one.
    /// </summary>
    private long _openedFrame = -1;

    private GameContext Context => GameContext.Of(World);

    public bool IsOpen => Dialog is { ActiveSelf: true };

    /// <summary>
    /// The first dialog to wake keeps the place; a later one does not replace it.
    /// </summary>
    protected override void Awake() => Context.QuitDialog ??= this;

    protected override void OnDestroy()
    {
        // Clears the entry only when it is this dialog, so destroying another one leaves the
        // registered dialog reachable.
        if (ReferenceEquals(Context.QuitDialog, this)) Context.QuitDialog = null;
    }

    public void Open()
    {
        // Update compares against this frame. Opened in frame 500, the dialog ignores a back press
        // still reported in frame 500 and cancels on one in frame 501.
        _openedFrame = Clock.FrameCount;
        Dialog?.SetActive(true);
        tween?.Open();
    }

    public void Cancel()
    {
        // Keeps a cancel on a closed dialog from reaching the manager, which would otherwise be
        // told to end a quit that is not under way.
        if (!IsOpen) return;
        Dialog?.SetActive(false);
        Gamemanager.Instance(World)?.CancelQuitGame();
    }

    protected override void Update()
    {
        // The press that opened the dialog is not the one that closes it.
        if (IsOpen && Clock.FrameCount != _openedFrame && InputSystem.Of(World).BackPressed) Cancel();
    }
}

/// <summary>The guardian menu: its enchant buttons wait for the enchant windows; the back key closes it.</summary>
public sealed class UIGuardianMenu : Behaviour
{
    public UiButton? Weapon, Armor;

    protected override void OnEnable()
    {
        // Read each time the menu is enabled: an enchant handler set while the menu is already
        // showing takes effect at the next opening.
        bool enchanting = GameContext.Of(World).GuardianEnchant is not null;
        if (Weapon.Exists()) Weapon.Interactable = enchanting;
        if (Armor.Exists()) Armor.Interactable = enchanting;
    }

    protected override void Update()
    {
        // Needs no open test, unlike the quit dialog: this component sits on the menu object that
        // is itself switched off, while the dialog's holder stays active.
        if (InputSystem.Of(World).BackPressed) Gamemanager.Instance(World)?.CloseGuardianMenu();
    }
}
