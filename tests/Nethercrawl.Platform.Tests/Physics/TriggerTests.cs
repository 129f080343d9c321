/*
 * Checks when colliders raise enter, stay, exit and contact events, and when resting pairs are
 * looked at again. EventLog turns the events an object hears into strings, which the tests count
 * by prefix after stepping the host. TriggerTests works mostly on a trigger sphere with kinematic
 * capsules put in its way, while StillPairTests first lets a scene come to rest and then changes a
 * layer, a shape or a position. The hosts run frames of one fixed time step, so a Step count is
 * also a count of physics steps. Changes made between steps show up in the log only after the next
 * Step.
 */
using System.Numerics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Platform.Tests.Physics;

/// <summary>Records the trigger and contact events its object hears, naming the other collider's object.</summary>
internal sealed class EventLog : Behaviour
{
    public List<string> Events { get; } = new();

    public List<Collider> Others { get; } = new();

    /// <summary>
    /// Matches by prefix, so "enter Hero" counts one object's entries while a bare "exit" counts
    /// the exits of every object.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Log("enter", other);
    protected override void OnTriggerExit(Collider other) => Log("exit", other);
    /// <summary>
    /// Stay events bypass Log and so leave Others alone; otherwise the last entry of Others would
    /// soon be a repeated stay instead of the latest enter or exit.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Owner.Name);
    protected override void OnCollisionEnter(Collision c) => Log("hit", c.Collider);
    protected override void OnCollisionExit(Collision c) => Log("part", c.Collider);

    private void Log(string what, Collider other)
    {
        Events.Add($"{what} {other.Owner.Name}");
        Others.Add(other);
    }
}

public class TriggerTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The sphere keeps its default radius, and tests
    /// place bodies around its centre at (0, 1, 0).
    /// </summary>
    private static (HeadlessHost host, SceneObject volume, EventLog log) VolumeScene()
    {
        var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        var volume = w.CreateObject("Volume", new Vector3(0, 1, 0), Quaternion.Identity);
        volume.AddComponent<SphereCollider>().IsTrigger = true;
        var log = volume.AddComponent<EventLog>();
        return (host, volume, log);
    }

    private static SceneObject Body(World w, string name, Vector3 at)
    {
        var o = w.CreateObject(name, at, Quaternion.Identity);
        o.AddComponent<CapsuleCollider>();
        // Kinematic, so gravity and contacts don't move it and a test alone decides where it
        // stands.
        o.AddComponent<Rigidbody>().IsKinematic = true;
        return o;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_volume_pulsed_off_and_on_while_overlapping_raises_enter_again_and_no_exit(bool switchObject)
    {
        var (host, volume, log) = VolumeScene();
        using var _ = host;
        Body(host.World, "Hero", new Vector3(0.3f, 1, 0));
        host.Step(3);
        Assert.Equal(1, log.Count("enter Hero"));

        // Off and on within one frame, as a hit volume is pulsed by animation events.
        if (switchObject)
        {
            volume.SetActive(false);
            volume.SetActive(true);
        }
        else
        {
            var c = volume.GetComponent<Collider>()!;
            c.Enabled = false;
            c.Enabled = true;
        }
        host.Step(3);
        Assert.Equal(2, log.Count("enter Hero"));
        // The bare prefix covers exits from anything: the pulse must restart the overlap without
        // first reporting its end.
        Assert.Equal(0, log.Count("exit"));
    }

    [Fact]
    public void Switching_an_object_off_raises_no_exit_but_walking_out_does()
    {
        var (host, _, log) = VolumeScene();
        using var __ = host;
        var dead = Body(host.World, "Dead", new Vector3(0, 1, 0.2f));
        var walker = Body(host.World, "Walker", new Vector3(0, 1, -0.2f));
        host.Step(2);
        // Sorted before comparing, since both bodies enter together and the test doesn't depend on
        // which is reported first.
        Assert.Equal(new[] { "enter Dead", "enter Walker" }, log.Events.Where(e => e.StartsWith("enter")).Order());

        dead.SetActive(false);
        walker.Transform.Position = new Vector3(0, 1, -5);
        host.Step(2);
        Assert.Equal(0, log.Count("exit Dead"));
        Assert.Equal(1, log.Count("exit Walker"));
        // Dead raised no exit, so the last logged collider belongs to the walker; an exit must
        // still carry the collider that left.
        Assert.Same(walker.GetComponent<Collider>(), log.Others[^1]);

        // Back on inside the volume: a fresh enter, still no exit for the switch-off.
        dead.SetActive(true);
        host.Step(2);
        Assert.Equal(2, log.Count("enter Dead"));
    }

    [Fact]
    public void Each_collider_pair_is_reported_and_both_sides_hear_it()
    {
        var (host, _, log) = VolumeScene();
        using var __ = host;
        var w = host.World;
        var golem = Body(w, "Golem", new Vector3(0, 1, 0));
        // The arm has a collider but no rigidbody of its own, so it counts as part of the golem's
        // body, and its events reach the log on the golem too.
        var arm = w.CreateObject("Arm", golem);
        arm.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var golemLog = golem.AddComponent<EventLog>();
        host.Step(2);

        // Two colliders of one body inside: two enters, each carrying its own collider; the body's object hears both.
        Assert.Equal(new[] { "enter Arm", "enter Golem" }, log.Events.Where(e => e.StartsWith("enter")).Order());
        Assert.Equal(2, log.Others.Distinct().Count());
        Assert.Equal(2, golemLog.Count("enter Volume"));
        Assert.All(golemLog.Others, o => Assert.Equal("Volume", o.Owner.Name));
        Assert.True(log.Count("stay") >= 2);
    }

    [Fact]
    public void Growing_a_sphere_at_run_time_starts_an_overlap_and_shrinking_ends_it()
    {
        var (host, volume, log) = VolumeScene();
        using var _ = host;
        Body(host.World, "Far", new Vector3(3, 1, 0));
        var sphere = volume.GetComponent<SphereCollider>()!;
        host.Step(2);
        Assert.Empty(log.Events);

        // The sphere now reaches x = 3, the centre of the capsule, with neither object having
        // moved; the resize alone must start the overlap.
        sphere.Radius = 3f;
        host.Step(2);
        Assert.Equal(1, log.Count("enter Far"));

        sphere.Radius = 0.5f;
        host.Step(2);
        Assert.Equal(1, log.Count("exit Far"));
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_never_meet_and_a_layer_change_counts_as_leaving()
    {
        var (host, volume, log) = VolumeScene();
        using var _ = host;
        var physics = host.World.System<PhysicsSystem>();
        volume.Layer = TestLayers.CollEnemyWeapon;
        physics.IgnoreLayerCollision(TestLayers.CollEnemyWeapon, TestLayers.Ragdoll);
        var enemy = Body(host.World, "Enemy", new Vector3(0, 1, 0));
        enemy.Layer = TestLayers.Player;
        host.Step(2);
        Assert.Equal(1, log.Count("enter Enemy"));

        // Nothing moves here. The pair still overlaps in space, so the exit can come only from the
        // layer rule.
        enemy.Layer = TestLayers.Ragdoll;
        host.Step(2);
        Assert.Equal(1, log.Count("exit Enemy"));
        // The pair is asked for in the opposite order to the one it was set in: the rule is
        // symmetric.
        Assert.True(physics.GetIgnoreLayerCollision(TestLayers.Ragdoll, TestLayers.CollEnemyWeapon));
    }

    [Fact]
    public void Switching_a_collider_between_solid_and_trigger_changes_which_events_it_raises()
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        var crate = w.CreateObject("Crate", new Vector3(0, 0.5f, 0), Quaternion.Identity);
        var box = crate.AddComponent<BoxCollider>();
        var log = crate.AddComponent<EventLog>();
        Body(w, "Hero", new Vector3(0.2f, 0.5f, 0));
        host.Step(2);
        Assert.Equal(1, log.Count("hit Hero"));

        // The overlap itself stays. The solid contact has to end with its own exit event and the
        // trigger overlap begin with an enter, so no pair is left open on either side.
        box.IsTrigger = true;
        host.Step(2);
        Assert.Equal(1, log.Count("part Hero"));
        Assert.Equal(1, log.Count("enter Hero"));
    }

    /// <summary>A pickup that is used up by the first touch: it removes itself at once.</summary>
    private sealed class OneShot : Behaviour
    {
        public int Touches;

        protected override void OnTriggerEnter(Collider other)
        {
            Touches++;
            // Removal takes effect during event delivery, while the object's other behaviours are
            // still waiting for the same enter.
            World.DestroyNow(this);
        }
    }

    [Fact]
    public void A_behaviour_that_removes_itself_in_its_enter_handler_leaves_the_next_one_its_event()
    {
        var (host, volume, _) = VolumeScene();
        using var _host = host;
        // The log sits after the one-shot, so it is the one a shifting component list would skip.
        var shot = volume.AddComponent<OneShot>();
        var log = volume.AddComponent<EventLog>();
        Body(host.World, "Hero", new Vector3(0.3f, 1, 0));
        host.Step(3);

        Assert.Equal(1, shot.Touches);
        Assert.False(shot.Exists());
        Assert.Equal(1, log.Count("enter Hero"));
    }
}

public class StillPairTests
{
    /// <summary>An enemy standing still inside a volume that has stood still long enough to count as resting.</summary>
    private static (HeadlessHost host, PhysicsSystem physics, SceneObject enemy, EventLog log) RestingScene()
    {
        var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        var physics = w.System<PhysicsSystem>();
        // Set before the objects exist, so the overlapping pair is kept apart from the first step
        // and the log is still empty when the scene is handed over.
        physics.IgnoreLayerCollision(TestLayers.CollEnemyWeapon, TestLayers.Ragdoll);
        var volume = w.CreateObject("Volume", new Vector3(0, 1, 0), Quaternion.Identity);
        volume.Layer = TestLayers.CollEnemyWeapon;
        volume.AddComponent<SphereCollider>().IsTrigger = true;
        var log = volume.AddComponent<EventLog>();
        var enemy = w.CreateObject("Enemy", new Vector3(0.2f, 1, 0), Quaternion.Identity);
        enemy.Layer = TestLayers.Ragdoll;
        enemy.AddComponent<CapsuleCollider>();
        enemy.AddComponent<Rigidbody>().IsKinematic = true;
        // The long run matters: the tests need both colliders to have been still for a while, so
        // that only the later rule change, not movement, can bring the pair back.
        host.Step(40);
        Assert.Empty(log.Events);
        return (host, physics, enemy, log);
    }

    [Theory]
    [InlineData("layer")]
    [InlineData("matrix")]
    public void Two_resting_colliders_begin_their_overlap_once_their_layers_meet(string change)
    {
        var (host, physics, enemy, log) = RestingScene();
        using var _ = host;
        // Two routes to the same result: the enemy moves to a layer that may meet the volume, or
        // the rule between the two present layers is lifted.
        if (change == "layer") enemy.Layer = TestLayers.Player;
        else physics.IgnoreLayerCollision(TestLayers.CollEnemyWeapon, TestLayers.Ragdoll, ignore: false);
        host.Step(3);
        Assert.Equal(1, log.Count("enter Enemy"));

        // Kept apart again, the pair ends with its exit.
        if (change == "layer") enemy.Layer = TestLayers.Ragdoll;
        else physics.IgnoreLayerCollision(TestLayers.CollEnemyWeapon, TestLayers.Ragdoll);
        host.Step(3);
        Assert.Equal(1, log.Count("exit Enemy"));
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("shrunk")]
    [InlineData("layer")]
    [InlineData("matrix")]
    public void A_sleeping_body_wakes_and_falls_when_what_it_rests_on_goes(string change)
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        var physics = w.System<PhysicsSystem>();
        // A wide ledge: the crate rests far from its edges, out of reach of a wake by nearness alone.
        var ledge = w.CreateObject("Ledge", new Vector3(0, -0.5f, 0), Quaternion.Identity);
        ledge.Layer = TestLayers.Ground;
        var box = ledge.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 4);
        var crate = w.CreateObject("Crate", new Vector3(0, 0.3f, 0), Quaternion.Identity);
        crate.Layer = TestLayers.DropItem;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = crate.AddComponent<Rigidbody>();
        // Enough steps for the crate to settle and fall asleep; the assertion after it guards the
        // premise, since an awake crate would fall anyway and prove nothing.
        host.Step(200);
        Assert.True(body.IsSleeping());

        switch (change)
        {
            case "moved": ledge.Transform.Position = new Vector3(30, -0.5f, 0); break;
            // The ledge shrinks to a post spanning 1.7 to 1.9 in x and z, while the crate spans
            // -0.3 to 0.3. The object stays where it is, so the lost support shows only in the
            // collider's shape.
            case "shrunk": box.Size = new Vector3(0.2f, 1, 0.2f); box.Center = new Vector3(1.8f, 0, 1.8f); break;
            // Both calls are needed: moving the ledge to another layer takes the support away only
            // once that layer ignores the crate's.
            case "layer": ledge.Layer = TestLayers.MiniMap; physics.IgnoreLayerCollision(TestLayers.MiniMap, TestLayers.DropItem); break;
            default: physics.IgnoreLayerCollision(TestLayers.Ground, TestLayers.DropItem); break;
        }
        host.Step(30);
        Assert.False(body.IsSleeping());
        // At rest the crate's centre is at 0.3, half its height above the ledge top at 0, so a
        // centre below 0 proves a real fall and not mere waking.
        Assert.True(crate.Transform.Position.Y < 0f, $"the crate stayed at {crate.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_body_wakes_and_reports_a_solid_switched_on_where_it_lies(bool underABody)
    {
        using var host = new HeadlessHost(frameDelta: GameClock.FixedDeltaTime);
        var w = host.World;
        var floor = w.CreateObject("Floor", new Vector3(0, -0.5f, 0), Quaternion.Identity);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var crate = w.CreateObject("Crate", new Vector3(0, 0.3f, 0), Quaternion.Identity);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var log = crate.AddComponent<EventLog>();
        var body = crate.AddComponent<Rigidbody>();
        host.Step(200);
        Assert.True(body.IsSleeping());

        // A door slab shut through where the crate lies: a bare solid, or one on a kinematic body.
        var door = w.CreateObject("Door", new Vector3(0.4f, 1f, 0), Quaternion.Identity);
        // Switched off while its parts are added, so the door appears in one go with its final
        // size and body.
        door.SetActive(false);
        // Spans 0.2 to 0.6 in x and the crate reaches 0.3, so they overlap by 0.1 the moment the
        // door is switched on.
        door.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 3f);
        if (underABody) door.AddComponent<Rigidbody>().IsKinematic = true;
        door.SetActive(true);
        host.Step(3);
        Assert.Equal(1, log.Count("hit Door"));
        // Sleeping is accepted only at x -0.1 or less, where the crate's right side is at 0.2 or
        // below and has cleared the door; a crate still awake passes wherever it is.
        Assert.False(body.IsSleeping() && crate.Transform.Position.X > -0.1f, "the crate still lies inside the door");
    }
}
