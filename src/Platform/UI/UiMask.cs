namespace Nethercrawl.Platform.UI;

/// <summary>Clips the drawing and the pointer hits of its element's children to the element's rectangle.</summary>
public sealed class UiMask : Behaviour
{
    /// <summary>Whether the element's own graphic is drawn too (the clip applies either way).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
