using System.Text.Json;
using System.Text.Json.Serialization;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Items;

/// <summary>Owns the loaded item and shop databases and makes, measures, names and drops items.</summary>
public sealed partial class ItemManager
{
    private static readonly JsonSerializerOptions ContentJson = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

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

    /// <summary>Loads "ItemDB" (and splits it into its category lists) and "ShopDB"; only the first call reads.</summary>
    public void LoadDB()
    {
        if (bIsLoaded) return;
        ItemDB = ReadAsset<ItemDataBase>("ItemDB.json") ?? new ItemDataBase();
        ItemDB.database ??= new List<ItemDBClass>();
        ItemDB.fragDB();
        ShopDB = ReadAsset<ShopDataBase>("ShopDB.json") ?? new ShopDataBase();
        ShopDB.database ??= new List<ShopDBClass>();
        bIsLoaded = true;
    }

    /// <summary>Parses an asset's JSON text (the content check reads the files through this too).</summary>
    public static T? ParseAsset<T>(string json) where T : class => JsonSerializer.Deserialize<T>(json, ContentJson);

    private T? ReadAsset<T>(string file) where T : class
    {
        var text = ContentAssets.ReadText(file);
        if (text is null)
        {
            Log.Error($"the data asset {file} is missing from the game; it is treated as empty");
            return null;
        }
        try { return ParseAsset<T>(text); }
        catch (JsonException e)
        {
            Log.Error($"the data asset {file} could not be read ({e.Message}); it is treated as empty");
            return null;
        }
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
