using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>The procedural images the desktop can paint; the game has no image files.</summary>
public enum TexturePattern
{
    Solid,
    /// <summary>A soft round spot fading to transparent (particles, glows).</summary>
    SoftDot,
    /// <summary>Irregular stone flags with dark grout (floors, walls).</summary>
    StoneTiles,
    /// <summary>Grainy noise (dirt, dissolve patterns).</summary>
    Noise,
    /// <summary>Horizontal bands (trails, scrolling energy).</summary>
    Stripes,
    /// <summary>A ring (magic circles, ground markers).</summary>
    Ring,
    /// <summary>A sheet of frames of a flickering flame, <see cref="Texture.Columns"/> by <see cref="Texture.Rows"/>.</summary>
    FlameSheet,
    /// <summary>Wood planks (crates, doors).</summary>
    Planks,
    /// <summary>Courses of dressed blocks with mortar between (built walls).</summary>
    Bricks,
    /// <summary>Mottled rock with dark cracks (cave walls and floors).</summary>
    Rock,
}

/// <summary>An image referenced by materials: a procedural pattern, or a render target a camera draws into.</summary>
public class Texture
{
    public Texture(string name, TexturePattern pattern, Color tint, int size = 64)
    {
        Name = name;
        Pattern = pattern;
        Tint = tint;
        Width = Height = Math.Clamp(size, 1, 2048);
    }

    public string Name { get; }

    public TexturePattern Pattern { get; }

    public Color Tint { get; }

    public int Width { get; protected init; }

    public int Height { get; protected init; }

    /// <summary>Frames across and down for sprite sheets (1 for plain images).</summary>
    public int Columns { get; init; } = 1;

    public int Rows { get; init; } = 1;

    public Vector2 Size => new(Width, Height);

    public override string ToString() => Name;
}

/// <summary>A texture a camera draws into (the minimap's fog of war, previews).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, TexturePattern.Solid, Color.Clear)
    {
        Width = Math.Clamp(width, 1, 4096);
        Height = Math.Clamp(height, 1, 4096);
    }

    /// <summary>Bumped to ask the desktop to clear it once before the next draw (a new floor's fog).</summary>
    public int ClearRequests { get; private set; }

    public void RequestClear() => ClearRequests++;
}
