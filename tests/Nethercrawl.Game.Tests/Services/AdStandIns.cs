using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Services;

/// <summary>A video service that records what was asked and answers when told.</summary>
internal sealed class VideoRecorder : IVideoAdService
{
    public readonly List<(int pos, Action<bool> done)> Asked = new();

    public void ShowVideo(int videoPos, Action<bool> done) => Asked.Add((videoPos, done));
}

/// <summary>The game scene's dialog object as the ad objects see it.</summary>
internal sealed class MessageBoxStandIn : Behaviour, IUIMessageBox
{
    public readonly List<string> Calls = new();

    public void BuyRandomBox() => Calls.Add("random box");

    public void BuyRuby() => Calls.Add("ruby");

    public void Open_Notice(string title, string content) => Calls.Add(title + "/" + content);
}

internal sealed class RevivalStandIn : IRevivalGamemanager
{
    public int nCanNumImmRevival { get; set; }
    public int Revivals;
    public int PanelsClosed;

    public IUIMessageBox? MessageBox { get; set; }

    public void closeDiePanel() => PanelsClosed++;

    public void RevivalHero() => Revivals++;
}
