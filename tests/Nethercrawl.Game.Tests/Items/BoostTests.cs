/*
 * Follows timed boosts from grant to expiry, and the free offer from the loading screen to the
 * boost it gives. The tests that need a boost manager fetch it through Playing, which lets its
 * clock run, and then alternate between actions in g.Do and stretches of simulated time in
 * g.Host.RunFor. The manager keeps its boosts in the character record's BoostList, so the tests
 * read the time left there as well as from the HUD. Time drops in steps of 2 seconds, and a
 * granted free boost arrives after a delay, so the lengths of the runs decide what may be
 * asserted.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items.Boosts;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;
using Xunit;

namespace Nethercrawl.Game.Tests.Items;

/// <summary>The timed boosts of the game scene: their clock, HUD texts, messages, and the free boost of the loading screen.</summary>
public class BoostTests
{
    private sealed class Sink : IAnalyticsSink
    {
        public readonly List<string> Events = new();

        /// <summary>
        /// Joined as name:mark, so one string checks both; a null mark leaves nothing after the
        /// colon.
        /// </summary>
        public void LogEvent(string name, string? mark) => Events.Add(name + ":" + mark);
    }

    /// <summary>
    /// Units are cut off, not rounded: 7199 seconds are 1 h 59 min 59 s and show as 1h, and 3599
    /// stay at 59m. Zero still gives a text.
    /// </summary>
    [Theory]
    [InlineData(3600, "1h")]
    [InlineData(3599, "59m")]
    [InlineData(7199, "1h")]
    [InlineData(1200, "20m")]
    [InlineData(59, "59s")]
    [InlineData(0, "0s")]
    public void Times_show_only_their_largest_unit(int seconds, string text) => Assert.Equal(text, BoostManager.Gethms(seconds));

    /// <summary>
    /// Without this step the manager stays paused and the time left does not move.
    /// </summary>
    private static BoostManager Playing(HeroGame g)
    {
        var boosts = BoostManager.Instance(g.World)!;
        // The title sequence starts the clock; the hero's stand-in for it does not.
        boosts.bPause = false;
        return boosts;
    }

    [Fact]
    public void A_boost_shows_its_time_lengthens_once_per_kind_counts_down_in_play_only_and_ends_with_a_message()
    {
        using var g = new HeroGame();
        var boosts = Playing(g);
        // The record's live list, so what AddBoost changes can be seen here without fetching it
        // again.
        var list = g.Record.BoostList;
        g.Do(() => boosts.AddBoost(BoostType.Boost_Gold, 3599f));
        Assert.Equal("59m", boosts.MainUI_Text_Gold!.Text);
        Assert.True(boosts.MainUI_Image_Gold!.ActiveSelf);
        Assert.Contains(g.TextFor("Shop_Item_2xG"), g.Messages());
        // Bought twice: one element of twice the time.
        g.Do(() => boosts.AddBoost(BoostType.Boost_Gold, 3599f));
        Assert.Single(list);
        // 3599 + 3599, compared exactly: no simulated time passes between the purchases, so no
        // tick has taken anything off.
        Assert.Equal(7198f, list[0].fRemainTime);
        Assert.Equal("1h", boosts.MainUI_Text_Gold.Text);
        Assert.True(boosts.isBoost(BoostType.Boost_Gold));
        Assert.False(boosts.isBoost(BoostType.Boost_Gem));
        Assert.True(g.Context.IsBoost(BoostType.Boost_Gold));

        g.Do(() => boosts.AddBoost(BoostType.Boost_Gem, 5f));
        // Paused (a loading screen) or with play stopped, the ticks change nothing.
        boosts.bPause = true;
        // Long enough for two ticks, which would have brought 5 down to 1 if the pause did not
        // hold.
        g.Host.RunFor(4.1f);
        Assert.Equal(5f, boosts.GetBoostElem(BoostType.Boost_Gem)!.fRemainTime);
        boosts.bPause = false;
        // The pause is lifted by now, so only the stopped clock can keep the time at 5.
        g.Host.Post(() => g.World.Clock.TimeScale = 0f);
        g.Host.RunFor(4.1f);
        Assert.Equal(5f, boosts.GetBoostElem(BoostType.Boost_Gem)!.fRemainTime);
        g.Host.Post(() => g.World.Clock.TimeScale = 1f);

        // Every 2 s of play: 5 → 3 → 1 → gone, with its end message, on the third tick.
        g.Host.RunFor(4.2f);
        Assert.Equal("1s", boosts.MainUI_Text_Gem!.Text);
        Assert.True(boosts.isBoost(BoostType.Boost_Gem));
        // Carries play past the third tick, where 1 - 2 falls below zero and the boost is removed.
        // The gold boost, with over 7000 seconds left, outlives it.
        g.Host.RunFor(2f);
        Assert.False(boosts.isBoost(BoostType.Boost_Gem));
        Assert.False(boosts.MainUI_Image_Gem!.ActiveSelf);
        Assert.Contains(g.TextFor("Shop_Item_2xGem") + " " + g.TextFor("Game_Disappear"), g.Messages());
        Assert.True(boosts.isBoost(BoostType.Boost_Gold));
    }

    /// <summary>
    /// The first two rows sit on either side of the 190 second limit at level 9. The last two show
    /// that level 10 is enough by itself, even with zero or negative seconds.
    /// </summary>
    [Theory]
    [InlineData(9, 189, false)]
    [InlineData(9, 190, true)]
    [InlineData(10, 0, true)]
    [InlineData(30, -5, true)]
    public void The_free_offer_shows_from_level_ten_or_after_190_seconds_of_floor_time(int level, int secondsSince, bool shown)
    {
        using var g = new HeroGame();
        var boosts = Playing(g);
        (g.Record.nLevel, g.Record.nRandomBoostSec) = (level, secondsSince);
        // Both buttons stay hidden while loading and are decided when it ends: the buy button then
        // shows in every row, the free offer only under its condition.
        g.Do(() => boosts.StartLoadingScreen());
        Assert.False(boosts.RandomBooster!.ActiveSelf);
        Assert.False(boosts.BuyBoosterBtn!.ActiveSelf);
        g.Do(() => boosts.EndLoadingScreen());
        Assert.True(boosts.BuyBoosterBtn.ActiveSelf);
        Assert.Equal(shown, boosts.RandomBooster.ActiveSelf);
        // Rows without an offer have no pop-in to check.
        if (!shown) return;
        // It pops in on real time.
        g.Host.RunFor(0.7f);
        Assert.Equal(1f, boosts.RandomBooster.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_tap_on_the_free_offer_hides_it_and_grants_one_of_four_boosts_half_a_second_into_play()
    {
        using var g = new HeroGame();
        var boosts = Playing(g);
        var sink = new Sink();
        // Has to be in place before the tap, which is what logs the event.
        PayAndAdUtils.Of(g.World)!.FirstSink = sink;
        // With this flag the tap grants the boost directly; otherwise it would wait for a video.
        g.Record.bNoAds = true;
        g.Record.nLevel = 12;
        // Level and seconds each meet the condition for the offer, so it is sure to show.
        g.Record.nRandomBoostSec = 500;
        g.Do(() => g.Manager.LoadingRoot!.SetActive(true));
        g.Do(() => boosts.StartLoadingScreen());
        g.Do(() => boosts.EndLoadingScreen());
        // The loading screen's panel, over the continue tap.
        g.Host.Press(LootHud.FreeBoostPath);
        Assert.False(boosts.RandomBooster!.ActiveSelf);
        Assert.Contains("Click_Ad2xBoostPack:1", sink.Events);
        // The tap itself grants nothing yet; the run of 0.6 seconds that follows covers the
        // half-second delay.
        Assert.Empty(g.Record.BoostList);
        g.Host.RunFor(0.6f);
        var boost = Assert.Single(g.Record.BoostList);
        Assert.Contains(boost.type, new[] { BoostType.Boost_ItemRarity, BoostType.Boost_Experience, BoostType.Boost_Gold, BoostType.Boost_Gem });
        // The lower bound leaves room for one 2-second tick between the grant and this check.
        Assert.InRange(boost.fRemainTime, BoostManager.RandomBoostSeconds - 2f, BoostManager.RandomBoostSeconds);
        // The grant sets the counter back from 500, so the wait by floor time begins again.
        Assert.Equal(0, g.Record.nRandomBoostSec);
        // Its entry of the panel says so.
        var entry = boost.type switch
        {
            BoostType.Boost_Experience => boosts.MyBoost_Exp,
            BoostType.Boost_Gold => boosts.MyBoost_Gold,
            BoostType.Boost_Gem => boosts.MyBoost_Gem,
            _ => boosts.MyBoost_ItemRarity,
        };
        // The default arm of the switch can only mean the item rarity boost, as the type was
        // checked against the four possible ones above.
        Assert.True(entry!.Find("SelectImage")!.ActiveSelf);
        Assert.Equal(g.TextFor("RemainTime") + " : 20m", entry.Find("RemainTimeText")!.GetComponent<Platform.UI.UiText>()!.Text);
    }

    [Fact]
    public void The_free_boosts_draw_never_gives_the_drop_boost_and_a_watched_video_grants_it()
    {
        using var g = new HeroGame();
        var boosts = Playing(g);
        // Set equality asks for all four kinds and no other. With even odds, 400 draws make
        // missing one of them practically impossible.
        var drawn = Enumerable.Range(0, 400).Select(_ => boosts.GetRandomBoost()).ToHashSet();
        Assert.Equal(new HashSet<BoostType> { BoostType.Boost_ItemRarity, BoostType.Boost_Experience, BoostType.Boost_Gold, BoostType.Boost_Gem }, drawn);
        // Without the ad-free flag the boost waits for the video.
        var manager = g.Manager;
        g.Do(() => manager._ShowBoostADCall(false));
        // Waits as long as a real grant needs, so the empty list means a refusal and not a check
        // made too early.
        g.Host.RunFor(0.6f);
        Assert.Empty(g.Record.BoostList);
        g.Do(() => manager._ShowBoostADCall(true));
        g.Host.RunFor(0.6f);
        Assert.Single(g.Record.BoostList);
    }
}
