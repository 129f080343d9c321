using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Items.Boosts;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Tests.Hero;
using Xunit;

namespace Nethercrawl.Game.Tests.Items;

/// <summary>Coins, gems and rubies thrown on floor 1: they bounce, rest, fly to the hero and are counted.</summary>
public class CurrencyTests
{
    public enum Purse { Gold, Gem, Ruby }

    public static TheoryData<Purse, int, int, int, int> Pieces => new()
    {
        // what, the record's amount, pieces sharing it → added to the purse, added to the floor's count
        { Purse.Gold, 1, 1, 1, 1 },
        // A porter-sale coin of 40 adds 40 gold but nothing to the floor's count.
        { Purse.Gold, 40, 1, 40, 0 },
        // A pile of three pieces sharing a record of 1: each adds the whole amount.
        { Purse.Gold, 1, 3, 3, 3 },
        { Purse.Gem, 1, 2, 2, 2 },
        { Purse.Gem, 7, 1, 7, 0 },
        // Rubies never count toward the floor's gems.
        { Purse.Ruby, 1, 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_flies_to_the_hero_and_adds_its_amount_to_its_purse_and_counter(Purse purse, int amount, int pieces, int added, int floorCount)
    {
        using var g = new HeroGame();
        g.Bag.Purse = g.Record;
        var r = g.Record;
        (r.nMoney, r.nSP, r.nRuby) = (1_234_560, 10, 0);
        var gm = g.Manager;
        int before = purse switch { Purse.Gold => r.nMoney, Purse.Gem => r.nSP, _ => r.nRuby };
        ItemBase record = purse == Purse.Gold ? new Item_Gold(amount) : new Item_Gem(amount, purse == Purse.Ruby);
        string pool = purse switch { Purse.Gold => ItemManager.CoinPool, Purse.Gem => ItemManager.GemPool, _ => ItemManager.RubyPool };
        var thrown = new List<FotuneEffectDisable>();
        var at = g.Hero.Transform.Position + new Vector3(0f, 1.5f, 0f);
        g.Do(() =>
        {
            for (int i = 0; i < pieces; i++)
                thrown.Add(FotuneEffectDisable.Throw(g.World, pool, record, purse == Purse.Gem, purse == Purse.Ruby, -1, at, ItemManager.CoinSound)!);
        });
        Assert.All(thrown, p => Assert.Contains(p.Owner, gm.DropFotunes));

        // The magnet stays off for its first 0.9 s, though the hero stands where the pieces fall.
        g.Host.RunFor(0.6f);
        Assert.All(thrown, p => Assert.False(p.HeroColl!.Owner.ActiveSelf));
        Assert.All(thrown, p => Assert.True(p.Owner.ActiveSelf));
        g.Host.RunUntil(() => thrown.TrueForAll(p => !p.Owner.ActiveSelf), 6f, "every piece to reach the hero");

        int after = purse switch { Purse.Gold => r.nMoney, Purse.Gem => r.nSP, _ => r.nRuby };
        Assert.Equal(added, after - before);
        Assert.Equal(purse == Purse.Gold ? floorCount : 0, gm.nGoldInDungeon);
        Assert.Equal(purse == Purse.Gem ? floorCount : 0, gm.nSPInDungeon);
        Assert.Empty(gm.DropFotunes);
        Assert.Equal(UI_EatFotuneEffect.GetThousandCommaText(after), g.TextOf("HealthBar/Fortune/" + purse + "/text"));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1234567, "1,234,567")]
    public void Counters_write_thousands_separators_and_zero(int n, string text) => Assert.Equal(text, UI_EatFotuneEffect.GetThousandCommaText(n));

    [Fact]
    public void Resting_pieces_wait_for_a_touch_unless_the_drop_boost_runs_and_a_piece_below_the_floor_is_rescued()
    {
        using var g = new HeroGame();
        g.Bag.Purse = g.Record;
        var far = LootTests.FloorBeside(g, 9f) + new Vector3(0f, 1.5f, 0f);
        FotuneEffectDisable? Throw() => FotuneEffectDisable.Throw(g.World, ItemManager.CoinPool, new Item_Gold(1), false, false, 0, far, ItemManager.CoinSound);
        FotuneEffectDisable waiting = null!;
        g.Do(() => waiting = Throw()!);
        Assert.True(waiting.bBig);
        g.Host.RunUntil(() => waiting.LayerChange, 6f, "the coin to come to rest");
        g.Host.RunFor(1f);
        Assert.True(waiting.Owner.ActiveSelf);
        Assert.False(waiting.bFollowHero);
        Assert.False(waiting.boxCollider!.Enabled);

        // With the drop boost a piece flies in as soon as it rests, however far the hero is.
        g.Do(() => BoostManager.Instance(g.World)!.AddBoost(BoostType.Boost_ItemDropProbability, 100f));
        FotuneEffectDisable drawn = null!;
        g.Do(() => drawn = Throw()!);
        g.Host.RunUntil(() => !drawn.Owner.ActiveSelf, 8f, "the boosted coin to reach the hero");
        Assert.True(waiting.Owner.ActiveSelf);

        // A piece that fell through the floor flies to the hero on its own.
        FotuneEffectDisable lost = null!;
        g.Do(() => lost = Throw()!);
        g.Do(() => lost.Transform.Position = far + new Vector3(0f, -6f, 0f));
        g.Host.RunUntil(() => !lost.Owner.ActiveSelf, 8f, "the lost coin to reach the hero");
        Assert.Equal(2, g.Manager.nGoldInDungeon);
    }
}
