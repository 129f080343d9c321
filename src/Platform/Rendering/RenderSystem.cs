namespace Nethercrawl.Platform.Rendering;

/// <summary>Keeps the world's enabled renderers in creation order for the desktop to draw.</summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<Renderer?> _renderers = new();
    private readonly Dictionary<Renderer, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    /// <summary>Renderers that are switched on (destroyed ones drop out on the next compaction).</summary>
    public IReadOnlyList<Renderer?> Renderers => _renderers;

    public int Count => _slots.Count;

    /// <summary>Enabled cameras in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled lights in the order they were switched on.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Renderer r)
    {
        if (_slots.ContainsKey(r)) return;
        _slots[r] = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        if (!_slots.Remove(r, out int i)) return;
        _renderers[i] = null;
        _holes++;
    }

    public override void LateUpdate(World world)
    {
        if (_holes < 64 && _holes * 4 < _renderers.Count) return;
        _renderers.RemoveAll(r => r is null);
        _slots.Clear();
        for (int i = 0; i < _renderers.Count; i++) _slots[_renderers[i]!] = i;
        _holes = 0;
    }
}
