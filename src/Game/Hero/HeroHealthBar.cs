using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Heroes;

/// <summary>The HUD's vitals: the HP bar with its delayed target bar, the MP bar, their numbers, the level and the sex icon.</summary>
public sealed class HeroHealthBar : Behaviour
{
    public UiImage? HealthBar, DestHealthBar, ManaBar;
    public UiText? HeathText, ManaText, LevelText;
    public SceneObject? female, man;

    private int _shownHP = int.MinValue, _shownMP = int.MinValue, _shownLevel = int.MinValue;

    private static float Ratio(float value, float max) => max > 0f ? Math.Clamp(value / max, 0f, 1f) : 0f;

    public void UpdateHPBars(heroStat stat)
    {
        if (HealthBar.Exists()) HealthBar.FillAmount = Ratio(stat.fCurHP, stat.fMaxHP);
        if (DestHealthBar.Exists()) DestHealthBar.FillAmount = Ratio(stat.fDestHP, stat.fMaxHP);
        SetNumber(HeathText, stat.fCurHP, ref _shownHP);
    }

    public void UpdateMPBars(heroStat stat)
    {
        if (ManaBar.Exists()) ManaBar.FillAmount = Ratio(stat.fCurMP, stat.fMaxMP);
        SetNumber(ManaText, stat.fCurMP, ref _shownMP);
    }

    /// <summary>"Lv " and the level; the female icon for sex 0, else the male one.</summary>
    public void UpdateLevel(_CharacterInfo record)
    {
        if (LevelText.Exists() && record.nLevel != _shownLevel)
        {
            LevelText.Text = "Lv " + record.nLevel.ToString(CultureInfo.InvariantCulture);
            _shownLevel = record.nLevel;
        }
        female?.SetActive(record.nSex == 0);
        man?.SetActive(record.nSex != 0);
    }

    // The bars are refreshed every frame the HP climbs: the number text changes only when its whole value does.
    private static void SetNumber(UiText? text, float value, ref int shown)
    {
        int whole = float.IsFinite(value) ? (int)Math.Clamp(value, int.MinValue, int.MaxValue) : 0;
        if (!text.Exists() || whole == shown) return;
        text.Text = NumberTexts.Of(whole);
        shown = whole;
    }
}
