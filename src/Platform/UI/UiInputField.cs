using Nethercrawl.Platform.Input;

namespace Nethercrawl.Platform.UI;

/// <summary>A one-line text field: a click focuses it, typed characters go in, Backspace removes, Enter ends the edit.</summary>
public sealed class UiInputField : UiSelectable, IPointerClickHandler
{
    private string _text = string.Empty;

    /// <summary>Shows the field's text.</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public UiGraphic? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => UiSystem.Of(World).Focused == this;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    private void SetText(string value, bool notify)
    {
        value ??= string.Empty;
        // Rich tags typed by the player are shown as typed, never interpreted.
        value = value.Replace("\r", string.Empty).Replace("\n", string.Empty);
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            // An emoji (two UTF-16 units) that does not fit goes whole, never leaving half of it behind.
            int cut = CharacterLimit;
            if (char.IsLowSurrogate(value[cut]) && char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        bool changed = value != _text;
        _text = value;
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent is not null && TextComponent.Exists())
        {
            TextComponent.RichText = false;
            TextComponent.Text = _text + (IsFocused && (int)(World.Clock.RealTimeSinceStartup * 2) % 2 == 0 ? "|" : string.Empty);
        }
        if (Placeholder is not null && Placeholder.Exists()) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }

    public void OnPointerClick(PointerEventData e) => Select();

    /// <summary>Takes the keyboard.</summary>
    public void Select()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var ui = UiSystem.Of(World);
        // The field that had the keyboard ends its edit (reports its text, drops its caret) as a click elsewhere would make it.
        if (ui.Focused is { } other && !ReferenceEquals(other, this)) other.Deselect();
        ui.Focused = this;
        Refresh();
    }

    /// <summary>Gives the keyboard back and reports the text.</summary>
    public void Deselect()
    {
        var ui = UiSystem.Of(World);
        if (!ReferenceEquals(ui.FocusedRaw, this)) return;
        ui.Focused = null;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }
        var input = InputSystem.Of(World);
        string text = _text;
        foreach (var ch in input.TypedText)
            if (!char.IsControl(ch)) text += ch;
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
            text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
        if (text != _text) SetText(text, notify: true);
        else Refresh();
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) Deselect();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Deselect();
    }
}
