/*
 * Tests how a dungeon generator turns a grid layout, themes, rules, emitters and override volumes
 * into markers and placed pieces, and how a build carries on when game code fails. A typical test
 * registers box templates, gets a generator from DungeonFixture, replaces or extends its theme,
 * builds, and then compares PlacedObjects with Markers. The nested rules, emitters and listeners
 * play the part of game code: some record their calls, others throw. RecordingSelector and
 * LiftRule record into static lists, which have to be cleared before each run that counts them.
 */
using System.Numerics;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Dungeon;

public class DungeonBuildTests
{
    private sealed class RecordingSelector : SelectorRule
    {
        /// <summary>
        /// Static because the registry is given only the type, which leaves the test no instance to
        /// read from.
        /// </summary>
        public static readonly List<(GameRandom random, float draw)> Calls = new();

        public override bool CanSelect(DungeonMarker socket, DungeonProp prop, Matrix4x4 propTransform, DungeonModel model, GameRandom random)
        {
            // One draw per call, recorded with the generator it came from, lets the test work out
            // the decision again: 0.3 accepts the piece, 0.5 rejects it.
            float draw = random.Value;
            Calls.Add((random, draw));
            return draw < 0.5f;
        }
    }

    private sealed class LiftRule : TransformationRule
    {
        public static readonly List<GameRandom> Calls = new();

        public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random)
        {
            Calls.Add(random);
            // The fixed 1 makes a lost offset visible: a piece placed without it would sit 0 above
            // its marker, outside the expected 1 to 2.
            return PropOffset.Identity with { Position = new Vector3(0, 1 + random.Value, 0) };
        }
    }

    private sealed class Recorder : DungeonEventListener
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// The counts are read at the moment of the call, so "layout 0 0" shows that the hook ran
        /// before the first marker or piece existed.
        /// </summary>
        public override void OnPostDungeonLayoutBuild(DungeonGenerator dungeon, DungeonModel model) =>
            Events.Add($"layout {dungeon.Markers.Count} {dungeon.PlacedObjects.Count}");

        public override void OnPostDungeonBuild(DungeonGenerator dungeon, DungeonModel model) =>
            Events.Add($"built {dungeon.PlacedObjects.Count > 0}");

        public override void OnDungeonDestroyed(DungeonGenerator dungeon) => Events.Add("destroyed");
    }

    /// <summary>Marks every cell centre, as floors do for their own pieces.</summary>
    private sealed class CentreEmitter : DungeonMarkerEmitter
    {
        public override void EmitMarkers(DungeonBuilder builder)
        {
            // Works only for a builder whose model is a grid model; the cast throws for another
            // kind.
            var grid = (GridDungeonModel)builder.Model;
            var cs = grid.Config.GridCellSize;
            foreach (var c in grid.Cells)
                builder.EmitMarker(c.CellType == CellType.Room ? DungeonMarkerNames.RoomCenter : DungeonMarkerNames.CorridorCenter,
                    Matrix4x4.CreateTranslation(c.CenterF * cs), c.Bounds.Location, c.Id);
        }
    }

    /// <summary>Game code on the floor that fails at one of the build's hooks.</summary>
    private sealed class FailingHook : DungeonMarkerEmitter
    {
        /// <summary>
        /// Only "emit" makes this component throw. The other hook names leave it idle, so it can
        /// sit beside FailingListener while just one of the two fails.
        /// </summary>
        public string Hook = "";

        public override void EmitMarkers(DungeonBuilder builder)
        {
            if (Hook == "emit") throw new InvalidOperationException("emitter failed");
        }
    }

    private sealed class FailingListener : DungeonEventListener
    {
        public string Hook = "";

        public override void OnPostDungeonLayoutBuild(DungeonGenerator dungeon, DungeonModel model) => Fail("layout");

        public override void OnPostDungeonBuild(DungeonGenerator dungeon, DungeonModel model) => Fail("built");

        public override void OnDungeonDestroyed(DungeonGenerator dungeon) => Fail("destroyed");

        private void Fail(string hook)
        {
            // Each override passes its own hook name, so one instance fails at one hook and stays
            // quiet at the others.
            if (Hook == hook) throw new InvalidOperationException($"{hook} listener failed");
        }
    }

    private sealed class BrokenSelector : SelectorRule
    {
        public override bool CanSelect(DungeonMarker socket, DungeonProp prop, Matrix4x4 propTransform, DungeonModel model, GameRandom random) =>
            throw new InvalidOperationException("selector failed");
    }

    private sealed class BrokenTransform : TransformationRule
    {
        public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random) =>
            throw new InvalidOperationException("transformation failed");
    }

    /// <summary>
    /// The path is also the object's name, which is how the tests tell by o.Name which template a
    /// piece came from.
    /// </summary>
    private static void RegisterBox(World world, string path) => world.Templates.Register(path, w => w.CreateObject(path));

    [Fact]
    public void Rules_draw_from_the_generators_own_seeded_random_and_repeat_for_the_seed()
    {
        var runs = new List<string>();
        // The world seed changes while the dungeon seed stays 4242, so a build that drew from the
        // world's generator would give two different runs.
        foreach (int worldSeed in new[] { 5, 77 })
        {
            // Calls left from the first run would double the counts and hold that run's generator,
            // which fails the Same checks.
            RecordingSelector.Calls.Clear();
            LiftRule.Calls.Clear();
            using var host = new HeadlessHost(seed: worldSeed);
            var w = host.World;
            var rules = w.System<DungeonRuleRegistry>();
            rules.RegisterSelector<RecordingSelector>();
            rules.RegisterTransform<LiftRule>();
            RegisterBox(w, "Test/Tile");
            var d = DungeonFixture.Make(host, 4242);
            // Replacing the fixture's theme leaves this prop as the one source of pieces, so
            // pieces can be counted against the selector's decisions.
            d.Themes[0] = new DungeonTheme("rules").Add(DungeonMarkerNames.Ground, new DungeonProp
            {
                TemplatePath = "Test/Tile",
                UseSelectionRule = true, SelectorRuleClassName = nameof(RecordingSelector),
                UseTransformRule = true, TransformRuleClassName = nameof(LiftRule),
            });
            d.Build();

            int grounds = d.Markers.Count(m => m.SocketType == DungeonMarkerNames.Ground);
            // The selector is asked once for each ground marker.
            Assert.Equal(grounds, RecordingSelector.Calls.Count);
            Assert.All(RecordingSelector.Calls, c => Assert.Same(d.DungeonRandom, c.random));
            Assert.All(LiftRule.Calls, r => Assert.Same(d.DungeonRandom, r));
            int accepted = RecordingSelector.Calls.Count(c => c.draw < 0.5f);
            Assert.Equal(accepted, d.PlacedObjects.Count);
            // The transformation rule runs only for accepted pieces; a rejected one must not use
            // up a draw for its offset.
            Assert.Equal(accepted, LiftRule.Calls.Count);
            // About half should pass. The wide band allows for chance: of 100 markers, 25 to 75
            // may be accepted.
            Assert.InRange(accepted, grounds / 4, grounds * 3 / 4);

            // The world's own generator was not drawn from.
            Assert.Equal(new GameRandom(worldSeed).NextUInt(), w.Random.NextUInt());

            var piece = d.PlacedObjects[0];
            // Using MarkerId as an index relies on a marker's id being its position in Markers.
            var marker = d.Markers[piece.GetComponent<DungeonPlacedObject>()!.MarkerId];
            var lift = piece.Transform.LocalPosition - marker.Position;
            Assert.Equal(0f, lift.X, 4);
            Assert.InRange(lift.Y, 1f, 2f);
            // The draws are part of the text, so both runs must agree on the random sequence as
            // well as on the finished floor.
            runs.Add(string.Join(",", RecordingSelector.Calls.Select(c => c.draw)) + DungeonFixture.Signature(d));
        }
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void Listeners_hear_layout_build_and_destroy_and_emitters_add_markers_themes_dress()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        RegisterBox(w, "Test/Centre");
        var d = DungeonFixture.Make(host, 9);
        var heard = d.Owner.AddComponent<Recorder>();
        var silent = d.Owner.AddComponent<Recorder>();
        // It sits on the same owner as the enabled recorder, so being disabled is the only reason
        // for it to hear nothing.
        silent.Enabled = false;
        d.Owner.AddComponent<CentreEmitter>();
        // Added to the primitive theme rather than replacing it, so pieces with and without
        // affectsNavigation come from one build and the flag can be checked on both.
        d.Themes[0].Add(DungeonMarkerNames.RoomCenter, new DungeonProp { TemplatePath = "Test/Centre", affectsNavigation = false });

        d.Build();
        var model = d.ActiveModel!;
        Assert.Equal(new[] { "layout 0 0", "built True" }, heard.Events);
        Assert.Empty(silent.Events);
        Assert.Equal(model.Rooms.Count(), d.Markers.Count(m => m.SocketType == DungeonMarkerNames.RoomCenter));
        // Together with the line above, this accounts for one marker per cell: with 40 cells and
        // 16 rooms, 24 corridor markers.
        Assert.Equal(model.Cells.Count - model.Rooms.Count(), d.Markers.Count(m => m.SocketType == DungeonMarkerNames.CorridorCenter));

        var centres = d.PlacedObjects.Where(o => o.Name == "Test/Centre").ToList();
        Assert.Equal(model.Rooms.Count(), centres.Count);
        Assert.All(centres, o => Assert.False(o.GetComponent<DungeonPlacedObject>()!.affectsNavigation));
        Assert.All(d.PlacedObjects.Except(centres), o => Assert.True(o.GetComponent<DungeonPlacedObject>()!.affectsNavigation));

        d.DestroyDungeon();
        // The second call finds nothing built and must stay silent, hence the single "destroyed"
        // below.
        d.DestroyDungeon();
        Assert.Equal(new[] { "layout 0 0", "built True", "destroyed" }, heard.Events);

        // Switching the emitter off (as the minimap's copy does) leaves its markers out.
        d.Owner.GetComponent<CentreEmitter>()!.Enabled = false;
        d.Build();
        Assert.DoesNotContain(d.Markers, m => m.SocketType == DungeonMarkerNames.RoomCenter);
    }

    [Fact]
    public void Destroy_removes_every_piece_and_a_rebuild_does_not_pile_up()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var items = w.CreateObject("DungeonItems");
        var d = DungeonFixture.Make(host, 31);
        d.ItemParent = items;
        // Counted once the floor and the item parent exist, so this is the number that
        // DestroyDungeon has to return to.
        int before = w.AllObjects().Count();

        d.Build();
        Assert.NotEmpty(d.PlacedObjects);
        Assert.All(d.PlacedObjects, o => Assert.Same(items, o.Parent));
        int once = w.AllObjects().Count();
        // Builds again without destroying first. The seed is unchanged, so the total matches only
        // if the old pieces were removed.
        d.Build();
        Assert.Equal(once, w.AllObjects().Count());

        d.DestroyDungeon();
        Assert.Equal(before, w.AllObjects().Count());
        Assert.Empty(w.FindAll<DungeonPlacedObject>(includeInactive: true));
        Assert.Null(d.ActiveModel);
        Assert.Empty(d.Markers);

        // Destroying the floor template takes its pieces along, though they hang under another parent.
        d.Build();
        w.DestroyNow(d.Owner);
        // The pieces are not children of the destroyed owner, so the generator has to remove them
        // itself. Checking after a step allows that to happen in the next frame.
        host.Step();
        Assert.Empty(items.Children);
    }

    [Fact]
    public void A_cloned_generator_builds_the_same_layout_and_leaves_the_original_alone()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var d = DungeonFixture.Make(host, 830143872);
        d.ItemParent = w.CreateObject("DungeonItems");
        d.Build();
        // Pieces are left out because the copy is built with an empty theme: it places nothing and
        // uses up no markers, yet its layout must match.
        string layout = DungeonFixture.Signature(d, pieces: false);

        var copy = w.Clone(d.Owner).GetComponent<DungeonGenerator>()!;
        // The source is built at this point, but the clone must not take over that state.
        Assert.False(copy.IsBuilt);
        copy.ItemParent = w.CreateObject("MinimapItems");
        // Assigns a new list instead of clearing the present one, so the source keeps its themes
        // even if the two share a list.
        copy.Themes = new List<DungeonTheme> { new("empty") };
        copy.Build();
        Assert.Equal(layout, DungeonFixture.Signature(copy, pieces: false));
        Assert.Empty(copy.PlacedObjects);

        int pieces = d.PlacedObjects.Count;
        copy.DestroyDungeon();
        w.DestroyNow(copy.Owner);
        // Taking down the copy must not touch the pieces of the generator it was cloned from.
        Assert.Equal(pieces, d.ItemParent.Children.Count);
    }

    [Fact]
    public void Override_volumes_dress_their_markers_with_their_own_theme()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        RegisterBox(w, "Test/Gold");
        var d = DungeonFixture.Make(host, 12);
        // This first build only reveals the layout. Later builds use the same seed, so a volume
        // fitted to this room still fits it then.
        d.Build();
        var model = d.ActiveModel!;
        var room = model.Rooms.Last();
        var cs = model.Config.GridCellSize;
        var b = room.Bounds;

        var treasure = new DungeonTheme("treasure").Add(DungeonMarkerNames.Ground, new DungeonProp { TemplatePath = "Test/Gold" });
        // The volume is tied first to this generator and then to none; with none it must have no
        // effect. The second pass also shows that the first pass's gold is gone.
        foreach (var target in new DungeonGenerator?[] { d, null })
        {
            var volumeObj = w.CreateObject("TreasureVolume");
            // The tile corner times the cell size, plus half the room's extent, gives the centre.
            // A room starting at tile 3 and 4 tiles wide, with cells of 4, is centred at 12 + 8 =
            // 20.
            volumeObj.Transform.Position = new Vector3(b.Location.X, b.Location.Y, b.Location.Z) * cs + new Vector3(b.Size.X * cs.X, 0, b.Size.Z * cs.Z) * 0.5f;
            volumeObj.Transform.LocalScale = new Vector3(b.Size.X * cs.X, 5, b.Size.Z * cs.Z);
            var volume = volumeObj.AddComponent<ThemeOverrideVolume>();
            volume.Dungeon = target;
            volume.OverrideTheme = treasure;
            d.Build();

            var gold = d.PlacedObjects.Where(o => o.Name == "Test/Gold").Select(o => d.Markers[o.GetComponent<DungeonPlacedObject>()!.MarkerId]).ToList();
            if (target is null)
            {
                Assert.Empty(gold);
            }
            else
            {
                // Ground markers come one per tile, so a room of 3 by 4 tiles gets 12 pieces of
                // gold.
                Assert.Equal(b.Size.X * b.Size.Z, gold.Count);
                Assert.All(gold, m => Assert.Equal(room.Id, m.cellId));
            }
            // Removed before the next pass, or the volume tied to d would still dress the room.
            w.DestroyNow(volumeObj);
        }
    }

    [Fact]
    public void Affinity_and_consuming_decide_which_pieces_share_a_marker()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        foreach (var p in new[] { "Test/Never", "Test/Base", "Test/Extra", "Test/Blocked", "Test/Half" }) RegisterBox(w, p);
        var d = DungeonFixture.Make(host, 2);
        // Props are tried in order on each ground marker. Never has no chance, Base attaches but
        // leaves the marker free, Extra attaches and uses it up, so Blocked finds nothing left.
        d.Themes[0] = new DungeonTheme("layers")
            .Add(DungeonMarkerNames.Ground, new DungeonProp { TemplatePath = "Test/Never", Affinity = 0f })
            .Add(DungeonMarkerNames.Ground, new DungeonProp { TemplatePath = "Test/Base", ConsumeOnAttach = false })
            .Add(DungeonMarkerNames.Ground, new DungeonProp { TemplatePath = "Test/Extra" })
            .Add(DungeonMarkerNames.Ground, new DungeonProp { TemplatePath = "Test/Blocked" })
            .Add(DungeonMarkerNames.Wall, new DungeonProp { TemplatePath = "Test/Half", Affinity = 0.5f });
        d.Build();

        int grounds = d.Markers.Count(m => m.SocketType == DungeonMarkerNames.Ground);
        int walls = d.Markers.Count(m => m.SocketType == DungeonMarkerNames.Wall);
        int Count(string path) => d.PlacedObjects.Count(o => o.Name == path);
        Assert.Equal(0, Count("Test/Never"));
        Assert.Equal(grounds, Count("Test/Base"));
        Assert.Equal(grounds, Count("Test/Extra"));
        Assert.Equal(0, Count("Test/Blocked"));
        // An affinity of 0.5 places about half, within bounds that allow for chance: 20 to 40
        // pieces on 60 walls.
        Assert.InRange(Count("Test/Half"), walls / 3, walls * 2 / 3);
        Assert.All(d.Markers.Where(m => m.SocketType == DungeonMarkerNames.Ground), m => Assert.True(m.IsConsumed));
    }

    [Fact]
    public void Missing_configuration_rules_and_templates_are_reported_and_lose_nothing()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // It has no GridDungeonConfig beside it, so Build must return false and log the reason
        // instead of throwing.
        var bare = w.CreateObject("NoConfig").AddComponent<DungeonGenerator>();
        Assert.False(bare.Build());
        Assert.Contains(w.Log.Recent, l => l.Contains("no grid configuration"));

        RegisterBox(w, "Test/Tile");
        var d = DungeonFixture.Make(host, 8);
        d.Themes[0] = new DungeonTheme("broken")
            .Add(DungeonMarkerNames.Ground, new DungeonProp { TemplatePath = "Test/Tile", UseSelectionRule = true, SelectorRuleClassName = "NoSuchRule" })
            .Add(DungeonMarkerNames.Wall, new DungeonProp { TemplatePath = "Test/Missing" });
        // Taken after the failed build above, so whatever that one logged does not count.
        int errors = w.Log.ErrorCount;
        Assert.True(d.Build());
        // An unknown rule name does not reject its prop: a tile stands on each ground marker. The
        // missing wall template adds no piece, so the two counts match.
        Assert.Equal(d.Markers.Count(m => m.SocketType == DungeonMarkerNames.Ground), d.PlacedObjects.Count);
        // One report for the whole build, though the rule is wanted at many markers.
        Assert.Single(w.Log.Recent, l => l.Contains("'NoSuchRule'"));
        Assert.Single(w.Log.Recent, l => l.Contains("'Test/Missing'"));
        Assert.True(w.Log.ErrorCount > errors);
    }

    [Fact]
    public void Edge_markers_face_out_of_their_tile_and_doorways_carry_no_wall()
    {
        using var host = new HeadlessHost();
        // The cell height differs from its width, so a position that mixed up the two would be
        // off.
        var d = DungeonFixture.Built(host, 17, c => c.GridCellSize = new Vector3(4, 2, 4));
        var model = d.ActiveModel!;
        var edges = new HashSet<(string, Vector3)>();
        foreach (var m in d.Markers.Where(m => m.SocketType is DungeonMarkerNames.Wall or DungeonMarkerNames.Door or DungeonMarkerNames.Fence))
        {
            // X and Z get half a tile, Y does not, as markers lie at floor height. Tile (3, 1, 5)
            // has its centre at (14, 2, 22).
            var tileCentre = new Vector3((m.gridPosition.X + 0.5f) * 4, m.gridPosition.Y * 2, (m.gridPosition.Z + 0.5f) * 4);
            var f = m.Facing;
            // For a unit vector this sum is 1 only along an axis; a diagonal facing gives about
            // 1.41.
            Assert.Equal(1f, MathF.Abs(f.X) + MathF.Abs(f.Z), 3);
            // Half a tile is 2 units, so a marker facing +X from the centre (14, 2, 22) has to lie
            // at (16, 2, 22).
            Assert.True(Vector3.Distance(tileCentre + f * 2f, m.Position) < 1e-3f, m.ToString());
            Assert.True(model.GetCell(m.cellId)!.Bounds.ContainsTile(m.gridPosition.X, m.gridPosition.Z));
            edges.Add((m.SocketType, Round(m.Position)));
        }
        foreach (var door in model.DoorManager.Doors)
        {
            // The midpoint of two neighbouring tiles, moved by half a tile, is their shared edge.
            // Tiles (3, 0, 5) and (4, 0, 5) give X 3.5 + 0.5 = 4 and Z 5.5, so 16 and 22 in world
            // units.
            var mid = (door.RoomTile.ToVector3() + door.OutsideTile.ToVector3()) * 0.5f + new Vector3(0.5f, 0, 0.5f);
            // The height comes from the room's tile alone, not from the average of the two tiles.
            var at = Round(new Vector3(mid.X * 4, door.RoomTile.Y * 2, mid.Z * 4));
            Assert.Contains((DungeonMarkerNames.Door, at), edges);
            Assert.DoesNotContain((DungeonMarkerNames.Wall, at), edges);
        }
        Assert.Equal(model.Stairs.Count, d.Markers.Count(m => m.SocketType == DungeonMarkerNames.Stair));

        // Positions serve as set keys and are computed in two ways, so small float differences
        // have to go before they are compared.
        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
    }

    [Theory]
    [InlineData("layout")]
    [InlineData("emit")]
    [InlineData("built")]
    [InlineData("destroyed")]
    public void A_hook_that_throws_is_logged_and_the_build_and_the_other_listeners_go_on(string hook)
    {
        // A floor of the same seed without failing components gives the result that the disturbed
        // build must still reach.
        using var clean = new HeadlessHost();
        string expected = DungeonFixture.Signature(DungeonFixture.Built(clean, 19));

        // With rethrow off, an exception from game code ends up in the log instead of failing the
        // test.
        using var host = new HeadlessHost(rethrow: false);
        var d = DungeonFixture.Make(host, 19);
        d.Owner.AddComponent<FailingListener>().Hook = hook;
        d.Owner.AddComponent<FailingHook>().Hook = hook;
        // Added after the failing components, so a loop that stopped at the first exception would
        // leave this recorder short of events.
        var heard = d.Owner.AddComponent<Recorder>();

        Assert.True(d.Build());
        Assert.Equal(expected, DungeonFixture.Signature(d));
        d.DestroyDungeon();
        Assert.Equal(new[] { "layout 0 0", "built True", "destroyed" }, heard.Events);
        Assert.Empty(host.World.FindAll<DungeonPlacedObject>(includeInactive: true));
        // One entry, and it must name the component type that threw, so the log leads to the
        // culprit.
        Assert.Single(host.World.Log.Recent, l => l.Contains("failed") && l.Contains(hook == "emit" ? nameof(FailingHook) : nameof(FailingListener)));
    }

    [Theory]
    [InlineData("template fails to build")]
    [InlineData("degenerate pose")]
    public void A_piece_that_could_not_be_placed_leaves_its_marker_to_the_next_piece(string failure)
    {
        using var host = new HeadlessHost(rethrow: false);
        var w = host.World;
        RegisterBox(w, "Test/Plain");
        w.Templates.Register("Test/Fancy", world =>
        {
            if (failure == "template fails to build") throw new InvalidOperationException("no fancy stone today");
            return world.CreateObject("Test/Fancy");
        });
        var d = DungeonFixture.Make(host, 6);
        // Fancy comes first and would use up the marker if it were placed, so Plain can appear
        // only where the failure left the marker free. The NaN scale yields a matrix with no
        // usable pose.
        d.Themes[0] = new DungeonTheme("fallback")
            .Add(DungeonMarkerNames.Ground, new DungeonProp
            {
                TemplatePath = "Test/Fancy",
                Offset = failure == "degenerate pose" ? Matrix4x4.CreateScale(float.NaN) : Matrix4x4.Identity,
            })
            .Add(DungeonMarkerNames.Ground, new DungeonProp { TemplatePath = "Test/Plain" });
        d.Build();

        int grounds = d.Markers.Count(m => m.SocketType == DungeonMarkerNames.Ground);
        Assert.DoesNotContain(d.PlacedObjects, o => o.Name == "Test/Fancy");
        Assert.Equal(grounds, d.PlacedObjects.Count(o => o.Name == "Test/Plain"));
        // Searches the whole world, not just PlacedObjects: in the pose case the template itself
        // works, and the object it made must not be left behind.
        Assert.DoesNotContain(w.AllObjects(), o => o.Name == "Test/Fancy");
    }

    [Theory]
    [InlineData(nameof(BrokenSelector))]
    [InlineData(nameof(BrokenTransform))]
    public void A_rule_that_throws_is_reported_once_and_its_piece_gives_way_to_the_next(string rule)
    {
        using var host = new HeadlessHost(rethrow: false);
        var w = host.World;
        var registry = w.System<DungeonRuleRegistry>();
        registry.RegisterSelector<BrokenSelector>();
        registry.RegisterTransform<BrokenTransform>();
        RegisterBox(w, "Test/Ruled");
        RegisterBox(w, "Test/Plain");
        var d = DungeonFixture.Make(host, 14);
        var heard = d.Owner.AddComponent<Recorder>();
        // Both class names below get the same rule, but only one flag is on, so a single rule is
        // consulted in each case.
        bool selector = rule == nameof(BrokenSelector);
        d.Themes[0] = new DungeonTheme("rules")
            .Add(DungeonMarkerNames.Ground, new DungeonProp
            {
                TemplatePath = "Test/Ruled",
                UseSelectionRule = selector, SelectorRuleClassName = rule,
                UseTransformRule = !selector, TransformRuleClassName = rule,
            })
            .Add(DungeonMarkerNames.Ground, new DungeonProp { TemplatePath = "Test/Plain" });

        Assert.True(d.Build());
        int grounds = d.Markers.Count(m => m.SocketType == DungeonMarkerNames.Ground);
        // A rule that throws while deciding counts against its piece: Ruled is dropped, its marker
        // stays free and Plain takes it.
        Assert.Equal(grounds, d.PlacedObjects.Count(o => o.Name == "Test/Plain"));
        Assert.DoesNotContain(w.AllObjects(), o => o.Name == "Test/Ruled");
        Assert.Equal(new[] { "layout 0 0", "built True" }, heard.Events);
        // The rule is needed at every ground marker, yet its failure may fill only one log entry.
        Assert.Single(w.Log.Recent, l => l.Contains(rule) && l.Contains("failed"));
    }

    [Fact]
    public void A_rule_that_cannot_be_made_is_reported_and_its_pieces_placed_without_it()
    {
        using var host = new HeadlessHost(rethrow: false);
        var w = host.World;
        // Here making the rule fails, not calling it. That is handled like an unknown name: the
        // prop is placed as if it had no rule.
        w.System<DungeonRuleRegistry>().RegisterSelector("Unmakeable", () => throw new InvalidOperationException("no arguments"));
        RegisterBox(w, "Test/Tile");
        var d = DungeonFixture.Make(host, 14);
        d.Themes[0] = new DungeonTheme("rules").Add(DungeonMarkerNames.Ground,
            new DungeonProp { TemplatePath = "Test/Tile", UseSelectionRule = true, SelectorRuleClassName = "Unmakeable" });

        Assert.True(d.Build());
        Assert.Equal(d.Markers.Count(m => m.SocketType == DungeonMarkerNames.Ground), d.PlacedObjects.Count);
        Assert.Single(w.Log.Recent, l => l.Contains("'Unmakeable'"));
    }

    [Theory]
    [InlineData(17u, 0)]
    [InlineData(830143872u, 3)]
    public void Corner_markers_belong_to_a_cell_of_their_level_whose_wall_meets_there(uint seed, int levels)
    {
        using var host = new HeadlessHost();
        // The same checks run with a height limit of 0 and of 3, so corners are also tested where
        // levels can differ.
        var d = DungeonFixture.Built(host, seed, c =>
        {
            c.NumRooms = 30;
            c.MaxHeight = levels;
            c.HeightVariationProbability = 0.5f;
        });
        var model = d.ActiveModel!;
        var corners = d.Markers.Where(m => m.SocketType is DungeonMarkerNames.WallSeparator or DungeonMarkerNames.FenceSeparator).ToList();
        // Assert.All passes on an empty list, so there must be corners to check.
        Assert.NotEmpty(corners);
        Assert.All(corners, m =>
        {
            var cell = model.GetCell(m.cellId);
            Assert.True(cell is not null, $"{m} belongs to no cell");
            var p = m.gridPosition;
            // The cell has to be on the marker's own level, not merely below or above the same
            // grid point.
            Assert.Equal(p.Y, cell.Bounds.Location.Y);
            // The marker's position is a grid point where four tiles meet: (5, 7) touches tiles
            // (4, 6), (5, 6), (4, 7) and (5, 7). The owning cell must contain at least one of
            // them.
            Assert.True(new[] { (p.X - 1, p.Z - 1), (p.X, p.Z - 1), (p.X - 1, p.Z), (p.X, p.Z) }.Any(t => cell.Bounds.ContainsTile(t.Item1, t.Item2)),
                $"{m} is not at a corner of {cell}");
        });
    }
}
