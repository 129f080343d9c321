using System.Numerics;

namespace Nethercrawl.Platform.Input;

/// <summary>The world's input: keys, gamepad, pointers, typed text and the virtual axes, fed by the host each frame.</summary>
/// <remarks>
/// A host (the desktop, or a test) writes the current device state with the <c>Set…</c> methods at any time;
/// at the start of each frame's update phase the system latches it, so "went down this frame" edges are the
/// same for every reader of that frame. The virtual axes "Horizontal" and "Vertical" add up the keyboard
/// (WASD and arrows), the gamepad's left stick and every on-screen joystick, clamped to [-1, 1].
/// </remarks>
public sealed class InputSystem : WorldSystem
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>Stick travel below this reads as zero, so a resting pad does not drift.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly HashSet<Key> _keysFed = new();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<Key> _keysBefore = new();
    private readonly HashSet<GamepadButton> _padFed = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly HashSet<GamepadButton> _padBefore = new();
    private readonly Dictionary<string, float> _virtual = new(StringComparer.Ordinal);
    private readonly Dictionary<(string axis, object source), float> _virtualFed = new();
    // In id order. A list, not a sorted dictionary: walking a tree allocates, and this is copied every frame.
    private readonly List<PointerSample> _pointersFed = new();
    private readonly List<PointerSample> _pointers = new();
    private readonly System.Text.StringBuilder _typedFed = new();
    private Vector2 _stickFed;
    private float _wheelFed;

    /// <summary>Runs before the UI so the pointer routing of a frame sees that frame's input.</summary>
    public override int Order => -1000;

    public static InputSystem Of(World world) => world.System<InputSystem>();

    // ---- feeding (hosts and tests) ----

    public void SetKey(Key key, bool down)
    {
        if (down) _keysFed.Add(key);
        else _keysFed.Remove(key);
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (down) _padFed.Add(button);
        else _padFed.Remove(button);
    }

    /// <summary>The gamepad's left stick, x right and y up, each in [-1, 1].</summary>
    public void SetLeftStick(Vector2 value) => _stickFed = Vector2.Clamp(value, -Vector2.One, Vector2.One);

    /// <summary>Places pointer id (0 is the mouse) at a screen position in pixels, y down, pressed or not.</summary>
    public void SetPointer(int id, Vector2 screenPosition, bool down)
    {
        var sample = new PointerSample(id, screenPosition, down);
        int i = FedPointer(id);
        if (i >= 0) _pointersFed[i] = sample;
        else _pointersFed.Insert(~i, sample);
    }

    /// <summary>Removes a pointer that left (a lifted touch); a pressed one is released first.</summary>
    public void RemovePointer(int id)
    {
        int i = FedPointer(id);
        if (i >= 0) _pointersFed.RemoveAt(i);
    }

    /// <summary>Where pointer id is among the fed ones, or the complement of where it would go.</summary>
    private int FedPointer(int id)
    {
        int i = 0;
        while (i < _pointersFed.Count && _pointersFed[i].Id < id) i++;
        return i < _pointersFed.Count && _pointersFed[i].Id == id ? i : ~i;
    }

    public void AddWheel(float notches) => _wheelFed += notches;

    /// <summary>Characters typed since the last frame, for text fields.</summary>
    public void AddTypedText(string text) => _typedFed.Append(text);

    // ---- reading ----

    public bool GetKey(Key key) => _keys.Contains(key) || (key == Key.Escape && _pad.Contains(GamepadButton.B));

    public bool GetKeyDown(Key key) => GetKey(key) && !WasKey(key);

    public bool GetKeyUp(Key key) => !GetKey(key) && WasKey(key);

    private bool WasKey(Key key) => _keysBefore.Contains(key) || (key == Key.Escape && _padBefore.Contains(GamepadButton.B));

    public bool GetButton(GamepadButton button) => _pad.Contains(button);

    public bool GetButtonDown(GamepadButton button) => _pad.Contains(button) && !_padBefore.Contains(button);

    public bool GetButtonUp(GamepadButton button) => !_pad.Contains(button) && _padBefore.Contains(button);

    /// <summary>The back key went down this frame: Escape or the gamepad's B.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>The latched pointers of this frame in id order.</summary>
    public IReadOnlyList<PointerSample> Pointers => _pointers;

    public float WheelDelta { get; private set; }

    public string TypedText { get; private set; } = string.Empty;

    public Vector2 LeftStick { get; private set; }

    /// <summary>The axis from keyboard and gamepad alone, without on-screen joysticks.</summary>
    public Vector2 DeviceAxes { get; private set; }

    /// <summary>A virtual axis in [-1, 1]: keyboard, gamepad and joysticks together.</summary>
    public float GetAxis(string name)
    {
        float device = name switch
        {
            Horizontal => DeviceAxes.X,
            Vertical => DeviceAxes.Y,
            _ => 0f,
        };
        _virtual.TryGetValue(name, out float fromJoysticks);
        return Math.Clamp(device + fromJoysticks, -1f, 1f);
    }

    /// <summary>Sets an on-screen control's share of a virtual axis (keyed by the control so several can feed one axis).</summary>
    public void SetVirtualAxis(string name, object source, float value)
    {
        _virtualFed[(name, source)] = value;
        Resum(name);
    }

    private void Resum(string axis)
    {
        float sum = 0f;
        foreach (var (key, v) in _virtualFed)
            if (key.axis == axis) sum += v;
        _virtual[axis] = sum;
    }

    /// <summary>Drops an on-screen control's shares of the virtual axes (the control is gone: its key would stay for good).</summary>
    public void ForgetVirtualSource(object source)
    {
        foreach (var (key, _) in _virtualFed)
            if (ReferenceEquals(key.source, source)) _forget.Add(key.axis);
        foreach (var axis in _forget)
        {
            _virtualFed.Remove((axis, source));
            Resum(axis);
        }
        _forget.Clear();
    }

    private readonly List<string> _forget = new();

    /// <summary>Forgets every held key, button and pointer (focus lost, scene change in tests).</summary>
    public void ReleaseAll()
    {
        _keysFed.Clear();
        _padFed.Clear();
        _stickFed = Vector2.Zero;
        for (int i = 0; i < _pointersFed.Count; i++)
            _pointersFed[i] = _pointersFed[i] with { Down = false };
    }

    public override void PreUpdate(World world) => Latch();

    internal void Latch()
    {
        // Copied with the sets' own enumerators: UnionWith would box one per set every frame a key is held.
        CopyInto(_keys, _keysBefore);
        CopyInto(_keysFed, _keys);
        CopyInto(_pad, _padBefore);
        CopyInto(_padFed, _pad);

        _pointers.Clear();
        _pointers.AddRange(_pointersFed);
        WheelDelta = _wheelFed;
        _wheelFed = 0f;
        TypedText = _typedFed.ToString();
        _typedFed.Clear();

        var stick = _stickFed;
        if (stick.Length() < StickDeadZone) stick = Vector2.Zero;
        LeftStick = stick;

        float x = Digital(Key.D, Key.Right) - Digital(Key.A, Key.Left) + stick.X;
        float y = Digital(Key.W, Key.Up) - Digital(Key.S, Key.Down) + stick.Y;
        if (_pad.Contains(GamepadButton.DpadRight)) x += 1f;
        if (_pad.Contains(GamepadButton.DpadLeft)) x -= 1f;
        if (_pad.Contains(GamepadButton.DpadUp)) y += 1f;
        if (_pad.Contains(GamepadButton.DpadDown)) y -= 1f;
        var axes = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
        // Diagonals on keys would otherwise be faster than straight moves.
        if (axes.Length() > 1f) axes = Vector2.Normalize(axes);
        DeviceAxes = axes;
    }

    private static void CopyInto<T>(HashSet<T> from, HashSet<T> to)
    {
        to.Clear();
        foreach (var x in from) to.Add(x);
    }

    private float Digital(Key a, Key b) => _keys.Contains(a) || _keys.Contains(b) ? 1f : 0f;
}

/// <summary>One pointer of a frame: id (0 the mouse), screen position in pixels (y down) and whether it is pressed.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Down);
