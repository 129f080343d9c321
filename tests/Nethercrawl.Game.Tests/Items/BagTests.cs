/*
 * Holds the bag to its record: how many slots show, what still fits when it is full, what a sale
 * pays, how stacks merge and empty, and what sorting keeps. Each test builds a BagGame, whose
 * optional callback edits the record before it is loaded; later edits are followed by a bag call
 * where the slots must show them. Results are read from the item list, the slots and, where saving
 * matters, the saved record. One test closes its game and opens others on the same folder, to send
 * the stacks through real saves and loads.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform.UI;
using Xunit;

namespace Nethercrawl.Game.Tests.Items;

public class BagTests
{
    /// <summary>
    /// A new record must hold exactly one stack of this id, since the tests fetch it with Single,
    /// which throws on none or several.
    /// </summary>
    private const int Potion = NewCharacter.HealingPotion;

    [Theory]
    [InlineData(0, 35)]
    [InlineData(2, 45)]
    public void The_bag_has_thirty_five_slots_and_five_more_per_extension_and_growing_it_moves_nothing(int extensions, int slots)
    {
        using var g = new BagGame(r => r.nNumInven = extensions);
        var bag = g.Bag;
        // Only active slots count towards the size, so 2 extensions give 35 + 2 * 5 = 45, and one
        // more gives 50.
        Assert.Equal(slots, bag.UIItemSlotList.Count(s => s.Owner.ActiveSelf));
        // Taken over the whole list, empty places included, so the later comparison catches an
        // item that changes its place. It also requires the list to keep its length: growing the
        // bag activates slots that the list already holds.
        var order = bag.UIItemSlotList.Select(s => s.GetItemInfo()).ToList();
        g.Do(() =>
        {
            g.Record.nNumInven++;
            bag.UpdateNumInventory();
        });
        Assert.Equal(slots + 5, bag.UIItemSlotList.Count(s => s.Owner.ActiveSelf));
        Assert.Equal(order, bag.UIItemSlotList.Select(s => s.GetItemInfo()));
    }

    [Fact]
    public void A_full_bag_takes_only_what_stacks_on_a_stack_it_has_and_currencies()
    {
        using var g = new BagGame();
        var bag = g.Bag;
        while (bag.GetRemainingNumNoramlSlot() > 0) g.Add(g.Make(2000));
        int listed = g.Record.MyItemList.Count;
        var stack = g.Record.MyItemList.Single(i => i.nItemID == Potion);

        // Neither item finds a stack to join, so with no slot left AddItem answers false.
        Assert.False(bag.AddItem(g.Make(2001), true));
        Assert.False(bag.AddItem(g.Make(19000), true));
        var more = g.Make(Potion);
        // The starting stack holds 20, so these 5 bring it to 25 without needing a slot.
        more.nStack = 5;
        Assert.True(bag.AddItem(more, true));
        Assert.Equal(25, stack.nStack);
        Assert.Equal("25", g.SlotOf(stack).Owner.Find("TextStack")!.GetComponent<Platform.UI.UiText>()!.Text);
        // The added record itself goes nowhere.
        Assert.Equal(listed, g.Record.MyItemList.Count);
        Assert.DoesNotContain(more, g.Record.MyItemList);

        long gold = g.Record.nMoney;
        Assert.True(bag.AddItem(new Item_Gold(120), false));
        Assert.True(bag.AddItem(new Item_Gem(7, true), false));
        // The gem item pays into the ruby count, which starts at 0 in a new record.
        Assert.Equal((gold + 120, 7), (g.Record.nMoney, g.Record.nRuby));
        // Without registering, currencies wait for the next save.
        Assert.Equal(gold, g.Saved()?.nMoney ?? gold);
        // A full purse stays full.
        g.Record.nMoney = int.MaxValue - 5;
        Assert.True(bag.AddItem(new Item_Gold(120), false));
        Assert.Equal(int.MaxValue, g.Record.nMoney);
    }

    [Theory]
    [InlineData(eRarity.eRarity_Normal, 4, 0)]
    [InlineData(eRarity.eRarity_Rare, 10, 0)]
    [InlineData(eRarity.eRarity_Epic, 20, 0)]
    [InlineData(eRarity.eRarity_Unique, 40, 40)]
    [InlineData(eRarity.eRarity_Set, 80, 80)]
    public void Selling_pays_by_rarity_announces_each_currency_and_saves(eRarity rarity, int gold, int gems)
    {
        using var g = new BagGame();
        var item = g.Add(g.Make(2003, rarity: rarity));
        // Set again after adding, so the sale is priced by the rarity of this row.
        item.Rarity = rarity;
        // The gems of a sale go to nSP, not to the ruby count.
        long money = g.Record.nMoney, sp = g.Record.nSP;
        g.Do(() => g.Manager.OpenMenuWindow());
        // Sells the way a player does, by tapping the slot and pressing the panel's button, so the
        // panel is covered as well as the price.
        g.Do(() => g.SlotOf(item).OnTap());
        g.Host.Press(BagWindow.InvenTooltipPath + "/Buttons/SellButton");

        Assert.Equal((money + gold, sp + gems), (g.Record.nMoney, g.Record.nSP));
        Assert.DoesNotContain(item, g.Record.MyItemList);
        Assert.Null(g.Bag.GetItemSlot(item));
        var announced = g.Bag.scroll_Items.ToList();
        // Gold is announced first; unique and set items add a second entry for their gems.
        Assert.Equal(gems > 0 ? 2 : 1, announced.Count);
        Assert.Equal(gold, Assert.IsType<Item_Gold>(announced[0]).Gold);
        // The test asks for no save, so this record exists because the sale wrote it.
        var saved = g.Saved()!;
        Assert.Equal((money + gold, sp + gems), (saved.nMoney, saved.nSP));
        Assert.False(g.Bag.InvenTooltip!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_potion_is_drunk_from_the_smallest_stack_which_leaves_bag_and_record_when_empty()
    {
        using var g = new BagGame(r =>
        {
            var first = r.MyItemList.Single(i => i.nItemID == Potion);
            first.nStack = 7;
            var second = first.Clone();
            second.nStack = 1;
            r.MyItemList.Add(second);
        });
        // The load merged the two stacks into one of 8, the second record gone from the list.
        var potions = g.Record.MyItemList.Where(i => i.nItemID == Potion).ToList();
        Assert.Equal(8, Assert.Single(potions).nStack);

        var small = g.Make(Potion);
        small.nStack = 3;
        // A second stack of the id, as a sort of an old record would meet it.
        g.Do(() =>
        {
            // Put straight into the list and given a slot by hand, because AddItem would have
            // merged it into the stack of 8.
            g.Record.MyItemList.Add(small);
            g.Bag.InsertUIItemSlot(small);
        });
        // Three drinks empty the stack of 3, which then leaves both list and slot while the 8 stay
        // untouched. Only the fourth drink, below, takes from the larger stack and leaves 7.
        for (int i = 0; i < 3; i++) Assert.True(g.Bag.UseHealingPosion());
        Assert.DoesNotContain(small, g.Record.MyItemList);
        Assert.Null(g.Bag.GetItemSlot(small));
        Assert.Equal(8, potions[0].nStack);
        Assert.Equal("8", g.Bag.textHealingPosionCount!.Text);
        Assert.True(g.Bag.UseHealingPosion());
        Assert.Equal(7, potions[0].nStack);
        Assert.False(g.Bag.UseManaPosion());
    }

    [Fact]
    public void Two_stacks_of_one_id_saved_together_load_as_one_and_keep_their_count_through_save_and_load()
    {
        // The games of this test share the folder, and the random name keeps parallel runs apart.
        string folder = Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new BagGame(r =>
            {
                var first = r.MyItemList.Single(i => i.nItemID == Potion);
                var second = first.Clone();
                second.nStack = 5;
                r.MyItemList.Add(second);
            }, folder))
            {
                // Summed over all stacks, 20 + 5, so it holds whether or not they are merged yet.
                Assert.Equal(25, g.Record.MyItemList.Where(i => i.nItemID == Potion).Sum(i => i.nStack));
                Assert.True(g.Context.MyInfo.Save_currentCharInfo());
            }
            // Two rounds, each loading and saving again: the second would show a count that
            // doubles or shrinks when a merged stack is saved.
            for (int run = 0; run < 2; run++)
            {
                using var again = new BagGame(folder: folder, load: true);
                var potions = again.Record.MyItemList.Where(i => i.nItemID == Potion).ToList();
                Assert.Equal(25, Assert.Single(potions).nStack);
                Assert.True(again.Context.MyInfo.Save_currentCharInfo());
            }
        }
        finally
        {
            // A folder that is still in use must not fail the test or hide an earlier failure.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Sorting_puts_worn_items_first_by_kind_keeps_marks_with_their_items_and_keeps_items_without_a_slot()
    {
        // Reversed, so that the starting order cannot pass for a sorted one.
        using var g = new BagGame(r => r.MyItemList.Reverse());
        var bag = g.Bag;
        var ring = g.Add(g.Make(4003));
        ring.bProtect = true;
        var boots = g.Add(g.Make(2012));
        // One record more than the bag shows.
        while (bag.GetRemainingNumNoramlSlot() > 0) g.Add(g.Make(2000));
        var surplus = g.Make(2001);
        // Goes past AddItem, which would refuse it, and so leaves a record that no slot shows.
        // Sorting must not drop it.
        g.Do(() => g.Record.MyItemList.Add(surplus));
        int count = g.Record.MyItemList.Count;

        g.Do(bag.SortInven);
        var order = g.Record.MyItemList;
        Assert.Equal(count, order.Count);
        Assert.Contains(surplus, order);
        int firstLoose = order.FindIndex(i => !i.bEquip);
        Assert.All(order.Take(firstLoose), i => Assert.True(i.bEquip));
        Assert.Equal(eItemType.eItemType_Weapon, order[0].ItemType);
        var shown = bag.UIItemSlotList.Select(s => s.GetItemInfo()).Where(i => i is not null).ToList();
        // The shown items, in slot order, have to be the head of the list, so anything without a
        // slot stands behind them.
        Assert.Equal(shown, order.Take(shown.Count));
        // Slots are looked up by item after the sort, since an item may now sit in another slot
        // and its marks must have moved with it.
        Assert.True(g.SlotOf(ring).Owner.Find("ProtectItem")!.ActiveSelf);
        Assert.True(g.SlotOf(order[0]).Owner.Find("EquipImage")!.ActiveSelf);
        // The boots were added after the ring, so only sorting by kind can put them in front.
        Assert.True(order.IndexOf(boots) < order.IndexOf(ring));
    }
}
