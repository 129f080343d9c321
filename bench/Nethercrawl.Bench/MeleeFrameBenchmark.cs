using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;

namespace Nethercrawl.Bench;

/// <summary>A frame of floor 1 with the melee hero whirlwinding, steered in a circle, paying its upkeep: the goal is 0 B a frame.</summary>
/// <remarks>
/// The spin pays every half second, its volume opens and closes at each turn of its looping clip, its rings spin and the
/// body is steered along the stick; the mana is topped up, so the spin never ends and every frame does the same work.
/// </remarks>
[MemoryDiagnoser]
public class MeleeFrameBenchmark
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
        var record = GameContext.Of(_host.World).MyInfo.currentCharInfo!;
        // No bag in the bench: the starting pieces are what is worn.
        record.MyEquipedList.AddRange(record.MyItemList.Where(i => i.bEquip));
        foreach (var skill in record.MySkillList) skill.bBuySkill = true;
        _hero.WeaponType = 1;
        _hero.LoadEquipWeaponNShield();
        GameContext.Of(_host.World).MyInfo.UpdateStat();
        _host.Post(() => _hero.OnDown_Skill03());
        for (int i = 0; i < 600; i++) Frame();
        if (!ReferenceEquals(_hero.currentState, _hero.state_Whirlwind)) throw new InvalidOperationException("the hero is not whirlwinding");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        FloorOne.SteerInCircle(_input, _frame);
        var s = _hero.Stat!;
        s.fCurMP = s.fMaxMP;
        _host.Step();
    }
}
