namespace Nethercrawl.Platform.Animation;

/// <summary>A named stretch of animation with a length, a loop flag, the motion it shows and its timed events.</summary>
/// <remarks>
/// Clips are shared by every animator whose controller uses them, so events added at run time stay on the
/// clip for as long as the controller lives (the game keeps its controllers for the whole run).
/// </remarks>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false, ClipMotion motion = ClipMotion.Idle)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), "a clip needs a positive length");
        Name = name;
        Length = length;
        Loop = loop;
        Motion = motion;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public ClipMotion Motion { get; }

    /// <summary>How far the character moves in one loop at speed 1, in world units; 0 for a clip played in place.</summary>
    /// <remarks>Walks and runs that know it plant their feet: the stance foot moves back exactly as fast as the body goes on.</remarks>
    public float Distance { get; init; }

    /// <summary>Gait cycles (a step of each foot) in one loop of the clip.</summary>
    public int Cycles { get; init; } = 1;

    /// <summary>Where in its gait cycle the clip starts (0 to 1): at 0 the left foot touches down as the clip begins, at 0.5 the right.</summary>
    /// <remarks>Lets a run put its landings where its footstep events are.</remarks>
    public float Phase { get; init; }

    /// <summary>The events, ordered by time (events at one time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a copy of the event, so the caller may go on changing its record.</summary>
    public void AddEvent(AnimationEvent evt)
    {
        var copy = evt.Copy();
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > copy.Time) i--;
        _events.Insert(i, copy);
    }

    public void ClearEvents() => _events.Clear();

    public override string ToString() => Name;
}
