using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>How a canvas is placed: over the screen, or as a plane in the 3D world.</summary>
public enum CanvasMode
{
    Overlay,
    World,
}

/// <summary>The root of a UI tree: overlay canvases scale from the 1280×720 reference and draw in sorting order.</summary>
/// <remarks>
/// An overlay canvas covers the screen; its size in canvas units is the screen size divided by the scale
/// factor, which blends the width and height ratios to the reference in log space (<see cref="MatchWidthOrHeight"/>
/// 0 follows the width, 1 the height). A world canvas is a plane placed by its transform; its elements are
/// projected through the main camera and usually face it.
/// </remarks>
public sealed class Canvas : Behaviour
{
    public CanvasMode Mode { get; set; } = CanvasMode.Overlay;

    /// <summary>Higher orders draw later (on top) and take the pointer first.</summary>
    public int SortingOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit for an overlay canvas at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = MathF.Max(1, World.App.ScreenWidth), h = MathF.Max(1, World.App.ScreenHeight);
            float lw = MathF.Log2(w / ReferenceResolution.X), lh = MathF.Log2(h / ReferenceResolution.Y);
            return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The size of the canvas in canvas units.</summary>
    public Vector2 Size => Owner.Rect().Rect.Size;

    /// <summary>An overlay canvas at the root spans the screen, centred on its pivot.</summary>
    internal UiRect? RootRectOverride
    {
        get
        {
            if (Mode != CanvasMode.Overlay || Owner.Parent is not null) return null;
            float k = ScaleFactor;
            float w = World.App.ScreenWidth / k, h = World.App.ScreenHeight / k;
            return new UiRect(-w * 0.5f, -h * 0.5f, w, h);
        }
    }

    protected override void OnEnable() => UiSystem.Of(World).Register(this);

    protected override void OnDisable() => UiSystem.Of(World).Unregister(this);
}
