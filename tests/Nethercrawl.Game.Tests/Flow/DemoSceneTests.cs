/*
 * Loads the demo scene headless and proves that its routines run by watching an orb change place
 * and the bouncer leave the ground.
 */
using Nethercrawl.Game;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Game.Tests.Flow;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_scene_loads_and_its_routines_move_things()
    {
        using var host = new HeadlessHost();
        var first = GameSetup.Configure(host.World, new HostOptions { Scene = Nethercrawl.Game.Flow.DemoScene.Name });
        host.LoadScene(first);
        var orb = host.World.Find("Orb0")!;
        // The start is read after one step, so the comparison covers only movement during the
        // second that follows.
        host.Step();
        var start = orb.Transform.Position;
        host.RunFor(1f);
        Assert.NotEqual(start, orb.Transform.Position);
        host.RunUntil(() => host.World.Find("Bouncer")!.Transform.Position.Y > 1.5f, 3f, "the bouncer's hop");
    }
}
