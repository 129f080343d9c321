namespace Nethercrawl.Platform.UI;

/// <summary>A drawn UI element: a colour with alpha, and whether it takes the pointer.</summary>
public abstract class UiGraphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether the pointer can hit this graphic (a fully transparent one still can).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => _rect is not null && _rect.Exists() ? _rect : _rect = Owner.Rect();

    protected override void Awake() => _ = Rect;
}
