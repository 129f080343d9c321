using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>One graphic to draw: its rectangle on screen (pixels, y down), pixels per element unit, alpha from canvas groups, and its clip.</summary>
/// <param name="Rotation">Degrees counter-clockwise about <paramref name="Pivot"/> (the element's and its parents' turns; a spinner).</param>
public readonly record struct UiDrawCommand(UiGraphic Graphic, UiRect Screen, Vector2 Scale, float Alpha, UiRect Clip, bool World,
    float Rotation = 0f, Vector2 Pivot = default);

/// <summary>The graphics of all canvases in drawing order; the desktop draws it, headless runs only build it.</summary>
public sealed class UiDrawList
{
    public List<UiDrawCommand> Commands { get; } = new();

    public int Count => Commands.Count;

    public void Clear() => Commands.Clear();
}
