using Nethercrawl.Game.Core;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow.Results;

/// <summary>The wave result window: a wave battle of wave mode summed up by its wave level, the gems found times the wave level as its bonus.</summary>
public sealed class LevelWaveResultWindow : ResultWindowBase
{
    public UiText? Text_ClearBonus, Text_ClearBonusCon, Text_RWSP;

    /// <summary>The last bonus paid or shown (gems).</summary>
    public int LastBonus { get; private set; }

    private UiText?[]? _lines;

    protected override UiText?[] SequenceLines => _lines ??= [Text_ClearTime, Text_Gold, Text_SP, Text_RWSP];

    public void Open()
    {
        ClearAnnouncements();
        var (total, left, ok) = ReadLevel();
        nNumStar = 3;
        int wave = Record?.nCurrentWave ?? 1;
        WriteTitle(ok, "WaveMode");
        SetText(Text_Floor, N(wave) + "L " + T("Game_Result_Time"));
        WriteClearTime(total, left, ok);
        int gold = Manager?.nGoldInDungeon ?? 0, gems = Manager?.nSPInDungeon ?? 0;
        SetText(Text_Gold, N(gold));
        SetText(Text_SP, N(gems));
        SetText(Text_ClearBonus, N(wave) + "L " + T("ClearBonus"));
        SetText(Text_ClearBonusCon, T("Game_Result_EGem") + " X " + N(wave));
        int bonus = ok ? Bonus(wave, gems) : 0;
        SetText(Text_RWSP, N(bonus));
        if (PayOnce() && Record is { } record) record.nSP += bonus;
        LastBonus = bonus;
        Context.Experience?.UpdateFotuneText();
        Show(NextLevelButton, ok);
        Show(RetryButton, ok);
        Show(FloorSelectButton, !ok);
        StartOpening();
    }

    /// <summary>The leaderboard button: from wave level 3 the highest wave level reached is reported, else the board is only shown.</summary>
    public void OpenWaveLeatherBoard()
    {
        if (Context.Leaderboards is not { } boards || Record is not { } record) return;
        if (record.nCurrentWave >= 3 && record.nCurrentWave == record.nMaxWave) boards.ReportScore(Leaderboard.Wave, record.nCurrentWave);
        else boards.ShowBoard(Leaderboard.Wave);
    }
}
