using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using State = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>The experience seam as the progress issue will fill it: each kill's ratio.</summary>
internal sealed class ExperienceStandIn : IExperience
{
    /// <summary>
    /// One entry per award, so the list's length shows how often experience was given and its
    /// values show the ratio.
    /// </summary>
    public readonly List<float> Kills = new();

    public void UpdateFotuneText()
    {
    }

    public void AddXP(float fRatio) => Kills.Add(fRatio);
}

public class EnemyDeathTests
{
    private static readonly Vector3 At = new(-10f, 0f, -10f);

    private static (EnemyFloor f, Enemy_Skeleton01 e, ExperienceStandIn xp) Fight(Action<Enemy_Skeleton01>? before = null, int seed = 7, bool pools = true)
    {
        var f = new EnemyFloor(seed, heroAt: At + new Vector3(0f, 0f, 3f));
        f.Context.MyInfo.currentCharInfo = new _CharacterInfo { nCurrentFloor = 2 };
        var xp = new ExperienceStandIn();
        f.Context.Experience = xp;
        // Floor items land as stand-ins that remember what they carry.
        if (pools) f.World.Pools.Create(ItemManager.ItemPool, w =>
        {
            var o = w.CreateObject("DropItem");
            o.AddComponent<FloorItemStandIn>();
            return o;
        }, 4, canGrow: true);
        foreach (var pool in pools ? new[] { ItemManager.CoinPool, ItemManager.GemPool } : [])
            f.World.Pools.Create(pool, w =>
            {
                var o = w.CreateObject(pool);
                o.AddComponent<CoinStandIn>();
                return o;
            }, 4, canGrow: true);
        // Without them the game's own floor-item and coin pools stand in: taken away, a kind has no floor object.
        if (!pools)
            foreach (var pool in new[] { ItemManager.ItemPool, ItemManager.CoinPool, ItemManager.GemPool }) f.World.Pools.Remove(pool);
        var e = f.Wake(At, before);
        f.Host.Step(3);
        return (f, e, xp);
    }

    private static void Kill(EnemyFloor f, EnemyBase e)
    {
        var w = f.HeroVolume(At);
        f.Hero.NextDamage = e.currentHP;
        f.Hit(e, w);
        Assert.Equal(State.State_Die, e.state);
    }

    private static int FloorItems(EnemyFloor f) => f.World.Pools.Get(ItemManager.ItemPool)!.ActiveObjects.Count();

    // A roll may give nothing (a basic item never drops): with this seed all three give a weapon.
    [Fact]
    public void The_first_drop_comes_0_15_s_after_the_death_and_each_next_0_15_s_later()
    {
        var (f, e, _) = Fight(s =>
        {
            s.TC = new TreasureClass { Weapon = 1, nNormal = 1 };
            s.nNumTCPick = 3;
        }, seed: 3);
        using var _ = f;
        Kill(f, e);
        // The hit was posted and run in one step, so taking one frame off the clock gives the
        // start of the frame in which the skeleton died.
        double death = f.World.Clock.Time - f.World.Clock.DeltaTime;
        var times = new List<double>();
        int seen = 0;
        // Polled as the frames pass. A rise in the count adds a single time however many items
        // appeared, so two drops in the same frame would leave fewer than three times and fail the
        // count below.
        f.Host.RunUntil(() =>
        {
            int now = FloorItems(f);
            if (now > seen) times.Add(f.World.Clock.Time - death);
            seen = now;
            return seen >= 3;
        }, 2f, "three drops");
        Assert.Equal(3, times.Count);
        // The upper bound allows two and a half frames of lag: the first drop must fall between
        // 0.15 and about 0.19 s, the third between 0.45 and about 0.49 s.
        for (int k = 0; k < 3; k++) Assert.InRange(times[k], 0.15 * (k + 1), 0.15 * (k + 1) + 2.5 / 60);
        Assert.All(f.World.Pools.Get(ItemManager.ItemPool)!.ActiveObjects, o => Assert.Equal(eItemType.eItemType_Weapon, o.GetComponent<FloorItemStandIn>()!.Item!.ItemType));
    }

    [Fact]
    public void A_drop_whose_floor_object_has_no_template_is_skipped_with_a_line_and_the_next_rolls_follow()
    {
        var (f, e, _) = Fight(s =>
        {
            s.TC = new TreasureClass { Weapon = 1, nNormal = 1 };
            s.nNumTCPick = 3;
        }, seed: 3, pools: false);
        using var _ = f;
        Kill(f, e);
        // Long enough for the three picks, due at 0.15, 0.30 and 0.45 s.
        f.Host.RunFor(0.6f);
        Assert.Equal(3, f.World.Log.Recent.Count(l => l.Contains($"no pool {ItemManager.ItemPool}") && l.Contains("is skipped")));
        Assert.DoesNotContain(f.World.Log.Recent, l => l.Contains("no pool named"));
    }

    [Fact]
    public void A_kill_gives_its_experience_once_and_the_body_burns_away_and_switches_off()
    {
        var (f, e, xp) = Fight();
        using var _ = f;
        // The hero's list may hold the same enemy twice, so the death has to clear both entries as
        // well as the current aim.
        f.Hero.Aimable.AddRange([e.Owner, e.Owner]);
        f.Hero.Aim = e.Owner;
        Kill(f, e);
        Assert.Equal(new[] { 1f }, xp.Kills);
        Assert.Empty(f.Hero.Aimable);
        Assert.Null(f.Hero.Aim);
        Assert.Equal(0, e.Owner.Layer);
        Assert.False(e.Owner.FindDeep("Coll_Weapon")!.ActiveSelf);
        Assert.False(e.shadow!.ActiveSelf);
        var hit = f.HeroVolume(At);
        // Two more hits on the dead body must not pay out again.
        f.Hit(e, hit);
        f.Hit(e, hit);
        Assert.Single(xp.Kills);

        // The killing flash ends first, then the body burns away for 4 s and goes.
        var dissolve = e.GetComponent<Dissolve>()!;
        Assert.NotEmpty(dissolve.MeshRenderer);
        f.Host.RunUntil(() => dissolve.bDissolve, 1f, "the dissolve");
        Assert.False(e.isFlashing);
        // Just short of the 4 s burn the body must still be there; the next wait gives it until
        // about 4.3 s to go.
        f.Host.RunFor(3.8f);
        Assert.True(e.Owner.ActiveSelf);
        f.Host.RunUntil(() => !e.Owner.ActiveSelf, 0.5f, "the body to go");
        Assert.Single(xp.Kills);
    }

    [Fact]
    public void A_flash_cut_short_by_the_death_does_not_hold_the_body()
    {
        var (f, e, _) = Fight();
        using var _ = f;
        var w = f.HeroVolume(At);
        // The flash is started by hand beside a hit of the default 10 damage, so the skeleton is
        // alive and flashing when the lethal hit lands.
        f.Host.Post(() =>
        {
            e.SetDamage(w);
            e.ApplyFlash();
        });
        f.Host.Step();
        Assert.True(e.isFlashing);
        // A killing hit without a flash of its own (a shot's), while the first flash runs.
        f.Hero.NextDamage = e.currentHP;
        f.Hit(e, w);
        Assert.False(e.isFlashing);
        // A flash left running would keep the dissolve from starting, and the body would still be
        // there at this limit.
        f.Host.RunUntil(() => !e.Owner.ActiveSelf, 5f, "the body to go");
    }

    [Fact]
    public void A_summoned_enemy_dies_without_experience_or_drops()
    {
        var (f, e, xp) = Fight(s =>
        {
            s.isSummon = true;
            // The drop table can give a weapon, so an empty floor is not simply the result of an
            // empty table.
            s.TC = new TreasureClass { Weapon = 1, nNormal = 1 };
        });
        using var _ = f;
        Kill(f, e);
        f.Host.RunFor(1f);
        Assert.Empty(xp.Kills);
        Assert.Equal(0, FloorItems(f));
        Assert.Equal(0, e.Owner.Layer);
    }

    [Theory]
    [InlineData(2, false, 0, true, 6)] // floor 1: 1 to 5 coins
    [InlineData(40, false, 0, true, 4)] // floor 20: 1 to 3
    [InlineData(20, false, 0, false, 5)] // floor 10 (stored 20): one more
    [InlineData(2, true, 100, true, 12)] // the gold boost, 100 relic stacks: 6 + 2 + 2 + 2
    [InlineData(2, true, 100, false, 10)] // a gem under the gold boost: 4 + 2 + 2 + 2 (the boost is gold's)
    [InlineData(2, false, 50, false, 8)]
    public void Coins_of_a_roll_by_floor_boost_and_relic(int stored, bool goldBoost, int stacks, bool gold, int max)
    {
        var (f, e, _) = Fight();
        using var _ = f;
        var record = f.Context.MyInfo.currentCharInfo!;
        record.nCurrentFloor = stored;
        record.RelicList.Add(new RelicBase { etype = eItemRelicPropertyType.eItemRelicPropertyType_XP, nStack = stacks });
        var boosts = new BoostsStandIn();
        if (goldBoost) boosts.Running.Add(BoostType.Boost_Gold);
        f.Context.Boosts = boosts;
        ItemBase roll = gold ? new Item_Gold(7) : new Item_Gem(3, ruby: false);
        // The maximum is exclusive: 6 means 1 to 5 coins.
        Assert.Equal(max, e.CoinMax(roll));

        // A roll's coins: 1 to max − 1 of them, each with the whole amount.
        var counts = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            var pool = f.World.Pools.Get(gold ? ItemManager.CoinPool : ItemManager.GemPool)!;
            // Clears the coins of the previous round, so the active ones counted below belong to
            // this roll alone.
            pool.DisableAll();
            f.Host.Post(() => e.StartRoutine(e.DropFortune(roll)));
            // Waits for max intervals although at most max − 1 coins come, plus 0.1 s of slack.
            f.Host.RunFor(max * EnemyBase.CoinInterval + 0.1f);
            var coins = pool.ActiveObjects.Select(o => o.GetComponent<CoinStandIn>()!).ToList();
            Assert.All(coins, c => Assert.Same(roll, c.fotune));
            counts.Add(coins.Count);
        }
        // The count is random, so over 40 rolls the lowest may be 1 or 2, but the highest must
        // reach max − 1, for example 11 for a maximum of 12.
        Assert.InRange(counts.Min(), 1, 2);
        Assert.Equal(max - 1, counts.Max());
    }
}
