using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Bench;

/// <summary>A frame of floor 1 with the magician's held combo casting fire balls and a hydra standing beside it: the goal is 0 B a frame.</summary>
/// <remarks>
/// The wand loops its four casts, each ball flies from the pool and bursts at a wall or fades after its flight; a hydra
/// is planted again whenever the last one has sunk away, so every frame has the same company.
/// </remarks>
[MemoryDiagnoser]
public class MagicianFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Hero_Main _hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        var (host, hero) = FloorOne.Enter();
        (_host, _hero) = (host, (Hero_Main)hero);
        FloorOne.Wield(_host, _hero, 9);
        _host.Post(() => _hero.OnDown_NormalAttack());
        // Long enough for every copy of the ball and hydra pools to have been out once (a copy's first hand-out wakes it).
        for (int i = 0; i < 6000; i++) Frame();
        if (!ReferenceEquals(_hero.currentState, _hero.state_Magician_NormalAttack)) throw new InvalidOperationException("the magician is not casting");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (_hero.HydraList.Count == 0) _hero.Hydra();
        _host.Step();
    }
}
