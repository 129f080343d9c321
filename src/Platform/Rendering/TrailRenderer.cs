using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Leaves a fading ribbon behind its moving object (bullets, sword swings).</summary>
public sealed class TrailRenderer : Renderer
{
    // Room for a ribbon of a third of a second at a steady frame rate from the start: a pooled shot's first flights grow nothing.
    private const int PointRoom = 32;
    private List<(Vector3 position, float time)> _points = new(PointRoom);
    private float _clock;

    /// <summary>Seconds a point of the ribbon lives.</summary>
    public float Time { get; set; } = 0.3f;

    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>A new point is added once the object moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Adds points while set; clearing it lets the ribbon fade out.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _points.Count;

    /// <summary>Points of the ribbon, oldest first, with their age in seconds.</summary>
    public IEnumerable<(Vector3 position, float age)> Points
    {
        get
        {
            for (int i = 0; i < _points.Count; i++) yield return PointAt(i);
        }
    }

    /// <summary>One point of the ribbon (0 is the oldest) with its age in seconds, read without allocating.</summary>
    public (Vector3 position, float age) PointAt(int index)
    {
        var p = _points[index];
        return (p.position, _clock - p.time);
    }

    /// <summary>Removes every point (a pooled bullet reused elsewhere must not streak from its last place).</summary>
    public void Clear() => _points.Clear();

    protected override void RendererEnabled() => _points.Clear();

    protected override void LateUpdate()
    {
        _clock += Clock.DeltaTime;
        while (_points.Count > 0 && _clock - _points[0].time > Time) _points.RemoveAt(0);
        if (!Emitting) return;
        var here = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].position, here) >= MinVertexDistance * MinVertexDistance)
            _points.Add((here, _clock));
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy starts without a ribbon: the original's points trail behind the original.
        _points = new List<(Vector3 position, float time)>(PointRoom);
    }
}
