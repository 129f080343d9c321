using System.Numerics;

namespace Nethercrawl.Platform.Dungeon;

/// <summary>The laid-out floor a generator builds from; rules test for the grid kind they understand.</summary>
public abstract class DungeonModel
{
    /// <summary>The floor's extent in dungeon units (grid times cell size), walls included.</summary>
    public abstract DungeonBounds GetDungeonBounds();
}

/// <summary>Records the doorways of a grid floor and answers whether two cells share one.</summary>
public sealed class DoorManager
{
    private readonly List<CellDoor> _doors = new();
    private readonly HashSet<long> _pairs = new();

    public IReadOnlyList<CellDoor> Doors => _doors;

    public bool ContainsDoor(int cellA, int cellB) => _pairs.Contains(PairKey(cellA, cellB));

    internal void Add(CellDoor door)
    {
        _doors.Add(door);
        _pairs.Add(PairKey(door.RoomCell, door.OtherCell));
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}

/// <summary>A floor of rooms, corridors, padding cells, doors and stairs on a tile grid.</summary>
public sealed class GridDungeonModel : DungeonModel
{
    private readonly HashSet<long> _stairPairs = new();
    private readonly Dictionary<(int x, int z), StairInfo> _stairTiles = new();
    private readonly List<StairInfo> _stairs = new();

    internal GridDungeonModel(GridDungeonConfig config, List<Cell> cells, GridBounds tileBounds)
    {
        Config = config;
        Cells = cells;
        TileBounds = tileBounds;
    }

    public GridDungeonConfig Config { get; }

    /// <summary>Every cell, rooms first, then corridor and padding cells in the order they were dug; a cell's id is its index here.</summary>
    public IReadOnlyList<Cell> Cells { get; }

    public DoorManager DoorManager { get; } = new();

    public IReadOnlyList<StairInfo> Stairs => _stairs;

    /// <summary>The tiles the floor spans (walkable tiles only), in grid units.</summary>
    public GridBounds TileBounds { get; }

    public IEnumerable<Cell> Rooms => Cells.Where(c => c.CellType == CellType.Room);

    public Cell? GetCell(int id) => id >= 0 && id < Cells.Count ? Cells[id] : null;

    public bool ContainsStair(int cellA, int cellB) => _stairPairs.Contains(DoorManager.PairKey(cellA, cellB));

    public StairInfo? GetStair(int cellA, int cellB) =>
        ContainsStair(cellA, cellB)
            ? _stairs.Find(s => (s.OwnerCell == cellA && s.ConnectedToCell == cellB) || (s.OwnerCell == cellB && s.ConnectedToCell == cellA))
            : null;

    /// <summary>Whether a stair fills the tile at grid x, z (any level).</summary>
    public bool ContainsStairAtLocation(int x, int z) => _stairTiles.ContainsKey((x, z));

    internal void AddStair(StairInfo stair)
    {
        _stairs.Add(stair);
        _stairPairs.Add(DoorManager.PairKey(stair.OwnerCell, stair.ConnectedToCell));
        _stairTiles[(stair.Position.X, stair.Position.Z)] = stair;
    }

    /// <summary>Whether one can walk straight from cell a into neighbouring cell b.</summary>
    /// <remarks>A room is entered only through a doorway; corridor cells on one level are open to each other, and
    /// corridor cells on different levels meet only at a stair.</remarks>
    public bool IsConnected(Cell a, Cell b)
    {
        if (a.Id == b.Id || !a.AdjacentCells.Contains(b.Id)) return false;
        if (a.CellType == CellType.Room || b.CellType == CellType.Room) return DoorManager.ContainsDoor(a.Id, b.Id);
        return a.Bounds.Location.Y == b.Bounds.Location.Y || ContainsStair(a.Id, b.Id);
    }

    /// <summary>The walking distance (centre to centre through connected cells, in grid units) from a cell to every cell, by id; unreachable ones are infinite.</summary>
    public float[] PathDistancesFrom(Cell start)
    {
        var dist = new float[Cells.Count];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        dist[start.Id] = 0f;
        queue.Enqueue(start.Id, 0f);
        while (queue.TryDequeue(out int i, out float d))
        {
            if (d > dist[i]) continue;
            var cell = Cells[i];
            foreach (int j in cell.AdjacentCells)
            {
                var n = Cells[j];
                if (!IsConnected(cell, n)) continue;
                float nd = d + Vector3.Distance(cell.CenterF, n.CenterF);
                if (nd < dist[j])
                {
                    dist[j] = nd;
                    queue.Enqueue(j, nd);
                }
            }
        }
        return dist;
    }

    /// <summary>The two rooms with the longest walk between them, the earlier-listed one first; fewer when the floor has fewer than two rooms.</summary>
    public Cell[] FindFurthestRooms()
    {
        var rooms = Rooms.ToList();
        if (rooms.Count < 2) return rooms.ToArray();
        Cell? bestA = null, bestB = null;
        float best = -1f;
        foreach (var a in rooms)
        {
            var dist = PathDistancesFrom(a);
            foreach (var b in rooms)
            {
                if (b.Id <= a.Id) continue;
                float d = dist[b.Id];
                if (float.IsFinite(d) && d > best)
                {
                    best = d;
                    bestA = a;
                    bestB = b;
                }
            }
        }
        return bestA is null || bestB is null ? Array.Empty<Cell>() : new[] { bestA, bestB };
    }

    public override DungeonBounds GetDungeonBounds()
    {
        var cs = Config.GridCellSize;
        var lo = TileBounds.Location;
        var hi = lo + TileBounds.Size;
        int top = Cells.Count == 0 ? 0 : Cells.Max(c => c.Bounds.Location.Y) + 1;
        return new DungeonBounds(
            new Vector3(lo.X * cs.X, lo.Y * cs.Y, lo.Z * cs.Z),
            new Vector3(hi.X * cs.X, top * cs.Y, hi.Z * cs.Z));
    }
}
