/*
 * Checks that a system brought in by another system's update leaves the running frame intact and
 * is updated in the steps that follow.
 */
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Core;

public class SystemRegistrationTests
{
    private sealed class Late : WorldSystem
    {
        public int Updates;
        public override void Update(World world) => Updates++;
    }

    private sealed class Starter : WorldSystem
    {
        public override void Update(World world) => world.System<Late>();
    }

    [Fact]
    public void A_system_added_while_systems_step_joins_without_breaking_the_frame()
    {
        using var host = new HeadlessHost();
        host.World.AddSystem(new Starter());
        host.Step();
        var late = host.World.GetSystem<Late>()!;
        // Late missed the frame that created it, so these two steps alone make 2.
        host.Step(2);
        Assert.Equal(2, late.Updates);
    }
}
