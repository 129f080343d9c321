/*
 * Checks the rules that choose and turn floor pieces, and the components that act on a built
 * floor. Rules that need only a marker get one from Marker, with null for the model; rules that
 * look up cells or stairs get the model of a real grid floor from Floor. Random rules are given
 * generators with known seeds or certain odds, so that their results can be bounded or repeated.
 * Components such as RoomMidEmitter and OverrideVolume are added to the generator's object after
 * its first build, so their tests build again before looking at markers, volumes and placed
 * objects.
 */
using System.Numerics;
using Nethercrawl.Game.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Tests.Floors;

public class FloorRulesTests
{
    /// <summary>
    /// An affinity of 1 keeps chance out of the tests that are about position or facing.
    /// </summary>
    private static readonly DungeonProp Prop = new() { Affinity = 1f };

    /// <summary>
    /// Makes a wall marker on a grid of 4-unit tiles. The rotation comes first in the product, so
    /// the marker turns in place and is then moved: tile (2, 1) stands at (8, 0, 4) whatever its
    /// yaw.
    /// </summary>
    private static DungeonMarker Marker(int x, int z, float facingDegrees = 0f, int cell = 0) =>
        new(0, DungeonMarkerNames.Wall, Matrix4x4.CreateFromQuaternion(MathEx.Yaw(facingDegrees)) * Matrix4x4.CreateTranslation(x * 4f, 0, z * 4f),
            new IntVector(x, 0, z), cell);

    /// <summary>A built grid floor of plain boxes (the rules only read its model).</summary>
    private static DungeonGenerator Floor(HeadlessHost host, uint seed, int maxHeight = 0)
    {
        // The piece templates and the rules are registered before the generator builds, because
        // the build places the theme's pieces.
        var w = host.World;
        PrimitiveDungeonTheme.RegisterTemplates(w);
        FloorRules.Register(w);
        var obj = w.CreateObject("Floor");
        var config = obj.AddComponent<GridDungeonConfig>();
        config.Seed = seed;
        config.NumRooms = 10;
        config.MaxHeight = maxHeight;
        // A flat floor asks for no height variation at all; the stair test passes a maxHeight of 2
        // to get levels that need stairs.
        config.HeightVariationProbability = maxHeight > 0 ? 0.6f : 0f;
        var d = obj.AddComponent<DungeonGenerator>();
        d.Themes.Add(PrimitiveDungeonTheme.Create(config.GridCellSize));
        // A failed build stops the test here, before a caller reads a model that is not there.
        Assert.True(d.Build());
        return d;
    }

    /// <summary>
    /// A tile is taken when x + z is even: (-3, 5) gives 2 and is placed, (-1, 0) gives -1 and is
    /// not. The negative rows matter because the remainder of a negative odd number is -1 in C#,
    /// not 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(-1, 0, false)]
    [InlineData(-3, 5, true)]
    public void The_alternate_rule_places_on_a_checkerboard(int x, int z, bool placed)
    {
        // The height of 3 is odd on purpose: if it entered the sum, every row would come out the
        // other way round.
        var marker = new DungeonMarker(0, DungeonMarkerNames.Ground, Matrix4x4.Identity, new IntVector(x, 3, z), 0);
        Assert.Equal(placed, new AlternateSelectionRule().CanSelect(marker, Prop, Matrix4x4.Identity, null!, new GameRandom()));
    }

    /// <summary>
    /// The plain rule takes facings near +x or +z, the reverse rule those near -x or -z. Yaw 45
    /// lies exactly between +x and -z, so both accept it. At 46 only -z is near enough, 44 degrees
    /// away. At -45.5 the facing is too far from +x but 44.5 degrees from +z, so the plain rule
    /// still takes it.
    /// </summary>
    [Theory]
    // Facing is the marker's x axis; yaw turns +x towards -z (yaw 90 faces -z), so +z is yaw -90.
    [InlineData(0f, true, false)]
    [InlineData(-90f, true, false)]
    [InlineData(45f, true, true)]
    [InlineData(-45.5f, true, false)]
    [InlineData(46f, false, true)]
    [InlineData(180f, false, true)]
    [InlineData(90f, false, true)]
    public void The_view_rules_take_facings_within_45_degrees_of_their_directions(float yaw, bool plain, bool reverse)
    {
        var marker = Marker(0, 0, yaw);
        var random = new GameRandom();
        Assert.Equal(plain, new NonViewBlockingSelectionRule().CanSelect(marker, Prop, marker.Transform, null!, random));
        Assert.Equal(reverse, new ReverceNonViewBlockingSelectionRule().CanSelect(marker, Prop, marker.Transform, null!, random));
    }

    [Fact]
    public void A_facing_of_exactly_45_degrees_passes_and_46_fails()
    {
        var rule = new NonViewBlockingSelectionRule();
        Assert.True(rule.CanSelect(Marker(0, 0, 45f), Prop, Matrix4x4.Identity, null!, new GameRandom()));
        Assert.False(rule.CanSelect(Marker(0, 0, 46f), Prop, Matrix4x4.Identity, null!, new GameRandom()));
        // The dot product at 45 degrees is about 0.7071 and at 46 about 0.6947. NearDot has to lie
        // strictly below the first, so that rounding in the rotation cannot push an exact diagonal
        // out.
        Assert.True(Vector3.Dot(Marker(0, 0, 45f).Facing, Vector3.UnitX) > NonViewBlockingSelectionRule.NearDot);
    }

    [Fact]
    public void The_affinity_view_rules_draw_from_the_world_generator_not_the_floor_seed()
    {
        var world = new GameRandom(5);
        var seeded = new GameRandom(1);
        // Affinities of 0 and 1 make the outcome certain whatever is drawn, so each refusal below
        // has one known cause: the affinity in the first, the facing in the third.
        var never = new DungeonProp { Affinity = 0f };
        var always = new DungeonProp { Affinity = 1f };
        var rule = new NonViewBlockingSelectionRule_ARPG(world);
        Assert.False(rule.CanSelect(Marker(0, 0), never, Matrix4x4.Identity, null!, seeded));
        Assert.True(rule.CanSelect(Marker(0, 0), always, Matrix4x4.Identity, null!, seeded));
        Assert.False(rule.CanSelect(Marker(0, 0, 180f), always, Matrix4x4.Identity, null!, seeded));
        var reverse = new ReverseNonViewBlockingSelectionRule(world);
        Assert.True(reverse.CanSelect(Marker(0, 0, 90f), always, Matrix4x4.Identity, null!, seeded));
        // A fresh generator with the same seed still agrees with the one passed in, so the rules
        // drew nothing from it. A draw there would shift each later choice made from the floor's
        // seed.
        Assert.Equal(new GameRandom(1).NextUInt(), seeded.NextUInt());
    }

    [Fact]
    public void The_room_rules_accept_room_cells_only_and_the_stair_rule_refuses_a_stair_tile_whatever_its_facing()
    {
        using var host = new HeadlessHost();
        DungeonGenerator? floor = null;
        // Not every seed gives stairs, so seeds 1 to 59 are tried until one does; a floor without
        // them is destroyed at once to keep a single floor in the world.
        for (uint seed = 1; seed < 60 && floor is null; seed++)
        {
            var d = Floor(host, seed, maxHeight: 2);
            if (d.ActiveModel!.Stairs.Count > 0) floor = d;
            else host.World.DestroyNow(d.Owner);
        }
        Assert.NotNull(floor);
        var model = floor!.ActiveModel!;
        var room = model.Rooms.First();
        var corridor = model.Cells.First(c => c.CellType != CellType.Room);
        var random = new GameRandom();
        foreach (SelectorRule rule in new SelectorRule[] { new RoomSelectionRule(), new MMRoomSelector() })
        {
            Assert.True(rule.CanSelect(Marker(0, 0, 0, room.Id), Prop, Matrix4x4.Identity, model, random));
            Assert.False(rule.CanSelect(Marker(0, 0, 0, corridor.Id), Prop, Matrix4x4.Identity, model, random));
            // An id that no cell has must be refused like a corridor, not throw.
            Assert.False(rule.CanSelect(Marker(0, 0, 0, 9999), Prop, Matrix4x4.Identity, model, random));
        }

        var stair = model.Stairs[0].Position;
        var onStair = Marker(stair.X, stair.Z);
        var stairRule = new NonStairTileSelectorRule();
        // The stair's position is a tile corner in grid units, so half a tile is added before
        // scaling by 4: a stair at (3, 2) has its centre at (14, 0, 10).
        var centre = Matrix4x4.CreateTranslation((stair.X + 0.5f) * 4f, 0, (stair.Z + 0.5f) * 4f);
        // The view rule accepts this very marker, which shows that the refusal below comes from
        // the stair and not from the facing.
        Assert.True(new NonViewBlockingSelectionRule().CanSelect(onStair, Prop, centre, model, random));
        Assert.False(stairRule.CanSelect(onStair, Prop, centre, model, random));
        // The marker is unchanged and only the matrix moves, far off the floor. The stair rule
        // therefore judges the matrix it is handed, not the marker's own grid position.
        var elsewhere = Matrix4x4.CreateTranslation(-400f, 0, -400f);
        Assert.True(stairRule.CanSelect(onStair, Prop, elsewhere, model, random));
    }

    [Fact]
    public void The_transformation_rules_draw_their_turns_and_offsets_from_the_seeded_source()
    {
        var marker = Marker(0, 0);
        // Fifty seeds sample the random ranges; each rule gets its own new generator, so no rule's
        // draws affect another's.
        for (int seed = 0; seed < 50; seed++)
        {
            var broken = new BrokenTilesTransformRule().GetTransform(marker, null!, Matrix4x4.Identity, new GameRandom(seed));
            var e = MathEx.ToEuler(broken.Rotation);
            // An angle above 180 is folded to its negative twin before the range check, so 358
            // counts as 2 degrees. The extra 0.01 covers rounding in the conversion from a
            // quaternion.
            Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(MathF.Abs(a > 180 ? a - 360 : a), 0f, 5.01f));
            Assert.Equal(Vector3.Zero, broken.Position);

            var cliff = new CliffTileRandomTransformer().GetTransform(marker, null!, Matrix4x4.Identity, new GameRandom(seed));
            Assert.InRange(cliff.Position.X, -1.5f, 1.5f);
            Assert.InRange(cliff.Position.Z, -1.5f, 1.5f);
            float yaw = MathEx.ToEuler(cliff.Rotation).Y;
            // The cliff's turn must be a whole number of degrees, to within two decimals.
            Assert.Equal(MathF.Round(yaw), yaw, 2);

            var quarter = new RandomRotY90TransformRule().GetTransform(marker, null!, Matrix4x4.Identity, new GameRandom(seed));
            // Rounding can give 360 for no turn, which the remainder brings back to 0. Half and
            // three-quarter turns are not allowed.
            Assert.Contains(MathF.Round(MathEx.ToEuler(quarter.Rotation).Y) % 360f, new[] { 0f, 90f });

            var grave = new RandomGraveTransformRule().GetTransform(marker, null!, Matrix4x4.Identity, new GameRandom(seed));
            Assert.InRange(MathF.Abs(grave.Position.X), 0f, 0.2f);
            var prop = new RandomGravePropTransform();
            var wide = prop.GetTransform(marker, null!, Matrix4x4.Identity, new GameRandom(seed));
            Assert.InRange(MathF.Abs(wide.Position.X), 0f, 2f);
            Assert.Equal(2f, prop.maxOffsetDistance);
        }
        // The same seed makes the same choice, so a floor's decoration repeats with its layout.
        Assert.Equal(new BrokenTilesTransformRule().GetTransform(marker, null!, Matrix4x4.Identity, new GameRandom(9)),
            new BrokenTilesTransformRule().GetTransform(marker, null!, Matrix4x4.Identity, new GameRandom(9)));
    }

    [Fact]
    public void The_door_rule_swings_a_leaf_60_degrees_into_the_room_when_its_cell_has_neighbours()
    {
        using var host = new HeadlessHost();
        var model = Floor(host, 3).ActiveModel!;
        // The rule opens the door only for a cell with neighbours, so a room that has some is
        // picked.
        var room = model.Rooms.First(r => r.AdjacentCells.Count > 0);
        var open = new DoorLookatTransformRule().GetTransform(Marker(0, 0, 0, room.Id), model, Matrix4x4.Identity, new GameRandom());
        Assert.Equal(60f, MathEx.ToEuler(open.Rotation).Y, 2);
        // No cell has this id, so there are no neighbours to open towards and the leaf stays shut,
        // without an error.
        var lonely = new DoorLookatTransformRule().GetTransform(Marker(0, 0, 0, 9999), model, Matrix4x4.Identity, new GameRandom());
        Assert.Equal(Quaternion.Identity, lonely.Rotation);
        // A leaf reaching along -z from its hinge swings to -x: into the tile, away from the corridor.
        Assert.True(Vector3.Transform(-Vector3.UnitZ, open.Rotation).X < -0.8f);
    }

    [Fact]
    public void Room_centres_are_emitted_for_every_cell_and_go_when_the_emitter_is_switched_off()
    {
        using var host = new HeadlessHost();
        var d = Floor(host, 4);
        // The floor was already built when the emitter is added, so a second build is needed for
        // its markers to appear.
        var emitter = d.Owner.AddComponent<RoomMidEmitter>();
        d.Build();
        var model = d.ActiveModel!;
        var centres = d.Markers.Where(m => m.SocketType is DungeonMarkerNames.RoomCenter or DungeonMarkerNames.CorridorCenter).ToList();
        Assert.Equal(model.Cells.Count, centres.Count);
        // Pairing by position also demands that the markers follow the order of the model's cells.
        // Zip stops at the shorter list, so the count above has to be checked first.
        foreach (var (marker, cell) in centres.Zip(model.Cells))
        {
            Assert.Equal(cell.CellType == CellType.Room ? DungeonMarkerNames.RoomCenter : DungeonMarkerNames.CorridorCenter, marker.SocketType);
            Assert.Equal(cell.Id, marker.cellId);
            // Grid units become world units at 4 across and 2 up: a cell centred on (5.5, 3) at
            // level 1 has its marker at (22, 2, 12).
            Assert.Equal(new Vector3(cell.CenterF.X * 4f, cell.Bounds.Location.Y * 2f, cell.CenterF.Z * 4f), marker.Position);
        }
        emitter.Enabled = false;
        d.Build();
        Assert.DoesNotContain(d.Markers, m => m.SocketType == DungeonMarkerNames.RoomCenter);
    }

    [Fact]
    public void Treasure_volumes_dress_dead_end_rooms_but_the_start_and_end_and_a_rebuild_leaves_no_old_volume()
    {
        using var host = new HeadlessHost();
        var d = Floor(host, 11);
        var w = host.World;
        // The treasure theme puts wall pieces on ground markers, a pairing that makes a dressed
        // room easy to tell apart further down.
        var treasure = new DungeonTheme("treasure").Add(DungeonMarkerNames.Ground, new DungeonProp { TemplatePath = PrimitiveDungeonTheme.Root + DungeonMarkerNames.Wall });
        var template = w.CreateObject("VolumeTemplate", d.Owner);
        var templateVolume = template.AddComponent<ThemeOverrideVolume>();
        // The template is switched off so that it does not act as a volume itself; the count of
        // volumes found in the world below must match the rooms alone.
        template.SetActive(false);
        var listener = d.Owner.AddComponent<OverrideVolume>();
        listener.TreasureRoomTheme = treasure;
        listener.themeVolumeTemplate = templateVolume;

        int deadEnds = 0;
        // The same generator is rebuilt with each new seed until a floor has a dead end. A volume
        // left over from an earlier pass would upset the counts.
        for (uint seed = 11; seed < 40 && deadEnds == 0; seed++)
        {
            d.Config!.Seed = seed;
            d.Build();
            var model = d.ActiveModel!;
            var ends = model.FindFurthestRooms();
            // A dead end is a room with exactly one adjacent cell. The two rooms furthest apart
            // serve as start and end and get no treasure, even when they are dead ends.
            var expected = model.Rooms.Where(r => r.AdjacentCells.Count == 1 && r != ends[0] && r != ends[1]).ToList();
            Assert.Equal(expected.Count, listener.managedVolumes.Count);
            Assert.Equal(expected.Count, w.FindAll<ThemeOverrideVolume>().Count);
            Assert.Same(ends[0], listener.StartCell);
            deadEnds = expected.Count;
            foreach (var (room, volume) in expected.Zip(listener.managedVolumes))
            {
                // The centre is the corner plus half the size, in world units: a room at (2, 0, 3)
                // with size (4, 0, 6) has its centre at (16, 0, 24), and its volume is scaled to
                // (16, 5, 24).
                var centre = (room.Bounds.Location.ToVector3() + room.Bounds.Size.ToVector3() * 0.5f) * new Vector3(4, 2, 4);
                Assert.Equal(centre, volume.Transform.Position);
                Assert.Equal(new Vector3(room.Bounds.Size.X * 4f, 5f, room.Bounds.Size.Z * 4f), volume.Transform.LocalScale);
                // The treasure theme's (wall) pieces stand on the room's ground markers.
                var ground = d.Markers.First(m => m.SocketType == DungeonMarkerNames.Ground && m.cellId == room.Id);
                Assert.Contains(d.PlacedObjects, p => p.GetComponent<DungeonPlacedObject>()!.MarkerId == ground.Id && p.Name == DungeonMarkerNames.Wall);
            }
        }
        // If no seed had a dead end, the checks in the loop would only have compared empty lists.
        Assert.True(deadEnds > 0, "some seed has a dead-end room");
        d.DestroyDungeon();
        Assert.Empty(listener.managedVolumes);
        Assert.Empty(w.FindAll<ThemeOverrideVolume>());
    }

    [Fact]
    public void The_material_swap_replaces_the_first_matching_pair_and_leaves_the_rest()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var d = Floor(host, 2);
        var stone = new Material(Shader.Default, "Stone");
        var gold = new Material(Shader.Default, "Gold");
        var other = new Material(Shader.Default, "Other");
        foreach (var r in d.PlacedObjects.SelectMany(p => p.GetComponentsInChildren<Renderer>())) r.SharedMaterials = [stone, other];
        var swap = d.Owner.AddComponent<MaterialReplacer>();
        // The second pair has the same source as the first and must lose to it. The third has no
        // target, so the slot holding that material must stay as it is.
        swap.replacements = [new() { sourceMat = stone, targetMat = gold }, new() { sourceMat = stone, targetMat = other }, new() { sourceMat = other }];
        // Called directly because the floor was built before the component was added.
        swap.OnPostDungeonBuild(d, d.ActiveModel!);
        Assert.All(d.PlacedObjects.SelectMany(p => p.GetComponentsInChildren<Renderer>()), r => Assert.Equal([gold, other], r.SharedMaterials));
    }
}
