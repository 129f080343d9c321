namespace Nethercrawl.Platform.Animation;

/// <summary>A move from one state (or from any state) to another when its conditions hold, blended over a duration.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>Seconds of blending from the old state into the new one (0 cuts at once).</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>When set, the transition may only fire once the source state's normalised time reached this value.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For any-state transitions: whether it may restart its destination while already there.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenInt(string parameter, int value) => When(parameter, ConditionMode.Equals, value);

    public AnimatorTransition Over(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalisedTime)
    {
        ExitTime = normalisedTime;
        return this;
    }

    public override string ToString() => $"-> {Destination.Name}";
}
