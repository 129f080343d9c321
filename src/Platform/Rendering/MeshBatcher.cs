namespace Nethercrawl.Platform.Rendering;

/// <summary>A mesh batcher with its settings: combines objects into batches under its container and removes a combination by its root.</summary>
/// <remarks>
/// Combining merges renderers only: colliders, lights, particle systems and behaviours of the sources stay
/// where they are, and the source renderers are switched off while the batch draws them.
/// </remarks>
public sealed class MeshBatcher
{
    /// <summary>Where combined roots are made; each combination is one new child of it, in the order they were made.</summary>
    public SceneObject? Container { get; set; }

    /// <summary>Destroy the source objects once combined (otherwise only their renderers are switched off).</summary>
    public bool DestroyOriginalObjects { get; set; }

    /// <summary>Remember the source renderers, so removing the combination switches them on again.</summary>
    public bool KeepOriginalObjectReferences { get; set; } = true;

    /// <summary>Split the batches by a grid (otherwise one batch per material and layer).</summary>
    public bool CombineByGrid { get; set; } = true;

    /// <summary>0: columns over the ground (x, z); 1: cubes (x, y, z).</summary>
    public int GridType { get; set; }

    /// <summary>Side of a grid cell in world units.</summary>
    public float GridSize { get; set; } = 40f;

    /// <summary>Combines the objects (empty slots skipped) into a new root under the container; none without a container.</summary>
    public SceneObject? CombineMeshes(World world, IReadOnlyList<SceneObject?> objects)
    {
        if (!Container.Exists())
        {
            world.Log.Warn("mesh batcher: no container to put the combined meshes under; nothing combined");
            return null;
        }
        return MeshCombiner.Combine(world, Container, objects, CombineByGrid ? GridSize : 0f, DestroyOriginalObjects,
            KeepOriginalObjectReferences, cubeCells: GridType == 1);
    }

    /// <summary>Removes a combination made by <see cref="CombineMeshes"/> (nothing for a root that is gone).</summary>
    public void DestroyCombination(World world, SceneObject? root) => MeshCombiner.DestroyCombination(world, root);
}
