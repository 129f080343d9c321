namespace Nethercrawl.Platform;

/// <summary>Named scene builders, single and additive loads, unloads, and objects that survive loads.</summary>
/// <remarks>
/// Loads happen at the end of the frame that asked for them, never in the middle of an update.
/// A single load destroys every loaded scene except the survivors' one, then builds the new scene;
/// an additive load builds its scene after a few frames of progress, beside the others.
/// </remarks>
public sealed class SceneManager
{
    /// <summary>The scene that holds objects kept across loads.</summary>
    public const string SurvivorSceneName = "KeepAcrossLoads";

    private const int AdditiveLoadFrames = 3;

    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoad> _additive = new();
    private readonly List<string> _unload = new();
    private string? _pendingSingle;
    private Scene? _building;
    private Scene? _survivors;

    internal SceneManager(World world) => _world = world;

    /// <summary>The scene of the last single load (or the default scene before any load).</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Raised after a scene's objects were built (single or additive).</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public bool IsLoaded(string name) => _loaded.Exists(s => s.Name == name && s.IsLoaded);

    public Scene? GetScene(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Asks for a single load at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"scene '{name}' is not registered");
            return;
        }
        _pendingSingle = name;
    }

    /// <summary>Starts an additive load in the background; poll the returned progress.</summary>
    public SceneLoad LoadAdditive(string name)
    {
        var op = new SceneLoad(name) { FramesLeft = AdditiveLoadFrames };
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"scene '{name}' is not registered");
            op.Failed = true;
            op.IsDone = true;
            return op;
        }
        _additive.Add(op);
        return op;
    }

    /// <summary>Unloads a scene at the end of this frame, destroying its objects.</summary>
    public void Unload(string name) => _unload.Add(name);

    /// <summary>Moves a root object into the survivors' scene so single loads keep it.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (!obj.Exists()) return;
        if (obj.Parent is not null) obj.SetParent(null);
        _survivors ??= AddScene(SurvivorSceneName);
        obj.Scene?.RemoveRoot(obj);
        _survivors.AddRoot(obj);
    }

    public bool IsKeptAcrossLoads(SceneObject obj) => obj.Root.Scene == _survivors && _survivors is not null;

    /// <summary>Where objects made now go: the scene being built, else the active scene (made on first need).</summary>
    internal Scene SceneForNewObjects
    {
        get
        {
            if (_building is not null) return _building;
            if (ActiveScene is null)
            {
                ActiveScene = AddScene("Untitled");
            }
            return ActiveScene;
        }
    }

    /// <summary>Runs a single load now; hosts use it for the first scene, the game asks with <see cref="Load"/>.</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            _world.Log.Error($"scene '{name}' is not registered");
            return;
        }
        foreach (var s in _loaded.ToArray())
            if (s != _survivors) DestroyScene(s);
        ActiveScene = AddScene(name);
        BuildInto(ActiveScene, builder);
    }

    internal void ProcessPending()
    {
        // A dying object's handler may ask to unload another scene: that one goes in this frame too.
        while (_unload.Count > 0)
        {
            var name = _unload[0];
            _unload.RemoveAt(0);
            var s = GetScene(name);
            if (s is not null && s != _survivors) DestroyScene(s);
        }

        if (_pendingSingle is { } single)
        {
            _pendingSingle = null;
            LoadNow(single);
        }

        for (int i = 0; i < _additive.Count; i++)
        {
            var op = _additive[i];
            if (--op.FramesLeft > 0)
            {
                op.Progress = 0.9f * (AdditiveLoadFrames - op.FramesLeft) / AdditiveLoadFrames;
                continue;
            }
            _additive.RemoveAt(i--);
            var scene = AddScene(op.Name);
            BuildInto(scene, _builders[op.Name]);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private Scene AddScene(string name)
    {
        var s = new Scene(name);
        _loaded.Add(s);
        return s;
    }

    private void BuildInto(Scene scene, Action<World> builder)
    {
        var previous = _building;
        _building = scene;
        _world.BeginBuild();
        try
        {
            builder(_world);
        }
        catch (Exception e)
        {
            _world.ReportException(e, $"building scene '{scene.Name}'");
        }
        finally
        {
            // Handlers run inside the build scope so what they create lands in this scene too.
            try { _world.EndBuild(); }
            finally { _building = previous; }
        }
        if (SceneLoaded is { } loaded)
            foreach (var handler in loaded.GetInvocationList())
            {
                try { ((Action<Scene>)handler)(scene); }
                catch (Exception e) { _world.ReportException(e, $"scene-loaded handler for '{scene.Name}'"); }
            }
    }

    private void DestroyScene(Scene s)
    {
        // Handlers of dying objects may make new ones in this scene (a death effect); they go too.
        // DestroyNow detaches each root, so the list shrinks; the cap only guards against a handler that always makes one more.
        for (int guard = 0; s.Roots.Count > 0 && guard < 100_000; guard++) _world.DestroyNow(s.Roots[^1]);
        s.Roots.Clear();
        s.IsLoaded = false;
        _loaded.Remove(s);
        if (ActiveScene == s) ActiveScene = null;
    }
}
