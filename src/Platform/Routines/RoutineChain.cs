using System.Collections;

namespace Nethercrawl.Platform;

/// <summary>One routine that runs a chain of bodies, one after another, and the bodies they yield inside it.</summary>
/// <remarks>
/// A body yielded by a body (an <see cref="IEnumerator"/>) starts at once and its parent goes on the frame after it has
/// ended, as a nested routine would, but without a routine of its own. Any other wait (seconds, a condition, a routine
/// handle) is the chain's wait. When the running outermost body ends, the chain goes on at once with the body queued by
/// <see cref="Queue"/>, else the one <see cref="Next"/> gives, else it ends. A state machine runs in one chain for its
/// life, so changing state makes nothing.
/// </remarks>
public sealed class RoutineChain : IEnumerator
{
    private const int MaxDepth = 16;
    private readonly IEnumerator?[] _stack = new IEnumerator?[MaxDepth];
    private int _depth;
    private IEnumerator? _queued;

    /// <summary>Gives the body that follows an outermost body which ended with nothing queued (none ends the chain).</summary>
    public Func<IEnumerator?>? Next { get; set; }

    /// <summary>Hears a nested body's failure; the body is dropped and its parent goes on (the outermost's failure ends the chain).</summary>
    public Action<Exception>? Failed { get; set; }

    /// <summary>No body runs.</summary>
    public bool IsIdle => _depth == 0;

    public object? Current { get; private set; }

    /// <summary>The body to run when the outermost one ends (at once, when none runs).</summary>
    public void Queue(IEnumerator body) => _queued = body;

    public bool MoveNext()
    {
        while (true)
        {
            if (_depth == 0)
            {
                var next = _queued ?? Next?.Invoke();
                _queued = null;
                if (next is null)
                {
                    Current = null;
                    return false;
                }
                _stack[_depth++] = next;
            }
            var top = _stack[_depth - 1]!;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (_depth > 1 && Failed is not null)
            {
                // As a nested routine of its own would, the failed body ends and its parent goes on.
                Failed(e);
                more = false;
            }
            if (!more)
            {
                _stack[--_depth] = null;
                // An outermost body hands over at once; a nested one lets its parent go on next frame.
                if (_depth == 0) continue;
                Current = null;
                return true;
            }
            if (top.Current is IEnumerator nested)
            {
                if (_depth == MaxDepth) throw new InvalidOperationException($"routine bodies nested more than {MaxDepth} deep");
                _stack[_depth++] = nested;
                continue;
            }
            Current = top.Current;
            return true;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
