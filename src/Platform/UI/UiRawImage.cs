using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>A texture drawn through a UV rectangle: a render texture (minimap) or a pattern, scrolled by moving the UVs.</summary>
public sealed class UiRawImage : UiGraphic
{
    /// <summary>The texture's name: a render texture a camera draws into, or a pattern the renderer makes.</summary>
    public string? Texture { get; set; }

    /// <summary>The part of the texture shown, in UV units; offsets outside [0, 1] wrap.</summary>
    public UiRect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Moves the UV rectangle by a UV offset.</summary>
    public void ScrollUv(Vector2 delta) => UvRect = UvRect with { X = UvRect.X + delta.X, Y = UvRect.Y + delta.Y };
}
