using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform.UI;
using Xunit;

namespace Nethercrawl.Game.Tests.Items;

/// <summary>The bag's parts that the porter, the salvage window and the shop reach: built and driven here through stand-ins of those windows.</summary>
public class BagSeamTests
{
    private sealed class PorterBagStandIn(_CharacterInfo record, int room) : IPorterBag
    {
        public bool IsShown { get; set; }
        public bool bChange { get; set; }
        /// <summary>
        /// Keeps duplicates and order, so comparing it with a one-element list also proves there
        /// was a single call.
        /// </summary>
        public readonly List<ItemBase> ProtectRefreshed = new();

        /// <summary>
        /// The count is checked before adding: with room for 1, the first item goes in and the
        /// second gets false with the list unchanged.
        /// </summary>
        public bool AddItem(ItemBase item)
        {
            if (record.MyPorterBagList.Count >= room) return false;
            record.MyPorterBagList.Add(item);
            return true;
        }

        public void DelItem(ItemBase item) => record.MyPorterBagList.Remove(item);

        public void UpdateProtectImage(ItemBase item) => ProtectRefreshed.Add(item);

        public void UpdateItemLevel() { }

        public void Cancel() => IsShown = false;
    }

    private sealed class DisassembleStandIn(Inventory bag) : IDisassemble
    {
        public readonly List<ItemBase> Listed = new();

        public void InsertUIItemSlot(ItemBase item) => Listed.Add(item);

        /// <summary>
        /// The item must leave the list before the marks are redrawn, or the loop would check it
        /// again. Clearing comes before re-marking because the bag is told to uncheck everything.
        /// With one item listed, the loop has nothing to do and no slot stays checked.
        /// </summary>
        public void DeleteUIItemSlot(ItemBase item)
        {
            Listed.Remove(item);
            bag.SetUnCheckItemAll();
            foreach (var i in Listed) bag.SetCheckItem(i);
        }

        public void Cancel() => Listed.Clear();
    }

    [Fact]
    public void Moving_to_the_porter_takes_protected_items_refuses_when_full_and_the_way_back_needs_room_in_the_bag()
    {
        using var g = new BagGame();
        // Room for one item lets the ring in and makes the porter refuse the helm later on.
        var porter = new PorterBagStandIn(g.Record, room: 1) { IsShown = true };
        g.Bag.porterBag = porter;
        var ring = g.Add(g.Make(4003));
        ring.bProtect = true;
        var helm = g.Add(g.Make(2003));
        // Runs after both items are in the bag and the ring is protected, so the greying is judged
        // on their final state.
        g.Do(g.Bag.SetUnPorterItem);
        // Worn pieces and potions stay behind; a protected ring may go.
        Assert.True(g.SlotOf(g.Worn(eEquipType.eEquipType_Armor)).IsDisabled);
        Assert.True(g.SlotOf(g.Record.MyItemList.First(i => i.ItemType == eItemType.eItemType_HealingPosion)).IsDisabled);
        Assert.False(g.SlotOf(ring).IsDisabled);

        g.Do(() => g.Manager.OpenMenuWindow());
        g.Do(() => g.SlotOf(ring).OnTap());
        g.Host.Press(BagWindow.InvenTooltipPath + "/Buttons/MovePorterButton");
        Assert.Contains(ring, g.Record.MyPorterBagList);
        Assert.DoesNotContain(ring, g.Record.MyItemList);
        Assert.Null(g.Bag.GetItemSlot(ring));
        Assert.True(porter.bChange);

        // The ring already fills the porter, so AddItem returns false and the helm has to stay in
        // the bag's list.
        g.Do(() => g.Bag.MovePorter(helm));
        Assert.Contains(helm, g.Record.MyItemList);
        Assert.Equal(g.Text("Notice_Later"), g.Host.TextOf(BagWindow.NoticePath + "/Content"));
        g.Host.Press(BagWindow.NoticeOkPath);

        // The porter item's panel offers only the way back.
        g.Do(() => g.Bag.OpenInvenItemTooltip(ring, true));
        var panel = g.Bag.InvenTooltip!;
        Assert.True(panel.MoveInvenButton!.ActiveSelf);
        // The negation covers the whole chain, so a single active button among the three fails the
        // check.
        Assert.False(panel.EquipButton!.ActiveSelf || panel.SellButton!.ActiveSelf || panel.MovePorterButton!.ActiveSelf);
        // Acts on the item whose panel is open, here one that lies in the porter, and so the
        // porter is told to redraw its protection mark.
        g.Do(() => g.Bag.SelectedProtectItem());
        Assert.Equal([ring], porter.ProtectRefreshed);

        while (g.Bag.GetRemainingNumNoramlSlot() > 0) g.Add(g.Make(2000));
        // The bag was just filled, so this first try must leave the ring where it is. Deleting the
        // helm then frees a slot and the same call succeeds.
        g.Do(() => g.Bag.MoveInven(ring));
        Assert.Contains(ring, g.Record.MyPorterBagList);
        Assert.Equal(g.Text("Message_InvenFull"), g.Host.TextOf(BagWindow.NoticePath + "/Content"));
        g.Host.Press(BagWindow.NoticeOkPath);
        g.Do(() => g.Bag.DeleteItem(helm));
        g.Do(() => g.Bag.MoveInven(ring));
        Assert.Contains(ring, g.Record.MyItemList);
        Assert.Empty(g.Record.MyPorterBagList);
    }

    [Fact]
    public void In_salvage_mode_taps_check_and_uncheck_what_may_be_salvaged_and_greyed_slots_ignore_taps()
    {
        using var g = new BagGame();
        var salvage = new DisassembleStandIn(g.Bag);
        g.Bag.disassemble = salvage;
        var belt = g.Add(g.Make(2009));
        var kept = g.Add(g.Make(2010));
        kept.bProtect = true;
        // The mode flag and the greying are separate steps. The end of the test undoes both in the
        // same way.
        g.Do(() =>
        {
            g.Bag.bDisassembleMode = true;
            g.Bag.SetDisassembleItem();
        });
        Assert.True(g.SlotOf(kept).IsDisabled);
        Assert.True(g.SlotOf(g.Worn(eEquipType.eEquipType_Belt)).IsDisabled);
        Assert.False(g.SlotOf(belt).IsDisabled);

        g.Do(() => g.SlotOf(belt).OnTap());
        g.Do(() => g.SlotOf(kept).OnTap());
        Assert.Equal([belt], salvage.Listed);
        Assert.True(g.SlotOf(belt).IsChecked);
        // No panel opens in salvage mode.
        Assert.False(g.Bag.InvenTooltip!.Owner.ActiveSelf);
        // A second tap on a checked slot takes the other way, through DeleteUIItemSlot, which
        // empties the list and clears the mark.
        g.Do(() => g.SlotOf(belt).OnTap());
        Assert.Empty(salvage.Listed);
        Assert.False(g.SlotOf(belt).IsChecked);
        g.Do(() =>
        {
            g.Bag.bDisassembleMode = false;
            g.Bag.UnSetDisassembleItem();
        });
        Assert.False(g.SlotOf(kept).IsDisabled);
    }

    [Theory]
    [InlineData(26, false)]
    [InlineData(28, true)]
    public void The_equipment_box_grants_by_floor_shows_the_item_in_the_reveal_window_and_closing_it_announces_the_item(int storedFloor, bool setBox)
    {
        // Both floors get the same value, so the result does not depend on which of them the box
        // reads.
        using var g = new BagGame(r => r.nMaxFloor = r.nCurrentFloor = storedFloor);
        var box = (UIMessageBox)g.Manager.MessageBox!;
        int before = g.Record.MyItemList.Count;
        g.Do(box.BuyRandomBox);
        var reveal = box.openItemWindow!;
        Assert.True(reveal.Owner.ActiveSelf);
        var item = reveal.Item!;
        Assert.Same(item, reveal.contentWindow!.Item);
        Assert.Contains(item, g.Record.MyItemList);
        Assert.Equal(before + 1, g.Record.MyItemList.Count);
        Assert.True(item.bNew);
        // The pattern after "is" covers both enchant kinds, so the set box passes with a set item
        // of any kind or with either enchant item.
        if (setBox) Assert.True(item.Rarity == eRarity.eRarity_Set || item.ItemType is eItemType.eItemType_WeaponEnchant or eItemType.eItemType_ArmorEnchant);
        else
        {
            Assert.Contains(item.Rarity, new[] { eRarity.eRarity_Epic, eRarity.eRarity_Unique });
            // Both ends count: a stored floor of 26 allows item levels 30 to 32.
            Assert.InRange(item.nItemLevel, storedFloor + 4, storedFloor + 6);
            Assert.NotEqual(eItemType.eItemType_Shield, item.ItemType);
        }
        Assert.NotEqual(0, g.Record.randomBoxTime);
        Assert.NotEqual(0, g.Saved()!.randomBoxTime);
        // Nothing is announced while the reveal window is open; pressing OK is what hands the item
        // to the scroll display.
        Assert.Empty(g.Bag.scroll_Items);

        g.Host.Press(BagWindow.RevealPath + "/OK");
        Assert.False(reveal.Owner.ActiveSelf);
        Assert.Same(item, g.Bag.scrollItem!.Shown);
    }

    [Fact]
    public void The_ruby_box_grants_twenty_rubies_with_a_notice_and_its_cool_down()
    {
        using var g = new BagGame();
        var box = (UIMessageBox)g.Manager.MessageBox!;
        int rubies = g.Record.nRuby;
        g.Do(box.BuyRuby);
        // Compared with the count read before the purchase, so the rubies of a new record do not
        // matter. The same sum in the save shows that the purchase saves by itself.
        Assert.Equal(rubies + UIMessageBox.RubyBoxRubies, g.Record.nRuby);
        Assert.Equal(rubies + UIMessageBox.RubyBoxRubies, g.Saved()!.nRuby);
        Assert.NotEqual(0, g.Record.rubyBoxTime);
        Assert.Equal(g.Bag.scrollItem!.rubySprite, g.Bag.scrollItem.icon!.Sprite);
        Assert.False(box.Owner.ActiveSelf);
    }
}
