namespace Nethercrawl.Platform.Animation;

/// <summary>Runs a controller with some of its clips swapped for others, keyed by the original clip's name.</summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);
    private AnimationClip[]? _clips;
    // The base's list the cache was made from: a base that swaps or gains clips later hands out a new list.
    private IReadOnlyList<AnimationClip>? _basis;

    public AnimatorOverrideController(RuntimeAnimatorController controller, string? name = null)
    {
        Base = controller;
        Name = name ?? controller.Name + " (override)";
    }

    public override string Name { get; }

    /// <summary>The controller being overridden (may itself be an override).</summary>
    public RuntimeAnimatorController Base { get; }

    public override AnimatorController Source => Base.Source;

    /// <summary>The clip played in place of the original clip of that name; setting null removes the swap.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.GetValueOrDefault(originalClipName);
        set
        {
            if (value is null) _overrides.Remove(originalClipName);
            else _overrides[originalClipName] = value;
            _clips = null;
        }
    }

    public int OverrideCount => _overrides.Count;

    public override AnimationClip ClipFor(AnimatorState state)
    {
        var original = Base.ClipFor(state);
        return _overrides.GetValueOrDefault(original.Name) ?? original;
    }

    public override IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var basis = Base.AnimationClips;
            if (_clips is null || !ReferenceEquals(basis, _basis))
            {
                _clips = basis.Select(c => _overrides.GetValueOrDefault(c.Name) ?? c).Distinct().ToArray();
                _basis = basis;
            }
            return _clips;
        }
    }
}
