using Raylib_cs;
using PMesh = Nethercrawl.Platform.Rendering.Mesh;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>Uploads the game's meshes to the GPU (mirrored into raylib's frame) and keeps them while they live.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly GpuCache<PMesh, Mesh> _cache = new(Raylib.UnloadMesh);

    /// <summary>The uploaded mesh and a small id for batching.</summary>
    public (Mesh mesh, int id) Get(PMesh mesh) => _cache.Get(mesh, mesh.Version, Upload);

    /// <summary>Frees the uploads of meshes the game no longer holds.</summary>
    public int Sweep() => _cache.Sweep();

    private static unsafe Mesh Upload(PMesh src)
    {
        int n = src.VertexCount;
        var m = new Mesh { VertexCount = n, TriangleCount = src.Triangles.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(src.Triangles.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = Frame.Point(src.Vertices[i]);
            var nn = Frame.Point(src.Normals[i]);
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = src.Uvs[i].X; m.TexCoords[i * 2 + 1] = src.Uvs[i].Y;
            var (r, g, b, a) = (src.Colors?[i] ?? Platform.Color.White).ToBytes();
            m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
        }
        // Mirroring Z flips the winding, so clockwise-from-outside becomes raylib's counter-clockwise front.
        for (int i = 0; i < src.Triangles.Length; i++) m.Indices[i] = (ushort)src.Triangles[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose() => _cache.Clear();
}
