using Nethercrawl.Game.Core;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Items;

/// <summary>Owns the loaded item and shop databases and makes, measures, names and drops items.</summary>
public sealed partial class ItemManager
{
    private readonly GameContext _context;

    internal ItemManager(GameContext context) => _context = context;

    /// <summary>The item manager of a world.</summary>
    public static ItemManager Of(World world) => GameContext.Of(world).ItemManager;

    public ItemDataBase ItemDB { get; private set; } = new();

    public ShopDataBase ShopDB { get; private set; } = new();

    public bool bIsLoaded { get; private set; }

    private DevLog Log => _context.Log;

    private MyInfo MyInfo => _context.MyInfo;

    private GameRandom Random => _context.Random;

    /// <summary>Takes this world's own copies of "ItemDB" (split into its category lists) and "ShopDB" from the checked definitions; only the first call does.</summary>
    public void LoadDB()
    {
        if (bIsLoaded) return;
        ItemDB = _context.Definitions.Copy<ItemDataBase>();
        ShopDB = _context.Definitions.Copy<ShopDataBase>();
        bIsLoaded = true;
    }

    public ItemDBClass? GetItemByID(int id) => ItemDB.GetItemByID(id);

    public ShopDBClass? GetShopDataByID(int id) => ShopDB.GetShopDataByID(id);

    /// <summary>Restores an item's icon (not saved) from its template; returns the sprite name, the old icon when the template is missing.</summary>
    public string? LoadIcon(ItemBase item) => item.Icon = IconOf(item.nItemID, item.Icon);

    /// <inheritdoc cref="LoadIcon(ItemBase)"/>
    public string? LoadIcon(RelicBase relic) => relic.Icon = IconOf(relic.nItemID, relic.Icon);

    private string? IconOf(int id, string? current)
    {
        var row = ItemDB.GetItemByID(id);
        if (row is not null) return row.Icon_sprite;
        Log.Error("아이템 DB 오류 : " + id);
        return current;
    }
}
