/*
 * Turns a finished grid layout into named, posed markers handed to the builder. Emit first
 * flattens the cells into a tile-to-cell map and indexes ramps and doorways by tile position, then
 * scans the tiles and compares each with its four neighbours to choose what stands on the edge
 * between them. Corners of walls and fences are gathered during the scan and emitted after it,
 * once each per kind.
 */
using System.Numerics;

namespace Nethercrawl.Platform.Dungeon;

/// <summary>Emits the markers of a grid floor: ground and stairs on tiles, walls, fences and doors on tile edges, separators on corners.</summary>
internal static class GridMarkerPass
{
    /// <summary>
    /// Opposite headings are two apart, so (k + 2) % 4 turns around. Facing, DirIndex and Corners
    /// rely on this order, as do the k &lt; 2 tests.
    /// </summary>
    private static readonly (int dx, int dz)[] Dirs = { (1, 0), (0, 1), (-1, 0), (0, -1) };

    public static void Emit(DungeonBuilder builder, GridDungeonModel model)
    {
        var cs = model.Config.GridCellSize;
        var tb = model.TileBounds;
        // One empty tile is added on each side: bounds starting at 0 with size 10 give an origin
        // of -1 and a width of 12.
        int ox = tb.Location.X - 1, oz = tb.Location.Z - 1, w = tb.Size.X + 2, d = tb.Size.Z + 2;
        var cellAt = new int[w * d];
        Array.Fill(cellAt, -1);
        // Ids are stored here and later used to index model.Cells, so a cell's Id must equal its
        // position in that list.
        foreach (var c in model.Cells)
        {
            var b = c.Bounds;
            for (int z = b.Location.Z; z < b.Location.Z + b.Size.Z; z++)
                for (int x = b.Location.X; x < b.Location.X + b.Size.X; x++)
                    cellAt[(z - oz) * w + (x - ox)] = c.Id;
        }
        int CellAt(int x, int z) => x < ox || z < oz || x >= ox + w || z >= oz + d ? -1 : cellAt[(z - oz) * w + (x - ox)];

        var ramps = new Dictionary<(int, int), int>();
        foreach (var s in model.Stairs) ramps[(s.Position.X, s.Position.Z)] = DirIndex(s.Direction);
        var doors = new HashSet<(int, int, int, int)>();
        foreach (var door in model.DoorManager.Doors)
        {
            // Stored both ways round, so the lookup succeeds from either tile of the doorway.
            doors.Add((door.RoomTile.X, door.RoomTile.Z, door.OutsideTile.X, door.OutsideTile.Z));
            doors.Add((door.OutsideTile.X, door.OutsideTile.Z, door.RoomTile.X, door.RoomTile.Z));
        }

        // Each corner with the cell whose edge first reached it: the tile at the corner's grid position may be
        // empty or on another level, so it cannot say whose pillar this is.
        var wallCorners = new List<(IntVector corner, int cell)>();
        var fenceCorners = new List<(IntVector corner, int cell)>();
        var seenWall = new HashSet<IntVector>();
        var seenFence = new HashSet<IntVector>();

        for (int z = oz; z < oz + d; z++)
            for (int x = ox; x < ox + w; x++)
            {
                int id = CellAt(x, z);
                if (id < 0) continue;
                var cell = model.Cells[id];
                int level = cell.Bounds.Location.Y;
                var tile = new IntVector(x, level, z);
                if (ramps.TryGetValue((x, z), out int rampDir))
                    builder.EmitMarker(DungeonMarkerNames.Stair, Pose(x, level, z, rampDir, 0f), tile, id);
                else
                    builder.EmitMarker(DungeonMarkerNames.Ground, Pose(x, level, z, 0, 0f), tile, id);

                for (int k = 0; k < 4; k++)
                {
                    int nx = x + Dirs[k].dx, nz = z + Dirs[k].dz;
                    int other = CellAt(nx, nz);
                    // Tiles of one cell have nothing between them, which keeps rooms and corridor
                    // runs open inside.
                    if (other == id) continue;
                    string? piece = null;
                    if (other < 0)
                    {
                        piece = DungeonMarkerNames.Wall;
                    }
                    else if (!Open(cell, model.Cells[other], x, z, nx, nz, k))
                    {
                        // With equal levels, tile (3,2) emits the wall toward (4,2) at k = 0,
                        // while (4,2) looks back at k = 2 and emits nothing.
                        int otherLevel = model.Cells[other].Bounds.Location.Y;
                        // One wall per shared edge on a level; across a drop the low side gets the wall, the high side a fence.
                        if (otherLevel > level || (otherLevel == level && k < 2)) piece = DungeonMarkerNames.Wall;
                        else if (otherLevel < level) piece = DungeonMarkerNames.Fence;
                    }
                    else if (doors.Contains((x, z, nx, nz)) && cell.CellType == CellType.Room)
                    {
                        // Emitted from the room's side alone, so a doorway gets one marker, its x
                        // axis pointing out of the room.
                        builder.EmitMarker(DungeonMarkerNames.Door, Pose(x, level, z, k, 0.5f), tile, id);
                    }
                    if (piece is null) continue;
                    builder.EmitMarker(piece, Pose(x, level, z, k, 0.5f), tile, id);
                    // Walls and fences keep separate sets, so one corner can carry both
                    // separators. The level is part of the key too.
                    var (list, seen) = piece == DungeonMarkerNames.Wall ? (wallCorners, seenWall) : (fenceCorners, seenFence);
                    foreach (var corner in Corners(x, z, k, level))
                        if (seen.Add(corner)) list.Add((corner, id));
                }
            }

        foreach (var (c, cell) in wallCorners) EmitCorner(DungeonMarkerNames.WallSeparator, c, cell);
        foreach (var (c, cell) in fenceCorners) EmitCorner(DungeonMarkerNames.FenceSeparator, c, cell);

        // A room edge opens only at a recorded doorway. Corridor cells on different levels open
        // only along a ramp: one at (5,2) rising along 0 is matched from (6,2) with k = 2, since
        // (2 + 2) % 4 = 0.
        bool Open(Cell a, Cell b, int x, int z, int nx, int nz, int k)
        {
            if (a.CellType == CellType.Room || b.CellType == CellType.Room) return doors.Contains((x, z, nx, nz));
            if (a.Bounds.Location.Y == b.Bounds.Location.Y) return true;
            return (ramps.TryGetValue((x, z), out int r) && r == k) || (ramps.TryGetValue((nx, nz), out int r2) && r2 == (k + 2) % 4);
        }

        void EmitCorner(string name, IntVector c, int cell) =>
            builder.EmitMarker(name, Matrix4x4.CreateTranslation(c.X * cs.X, c.Y * cs.Y, c.Z * cs.Z), c, cell);

        Matrix4x4 Pose(int x, int level, int z, int dir, float edge)
        {
            // An edge of 0 gives the tile centre and 0.5 the middle of its side: x = 3, heading 0
            // and a 4-unit tile give (3 + 0.5 + 0.5) * 4 = 16.
            var p = new Vector3((x + 0.5f + Dirs[dir].dx * edge) * cs.X, level * cs.Y, (z + 0.5f + Dirs[dir].dz * edge) * cs.Z);
            return Matrix4x4.CreateFromQuaternion(Facing(dir)) * Matrix4x4.CreateTranslation(p);
        }
    }

    /// <summary>The rotation that turns the x axis to grid heading k (+x, +z, -x, -z).</summary>
    internal static Quaternion Facing(int k) => MathEx.Yaw(k switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f });

    private static int DirIndex(IntVector d) => d.X > 0 ? 0 : d.Z > 0 ? 1 : d.X < 0 ? 2 : 3;

    /// <summary>
    /// Yields both ends of the tile's edge in corner coordinates, where (x, z) is the tile's low
    /// corner: tile (3,2) with k = 0 gives (4,2) and (4,3). Adjoining edges yield equal values,
    /// which lets the seen sets drop repeats.
    /// </summary>
    private static IEnumerable<IntVector> Corners(int x, int z, int k, int level)
    {
        switch (k)
        {
            case 0: yield return new(x + 1, level, z); yield return new(x + 1, level, z + 1); break;
            case 1: yield return new(x, level, z + 1); yield return new(x + 1, level, z + 1); break;
            case 2: yield return new(x, level, z); yield return new(x, level, z + 1); break;
            default: yield return new(x, level, z); yield return new(x + 1, level, z); break;
        }
    }
}
