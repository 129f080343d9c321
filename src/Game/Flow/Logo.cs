/*
 * Runs the opening screen as a chain: Start blackens the cover and schedules the reveal, the
 * reveal starts the version check, and Update polls that check until it passes. A pass schedules
 * startGame, which covers the screen again and only then loads character selection. Without a
 * cover image the same steps run with no fades.
 */
using System.Collections;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The logo screen: reveals the logo, runs the version check, waits and goes on to character selection.</summary>
public sealed class Logo : Behaviour
{
    public UiImage? FadeImage;
    public VersionCheck? versionCheck;
    public bool endFade;
    public bool bStartGame;

    protected override void Start()
    {
        if (FadeImage.Exists())
        {
            FadeImage.Owner.SetActive(true);
            FadeImage.Color = new Color(0, 0, 0, 1);
        }
        Invoke(nameof(startFade), 0.1f);
    }

    public void startFade() => StartRoutine(FadeOut());

    protected override void Update()
    {
        // Until the check has both loaded and matched, the logo simply stays up.
        if (bStartGame || !versionCheck.Exists() || !versionCheck.bLoadOK || !versionCheck.isSamePlayStoreVersion) return;
        Invoke(nameof(startGame), 2.5f);
        // Latches the start, so later frames do not schedule startGame again.
        bStartGame = true;
    }

    public void startGame() => StartRoutine(_GoGame());

    private IEnumerator FadeOut()
    {
        endFade = false;
        if (FadeImage.Exists()) yield return ScreenFade.Out(FadeImage, Clock, StartCheck, () => endFade = true);
        else
        {
            StartCheck();
            endFade = true;
        }
    }

    private void StartCheck()
    {
        if (versionCheck.Exists()) versionCheck.CheckVersion();
    }

    private IEnumerator FadeIn()
    {
        endFade = false;
        if (FadeImage.Exists()) yield return ScreenFade.In(FadeImage, Clock, () => endFade = true);
        else endFade = true;
    }

    private IEnumerator _GoGame()
    {
        yield return FadeIn();
        World.Scenes.Load(CharacterSelectScene.Name);
    }
}
