using System.Numerics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.UI;

/// <summary>Keeps a world-space element parallel to the screen: it looks along the main camera's forward, with the camera's up.</summary>
public sealed class UiFaceCamera : Behaviour
{
    protected override void LateUpdate() => Face();

    public void Face()
    {
        var cam = Camera.Main(World);
        if (cam is null) return;
        var t = cam.Transform;
        Transform.LookAt(Transform.Position + t.Forward, t.Up);
    }
}

/// <summary>Places an overlay element over a 3D point (a name plate over a floor item), offset in canvas units.</summary>
public sealed class UiFollowWorld : Behaviour
{
    /// <summary>The followed object; when none, <see cref="WorldPoint"/> is used.</summary>
    public SceneObject? Target { get; set; }

    public Vector3 WorldPoint { get; set; }

    public Vector3 WorldOffset { get; set; }

    public Vector2 ScreenOffset { get; set; }

    /// <summary>Whether the point is in front of the camera (the element is hidden behind it).</summary>
    public bool OnScreen { get; private set; }

    protected override void LateUpdate()
    {
        var cam = Camera.Main(World);
        var canvas = Owner.Root.GetComponent<Canvas>();
        if (cam is null || canvas is null) return;
        var point = (Target.Exists() ? Target.Transform.Position : WorldPoint) + WorldOffset;
        float sw = World.App.ScreenWidth, sh = World.App.ScreenHeight;
        OnScreen = ScreenProjection.WorldToScreen(cam, point, sw, sh, out var screen, out _);
        var rt = Owner.Rect();
        var parent = rt.ParentRect;
        if (!OnScreen || parent is null) { rt.Scale = Vector2.Zero; return; }
        rt.Scale = Vector2.One;
        // Screen pixels to the parent's units, measured from the parent's pivot.
        var pr = UiSystem.Of(World).ScreenRectOf(parent);
        float k = pr.Width / MathF.Max(parent.Rect.Width, 1e-4f);
        var prl = parent.Rect;
        var pivotScreen = new Vector2(pr.X - prl.X * k, pr.Y + prl.YMax * k);
        var local = new Vector2((screen.X - pivotScreen.X) / k, -(screen.Y - pivotScreen.Y) / k) + ScreenOffset;
        rt.AnchorMin = rt.AnchorMax = parent.Pivot;
        rt.AnchoredPosition = local;
    }
}
