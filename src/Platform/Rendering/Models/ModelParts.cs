using System.Numerics;

namespace Nethercrawl.Platform.Rendering.Models;

/// <summary>Builds one model of primitives: named nodes and coloured parts on the model's own four materials.</summary>
/// <remarks>
/// Make one per model: its materials ("Body", "Cloth", "Metal" lit, "Glow" unlit) are shared by that model's parts
/// and by copies of it, never by another model.
/// </remarks>
public sealed class ModelParts(World world)
{
    public World World { get; } = world;
    public Material Body { get; } = new(Shader.Default, "Body");
    public Material Cloth { get; } = new(Shader.Default, "Cloth");
    public Material Metal { get; } = new(Shader.Default, "Metal");
    public Material Glow { get; } = new(Shader.Find(Shader.Unlit), "Glow");

    /// <summary>An empty node under a parent, at a local position and optional Euler angles.</summary>
    public SceneObject Node(string name, SceneObject parent, Vector3 position, Vector3? euler = null)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is { } e) o.Transform.LocalRotation = MathEx.Euler(e);
        return o;
    }

    /// <summary>A primitive part tinted with a colour; parts on <see cref="Glow"/> are drawn unlit.</summary>
    public PrimitiveRenderer Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale,
        Color color, Material material, Vector3? euler = null)
    {
        var o = Node(name, parent, position, euler);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.SharedMaterial = material;
        r.Unlit = material == Glow;
        return r;
    }

    /// <summary>A darker or brighter tone of a colour, keeping it opaque (plain multiplication would scale alpha too).</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
