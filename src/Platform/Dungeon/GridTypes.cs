using System.Numerics;

namespace Nethercrawl.Platform.Dungeon;

/// <summary>A whole-number grid position or size (x, y, z); y is the floor height in levels.</summary>
public readonly record struct IntVector(int X, int Y, int Z)
{
    public static readonly IntVector Zero = new(0, 0, 0);

    public static IntVector operator +(IntVector a, IntVector b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static IntVector operator -(IntVector a, IntVector b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public Vector3 ToVector3() => new(X, Y, Z);

    public override string ToString() => $"({X}, {Y}, {Z})";
}

/// <summary>A flat rectangle of grid tiles at one height: location is its lowest corner, size y is always 0.</summary>
public readonly record struct GridBounds(IntVector Location, IntVector Size)
{
    /// <summary>The centre in grid units (location plus half the size).</summary>
    public Vector3 CenterF => new(Location.X + Size.X * 0.5f, Location.Y, Location.Z + Size.Z * 0.5f);

    /// <summary>The tile at the centre, rounded down.</summary>
    public IntVector Center => new(Location.X + Size.X / 2, Location.Y, Location.Z + Size.Z / 2);

    public int Width => Size.X;

    public int Length => Size.Z;

    public bool ContainsTile(int x, int z) =>
        x >= Location.X && x < Location.X + Size.X && z >= Location.Z && z < Location.Z + Size.Z;
}

/// <summary>What a cell of the grid is; the numbers are the ones saved data and game rules use.</summary>
public enum CellType
{
    Room = 0,
    Corridor = 1,
    CorridorPadding = 2,
}

/// <summary>One cell of a grid floor: a room, a straight piece of corridor, or a one-tile padding piece by a door.</summary>
public sealed class Cell
{
    internal Cell(int id, CellType type, GridBounds bounds)
    {
        Id = id;
        CellType = type;
        Bounds = bounds;
    }

    public int Id { get; }

    public CellType CellType { get; }

    public GridBounds Bounds { get; }

    /// <summary>The centre in grid units; multiply by the configuration's cell size for dungeon units.</summary>
    public Vector3 CenterF => Bounds.CenterF;

    public IntVector Center => Bounds.Center;

    /// <summary>Ids of the cells that share a tile edge with this one, whether or not a wall stands between.</summary>
    public HashSet<int> AdjacentCells { get; } = new();

    public override string ToString() => $"{CellType} {Id} at {Bounds.Location} size {Bounds.Size}";
}

/// <summary>A doorway between a room and a corridor cell, on the edge between two tiles.</summary>
/// <param name="RoomTile">The room's tile by the doorway.</param>
/// <param name="OutsideTile">The corridor's tile by the doorway.</param>
public sealed record CellDoor(int RoomCell, int OtherCell, IntVector RoomTile, IntVector OutsideTile);

/// <summary>A stair joining two corridor cells one level apart; it fills a tile of the lower cell and rises along <see cref="Direction"/>.</summary>
public sealed record StairInfo(int OwnerCell, int ConnectedToCell, IntVector Position, IntVector Direction);

/// <summary>An axis-aligned box in dungeon units (grid position times cell size).</summary>
public readonly record struct DungeonBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
