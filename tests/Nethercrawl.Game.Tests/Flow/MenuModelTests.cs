/*
 * Checks models and widgets that the menus rely on, mostly in a bare headless world built by hand,
 * and in the full game only for the button tints. Objects are switched off and on again around
 * their setup, because the components under test do their work when they are enabled. Tests that
 * instantiate models register the character templates first, since the paths are looked up there.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Flow;

/// <summary>The model pieces the game menu uses: the hero's likeness and the costume entries' sex cover.</summary>
public class MenuModelTests
{
    /// <summary>
    /// Answers for the left-hand slot alone, and only if the held weapon's type counts as the same
    /// as the type asked for. The remaining members do nothing or report an empty bag.
    /// </summary>
    private sealed class Bag(ItemBase? weapon) : IInventory
    {
        public ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType) =>
            equipType == eEquipType.eEquipType_LHand && weapon is not null && CharacterSelect.isSameWeaponType(weapon.weaponType, weaponType) ? weapon : null;

        public bool UseHealingPosion() => false;

        public bool UseManaPosion() => false;

        public void WeaponTabEnabled(bool enabled) { }

        public bool AddItem(ItemBase item, bool bRegisterMyInfo) => false;

        public void ShowScrollItem(ItemBase item) { }

        public int GetRemainingNumNoramlSlot() => 0;

        public int GetNumRevivalStone() => 0;

        public bool UseRevivalStone() => false;
    }

    [Fact]
    public void The_character_window_copies_the_heros_model_while_it_is_open()
    {
        using var host = new HeadlessHost();
        CharacterTemplates.Register(host.World);
        var w = host.World;
        var hero = w.CreateObject("Hero");
        hero.Tag = UI_CharacterWindow.HeroTag;
        w.Templates.Instantiate(HeroPreview.WomanModel, null, null, hero)!.Name = "Model";
        // The hero asks with Staff while the bag holds a Wand. The two must count as the same
        // weapon type for the bag to hand the Wand over, and the parameter checked below comes
        // from the Wand, which tells the item's type from the hero's.
        GameContext.Of(w).Hero = new HeroStandIn { WeaponType = eWeaponType.eWeaponType_Staff };
        GameContext.Of(w).Inventory = new Bag(new ItemBase { weaponType = eWeaponType.eWeaponType_Wand });

        var menu = w.CreateObject("Menu");
        var node = w.CreateObject("ModelNode", menu);
        var window = menu.AddComponent<UI_CharacterWindow>();
        window.nodeModel = node;
        // The component was added to an active object before its node was set, so the off and on
        // again gives it a fresh enable with nodeModel in place.
        menu.SetActive(false);
        menu.SetActive(true);

        var copy = Assert.Single(node.Children);
        Assert.Equal("Model", copy.Name);
        // The window must show a separate copy. If it moved the hero's own model under the node,
        // closing the menu would take the model from the hero.
        Assert.NotSame(hero.Find("Model"), copy);
        Assert.Equal(new Vector3(170f), copy.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.NotNull(copy.GetComponent<DummyList>());
        Assert.Equal((int)eWeaponType.eWeaponType_Wand - 1, window.WeaponTypeParameter);

        menu.SetActive(false);
        Assert.Empty(node.Children);
        Assert.NotNull(hero.Find("Model"));
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    public void A_costume_of_the_other_sex_is_greyed_out(int costumeSex, int characterSex, bool greyed)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        MyInfo.Of(w).currentCharInfo = new _CharacterInfo { nSex = characterSex };
        var entry = w.CreateObject("Costume");
        var cover = w.CreateObject("Disabled", entry);
        // Switched off first, so that nSex and DisableImage are set before the enable that
        // compares the sexes. With costume 0 and character 1 the cover ends up active; with 1 and
        // 1 it does not.
        entry.SetActive(false);
        var sex = entry.AddComponent<UICostumeSex>();
        sex.nSex = costumeSex;
        sex.DisableImage = cover;
        entry.SetActive(true);
        Assert.Equal(greyed, cover.ActiveSelf);
    }

    [Fact]
    public void Every_costume_wing_and_weapon_of_the_item_database_has_a_model_with_attach_points_where_needed()
    {
        using var host = new HeadlessHost();
        CharacterTemplates.Register(host.World);
        var w = host.World;
        var items = ItemManager.Of(w);
        var kinds = new[] { eItemType.eItemType_Avatar, eItemType.eItemType_Wing, eItemType.eItemType_Weapon };
        var rows = items.ItemDB.database.Where(r => r.prefabPath.Length > 0 && kinds.Contains(r.ItemType)).ToList();
        // Pins the number of costume and wing rows together at 15, so a database that lost rows
        // cannot pass by leaving the loop below less to check.
        Assert.Equal(8 + 7, rows.Count(r => r.ItemType != eItemType.eItemType_Weapon));
        foreach (var row in rows)
        {
            // Weapon rows store a path relative to the weapon folder, while costume and wing rows
            // store the full template path.
            string path = row.ItemType == eItemType.eItemType_Weapon ? HeroPreview.WeaponFolder + row.prefabPath : row.prefabPath;
            var obj = w.Templates.Instantiate(path, null, null, null);
            Assert.True(obj is not null, $"no model for {row.nItemID} at {path}");
            if (row.ItemType == eItemType.eItemType_Avatar)
            {
                var d = obj!.GetComponent<DummyList>();
                Assert.True(d is not null && d.Dummy_LeftHand.Exists() && d.Dummy_RightHand.Exists() && d.Dummy_Wing.Exists(), $"{path} lacks attach points");
            }
            w.DestroyNow(obj);
        }
    }

    [Fact]
    public void Buttons_show_hover_and_press()
    {
        using var game = new GameHost().OpenSelection();
        var create = game.World.Find(GameHost.Canvas + "/CreateMenu/Create")!.GetComponent<UiButton>()!;
        var rest = create.CurrentTint;
        var point = game.Host.PointOf(GameHost.Canvas + "/CreateMenu/Create");
        Platform.Input.InputSystem.Of(game.World).SetPointer(0, point, false);
        game.Host.Step();
        Assert.True(create.IsHovered);
        var hover = create.CurrentTint;
        // The pointer is held down only inside this using, so the pressed tint has to be read
        // before the hold is disposed.
        using (game.Host.HoldAt(point))
            Assert.NotEqual(hover, create.CurrentTint);
        Assert.NotEqual(rest, hover);
    }
}
