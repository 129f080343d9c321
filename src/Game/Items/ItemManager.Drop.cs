using System.Numerics;

namespace Nethercrawl.Game.Items;

// The world drop: items and coins laid on the floor through the named pools.
public sealed partial class ItemManager
{
    public const string ItemPool = "DropItem_Armor";
    public const string CoinPool = "DropItem_Coin01";
    public const string GemPool = "DropItem_Gem";
    public const string RubyPool = "DropItem_Ruby";

    public const string CoinSound = "Coin_Flip";
    public const string GemSound = "Gem_Flip";

    /// <summary>Every sound the drop plays: the coins' and gems' and each floor item's landing sound.</summary>
    public static IReadOnlyList<string> Sounds { get; } =
    [
        CoinSound, GemSound,
        .. (from type in Enum.GetValues<eItemType>()
            from weapon in Enum.GetValues<eWeaponType>()
            let sound = DropSound(new ItemBase { ItemType = type, weaponType = weapon })
            where sound is not null
            select sound).Distinct(),
    ];

    /// <summary>The landing sound of an item that is dropped on the floor; none for the kinds that are never dropped.</summary>
    public static string? DropSound(ItemBase item) => item.ItemType switch
    {
        eItemType.eItemType_Weapon => item.weaponType switch
        {
            eWeaponType.eWeaponType_DoubleHand or eWeaponType.eWeaponType_TwoHand => "Item_Sword",
            eWeaponType.eWeaponType_Pistol or eWeaponType.eWeaponType_HeavyGun => "Item_Gun",
            eWeaponType.eWeaponType_Wand or eWeaponType.eWeaponType_Staff => "Item_Wand",
            _ => null,
        },
        >= eItemType.eItemType_Armor and <= eItemType.eItemType_Boots => "Item_Armor",
        eItemType.eItemType_Amulet => "Item_Amul",
        eItemType.eItemType_Ring or eItemType.eItemType_Relic => "Item_Ring",
        eItemType.eItemType_HealingPosion or eItemType.eItemType_ManaPosion => "Item_Potion",
        eItemType.eItemType_WeaponEnchant or eItemType.eItemType_ArmorEnchant => "Item_Scroll",
        _ => null,
    };

    /// <summary>The pool a dropped item lands from: coins, gems, rubies or floor items; none for the kinds never dropped.</summary>
    public static string? PoolOf(ItemBase item) => item switch
    {
        Item_Gold => CoinPool,
        Item_Gem gem => gem.bRuby ? RubyPool : GemPool,
        _ => IsFloorItem(item) ? ItemPool : null,
    };

    private static bool IsFloorItem(ItemBase item) => item.ItemType is eItemType.eItemType_Weapon
        or (>= eItemType.eItemType_Armor and <= eItemType.eItemType_ManaPosion)
        or eItemType.eItemType_Relic or eItemType.eItemType_WeaponEnchant or eItemType.eItemType_ArmorEnchant;

    /// <summary>Lays an item, or a gold, gem or ruby amount as a coin, on the floor 1.5 above the position.</summary>
    /// <remarks>Shields, costumes, wings, mercenaries and stones are never dropped.</remarks>
    public void Drop(ItemBase? item, Vector3 position, float fDropForce)
    {
        if (item is null) return;
        var at = position + new Vector3(0f, 1.5f, 0f);
        switch (item)
        {
            case Item_Gold:
                ThrowFortune(CoinPool, item, gem: false, ruby: false, CoinSound, at);
                return;
            case Item_Gem gem:
                ThrowFortune(gem.bRuby ? RubyPool : GemPool, item, gem: !gem.bRuby, ruby: gem.bRuby, GemSound, at);
                return;
        }
        if (!IsFloorItem(item)) return;

        var floorItem = Take<IDropItemDisable>(ItemPool, at, item);
        if (floorItem is null) return;
        var sound = DropSound(item);
        if (sound is null || _context.Sound?.HasSound(sound) != true)
        {
            Log.Warn($"item {item.nItemID} has no registered drop sound ({sound ?? "no weapon class"}); it lands silently");
            sound = null;
        }
        floorItem.Drop(item, sound, true, fDropForce);
    }

    private void ThrowFortune(string pool, ItemBase amount, bool gem, bool ruby, string sound, Vector3 at)
    {
        var piece = Take<IFotuneEffectDisable>(pool, at, amount);
        if (piece is null) return;
        piece.fotune = amount;
        piece.bGem = gem;
        piece.bRuby = ruby;
        piece.Drop();
        _context.Sound?.PlaySound(sound, true);
    }

    private T? Take<T>(string pool, Vector3 at, ItemBase item) where T : class
    {
        var obj = _context.World.Pools.Spawn(pool, at, Quaternion.Identity);
        if (obj is null)
        {
            Log.Warn($"the pool {pool} has nothing to give; item {item.nItemID} ({item.ItemName}) is not dropped");
            return null;
        }
        var component = obj.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"objects of the pool {pool} carry no {typeof(T).Name}; item {item.nItemID} is not dropped");
            obj.SetActive(false);
        }
        return component;
    }
}
