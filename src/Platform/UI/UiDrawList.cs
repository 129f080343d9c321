using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>One graphic to draw: its rectangle on screen (pixels, y down), pixels per element unit, alpha from canvas groups, and its clip.</summary>
public readonly record struct UiDrawCommand(UiGraphic Graphic, UiRect Screen, Vector2 Scale, float Alpha, UiRect Clip, bool World);

/// <summary>The graphics of all canvases in drawing order; the desktop draws it, headless runs only build it.</summary>
public sealed class UiDrawList
{
    public List<UiDrawCommand> Commands { get; } = new();

    public int Count => Commands.Count;

    public void Clear() => Commands.Clear();
}
