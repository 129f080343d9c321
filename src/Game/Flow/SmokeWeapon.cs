using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary><c>--weapon TYPE</c> (smoke runs): once the floor is revealed, a plain weapon of that type goes into the bag, is worn and taken up, so a run shows that class's skills.</summary>
/// <remarks>A new character starts with a sword; this is the quickest way to a gunner or a magician for a screenshot.</remarks>
public sealed class SmokeWeapon : Behaviour
{
    public eWeaponType Type;

    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        if (Gamemanager.Instance(World) is not { bStartGame: true } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true }) return;
        if (Hero.Instance(World) is not { bNonAttacking: false } hero) return;
        _done = true;
        var items = ItemManager.Of(World);
        var row = items.ItemDB.weapon.Concat(items.ItemDB.database).FirstOrDefault(r => r.ItemType == eItemType.eItemType_Weapon && r.weaponType == Type);
        if (row is null || items.GenerateItem(row, 1, eRarity.eRarity_Normal, true) is not { } weapon)
        {
            World.Log.Warn($"smoke run: the item database has no {Type} to take up");
            return;
        }
        if (GameContext.Of(World).Inventory is Inventory bag)
        {
            bag.AddItem(weapon, true);
            bag.m_SelectedInvenItem = weapon;
            bag.EquipSeletedInvenItem(false);
        }
        hero.WeaponType = Inventory.ClassOf(Type);
        hero.ReserveWeaponChange = 0;
        hero.LoadEquipWeaponNShield();
        GameContext.Of(World).MyInfo.UpdateStat();
        World.Log.Info($"smoke run: a {Type} taken up at frame {Clock.FrameCount}");
    }
}
