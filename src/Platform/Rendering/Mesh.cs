using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Triangle geometry in an object's own frame: positions, normals, texture coordinates and optional vertex colours.</summary>
/// <remarks>
/// Triangles are wound clockwise seen from outside, as the game's left-handed frame expects. At most 65,535
/// vertices per mesh, which is what the desktop's index buffers hold.
/// </remarks>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private Color[]? _colors;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("normals and texture coordinates need one entry per vertex");
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException("vertex colours need one entry per vertex");
        if (vertices.Length > MaxVertices) throw new ArgumentException($"a mesh holds at most {MaxVertices} vertices");
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangles come in threes");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Triangles = triangles;
        _colors = colors;
        RecalculateBounds();
    }

    public string Name { get; set; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] Uvs { get; private set; }

    public int[] Triangles { get; private set; }

    /// <summary>Per-vertex colours (baked light); null means white.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set
        {
            ThrowIfShared();
            if (value is not null && value.Length != Vertices.Length)
                throw new ArgumentException("vertex colours need one entry per vertex");
            _colors = value;
        }
    }

    /// <summary>Shared by every world (the primitive shapes): it refuses changes; <see cref="Copy"/> gives one to change.</summary>
    public bool IsReadOnly { get; private set; }

    public int VertexCount => Vertices.Length;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the desktop uploads the mesh again when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing the arrays in place (vertex colours written by a light bake).</summary>
    public void MarkChanged()
    {
        ThrowIfShared();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Vertex colours, made white on first use so they can be added to.</summary>
    public Color[] EnsureColors()
    {
        // Even existing colours are refused: the caller means to write into them.
        ThrowIfShared();
        if (_colors is null)
        {
            _colors = new Color[Vertices.Length];
            Array.Fill(_colors, Color.White);
        }
        return _colors;
    }

    /// <summary>Marks the mesh as shared, so changing it (and every world drawing it) is refused from now on.</summary>
    internal Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    private void ThrowIfShared()
    {
        if (IsReadOnly)
            throw new InvalidOperationException($"the mesh '{Name}' is shared by every world and cannot be changed: change a Copy() of it");
    }

    /// <summary>A deep copy, free to change (a renderer's own mesh to bake into).</summary>
    public Mesh Copy() => new(Name, (Vector3[])Vertices.Clone(), (Vector3[])Normals.Clone(), (Vector2[])Uvs.Clone(),
        (int[])Triangles.Clone(), (Color[]?)Colors?.Clone());

    /// <summary>A copy with vertex colours of its own that shares this mesh's geometry (a bake of light into one of many pieces of one shape).</summary>
    /// <remarks>Only the copy's colours may be changed: its positions, normals, coordinates and triangles are this mesh's.</remarks>
    public Mesh CopyColors() => new(this, (Color[]?)Colors?.Clone());

    private Mesh(Mesh source, Color[]? colors)
    {
        Name = source.Name;
        Vertices = source.Vertices;
        Normals = source.Normals;
        Uvs = source.Uvs;
        Triangles = source.Triangles;
        _colors = colors;
        BoundsMin = source.BoundsMin;
        BoundsMax = source.BoundsMax;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices)";
}
