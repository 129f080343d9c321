using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Bench;

/// <summary>A frame of floor 1 with the gunner's sentry running its bursts, a fire field burning and grenades going off: the goal is 0 B a frame.</summary>
/// <remarks>
/// Nothing stands in their reach, so the frame is the objects' own (the sentries' schedules and fades, the field's
/// pulses, the grenades' flights and blasts). Each ends by itself and is set again when it has gone, once in
/// about ten seconds: a placement, which makes nothing either. The set-up plays until every copy of the three pools has
/// been out once (a copy's first hand-out wakes it and sizes its particle buffers).
/// </remarks>
[MemoryDiagnoser]
public class SentryFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Hero_Main _hero = null!;
    private Pool _turrets = null!, _fields = null!, _grenades = null!;
    private int _turretsPlaced, _fieldsLaid, _grenadesThrown;

    [GlobalSetup]
    public void Setup()
    {
        var (host, hero) = FloorOne.Enter();
        (_host, _hero) = (host, (Hero_Main)hero);
        _turrets = host.World.Pools.Get(GunnerPools.Turret)!;
        _fields = host.World.Pools.Get(GunnerPools.FlyingAttackSpecial)!;
        _grenades = host.World.Pools.Get(GunnerPools.Grenade)!;
        for (int i = 0; i < 200_000 && !(_turretsPlaced > _turrets.Count && _fieldsLaid > _fields.Count && _grenadesThrown > _grenades.Count); i++) Frame();
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (_turrets.ActiveCount == 0)
        {
            _hero.PlaceTurret(_hero.Transform.Position + _hero.Transform.Forward * 2f);
            _turretsPlaced++;
        }
        if (_fields.ActiveCount == 0)
        {
            _fields.Spawn(_hero.Transform.Position, Quaternion.Identity)?.GetComponent<FlyingAttackSpecialDisable>()?.StartSkill(false, 2.3f);
            _fieldsLaid++;
        }
        if (_grenades.ActiveCount == 0)
        {
            _grenades.Spawn(_hero.Transform.Position + Vector3.UnitY * 1.5f, Quaternion.Identity)?.GetComponent<GrenadeDisable>()?.Throw(_hero.Transform.Forward, 500f);
            _grenadesThrown++;
        }
        _host.Step();
    }
}
