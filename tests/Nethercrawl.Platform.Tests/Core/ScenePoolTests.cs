/*
 * Covers scene loading and object pools, the two ways in which objects come and go in bulk. The
 * scene tests share WithScenes, whose scenes A and B both bring a Service, so that moving from A
 * to B shows one survivor and one copy that removes itself. Loads asked for through World.Scenes
 * take effect as frames are stepped, while the pool calls are checked at once, with no frame
 * between. Counter records the state that a pooled object sees at the moment it is enabled.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Core;

public class ScenePoolTests
{
    private sealed class Counter : Behaviour
    {
        public int Enables;
        public Vector3 PositionAtEnable;
        protected override void OnEnable()
        {
            Enables++;
            // Read inside the handler, to show whether the pose was set before the object was
            // switched on.
            PositionAtEnable = Transform.Position;
        }
    }

    /// <summary>A service that lives across loads; a second copy removes itself at once.</summary>
    private sealed class Service : Behaviour
    {
        protected override void Awake()
        {
            foreach (var other in World.FindAll<Service>(includeInactive: true))
                if (other != this && World.Scenes.IsKeptAcrossLoads(other.Owner))
                {
                    // Destroyed at once rather than later, so that a lookup after the load finds
                    // one Service. The return keeps a destroyed object from being registered
                    // below.
                    World.DestroyNow(Owner);
                    return;
                }
            World.Scenes.KeepAcrossLoads(Owner);
        }
    }

    /// <summary>
    /// Returns a host with nothing loaded yet; the caller loads what it needs and must dispose the
    /// host.
    /// </summary>
    private static HeadlessHost WithScenes()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Register("A", world => { world.CreateObject("InA"); world.CreateObject("Sound").AddComponent<Service>(); });
        w.Scenes.Register("B", world => { world.CreateObject("InB"); world.CreateObject("Sound").AddComponent<Service>(); });
        w.Scenes.Register("Arena", world => world.CreateObject("ArenaFloor"));
        return host;
    }

    [Fact]
    public void A_single_load_replaces_the_scene_and_keeps_survivors_once()
    {
        using var host = WithScenes();
        var w = host.World;
        host.LoadScene("A");
        var sound = w.Find("Sound");
        Assert.NotNull(w.Find("InA"));

        w.Scenes.Load("B");
        Assert.NotNull(w.Find("InA")); // the load waits for the end of the frame
        host.Step();

        Assert.Null(w.Find("InA"));
        Assert.NotNull(w.Find("InB"));
        Assert.True(w.Scenes.IsLoaded("B"));
        Assert.False(w.Scenes.IsLoaded("A"));
        // The very object made by A. The one that B built found it kept and destroyed itself.
        Assert.Same(sound, w.Find("Sound"));
        Assert.Single(w.FindAll<Service>(includeInactive: true));
    }

    [Fact]
    public void An_additive_load_completes_over_frames_and_unloads_alone()
    {
        using var host = WithScenes();
        var w = host.World;
        host.LoadScene("A");
        var op = w.Scenes.LoadAdditive("Arena");
        host.Step();
        Assert.False(op.IsDone);
        // One frame on, the load has begun but not finished, so progress must lie strictly between
        // the two ends.
        Assert.InRange(op.Progress, 0.01f, 0.95f);
        host.RunUntil(() => op.IsDone, 1f, "arena load");
        Assert.NotNull(w.Find("ArenaFloor"));
        Assert.NotNull(w.Find("InA"));

        w.Scenes.Unload("Arena");
        host.Step();
        Assert.Null(w.Find("ArenaFloor"));
        Assert.NotNull(w.Find("InA"));

        var bad = w.Scenes.LoadAdditive("Nowhere");
        // An unknown scene gives an operation that is already done and failed, so code that waits
        // on it is not left hanging.
        Assert.True(bad.IsDone && bad.Failed);
    }

    [Fact]
    public void A_pool_hands_out_copies_in_order_and_none_when_exhausted()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var pool = w.Pools.Create("Coin", world =>
        {
            var o = world.CreateObject("Coin");
            o.AddComponent<Counter>();
            return o;
        }, count: 2);

        var a = w.Pools.Spawn("Coin", new Vector3(1, 0, 0), Quaternion.Identity)!;
        var b = w.Pools.Spawn("Coin", new Vector3(2, 0, 0), Quaternion.Identity)!;
        Assert.NotSame(a, b);
        Assert.Same(pool.Items[0], a);
        // Both copies are out and growing was not asked for, so the answer is null rather than a
        // copy still in use.
        Assert.Null(w.Pools.Spawn("Coin", Vector3.Zero, Quaternion.Identity));
        // The enable handler ran before the caller got it back, already at its pose.
        Assert.Equal(new Vector3(2, 0, 0), b.GetComponent<Counter>()!.PositionAtEnable);

        // Switching a copy off is all it takes to give it back; there is no separate call to
        // return it.
        a.SetActive(false);
        Assert.Same(a, w.Pools.Spawn("Coin", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, pool.ActiveObjects.Count());
        w.Pools.DisableAll("Coin");
        Assert.Equal(0, pool.ActiveCount);

        pool.CanGrow = true;
        for (int i = 0; i < 3; i++) Assert.NotNull(pool.Spawn(Vector3.Zero, Quaternion.Identity));
        // DisableAll left two idle copies, so three spawns use those two again and make just one
        // more.
        Assert.Equal(3, pool.Count);
        Assert.Null(w.Pools.Spawn("NoPool", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_copy_handed_out_at_a_parent_records_it()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        w.Pools.Create("Fx", world => world.CreateObject("Fx"), 1);
        var muzzle = w.CreateObject("Muzzle", new Vector3(0, 1, 2), Quaternion.Identity);
        var fx = w.Pools.SpawnAt("Fx", muzzle.Transform)!;
        Assert.Equal(muzzle.Transform.Position, fx.Transform.Position);
        Assert.Same(muzzle.Transform, fx.GetComponent<PoolMember>()!.LinkedParent);
        // The link is only a record: the copy starts at the muzzle's position but does not become
        // its child.
        Assert.Null(fx.Parent);
    }
}
