using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Bench;

/// <summary>A frame of floor 1 with the gunner holding the attack button with a heavy gun: the goal is 0 B a frame.</summary>
/// <remarks>The combo loops its three steps, each fan takes its muzzle flash and bullets from the pools, and the slugs fly into the room's walls and stop.</remarks>
[MemoryDiagnoser]
public class GunnerFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Hero _hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _hero) = FloorOne.Enter();
        // Found and taken up through the bag, as a player would.
        FloorOne.Wield(_host, _hero, 1009);
        _host.Post(() => _hero.OnDown_NormalAttack());
        for (int i = 0; i < 600; i++) Frame();
        if (!ReferenceEquals(_hero.currentState, _hero.state_Gunner_NormalAttack)) throw new InvalidOperationException("the gunner is not shooting");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
