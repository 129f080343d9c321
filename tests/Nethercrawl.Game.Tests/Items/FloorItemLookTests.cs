/*
 * Drops an item of every look in every rarity through the item pool and compares what each floor
 * item draws with a model built fresh at the same pose. One helper makes the item, another
 * flattens the visible renderers into plain values, and a third matches the two lists part by
 * part. The pool is emptied after each rarity, so later rounds can reuse copies that have already
 * carried other looks. At the end the object count under each pooled visual is held against the
 * largest model seen.
 */
using System.Numerics;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Tests.Items;

public class FloorItemLookTests
{
    /// <summary>An item of each look the floor shows.</summary>
    private static ItemBase Of(ItemLook look, eRarity rarity)
    {
        // Looks without an arm of their own become a weapon enchant. A newly added look would land
        // there too and fail the check below until it is given its own type here.
        var (type, weapon) = look switch
        {
            ItemLook.Sword => (eItemType.eItemType_Weapon, eWeaponType.eWeaponType_DoubleHand),
            ItemLook.GreatAxe => (eItemType.eItemType_Weapon, eWeaponType.eWeaponType_TwoHand),
            ItemLook.Pistol => (eItemType.eItemType_Weapon, eWeaponType.eWeaponType_Pistol),
            ItemLook.HeavyGun => (eItemType.eItemType_Weapon, eWeaponType.eWeaponType_HeavyGun),
            ItemLook.Wand => (eItemType.eItemType_Weapon, eWeaponType.eWeaponType_Wand),
            ItemLook.Staff => (eItemType.eItemType_Weapon, eWeaponType.eWeaponType_Staff),
            ItemLook.Armor => (eItemType.eItemType_Armor, eWeaponType.eWeaponType_NONE),
            ItemLook.Leg => (eItemType.eItemType_Leg, eWeaponType.eWeaponType_NONE),
            ItemLook.Helm => (eItemType.eItemType_Helm, eWeaponType.eWeaponType_NONE),
            ItemLook.Hand => (eItemType.eItemType_Gauntlet, eWeaponType.eWeaponType_NONE),
            ItemLook.Belt => (eItemType.eItemType_Belt, eWeaponType.eWeaponType_NONE),
            ItemLook.Boots => (eItemType.eItemType_Boots, eWeaponType.eWeaponType_NONE),
            ItemLook.Amulet => (eItemType.eItemType_Amulet, eWeaponType.eWeaponType_NONE),
            ItemLook.Ring => (eItemType.eItemType_Ring, eWeaponType.eWeaponType_NONE),
            ItemLook.Relic => (eItemType.eItemType_Relic, eWeaponType.eWeaponType_NONE),
            ItemLook.HealingPotion => (eItemType.eItemType_HealingPosion, eWeaponType.eWeaponType_NONE),
            ItemLook.ManaPotion => (eItemType.eItemType_ManaPosion, eWeaponType.eWeaponType_NONE),
            _ => (eItemType.eItemType_WeaponEnchant, eWeaponType.eWeaponType_NONE),
        };
        var item = new ItemBase { ItemType = type, weaponType = weapon, Rarity = rarity, nItemID = 3000, ItemName = "ItemName_Armor_01" };
        // Id and name are the same for every item made here, so only type, weapon type and rarity
        // can tell the looks apart. Checking the look at once keeps a wrong mapping from showing
        // up later as a model mismatch.
        Assert.Equal(look, LootModels.LookOf(item));
        return item;
    }

    /// <summary>
    /// Reads world poses and only active parts, so a leftover part that is switched off does not
    /// count as drawn, while one left showing does.
    /// </summary>
    private static IEnumerable<(string Name, PrimitiveShape Shape, Vector3 Position, Quaternion Rotation, Vector3 Scale, Color Color, string Material, bool Unlit)> Drawn(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<PrimitiveRenderer>(includeInactive: false))
        {
            var t = r.Transform;
            yield return (r.Owner.Name, r.Shape, t.Position, t.Rotation, t.LossyScale, r.Color, r.SharedMaterial.Name, r.Unlit);
        }
    }

    /// <summary>
    /// Counts the whole tree below the object but not the object itself: two children, one of them
    /// with three of its own, give 5.
    /// </summary>
    private static int Descendants(SceneObject o) => o.Children.Sum(c => 1 + Descendants(c));

    private static void AssertSameModel(SceneObject expected, SceneObject shown, string what)
    {
        // A reused copy may hold its parts in another order than a fresh model, so both lists are
        // sorted by name and then position before they are paired by index.
        var want = Drawn(expected).OrderBy(p => p.Name).ThenBy(p => p.Position.X).ThenBy(p => p.Position.Y).ThenBy(p => p.Position.Z).ToList();
        var got = Drawn(shown).OrderBy(p => p.Name).ThenBy(p => p.Position.X).ThenBy(p => p.Position.Y).ThenBy(p => p.Position.Z).ToList();
        // Comes before the loop, which indexes both lists by the expected count.
        Assert.True(want.Count == got.Count, $"{what}: {got.Count} parts drawn, the model has {want.Count}");
        for (int i = 0; i < want.Count; i++)
        {
            var (w, g) = (want[i], got[i]);
            Assert.True((w.Name, w.Shape, w.Color, w.Material, w.Unlit) == (g.Name, g.Shape, g.Color, g.Material, g.Unlit), $"{what}: part {w} drawn as {g}");
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product above 0.9999 allows about 1.6 degrees of difference.
            Assert.True(Vector3.Distance(w.Position, g.Position) < 1e-4f && Vector3.Distance(w.Scale, g.Scale) < 1e-4f
                && MathF.Abs(Quaternion.Dot(w.Rotation, g.Rotation)) > 0.9999f, $"{what}: part {w.Name} posed {g.Position} {g.Rotation} {g.Scale}, the model's {w.Position} {w.Rotation} {w.Scale}");
        }
    }

    /// <summary>
    /// Floor after floor the same pooled items carry every look in every rarity: each shows exactly the model the kit
    /// builds for its item (its parts where the item lies, in its trim colour, nothing of an earlier item left showing),
    /// and none keeps more parts than the largest look has, however many looks it has carried.
    /// </summary>
    [Fact]
    public void A_pooled_floor_item_shows_the_kits_model_of_each_item_it_carries_and_keeps_only_the_parts_of_its_largest_look()
    {
        using var g = new HeroGame();
        var world = g.World;
        var items = ItemManager.Of(world);
        var pool = world.Pools.Get(ItemManager.ItemPool)!;
        var at = LootTests.FloorBeside(g, 2f) + new Vector3(0f, 3f, 0f);
        int largest = 0;
        // Rarity is the outer loop so that all looks lie on the floor together before the teardown
        // returns them to the pool for the next rarity.
        foreach (var rarity in new[] { eRarity.eRarity_Normal, eRarity.eRarity_Rare, eRarity.eRarity_Epic, eRarity.eRarity_Unique, eRarity.eRarity_Set })
        {
            foreach (var look in Enum.GetValues<ItemLook>())
            {
                var item = Of(look, rarity);
                g.Do(() => items.Drop(item, at, 1f));
                // Earlier drops of this rarity are still out, so the item is found by reference;
                // Single also fails if two floor items carry it.
                var drop = world.FindAll<DropItemDisable>().Single(d => ReferenceEquals(d.Item, item));
                var visual = drop.LookParent!;
                // Built at the visual's own pose, since the comparison is made in world space.
                var expected = world.CreateObject("Expected", visual.Transform.Position, visual.Transform.Rotation);
                LootModels.Build(world, expected, look, ItemManager.GetItemColor(item));
                // Inactive parts are included, so the limit used at the end is the full size of
                // the biggest model.
                largest = Math.Max(largest, expected.GetComponentsInChildren<PrimitiveRenderer>(includeInactive: true).Count());
                AssertSameModel(expected, visual, $"a {rarity} {look}");
                world.DestroyNow(expected);
            }
            // The floor's teardown: every floor item back in its pool.
            g.Do(() => ObjectPool.Of(world)!.AllDisablePoolObject());
        }
        foreach (var copy in pool.Items)
        {
            var visual = copy.GetComponent<DropItemDisable>()!.LookParent!;
            // Unlike the drawn list, this counts objects without a renderer too, so an empty
            // grouping object uses up part of the limit. A copy that added new parts for each look
            // without reusing or removing old ones would soon exceed it.
            int kept = Descendants(visual);
            Assert.True(kept <= largest, $"a pooled item keeps {kept} objects under its visual; the largest look has {largest} parts");
        }
    }
}
