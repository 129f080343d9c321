/*
 * Plays a floor or a wave battle up to a chosen state, opens its result window and checks stars,
 * payout, buttons, stored markers and saves. Playing brings a game to running play, StopClockAt
 * fixes the time left, and OpenResult opens the floor's window and waits until its buttons take
 * presses. Changes that go through the world's Post need a host step before their effect can be
 * read. The hero's remaining video revivals and the seconds left decide the stars, so tests set
 * both before the window opens.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Flow.Results;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Tests.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Flow;

/// <summary>The floor's and wave mode's result windows in the game scene: stars, bonuses, the first-clear marker and the buttons on.</summary>
public class ResultWindowTests
{
    /// <summary>The game scene on a floor with play under way.</summary>
    private static FloorGame Playing(int floor) => new FloorGame(maxFloor: floor).Enter().UntilReady().Continue().UntilPlaying();

    private static Hero_Main HeroOf(FloorGame game) => game.World.FindFirst<Hero_Main>()!;

    private static DungeonTimer TimerOf(FloorGame game) => (DungeonTimer)game.Manager.dungeonTimer!;

    /// <summary>The keeper is down: the countdown stands where it stopped, with this much time left.</summary>
    private static void StopClockAt(FloorGame game, int secondsLeft)
    {
        var timer = TimerOf(game);
        // The change is queued on the world and takes effect in the step below. With the timer
        // stopped, later steps leave the chosen time as it is.
        game.World.Post(() =>
        {
            timer.StopTimer();
            timer.TimeLeft_Sec = secondsLeft;
        });
        game.Host.Step();
    }

    private static LevelResultWindow Window(FloorGame game) => game.Manager.FloorResult!;

    /// <summary>
    /// The buttons stay dead while stars and lines come in, so a press made before this wait would
    /// be lost. Six seconds is the limit, not the expected time.
    /// </summary>
    private static void UntilInteractive(FloorGame game, ResultWindowBase window) =>
        game.Host.RunUntil(() => window.IsInteractive, 6f, "the result window's buttons");

    /// <summary>Presses the exit portal's button by its operation and waits until the window takes presses.</summary>
    private static LevelResultWindow OpenResult(FloorGame game)
    {
        game.World.Post(game.Manager.OpenLevelResultWindow);
        game.Host.Step();
        var window = Window(game);
        UntilInteractive(game, window);
        return window;
    }

    private static string Events(FloorGame game)
    {
        // The analytics events are read back from the file in the game's data folder. A missing
        // file gives an empty text, so a test that expects no event also passes if nothing was
        // ever written.
        var file = Path.Combine(game.World.App.DataFolder, Nethercrawl.Game.Services.JsonLinesAnalytics.FileName);
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        // Counts matches that do not overlap by jumping past each hit. The part must not be empty:
        // the search would then stay at the same index and never end.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [Theory]
    [InlineData(3, 300, 3)]
    [InlineData(3, 120, 3)]
    [InlineData(3, 119, 2)]
    [InlineData(3, 60, 2)]
    [InlineData(3, 59, 1)]
    [InlineData(1, 200, 1)]
    [InlineData(1, 100, 0)]
    [InlineData(1, 10, 0)]
    [InlineData(0, 300, 0)]
    public void Stars_count_the_video_revivals_left_less_one_below_40_percent_of_the_time_and_two_below_20_percent(int revivals, int left, int stars)
    {
        // The floor's clock starts at 300 seconds, so 40 percent is 120 and 20 percent is 60, and
        // both limits still belong to the better side. With 3 revivals, 120 left gives 3 stars,
        // 119 gives 2, 60 gives 2 and 59 gives 1. The result stops at 0: 1 revival with 10 seconds
        // left would be 1 - 2.
        using var game = Playing(2);
        HeroOf(game).nCanNumImmRevival = revivals;
        StopClockAt(game, left);
        game.World.Post(game.Manager.OpenLevelResultWindow);
        game.Host.Step();
        var window = Window(game);
        Assert.Equal(stars, window.nNumStar);
        UntilInteractive(game, window);
        // Each earned star has landed in its place, the others stay dark slots.
        Assert.Equal(stars, window.Star.Count(s => s.Owner.ActiveSelf && s.Landed));
        Assert.Equal(stars, Enumerable.Range(1, 3).Count(i => game.Host.IsShown(ResultWindows.FloorWindowPath + "/Stars/Star" + i)));
    }

    [Fact]
    public void A_video_revival_on_the_floor_costs_a_star_of_its_result()
    {
        using var game = Playing(2);
        var hero = HeroOf(game);
        var panel = Heroes.Hero.OverlayCanvas + "/" + HeroDiePanel.PanelName;
        // Without ads the video button revives at once, so the test has no video to answer.
        game.Record.bNoAds = true;
        game.Record.stat.fCurHP = game.Record.stat.fDestHP = 0f;
        game.World.Post(hero.Die);
        game.Host.RunUntil(() => game.World.Find(panel)!.ActiveSelf, 4f, "the death panel");
        game.Host.Press(panel + "/Video");
        game.Host.RunUntil(() => !hero.bDie, 5f, "the hero back in play");

        // 250 seconds is above the 120 second limit and costs no star, so the 2 below is 3
        // revivals less the one just used.
        StopClockAt(game, 250);
        Assert.Equal(2, OpenResult(game).nNumStar);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 200, 20)]
    [InlineData(2, 400, 40)]
    [InlineData(3, 600, 60)]
    public void Each_star_pays_a_fifth_more_of_the_gold_and_gems_found(int stars, int bonusGold, int bonusGems)
    {
        using var game = Playing(6);
        HeroOf(game).nCanNumImmRevival = stars;
        // A full clock takes no star away, so the number of revivals set above is the number of
        // stars.
        StopClockAt(game, 300);
        (game.Manager.nGoldInDungeon, game.Manager.nSPInDungeon) = (1000, 100);
        var window = OpenResult(game);
        Assert.Equal(stars, window.nNumStar);
        // The third value is the floor number, paid in gems. It does not depend on the stars: with
        // 0 stars the window still pays 6 gems on floor 6.
        Assert.Equal((bonusGold, bonusGems, 6), window.LastBonus);
    }

    [Fact]
    public void Two_stars_pay_40_percent_of_the_gold_and_gems_found_cut_toward_zero_plus_the_floor_number_in_gems_once_however_often_the_window_opens()
    {
        using var game = Playing(3);
        var manager = game.Manager;
        var record = game.Record;
        HeroOf(game).nCanNumImmRevival = 3;
        // 100 seconds left is below 120 but not below 60, so one of the 3 stars is lost and 2
        // remain.
        StopClockAt(game, 100);
        manager.nGoldInDungeon = 1234;
        manager.nSPInDungeon = 57;
        int gold = record.nMoney, gems = record.nSP;

        var window = OpenResult(game);
        // 40 percent of 1234 is 493.6 and of 57 is 22.8. Both are cut to 493 and 22, and floor 3
        // adds 3 gems, so the record gains 25 gems in total.
        Assert.Equal((493, 22, 3), window.LastBonus);
        Assert.Equal(gold + 493, record.nMoney);
        Assert.Equal(gems + 22 + 3, record.nSP);
        Assert.Equal("493", game.Host.TextOf(ResultWindows.FloorWindowPath + "/BonusGold/Amount"));
        Assert.Equal("22", game.Host.TextOf(ResultWindows.FloorWindowPath + "/BonusGems/Amount"));
        Assert.Equal("3", game.Host.TextOf(ResultWindows.FloorWindowPath + "/ClearGems/Amount"));
        Assert.Equal("1234", game.Host.TextOf(ResultWindows.FloorWindowPath + "/Gold/Amount"));
        Assert.Equal("3F " + GameContext.Of(game.World).Text.GetText("ClearBonus"), window.Text_ClearBonus!.Text);
        // 300 - 100 seconds played.
        Assert.StartsWith("3", window.Text_ClearTime!.Text);
        Assert.True(game.Host.IsShown(ResultWindows.NextLevelPath));
        Assert.True(game.Host.IsShown(ResultWindows.RetryPath));
        Assert.False(game.Host.IsShown(ResultWindows.FloorSelectPath));
        // The bonus is credited, not saved: the next save stores it.
        Assert.NotEqual(record.nMoney, game.Game.SavedRecord()!.nMoney);

        // The portal's button pressed again on the same floor shows the same sum and pays nothing more.
        OpenResult(game);
        Assert.Equal((493, 22, 3), window.LastBonus);
        Assert.Equal(gold + 493, record.nMoney);
        Assert.Equal(gems + 25, record.nSP);
    }

    [Fact]
    public void After_a_time_out_the_window_shows_the_failure_pays_nothing_offers_only_the_floor_select_which_retries_the_floor_and_writes_no_first_clear()
    {
        using var game = Playing(4);
        var manager = game.Manager;
        var record = game.Record;
        manager.nGoldInDungeon = 500;
        manager.nSPInDungeon = 40;
        int gold = record.nMoney, gems = record.nSP;
        // Sets the flag directly instead of letting the clock run out. The window reads it as a
        // failed floor, which pays neither the star bonus nor the floor's gems.
        HeroOf(game).bTimeFail = true;

        var window = OpenResult(game);
        Assert.Equal(0, window.nNumStar);
        Assert.Equal((0, 0, 0), window.LastBonus);
        Assert.Equal((gold, gems), (record.nMoney, record.nSP));
        Assert.Equal(GameContext.Of(game.World).Text.GetText("Game_Fail"), window.Text_ClearTime!.Text);
        Assert.False(game.Host.IsShown(ResultWindows.NextLevelPath));
        Assert.False(game.Host.IsShown(ResultWindows.RetryPath));
        Assert.True(game.Host.IsShown(ResultWindows.FloorSelectPath));
        // The first-clear marker is a preference whose key is the bare floor number, so a failed
        // floor 4 must leave no key "4".
        Assert.False(game.World.App.Prefs.HasKey("4"));
        Assert.DoesNotContain("SuccesLevel", Events(game));

        // The floor number stays 4 after the retry, so the higher level serial is what proves that
        // the floor was built anew.
        int serial = manager.nLevelSerial;
        game.Host.Press(ResultWindows.FloorSelectPath);
        game.UntilReady();
        Assert.Equal(4, manager.Floor);
        Assert.True(manager.nLevelSerial > serial);
        Assert.False(window.IsOpen);
        Assert.False(HeroOf(game).bTimeFail);
    }

    [Fact]
    public void The_first_clear_of_floor_7_stores_its_marker_and_sends_SuccesLevel_once_also_after_a_restart()
    {
        using var game = Playing(7);
        var manager = game.Manager;
        game.World.Post(manager.OpenLevelResultWindow);
        game.Host.Step();
        Assert.Equal("Pass", game.World.App.Prefs.GetString("7"));
        // Only compared with itself: one success may put the name into the file more than once, so
        // the test asks for at least one match and for the same number after the second opening.
        int sent = Count(Events(game), "SuccesLevel_7");
        Assert.True(sent > 0, "the success event went out");
        game.World.Post(manager.OpenLevelResultWindow);
        game.Host.Step();
        Assert.Equal(sent, Count(Events(game), "SuccesLevel_7"));

        // A second run of the same game reads the marker back, which shows that it was stored and
        // not just held in memory.
        using var next = game.Game.NextRun();
        Assert.Equal("Pass", next.World.App.Prefs.GetString("7"));
    }

    [Fact]
    public void The_window_does_not_open_while_the_hero_is_dead_and_in_challenge_mode_a_clear_has_no_retry()
    {
        using var game = Playing(6);
        var manager = game.Manager;
        var hero = HeroOf(game);
        // The flag is set without a real death, so no death panel gets in the way. An opening
        // refused for it must not write the first-clear marker either.
        hero.bDie = true;
        game.World.Post(manager.OpenLevelResultWindow);
        game.Host.Step();
        Assert.False(Window(game).IsOpen);
        Assert.False(game.World.App.Prefs.HasKey("6"));

        hero.bDie = false;
        // Challenge mode removes the retry button but keeps the next-floor button, unlike a normal
        // clear, which shows both.
        manager.bChalangeMode = true;
        OpenResult(game);
        Assert.True(game.Host.IsShown(ResultWindows.NextLevelPath));
        Assert.False(game.Host.IsShown(ResultWindows.RetryPath));
        // The hero is out of the fight behind the window.
        Assert.Equal(GameLayers.GSW, hero.Owner.Layer);
        Assert.True(hero.bNonAttacking);
        Assert.False(manager.Canvas_Overlay!.ActiveSelf);
    }

    [Fact]
    public void The_exit_portals_button_opens_the_result_and_its_next_floor_button_builds_floor_2_with_the_bonus_saved()
    {
        using var game = Playing(1);
        var w = game.World;
        var manager = game.Manager;
        manager.nGoldInDungeon = 100;
        var hero = w.FindWithTag(GameTags.Player)!;
        var portal = w.Instantiate(ExitPortal.TemplatePath, hero.Transform.Position + new Vector3(6, 0, 0), Quaternion.Identity)!;
        game.Host.Step(2);
        // The portal is created 6 units away and stepped first, then the hero is moved onto it, so
        // the button appears through the hero's arrival.
        hero.Transform.Position = portal.Transform.Position + new Vector3(0, 1, 0);
        game.Host.RunUntil(() => game.Host.IsShown(GameHud.NextLevelPath), 2f, "the portal's next-floor button");

        game.Host.Press(GameHud.NextLevelPath);
        var window = Window(game);
        Assert.True(window.IsOpen);
        // Not clickable while the stars and lines come in.
        Assert.False(w.Find(ResultWindows.NextLevelPath)!.GetComponent<UiButton>()!.Interactable);
        UntilInteractive(game, window);
        // Read once the buttons are live, when the bonus is already credited, so the saved sum
        // below must include it.
        int money = game.Record.nMoney;

        game.Host.Press(ResultWindows.NextLevelPath);
        game.UntilReady();
        Assert.Equal(2, manager.Floor);
        Assert.False(window.IsOpen);
        Assert.False(w.Find(ResultWindows.FloorRoot)!.ActiveSelf);
        // The next floor's build saves at once, the credited bonus with it.
        var saved = game.Game.SavedRecord()!;
        Assert.Equal((4, 4, money), (saved.nCurrentFloor, saved.nMaxFloor, saved.nMoney));
        game.Continue().UntilPlaying();
        Assert.True(manager.Canvas_Overlay!.ActiveSelf);
        Assert.Equal(GameLayers.Player, hero.Layer);
    }

    [Fact]
    public void A_wave_mode_battle_pays_the_gems_found_times_the_wave_level_and_its_next_button_raises_the_wave_level()
    {
        using var game = Playing(2);
        var manager = game.Manager;
        var record = game.Record;
        record.nCurrentWave = record.nMaxWave = 4;
        game.World.Post(manager.BuildWaveMode);
        // Building the wave level replaces the floor that was being played. It gets a wait limit
        // of 60 seconds of its own before the battle can start.
        game.UntilReady(60f).Continue();
        game.Host.RunUntil(() => manager.bStartGame, 10f, "the wave battle's start");
        Assert.True(manager.bWaveModeLevel);
        manager.nSPInDungeon = 57;
        int gems = record.nSP;

        game.World.Post(manager.OpenLevelResultWindow);
        game.Host.Step();
        var window = manager.WaveResult!;
        Assert.True(window.IsOpen);
        Assert.False(Window(game).IsOpen);
        game.Host.RunUntil(() => window.IsInteractive, 6f, "the wave result's buttons");
        Assert.Equal(3, window.nNumStar);
        // 57 gems found times wave 4 is 228. The 3 stars do not enter the sum.
        Assert.Equal(228, window.LastBonus);
        Assert.Equal(gems + 228, record.nSP);
        Assert.Equal(GameContext.Of(game.World).Text.GetText("Game_Result_EGem") + " X 4", window.Text_ClearBonusCon!.Text);

        game.Host.Press(ResultWindows.WaveNextLevelPath);
        game.UntilReady(60f);
        // Going on from wave 4, which was also the highest reached, raises the current and the
        // highest wave to 5. The new highest wave is saved as well.
        Assert.Equal((5, 5), (record.nCurrentWave, record.nMaxWave));
        Assert.Equal(5, game.Game.SavedRecord()!.nMaxWave);
    }

    /// <summary>
    /// Writes calls down as text in the order they arrive, so one list comparison checks the board,
    /// the score and the sequence together.
    /// </summary>
    private sealed class BoardsStandIn : ILeaderboards
    {
        public readonly List<string> Calls = new();

        public void ReportScore(Leaderboard board, long score) => Calls.Add($"report {board} {score}");

        public void ShowBoard(Leaderboard board) => Calls.Add($"show {board}");
    }

    [Fact]
    public void The_leaderboard_button_reports_the_floor_only_when_it_is_the_record_and_hides_without_game_services()
    {
        using var game = Playing(3);
        var manager = game.Manager;
        OpenResult(game);
        Assert.False(game.Host.IsShown(ResultWindows.LeaderBoardPath));

        var boards = new BoardsStandIn();
        GameContext.Of(game.World).Leaderboards = boards;
        // The window is opened again because the button's visibility was settled without a
        // leaderboard service; with one in place it must now show.
        OpenResult(game);
        game.Host.Press(ResultWindows.LeaderBoardPath);
        // With the record raised to 10 this floor is no longer the best one, so the second press
        // must not report. Over both presses the service sees one report and one show.
        game.Record.nMaxFloor = 10;
        game.Host.Press(ResultWindows.LeaderBoardPath);
        Assert.Equal(["report Floor 3", "show Floor"], boards.Calls);
    }
}
