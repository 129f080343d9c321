namespace Nethercrawl.Platform;

/// <summary>Local wall-clock time, injected so tests can fix it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

/// <summary>The machine's local time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A wall clock that only moves when told (tests).</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Application-level services: version, platform, device language, screen, wall clock, data folder, stores, settings, quit.</summary>
public sealed class AppServices
{
    private KeyValueStore? _prefs;
    private Settings? _settings;

    public AppServices(string dataFolder, IWallClock? wallClock = null)
    {
        DataFolder = dataFolder;
        WallClock = wallClock ?? new SystemWallClock();
    }

    /// <summary>Services for a test world: a fresh temporary data folder and a fixed wall clock.</summary>
    public static AppServices ForTests(string? dataFolder = null) =>
        new(dataFolder ?? Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N")),
            new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)))
        {
            PlatformId = "Headless",
        };

    /// <summary>The game's version string, compared by the start-up version check.</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>"Desktop" in the window, "Headless" in tests and bots.</summary>
    public string PlatformId { get; init; } = "Desktop";

    /// <summary>The device language as the platform's language number (see <see cref="DeviceLocale"/>).</summary>
    public int DeviceLanguage { get; set; } = DeviceLocale.English;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public IWallClock WallClock { get; }

    /// <summary>Local wall-clock time in ticks (100 ns), as the game stores time stamps.</summary>
    public long LocalTicks => WallClock.Now.Ticks;

    /// <summary>The persistent data folder (made on first use).</summary>
    public string DataFolder { get; }

    /// <summary>The small persistent key-value store in the data folder (which its first write makes).</summary>
    /// <remarks>A folder that cannot be made is the store's reported write failure, not an exception here.</remarks>
    public KeyValueStore Prefs => _prefs ??= new KeyValueStore(Path.Combine(DataFolder, "prefs.json"), Report);

    /// <summary>Tunable settings with the game's defaults, overridable by file or environment.</summary>
    public Settings Settings
    {
        get
        {
            if (_settings is not null) return _settings;
            _settings = Settings.Load(Path.Combine(DataFolder, "settings.json"));
            if (_settings.LoadProblem is { } problem) Report?.Invoke(problem);
            return _settings;
        }
    }

    /// <summary>Where problems with the stored files go (a world sends them to its log).</summary>
    public Action<string>? Report { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Heard once when the player closes the window (not after <see cref="Quit"/>): the last moment to store what must outlive the run.</summary>
    public event Action? Closing;

    /// <summary>The host tells that the window is being closed; each listener runs even when another fails (its failure is reported).</summary>
    public void NotifyClosing()
    {
        var listeners = Closing;
        Closing = null;
        if (listeners is null) return;
        foreach (Action listener in listeners.GetInvocationList())
        {
            try { listener(); }
            catch (Exception e) { Report?.Invoke("a listener of the window's closing failed: " + e.Message); }
        }
    }

    public string EnsureDataFolder()
    {
        Directory.CreateDirectory(DataFolder);
        return DataFolder;
    }

    /// <summary>The default data folder: $XDG_DATA_HOME/nethercrawl, else ~/.local/share/nethercrawl.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "nethercrawl");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "nethercrawl");
    }
}
