using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Xunit;

namespace Nethercrawl.Game.Tests.Items;

/// <summary>Items on floor 1 of the game scene: thrown, landed with their plates, filtered, focused, picked up and bounced back by a full bag.</summary>
public class LootTests
{
    internal static ItemBase Gear(eItemType type, eRarity rarity, string name = "ItemName_Armor_01") => new()
    {
        ItemType = type,
        Rarity = rarity,
        nItemID = 3000,
        ItemName = name,
        nItemLevel = 12,
        weaponType = eWeaponType.eWeaponType_DoubleHand,
    };

    /// <summary>A point of the start room's floor, this far from the hero along x.</summary>
    internal static Vector3 FloorBeside(HeroGame g, float dx, float dz = 0f)
    {
        Assert.True(g.World.System<NavMeshSystem>().SamplePosition(g.Hero.Transform.Position + new Vector3(dx, 0f, dz), out var hit, 2f));
        return hit.Position;
    }

    /// <summary>Drops an item through the world drop and runs until it lies with its plate drawn.</summary>
    internal static DropItemDisable Land(HeroGame g, ItemBase item, Vector3 at)
    {
        g.Do(() => ItemManager.Of(g.World).Drop(item, at, 1f));
        var drop = g.World.FindAll<DropItemDisable>().Single(d => ReferenceEquals(d.Item, item));
        g.Host.RunUntil(() => drop.bDropEnd && g.Manager.DropItems.Contains(drop), 6f, "the item to land and show its plate");
        return drop;
    }

    /// <summary>The hero walks (a brisk step a frame) to a point.</summary>
    internal static void WalkTo(HeroGame g, Vector3 to)
    {
        var hero = g.Hero.Transform;
        for (int i = 0; i < 600 && Vector3.Distance(hero.Position with { Y = 0 }, to with { Y = 0 }) > 0.05f; i++)
            g.Do(() =>
            {
                var d = (to - hero.Position) with { Y = 0 };
                hero.Position += d.Length() <= 0.1f ? d : Vector3.Normalize(d) * 0.1f;
            });
        g.Host.Step(3);
    }

    [Fact]
    public void A_killed_enemys_drops_land_on_the_navigation_floor_and_are_picked_up_by_walking_over_them()
    {
        using var g = new HeroGame();
        var world = g.World;
        // A monster of the floor, killed by the hero's sword: its death rolls two items from its treasure class.
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var enemy = world.FindAll<EnemyBase>(includeInactive: true).OrderBy(e => Vector3.Distance(e.Transform.Position, g.Hero.Transform.Position)).First();
        var at = enemy.Transform.Position;
        g.Do(() => enemy.Owner.SetActive(true));
        // Armour of rare rarity only; a roll that makes a basic piece gives nothing, so it rolls a few times.
        enemy.TC = new TreasureClass { Armor = 1, nRare = 1 };
        enemy.nNumTCPick = 6;
        var sword = world.CreateObject("Coll_NormalAttack", at, Quaternion.Identity);
        sword.Layer = GameLayers.CollPlayerWeapon;
        var blow = sword.AddComponent<Heroes.HeroWeaponInfo>();
        blow.Attacker = g.Hero.Transform;
        for (int i = 0; i < 200 && enemy.state != EnemyBase.eEnemyState.State_Die; i++)
        {
            enemy.currentHP = 1m;
            g.Do(() => enemy.SetDamage(blow));
        }
        Assert.Equal(EnemyBase.eEnemyState.State_Die, enemy.state);
        // Its draws come 0.15 s apart.
        g.Host.RunFor(1.5f);
        var drops = world.FindAll<DropItemDisable>().Where(d => d.Item is not null).ToList();
        Assert.InRange(drops.Count, 2, 6);
        var nav = world.System<NavMeshSystem>();
        // Thrown from 1.5 up: they rise, fall, and lie still.
        float peak = 0f;
        g.Host.RunUntil(() =>
        {
            peak = MathF.Max(peak, drops.Max(d => d.Transform.Position.Y) - at.Y);
            return drops.TrueForAll(d => d.bDropEnd && g.Manager.DropItems.Contains(d));
        }, 8f, "both items to land");
        Assert.True(peak > 1.8f, $"the items only rose {peak} m");
        foreach (var d in drops)
        {
            Assert.True(nav.SamplePosition(d.Transform.Position, out var hit, 1f), $"an item off the navigation floor at {d.Transform.Position}");
            Assert.True(MathF.Abs(d.Transform.Position.Y - hit.Position.Y) < 0.3f, $"an item at {d.Transform.Position}, the floor at {hit.Position}");
            Assert.Equal(GameLayers.PlayerOnly, d.Owner.Layer);
            var plate = d.TooltipOBJ!.GetComponent<ItemNameDisable>()!;
            Assert.Equal(ItemManager.GetItemColor(d.Item!), plate.NameText!.Color);
            Assert.Equal("     " + g.TextFor(d.Item!.ItemName), plate.NameText.Text);
            Assert.True(plate.Background!.Enabled);
        }

        // Walking onto them makes the nearest the loot focus; each press of the attack button picks the focused one up.
        WalkTo(g, Vector3.Lerp(drops[0].Transform.Position, drops[1].Transform.Position, 0.5f));
        var taken = new List<DropItemDisable>();
        for (int n = 1; n <= 2; n++)
        {
            g.Host.RunUntil(() => g.Hero.FocusDropItem is DropItemDisable { bDropEnd: true }, 2f, "a rare item to take the focus");
            var focused = (DropItemDisable)g.Hero.FocusDropItem!;
            Assert.Contains(focused, drops);
            taken.Add(focused);
            g.Host.RunFor(0.2f);
            Assert.Equal(DropItemDisable.PlateMaxScale, focused.TooltipOBJ!.Transform.LocalScale.X, 3);
            var item = focused.Item!;
            g.Press(HeroHud.NormalButton);
            Assert.Contains((item, true), g.Bag.Added);
            Assert.Contains(item, g.Bag.Announced);
            Assert.True(item.bNew);
            Assert.False(focused.Owner.ActiveSelf);
            Assert.Null(focused.TooltipOBJ);
            Assert.Equal(n, g.Bag.Added.Count);
        }
        Assert.DoesNotContain(g.Manager.DropItems, d => taken.Contains(d));
    }

    [Fact]
    public void An_item_that_falls_off_the_floor_comes_back_to_the_walkable_floor_and_lands_there()
    {
        using var g = new HeroGame();
        var item = Gear(eItemType.eItemType_Armor, eRarity.eRarity_Rare);
        var at = FloorBeside(g, 4f);
        g.Do(() => ItemManager.Of(g.World).Drop(item, at, 1f));
        var drop = g.World.FindAll<DropItemDisable>().Single(d => ReferenceEquals(d.Item, item));
        // Knocked out over the edge while in the air.
        g.Do(() => drop.Transform.Position = at + new Vector3(0f, -30f, 0f));
        g.Host.RunUntil(() => drop.bDropEnd && g.Manager.DropItems.Contains(drop), 6f, "the item to land after all");
        Assert.True(g.World.System<NavMeshSystem>().SamplePosition(drop.Transform.Position, out var hit, 0.5f));
        Assert.True(Vector3.Distance(hit.Position, at) < 1.5f);
    }

    public enum Touch { Taken, Focused, Ignored }

    public static TheoryData<eItemType, eRarity, bool, bool, Touch> Filters => new()
    {
        // kind, rarity, its drop-filter flag, its auto-eat flag → what the hero's touch does
        { eItemType.eItemType_Armor, eRarity.eRarity_Rare, true, false, Touch.Focused },
        { eItemType.eItemType_Armor, eRarity.eRarity_Unique, true, true, Touch.Taken },
        { eItemType.eItemType_Armor, eRarity.eRarity_Rare, false, true, Touch.Ignored },
        { eItemType.eItemType_Armor, eRarity.eRarity_Epic, true, true, Touch.Taken },
        { eItemType.eItemType_Armor, eRarity.eRarity_Normal, true, false, Touch.Focused },
        // A relic is shown and taken whatever the flags say.
        { eItemType.eItemType_Relic, eRarity.eRarity_Normal, false, false, Touch.Taken },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_drop_and_auto_eat_filters_decide_what_a_touch_does(eItemType type, eRarity rarity, bool shown, bool autoEat, Touch expected)
    {
        using var g = new HeroGame();
        var r = g.Record;
        (r.bEnable_NormalItem, r.bEnable_RareItem, r.bEnable_EpicItem, r.bEnable_UniqueItem, r.bEnable_SetItem) = (shown, shown, shown, shown, shown);
        (r.bAutoEat_NormalItem, r.bAutoEat_RareItem, r.bAutoEat_EpicItem, r.bAutoEat_UniqueItem, r.bAutoEat_SetItem) = (autoEat, autoEat, autoEat, autoEat, autoEat);
        var item = Gear(type, rarity, type == eItemType.eItemType_Relic ? "ItemName_Relic_01" : "ItemName_Armor_01");
        if (type == eItemType.eItemType_Relic) item.eRelicType = eItemRelicPropertyType.eItemRelicPropertyType_XP;
        var drop = Land(g, item, FloorBeside(g, 4f));
        var plate = drop.TooltipOBJ!.GetComponent<ItemNameDisable>()!;
        Assert.Equal(expected != Touch.Ignored, plate.Background!.Enabled);
        // With the basic porter a hidden item's collider stays off once it has landed.
        Assert.Equal(expected != Touch.Ignored, drop.ItemColl!.Enabled);

        WalkTo(g, drop.Transform.Position);
        g.Host.Step(5);
        switch (expected)
        {
            case Touch.Taken:
                Assert.False(drop.Owner.ActiveSelf);
                Assert.Contains((item, true), g.Bag.Added);
                // Epic, unique and set finds are written at once; the others wait for the next save.
                Assert.Equal(rarity is eRarity.eRarity_Epic or eRarity.eRarity_Unique or eRarity.eRarity_Set, File.Exists(g.Context.SaveFile.FilePath));
                break;
            case Touch.Focused:
                Assert.Same(drop, g.Hero.FocusDropItem);
                Assert.Empty(g.Bag.Added);
                break;
            case Touch.Ignored:
                Assert.Null(g.Hero.FocusDropItem);
                Assert.DoesNotContain(drop, g.Manager.ColliDropedItem);
                Assert.True(drop.Owner.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void A_full_bag_throws_the_focused_item_back_up_and_it_lands_again_with_a_fresh_plate()
    {
        using var g = new HeroGame();
        g.Bag.FreeSlots = 0;
        var item = Gear(eItemType.eItemType_Boots, eRarity.eRarity_Rare, "ItemName_Boots_01");
        var drop = Land(g, item, FloorBeside(g, 4f));
        float thrownFrom = drop.orgPostionY;
        WalkTo(g, drop.Transform.Position);
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.FocusDropItem, drop), 2f, "the focus");
        var oldPlate = drop.TooltipOBJ;

        g.Press(HeroHud.NormalButton);
        Assert.Contains(g.TextFor("Game_InvenFull"), g.Messages());
        Assert.False(drop.bDropEnd);
        // Put back where it was first thrown from (it has risen a frame's worth since).
        Assert.InRange(drop.Transform.Position.Y, thrownFrom, thrownFrom + 0.2f);
        Assert.Null(drop.TooltipOBJ);
        Assert.False(oldPlate!.ActiveSelf);
        Assert.Equal(GameLayers.DropItem, drop.Owner.Layer);
        Assert.False(drop.ItemColl!.IsTrigger);
        Assert.Equal(drop.ItemCollOrgSize, drop.ItemColl.Size);
        Assert.Contains(drop, g.Manager.DropItems);
        Assert.Empty(g.Bag.Added);

        float top = 0f;
        g.Host.RunUntil(() =>
        {
            top = MathF.Max(top, drop.Transform.Position.Y);
            return drop.bDropEnd && drop.TooltipOBJ is { ActiveSelf: true };
        }, 6f, "the item to land again");
        Assert.True(top > thrownFrom + 0.3f, "the item did not jump");
        // Once there is room, the same press takes it.
        g.Bag.FreeSlots = 1;
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.FocusDropItem, drop), 2f, "the focus again");
        g.Press(HeroHud.NormalButton);
        Assert.False(drop.Owner.ActiveSelf);
        Assert.Contains((item, true), g.Bag.Added);
    }

    [Fact]
    public void The_nearest_touched_item_holds_the_focus_an_item_is_listed_once_and_lets_its_plate_go_when_switched_off()
    {
        using var g = new HeroGame();
        var gm = g.Manager;
        var near = Land(g, Gear(eItemType.eItemType_Armor, eRarity.eRarity_Rare), FloorBeside(g, 3f));
        var far = Land(g, Gear(eItemType.eItemType_Belt, eRarity.eRarity_Normal, "ItemName_Belt_01"), FloorBeside(g, 4.4f));
        // Between the two, nearer the first: both touched, the first focused.
        WalkTo(g, Vector3.Lerp(near.Transform.Position, far.Transform.Position, 0.3f));
        g.Host.RunFor(0.3f);
        Assert.Equal(2, gm.ColliDropedItem.Count);
        Assert.Same(near, g.Hero.FocusDropItem);
        Assert.Equal(DropItemDisable.PlateMaxScale, near.TooltipOBJ!.Transform.LocalScale.X, 3);
        Assert.Equal(DropItemDisable.PlateMinScale, far.TooltipOBJ!.Transform.LocalScale.X, 3);

        // Listed once however often it is touched.
        g.Do(() => gm.SortColliDropedItem(near));
        Assert.Single(gm.ColliDropedItem, near);

        // Nearer the other now: the focus and the large plate move.
        WalkTo(g, Vector3.Lerp(near.Transform.Position, far.Transform.Position, 0.7f));
        g.Host.RunFor(0.3f);
        Assert.Same(far, g.Hero.FocusDropItem);
        Assert.Equal(DropItemDisable.PlateMinScale, near.TooltipOBJ!.Transform.LocalScale.X, 3);

        // Switched off (as a teardown does), it lets its plate go and leaves every list.
        var plate = far.TooltipOBJ!;
        g.Do(() => far.Owner.SetActive(false));
        Assert.Null(far.TooltipOBJ);
        Assert.False(plate.ActiveSelf);
        Assert.DoesNotContain(far, gm.ColliDropedItem);
        Assert.DoesNotContain(far, gm.DropItems);
        // The one still touched takes the focus back.
        Assert.Same(near, g.Hero.FocusDropItem);
    }

    [Fact]
    public void Leaving_an_items_reach_shrinks_it_and_drops_the_focus_and_a_filter_turned_off_hides_the_focused_plate()
    {
        using var g = new HeroGame();
        var gm = g.Manager;
        var hero = g.Hero;
        var first = Land(g, Gear(eItemType.eItemType_Armor, eRarity.eRarity_Rare), FloorBeside(g, 4f));
        WalkTo(g, first.Transform.Position);
        g.Host.RunFor(0.3f);
        Assert.Same(first, hero.FocusDropItem);
        Assert.Equal(g.Hero.icon_Looting, NormalIcon(g));

        // Out of reach: next frame it is shrinking, out of the list, and the attack icon is back.
        g.Do(() => hero.Transform.Position = FloorBeside(g, -4f));
        g.Host.Step(3);
        Assert.DoesNotContain(first, gm.ColliDropedItem);
        Assert.Null(hero.FocusDropItem);
        Assert.NotEqual(g.Hero.icon_Looting, NormalIcon(g));
        g.Host.RunFor(0.3f);
        Assert.Equal(DropItemDisable.PlateMinScale, first.TooltipOBJ!.Transform.LocalScale.X, 3);

        // Back in reach and focused, then the rare filter goes off (the options' re-filter): hidden, unfocused.
        WalkTo(g, first.Transform.Position);
        g.Host.RunFor(0.3f);
        Assert.Same(first, hero.FocusDropItem);
        g.Record.bEnable_RareItem = false;
        g.Do(gm.RefilterDrops);
        Assert.Null(hero.FocusDropItem);
        Assert.NotEqual(g.Hero.icon_Looting, NormalIcon(g));
        Assert.False(first.TooltipOBJ!.GetComponent<ItemNameDisable>()!.Background!.Enabled);
        Assert.DoesNotContain(first, gm.ColliDropedItem);
        Assert.False(first.ItemColl!.Enabled);
    }

    private static string? NormalIcon(HeroGame g) => g.Hero.NormalIcon?.Sprite;

    [Theory]
    [InlineData(eRarity.eRarity_Set, "     +12 ")]
    [InlineData(eRarity.eRarity_Rare, "     ")]
    public void A_plate_shows_a_set_items_level_before_its_name(eRarity rarity, string before)
    {
        using var g = new HeroGame();
        var drop = Land(g, Gear(eItemType.eItemType_Armor, rarity), FloorBeside(g, 4f));
        Assert.Equal(before + g.TextFor("ItemName_Armor_01"), drop.TooltipOBJ!.GetComponent<ItemNameDisable>()!.NameText!.Text);
    }

    private sealed class PorterStandIn : Behaviour, IPorter
    {
        public Vector3? WarpedTo;

        public void Warp(Vector3 position) => WarpedTo = position;
    }

    [Fact]
    public void Creating_the_porter_replaces_the_old_one_and_filters_the_lying_drops_again()
    {
        using var g = new HeroGame();
        var world = g.World;
        world.Templates.Register(Game.Flow.Gamemanager.AdvancedPorterTemplate, w => w.CreateObject("Squirrel").AddComponent<PorterStandIn>().Owner);
        world.Templates.Register(Game.Flow.Gamemanager.BasicPorterTemplate, w => w.CreateObject("Basic").AddComponent<PorterStandIn>().Owner);
        var drop = Land(g, Gear(eItemType.eItemType_Armor, eRarity.eRarity_Rare), FloorBeside(g, 4f));
        g.Record.bEnable_RareItem = false;

        g.Record.nPorterType = 1;
        g.Do(() => g.Manager.CreatePorter(1, true));
        var porter = world.Find(Game.Flow.Gamemanager.PorterName)!.GetComponent<PorterStandIn>()!;
        Assert.Same(porter, g.Manager.porter);
        Assert.NotNull(porter.WarpedTo);
        // With the squirrel the hidden item's collider is left on, for the porter to find.
        Assert.True(drop.ItemColl!.Enabled);
        Assert.False(drop.TooltipOBJ!.GetComponent<ItemNameDisable>()!.Background!.Enabled);

        g.Record.nPorterType = 0;
        g.Do(() => g.Manager.CreatePorter(0, false));
        Assert.False(porter.Exists());
        Assert.Single(world.FindAll<PorterStandIn>());
        Assert.False(drop.ItemColl.Enabled);
    }
}
