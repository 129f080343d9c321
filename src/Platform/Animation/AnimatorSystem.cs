namespace Nethercrawl.Platform.Animation;

/// <summary>Steps every enabled animator once a frame, after the behaviours' updates, and keeps the run's controllers.</summary>
public sealed class AnimatorSystem : WorldSystem
{
    private readonly List<Animator?> _animators = new();
    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);
    private bool _holes;

    /// <summary>Animators being stepped (for diagnostics and benchmarks).</summary>
    public int Count => _animators.Count - _animators.Count(a => a is null);

    /// <summary>
    /// The world's controller of that name, built on first request. Controllers live as long as the world, so
    /// events added to their clips at run time are kept across scene loads and added only once per run.
    /// </summary>
    public AnimatorController Controller(string name, Func<AnimatorController> build)
    {
        if (_controllers.TryGetValue(name, out var c)) return c;
        c = build();
        _controllers[name] = c;
        return c;
    }

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = _animators.IndexOf(a);
        if (i < 0) return;
        _animators[i] = null;
        _holes = true;
    }

    public override void Update(World world)
    {
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            if (!a.Exists()) { _animators[i] = null; _holes = true; continue; }
            a.Step();
        }
        if (_holes)
        {
            _animators.RemoveAll(a => a is null);
            _holes = false;
        }
    }
}
