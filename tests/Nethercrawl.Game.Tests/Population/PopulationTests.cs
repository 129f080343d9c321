/*
 * Checks which enemies, keeper and guardian a built floor holds, where they stand, and the number
 * rules behind them. Each test owns one FloorGame, disposed when the test ends. The tests of plain
 * rules need only its definitions and do not enter a floor; the others call Enter and UntilReady
 * first, because they look up the spawner and its neighbours in the built scene. Counts are
 * cross-checked from several sides: objects under a parent, the waypoints' lists, the spawner's
 * total and the step bar.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Tests.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Xunit;

namespace Nethercrawl.Game.Tests.Population;

/// <summary>The population of floors the game scene builds, and its rules.</summary>
public class PopulationTests
{
    private static PopulationRules Rules(FloorGame g) => PopulationRules.Of(GameContext.Of(g.World).Definitions);

    [Fact]
    public void Every_floor_template_has_a_spawner_with_rows()
    {
        using var g = new FloorGame();
        var definitions = GameContext.Of(g.World).Definitions;
        var spawns = definitions.Table<FloorSpawnTable>();
        // The lookup stands first in the condition, so the row's length is read only when a row
        // exists; a missing or empty row fails with the template's id.
        Assert.All(definitions.Table<FloorTemplate>(), t => Assert.True(spawns.TryGet(t.Id, out var s) && s.SpwanInfo.Length > 0, $"{t.Id} has no spawn rows"));
    }

    /// <summary>
    /// The rows sit on both sides of each step: stored floor 6 gives 0 and 7 gives 1, 19 gives 1
    /// and 20 gives 2, 39 gives 2 and 40 gives 3. A draw of 1 holds the result at 1 on floors 20
    /// and 40.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(19, 3, 1)]
    [InlineData(20, 1, 1)]
    [InlineData(20, 3, 2)]
    [InlineData(39, 3, 2)]
    [InlineData(40, 3, 3)]
    [InlineData(40, 1, 1)]
    public void Unique_monsters_follow_the_stored_floor(int storedFloor, int draw, int expected)
    {
        using var g = new FloorGame();
        Assert.Equal(expected, EnemySpawner.GetNumUniqueByLevel(Rules(g), storedFloor, draw));
    }

    /// <summary>
    /// Stored floors count double, so floor 14 is stored as 28 and 27 is the last refused. At 28 a
    /// draw of 1 or 8 refuses the chest, and so does a challenge even on a zero draw.
    /// </summary>
    [Theory]
    [InlineData(27, 0, false, false)]
    [InlineData(28, 0, false, true)]
    [InlineData(28, 1, false, false)]
    [InlineData(28, 8, false, false)]
    [InlineData(28, 0, true, false)]
    [InlineData(200, 0, false, true)]
    public void The_epic_chest_is_wanted_from_floor_14_on_a_zero_draw_outside_challenges(int storedFloor, int draw, bool challenge, bool wanted)
    {
        using var g = new FloorGame();
        Assert.Equal(wanted, EnemySpawner.WantsEpicChest(Rules(g), storedFloor, draw, challenge));
    }

    [Fact]
    public void Floor_1_sleeps_its_enemies_on_the_mesh_on_waypoints_outside_the_start_room_and_the_bar_counts_them()
    {
        using var g = new FloorGame().Enter().UntilReady();
        var world = g.World;
        var spawner = world.FindFirst<EnemySpawner>()!;
        var spawn = world.FindFirst<HeroAndDKSpawn>()!;
        var model = g.Manager.dungeon!.ActiveModel!;
        // The start room is found by position: the one cell within a thousandth of a unit of the
        // hero's start. Single throws if no cell or more than one matches.
        var start = model.Cells.Single(c => Vector3.DistanceSquared(HeroAndDKSpawn.CellPosition(c, model.Config), spawn.startPosition) < 1e-6f);
        var nav = world.System<NavMeshSystem>();

        // The keeper waits in the end room off the waypoints, out of the bar's count.
        var enemies = world.Find("Enemies")!.Children.Where(c => c.GetComponent<EnemyBase>() is not null and not DemonBase).ToList();
        // The keeper shares the enemies' parent, so only its DemonBase type tells it apart; the
        // list above leaves it out by that type.
        var keeper = Assert.Single(world.Find("Enemies")!.Children, c => c.GetComponent<DemonBase>() is not null);
        Assert.False(keeper.ActiveSelf);
        Assert.Same(keeper, spawn.DKEnemy);
        Assert.True(spawner.AllEnemyCount >= 10, $"floor 1 has {spawner.AllEnemyCount} enemies");
        Assert.Equal(spawner.AllEnemyCount, enemies.Count);
        // Switched-off waypoints are searched too. Equal counts together with equal sets mean that
        // each enemy is registered exactly once: the sets alone would hide an enemy listed on two
        // waypoints.
        var registered = world.FindAll<Waypoint>(includeInactive: true).SelectMany(w => w.EnemyList).ToList();
        Assert.Equal(enemies.Count, registered.Count);
        Assert.Equal(enemies.ToHashSet(), registered.ToHashSet());
        float cell = model.Config.GridCellSize.X;
        foreach (var e in enemies)
        {
            Assert.False(e.ActiveSelf);
            var p = e.Transform.Position;
            // The search reaches 0.5 units, but the mesh point it finds must lie within 0.2 of the
            // enemy, so one standing 0.3 away from the mesh still fails.
            Assert.True(nav.SamplePosition(p, out var hit, 0.5f) && Vector3.Distance(hit.Position, p) < 0.2f, $"{e.Name} at {p} is off the mesh");
            var b = start.Bounds;
            // Cell bounds are in grid units and are scaled to world units, edges included. With a
            // cell size of 4, a room at X 3 that is 4 wide covers world X 12 to 28.
            bool inStart = p.X >= b.Location.X * cell && p.X <= (b.Location.X + b.Size.X) * cell && p.Z >= b.Location.Z * cell && p.Z <= (b.Location.Z + b.Size.Z) * cell;
            Assert.False(inStart, $"{e.Name} at {p} stands in the start room");
        }
        // The end room and useless waypoints hold none; the useless are switched off.
        Assert.Equal(0, spawner.EndWayPoint!.GetEnemyCount());
        Assert.All(world.FindAll<Waypoint>(includeInactive: true).Where(w => w.bUseless), w =>
        {
            Assert.Equal(0, w.GetEnemyCount());
            Assert.False(w.Owner.ActiveSelf);
        });
        var bar = (StepBar)g.Manager.stepBar!;
        // The bar does not hold the raw enemy count but what KeeperSteps makes of it, so both
        // sides go through the same conversion.
        Assert.Equal(g.Manager.KeeperSteps(spawner.AllEnemyCount), bar.nNumStepCount);
        Assert.DoesNotContain(g.Log, l => l.Contains("names no keeper"));
        // The guardian stands in the end room, turned about, under the floor's items.
        var guardian = world.Find("DungeonItems/Guadians");
        Assert.NotNull(guardian);
        Assert.True(Vector3.Distance(guardian!.Transform.Position, g.Manager.heroAndDKSpawner!.endPosition) < 0.01f);
        Assert.DoesNotContain(g.Log, l => l.Contains("no guardian template"));
    }

    [Fact]
    public void Champions_juniors_are_registered_on_the_champions_waypoint_but_not_counted()
    {
        // Floor 2 (stored 4) has one champion.
        using var g = new FloorGame(maxFloor: 2).Enter().UntilReady();
        var spawner = g.World.FindFirst<EnemySpawner>()!;
        var enemies = g.World.FindAll<EnemyBase>(includeInactive: true);
        // The experience ratio tells the ranks apart here: 10 marks the champion and 2 its
        // juniors. Single also fails if a second champion turns up.
        var champion = Assert.Single(enemies, e => e.stat.fXpRatio == 10f);
        Assert.Equal(1.6f, champion.Transform.LocalScale.X);
        // Its group number is 2 to 4 on this floor, so 2 to 5 juniors (trunc of × 1.4), less any whose slot missed the mesh.
        Assert.InRange(champion.juniorList.Count, 1, 5);
        Assert.All(champion.juniorList, j =>
        {
            Assert.False(j.ActiveSelf);
            Assert.Equal(2f, j.GetComponent<EnemyBase>()!.stat.fXpRatio);
        });
        // The waypoints' total includes juniors while the spawner's does not: 20 counted enemies
        // and 3 juniors would give 23 registered. The step bar below follows the smaller number.
        var registered = g.World.FindAll<Waypoint>(includeInactive: true).Sum(w => w.GetEnemyCount());
        Assert.Equal(spawner.AllEnemyCount + champion.juniorList.Count, registered);
        Assert.Equal(g.Manager.KeeperSteps(spawner.AllEnemyCount), ((StepBar)g.Manager.stepBar!).nNumStepCount);
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(13, true)]
    public void Corridor_waypoints_are_merged_from_the_threshold_on(int corridors, bool merged)
    {
        using var g = new FloorGame().Enter().UntilReady();
        var world = g.World;
        var spawner = world.FindFirst<EnemySpawner>()!;
        Assert.Equal(13, spawner.nMergeNeedNumCorr);
        var parent = world.CreateObject("Chain");
        var chain = Enumerable.Range(0, corridors)
            .Select(i => world.Instantiate(Waypoint.TemplatePath, new Vector3(i * 4f, 0f, 0f), Quaternion.Identity, parent)!.GetComponent<Waypoint>()!)
            .ToList();
        for (int i = 0; i < chain.Count; i++)
        {
            chain[i].type = 1;
            // Each waypoint links to the ones whose index differs by one, which makes a straight
            // line: the two ends have one link, the rest two.
            chain[i].AdjacentWaypoints = chain.Where((_, j) => Math.Abs(i - j) == 1).ToArray();
        }
        spawner.CleanUp(chain);
        Assert.Equal(merged, chain.Any(w => w.bMergedCorridor));
        // Merging works in pairs and leaves an odd one over: 13 corridors become 6 + 1 = 7, while
        // 12 lie below the threshold and stay 12.
        Assert.Equal(merged ? corridors / 2 + corridors % 2 : corridors, spawner.nNumCorridor);
        // The logged number is the count before merging, hence 13 and not 7.
        Assert.Equal(merged, g.Log.Any(l => l.Contains("원본 Corridor : 13")));
    }
}
