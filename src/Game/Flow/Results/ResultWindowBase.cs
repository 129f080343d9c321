using System.Collections;
using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow.Results;

/// <summary>What the floor and the wave result windows share: their parts, the sum-up read from the level, the opening and closing sequences.</summary>
/// <remarks>
/// The behaviour sits on the window object, which is also its tween's target: the opening runs as a routine here,
/// the closing ends when the tween has shrunk the window away. A window pays its bonus once per level, however
/// often it is opened on it (the exit portal's button may be pressed again), and shows the same sum each time.
/// </remarks>
public abstract class ResultWindowBase : Behaviour
{
    public SceneObject? ParentNode;
    public Transform? ItemNameNode;
    public UiOpenCloseTween? tween;
    public UiButton? LeaderBoardButton, NextLevelButton, FloorSelectButton, RetryButton;
    public ResultStar[] Star = [];
    public UiText? Text_Floor, Text_ClearTime, Text_Gold, Text_SP;
    /// <summary>The window's heading: the clear, or the failure after a time-out.</summary>
    public UiText? Text_Title;
    public int nNumStar;

    private Routine? _opening;
    private int _paidLevel = -1;

    protected GameContext Context => GameContext.Of(World);

    protected ResultTuning Tuning => ResultTuning.Of(Context.Definitions);

    protected _CharacterInfo? Record => Context.MyInfo.currentCharInfo;

    protected Gamemanager? Manager => Gamemanager.Instance(World);

    /// <summary>The window is up (opening, interactive or closing).</summary>
    public bool IsOpen => ParentNode is { ActiveInHierarchy: true } && Owner.ActiveSelf;

    /// <summary>The opening has run to its last line: the buttons take presses.</summary>
    public bool IsInteractive => NextLevelButton is { } b && b.Interactable && !_closing;

    private bool _closing;

    /// <summary>The lines that appear one by one after the stars, in order.</summary>
    protected abstract UiText?[] SequenceLines { get; }

    protected override void Awake()
    {
        tween?.OnClosed.Add(FinishClosing);
    }

    /// <summary>The level's time, its time left and whether it was cleared in time, as the floor timer and the hero tell.</summary>
    protected (int Total, int Left, bool Ok) ReadLevel()
    {
        var timer = Context.Timer as DungeonTimer ?? Manager?.dungeonTimer as DungeonTimer;
        int total = timer?.CanClearTime_Sec ?? 0, left = timer?.TimeLeft_Sec ?? 0;
        bool ok = Heroes.Hero.Instance(World) is not { bTimeFail: true };
        return (total, left, ok);
    }

    /// <summary>Video revivals the hero has left on this level.</summary>
    protected int RevivalsLeft => Heroes.Hero.Instance(World)?.nCanNumImmRevival ?? 0;

    /// <summary>True the first time on a level: the caller pays then, and only shows the sum afterwards.</summary>
    protected bool PayOnce()
    {
        int level = Manager?.nLevelSerial ?? 0;
        if (_paidLevel == level) return false;
        _paidLevel = level;
        return true;
    }

    protected string T(string key) => Context.Text.GetText(key);

    protected static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The clear time as "m min s s", or the failure text after a time-out.</summary>
    protected void WriteClearTime(int total, int left, bool ok)
    {
        if (!Text_ClearTime.Exists()) return;
        int spent = Math.Max(0, total - left);
        Text_ClearTime.Text = ok ? N(spent / 60) + T("Game_Result_Min") + " " + N(spent % 60) + T("Game_Result_Sec") : T("Game_Fail");
    }

    /// <summary>The heading: this window's clear title, or the failure text after a time-out.</summary>
    protected void WriteTitle(bool ok, string clearKey) => SetText(Text_Title, T(ok ? clearKey : "Game_Fail"));

    /// <summary>A factor times an amount as the game pays it: a single-precision product cut toward zero.</summary>
    protected static int Bonus(float factor, int amount) => (int)(factor * amount);

    protected static void SetText(UiText? text, string value)
    {
        if (text.Exists()) text.Text = value;
    }

    /// <summary>The announcements not shown yet go; they would pop up over the sum-up.</summary>
    protected void ClearAnnouncements() => Context.Bag?.ClearPendingPopups();

    protected static void Show(UiButton? button, bool shown)
    {
        if (button.Exists()) button.Owner.SetActive(shown);
    }

    /// <summary>The last steps of both windows' opening: the item lines hidden, the sequence started.</summary>
    protected void StartOpening()
    {
        _closing = false;
        if (ItemNameNode.Exists())
            foreach (var line in ItemNameNode.Owner.Children) line.SetActive(false);
        // The leaderboard needs the game services; without them the button would do nothing.
        if (LeaderBoardButton.Exists()) LeaderBoardButton.Owner.SetActive(Context.Leaderboards is not null);
        if (_opening is { IsRunning: true }) StopRoutine(_opening);
        _opening = StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        var tuning = Tuning;
        ParentNode?.SetActive(true);
        SetClickable(false);
        foreach (var line in SequenceLines)
            if (line.Exists()) line.Owner.SetActive(false);
        foreach (var star in Star) star.Clear();
        tween?.Open();
        Context.Timer?.HideTimer();
        yield return new WaitSeconds(tuning.OpenSeconds);
        for (int i = 0; i < nNumStar && i < Star.Length; i++)
        {
            Star[i].Play();
            yield return new WaitSeconds(tuning.StarSeconds);
        }
        yield return new WaitSeconds(tuning.AfterStarsSeconds);
        var lines = SequenceLines;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Exists()) lines[i]!.Owner.SetActive(true);
            if (i < lines.Length - 1) yield return new WaitSeconds(tuning.LineSeconds);
        }
        SetClickable(true);
    }

    /// <summary>Shrinks the window away; once it is gone the stars, the lines and the parent go off.</summary>
    public void Close()
    {
        if (_opening is { IsRunning: true }) StopRoutine(_opening);
        _opening = null;
        _closing = true;
        SetClickable(false);
        if (tween is not null && tween.Target.ActiveSelf)
        {
            tween.CloseDuration = Tuning.CloseSeconds;
            tween.Close();
        }
        else FinishClosing();
    }

    private void FinishClosing()
    {
        if (!_closing) return;
        _closing = false;
        foreach (var star in Star) star.Clear();
        foreach (var line in SequenceLines)
            if (line.Exists()) line.Owner.SetActive(false);
        ParentNode?.SetActive(false);
        Owner.SetActive(false);
    }

    private void SetClickable(bool on)
    {
        foreach (var b in new[] { LeaderBoardButton, NextLevelButton, FloorSelectButton, RetryButton })
            if (b.Exists()) b.Interactable = on;
    }
}
