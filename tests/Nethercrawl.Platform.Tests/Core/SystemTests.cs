using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Core;

public class SystemTests
{
    private sealed class Adder : WorldSystem
    {
        public override void PreUpdate(World world) => world.System<Late>();
    }

    private sealed class Late : WorldSystem
    {
        public int Updates;

        public override void Update(World world) => Updates++;
    }

    [Fact]
    public void A_system_added_from_inside_a_phase_joins_from_the_next_phase()
    {
        // UI callbacks run inside the systems' pre-update; opening a window there may bring in a new system.
        using var host = new HeadlessHost();
        host.World.AddSystem(new Adder());
        host.Step();
        Assert.Equal(1, host.World.GetSystem<Late>()!.Updates);
        host.Step();
        Assert.Equal(2, host.World.GetSystem<Late>()!.Updates);
    }
}
