namespace Nethercrawl.Platform.Rendering;

/// <summary>Draws a mesh of its own (combined batches, meshes with baked vertex light).</summary>
/// <remarks>
/// <see cref="Mesh"/> may be shared by every copy of a template (one mesh per piece kind keeps a floor's memory
/// small). A bake that is meant for this renderer alone (a point light's colours) writes into <see cref="OwnMesh"/>,
/// which copies the shared mesh on first use, as <see cref="Renderer.Materials"/> does for materials.
/// </remarks>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;
    private bool _ownsMesh;
    private bool _ownsColors;

    /// <summary>The mesh drawn; setting it takes the mesh as shared.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsMesh = _ownsColors = false;
        }
    }

    /// <summary>Whether <see cref="Mesh"/> is this renderer's own copy.</summary>
    public bool HasOwnMesh => _ownsMesh;

    /// <summary>Whether <see cref="Mesh"/>'s vertex colours are this renderer's own (its geometry may still be shared).</summary>
    public bool HasOwnColors => _ownsColors;

    public override Mesh? DrawnMesh => _mesh;

    /// <summary>This renderer's own copy of its mesh, made from the shared one on first call; none without a mesh.</summary>
    public Mesh? OwnMesh()
    {
        if (_mesh is null || _ownsMesh) return _mesh;
        _mesh = _mesh.Copy();
        _ownsMesh = _ownsColors = true;
        return _mesh;
    }

    /// <summary>A mesh whose vertex colours are this renderer's own, sharing the geometry of the shared one: for a bake
    /// of colours into one of many pieces of one shape (only its colours may be changed).</summary>
    public Mesh? OwnColors()
    {
        if (_mesh is null || _ownsColors) return _mesh;
        _mesh = _mesh.CopyColors();
        _ownsColors = true;
        return _mesh;
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy draws its original's mesh until it asks for one of its own.
        _ownsMesh = _ownsColors = false;
    }
}
