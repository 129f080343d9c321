using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Collects vertices and triangles for a <see cref="Mesh"/>, winding each triangle the way the frame expects.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();
    private bool _hasColors;

    public int VertexCount => _v.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position);
        _n.Add(normal);
        _uv.Add(uv);
        _c.Add(Color.White);
        return _v.Count - 1;
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _hasColors = true;
        int i = Vertex(position, normal, uv);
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
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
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
        int start = _v.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            _n.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uv.Add(mesh.Uvs[i]);
            _c.Add((mesh.Colors?[i] ?? Color.White) * tint);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            _t.Add(start + tris[i]);
            _t.Add(start + (mirrored ? tris[i + 2] : tris[i + 1]));
            _t.Add(start + (mirrored ? tris[i + 1] : tris[i + 2]));
        }
    }

    public Mesh Build(string name) =>
        new(name, _v.ToArray(), _n.ToArray(), _uv.ToArray(), _t.ToArray(), _hasColors ? _c.ToArray() : null);
}
