using System.Numerics;

namespace Nethercrawl.Platform.Dungeon;

/// <summary>A socket of a built floor: a named place where a theme may put a piece.</summary>
public sealed class DungeonMarker
{
    public DungeonMarker(int id, string socketType, Matrix4x4 transform, IntVector gridPosition, int cellId)
    {
        Id = id;
        SocketType = socketType;
        Transform = transform;
        this.gridPosition = gridPosition;
        this.cellId = cellId;
    }

    public int Id { get; }

    /// <summary>The marker name themes attach pieces to ("Ground", "Wall", "RoomCenter", …).</summary>
    public string SocketType { get; }

    /// <summary>Pose in dungeon units; its x axis is the marker's facing.</summary>
    public Matrix4x4 Transform { get; }

    /// <summary>Set once a piece that uses the socket up has been placed on it.</summary>
    public bool IsConsumed { get; set; }

    public IntVector gridPosition { get; }

    /// <summary>The cell the marker belongs to, or -1.</summary>
    public int cellId { get; }

    public Vector3 Position => Transform.Translation;

    /// <summary>The marker's x axis in dungeon space: for walls, doors and fences it points out of the floor they edge.</summary>
    public Vector3 Facing => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, Transform));

    public override string ToString() => $"{SocketType} {Id} at {gridPosition} (cell {cellId})";
}

/// <summary>The marker names the grid builder emits, and the two cell-centre names floors use for their own emitters.</summary>
public static class DungeonMarkerNames
{
    public const string Ground = "Ground";
    public const string Wall = "Wall";
    public const string WallSeparator = "WallSeparator";
    public const string Fence = "Fence";
    public const string FenceSeparator = "FenceSeparator";
    public const string Door = "Door";
    public const string Stair = "Stair";
    public const string RoomCenter = "RoomCenter";
    public const string CorridorCenter = "CorridorCenter";
}

/// <summary>Collects the markers of one build; emitters add theirs through <see cref="EmitMarker"/>.</summary>
public sealed class DungeonBuilder
{
    private readonly List<DungeonMarker> _markers = new();

    internal DungeonBuilder(DungeonGenerator dungeon, DungeonModel model)
    {
        Dungeon = dungeon;
        Model = model;
    }

    public DungeonGenerator Dungeon { get; }

    public DungeonModel Model { get; }

    public IReadOnlyList<DungeonMarker> Markers => _markers;

    public DungeonMarker EmitMarker(string name, Matrix4x4 transform, IntVector gridPosition, int cellId)
    {
        var marker = new DungeonMarker(_markers.Count, name, transform, gridPosition, cellId);
        _markers.Add(marker);
        return marker;
    }
}
