using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Records what a combination was made from, on the combination's root.</summary>
public sealed class CombinedMeshRoot : Behaviour
{
    internal List<Renderer> Sources = new();

    /// <summary>Source renderers switched off because the combination draws them.</summary>
    public IReadOnlyList<Renderer> SourceRenderers => Sources;

    public int BatchCount => Owner.ChildCount;
}

/// <summary>
/// Merges the static renderers of many objects into a few meshes, one per grid cell, material and layer, under
/// one new root made a child of a container. Draw calls drop from one per piece to one per batch.
/// </summary>
public static class MeshCombiner
{
    /// <summary>Combines the renderers of the objects (null entries are skipped) into a new root under container.</summary>
    /// <param name="gridSize">Cell size in world units of the grid that splits the batches (0 or less: one cell).</param>
    /// <param name="destroyOriginals">Destroy the source objects; otherwise only their renderers are switched off.</param>
    public static SceneObject Combine(World world, SceneObject container, IReadOnlyList<SceneObject?> objects, float gridSize,
        bool destroyOriginals = false) =>
        Combine(world, container, objects, gridSize, destroyOriginals, keepSources: true, cubeCells: false);

    /// <param name="keepSources">Keep the list of source renderers on the root, so destroying the combination shows them again.</param>
    /// <param name="cubeCells">Split by cubes of the grid size (height too) rather than by columns over the ground.</param>
    public static SceneObject Combine(World world, SceneObject container, IReadOnlyList<SceneObject?> objects, float gridSize,
        bool destroyOriginals, bool keepSources, bool cubeCells)
    {
        var root = world.CreateObject("Combined Mesh Root", container);
        var record = root.AddComponent<CombinedMeshRoot>();
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);

        var groups = new Dictionary<BatchKey, List<Renderer>>();
        var order = new List<BatchKey>();
        // An object listed twice, or listed with one of its parents, is still drawn once.
        var taken = new HashSet<Renderer>();
        foreach (var obj in objects)
        {
            if (!obj.Exists() || !obj.ActiveInHierarchy) continue;
            foreach (var r in obj.GetComponentsInChildren<Renderer>())
            {
                if (!r.Enabled || r is not (PrimitiveRenderer or MeshRenderer) || r.DrawnMesh is null || !taken.Add(r)) continue;
                var p = r.Transform.Position;
                int cx = gridSize > 0f ? (int)MathF.Floor(p.X / gridSize) : 0;
                int cy = gridSize > 0f && cubeCells ? (int)MathF.Floor(p.Y / gridSize) : 0;
                int cz = gridSize > 0f ? (int)MathF.Floor(p.Z / gridSize) : 0;
                // Glowing parts are drawn without light; merged with lit ones they would go dark.
                var key = new BatchKey(cx, cy, cz, r.SharedMaterial, r.Owner.Layer, r.Unlit);
                if (!groups.TryGetValue(key, out var list))
                {
                    groups[key] = list = new List<Renderer>();
                    order.Add(key);
                }
                list.Add(r);
            }
        }

        foreach (var key in order)
        {
            int part = 0;
            var list = groups[key];
            var builder = Sized(list, 0);
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                var mesh = r.DrawnMesh!;
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
                {
                    Emit(world, root, builder, key, part++);
                    builder = Sized(list, i);
                }
                builder.Append(mesh, r.Transform.LocalToWorld * toRoot, r.Color);
                record.Sources.Add(r);
            }
            if (builder.VertexCount > 0) Emit(world, root, builder, key, part);
        }

        foreach (var r in record.Sources) r.Enabled = false;
        if (!keepSources) record.Sources.Clear();
        if (destroyOriginals)
        {
            foreach (var obj in objects)
                if (obj.Exists()) world.Destroy(obj);
            record.Sources.Clear();
        }
        return root;
    }

    /// <summary>Destroys a combination made by <see cref="Combine"/>; surviving source renderers are switched back on.</summary>
    public static void DestroyCombination(World world, SceneObject? root)
    {
        if (!root.Exists()) return;
        if (root.GetComponent<CombinedMeshRoot>() is { } record)
            foreach (var r in record.Sources)
                if (r.Exists()) r.Enabled = true;
        world.DestroyNow(root);
    }

    /// <summary>A builder sized for the renderers from <paramref name="from"/> on, up to one batch's worth.</summary>
    private static MeshBuilder Sized(List<Renderer> list, int from)
    {
        int vertices = 0, indices = 0;
        for (int i = from; i < list.Count; i++)
        {
            var m = list[i].DrawnMesh!;
            if (vertices + m.VertexCount > Mesh.MaxVertices) break;
            vertices += m.VertexCount;
            indices += m.Triangles.Length;
        }
        return new MeshBuilder(vertices, indices);
    }

    private readonly record struct BatchKey(int X, int Y, int Z, Material Material, int Layer, bool Unlit);

    private static void Emit(World world, SceneObject root, MeshBuilder builder, BatchKey key, int part)
    {
        string name = $"Batch {key.X},{key.Z} {key.Material.Name}" + (key.Y != 0 ? $" y{key.Y}" : "") + (part > 0 ? $" #{part}" : "");
        var obj = world.CreateObject(name, root);
        obj.Layer = key.Layer;
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Mesh = builder.Build(name);
        mr.SharedMaterials = new[] { key.Material };
        mr.Unlit = key.Unlit;
    }
}
