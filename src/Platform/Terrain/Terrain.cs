using System.Numerics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.Terrain;

/// <summary>One painted layer of a terrain: its texture and how often it repeats across the terrain.</summary>
public sealed record TerrainLayer(Texture? Diffuse, Vector2 Tiling);

/// <summary>A height-field terrain: heights on a square grid over a size, with splat maps that say where each layer shows.</summary>
/// <remarks>The terrain spans x 0 … Size.X and z 0 … Size.Z from its object's position; a height of 1 is Size.Y up.</remarks>
public sealed class Terrain : Behaviour
{
    private float[] _heights = new float[4];

    /// <summary>Samples per side (at least 2).</summary>
    public int Resolution { get; private set; } = 2;

    public Vector3 Size { get; set; } = new(10f, 1f, 10f);

    /// <summary>Maps of layer weights (one channel per layer), as painted.</summary>
    public List<Texture> SplatMaps { get; set; } = new();

    public List<TerrainLayer> Layers { get; set; } = new();

    /// <summary>Sets the heights, row by row in z (each 0 … 1 of <see cref="Size"/>.Y).</summary>
    public void SetHeights(int resolution, float[] heights)
    {
        if (resolution < 2 || heights.Length != resolution * resolution)
            throw new ArgumentException($"a terrain needs at least 2 × 2 samples, one height per sample ({resolution * resolution})");
        Resolution = resolution;
        _heights = (float[])heights.Clone();
    }

    /// <summary>The height (in world units above the terrain's origin) of a sample.</summary>
    public float HeightAt(int x, int z) => _heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)] * Size.Y;
}

/// <summary>How a terrain is cut into meshes: chunks across and along, and every how many samples a vertex is taken.</summary>
public sealed class TerrainConvertInfo
{
    public int ChunksX { get; set; } = 1;
    public int ChunksZ { get; set; } = 1;

    /// <summary>A vertex every this many samples (1 keeps them all).</summary>
    public int VertexStep { get; set; } = 1;
}

/// <summary>Turns a terrain into meshes, and reads out what its material needs (splat maps, layer textures and tiling).</summary>
public static class TerrainToMeshConverter
{
    /// <summary>The meshes of a terrain, in its own frame, chunk by chunk (rows in z); none for a terrain without an object.</summary>
    public static Mesh[] Convert(Terrain terrain, TerrainConvertInfo info)
    {
        int cx = Math.Max(1, info.ChunksX), cz = Math.Max(1, info.ChunksZ), step = Math.Max(1, info.VertexStep);
        int cells = terrain.Resolution - 1;
        var result = new List<Mesh>();
        for (int jz = 0; jz < cz; jz++)
            for (int jx = 0; jx < cx; jx++)
            {
                int x0 = cells * jx / cx, x1 = cells * (jx + 1) / cx, z0 = cells * jz / cz, z1 = cells * (jz + 1) / cz;
                if (x1 <= x0 || z1 <= z0) continue;
                result.Add(Chunk(terrain, $"Terrain_{jx}_{jz}", x0, x1, z0, z1, step));
            }
        return result.ToArray();
    }

    private static Mesh Chunk(Terrain t, string name, int x0, int x1, int z0, int z1, int step)
    {
        var xs = Samples(x0, x1, step);
        var zs = Samples(z0, z1, step);
        float cellX = t.Size.X / (t.Resolution - 1), cellZ = t.Size.Z / (t.Resolution - 1);
        var b = new MeshBuilder(xs.Count * zs.Count, (xs.Count - 1) * (zs.Count - 1) * 6);
        foreach (int z in zs)
            foreach (int x in xs)
            {
                // The normal from the slopes to the neighbouring samples.
                float dx = (t.HeightAt(x + 1, z) - t.HeightAt(x - 1, z)) / (2f * cellX);
                float dz = (t.HeightAt(x, z + 1) - t.HeightAt(x, z - 1)) / (2f * cellZ);
                var normal = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                var uv = new Vector2((float)x / (t.Resolution - 1), (float)z / (t.Resolution - 1));
                b.Vertex(new Vector3(x * cellX, t.HeightAt(x, z), z * cellZ), normal, uv);
            }
        for (int j = 0; j + 1 < zs.Count; j++)
            for (int i = 0; i + 1 < xs.Count; i++)
            {
                int a = j * xs.Count + i;
                b.Quad(a, a + 1, a + xs.Count + 1, a + xs.Count);
            }
        return b.Build(name);
    }

    private static List<int> Samples(int from, int to, int step)
    {
        var list = new List<int>();
        for (int i = from; i < to; i += step) list.Add(i);
        list.Add(to);
        return list;
    }

    /// <summary>The terrain's splat maps.</summary>
    public static Texture[] ExtractSplatmaps(Terrain terrain) => terrain.SplatMaps.ToArray();

    /// <summary>How many layers paint the terrain, their textures and their tiling (uv scale across the terrain).</summary>
    public static (int usedTexturesCount, Texture?[] diffuseTextures, Vector2[] tiling) ExtractTexturesInfo(Terrain terrain) =>
        (terrain.Layers.Count, terrain.Layers.Select(l => l.Diffuse).ToArray(), terrain.Layers.Select(l => l.Tiling).ToArray());

    /// <summary>Most layers the converter's look takes.</summary>
    public const int MostLayers = 4;

    /// <summary>The look the converted pieces are drawn with for a number of layers (the lit look draws the first layer's texture).</summary>
    /// <remarks>A terrain of more layers names a look the engine does not have.</remarks>
    public static string LegacyDiffuseShaderName(int textures) => textures is >= 1 and <= MostLayers ? Shader.Lit : $"Terrain/Splatmap{textures}Diffuse";
}
