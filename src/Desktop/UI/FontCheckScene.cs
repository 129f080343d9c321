/*
 * Builds a fixed scene for judging UI drawing by eye: text in several scripts, filled bars,
 * layered icons, a rotated image and a world-space health bar. Register stores Build under Name,
 * and Build fills the world it is given when the scene is made. The Lines table feeds both the
 * glyph request and the labels, so the two stay in step. Icons refer to sprites by name, so the
 * names registered in Build must match those given to the images; UiRenderer draws an unknown name
 * as a plain rectangle.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Desktop.UI;

/// <summary>A panel with a line in each of the game's eleven languages, plus fills, icons and rich text: <c>--scene FontCheck</c>.</summary>
/// <remarks>CI takes a screenshot of it; a missing face shows as a line of nothing, which a look at the picture catches.</remarks>
internal static class FontCheckScene
{
    public const string Name = "FontCheck";

    /// <summary>(language tag, line): each line names its language in its own script.</summary>
    public static readonly (string lang, string text)[] Lines =
    [
        ("ko", "한국어 — 던전에 오신 것을 환영합니다, 용사여!"),
        ("ja", "日本語 — ダンジョンへようこそ、勇者よ！"),
        ("zh-Hans", "简体中文 — 欢迎来到地下城，勇士！"),
        ("zh-Hant", "繁體中文 — 歡迎來到地下城，勇士！"),
        ("de", "Deutsch — Willkommen im Verlies, Held! Größe, Äxte, Übermut"),
        ("fr", "Français — Bienvenue dans le donjon, héros ! Ça brûle."),
        ("th", "ภาษาไทย — ยินดีต้อนรับสู่ดันเจี้ยน ผู้กล้า! น้ำ ที่นี่ ปี่ ฟ้า"),
        ("es", "Español — ¡Bienvenido a la mazmorra, héroe! ¿Año?"),
        ("ru", "Русский — Добро пожаловать в подземелье, герой!"),
        ("vi", "Tiếng Việt — Chào mừng đến hầm ngục, anh hùng!"),
        ("en", "English — Welcome to the dungeon, hero!"),
    ];

    /// <summary>
    /// Only hands over the delegate; no object is created here.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        // A box with a world-space health bar and a damage number over it, facing the camera.
        var box = world.CreateObject("Box", new Vector3(-2.5f, -1.1f, -2.5f), Quaternion.Identity);
        box.Transform.LocalScale = new Vector3(0.6f);
        box.AddComponent<PrimitiveRenderer>().Color = new Color(0.5f, 0.35f, 0.25f);
        var bars = UiFactory.CreateCanvas(world, "Canvas(HealthBar)", mode: CanvasMode.World);
        // Same x and z as the box and 0.5 above its position. Sizes on this canvas are in world
        // units, hence 1.2 by 0.14.
        bars.Owner.Rect().AnchoredPosition3D = new Vector3(-2.5f, -0.6f, -2.5f);
        var back = UiFactory.Image(bars.Owner, "HealthBar", UiFactory.Center, Vector2.Zero, new Vector2(1.2f, 0.14f), new Color(0.1f, 0.1f, 0.1f));
        back.Owner.AddComponent<UiFaceCamera>();
        var front = UiFactory.Image(back.Owner, "Fill", UiFactory.Center, Vector2.Zero, Vector2.Zero, new Color(0.9f, 0.2f, 0.2f));
        // Replaces the zero size given above and leaves a dark border of 0.02. The fill is a child
        // of the back image, which carries the camera-facing component for both.
        front.Rect.Stretch(0.02f, 0.02f, 0.02f, 0.02f);
        front.FillMethod = FillMethod.Horizontal;
        front.FillAmount = 0.6f;
        var hit = UiFactory.Text(bars.Owner, "CombatText", UiFactory.Center, new Vector2(0.5f, 0.25f), new Vector2(3, 1), "<b>1.25K</b>", 0.3f);
        hit.Color = new Color(1f, 0.4f, 0f);
        hit.Owner.AddComponent<UiFaceCamera>();

        var cam = world.CreateObject("Main Camera", new Vector3(0, 3, -8), MathEx.Euler(15, 0, 0));
        cam.AddComponent<Camera>().Background = new Color(0.08f, 0.07f, 0.1f);

        var ui = UiSystem.Of(world);
        // Takes the text from the same table as the labels, so a line added there is requested
        // without a change here.
        ui.RequireGlyphs(Lines.Select(l => l.text));
        // Areas are fractions of the image's box and later shapes cover earlier ones. At 64 pixels
        // the circle starts at (12.8, 19.2) and is 38.4 across.
        ui.Sprites.Register("icon_potion",
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0, 0, 1, 1), new Color(0.2f, 0.1f, 0.1f), 0.3f),
            new SpriteShape(SpriteShapeKind.Circle, new UiRect(0.2f, 0.3f, 0.6f, 0.6f), new Color(0.9f, 0.15f, 0.2f)),
            new SpriteShape(SpriteShapeKind.Rect, new UiRect(0.4f, 0.12f, 0.2f, 0.22f), new Color(0.85f, 0.8f, 0.7f)));
        ui.Sprites.Register("icon_gem",
            new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.1f, 0.05f, 0.8f, 0.9f), new Color(0.3f, 0.8f, 1f)),
            new SpriteShape(SpriteShapeKind.Star, new UiRect(0.35f, 0.3f, 0.3f, 0.3f), new Color(1f, 1f, 1f, 0.8f)));

        var canvas = UiFactory.CreateCanvas(world, "Canvas(Overlay)");
        var panel = UiFactory.Image(canvas.Owner, "Panel", UiFactory.Center, new Vector2(0, 75), new Vector2(1160, 540), new Color(0.16f, 0.14f, 0.2f, 0.95f));
        var list = UiFactory.Stretched(panel.Owner, "Lines");
        list.Stretch(30, 20, 30, 70);
        var layout = list.Owner.AddComponent<UiVerticalLayout>();
        // Eleven rows of 40 need 440, and the panel's 540 less the insets of 20 and 70 leaves 450.
        // A twelfth row would not fit at this size.
        layout.Spacing = 0;
        layout.ExpandCrossAxis = true;
        foreach (var (lang, text) in Lines)
        {
            var t = UiFactory.Text(list.Owner, "Line_" + lang, UiFactory.TopLeft, Vector2.Zero, new Vector2(1000, 40), text, 26, TextAlign.MiddleLeft);
            // The renderer prefers this to the UI's own language when it picks a font atlas. It
            // matters for Chinese and Japanese, which share code points but differ in letter
            // shapes.
            t.Language = lang;
        }

        var title = UiFactory.Text(panel.Owner, "Title", UiFactory.TopLeft, new Vector2(30, -10), new Vector2(1100, 50),
            "<b>Nethercrawl</b> <size=22><color=#ffcc33ff>fonts</color> · <color=#88ddffff>11 languages</color></size>", 36, TextAlign.MiddleLeft);
        // With the pivot at the top left, the position places that corner 30 in and 10 below the
        // panel's top, so the title ends at 60, above the lines.
        title.Rect.Pivot = new Vector2(0, 1);
        title.Gradient = new TextGradient(Color.White, new Color(0.75f, 0.7f, 1f));

        var hp = UiFactory.Image(canvas.Owner, "HP", UiFactory.BottomLeft, new Vector2(40, 30), new Vector2(360, 22), new Color(0.85f, 0.15f, 0.15f));
        hp.Rect.Pivot = Vector2.Zero;
        hp.FillMethod = FillMethod.Horizontal;
        hp.FillAmount = 0.7f;
        var potion = UiFactory.Image(canvas.Owner, "Potion", UiFactory.BottomRight, new Vector2(-40, 20), new Vector2(64, 64), Color.White, "icon_potion");
        potion.Rect.Pivot = new Vector2(1, 0);
        // Lies over the potion as its child; 0.35 of a turn darkens 126 degrees from the top.
        var sweep = UiFactory.Image(potion.Owner, "CoolTime", UiFactory.Center, Vector2.Zero, new Vector2(64, 64), new Color(0, 0, 0, 0.6f));
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillAmount = 0.35f;
        var gem = UiFactory.Image(canvas.Owner, "Gem", UiFactory.BottomRight, new Vector2(-120, 20), new Vector2(64, 64), Color.White, "icon_gem");
        gem.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the centre would shift the icon, so half its size is added back:
        // -120 - 32 = -152 and 20 + 32 = 52.
        gem.Rect.AnchoredPosition = new Vector2(-152, 52);
        gem.Transform.LocalRotation = MathEx.Euler(0, 0, 30); // drawn turned about its centre
    }
}
