using System.Collections;

namespace Nethercrawl.Platform;

/// <summary>A routine a behaviour starts again and again (at each shot, each hit): its body is made once and its handle kept, so a start makes nothing.</summary>
/// <remarks>
/// The body follows <see cref="ReusableRoutine"/>'s rule: it loops back to its top and yields
/// <see cref="ReusableRoutine.RunEnds"/> where one run ends (a body that switches its own object off does so just before
/// that yield). A start while a run is under way stops that run and begins afresh; a run cut short (stopped, its object
/// switched off) makes its body again at the next start.
/// </remarks>
public sealed class RoutineSlot
{
    private readonly ReusableRoutine _body;
    private readonly string? _name;

    /// <param name="make">Makes the body (called once, and again only after a run was cut short).</param>
    /// <param name="name">The routines' name, to stop or count them by.</param>
    /// <param name="host">The behaviour the runs will be on, when known: its handle is made now, so not even the first start makes anything.</param>
    public RoutineSlot(Func<IEnumerator> make, string? name = null, Behaviour? host = null)
    {
        _body = new ReusableRoutine(make);
        _name = name;
        if (host is not null) Handle = new Routine(host, null, name) { IsDone = true };
    }

    /// <summary>The handle of the last run (none before the first).</summary>
    public Routine? Handle { get; private set; }

    public bool IsRunning => Handle is { IsRunning: true };

    /// <summary>Starts a run on the host; it runs at once up to its first wait.</summary>
    public Routine Start(Behaviour host)
    {
        if (IsRunning) host.StopRoutine(Handle);
        return Handle = host.StartRoutine(_body.Run(), _name, Handle);
    }

    /// <summary>Stops the run under way, if any.</summary>
    public void Stop(Behaviour host)
    {
        if (IsRunning) host.StopRoutine(Handle);
    }
}
