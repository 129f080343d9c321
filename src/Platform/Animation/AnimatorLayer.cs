namespace Nethercrawl.Platform.Animation;

/// <summary>One state machine of a controller; layer 0 is the one the game queries.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();

    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>How much the layer's pose counts over the layers below it (0 to 1).</summary>
    public float Weight { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in (the first one added unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions tested from whatever state the layer is in.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, AnimationClip clip, string tag = "")
    {
        if (FindState(name) is not null) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(name, clip, tag);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }
}
