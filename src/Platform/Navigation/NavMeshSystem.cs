using System.Numerics;

namespace Nethercrawl.Platform.Navigation;

/// <summary>A world's navigation: the baked data instances, agents walking them and obstacles carving them.</summary>
/// <remarks>
/// Each frame after the behaviours' updates: obstacles that moved or switched re-carve, agents whose path now runs
/// through a carved cell ask again, pending path requests are answered (at most <see cref="PathsPerFrame"/> a frame,
/// so a crowd asking at once is served over a few frames), agents steer along their corners, and agents standing
/// too close are eased apart.
/// </remarks>
public sealed class NavMeshSystem : WorldSystem
{
    /// <summary>Path requests answered per frame; the rest wait for the next frames (their agents report pending).</summary>
    public const int PathsPerFrame = 32;

    private readonly List<(NavMeshDataHandle handle, NavMeshData data)> _data = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly Queue<NavMeshAgent> _requests = new();
    private int _nextHandle;
    private int _carveVersion;

    public override int Order => 100;

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>The data instances added, in order.</summary>
    public IEnumerable<NavMeshData> Data => _data.Select(d => d.data);

    // ---- data ----

    public NavMeshDataHandle AddData(NavMeshData data)
    {
        var handle = new NavMeshDataHandle(++_nextHandle);
        _data.Add((handle, data));
        foreach (var o in _obstacles) o.CarveInto(data);
        return handle;
    }

    /// <summary>Removes baked data; agents standing on it are off the mesh until warped onto other data.</summary>
    public bool RemoveData(NavMeshDataHandle handle)
    {
        int i = _data.FindIndex(d => d.handle == handle);
        if (i < 0) return false;
        var data = _data[i].data;
        _data.RemoveAt(i);
        foreach (var o in _obstacles) o.Forget(data);
        foreach (var a in _agents)
            if (a.Data == data) a.LoseMesh();
        return true;
    }

    public void RemoveAllData()
    {
        while (_data.Count > 0) RemoveData(_data[^1].handle);
    }

    // ---- queries ----

    /// <summary>The nearest point on the mesh (any data, any area) within maxDistance of a position.</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int areaMask = -1)
    {
        hit = default;
        var found = Nearest(position, maxDistance, out _, out _, out var point, out float distance);
        if (found is null) return false;
        hit = new NavMeshHit { Position = point, Distance = distance, Hit = true };
        return true;
    }

    /// <summary>Computes a path now; false when there is none at all (it may be partial).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        var data = Nearest(from, 2f, out int node, out _, out var start, out _);
        if (data is null) return false;
        return NavMeshPathfinder.Find(data, node, start, to, path, null) != NavMeshPathStatus.PathInvalid;
    }

    internal NavMeshData? Nearest(Vector3 position, float maxDistance, out int node, out int index, out Vector3 point, out float distance)
    {
        NavMeshData? best = null;
        node = -1;
        index = -1;
        point = position;
        distance = float.PositiveInfinity;
        for (int i = 0; i < _data.Count; i++)
        {
            var data = _data[i].data;
            int n = data.Nearest(position, maxDistance, out var p, out float d);
            if (n >= 0 && d < distance)
            {
                best = data;
                node = n;
                index = i;
                point = p;
                distance = d;
            }
        }
        return best;
    }

    // ---- registration ----

    internal void Add(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    internal void Add(NavMeshObstacle obstacle)
    {
        if (_obstacles.Contains(obstacle)) return;
        _obstacles.Add(obstacle);
        foreach (var (_, data) in _data) obstacle.CarveInto(data);
        _carveVersion++;
    }

    internal void Remove(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Remove(obstacle)) return;
        obstacle.Uncarve();
        _carveVersion++;
    }

    internal void RequestPath(NavMeshAgent agent) => _requests.Enqueue(agent);

    // ---- the frame ----

    public override void Update(World world)
    {
        foreach (var o in _obstacles)
        {
            if (!o.MovedSinceCarve()) continue;
            o.Uncarve();
            foreach (var (_, data) in _data) o.CarveInto(data);
            _carveVersion++;
        }
        if (_agents.Count == 0) return;

        foreach (var a in _agents) a.CheckPathAgainstCarving(_carveVersion);

        for (int served = 0; served < PathsPerFrame && _requests.Count > 0;)
        {
            var a = _requests.Dequeue();
            if (!a.Exists() || !a.PathPending) continue;
            a.ComputePath();
            served++;
        }

        float dt = world.Clock.DeltaTime;
        if (dt <= 0f) return;
        foreach (var a in _agents) a.Move(dt);
        Separate();
        foreach (var a in _agents) a.WritePose(dt);
    }

    /// <summary>Agents closer than their radii allow are eased apart by a quarter of the overlap each frame.</summary>
    private void Separate()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.Data is null) continue;
            for (int j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (b.Data != a.Data) continue;
                var d = new Vector2(b.SimPosition.X - a.SimPosition.X, b.SimPosition.Z - a.SimPosition.Z);
                float min = a.Radius + b.Radius;
                float dist2 = d.LengthSquared();
                if (dist2 >= min * min || MathF.Abs(b.SimPosition.Y - a.SimPosition.Y) > MathF.Max(a.Height, b.Height)) continue;
                float dist = MathF.Sqrt(dist2);
                var dir = dist > 1e-4f ? d / dist : new Vector2(1f, 0f);
                float push = (min - dist) * 0.25f;
                a.Nudge(new Vector3(-dir.X, 0, -dir.Y) * push);
                b.Nudge(new Vector3(dir.X, 0, dir.Y) * push);
            }
        }
    }
}
