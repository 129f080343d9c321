/*
 * Runs physics scenes in a headless host and checks how bodies move, collide and sleep, and what
 * ray and sphere queries return. Each test builds its own world, mostly with the Floor, Tossed or
 * Target helpers, then steps the host or queries the physics system directly. The host's frame is
 * set to one fixed step, so stepping n frames advances n fixed steps. Queries are also made with
 * no step after a change, so they must read the current transforms and settings. Expected values
 * come from collider sizes and positions, with small margins where the solver has to settle.
 */
using System.Numerics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Platform.Tests.Physics;

public class BodyAndQueryTests
{
    /// <summary>
    /// Offsets the one-metre-thick slab by half its thickness, so its upper face lies at the given
    /// height. With top = 0 it fills y from -1 to 0 and reaches 10 metres from the centre along X
    /// and Z, the edges other tests count on.
    /// </summary>
    private static SceneObject Floor(World w, float top = 0f)
    {
        var floor = w.CreateObject("Floor", new Vector3(0, top - 0.5f, 0), Quaternion.Identity);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        floor.Layer = TestLayers.Ground;
        return floor;
    }

    /// <summary>
    /// Starts the body tilted on all three axes, so a box or capsule does not begin flat and has to
    /// settle by contact. The collider is sized and given its bounce before the rigidbody is added,
    /// and the body is returned because callers push it and watch it sleep.
    /// </summary>
    private static Rigidbody Tossed(World w, string name, ShapeKind shape, Vector3 at)
    {
        var o = w.CreateObject(name, at, MathEx.Euler(20, 35, 10));
        o.Layer = TestLayers.DropItem;
        Collider c = shape switch
        {
            ShapeKind.Box => o.AddComponent<BoxCollider>(),
            ShapeKind.Sphere => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        // Three different side lengths; lying on its largest face, the box has its centre 0.15
        // above the floor.
        if (c is BoxCollider b) b.Size = new Vector3(0.6f, 0.3f, 0.4f);
        if (c is SphereCollider s) s.Radius = 0.25f;
        if (c is CapsuleCollider k) { k.Radius = 0.2f; k.Height = 0.9f; }
        c.Bounciness = 0.5f;
        return o.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Capsule)]
    public void A_tossed_body_bounces_then_lands_flat_and_sleeps_on_the_floor(ShapeKind shape)
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        Floor(w);
        var body = Tossed(w, "Loot", shape, new Vector3(0, 1.5f, 0));
        var collider = body.GetComponent<Collider>()!;
        var log = body.Owner.AddComponent<Tests.Physics.EventLog>();
        body.AddForce(new Vector3(1.5f, 4f, 0.5f), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(3, 0, 2), ForceMode.VelocityChange);

        // The throw itself goes upward at 4 m/s, so upward speed alone proves nothing. Only upward
        // speed seen after the first floor hit counts as a bounce.
        bool landed = false, bounced = false;
        host.RunUntil(() =>
        {
            if (log.Count("hit Floor") > 0) landed = true;
            if (landed && body.Velocity.Y > 0.3f) bounced = true;
            return body.IsSleeping();
        }, 10f, "the tossed body to sleep");

        Assert.True(bounced, "it should bounce off the floor before settling");
        // The floor's upper face is at y = 0, so the lowest point of the collider must rest there,
        // give or take two centimetres.
        Assert.InRange(collider.Bounds.Min.Y, -0.02f, 0.02f);
        // It must have travelled from x = 0, yet still be well inside the floor's edge at 10.
        Assert.InRange(MathF.Abs(body.Transform.Position.X), 0.2f, 6f);
        Assert.All(log.Others, o => Assert.Equal(TestLayers.Ground, o.Owner.Layer));
        var s = collider.WorldShape;
        // One of the box's axes must point nearly straight up or down, whichever face it landed
        // on; 0.999 allows a tilt of about 2.6 degrees.
        if (shape == ShapeKind.Box)
            Assert.Contains(new[] { s.AxisX, s.AxisY, s.AxisZ }, a => MathF.Abs(a.Y) > 0.999f);
        // Both ends of the capsule's inner segment at the same height means it lies on its side
        // rather than standing or leaning.
        if (shape == ShapeKind.Capsule)
            Assert.InRange(s.P1.Y - s.P0.Y, -0.02f, 0.02f);
        float restY = body.Transform.Position.Y;

        // Asleep it stays put, and a push wakes it.
        host.Step(30);
        Assert.True(body.IsSleeping());
        // Compared without tolerance: a sleeping body may not drift at all, not even by solver
        // corrections.
        Assert.Equal(restY, body.Transform.Position.Y);
        body.AddForce(Vector3.UnitY * 50f);
        // No step runs between the push and this check, so AddForce itself has to wake the body.
        Assert.False(body.IsSleeping());
    }

    [Theory]
    [InlineData(null)] // the default, far below any floor
    [InlineData(-5f)]
    public void A_body_that_falls_off_the_floor_stops_and_sleeps_below_the_lower_bound(float? bound)
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        var physics = w.System<PhysicsSystem>();
        if (bound is { } b) physics.LowerBound = b;
        // Read back from the system, so the later checks work for both the default and the
        // assigned bound.
        float limit = physics.LowerBound;
        Assert.Equal(bound ?? -100f, limit);
        Floor(w);
        // Starts one metre inside the edge at x = 10. At 6 m/s it crosses the edge in about a
        // sixth of a second, while the small upward speed keeps it clear of the floor.
        var body = Tossed(w, "Loot", ShapeKind.Box, new Vector3(9f, 1f, 0));
        body.AddForce(new Vector3(6f, 2f, 0), ForceMode.VelocityChange); // over the floor's edge
        bool seenBelowFloor = false;

        host.RunUntil(() =>
        {
            // A game rule watching for a fall below the floor sees the body while it still falls.
            if (body.Transform.Position.Y < -1f && !body.IsSleeping()) seenBelowFloor = true;
            return body.IsSleeping();
        }, 10f, "the falling body to stop");

        Assert.True(seenBelowFloor);
        float y = body.Transform.Position.Y;
        // The bound is checked against whole steps, so the body may overshoot by the distance it
        // falls in one step; 1.5 metres leaves room for the speed gained on the way to -100.
        Assert.InRange(y, limit - 1.5f, limit); // stopped within a step of the bound
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.Step(50);
        Assert.True(body.IsSleeping());
        Assert.Equal(y, body.Transform.Position.Y);

        // A push wakes it for a step; below the bound it stops again rather than flying off or falling on.
        body.AddForce(new Vector3(0, -3f, 0), ForceMode.VelocityChange);
        host.Step(2);
        // Two steps are enough for the push to act and the bound to stop it again. The range then
        // allows a small drop but no upward move.
        Assert.True(body.IsSleeping());
        Assert.InRange(body.Transform.Position.Y, y - 0.2f, y);
    }

    [Fact]
    public void A_body_thrown_at_a_wall_bounces_back_and_stays_on_its_side()
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        Floor(w);
        // The wall is half a metre thick around x = 3, so its near face stands at 2.75.
        var wall = w.CreateObject("Wall", new Vector3(3, 1, 0), Quaternion.Identity);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2, 6);
        wall.Layer = TestLayers.Wall;
        var ball = Tossed(w, "Ball", ShapeKind.Sphere, new Vector3(0, 0.25f, 0));
        ball.Velocity = new Vector3(8, 0, 0);
        host.RunUntil(() => ball.IsSleeping(), 15f, "the ball to come to rest");
        // The ball's centre can come no nearer than its radius: 3 - 0.25 (half the wall) - 0.25
        // (the ball) = 2.5, plus 0.02 for contact slack. The left limit is loose, since how far it
        // rolls back is not the point.
        Assert.InRange(ball.Transform.Position.X, -20f, 3f - 0.25f - 0.25f + 0.02f);
    }

    [Fact]
    public void A_character_driven_by_velocity_slides_along_a_wall_and_never_passes_it()
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        Floor(w);
        var wall = w.CreateObject("Wall", new Vector3(2, 1, 0), MathEx.Yaw(20));
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2, 8);
        var hero = w.CreateObject("Hero", new Vector3(0, 1, 0), Quaternion.Identity);
        hero.AddComponent<CapsuleCollider>().Radius = 0.4f;
        var body = hero.AddComponent<Rigidbody>();
        // Without this the contact with the wall could tip or turn the capsule; the final check
        // demands exactly the starting rotation.
        body.FreezeRotation = true;
        for (int i = 0; i < 120; i++)
        {
            // Only the horizontal speed is overwritten. Keeping the body's own Y speed lets
            // gravity and the floor contact go on working, as a character controller needs.
            body.Velocity = new Vector3(4f, body.Velocity.Y, 0);
            host.Step();
            // Measured in the wall's own space, where its slanted face is simply the plane x =
            // -0.25. The capsule's radius is 0.4, so a clean touch puts the centre at -0.65; the
            // limit of -0.6 allows five centimetres of overlap. Checking after every step also
            // catches a brief pass through.
            var local = wall.Transform.InverseTransformPoint(hero.Transform.Position);
            Assert.True(local.X < -0.25f - 0.35f, $"step {i}: the hero is inside the wall at {hero.Transform.Position}");
        }
        Assert.True(hero.Transform.Position.Z > 0.5f, $"pushed into a slanted wall, it slides along it: {hero.Transform.Position}");
        // The capsule is two metres tall, so a centre at y = 1 means it stands on the floor and
        // was neither lifted nor sunk by the wall.
        Assert.InRange(hero.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(Quaternion.Identity, hero.Transform.Rotation);
    }

    [Fact]
    public void Contacts_between_layers_the_matrix_separates_are_neither_resolved_nor_reported()
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        // Set before the first step, so the two drop items never get a contact with each other.
        w.System<PhysicsSystem>().IgnoreLayerCollision(TestLayers.DropItem, TestLayers.DropItem);
        Floor(w);
        var lower = Tossed(w, "Lower", ShapeKind.Sphere, new Vector3(0, 0.25f, 0));
        // Straight above the lower ball, so it must fall through it to reach the floor.
        var upper = Tossed(w, "Upper", ShapeKind.Sphere, new Vector3(0, 1.5f, 0));
        var log = upper.Owner.AddComponent<Tests.Physics.EventLog>();
        host.RunUntil(() => lower.IsSleeping() && upper.IsSleeping(), 10f, "both to rest");
        // Needed first: the check on all events would pass on an empty log.
        Assert.Contains("hit Floor", log.Events);
        Assert.All(log.Events, e => Assert.EndsWith(" Floor", e));
        // Resting height of a ball with radius 0.25 on the floor. A ball that had slid off the
        // other would end here too, so the event check above is the one that shows they never
        // touched.
        Assert.InRange(upper.Transform.Position.Y, 0.23f, 0.27f);
    }

    [Fact]
    public void A_force_acts_for_one_step_and_gravity_and_kinematic_switch_as_asked()
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        var o = w.CreateObject("Probe");
        o.AddComponent<SphereCollider>();
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 2f;
        // With gravity off and nothing else in the scene, the applied force is the only thing that
        // can change the velocity.
        body.UseGravity = false;
        host.Step(2);
        body.AddForce(new Vector3(10, 0, 0));
        host.Step(3); // several fixed steps: the force only counts in the first
        // Speed gained is force × time / mass, here 10 × one step / 2. Had the force stayed on for
        // all three steps the result would be three times as large.
        Assert.Equal(10f * GameClock.FixedDeltaTime / 2f, body.Velocity.X, 4);

        // A hard twist to a small piece spins it at the cap, not at thousands of turns a second.
        body.AddTorque(new Vector3(0, 6000, 0));
        host.Step();
        Assert.Equal(body.MaxAngularVelocity, body.AngularVelocity.Length(), 3);

        // Clears the spin and drift left by the earlier pushes, so the drop that follows comes
        // from gravity alone.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.UseGravity = true;
        var before = o.Transform.Position.Y;
        host.Step(6);
        Assert.True(o.Transform.Position.Y < before);

        body.IsKinematic = true;
        host.Step(2);
        Assert.True(body.IsSleeping(), "a kinematic body that stands still reports asleep");
        // A kinematic body is judged by whether its transform moved: the step after the move
        // reports it awake, and two steps without a move report it asleep again.
        o.Transform.Position += Vector3.UnitX;
        host.Step();
        Assert.False(body.IsSleeping());
        host.Step(2);
        Assert.True(body.IsSleeping());
    }

    [Fact]
    public void A_kinematic_mover_pushes_a_resting_body_out_of_its_way()
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        Floor(w);
        var crate = Tossed(w, "Crate", ShapeKind.Box, new Vector3(0, 0.2f, 0));
        // The crate has to be asleep first, so that the pusher's contact must wake it as well as
        // move it.
        host.RunUntil(() => crate.IsSleeping(), 5f, "the crate to rest");
        var pusher = w.CreateObject("Pusher", new Vector3(-2, 1, 0), Quaternion.Identity);
        pusher.AddComponent<CapsuleCollider>();
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        // Moves the pusher 60 × 0.05 = 3 metres, from x = -2 to x = 1, straight through where the
        // crate rests. The small step per frame lets contacts build up instead of jumping past it.
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }
        Assert.True(crate.Transform.Position.X > 0.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Ray_casts_keep_to_their_mask_and_report_point_normal_and_collider()
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;

        // Places a box half a metre thick, so its near face is 0.25 before the given x: the
        // enemy's at 0.75, the trigger volume's at 1.25 and the wall's at 2.75.
        SceneObject Box(string name, float x, int layer, bool trigger = false)
        {
            var o = w.CreateObject(name, new Vector3(x, 1, 0), Quaternion.Identity);
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.5f, 2, 2);
            c.IsTrigger = trigger;
            o.Layer = layer;
            return o;
        }
        var enemy = Box("Enemy", 1f, TestLayers.CollEnemy);
        Box("Volume", 1.5f, TestLayers.Wall, trigger: true);
        var wall = Box("Wall", 3f, TestLayers.Wall);
        var physics = w.System<PhysicsSystem>();
        var origin = new Vector3(0, 1.3f, 0);

        // The mask has only bit 17 set, which matches the wall and the trigger volume but not the
        // enemy. The ray therefore passes the enemy by its layer and the volume because triggers
        // are skipped unless asked for.
        Assert.True(physics.Raycast(origin, Vector3.UnitX, out var hit, 4f, 0x20000));
        Assert.Same(wall, hit.Object);
        Assert.Equal(2.75f, hit.Point.X, 3);
        Assert.Equal(2.75f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        // Without a mask the nearest solid wins, which is now the enemy.
        Assert.True(physics.Raycast(origin, Vector3.UnitX, out hit, 4f));
        Assert.Same(enemy, hit.Object);
        Assert.False(physics.Raycast(origin, Vector3.UnitX, out _, 2.5f, 0x20000), "too short to reach the wall");
        // With triggers included, the volume at 1.25 lies before the wall on the same layer and is
        // met first.
        Assert.True(physics.Raycast(origin, Vector3.UnitX, out hit, 4f, 0x20000, hitTriggers: true));
        Assert.Equal("Volume", hit.Object.Name);
        Assert.False(physics.Raycast(origin, -Vector3.UnitX, out _, 50f));

        // Moved in the same frame, the wall is found where it now stands.
        wall.Transform.Position = new Vector3(30, 1, 0);
        Assert.True(physics.Raycast(origin, Vector3.UnitX, out hit, 40f, 0x20000));
        Assert.Equal(29.75f, hit.Point.X, 3);
        // Switching the object off must take it out of queries at once, with no step in between.
        wall.SetActive(false);
        Assert.False(physics.Raycast(origin, Vector3.UnitX, out _, 40f, 0x20000));
    }

    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Box)]
    public void Rays_meet_each_shape_on_its_surface_from_any_side(ShapeKind shape)
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        var o = w.CreateObject("Target", new Vector3(5, 0, 5), MathEx.Yaw(30));
        Collider c = shape switch
        {
            ShapeKind.Sphere => o.AddComponent<SphereCollider>(),
            ShapeKind.Capsule => o.AddComponent<CapsuleCollider>(),
            _ => o.AddComponent<BoxCollider>(),
        };
        var physics = w.System<PhysicsSystem>();
        // Two level directions, a slanting one and one straight down, so the rays reach sides,
        // corners or round ends as the shape has them.
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1, -1, 1)), -Vector3.UnitY })
        {
            var origin = o.Transform.Position - dir * 6f;
            Assert.True(physics.Raycast(origin, dir, out var hit, 10f), $"ray along {dir}");
            Assert.Same(c, hit.Collider);
            // The ray starts six metres from the centre, so these limits put the surface between
            // 0.25 and 1 metre out. The closest case is the capsule from above, whose top is one
            // metre up: 6 - 1 = 5.
            Assert.InRange(hit.Distance, 5f, 5.75f);
            // The normal must face back toward the ray's origin, whichever side was hit.
            Assert.True(Vector3.Dot(hit.Normal, dir) < 0f);
        }
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches_on_the_masked_layers()
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        for (int i = 0; i < 6; i++)
        {
            // Capsules stand at x = 0, 2, 4, 6, 8 and 10, alternating between the two layers.
            var o = w.CreateObject($"Enemy{i}", new Vector3(i * 2f, 0, 0), Quaternion.Identity);
            o.AddComponent<CapsuleCollider>();
            o.Layer = i % 2 == 0 ? TestLayers.CollEnemy : TestLayers.BreakableObj;
        }
        var found = new List<Collider>();
        var physics = w.System<PhysicsSystem>();
        // Reach is 3.6 plus the capsule's radius of 0.5, so centres up to 4.1 metres from x = 4
        // are touched. That takes in x = 0 to 8 and leaves out the one at 10; the mask then keeps
        // only the even ones.
        physics.OverlapSphere(new Vector3(4, 0, 0), 3.6f, found, PhysicsLayers.MaskOf(TestLayers.CollEnemy));
        Assert.Equal(new[] { "Enemy0", "Enemy2", "Enemy4" }, found.Select(c => c.Owner.Name));
        // The list still holds the three earlier results, yet the returned count is that of this
        // query alone: five, not eight.
        Assert.Equal(5, physics.OverlapSphere(new Vector3(4, 0, 0), 3.6f, found));
        Assert.False(physics.CheckSphere(new Vector3(0, 5, 0), 1f));
    }

    /// <summary>
    /// The wall's near face starts at 3 - 0.25 = 2.75. Moving it to 6 gives 5.75, moving its parent
    /// by 2 gives 4.75, and a thickness of 2.5 gives 3 - 1.25 = 1.75. A null means the wall must no
    /// longer be found under its old layer.
    /// </summary>
    [Theory]
    [InlineData("moved", 5.75f)]
    [InlineData("parent moved", 4.75f)]
    [InlineData("resized", 1.75f)]
    [InlineData("switched off", null)]
    [InlineData("object switched off", null)]
    [InlineData("switched off and on", 2.75f)]
    [InlineData("re-layered", null)]
    [InlineData("moved, then its bounds read", 5.75f)]
    public void Queries_between_steps_see_a_resting_wall_changed_since_the_last_query(string change, float? expected)
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        Floor(w);
        var room = w.CreateObject("Room", Vector3.Zero, Quaternion.Identity);
        var wall = w.CreateObject("Wall", new Vector3(3, 1, 0), Quaternion.Identity, room);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 2, 2);
        wall.Layer = TestLayers.Wall;
        var physics = w.System<PhysicsSystem>();
        var origin = new Vector3(0, 1.3f, 0);
        host.Step(40); // long enough for the wall to count as a still solid
        int wallMask = PhysicsLayers.MaskOf(TestLayers.Wall);

        // Returns the distance to the nearest hit on the wall's layer, or null for a miss.
        float? Cast() => physics.Raycast(origin, Vector3.UnitX, out var hit, 20f, wallMask) ? hit.Distance : null;
        Assert.Equal(2.75f, Cast()!.Value, 3);
        Assert.Equal(2.75f, Cast()!.Value, 3); // nothing changed: the same answer

        switch (change)
        {
            case "moved": wall.Transform.Position = new Vector3(6, 1, 0); break;
            case "parent moved": room.Transform.Position = new Vector3(2, 0, 0); break;
            case "resized": box.Size = new Vector3(2.5f, 2, 2); break;
            case "switched off": box.Enabled = false; break;
            case "object switched off": wall.SetActive(false); break;
            case "switched off and on":
                box.Enabled = false;
                // Casting while the box is off makes the queries take in that state, so switching
                // it back on has to be noticed as a second change.
                Assert.Null(Cast());
                box.Enabled = true;
                break;
            case "re-layered": wall.Layer = TestLayers.CollEnemy; break;
            case "moved, then its bounds read":
                // The debug view and the inertia of a body read bounds between steps; that must not hide the move.
                wall.Transform.Position = new Vector3(6, 1, 0);
                Assert.Equal(5.75f, box.Bounds.Min.X, 3);
                break;
        }

        var got = Cast();
        Assert.Equal(expected.HasValue, got.HasValue);
        if (expected.HasValue) Assert.Equal(expected.Value, got!.Value, 3);
        var found = new List<Collider>();
        // Centres a small sphere on the face where the wall should now be, or on its old face if
        // it should be gone, so the overlap query must agree with the ray.
        physics.OverlapSphere(origin + Vector3.UnitX * (expected ?? 2.75f), 0.3f, found, wallMask);
        Assert.Equal(expected.HasValue, found.Contains(box));
        // The wall did not vanish, it only changed layer, so a ray with the new layer's mask must
        // still meet it.
        if (change == "re-layered")
            Assert.True(physics.Raycast(origin, Vector3.UnitX, out _, 20f, PhysicsLayers.MaskOf(TestLayers.CollEnemy)));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(1e12f)]
    public void A_body_at_a_far_off_or_broken_position_does_not_stall_the_step_or_the_queries(float x)
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        Floor(w);
        var crate = Tossed(w, "Crate", ShapeKind.Box, new Vector3(0, 1, 0));
        // The lost ball shares the scene with a normal crate, so any harm its position does to the
        // step or to lookups shows on the crate and the floor.
        Tossed(w, "Lost", ShapeKind.Sphere, new Vector3(x, 1, x));
        var physics = w.System<PhysicsSystem>();

        host.RunFor(2f);
        // These results are ignored on purpose: with such coordinates the queries only have to
        // return.
        physics.Raycast(new Vector3(x, 1, 0), Vector3.UnitX, out _);
        physics.Raycast(new Vector3(x, 1, x), new Vector3(-1, 0, 1), out _);
        physics.OverlapSphere(new Vector3(x, 1, x), 1f, new List<Collider>());

        // The rest of the scene must have simulated normally: the crate settles within the two
        // seconds, and a plain ray still finds the floor.
        Assert.True(crate.IsSleeping());
        Assert.InRange(crate.Transform.Position.Y, 0.1f, 0.3f);
        Assert.True(physics.Raycast(new Vector3(5, 3, 5), -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.Collider!.Owner.Name);
    }
}

/// <summary>
/// Checks ray and sphere queries against exact surfaces on a lone collider, with no simulation
/// step. The expected numbers rest on the default sizes: a box one metre wide, a sphere of radius
/// 0.5, and an upright capsule of radius 0.5 that reaches one metre up and down.
/// </summary>
public class ShapeQueryTests
{
    /// <summary>One collider at the origin: a box, a sphere or a capsule, turned and scaled as the case asks.</summary>
    private static (HeadlessHost host, PhysicsSystem physics, Collider collider) Target(string shape)
    {
        // Handed to the caller undisposed, since the scene must outlive this method; each test
        // takes it over with a using variable.
        var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        var o = w.CreateObject("Target", Vector3.Zero, Quaternion.Identity);
        Collider c;
        switch (shape)
        {
            case "box":
                c = o.AddComponent<BoxCollider>();
                break;
            case "long box turned a quarter":
                // Four metres long on its own X, turned so that length runs along the world's Z.
                o.Transform.LocalScale = new Vector3(4, 1, 1);
                o.Transform.Rotation = MathEx.Yaw(90);
                c = o.AddComponent<BoxCollider>();
                break;
            case "sphere":
                c = o.AddComponent<SphereCollider>();
                break;
            case "tall sphere":
                // An uneven scale does not make an ellipsoid: the largest factor scales the
                // radius, 0.5 × 3 = 1.5, in all directions. A ray along X from -5 therefore meets
                // it at 3.5.
                o.Transform.LocalScale = new Vector3(1, 3, 1);
                c = o.AddComponent<SphereCollider>();
                break;
            case "capsule":
                c = o.AddComponent<CapsuleCollider>();
                break;
            // Also catches any name not listed above, so a misspelt case would silently test this
            // shape.
            default: // a capsule lying along the world's X
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                c = o.AddComponent<CapsuleCollider>();
                break;
        }
        return (host, w.System<PhysicsSystem>(), c);
    }

    /// <summary>
    /// The turned box is half a metre deep from its centre along X and two along Z, hence 4.5 and
    /// 3. Over the lying capsule, x = 0.25 is above the straight part (5 - 0.5 = 4.5), while x =
    /// 0.9 is 0.4 past the round end's centre, where the surface is √(0.25 - 0.16) = 0.3 high,
    /// giving 4.7.
    /// </summary>
    [Theory]
    [InlineData("long box turned a quarter", -5f, 0f, 0f, 1f, 0f, 0f, 4.5f)]
    [InlineData("long box turned a quarter", 0f, 0f, -5f, 0f, 0f, 1f, 3f)]
    [InlineData("tall sphere", -5f, 0f, 0f, 1f, 0f, 0f, 3.5f)]
    [InlineData("lying capsule", -5f, 0f, 0f, 1f, 0f, 0f, 4f)]
    [InlineData("lying capsule", 0.25f, 5f, 0f, 0f, -1f, 0f, 4.5f)]
    [InlineData("lying capsule", 0.9f, 5f, 0f, 0f, -1f, 0f, 4.7f)]
    // Starting on the surface and pointing into the shape, the ray meets it where it starts.
    [InlineData("box", -0.5f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData("sphere", -0.5f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData("capsule", -0.5f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData("capsule", 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    // Starting on the surface and pointing away, it misses.
    [InlineData("box", -0.5f, 0f, 0f, -1f, 0f, 0f, null)]
    [InlineData("sphere", -0.5f, 0f, 0f, -1f, 0f, 0f, null)]
    [InlineData("capsule", 0f, 1f, 0f, 0f, 1f, 0f, null)]
    public void Rays_meet_turned_and_scaled_shapes_where_their_surfaces_are(string shape, float ox, float oy, float oz,
        float dx, float dy, float dz, float? expected)
    {
        var (host, physics, c) = Target(shape);
        using var scene = host;
        bool found = physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit, 10f);
        Assert.Equal(expected.HasValue, found);
        if (!found) return;
        Assert.Same(c, hit.Collider);
        Assert.Equal(expected!.Value, hit.Distance, 3);
        // A zero-length ray hits nothing, even in the cases that start on the surface and
        // otherwise report a hit at distance 0.
        Assert.False(physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out _, 0f), "a ray of no length");
    }

    /// <summary>
    /// Touching counts as overlap. The box's face is at 0.5, so from x = 1.5 a radius of exactly 1
    /// reaches it and 0.99 does not; the lying capsule ends at x = 1, so its sphere sits at 2.
    /// </summary>
    [Theory]
    [InlineData("box", 1.5f, 1f, true)]
    [InlineData("box", 1.5f, 0.99f, false)]
    [InlineData("sphere", 1.5f, 1f, true)]
    [InlineData("sphere", 1.5f, 0.99f, false)]
    [InlineData("capsule", 1.5f, 1f, true)]
    [InlineData("capsule", 1.5f, 0.99f, false)]
    [InlineData("lying capsule", 2f, 1f, true)]
    [InlineData("lying capsule", 2f, 0.99f, false)]
    public void Overlap_sphere_counts_a_shape_it_just_touches(string shape, float x, float radius, bool touches)
    {
        var (host, physics, c) = Target(shape);
        using var scene = host;
        var found = new List<Collider>();
        Assert.Equal(touches ? 1 : 0, physics.OverlapSphere(new Vector3(x, 0, 0), radius, found));
        // CheckSphere must give the same answer as the list query at the exact edge.
        Assert.Equal(touches, physics.CheckSphere(new Vector3(x, 0, 0), radius));
        if (touches) Assert.Same(c, found[0]);
    }
}
