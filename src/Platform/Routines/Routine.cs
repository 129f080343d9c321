using System.Collections;

namespace Nethercrawl.Platform;

/// <summary>A running resumable routine hosted on a behaviour; yield another routine to wait for it.</summary>
public sealed class Routine
{
    /// <summary>A routine that never ran (returned when a start is refused).</summary>
    public static readonly Routine Finished = new(null, null, null) { IsDone = true };

    internal Routine(Behaviour? owner, IEnumerator? body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    internal Behaviour? Owner { get; }
    internal IEnumerator? Body { get; private set; }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal long YieldPass;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal Routine? Child;
    /// <summary>In the scheduler's list (a finished routine stays there until the end of the pass).</summary>
    internal bool Listed;

    /// <summary>Makes a finished routine that has left the list run another body; a nested child is kept to be reused too.</summary>
    internal void Restart(IEnumerator body, string? name)
    {
        Body = body;
        Name = name;
        IsDone = false;
        Kind = WaitKind.NextFrame;
        ResumeAt = 0;
        YieldFrame = 0;
        YieldPass = 0;
        Condition = null;
        Awaited = null;
    }

    /// <summary>The name it was started under (the method name when started by name).</summary>
    public string? Name { get; private set; }

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public bool IsRunning => !IsDone;
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    Until,
    While,
    EndOfFrame,
    FixedStep,
    Routine,
}
