using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Game.Tests.Items;

public class WorldDropTests
{
    /// <summary>
    /// Owns the host and disposes it with the test, so pools, log and sounds start fresh for each
    /// case.
    /// </summary>
    private sealed class Floor : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SoundStandIn Sound = new();

        public Floor(int itemCopies = 4)
        {
            var world = Host.World;
            // The number of copies caps how many items can lie at once, which the exhausted-pool
            // test uses by asking for one.
            world.Pools.Create(ItemManager.ItemPool, w => Make<FloorItemStandIn>(w, "DropItem"), itemCopies);
            foreach (var pool in new[] { ItemManager.CoinPool, ItemManager.GemPool, ItemManager.RubyPool })
                world.Pools.Create(pool, w => Make<CoinStandIn>(w, pool), 2);
            // A drop's sound has to be registered under its name here; with the name taken out,
            // the thrown item gets a null sound and the log says it lands silently.
            foreach (var name in new[] { "Item_Sword", "Item_Gun", "Item_Wand", "Item_Armor", "Item_Amul", "Item_Ring", "Item_Potion", "Item_Scroll", "Coin_Flip", "Gem_Flip" })
                Sound.Registered.Add(name);
            Context.Sound = Sound;
        }

        private static SceneObject Make<T>(World w, string name) where T : Behaviour, new()
        {
            var o = w.CreateObject(name);
            o.AddComponent<T>();
            return o;
        }

        public GameContext Context => GameContext.Of(Host.World);

        public ItemManager Items => Context.ItemManager;

        /// <summary>
        /// Copies the pool's active members into a list at the time of the call, so a later drop
        /// needs a new call. The pool must exist and its objects must carry T, as Make ensures for
        /// the pools built above.
        /// </summary>
        public List<T> Active<T>(string pool) where T : class =>
            Host.World.Pools.Get(pool)!.ActiveObjects.Select(o => o.GetComponent<T>()!).ToList();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Weapon rows vary the weapon class, since the class picks a weapon's sound; the other kinds
    /// pass NONE and are told apart by item type alone. Several kinds share a sound, such as relic
    /// with ring and leg with boots.
    /// </summary>
    [Theory]
    [InlineData(eItemType.eItemType_Weapon, eWeaponType.eWeaponType_DoubleHand, "Item_Sword")]
    [InlineData(eItemType.eItemType_Weapon, eWeaponType.eWeaponType_TwoHand, "Item_Sword")]
    [InlineData(eItemType.eItemType_Weapon, eWeaponType.eWeaponType_Pistol, "Item_Gun")]
    [InlineData(eItemType.eItemType_Weapon, eWeaponType.eWeaponType_HeavyGun, "Item_Gun")]
    [InlineData(eItemType.eItemType_Weapon, eWeaponType.eWeaponType_Wand, "Item_Wand")]
    [InlineData(eItemType.eItemType_Weapon, eWeaponType.eWeaponType_Staff, "Item_Wand")]
    [InlineData(eItemType.eItemType_Leg, eWeaponType.eWeaponType_NONE, "Item_Armor")]
    [InlineData(eItemType.eItemType_Boots, eWeaponType.eWeaponType_NONE, "Item_Armor")]
    [InlineData(eItemType.eItemType_Amulet, eWeaponType.eWeaponType_NONE, "Item_Amul")]
    [InlineData(eItemType.eItemType_Ring, eWeaponType.eWeaponType_NONE, "Item_Ring")]
    [InlineData(eItemType.eItemType_Relic, eWeaponType.eWeaponType_NONE, "Item_Ring")]
    [InlineData(eItemType.eItemType_ManaPosion, eWeaponType.eWeaponType_NONE, "Item_Potion")]
    [InlineData(eItemType.eItemType_ArmorEnchant, eWeaponType.eWeaponType_NONE, "Item_Scroll")]
    public void Items_are_thrown_from_the_item_pool_with_their_sound(eItemType kind, eWeaponType cls, string sound)
    {
        using var floor = new Floor();
        var item = new ItemBase { ItemType = kind, weaponType = cls, nItemID = 1234 };
        floor.Items.Drop(item, new Vector3(3, 0, 4), 1.5f);

        var thrown = Assert.Single(floor.Active<FloorItemStandIn>(ItemManager.ItemPool));
        Assert.Same(item, thrown.Item);
        Assert.Equal((sound, true, 1.5f), (thrown.Sound, thrown.Torque, thrown.Force));
        // The point (3, 0, 4) comes back as (3, 1.5, 4): x and z are kept and the throw starts
        // above the floor.
        Assert.Equal(new Vector3(3, 1.5f, 4), thrown.StartPosition);
    }

    [Theory]
    [InlineData(eItemType.eItemType_Shield)]
    [InlineData(eItemType.eItemType_Avatar)]
    [InlineData(eItemType.eItemType_Wing)]
    [InlineData(eItemType.eItemType_Mercenary)]
    [InlineData(eItemType.eItemType_RevivalStone)]
    [InlineData(eItemType.eItemType_SmeltStone)]
    [InlineData(eItemType.eItemType_Gold)]
    public void Kinds_that_never_lie_on_the_floor_are_not_dropped(eItemType kind)
    {
        using var floor = new Floor();
        floor.Items.Drop(new ItemBase { ItemType = kind }, Vector3.Zero, 1f);
        // A null item must be passed over without an exception; the one check below covers both
        // calls.
        floor.Items.Drop(null, Vector3.Zero, 1f);
        Assert.Empty(floor.Active<FloorItemStandIn>(ItemManager.ItemPool));
    }

    [Fact]
    public void Gold_gems_and_rubies_fly_as_coins_of_their_pool()
    {
        using var floor = new Floor();
        var gold = new Item_Gold(25);
        var gem = new Item_Gem(3, ruby: false);
        var ruby = new Item_Gem(1, ruby: true);
        floor.Items.Drop(gold, Vector3.One, 1f);
        floor.Items.Drop(gem, Vector3.One, 1f);
        floor.Items.Drop(ruby, Vector3.One, 1f);

        var coin = Assert.Single(floor.Active<CoinStandIn>(ItemManager.CoinPool));
        // Gold sets neither flag, and Throws shows that the coin was thrown exactly once.
        Assert.Equal((gold, false, false, 1), (coin.fotune, coin.bGem, coin.bRuby, coin.Throws));
        var g = Assert.Single(floor.Active<CoinStandIn>(ItemManager.GemPool));
        Assert.Equal((gem, true, false), (g.fotune, g.bGem, g.bRuby));
        var r = Assert.Single(floor.Active<CoinStandIn>(ItemManager.RubyPool));
        // A ruby is an Item_Gem too, but it sets only bRuby and comes from its own pool.
        Assert.Equal((ruby, false, true), (r.fotune, r.bGem, r.bRuby));
        // Compares the whole list in order, so an extra, missing or swapped sound fails; gem and
        // ruby share one sound.
        Assert.Equal(new[] { ("Coin_Flip", true), ("Gem_Flip", true), ("Gem_Flip", true) }, floor.Sound.Played);
    }

    [Fact]
    public void An_exhausted_pool_or_a_missing_sound_is_logged_and_play_goes_on()
    {
        using var floor = new Floor(itemCopies: 1);
        var ring = new ItemBase { ItemType = eItemType.eItemType_Ring, nItemID = 4003 };
        floor.Items.Drop(ring, Vector3.Zero, 1f);
        // The first drop holds the only copy, so this one finds the pool empty and must log that
        // instead of throwing. The clone makes it a second item, not the same one dropped twice.
        floor.Items.Drop(ring.Clone(), Vector3.Zero, 1f);
        Assert.Contains(floor.Host.World.Log.Recent, l => l.Contains("DropItem_Armor has nothing to give"));
        floor.Host.Step();

        // Frees the single copy again, so that the next drop can fail only on its sound.
        floor.Host.World.Pools.Get(ItemManager.ItemPool)!.DisableAll();
        floor.Sound.Registered.Remove("Item_Ring");
        floor.Items.Drop(ring, Vector3.Zero, 1f);
        Assert.Null(Assert.Single(floor.Active<FloorItemStandIn>(ItemManager.ItemPool)).Sound);
        Assert.Contains(floor.Host.World.Log.Recent, l => l.Contains("lands silently"));
    }
}
