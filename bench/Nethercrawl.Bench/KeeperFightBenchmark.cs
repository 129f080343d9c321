using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Bench;

/// <summary>A frame of floor 1 with one dungeon keeper fighting the hero (in its last phase, raged, its specials and their sequences under way).</summary>
/// <remarks>The hero's HP is kept far above what the keeper takes, so the fight goes on.</remarks>
[MemoryDiagnoser]
[MedianColumn]
public class KeeperFightBenchmark
{
    [Params("Demon_Necromancer", "Demon_Wolf", "Demon_Cyclops", "Demon_Evil", "Demon_FrozenMage", "Demon_GatlingGiant", "Demon_Juggernaut")]
    public string Keeper { get; set; } = "Demon_Necromancer";

    private HeadlessHost? _host;
    private Hero? _hero;

    [GlobalSetup]
    public void Setup()
    {
        var (host, hero) = FloorOne.Enter();
        (_host, _hero) = (host, hero);
        var w = host.World;
        hero.bNonAttacking = false;
        var nav = w.System<NavMeshSystem>();
        var at = hero.Transform.Position;
        for (int a = 0; a < 16; a++)
            if (nav.SamplePosition(hero.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 7f), MathEx.Yaw(a * 22.5f)), out var hit, 1f)) { at = hit.Position; break; }
        var keeper = w.Instantiate("Enemy/" + Keeper, at, Quaternion.Identity, w.Find("Enemies"))!.GetComponent<DemonBase>()!;
        for (int i = 0; i < 300; i++) FrameOfAKeeperFight();
        keeper.currentHP = keeper.stat.nMaxHP * 0.3m;
        keeper.UpdatePhase();
        // Past the rage and the first specials of the last phase.
        for (int i = 0; i < 900; i++) FrameOfAKeeperFight();
        Console.WriteLine($"// {Keeper}: {keeper.state}, phase {keeper.phaseState}, rage {keeper.bRage}; the hero {(hero.bDie ? "dead" : "alive")}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void FrameOfAKeeperFight()
    {
        var s = _hero!.Stat!;
        s.fMaxHP = s.fCurHP = s.fDestHP = 1e9f;
        _host!.Step();
    }
}
