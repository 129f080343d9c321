using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>The rectangle of a UI element inside its parent's: anchors, pivot, anchored position, size; scale is the transform's.</summary>
/// <remarks>
/// Units are canvas units of the reference resolution, y up. The rectangle's size is the span between its
/// anchors in the parent's rectangle plus <see cref="SizeDelta"/>; its pivot sits at the anchors' reference
/// point plus <see cref="AnchoredPosition"/>. The object's <see cref="Transform.LocalPosition"/> is kept equal
/// to that pivot point relative to the parent's pivot, so code that moves the transform (a world-space combat
/// text) moves the element too: the change is taken into the anchored position at the next layout.
/// Sibling order is the object's child order: later siblings draw on top.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector3 _anchored;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _synced;
    private bool _hasSynced;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector2 AnchoredPosition
    {
        get { AdoptTransformMove(); return new Vector2(_anchored.X, _anchored.Y); }
        set { AdoptTransformMove(); _anchored = new Vector3(value, _anchored.Z); SyncTransform(); }
    }

    /// <summary>The anchored position with a depth (used by world-space canvases).</summary>
    public Vector3 AnchoredPosition3D
    {
        get { AdoptTransformMove(); return _anchored; }
        set { _anchored = value; SyncTransform(); }
    }

    /// <summary>The element's scale (the transform's local scale in x and y).</summary>
    public Vector2 Scale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Anchors, pivot, position and size in one call.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _anchored = new Vector3(anchoredPosition, _anchored.Z);
        SyncTransform();
        return this;
    }

    /// <summary>Stretches over the whole parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
            new Vector2(-(left + right), -(bottom + top)));

    /// <summary>Sets the size along the anchors (width and height when both anchors coincide).</summary>
    public void SetSize(float width, float height)
    {
        var p = ParentSize();
        _sizeDelta = new Vector2(width - (_anchorMax.X - _anchorMin.X) * p.X, height - (_anchorMax.Y - _anchorMin.Y) * p.Y);
    }

    public void SetWidth(float width) => SetSize(width, Size.Y);

    public void SetHeight(float height) => SetSize(Size.X, height);

    /// <summary>The element's size in its own units, known at once from the parent's rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            var p = ParentSize();
            return new Vector2((_anchorMax.X - _anchorMin.X) * p.X + _sizeDelta.X, (_anchorMax.Y - _anchorMin.Y) * p.Y + _sizeDelta.Y);
        }
    }

    /// <summary>The rectangle relative to the element's pivot, in its own units (y up).</summary>
    public UiRect Rect
    {
        get
        {
            var canvas = OwnCanvas;
            if (canvas is not null && canvas.RootRectOverride is { } root) return root;
            var s = Size;
            return new UiRect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public RectTransform? ParentRect => Owner.Parent?.GetComponent<RectTransform>();

    private Canvas? OwnCanvas => Owner.GetComponent<Canvas>();

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        return parent is null ? Vector2.Zero : parent.Rect.Size;
    }

    /// <summary>The pivot point relative to the parent's pivot, in the parent's units.</summary>
    internal Vector3 LocalPivotPoint()
    {
        var parent = ParentRect;
        if (parent is null || OwnCanvas?.RootRectOverride is not null) return _anchored;
        var pr = parent.Rect;
        var aMin = new Vector2(pr.X + _anchorMin.X * pr.Width, pr.Y + _anchorMin.Y * pr.Height);
        var aMax = new Vector2(pr.X + _anchorMax.X * pr.Width, pr.Y + _anchorMax.Y * pr.Height);
        var reference = aMin + (aMax - aMin) * _pivot;
        return new Vector3(reference.X + _anchored.X, reference.Y + _anchored.Y, _anchored.Z);
    }

    /// <summary>Keeps the transform on the pivot point; runs at every layout.</summary>
    internal void SyncTransform()
    {
        if (!Owner.Exists()) return;
        var local = LocalPivotPoint();
        if (!_hasSynced || Transform.LocalPosition != local) Transform.LocalPosition = local;
        _synced = local;
        _hasSynced = true;
    }

    /// <summary>A move of the transform by other code since the last sync becomes a move of the anchored position.</summary>
    internal void AdoptTransformMove()
    {
        if (!_hasSynced || !Owner.Exists()) return;
        var now = Transform.LocalPosition;
        if (now == _synced) return;
        _anchored += now - _synced;
        _synced = now;
    }
}

/// <summary>Shortcuts for making and reaching UI elements.</summary>
public static class RectTransformExtensions
{
    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Rect(this SceneObject obj)
    {
        if (obj.GetComponent<RectTransform>() is { } existing) return existing;
        var rect = obj.AddComponent<RectTransform>();
        // Synced at once, so a later move of the transform (a pool placing a copy) is taken as a move of the element
        // instead of being overwritten by its first layout.
        rect.SyncTransform();
        return rect;
    }
}
