using System.Collections;

namespace Nethercrawl.Platform;

/// <summary>A routine body made once and run again and again without allocating.</summary>
/// <remarks>
/// The body is an iterator that never ends by itself: each run ends where it yields <see cref="RunEnds"/>, and the next
/// <see cref="Run"/> goes on from there (the body loops back to its top). A run left half-way (its routine was stopped,
/// its object switched off) is not resumed: the next run makes the body afresh.
/// </remarks>
public sealed class ReusableRoutine : IEnumerator
{
    /// <summary>What a body yields where one run ends.</summary>
    public static readonly object RunEnds = new();

    private readonly Func<IEnumerator> _make;
    private IEnumerator? _body;
    private bool _running;

    public ReusableRoutine(Func<IEnumerator> make)
    {
        _make = make;
        // Made now rather than at the first run: an iterator runs nothing until it is stepped, and a body started for
        // the first time in the middle of play (a monster's first stagger) then makes nothing either.
        _body = make();
    }

    /// <summary>A run is under way (started and not yet at its end).</summary>
    public bool IsRunning => _running;

    public object? Current { get; private set; }

    /// <summary>Starts a run; the returned body is this object, to be yielded or started as a routine.</summary>
    public IEnumerator Run()
    {
        if (_running || _body is null) _body = _make();
        _running = true;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (!_running || _body is null) return false;
        if (!_body.MoveNext())
        {
            // A body that ended after all is made again for the next run.
            _body = null;
            return End();
        }
        if (ReferenceEquals(_body.Current, RunEnds)) return End();
        Current = _body.Current;
        return true;
    }

    private bool End()
    {
        _running = false;
        Current = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException("start another run with Run()");
}
