using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary><c>--weapon TYPE</c> (smoke runs): before the floor shows, the hero finds a plain weapon of that type, wears it from the bag and takes up its class.</summary>
/// <remarks>As a player would after a drop and a weapon change, so the gunner's and magician's smoke runs play their class from the first frame.</remarks>
public sealed class SmokeWeapon : Behaviour
{
    public eWeaponType Type;

    private bool _done;

    /// <summary>The option's words for the weapon types.</summary>
    public static eWeaponType? Parse(string? word) => word switch
    {
        "sword" => eWeaponType.eWeaponType_DoubleHand,
        "axe" => eWeaponType.eWeaponType_TwoHand,
        "pistol" => eWeaponType.eWeaponType_Pistol,
        "heavygun" => eWeaponType.eWeaponType_HeavyGun,
        "wand" => eWeaponType.eWeaponType_Wand,
        "staff" => eWeaponType.eWeaponType_Staff,
        _ => null,
    };

    protected override void Update()
    {
        if (_done || Inventory.Instance(World) is not { } bag || Hero.Instance(World) is not { } hero) return;
        var context = Core.GameContext.Of(World);
        if (context.MyInfo.currentCharInfo is not { } record) return;
        _done = true;
        var items = context.ItemManager;
        items.LoadDB();
        // A plain one: no unique options (a combo meteor would fall on its own) and no set.
        var template = items.ItemDB.database.Where(t => t.ItemType == eItemType.eItemType_Weapon && t.weaponType == Type)
            .OrderBy(t => t.UniquePropertyList.Count > 0 || t.setiTemType != eItemSetType.NONE).ThenBy(t => t.nItemID).FirstOrDefault();
        if (template is null || items.GenerateItem(template, 1, eRarity.eRarity_Normal, true) is not { } weapon)
        {
            World.Log.Warn($"smoke run: the item database has no weapon of type {Type}; the hero keeps its own");
            return;
        }
        bag.AddItem(weapon, true);
        bag.m_SelectedInvenItem = weapon;
        bag.EquipSeletedInvenItem(false);
        record.WeaponType = Type;
        hero.WeaponType = (int)Type;
        hero.ReserveWeaponChange = 0;
        hero.LoadEquipWeaponNShield();
        context.MyInfo.UpdateStat();
        World.Log.Info($"smoke run: the hero wields {template.ItemName} ({Type})");
    }
}
