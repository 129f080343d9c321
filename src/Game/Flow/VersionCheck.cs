using System.Collections;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The start-up version check: it has no failing outcome and passes 0.2 s after it starts.</summary>
public sealed class VersionCheck : Behaviour
{
    private static readonly WaitSeconds CheckTime = new(0.2f);

    public UiText? _textVersion;
    public bool isSamePlayStoreVersion;
    public bool bLoadOK;

    // Panels of the logo screen that nothing shows: there is no store to compare with or to send the player to.
    public SceneObject? doNotInternet;
    public SceneObject? goToUpdate;
    public UiText? goToUpdateContent;

    protected override void Start()
    {
        isSamePlayStoreVersion = false;
        bLoadOK = false;
    }

    public void CheckVersion()
    {
        StartRoutine(Check());
        if (_textVersion.Exists()) _textVersion!.Text = "v" + World.App.Version;
    }

    private IEnumerator Check()
    {
        yield return CheckTime;
        isSamePlayStoreVersion = true;
        bLoadOK = true;
    }

    public void GoUpdatePage() { }

    public void QuitGame() => World.App.Quit();
}
