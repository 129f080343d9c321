namespace Nethercrawl.Platform.Rendering;

/// <summary>The simple shapes models are built from.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}

/// <summary>Draws one coloured primitive at its object's transform (unit size, scaled by the transform).</summary>
public sealed class PrimitiveRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn without lighting (glows, markers).</summary>
    public bool Unlit { get; set; }
}
