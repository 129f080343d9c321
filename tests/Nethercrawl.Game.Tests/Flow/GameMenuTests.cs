/*
 * Plays through the game scene's menus and the weapon change by pressing keys and buttons in a
 * headless host. The tests share a pattern: bring about a situation, step the host so that the
 * game notices it, then check the clock, the menus and the record. An open menu shows as a time
 * scale of 0 and a closed one as 1, while the host goes on stepping either way. Saving is proved
 * by comparing the live record with what Saved() returns.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Flow.Menus;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Tests.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Flow;

/// <summary>The quit dialog, the window's close, the guardian's menu, the joystick option and the weapon change, in the game scene with the real bag.</summary>
public class GameMenuTests
{
    private const string AttackButton = Heroes.Hero.OverlayCanvas + "/" + HeroHud.NormalButton;

    [Fact]
    public void The_back_key_opens_the_quit_dialog_over_paused_play_the_back_key_again_resumes_and_save_and_quit_saves_then_ends()
    {
        using var g = new BagGame();
        var clock = g.World.Clock;
        g.Host.TapKey(Key.Escape);
        Assert.True(g.Host.IsShown(GameMenus.SaveQuitPath));
        Assert.Equal(0f, clock.TimeScale);
        // Steps still run while play is paused, so a key press read a second time would close the
        // dialog here.
        g.Host.Step(3);
        Assert.True(g.Host.IsShown(GameMenus.SaveQuitPath), "the key that opened the dialog does not close it");

        g.Host.TapKey(Key.Escape);
        Assert.False(g.Host.IsShown(GameMenus.SaveQuitPath));
        Assert.Equal(1f, clock.TimeScale);

        g.Host.TapKey(Key.Escape);
        g.Host.Press(GameMenus.CancelQuitPath);
        Assert.Equal(1f, clock.TimeScale);
        Assert.False(g.World.App.QuitRequested);

        // The money changes only in the live record, so the saved amount can match it only if the
        // button saves before it asks to quit.
        g.Record.nMoney += 777;
        g.Host.TapKey(Key.Escape);
        g.Host.Press(GameMenus.SaveQuitPath);
        Assert.True(g.World.App.QuitRequested);
        Assert.Equal(g.Record.nMoney, g.Saved()!.nMoney);
    }

    [Fact]
    public void Closing_the_window_saves_the_character_so_an_item_picked_up_on_the_floor_is_kept()
    {
        using var g = new BagGame();
        var hero = g.Hero.Transform;
        // The drop point is sampled from the navigation mesh, so the item lands where the hero can
        // stand.
        Assert.True(g.World.System<NavMeshSystem>().SamplePosition(hero.Position + new Vector3(2f, 0f, 0f), out var hit, 2f));
        var item = g.Make(1012, rarity: eRarity.eRarity_Normal);
        g.Do(() => ItemManager.Of(g.World).Drop(item, hit.Position, 1f));
        var drop = g.World.FindAll<DropItemDisable>().Single(d => ReferenceEquals(d.Item, item));
        // An item can be picked up only once it has landed and the manager lists it; standing on
        // it then gives it the focus, and the attack button takes the focused item instead of
        // striking.
        g.Host.RunUntil(() => drop.bDropEnd && g.Manager.DropItems.Contains(drop), 6f, "the item to land");
        g.Do(() => hero.Position = drop.Transform.Position);
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.FocusDropItem, drop), 2f, "the loot focus");
        g.Host.Press(AttackButton);
        g.Host.RunUntil(() => g.Record.MyItemList.Contains(item), 3f, "the pickup");
        // A normal find is not saved at once.
        Assert.DoesNotContain(g.Saved()?.MyItemList ?? [], i => i.ItemName == item.ItemName && i.nItemLevel == item.nItemLevel && i.nItemID == item.nItemID);

        g.World.App.NotifyClosing();
        // The saved item is matched by name, level and id, not by reference, because the save
        // holds its own copy.
        Assert.Contains(g.Saved()!.MyItemList, i => i.ItemName == item.ItemName && i.nItemLevel == item.nItemLevel && i.nItemID == item.nItemID);
    }

    /// <summary>
    /// Throws when the floor has no guardian, so a missing one is named at once instead of
    /// surfacing later as a null.
    /// </summary>
    private static GuardianMenu GuardianOf(BagGame g) =>
        g.World.Find("DungeonItems/Guadians")?.GetComponent<GuardianMenu>() ?? throw new InvalidOperationException("the floor has no guardian");

    private static Vector3 StatueOf(GuardianMenu guard) => guard.Owner.Find("Statue")!.Transform.Position;

    [Fact]
    public void The_hero_reaching_the_guardian_pauses_play_behind_its_menu_with_every_button_let_go_and_a_granted_enchant_spends_the_guardian()
    {
        using var g = new BagGame();
        var manager = g.Manager;
        var guard = GuardianOf(g);
        var hero = g.Hero;
        // The button stays held until after the menu has opened, so the cleared press below is the
        // game's doing and not the finger's.
        var held = g.Host.Hold(AttackButton);
        g.Host.Step(2);
        Assert.True(hero.bPressed_NormalAttack);

        g.Do(() => hero.Transform.Position = StatueOf(guard));
        g.Host.Step(2);
        Assert.True(manager.IsGuardianMenuOpen);
        Assert.Same(guard, manager.Guardian);
        Assert.Equal(0f, g.World.Clock.TimeScale);
        Assert.False(hero.bPressed_NormalAttack);
        Assert.False(manager.Canvas_Overlay!.ActiveSelf);
        Assert.False(manager.joystick!.IsHeld);
        // The enchant windows come later: their buttons wait greyed.
        Assert.False(g.World.Find(GameMenus.GuardianWeaponPath)!.GetComponent<Platform.UI.UiButton>()!.Interactable);
        held.Release();

        g.Host.Press(GameMenus.GuardianClosePath);
        Assert.False(manager.IsGuardianMenuOpen);
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.True(manager.Canvas_Overlay.ActiveSelf);

        // The enchant buttons are greyed, so the success is reported to the manager directly. It
        // still reaches this guardian although the menu is closed.
        g.Do(() => manager.EnchantSuccess(true));
        Assert.True(guard.bEnd);
        Assert.True(guard.Sucess!.ActiveSelf);
        // The hero is still standing at the statue. He has to leave and come back, or a menu that
        // stays shut would say nothing about a new arrival.
        g.Do(() => hero.Transform.Position = StatueOf(guard) + new Vector3(8f, 0f, 0f));
        g.Host.Step(3);
        g.Do(() => hero.Transform.Position = StatueOf(guard));
        g.Host.Step(3);
        Assert.False(manager.IsGuardianMenuOpen, "a spent guardian opens nothing");
    }

    [Fact]
    public void A_monster_at_the_guardian_opens_nothing_and_the_back_key_closes_the_menu()
    {
        using var g = new BagGame();
        var guard = GuardianOf(g);
        // The stranger has a collider and a body of its own, so it can touch the guardian as the
        // hero does; only who it is differs.
        var stranger = g.World.CreateObject("Stranger", StatueOf(guard) + new Vector3(0, 1, 0), Quaternion.Identity);
        stranger.AddComponent<Platform.Physics.SphereCollider>().Radius = 0.4f;
        stranger.AddComponent<Platform.Physics.Rigidbody>().IsKinematic = true;
        g.Host.Step(3);
        Assert.False(g.Manager.IsGuardianMenuOpen);

        g.Do(() => g.Hero.Transform.Position = StatueOf(guard));
        g.Host.Step(2);
        Assert.True(g.Manager.IsGuardianMenuOpen);
        // With the guardian's menu open the back key closes just that menu, and the same press
        // must not bring up the quit dialog.
        g.Host.TapKey(Key.Escape);
        Assert.False(g.Manager.IsGuardianMenuOpen);
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.False(g.Host.IsShown(GameMenus.SaveQuitPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_joystick_option_fixes_the_stick_in_place_or_lets_it_float_under_the_thumb(bool isFixed)
    {
        using var g = new BagGame(r => r.bJoystic_Fix = isFixed);
        var stick = g.Manager.joystick!;
        Assert.Equal((!isFixed, !isFixed, !isFixed), (stick.HideOnRelease, stick.MoveBase, stick.SnapsToFinger));
        Assert.Equal(isFixed, stick.Base!.Owner.ActiveSelf);

        // Changing the record alone does not move the stick's settings; Joystick_Fix applies them.
        // All three flags are the opposite of the option, so after the flip they equal the old
        // value.
        g.Record.bJoystic_Fix = !isFixed;
        g.Do(g.Manager.Joystick_Fix);
        Assert.Equal((isFixed, isFixed, isFixed), (stick.HideOnRelease, stick.MoveBase, stick.SnapsToFinger));
    }

    [Fact]
    public void A_weapon_change_reserved_during_an_attack_waits_for_the_attack_to_end_then_plays_and_takes_up_the_new_weapon()
    {
        using var g = new BagGame();
        var hero = g.Hero;
        var sword = hero.currentWeapon;
        var wand = g.Add(g.Make(1012));
        // Equipping the wand only fills its slot: the hero goes on holding the sword until a
        // change is reserved and played.
        g.Equip(wand);
        g.Do(g.Manager.CloseMenuWindow);
        var held = g.Host.Hold(AttackButton);
        g.Host.RunUntil(() => hero.currentState == hero.NormalSlot && hero.NormalSlot is Hero_Paladin_State_NormalAttack, 2f, "the combo");

        g.Do(() => g.Manager.ReserveChangeWeapon(2));
        // Both numbers read 5 at once, although the sword is still in hand. ReserveWeaponChange
        // goes back to 0 only when the change is over, and MagicDisabled stays shown until then.
        Assert.Equal((5, 5), (hero.WeaponType, hero.ReserveWeaponChange));
        Assert.True(g.Bag.weaponTab!.MagicDisabled!.ActiveSelf);
        g.Host.RunFor(1.5f);
        // The held button keeps the combo going; the change waits.
        Assert.IsType<Hero_Paladin_State_NormalAttack>(hero.currentState);
        Assert.Same(sword, hero.currentWeapon);
        Assert.Equal(5, hero.ReserveWeaponChange);

        // Letting go ends the combo, which frees the hero for the waiting change.
        held.Release();
        g.Host.RunUntil(() => hero.currentState == hero.state_ChangeWeapon, 3f, "the change's animation");
        g.Host.RunUntil(() => hero.ReserveWeaponChange == 0 && !g.Bag.weaponTab.MagicDisabled.ActiveSelf, 3f, "the change's end");
        Assert.Same(wand, hero.currentWeapon);
        // The new weapon also replaces the state behind the attack button, from the paladin's
        // attack to the magician's.
        Assert.Same(hero.state_Magician_NormalAttack, hero.NormalSlot);
        Assert.Equal(eWeaponType.eWeaponType_Wand, g.Record.WeaponType);
    }
}
