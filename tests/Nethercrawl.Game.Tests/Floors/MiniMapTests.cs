/*
 * Checks the minimap, a second copy of the floor's layout built high above the real one, together
 * with its fog, its enemy dots and its merged meshes. Tests build a floor with FloorGame, mostly
 * stopping at UntilReady because the copy is complete by then, and go on to play only where the
 * hero's movement matters. The real dungeon and the copy are compared through their seeds, cells
 * and markers. Teardown through DestroyDungeon and a new Build must leave one fresh copy in place
 * of the old, while the generator object itself stays.
 */
using System.Numerics;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.MiniMap;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Tests.Floors;

/// <summary>An enemy as the minimap's dots see it, until the keeper and the wave spawns exist.</summary>
internal sealed class DotTargetStandIn : Behaviour, IMiniMapTarget
{
    /// <summary>
    /// Settable so that a test can let the target die while its object still exists, which is a
    /// different case from removing the object.
    /// </summary>
    public bool IsDying { get; set; }

    /// <summary>
    /// The interface spells the name in lower case, so the inherited Transform is passed on through
    /// an explicit member, seen only by callers that hold the interface.
    /// </summary>
    Transform IMiniMapTarget.transform => Transform;
}

public class MiniMapTests
{
    /// <summary>
    /// Fails at once with a clear message when the world has no generator, instead of a null
    /// reference later in the test.
    /// </summary>
    private static MiniMapGenerator MiniMapOf(FloorGame game) => MiniMapGenerator.Of(game.World) ?? throw new InvalidOperationException("no minimap");

    /// <summary>
    /// Drops the height and rounds to two decimals, so that positions from the floor and from the
    /// copy can be matched as set members despite small float differences.
    /// </summary>
    private static (float X, float Z) Flat(Vector3 v) => (MathF.Round(v.X, 2), MathF.Round(v.Z, 2));

    /// <summary>
    /// Stairs count as ground because they fill a tile too. A piece without a DungeonPlacedObject
    /// gives null here and is not ground.
    /// </summary>
    private static bool IsGround(SceneObject piece) =>
        piece.GetComponent<DungeonPlacedObject>()?.MarkerName is DungeonMarkerNames.Ground or DungeonMarkerNames.Stair;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)] // the goblin warren, at 1.15 times the kit's size
    public void The_copy_has_the_floors_layout_and_a_tile_over_every_tile_of_the_floor_high_above_it(int floor)
    {
        using var game = new FloorGame(maxFloor: floor).Enter().UntilReady();
        var real = game.Manager.dungeon!;
        var map = MiniMapOf(game);
        var copy = map.minimapDungeon!;
        Assert.Equal(real.Config!.Seed, copy.Config!.Seed);
        // Compares cells in order by id, type and bounds; an equal seed alone would not show that
        // the copy was built with the same settings.
        Assert.Equal(real.ActiveModel!.Cells.Select(c => (c.Id, c.CellType, c.Bounds)), copy.ActiveModel!.Cells.Select(c => (c.Id, c.CellType, c.Bounds)));
        Assert.Equal(real.ActiveModel.DoorManager.Doors.Count, copy.ActiveModel.DoorManager.Doors.Count);

        // Where the floor has a tile, the copy has one at the same x and z once both stand at the floor's scale.
        var scale = real.Config.vWorldScale;
        // Marker positions are unscaled, so they are multiplied by the world scale before being
        // matched with the copy's pieces, which are read in world space. The sets ignore order and
        // tiles that share a spot.
        var floorTiles = real.Markers.Where(m => m.SocketType is DungeonMarkerNames.Ground or DungeonMarkerNames.Stair)
            .Select(m => Flat(m.Position * scale)).ToHashSet();
        var mapTiles = map.Pieces.Where(IsGround).ToList();
        Assert.Equal(floorTiles, mapTiles.Select(p => Flat(p.Transform.Position)).ToHashSet());
        float height = MiniMapGenerator.Height * scale.Y;
        // The lower limit is the lifted base and the upper adds the floor's greatest height in
        // cells, both scaled, with 1 unit of slack on either side.
        Assert.All(mapTiles, p => Assert.InRange(p.Transform.Position.Y, height - 1f, height + real.Config.MaxHeight * real.Config.GridCellSize.Y * scale.Y + 1f));
        Assert.All(map.Pieces, p => Assert.Equal(Nethercrawl.Game.Core.GameLayers.MiniMap, p.Layer));
        // The room centres, treasure rooms and the floor's own pieces stay with the floor.
        Assert.DoesNotContain(copy.Markers, m => m.SocketType == DungeonMarkerNames.RoomCenter);
        Assert.All(map.Pieces, p => Assert.StartsWith("MiniMap/MinimapItems/", p.Path));
    }

    [Fact]
    public void Building_the_same_floor_again_gives_the_same_map()
    {
        using var game = new FloorGame().Enter().UntilReady();
        var first = MiniMapOf(game).Pieces.Select(p => (p.Name, Flat(p.Transform.Position))).ToList();
        game.Manager.Build();
        // The continue tap is still showing from the first build, so the test waits for it to go;
        // otherwise UntilReady could be satisfied by the old floor.
        game.Host.RunUntil(() => !game.ContinueShown, 5f, "the next build");
        game.UntilReady();
        Assert.Equal(first, MiniMapOf(game).Pieces.Select(p => (p.Name, Flat(p.Transform.Position))).ToList());
    }

    /// <summary>
    /// Moves the hero straight from the start to the end room. Nothing in between is touched, so a
    /// revealed piece must lie near one of the two places.
    /// </summary>
    [Fact]
    public void Pieces_show_only_where_the_heros_marker_has_been_and_stay_shown()
    {
        using var game = new FloorGame().Enter().UntilReady();
        var map = MiniMapOf(game);
        var look = MiniMapKit.Of(game.World).Look;
        // Pieces that begin hidden are known by their collider. A revealed one keeps it, switched
        // off, so it stays in this list and can still be checked.
        List<SceneObject> Hidden() => map.Pieces.Where(p => p.GetComponent<Platform.Physics.Collider>() is not null).ToList();
        static bool Shown(SceneObject p) => p.GetComponent<Renderer>()!.Enabled;
        // While the floor is still being built (and behind the loading screen) the map shows nothing.
        Assert.DoesNotContain(Hidden(), Shown);

        game.Continue();
        game.Host.RunFor(0.2f);
        var hero = game.World.FindWithTag(GameTags.Player)!.Transform;
        var start = hero.Position;
        var first = Hidden().Where(Shown).ToList();
        Assert.NotEmpty(first);
        // A piece is touched when its box reaches the marker's sphere: never further than the radius plus the box's half diagonal.
        float reach = look.RevealRadius + 4f;
        Assert.All(first, p => Assert.InRange(Vector2.Distance(new(p.Transform.Position.X, p.Transform.Position.Z), new(start.X, start.Z)), 0f, reach));
        Assert.Contains(Hidden(), p => !Shown(p));

        // The hero goes to the end room: its pieces show, the start's stay, and what lies far from both stays hidden.
        var end = game.Manager.heroAndDKSpawner!.endPosition;
        hero.Position = end + new Vector3(0, 0.1f, 0);
        game.Host.RunFor(0.2f);
        var shown = Hidden().Where(Shown).ToList();
        // Everything revealed at the start must be among the pieces shown now, which proves that
        // revealing is not undone when the hero leaves.
        Assert.Superset(first.ToHashSet(), shown.ToHashSet());
        Assert.Contains(shown, p => Vector2.Distance(new(p.Transform.Position.X, p.Transform.Position.Z), new(end.X, end.Z)) < 4f);
        Assert.All(shown, p =>
        {
            var at = new Vector2(p.Transform.Position.X, p.Transform.Position.Z);
            Assert.True(Vector2.Distance(at, new(start.X, start.Z)) <= reach || Vector2.Distance(at, new(end.X, end.Z)) <= reach, $"{p.Path} at {at} was never near the hero");
        });
        // A shown piece has given up its trigger: it is not touched again.
        Assert.All(shown, p => Assert.False(p.GetComponent<Platform.Physics.Collider>()!.Enabled));
    }

    /// <summary>
    /// Covers the ways a dot loses its target: the target is dying, its object is removed, or the
    /// floor is torn down. It also checks that the dot keeps to the target's place on the copy.
    /// </summary>
    [Fact]
    public void A_keeper_dot_follows_its_keeper_over_the_copy_and_goes_when_the_keeper_dies_or_is_removed()
    {
        using var game = new FloorGame().Enter().UntilReady().Continue();
        var dotObject = game.Manager.minimapEnemy!;
        var dot = dotObject.GetComponent<MiniMapEnemyDots>()!;
        Assert.False(dotObject.ActiveSelf);
        var scale = game.Manager.dungeon!.Config!.vWorldScale;

        SceneObject Keeper(Vector3 at)
        {
            var k = game.World.CreateObject("Keeper", game.World.Find("Enemies"));
            k.Transform.Position = at;
            return k;
        }
        var end = game.Manager.heroAndDKSpawner!.endPosition;
        var keeper = Keeper(end);
        var target = keeper.AddComponent<DotTargetStandIn>();
        dot.SettrackingTransform(target);
        Assert.True(dotObject.ActiveInHierarchy);
        game.Host.Step();
        // The dot takes the keeper's world position as its local one; its parent is what lifts it,
        // by Height times the vertical scale, to the copy above the floor.
        Assert.Equal(end, dotObject.Transform.LocalPosition);
        Assert.Equal(MiniMapGenerator.Height * scale.Y + end.Y, dotObject.Transform.Position.Y, 3);

        keeper.Transform.Position = end + new Vector3(3, 0, -2);
        game.Host.Step();
        Assert.Equal(end + new Vector3(3, 0, -2), dotObject.Transform.LocalPosition);
        target.IsDying = true;
        game.Host.Step();
        Assert.False(dotObject.ActiveSelf);

        // A removed keeper takes its dot along as well, and the floor's teardown puts it away.
        var second = Keeper(end).AddComponent<DotTargetStandIn>();
        dot.SettrackingTransform(second);
        game.World.DestroyNow(second.Owner);
        game.Host.Step();
        Assert.False(dotObject.ActiveSelf);
        dot.SettrackingTransform(Keeper(end).AddComponent<DotTargetStandIn>());
        game.Manager.DestroyDungeon();
        // No step comes before this check, so the teardown itself must hide the dot rather than
        // leave it to the next update.
        Assert.False(dotObject.ActiveSelf);

        // A wave spawn makes a dot of its own from the same template; it starts hidden and follows its spawn the same way.
        var spawnDot = game.World.Instantiate(MiniMapScene.EnemyDotTemplate, game.World.Find("MiniMap"))!;
        Assert.False(spawnDot.ActiveSelf);
        var spawn = Keeper(new Vector3(-4, 0, 9)).AddComponent<DotTargetStandIn>();
        spawnDot.GetComponent<MiniMapEnemyDots>()!.SettrackingTransform(spawn);
        game.Host.Step();
        Assert.Equal(new Vector3(-4, 0, 9), spawnDot.Transform.LocalPosition);
    }

    [Fact]
    public void The_copy_and_its_batch_go_with_the_teardown_and_come_back_with_the_next_floor()
    {
        using var game = new FloorGame().Enter().UntilReady();
        var map = MiniMapOf(game);
        var batcher = MeshBatchController.Instance(game.World)!;
        // One batch belongs to the floor and one to the minimap, with the minimap's second; the
        // index below relies on that order.
        Assert.Equal(2, batcher.Owner.ChildCount);
        var minimapBatch = batcher.Owner.GetChild(1);
        var batched = minimapBatch.GetComponent<CombinedMeshRoot>()!;
        Assert.NotEmpty(batched.SourceRenderers);
        Assert.All(minimapBatch.GetComponentsInChildren<Renderer>(), r => Assert.Equal(Nethercrawl.Game.Core.GameLayers.MiniMap, r.Owner.Layer));
        // Only the pieces shown from the start are merged: a hidden one waits for the hero's touch on its own.
        Assert.All(batched.SourceRenderers, r => Assert.Null(r.Owner.GetComponent<Platform.Physics.Collider>()));
        var copy = map.miniMapDungeonObject!;
        // Copied to a list of its own, so the pieces can still be examined after the teardown has
        // emptied the generator.
        var pieces = map.Pieces.ToList();

        game.Manager.DestroyDungeon();
        Assert.False(copy.Exists());
        Assert.All(pieces, p => Assert.False(p.Exists()));
        Assert.Equal(0, batcher.Owner.ChildCount);
        Assert.Equal(0, game.World.Find("MiniMap/MinimapItems")!.ChildCount);
        // The floor's scale was applied to the height and the fog quad. Both must be back at their
        // unscaled values, or the next build would start from the last floor's scale.
        Assert.Equal(MiniMapGenerator.Height, map.Transform.Position.Y);
        Assert.Equal(Vector3.One, map.FOWQuad!.Transform.LocalScale);

        game.Manager.Build();
        game.Host.RunUntil(() => !game.ContinueShown, 5f, "the next build");
        game.UntilReady();
        Assert.True(map.miniMapDungeonObject.Exists());
        Assert.NotSame(copy, map.miniMapDungeonObject);
        Assert.Equal(2, batcher.Owner.ChildCount);
    }

    /// <summary>
    /// The fog texture keeps what the hero has uncovered, so it must be cleared when a floor is
    /// built and not again during play, which would bring the fog back over explored ground.
    /// </summary>
    [Fact]
    public void The_fog_is_cleared_once_per_build_fitted_over_the_copy_and_then_never_cleared()
    {
        using var game = new FloorGame().Enter().UntilReady();
        var map = MiniMapOf(game);
        var fog = map.FOWCamera!;
        Assert.Equal(CameraClearMode.Never, fog.ClearMode);
        int clears = fog.TargetTexture!.ClearRequests;
        Assert.True(clears >= 1);
        // The quad covers every piece of the copy.
        var quad = map.FOWQuad!.Transform;
        float half = quad.LocalScale.X * 0.5f;
        Assert.All(map.Pieces, p =>
        {
            Assert.InRange(p.Transform.Position.X, quad.Position.X - half, quad.Position.X + half);
            Assert.InRange(p.Transform.Position.Z, quad.Position.Z - half, quad.Position.Z + half);
        });
        // An orthographic size is half the view's height, so half the quad's side makes the camera
        // see exactly the quad.
        Assert.Equal(half, fog.OrthographicSize, 3);
        game.Continue();
        game.Host.RunFor(1f);
        Assert.Equal(clears, fog.TargetTexture.ClearRequests);
    }

    /// <summary>
    /// In the first row the larger side is 50, so the quad is 55 and the camera size 27.5. The 5 is
    /// added before scaling: at 1.15 the results are 63.25 and 31.625.
    /// </summary>
    [Theory]
    [InlineData(30f, 50f, 1f, 55f, 27.5f)]
    [InlineData(30f, 50f, 1.15f, 55f, 27.5f)]
    [InlineData(50f, 50f, 2f, 55f, 27.5f)]
    [InlineData(70f, 10f, 1f, 75f, 37.5f)]
    public void The_fog_quad_is_the_larger_side_plus_five_and_its_camera_sees_half_of_it(float x, float z, float scale, float side, float ortho)
    {
        var s = new Vector3(scale);
        // The box's lowest corner is off the origin, so the position must come from the box's
        // middle: in the first row x is -10 + 15 = 5 and z is 4 + 25 = 29.
        var (position, quadScale, size) = MiniMapGenerator.FogFit(new Vector3(-10, 0, 4), new Vector3(-10 + x, 1, 4 + z), s);
        Assert.Equal(new Vector3(side * scale, side * scale, 1f), quadScale);
        Assert.Equal(ortho * scale, size, 4);
        Assert.Equal(new Vector3((-10 + x / 2) * scale, MiniMapGenerator.FogHeight * scale, (4 + z / 2) * scale), position);
    }
}
