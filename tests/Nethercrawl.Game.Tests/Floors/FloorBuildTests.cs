using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Floors;

/// <summary>
/// Reports one fixed passed time, whatever is started, paused or stopped, so a test can work out
/// the exact boost time the load must credit.
/// </summary>
internal sealed class TimerStandIn(int passed) : IDungeonTimer
{
    public int Hides;

    public int GetPassedTime() => passed;

    public void StartTimer(float seconds) { }

    public void StopTimer() { }

    public void PauseTimer() { }

    public void UnPauseTimer() { }

    public void ShowTimer() { }

    public void HideTimer() => Hides++;
}

/// <summary>A wave arena's manager: it fills the wave seam while it lives and records what the load asked of it.</summary>
internal sealed class WaveStandIn : Behaviour, IWaveManager
{
    /// <summary>
    /// Kept in call order and compared as a whole list, so a missing, repeated or misplaced call
    /// fails the wave test.
    /// </summary>
    public readonly List<string> Calls = new();

    public Color ambient_color => new(0.1f, 0.2f, 0.3f);

    /// <summary>
    /// Registers itself as soon as it wakes, because the load reaches the arena's manager through
    /// the context and not by its type.
    /// </summary>
    protected override void Awake() => GameContext.Of(World).Waves = this;

    public void Init_WaveInfo() => Calls.Add(nameof(Init_WaveInfo));

    public void Spawn_Hero() => Calls.Add(nameof(Spawn_Hero));

    public void StartWave() => Calls.Add(nameof(StartWave));

    public void EndWaveMode() => Calls.Add(nameof(EndWaveMode));
}

public class FloorBuildTests
{
    /// <summary>
    /// Drops the height, so a distance between two rooms is measured along the ground and a
    /// difference in level cannot add to it.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>
    /// Goes through the real menus from character creation to the revealed floor, sampling the
    /// loading screen on the way.
    /// </summary>
    [Fact]
    public void Start_Game_enters_the_game_scene_where_the_loading_screen_counts_up_and_the_tap_reveals_floor_1_with_the_hero_in_its_start_room()
    {
        using var game = new Flow.GameHost();
        game.World.App.Settings.Set(LocalVideoAds.SecondsSetting, "0");
        game.OpenSelection();
        game.Press("CreateMenu/Man");
        game.Press("CreateMenu/Create");
        game.Press("StartMenu/StartGame");
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene?.Name == GameScene.Name, 3f, "the game scene");

        var manager = Gamemanager.Instance(game.World)!;
        var seen = new List<float>();
        var texts = new List<string>();
        // The condition doubles as a sampler: at each check it notes the bar and the text only if
        // they differ from the last noted value. A step held for many frames is thus listed once,
        // and the lists can be compared whole with the expected sequence.
        game.Host.RunUntil(() =>
        {
            if (manager.loadingAmountImage is { } bar && (seen.Count == 0 || seen[^1] != bar.FillAmount)) seen.Add(bar.FillAmount);
            if (manager.loadingText is { } t && (texts.Count == 0 || texts[^1] != t.Text)) texts.Add(t.Text);
            return game.World.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true };
        }, 30f, "the continue tap");

        Assert.Equal(Gamemanager.LoadingSteps, seen);
        var text = LocalizationText.Of(game.World);
        // Empty texts are dropped before comparing, so a blank label before the first message does
        // not count as a step.
        Assert.Equal(new[] { "Equiping", "FindDungeon", "DiscoveryDungeon", "ReadyComplete", "TabContinue" }.Select(text.GetText), texts.Where(t => t.Length > 0));
        Assert.Equal("1 " + text.GetText("Game_Leader_Floor"), manager.loadingTitle!.Text);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal("Dungeons/Crypt", manager.curDungeonName);
        // With no rejection the floor must be built from floor 1's unshifted seed; the log check
        // below guards the same thing from the other side.
        Assert.Equal(Gamemanager.Floor1Seed, manager.LastBuiltSeed);
        Assert.DoesNotContain(game.World.Log.Recent, l => l.Contains("rejected"));
        // The vitals are filled from the summed stats, never emptied by a maximum nothing has worked out yet.
        var stat = MyInfo.Of(game.World).currentCharInfo!.stat;
        Assert.True(stat.fCurHP > 0f && stat.fCurHP == stat.fMaxHP && stat.fCurMP == stat.fMaxMP);

        game.Host.Press(GameScene.ContinuePath);
        game.Host.RunUntil(() => manager.LoadingRoot is { ActiveSelf: false } && !manager.FadeImage!.Owner.ActiveSelf, 5f, "the floor revealed");
        var hero = game.World.FindWithTag(GameTags.Player)!;
        var spawn = manager.heroAndDKSpawner!;
        // Put down a little above the start room's centre, the hero's body has landed on its floor.
        var at = hero.Transform.Position;
        Assert.Equal(spawn.startPosition.X, at.X, 0.01f);
        Assert.Equal(spawn.startPosition.Z, at.Z, 0.01f);
        Assert.InRange(at.Y, spawn.startPosition.Y - 0.05f, spawn.startPosition.Y + 0.1f);
        Assert.NotNull(hero.Find("Model"));
        // The start room is worked out again from the built model, as the first of its furthest
        // rooms, and turned into a position with the spawner's own helper, so the spawn point is
        // checked against the layout itself.
        var start = manager.dungeon!.ActiveModel!.FindFurthestRooms()[0];
        Assert.Equal(HeroAndDKSpawn.CellPosition(start, manager.dungeon.Config!), spawn.startPosition);
        // The camera looks at the hero, and the start room is lit, walled and floored.
        var cam = Camera.Main(game.World)!;
        // A dot product of two unit vectors above 0.99 means the hero lies within about 8 degrees
        // of the middle of the view.
        Assert.True(Vector3.Dot(Vector3.Normalize(hero.Transform.Position - cam.Transform.Position), cam.Transform.Forward) > 0.99f);
        var path = new NavMeshPath();
        game.World.System<NavMeshSystem>().CalculatePath(spawn.startPosition, spawn.endPosition, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // A path cannot be shorter than the straight line between its ends; the factor 0.99 leaves
        // one percent for the ends being moved onto the mesh.
        Assert.True(path.Length > Vector3.Distance(spawn.startPosition, spawn.endPosition) * 0.99f);
    }

    /// <summary>
    /// The record is set back to 2, which is floor 1, while the highest floor is 3. The load must
    /// overwrite it with 6, and half of that is the floor shown and built.
    /// </summary>
    [Fact]
    public void The_scene_start_resumes_at_the_highest_floor_shown_as_half_the_stored_number()
    {
        using var game = new FloorGame(maxFloor: 3);
        game.Record.nCurrentFloor = 2;
        game.Enter().UntilReady();
        Assert.Equal(6, game.Record.nCurrentFloor);
        Assert.Equal(3, game.Manager.Floor);
        Assert.StartsWith("3 ", game.Manager.loadingTitle!.Text);
        Assert.Equal(210525216u, game.Manager.LastBuiltSeed);
        Assert.Equal(GameMode.GameMode_Floor, game.Manager.currentGameMode);
    }

    /// <summary>
    /// Makes a manager for calling its choosing methods without a game scene. The holder is
    /// switched off before the component is added, so the manager never sits on an active object,
    /// and the tables it chooses from are filled in by hand.
    /// </summary>
    private static Gamemanager Bare(World world)
    {
        var holder = world.CreateObject("Gamemanager");
        holder.SetActive(false);
        var manager = holder.AddComponent<Gamemanager>();
        var tables = FloorTemplates.Of(world).Build;
        manager.FillTables(tables);
        manager.DungeonResource = tables.DungeonResource.ToArray();
        return manager;
    }

    /// <summary>
    /// The seed decides the layout, so these pinned numbers keep a floor the same dungeon from one
    /// run to the next. The three calls share one manager and their order matters, since a later
    /// choice can start from the seed chosen before it.
    /// </summary>
    [Theory]
    [InlineData(1, 830143872u)]
    [InlineData(2, 491941952u)]
    [InlineData(16, 354278944u)]
    [InlineData(19, 1848576u)]
    [InlineData(20, 1658939392u)]
    [InlineData(21, 21u)]
    [InlineData(34, 989000u)]
    [InlineData(69, 690000u)]
    [InlineData(989, 9890000u)]
    [InlineData(1000, 1000u)]
    public void Each_floor_has_its_seed_and_a_rejected_layout_moves_it_by_the_step(int floor, uint seed)
    {
        using var game = new TestGame();
        var manager = Bare(game.World);
        Assert.Equal(seed, manager.ChooseSeed(floor));
        manager.RejectedLayouts = 1;
        uint next = manager.ChooseSeed(floor);
        // Floor 1 keeps its one seed for its first rejections; the others move on at once.
        Assert.Equal(floor == 1 ? seed : seed + 100000u, next);
        manager.RejectedLayouts = 4;
        // The sum is the same but reached in two ways. Floor 1 goes by the count: three rejections
        // add 100000, four add 200000. Another floor moves one step on from its last seed, so
        // after seed + 100000 this call gives seed + 200000, even though the count jumped from 1
        // to 4.
        Assert.Equal(floor == 1 ? seed + 200000u : seed + 200000u, manager.ChooseSeed(floor));
    }

    [Fact]
    public void The_same_floor_always_gets_the_same_template_and_only_floor_1_gets_the_first()
    {
        using var game = new TestGame();
        var manager = Bare(game.World);
        var picks = new Dictionary<int, string>();
        for (int floor = 1; floor <= 120; floor++)
        {
            // The name must be emptied before each choice, because a name that is already set is
            // kept and nothing new is chosen.
            manager.curDungeonName = "";
            manager.ChooseTemplate(floor);
            Assert.Equal(floor == 1, manager.nSelectDungeonIndex == 0);
            picks[floor] = manager.curDungeonName;
        }
        Assert.Equal("Dungeons/Crypt", picks[1]);
        // As many distinct names as there are templates means that each one is picked somewhere in
        // floors 1 to 120, and that no name is listed twice.
        Assert.True(picks.Values.Distinct().Count() == manager.DungeonResource.Length, "every template is used by some floor");
        // Runs the floors backwards with a different random state each time, so a choice that
        // leaned on the order of floors or on the world's random numbers would give another name
        // here.
        for (int floor = 120; floor >= 1; floor--)
        {
            game.World.Random.InitState(floor * 7);
            manager.curDungeonName = "";
            manager.ChooseTemplate(floor);
            Assert.Equal(picks[floor], manager.curDungeonName);
        }
        // A remembered template is built again as it is.
        manager.ChooseTemplate(2);
        // The loop ended on floor 1, so its template is still the remembered one. Floor 2 would
        // not choose that template by itself, which makes this a real check that the name was
        // kept.
        Assert.Equal(picks[1], manager.curDungeonName);
    }

    /// <summary>A floor template the path check always rejects: no floor to walk on, or one room only.</summary>
    private static void RegisterBroken(World world, string name, int rooms)
    {
        // Registered under the "Dungeons/" prefix, while the manager's list holds the bare name.
        // The parent is looked up when the template is made, not when it is registered, so
        // DungeonItems need not exist yet.
        world.Templates.Register("Dungeons/" + name, w =>
        {
            var o = w.CreateObject(name);
            var config = o.AddComponent<GridDungeonConfig>();
            config.NumRooms = rooms;
            config.MaxHeight = 0;
            var generator = o.AddComponent<DungeonGenerator>();
            generator.ItemParent = w.Find("DungeonItems");
            return o;
        });
    }

    /// <summary>
    /// Four rooms fail because the end cannot be reached, one room because there is no pair to
    /// join. Floors 1 and 3 cover both ways in which the seed moves on.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "the end room cannot be reached")]
    [InlineData(3, 4, "the end room cannot be reached")]
    [InlineData(1, 1, "no two rooms")]
    public void A_rejected_layout_is_built_again_with_the_next_seed_each_rejection_is_logged_and_the_boost_time_is_credited_once(int floor, int rooms, string why)
    {
        using var game = new FloorGame(maxFloor: floor, beforeStart: c => c.Timer = new TimerStandIn(30));
        game.Record.nRandomBoostSec = 100;
        RegisterBroken(game.World, "Broken", rooms);
        game.Enter();
        var manager = game.Manager;
        // Enter has made the manager, and UntilReady has not yet let the load reach the choice of
        // a template, so the swap must happen between the two. Nine equal names make any index
        // lead to the broken template.
        manager.DungeonResource = Enumerable.Repeat("Broken", 9).ToArray();
        manager.Tables = manager.Tables! with { MostRejections = 4 };
        game.UntilReady(60f);

        var rejections = game.Log.Where(l => l.Contains("rejected (")).ToList();
        Assert.Equal(4, rejections.Count);
        Assert.All(rejections, l => Assert.Contains(why, l));
        Assert.All(rejections, l => Assert.Contains($"floor {floor}: layout of 'Dungeons/Broken'", l));
        uint first = floor == 1 ? Gamemanager.Floor1Seed : 210525216u;
        // Each entry is the seed of one rejected build. Floor 1 repeats its seed for the first
        // three and moves on for the fourth; floor 3 moves by 100000 after each rejection.
        uint[] seeds = floor == 1 ? [first, first, first, first + 100000] : [first, first + 100000, first + 200000, first + 300000];
        for (int i = 0; i < 4; i++) Assert.Contains($"with seed {seeds[i]} rejected ({i + 1})", rejections[i]);
        Assert.Contains(game.Log, l => l.Contains("showing it anyway"));
        // The 30 seconds passed are added once to the stored 100. Adding them at each of the four
        // rejections would give 220.
        Assert.Equal(130, game.Record.nRandomBoostSec);
        Assert.Equal(0, manager.RejectedLayouts);
    }

    [Fact]
    public void Floor_1s_template_passes_its_own_path_check_and_its_start_and_end_are_joined_on_the_navigation_mesh()
    {
        using var game = new FloorGame().Enter().UntilReady();
        var spawn = game.Manager.heroAndDKSpawner!;
        Assert.DoesNotContain(game.Log, l => l.Contains("rejected"));
        Assert.False(game.Manager.DummyAgent!.Owner.ActiveSelf, "the path-check agent is put away");
        var path = new NavMeshPath();
        Assert.True(game.World.System<NavMeshSystem>().CalculatePath(spawn.startPosition, spawn.endPosition, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(Vector3.Distance(Flat(spawn.startPosition), Flat(spawn.endPosition)) > 20f, "start and end are rooms apart");
    }

    [Fact]
    public void The_teardown_leaves_nothing_of_the_old_floor_and_the_next_build_starts_clean()
    {
        using var game = new FloorGame(maxFloor: 2).Enter().UntilReady().Continue().UntilPlaying();
        var w = game.World;
        var manager = game.Manager;
        var template = manager.dungeon!.Owner;
        // Pieces and batches are copied into lists now, because their parents will have let go of
        // them by the time the test asks whether they still exist.
        var pieces = w.Find("DungeonItems")!.Children.ToList();
        var batcher = w.Find("Managers/MeshBatchController")!;
        var oldBatches = batcher.Children.ToList();
        var nav = w.System<NavMeshSystem>();
        Assert.Single(nav.Data);
        Assert.NotEmpty(pieces);
        Assert.Equal(2, oldBatches.Count); // the floor's and the minimap's
        // Taken while playing and compared while playing again, so a routine left running by the
        // old floor shows up as a higher count.
        int routines = w.RunningRoutineCount;

        // Six is floor 3. The name and seed are cleared as well, or the remembered template and
        // seed would be used again.
        manager.Record().nCurrentFloor = 6;
        manager.curDungeonName = "";
        manager.curDungeonSeed = 0;
        w.Post(manager.Build);
        // Two steps are enough for the teardown but too few for the new floor's pieces, so the
        // empty lists checked below belong to the gap between the floors.
        game.Host.Step(2);
        Assert.False(template.Exists());
        Assert.All(pieces, p => Assert.False(p.Exists()));
        Assert.All(oldBatches, b => Assert.False(b.Exists()));
        Assert.Empty(nav.Data);
        Assert.Empty(w.Find("DungeonItems")!.Children);
        Assert.Empty(manager.pointlight);

        game.UntilReady().Continue().UntilPlaying();
        Assert.Single(nav.Data);
        Assert.Equal(2, batcher.ChildCount);
        // The floor's generator and the minimap's copy of it.
        Assert.Equal([manager.dungeon!, Nethercrawl.Game.MiniMap.MiniMapGenerator.Of(w)!.minimapDungeon!],
            w.FindAll<DungeonGenerator>(includeInactive: true).OrderBy(g => g.Owner.Id));
        Assert.Empty(w.FindAll<VertexColor_PointLight>(includeInactive: true));
        Assert.Empty(manager.TempColliders);
        Assert.All(w.FindAll<TempCollider>(includeInactive: true), t => Assert.False(t.GetComponent<Collider>()!.Enabled));
        Assert.Equal(routines, w.RunningRoutineCount);
    }

    [Fact]
    public void A_built_floor_is_lit_merged_and_its_sight_blocking_pieces_are_on_the_wall_layer()
    {
        using var game = new FloorGame().Enter().UntilReady();
        var w = game.World;
        var items = w.Find("DungeonItems")!;
        var ambient = game.Manager.AmbientColor;
        var meshes = items.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!).ToList();
        Assert.All(meshes, m => Assert.NotNull(m.Colors));
        // One mesh must have a vertex clearly brighter than the ambient colour, and another must
        // have nothing but ambient: light reaches some pieces and leaves others alone.
        Assert.Contains(meshes, m => m.Colors!.Any(c => c.R > ambient.R + 0.2f));
        Assert.Contains(meshes, m => m.Colors!.All(c => c == ambient));
        // Every piece's drawing moved into the batches; its colliders stayed.
        Assert.All(items.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        Assert.NotEmpty(w.Find("Managers/MeshBatchController")!.GetChild(0).GetComponentsInChildren<MeshRenderer>());
        var walls = items.Children.Where(c => c.Name.StartsWith("Wall_", StringComparison.Ordinal) || c.Name.StartsWith("Pillar_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(walls);
        Assert.All(walls, p => Assert.Equal(GameLayers.Wall, p.Layer));
        // 0x20000 is 1 shifted left by 17, so the name "Wall" must stand for layer 17.
        Assert.Equal(0x20000, LayerNames.Of(w).GetMask("Wall"));
        // A ray at knee height from the start room's centre meets a wall in every direction (the camera looks over
        // the low ones).
        var start = game.Manager.heroAndDKSpawner!.startPosition + new Vector3(0, 0.5f, 0);
        var physics = w.System<PhysicsSystem>();
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.True(physics.Raycast(start, d, out _, 60f, GameLayers.WallMask), $"a wall towards {d}");
    }

    /// <summary>
    /// Feeds one piece with four kinds of child collider to the source collector: a sphere, a box,
    /// a trigger and a capsule. Only the first two become sources.
    /// </summary>
    [Fact]
    public void Navigation_takes_boxes_at_their_objects_spheres_as_boxes_of_their_radius_and_reports_other_shapes()
    {
        using var host = new HeadlessHost(rethrow: false);
        var w = host.World;
        var holder = w.CreateObject("Gamemanager");
        holder.SetActive(false);
        var manager = holder.AddComponent<Gamemanager>();
        var piece = w.CreateObject("Piece", new Vector3(10, 0, 5), Quaternion.Identity);
        var sphere = w.CreateObject("Ball", piece);
        sphere.AddComponent<SphereCollider>().Radius = 2f;
        sphere.GetComponent<SphereCollider>()!.Center = new Vector3(0, 1, 0);
        var box = w.CreateObject("Box", piece);
        box.Transform.LocalPosition = new Vector3(1, 0, 0);
        box.AddComponent<BoxCollider>().Center = new Vector3(0, 3, 0);
        var trigger = w.CreateObject("Trigger", piece).AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        w.CreateObject("Capsule", piece).AddComponent<CapsuleCollider>();

        var sources = new List<NavMeshBuildSource>();
        manager.AddNavMeshSrc(piece.Transform, sources);
        Assert.Equal(2, sources.Count);
        // The radius of 2 is used as the full size on each axis, and the sphere's centre is added
        // to the piece's place: (10, 0, 5) + (0, 1, 0).
        Assert.Equal(new Vector3(2, 2, 2), sources[0].Size);
        Assert.Equal(new Vector3(10, 1, 5), sources[0].Transform.Translation);
        // The box counts from its object alone: (10, 0, 5) + (1, 0, 0). Its collider centre, 3 up,
        // does not enter the position.
        Assert.Equal(new Vector3(11, 0, 5), sources[1].Transform.Translation);
        Assert.Contains(w.Log.Recent, l => l.Contains("네비메쉬 등록중 : 콜라이더 에라Capsule"));
    }

    [Fact]
    public void Merging_leaves_breakable_and_player_only_pieces_with_their_own_meshes()
    {
        using var game = new FloorGame().Enter();
        var w = game.World;
        game.Host.Step();
        var items = w.Find("DungeonItems")!;
        var pieces = new List<MeshRenderer>();
        // The two excluded layers sit between ordinary pieces, so the test also shows that
        // skipping one does not stop the merge from taking those after it.
        foreach (int layer in new[] { 0, GameLayers.BreakableObj, 0, GameLayers.PlayerOnly, 0 })
        {
            var o = w.CreateObject("Piece", items);
            o.Layer = layer;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMeshes.Get(PrimitiveShape.Box).Copy();
            pieces.Add(r);
        }
        game.Manager.CombineMesh("DungeonItems", 40, false);
        // A merged piece has its own renderer switched off, so true marks the pieces that were
        // left out.
        Assert.Equal([false, true, false, true, false], pieces.Select(p => p.Enabled));
    }

    /// <summary>
    /// The arena is the floor divided by five, wrapped around the list: for floor 20 that is 4, and
    /// 4 modulo 3 arenas is 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    [InlineData(15, 0)]
    [InlineData(20, 1)]
    public void Every_fifth_floor_is_a_wave_battle_in_its_arena(int floor, int arena)
    {
        using var game = new TestGame();
        var manager = Bare(game.World);
        manager.WaveSceneNames = ["A", "B", "C"];
        Assert.Equal(manager.WaveSceneNames[arena], manager.WaveSceneOf(floor));
    }

    [Fact]
    public void A_wave_floor_loads_its_arena_beside_the_game_and_the_next_build_ends_the_wave_mode_and_unloads_it()
    {
        using var game = new FloorGame(maxFloor: 5);
        var w = game.World;
        var arena = FloorTemplates.Of(w).Build.WaveSceneNames[1];
        WaveStandIn? waves = null;
        w.Scenes.Register(arena, world =>
        {
            var items = world.CreateObject("WaveItems");
            var floor = world.CreateObject("Floor", items).AddComponent<MeshRenderer>();
            floor.Mesh = PrimitiveMeshes.Get(PrimitiveShape.Box).Copy();
            waves = world.CreateObject("WaveManager").AddComponent<WaveStandIn>();
        });
        game.Enter().UntilReady();
        var manager = game.Manager;
        Assert.Equal(GameMode.GameMode_Wave, manager.currentGameMode);
        Assert.Equal(arena, manager.currentWaveSceneNamae);
        Assert.True(w.Scenes.IsLoaded(arena));
        Assert.Equal(waves!.ambient_color, manager.AmbientColor);
        Assert.Equal(["Init_WaveInfo", "Spawn_Hero"], waves.Calls);
        Assert.True(w.Find("MiniMap/WaveMode")!.ActiveSelf);
        Assert.All(w.Find("WaveItems")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(waves.ambient_color, r.Mesh!.Colors![0]));

        // Twelve is floor 6, which is not a multiple of five, so the next build has to leave the
        // wave mode.
        game.Record.nCurrentFloor = 12;
        w.Post(manager.Build);
        game.Host.Step(3);
        Assert.Equal(["Init_WaveInfo", "Spawn_Hero", "EndWaveMode"], waves.Calls);
        Assert.False(w.Scenes.IsLoaded(arena));
        Assert.Equal("", manager.currentWaveSceneNamae);
        game.UntilReady();
        Assert.Equal(GameMode.GameMode_Floor, manager.currentGameMode);
    }

    [Fact]
    public void The_floor_option_starts_the_game_on_that_floor_taps_continue_by_itself_and_never_raises_the_highest_floor()
    {
        var options = HostOptions.Parse(["--floor", "4"]);
        using var game = new FloorGame(maxFloor: 1, options: options);
        Assert.Equal(GameScene.Name, game.Game.First);
        game.Enter();
        game.Host.RunUntil(() => game.Manager.LoadingRoot is { ActiveSelf: false } && !game.Manager.IsBuilding, 30f, "the floor revealed by itself");
        Assert.Equal(4, game.Manager.Floor);
        // The stored highest floor stays at 2, which is floor 1, both in the live record and in
        // the saved one, although floor 4 was built and shown.
        Assert.Equal(2, game.Record.nMaxFloor);
        Assert.Equal(2, game.Game.SavedRecord()!.nMaxFloor);
    }

    [Fact]
    public void The_back_key_before_play_starts_goes_back_to_character_selection_and_keeps_what_was_found()
    {
        using var game = new FloorGame().Enter().UntilReady().Continue();
        // The money is added to the live record only, and the check reads the saved one, so it
        // passes only if leaving the scene wrote the record out.
        game.Record.nMoney += 55;
        int money = game.Record.nMoney;
        game.Host.TapKey(Platform.Input.Key.Escape);
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene?.Name == CharacterSelectScene.Name, 3f, "character selection");
        Assert.Equal(money, game.Game.SavedRecord()!.nMoney);
    }
}

internal static class ManagerTestExtensions
{
    /// <summary>
    /// Looks the record up again at each call through the manager's own world. A character must
    /// already be chosen; without one the result is null, since the mark only quiets the compiler.
    /// </summary>
    public static _CharacterInfo Record(this Gamemanager manager) => MyInfo.Of(manager.World).currentCharInfo!;
}
