/*
 * Times the per-frame cost of a populated world: Setup fills one host with objects, and each Frame
 * call steps that same host, so state carries over between calls.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Bench;

/// <summary>One headless frame with 2,000 updating behaviours and 1,000 routines waiting on scaled time.</summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var w = _host.World;
        for (int i = 0; i < 2000; i++)
        {
            var o = w.CreateObject("Spinner" + i);
            o.AddComponent<Spinner>();
            // Indexes 0 to 999 get both behaviours, 1000 to 1999 only the Spinner.
            if (i < 1000) o.AddComponent<Waiter>();
        }
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            // Scaled by frame time: a 0.02 s frame adds 1.8.
            _angle += Clock.DeltaTime * 90f;
            Transform.LocalRotation = MathEx.Yaw(_angle);
        }
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One instance shared by every routine, so looping back to the yield creates no new wait.
        /// </summary>
        private static readonly WaitSeconds Long = new(3600f);

        protected override void Start() => StartRoutine(Wait());

        private IEnumerator Wait()
        {
            while (true) yield return Long;
        }
    }
}
