using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow.Results;

/// <summary>The floor's result window: one to three stars by the revivals left and the time left, and a clear bonus on the gold and gems found.</summary>
public sealed class LevelResultWindow : ResultWindowBase
{
    public UiText? Text_RWGold, Text_RWSP, Text_ClearBonus, Text_ClearSP;

    /// <summary>The last sum paid or shown: bonus gold, bonus gems, clear gems.</summary>
    public (int Gold, int Gems, int ClearGems) LastBonus { get; private set; }

    private UiText?[]? _lines;

    protected override UiText?[] SequenceLines => _lines ??= [Text_ClearTime, Text_Gold, Text_SP, Text_RWGold, Text_RWSP, Text_ClearSP];

    /// <summary>Stars for a clear: every video revival used costs one, a short time left one or two more.</summary>
    public int CalcNumStar(int nCanClearTime_Sec, int nTimeLeft_Sec) => StarsFor(RevivalsLeft, nCanClearTime_Sec, nTimeLeft_Sec, Tuning);

    /// <summary>The star rule on its own: none without a revival left, else the revivals left less what the time left costs.</summary>
    public static int StarsFor(int revivalsLeft, int canClearSeconds, int timeLeftSeconds, ResultTuning tuning)
    {
        if (revivalsLeft <= 0) return 0;
        // A level without a countdown counts as cleared with all its time left.
        float share = canClearSeconds > 0 ? (float)timeLeftSeconds / canClearSeconds : 1f;
        int stars = share < tuning.StarTimeShares[0] ? revivalsLeft - 2 : share < tuning.StarTimeShares[1] ? revivalsLeft - 1 : revivalsLeft;
        return Math.Max(0, stars);
    }

    public void Open()
    {
        ClearAnnouncements();
        var (total, left, ok) = ReadLevel();
        var tuning = Tuning;
        nNumStar = ok ? Math.Min(CalcNumStar(total, left), 3) : 0;
        int floor = (Record?.nCurrentFloor ?? 2) / 2;
        WriteTitle(ok, "Game_Result_Clear");
        SetText(Text_Floor, N(floor) + T("Game_Leader_Floor") + " " + T("Game_Result_Time"));
        WriteClearTime(total, left, ok);
        int gold = Manager?.nGoldInDungeon ?? 0, gems = Manager?.nSPInDungeon ?? 0;
        SetText(Text_Gold, N(gold));
        SetText(Text_SP, N(gems));
        SetText(Text_ClearBonus, N(floor) + "F " + T("ClearBonus"));
        float factor = nNumStar is >= 1 and <= 3 ? tuning.BonusFactors[nNumStar] : 0f;
        var bonus = ok ? (Bonus(factor, gold), Bonus(factor, gems), floor) : (0, 0, 0);
        SetText(Text_RWGold, N(bonus.Item1));
        SetText(Text_RWSP, N(bonus.Item2));
        SetText(Text_ClearSP, N(bonus.Item3));
        if (PayOnce() && Record is { } record)
        {
            record.nMoney += bonus.Item1;
            record.nSP += bonus.Item2 + bonus.Item3;
        }
        LastBonus = bonus;
        Context.Experience?.UpdateFotuneText();
        bool challenge = Manager?.bChalangeMode == true;
        Show(NextLevelButton, ok);
        Show(FloorSelectButton, !ok);
        Show(RetryButton, ok && !challenge);
        StartOpening();
    }

    /// <summary>The leaderboard button: the floor is reported when it is the record, else the board is only shown.</summary>
    public void OpenLeatherBoard()
    {
        if (Context.Leaderboards is not { } boards || Record is not { } record) return;
        if (record.nCurrentFloor == record.nMaxFloor) boards.ReportScore(Leaderboard.Floor, record.nCurrentFloor / 2);
        else boards.ShowBoard(Leaderboard.Floor);
    }
}
