/*
 * Checks the windows that hold back an ad offer until its cool-down ends. The end is stored in the
 * character info as local clock ticks, with 0 for no cool-down; a window turns it into a minutes
 * text and switches its button. The generic Window helper stores an end, builds the window around
 * it and activates it, so the tests can look at the result at once. The last tests call the static
 * tick arithmetic directly with a made-up time zone.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Services;

public class CoolDownTests
{
    /// <summary>
    /// Stored ends are counted from this moment, so the expected minutes only come out if the
    /// host's clock starts at the same time.
    /// </summary>
    private static readonly DateTime Now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Lets setEnd write the end into the field that belongs to the window under test; it receives
    /// the computed ticks but may ignore them and store something else. UTC as the time zone keeps
    /// clock changes out of these tests.
    /// </summary>
    private static (HeadlessHost host, T window, _CharacterInfo info) Window<T>(Action<_CharacterInfo, long> setEnd, double secondsFromNow)
        where T : UI_CoolDownWindow, new()
    {
        var host = new HeadlessHost();
        host.World.App.EnsureDataFolder();
        var info = new _CharacterInfo();
        MyInfo.Of(host.World).currentCharInfo = info;
        setEnd(info, Now.AddSeconds(secondsFromNow).Ticks);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas(Overlay)").Owner;
        var obj = UiFactory.Element(canvas, typeof(T).Name, UiFactory.Center, Vector2.Zero, new Vector2(300, 80)).Owner;
        // The object stays inactive until the text, button and time zone are set, because
        // activation makes the window read them along with the stored end.
        obj.SetActive(false);
        var button = UiFactory.Button(obj, "Button", UiFactory.Center, Vector2.Zero, new Vector2(200, 60), Color.White);
        var text = UiFactory.Text(obj, "RemainTime", UiFactory.Center, new Vector2(0, -50), new Vector2(300, 30), string.Empty);
        var window = obj.Attach(new T { textRemainTime = text, button = button, TimeZone = TimeZoneInfo.Utc });
        obj.SetActive(true);
        return (host, window, info);
    }

    /// <summary>
    /// Minutes are rounded down but never below 1 while time remains: 90 s and 30 s both show 1,
    /// 30.5 minutes show 30, and 299 s show 4.
    /// </summary>
    [Theory]
    [InlineData(90.0, "Time Left: 1 min")]
    [InlineData(30.0, "Time Left: 1 min")]
    [InlineData(30.5 * 60, "Time Left: 30 min")]
    [InlineData(5 * 60 - 1, "Time Left: 4 min")]
    public void A_running_cool_down_shows_whole_minutes_and_keeps_the_button_off(double seconds, string text)
    {
        var (host, window, info) = Window<UI_GoldbyAds>((i, t) => i.goldBoxTime = t, seconds);
        using var _ = host;
        Assert.Equal(text, host.TextOf("Canvas(Overlay)/UI_GoldbyAds/RemainTime"));
        Assert.False(window.button!.Interactable);
        Assert.NotEqual(0, info.goldBoxTime);
    }

    /// <summary>
    /// The end lies a minute in the past. The window must reset it to 0 and save, so the finished
    /// cool-down is not met again on the next start; the save file exists only because of that
    /// save.
    /// </summary>
    [Fact]
    public void An_ended_cool_down_is_cleared_saved_and_enables_the_button()
    {
        var (host, window, info) = Window<UI_RubybyAds>((i, t) => i.rubyBoxTime = t, -60);
        using var _ = host;
        Assert.Equal(0, info.rubyBoxTime);
        Assert.Equal(string.Empty, window.textRemainTime!.Text);
        Assert.True(window.button!.Interactable);
        Assert.True(GameContext.Of(host.World).SaveFile.Exists);
    }

    /// <summary>
    /// These values lie outside the range of DateTime ticks, so building a date from them would
    /// throw. They are handled like an ended cool-down, with a log line that names the stored
    /// number. The setter ignores the computed end and stores the raw value.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue - 7)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    public void A_stored_end_that_is_no_time_at_all_counts_as_ended(long stored)
    {
        var (host, window, info) = Window<UI_GoldbyAds>((i, _) => i.goldBoxTime = stored, 0);
        using var _ = host;
        Assert.Equal(0, info.goldBoxTime);
        Assert.True(window.button!.Interactable);
        Assert.Equal(string.Empty, window.textRemainTime!.Text);
        Assert.True(GameContext.Of(host.World).SaveFile.Exists);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("cool-down end") && l.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// An end of 0 needs no clearing, so no save may happen, unlike an end that has just passed.
    /// </summary>
    [Fact]
    public void No_cool_down_leaves_the_button_on_and_saves_nothing()
    {
        var (host, window, _) = Window<UI_RandomBox>((i, t) => i.randomBoxTime = 0, 0);
        using var _h = host;
        Assert.True(window.button!.Interactable);
        Assert.False(GameContext.Of(host.World).SaveFile.Exists);
    }

    /// <summary>
    /// No time passes between the grant and the check, so the text shows each offer's full length:
    /// 5 minutes for gold, 30 for the random box.
    /// </summary>
    [Fact]
    public void Granting_starts_each_offers_own_cool_down_text()
    {
        var (host, gold, _) = Window<UI_GoldbyAds>((i, t) => i.goldBoxTime = 0, 0);
        using var _h = host;
        gold.disableButton();
        Assert.Equal("Time Left: 5 min", gold.textRemainTime!.Text);
        Assert.False(gold.button!.Interactable);
        var (host2, box, _) = Window<UI_RandomBox>((i, t) => i.randomBoxTime = 0, 0);
        using var _h2 = host2;
        box.disableButton();
        Assert.Equal("Time Left: 30 min", box.textRemainTime!.Text);
    }

    // A zone an hour ahead of UTC in winter and two in summer, switching on the last Sundays of March and October.
    private static readonly TimeZoneInfo Seasonal = TimeZoneInfo.CreateCustomTimeZone("Test/Seasonal", TimeSpan.FromHours(1), "Seasonal", "Winter", "Summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    /// <summary>
    /// Subtracting the wall-clock times would give 150 and 120 minutes for the first two rows.
    /// Through UTC, the October row runs from 23:30 the day before to 03:00, which is 210 minutes,
    /// and the March row from 00:30 to 01:30, which is 60.
    /// </summary>
    [Theory]
    // Clocks go back at 03:00 on 25 October 2026: 01:30 summer time to 04:00 winter time is three and a half hours.
    [InlineData("2026-10-25T01:30:00", "2026-10-25T04:00:00", 210)]
    // Clocks go forward at 02:00 on 29 March 2026: 01:30 winter time to 03:30 summer time is one hour.
    [InlineData("2026-03-29T01:30:00", "2026-03-29T03:30:00", 60)]
    [InlineData("2026-06-01T10:00:00", "2026-06-01T10:30:00", 30)]
    public void The_remaining_time_is_measured_in_utc_across_a_clock_change(string now, string end, int minutes)
    {
        long remaining = UI_CoolDownWindow.RemainingTicks(DateTime.Parse(end).Ticks, DateTime.Parse(now), Seasonal);
        Assert.Equal(minutes * UI_CoolDownWindow.TicksPerMinute, remaining);
    }

    /// <summary>
    /// 01:50 winter time is 00:50 UTC; 30 minutes later it is 01:20 UTC, which the clock shows as
    /// 03:20 summer time. At 03:05, or 01:05 UTC, 15 minutes remain.
    /// </summary>
    [Fact]
    public void An_end_written_before_the_clocks_go_forward_still_ends_thirty_real_minutes_later()
    {
        var before = new DateTime(2026, 3, 29, 1, 50, 0);
        long end = UI_CoolDownWindow.EndTicksFromNow(before, 30, Seasonal);
        Assert.Equal(new DateTime(2026, 3, 29, 3, 20, 0).Ticks, end);
        var after = new DateTime(2026, 3, 29, 3, 5, 0);
        Assert.Equal(15 * UI_CoolDownWindow.TicksPerMinute, UI_CoolDownWindow.RemainingTicks(end, after, Seasonal));
    }
}
