using System.Numerics;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Flow;

/// <summary><c>--loot N</c> (smoke runs): once the floor shows, N items of every rarity and a few coins and gems drop around the hero, and a chest stands beside them.</summary>
/// <remarks>A screenshot then shows loot landing with its name plates, as after a fight.</remarks>
public sealed class SmokeLoot : Behaviour
{
    public int Count;

    private bool _done;

    protected override void Update()
    {
        if (_done || Gamemanager.Instance(World) is not { } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true }) return;
        if (World.FindWithTag(GameTags.Player)?.Transform is not { } hero) return;
        _done = true;
        var items = ItemManager.Of(World);
        var rarities = new[] { eRarity.eRarity_Normal, eRarity.eRarity_Rare, eRarity.eRarity_Epic, eRarity.eRarity_Unique, eRarity.eRarity_Set };
        var gear = new TreasureClass { Weapon = 3, Armor = 4, Accessory = 2, nNormal = 1, nRare = 1, nEpic = 1, nUnique = 1, nSet = 1 };
        for (int i = 0; i < Count; i++)
        {
            if (items.RandomGenerateItem(gear) is not { } item || item is Item_Gold or Item_Gem) continue;
            item.Rarity = rarities[i % rarities.Length];
            float a = i * MathF.Tau / Math.Max(1, Count);
            items.Drop(item, hero.Position + new Vector3(MathF.Sin(a) * 3.6f, 0f, MathF.Cos(a) * 3.6f + 1f), 1f);
        }
        // And a chest to open beside the loot.
        if (World.System<NavMeshSystem>().SamplePosition(hero.Position + new Vector3(-4.5f, 0f, -1f), out var spot, 2f))
            World.Instantiate(LootTemplates.ChestPath(TreasureBox.eBoxType.Box_Medium), spot.Position, MathEx.Yaw(60f), World.Find("DungeonItems"));
        for (int i = 0; i < 4; i++)
        {
            items.Drop(new Item_Gold(1), hero.Position + new Vector3(-1.5f + i, 0f, -2.5f), 1f);
            items.Drop(new Item_Gem(1, ruby: false), hero.Position + new Vector3(-1.5f + i, 0f, -3.2f), 1f);
        }
    }
}
