using System.Numerics;
using System.Runtime.CompilerServices;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;

namespace Nethercrawl.Platform.UI;

/// <summary>A pointer a headless test holds down on a control; move it to drag, release it to finish.</summary>
public sealed class HeldPointer : IDisposable
{
    private readonly HeadlessHost _host;

    internal HeldPointer(HeadlessHost host, int id, Vector2 position)
    {
        _host = host;
        Id = id;
        Position = position;
    }

    public int Id { get; }

    public Vector2 Position { get; private set; }

    public bool Released { get; private set; }

    /// <summary>Moves by screen pixels (y down) in even steps, one frame each.</summary>
    public HeldPointer MoveBy(Vector2 delta, int frames = 1)
    {
        var start = Position;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++) MoveTo(start + delta * (i / (float)frames));
        return this;
    }

    public HeldPointer MoveTo(Vector2 screen)
    {
        Position = screen;
        InputSystem.Of(_host.World).SetPointer(Id, screen, true);
        _host.Step();
        return this;
    }

    public void Release()
    {
        if (Released) return;
        Released = true;
        var input = InputSystem.Of(_host.World);
        input.SetPointer(Id, Position, false);
        _host.Step();
        input.RemovePointer(Id);
        _host.Step();
    }

    public void Dispose() => Release();
}

/// <summary>Drives the canvas UI of a headless host as a player would: press, hold and drag controls by path; read texts and fills.</summary>
/// <remarks>Presses go through the real pointer routing, so a control that is hidden, covered or blocked fails with a message saying so.</remarks>
public static class HeadlessUi
{
    private sealed class Ids { public int Next = 1; }

    private static readonly ConditionalWeakTable<HeadlessHost, Ids> PointerIds = new();

    private static SceneObject Need(HeadlessHost host, string path) =>
        host.World.Find(path) ?? throw new InvalidOperationException($"no UI object at '{path}'");

    /// <summary>The screen point (pixels, y down) a tap on the control lands on; fails when the control cannot be hit there.</summary>
    public static Vector2 PointOf(this HeadlessHost host, string path)
    {
        var obj = Need(host, path);
        if (!obj.ActiveInHierarchy) throw new InvalidOperationException($"'{path}' is switched off");
        var ui = UiSystem.Of(host.World);
        ui.ForceLayout();
        var rect = ui.ScreenRectOf(obj.Rect());
        var centre = rect.Center;
        var hit = ui.Raycast(centre);
        if (hit is null) throw new InvalidOperationException($"'{path}' takes no pointer at {centre} (no graphic, or a canvas group lets it through)");
        if (!hit.Owner.Transform.IsChildOf(obj.Transform) && !obj.Transform.IsChildOf(hit.Owner.Transform))
            throw new InvalidOperationException($"'{path}' is covered by '{hit.Owner.Path}'");
        return centre;
    }

    /// <summary>Taps a control: pointer down on its centre for one frame, then up.</summary>
    public static void Press(this HeadlessHost host, string path)
    {
        using var held = host.Hold(path);
    }

    /// <summary>Puts a pointer down on a control and keeps it there until released.</summary>
    public static HeldPointer Hold(this HeadlessHost host, string path) => host.HoldAt(host.PointOf(path));

    /// <summary>Puts a pointer down at a screen point.</summary>
    public static HeldPointer HoldAt(this HeadlessHost host, Vector2 screen)
    {
        var ids = PointerIds.GetOrCreateValue(host);
        var held = new HeldPointer(host, ids.Next++, screen);
        InputSystem.Of(host.World).SetPointer(held.Id, screen, true);
        host.Step();
        return held;
    }

    /// <summary>Grabs the on-screen joystick and pushes it in a direction (x right, y up; length 1 is the rim).</summary>
    /// <remarks>The finger goes down on the stick's base, so a floating stick is taken where it rests.</remarks>
    public static HeldPointer HoldJoystick(this HeadlessHost host, Vector2 direction)
    {
        var stick = host.World.FindFirst<OnScreenJoystick>() ?? throw new InvalidOperationException("no on-screen joystick is switched on");
        var ui = UiSystem.Of(host.World);
        ui.ForceLayout();
        var baseRect = stick.Base is { } b && b.Exists() ? b : stick.Owner.Rect();
        var start = ui.ScreenRectOf(baseRect).Center;
        float k = ui.ScreenRectOf(baseRect).Width / MathF.Max(baseRect.Size.X, 1e-4f);
        float radius = (stick.Radius > 0 ? stick.Radius : baseRect.Size.X * 0.5f) * k;
        var held = host.HoldAt(start);
        held.MoveTo(start + new Vector2(direction.X, -direction.Y) * radius);
        return held;
    }

    /// <summary>Holds a key down for some frames, then lets it go for one.</summary>
    public static void TapKey(this HeadlessHost host, Key key, int frames = 1)
    {
        var input = InputSystem.Of(host.World);
        input.SetKey(key, true);
        host.Step(Math.Max(1, frames));
        input.SetKey(key, false);
        host.Step();
    }

    /// <summary>The text of the element at the path (or its first text below), as the player reads it.</summary>
    public static string TextOf(this HeadlessHost host, string path)
    {
        var obj = Need(host, path);
        var text = obj.GetComponent<UiText>() ?? obj.GetComponentInChildren<UiText>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{path}' has no text");
        return text.PlainText;
    }

    /// <summary>The fill amount of the image at the path.</summary>
    public static float FillOf(this HeadlessHost host, string path)
    {
        var img = Need(host, path).GetComponent<UiImage>() ?? throw new InvalidOperationException($"'{path}' has no image");
        return img.FillAmount;
    }

    /// <summary>Whether the element at the path is switched on with all its parents.</summary>
    public static bool IsShown(this HeadlessHost host, string path) => host.World.Find(path)?.ActiveInHierarchy == true;
}
