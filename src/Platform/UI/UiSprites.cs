using System.Numerics;

namespace Nethercrawl.Platform.UI;

/// <summary>The kinds of shape a code-drawn sprite is built from.</summary>
public enum SpriteShapeKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Triangle,
    Diamond,
    Star,
    Glyph,
    Polygon,
}

/// <summary>One layer of a code-drawn sprite, placed in the unit square (x right, y down).</summary>
/// <param name="Param">Corner roundness, ring thickness or star inner radius, as a fraction of the area.</param>
/// <param name="Glyph">The text a glyph layer draws.</param>
/// <param name="Points">The corners of a polygon layer in the unit square, in order.</param>
public readonly record struct SpriteShape(SpriteShapeKind Kind, UiRect Area, Color Color, float Param = 0f, string? Glyph = null,
    Vector2[]? Points = null);

/// <summary>A named sprite: layers of shapes, glyphs and colours drawn in order (icons have no image files).</summary>
public sealed record SpriteDef(string Name, IReadOnlyList<SpriteShape> Shapes);

/// <summary>The sprites of a world by name; images name their sprite and the renderer draws its layers.</summary>
public sealed class UiSprites
{
    private readonly Dictionary<string, SpriteDef> _defs = new(StringComparer.Ordinal);

    public int Count => _defs.Count;

    public SpriteDef Register(string name, params SpriteShape[] shapes)
    {
        var def = new SpriteDef(name, shapes);
        _defs[name] = def;
        return def;
    }

    public bool TryGet(string? name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SpriteDef? def)
    {
        def = null;
        return name is not null && _defs.TryGetValue(name, out def);
    }

    public bool Contains(string name) => _defs.ContainsKey(name);

    public IEnumerable<string> Names => _defs.Keys;
}
