namespace Nethercrawl.Platform.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightType
{
    /// <summary>Sun-like key light along the object's forward; the first one lights the scene.</summary>
    Directional,
    /// <summary>A point light, baked into vertex colours by the game (no real-time point lights).</summary>
    Point,
}

/// <summary>A light source.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.95f, 0.85f);

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>The first enabled directional light, or null (the desktop then uses a default key light).</summary>
    public static Light? MainDirectional(World world)
    {
        foreach (var l in world.System<RenderSystem>().Lights)
            if (l.Type == LightType.Directional && l.Exists()) return l;
        return null;
    }

    protected override void OnEnable() => World.System<RenderSystem>().Add(this);

    protected override void OnDisable() => World.System<RenderSystem>().Remove(this);
}
