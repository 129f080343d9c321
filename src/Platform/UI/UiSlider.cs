/*
 * Turns a press or drag into a number: the pointer's place along the slider's screen rectangle
 * becomes a fraction, then a value. Value, NormalizedValue and SetValueWithoutNotify all end in
 * Set, which limits, rounds and stores, then re-anchors fill and handle before listeners run. Set
 * reads the limits and WholeNumbers as it runs, so assign them before the value.
 */
using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>A value between a minimum and a maximum (0–1 by default) set by pressing or dragging along the control.</summary>
public sealed class UiSlider : UiSelectable, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>Values grow to the right when horizontal, upward when vertical.</summary>
    public bool Vertical { get; set; }

    private RectTransform? _fill, _handle;

    /// <summary>Stretched from the start to the value (its anchors are set).</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    /// <summary>Placed at the value (its anchors are set).</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal limits give 0 instead of a division by zero; with limits 10 and 20, a value of 15
        // gives 0.5.
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        // The limits may be given in either order, but Math.Clamp throws when its lower bound
        // exceeds the higher.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        // NaN would pass through Math.Clamp unchanged, so it becomes the lower limit here.
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        // Compared after limiting and rounding, so a drag within one whole step raises no event.
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (_fill.Exists())
        {
            _fill.AnchorMin = Vector2.Zero;
            _fill.AnchorMax = Vertical ? new Vector2(1, n) : new Vector2(n, 1);
        }
        if (_handle.Exists())
        {
            var a = Vertical ? new Vector2(0, n) : new Vector2(n, 0);
            var b = Vertical ? new Vector2(1, n) : new Vector2(n, 1);
            _handle.AnchorMin = a;
            _handle.AnchorMax = b;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var r = UiSystem.Of(World).ScreenRectOf(Owner.Rect());
        // Screen y grows downward, so the vertical fraction is flipped: on a rectangle from y 100
        // to 300, a pointer at 150 gives 1 - 0.25 = 0.75.
        float n = Vertical ? 1f - MathEx.InverseLerp(r.Y, r.YMax, screen.Y) : MathEx.InverseLerp(r.X, r.XMax, screen.X);
        NormalizedValue = n;
    }
}
