using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Collects vertices and triangles for a <see cref="Mesh"/>, winding each triangle the way the frame expects.</summary>
/// <remarks>
/// Kept in plain arrays: a floor's merge appends a hundred thousand vertices at a time, and a builder sized for
/// them up front hands its arrays to the mesh without copying.
/// </remarks>
public sealed class MeshBuilder
{
    private Vector3[] _v;
    private Vector3[] _n;
    private Vector2[] _uv;
    private Color[] _c;
    private int[] _t;
    private int _count;
    private int _indices;
    private bool _hasColors;
    private bool _handedOut;

    public MeshBuilder() : this(0, 0) { }

    /// <summary>A builder with room for that many vertices and triangle indices (a merge that knows its size grows nothing).</summary>
    public MeshBuilder(int vertices, int indices)
    {
        _v = new Vector3[vertices];
        _n = new Vector3[vertices];
        _uv = new Vector2[vertices];
        _c = new Color[vertices];
        _t = new int[indices];
    }

    public int VertexCount => _count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv) => Vertex(position, normal, uv, Color.White, colored: false);

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color) => Vertex(position, normal, uv, color, colored: true);

    private int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color, bool colored)
    {
        ReserveVertices(1);
        _hasColors |= colored;
        int i = _count++;
        _v[i] = position;
        _n[i] = normal;
        _uv[i] = uv;
        _c[i] = color;
        return i;
    }

    /// <summary>Adds a triangle facing along its vertices' normals (its order is fixed up when needed).</summary>
    public void Triangle(int a, int b, int c)
    {
        var n = _n[a] + _n[b] + _n[c];
        var cross = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        // Clockwise from outside in a left-handed frame: the right-handed cross product points inward.
        if (Vector3.Dot(cross, n) > 0f) (b, c) = (c, b);
        ReserveIndices(3);
        _t[_indices++] = a;
        _t[_indices++] = b;
        _t[_indices++] = c;
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Appends another mesh transformed by a matrix, with its vertex colours multiplied by a tint.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        _hasColors = true;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = _count, count = mesh.VertexCount;
        ReserveVertices(count);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (int i = 0; i < count; i++)
        {
            int k = start + i;
            _v[k] = Vector3.Transform(vertices[i], transform);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            _n[k] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            _uv[k] = uvs[i];
            _c[k] = (colors is null ? Color.White : colors[i]) * tint;
        }
        _count += count;

        bool mirrored = transform.GetDeterminant() < 0f;
        var tris = mesh.Triangles;
        ReserveIndices(tris.Length);
        for (int i = 0; i < tris.Length; i += 3)
        {
            _t[_indices++] = start + tris[i];
            _t[_indices++] = start + (mirrored ? tris[i + 2] : tris[i + 1]);
            _t[_indices++] = start + (mirrored ? tris[i + 1] : tris[i + 2]);
        }
    }

    public Mesh Build(string name)
    {
        _handedOut = true;
        return new(name, Trim(_v, _count), Trim(_n, _count), Trim(_uv, _count), Trim(_t, _indices), _hasColors ? Trim(_c, _count) : null);
    }

    /// <summary>The array itself when it is full (a sized builder), else a copy of its used part.</summary>
    private static T[] Trim<T>(T[] array, int length) => array.Length == length ? array : array.AsSpan(0, length).ToArray();

    private void ReserveVertices(int more)
    {
        int need = _count + more;
        // Arrays handed to a built mesh are the mesh's now: going on building takes copies.
        if (_handedOut) Unshare();
        if (need <= _v.Length) return;
        int size = Math.Max(need, Math.Max(16, _v.Length * 2));
        Array.Resize(ref _v, size);
        Array.Resize(ref _n, size);
        Array.Resize(ref _uv, size);
        Array.Resize(ref _c, size);
    }

    private void Unshare()
    {
        _handedOut = false;
        _v = (Vector3[])_v.Clone();
        _n = (Vector3[])_n.Clone();
        _uv = (Vector2[])_uv.Clone();
        _c = (Color[])_c.Clone();
        _t = (int[])_t.Clone();
    }

    private void ReserveIndices(int more)
    {
        int need = _indices + more;
        if (_handedOut) Unshare();
        if (need > _t.Length) Array.Resize(ref _t, Math.Max(need, Math.Max(48, _t.Length * 2)));
    }
}
