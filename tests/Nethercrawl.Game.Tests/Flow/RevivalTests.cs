/*
 * Checks how a dead hero or mercenary gets back into play and how the free gold offer pays out.
 * Dead builds a game with held videos and an event recorder, kills the hero and returns once the
 * death panel is open; its caller disposes the game. HeldVideos keeps each callback until the test
 * calls Answer, which lets a test change the world between the request and the reply. That gap is
 * what the tests on late answers use: a reply counts only if the situation it was asked for still
 * stands.
 */
using Nethercrawl.Game.Allies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Flow;

/// <summary>Videos that answer only when the test says so, in the order asked.</summary>
internal sealed class HeldVideos : IVideoAdService
{
    public readonly List<(int position, Action<bool> done)> Asked = new();

    public void ShowVideo(int videoPos, Action<bool> done) => Asked.Add((videoPos, done));

    /// <summary>
    /// Answers the oldest request first. With nothing asked, the index throws, so a test also fails
    /// here if the game never requested the video.
    /// </summary>
    public void Answer(bool watched)
    {
        var (_, done) = Asked[0];
        Asked.RemoveAt(0);
        done(watched);
    }
}

internal sealed class EventsSeen : IAnalyticsSink
{
    public readonly List<string> Names = new();

    public void LogEvent(string name, string? mark) => Names.Add(name);
}

/// <summary>A mercenary in play as the revival countdown sees it: its item, and whether it was cured.</summary>
internal sealed class MercenaryStandIn : Behaviour, IFriendBase
{
    public ItemBase? Item { get; set; }

    public int Cures;

    /// <summary>
    /// A mercenary item carries its death in bTwoHand, from which IsDead is read, so clearing it
    /// brings the mercenary back. The counter shows whether the countdown cured it more than once.
    /// </summary>
    public void Cure()
    {
        Cures++;
        if (Item is not null) Item.bTwoHand = false;
    }

    public FriendStat stat { get; } = new() { fMaxHP = 100f };

    public float currentHP { get; set; }

    public bool IsDead => Item?.bTwoHand == true;

    public void HealthBarUpdate() { }

    public void SetAtackSpeed() { }

    public void Stop() { }

    public void Warp(System.Numerics.Vector3 position) { }

    public bool bBersekShader => false;

    public void StartBersekShader(float faddSpeed) { }

    public void EndBersekShader() { }
}

public class RevivalTests
{
    private const string Die = HeroDiePanel.PanelName;

    private static (HeroGame g, HeldVideos videos, EventsSeen events) Dead(int level = 1, bool noAds = false)
    {
        // Videos, event sink, level and ads setting are put in place before the kill, so the death
        // and its panel already run with them.
        var g = new HeroGame();
        var gateway = PayAndAdUtils.Of(g.World)!;
        var videos = new HeldVideos();
        var events = new EventsSeen();
        (gateway.Videos, gateway.FirstSink) = (videos, events);
        (g.Record.nLevel, g.Record.bNoAds) = (level, noAds);
        Kill(g);
        return (g, videos, events);
    }

    private static void Kill(HeroGame g)
    {
        // Current and target health both go to zero, so no health is left for the bar to move
        // towards when Die runs.
        g.Stat.fCurHP = g.Stat.fDestHP = 0f;
        g.Do(g.Hero.Die);
        g.Host.RunUntil(() => PanelOpen(g), 3f, "the death panel");
    }

    private static bool PanelOpen(HeroGame g) => g.World.Find(HeroGame.Canvas + "/" + Die)!.ActiveSelf;

    /// <summary>
    /// Compares the state objects by reference: the hero is reviving only while its current state
    /// is its own state_Revival.
    /// </summary>
    private static bool Reviving(HeroGame g) => ReferenceEquals(g.Hero.currentState, g.Hero.state_Revival);

    [Fact]
    public void A_gold_revival_with_too_little_gold_is_refused_and_with_enough_it_is_paid_saved_and_spent()
    {
        var (g, _, events) = Dead(level: 30);
        using var _ = g;
        // The death took its penalty already; the revival's price is half of it.
        g.Record.nMoney = 79;
        g.Press(Die + "/RStone");
        Assert.Equal((g.TextFor("Message_Resufailed"), g.TextFor("Message_NoGold")),
            (g.Host.TextOf(BagWindow.NoticePath + "/Title"), g.Host.TextOf(BagWindow.NoticePath + "/Content")));
        Assert.True(g.Host.IsShown(BagWindow.NoticePath));
        Assert.Equal((79, 1), (g.Record.nMoney, g.Hero.nCanNumGoldRevival));
        Assert.True(PanelOpen(g));
        Assert.False(Reviving(g));
        Assert.DoesNotContain("Click_GoldRevival_1", events.Names);
        // The refusal notice is closed before the button is pressed a second time.
        g.Do(() => ((UIMessageBox)g.Manager.MessageBox!).Close_Notice());

        // At level 30 the price is 80: 79 was refused above without spending the gold or the one
        // gold revival, and 80 is just enough and leaves 0.
        g.Record.nMoney = 80;
        g.Press(Die + "/RStone");
        Assert.Equal((0, 0), (g.Record.nMoney, g.Hero.nCanNumGoldRevival));
        // Reads the file, not the record in memory, so the payment must have been saved with the
        // revival.
        Assert.Equal(0, g.Context.SaveFile.Read()!.nMoney);
        Assert.Equal("0", g.TextOf("HealthBar/Fortune/Gold/text"));
        Assert.False(PanelOpen(g));
        Assert.True(Reviving(g));
        Assert.Contains("Click_GoldRevival_1", events.Names);
        g.Host.RunUntil(() => !g.Hero.bDie, 4f, "the hero back in play");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_video_revival_by_the_panels_button_revives_once_the_video_was_watched_or_at_once_without_ads(bool noAds)
    {
        var (g, videos, events) = Dead(noAds: noAds);
        using var _ = g;
        g.Press(Die + "/Video");
        Assert.Contains("Click_ADRevival_1", events.Names);
        if (!noAds)
        {
            var (position, _) = Assert.Single(videos.Asked);
            Assert.Equal(PayAndAdUtils.Video_Revival, position);
            Assert.True(PanelOpen(g), "the panel stays while the video plays");
            // With ads the revival waits for this answer. Without ads no request is made, and the
            // checks below hold straight after the press.
            g.Do(() => videos.Answer(true));
        }
        Assert.Empty(videos.Asked);
        Assert.False(PanelOpen(g));
        Assert.True(Reviving(g));
        // A video revival takes one of the 3 video revivals and leaves the single gold revival
        // untouched.
        Assert.Equal(2, g.Hero.nCanNumImmRevival);
        Assert.Equal(1, g.Hero.nCanNumGoldRevival);
        g.Host.RunUntil(() => !g.Hero.bDie, 4f, "the hero back in play");
    }

    [Fact]
    public void A_video_not_watched_to_the_end_grants_and_spends_nothing()
    {
        var (g, videos, _) = Dead();
        using var _ = g;
        g.Press(Die + "/Video");
        g.Do(() => videos.Answer(false));
        Assert.True(PanelOpen(g));
        Assert.False(Reviving(g));
        // The count drops when the revival is granted, not when the video is asked for, so a video
        // broken off costs nothing.
        Assert.Equal(3, g.Hero.nCanNumImmRevival);
    }

    [Fact]
    public void A_video_answer_that_comes_after_a_gold_revival_does_nothing()
    {
        var (g, videos, _) = Dead();
        using var _ = g;
        g.Press(Die + "/Video");
        g.Record.nMoney = 100;
        g.Do(g.Manager.UseRevivalStone);
        Assert.True(Reviving(g));
        // Half a second later the revival state has given way to idle, though the hero may still
        // count as dead. An answer that wrongly revived again would show as a changed state and a
        // lower count.
        g.Host.RunFor(0.5f);
        g.Do(() => videos.Answer(true));
        Assert.Equal((3, 0), (g.Hero.nCanNumImmRevival, g.Hero.nCanNumGoldRevival));
        Assert.Same(g.Hero.state_Idle, g.Hero.currentState);
        // And once the hero stands in play again, neither (asked for before the gold revival closed the panel).
        g.Do(g.Manager.ShowRivivalAD);
        g.Host.RunUntil(() => !g.Hero.bDie, 4f, "the hero back in play");
        g.Do(() => videos.Answer(true));
        Assert.Equal(3, g.Hero.nCanNumImmRevival);
        Assert.Same(g.Hero.state_Idle, g.Hero.currentState);
    }

    [Fact]
    public void A_video_answer_for_an_earlier_level_does_not_revive_a_hero_dead_on_the_next()
    {
        var (g, videos, _) = Dead();
        using var _ = g;
        g.Press(Die + "/Video");
        g.Press(Die + "/Retry");
        // The pattern is false both for an object that does not exist and for one that is hidden,
        // so the wait needs no null check.
        g.Host.RunUntil(() => g.World.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 30f, "the rebuilt floor's continue");
        g.Host.Press(GameScene.ContinuePath);
        g.Host.RunUntil(() => g.Manager.bStartGame && !g.Hero.bNonAttacking, 5f, "play on the rebuilt floor");
        // The hero is dead with the panel open, just as when the first video was asked for. Only
        // the rebuilt level tells the old request from a valid one.
        Kill(g);

        // Answer takes the oldest entry, which is the request made before the retry.
        g.Do(() => videos.Answer(true));
        Assert.True(PanelOpen(g));
        Assert.False(Reviving(g));
        Assert.Equal(3, g.Hero.nCanNumImmRevival);
        // This level's own video still revives.
        g.Press(Die + "/Video");
        g.Do(() => videos.Answer(true));
        Assert.True(Reviving(g));
        Assert.Equal(2, g.Hero.nCanNumImmRevival);
    }

    [Fact]
    public void Exploring_on_after_a_time_out_hides_the_clock_and_gives_play_back()
    {
        using var g = new HeroGame();
        // A time-out opens the same panel as a death, but the hero is not killed, so exploring on
        // needs no revival.
        g.Do(g.Hero.TimeFail);
        g.Host.RunUntil(() => PanelOpen(g), 3f, "the time-out panel");
        g.Press(Die + "/ContinueExplore");
        Assert.False(PanelOpen(g));
        Assert.False(g.World.Find(GameHud.TimerPath)!.GetComponent<DungeonTimer>()!.IsShown);
        g.Host.Step();
        Assert.Same(g.Hero.state_Idle, g.Hero.currentState);
        Assert.False(g.Hero.bNonAttacking);
    }

    [Theory]
    // seconds left, in the normal squad, in the wave squad, ticks until alive
    [InlineData(1, true, false, 1)]
    [InlineData(5, true, false, 5)]
    [InlineData(3, false, true, 3)]
    [InlineData(0, true, false, 1)]
    public void A_dead_mercenary_in_a_squad_is_cured_when_its_countdown_runs_out(int seconds, bool normal, bool wave, int ticks)
    {
        using var g = new HeroGame();
        // For a mercenary item bTwoHand means dead, nRecoveryHP holds the seconds left, bEquip
        // puts it in the normal squad and bDoubleHand in the wave squad.
        var merc = new ItemBase { ItemType = eItemType.eItemType_Mercenary, bTwoHand = true, nRecoveryHP = seconds, bEquip = normal, bDoubleHand = wave };
        g.Record.MyMercenaryList.Add(merc);
        var friend = g.World.CreateObject("Merc").AddComponent<MercenaryStandIn>();
        friend.Item = merc;
        g.Manager.listFriend.Add(friend);
        // Runs one tick fewer than needed and expects the mercenary dead after each. With 3
        // seconds, two ticks change nothing visible and the third cures it; with 0 seconds the
        // loop is skipped and the first tick cures.
        for (int i = 1; i < ticks; i++)
        {
            g.Manager.RecoveryMercDieHP();
            Assert.True(merc.bTwoHand);
        }
        g.Manager.RecoveryMercDieHP();
        Assert.Equal((1, false, 0), (friend.Cures, merc.bTwoHand, merc.nRecoveryHP));
        // One more tick after the cure must not cure again.
        g.Manager.RecoveryMercDieHP();
        Assert.Equal(1, friend.Cures);
    }

    [Fact]
    public void A_mercenary_out_of_play_is_marked_alive_unsaved_or_waits_at_0_for_its_squad_object()
    {
        using var g = new HeroGame();
        // Neither squad flag is set here, so this mercenary needs no object in play. The other one
        // belongs to the normal squad but has no object yet.
        var idle = new ItemBase { ItemType = eItemType.eItemType_Mercenary, bTwoHand = true, nRecoveryHP = 1 };
        var waiting = new ItemBase { ItemType = eItemType.eItemType_Mercenary, bTwoHand = true, nRecoveryHP = 1, bEquip = true };
        g.Record.MyMercenaryList.AddRange([idle, waiting]);
        // Saved while both are dead, so the file can show afterwards that the tick did not save.
        g.Context.MyInfo.Save_currentCharInfo();

        g.Manager.RecoveryMercDieHP();
        Assert.False(idle.bTwoHand);
        Assert.True(g.Context.SaveFile.Read()!.MyMercenaryList[0].bTwoHand, "marked alive, not saved");
        // The countdown has reached 0, but the squad member stays dead until an object with its
        // item is in listFriend. The next tick after that cures it.
        Assert.Equal((true, 0), (waiting.bTwoHand, waiting.nRecoveryHP));

        var friend = g.World.CreateObject("Merc").AddComponent<MercenaryStandIn>();
        friend.Item = waiting;
        g.Manager.listFriend.Add(friend);
        g.Manager.RecoveryMercDieHP();
        Assert.Equal((1, false), (friend.Cures, waiting.bTwoHand));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_free_gold_video_grants_4000_gold_once_watched_and_the_offer_rests(bool noAds, bool watched)
    {
        using var g = new HeroGame();
        var gateway = PayAndAdUtils.Of(g.World)!;
        var videos = new HeldVideos();
        gateway.Videos = videos;
        // The bag's purse is the hero's record, so the gold granted shows up in the nMoney checked
        // below.
        g.Bag.Purse = g.Record;
        (g.Record.nMoney, g.Record.bNoAds) = (100, noAds);
        var button = g.World.Find(Gamemanager.FreeGoldPath)!;
        button.SetActive(true);
        g.Do(() => g.Manager.FreeGoldAd_Button(button));
        if (!noAds)
        {
            Assert.Equal(PayAndAdUtils.Video_FreeGold, Assert.Single(videos.Asked).position);
            g.Do(() => videos.Answer(watched));
        }
        Assert.Equal(watched ? 4100 : 100, g.Record.nMoney);
        // A granted offer hides its button and sets goldBoxTime. A video broken off leaves both as
        // they were, so the player can try again.
        Assert.Equal(!watched, button.ActiveSelf);
        Assert.Equal(watched ? 1 : 0, g.Bag.Announced.Count(i => i is Item_Gold { Gold: 4000 }));
        Assert.Equal(watched, g.Record.goldBoxTime != 0);
        if (watched) Assert.Equal("4,100", g.TextOf("HealthBar/Fortune/Gold/text"));
    }

    [Fact]
    public void The_loading_screens_free_gold_comes_back_each_floor_resting_while_its_cool_down_runs()
    {
        using var g = new HeroGame();
        g.Bag.Purse = g.Record;
        (g.Record.nMoney, g.Record.bNoAds) = (0, true);
        var button = g.World.Find(Gamemanager.FreeGoldPath)!;
        g.Do(g.Manager.reBuildCurrentLevel);
        g.Host.RunUntil(() => g.World.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 30f, "the rebuilt floor's continue");
        Assert.True(button.ActiveInHierarchy);
        Assert.Equal("+4,000", g.TextOf("LoadingRoot/FreeGold/Amount"));
        g.Press("LoadingRoot/FreeGold");
        Assert.Equal(4000, g.Record.nMoney);
        Assert.False(button.ActiveSelf);

        g.Host.Press(GameScene.ContinuePath);
        g.Host.RunUntil(() => g.Manager.bStartGame, 5f, "play");
        // The second build follows soon after the payout, while the cool-down still runs. The
        // button is shown again but takes no press and gives the minutes left, so the gold stays
        // at 4000.
        g.Do(g.Manager.reBuildCurrentLevel);
        g.Host.RunUntil(() => g.World.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 30f, "the next build's continue");
        Assert.True(button.ActiveInHierarchy);
        Assert.False(button.GetComponent<UiButton>()!.Interactable);
        Assert.Equal(g.TextFor("RemainTime") + ": 5" + g.TextFor("Game_Result_Min"), g.TextOf("LoadingRoot/FreeGold/RemainTime"));
        g.Press("LoadingRoot/FreeGold");
        Assert.Equal(4000, g.Record.nMoney);
    }

    [Fact]
    public void A_free_gold_answer_for_a_button_that_is_gone_adds_nothing()
    {
        using var g = new HeroGame();
        var videos = new HeldVideos();
        PayAndAdUtils.Of(g.World)!.Videos = videos;
        g.Bag.Purse = g.Record;
        g.Record.nMoney = 100;
        var button = g.World.CreateObject("OfferButton");
        g.Do(() => g.Manager.FreeGoldAd_Button(button));
        // The button is destroyed between the request and the answer. The callback must notice
        // this and grant nothing, although the video was watched to the end.
        g.World.DestroyNow(button);
        g.Do(() => videos.Answer(true));
        Assert.Equal(100, g.Record.nMoney);
    }
}
