/*
 * Tests the waypoint graph first as data, then in play. The first test rebuilds the graph from the
 * dungeon model and compares numbering, positions, links and thinning with the cells. The second
 * moves the hero between triggers and watches which enemies wake. There, changes to the running
 * world are posted to the host and followed by steps, so that physics can react before the next
 * assertion; keep that order when adding a stage.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Tests.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Physics;
using Xunit;

namespace Nethercrawl.Game.Tests.Population;

/// <summary>The waypoint graph of floor 1 as the game scene builds it.</summary>
public class WaypointTests
{
    [Fact]
    public void Every_cell_but_the_start_room_has_a_waypoint_numbered_without_gaps_and_linked_as_the_cells_are_walkable()
    {
        using var g = new FloorGame().Enter().UntilReady();
        var world = g.World;
        var model = g.Manager.dungeon!.ActiveModel!;
        var config = model.Config;
        var spawn = world.FindFirst<HeroAndDKSpawn>()!;
        // The graph as it is built, before the population's clean-up moves and thins it.
        var generator = world.FindFirst<WaypointGenerator>()!;
        // The old graph must go first, or Waypoints() would list its members beside the new ones
        // and every count below would be off.
        generator.DestroyAllWaypoints();
        generator.BuildWaypoints(model, g.Manager.dungeon.Markers, spawn.startPosition, spawn.endPosition, config.vWorldScale);
        var waypoints = generator.Waypoints().ToList();

        Assert.Equal(model.Cells.Count - 1, waypoints.Count);
        // Numbers start at 1 and follow list order, so a floor of 5 cells gives waypoints 1 to 4,
        // the start room having none.
        Assert.Equal(Enumerable.Range(1, waypoints.Count), waypoints.Select(w => w.id));
        var startCell = model.Cells.Single(c => Vector3.DistanceSquared(HeroAndDKSpawn.CellPosition(c, config), spawn.startPosition) < 1e-6f);
        Assert.Equal(CellType.Room, startCell.CellType);
        Assert.Single(waypoints, w => w.bEndPoint);

        // Waypoints stand over their cells in cell order, the start room left out.
        var cells = model.Cells.Where(c => c != startCell).ToList();
        var byWaypoint = new Dictionary<Waypoint, Cell>();
        for (int i = 0; i < cells.Count; i++)
        {
            // A waypoint stands one unit above its cell's position. Comparing by index works only
            // because both lists keep cell order, and the map filled here rests on that pairing.
            var at = HeroAndDKSpawn.CellPosition(cells[i], config) + Vector3.UnitY;
            Assert.True(Vector3.Distance(at, waypoints[i].Transform.Position) < 1e-3f, $"waypoint {waypoints[i].id} at {waypoints[i]}, its cell at {at}");
            Assert.Equal((int)cells[i].CellType, waypoints[i].type);
            byWaypoint[waypoints[i]] = cells[i];
        }
        // The reverse map, from cell id to waypoint, has no entry for the start room, so ids taken
        // from adjacency lists must be filtered before they are looked up.
        var ofCell = byWaypoint.ToDictionary(p => p.Value.Id, p => p.Key);

        // Links: exactly the walkable neighbours that have waypoints, both ways; a room only through a door.
        foreach (var (w, cell) in byWaypoint)
        {
            var expected = cell.AdjacentCells
                .Where(id => id != startCell.Id && WaypointGenerator.HasDirectPath(model, cell, model.GetCell(id)!))
                .Select(id => ofCell[id]).ToHashSet();
            // SetEquals ignores repeats, so the next check compares the length with the distinct
            // count to catch a neighbour linked twice. The loop after it proves that each link
            // also runs back.
            Assert.True(expected.SetEquals(w.AdjacentWaypoints), $"waypoint {w.id}'s links");
            Assert.Equal(w.AdjacentWaypoints.Length, w.AdjacentWaypoints.Distinct().Count());
            foreach (var n in w.AdjacentWaypoints) Assert.Contains(w, n.AdjacentWaypoints);
            // This loop keeps the start room, since the path rule works on cells and needs no
            // waypoint. A pair with a room is walkable exactly when a door joins it; other pairs
            // on different heights need a stair.
            foreach (int id in cell.AdjacentCells)
            {
                var other = model.GetCell(id)!;
                bool room = cell.CellType == CellType.Room || other.CellType == CellType.Room;
                if (room) Assert.Equal(model.DoorManager.ContainsDoor(cell.Id, id), WaypointGenerator.HasDirectPath(model, cell, other));
                else if (other.Bounds.Location.Y != cell.Bounds.Location.Y) Assert.Equal(model.ContainsStair(cell.Id, id), WaypointGenerator.HasDirectPath(model, cell, other));
            }
        }

        // Padding thinning: with a padding of 1 every other padding cell in cell order is useless, the first one too.
        Assert.Equal(1, config.CorridorPadding);
        var padding = model.Cells.Where(c => c.CellType == CellType.CorridorPadding).ToList();
        Assert.True(padding.Count >= 5);
        // The index runs over padding cells alone, in model order: 0, 2 and 4 are useless, 1 and 3
        // are kept. At least five cells are demanded so that the alternation really shows.
        for (int i = 0; i < padding.Count; i++)
            if (ofCell.TryGetValue(padding[i].Id, out var w)) Assert.Equal(i % 2 == 0, w.bUseless);
        Assert.All(waypoints.Where(w => w.type != (int)CellType.CorridorPadding), w => Assert.False(w.bUseless));
    }

    [Fact]
    public void A_waypoint_wakes_its_enemies_once_when_the_hero_walks_in_and_nothing_else_reaches_its_trigger()
    {
        using var g = new FloorGame().Enter().UntilReady().Continue();
        var world = g.World;
        var generator = world.FindFirst<WaypointGenerator>()!;
        var hero = world.FindWithTag(GameTags.Player)!;
        var spawn = world.FindFirst<HeroAndDKSpawn>()!;
        var physics = world.System<PhysicsSystem>();
        // PlayerOnly must meet each hero layer and none of the three layers below; otherwise an
        // enemy, a shard or a swung weapon could set off a trigger meant for the hero.
        Assert.All(GameLayers.HeroLayers, l => Assert.True(physics.LayersCollide(GameLayers.PlayerOnly, l)));
        Assert.False(physics.LayersCollide(GameLayers.PlayerOnly, GameLayers.CollEnemy));
        Assert.False(physics.LayersCollide(GameLayers.PlayerOnly, GameLayers.GSW));
        Assert.False(physics.LayersCollide(GameLayers.PlayerOnly, GameLayers.CollPlayerWeapon));

        // An empty waypoint never reacts; one with an enemy wakes it and switches itself off.
        var empty = generator.Waypoints().Single(w => w.bEndPoint);
        Assert.Equal(0, empty.GetEnemyCount());
        // The target must be active and already hold enemies, which rules out the waypoints that
        // the clean-up switched off.
        var target = generator.Waypoints().Last(w => w.Owner.ActiveSelf && w.GetEnemyCount() > 0);
        // A copy taken before the sleeper joins, so it names just the enemies the floor itself
        // placed there.
        var others = target.EnemyList.ToList();
        Assert.False(empty.coll!.Enabled);
        var sleeper = world.CreateObject("Sleeper", world.Find("Enemies"));
        // Put to sleep before it is registered, so that when it is found active later, only the
        // waypoint can have woken it.
        sleeper.SetActive(false);
        var stone = world.CreateObject("Stone", target.Transform.Position, Quaternion.Identity);
        g.Host.Post(() =>
        {
            target.AddEnemy(sleeper);
            // An enemy's body walking through does not wake it.
            stone.Layer = GameLayers.CollEnemy;
            stone.AddComponent<Rigidbody>().IsKinematic = true;
            stone.AddComponent<SphereCollider>().Radius = 1f;
        });
        g.Host.Step(5);
        // Having an enemy goes with an enabled collider, in contrast to the empty waypoint's
        // disabled one above. The stone sits at the trigger's centre by now, yet the sleeper
        // sleeps on.
        Assert.True(target.coll!.Enabled);
        Assert.False(sleeper.ActiveSelf);

        g.Host.Post(() => hero.Transform.Position = empty.Transform.Position);
        g.Host.Step(5);
        Assert.True(empty.Owner.ActiveSelf);
        g.Host.Post(() => hero.Transform.Position = target.Transform.Position);
        g.Host.RunUntil(() => sleeper.ActiveSelf, 2f, "the waypoint to wake its enemy");
        Assert.False(target.Owner.ActiveSelf);
        Assert.All(others, o => Assert.True(o.ActiveSelf));

        // Back to the start and in again: it stays off and touches nothing.
        g.Host.Post(() => sleeper.SetActive(false));
        // The hero has to leave before returning, so that the second visit is a fresh entry; the
        // sleeper was put back to sleep so that a second waking would be seen.
        g.Host.Post(() => hero.Transform.Position = spawn.startPosition + Vector3.UnitY * 0.1f);
        g.Host.Step(5);
        g.Host.Post(() => hero.Transform.Position = target.Transform.Position);
        g.Host.Step(5);
        Assert.False(sleeper.ActiveSelf);

        // The teardown removes the graph at once.
        generator.DestroyAllWaypoints();
        // No step runs between the teardown and this check, so removal put off to a later frame
        // would fail here.
        Assert.Empty(generator.Waypoints());
    }
}
