using System.Numerics;

namespace Nethercrawl.Platform;

/// <summary>One running game: its objects, clock, random generator, scenes, templates, pools, systems and services.</summary>
/// <remarks>
/// Hosts call <see cref="Tick"/> once a frame. A frame runs, in order: posted actions, fixed steps (fixed
/// updates, systems, fixed-step routines), pending starts, updates, systems, routines, delayed calls, late
/// updates, systems, drawing (by the host), end-of-frame routines, deferred destroys and scene loads.
/// </remarks>
public sealed class World
{
    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _late = new();
    private readonly List<Behaviour?> _fixed = new();
    private readonly List<Behaviour> _pendingStart = new();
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

    // ---- objects ----

    /// <summary>Makes a new active object, as a root of the scene being built (or the active scene) or under parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null && parent.IsDestroyed)
            throw new InvalidOperationException($"cannot make '{name}' under destroyed object '{parent.Name}'");
        var obj = new SceneObject(this, name);
        if (_buildDepth > 0)
        {
            obj.Suspended = true;
            _built.Add(obj);
        }
        if (parent is null)
        {
            obj.Scene = Scenes.SceneForNewObjects;
            obj.Scene.AddRoot(obj);
            RefreshActivation(obj);
        }
        else
        {
            obj.SetParent(parent, keepWorldPose: false);
        }
        return obj;
    }

    /// <summary>Makes an object with a position and rotation.</summary>
    public SceneObject CreateObject(string name, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    /// <summary>Creation handlers of objects made inside a build run only when the outermost build ends.</summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var built = _built.ToArray();
        _built.Clear();
        // The outermost objects of the build are those whose parent was not itself being built;
        // activating them activates everything below.
        var outermost = new List<SceneObject>();
        foreach (var o in built)
            if (o.Parent is null || !o.Parent.Suspended) outermost.Add(o);
        foreach (var o in built) o.Suspended = false;
        foreach (var o in outermost)
            if (!o.IsDestroyed) RefreshActivation(o);
    }

    /// <summary>How many objects the builds under way have made so far; a mark for <see cref="DiscardBuiltSince"/>.</summary>
    internal int BuiltCount => _built.Count;

    /// <summary>Destroys, before any handler ran, what a failed build made since the mark.</summary>
    internal void DiscardBuiltSince(int mark)
    {
        for (int i = mark; i < _built.Count; i++) DestroyNow(_built[i]);
        if (mark < _built.Count) _built.RemoveRange(mark, _built.Count - mark);
    }

    /// <summary>Runs a build in which handlers wait until everything made inside exists.</summary>
    public T Build<T>(Func<T> build)
    {
        BeginBuild();
        try
        {
            return build();
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Destroys at the end of this frame, or after delay scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (!obj.Exists()) return;
        _destroyQueue.Add((obj, null, Clock.Time + MathF.Max(0f, delay)));
    }

    public void Destroy(Component? component, float delay = 0f)
    {
        if (!component.Exists()) return;
        _destroyQueue.Add((null, component, Clock.Time + MathF.Max(0f, delay)));
    }

    /// <summary>Destroys at once: disable and destroy handlers run now and the object leaves the hierarchy.</summary>
    public void DestroyNow(SceneObject? obj)
    {
        // A handler of the dying tree may ask again for its own object, an ancestor or a sibling: each dies once.
        if (!obj.Exists() || obj.Destroying) return;
        obj.Destroying = true;
        if (obj.ActiveInHierarchy) Deactivate(obj);
        DestroyTree(obj);
        obj.Detach();
        _listsDirty = true;
    }

    public void DestroyNow(Component? component)
    {
        if (!component.Exists() || component.Destroying) return;
        component.Destroying = true;
        if (component is Behaviour b)
        {
            if (b.EnableCalled) CallDisable(b);
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
            if (b.Awoken) Call(b, static x => x.RunOnDestroy(), "OnDestroy");
            Unlist(b);
        }
        component.IsDestroyedSelf = true;
        component.Owner.ComponentList.Remove(component);
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.Destroying = true;
        // Walked by index: a destroy handler may add a component here, which goes too. One that destroys a later
        // component at once takes it out of the list, which shifts only what comes after this one.
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // An earlier handler may have destroyed this one at once already.
            if (c.IsDestroyedSelf || c.Destroying) continue;
            c.Destroying = true;
            if (c is Behaviour b)
            {
                // Still on only when a disable handler destroyed its object at once while it was being switched off.
                if (b.EnableCalled) CallDisable(b);
                Routines.StopAll(b);
                Invokes.Cancel(b, null);
                if (b.Awoken) Call(b, static x => x.RunOnDestroy(), "OnDestroy");
                Unlist(b);
            }
            c.IsDestroyedSelf = true;
        }
        foreach (var child in obj.ChildList.ToArray())
            if (child.Parent == obj && !child.Destroying && !child.IsDestroyed) DestroyTree(child);
        // A dying child's handler may have made a new one here (a death effect under its room): it goes too.
        for (int i = 0; i < obj.ChildList.Count; i++)
        {
            var child = obj.ChildList[i];
            if (!child.Destroying && !child.IsDestroyed) DestroyTree(child);
        }
        obj.IsDestroyed = true;
    }

    // ---- finding ----

    /// <summary>Finds an object by path from a root ("Canvas(Overlay)/HealthBar/Fortune/Gold"); inactive ones too.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed || root.Name != rootName) continue;
                if (slash < 0) return root;
                var found = root.Find(path[(slash + 1)..]);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Every live object of the loaded scenes, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in Scenes.Loaded.ToArray())
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in Walk(root))
                    yield return o;

        static IEnumerable<SceneObject> Walk(SceneObject o)
        {
            if (o.IsDestroyed) yield break;
            yield return o;
            foreach (var c in o.ChildList.ToArray())
                foreach (var d in Walk(c))
                    yield return d;
        }
    }

    /// <summary>The first component of a type in creation order; only on active objects unless asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        T? best = null;
        long bestId = long.MaxValue;
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            if (o.Id < bestId && o.GetComponent<T>() is { } c)
            {
                best = c;
                bestId = o.Id;
            }
        }
        return best;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (!c.IsDestroyedSelf && c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>A scene singleton: found on first access and cached; found again once the cached one is destroyed.</summary>
    public T? Single<T>() where T : Component
    {
        if (_singletons.TryGetValue(typeof(T), out var cached) && cached.Exists()) return (T)cached;
        var found = FindFirst<T>(includeInactive: false) ?? FindFirst<T>(includeInactive: true);
        if (found is null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = found;
        return found;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) =>
        AllObjects().Where(o => o.ActiveInHierarchy && o.Tag == tag).ToList();

    // ---- templates ----

    /// <summary>Makes an object from the template registered at a resource path; null (logged) when there is none.</summary>
    public SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Templates.Instantiate(path, position, rotation, parent);

    public SceneObject? Instantiate(string path, SceneObject? parent = null) =>
        Templates.Instantiate(path, null, null, parent);

    /// <summary>Copies a live object with its components and children.</summary>
    public SceneObject Clone(SceneObject original, Vector3? position = null, Quaternion? rotation = null, SceneObject? parent = null) =>
        ObjectCloner.Clone(this, original, position, rotation, parent);

    // ---- posting ----

    /// <summary>Runs an action on the game loop at the start of the next frame.</summary>
    public void Post(Action action)
    {
        lock (_posted) _posted.Add(action);
    }

    // ---- the frame ----

    /// <summary>Advances the world by one frame of realDelta seconds; draw is called between late update and end of frame.</summary>
    public void Tick(float realDelta, Action? draw = null)
    {
        Clock.Advance(realDelta);
        RunPosted();

        _fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameClock.FixedDeltaTime - 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= GameClock.FixedDeltaTime;
            steps++;
            Clock.FixedTime += GameClock.FixedDeltaTime;
            Clock.InFixedStep = true;
            try
            {
                RunList(_fixed, BehaviourHooks.FixedUpdate);
                foreach (var s in _systemsView) SafeSystem(s, static (x, w) => x.FixedStep(w, GameClock.FixedDeltaTime));
                Routines.RunPhase(RoutinePhase.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        if (_fixedAccumulator >= GameClock.FixedDeltaTime) _fixedAccumulator = 0;

        foreach (var s in _systemsView) SafeSystem(s, static (x, w) => x.PreUpdate(w));
        RunPendingStarts();
        RunList(_update, BehaviourHooks.Update);
        foreach (var s in _systemsView) SafeSystem(s, static (x, w) => x.Update(w));
        Routines.RunPhase(RoutinePhase.AfterUpdate);
        Invokes.Run();
        RunList(_late, BehaviourHooks.LateUpdate);
        foreach (var s in _systemsView) SafeSystem(s, static (x, w) => x.LateUpdate(w));

        if (draw is not null)
        {
            try { draw(); }
            catch (Exception e) { ReportException(e, "drawing"); }
        }

        Routines.RunPhase(RoutinePhase.EndOfFrame);
        RunDestroyQueue();
        Scenes.ProcessPending();
        if (_listsDirty) CompactLists();
    }

    private void RunPosted()
    {
        lock (_posted)
        {
            if (_posted.Count == 0) return;
            _postedRunning.AddRange(_posted);
            _posted.Clear();
        }
        try
        {
            foreach (var a in _postedRunning)
            {
                try { a(); }
                catch (Exception e) { ReportException(e, "posted action"); }
            }
        }
        finally
        {
            _postedRunning.Clear();
        }
    }

    private void RunList(List<Behaviour?> list, BehaviourHooks hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.EnableCalled) continue;
            try
            {
                switch (hook)
                {
                    case BehaviourHooks.Update: b.RunUpdate(); break;
                    case BehaviourHooks.LateUpdate: b.RunLateUpdate(); break;
                    case BehaviourHooks.FixedUpdate: b.RunFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, $"{hook} of {b.GetType().Name} on '{b.Name}'");
            }
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var b in batch)
        {
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.EnableCalled) continue; // switched off before its first frame: starts when enabled again
            b.Started = true;
            Call(b, static x => x.RunStart(), "Start");
        }
    }

    private void RunDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        double now = Clock.Time;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, comp, at) = _destroyQueue[i];
            if (at > now) continue;
            _destroyQueue.RemoveAt(i--);
            if (obj is not null) DestroyNow(obj);
            else DestroyNow(comp);
        }
    }

    private void CompactLists()
    {
        Compact(_update, static (b, i) => b.UpdateSlot = i);
        Compact(_late, static (b, i) => b.LateSlot = i);
        Compact(_fixed, static (b, i) => b.FixedSlot = i);
        _listsDirty = false;

        static void Compact(List<Behaviour?> list, Action<Behaviour, int> setSlot)
        {
            int w = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b is null) continue;
                setSlot(b, w);
                list[w++] = b;
            }
            list.RemoveRange(w, list.Count - w);
        }
    }

    // ---- lifecycle plumbing ----

    internal void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.Hooks = MethodCache.HooksOf(b.GetType());
        if ((b.Hooks & BehaviourHooks.Update) != 0) { b.UpdateSlot = _update.Count; _update.Add(b); }
        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) { b.LateSlot = _late.Count; _late.Add(b); }
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) { b.FixedSlot = _fixed.Count; _fixed.Add(b); }
        if (b.Owner.ActiveInHierarchy) Activate(b);
    }

    private void Unlist(Behaviour b)
    {
        if (b.UpdateSlot >= 0 && b.UpdateSlot < _update.Count && _update[b.UpdateSlot] == b) _update[b.UpdateSlot] = null;
        if (b.LateSlot >= 0 && b.LateSlot < _late.Count && _late[b.LateSlot] == b) _late[b.LateSlot] = null;
        if (b.FixedSlot >= 0 && b.FixedSlot < _fixed.Count && _fixed[b.FixedSlot] == b) _fixed[b.FixedSlot] = null;
        _listsDirty = true;
    }

    /// <summary>Recomputes the active-in-hierarchy flag below obj and runs the enable/disable handlers that follow.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        bool now = ShouldBeActive(obj);
        if (now == obj.ActiveInHierarchy) return;
        if (now) ActivateTree(obj);
        else Deactivate(obj);
    }

    private static bool ShouldBeActive(SceneObject obj) =>
        (obj.Parent is null || obj.Parent.ActiveInHierarchy) && obj.ActiveSelf && !obj.Suspended && !obj.IsDestroyed && !obj.Destroying;

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.Suspended || obj.IsDestroyed || obj.Destroying || obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = true;
        foreach (var c in obj.ComponentList.ToArray())
            if (c is Behaviour b && !b.IsDestroyedSelf && obj.ActiveInHierarchy) Activate(b);
        foreach (var child in obj.ChildList.ToArray())
            if (obj.ActiveInHierarchy) ActivateTree(child);
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.RunAwake(), "Awake");
            if (b.IsDestroyed || !b.Owner.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnableCalled) CallEnable(b);
    }

    private void CallEnable(Behaviour b)
    {
        b.EnableCalled = true;
        Call(b, static x => x.RunOnEnable(), "OnEnable");
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    private void CallDisable(Behaviour b)
    {
        b.EnableCalled = false;
        Call(b, static x => x.RunOnDisable(), "OnDisable");
    }

    private void Deactivate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Off before any handler below runs, so nothing a handler switches on can come alive under it.
        obj.ActiveInHierarchy = false;
        // Switching the host object off ends its routines.
        Routines.StopAllOn(obj);
        foreach (var child in obj.ChildList.ToArray())
        {
            // A disable handler switched the object on again: what is not yet switched off stays on.
            if (obj.ActiveInHierarchy) return;
            Deactivate(child);
        }
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (obj.ActiveInHierarchy) return;
            if (c is not Behaviour b || b.IsDestroyedSelf) continue;
            if (b.EnableCalled) CallDisable(b);
        }
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Owner.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            if (!b.Awoken) Activate(b);
            else if (!b.EnableCalled) CallEnable(b);
        }
        else if (b.EnableCalled)
        {
            CallDisable(b);
        }
    }

    private void Call(Behaviour b, Action<Behaviour> handler, string what)
    {
        try
        {
            handler(b);
        }
        catch (Exception e)
        {
            ReportException(e, $"{what} of {b.GetType().Name} on '{b.Name}'");
        }
    }

    private void SafeSystem(WorldSystem s, Action<WorldSystem, World> step)
    {
        try
        {
            step(s, this);
        }
        catch (Exception e)
        {
            ReportException(e, $"system {s.GetType().Name}");
        }
    }

    /// <summary>Logs a failure of game code; rethrows in worlds that ask for it (tests).</summary>
    public void ReportException(Exception e, string where)
    {
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}");
        if (RethrowExceptions) throw new GameCodeException($"{where} failed", e);
    }
}

/// <summary>A failure inside game code, surfaced by worlds that rethrow (tests).</summary>
public sealed class GameCodeException(string message, Exception inner) : Exception(message, inner);
