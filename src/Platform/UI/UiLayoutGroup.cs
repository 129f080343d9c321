using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static readonly UiPadding None = new(0, 0, 0, 0);
}

/// <summary>Places the active children of its element; runs before every layout of the canvas.</summary>
/// <remarks>Children are pinned by their top-left anchor (0, 1); their sizes are kept unless the group controls them.</remarks>
public abstract class UiLayoutGroup : Behaviour
{
    public UiPadding Padding { get; set; } = UiPadding.None;

    public float Spacing { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAlign ChildAlignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Grows or shrinks the group along its main axis to hold its children (list content of a scroll view).</summary>
    public bool FitContent { get; set; }

    // Refilled at every arrange, which runs each frame: a new list each time would be garbage every frame.
    private List<RectTransform> _kids = new();

    protected List<RectTransform> ActiveChildren()
    {
        var list = _kids;
        list.Clear();
        var children = Owner.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.ActiveSelf && !c.IsDestroyed && c.GetComponent<RectTransform>() is { } rt) list.Add(rt);
        }
        return list;
    }

    internal abstract void Arrange();

    /// <summary>Puts a child's top-left at (x, y) from the group's top-left (y down) with a size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -(y + (1 - child.Pivot.Y) * size.Y));
    }

    protected Vector2 AlignOffset(Vector2 block, Vector2 room)
    {
        float fx = ChildAlignment switch
        {
            TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => 0.5f,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => 1f,
            _ => 0f,
        };
        float fy = ChildAlignment switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => 0.5f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => 1f,
            _ => 0f,
        };
        return new Vector2(MathF.Max(0, room.X - block.X) * fx, MathF.Max(0, room.Y - block.Y) * fy);
    }
}

/// <summary>Lays children in a row (horizontal) or a column (vertical) with spacing.</summary>
public abstract class UiLinearLayout : UiLayoutGroup
{
    protected abstract bool IsVertical { get; }

    /// <summary>Stretches every child across the group's other axis.</summary>
    public bool ExpandCrossAxis { get; set; }

    internal override void Arrange()
    {
        var kids = ActiveChildren();
        var self = Owner.Rect();
        var size = self.Size;
        var room = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        float main = 0, cross = 0;
        foreach (var k in kids)
        {
            var s = k.Size;
            main += IsVertical ? s.Y : s.X;
            cross = MathF.Max(cross, IsVertical ? s.X : s.Y);
        }
        if (kids.Count > 1) main += Spacing * (kids.Count - 1);
        if (FitContent)
        {
            if (IsVertical) self.SetHeight(main + Padding.Top + Padding.Bottom);
            else self.SetWidth(main + Padding.Left + Padding.Right);
            size = self.Size;
            room = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        }
        var block = IsVertical ? new Vector2(cross, main) : new Vector2(main, cross);
        var off = AlignOffset(block, room);
        float pos = 0;
        foreach (var k in kids)
        {
            var s = k.Size;
            if (ExpandCrossAxis) s = IsVertical ? s with { X = room.X } : s with { Y = room.Y };
            if (IsVertical)
            {
                float x = Padding.Left + (ExpandCrossAxis ? 0 : AlignOffset(s, room).X);
                Place(k, x, Padding.Top + off.Y + pos, s);
                pos += s.Y + Spacing;
            }
            else
            {
                float y = Padding.Top + (ExpandCrossAxis ? 0 : AlignOffset(s, room).Y);
                Place(k, Padding.Left + off.X + pos, y, s);
                pos += s.X + Spacing;
            }
        }
    }
}

/// <summary>Lays children left to right.</summary>
public sealed class UiHorizontalLayout : UiLinearLayout
{
    protected override bool IsVertical => false;
}

/// <summary>Lays children top to bottom.</summary>
public sealed class UiVerticalLayout : UiLinearLayout
{
    protected override bool IsVertical => true;
}

/// <summary>Lays children in cells of one size, row by row, with a fixed column count or as many as fit.</summary>
public sealed class UiGridLayout : UiLayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 CellSpacing { get; set; }

    /// <summary>Columns per row; 0 fits as many as the width holds.</summary>
    public int Columns { get; set; }

    internal override void Arrange()
    {
        var kids = ActiveChildren();
        var self = Owner.Rect();
        var size = self.Size;
        float roomX = size.X - Padding.Left - Padding.Right;
        int cols = Columns > 0 ? Columns : Math.Max(1, (int)((roomX + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        int rows = (kids.Count + cols - 1) / cols;
        var block = new Vector2(
            Math.Min(cols, Math.Max(kids.Count, 1)) * (CellSize.X + CellSpacing.X) - CellSpacing.X,
            rows * (CellSize.Y + CellSpacing.Y) - (rows > 0 ? CellSpacing.Y : 0));
        if (FitContent)
        {
            self.SetHeight(block.Y + Padding.Top + Padding.Bottom);
            size = self.Size;
        }
        var off = AlignOffset(block, new Vector2(roomX, size.Y - Padding.Top - Padding.Bottom));
        for (int i = 0; i < kids.Count; i++)
        {
            int c = i % cols, r = i / cols;
            Place(kids[i], Padding.Left + off.X + c * (CellSize.X + CellSpacing.X), Padding.Top + off.Y + r * (CellSize.Y + CellSpacing.Y), CellSize);
        }
    }
}
