using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The look of the menu screens: palette, code-drawn panel and button sprites, and short ways to build a canvas.</summary>
/// <remarks>
/// Sprites are drawn in white and greys so an image's colour tints them; buttons get their hover and press
/// states from the selectable's tints, which multiply into that colour.
/// </remarks>
public static class ScreenKit
{
    public const string PanelSprite = "Screen/Panel";
    public const string ButtonSprite = "Screen/Button";
    public const string GlowSprite = "Screen/Glow";

    public static readonly Color Ink = new(0.96f, 0.93f, 0.86f);
    public static readonly Color DimInk = new(0.72f, 0.68f, 0.62f);
    public static readonly Color Gold = new(0.95f, 0.76f, 0.36f);
    public static readonly Color PanelColor = new(0.09f, 0.08f, 0.11f, 0.88f);
    public static readonly Color PrimaryButton = new(0.78f, 0.45f, 0.16f);
    public static readonly Color SecondaryButton = new(0.27f, 0.28f, 0.36f);
    public static readonly Color DangerButton = new(0.55f, 0.17f, 0.16f);

    /// <summary>Registers the screens' sprites with the world's UI once.</summary>
    public static void RegisterSprites(World world)
    {
        var sprites = UiSystem.Of(world).Sprites;
        if (sprites.Contains(PanelSprite)) return;
        var all = new UiRect(0, 0, 1, 1);
        sprites.Register(PanelSprite,
            new SpriteShape(SpriteShapeKind.RoundedRect, all, Color.White, 0.06f),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.006f, 0.01f, 0.988f, 0.98f), new Color(0.55f, 0.5f, 0.45f), 0.06f),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.012f, 0.02f, 0.976f, 0.96f), Color.White, 0.06f));
        sprites.Register(ButtonSprite,
            new SpriteShape(SpriteShapeKind.RoundedRect, all, new Color(0.55f, 0.55f, 0.55f), 0.3f),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.015f, 0.05f, 0.97f, 0.86f), Color.White, 0.3f),
            new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.04f, 0.1f, 0.92f, 0.34f), new Color(1f, 1f, 1f, 0.35f), 0.3f));
        sprites.Register(GlowSprite,
            new SpriteShape(SpriteShapeKind.Circle, all, new Color(1f, 1f, 1f, 0.25f)),
            new SpriteShape(SpriteShapeKind.Circle, new UiRect(0.2f, 0.2f, 0.6f, 0.6f), new Color(1f, 1f, 1f, 0.45f)));
    }

    /// <summary>An overlay canvas on the 1280×720 reference.</summary>
    public static Canvas Canvas(World world, string name, int order = 0)
    {
        RegisterSprites(world);
        return UiFactory.CreateCanvas(world, name, order);
    }

    /// <summary>A framed panel; off by default when it is a window that opens later.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = UiFactory.Image(parent, name, anchor, position, size, color ?? PanelColor, PanelSprite);
        return img;
    }

    /// <summary>A text in the screens' ink; it never takes the pointer, so it never covers a button.</summary>
    public static UiText Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = UiFactory.Text(parent, name, anchor, position, size, "", fontSize, align);
        t.Color = color ?? Ink;
        t.Bold = bold;
        t.RaycastTarget = false;
        // Long translations shrink instead of running out of the box.
        t.BestFit = true;
        t.MaxSize = (int)fontSize;
        t.MinSize = Math.Max(10, (int)(fontSize * 0.55f));
        return t;
    }

    /// <summary>A button with its label in the child "Text": dimmed at rest, full colour on hover, darker while pressed.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action onClick, float fontSize = 26f)
    {
        var b = UiFactory.Button(parent, name, anchor, position, size, color, onClick);
        b.Owner.GetComponent<UiImage>()!.Sprite = ButtonSprite;
        b.NormalTint = new Color(0.86f, 0.86f, 0.86f);
        b.HighlightedTint = Color.White;
        b.PressedTint = new Color(0.62f, 0.6f, 0.58f);
        b.DisabledTint = new Color(0.5f, 0.5f, 0.5f, 0.6f);
        var text = Label(b.Owner, "Text", UiFactory.Center, Vector2.Zero, size - new Vector2(24, 8), fontSize, bold: true);
        text.Owner.Rect().Stretch(12, 4, 12, 4);
        return b;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static UiText LabelOf(UiButton button) => button.Owner.Find("Text")!.GetComponent<UiText>()!;

    /// <summary>A black cover over everything, for the scene's fades.</summary>
    public static UiImage FadeCover(SceneObject canvas, string name = "FadeImage")
    {
        var img = UiFactory.Stretched(canvas, name).Owner.AddComponent<UiImage>();
        img.Color = Color.Black;
        return img;
    }
}
