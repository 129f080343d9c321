/*
 * Holds the shared definition that animators play, while each Animator keeps its own parameter
 * values and clip times. An animator reaches the layers and parameters through Source and asks
 * ClipFor which clip a state plays. The clip list is built on first request and cached until a
 * layer or state is added here, or Refresh is called.
 */
namespace Nethercrawl.Platform.Animation;

/// <summary>Layers of states and the parameters that drive their transitions; shared by the animators that use it.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<string, AnimatorParameter> _parameters = new(StringComparer.Ordinal);
    private AnimationClip[]? _clips;

    public AnimatorController(string name)
    {
        Name = name;
        // BaseLayer and AddState index layer 0 unchecked, so it must exist from construction.
        _layers.Add(new AnimatorLayer("Base Layer"));
    }

    public override string Name { get; }

    public override AnimatorController Source => this;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Layer 0.</summary>
    public AnimatorLayer BaseLayer => _layers[0];

    public IReadOnlyCollection<AnimatorParameter> Parameters => _parameters.Values;

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(name) { Weight = weight };
        // Running animators size their layers on restart, so a new layer plays only after their
        // next one.
        _layers.Add(layer);
        _clips = null;
        return layer;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // A repeated name replaces the type and default, but animators keep values they already
        // hold.
        _parameters[name] = new AnimatorParameter(name, type, defaultValue);
        return this;
    }

    public AnimatorParameter? FindParameter(string name) => _parameters.GetValueOrDefault(name);

    /// <summary>Adds a state to layer 0.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, string tag = "")
    {
        _clips = null;
        return BaseLayer.AddState(name, clip, tag);
    }

    public override AnimationClip ClipFor(AnimatorState state) => state.Clip;

    public override IReadOnlyList<AnimationClip> AnimationClips => _clips ??= CollectClips();

    private AnimationClip[] CollectClips()
    {
        var list = new List<AnimationClip>();
        // Clips are compared by reference and listed at first use: states playing A, B, A give A,
        // B.
        foreach (var layer in _layers)
            foreach (var s in layer.States)
                if (!list.Contains(s.Clip)) list.Add(s.Clip);
        return list.ToArray();
    }

    /// <summary>Forgets the cached clip list after states were changed directly.</summary>
    public void Refresh() => _clips = null;
}
