namespace Nethercrawl.Platform.Rendering;

/// <summary>The simple shapes models are built from.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    /// <summary>1 wide and 2 tall.</summary>
    Capsule,
    Cylinder,
    Cone,
    /// <summary>A flat square in X and Z facing up.</summary>
    Plane,
    /// <summary>A flat square in X and Y facing -Z (sprites, billboards).</summary>
    Quad,
}

/// <summary>Draws one primitive shape at its object's transform (unit size, scaled by the transform).</summary>
public sealed class PrimitiveRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public override Mesh? DrawnMesh => PrimitiveMeshes.Get(Shape);
}
