namespace Nethercrawl.Platform.UI;

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    private bool _isOn;
    private UiToggleGroup? _group;

    private UiGraphic? _graphic;

    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public UiGraphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            if (value.Exists()) value.Enabled = _isOn;
        }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn && _group is not null) Tell(_group.TurnOthersOff(this), null, true);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the value without calling the value callbacks (restoring saved options).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.OnlyOn(this)) return;
        _isOn = value;
        if (_graphic.Exists()) _graphic.Enabled = value;
        var turnedOff = value && _group is not null ? _group.TurnOthersOff(this) : null;
        if (notify) Tell(turnedOff, this, value);
    }

    /// <summary>Turned off by its group because another was turned on; its callbacks are the caller's to call.</summary>
    internal void SwitchOffQuietly()
    {
        _isOn = false;
        if (_graphic.Exists()) _graphic.Enabled = false;
    }

    /// <summary>Calls the callbacks of the toggles a change turned off, then of the changed one; a failing one keeps none of the others from hearing, and the first failure is rethrown after.</summary>
    private static void Tell(List<UiToggle>? turnedOff, UiToggle? changed, bool value)
    {
        Exception? first = null;
        if (turnedOff is not null)
            foreach (var t in turnedOff)
            {
                try { t.OnValueChanged.Invoke(false); }
                catch (Exception e) { first ??= e; }
            }
        try { changed?.OnValueChanged.Invoke(value); }
        catch (Exception e) { first ??= e; }
        if (first is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
    }

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Flips the toggle as a click would (in a group that needs one on, the on toggle stays on).</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        IsOn = !_isOn;
        return true;
    }

    protected override void OnDestroy() => _group?.Unregister(this);

    /// <summary>Its group is gone: the toggle stands alone (and can be switched off again).</summary>
    internal void LeaveGroup(UiToggleGroup group)
    {
        if (_group == group) _group = null;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class UiToggleGroup : Behaviour
{
    private readonly List<UiToggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => _toggles;

    public UiToggle? ActiveToggle => _toggles.Find(t => t.IsOn);

    public bool AnyTogglesOn => ActiveToggle is not null;

    internal void Register(UiToggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(UiToggle t) => _toggles.Remove(t);

    internal bool OnlyOn(UiToggle t) => t.IsOn && _toggles.TrueForAll(o => o == t || !o.IsOn);

    /// <summary>Switches off every toggle but the one turned on, all before any callback runs; returns those it switched off.</summary>
    internal List<UiToggle> TurnOthersOff(UiToggle on)
    {
        var off = new List<UiToggle>();
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn)
            {
                t.SwitchOffQuietly();
                off.Add(t);
            }
        return off;
    }

    protected override void OnDestroy()
    {
        foreach (var t in _toggles.ToArray()) t.LeaveGroup(this);
        _toggles.Clear();
    }

    /// <summary>Turns every toggle off (only when switching off is allowed).</summary>
    public void SetAllTogglesOff()
    {
        if (!AllowSwitchOff) return;
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
    }
}
