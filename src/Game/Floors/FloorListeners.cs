using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Floors;

/// <summary>Emits a "RoomCenter" marker in every room and a "CorridorCenter" in every other cell, for centre pieces.</summary>
public sealed class RoomMidEmitter : DungeonMarkerEmitter
{
    public override void EmitMarkers(DungeonBuilder builder)
    {
        if (builder.Model is not GridDungeonModel model) return;
        var cs = model.Config.GridCellSize;
        foreach (var cell in model.Cells)
        {
            var loc = cell.Bounds.Location;
            var size = cell.Bounds.Size;
            var p = new Vector3(cs.X * (loc.X + size.X * 0.5f), cs.Y * loc.Y, cs.Z * (loc.Z + size.Z * 0.5f));
            string name = cell.CellType == CellType.Room ? DungeonMarkerNames.RoomCenter : DungeonMarkerNames.CorridorCenter;
            builder.EmitMarker(name, Matrix4x4.CreateTranslation(p), loc, cell.Id);
        }
    }
}

/// <summary>A pair of materials: pieces drawn with the source are drawn with the target instead.</summary>
public sealed class MaterialReplaceInfo
{
    public Material? sourceMat;
    public Material? targetMat;
}

/// <summary>After a build, gives every placed piece's renderers the target of the first pair whose source they use.</summary>
/// <remarks>One piece kit serves every floor template: each template swaps the kit's materials for its own.</remarks>
public sealed class MaterialReplacer : DungeonEventListener
{
    public MaterialReplaceInfo[] replacements = [];

    public override void OnPostDungeonBuild(DungeonGenerator dungeon, DungeonModel model)
    {
        foreach (var piece in dungeon.PlacedObjects)
        {
            if (!piece.Exists() || piece.GetComponent<DungeonPlacedObject>() is null) continue;
            foreach (var renderer in piece.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                var list = renderer.SharedMaterials;
                Material[]? changed = null;
                for (int i = 0; i < list.Length; i++)
                {
                    var target = TargetOf(list[i]);
                    if (target is null || ReferenceEquals(target, list[i])) continue;
                    changed ??= (Material[])list.Clone();
                    changed[i] = target;
                }
                if (changed is not null) renderer.SharedMaterials = changed;
            }
        }
    }

    private Material? TargetOf(Material source)
    {
        foreach (var pair in replacements)
            if (ReferenceEquals(pair.sourceMat, source)) return pair.targetMat;
        return null;
    }
}

/// <summary>Dresses the dead-end rooms of a floor (but its start and end) with the template's treasure-room theme.</summary>
public sealed class OverrideVolume : DungeonEventListener
{
    public DungeonTheme? TreasureRoomTheme;

    /// <summary>The volume copied into each treasure room (kept switched off itself).</summary>
    public ThemeOverrideVolume? themeVolumeTemplate;

    public List<SceneObject> managedVolumes = new();
    public Cell? StartCell;
    public Cell? EndCell;

    public override void OnPostDungeonLayoutBuild(DungeonGenerator dungeon, DungeonModel model)
    {
        DestroyVolumes();
        if (model is not GridDungeonModel grid) return;
        var ends = grid.FindFurthestRooms();
        (StartCell, EndCell) = ends.Length == 2 ? (ends[0], ends[1]) : (null, null);
        var cs = grid.Config.GridCellSize;
        foreach (var cell in grid.Cells)
        {
            if (cell.CellType != CellType.Room || cell == StartCell || cell == EndCell || cell.AdjacentCells.Count != 1) continue;
            if (TreasureRoomTheme is null || !themeVolumeTemplate.Exists()) continue;
            var loc = cell.Bounds.Location.ToVector3() * cs;
            var half = cell.Bounds.Size.ToVector3() * cs * 0.5f;
            var copy = World.Clone(themeVolumeTemplate.Owner, loc + half, Quaternion.Identity, Owner);
            copy.Name = "TreasureRoom " + cell.Id;
            copy.Transform.LocalScale = new Vector3(cell.Bounds.Size.X * cs.X, 5f, cell.Bounds.Size.Z * cs.Z);
            var volume = copy.GetComponent<ThemeOverrideVolume>()!;
            volume.Dungeon = dungeon;
            volume.OverrideTheme = TreasureRoomTheme;
            copy.SetActive(true);
            managedVolumes.Add(copy);
        }
    }

    public override void OnDungeonDestroyed(DungeonGenerator dungeon) => DestroyVolumes();

    private void DestroyVolumes()
    {
        foreach (var v in managedVolumes) World.DestroyNow(v);
        managedVolumes.Clear();
    }
}
