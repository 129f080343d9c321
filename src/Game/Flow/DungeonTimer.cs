using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The floor's countdown on the HUD: minutes and seconds, red near the end, the time-out once at 0.</summary>
public sealed class DungeonTimer : Behaviour, IDungeonTimer
{
    public UiImage? BackImage, TimerImage;
    public UiText? TimeMinText, TimeSecText, TimeColonText;
    public UiImage? StepBar01, StepBar02, StepBar03;
    public int TimeLeft_Sec;
    public int CanClearTime_Sec;
    public bool bPause;

    /// <summary>At this many seconds left or fewer the timer is red.</summary>
    public int RedSeconds = 15;

    public static readonly Color Red = new(1f, 0.2f, 0.15f);

    // The countdown's tick writes its texts without making new strings.
    private static readonly System.Collections.Immutable.ImmutableArray<string> Digits =
        [.. Enumerable.Range(0, 100).Select(i => i.ToString("00", System.Globalization.CultureInfo.InvariantCulture))];

    private static string TwoDigits(int n) => n >= 0 && n < Digits.Length ? Digits[n] : n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    private Routine? _countdown;
    private readonly WaitSeconds _second = new(1f);

    private GameContext Context => GameContext.Of(World);

    /// <summary>The countdown is running (it may be paused).</summary>
    public bool IsRunning => _countdown is { IsRunning: true };

    protected override void Awake()
    {
        // A timer a test put in first stays the one the level sequences talk to.
        Context.Timer ??= this;
        RedSeconds = LevelPlayTable.Of(Context.Definitions).RedSeconds;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Context.Timer, this)) Context.Timer = null;
    }

    public void StartTimer(float seconds)
    {
        TimeLeft_Sec = CanClearTime_Sec = (int)seconds;
        bPause = false;
        Paint(Color.White);
        StopTimer();
        _countdown = StartRoutine(Countdown());
    }

    public void StopTimer()
    {
        if (_countdown is { IsRunning: true }) StopRoutine(_countdown);
        _countdown = null;
    }

    public void PauseTimer() => bPause = true;

    public void UnPauseTimer() => bPause = false;

    public int GetPassedTime() => CanClearTime_Sec - TimeLeft_Sec;

    public void SetTimerText()
    {
        if (TimeMinText.Exists()) TimeMinText.Text = TwoDigits(TimeLeft_Sec / 60);
        if (TimeSecText.Exists()) TimeSecText.Text = TwoDigits(TimeLeft_Sec % 60);
    }

    public void ShowTimer() => SetDrawn(true);

    public void HideTimer() => SetDrawn(false);

    /// <summary>Whether the timer's images and texts are drawn.</summary>
    public bool IsShown => TimeMinText.Exists() && TimeMinText.Enabled;

    private IEnumerator Countdown()
    {
        ShowTimer();
        SetTimerText();
        while (true)
        {
            if (bPause)
            {
                yield return null;
                continue;
            }
            yield return _second;
            // A pause that began during the wait loses that second.
            if (bPause) continue;
            Context.MercenaryRecovery?.RecoveryMercDieHP();
            TimeLeft_Sec -= 1;
            if (TimeLeft_Sec <= RedSeconds) Paint(Red);
            SetTimerText();
            if (TimeLeft_Sec <= 0)
            {
                _countdown = null;
                if (Gamemanager.Instance(World) is { } gm) gm.TimeFail();
                else Context.FloorHero?.TimeFail();
                yield break;
            }
        }
    }

    private void Paint(Color color)
    {
        if (TimerImage.Exists()) TimerImage.Color = color;
        if (TimeMinText.Exists()) TimeMinText.Color = color;
        if (TimeSecText.Exists()) TimeSecText.Color = color;
        if (TimeColonText.Exists()) TimeColonText.Color = color;
    }

    private void SetDrawn(bool drawn)
    {
        foreach (var g in new UiGraphic?[] { BackImage, TimerImage, TimeMinText, TimeSecText, TimeColonText, StepBar01, StepBar02, StepBar03 })
            if (g.Exists()) g.Enabled = drawn;
    }
}
