using Nethercrawl.Platform;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Floors;

/// <summary>The game scene's front end of the mesh batcher: the floor's batch and the minimap's, both made under this object.</summary>
public sealed class MeshBatchController : Behaviour
{
    /// <summary>The minimap's batches are always cut by this grid, whatever the floor's.</summary>
    public const float MinimapGridSize = 40f;

    public bool destroyOriginalObjects;
    public bool keepOriginalObjectReferences = true;
    public bool combineByGrid = true;
    public int gridType;
    public float gridSize = 40f;

    public MeshBatcher DungeonBatcher { get; } = new();

    public MeshBatcher MinimapBatcher { get; } = new();

    public static MeshBatchController? Instance(World world) => world.Single<MeshBatchController>();

    protected override void Awake()
    {
        DungeonBatcher.Container = Owner;
        MinimapBatcher.Container = Owner;
    }

    public SceneObject? DungeonCombineMeshes(IReadOnlyList<SceneObject?> objects)
    {
        Configure(DungeonBatcher, gridSize);
        return DungeonBatcher.CombineMeshes(World, objects);
    }

    public SceneObject? MinimapCombineMeshes(IReadOnlyList<SceneObject?> objects)
    {
        Configure(MinimapBatcher, MinimapGridSize);
        var root = MinimapBatcher.CombineMeshes(World, objects);
        if (root is null) return null;
        foreach (var r in root.GetComponentsInChildren<Renderer>(includeInactive: true)) r.Owner.Layer = GameLayers.MiniMap;
        // The root stays at unit scale: the copy's pieces already stand at the floor's scale and height when they
        // are merged, and scaling the merged root about its container would move the copy off its height.
        return root;
    }

    /// <summary>Removes the floor's batch (the first child) and the minimap's (the second), where they exist.</summary>
    public void DestroyCombineObjects()
    {
        var second = Owner.ChildCount > 1 ? Owner.GetChild(1) : null;
        if (Owner.ChildCount > 0) DungeonBatcher.DestroyCombination(World, Owner.GetChild(0));
        if (second is not null) MinimapBatcher.DestroyCombination(World, second);
    }

    private void Configure(MeshBatcher batcher, float size)
    {
        batcher.DestroyOriginalObjects = destroyOriginalObjects;
        batcher.KeepOriginalObjectReferences = keepOriginalObjectReferences;
        batcher.CombineByGrid = combineByGrid;
        batcher.GridType = gridType;
        batcher.GridSize = size;
    }
}
