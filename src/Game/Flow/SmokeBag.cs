using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary><c>--open-bag bag|item</c> (smoke runs): once the floor shows, the menu's bag opens; with "item" so does the detail panel of the first bag item that has a worn one to compare with.</summary>
public sealed class SmokeBag : Behaviour
{
    public bool OpenDetail;
    private bool _done;

    protected override void Update()
    {
        if (_done || Gamemanager.Instance(World) is not { } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true } || !manager.bStartGame) return;
        if (Inventory.Instance(World) is not { } bag) return;
        _done = true;
        manager.OpenMenuWindow();
        if (!OpenDetail) return;
        // A new character wears everything it owns; a find of its own class gives the panels something to compare.
        if (!bag.UIItemSlotList.Any(s => s.GetItemInfo() is { bEquip: false } i && ItemManager.isLevelUpItem(i))) AddFind(bag);
        var slot = bag.UIItemSlotList.FirstOrDefault(s => s.GetItemInfo() is { bEquip: false } item && ItemManager.isLevelUpItem(item))
            ?? bag.UIItemSlotList.FirstOrDefault(s => s.IsAssigned());
        slot?.OnTap();
        if (slot is not null) bag.Cursor?.HoverOver(slot);
    }

    private void AddFind(Inventory bag)
    {
        var context = Core.GameContext.Of(World);
        if (context.MyInfo.currentCharInfo is not { } record) return;
        var items = context.ItemManager;
        items.LoadDB();
        var cls = bag.GetEquipItem(eEquipType.eEquipType_LHand, record.WeaponType)?.weaponType ?? record.WeaponType;
        var template = items.ItemDB.weapon.FirstOrDefault(t => t.nItemID >= 10 && Inventory.isSameWeaponType(t.weaponType, cls));
        if (template is null || items.GenerateItem(template, record.nMaxFloor + 4, eRarity.eRarity_Epic, false) is not { } find) return;
        find.bNew = true;
        bag.AddItem(find, true);
    }
}
