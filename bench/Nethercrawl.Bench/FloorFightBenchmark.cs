using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Bench;

/// <summary>
/// A headless frame of the desktop bench's fight (<c>--bench-frames N --floor 1</c>): 30 monsters of the floor's own kinds
/// round the hero, who keeps the attack button held; bars, numbers, hit sparks and the whole HUD laid out, nothing drawn.
/// </summary>
/// <remarks>
/// Nobody dies (the bench fight heals the crowd back from half and the hero every frame), so every frame does the same
/// kind of work: chases, swings, hits taken and given, flashes, numbers, the kill bar standing still. The goal is under
/// 2 ms a frame and nothing allocated once the fight is under way.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
public class FloorFightBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, var hero) = FloorOne.Enter();
        hero.bNonAttacking = false;
        var fight = Gamemanager.Instance(_host.World)!.Owner.AddComponent<BenchFight>();
        // Past the start: the crowd has woken, come in and met the hero, and every pool has handed out its first copies.
        for (int i = 0; i < 900; i++) FrameOfTheFight();
        if (!fight.Placed || fight.Fighters.Count == 0) throw new InvalidOperationException("the bench fight was not set");
        var states = fight.Fighters.GroupBy(e => e.state).Select(g => $"{g.Count()} {g.Key}");
        Console.WriteLine($"// {fight.Fighters.Count} monsters: {string.Join(", ", states)}; the hero {(hero.bDie ? "dead" : "alive")}, in {hero.currentState?.GetType().Name}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameOfTheFight() => _host.Step();
}
