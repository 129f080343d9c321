using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>Opens a window with a scale pop and closes it by shrinking it away; each call of <see cref="OpenClose"/> toggles.</summary>
/// <remarks>
/// Runs on real time by default, since windows open while play is paused. Opening switches the target on
/// first; closing switches it off at the end. The UI system steps the tween, so it goes on while the target
/// (often the tween's own object) is off.
/// </remarks>
public sealed class UiOpenCloseTween : Behaviour
{
    private SceneObject? _target;
    private float _t;
    private int _direction; // +1 opening, -1 closing, 0 still
    private Vector3 _restScale = Vector3.One;
    private bool _restKnown;

    /// <summary>The object shown and hidden; by default the tween's own.</summary>
    public SceneObject Target
    {
        get => _target is not null && _target.Exists() ? _target : Owner;
        set => _target = value;
    }

    public float OpenDuration { get; set; } = 0.25f;

    public float CloseDuration { get; set; } = 0.15f;

    /// <summary>Scale over normalised time while opening: overshoots a little, then settles.</summary>
    public Curve OpenCurve { get; set; } = Curve.Smooth((0f, 0f), (0.6f, 1.12f), (0.8f, 0.96f), (1f, 1f));

    /// <summary>Scale over normalised time while closing.</summary>
    public Curve CloseCurve { get; set; } = Curve.Smooth((0f, 1f), (0.3f, 1.06f), (1f, 0f));

    public bool IgnoreTimeScale { get; set; } = true;

    public UiEvent OnOpened { get; } = new();

    public UiEvent OnClosed { get; } = new();

    /// <summary>Open or opening (what the next <see cref="OpenClose"/> reverses).</summary>
    public bool IsOpen => _direction > 0 || (_direction == 0 && Target.ActiveSelf);

    public bool IsAnimating => _direction != 0;

    /// <summary>Toggles between shown and hidden with the animation.</summary>
    public void OpenClose()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>A window given as the target was destroyed: there is nothing left to show or hide (never the tween's own object instead).</summary>
    private bool TargetGone => _target is not null && !_target.Exists();

    public void Open()
    {
        if (TargetGone) return;
        Remember();
        UiSystem.Of(World).Register(this);
        if (_direction < 0) _t = 1f - _t; else if (_direction == 0) _t = 0f;
        _direction = 1;
        Target.SetActive(true);
        Apply();
    }

    public void Close()
    {
        if (TargetGone || (!Target.ActiveSelf && _direction == 0)) return;
        Remember();
        UiSystem.Of(World).Register(this);
        if (_direction > 0) _t = 1f - _t; else if (_direction == 0) _t = 0f;
        _direction = -1;
        Apply();
    }

    private void Remember()
    {
        if (_restKnown) return;
        _restScale = Target.Transform.LocalScale;
        if (_restScale == Vector3.Zero) _restScale = Vector3.One;
        _restKnown = true;
    }

    internal void Step(float unscaledDelta, float scaledDelta)
    {
        if (_direction == 0) return;
        if (TargetGone)
        {
            _direction = 0;
            return;
        }
        float dt = IgnoreTimeScale ? unscaledDelta : scaledDelta;
        float duration = _direction > 0 ? OpenDuration : CloseDuration;
        _t = duration <= 0f ? 1f : MathF.Min(1f, _t + dt / duration);
        Apply();
        if (_t < 1f) return;
        bool opened = _direction > 0;
        _direction = 0;
        Target.Transform.LocalScale = _restScale;
        if (opened) OnOpened.Invoke();
        else
        {
            Target.SetActive(false);
            OnClosed.Invoke();
        }
    }

    private void Apply()
    {
        float k = _direction > 0 ? OpenCurve.Evaluate(_t) : CloseCurve.Evaluate(_t);
        Target.Transform.LocalScale = new Vector3(_restScale.X * k, _restScale.Y * k, _restScale.Z);
    }
}
