namespace Nethercrawl.Platform.Animation;

/// <summary>What an animator runs: a controller, or an override controller that swaps some of its clips.</summary>
public abstract class RuntimeAnimatorController
{
    public abstract string Name { get; }

    /// <summary>The controller whose layers, states and parameters are run.</summary>
    public abstract AnimatorController Source { get; }

    /// <summary>The clip a state plays under this controller.</summary>
    public abstract AnimationClip ClipFor(AnimatorState state);

    /// <summary>Every clip this controller plays, each once, in the order the states name them.</summary>
    public abstract IReadOnlyList<AnimationClip> AnimationClips { get; }

    /// <summary>Finds a clip by name among the clips this controller plays; null when there is none.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var c in AnimationClips)
            if (c.Name == name) return c;
        return null;
    }
}
