/*
 * Pins down how objects in a world behave: path lookup, the cached single component, tags,
 * parenting, rotations, posted actions and destroyed parents. Each test makes its own HeadlessHost
 * and disposes it, so no objects carry over. Changes are checked straight after the call that
 * makes them; only the posted-action test advances frames, through Step and RunUntil.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Core;

public class WorldTests
{
    private sealed class Marker : Behaviour;

    [Fact]
    public void Find_by_path_reaches_inactive_children_and_misses_cleanly()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var canvas = w.CreateObject("Canvas(Overlay)");
        var bar = w.CreateObject("HealthBar", canvas);
        // Switched off before its descendants are made, so both lookups below have to pass through
        // an inactive object to reach Gold.
        bar.SetActive(false);
        var gold = w.CreateObject("Gold", w.CreateObject("Fortune", bar));

        Assert.Same(gold, w.Find("Canvas(Overlay)/HealthBar/Fortune/Gold"));
        Assert.Same(gold, canvas.Find("HealthBar/Fortune/Gold"));
        Assert.Null(w.Find("Canvas(Overlay)/HealthBar/Nope"));
        Assert.Null(w.Find("Nope/HealthBar"));
        Assert.Equal("Canvas(Overlay)/HealthBar/Fortune/Gold", gold.Path);

        // The old path has already been looked up, so a result or name index left stale by the
        // rename would fail here.
        gold.Name = "Gem";
        Assert.Same(gold, w.Find("Canvas(Overlay)/HealthBar/Fortune/Gem"));
    }

    [Fact]
    public void Single_is_cached_and_found_again_after_destroy()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var first = w.CreateObject("one").AddComponent<Marker>();
        Assert.Same(first, w.Single<Marker>());
        // A later Marker must not displace the cached one. The answer moves to second only when
        // first's owner is destroyed, and to null when none is left.
        var second = w.CreateObject("two").AddComponent<Marker>();
        Assert.Same(first, w.Single<Marker>());
        w.DestroyNow(first.Owner);
        Assert.Same(second, w.Single<Marker>());
        w.DestroyNow(second.Owner);
        Assert.Null(w.Single<Marker>());
    }

    [Fact]
    public void Tags_find_only_active_objects()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var a = w.CreateObject("a");
        a.Tag = "Player";
        var b = w.CreateObject("b");
        b.Tag = "Player";
        // b keeps its tag, so only its inactive state can leave it out of both searches.
        b.SetActive(false);
        Assert.Same(a, w.FindWithTag("Player"));
        Assert.Single(w.FindAllWithTag("Player"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_sibling_order_can_change()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // Moved, turned and scaled by 2, the parent makes local and world values differ, so a
        // SetParent that kept the local ones would fail. To keep a world scale of 1, the local
        // scale has to become 0.5.
        var parent = w.CreateObject("p", new Vector3(10, 0, 0), MathEx.Yaw(90));
        parent.Transform.LocalScale = new Vector3(2);
        var obj = w.CreateObject("o", new Vector3(1, 2, 3), Quaternion.Identity);

        obj.SetParent(parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), obj.Transform.Position) < 1e-4f);
        Assert.True(MathEx.Angle(Quaternion.Identity, obj.Transform.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(Vector3.One, obj.Transform.LossyScale) < 1e-4f);

        var second = w.CreateObject("s", parent);
        Assert.Equal(1, second.SiblingIndex);
        // Moving o from index 0 to the end leaves s first.
        obj.SetAsLastSibling();
        Assert.Equal(new[] { "s", "o" }, parent.Children.Select(c => c.Name));
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_plus_x()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("o");
        o.Transform.Rotation = MathEx.Yaw(90);
        Assert.True(Vector3.Distance(Vector3.UnitX, o.Transform.Forward) < 1e-5f);
        // The object stands at the origin, so the direction to this point is simply -Z.
        o.Transform.LookAt(new Vector3(0, 0, -5));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, o.Transform.Forward) < 1e-5f);
        o.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.Equal(45f, o.Transform.EulerAngles.Y, 3);
    }

    // Reading the angles and writing them back must keep the rotation, also for an object tipped straight up or
    // down (a decal laid flat), where yaw and roll turn about the same axis.
    [Theory]
    [InlineData(90f, 279.5f, 99.5f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 214f, 325f)]
    [InlineData(270f, 0f, 45f)]
    [InlineData(89.9f, 120f, 60f)]
    [InlineData(30f, 200f, 10f)]
    public void Euler_angles_read_back_give_the_same_rotation(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = host.World.CreateObject("decal").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var before = t.LocalRotation;
        // The numbers read may differ from those written, since a pitch of 270 is the same turn as
        // -90. The test therefore compares rotations, not angles.
        var read = t.LocalEulerAngles;
        t.LocalEulerAngles = read;
        Assert.True(MathEx.Angle(before, t.LocalRotation) < 0.1f, $"({x}, {y}, {z}) read back as {read}");
    }

    [Fact]
    public void Posted_actions_run_on_the_next_frame_and_run_until_reports_the_limit()
    {
        using var host = new HeadlessHost();
        bool ran = false;
        host.Post(() => ran = true);
        Assert.False(ran);
        host.Step();
        Assert.True(ran);

        // With game time stopped, RunUntil must still give up after its limit, so the limit cannot
        // be counted in scaled time.
        host.World.Clock.TimeScale = 0f;
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0.5f, "the door opening"));
        Assert.Contains("the door opening", e.Message);
    }

    [Theory]
    [InlineData("moved under it")]
    [InlineData("made under it")]
    public void An_object_cannot_go_under_a_destroyed_one_and_be_lost_there(string how)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var enemy = w.CreateObject("Enemy");
        var arrow = w.CreateObject("Arrow");
        w.DestroyNow(enemy);

        // Both ways of gaining a parent must refuse without side effects: Arrow stays active at
        // the root, and no half-made Spark remains among the world's objects.
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            if (how == "moved under it") arrow.SetParent(enemy);
            else w.CreateObject("Spark", enemy);
        });

        Assert.Contains("destroyed object 'Enemy'", e.Message);
        Assert.Same(arrow, w.Find("Arrow"));
        Assert.True(arrow.ActiveInHierarchy);
        Assert.Equal(new[] { "Arrow" }, w.AllObjects().Select(o => o.Name));
    }

    [Fact]
    public void A_rotation_left_at_its_zero_default_turns_nothing_instead_of_making_every_child_NaN()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var hero = w.CreateObject("Hero", new Vector3(1, 0, 2), Quaternion.Identity);
        var sword = w.CreateObject("Sword", hero);
        sword.Transform.LocalPosition = new Vector3(0, 1, 0.5f);

        // All four components are zero, which is no rotation: normalising it divides zero by zero.
        // Both setters have to store the identity instead.
        Quaternion notSetYet = default;
        hero.Transform.Rotation = notSetYet;
        sword.Transform.LocalRotation = notSetYet;

        Assert.Equal(Quaternion.Identity, hero.Transform.Rotation);
        // With the hero unrotated this is a plain sum: (1, 0, 2) + (0, 1, 0.5).
        Assert.Equal(new Vector3(1, 1, 2.5f), sword.Transform.Position);
        Assert.Equal(Quaternion.Identity, sword.Transform.Rotation);
    }
}
