using System.Collections;
using System.Globalization;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

// The cover fades and the continue tap of the loading screen.
public sealed partial class Gamemanager
{
    /// <summary>Covers the screen: alpha up by twice the real frame time, whatever the time scale (about half a second).</summary>
    public IEnumerator FadeIn()
    {
        LevelTimer?.HideTimer();
        if (!FadeImage.Exists()) yield break;
        FadeImage.Owner.SetActive(true);
        float alpha = 0f;
        FadeImage.Alpha = alpha;
        while (alpha < 1f)
        {
            alpha = MathF.Min(alpha + 2f * Clock.UnscaledDeltaTime, 1f);
            FadeImage.Alpha = alpha;
            yield return null;
        }
    }

    /// <summary>Uncovers the screen on real time and switches the cover off.</summary>
    public IEnumerator FadeOut()
    {
        if (!FadeImage.Exists()) yield break;
        FadeImage.Owner.SetActive(true);
        float alpha = 1f;
        FadeImage.Alpha = alpha;
        while (alpha > 0f)
        {
            alpha = MathF.Max(alpha - 2f * Clock.UnscaledDeltaTime, 0f);
            FadeImage.Alpha = alpha;
            yield return null;
        }
        FadeImage.Owner.SetActive(false);
    }

    /// <summary>The loading screen's continue button: releases the waiting build, then the cover hides the loading screen and the title sequence starts play.</summary>
    public void LoadEndAndContinue()
    {
        int n = Floor;
        string floor = n.ToString(CultureInfo.InvariantCulture);
        if (!World.App.Prefs.HasKey(floor)) PayAndAdUtils.Of(World)?.doSendPageLog(false, "EnterLevel", floor, "1");
        LoadingContinueBtn?.SetActive(false);
        StartRoutine(ContinueSequence());
    }

    private IEnumerator ContinueSequence()
    {
        RootModeButton?.SetActive(false);
        if (ButtonLevelSelector.Exists()) ButtonLevelSelector.Interactable = false;
        yield return FadeIn();
        LoadingRoot?.SetActive(false);
        yield return FadeOut();
        if (Context.Title is { } title) _title = StartRoutine(title.TitleTween());
    }

    private Routine? _title;

    /// <summary>The title sequence is running.</summary>
    public bool TitleRunning => _title is { IsRunning: true };
}
