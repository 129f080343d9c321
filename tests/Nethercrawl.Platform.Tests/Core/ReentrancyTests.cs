/*
 * Provokes the engine from inside its own teardown and switching: a Probe carries a one-time
 * action that destroys, switches, adds or unloads something while the outer operation is still
 * running. Each test sets up a small tree or some scenes, arms a probe, triggers the outer
 * operation and usually steps a frame so that deferred work can finish. It then checks handler
 * counts, existence and active flags. Cloning under the source's own tree is covered as well,
 * being another case of a structure changing while it is walked.
 */
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Core;

/// <summary>Handlers that destroy or switch things while the engine is in the middle of destroying or switching them.</summary>
public class ReentrancyTests
{
    /// <summary>Counts its handlers and, the first time one runs, does what the case asks.</summary>
    private sealed class Probe : Behaviour
    {
        public Action? OnDisableOnce, OnDestroyOnce;
        public int Disables, Destroys, Updates;

        protected override void Update() => Updates++;

        protected override void OnDisable()
        {
            // The count goes up before the action runs, so a nested call to this handler sees 2
            // and does not start the action again. That keeps the probe itself from recursing
            // without end and still records the extra call.
            if (++Disables == 1) OnDisableOnce?.Invoke();
        }

        protected override void OnDestroy()
        {
            if (++Destroys == 1) OnDestroyOnce?.Invoke();
        }
    }

    /// <summary>An enemy with two behaviours, an arm and a hand below it, each with a probe, past its first frame.</summary>
    private static (SceneObject enemy, Probe body, Probe loot, SceneObject arm, Probe armProbe, SceneObject hand, Probe handProbe) Enemy(HeadlessHost host)
    {
        var w = host.World;
        var enemy = w.CreateObject("Enemy");
        var body = enemy.AddComponent<Probe>();
        var loot = enemy.AddComponent<Probe>();
        var arm = w.CreateObject("Arm", enemy);
        var armProbe = arm.AddComponent<Probe>();
        var hand = w.CreateObject("Hand", arm);
        var handProbe = hand.AddComponent<Probe>();
        host.Step();
        return (enemy, body, loot, arm, armProbe, hand, handProbe);
    }

    [Theory]
    [InlineData("a child's destroy handler destroys its parent at once")]
    [InlineData("a grandchild's destroy handler destroys its parent at once")]
    [InlineData("a destroy handler destroys a later component of its object at once")]
    [InlineData("a disable handler destroys its own object at once")]
    [InlineData("a disable handler destroys its own object at once while it is switched off")]
    [InlineData("a component destroyed alone destroys itself again")]
    public void A_handler_that_destroys_what_is_already_dying_gets_each_handler_once(string situation)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (enemy, body, loot, arm, armProbe, hand, handProbe) = Enemy(host);

        switch (situation)
        {
            case "a child's destroy handler destroys its parent at once":
                // The action has to be armed before the outer destroy, which runs the handlers
                // before it returns. Here the inner call names the very object the outer one is
                // busy with.
                armProbe.OnDestroyOnce = () => w.DestroyNow(enemy);
                w.DestroyNow(enemy);
                break;
            case "a grandchild's destroy handler destroys its parent at once":
                // The inner call targets the arm, a middle level: neither the object being
                // destroyed from outside nor the one whose handler is running.
                handProbe.OnDestroyOnce = () => w.DestroyNow(arm);
                w.DestroyNow(enemy);
                break;
            case "a destroy handler destroys a later component of its object at once":
                // body was added before loot, so the inner call takes away a component that the
                // outer pass may not have reached yet; loot must still get its handlers, once.
                body.OnDestroyOnce = () => w.DestroyNow(loot);
                w.DestroyNow(enemy);
                break;
            case "a disable handler destroys its own object at once":
                body.OnDisableOnce = () => w.DestroyNow(enemy);
                w.DestroyNow(enemy);
                break;
            case "a disable handler destroys its own object at once while it is switched off":
                // Nothing else destroys the enemy in this case; the destruction starts inside
                // SetActive(false), which then has to finish on an object that is already gone.
                body.OnDisableOnce = () => w.DestroyNow(enemy);
                enemy.SetActive(false);
                break;
            case "a component destroyed alone destroys itself again":
                loot.OnDestroyOnce = () => w.DestroyNow(loot);
                w.DestroyNow(loot);
                Assert.Equal(1, loot.Destroys);
                Assert.False(loot.Exists());
                // Destroying one component leaves its object and its neighbour alone. The enemy is
                // destroyed afterwards so that the common checks below hold for this case too.
                Assert.Same(body, enemy.GetComponent<Probe>());
                w.DestroyNow(enemy);
                break;
        }
        host.Step();

        foreach (var p in new[] { body, loot, armProbe, handProbe })
        {
            // Exactly one, because zero would mean a handler was lost to the nested call and two
            // that it ran again.
            Assert.Equal(1, p.Destroys);
            Assert.Equal(1, p.Disables);
        }
        Assert.False(enemy.Exists());
        Assert.False(arm.Exists());
        Assert.False(hand.Exists());
        Assert.Null(w.Find("Enemy"));
    }

    [Theory]
    [InlineData("its own object")]
    [InlineData("its parent")]
    public void A_disable_handler_that_switches_the_object_on_again_leaves_every_behaviour_running(string which)
    {
        using var host = new HeadlessHost();
        var (enemy, body, loot, arm, armProbe, _, _) = Enemy(host);

        if (which == "its own object") body.OnDisableOnce = () => enemy.SetActive(true);
        else armProbe.OnDisableOnce = () => enemy.SetActive(true);
        enemy.SetActive(false);
        // Taken once the nested switching is over. A rise of exactly one in the next frame shows
        // that no behaviour was dropped from the updates or listed twice.
        var before = new[] { body.Updates, loot.Updates, armProbe.Updates };
        host.Step();

        Assert.True(enemy.ActiveSelf);
        Assert.True(enemy.ActiveInHierarchy);
        Assert.True(arm.ActiveInHierarchy);
        Assert.Equal(before.Select(n => n + 1), new[] { body.Updates, loot.Updates, armProbe.Updates });
    }

    [Fact]
    public void A_dying_object_switched_off_and_on_by_its_disable_handler_stays_off()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var enemy = w.CreateObject("Enemy");
        var body = enemy.AddComponent<Probe>();
        host.Step();

        // The handler's last request is to be on, yet it runs during DestroyNow, so the object
        // must end up inactive all the same.
        body.OnDisableOnce = () =>
        {
            enemy.SetActive(false);
            enemy.SetActive(true);
        };
        w.DestroyNow(enemy);

        Assert.False(enemy.ActiveInHierarchy);
        Assert.False(body.IsActiveAndEnabled);
        // Neither of the handler's own switches may cause another OnDisable; the one that started
        // it is the only one.
        Assert.Equal(1, body.Disables);
        Assert.Equal(1, body.Destroys);
    }

    [Fact]
    public void An_unload_asked_for_by_a_destroy_handler_of_an_unloading_scene_happens()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Register("Floor", x => x.CreateObject("Floor"));
        // The request to unload Arena is made while Boss is itself being unloaded, so it must not
        // get lost in the unload already under way.
        w.Scenes.Register("Boss", x => x.CreateObject("Boss").AddComponent<Probe>().OnDestroyOnce = () => x.Scenes.Unload("Arena"));
        w.Scenes.Register("Arena", x => x.CreateObject("Arena"));
        host.LoadScene("Floor");
        var boss = w.Scenes.LoadAdditive("Boss");
        var arena = w.Scenes.LoadAdditive("Arena");
        // The additive loads are not taken as finished when the calls return; both must be done
        // first, or there would be nothing to unload.
        host.RunUntil(() => boss.IsDone && arena.IsDone, 1f, "both additive loads");

        w.Scenes.Unload("Boss");
        // A single step has to carry out both unloads, the one asked for here and the one asked
        // for during it.
        host.Step();

        Assert.False(w.Scenes.IsLoaded("Boss"));
        Assert.False(w.Scenes.IsLoaded("Arena"));
        Assert.Null(w.Find("Arena"));
        Assert.NotNull(w.Find("Floor"));
    }

    [Theory]
    [InlineData("Sword")]
    [InlineData("Sword/Blade")]
    [InlineData("Sword/Blade/Tip")]
    public void Cloning_an_object_under_itself_or_its_own_child_copies_it_once(string parentPath)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var sword = w.CreateObject("Sword");
        var blade = w.CreateObject("Blade", sword);
        w.CreateObject("Tip", blade);
        var parent = w.Find(parentPath)!;

        // The copy is attached inside the tree it is made from. If the walk over the children
        // picked up the new copy, it would copy itself again.
        var copy = w.Clone(sword, parent: parent);
        host.Step();

        Assert.Same(parent, copy.Parent);
        Assert.NotNull(copy.Find("Blade/Tip"));
        // The copy must be a plain chain: one Blade, one Tip, nothing below. A copy that had taken
        // in itself would show an extra child at one of these levels.
        Assert.Equal(1, copy.ChildCount);
        Assert.Equal(1, copy.GetChild(0).ChildCount);
        Assert.Equal(0, copy.GetChild(0).GetChild(0).ChildCount);
        // Directly under the sword, the copy joins the original Blade, making 2. Placed deeper, it
        // leaves the sword with Blade alone, making 1.
        Assert.Equal(parent == sword ? 2 : 1, sword.ChildCount);
    }

    [Fact]
    public void What_a_dying_child_makes_under_its_dying_room_goes_with_the_room()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        SceneObject? loot = null;
        w.Scenes.Register("Floor1", x =>
        {
            var room = x.CreateObject("Room");
            var monster = x.CreateObject("Monster", room).AddComponent<Probe>();
            // The handler hangs a new object under a room that is going away with its scene, after
            // the teardown has already begun.
            monster.OnDestroyOnce = () => loot = x.CreateObject("Loot", room);
        });
        w.Scenes.Register("Floor2", x => x.CreateObject("Room"));
        host.LoadScene("Floor1");
        host.Step();

        w.Scenes.Load("Floor2");
        host.Step();

        // Shows that the handler did run and made the loot; otherwise the next check would prove
        // nothing.
        Assert.NotNull(loot);
        Assert.False(loot.Exists());
        // The new floor has a Room of its own, so this also shows that the loot was not carried
        // over into it.
        Assert.Null(w.Find("Room/Loot"));
    }

    [Fact]
    public void A_sibling_switched_on_by_a_disable_handler_while_its_window_closes_stays_off_with_the_window()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var window = w.CreateObject("Window");
        var shop = w.CreateObject("Shop", window);
        var shopProbe = shop.AddComponent<Probe>();
        // Switched off after its probe was added, so the shop is closed by its own flag while the
        // window is still open. It also comes before the bag, so a walk in child order has passed
        // it by the time the bag's handler runs.
        shop.SetActive(false);
        var bag = w.CreateObject("Bag", window);
        var bagProbe = bag.AddComponent<Probe>();
        host.Step();

        // When the bag tab hides, the shop tab shows: but here the whole window is closing.
        bagProbe.OnDisableOnce = () => shop.SetActive(true);
        window.SetActive(false);
        // Read after the window has closed; two further frames must not raise it.
        int updates = shopProbe.Updates;
        host.Step(2);

        // The request is remembered in the shop's own flag, but it stays inactive in the hierarchy
        // because its parent is off.
        Assert.True(shop.ActiveSelf);
        Assert.False(shop.ActiveInHierarchy);
        Assert.False(shopProbe.IsActiveAndEnabled);
        Assert.Equal(updates, shopProbe.Updates);
    }

    [Fact]
    public void A_behaviour_added_by_a_destroy_handler_to_its_dying_object_does_not_stay_listed_for_updates()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // The starting count is taken first, so the test does not depend on the world beginning
        // with none.
        int before = w.UpdatingBehaviourCount;
        var enemy = w.CreateObject("Enemy");
        var body = enemy.AddComponent<Probe>();
        Probe? late = null;
        // The new probe arrives after the enemy's teardown has begun, so it must be cleaned up
        // with the object instead of staying behind in the update list.
        body.OnDestroyOnce = () => late = enemy.AddComponent<Probe>();
        host.Step();

        w.DestroyNow(enemy);
        host.Step();

        Assert.False(late.Exists());
        // Back to the starting count: both the original probe and the late one have left the list.
        Assert.Equal(before, w.UpdatingBehaviourCount);
    }
}
