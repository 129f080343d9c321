using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Something drawn with materials at its object's transform.</summary>
/// <remarks>
/// <see cref="SharedMaterials"/> may be shared with other renderers (copies of one template share them).
/// Reading <see cref="Materials"/> gives this renderer its own copies first, so changing them (a hit flash)
/// affects only this renderer.
/// </remarks>
public abstract class Renderer : Behaviour
{
    private Material[] _shared = { DefaultMaterial };
    private bool _ownsMaterials;

    /// <summary>The lit material every renderer starts with; shared, so never change it (copy it).</summary>
    public static readonly Material DefaultMaterial = new(Shader.Default, "Default-Material");

    /// <summary>A tint multiplied into the materials' colour, kept per renderer (the model kit's part colours).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn without lighting (glows, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>The mesh the desktop draws for this renderer (none for renderers that draw their own geometry).</summary>
    public virtual Mesh? DrawnMesh => null;

    public Material[] SharedMaterials
    {
        get => _shared;
        set
        {
            _shared = value is { Length: > 0 } ? value : new[] { DefaultMaterial };
            _ownsMaterials = false;
        }
    }

    public Material SharedMaterial
    {
        get => _shared[0];
        set
        {
            var copy = (Material[])_shared.Clone();
            copy[0] = value;
            SharedMaterials = copy;
        }
    }

    /// <summary>This renderer's own materials (copied from the shared ones on first use).</summary>
    public Material[] Materials
    {
        get
        {
            if (!_ownsMaterials)
            {
                _shared = _shared.Select(m => new Material(m)).ToArray();
                _ownsMaterials = true;
            }
            return _shared;
        }
        set
        {
            _shared = value is { Length: > 0 } ? value : new[] { new Material(DefaultMaterial) };
            _ownsMaterials = true;
        }
    }

    public Material Material
    {
        get => Materials[0];
        set
        {
            var list = Materials;
            list[0] = value;
        }
    }

    /// <summary>Whether the renderer has its own materials (it was given some, or they were read).</summary>
    public bool HasOwnMaterials => _ownsMaterials;

    /// <summary>World-space box around the drawn mesh, for culling.</summary>
    public (Vector3 min, Vector3 max) WorldBounds() => WorldBounds(Transform.LocalToWorld);

    /// <summary>The world box of the drawn mesh under a local-to-world matrix the caller already has.</summary>
    public (Vector3 min, Vector3 max) WorldBounds(in Matrix4x4 m)
    {
        var mesh = DrawnMesh;
        if (mesh is null) { var p = new Vector3(m.M41, m.M42, m.M43); return (p, p); }
        var c = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var e = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var wc = Vector3.Transform(c, m);
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (wc - we, wc + we);
    }

    protected override void OnEnable()
    {
        World.System<RenderSystem>().Add(this);
        RendererEnabled();
    }

    protected override void OnDisable()
    {
        World.System<RenderSystem>().Remove(this);
        RendererDisabled();
    }

    /// <summary>For renderers that do more when switched on (particle systems that play on enable).</summary>
    protected virtual void RendererEnabled() { }

    protected virtual void RendererDisabled() { }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy shares its original's own materials until it is asked for its own.
        _ownsMaterials = false;
    }
}
