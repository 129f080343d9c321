/*
 * Runs the platform against game code that throws or acts at awkward moments: failing waits, event
 * handlers and posted actions, objects made during teardown, clones, pools emptied by a scene
 * change, and long frames. Each test builds its own HeadlessHost, fills its World, advances frames
 * where needed and then reads the world or its log. Tests that want the frame to carry on after a
 * failure pass rethrow: false and look for the message in Log.Recent. Without that argument, a
 * posted action's exception comes out of Step as a GameCodeException.
 */
using System.Collections;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Core;

/// <summary>Game code that fails, or does odd things at awkward moments, never breaks the frame or loses objects.</summary>
public class RobustnessTests
{
    private sealed class Waiter : Behaviour
    {
        public bool After;

        public IEnumerator BadWait()
        {
            // The lambda throws when the condition is evaluated, not when the wait is built, so
            // the failure arises outside this body's own statements.
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
            After = true;
        }
    }

    [Fact]
    public void A_throwing_wait_condition_ends_its_routine_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost(rethrow: false);
        var w = host.World.CreateObject("w").AddComponent<Waiter>();
        var r = w.StartRoutine(nameof(Waiter.BadWait));
        host.Step(3);
        Assert.True(r.IsDone);
        Assert.False(w.After);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("bad condition"));
    }

    private sealed class Mourner : Behaviour
    {
        /// <summary>
        /// Creates an object while its own is being destroyed, so the set of objects grows during
        /// teardown.
        /// </summary>
        protected override void OnDestroy() => World.CreateObject("Wreath");
    }

    [Fact]
    public void Objects_made_while_a_scene_is_torn_down_are_torn_down_too()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Register("A", world => world.CreateObject("Hero").AddComponent<Mourner>());
        w.Scenes.Register("B", world => world.CreateObject("Floor"));
        host.LoadScene("A");
        // Replacing A destroys Hero, whose OnDestroy makes the Wreath in the middle of A's
        // teardown.
        host.LoadScene("B");
        Assert.Null(w.Find("Wreath"));
        Assert.DoesNotContain(w.AllObjects(), o => o.Name == "Wreath");
        Assert.NotNull(w.Find("Floor"));
    }

    [Fact]
    public void A_failing_scene_loaded_handler_is_reported_and_later_handlers_still_run()
    {
        using var host = new HeadlessHost(rethrow: false);
        var w = host.World;
        bool second = false;
        w.Scenes.Register("A", world => world.CreateObject("x"));
        w.Scenes.SceneLoaded += _ => throw new InvalidOperationException("listener broke");
        // Subscribed after the throwing handler. A plain multicast call would stop at the first
        // exception, so this runs only if handlers are called one by one.
        w.Scenes.SceneLoaded += _ => second = true;
        w.Scenes.Load("A");
        host.Step();
        Assert.True(second);
        Assert.Contains(w.Log.Recent, l => l.Contains("listener broke"));
    }

    private sealed class Holder : Behaviour
    {
        public readonly List<int> Values = new();
    }

    [Fact]
    public void A_clone_gets_its_own_copy_of_readonly_collections()
    {
        using var host = new HeadlessHost();
        var original = host.World.CreateObject("o").AddComponent<Holder>();
        original.Values.Add(1);
        var copy = host.World.Clone(original.Owner).GetComponent<Holder>()!;
        copy.Values.Add(2);
        Assert.Equal(new[] { 1 }, original.Values);
        // A list shared by both would read [1, 2] in the original too, and a list that was not
        // copied would leave only [2] here.
        Assert.Equal(new[] { 1, 2 }, copy.Values);
    }

    [Fact]
    public void A_pool_whose_copies_died_with_a_scene_makes_them_again()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Register("A", world => world.Pools.Create("Coin", x => x.CreateObject("Coin"), 2));
        w.Scenes.Register("B", world => world.CreateObject("Floor"));
        host.LoadScene("A");
        host.LoadScene("B");
        var coin = w.Pools.Spawn("Coin", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.NotNull(coin);
        // Two again, as created: the dead copies are replaced and no longer counted.
        Assert.Equal(2, w.Pools.Get("Coin")!.Count);
    }

    private sealed class Stepper : Behaviour
    {
        public readonly List<float> Deltas = new();
        public int Steps;
        protected override void FixedUpdate()
        {
            Steps++;
            Deltas.Add(Clock.DeltaTime);
        }
    }

    [Fact]
    public void Fixed_steps_read_the_fixed_delta_and_keep_up_with_a_long_frame()
    {
        using var host = new HeadlessHost(frameDelta: 0.3f);
        var s = host.World.CreateObject("s").AddComponent<Stepper>();
        host.Step(); // the first frame only starts the behaviour
        // Drops any steps counted during the starting frame, so the next count belongs to one
        // frame alone.
        s.Steps = 0;
        host.Step();
        // 0.3 s of frame time at 0.02 s a step gives 15 steps, run within a single frame.
        Assert.Equal(15, s.Steps);
        Assert.All(s.Deltas, d => Assert.Equal(GameClock.FixedDeltaTime, d));
        // Outside the fixed steps the clock must show the frame's own delta again.
        Assert.Equal(0.3f, host.World.Clock.DeltaTime, 5);
    }

    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Nullable, so that "never called" differs from a hit of 0.
        /// </summary>
        public int? Got;
        public bool Bare;
        public void Hit(int amount) => Got = amount;
        public void Hit() => Bare = true;
    }

    [Fact]
    public void A_message_argument_that_does_not_convert_falls_back_to_the_bare_method()
    {
        using var host = new HeadlessHost();
        var r = host.World.CreateObject("r").AddComponent<Receiver>();
        Assert.True(r.Owner.SendMessage("Hit", "abc"));
        Assert.True(r.Bare);
        Assert.Null(r.Got);
        // "7" does convert to int, so this time the overload with the argument is chosen.
        r.Owner.SendMessage("Hit", "7");
        Assert.Equal(7, r.Got);
    }

    [Fact]
    public void A_posted_action_that_throws_in_a_test_world_is_not_run_again()
    {
        using var host = new HeadlessHost();
        int runs = 0;
        host.Post(() => { runs++; throw new InvalidOperationException("once"); });
        Assert.Throws<GameCodeException>(() => host.Step());
        // An action still queued after its failure would throw again here or raise runs to 2.
        host.Step();
        Assert.Equal(1, runs);
    }
}
