using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Nethercrawl.Game;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Bench;

/// <summary>
/// The compute of a whole floor build for the largest template: layout and pieces, navigation bake, the
/// start-to-end path, the lights' trigger step, ambient colour and baked lights, and the merged meshes.
/// </summary>
/// <remarks>
/// The game spreads these over one-frame steps behind the loading screen; here they run back to back in the
/// game scene's own manager (its own build is switched off). The teardown runs between iterations.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 10, iterationCount: 30)]
public class FloorBuildBenchmark
{
    /// <summary>The template with the most rooms.</summary>
    public const string Template = "AbyssGate";

    private HeadlessHost _host = null!;
    private Gamemanager _manager = null!;
    private readonly NavMeshPath _path = new();
    private uint _seed = 1000;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var w = _host.World;
        GameSetup.Configure(w, new HostOptions());
        var record = new _CharacterInfo { nSex = 1 };
        NewCharacter.InitCharacterStat(GameContext.Of(w), record, DeviceLocale.English);
        GameContext.Of(w).MyInfo.currentCharInfo = record;
        w.Scenes.LoadNow(GameScene.Name);
        _manager = Gamemanager.Instance(w)!;
        _manager.Enabled = false;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void NextFloor()
    {
        _manager.curDungeonName = "Dungeons/" + Template;
        // A new seed each time, as successive floors would have (a floor above 20 takes its own number).
        _manager.curDungeonSeed = 0;
        _seed += 7;
    }

    [IterationCleanup]
    public void Teardown()
    {
        _manager.DestroyDungeon();
        _host.Step();
    }

    [Benchmark]
    public int WholeFloorBuild()
    {
        var w = _host.World;
        var layout = _manager.BuildLayout((int)_seed)!.Value;
        var spawn = _manager.heroAndDKSpawner!;
        w.System<NavMeshSystem>().CalculatePath(spawn.startPosition, spawn.endPosition, _path);
        // One physics step: the lights' spheres hear the pieces around them.
        w.System<PhysicsSystem>().FixedStep(w, 0.02f);
        _manager.LightFloor(layout);
        layout.Items!.Transform.LocalScale = layout.Config.vWorldScale;
        _manager.CombineMesh("DungeonItems", 40, true);
        return layout.Items.ChildCount + (_path.Status == NavMeshPathStatus.PathComplete ? 1 : 0);
    }
}
