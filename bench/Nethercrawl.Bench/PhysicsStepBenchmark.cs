using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Bench;

/// <summary>
/// One physics step of a busy room: a floor and 60 wall boxes, 200 tossed bodies (thrown up again once they sleep),
/// 60 kinematic capsules walking circles and 40 trigger spheres riding on some of them; and the same step followed by
/// 100 ray casts, as a frame of line-of-sight and aim checks would make.
/// </summary>
/// <remarks>
/// Bodies knocked off the floor fall until the world's lower bound and stop there, so the room changes as it runs.
/// Each iteration therefore builds the room afresh and measures the same window of steps (after the same warm-up):
/// the figure is a step's mean over that window, whatever the iteration count.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    /// <summary>Steps measured per iteration: ten seconds of game time.</summary>
    private const int Window = 500;
    private const int WarmUpSteps = 100;

    private HeadlessHost _host = null!;
    private PhysicsSystem _physics = null!;
    private readonly List<Rigidbody> _tossed = new();
    private readonly List<Transform> _walkers = new();
    private Random _random = null!;
    private int _step;
    private const int RaysPerFrame = 100;

    [IterationSetup]
    public void Setup()
    {
        _tossed.Clear();
        _walkers.Clear();
        _step = 0;
        _host = new HeadlessHost(rethrow: false);
        var w = _host.World;
        _physics = w.System<PhysicsSystem>();
        _random = new Random(7);

        var floor = w.CreateObject("Floor", new Vector3(0, -0.5f, 0), Quaternion.Identity);
        floor.AddComponent<BoxCollider>().Size = new Vector3(64, 1, 64);
        for (int i = 0; i < 60; i++)
        {
            // Walls in a ring of rooms: 10 rows of 6.
            var wall = w.CreateObject("Wall" + i, new Vector3(-27 + (i % 6) * 10.8f, 1.5f, -27 + (i / 6) * 6f), MathEx.Yaw(i % 2 * 90));
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 0.5f);
            wall.Layer = GameLayers.Wall;
        }
        for (int i = 0; i < 200; i++)
        {
            var o = w.CreateObject("Loot" + i, new Vector3(-28 + (i % 20) * 2.9f, 0.5f + (i % 3) * 0.4f, -28 + (i / 20) * 5.8f), MathEx.Yaw(i * 13));
            o.Layer = GameLayers.DropItem;
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.2f, 0.3f);
            else o.AddComponent<SphereCollider>().Radius = 0.2f;
            o.GetComponent<Collider>()!.Bounciness = 0.4f;
            var body = o.AddComponent<Rigidbody>();
            _tossed.Add(body);
        }
        for (int i = 0; i < 60; i++)
        {
            var o = w.CreateObject("Walker" + i, new Vector3(-25 + (i % 10) * 5.5f, 1f, -25 + (i / 10) * 9f), Quaternion.Identity);
            o.AddComponent<CapsuleCollider>().Radius = 0.4f;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.Layer = GameLayers.CollEnemy;
            _walkers.Add(o.Transform);
            if (i < 40)
            {
                var volume = w.CreateObject("Volume" + i, o);
                var sphere = volume.AddComponent<SphereCollider>();
                sphere.IsTrigger = true;
                sphere.Radius = 1.5f;
                volume.Layer = GameLayers.CollEnemyWeapon;
            }
        }
        for (int i = 0; i < WarmUpSteps; i++) StepOnce();
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Window)]
    public void Step()
    {
        for (int i = 0; i < Window; i++) StepOnce();
    }

    [Benchmark(OperationsPerInvoke = Window)]
    public int StepWith100Raycasts()
    {
        int hits = 0;
        for (int i = 0; i < Window; i++)
        {
            StepOnce();
            hits += Raycasts();
        }
        return hits;
    }

    private void StepOnce()
    {
        _step++;
        float t = _step * GameClock.FixedDeltaTime;
        for (int i = 0; i < _walkers.Count; i++)
        {
            float a = t * 0.8f + i;
            var p = _walkers[i].Position;
            _walkers[i].Position = p + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (3f * GameClock.FixedDeltaTime);
        }
        // Keep the bodies busy: a few sleeping ones are thrown up again each step.
        for (int k = 0; k < 4; k++)
        {
            var b = _tossed[(_step * 4 + k) % _tossed.Count];
            if (b.IsSleeping())
                b.AddForce(new Vector3(_random.NextSingle() * 2 - 1, 3f + _random.NextSingle() * 2, _random.NextSingle() * 2 - 1), ForceMode.VelocityChange);
        }
        _physics.FixedStep(_host.World, GameClock.FixedDeltaTime);
    }

    private int Raycasts()
    {
        int hits = 0;
        for (int i = 0; i < RaysPerFrame; i++)
        {
            // Fans of rays from the walkers, level with their chests, out to 12 m.
            var from = _walkers[i % _walkers.Count].Position;
            float a = i * 0.7f;
            if (_physics.Raycast(from, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), out _, 12f, PhysicsLayers.AllLayers)) hits++;
        }
        return hits;
    }
}
