namespace Nethercrawl.Platform.Rendering;

/// <summary>Draws a mesh of its own (combined batches, meshes with baked vertex light).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Mesh? DrawnMesh => Mesh;
}
