/*
 * Pins down when a behaviour's handlers run as objects are created, switched, updated, destroyed,
 * built from templates and cloned. Each test builds a world inside a HeadlessHost, attaches small
 * private behaviours that record calls or run a delegate, steps whole frames by hand and compares
 * what was recorded. The order of the entries matters as much as their presence. Tests about
 * failing code pass rethrow: false, so that the error ends up in the world's log instead of ending
 * the test.
 */
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Writes down each handler call by name, so one list comparison checks order, repeats and
    /// omissions together.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Creation_enable_and_start_come_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("a").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent itself, before any frame; Start waits for the
        // first step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, rec.Calls);
    }

    [Fact]
    public void Switching_off_disables_and_switching_on_enables_without_a_second_start()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        host.Step();
        // Clearing the list leaves only what the switching causes, so a second Awake or Start
        // would show up in the comparison below.
        rec.Calls.Clear();

        obj.SetActive(false);
        // The frame spent switched off adds no Update, which is why the expected list holds just
        // one, from the later step.
        host.Step();
        obj.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, rec.Calls);
    }

    [Fact]
    public void An_object_never_active_gets_no_handlers_at_all()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.SetActive(false);
        var child = host.World.CreateObject("child", parent);
        var rec = child.AddComponent<Recorder>();
        host.Step(3);
        // Since Awake never ran, destroying the tree must not call OnDestroy either; the list
        // stays empty through three frames and the teardown.
        host.World.DestroyNow(parent);

        Assert.Empty(rec.Calls);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void The_behaviour_flag_is_separate_from_the_object_flag()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        rec.Enabled = false;
        host.Step();
        // The behaviour was enabled by AddComponent before the flag was cleared, hence the
        // OnEnable and OnDisable pair. The step adds neither Start nor Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, rec.Calls);

        obj.SetActive(false);
        obj.SetActive(true);
        Assert.DoesNotContain("Start", rec.Calls);
        rec.Enabled = true;
        host.Step();
        // Skipping the three earlier calls also proves that switching the object off and on added
        // nothing while the behaviour's own flag was off. Start was only postponed, and comes now
        // with the first enabled frame.
        Assert.Equal(new[] { "OnEnable", "Start", "Update", "LateUpdate" }, rec.Calls.Skip(3));
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void Updates_run_in_creation_order()
    {
        using var host = new HeadlessHost();
        var order = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            var o = host.World.CreateObject("o" + i);
            o.AddComponent<OrderProbe>().Init(i, order);
        }
        host.Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
    }

    /// <summary>
    /// Appends its number on Update. Init is called after AddComponent has returned, which is early
    /// enough because Update first runs in the next step.
    /// </summary>
    private sealed class OrderProbe : Behaviour
    {
        private int _n;
        private List<int> _into = null!;
        public void Init(int n, List<int> into) { _n = n; _into = into; }
        protected override void Update() => _into.Add(_n);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_a_destroyed_object_reads_as_absent()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        host.Step();
        rec.Calls.Clear();

        host.World.Destroy(obj);
        // Destroy only marks the object here; it still exists until the frame has run.
        Assert.True(obj.Exists());
        host.Step();

        Assert.False(obj.Exists());
        Assert.False(rec.Exists());
        // The doomed object gets its full last frame, and only then OnDisable followed by
        // OnDestroy.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, rec.Calls);
        Assert.Null(host.World.Find("a"));
        // A caller that kept the reference and checks it does not crash.
        SceneObject? kept = obj;
        Assert.False(kept.Exists());
        // Destroying something already gone must be harmless, for both the deferred and the
        // immediate call.
        host.World.Destroy(kept);
        host.World.DestroyNow(kept);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_scaled_time()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var obj = host.World.CreateObject("a");
        host.World.Destroy(obj, 1f);
        // About 0.8 of the 1 second has passed after this. The five seconds at time scale zero add
        // nothing, and the last 0.5 brings the total to about 1.3, past the delay. The margins
        // keep float rounding of 0.1 steps from deciding the result.
        host.RunFor(0.8f);
        Assert.True(obj.Exists());
        host.World.Clock.TimeScale = 0f;
        host.RunFor(5f);
        Assert.True(obj.Exists());
        host.World.Clock.TimeScale = 1f;
        host.RunFor(0.5f);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void Handlers_of_a_template_run_once_the_whole_copy_exists()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        string? seen = null;
        w.Templates.Register("Test/Pair", world =>
        {
            var root = world.CreateObject("Pair");
            // The Looker is added before the child is created. Outside a template Awake would run
            // right here and find no child, leaving seen null; it must be held back until the
            // factory has returned.
            root.AddComponent<Looker>().OnAwake = self => seen = self.Owner.Find("Child")?.Name;
            world.CreateObject("Child", root);
            return root;
        });
        var made = w.Instantiate("Test/Pair", new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("Child", seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made!.Transform.Position);
        // An unknown template name gives null and a log entry naming it, even though this host was
        // made without rethrow: false.
        Assert.Null(w.Instantiate("Test/Missing"));
        Assert.Contains(w.Log.Recent, l => l.Contains("Test/Missing"));
    }

    [Fact]
    public void A_template_that_fails_half_way_leaves_nothing_of_itself_behind()
    {
        using var host = new HeadlessHost(rethrow: false);
        var w = host.World;
        var awoken = new List<string>();
        w.Templates.Register("Test/Broken", world =>
        {
            var root = world.CreateObject("Broken");
            root.AddComponent<Looker>().OnAwake = self => awoken.Add(self.Name);
            world.CreateObject("Part", root).AddComponent<Looker>().OnAwake = self => awoken.Add(self.Name);
            // Thrown after both objects and both Lookers exist, so there is a half-built tree to
            // clear away.
            throw new InvalidOperationException("the factory gave up");
        });

        Assert.Null(w.Instantiate("Test/Broken"));
        host.Step();

        Assert.Null(w.Find("Broken"));
        // Neither Looker may have been awoken, since handlers wait for a whole copy and this one
        // was never finished.
        Assert.Empty(awoken);
        Assert.Contains(w.Log.Recent, l => l.Contains("Test/Broken") && l.Contains("the factory gave up"));
    }

    private sealed class Looker : Behaviour
    {
        public Action<Looker>? OnAwake;
        protected override void Awake() => OnAwake?.Invoke(this);
    }

    [Fact]
    public void Cloning_copies_children_and_remaps_references_inside_the_copy()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var root = w.CreateObject("Root");
        var child = w.CreateObject("Hand", root);
        var link = root.AddComponent<Linker>();
        link.Target = child;
        // Target lies inside the tree being cloned and Outside does not. The first must be
        // redirected to the copy's own Hand, while the second must keep pointing at the same
        // object.
        link.Outside = w.CreateObject("Elsewhere");
        link.Numbers.Add(1);

        var copy = w.Clone(root, new System.Numerics.Vector3(5, 0, 0));
        var copyLink = copy.GetComponent<Linker>()!;

        Assert.NotSame(child, copyLink.Target);
        Assert.Same(copy.Find("Hand"), copyLink.Target);
        Assert.Same(link.Outside, copyLink.Outside);
        copyLink.Numbers.Add(2);
        // The list is copied too, not shared: adding 2 to the copy leaves the source with its
        // single entry.
        Assert.Single(link.Numbers);
        Assert.Equal(5f, copy.Transform.Position.X);
    }

    private sealed class Linker : Behaviour
    {
        public SceneObject? Target;
        public SceneObject? Outside;
        public List<int> Numbers = new();
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        using var host = new HeadlessHost(rethrow: false);
        host.World.CreateObject("bad").AddComponent<Thrower>();
        var rec = host.World.CreateObject("good").AddComponent<Recorder>();
        host.Step(2);
        // The thrower was created first and so updates first; the recorder still gets its Update
        // in both frames, and each frame logs at least one error.
        Assert.Equal(2, rec.Calls.Count(c => c == "Update"));
        Assert.True(host.World.Log.ErrorCount >= 2);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
