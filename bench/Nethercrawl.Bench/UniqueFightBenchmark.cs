using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Bench;

/// <summary>
/// A frame of floor 1 with the six unique monsters and their 24 juniors round the hero, who walks a small circle among
/// them: their skill timers, the hazards they cast (balls, beams, frost, fire, shields), their auras, breath and song.
/// </summary>
/// <remarks>
/// The hero's HP is kept far above what they deal, so the fight goes on. A skill allocates only when it casts (the
/// hazard's routines) and an enemy when it changes state; timers, hazards in flight and auras make nothing of their own.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
public class UniqueFightBenchmark
{
    private HeadlessHost _host = null!;
    private Hero _hero = null!;
    private InputSystem _input = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _hero) = FloorOne.Enter();
        FloorOne.KeepFloorAsleep(_host);
        var w = _host.World;
        _hero.bNonAttacking = false;
        var nav = w.System<NavMeshSystem>();
        var table = GameContext.Of(w).Definitions.Table<EnemyKind>();
        var kinds = UniqueTemplates.KindNames.ToArray();
        var centre = _hero.Transform.Position;
        int made = 0;
        for (int i = 0; made < kinds.Length && i < 200; i++)
        {
            var p = centre + Vector3.Transform(new Vector3(0f, 0f, 5f + i % 5), MathEx.Yaw(i * 61f));
            if (!nav.SamplePosition(p, out var hit, 1f)) continue;
            var obj = w.Instantiate(table[kinds[made]].Template, hit.Position, Quaternion.Identity, w.Find("Enemies"))!;
            foreach (var juniors in obj.GetComponents<IJuniorSpawner>()) juniors.CreateSpawnJunior(obj.Transform.Position);
            obj.SetActive(false);
            obj.SetActive(true);
            made++;
        }
        _input = InputSystem.Of(w);
        // Long enough for every copy of the hazards' pools to have been out once (a copy's first hand-out wakes it and
        // gives its renderers their own materials) and every kind of event to have reached each behaviour once.
        for (int i = 0; i < 6000; i++) FrameOfAUniqueFight();
        var states = w.FindAll<EnemyBase>().GroupBy(e => e.state).Select(g => $"{g.Count()} {g.Key}");
        Console.WriteLine($"// {made} uniques: {string.Join(", ", states)}; the hero {(_hero.bDie ? "dead" : "alive")}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameOfAUniqueFight()
    {
        _frame++;
        float a = _frame * 0.05f;
        _input.SetLeftStick(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        var s = _hero.Stat!;
        s.fMaxHP = s.fCurHP = s.fDestHP = 1e9f;
        _host.Step();
    }
}
