using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>A viewport over larger content, scrolled by dragging or the wheel; positions are normalised (vertical 1 = top).</summary>
/// <remarks>The content is pinned by its top-left corner (anchors and pivot at (0, 1)) and moved under the viewport.</remarks>
public sealed class UiScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private Vector2 _normalized = new(0, 1);

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The visible window; by default the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value is null) return;
            var size = value.Size;
            value.AnchorMin = value.AnchorMax = value.Pivot = new Vector2(0, 1);
            value.SizeDelta = size;
            Apply();
        }
    }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    /// <summary>x 0 = left edge shown, 1 = right edge; y 1 = top shown, 0 = bottom.</summary>
    public Vector2 NormalizedPosition
    {
        get => _normalized;
        set
        {
            // A part that is not a number (0 / 0 from a list of one row) keeps its place; it would stick to every later move.
            if (float.IsNaN(value.X)) value.X = _normalized.X;
            if (float.IsNaN(value.Y)) value.Y = _normalized.Y;
            var v = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            bool changed = v != _normalized;
            _normalized = v;
            Apply();
            if (changed) OnValueChanged.Invoke(v);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => _normalized.Y;
        set => NormalizedPosition = _normalized with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => _normalized.X;
        set => NormalizedPosition = _normalized with { X = value };
    }

    /// <summary>Shows the top-left of the content again.</summary>
    public void ResetToTop() => NormalizedPosition = new Vector2(0, 1);

    private RectTransform View => Viewport is not null && Viewport.Exists() ? Viewport : Owner.Rect();

    /// <summary>How far the content reaches past the viewport, per axis.</summary>
    public Vector2 Hidden
    {
        get
        {
            if (_content is null || !_content.Exists()) return Vector2.Zero;
            return Vector2.Max(Vector2.Zero, _content.Size - View.Size);
        }
    }

    private void Apply()
    {
        if (_content is null || !_content.Exists()) return;
        var hidden = Hidden;
        // The content (a child of the viewport) is pinned by its top-left and shifted by the scrolled part.
        _content.AnchoredPosition = new Vector2(-_normalized.X * hidden.X, (1f - _normalized.Y) * hidden.Y);
    }

    protected override void LateUpdate() => Apply();

    public void OnBeginDrag(PointerEventData e) => IsDragging = true;

    public void OnDrag(PointerEventData e)
    {
        var delta = e.Delta / MathF.Max(e.ScaleFactor, 1e-4f);
        MoveBy(new Vector2(Horizontal ? -delta.X : 0f, Vertical ? -delta.Y : 0f));
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e, float notches)
    {
        if (Vertical) MoveBy(new Vector2(0, -notches * ScrollSensitivity));
        else if (Horizontal) MoveBy(new Vector2(-notches * ScrollSensitivity, 0));
    }

    /// <summary>Scrolls by canvas units: x toward the right end, y toward the bottom.</summary>
    private void MoveBy(Vector2 units)
    {
        var hidden = Hidden;
        var n = _normalized;
        if (hidden.X > 0) n.X += units.X / hidden.X;
        if (hidden.Y > 0) n.Y -= units.Y / hidden.Y;
        NormalizedPosition = n;
    }
}
