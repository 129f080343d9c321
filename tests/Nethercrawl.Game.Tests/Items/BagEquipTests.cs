/*
 * Checks what equipping does to the bag: the comparison arrows on the slots, the level labels, the
 * stats, the hero's body, the weapon class with its tabs, and the list of worn set pieces. The
 * tests start a BagGame, make items with Make, put them in with Add and wear them through the same
 * taps and buttons a player uses. Changes to the bag run inside g.Do, which posts them and steps
 * the host once, so the checks see the state after that step. Equip leaves the menu open, so a
 * test that needs play to go on must close it.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;
using Xunit;

namespace Nethercrawl.Game.Tests.Items;

public class BagEquipTests
{
    /// <summary>
    /// The four flags stand for attack up, attack down, defence up and defence down, in that order.
    /// </summary>
    private static (bool attInc, bool attDec, bool defInc, bool defDec) Marks(BagGame g, ItemBase item) => g.SlotOf(item).Arrows();

    /// <summary>
    /// Adding an item can already mark its slot, so tests clear the arrows first to be sure that
    /// the marks they read come from the pass they call.
    /// </summary>
    private static void Clear(BagGame g, ItemBase item) => g.SlotOf(item).UpdateArrow(false, false, false, false);

    /// <summary>Each slot kind's pass compares the item kind it holds, whose number is not always the slot's own.</summary>
    [Theory]
    [InlineData(2000, eEquipType.eEquipType_Armor)]
    [InlineData(2003, eEquipType.eEquipType_Helm)]
    [InlineData(2006, eEquipType.eEquipType_Gauntlet)]
    [InlineData(2009, eEquipType.eEquipType_Belt)]
    [InlineData(2015, eEquipType.eEquipType_Leg)]
    [InlineData(2012, eEquipType.eEquipType_Boots)]
    public void A_slot_kinds_refresh_marks_the_bag_pieces_it_holds_against_the_worn_one_and_leaves_other_kinds_alone(int id, eEquipType slot)
    {
        using var g = new BagGame();
        var worn = g.Worn(slot);
        var better = g.Add(g.Make(id, level: 80));
        // A copy of the worn piece has equal numbers, so it must show no arrow either way. Its
        // worn flag is cleared to make it count as a bag piece.
        var same = g.Add(worn.Clone());
        same.bEquip = false;
        // Armour is the other kind except when armour itself is tested; then a helm takes its
        // place. At level 80 it would be marked if the pass looked at it.
        var otherKind = g.Add(g.Make(id == 2000 ? 2003 : 2000, level: 80));
        g.Do(() =>
        {
            Clear(g, better);
            Clear(g, same);
            Clear(g, otherKind);
            g.Bag.UpdateItemArrow(slot);
        });
        Assert.True(Marks(g, better).defInc);
        Assert.False(Marks(g, better).defDec);
        Assert.Equal((false, false, false, false), Marks(g, same));
        Assert.Equal((false, false, false, false), Marks(g, otherKind));
        // The worn piece's own bag slot never shows marks.
        Assert.Equal((false, false, false, false), Marks(g, worn));
    }

    [Fact]
    public void Rings_compare_with_the_lower_worn_ring_and_with_a_ring_slot_free_every_bag_ring_shows_both_up()
    {
        using var g = new BagGame();
        // The levels 10, 60 and 30 put the bag ring between the two worn ones, so it matters which
        // of them it is compared with.
        var low = g.Add(g.Make(4003, level: 10));
        var high = g.Add(g.Make(4004, level: 60));
        var bagRing = g.Add(g.Make(4005, level: 30));
        g.Equip(low);
        // The first ring goes to the left slot and the second, below, to the right one.
        Assert.Equal(eEquipType.eEquipType_LRing, low.EquipedType);
        g.Do(() => g.Bag.UpdateItemArrow(eEquipType.eEquipType_LRing));
        // One ring slot is still free: nothing to compare with.
        Assert.Equal((true, false, true, false), Marks(g, bagRing));
        Assert.Equal((true, false, true, false), Marks(g, high));

        g.Equip(high);
        Assert.Equal(eEquipType.eEquipType_RRing, high.EquipedType);
        Assert.Same(low, g.Bag.ReferenceRing());
        // A copy of the lower ring shows no arrows only when the lower ring is the one compared
        // with; against the level 60 ring it would differ.
        var twin = g.Add(low.Clone());
        twin.bEquip = false;
        g.Do(() => g.Bag.UpdateItemArrow(eEquipType.eEquipType_RRing));
        Assert.Equal((false, false, false, false), Marks(g, twin));
        // A third ring replaces the ring the equipment panel shows: tapping the bag ring compares with the left one.
        g.Equip(bagRing);
        Assert.True(bagRing.bEquip);
        Assert.False(low.bEquip);
        Assert.True(high.bEquip);
        // The new ring took the place of the lower one, so the number of worn rings stays at two.
        Assert.Equal(2, g.Record.MyEquipedList.Count(i => i.ItemType == eItemType.eItemType_Ring));
    }

    [Fact]
    public void A_weapon_is_compared_only_within_its_class_and_a_class_without_a_weapon_marks_it_better()
    {
        using var g = new BagGame();
        var gun = g.Add(g.Make(1006, level: 20));
        // No gunner weapon is worn: a new find shows both up.
        Assert.Equal((true, false, true, false), Marks(g, gun));
        // The level 80 sword should be marked against the worn sword, while the gun has no worn
        // weapon of its own class to be measured against.
        var sword = g.Add(g.Make(1000, level: 80));
        g.Do(() => g.Bag.UpdateItemArrow(eEquipType.eEquipType_LHand));
        // The bag-wide pass gives a weapon no defence mark.
        Assert.Equal((true, false, false, false), Marks(g, gun));
        Assert.True(Marks(g, sword).attInc);
        g.Do(() =>
        {
            Clear(g, gun);
            // Here the pass is limited to the two-handed class, so the cleared gun slot must stay
            // without arrows.
            g.Bag._UpdatetemArrow(g.Worn(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand), eItemType.eItemType_Weapon, eWeaponType.eWeaponType_DoubleHand);
        });
        Assert.Equal((false, false, false, false), Marks(g, gun));
    }

    [Theory]
    [InlineData(eRarity.eRarity_Set, 7, 0, "+7")]
    [InlineData(eRarity.eRarity_Unique, 31, 2, "Lv 17")]
    [InlineData(eRarity.eRarity_Normal, 1, 0, "Lv 0")]
    public void A_slot_shows_the_enchant_level_of_a_set_piece_and_the_grown_level_of_others(eRarity rarity, int level, int grown, string text)
    {
        using var g = new BagGame();
        var item = g.Make(2000, level);
        // Rarity and growth are set by hand after the item is made and before it is added, so that
        // the slot draws them. The label is not the plain item level except for a set piece: level
        // 31 with a growth of 2 reads Lv 17, and level 1 with none reads Lv 0.
        item.Rarity = rarity;
        item.nMagicChanceRatio = grown;
        g.Add(item);
        var label = g.SlotOf(item).Owner.Find("Level/itemLevel")!.GetComponent<UiText>()!;
        Assert.Equal(text, label.Text);
        Assert.True(label.Owner.ActiveSelf);
        var stack = g.SlotOf(g.Record.MyItemList.First(i => i.nItemID == NewCharacter.HealingPotion)).Owner.Find("TextStack")!;
        Assert.True(stack.ActiveSelf);
        // A single item hides its count, while the stack of starting potions above shows it.
        var one = g.Add(g.Make(19000));
        Assert.False(g.SlotOf(one).Owner.Find("TextStack")!.ActiveSelf);
    }

    [Fact]
    public void Equipping_better_armour_raises_the_defence_and_the_stats_panel_and_a_costume_changes_the_heros_body_and_sex()
    {
        using var g = new BagGame();
        int before = g.Record.stat.nPhixDefence;
        var armour = g.Add(g.Make(2000, level: 80));
        // Taken before equipping, since Worn returns the new piece afterwards.
        var old = g.Worn(eEquipType.eEquipType_Armor);
        g.Equip(armour);
        Assert.True(armour.bEquip);
        Assert.False(old.bEquip);
        Assert.Same(armour, g.Worn(eEquipType.eEquipType_Armor));
        Assert.True(g.Record.stat.nPhixDefence > before);
        Assert.Equal(Inventory.GetThousandCommaText(g.Record.stat.nPhixDefence), g.Bag.statText_Def!.Text);
        Assert.True(g.SlotOf(armour).Owner.Find("EquipImage")!.ActiveSelf);
        Assert.False(g.SlotOf(old).Owner.Find("EquipImage")!.ActiveSelf);
        // Read back from the save file, so equipping must have written it. Id and level are
        // matched together because Single throws when more than one item fits.
        Assert.True(g.Saved()!.MyItemList.Single(i => i.nItemID == armour.nItemID && i.nItemLevel == armour.nItemLevel).bEquip);

        // Colours stand in for the model's identity, so the plain body has to be recorded before
        // the costume changes it.
        var plainMan = BodyColours(g);
        float mp = g.Record.stat.fMaxMP;
        var costume = g.Make(15000);
        g.Do(() => g.Add(costume));
        g.Equip(costume);
        Assert.Equal(0, g.Record.nSex);
        // The first argument of Subset is the larger set: the hero must have all the colours of
        // the dress template, but may carry others besides.
        Assert.Subset(BodyColours(g), Colours(g.World, "Hero/Woman/WDress_01"));
        Assert.NotEqual(plainMan, BodyColours(g));
        // A worn costume raises the base MP (120 to 140).
        Assert.True(g.Record.stat.fMaxMP >= mp + 20f - 0.01f);
        g.Do(() => g.Bag.OpenEquipItemTooltip(costume));
        // The equip button on the panel of a worn item takes that item off.
        g.Host.Press(BagWindow.EquipTooltipPath + "/Buttons/EquipButton");
        g.Host.Step();
        // The sex a costume set stays; the body is the plain one of that sex.
        Assert.Equal(0, g.Record.nSex);
        Assert.Subset(BodyColours(g), Colours(g.World, "Hero/Woman/WDress_00"));
    }

    private static HashSet<Color> BodyColours(BagGame g) =>
        g.Hero.Owner.Find(HeroPreview.ModelName)!.GetComponentsInChildren<Renderer>().Select(r => r.Color).ToHashSet();

    private static HashSet<Color> Colours(World world, string template)
    {
        // A throwaway copy of the template is built just to read its colours, and is destroyed at
        // once so that it does not stay in the world.
        var model = world.Templates.Instantiate(template, null, null, null)!;
        var colours = model.GetComponentsInChildren<Renderer>().Select(r => r.Color).ToHashSet();
        world.DestroyNow(model);
        return colours;
    }

    [Fact]
    public void The_last_weapon_stays_on_with_a_notice_and_taking_off_the_weapon_in_use_changes_class_with_a_message()
    {
        using var g = new BagGame();
        var sword = g.Worn(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand);
        // The sword is the only weapon worn at this point, so the button must refuse and explain
        // itself in the notice. The notice is closed before the next part.
        g.Do(() => g.Manager.OpenMenuWindow());
        g.Do(() => g.Bag.OpenEquipItemTooltip(sword));
        g.Host.Press(BagWindow.EquipTooltipPath + "/Buttons/EquipButton");
        Assert.True(sword.bEquip);
        Assert.Equal(g.Text("Message_MoreWeapon"), g.Host.TextOf(BagWindow.NoticePath + "/Content"));
        g.Host.Press(BagWindow.NoticeOkPath);
        Assert.False(g.Host.IsShown(BagWindow.NoticePath));

        var wand = g.Add(g.Make(1012));
        g.Equip(wand);
        // A weapon of another class fills its tab but changes neither the class nor the stats.
        Assert.Equal(1, g.Hero.WeaponType);
        Assert.True(g.Bag.weaponTab!.MagicTab!.Interactable);
        Assert.False(g.Bag.weaponTab.MagicBasic!.ActiveSelf);
        g.Do(() => g.Manager.OpenMenuWindow());
        g.Do(() => g.Bag.OpenEquipItemTooltip(sword));
        g.Host.Press(BagWindow.EquipTooltipPath + "/Buttons/EquipButton");
        // With the wand worn as well, the sword may now come off. The class changes to 5 at once,
        // but the change also stays reserved and the tabs stay locked while the menu is open.
        Assert.False(sword.bEquip);
        Assert.Equal(5, g.Hero.WeaponType);
        Assert.Equal(5, g.Hero.ReserveWeaponChange);
        Assert.Equal(eWeaponType.eWeaponType_Wand, g.Record.WeaponType);
        Assert.True(g.Bag.weaponTab.MagicDisabled!.ActiveSelf);
        Assert.True(g.Bag.weaponTab.MagicActive!.ActiveSelf);
        Assert.False(g.Bag.weaponTab.MeleeActive!.ActiveSelf);
        Assert.False(g.Bag.weaponTab.MeleeTab!.Interactable);

        // Play resumes: the hero plays its change, loads the wand and the tabs open again.
        g.Do(() => g.Manager.CloseMenuWindow());
        // The reserved change needs running play, so the menu is closed first. The reservation
        // returning to 0 and the unlocked tab mark its end.
        g.Host.RunUntil(() => g.Hero.ReserveWeaponChange == 0 && !g.Bag.weaponTab.MagicDisabled.ActiveSelf, 3f, "the weapon change");
        Assert.Same(wand, g.Hero.currentWeapon);
        Assert.Same(g.Hero.state_Magician_NormalAttack, g.Hero.NormalSlot);
    }

    [Fact]
    public void A_weapon_tab_reserves_its_class_once_and_the_tab_of_the_class_in_use_does_nothing()
    {
        using var g = new BagGame();
        var gun = g.Add(g.Make(1006));
        g.Equip(gun);
        g.Do(() => g.Manager.OpenMenuWindow());
        // Asking for 0 while the sword is in use reserves nothing.
        g.Do(() => g.Manager.ReserveChangeWeapon(0));
        Assert.Equal(0, g.Hero.ReserveWeaponChange);
        g.Host.Press(BagWindow.BagPath + "/Equipment/WeaponTab/GunTab");
        Assert.Equal((3, 3), (g.Hero.WeaponType, g.Hero.ReserveWeaponChange));
        Assert.False(g.Bag.weaponTab!.GunTab!.Enabled);
        // The gun is still reserved here, so a second request is ignored and the class stays 3.
        g.Do(() => g.Manager.ReserveChangeWeapon(7));
        Assert.Equal(3, g.Hero.WeaponType);
    }

    [Fact]
    public void Each_worn_set_piece_counts_once_in_the_set_list_and_taking_one_off_removes_one()
    {
        using var g = new BagGame();
        var armour = g.Add(g.Make(5201, level: 1, rarity: eRarity.eRarity_Set));
        var helm = g.Add(g.Make(5202, level: 1, rarity: eRarity.eRarity_Set));
        Assert.Equal(eItemSetType.eItemSetType_SET02, armour.eSetType);
        g.Equip(armour);
        g.Equip(helm);
        // The list holds one entry per worn piece, so the same set appears twice; the count in
        // MyInfo must agree with it.
        Assert.Equal(2, g.Record.MySetList.Count(t => t == eItemSetType.eItemSetType_SET02));
        Assert.Equal(2, g.Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET02));
        g.Do(() => g.Bag.OpenEquipItemTooltip(helm));
        g.Host.Press(BagWindow.EquipTooltipPath + "/Buttons/EquipButton");
        // Taking the helm off removes a single entry and leaves the one for the armour.
        Assert.Equal([eItemSetType.eItemSetType_SET02], g.Record.MySetList);
        Assert.DoesNotContain(helm, g.Record.MyEquipedList);
        // The helm slot shows its empty picture again.
        Assert.True(g.Bag.GetEquipSlot(eEquipType.eEquipType_Helm)!.Owner.Find("ItemBackground")!.ActiveSelf);
    }
}
