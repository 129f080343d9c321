namespace Nethercrawl.Platform.Rendering;

/// <summary>A camera looking along its object's forward; the renderer draws through the main one.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 300f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 10f;

    public Color Background { get; set; } = new(0.05f, 0.05f, 0.08f);

    /// <summary>The camera the desktop draws the scene through (the first one marked main).</summary>
    public bool IsMain { get; set; } = true;

    public static Camera? Main(World world)
    {
        foreach (var c in world.FindAll<Camera>())
            if (c.IsMain && c.Enabled) return c;
        return null;
    }
}
