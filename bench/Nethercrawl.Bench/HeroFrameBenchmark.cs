using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;

namespace Nethercrawl.Bench;

/// <summary>A frame of floor 1 with the hero running, a skill cooling down and its HP climbing back: the goal is 0 B a frame.</summary>
/// <remarks>
/// The hero walks in a circle (the stick turns a little each frame), so the countdown text, the HP bar and number, the
/// run's pose and the body's contacts all change from frame to frame. Every 3 s of play the cooldown and the HP start
/// again, so a long run measures the same work.
/// </remarks>
[MemoryDiagnoser]
public class HeroFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Hero _hero = null!;
    private InputSystem _input = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _hero) = FloorOne.Enter();
        _input = InputSystem.Of(_host.World);
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        FloorOne.SteerInCircle(_input, _frame);
        if (_frame % 180 == 1)
        {
            var slot = _hero.SkillSlot03;
            slot.skillInfo.fCoolTime = 3f;
            (slot.isCoolTime, slot.fAccumCooltime) = (true, 3f);
            var s = _hero.Stat!;
            s.fCurHP = s.fMaxHP * 0.2f;
        }
        _host.Step();
    }
}
