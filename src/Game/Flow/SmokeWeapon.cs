using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary><c>--weapon TYPE</c> (smoke runs): once the floor shows, a weapon of that type drops into the bag, is equipped, and the hero changes to its class, as a player would after a find.</summary>
public sealed class SmokeWeapon : Behaviour
{
    /// <summary>The item-database rows the option hands out, by the names it takes.</summary>
    public static readonly IReadOnlyDictionary<string, int> Rows = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase)
    {
        ["pistol"] = 8, ["heavygun"] = 1009, ["wand"] = 9, ["staff"] = 1016,
    };

    public int ItemId;

    private bool _done;

    protected override void Update()
    {
        if (_done || Gamemanager.Instance(World) is not { bStartGame: true } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true }) return;
        if (Heroes.Hero.Instance(World) is not { bNonAttacking: false } || Inventory.Instance(World) is not { } bag) return;
        _done = true;
        var items = ItemManager.Of(World);
        if (items.GetItemByID(ItemId) is not { } template || items.GenerateItem(template, 1, eRarity.eRarity_Normal, true) is not { } weapon
            || !bag.AddItem(weapon, true))
        {
            World.Log.Warn($"smoke run: weapon {ItemId} could not be put in the bag; the hero keeps its class");
            return;
        }
        bag.m_SelectedInvenItem = weapon;
        bag.EquipSeletedInvenItem(false);
        manager.ReserveChangeWeapon(((int)weapon.weaponType - 1) / 2);
        World.Log.Info($"smoke run: {weapon.weaponType} equipped at frame {Clock.FrameCount}, class change reserved");
    }
}
