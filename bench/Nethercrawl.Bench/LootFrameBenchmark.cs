using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Bench;

/// <summary>A frame of floor 1 with loot lying round the hero: plates shown, two items in reach so the plate sorter runs every frame, coins at rest. The goal is 0 B a frame.</summary>
[MemoryDiagnoser]
public class LootFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, var hero) = FloorOne.Enter();
        var w = _host.World;
        var items = ItemManager.Of(w);
        var nav = w.System<NavMeshSystem>();
        var at = hero.Transform.Position;
        var gear = new TreasureClass { Weapon = 1, Armor = 1, Accessory = 1, nNormal = 1, nRare = 1, nEpic = 1 };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Two within the hero's reach, the rest around.
            float r = i < 2 ? 0.6f : 4f;
            if (!nav.SamplePosition(at + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r), out var hit, 2f)) continue;
            var item = items.RandomGenerateItem(gear);
            if (item is null or Item_Gold or Item_Gem) continue;
            item.Rarity = eRarity.eRarity_Rare;
            items.Drop(item, hit.Position, 1f);
        }
        for (int i = 0; i < 6; i++)
            if (nav.SamplePosition(at + new Vector3(8f, 0f, i - 3f), out var hit, 2f)) items.Drop(new Item_Gold(1), hit.Position, 1f);
        _host.RunFor(6f);
        if (Gamemanager.ColliDropedItem.Count == 0) throw new InvalidOperationException("no item within the hero's reach");
        for (int i = 0; i < 600; i++) Frame();
    }

    private Nethercrawl.Game.Flow.Gamemanager Gamemanager => Nethercrawl.Game.Flow.Gamemanager.Instance(_host.World)!;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
