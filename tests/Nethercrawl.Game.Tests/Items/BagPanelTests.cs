/*
 * Checks what the bag's windows show and how they are driven: the item and relic panels, the
 * notices for gains and stat-ups, the menu's effect on play, and control by keys and gamepad. The
 * tests run on a BagGame, whose menu stops game time while it is open, so whatever is expected to
 * move then must run on real time. ShowBagItem opens the menu and taps an item's slot; Options
 * reads the lines the panel then shows. Texts are compared with the game's own text table, so the
 * tests hold for whichever language is set.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;
using Xunit;

namespace Nethercrawl.Game.Tests.Items;

public class BagPanelTests
{
    /// <summary>The platform's language number of Korean.</summary>
    private const int Korean = 23;

    /// <summary>
    /// Markup is stripped so that the lines can be compared as plain text.
    /// </summary>
    private static List<string> Options(uGUITooltip panel) => panel.ShownOptions().Select(RichText.Strip).ToList();

    /// <summary>The item without a rolled option (its base numbers kept).</summary>
    private static ItemBase NoOptions(ItemBase item)
    {
        // These fields survive the clearing: without them the item would lose its identity, its
        // stack or the base numbers that its panel prints.
        string[] keep = [nameof(ItemBase.nItemID), nameof(ItemBase.nStack), nameof(ItemBase.nMaxStack), nameof(ItemBase.nItemLevel), nameof(ItemBase.nUniqueID),
            nameof(ItemBase.nWeaponDmgMin), nameof(ItemBase.nWeaponDmgMax), nameof(ItemBase.nArmorDefense), nameof(ItemBase.nRelicAvil)];
        // Goes over the public fields by reflection, so a new int or float field on ItemBase is
        // cleared too unless it is named above. Enums, flags and strings are left alone, because
        // only the exact types int and float match.
        foreach (var f in typeof(ItemBase).GetFields())
        {
            if (keep.Contains(f.Name)) continue;
            if (f.FieldType == typeof(int)) f.SetValue(item, 0);
            else if (f.FieldType == typeof(float)) f.SetValue(item, 0f);
        }
        return item;
    }

    /// <summary>
    /// Returns the bag's one item panel, not a copy. The next call fills the same panel again, so
    /// its lines must be read before another item is shown.
    /// </summary>
    private static uGUITooltip ShowBagItem(BagGame g, ItemBase item)
    {
        g.Do(() => g.Manager.OpenMenuWindow());
        g.Do(() => g.SlotOf(item).OnTap());
        return g.Bag.InvenTooltip!;
    }

    [Fact]
    public void The_panel_shows_kind_lines_rolled_options_with_ranges_and_leaves_out_what_a_kind_never_shows()
    {
        using var g = new BagGame();
        var armour = NoOptions(g.Make(2000, rarity: eRarity.eRarity_Rare));
        var plain = ShowBagItem(g, g.Add(armour));
        // With the rolled options cleared, armour has no option lines at all; the kind and the
        // defence label stand in fields of their own.
        Assert.Empty(Options(plain));
        Assert.Equal(g.Text("Common_Rare") + " " + g.Text("Bag_AR"), g.Host.TextOf(BagWindow.InvenTooltipPath + "/RarityNType"));
        Assert.Equal(g.Text("Bag_TDef"), g.Host.TextOf(BagWindow.InvenTooltipPath + "/DmgDef"));

        var sword = g.Make(1000);
        // The two options are set by hand, so the expected lines do not hang on what the item
        // rolled.
        sword.fAttackPowerbyLevel = 1.5f;
        sword.fStunRatio = 4f;
        var weapon = ShowBagItem(g, g.Add(sword));
        var lines = Options(weapon);
        Assert.Equal("+10% " + g.Text("Item_Option_Def"), lines[0]);
        Assert.Contains(lines, l => l.StartsWith("+1 " + g.Text("Item_Option_AP") + " (" + g.Text("Item_Option_PerLev") + " +1.5)", StringComparison.Ordinal));
        // The invariant culture keeps the decimal point in 4.0 on a machine whose own format uses
        // a comma.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, g.Text("Item_Option_Stun"), "4.0"), lines);
        Assert.Equal(g.Text("Bag_DDPS"), g.Host.TextOf(BagWindow.InvenTooltipPath + "/DmgDef"));

        var ring = NoOptions(g.Make(4003));
        // The ratio is the only option left on the ring, so an empty list proves that this kind
        // leaves it out. The amulet does the same for the mana ratio.
        ring.fAddHPRatio = 5f;
        var amulet = NoOptions(g.Make(4000));
        amulet.fAddMANARatio = 5f;
        Assert.Empty(Options(ShowBagItem(g, g.Add(ring))));
        Assert.Empty(Options(ShowBagItem(g, g.Add(amulet))));
        // The same numbers on another kind do show.
        var helm = NoOptions(g.Make(2003));
        helm.fAddHPRatio = helm.fAddMANARatio = 5f;
        // The text from the double space and bracket on is the range of the roll; it is cut off
        // because only the values are checked here.
        Assert.Equal(["+5.0% HP", "+5.0% MP"], Options(ShowBagItem(g, g.Add(helm))).Select(l => l.Split("  (")[0]));

        // A set piece carries its level in the header as +7, so the separate level line must be
        // empty.
        var set = g.Make(5101, level: 7, rarity: eRarity.eRarity_Set);
        set.Rarity = eRarity.eRarity_Set;
        ShowBagItem(g, g.Add(set));
        Assert.StartsWith("+7 ", g.Host.TextOf(BagWindow.InvenTooltipPath + "/Header"), StringComparison.Ordinal);
        Assert.Equal("", g.Host.TextOf(BagWindow.InvenTooltipPath + "/ItemLevel"));
        Assert.Contains(Options(g.Bag.InvenTooltip!), l => l.Contains(g.Text("Item_SETEFFECT"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_mana_potion_reads_as_a_potion_and_a_unique_without_levels_left_shows_no_level_line()
    {
        using var g = new BagGame();
        var mana = g.Add(g.Make(11001));
        ShowBagItem(g, mana);
        Assert.Equal(g.Text("Bag_TRec"), g.Host.TextOf(BagWindow.InvenTooltipPath + "/DmgDef"));
        Assert.Equal(g.Text("Bag_MaxMP") + " 30%", g.Host.TextOf(BagWindow.InvenTooltipPath + "/Ability"));
        Assert.EndsWith(g.Text("Bag_ManaP"), g.Host.TextOf(BagWindow.InvenTooltipPath + "/RarityNType"), StringComparison.Ordinal);

        var unique = g.Make(2003, level: 20, rarity: eRarity.eRarity_Unique);
        unique.Rarity = eRarity.eRarity_Unique;
        // The level line depends on this number: at 0 it is missing, at 3 it comes first and reads
        // 13 for this level 20 item.
        unique.nAddDmg = 0;
        var lines = Options(ShowBagItem(g, g.Add(unique)));
        // The part of the template before its placeholder recognises the line whatever number it
        // holds.
        string levelLine = g.Text("Unique_LvUP").Split('{')[0];
        Assert.DoesNotContain(lines, l => l.StartsWith(levelLine, StringComparison.Ordinal));
        unique.nAddDmg = 3;
        // The item is changed in place and tapped again, so the panel must build its lines anew
        // from the item.
        lines = Options(ShowBagItem(g, unique));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, g.Text("Unique_LvUP"), 13), lines[0]);
    }

    [Theory]
    [InlineData(DeviceLocale.English)]
    [InlineData(Korean)]
    public void The_panel_is_in_the_players_language(int language)
    {
        using var g = new BagGame();
        // The language is switched after the scene is built, so labels that already exist have to
        // follow it as well.
        g.Do(() => Game.Services.Localizer.Of(g.World)!.SetLanguage(language));
        var boots = g.Make(2012, rarity: eRarity.eRarity_Epic);
        boots.nMoveSpeed = 6;
        ShowBagItem(g, g.Add(boots));
        Assert.Equal(g.Text("Common_Epic") + " " + g.Text("Bag_Boots"), g.Host.TextOf(BagWindow.InvenTooltipPath + "/RarityNType"));
        Assert.Equal(language == Korean ? "KR" : "EN", g.Context.Localization.GetLanguage());
        Assert.StartsWith(g.Text(boots.ItemName), g.Host.TextOf(BagWindow.InvenTooltipPath + "/Header"), StringComparison.Ordinal);
        Assert.Contains(Options(g.Bag.InvenTooltip!), l => l.StartsWith("+6% " + g.Text("Item_Option_MS"), StringComparison.Ordinal));
        // The fixed labels follow the language too.
        Assert.Equal(g.Text("Bag_Equip"), g.Host.TextOf(BagWindow.InvenTooltipPath + "/Buttons/EquipButton/Text"));
        Assert.Equal(g.Text("Menu_Inve"), g.Host.TextOf(BagWindow.MenuButtonPath + "/Text"));
        Assert.Equal(language == Korean ? "KR" : "EN", g.Context.Localization.GetLanguage());
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(100, 3)]
    public void The_relic_panel_lights_the_stack_bonuses_reached(int stack, int lit)
    {
        using var g = new BagGame();
        var relic = g.Record.RelicList.Single(r => r.etype == eItemRelicPropertyType.eItemRelicPropertyType_HP);
        relic.nStack = stack;
        g.Do(() => g.Manager.OpenMenuWindow());
        g.Do(() => g.Bag.UIRelicSlotList.Single(s => s.GetRelicInfo() == relic).OnTap());
        var panel = g.Bag.RelicTooltip!;
        var lines = panel.ShownOptions().ToList();
        // The first two of the five lines are no stack bonuses, so the count of lit ones skips
        // them. A stack of 9 lights none of the other three, 10 lights one and 100 lights all
        // three.
        Assert.Equal(5, lines.Count);
        Assert.Equal(lit, lines.Skip(2).Count(l => l.colour == uRelicTooltip.BonusGreen));
        // The limit depends on the relic's kind: 3000 for health and 1000 for attack power.
        Assert.EndsWith(" (MAX : 3000)", g.Host.TextOf(BagWindow.RelicTooltipPath + "/Reiteration"), StringComparison.Ordinal);
        g.Do(() => g.Bag.OpenRelicTooltip(g.Record.RelicList.Single(r => r.etype == eItemRelicPropertyType.eItemRelicPropertyType_AttacPower)));
        Assert.EndsWith(" (MAX : 1000)", g.Host.TextOf(BagWindow.RelicTooltipPath + "/Reiteration"), StringComparison.Ordinal);
    }

    [Fact]
    public void Gains_show_one_notice_at_a_time_in_order_even_while_paused()
    {
        using var g = new BagGame();
        var notice = g.Bag.scrollItem!;
        var gains = new ItemBase[] { new Item_Gold(50), new Item_Gem(3, true), g.Make(2000) };
        g.Do(() => g.Manager.OpenMenuWindow());
        Assert.Equal(0f, g.World.Clock.TimeScale);
        // All three gains arrive within one step, so two of them have to wait in the queue while
        // the first is shown.
        g.Do(() =>
        {
            foreach (var gain in gains) g.Bag.ShowScrollItem(gain);
        });
        var shown = new List<ItemBase>();
        g.Host.RunUntil(() =>
        {
            // The host steps many times during one notice, so an item is recorded only when it
            // differs by reference from the last one. The run ends when the bag reports that no
            // notice is showing.
            if (notice.Owner.ActiveSelf && notice.Shown is { } s && (shown.Count == 0 || !ReferenceEquals(shown[^1], s))) shown.Add(s);
            return !g.Bag.bShowScrollItem;
        }, 20f, "the three notices");
        Assert.Equal(gains, shown);
        Assert.Empty(g.Bag.scroll_Items);
        Assert.False(notice.Owner.ActiveSelf);
    }

    [Fact]
    public void The_notice_shows_the_currency_sprite_and_the_count_above_one()
    {
        using var g = new BagGame();
        var notice = g.Bag.scrollItem!;
        var potions = g.Make(NewCharacter.HealingPotion);
        // Only the potions are expected to show a number: a stack of 30 reads 30, while gems and
        // gold leave the count empty whatever their amount.
        potions.nStack = 30;
        foreach (var (gain, sprite, stack) in new (ItemBase, string?, string)[]
                 {
                     (new Item_Gem(5, true), notice.rubySprite, ""), (new Item_Gem(5, false), notice.sapaSprite, ""),
                     (new Item_Gold(5), notice.goldSprite, ""), (potions, potions.Icon, "30"),
                 })
        {
            g.Do(() => g.Bag.ShowScrollItem(gain));
            Assert.Equal((sprite, stack), (notice.icon!.Sprite, notice.Stack!.Text));
            // Waiting for the end keeps the next gain from being queued behind this one, so its
            // sprite can be read right after the step.
            g.Host.RunUntil(() => !g.Bag.bShowScrollItem, 10f, "the notice");
        }
    }

    /// <summary>
    /// For 100 the steps are 14, the whole part of 100 / 7, up to 98, and the last value shown is
    /// the exact amount. For 5 that quotient is 0 and the count goes up by one.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 0, 14, 28, 42, 56, 70, 84, 98, 100 })]
    [InlineData(5, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(0, new[] { 0 })]
    public void A_stat_up_counts_from_zero_in_at_most_seven_steps(int amount, int[] counted)
    {
        using var g = new BagGame();
        var text = g.World.Find(BagWindow.DialogCanvas + "/ScrollStatUp/Text")!.GetComponent<UiText>()!;
        g.Do(() => g.Manager.ShowScrollStatUp("DPS", true, amount));
        var seen = new List<int>();
        g.Host.RunUntil(() =>
        {
            var plain = text.PlainText;
            // The number is what follows the last plus sign; without one LastIndexOf gives -1 and
            // the whole text is tried. Text that does not parse is passed over, and a value that
            // stays for several steps is recorded once.
            if (plain.Length > 0 && int.TryParse(plain[(plain.LastIndexOf('+') + 1)..], out int n) && (seen.Count == 0 || seen[^1] != n)) seen.Add(n);
            return !g.Manager.bShowScrollStatUp;
        }, 10f, "the stat-up notice");
        Assert.Equal(counted, seen);
        // The text keeps its last content after the notice has ended, so its label can still be
        // read.
        Assert.StartsWith("DPS : ", text.PlainText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_menu_pauses_play_hides_the_hud_and_on_closing_clears_new_marks_and_starts_the_weapon_slot_tutorial()
    {
        using var g = new BagGame();
        var tutorials = new Floors.TutorialsStandIn();
        g.Context.Tutorials = tutorials;
        var find = g.Make(1006);
        // The mark is set before the item is added, so that the slot is drawn with it.
        find.bNew = true;
        g.Do(() => g.Add(find));
        Assert.True(g.SlotOf(find).Owner.Find("New")!.ActiveSelf);
        g.Host.Press(BagWindow.MenuButtonPath);
        Assert.Equal(0f, g.World.Clock.TimeScale);
        Assert.False(g.Manager.Canvas_Overlay!.ActiveSelf);
        Assert.True(g.Host.IsShown(BagWindow.WindowPath));
        // The hero's likeness stands on its stage for the bag's camera, idling with the hero's own animations.
        var stage = g.World.Find(CharacterStage.StageName)!;
        Assert.True(stage.ActiveSelf);
        Assert.Single(stage.Find("Model")!.Children);
        Assert.Same(g.Hero.AnimatorControl!.Controller, stage.Find("Model")!.GetComponent<Platform.Animation.Animator>()!.Controller);
        // While the menu is open the world canvas is parked at a height of -1000; after closing it
        // must have left that place.
        var home = g.Manager.Canvas_World!.Rect().AnchoredPosition3D;
        Assert.Equal(-1000f, home.Y);
        g.Do(() => g.SlotOf(find).OnTap());
        // Equipping the gun beside the starting sword fills a second weapon class, and the weapon
        // slot tutorial is then expected on closing.
        g.Host.Press(BagWindow.InvenTooltipPath + "/Buttons/EquipButton");
        g.Host.Press(BagWindow.CloseButtonPath);

        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.True(g.Manager.Canvas_Overlay.ActiveSelf);
        Assert.False(stage.ActiveSelf);
        Assert.Empty(stage.Find("Model")!.Children);
        Assert.NotEqual(-1000f, g.Manager.Canvas_World!.Rect().AnchoredPosition3D.Y);
        Assert.False(g.Host.IsShown(BagWindow.WindowPath));
        Assert.False(find.bNew);
        Assert.False(g.SlotOf(find).Owner.Find("New")!.ActiveSelf);
        Assert.Equal(["WeaponSlot"], tutorials.Shown);
        // With the flag set in the record, another opening and closing must not ask for the
        // tutorial again, so the list still has one entry.
        g.Record.bTutorial_WeaponSlot = true;
        g.Do(() => g.Manager.OpenMenuWindow());
        g.Do(() => g.Manager.CloseMenuWindow());
        Assert.Single(tutorials.Shown);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Closing_the_menu_brings_the_drone_with_five_set_five_pieces_and_sends_it_off_with_fewer(int pieces, bool summoned)
    {
        using var g = new BagGame();
        // The drone starts in the opposite state, so the check passes only if closing the menu
        // really switched it.
        var drone = new DroneStandIn { IsActive = !summoned };
        g.Hero.drone = drone;
        g.Do(() =>
        {
            // The entries go straight into the set list without wearing items, since the list is
            // what is counted: five bring the drone, four do not.
            for (int i = 0; i < pieces; i++) g.Record.MySetList.Add(eItemSetType.eItemSetType_SET05);
            g.Manager.OpenMenuWindow();
            g.Manager.CloseMenuWindow();
        });
        Assert.Equal(summoned, drone.IsActive);
    }

    private sealed class DroneStandIn : IDroneBase
    {
        public bool IsActive { get; set; }

        public void Summon() => IsActive = true;

        public void UnSummon() => IsActive = false;
    }

    [Theory]
    [InlineData(nameof(Inventory.EquipSeletedInvenItem), "EquipSeletedItem()")]
    [InlineData(nameof(Inventory.UnEquipSelectedItem), "UnEquipSelectedItem()")]
    [InlineData(nameof(Inventory.SelectedSellItem), "SelectedSellItem()")]
    [InlineData(nameof(Inventory.SelectedProtectItem), "SelectedProtectItem()")]
    [InlineData(nameof(Inventory.SelectedProtectEquipItem), "SelectedProtectEquipItem()")]
    public void An_action_without_a_selected_item_writes_its_line_and_changes_nothing(string action, string line)
    {
        using var g = new BagGame();
        long money = g.Record.nMoney;
        // A copy of the list, because comparing the live list with itself would prove nothing.
        var worn = g.Record.MyEquipedList.ToList();
        var method = typeof(Inventory).GetMethod(action)!;
        // Nothing has been selected in the fresh game. Some of these methods take one flag and
        // others none, so the arguments are chosen by the number of parameters.
        g.Do(() => method.Invoke(g.Bag, method.GetParameters().Length == 1 ? [true] : []));
        Assert.Contains(g.World.Log.Recent, l => l.Contains(line + " ---- 선택된 아이템이 없음", StringComparison.Ordinal));
        Assert.Equal(money, g.Record.nMoney);
        Assert.Equal(worn, g.Record.MyEquipedList);
    }

    [Fact]
    public void Keys_move_the_frame_over_the_slots_open_the_panel_equip_and_close_panel_then_menu()
    {
        using var g = new BagGame();
        var find = g.Add(g.Make(2003, level: 60));
        g.Do(() => g.Manager.OpenMenuWindow());
        var cursor = g.Bag.Cursor!;
        // The first press only places the frame on the first slot; it does not move down a row.
        g.Host.TapKey(Key.Down);
        Assert.Same(g.Bag.UIItemSlotList[0], cursor.Focused);
        // The find sits in the second row's second cell: after the seven worn pieces and the potions.
        var target = g.SlotOf(find);
        // Moves down while the frame is among the first seven slots, then to the right. With the
        // find at index 8 that means one Down from slot 0 and one Right. The limit of 12 presses
        // ends the loop if the frame never gets there.
        for (int i = 0; i < 12 && !ReferenceEquals(cursor.Focused, target); i++)
            g.Host.TapKey(g.Bag.UIItemSlotList.IndexOf((UIItemSlot)cursor.Focused!) < 7 ? Key.Down : Key.Right);
        Assert.Same(target, cursor.Focused);
        g.Host.TapKey(Key.Enter);
        Assert.Same(find, g.Bag.InvenTooltip!.Item);
        g.Host.TapKey(Key.E);
        Assert.True(find.bEquip);
        // The helm is worn by now, so tapping its slot opens the equipment panel instead of the
        // bag panel.
        g.Do(() => g.SlotOf(find).OnTap());
        Assert.True(g.Bag.EquipTooltip!.Owner.ActiveSelf);
        // The first Escape closes only the panel and leaves the menu open; it takes a second one
        // to close the menu.
        g.Host.TapKey(Key.Escape);
        Assert.False(g.Bag.EquipTooltip.Owner.ActiveSelf);
        Assert.True(g.Manager.IsMenuOpen);
        g.Host.TapKey(Key.Escape);
        Assert.False(g.Manager.IsMenuOpen);
        // The back key closed the menu; it did not leave the game.
        g.Host.Step(5);
        Assert.Equal(GameScene.Name, g.World.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void The_gamepad_moves_the_frame_opens_a_panel_and_closes_the_menu()
    {
        using var g = new BagGame();
        g.Do(() => g.Manager.OpenMenuWindow());
        var input = InputSystem.Of(g.World);
        // A press needs one step with the button down and one with it up; without the release the
        // next call for the same button would not be a new press.
        void Pad(GamepadButton b)
        {
            input.SetGamepadButton(b, true);
            g.Host.Step();
            input.SetGamepadButton(b, false);
            g.Host.Step();
        }
        Pad(GamepadButton.DpadDown);
        Assert.Same(g.Bag.UIItemSlotList[0], g.Bag.Cursor!.Focused);
        Pad(GamepadButton.A);
        Assert.True(g.Bag.EquipTooltip!.Owner.ActiveSelf);
        // As with the keys, B closes the panel first and leaves the menu open, while Start closes
        // the menu itself and lets time run again.
        Pad(GamepadButton.B);
        Assert.False(g.Bag.EquipTooltip.Owner.ActiveSelf);
        Assert.True(g.Manager.IsMenuOpen);
        Pad(GamepadButton.Start);
        Assert.False(g.Manager.IsMenuOpen);
        Assert.Equal(1f, g.World.Clock.TimeScale);
    }

    [Fact]
    public void A_worn_item_opens_only_the_equipment_panel_and_a_ring_with_a_ring_slot_free_only_the_bag_panel()
    {
        using var g = new BagGame();
        var helm = g.Worn(eEquipType.eEquipType_Helm);
        g.Do(() => g.Manager.OpenMenuWindow());
        g.Do(() => g.SlotOf(helm).OnTap());
        Assert.True(g.Bag.EquipTooltip!.Owner.ActiveSelf);
        Assert.False(g.Bag.InvenTooltip!.Owner.ActiveSelf);
        Assert.Same(helm, g.Bag.m_SelectedEquipItem);

        var ring = g.Add(g.Make(4003));
        // No ring is worn, so there is nothing to compare with: the bag panel opens alone and the
        // helm's equipment panel must close.
        g.Do(() => g.SlotOf(ring).OnTap());
        Assert.True(g.Bag.InvenTooltip.Owner.ActiveSelf);
        Assert.False(g.Bag.EquipTooltip.Owner.ActiveSelf);
        // A bag helm opens beside the worn one, with the comparison on its own panel.
        var better = g.Add(g.Make(2003, level: 80));
        g.Do(() => g.SlotOf(better).OnTap());
        // The equipment panel shows the worn helm as the reference, while the arrow belongs to the
        // level 80 helm on the bag panel.
        Assert.Same(helm, g.Bag.EquipTooltip.Item);
        Assert.True(g.World.Find(BagWindow.InvenTooltipPath + "/Arrows/Arrow_Def_Inc")!.ActiveSelf);
    }

    [Fact]
    public void An_items_level_up_is_announced_with_its_icon_and_the_reveal_light_pulses_once_on_real_time()
    {
        using var g = new BagGame();
        var sword = g.Worn(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand);
        g.Do(() => g.Bag.ShowScrollLevelUPItem(sword));
        Assert.True(g.Bag.scrollLevelUPItem!.Owner.ActiveSelf);
        Assert.Equal(sword.Icon, g.Bag.scrollLevelUPItem.icon!.Sprite);
        // The level-up notice is waited out before the menu opens and the reveal begins.
        g.Host.RunUntil(() => !g.Bag.bShowScrollLevelUPItem, 10f, "the level-up notice");

        var box = (UIMessageBox)g.Manager.MessageBox!;
        var reveal = box.openItemWindow!;
        // The open menu stops game time, so a pulse that still moves must be running on real time.
        g.Do(() => g.Manager.OpenMenuWindow());
        g.Do(() => reveal.Open(sword));
        var ray = reveal.BackRay!;
        // The ray is near its brightest after 0.5 s and back at its starting colour after 1.1 s. A
        // pulse that repeated would have begun to change again by then.
        g.Host.RunFor(0.5f);
        Assert.True(ray.Color.R > 0.9f);
        g.Host.RunFor(0.6f);
        Assert.Equal(reveal.InitBackColor.R, ray.Color.R, 4);
        Assert.Equal(reveal.InitBackColor.B, ray.Color.B, 4);
    }
}
