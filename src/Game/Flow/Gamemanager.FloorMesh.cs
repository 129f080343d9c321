using System.Numerics;
using Nethercrawl.Game.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Flow;

// What the build makes of the placed pieces: the navigation mesh, the vertex light and the merged meshes.
public sealed partial class Gamemanager
{
    /// <summary>Bakes the floor's navigation mesh from the box colliders of the pieces that shape it, and adds it.</summary>
    public void BuildNavMesh()
    {
        var sources = new List<NavMeshBuildSource>();
        if (World.Find("DungeonItems") is { } items)
            foreach (var child in items.Children)
                if (child.GetComponent<DungeonPlacedObject>() is { affectsNavigation: true })
                    AddNavMeshSrc(child.Transform, sources);
        if (dungeon?.ActiveModel is not { } model) return;
        var b = model.GetDungeonBounds();
        // The pieces stand at the world scale by now, so the bounds are scaled with them (unscaled they would cut
        // off part of a floor scaled up); a margin keeps the wall tops and the floor slabs' undersides inside.
        var scale = dungeon.Config?.vWorldScale ?? Vector3.One;
        var min = b.Min * scale - new Vector3(1f, 1f, 1f);
        var max = b.Max * scale + new Vector3(1f, 4f, 1f);
        var data = NavMeshBuilder.Build(NavMeshBuildSettings.Default, sources, NavMeshBounds.FromMinMax(min, max), Vector3.Zero);
        var nav = World.System<NavMeshSystem>();
        if (MeshDataInstance.IsValid) nav.RemoveData(MeshDataInstance);
        MeshDataInstance = nav.AddData(data);
    }

    /// <summary>Adds the navigation boxes of an object and its subtree (children first) to the list.</summary>
    /// <remarks>
    /// A box collider gives its box at the object's origin (its centre offset is not applied, so walkable pieces are
    /// authored with centred boxes); a sphere gives a box of its radius, moved by its centre unrotated. Triggers give
    /// nothing; other shapes are reported and left out.
    /// </remarks>
    public void AddNavMeshSrc(Transform trans, List<NavMeshBuildSource> sources)
    {
        foreach (var child in trans.Owner.Children) AddNavMeshSrc(child.Transform, sources);
        var collider = trans.Owner.GetComponent<Collider>();
        if (collider is null || collider.IsTrigger) return;
        switch (collider)
        {
            case BoxCollider box:
                sources.Add(new NavMeshBuildSource(trans.LocalToWorld, box.Size, box));
                break;
            case SphereCollider sphere:
            {
                var m = trans.LocalToWorld;
                m.Translation += sphere.Center;
                sources.Add(new NavMeshBuildSource(m, new Vector3(sphere.Radius), sphere));
                break;
            }
            default:
                World.Log.Error("네비메쉬 등록중 : 콜라이더 에라" + trans.Owner.Name);
                break;
        }
    }

    /// <summary>Merges the children of the named object through the mesh batcher (breakable and player-only pieces keep their own meshes).</summary>
    public void CombineMesh(string strNodeName, float gridSize, bool bMinimap)
    {
        var batcher = MeshBatchController.Instance(World);
        if (batcher is null) return;
        batcher.gridSize = gridSize;
        var node = World.Find(strNodeName);
        var names = LayerNames.Of(World);
        int breakable = names.NameToLayer("BreakableObj"), playerOnly = names.NameToLayer("PlayerOnly");
        if (node is { ChildCount: > 0 })
        {
            var slots = new SceneObject?[node.ChildCount];
            for (int i = 0; i < slots.Length; i++)
            {
                var child = node.GetChild(i);
                if (child.Layer != breakable && child.Layer != playerOnly) slots[i] = child;
            }
            batcher.DungeonCombineMeshes(slots);
        }
        if (bMinimap && World.Find("MiniMap/MinimapItems") is { ChildCount: > 0 } minimap)
            batcher.MinimapCombineMeshes(minimap.Children.ToArray());
    }

    /// <summary>Writes <see cref="AmbientColor"/> into the vertex colours of every mesh under the object (a shared mesh once).</summary>
    public void newColor(SceneObject obj)
    {
        foreach (var child in obj.Children) newColor(child);
        if (obj.GetComponent<MeshRenderer>()?.Mesh is not { VertexCount: > 0, IsReadOnly: false } mesh) return;
        if (mesh.Colors is { } colors && colors[0] == AmbientColor) return;
        var fill = new Color[mesh.VertexCount];
        Array.Fill(fill, AmbientColor);
        mesh.Colors = fill;
        mesh.MarkChanged();
    }

    /// <summary>Floor-build step 12: at the authored scale, ambient colour on every piece, then each point light bakes and goes.</summary>
    internal void LightFloor(FloorLayout layout)
    {
        var (items, terrain) = (layout.Items, layout.Terrain);
        if (items is not null) items.Transform.LocalScale = layout.ItemsScale;
        if (terrain is not null) terrain.Transform.LocalScale = layout.TerrainScale;
        if (items is not null)
            foreach (var child in items.Children) newColor(child);
        if (terrain is not null)
            foreach (var child in terrain.Children) newColor(child);
        foreach (var light in pointlight)
        {
            if (!light.Exists()) continue;
            light.go();
            World.Destroy(light.Owner);
        }
        // Baked into the floor's colours and gone: the list has nothing left to light.
        pointlight.Clear();
    }
}
