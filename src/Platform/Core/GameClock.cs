namespace Nethercrawl.Platform;

/// <summary>The one clock of a world: scaled and unscaled frame time, fixed steps and the global time scale.</summary>
/// <remarks>
/// Hosts advance it; game code only reads it. Nothing in the engine reads wall time for game logic,
/// so a headless run with a fixed frame delta replays exactly.
/// </remarks>
public sealed class GameClock
{
    /// <summary>Length of one physics/fixed step in scaled seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>A long hitch is clamped so one frame never simulates more than this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame (0 while paused); inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Scaled time at the start of the fixed step being run (or the last one).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>How far the frame has gone into the next fixed step, 0 to 1 (a body moved in fixed steps is drawn that far from its last step toward its next).</summary>
    public float FixedStepFraction { get; internal set; }

    /// <summary>Frames advanced so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the world is inside a fixed step; <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Global time scale: 0 pauses scaled waits, fixed steps and scaled delays; real-time waits go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        float clamped = MathF.Min(realDelta, MaximumDeltaTime);
        _frameDelta = clamped * _timeScale;
        Time += _frameDelta;
        RealTimeSinceStartup += realDelta;
        FrameCount++;
    }
}
