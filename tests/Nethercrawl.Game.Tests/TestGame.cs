using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests;

/// <summary>A world of its own with a fresh data folder, for tests of the game's plain objects.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(int seed = 1, string? dataFolder = null)
    {
        World = new World(AppServices.ForTests(dataFolder), seed) { RethrowExceptions = true };
        World.App.EnsureDataFolder();
        Context = GameContext.Of(World);
    }

    public World World { get; }

    public GameContext Context { get; }

    public MyInfo MyInfo => Context.MyInfo;

    public ItemManager Items => Context.ItemManager;

    public CharacterSaveFile SaveFile => Context.SaveFile;

    public string DataFolder => World.App.DataFolder;

    public IReadOnlyList<string> Log => World.Log.Recent;

    /// <summary>A second world on the same data folder, as the next run of the game would be.</summary>
    public TestGame NextRun() => new(1, DataFolder) { _shared = true };

    private bool _shared;

    public void Dispose()
    {
        if (_shared) return;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
