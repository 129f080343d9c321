using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Bench;

/// <summary>
/// A frame of floor 1 with 30 skeletons around the hero, who walks a small circle among them (thinking, chasing along the
/// navigation mesh, swinging and being struck); the same fight with the swings passing through the hero (the enemies' own
/// part of it); the same with 30 monsters of every regular kind in turn (shots, bombs, missiles, stances and all); and a
/// frame of the same floor with the 30 skeletons asleep in its far room while the hero stands.
/// </summary>
/// <remarks>
/// The hero's HP is kept far above what the skeletons take, so the fight goes on. An enemy's states run in one routine
/// for its life on bodies made once, so its changes of state make nothing; nor do its obstacle's carving, its volumes
/// switched on and off, its clips entered and its sounds; nor the struck hero's flash and the numbers up to 1,000 it shows.
/// Measured (default job, this shared 4-core machine, skeletons only): a fight frame about 1.7 ms and 0 B (it was 175 B:
/// the new state's routine at every change), the same fight unstruck 1.5 ms and 0 B, asleep 0.2 ms and 0 B.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
public class EnemyCrowdBenchmark
{
    private const int Count = 30;

    private (HeadlessHost host, Hero hero, InputSystem input) _fight, _unstruck, _mixed, _asleep;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _fight = Floor(nearHero: true, everyKind: false);
        _unstruck = Floor(nearHero: true, everyKind: false);
        // The skeletons swing as before, but their volumes pass through the hero: what is left is the enemies' own frame.
        _unstruck.host.World.System<PhysicsSystem>().IgnoreLayerCollision(GameLayers.CollEnemyWeapon, GameLayers.Player);
        _mixed = Floor(nearHero: true, everyKind: true);
        _asleep = Floor(nearHero: false, everyKind: false);
        // Past the start: everyone has woken, chosen and met the hero (or fallen asleep), every pooled shot and effect has
        // been out once and every kind of event has reached each behaviour once.
        for (int i = 0; i < 3000; i++)
        {
            FrameOfAFight();
            FrameOfAnUnstruckFight();
            FrameOfAFightOfEveryKind();
            FrameOfSleepers();
        }
        foreach (var (name, floor) in new[] { ("fight", _fight), ("unstruck", _unstruck), ("every kind", _mixed), ("asleep", _asleep) })
        {
            var states = floor.host.World.FindAll<EnemyBase>().GroupBy(e => e.state).Select(g => $"{g.Count()} {g.Key}");
            Console.WriteLine($"// {name}: {string.Join(", ", states)}; the hero {(floor.hero.bDie ? "dead" : "alive")}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fight.host.Dispose();
        _unstruck.host.Dispose();
        _mixed.host.Dispose();
        _asleep.host.Dispose();
    }

    [Benchmark]
    public void FrameOfAFight() => Frame(_fight, walk: true);

    [Benchmark]
    public void FrameOfAnUnstruckFight() => Frame(_unstruck, walk: true);

    [Benchmark]
    public void FrameOfAFightOfEveryKind() => Frame(_mixed, walk: true);

    [Benchmark]
    public void FrameOfSleepers() => Frame(_asleep, walk: false);

    private void Frame((HeadlessHost host, Hero hero, InputSystem input) floor, bool walk)
    {
        _frame++;
        // A circle of about 3 m: the hero stays among the skeletons.
        float a = _frame * 0.05f;
        floor.input.SetLeftStick(walk ? new Vector2(MathF.Cos(a), MathF.Sin(a)) : Vector2.Zero);
        // Hits of several skeletons in one frame would kill a level-1 hero before the floor scales their attack.
        var s = floor.hero.Stat!;
        s.fMaxHP = s.fCurHP = s.fDestHP = 1e9f;
        floor.host.Step();
    }

    private static (HeadlessHost, Hero, InputSystem) Floor(bool nearHero, bool everyKind)
    {
        var (host, hero) = FloorOne.Enter();
        FloorOne.KeepFloorAsleep(host);
        var w = host.World;
        var context = GameContext.Of(w);
        hero.bNonAttacking = false;

        var nav = w.System<NavMeshSystem>();
        var spawn = w.FindFirst<HeroAndDKSpawn>()!;
        var centre = nearHero ? hero.Transform.Position : spawn.endPosition;
        var kinds = everyKind ? EnemyTemplates.KindNames.ToArray() : [EnemyTemplates.Skeleton01];
        var table = context.Definitions.Table<EnemyKind>();
        var path = new NavMeshPath();
        int made = 0;
        for (int i = 0; made < Count && i < 400; i++)
        {
            var p = centre + Vector3.Transform(new Vector3(0f, 0f, 4f + i % 9), MathEx.Yaw(i * 37f));
            if (!nav.SamplePosition(p, out var hit, 1f) || !nav.CalculatePath(centre, hit.Position, path) || path.Status != NavMeshPathStatus.PathComplete) continue;
            var e = w.Instantiate(table[kinds[made % kinds.Length]].Template, hit.Position, Quaternion.Identity, w.Find("Enemies"))!;
            e.SetActive(false);
            e.SetActive(true);
            made++;
        }
        if (made < Count) throw new InvalidOperationException($"room for only {made} monsters");
        host.Step();
        return (host, hero, InputSystem.Of(w));
    }
}
