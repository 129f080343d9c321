using System.Numerics;

namespace Nethercrawl.Platform.Dungeon;

/// <summary>The settings of a grid floor, kept on the floor template beside its <see cref="DungeonGenerator"/>.</summary>
/// <remarks>The same settings and <see cref="Seed"/> always lay out the same floor.</remarks>
public sealed class GridDungeonConfig : Component
{
    /// <summary>Seeds the generator's own random source for layout and decoration.</summary>
    public uint Seed { get; set; }

    /// <summary>Size of one grid tile in dungeon units (x, level height, z).</summary>
    public Vector3 GridCellSize { get; set; } = new(4f, 2f, 4f);

    /// <summary>Tiles at each end of a corridor, by its doors, that become one-tile padding cells.</summary>
    public int CorridorPadding { get; set; } = 1;

    /// <summary>Scale the game applies to the built floor afterwards; the generator itself builds at scale 1.</summary>
    public Vector3 vWorldScale { get; set; } = Vector3.One;

    /// <summary>The floor's ambient vertex colour, read by the game.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f);

    public int NumRooms { get; set; } = 12;

    /// <summary>Smallest room side in tiles.</summary>
    public int MinRoomSize { get; set; } = 3;

    /// <summary>Largest room side in tiles.</summary>
    public int MaxRoomSize { get; set; } = 6;

    /// <summary>Free tiles kept between two rooms (at least 1, so rooms never touch).</summary>
    public int RoomSpacing { get; set; } = 2;

    /// <summary>Highest floor level a room may stand on (0 keeps the floor flat).</summary>
    public int MaxHeight { get; set; } = 2;

    /// <summary>Chance that a room stands one level above or below the room it is joined from.</summary>
    public float HeightVariationProbability { get; set; } = 0.25f;

    /// <summary>Chance that a room also gets a corridor to its nearest room outside the spanning tree (loops).</summary>
    public float LoopProbability { get; set; } = 0.2f;

    /// <summary>Longest straight corridor cell in tiles; longer runs are split into several cells.</summary>
    public int MaxCorridorLength { get; set; } = 4;
}
