namespace Nethercrawl.Platform.Hosting;

/// <summary>Runs a world without a window on a fixed clock, as fast as it can: the host of tests, benchmarks and bots.</summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownedDataFolder;

    /// <param name="dataFolder">The data folder; null makes a temporary one that is deleted on dispose.</param>
    /// <param name="frameDelta">Seconds of real time per frame.</param>
    public HeadlessHost(string? dataFolder = null, float frameDelta = 1f / 60f, int seed = 0, bool rethrow = true)
    {
        var services = AppServices.ForTests(dataFolder);
        if (dataFolder is null) _ownedDataFolder = services.DataFolder;
        World = new World(services, seed) { RethrowExceptions = rethrow };
        FrameDelta = frameDelta;
    }

    public World World { get; }

    public float FrameDelta { get; set; }

    /// <summary>Host time: the sum of frame deltas so far (real seconds as the world sees them).</summary>
    public double Elapsed => World.Clock.RealTimeSinceStartup;

    /// <summary>Runs an action on the game loop at the start of the next frame.</summary>
    public void Post(Action action) => World.Post(action);

    /// <summary>Steps frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(FrameDelta);
    }

    /// <summary>Steps for the given seconds of host time.</summary>
    public void RunFor(float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "RunFor needs a number of seconds, not NaN");
        RequireMovingFrames(nameof(RunFor));
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; fails with a clear message after limit seconds of host time.</summary>
    /// <remarks>The limit is host time, so a condition awaited while the game is paused (time scale 0) still ends.</remarks>
    public void RunUntil(Func<bool> condition, float limitSeconds = 30f, string? what = null)
    {
        if (float.IsNaN(limitSeconds)) throw new ArgumentOutOfRangeException(nameof(limitSeconds), "RunUntil needs a limit in seconds, not NaN");
        RequireMovingFrames(nameof(RunUntil));
        double end = Elapsed + limitSeconds;
        while (!condition())
        {
            if (Elapsed >= end)
                throw new TimeoutException($"{what ?? "condition"} not reached within {limitSeconds:0.##} s of game time (frame {World.Clock.FrameCount})");
            World.Tick(FrameDelta);
        }
    }

    // Host time only moves by positive frames (the clock reads others as 0), so a wait on them would never end.
    private void RequireMovingFrames(string wait)
    {
        if (!(FrameDelta > 0f))
            throw new InvalidOperationException($"{wait} needs a positive FrameDelta to move host time, not {FrameDelta}");
    }

    /// <summary>Loads a scene now, as a host does for its first scene.</summary>
    public void LoadScene(string name) => World.Scenes.LoadNow(name);

    public void Dispose()
    {
        if (_ownedDataFolder is null) return;
        try
        {
            if (Directory.Exists(_ownedDataFolder)) Directory.Delete(_ownedDataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere: the temp folder is left for the OS to clean.
        }
    }
}
