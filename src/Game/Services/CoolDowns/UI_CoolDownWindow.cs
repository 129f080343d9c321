using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Services;

/// <summary>A shop offer's cool-down: shows the whole minutes left and keeps its button off until the saved end time has passed.</summary>
/// <remarks>
/// The record stores the end as local wall-clock ticks (0 = no cool-down), and stays so. The comparison is
/// made in UTC, each local time converted with the offset it had, so a change of the clock's offset
/// (daylight saving, a new time zone) neither lengthens nor cuts the wait.
/// </remarks>
public abstract class UI_CoolDownWindow : Behaviour
{
    public const long TicksPerMinute = 600000000L;

    public UiText? textRemainTime;
    public UiButton? button;

    /// <summary>The zone the stored and current local times are read in.</summary>
    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>The minutes a fresh cool-down of this offer lasts.</summary>
    protected abstract int CoolDownMinutes { get; }

    /// <summary>The record's end time of this offer, in local ticks.</summary>
    protected abstract long EndTime(_CharacterInfo info);

    protected abstract void SetEndTime(_CharacterInfo info, long ticks);

    protected override void OnEnable() => GetRemainTime();

    public void GetRemainTime()
    {
        var info = MyInfo.Of(World).currentCharInfo;
        long end = info is null ? 0 : EndTime(info);
        if (end == 0)
        {
            enableButton();
            return;
        }
        // A stored end outside the calendar (a damaged or foreign save) can be no real wait: it counts as ended.
        bool isTime = end >= DateTime.MinValue.Ticks && end <= DateTime.MaxValue.Ticks;
        if (!isTime) World.Log.Warn($"the cool-down end {end.ToString(System.Globalization.CultureInfo.InvariantCulture)} of {GetType().Name} is no time; the offer is free again");
        long remaining = isTime ? RemainingTicks(end, World.App.WallClock.Now, TimeZone) : -1;
        if (remaining < 0)
        {
            SetEndTime(info!, 0);
            MyInfo.Of(World).Save_currentCharInfo();
            enableButton();
            return;
        }
        long minutes = remaining / TicksPerMinute;
        SetText(minutes == 0 ? 1 : minutes);
        if (button is not null) button.Interactable = false;
    }

    public void enableButton()
    {
        if (textRemainTime is not null) textRemainTime.Text = string.Empty;
        if (button is not null) button.Interactable = true;
    }

    /// <summary>Starts a fresh cool-down of this offer (stored in the record, saved with the next save) and shows it.</summary>
    public void StartCoolDown()
    {
        if (MyInfo.Of(World).currentCharInfo is { } info) SetEndTime(info, EndTicksFromNow(World.App.WallClock.Now, CoolDownMinutes, TimeZone));
        disableButton();
    }

    public void disableButton()
    {
        SetText(CoolDownMinutes);
        if (button is not null) button.Interactable = false;
    }

    private void SetText(long minutes)
    {
        if (textRemainTime is null) return;
        var text = LocalizationText.Of(World);
        textRemainTime.Text = text.GetText("RemainTime") + ": " + minutes + text.GetText("Game_Result_Min");
    }

    /// <summary>Ticks from now to a stored end, both local times of the zone, measured in UTC.</summary>
    public static long RemainingTicks(long endLocalTicks, DateTime nowLocal, TimeZoneInfo zone) =>
        ToUtcTicks(endLocalTicks, zone) - ToUtcTicks(nowLocal.Ticks, zone);

    /// <summary>The local ticks to store for an end some minutes from now (what the shop writes): counted in UTC, stored as the zone's local time then.</summary>
    public static long EndTicksFromNow(DateTime nowLocal, int minutes, TimeZoneInfo zone)
    {
        var utc = new DateTime(ToUtcTicks(nowLocal.Ticks, zone), DateTimeKind.Utc).AddMinutes(minutes);
        return TimeZoneInfo.ConvertTimeFromUtc(utc, zone).Ticks;
    }

    // A local time inside a skipped hour has no UTC instant: it is read with the zone's standard offset.
    private static long ToUtcTicks(long localTicks, TimeZoneInfo zone)
    {
        var local = new DateTime(localTicks, DateTimeKind.Unspecified);
        return localTicks - zone.GetUtcOffset(local).Ticks;
    }
}
