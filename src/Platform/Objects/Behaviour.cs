using System.Collections;

namespace Nethercrawl.Platform;

/// <summary>A component with lifecycle handlers, routines and delayed calls.</summary>
/// <remarks>
/// Order of handlers: <see cref="Awake"/> when the object is first active, <see cref="OnEnable"/> each time it
/// becomes active and enabled, <see cref="Start"/> once before its first update, then <see cref="Update"/>,
/// <see cref="LateUpdate"/> and <see cref="FixedUpdate"/> each frame or step, <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/>. Behaviours run in creation order. The behaviour's own enabled flag is separate
/// from its object's active flag.
/// </remarks>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool StartQueued;
    internal BehaviourHooks Hooks;
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;

    /// <summary>Whether this behaviour wants updates; switching it off calls <see cref="OnDisable"/> but keeps routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) World.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    public GameClock Clock => World.Clock;

    public GameRandom Random => World.Random;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    internal override void ResetAfterClone()
    {
        Awoken = Started = EnableCalled = StartQueued = false;
        UpdateSlot = LateSlot = FixedSlot = -1;
        Hooks = default;
    }

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null) => World.Routines.Start(this, body, name);

    /// <summary>
    /// Starts a routine on a handle this behaviour keeps for it: once the handle's last run has ended, the same handle
    /// runs the new body, so a routine started again and again (at each shot, each hit) makes no handle. With a body made
    /// once (<see cref="ReusableRoutine"/>) such a start makes nothing at all. Give only a handle nothing else waits on:
    /// a wait on it would go on waiting for the new run.
    /// </summary>
    public Routine StartRoutine(IEnumerator body, string? name, Routine? reuse) => World.Routines.Start(this, body, name, reuse);

    /// <summary>Starts the routine method of this behaviour with the given name (optionally one argument).</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var body = MethodCache.CreateRoutine(this, methodName, argument);
        if (body is null)
        {
            World.Log.Error($"{GetType().Name}.{methodName}: no routine method with that name");
            return Routine.Finished;
        }
        return World.Routines.Start(this, body, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) World.Routines.Stop(routine);
    }

    /// <summary>Stops every running routine of this behaviour started under that name.</summary>
    public void StopRoutine(string name) => World.Routines.StopByName(this, name);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>How many routines run on this behaviour, leaving out those of one name (one waiting for another counts both).</summary>
    public int RunningRoutineCount(string? except = null) => World.Routines.CountOf(this, except);

    /// <summary>The kinds of the routines running on this behaviour (their bodies' type names), for diagnostics such as a leak report.</summary>
    public void RunningRoutineKinds(List<string> into) => World.Routines.KindsOf(this, into);

    // ---- delayed calls ----

    /// <summary>Calls the named method of this behaviour after delay scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after delay scaled seconds, then every rate seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        World.Invokes.Schedule(this, methodName, delay, MathF.Max(rate, 0.0001f));

    public void CancelInvoke() => World.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Invokes.IsPending(this, methodName);

    public bool IsInvoking() => World.Invokes.IsPending(this, null);
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Resolved = 8,
}
