namespace Nethercrawl.Platform.Animation;

/// <summary>A snapshot of the state a layer is playing: name, tag, clip length, loop flag and normalised time.</summary>
/// <remarks>Normalised time counts whole plays: 1 is the end of the first pass, 1.5 halfway through a looping second one.</remarks>
public readonly record struct AnimatorStateInfo(string Name, string Tag, float Length, bool Loop, float NormalizedTime, float Speed)
{
    public static readonly AnimatorStateInfo None = new("", "", 0f, false, 0f, 0f);

    public bool IsTag(string tag) => Tag == tag;

    public bool IsName(string name) => Name == name;

    public bool IsValid => Length > 0f;
}
