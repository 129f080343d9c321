using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>Short ways to build UI in code: canvases and elements with their rectangle set.</summary>
public static class UiFactory
{
    /// <summary>An overlay canvas (or a world one) as a root object.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortingOrder = 0, CanvasMode mode = CanvasMode.Overlay)
    {
        UiSystem.Of(world);
        var obj = world.CreateObject(name);
        obj.Rect();
        var c = obj.AddComponent<Canvas>();
        c.Mode = mode;
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An element under a parent, anchored at a point of the parent (pivot at the same point) with a size.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent);
        return obj.Rect().Set(anchor, anchor, anchor, position, size);
    }

    /// <summary>An element stretched over its parent.</summary>
    public static RectTransform Stretched(SceneObject parent, string name)
    {
        var obj = parent.World.CreateObject(name, parent);
        return obj.Rect().Stretch();
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite = null)
    {
        var img = Element(parent, name, anchor, position, size).Owner.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    public static UiText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize = 20f,
        TextAlign align = TextAlign.MiddleCenter)
    {
        var t = Element(parent, name, anchor, position, size).Owner.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        return t;
    }

    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick = null)
    {
        var img = Image(parent, name, anchor, position, size, color);
        var b = img.Owner.AddComponent<UiButton>();
        if (onClick is not null) b.OnClick.Add(onClick);
        return b;
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
}
