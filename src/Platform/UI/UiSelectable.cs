namespace Nethercrawl.Platform.UI;

/// <summary>A control the player uses: interactable or not, with a colour tint for hover, press and disabled.</summary>
public abstract class UiSelectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private UiGraphic? _target;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the tint applies to; by default the first graphic of the control's object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target is not null && _target.Exists() ? _target : _target = GetComponent<UiGraphic>();
        set => _target = value;
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>The tint now in force, which the renderer multiplies into the target graphic's colour.</summary>
    public Color CurrentTint =>
        !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HighlightedTint : NormalTint;

    /// <summary>Interactable itself and under no canvas group that switches controls off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var o = Owner; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is UiCanvasGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        return true;
    }

    public virtual void OnPointerDown(PointerEventData e) => IsPressed = true;

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    public void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public void OnPointerExit(PointerEventData e) => IsHovered = false;

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
