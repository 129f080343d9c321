using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Flow;

/// <summary>The game in a headless host on a data folder of its own; <see cref="NextRun"/> starts the game again on the same folder.</summary>
internal sealed class GameHost : IDisposable
{
    public const string Canvas = CharacterSelectScene.CanvasName;

    private readonly bool _ownsFolder;

    public GameHost(string? dataFolder = null, int deviceLanguage = Platform.DeviceLocale.English, HostOptions? options = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(DataFolder);
        Host.World.App.DeviceLanguage = deviceLanguage;
        First = GameSetup.Configure(Host.World, options ?? new HostOptions());
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public string First { get; }

    public Platform.World World => Host.World;

    public MyInfo MyInfo => MyInfo.Of(World);

    public string SavePath => Path.Combine(DataFolder, CharacterSaveFile.FileName);

    public CharacterSelect Select => World.FindFirst<CharacterSelect>() ?? throw new InvalidOperationException("character selection is not loaded");

    /// <summary>Loads character selection and waits until its cover has faded and the language button has come.</summary>
    public GameHost OpenSelection()
    {
        Host.LoadScene(CharacterSelectScene.Name);
        Host.RunUntil(() => Select.endFade && !Select.Lang_Button!.IsAnimating, 3f, "the selection screen's fade");
        return this;
    }

    public void Press(string path) => Host.Press(Canvas + "/" + path);

    public string TextOf(string path) => Host.TextOf(Canvas + "/" + path);

    public bool IsShown(string path) => Host.IsShown(Canvas + "/" + path);

    /// <summary>The record as the save file holds it, read without the load's repairs.</summary>
    public _CharacterInfo? SavedRecord() => new CharacterSaveFile(World.App, World.Log).Read();

    /// <summary>A second start of the game on the same data folder; this host is left as it is.</summary>
    public GameHost NextRun(int deviceLanguage = Platform.DeviceLocale.English) => new(DataFolder, deviceLanguage);

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
