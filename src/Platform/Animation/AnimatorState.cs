namespace Nethercrawl.Platform.Animation;

/// <summary>A state of an animator layer: a name, a tag the game tests, the clip it plays and its transitions.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, string tag = "")
    {
        Name = name;
        Clip = clip;
        Tag = tag;
    }

    public string Name { get; }

    public string Tag { get; set; }

    /// <summary>The clip as authored; an override controller may play another one in its place.</summary>
    public AnimationClip Clip { get; set; }

    /// <summary>Whether the state loops; by default the clip's own flag.</summary>
    public bool? Loop { get; set; }

    /// <summary>Playback speed of the state before the animator's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplied into the speed ("MoveSpeed", "ComboSpeed"), or none.</summary>
    public string? SpeedParameter { get; set; }

    public List<AnimatorTransition> Transitions { get; } = new();

    public List<StateBehaviour> Behaviours { get; } = new();

    /// <summary>Adds a transition to another state of the same layer.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
