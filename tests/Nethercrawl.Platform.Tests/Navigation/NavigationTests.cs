/*
 * Bakes small floors into navigation meshes and checks how agents find paths, walk, stop and react
 * to obstacles. A test first lays its boxes in a NavScene, then bakes them with BakeAndAdd, which
 * covers just the boxes given so far, and then creates agents. Path requests and obstacle changes
 * take effect as the host steps, so the tests run a few frames before reading PathStatus or carved
 * cells. Ranges in the assertions leave room for the grid and for the agent's distance from edges.
 */
using System.Numerics;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Platform.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 20 m square floor with a wall across the middle that leaves a gap only at the +Z end.</summary>
    private static NavScene WalledRoom()
    {
        var s = new NavScene();
        s.Floor(-10, -10, 10, 10);
        // The wall is 1 m thick, from x = -0.5 to 0.5, and the gap beyond its end is 4 m wide, up
        // to the floor's edge at z = 10.
        s.Box(new Vector3(0, 1, -2), new Vector3(1, 2, 16)); // from z = -10 to z = 6
        return s;
    }

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_target_and_stops_there()
    {
        using var s = WalledRoom();
        s.BakeAndAdd();
        var agent = s.Agent("Walker", new Vector3(-5, 0, -5));
        agent.Speed = 5f;
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5, 0, -5)));
        // SetDestination only files the request; the path itself is found during the next step.
        Assert.True(agent.PathPending);

        float maxZ = float.MinValue;
        s.Host.Step();
        Assert.False(agent.PathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.True(agent.HasPath);
        // The direct line is 10 m. Going by the wall's end takes about 11.9 m to the near corner,
        // 1 m across and 11.9 m back, some 24.8 m even before any clearance.
        Assert.True(agent.RemainingDistance > 20f, $"around the wall is longer than straight through: {agent.RemainingDistance}");
        // The start, a turn at each side of the wall's end, and the target make at least four.
        Assert.True(agent.Corners.Count >= 4);
        // The condition also serves as a probe: it runs between frames, and a failed assertion
        // inside it ends the wait with its own message.
        s.Host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            maxZ = MathF.Max(maxZ, p.Z);
            // Half the wall's thickness plus 0.45 m of clearance, so the agent's centre must keep
            // 0.95 m from the wall's middle line until it is past the open end.
            Assert.False(MathF.Abs(p.X) < 0.5f + 0.45f && p.Z < 6f, $"walked through the wall at {p}");
            return !agent.HasPath;
        }, 20f, "the walk around the wall");

        // Having no path left isn't yet standing still; this also waits for the velocity to die
        // down.
        s.WalkUntilArrived(agent);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, -5)) < 0.2f, $"ended at {agent.Transform.Position}");
        Assert.True(maxZ > 6f, "the way round passes the wall's open end");
        Assert.Equal(0f, agent.RemainingDistance);
        // The last leg runs from the wall's end towards (5, -5), mostly along -Z with some +X, so
        // either part is enough to show the turn.
        Assert.True(agent.Transform.Forward.X > 0.3f || agent.Transform.Forward.Z < -0.3f, "it turned toward its walk");
    }

    [Fact]
    public void Paths_are_invalid_without_a_mesh_and_partial_to_a_point_it_cannot_reach()
    {
        using var s = new NavScene();
        s.Floor(-10, -10, -1, 10);          // two islands with a 2 m gap between them
        s.Floor(1, -10, 10, 10);
        var handle = s.BakeAndAdd();
        var agent = s.Agent("Walker", new Vector3(-5, 0, 0));

        agent.SetDestination(new Vector3(5, 0, 0));
        s.Host.Step(2);
        // A target on the other island still gives a path, one that ends at the reachable point
        // nearest to it.
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.True(agent.HasPath);
        s.WalkUntilArrived(agent);
        Assert.InRange(agent.Transform.Position.X, -2.1f, -1.4f); // the near edge, kept off it by the agent's radius

        var path = new NavMeshPath();
        // This call answers at once and fills the path passed in, with no agent or step involved.
        Assert.True(s.Nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(-5, 0, 8), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);

        Assert.True(s.Nav.RemoveData(handle));
        // Holds without a step: taking the data away leaves the agent off the mesh immediately.
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(-5, 0, 5)));
        s.Host.Step(2);
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.PathStatus);
        Assert.False(agent.HasPath);
        Assert.False(agent.Warp(new Vector3(-5, 0, 0)));
        // The same query was answered with a complete path above, so the missing mesh alone makes
        // it fail.
        Assert.False(s.Nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(-5, 0, 8), path));
    }

    [Fact]
    public void An_obstacle_carves_while_enabled_and_agents_repath_around_it()
    {
        using var s = new NavScene();
        s.Floor(-10, -1.5f, 10, 1.5f); // a 3 m corridor
        s.BakeAndAdd();
        var block = s.World.CreateObject("Crate", new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var obstacle = block.AddComponent<NavMeshObstacle>();
        // As deep as the corridor is wide, so there is no way round the crate.
        obstacle.Size = new Vector3(1, 1, 3);
        s.Host.Step();
        Assert.True(obstacle.CarvedCellCount > 0);

        var agent = s.Agent("Walker", new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        s.Host.Step(2);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        // The search distance of 0.4 m is less than the crate's half width of 0.5 m, so a hit
        // could only come from a cell inside the crate.
        Assert.False(s.Nav.SamplePosition(new Vector3(0, 0, 0), out _, 0.4f), "carved cells are not on the mesh");

        block.SetActive(false);
        agent.SetDestination(new Vector3(6, 0, 0));
        s.Host.Step(2);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);

        // Switched on again in the agent's way: it asks for a new path, which now ends short of the crate.
        block.SetActive(true);
        // No new destination is set here; the frames give the obstacle time to carve and the agent
        // time to replace its path.
        s.Host.Step(3);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        s.WalkUntilArrived(agent);
        // The crate's near face is at x = -0.5.
        Assert.True(agent.Transform.Position.X < -0.5f, $"stopped at {agent.Transform.Position}");

        // Moved out of the corridor, it carves where it now stands and the way is open again.
        block.Transform.Position = new Vector3(0, 0.5f, 8f);
        s.Host.Step();
        Assert.Equal(0, obstacle.CarvedCellCount);
        agent.SetDestination(new Vector3(6, 0, 0));
        s.Host.Step(2);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
    }

    [Theory]
    [InlineData(-6f, -6f)]
    [InlineData(7f, -6f)]
    [InlineData(-6f, 8f)]
    public void A_target_walled_in_by_obstacles_gets_a_path_to_the_nearest_cell_outside_and_a_whole_one_once_a_wall_goes(float fromX, float fromZ)
    {
        using var s = new NavScene();
        s.Floor(-10, -10, 10, 10);
        s.BakeAndAdd();
        // A closed square of crates round the target, 2 m from it on every side.
        var target = new Vector3(3, 0, 2);
        var walls = new List<SceneObject>();
        // The walls stand 2 m out and are 1 m thick, so they cover 1.5 to 2.5 m from the target. A
        // length of 5 m makes them overlap at the corners and leaves no gap there.
        foreach (var (dx, dz, sx, sz) in new[] { (2f, 0f, 1f, 5f), (-2f, 0f, 1f, 5f), (0f, 2f, 5f, 1f), (0f, -2f, 5f, 1f) })
        {
            var wall = s.World.CreateObject("Crate", target + new Vector3(dx, 0.5f, dz), Quaternion.Identity);
            wall.AddComponent<NavMeshObstacle>().Size = new Vector3(sx, 1, sz);
            walls.Add(wall);
        }
        s.Host.Step();
        var agent = s.Agent("Walker", new Vector3(fromX, 0, fromZ));
        agent.SetDestination(target);
        s.Host.Step(2);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        var end = agent.Corners[^1];
        // Distance counted along the axes; straight out from the middle of a side it is the
        // shortest, at 2.5 m or just over.
        float reach = MathF.Abs(end.X - target.X) + MathF.Abs(end.Z - target.Z);
        // Outside the crates (they reach 2.5 m from the target and carve a little beyond), on the side nearest the walker.
        Assert.InRange(reach, 2.5f, 3.6f);
        // Needed beside the range above, since a point at offset (1.4, 1.4) has a sum of 2.8 and
        // yet lies inside the square. The larger of the two offsets has to reach 2.5.
        Assert.True(MathF.Max(MathF.Abs(end.X - target.X), MathF.Abs(end.Z - target.Z)) >= 2.5f, $"the path ends inside the crates at {end}");

        // One wall taken away opens the square: the same walker now gets the whole way in.
        walls[2].SetActive(false);
        agent.SetDestination(target);
        s.Host.Step(2);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        s.WalkUntilArrived(agent);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.3f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void A_walker_stopped_short_by_an_obstacle_goes_on_to_its_target_once_the_obstacle_is_gone()
    {
        using var s = new NavScene();
        s.Floor(-10, -1.5f, 10, 1.5f);
        s.BakeAndAdd();
        var door = s.World.CreateObject("Door", new Vector3(0, 0.5f, 0), Quaternion.Identity);
        door.AddComponent<NavMeshObstacle>().Size = new Vector3(1, 1, 3);
        s.Host.Step();
        var agent = s.Agent("Walker", new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        s.Host.Step(2);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);

        // The door opens while the walker is still on its way; nobody asks for a new path.
        s.Host.Step(10);
        door.SetActive(false);
        // The agent keeps the target it was given and not just the end of its partial path, so it
        // can ask again once the cells are back.
        s.Host.Step(2);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        s.WalkUntilArrived(agent);
        // Beyond the door at x = 0 and close to the target at 6, not at the place where the
        // partial path ended.
        Assert.True(agent.Transform.Position.X > 5f, $"stopped at {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void A_ramp_joins_two_floors_unless_it_is_too_steep(float degrees, bool reachable)
    {
        using var s = new NavScene();
        float angle = degrees * MathEx.Deg2Rad;
        // The horizontal length needed to climb 3 m: about 8.24 m at 20 degrees and 1.73 m at 60.
        float run = 3f / MathF.Tan(angle);
        s.Floor(-10, -4, 0, 4);                        // lower floor, top at 0, ending at x = 0
        s.Floor(run, -4, run + 10, 4, top: 3f);        // upper floor, top at 3, from the ramp's head
        // A 0.4 m slab whose top climbs from (0, 0) to (run, 3), turned about Z.
        var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        // The middle of the top face is (run / 2, 1.5); going back along the normal by half the
        // thickness gives the box's centre. The length is the slope itself plus 0.4 m, so the slab
        // reaches 0.2 m into the floors at both ends. At 20 degrees that is 8.77 + 0.4 m.
        s.Box(new Vector3(run / 2f, 1.5f, 0) - normal * 0.2f, new Vector3(MathF.Sqrt(run * run + 9f) + 0.4f, 0.4f, 8),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        s.BakeAndAdd();

        var agent = s.Agent("Climber", new Vector3(-5, 0, 0));
        agent.Speed = 6f;
        agent.SetDestination(new Vector3(run + 5, 3, 0));
        s.Host.Step(2);
        if (!reachable)
        {
            // Without a walkable ramp the path stays on the lower floor and ends there.
            Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
            return;
        }
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // Stays NaN if no frame falls near the middle of the ramp, and NaN fails the range check
        // at the end.
        float midHeight = float.NaN;
        s.Host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // At 6 m/s the agent moves 0.1 m a frame, so it can't jump over this window of 0.6 m.
            // Within it the height differs from 1.5 by about 0.11 m at most.
            if (MathF.Abs(p.X - run / 2f) < 0.3f) midHeight = p.Y;
            return !agent.HasPath;
        }, 20f, "the climb");
        Assert.InRange(agent.Transform.Position.Y, 2.9f, 3.1f);
        Assert.InRange(midHeight, 1.2f, 1.8f); // half way along the ramp, half way up
    }

    [Fact]
    public void Sampling_finds_the_nearest_point_within_the_distance_on_any_floor()
    {
        using var s = new NavScene();
        s.Floor(-5, -5, 5, 5);
        s.Floor(-5, -5, 5, 5, top: 4f);   // a floor above with 3.5 m of room under it
        s.BakeAndAdd();
        var nav = s.Nav;

        Assert.True(nav.SamplePosition(new Vector3(1, 0.3f, 1), out var hit, 1f));
        Assert.Equal(0f, hit.Position.Y, 2);
        Assert.True(hit.Hit);
        // The upper floor is 0.5 m below this point and the lower one 4.5 m, beyond the limit of 1
        // m.
        Assert.True(nav.SamplePosition(new Vector3(1, 4.5f, 1), out hit, 1f));
        Assert.Equal(4f, hit.Position.Y, 2);

        // Off the side: the nearest point is on the eroded edge, 0.5 m in from the slab's side.
        Assert.True(nav.SamplePosition(new Vector3(6f, 0, 0), out hit, 2f));
        // The slab ends at x = 5 and the mesh at about 4.5, which makes the distance from x = 6
        // about 1.5 m.
        Assert.InRange(hit.Position.X, 4.4f, 4.55f);
        Assert.InRange(hit.Distance, 1.45f, 1.6f);
        // The same point with a limit of 1 m falls short of the edge 1.5 m away.
        Assert.False(nav.SamplePosition(new Vector3(6f, 0, 0), out _, 1f));
        Assert.False(nav.SamplePosition(new Vector3(0, 10f, 0), out _, 1f));
    }

    [Fact]
    public void A_bake_keeps_to_its_bounds_and_its_data_can_be_removed_by_handle()
    {
        using var s = new NavScene();
        s.Floor(-20, -5, 20, 5);
        // Centre -10 and size 20 cover x from -20 to 0, the left half of the slab.
        var handle = s.BakeAndAdd(new NavMeshBounds(new Vector3(-10, 0, 0), new Vector3(20, 10, 10)));
        Assert.True(s.Nav.SamplePosition(new Vector3(-10, 0, 0), out _, 0.5f));
        Assert.False(s.Nav.SamplePosition(new Vector3(10, 0, 0), out _, 0.5f), "outside the bounds nothing is baked");

        // Bakes the same slab again for x from 0 to 20, as separate data with its own handle.
        var second = s.BakeAndAdd(new NavMeshBounds(new Vector3(10, 0, 0), new Vector3(20, 10, 10)));
        Assert.True(s.Nav.SamplePosition(new Vector3(10, 0, 0), out _, 0.5f));
        Assert.True(s.Nav.RemoveData(handle));
        Assert.False(s.Nav.RemoveData(handle), "a handle removes its data once");
        Assert.False(s.Nav.SamplePosition(new Vector3(-10, 0, 0), out _, 0.5f));
        // Removing the first half must leave the second one in place.
        Assert.True(s.Nav.SamplePosition(new Vector3(10, 0, 0), out _, 0.5f));
        Assert.True(second.IsValid);
    }

    [Fact]
    public void Stop_holds_an_agent_and_switching_it_off_and_on_clears_the_stop()
    {
        using var s = new NavScene();
        s.Floor(-10, -10, 10, 10);
        s.BakeAndAdd();
        var agent = s.Agent("Walker", new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        s.Host.RunFor(0.5f);
        agent.Stop();
        // Cleared as well, so that no speed is left over when the position is noted for the exact
        // comparison below.
        agent.Velocity = Vector3.Zero;
        var held = agent.Transform.Position;
        s.Host.RunFor(0.5f);
        Assert.Equal(held, agent.Transform.Position);
        // Stop only holds the agent back; the path is kept, unlike when the component is switched
        // off.
        Assert.True(agent.HasPath);

        agent.Enabled = false;
        agent.Enabled = true;
        Assert.False(agent.IsStopped);
        Assert.False(agent.HasPath, "switching off drops the path");
        agent.SetDestination(new Vector3(8, 0, 0));
        s.WalkUntilArrived(agent);
        Assert.True(agent.Transform.Position.X > 7.8f);

        Assert.True(agent.Warp(new Vector3(0, 0, 5)));
        // Warp moves the agent at once, without a step.
        Assert.Equal(new Vector3(0, 0, 5), agent.Transform.Position);
    }

    [Fact]
    public void A_crowd_asking_at_once_learns_every_path_status_within_a_few_frames()
    {
        using var s = WalledRoom();
        s.BakeAndAdd();
        // Ten rows of eight: i % 8 picks the column and the whole-number division i / 8 the row.
        // Agent 13 stands at x = -3, z = -7.2.
        var agents = Enumerable.Range(0, 80).Select(i => s.Agent("A" + i, new Vector3(-8 + i % 8, 0, -8 + i / 8 * 0.8f))).ToList();
        foreach (var a in agents) a.SetDestination(new Vector3(6, 0, -6));
        s.Host.Step();
        // Some requests must still be waiting after one frame, so the path work for a crowd is
        // spread over several.
        Assert.Contains(agents, a => a.PathPending);
        // While a path is pending its length is unknown and reads as infinite, so code that tests
        // for a small distance doesn't take the agent for arrived.
        Assert.True(float.IsPositiveInfinity(agents.First(a => a.PathPending).RemainingDistance));
        s.Host.Step(2);
        Assert.All(agents, a =>
        {
            Assert.False(a.PathPending);
            Assert.Equal(NavMeshPathStatus.PathComplete, a.PathStatus);
        });

        // An agent made off the mesh is not on it and gets no path.
        var lost = s.Agent("Lost", new Vector3(40, 0, 40));
        Assert.False(lost.IsOnNavMesh);
        Assert.False(lost.SetDestination(Vector3.Zero));
        Assert.Equal(NavMeshPathStatus.PathInvalid, lost.PathStatus);
    }

    [Fact]
    public void Agents_sent_to_one_point_keep_a_little_apart()
    {
        using var s = new NavScene();
        s.Floor(-10, -10, 10, 10);
        s.BakeAndAdd();
        var agents = Enumerable.Range(0, 4).Select(i => s.Agent("A" + i, new Vector3(-6 + i * 0.3f, 0, -6 + i))).ToList();
        foreach (var a in agents)
        {
            a.SetDestination(new Vector3(4, 0, 4));
            a.StoppingDistance = 0.3f;
        }
        // Runs a fixed time and doesn't wait for arrival, since four agents can't all stand on the
        // one point.
        s.Host.RunFor(8f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                var a = agents[i].Transform.Position;
                var b = agents[j].Transform.Position;
                Assert.True(Vector3.Distance(a, b) > 0.6f, $"{agents[i].Name} and {agents[j].Name} overlap: {a} {b}");
            }
    }

    [Theory]
    [InlineData("destination")]
    [InlineData("velocity")]
    public void A_NaN_destination_or_velocity_leaves_the_agent_on_the_mesh_and_able_to_walk(string what)
    {
        using var s = new NavScene();
        s.Floor(-10, -10, 10, 10);
        s.BakeAndAdd();
        var agent = s.Agent("Walker", new Vector3(-5, 0, 0));
        var other = s.Agent("Other", new Vector3(5, 0, 5));
        s.Host.Step();

        // One NaN component is enough to spoil any distance or sum it enters.
        var nowhere = new Vector3(float.NaN, 0, 0);
        if (what == "destination") agent.SetDestination(nowhere);
        else agent.Velocity = nowhere;
        // A second agent walks in the same frames, to show that the bad value doesn't spread to
        // others on the mesh.
        other.SetDestination(new Vector3(5, 0, -5));
        s.Host.Step(10);

        Assert.True(agent.IsOnNavMesh);
        Assert.True(float.IsFinite(agent.Transform.Position.X));
        s.WalkUntilArrived(other);
        // A sound destination afterwards must work, so nothing of the NaN may stay behind in the
        // agent.
        agent.SetDestination(new Vector3(4, 0, 0));
        s.WalkUntilArrived(agent);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(4, 0, 0)), 0f, 0.2f);
        Assert.InRange(Vector3.Distance(other.Transform.Position, new Vector3(5, 0, -5)), 0f, 0.2f);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("moved away")]
    public void A_cloned_obstacle_carves_only_its_own_cells_and_leaves_the_original_carved(string change)
    {
        using var s = new NavScene();
        s.Floor(-10, -10, 10, 10);
        s.BakeAndAdd();
        var crate = s.World.CreateObject("Crate", new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var original = crate.AddComponent<NavMeshObstacle>();
        s.Host.Step();
        // Taken before cloning, as the count that both obstacles have to show later.
        int carved = original.CarvedCellCount;

        // The copy is placed well away from the crate, so the two have no cells in common.
        var copy = s.World.Clone(crate, new Vector3(5, 0.5f, 5)).GetComponent<NavMeshObstacle>()!;
        s.Host.Step();
        Assert.Equal(carved, copy.CarvedCellCount);
        if (change == "switched off") copy.Owner.SetActive(false);
        else copy.Transform.Position = new Vector3(-5, 0.5f, -5);
        s.Host.Step();

        Assert.Equal(carved, original.CarvedCellCount);
        // The count alone is only the obstacle's own record; sampling asks the mesh itself. If the
        // copy had taken over the original's list of carved cells, changing the copy would have
        // opened them here.
        Assert.False(s.Nav.SamplePosition(new Vector3(0, 0, 0), out _, 0.4f), "the original's cells are open again");
    }
}
