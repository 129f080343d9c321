/*
 * Runs the demo scene headless, waiting under time limits for the loot's second toss and the
 * walker's first arrival before it checks where they ended up and that loading the scene again
 * leaves a single navigation mesh.
 */
using Nethercrawl.Game;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Tests.Flow;

public class DemoPhysicsTests
{
    [Fact]
    public void The_loot_settles_and_is_tossed_again_and_the_walker_patrols_round_the_barrier()
    {
        using var host = new HeadlessHost();
        host.LoadScene(GameSetup.Configure(host.World, new HostOptions { Scene = DemoScene.Name }));
        var w = host.World;
        var tosser = w.Find("Loot")!.GetComponent<LootTosser>()!;
        var patrol = w.Find("Walker")!.GetComponent<Patroller>()!;
        var agent = patrol.GetComponent<NavMeshAgent>()!;
        var pieces = tosser.Owner.GetComponentsInChildren<Rigidbody>();

        host.RunUntil(() => tosser.Tosses >= 2, 30f, "two tosses of the loot");
        // The range bounds both failures: a piece that sank through the floor drops below -0.1,
        // and one flung out of the heap rises above 3.
        Assert.All(pieces, p => Assert.InRange(p.Transform.Position.Y, -0.1f, 3f));

        host.RunUntil(() => patrol.Arrivals >= 1, 30f, "the walker's first arrival");
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.True(agent.Transform.Position.X > 5.5f, $"the walker ended at {agent.Transform.Position}");

        // A reload does not stack a second copy of the floor's mesh.
        w.Scenes.LoadNow(DemoScene.Name);
        Assert.Single(w.System<NavMeshSystem>().Data);
    }
}
