/*
 * Builds dungeon floors in a headless host from fixed seeds and settings, and checks what must
 * hold of the result: repeatable output, rooms joined by doors and stairs, and queries that agree
 * with the cells. The tests get a dungeon from DungeonFixture.Built and read its layout through
 * ActiveModel. Floors and Sweep supply the same four numbers to the theories, and Setup turns
 * three of them into a config change. Reachability and longest walks are worked out again here by
 * separate algorithms, so a mistake in the model's own search can't hide itself.
 */
using System.Numerics;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Dungeon;

public class DungeonLayoutTests
{
    /// <summary>
    /// The row with highest level 0 and padding 0 gives a flat floor without padding cells, and the
    /// two-room row is the smallest here that still has a pair of rooms to join.
    /// </summary>
    public static TheoryData<uint, int, int, int> Floors => new()
    {
        // seed, rooms, highest level, corridor padding
        { 1, 40, 2, 1 },
        { 830143872, 40, 3, 1 },
        { 491941952, 25, 0, 0 },
        { 21, 12, 2, 2 },
        { 989000, 60, 4, 1 },
        { 5, 2, 1, 1 },
    };

    /// <summary>A range of seeds over room counts, heights and paddings, for the properties every floor must have.</summary>
    public static TheoryData<uint, int, int, int> Sweep()
    {
        var data = new TheoryData<uint, int, int, int>();
        int[] rooms = { 2, 3, 12, 40 };
        // The seed product wraps modulo 2^32, and the odd multiplier keeps the 32 seeds distinct;
        // i = 0 also covers seed 0. Room count and height together repeat after 16 cases, so each
        // pairing comes twice, with a different padding as 16 is no multiple of 3. For i = 7 the
        // case is 40 rooms, height 1, padding 1.
        for (uint i = 0; i < 32; i++) data.Add(i * 2654435761u, rooms[i % 4], (int)(i / 4 % 4), (int)(i % 3));
        return data;
    }

    private static Action<GridDungeonConfig> Setup(int rooms, int levels, int padding) => c =>
    {
        c.NumRooms = rooms;
        c.MaxHeight = levels;
        c.CorridorPadding = padding;
        // Fixed at one half for all cases, so whether a floor may climb at all depends on levels
        // alone.
        c.HeightVariationProbability = 0.5f;
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void The_same_seed_gives_the_same_cells_doors_stairs_markers_and_pieces(uint seed, int rooms, int levels, int padding)
    {
        // The hosts have different seeds of their own, so equal signatures show that the floor
        // depends on the dungeon seed and not on the host's random stream.
        using var a = new HeadlessHost(seed: 1);
        using var b = new HeadlessHost(seed: 999);
        var first = DungeonFixture.Built(a, seed, Setup(rooms, levels, padding));
        var second = DungeonFixture.Built(b, seed, Setup(rooms, levels, padding));
        Assert.Equal(DungeonFixture.Signature(first), DungeonFixture.Signature(second));

        // Rebuilding in place repeats it too: the generator reseeds itself, whatever was drawn before.
        string before = DungeonFixture.Signature(first);
        // Moves the world's random stream on by one draw; a build that carried on from that stream
        // would now come out different.
        a.World.Random.NextUInt();
        first.Build();
        Assert.Equal(before, DungeonFixture.Signature(first));
    }

    [Fact]
    public void Different_seeds_give_different_floors()
    {
        using var host = new HeadlessHost();
        // The seeds are 2, 100002 and so on up to 500002, all built in one host.
        var signatures = Enumerable.Range(0, 6)
            .Select(i => DungeonFixture.Signature(DungeonFixture.Built(host, (uint)(i * 100000 + 2))))
            .ToList();
        // The two counts are equal only if no two of the six signatures match.
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Floors))]
    [MemberData(nameof(Sweep))]
    public void Every_room_is_reached_from_every_other_through_doors_and_stairs(uint seed, int rooms, int levels, int padding)
    {
        using var host = new HeadlessHost();
        var model = DungeonFixture.Built(host, seed, Setup(rooms, levels, padding)).ActiveModel!;
        Assert.Equal(rooms, model.Rooms.Count());
        // Climbing is a matter of probability, so stairs are demanded only where there are enough
        // rooms to expect some.
        if (levels > 0 && rooms >= 25) Assert.NotEmpty(model.Stairs);

        AssertEveryRoomReachable(model);
    }

    /// <summary>Walks tile by tile, crossing a cell border only where the layout opens it, so the check does not
    /// trust the model's own connectivity answer.</summary>
    private static void AssertEveryRoomReachable(GridDungeonModel model)
    {
        // Maps each tile to its cell. The key has no height, so two cells above one another count
        // as an overlap and fail at TryAdd. A cell at (4, 7) of size 2 by 1 enters tiles (4, 7)
        // and (5, 7).
        var cellAt = new Dictionary<(int, int), Cell>();
        foreach (var c in model.Cells)
            for (int x = 0; x < c.Bounds.Size.X; x++)
                for (int z = 0; z < c.Bounds.Size.Z; z++)
                    Assert.True(cellAt.TryAdd((c.Bounds.Location.X + x, c.Bounds.Location.Z + z), c), $"{c} overlaps another cell");
        // Each door goes in once per direction, because the walk may meet it from either side. The
        // key is the exact pair of tiles, so the rest of the wall between the same two cells stays
        // shut.
        var doors = model.DoorManager.Doors
            .SelectMany(d => new[] { ((d.RoomTile.X, d.RoomTile.Z), (d.OutsideTile.X, d.OutsideTile.Z)), ((d.OutsideTile.X, d.OutsideTile.Z), (d.RoomTile.X, d.RoomTile.Z)) })
            .ToHashSet();
        // Leads from the ramp's tile to the tile one step along its direction, which lies a level
        // higher. ToDictionary throws on a repeated key, so two stairs on one tile fail here.
        var ramps = model.Stairs.ToDictionary(s => (s.Position.X, s.Position.Z), s => (s.Position.X + s.Direction.X, s.Position.Z + s.Direction.Z));

        var start = model.Rooms.First();
        // One corner tile is enough to start from, since tiles of the same cell are open to each
        // other.
        var seen = new HashSet<(int, int)> { (start.Bounds.Location.X, start.Bounds.Location.Z) };
        var queue = new Queue<(int x, int z)>(seen);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            var here = cellAt[t];
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var n = (t.x + dx, t.z + dz);
                if (!cellAt.TryGetValue(n, out var there) || seen.Contains(n)) continue;
                // A room's border opens only at a door, even between cells of equal height. Other
                // cells join freely on one level, while a change of level needs the ramp; it is
                // looked up from both tiles because the walk may go up or down.
                bool open = here == there
                            || doors.Contains((t, n))
                            || (here.CellType != CellType.Room && there.CellType != CellType.Room &&
                                (here.Bounds.Location.Y == there.Bounds.Location.Y ||
                                 (ramps.TryGetValue(t, out var up) && up == n) || (ramps.TryGetValue(n, out var up2) && up2 == t)));
                // Tiles are marked when queued, not when taken out, so none is queued twice and
                // the loop ends.
                if (open && seen.Add(n)) queue.Enqueue(n);
            }
        }
        foreach (var room in model.Rooms)
            Assert.Contains((room.Bounds.Location.X, room.Bounds.Location.Z), seen);
    }

    [Theory]
    [MemberData(nameof(Floors))]
    [MemberData(nameof(Sweep))]
    public void Door_and_stair_queries_agree_with_the_layout(uint seed, int rooms, int levels, int padding)
    {
        using var host = new HeadlessHost();
        var model = DungeonFixture.Built(host, seed, Setup(rooms, levels, padding)).ActiveModel!;

        foreach (var door in model.DoorManager.Doors)
        {
            var room = model.GetCell(door.RoomCell)!;
            var other = model.GetCell(door.OtherCell)!;
            Assert.Equal(CellType.Room, room.CellType);
            Assert.NotEqual(CellType.Room, other.CellType);
            // Asked in both orders, because callers need not know which of the two cells is the
            // room.
            Assert.True(model.DoorManager.ContainsDoor(room.Id, other.Id) && model.DoorManager.ContainsDoor(other.Id, room.Id));
            Assert.Contains(other.Id, room.AdjacentCells);
            Assert.Contains(room.Id, other.AdjacentCells);
            Assert.True(room.Bounds.ContainsTile(door.RoomTile.X, door.RoomTile.Z));
            Assert.True(other.Bounds.ContainsTile(door.OutsideTile.X, door.OutsideTile.Z));
            Assert.Equal(room.Bounds.Location.Y, other.Bounds.Location.Y);
            // A sum of 1 means that the tiles share an edge; diagonal neighbours would give 2.
            Assert.Equal(1, Math.Abs(door.RoomTile.X - door.OutsideTile.X) + Math.Abs(door.RoomTile.Z - door.OutsideTile.Z));
        }

        // Collects the ramp tiles so that the scan over the whole floor below can tell ramp from
        // non-ramp.
        var rampTiles = new HashSet<(int, int)>();
        foreach (var stair in model.Stairs)
        {
            var low = model.GetCell(stair.OwnerCell)!;
            var high = model.GetCell(stair.ConnectedToCell)!;
            Assert.True(model.ContainsStair(low.Id, high.Id) && model.ContainsStair(high.Id, low.Id));
            // Asked with the ids the other way round from owner and target, the lookup must still
            // give the same object.
            Assert.Same(stair, model.GetStair(high.Id, low.Id));
            // The owner is the lower cell, and a stair climbs exactly one level.
            Assert.Equal(low.Bounds.Location.Y + 1, high.Bounds.Location.Y);
            Assert.True(low.Bounds.ContainsTile(stair.Position.X, stair.Position.Z));
            Assert.True(high.Bounds.ContainsTile(stair.Position.X + stair.Direction.X, stair.Position.Z + stair.Direction.Z));
            Assert.True(model.ContainsStairAtLocation(stair.Position.X, stair.Position.Z));
            Assert.True(model.IsConnected(low, high));
            rampTiles.Add((stair.Position.X, stair.Position.Z));

            // Nothing walkable opens onto a ramp's sides.
            foreach (int side in new[] { -1, 1 })
            {
                // Swapping X and Z turns the direction by a right angle. For direction (1, 0) the
                // two sides are (0, -1) and (0, 1), the tiles beside the ramp rather than at its
                // ends.
                int sx = stair.Position.X + stair.Direction.Z * side, sz = stair.Position.Z + stair.Direction.X * side;
                // Rooms may lie there, since a room can be entered only through a door.
                Assert.DoesNotContain(model.Cells, c => c.CellType != CellType.Room && c.Bounds.ContainsTile(sx, sz));
            }
        }

        foreach (var a in model.Cells)
            foreach (var id in a.AdjacentCells)
            {
                var b = model.GetCell(id)!;
                Assert.Contains(a.Id, b.AdjacentCells);
                bool either = a.CellType == CellType.Room || b.CellType == CellType.Room;
                // Being adjacent isn't enough to be connected: a pair with a room in it needs a
                // door, and other pairs need equal height or a stair.
                bool expected = either ? model.DoorManager.ContainsDoor(a.Id, b.Id)
                    : a.Bounds.Location.Y == b.Bounds.Location.Y || model.ContainsStair(a.Id, b.Id);
                Assert.Equal(expected, model.IsConnected(a, b));
            }

        var bounds = model.TileBounds;
        // Runs one tile past the floor on both sides, so queries outside it are tried too. With
        // location 0 and size 3 the tiles are 0 to 2 and x goes from -1 to 3.
        for (int x = bounds.Location.X - 1; x <= bounds.Location.X + bounds.Size.X; x++)
            for (int z = bounds.Location.Z - 1; z <= bounds.Location.Z + bounds.Size.Z; z++)
                Assert.Equal(rampTiles.Contains((x, z)), model.ContainsStairAtLocation(x, z));

        // Rooms never touch, so no two of them can share a door.
        var roomIds = model.Rooms.Select(r => r.Id).ToList();
        Assert.DoesNotContain(roomIds, a => roomIds.Any(b => b != a && model.DoorManager.ContainsDoor(a, b)));
    }

    [Theory]
    [MemberData(nameof(Floors))]
    [MemberData(nameof(Sweep))]
    public void FindFurthestRooms_returns_the_pair_with_the_longest_walk(uint seed, int rooms, int levels, int padding)
    {
        using var host = new HeadlessHost();
        var model = DungeonFixture.Built(host, seed, Setup(rooms, levels, padding)).ActiveModel!;

        // All-pairs walking distances by Floyd–Warshall over the cells, independent of the model's search.
        int n = model.Cells.Count;
        // Indexed by cell id, which therefore has to run from 0 to n - 1.
        var dist = new float[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                dist[i, j] = i == j ? 0 : float.PositiveInfinity;
        // Steps between connected cells cost the straight distance between their centres, height
        // included, in grid units.
        foreach (var a in model.Cells)
            foreach (var id in a.AdjacentCells)
                if (model.IsConnected(a, model.GetCell(id)!))
                    dist[a.Id, id] = Vector3.Distance(a.CenterF, model.GetCell(id)!.CenterF);
        // The k loop must be the outermost: after pass k, dist holds the shortest walks whose
        // in-between cells have ids up to k. Infinity plus anything stays infinite, so unjoined
        // pairs are never shortened.
        for (int k = 0; k < n; k++)
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                    if (dist[i, k] + dist[k, j] < dist[i, j]) dist[i, j] = dist[i, k] + dist[k, j];

        var roomIds = model.Rooms.Select(r => r.Id).ToList();
        float longest = roomIds.SelectMany(a => roomIds.Select(b => dist[a, b])).Max();
        var pair = model.FindFurthestRooms();
        Assert.Equal(2, pair.Length);
        Assert.All(pair, c => Assert.Equal(CellType.Room, c.CellType));
        Assert.True(pair[0].Id < pair[1].Id);
        // Compares lengths and not ids, since several pairs may tie for the longest walk; the
        // tolerance allows for floats summed in another order.
        Assert.Equal(longest, dist[pair[0].Id, pair[1].Id], 0.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FindFurthestRooms_on_a_floor_of_fewer_than_two_rooms_returns_what_there_is(int rooms)
    {
        using var host = new HeadlessHost();
        var model = DungeonFixture.Built(host, 3, c => c.NumRooms = rooms).ActiveModel!;
        // No rooms give an empty array and one room an array of one, so callers can't count on two
        // entries.
        Assert.Equal(rooms, model.FindFurthestRooms().Length);
        Assert.Empty(model.DoorManager.Doors);
    }

    private static readonly Dictionary<string, Action<GridDungeonConfig>> EdgeSettings = new()
    {
        ["smallest room larger than the largest"] = c => { c.MinRoomSize = 7; c.MaxRoomSize = 2; },
        ["one-tile rooms packed close"] = c => { c.MinRoomSize = 1; c.MaxRoomSize = 1; c.RoomSpacing = 0; },
        ["a single level though rooms would climb"] = c => { c.MaxHeight = 0; c.HeightVariationProbability = 1f; },
        ["every room climbs or sinks"] = c => { c.MaxHeight = 4; c.HeightVariationProbability = 1f; },
        ["every room gets a loop"] = c => { c.LoopProbability = 1f; c.MaxHeight = 2; c.HeightVariationProbability = 0.5f; },
        ["padding longer than corridors, one-tile cells"] = c => { c.CorridorPadding = 5; c.MaxCorridorLength = 0; },
        ["huge tiles"] = c => c.GridCellSize = new Vector3(1000f, 500f, 1000f),
        ["negative settings"] = c => { c.CorridorPadding = -2; c.MaxHeight = -1; c.RoomSpacing = -3; c.MaxCorridorLength = -4; },
    };

    /// <summary>
    /// Hands the theory the names alone; strings show in the test's name, and the test looks the
    /// setting up again by its key.
    /// </summary>
    public static TheoryData<string> EdgeSettingNames() => new(EdgeSettings.Keys);

    [Theory]
    [MemberData(nameof(EdgeSettingNames))]
    public void Settings_at_their_edges_still_give_whole_floors_with_every_marker_inside(string setting)
    {
        for (uint seed = 1; seed <= 12; seed++)
        {
            using var host = new HeadlessHost();
            var dungeon = DungeonFixture.Built(host, seed * 7919u, c =>
            {
                // Set before the edge setting is applied. None of the settings changes NumRooms,
                // so the count of 14 below holds for all of them.
                c.NumRooms = 14;
                EdgeSettings[setting](c);
            });
            var model = dungeon.ActiveModel!;
            Assert.Equal(14, model.Rooms.Count());
            AssertEveryRoomReachable(model);
            Assert.Equal(2, model.FindFurthestRooms().Length);

            var box = model.GetDungeonBounds();
            Assert.All(dungeon.Markers, m => Assert.True(box.Contains(m.Position), $"{m} at {m.Position} lies outside {box}"));
            // A stair in the model also needs a marker of its own at the same grid position, or
            // nothing would be placed there.
            Assert.All(model.Stairs, st => Assert.Contains(dungeon.Markers,
                m => m.SocketType == DungeonMarkerNames.Stair && m.gridPosition == st.Position));
        }
    }

    [Fact]
    public void Corridor_padding_puts_one_tile_cells_by_the_doors()
    {
        using var host = new HeadlessHost();
        var model = DungeonFixture.Built(host, 11, c => c.CorridorPadding = 1).ActiveModel!;
        var pads = model.Cells.Where(c => c.CellType == CellType.CorridorPadding).ToList();
        Assert.NotEmpty(pads);
        Assert.All(pads, p => Assert.Equal(new IntVector(1, 0, 1), p.Bounds.Size));
        // With padding on, a door leads onto a padding cell and never straight into a corridor
        // cell.
        foreach (var door in model.DoorManager.Doors)
            Assert.Equal(CellType.CorridorPadding, model.GetCell(door.OtherCell)!.CellType);

        // Same seed and a fresh host, so the padding setting is the one difference between the two
        // floors.
        using var flat = new HeadlessHost();
        var none = DungeonFixture.Built(flat, 11, c => c.CorridorPadding = 0).ActiveModel!;
        Assert.DoesNotContain(none.Cells, c => c.CellType == CellType.CorridorPadding);
        // Without padding, corridor cells are strips one tile wide and one to four tiles long.
        Assert.All(none.Cells.Where(c => c.CellType == CellType.Corridor),
            c => Assert.True(Math.Min(c.Bounds.Size.X, c.Bounds.Size.Z) == 1 && Math.Max(c.Bounds.Size.X, c.Bounds.Size.Z) <= 4));
    }

    [Fact]
    public void Cell_centres_and_bounds_are_in_grid_and_dungeon_units()
    {
        using var host = new HeadlessHost();
        // Three different sizes, so that swapped axes or a forgotten scale show up.
        var dungeon = DungeonFixture.Built(host, 4, c => c.GridCellSize = new Vector3(3, 2, 5));
        var model = dungeon.ActiveModel!;
        var room = model.Rooms.First();
        var b = room.Bounds;
        // Only X and Z are halved, as cells have no height. A room at X 4 with size 3 has its
        // centre at 5.5.
        Assert.Equal(new Vector3(b.Location.X + b.Size.X / 2f, b.Location.Y, b.Location.Z + b.Size.Z / 2f), room.CenterF);

        var box = model.GetDungeonBounds();
        foreach (var c in model.Cells)
        {
            // CenterF is in grid units and the box in dungeon units, so the centre is scaled per
            // axis first: (5.5, 1, 2) becomes (16.5, 2, 10).
            Assert.True(box.Contains(c.CenterF * new Vector3(3, 2, 5)));
            Assert.Equal(0, c.Bounds.Size.Y);
        }
        Assert.Equal(model.TileBounds.Size.X * 3f, box.Size.X, 3);
        Assert.Equal(model.TileBounds.Size.Z * 5f, box.Size.Z, 3);
    }
}
