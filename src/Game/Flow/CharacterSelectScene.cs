/*
 * Assembles the character-selection screen in code: a 3D stage with a turning node for the model,
 * and over it a canvas of menus, notices and dialogs. Build makes the stage first, then one
 * CharacterSelect on the canvas, and each Build method hands that component the panels and labels
 * it later switches and translates. Buttons call back into CharacterSelect, while the highlights
 * are redrawn by handlers joined to its Labels.Refresh. The windows that must not show at first
 * are switched off here, and CharacterSelect's Start picks between the creation and start menus,
 * so its fields have to be filled before Start runs.
 */
using System.Numerics;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>Builds the character-selection scene: a lit stage with the model turning on it, and the menus on the right of the screen.</summary>
/// <remarks>
/// The model stands left of the screen's centre (the camera looks past it), so the menu panel on the right never
/// covers it. Every window is built here and switched by <see cref="CharacterSelect"/>.
/// </remarks>
public static class CharacterSelectScene
{
    public const string Name = "CharacterSelect";
    public const string CanvasName = "Canvas(Overlay)";

    private const string ManIcon = "Screen/ManIcon";
    private const string WomanIcon = "Screen/WomanIcon";

    /// <summary>
    /// Anchors are fractions of the parent with y running up. Most pieces get a pivot on the same
    /// edge as their anchor, so an offset measures from that edge to the piece's own edge: a button
    /// at Bottom with offset 40 and height 74 covers 40 to 114 above the panel's foot.
    /// </summary>
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Builds nothing yet: it ties the scene's name to Build, so it has to run before the scene is
    /// loaded by that name.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        // The hero node stands at x 0 and the camera at x 1.35, 5.3 back and with no yaw, which
        // puts the model about 14 degrees left of the view's centre. Moving the camera's x towards
        // 0 would bring the model nearer the menu panel.
        var heroNode = Stage.Build(world, new Vector3(1.35f, 1.5f, -5.3f));
        // Has to come before BuildCreateMenu, whose cards name these sprites.
        RegisterIcons(world);

        var canvas = ScreenKit.Canvas(world, CanvasName).Owner;
        var select = canvas.AddComponent<CharacterSelect>();
        select.HeroNode = heroNode;

        var mark = ScreenKit.Label(canvas, "Wordmark", UiFactory.TopLeft, new Vector2(36, -26), new Vector2(440, 60), 44, TextAlign.UpperLeft, ScreenKit.Gold, bold: true);
        mark.Owner.Rect().Pivot = new Vector2(0, 1);
        mark.Text = LogoScene.Wordmark;
        mark.Gradient = new TextGradient(new Color(1f, 0.88f, 0.55f), new Color(0.8f, 0.45f, 0.18f));

        BuildCreateMenu(canvas, select);
        BuildStartMenu(canvas, select);
        BuildNotices(canvas, select);
        BuildLanguage(canvas, select);
        BuildDeleteNotice(canvas, select);
        BuildLoadMenu(canvas, select);
        // Made last, after the windows it has to cover. Start sets it to opaque black and then
        // begins the fade.
        select.FadeImage = ScreenKit.FadeCover(canvas);
    }

    private static void BuildCreateMenu(SceneObject canvas, CharacterSelect select)
    {
        // At 470 high the column just fits: the cards' glows end 341 below the top and the Create
        // button begins at 356. A taller card or button needs a taller panel.
        var panel = MenuPanel(canvas, "CreateMenu", 470);
        select.characterCreateMenu = panel;
        select.Text_CreateCharacter = Title(panel);

        // Cards 176 wide centred at -98 and 98 cover -186 to -10 and 10 to 186, leaving a gap of
        // 20.
        var (man, manMark) = SexCard(panel, "Man", -98, ManIcon, new Color(0.32f, 0.42f, 0.7f), select.SelectMan);
        var (woman, womanMark) = SexCard(panel, "Woman", 98, WomanIcon, new Color(0.66f, 0.3f, 0.38f), select.SelectWoman);
        select.Labels.Man = ScreenKit.LabelOf(man);
        select.Labels.Woman = ScreenKit.LabelOf(woman);
        // CharacterSelect invokes Refresh when a sex is picked and when the texts are set, and
        // Start reaches one of these on either path, so the two glows never stay lit together. Any
        // nSex other than 1 counts as the woman, as one mark must be on.
        select.Labels.Refresh += () =>
        {
            manMark.SetActive(select.nSex == 1);
            womanMark.SetActive(select.nSex != 1);
        };

        var create = ScreenKit.Button(panel, "Create", Bottom, new Vector2(0, 40), new Vector2(360, 74), ScreenKit.PrimaryButton, select.CreateCharacter, 30);
        create.Owner.Rect().Pivot = new Vector2(0.5f, 0);
        select.Text_Create = ScreenKit.LabelOf(create);
    }

    /// <summary>A card to pick a sex by, with a gold glow behind it that shows while it is the one picked.</summary>
    private static (UiButton card, SceneObject mark) SexCard(SceneObject panel, string name, float x, string icon, Color color, Action onClick)
    {
        // Made before the card so that it lies behind it. It is 18 larger each way and starts 9
        // higher, so a rim of 9 shows on all four sides of the 176 by 214 card.
        var selected = UiFactory.Image(panel, name + "Picked", Top, new Vector2(x, -109), new Vector2(194, 232), ScreenKit.Gold, ScreenKit.ButtonSprite);
        selected.Owner.Rect().Pivot = new Vector2(0.5f, 1);
        selected.RaycastTarget = false;
        var card = ScreenKit.Button(panel, name, Top, new Vector2(x, -118), new Vector2(176, 214), color, onClick, 26);
        card.Owner.Rect().Pivot = new Vector2(0.5f, 1);
        var label = ScreenKit.LabelOf(card).Owner.Rect();
        // Spans the card's width less 16 and sits 12 to 52 above its foot. The figure ends 158
        // below the top of the 214-high card, leaving 56 free, so the two don't meet.
        label.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-16, 40));
        var figure = UiFactory.Image(card.Owner, "Icon", Top, new Vector2(0, -18), new Vector2(120, 140), Color.White, icon);
        figure.Owner.Rect().Pivot = new Vector2(0.5f, 1);
        // Lets the pointer through to the card, which holds the click handler.
        figure.RaycastTarget = false;
        figure.PreserveAspect = true;
        return (card, selected.Owner);
    }

    private static void BuildStartMenu(SceneObject canvas, CharacterSelect select)
    {
        var panel = MenuPanel(canvas, "StartMenu", 400);
        select.StartGameMenu = panel;
        // Stays off until a saved character is loaded or a new one is made; CharacterSelect
        // switches it and the creation menu in opposite directions.
        panel.SetActive(false);
        var progress = ScreenKit.Label(panel, "Progress", Top, new Vector2(0, -40), new Vector2(380, 50), 32, color: ScreenKit.Gold, bold: true);
        progress.Owner.Rect().Pivot = new Vector2(0.5f, 1);
        select.Labels.Progress = progress;
        Rule(panel, -104);

        // Covers 142 to 228 below the panel's top. The delete button covers 306 to 364 in the same
        // 400-high panel, so 78 lies between the two.
        var start = ScreenKit.Button(panel, "StartGame", Top, new Vector2(0, -142), new Vector2(360, 86), ScreenKit.PrimaryButton, select.startPlay, 34);
        start.Owner.Rect().Pivot = new Vector2(0.5f, 1);
        select.Text_StartGame = ScreenKit.LabelOf(start);

        // The dialog is built later, so the button looks it up by name at the click. The text must
        // match the name used in BuildDeleteNotice; if they differ, the null check makes the click
        // do nothing, with no error.
        var delNotice = "DelNotice";
        var del = ScreenKit.Button(panel, "DelCharacter", Bottom, new Vector2(0, 36), new Vector2(300, 58), ScreenKit.DangerButton,
            () => select.Owner.Find(delNotice)?.SetActive(true), 24);
        del.Owner.Rect().Pivot = new Vector2(0.5f, 0);
        select.Text_DelCharacter = ScreenKit.LabelOf(del);
    }

    private static void BuildNotices(SceneObject canvas, CharacterSelect select)
    {
        // One spot at the lower left shared by all the language notices. They lie on top of each
        // other, and SetLanguage turns them all off before it turns one on.
        var holder = UiFactory.Element(canvas, "Notices", UiFactory.BottomLeft, new Vector2(36, 36), new Vector2(500, 170)).Owner;
        holder.Rect().Pivot = Vector2.Zero;
        SceneObject Notice(string name, string code)
        {
            var panel = ScreenKit.Panel(holder, name, UiFactory.Center, Vector2.Zero, new Vector2(500, 170)).Owner;
            // Takes its size from the holder, so a change of the holder's size carries over to the
            // panels, though the label sizes below are fixed.
            panel.Rect().Stretch();
            // The notice is there to be read, so it leaves pointer input to whatever lies beneath
            // it.
            panel.GetComponent<UiImage>()!.RaycastTarget = false;
            // The tag stays fixed per panel while SetTextByLanguage writes the current language's
            // text into all of them, hidden ones included. Text and tag agree on the panel that is
            // shown because SetLanguage picks it by the same code.
            string tag = LocalizationText.UiLanguageTag(code);
            var title = ScreenKit.Label(panel, "Title", UiFactory.TopLeft, new Vector2(22, -14), new Vector2(456, 36), 24, TextAlign.UpperLeft, ScreenKit.Gold, bold: true);
            title.Owner.Rect().Pivot = new Vector2(0, 1);
            title.Language = tag;
            var body = ScreenKit.Label(panel, "Body", UiFactory.TopLeft, new Vector2(22, -54), new Vector2(456, 102), 20, TextAlign.UpperLeft, ScreenKit.Ink);
            body.Owner.Rect().Pivot = new Vector2(0, 1);
            body.Language = tag;
            select.Labels.NoticeTitles.Add(title);
            select.Labels.NoticeBodies.Add(body);
            panel.SetActive(false);
            return panel;
        }
        // The codes have to match the switch in CharacterSelect.NoticePanelOf, such as "GR" for
        // notice_Germany. A code that switch doesn't list shows notice_Eng.
        select.notice_Kor = Notice("notice_Kor", "KR");
        select.notice_Eng = Notice("notice_Eng", "EN");
        select.notice_Jpn = Notice("notice_Jpn", "JP");
        select.notice_Cha01 = Notice("notice_Cha01", "CH1");
        select.notice_Cha02 = Notice("notice_Cha02", "CH2");
        select.notice_Spain = Notice("notice_Spain", "SP");
        select.notice_Germany = Notice("notice_Germany", "GR");
        select.notice_France = Notice("notice_France", "FR");
        select.notice_Russia = Notice("notice_Russia", "RU");
        select.notice_Vietnam = Notice("notice_Vietnam", "VN");
        select.notice_Thai = Notice("notice_Thai", "TH");
    }

    private static void BuildLanguage(SceneObject canvas, CharacterSelect select)
    {
        var button = ScreenKit.Button(canvas, "LangButton", UiFactory.TopRight, new Vector2(-32, -26), new Vector2(220, 56), ScreenKit.SecondaryButton,
            select.OpenCloseLanguageMenu, 24);
        button.Owner.Rect().Pivot = new Vector2(1, 1);
        select.Text_Language = ScreenKit.LabelOf(button);
        // The button begins hidden, and CharacterSelect.FadeEnded calls this tween's OpenClose, so
        // it can't be pressed while the opening fade runs.
        select.Lang_Button = button.Owner.AddComponent<UiOpenCloseTween>();
        button.Owner.SetActive(false);

        var menu = Modal(canvas, "LangMenu", new Vector2(700, 470), out var window);
        // The tween sits on the whole modal, so the dimmed backdrop opens and closes with the
        // window. The language button and OK share one handler that toggles both tweens, which
        // makes button and menu trade places.
        select.Lang_Menu = menu.AddComponent<UiOpenCloseTween>();
        var title = ScreenKit.Label(window, "Title", Top, new Vector2(0, -26), new Vector2(600, 50), 34, color: ScreenKit.Gold, bold: true);
        title.Owner.Rect().Pivot = new Vector2(0.5f, 1);
        select.Labels.LanguageTitle = title;

        var entries = new List<(UiButton button, int number)>();
        for (int i = 0; i < LanguageNames.Menu.Count; i++)
        {
            var (code, number) = LanguageNames.Menu[i];
            // Fills three columns row by row: entry 4 gets column 1, row 1, so x 0 and y -166.
            // Four rows end 352 below the top and the OK button begins at 380, so a thirteenth
            // entry would run into it unless the window grows.
            int col = i % 3, row = i / 3;
            // The handler captures number, which is declared inside the loop body, so each button
            // keeps its own language and not the last one's. Choosing an entry applies and saves
            // the language at once, and the menu stays open until OK.
            var entry = ScreenKit.Button(window, code, Top, new Vector2((col - 1) * 212, -100 - row * 66), new Vector2(196, 54), ScreenKit.SecondaryButton,
                () => select.SetLanguage(number), 24);
            entry.Owner.Rect().Pivot = new Vector2(0.5f, 1);
            var label = ScreenKit.LabelOf(entry);
            label.Language = LocalizationText.UiLanguageTag(code);
            // Written once, while the scene is built; SetTextByLanguage leaves these names alone
            // when the language changes.
            label.Text = Services.LocalizationText.Of(canvas.World).GetText(LanguageNames.NameKeyOf(code));
            entries.Add((entry, number));
        }
        // Compares language codes, not numbers, so a device or saved number missing from the menu
        // still lights the entry that has the same code. It joins the creation menu's handler on
        // Refresh, hence += and not a plain assignment, which would drop the glows.
        select.Labels.Refresh += () =>
        {
            string current = Services.LocalizationText.LanguageCodeOf(select.Language);
            foreach (var (entry, number) in entries)
            {
                bool on = Services.LocalizationText.LanguageCodeOf(number) == current;
                entry.Owner.GetComponent<UiImage>()!.Color = on ? ScreenKit.PrimaryButton : ScreenKit.SecondaryButton;
            }
        };

        var ok = ScreenKit.Button(window, "OK", Bottom, new Vector2(0, 28), new Vector2(240, 62), ScreenKit.PrimaryButton, select.OpenCloseLanguageMenu, 26);
        ok.Owner.Rect().Pivot = new Vector2(0.5f, 0);
        select.Text_LangOK = ScreenKit.LabelOf(ok);
        menu.SetActive(false);
    }

    private static void BuildDeleteNotice(SceneObject canvas, CharacterSelect select)
    {
        var notice = Modal(canvas, "DelNotice", new Vector2(600, 320), out var window);
        select.Text_Notice = WindowTitle(window);
        select.Text_Notice_DelChar = WindowBody(window);
        // Confirming deletes nothing: ReCreateCharacter goes back to the creation menu and the
        // saved record stays until CreateCharacter saves a new one. The notice is closed first, or
        // it would lie over that menu.
        var (ok, cancel) = TwoButtons(window, ScreenKit.DangerButton,
            () => { notice.SetActive(false); select.ReCreateCharacter(); },
            () => notice.SetActive(false));
        select.Text_DelOK = ok;
        select.Text_Notice_Cancel = cancel;
        notice.SetActive(false);
    }

    private static void BuildLoadMenu(SceneObject canvas, CharacterSelect select)
    {
        var load = Modal(canvas, "LoadMenu", new Vector2(600, 320), out var window);
        select.LoadMenu = load;
        select.Text_FindSave = WindowTitle(window);
        select.Text_IsLoad = WindowBody(window);
        // OK lets LoadData decide which menu follows: the start menu if a save can be read,
        // otherwise creation. Cancel goes straight to creation. Either way the dialog is closed
        // here, because neither method does it.
        var (ok, cancel) = TwoButtons(window, ScreenKit.PrimaryButton,
            () => { load.SetActive(false); select.LoadData(); },
            () => { load.SetActive(false); select.LoadCancel(); });
        select.Text_IsLoadOK = ok;
        select.Text_IsLoadCancel = cancel;
        load.SetActive(false);
    }

    // ---- pieces ----

    private static SceneObject MenuPanel(SceneObject canvas, string name, float height)
    {
        var panel = ScreenKit.Panel(canvas, name, Right, new Vector2(-64, -10), new Vector2(460, height)).Owner;
        panel.Rect().Pivot = new Vector2(1, 0.5f);
        return panel;
    }

    private static UiText Title(SceneObject panel)
    {
        var t = ScreenKit.Label(panel, "Title", Top, new Vector2(0, -30), new Vector2(420, 56), 36, color: ScreenKit.Gold, bold: true);
        t.Owner.Rect().Pivot = new Vector2(0.5f, 1);
        // The title ends 86 below the top, and the rule follows at 94. Content under a titled
        // panel has to start lower than that, as the cards' glows do at 109.
        Rule(panel, -94);
        return t;
    }

    private static void Rule(SceneObject panel, float y)
    {
        var rule = UiFactory.Image(panel, "Rule", Top, new Vector2(0, y), new Vector2(360, 2), new Color(0.95f, 0.76f, 0.36f, 0.6f));
        rule.RaycastTarget = false;
    }

    /// <summary>A window centred over a dimmed screen that takes every pointer outside the window.</summary>
    private static SceneObject Modal(SceneObject canvas, string name, Vector2 size, out SceneObject window)
    {
        var modal = UiFactory.Stretched(canvas, name).Owner;
        // Stays a pointer target, unlike the decorative images, and that is what keeps the menus
        // beneath from being clicked.
        modal.AddComponent<UiImage>().Color = new Color(0, 0, 0, 0.62f);
        window = ScreenKit.Panel(modal, "Window", UiFactory.Center, Vector2.Zero, size, new Color(0.11f, 0.1f, 0.14f, 0.97f)).Owner;
        // Callers switch this outer object, which hides backdrop and window together, and put
        // their content into the window.
        return modal;
    }

    private static UiText WindowTitle(SceneObject window)
    {
        var t = ScreenKit.Label(window, "Title", Top, new Vector2(0, -24), new Vector2(540, 48), 32, color: ScreenKit.Gold, bold: true);
        t.Owner.Rect().Pivot = new Vector2(0.5f, 1);
        return t;
    }

    private static UiText WindowBody(SceneObject window)
    {
        // Covers 82 to 202 below the top of a 320-high window, between the title, which ends at
        // 72, and the buttons, which begin at 230. A longer text or a lower window has to keep to
        // that space.
        var t = ScreenKit.Label(window, "Content", UiFactory.Center, new Vector2(0, 18), new Vector2(520, 120), 24);
        return t;
    }

    private static (UiText ok, UiText cancel) TwoButtons(SceneObject window, Color okColor, Action ok, Action cancel)
    {
        // Offsets of 130 either way with a width of 220 leave 40 between the buttons and need a
        // window at least 480 wide. The buttons run the given actions and nothing else, so closing
        // the dialog is up to the caller.
        var okButton = ScreenKit.Button(window, "OK", Bottom, new Vector2(-130, 28), new Vector2(220, 62), okColor, ok, 26);
        okButton.Owner.Rect().Pivot = new Vector2(0.5f, 0);
        var cancelButton = ScreenKit.Button(window, "Cancel", Bottom, new Vector2(130, 28), new Vector2(220, 62), ScreenKit.SecondaryButton, cancel, 26);
        cancelButton.Owner.Rect().Pivot = new Vector2(0.5f, 0);
        return (ScreenKit.LabelOf(okButton), ScreenKit.LabelOf(cancelButton));
    }

    private static void RegisterIcons(World world)
    {
        var sprites = UiSystem.Of(world).Sprites;
        // Both icons are registered together, so finding the first stands for the pair, and
        // building the scene again in the same world adds nothing.
        if (sprites.Contains(ManIcon)) return;
        var skin = new Color(0.98f, 0.9f, 0.8f);
        var cloth = new Color(1f, 1f, 1f, 0.92f);
        // Shape rectangles are fractions of the icon given as left, top, width and height, with y
        // running down: the head starts at 0.04 and the legs at 0.62. The legs cover 0.3 to 0.47
        // and 0.53 to 0.7, mirrored about 0.5.
        sprites.Register(ManIcon,
            new SpriteShape(SpriteShapeKind.Circle, new UiRect(0.36f, 0.04f, 0.28f, 0.24f), skin),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.24f, 0.3f, 0.52f, 0.36f), cloth, 0.3f),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.3f, 0.62f, 0.17f, 0.34f), cloth, 0.4f),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.53f, 0.62f, 0.17f, 0.34f), cloth, 0.4f));
        sprites.Register(WomanIcon,
            new SpriteShape(SpriteShapeKind.Circle, new UiRect(0.36f, 0.04f, 0.28f, 0.24f), skin),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.33f, 0.04f, 0.34f, 0.4f), new Color(1f, 1f, 1f, 0.55f), 0.5f),
            new SpriteShape(SpriteShapeKind.Triangle, new UiRect(0.2f, 0.3f, 0.6f, 0.56f), cloth),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.36f, 0.8f, 0.1f, 0.16f), cloth, 0.4f),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.54f, 0.8f, 0.1f, 0.16f), cloth, 0.4f));
    }
}

/// <summary>The stage the character is shown on: a round dais before a dungeon wall, lit by two braziers.</summary>
public static class Stage
{
    /// <summary>Builds the stage with its camera at <paramref name="cameraAt"/>; returns the turning node the model is placed under.</summary>
    public static SceneObject Build(World world, Vector3 cameraAt)
    {
        // Pitched 8 degrees down with no yaw, so the camera's x alone sets how far to the side the
        // model appears.
        var cam = world.CreateObject("Main Camera", cameraAt, MathEx.Euler(8, 0, 0));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.Background = new Color(0.04f, 0.035f, 0.05f);
        world.AmbientLight = new Color(0.42f, 0.38f, 0.44f);
        // A warm key light from the front left, as if from the braziers and the way down.
        var key = world.CreateObject("Key Light", new Vector3(-3, 5, -4), MathEx.Euler(45, 35, 0));
        // The one Light the stage makes. The braziers are plain shapes without lights, so their
        // glow on the model comes from this and the ambient colour.
        var light = key.AddComponent<Light>();
        light.Color = new Color(1f, 0.88f, 0.72f);
        light.Intensity = 1.15f;

        var stone = new Color(0.3f, 0.28f, 0.3f);
        LogoScene.Part(world.CreateObject("Floor"), "Slab", PrimitiveShape.Box, new Vector3(0, -0.05f, 2f), new Vector3(22, 0.1f, 12), Vector3.Zero, new Color(0.16f, 0.15f, 0.17f));
        var dais = world.CreateObject("Dais");
        // The trim rises to 0.12 and the narrower top to 0.16, so a gold rim shows round the
        // stone. The hero node's height of 0.16 is that upper face; change them together, or the
        // model floats or sinks.
        LogoScene.Part(dais, "Trim", PrimitiveShape.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(2.5f, 0.12f, 2.5f), Vector3.Zero, new Color(0.7f, 0.55f, 0.28f));
        LogoScene.Part(dais, "Top", PrimitiveShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(2.3f, 0.12f, 2.3f), Vector3.Zero, stone);
        var wall = world.CreateObject("Wall");
        LogoScene.Part(wall, "Back", PrimitiveShape.Box, new Vector3(0, 2.5f, 4.5f), new Vector3(22, 6, 0.4f), Vector3.Zero, new Color(0.2f, 0.19f, 0.22f));
        // Each pass makes one side: a pillar at x and a brazier at 0.62 of it, so 3.2 puts the
        // brazier at about 1.98. The stand reaches 0.9, the upturned cone covers 0.825 to 1.175
        // and the flame starts at 1.06, so the pieces overlap without gaps.
        foreach (float x in new[] { -3.2f, 3.2f })
        {
            LogoScene.Part(wall, "Pillar", PrimitiveShape.Cylinder, new Vector3(x, 2f, 3.6f), new Vector3(0.7f, 4f, 0.7f), Vector3.Zero, stone);
            LogoScene.Part(wall, "Bowl", PrimitiveShape.Cone, new Vector3(x * 0.62f, 1.0f, 2.4f), new Vector3(0.5f, 0.35f, 0.5f), new Vector3(180, 0, 0), new Color(0.35f, 0.3f, 0.26f));
            LogoScene.Part(wall, "Stand", PrimitiveShape.Cylinder, new Vector3(x * 0.62f, 0.45f, 2.4f), new Vector3(0.12f, 0.9f, 0.12f), Vector3.Zero, new Color(0.35f, 0.3f, 0.26f));
            var flame = LogoScene.Part(wall, "Flame", PrimitiveShape.Sphere, new Vector3(x * 0.62f, 1.28f, 2.4f), new Vector3(0.34f, 0.44f, 0.34f), Vector3.Zero, new Color(1f, 0.6f, 0.2f));
            // Keeps its full colour whatever the stage lighting, so it looks like a source of
            // light.
            flame.Unlit = true;
        }

        // Turned by 180 degrees to face the camera, which stands on the negative z side. The
        // turntable moves this node and not the model, so a model swapped in under it carries on
        // from the current angle.
        var node = world.CreateObject("HeroNode", new Vector3(0, 0.16f, 0), MathEx.Yaw(180f));
        node.AddComponent<Turntable>().Speed = 24f;
        // The hero's controller is given to it by the game scene's hero; here the kit's poser idles.
        node.AddComponent<Platform.Animation.Animator>();
        return node;
    }
}
