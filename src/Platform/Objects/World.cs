namespace Nethercrawl.Platform;

/// <summary>One running game: its objects, clock, random generator, scenes, templates, pools, systems and services.</summary>
/// <remarks>
/// Hosts call <see cref="Tick"/> once a frame. A frame runs, in order: posted actions, fixed steps (fixed
/// updates, systems, fixed-step routines), pending starts, updates, systems, routines, delayed calls, late
/// updates, systems, drawing (by the host), end-of-frame routines, deferred destroys and scene loads.
/// </remarks>
public sealed partial class World
{
    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _late = new();
    private readonly List<Behaviour?> _fixed = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<WorldSystem> _systems = new();
    // The phases walk this copy, so a system added from inside one (a UI click that opens a window) joins at the next phase.
    private WorldSystem[] _systemsView = [];
    private readonly List<Action> _posted = new();
    private readonly List<Action> _postedRunning = new();
    private readonly List<(SceneObject? obj, Component? comp, double at)> _destroyQueue = new();
    private readonly List<SceneObject> _built = new();
    private readonly Dictionary<Type, Component> _singletons = new();
    private long _nextId;
    private int _buildDepth;
    private double _fixedAccumulator;

    // Enough fixed steps for the longest frame the clock lets through, so physics never falls behind scaled time.
    private static readonly int MaxFixedStepsPerFrame = (int)MathF.Ceiling(GameClock.MaximumDeltaTime / GameClock.FixedDeltaTime);
    private bool _listsDirty;

    public World(AppServices? services = null, int seed = 0)
    {
        Clock = new GameClock();
        Random = new GameRandom(seed);
        Log = new DevLog();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Pools = new PoolSet(this);
        App = services ?? AppServices.ForTests();
        App.Report ??= Log.Warn;
    }

    public GameClock Clock { get; }

    /// <summary>The world's seeded generator; never seeded from the clock by the engine.</summary>
    public GameRandom Random { get; }

    public DevLog Log { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    public PoolSet Pools { get; }

    public AppServices App { get; }

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    /// <summary>Ambient light of the current level, read by the renderer.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>When set (tests), an exception in a handler is thrown out of <see cref="Tick"/> after being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>
    /// A diagnostic for the benchmarks' allocation probe: when set, each behaviour handler, system step, routine step,
    /// contact delivery and animation event that allocated on the game thread is reported with what ran and the bytes.
    /// Unset (always, in play) it costs a test of this field.
    /// </summary>
    internal Action<object, string, string?, long>? AllocationWatch { get; set; }

    /// <summary>Reports to the watch what ran since <paramref name="before"/> (a reading of the thread's allocated bytes) if it allocated.</summary>
    internal void Watched(long before, object subject, string what, string? detail = null)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes > 0) AllocationWatch?.Invoke(subject, what, detail, bytes);
    }

    /// <summary>Number of behaviours that take per-frame updates (for diagnostics and benchmarks).</summary>
    public int UpdatingBehaviourCount => _update.Count;

    public int RunningRoutineCount => Routines.Count;

    internal long NextObjectId() => ++_nextId;

    /// <summary>Bumped whenever any transform in this world changes, so caches over many objects can tell nothing moved.</summary>
    internal int TransformChanges;

    // ---- systems ----

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _systemsView = _systems.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The system of that type, added on first request.</summary>
    public T System<T>() where T : WorldSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Logs a failure of game code; rethrows in worlds that ask for it (tests).</summary>
    public void ReportException(Exception e, string where)
    {
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}");
        if (RethrowExceptions) throw new GameCodeException($"{where} failed", e);
    }
}

/// <summary>A failure inside game code, surfaced by worlds that rethrow (tests).</summary>
public sealed class GameCodeException(string message, Exception inner) : Exception(message, inner);
