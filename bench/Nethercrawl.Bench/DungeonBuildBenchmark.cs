using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Bench;

/// <summary>Layout and build of a 40-room floor with the primitive theme, then its removal.</summary>
/// <remarks>One build per iteration (the teardown runs between iterations), with warm-up enough for the JIT to settle.</remarks>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 40, iterationCount: 40)]
public class DungeonBuildBenchmark
{
    private HeadlessHost _host = null!;
    private DungeonGenerator _dungeon = null!;
    private uint _seed;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var w = _host.World;
        PrimitiveDungeonTheme.RegisterTemplates(w);
        var obj = w.CreateObject("Floor");
        var config = obj.AddComponent<GridDungeonConfig>();
        config.NumRooms = 40;
        _dungeon = obj.AddComponent<DungeonGenerator>();
        _dungeon.Themes.Add(PrimitiveDungeonTheme.Create(config.GridCellSize));
        _dungeon.ItemParent = w.CreateObject("DungeonItems");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void NextSeed() => _dungeon.Config!.Seed = ++_seed;

    /// <summary>The floor's removal and the frame that settles it are not part of the figure.</summary>
    [IterationCleanup]
    public void Teardown()
    {
        _dungeon.DestroyDungeon();
        _host.Step();
    }

    /// <summary>A new seed each time, as successive floors would have.</summary>
    [Benchmark]
    public int LayoutAndBuild()
    {
        _dungeon.Build();
        return _dungeon.PlacedObjects.Count;
    }
}
