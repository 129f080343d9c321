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
            if (++Disables == 1) OnDisableOnce?.Invoke();
        }

        protected override void OnDestroy()
        {
            if (++Destroys == 1) OnDestroyOnce?.Invoke();
        }
    }

    [Theory]
    [InlineData("a child's destroy handler destroys its parent at once")]
    [InlineData("a grandchild's destroy handler destroys its parent at once")]
    [InlineData("a destroy handler destroys a later component of its object at once")]
    [InlineData("a disable handler destroys its own object at once")]
    [InlineData("a component destroyed alone destroys itself again")]
    public void A_handler_that_destroys_what_is_already_dying_gets_each_handler_once(string situation)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var enemy = w.CreateObject("Enemy");
        var body = enemy.AddComponent<Probe>();
        var loot = enemy.AddComponent<Probe>();
        var arm = w.CreateObject("Arm", enemy);
        var armProbe = arm.AddComponent<Probe>();
        var hand = w.CreateObject("Hand", arm);
        var handProbe = hand.AddComponent<Probe>();
        host.Step();

        switch (situation)
        {
            case "a child's destroy handler destroys its parent at once":
                armProbe.OnDestroyOnce = () => w.DestroyNow(enemy);
                w.DestroyNow(enemy);
                break;
            case "a grandchild's destroy handler destroys its parent at once":
                handProbe.OnDestroyOnce = () => w.DestroyNow(arm);
                w.DestroyNow(enemy);
                break;
            case "a destroy handler destroys a later component of its object at once":
                body.OnDestroyOnce = () => w.DestroyNow(loot);
                w.DestroyNow(enemy);
                break;
            case "a disable handler destroys its own object at once":
                body.OnDisableOnce = () => w.DestroyNow(enemy);
                w.DestroyNow(enemy);
                break;
            case "a component destroyed alone destroys itself again":
                loot.OnDestroyOnce = () => w.DestroyNow(loot);
                w.DestroyNow(loot);
                Assert.Equal(1, loot.Destroys);
                Assert.False(loot.Exists());
                Assert.Same(body, enemy.GetComponent<Probe>());
                w.DestroyNow(enemy);
                break;
        }
        host.Step();

        foreach (var p in new[] { body, loot, armProbe, handProbe })
        {
            Assert.Equal(1, p.Destroys);
            Assert.Equal(1, p.Disables);
        }
        Assert.False(enemy.Exists());
        Assert.False(arm.Exists());
        Assert.False(hand.Exists());
        Assert.Null(w.Find("Enemy"));
    }
}
