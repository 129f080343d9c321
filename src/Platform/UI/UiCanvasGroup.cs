namespace Nethercrawl.Platform.UI;

/// <summary>Fades a whole subtree and decides whether it takes the pointer and whether its controls can be used.</summary>
public sealed class UiCanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off, the pointer passes through the subtree to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Off, the subtree's controls still catch the pointer but do nothing.</summary>
    public bool Interactable { get; set; } = true;
}
