/*
 * Schedule resolves a method name to a delegate and stores it with its due time; Run, called
 * repeatedly, makes the calls that have come due. Cancel only flags entries, so a running call may
 * cancel itself or others without disturbing the loop, and Run removes flagged entries at its end.
 */
namespace Nethercrawl.Platform;

/// <summary>Delayed and repeating calls by method name, on scaled time.</summary>
/// <remarks>Calls go on while the object is switched off (as the game's timers expect) and end when the behaviour is destroyed.</remarks>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action<object> Call;
        public double At;
        /// <summary>
        /// Seconds between repeats; zero or less means a single call.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();

    public InvokeScheduler(World world) => _world = world;

    public void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        var call = MethodCache.Parameterless(owner.GetType(), method);
        if (call is null)
        {
            _world.Log.Error($"{owner.GetType().Name}.{method}: no parameterless method to call");
            return;
        }
        _entries.Add(new Entry { Owner = owner, Method = method, Call = call, At = _world.Clock.Time + MathF.Max(0f, delay), Rate = rate });
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (method is null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsPending(Behaviour owner, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (method is null || e.Method == method)) return true;
        return false;
    }

    public void Run()
    {
        double now = _world.Clock.Time;
        // Calls scheduled by the calls below land past this count and wait for the next Run, even
        // with zero delay.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (now < e.At) continue;
            // Rescheduled before the call, so a Cancel made inside it holds. Adding to At rather
            // than to now keeps the rhythm: due at 1.0 with rate 0.5, a Run at 1.7 calls once, and
            // the next Run calls again for 1.5.
            if (e.Rate > 0f) e.At += e.Rate;
            else e.Cancelled = true;
            try
            {
                e.Call(e.Owner);
            }
            catch (Exception ex)
            {
                var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
                _world.ReportException(inner, $"delayed call {e.Method} on '{e.Owner.Name}'");
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
