using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>The geometry of the primitive shapes, made once and shared by every world: read-only, so copy one to change it.</summary>
/// <remarks>Every shape fits the unit cube around its origin, except the capsule, which is 1 wide and 2 tall.</remarks>
public static class PrimitiveMeshes
{
    /// <summary>How finely a curved shape is cut: full for close up, fewer segments as it shrinks on screen.</summary>
    public enum Detail { Full, Coarse, Tiny, Micro }

    private static readonly Lazy<Mesh>[][] Shapes = Enum.GetValues<Detail>()
        .Select(d => Enum.GetValues<PrimitiveShape>()
            .Select(s => new Lazy<Mesh>(() => SameAsFiner(s, d) ? Get(s, d - 1) : Make(s, d).MakeReadOnly(), LazyThreadSafetyMode.ExecutionAndPublication))
            .ToArray())
        .ToArray();

    public static Mesh Get(PrimitiveShape shape) => Shapes[(int)Detail.Full][(int)shape].Value;

    /// <summary>
    /// The same shape with fewer vertices (a multiple of four segments round, so it still reaches its box), for when it covers only a few pixels and its facets cannot be
    /// told apart. Flat shapes have nothing to spare and come back as the very same mesh, so they still batch with it.
    /// </summary>
    public static Mesh Coarse(PrimitiveShape shape) => Shapes[(int)Detail.Coarse][(int)shape].Value;

    /// <summary>Coarser still, for a shape a few pixels across (a hand or an eye at the far side of a room).</summary>
    public static Mesh Tiny(PrimitiveShape shape) => Shapes[(int)Detail.Tiny][(int)shape].Value;

    /// <summary>
    /// The fewest points that still reach the box (four segments round), for a shape two or three pixels across: an eye,
    /// a button, a rivet. A sphere is an octahedron and a cylinder a square prism; lit through their round normals, at that
    /// size they read as the round shape. Capsules have nothing to spare at that size and stay at the tiny cut.
    /// </summary>
    public static Mesh Micro(PrimitiveShape shape) => Shapes[(int)Detail.Micro][(int)shape].Value;

    public static Mesh Get(PrimitiveShape shape, Detail detail) => Shapes[(int)detail][(int)shape].Value;

    /// <summary>
    /// A level that would cut a shape no more coarsely than the level above is that very mesh, so pieces drawn at
    /// both levels still share a batch: flat shapes at every level, cylinders and cones below coarse.
    /// </summary>
    private static bool SameAsFiner(PrimitiveShape shape, Detail detail) => detail switch
    {
        Detail.Full => false,
        Detail.Coarse => shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone),
        Detail.Tiny => shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule),
        _ => shape is not (PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Cone),
    };

    private static Mesh Make(PrimitiveShape shape, Detail detail) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => detail switch { Detail.Full => Sphere(12, 8), Detail.Coarse => Sphere(8, 6), Detail.Tiny => Sphere(8, 4), _ => Sphere(4, 2) },
        // Rings in fours keep a ring where each cap meets the body.
        PrimitiveShape.Capsule => detail switch { Detail.Full => Capsule(10, 8), Detail.Coarse => Capsule(8, 8), _ => Capsule(8, 4) },
        PrimitiveShape.Cylinder => Cylinder("Cylinder", 0.5f, 0.5f, detail switch { Detail.Full => 12, Detail.Micro => 4, _ => 8 }),
        PrimitiveShape.Cone => Cylinder("Cone", 0.5f, 0f, detail switch { Detail.Full => 10, Detail.Micro => 4, _ => 8 }),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Quad => Quad(),
        _ => Box(),
    };

    private static Mesh Sphere(int segments, int rings) =>
        Lathe("Sphere", segments, Even(rings, 0f, 1f), t => MathF.Sin(t * MathF.PI) * 0.5f, t => -MathF.Cos(t * MathF.PI) * 0.5f);

    /// <summary>Ring places from <paramref name="from"/> to <paramref name="to"/> in <paramref name="bands"/> equal steps, both ends included.</summary>
    private static float[] Even(int bands, float from, float to)
    {
        var t = new float[bands + 1];
        for (int i = 0; i <= bands; i++) t[i] = from + (to - from) * i / bands;
        return t;
    }

    private static Mesh Box()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int a = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int d = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int e = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int f = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(a, d, e, f);
        }
        return b.Build("Box");
    }

    private static Mesh Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        b.Quad(b.Vertex(new(-0.5f, 0, -0.5f), n, new(0, 0)), b.Vertex(new(0.5f, 0, -0.5f), n, new(1, 0)),
            b.Vertex(new(0.5f, 0, 0.5f), n, new(1, 1)), b.Vertex(new(-0.5f, 0, 0.5f), n, new(0, 1)));
        return b.Build("Plane");
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.Quad(b.Vertex(new(-0.5f, -0.5f, 0), n, new(0, 1)), b.Vertex(new(0.5f, -0.5f, 0), n, new(1, 1)),
            b.Vertex(new(0.5f, 0.5f, 0), n, new(1, 0)), b.Vertex(new(-0.5f, 0.5f, 0), n, new(0, 0)));
        return b.Build("Quad");
    }

    /// <summary>A surface of revolution about Y from radius r(t) and height y(t), with a ring at each of <paramref name="places"/> (t from 0, the bottom, to 1, the top).</summary>
    private static Mesh Lathe(string name, int segments, float[] places, Func<float, float> r, Func<float, float> y)
    {
        var b = new MeshBuilder();
        int rings = places.Length - 1;
        var grid = new int[rings + 1, segments + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = places[i];
            float rad = r(t), h = y(t);
            float dt = 1e-3f;
            float t0 = MathF.Max(0, t - dt), t1 = MathF.Min(1, t + dt);
            float dr = r(t1) - r(t0), dy = y(t1) - y(t0);
            for (int j = 0; j <= segments; j++)
            {
                float a = j / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                // The profile's tangent (dr, dy) turned outward gives the normal.
                var raw = dir * dy - Vector3.UnitY * dr;
                var n = raw.LengthSquared() > 1e-12f ? Vector3.Normalize(raw) : Vector3.UnitY * MathF.Sign(h);
                grid[i, j] = b.Vertex(dir * rad + Vector3.UnitY * h, n, new Vector2(j / (float)segments, t));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = grid[i, j], c = grid[i + 1, j + 1];
                if (i > 0) b.Triangle(a, grid[i, j + 1], c);
                if (i < rings - 1) b.Triangle(a, c, grid[i + 1, j]);
            }
        return b.Build(name);
    }

    /// <summary>
    /// A capsule whose caps are cut into <paramref name="rings"/>/4 bands each. Its straight body between them is one band:
    /// rings there would lie on the same line with the same normals, adding triangles that change nothing drawn.
    /// </summary>
    private static Mesh Capsule(int segments, int rings) => Lathe("Capsule", segments, [.. Even(rings / 4, 0f, 0.25f), .. Even(rings / 4, 0.75f, 1f)], t =>
    {
        // Half sphere, straight body, half sphere: the caps take the first and last quarter of the profile.
        if (t < 0.25f) return MathF.Sin(t * 2f * MathF.PI) * 0.5f;
        if (t > 0.75f) return MathF.Sin((1f - t) * 2f * MathF.PI) * 0.5f;
        return 0.5f;
    }, t =>
    {
        if (t < 0.25f) return -0.5f - MathF.Cos(t * 2f * MathF.PI) * 0.5f;
        if (t > 0.75f) return 0.5f + MathF.Cos((1f - t) * 2f * MathF.PI) * 0.5f;
        return -0.5f + (t - 0.25f) * 2f;
    });

    /// <summary>A cylinder or cone (top radius 0) with shared vertices: a side strip and flat caps.</summary>
    private static Mesh Cylinder(string name, float bottom, float top, int segments)
    {
        var b = new MeshBuilder();
        float slope = bottom - top; // outward lean of the side for cones
        var low = new int[segments + 1];
        var high = new int[segments + 1];
        for (int j = 0; j <= segments; j++)
        {
            float a = j / (float)segments * MathF.Tau, u = j / (float)segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(d + Vector3.UnitY * slope);
            low[j] = b.Vertex(d * bottom - Vector3.UnitY * 0.5f, n, new(u, 0));
            high[j] = b.Vertex(d * top + Vector3.UnitY * 0.5f, n, new(u, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            if (top > 0f) b.Quad(low[j], low[j + 1], high[j + 1], high[j]);
            else b.Triangle(low[j], low[j + 1], high[j]);
        }
        Cap(b, bottom, -0.5f, -Vector3.UnitY, segments);
        if (top > 0f) Cap(b, top, 0.5f, Vector3.UnitY, segments);
        return b.Build(name);
    }

    /// <summary>
    /// A flat cap fanned from its first rim point: two triangles fewer than a fan from a centre point, with the same
    /// face, normal and texture mapping (both are flat and the mapping is linear across it).
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int first = -1, prev = -1;
        for (int j = 0; j < segments; j++)
        {
            float a = j / (float)segments * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            int v = b.Vertex(d * radius + new Vector3(0, y, 0), normal, new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            if (first < 0) first = v;
            else if (prev != first) b.Triangle(first, prev, v);
            prev = v;
        }
    }
}
