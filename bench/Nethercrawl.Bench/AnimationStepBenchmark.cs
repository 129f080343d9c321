using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Bench;

/// <summary>
/// One headless frame of 30 animated kit characters (animators stepped, every joint posed), as on a busy floor, and the
/// animators' step alone (states, transitions, clip times and clip events such as footsteps). Both should allocate
/// nothing: a pose holds its joints inline.
/// </summary>
[MemoryDiagnoser]
public class AnimationStepBenchmark
{
    private HeadlessHost _host = null!;
    private AnimatorSystem _animators = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var w = _host.World;
        for (int i = 0; i < 30; i++)
        {
            var pos = new System.Numerics.Vector3(i % 6 * 2f, 0, i / 6 * 2f);
            var actor = i % 3 == 0
                ? DemoModels.AddHero(w, pos, CharacterTemplates.PlainLook(w, female: false), WeaponModel.Sword)
                : DemoModels.AddMonster(w, DemoModels.Look(w, i % 2 == 0 ? DemoModels.Wolf : DemoModels.Goblin), pos);
            var animator = actor.GetComponent<Animator>()!;
            animator.SetInteger("state", i % 2 == 0 ? 1 : 10);
            actor.AddComponent<ClipEventSink>();
            // Every clip gets a footstep and a hit, as the game's runs and swings have, so events fire every few frames.
            foreach (var clip in animator.Controller!.AnimationClips)
                if (clip.Events.Count == 0)
                {
                    clip.AddEvent(new AnimationEvent(clip.Length * 0.3f, nameof(ClipEventSink.FootStep)));
                    clip.AddEvent(AnimationEvent.WithInt(clip.Length * 0.6f, nameof(ClipEventSink.Strike), 1));
                }
        }
        _host.Step(5);
        _animators = w.System<AnimatorSystem>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void AnimatorStep() => _animators.Update(_host.World);
}

/// <summary>Receives the benchmark's clip events and counts them, so the calls are real work.</summary>
public sealed class ClipEventSink : Behaviour
{
    public int Steps { get; private set; }

    public int Hits { get; private set; }

    public void FootStep() => Steps++;

    public void Strike(int combo) => Hits += combo;
}
