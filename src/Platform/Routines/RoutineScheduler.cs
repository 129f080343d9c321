using System.Collections;

namespace Nethercrawl.Platform;

/// <summary>Runs the world's routines at their phases of the frame.</summary>
/// <remarks>
/// A routine resumes at most once per phase per frame and never in the pass it yielded in, so a
/// routine started during an update sees its first "next frame" on the following frame.
/// Steady state allocates nothing: waits are read into the routine, not kept by reference.
/// </remarks>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private int _passDepth;
    // Numbers the passes, so a routine that yielded inside one (started there by another routine) waits for the next.
    private long _pass;

    public RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count(static r => !r.IsDone);

    /// <summary>How many routines run on one behaviour, leaving out those started under a name (a routine waiting for a child counts with its child, which bears its name).</summary>
    public int CountOf(Behaviour owner, string? except)
    {
        int n = 0;
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner && (except is null || r.Name != except)) n++;
        return n;
    }

    public void KindsOf(Behaviour owner, List<string> into)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner) into.Add(r.Body?.GetType().Name ?? "?");
    }

    /// <param name="reuse">A finished routine of the same owner to run the body on instead of a new one (taken only once it has left the list).</param>
    public Routine Start(Behaviour owner, IEnumerator body, string? name, Routine? reuse = null)
    {
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            _world.Log.Warn($"routine {name ?? "(unnamed)"} not started: '{owner.Name}' is inactive or destroyed");
            return Routine.Finished;
        }
        Routine r;
        if (reuse is { IsDone: true, Listed: false } && reuse.Owner == owner)
        {
            r = reuse;
            r.Restart(body, name);
        }
        else r = new Routine(owner, body, name);
        r.Listed = true;
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        if (r.Child is not null) Stop(r.Child);
        // Finished routines leave the list at the end of the next pass, so stopping never disturbs an iteration.
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner && r.Name == name) Stop(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner) Stop(r);
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner is not null && r.Owner.Owner == obj) Stop(r);
    }

    /// <summary>Resumes every routine whose wait is over for this phase.</summary>
    public void RunPhase(RoutinePhase phase)
    {
        var clock = _world.Clock;
        long frame = clock.FrameCount;
        long pass = ++_pass;
        _passDepth++;
        try
        {
            // Routines started during the pass are appended and looked at too; the frame check keeps them waiting.
            for (int i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsDone) continue;
                bool ready;
                try
                {
                    ready = r.YieldPass != pass && Ready(r, phase, frame, clock);
                }
                catch (Exception e)
                {
                    r.IsDone = true;
                    _world.ReportException(e, $"wait condition of routine {r.Name ?? "(unnamed)"} on '{r.Owner?.Name}'");
                    continue;
                }
                if (ready) Advance(r);
            }
        }
        finally
        {
            _passDepth--;
        }
        if (_passDepth == 0) Compact();
    }

    private static bool Ready(Routine r, RoutinePhase phase, long frame, GameClock clock)
    {
        switch (r.Kind)
        {
            case WaitKind.FixedStep:
                return phase == RoutinePhase.FixedStep;
            case WaitKind.EndOfFrame:
                return phase == RoutinePhase.EndOfFrame && r.YieldFrame <= frame;
        }
        if (phase != RoutinePhase.AfterUpdate || r.YieldFrame >= frame) return false;
        return r.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => clock.Time >= r.ResumeAt,
            WaitKind.RealSeconds => clock.RealTimeSinceStartup >= r.ResumeAt,
            WaitKind.Until => r.Condition!(),
            WaitKind.While => !r.Condition!(),
            WaitKind.Routine => r.Awaited!.IsDone,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        var owner = r.Owner!;
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            Stop(r);
            return;
        }

        bool more;
        long before = _world.AllocationWatch is null ? -1 : GC.GetAllocatedBytesForCurrentThread();
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception e)
        {
            r.IsDone = true;
            _world.ReportException(e, $"routine {r.Name ?? "(unnamed)"} on '{owner.Name}'");
            return;
        }
        if (before >= 0) _world.Watched(before, owner, "routine", r.Name);
        if (!more || r.IsDone)
        {
            r.IsDone = true;
            return;
        }

        var clock = _world.Clock;
        r.YieldFrame = clock.FrameCount;
        r.YieldPass = _passDepth > 0 ? _pass : 0;
        r.Condition = null;
        r.Awaited = null;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                r.Kind = WaitKind.Seconds;
                r.ResumeAt = clock.Time + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = clock.RealTimeSinceStartup + s.Seconds;
                break;
            case WaitUntil u:
                r.Kind = WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Kind = WaitKind.While;
                r.Condition = w.Condition;
                break;
            case WaitEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                break;
            case WaitFixedStep:
                r.Kind = WaitKind.FixedStep;
                break;
            case Routine other:
                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Routine;
                // A parent yields its nested bodies one after another: the child that ran the last one runs the next.
                r.Child = Start(owner, nested, r.Name, r.Child);
                r.Awaited = r.Child;
                break;
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) _routines[w++] = r;
            else r.Listed = false;
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }
}

internal enum RoutinePhase
{
    FixedStep,
    AfterUpdate,
    EndOfFrame,
}
