namespace Nethercrawl.Platform.UI;

/// <summary>A button: runs its click callbacks when clicked by the pointer or by code, while interactable.</summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Clicks the button as the player would; false when it is switched off or not interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }
}
