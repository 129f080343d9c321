namespace Nethercrawl.Platform.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stops while the game is paused.</summary>
    Normal,
    /// <summary>Real frame time: menus and previews that animate while play is paused.</summary>
    UnscaledTime,
}

/// <summary>Plays a controller's state machines on its object: parameters, transitions, clip times and clip events.</summary>
/// <remarks>
/// Stepped by the <see cref="AnimatorSystem"/> after the behaviours' updates. Clip events call methods by name
/// on the object's behaviours through <see cref="SceneObject.SendMessage"/>, each once per pass over its time.
/// Switching the object off and on restarts the layers in their default states; parameter values are kept.
/// </remarks>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private LayerRun[] _layers = Array.Empty<LayerRun>();
    private RuntimeAnimatorController? _controller;
    private float _speed = 1f;
    // Sized for a clip's events at once, so the first events an animator fires grow nothing.
    private readonly List<AnimationEvent> _dueEvents = new(8);

    /// <summary>The controller or override controller played; setting one starts its default states.</summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            var oldSource = _controller?.Source;
            _controller = value;
            if (value is null) { _layers = Array.Empty<LayerRun>(); return; }
            if (value.Source != oldSource) ResetParameters();
            if (IsActiveAndEnabled) Restart();
            else _layers = Array.Empty<LayerRun>();
        }
    }

    /// <summary>Multiplies every state's speed; 0 freezes the animator (no time passes, no events fire).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Raised after the rig was rebound, so posers can look their bones up again.</summary>
    public event Action<Animator>? Rebound;

    public int LayerCount => _layers.Length;

    public bool HasController => _controller is not null;

    // ---- parameters ----

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public int GetInteger(string name) => (int)Get(name);

    public float GetFloat(string name) => Get(name);

    public bool GetBool(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => _controller?.Source.FindParameter(name) is not null;

    private void Set(string name, float value, AnimatorParameterType type)
    {
        var p = _controller?.Source.FindParameter(name);
        if (p is null)
        {
            Warn($"parameter '{name}' does not exist");
            return;
        }
        if (p.Type == AnimatorParameterType.Int) value = MathF.Truncate(value);
        _values[name] = value;
    }

    private float Get(string name)
    {
        if (_values.TryGetValue(name, out float v)) return v;
        var p = _controller?.Source.FindParameter(name);
        if (p is null) Warn($"parameter '{name}' does not exist");
        return p?.Default ?? 0f;
    }

    private void ResetParameters()
    {
        _values.Clear();
        if (_controller is null) return;
        foreach (var p in _controller.Source.Parameters) _values[p.Name] = p.Default;
    }

    // ---- queries ----

    /// <summary>The state a layer plays (during a transition, the one being left).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) =>
        layer >= 0 && layer < _layers.Length ? _layers[layer].Current.Info(this) : AnimatorStateInfo.None;

    /// <summary>The state a layer is moving into, or <see cref="AnimatorStateInfo.None"/> outside transitions.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) =>
        layer >= 0 && layer < _layers.Length && _layers[layer].Next is { } n ? n.Info(this) : AnimatorStateInfo.None;

    public bool IsInTransition(int layer = 0) => layer >= 0 && layer < _layers.Length && _layers[layer].Next is not null;

    /// <summary>How far a running transition is (0 to 1); 0 outside transitions.</summary>
    public float TransitionProgress(int layer = 0)
    {
        if (layer < 0 || layer >= _layers.Length || _layers[layer].Next is null) return 0f;
        var l = _layers[layer];
        return !(l.TransitionDuration > 0f) ? 1f : Math.Clamp(l.TransitionElapsed / l.TransitionDuration, 0f, 1f);
    }

    /// <summary>The clip a layer's current state plays (after overrides).</summary>
    public AnimationClip? GetCurrentClip(int layer = 0) =>
        layer >= 0 && layer < _layers.Length ? _layers[layer].Current.Clip : null;

    public AnimationClip? GetNextClip(int layer = 0) =>
        layer >= 0 && layer < _layers.Length ? _layers[layer].Next?.Clip : null;

    public float GetLayerWeight(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer >= 0 && layer < _layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    // ---- control ----

    /// <summary>Jumps a layer straight into a state by name, at a normalised time.</summary>
    public bool Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (_controller is null || layer < 0 || layer >= _layers.Length) return false;
        var state = _controller.Source.Layers[layer].FindState(stateName);
        if (state is null)
        {
            Warn($"state '{stateName}' not found in layer {layer}");
            return false;
        }
        var run = _layers[layer];
        var playback = Begin(state, normalizedTime);
        var left = run.Current;
        var leftNext = run.Next;
        run.Current = playback;
        run.Next = null;
        if (leftNext is not null) Exit(leftNext, layer);
        Exit(left, layer);
        Drop(leftNext, run);
        Drop(left, run);
        if (Holds(run, layer, playback, null)) Enter(playback, layer);
        return true;
    }

    /// <summary>Blends a layer into a state by name over seconds.</summary>
    public bool CrossFade(string stateName, float seconds, int layer = 0)
    {
        if (_controller is null || layer < 0 || layer >= _layers.Length) return false;
        var state = _controller.Source.Layers[layer].FindState(stateName);
        if (state is null)
        {
            Warn($"state '{stateName}' not found in layer {layer}");
            return false;
        }
        StartTransition(_layers[layer], layer, state, seconds, 0f);
        return true;
    }

    /// <summary>Binds the animator to a new model (after a body change): the rig is looked up again and the layers restart.</summary>
    public void Rebind()
    {
        Restart();
        Rebound?.Invoke(this);
    }

    /// <summary>Advances by the frame time of the animator's clock; the system calls it each frame.</summary>
    internal void Step()
    {
        if (_dropped.Count > 0)
        {
            _spare.AddRange(_dropped);
            _dropped.Clear();
        }
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        Advance(dt);
    }

    /// <summary>Advances the state machines by seconds of animator time (before <see cref="Speed"/>).</summary>
    public void Advance(float seconds)
    {
        if (_controller is null) return;
        float dt = float.IsFinite(seconds) && seconds > 0f ? seconds * _speed : 0f;
        for (int i = 0; i < _layers.Length && _controller is not null; i++)
        {
            EvaluateTransitions(_layers[i], i);
            if (i < _layers.Length) AdvanceLayer(_layers[i], i, dt); // a hook may have dropped the controller
        }
    }

    protected override void OnEnable()
    {
        World.System<AnimatorSystem>().Add(this);
        Restart();
    }

    protected override void OnDisable() => World.System<AnimatorSystem>().Remove(this);

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _layers = Array.Empty<LayerRun>();
        _runsA = _runsB = Array.Empty<LayerRun>();
        _starts = Array.Empty<Playback>();
        _spare = new(4);
        _dropped = new(4);
    }

    protected override void OnCloned()
    {
        // The original's listeners (its model's posers) are not the copy's; the copy's posers bind on enable.
        Rebound = null;
        if (_controller is not null) Restart();
    }

    private void Restart()
    {
        if (_controller is null) return;
        var src = _controller.Source;
        if (_values.Count == 0) ResetParameters();
        // Every layer is set up before any enter hook runs, so a hook may play a state on any layer.
        var runs = FreshRuns(src.Layers.Count);
        for (int i = 0; i < runs.Length; i++)
        {
            var layer = src.Layers[i];
            var run = runs[i];
            run.Current = Playback.Empty;
            run.Next = null;
            run.TransitionElapsed = run.TransitionDuration = 0f;
            run.Weight = i == 0 ? 1f : layer.Weight;
            if (layer.DefaultState is { } d) run.Current = Begin(d, 0f);
        }
        _layers = runs;
        var starts = _starts.Length == runs.Length ? _starts : _starts = new Playback[runs.Length];
        for (int i = 0; i < runs.Length; i++) starts[i] = runs[i].Current;
        for (int i = 0; i < runs.Length; i++)
            if (Holds(runs[i], i, starts[i], null)) Enter(starts[i], i);
    }

    // A pooled body is switched on again and again, so the layers' runs come from two sets kept by turns: the set just
    // left may still be held by a caller further up (an event handler that restarted the layers), and is told apart
    // from the new one by identity. What the left set played waits a step before it is reused, as any left playback.
    private LayerRun[] _runsA = Array.Empty<LayerRun>(), _runsB = Array.Empty<LayerRun>();
    private Playback[] _starts = Array.Empty<Playback>();

    private LayerRun[] FreshRuns(int count)
    {
        foreach (var run in _layers)
        {
            DropLeft(run.Current);
            DropLeft(run.Next);
        }
        if (_runsA.Length != count) _runsA = MakeRuns(count);
        if (_runsB.Length != count) _runsB = MakeRuns(count);
        return ReferenceEquals(_layers, _runsA) ? _runsB : _runsA;

        static LayerRun[] MakeRuns(int count)
        {
            var runs = new LayerRun[count];
            for (int i = 0; i < count; i++) runs[i] = new LayerRun();
            return runs;
        }
    }

    private void DropLeft(Playback? p)
    {
        if (p is null || ReferenceEquals(p, Playback.Empty) || p.Dropped) return;
        p.Dropped = true;
        _dropped.Add(p);
    }

    // ---- the state machine ----

    private sealed class LayerRun
    {
        public Playback Current = Playback.Empty;
        public Playback? Next;
        public float TransitionElapsed;
        public float TransitionDuration;
        public float Weight = 1f;
    }

    /// <summary>One state being played: its clip and the seconds played (not wrapped, so loops count up).</summary>
    /// <remarks>Played ones are kept for reuse (see <see cref="Drop"/>), so entering a state makes nothing.</remarks>
    private sealed class Playback
    {
        public static readonly Playback Empty = new(null, null, 0f);

        public Playback(AnimatorState? state, AnimationClip? clip, float time) => Set(state, clip, time);

        public void Set(AnimatorState? state, AnimationClip? clip, float time)
        {
            State = state;
            Clip = clip;
            Time = time;
            Fresh = true;
            Entered = false;
            Dropped = false;
        }

        public AnimatorState? State { get; private set; }
        public AnimationClip? Clip { get; private set; }
        public float Time;

        /// <summary>Left and waiting to be reused.</summary>
        public bool Dropped;

        /// <summary>Events at the very start still fire on the first step that moves the state's time.</summary>
        public bool Fresh = true;

        /// <summary>Between its enter and exit calls, so a hook that switches states never has one left twice or unentered.</summary>
        public bool Entered;

        public bool Loop => State?.Loop ?? Clip?.Loop ?? false;

        public float Normalized => Clip is null ? 0f : Time / Clip.Length;

        public AnimatorStateInfo Info(Animator a) => State is null || Clip is null
            ? AnimatorStateInfo.None
            : new AnimatorStateInfo(State.Name, State.Tag, Clip.Length, Loop, Normalized, a.StateSpeed(State));
    }

    // Left playbacks wait a whole step before they are reused: a caller further up the step (a hook, an event handler)
    // may still hold one and compare it with what the layer plays now.
    private List<Playback> _spare = new(4), _dropped = new(4);

    private Playback Begin(AnimatorState state, float normalizedTime)
    {
        var clip = _controller!.ClipFor(state);
        float time = float.IsFinite(normalizedTime) ? normalizedTime * clip.Length : 0f;
        if (_spare.Count == 0) return new Playback(state, clip, time);
        var p = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        p.Set(state, clip, time);
        return p;
    }

    /// <summary>A playback a layer has left, to be reused from the next step on (never one still played).</summary>
    private void Drop(Playback? p, LayerRun run)
    {
        if (p is null || ReferenceEquals(p, Playback.Empty) || p.Dropped || p == run.Current || p == run.Next) return;
        p.Dropped = true;
        _dropped.Add(p);
    }

    private float StateSpeed(AnimatorState s)
    {
        float speed = s.Speed;
        if (s.SpeedParameter is { } p) speed *= Get(p);
        // A speed from a division by zero holds the state rather than making its time NaN for good.
        return float.IsFinite(speed) && speed > 0f ? speed : 0f;
    }

    private void EvaluateTransitions(LayerRun run, int layer)
    {
        var src = _controller!.Source.Layers[layer];
        foreach (var t in src.AnyStateTransitions)
        {
            var target = run.Next?.State ?? run.Current.State;
            if (!t.CanTransitionToSelf && t.Destination == target) continue;
            if (!Passes(t, run.Next ?? run.Current)) continue;
            Consume(t);
            StartTransition(run, layer, t.Destination, t.Duration, t.Offset);
            return;
        }
        // A running transition is not interrupted by the states' own transitions.
        if (run.Next is not null || run.Current.State is null) return;
        foreach (var t in run.Current.State.Transitions)
        {
            if (!Passes(t, run.Current)) continue;
            Consume(t);
            StartTransition(run, layer, t.Destination, t.Duration, t.Offset);
            return;
        }
    }

    private bool Passes(AnimatorTransition t, Playback from)
    {
        if (t.ExitTime is { } exit && from.Normalized < exit) return false;
        if (t.Conditions.Count == 0 && t.ExitTime is null) return false; // would fire every frame
        foreach (var c in t.Conditions)
            if (!c.Holds(Get(c.Parameter))) return false;
        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (_controller!.Source.FindParameter(c.Parameter) is { Type: AnimatorParameterType.Trigger })
                _values[c.Parameter] = 0f;
    }

    private void StartTransition(LayerRun run, int layer, AnimatorState destination, float duration, float offset)
    {
        if (run.Next is { } pending)
        {
            // Interrupted: the state being blended in becomes the one being left.
            var interrupted = run.Current;
            run.Current = pending;
            run.Next = null;
            Exit(interrupted, layer);
            Drop(interrupted, run);
            if (!Holds(run, layer, pending, null)) return; // the exit hook played a state of its own
        }
        var next = Begin(destination, offset);
        if (!(duration > 0f))
        {
            var left = run.Current;
            run.Current = next;
            Exit(left, layer);
            Drop(left, run);
            if (Holds(run, layer, next, null)) Enter(next, layer);
            return;
        }
        run.Next = next;
        run.TransitionElapsed = 0f;
        run.TransitionDuration = duration;
        Enter(next, layer);
    }

    private void AdvanceLayer(LayerRun run, int layer, float dt)
    {
        Play(run, run.Current, dt, layer);
        // An event handler may have played, dropped the controller or restarted the layers.
        if (run.Next is not { } next || !Holds(run, layer, run.Current, next)) return;
        Play(run, next, dt, layer);
        if (dt <= 0f || !Holds(run, layer, run.Current, next)) return;
        run.TransitionElapsed += dt;
        if (run.TransitionElapsed + 1e-6f < run.TransitionDuration) return;
        var left = run.Current;
        run.Current = next;
        run.Next = null;
        Exit(left, layer);
        Drop(left, run);
    }

    /// <summary>Whether the layer still plays what a step or switch set up before it called out to game code.</summary>
    private bool Holds(LayerRun run, int layer, Playback current, Playback? next) =>
        layer < _layers.Length && _layers[layer] == run && run.Current == current && run.Next == next;

    private void Play(LayerRun run, Playback p, float dt, int layer)
    {
        if (p.State is null || p.Clip is null) return;
        float step = dt * StateSpeed(p.State);
        // While no time passes the state stays fresh, so its events at the start fire once time moves.
        if (!(step > 0f) || !float.IsFinite(step)) return;
        float from = p.Time;
        float to = from + step;
        bool includeStart = p.Fresh;
        p.Fresh = false;
        p.Time = to;
        if (layer == 0 || run.Weight > 0f) FireEvents(p, from, to, includeStart);
    }

    private void FireEvents(Playback p, float from, float to, bool includeStart)
    {
        var clip = p.Clip!;
        var events = clip.Events;
        if (events.Count == 0 || to <= from) return;
        float len = clip.Length;
        // Handlers may edit the clip's events or step this animator again, so the due events are gathered first, on
        // top of what an outer call still has to send, and each call sends and drops only its own.
        int start = _dueEvents.Count;
        if (!p.Loop)
        {
            for (int i = 0; i < events.Count; i++)
                if (events[i].Time <= len && InWindow(events[i].Time, from, to, includeStart)) _dueEvents.Add(events[i]);
        }
        else
        {
            int first = (int)MathF.Floor(from / len);
            int last = Math.Min((int)MathF.Floor(to / len), first + 100);
            for (int k = first; k <= last; k++)
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    if (e.Time < len || (e.Time == len && k == first))
                        if (InWindow(k * len + e.Time, from, to, includeStart)) _dueEvents.Add(e);
                }
        }
        try
        {
            for (int i = start, end = _dueEvents.Count; i < end; i++) Dispatch(_dueEvents[i]);
        }
        finally
        {
            _dueEvents.RemoveRange(start, _dueEvents.Count - start);
        }
    }

    private static bool InWindow(float t, float from, float to, bool includeStart) =>
        (t > from || (includeStart && t >= from)) && t <= to;

    private void Dispatch(AnimationEvent e)
    {
        if (!this.Exists()) return;
        long before = World.AllocationWatch is null ? -1 : GC.GetAllocatedBytesForCurrentThread();
        try
        {
            if (!Owner.SendMessage(e.FunctionName, e.Argument)) Warn($"no receiver for the animation event '{e.FunctionName}'");
        }
        catch (Exception ex)
        {
            World.ReportException(ex, $"animation event {e.FunctionName} on '{Name}'");
        }
        if (before >= 0) World.Watched(before, this, "animation event", e.FunctionName);
    }

    private void Enter(Playback p, int layer)
    {
        if (p.State is null || p.Entered) return;
        p.Entered = true;
        foreach (var b in p.State.Behaviours.ToArray())
        {
            try { b.OnStateEnter(this, p.Info(this), layer); }
            catch (Exception ex) { World.ReportException(ex, $"state enter of '{p.State.Name}' on '{Name}'"); }
        }
    }

    private void Exit(Playback p, int layer)
    {
        if (p.State is null || !p.Entered) return;
        p.Entered = false;
        foreach (var b in p.State.Behaviours.ToArray())
        {
            try { b.OnStateExit(this, p.Info(this), layer); }
            catch (Exception ex) { World.ReportException(ex, $"state exit of '{p.State.Name}' on '{Name}'"); }
        }
    }

    private void Warn(string message)
    {
        if (_warned.Add(message) && !IsDestroyed) World.Log.Warn($"Animator on '{Name}': {message}");
    }
}
