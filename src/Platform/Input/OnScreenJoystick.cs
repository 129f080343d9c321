using System.Numerics;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Platform.Input;

/// <summary>The on-screen stick: pressed and dragged by a pointer (mouse or touch), it feeds the virtual axes "Horizontal" and "Vertical".</summary>
/// <remarks>
/// The joystick's own element is its touch zone. <see cref="SnapsToFinger"/> brings the base under the finger
/// when pressed, <see cref="MoveBase"/> lets the base follow a finger that goes past the rim, and
/// <see cref="HideOnRelease"/> hides base and knob while nobody holds it (a floating stick); with all three off
/// it is a fixed stick that always shows. While no pointer holds it, the knob shows the keyboard or gamepad
/// direction, so the player sees the same stick whatever moves the hero.
/// </remarks>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private int? _pointer;
    private Vector2 _restPosition;
    private bool _restKnown;

    /// <summary>The ring; the knob is its child.</summary>
    public RectTransform? Base { get; set; }

    public RectTransform? Knob { get; set; }

    /// <summary>Knob travel in canvas units; 0 takes half the base's width.</summary>
    public float Radius { get; set; }

    public bool HideOnRelease { get; set; }

    public bool MoveBase { get; set; }

    public bool SnapsToFinger { get; set; }

    public string HorizontalAxis { get; set; } = InputSystem.Horizontal;

    public string VerticalAxis { get; set; } = InputSystem.Vertical;

    /// <summary>The stick's direction, each axis in [-1, 1], inside the unit circle.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => _pointer is not null;

    /// <summary>Fixed: shown all the time where it was placed. Floating: appears under the finger and hides on release.</summary>
    public void SetFixed(bool isFixed)
    {
        HideOnRelease = MoveBase = SnapsToFinger = !isFixed;
        ReleaseButton();
    }

    private float TravelRadius => Radius > 0 ? Radius : Base is not null && Base.Exists() ? Base.Size.X * 0.5f : 50f;

    protected override void Start()
    {
        RememberRest();
        ShowBase(!HideOnRelease);
    }

    private void RememberRest()
    {
        if (_restKnown || Base is null || !Base.Exists()) return;
        _restPosition = Base.AnchoredPosition;
        _restKnown = true;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_pointer is not null) return;
        RememberRest();
        _pointer = e.PointerId;
        if (SnapsToFinger && Base is not null && Base.Exists())
        {
            var (centre, k) = BaseOnScreen();
            var d = (e.Position - centre) / k;
            Base.AnchoredPosition += new Vector2(d.X, -d.Y);
        }
        ShowBase(true);
        Track(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_pointer == e.PointerId) ReleaseButton();
    }

    /// <summary>Lets go of the stick: centred, axes at rest, hidden when it hides on release; a drag still going on is ignored.</summary>
    public void ReleaseButton()
    {
        _pointer = null;
        Value = Vector2.Zero;
        Publish();
        if (Knob is not null && Knob.Exists()) Knob.AnchoredPosition = Vector2.Zero;
        if (_restKnown && Base is not null && Base.Exists() && (SnapsToFinger || MoveBase)) Base.AnchoredPosition = _restPosition;
        ShowBase(!HideOnRelease);
    }

    protected override void Update()
    {
        var input = InputSystem.Of(World);
        if (_pointer is { } id)
        {
            PointerSample? sample = null;
            foreach (var p in input.Pointers)
                if (p.Id == id) sample = p;
            if (sample is null || !sample.Value.Down)
            {
                ReleaseButton();
                return;
            }
            Track(sample.Value.Position);
            return;
        }
        // Keys and pad show on the stick; their share of the axes is counted by the input system itself.
        var device = input.DeviceAxes;
        if (Knob is not null && Knob.Exists()) Knob.AnchoredPosition = device * TravelRadius;
        // Options may flip the flags at any time; the stick shows as they now say.
        ShowBase(!HideOnRelease || device != Vector2.Zero);
    }

    private void Track(Vector2 screen)
    {
        if (Base is null || !Base.Exists()) return;
        var (centre, k) = BaseOnScreen();
        var d = (screen - centre) / k;
        var offset = new Vector2(d.X, -d.Y);
        float r = TravelRadius;
        float len = offset.Length();
        if (len > r)
        {
            if (MoveBase)
            {
                var pull = offset / len * (len - r);
                Base.AnchoredPosition += pull;
                offset -= pull;
            }
            else
            {
                offset = offset / len * r;
            }
        }
        if (Knob is not null && Knob.Exists()) Knob.AnchoredPosition = offset;
        Value = r > 0 ? offset / r : Vector2.Zero;
        Publish();
    }

    private (Vector2 centre, float pixelsPerUnit) BaseOnScreen()
    {
        var rect = UiSystem.Of(World).ScreenRectOf(Base!);
        float k = rect.Width / MathF.Max(Base!.Size.X, 1e-4f);
        return (rect.Center, k <= 0 ? 1f : k);
    }

    private void Publish()
    {
        var input = InputSystem.Of(World);
        input.SetVirtualAxis(HorizontalAxis, this, Value.X);
        input.SetVirtualAxis(VerticalAxis, this, Value.Y);
    }

    private void ShowBase(bool show)
    {
        if (Base is not null && Base.Exists() && Base.Owner != Owner) Base.Owner.SetActive(show);
    }

    protected override void OnDisable()
    {
        if (_pointer is not null || Value != Vector2.Zero) ReleaseButton();
    }

    protected override void OnDestroy() => InputSystem.Of(World).ForgetVirtualSource(this);
}
