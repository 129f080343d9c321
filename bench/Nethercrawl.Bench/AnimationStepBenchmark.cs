using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Bench;

/// <summary>One headless frame of 30 animated kit characters (animators stepped, every joint posed), as on a busy floor.</summary>
[MemoryDiagnoser]
public class AnimationStepBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var w = _host.World;
        for (int i = 0; i < 30; i++)
        {
            var pos = new System.Numerics.Vector3(i % 6 * 2f, 0, i / 6 * 2f);
            var actor = i % 3 == 0
                ? DemoModels.AddHero(w, pos, HumanoidLook.Man, WeaponModel.Sword)
                : DemoModels.AddMonster(w, i % 2 == 0 ? MonsterLook.Wolf : MonsterLook.Goblin, pos);
            actor.GetComponent<Nethercrawl.Platform.Animation.Animator>()!.SetInteger("state", i % 2 == 0 ? 1 : 10);
        }
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
