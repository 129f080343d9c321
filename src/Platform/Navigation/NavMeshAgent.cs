using System.Numerics;

namespace Nethercrawl.Platform.Navigation;

/// <summary>Walks its object over the navigation mesh toward a destination: steering, braking, turning, staying on the mesh.</summary>
/// <remarks>
/// A destination is answered within a frame or a few (<see cref="PathPending"/> until then). The agent keeps to the
/// mesh: moved by its transform, it finds the mesh again under its new position. Switching the agent off drops its
/// path; switching it on again clears a stop. Once within the stopping distance of the end the path is done
/// (<see cref="HasPath"/> false) and the agent brakes to a halt.
/// </remarks>
public sealed class NavMeshAgent : Behaviour
{
    private const float ReachCorner = 0.1f;
    private const float PlaceDistance = 2f;

    private NavMeshPath _path = new();
    // Sized for a long chase across a floor, so a path longer than the last one grows nothing in the middle of a fight.
    private readonly List<int> _nodes = new(256);
    private NavMeshSystem? _system;
    private int _corner;
    private Vector3 _destination;
    private Vector3 _velocity;
    private Vector3 _position;
    private Vector3 _nudge;
    private int _node = -1;
    private int _writtenVersion = -1;
    private int _checkedCarve;
    private float _remaining;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns toward where it walks.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Slows down on the last stretch so the agent stops at the end rather than overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is (braking) while keeping its path.</summary>
    public bool IsStopped { get; set; }

    public bool PathPending { get; private set; }

    /// <summary>A path is being followed (also while stopped); false once it is done or dropped.</summary>
    public bool HasPath { get; private set; }

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    public bool IsOnNavMesh => Data is not null && _node >= 0;

    public Vector3 Destination => _destination;

    /// <summary>The corner the agent walks toward now.</summary>
    public Vector3 SteeringTarget => HasPath && _corner < _path.Corners.Count ? _path.Corners[_corner] : _position;

    /// <summary>The current path's corners (empty without a path).</summary>
    public IReadOnlyList<Vector3> Corners => _path.Corners;

    /// <summary>Distance left along the path; infinite while a path is pending, 0 without one.</summary>
    public float RemainingDistance => PathPending ? float.PositiveInfinity : HasPath ? _remaining : 0f;

    public Vector3 Velocity
    {
        get => _velocity;
        // A NaN or infinite value (a zero direction normalised) is standing still: moved by it, the agent would leave the mesh for nowhere.
        set => _velocity = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : Vector3.Zero;
    }

    internal NavMeshData? Data { get; private set; }

    internal Vector3 SimPosition => _position;

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Asks for a path to a point; false when the agent is not on the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        SyncFromTransform();
        if (!IsOnNavMesh)
        {
            PathStatus = NavMeshPathStatus.PathInvalid;
            return false;
        }
        if (!PathPending)
        {
            PathPending = true;
            _system?.RequestPath(this);
        }
        return true;
    }

    /// <summary>Drops the current path.</summary>
    public void ResetPath()
    {
        HasPath = false;
        PathPending = false;
        _path.Corners.Clear();
        _nodes.Clear();
        _remaining = 0f;
    }

    /// <summary>Moves the agent at once to the mesh point nearest a position (within 2 m); false when there is none.</summary>
    public bool Warp(Vector3 position)
    {
        var sys = _system ?? World.System<NavMeshSystem>();
        var data = sys.Nearest(position, PlaceDistance, out int node, out _, out var point, out _);
        if (data is null) return false;
        ResetPath();
        Data = data;
        _node = node;
        _position = point;
        _velocity = Vector3.Zero;
        Transform.Position = point;
        _writtenVersion = Transform.Version;
        return true;
    }

    protected override void OnEnable()
    {
        _system = World.System<NavMeshSystem>();
        _system.Add(this);
        IsStopped = false;
        ResetPath();
        _velocity = Vector3.Zero;
        Place(Transform.Position);
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        ResetPath();
        _velocity = Vector3.Zero;
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _system = null;
        Data = null;
        _path = new NavMeshPath(); // a field copy would share the original's corners
        _node = -1;
        _writtenVersion = -1;
    }

    private void Place(Vector3 at)
    {
        var data = (_system ?? World.System<NavMeshSystem>()).Nearest(at, PlaceDistance, out int node, out _, out var point, out _);
        Data = data;
        _node = node;
        _position = data is null ? at : point;
        _writtenVersion = Transform.Version;
    }

    /// <summary>Moved by someone else (a warp by transform, a knock-back): find the mesh under the new position.</summary>
    private void SyncFromTransform()
    {
        if (Transform.Version == _writtenVersion && Data is not null) return;
        var p = Transform.Position;
        if (Data is not null && _node >= 0)
        {
            int n = Data.NodeAt(p, Height);
            if (n >= 0)
            {
                _node = n;
                _position = new Vector3(p.X, Data.HeightAt(n, p.X, p.Z), p.Z);
                _writtenVersion = Transform.Version;
                return;
            }
        }
        Place(p);
    }

    internal void LoseMesh()
    {
        ResetPath();
        Data = null;
        _node = -1;
        PathStatus = NavMeshPathStatus.PathInvalid;
    }

    internal void ComputePath()
    {
        PathPending = false;
        SyncFromTransform();
        if (Data is null || _node < 0)
        {
            PathStatus = NavMeshPathStatus.PathInvalid;
            HasPath = false;
            return;
        }
        PathStatus = NavMeshPathfinder.Find(Data, _node, _position, _destination, _path, _nodes);
        _checkedCarve = -1;
        HasPath = PathStatus != NavMeshPathStatus.PathInvalid && _path.Corners.Count > 1;
        _corner = 1;
        _remaining = Remaining();
        if (HasPath && _remaining <= ArriveDistance) HasPath = false;
    }

    /// <summary>A path through a cell an obstacle has just carved is asked for again.</summary>
    internal void CheckPathAgainstCarving(int carveVersion)
    {
        if (!HasPath || Data is null || _checkedCarve == carveVersion) return;
        _checkedCarve = carveVersion;
        // A path cut short may have been cut by the obstacle that just moved away: ask again whatever changed.
        if (PathStatus == NavMeshPathStatus.PathPartial)
        {
            if (!PathPending)
            {
                PathPending = true;
                _system?.RequestPath(this);
            }
            return;
        }
        foreach (int n in _nodes)
        {
            if (!Data.IsBlocked(n) || n == _node) continue;
            if (!PathPending)
            {
                PathPending = true;
                _system?.RequestPath(this);
            }
            return;
        }
    }

    private float ArriveDistance => MathF.Max(StoppingDistance, 0.05f);

    private float Remaining()
    {
        if (_corner >= _path.Corners.Count) return 0f;
        float sum = Flat(_path.Corners[_corner] - _position).Length();
        for (int i = _corner + 1; i < _path.Corners.Count; i++) sum += Vector3.Distance(_path.Corners[i - 1], _path.Corners[i]);
        return sum;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    internal void Move(float dt)
    {
        SyncFromTransform();
        if (Data is null || _node < 0) return;

        var desired = Vector3.Zero;
        if (HasPath && !PathPending)
        {
            while (_corner < _path.Corners.Count - 1 && Flat(_path.Corners[_corner] - _position).Length() <= ReachCorner) _corner++;
            _remaining = Remaining();
            if (_remaining <= ArriveDistance)
            {
                HasPath = false;
            }
            else if (!IsStopped)
            {
                var to = Flat(_path.Corners[_corner] - _position);
                float len = to.Length();
                float speed = Speed;
                if (AutoBraking)
                    speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * MathF.Max(_remaining - StoppingDistance, 0f)) + 0.05f);
                if (len > 1e-5f) desired = to / len * speed;
            }
        }
        _velocity = MathEx.MoveTowards(Flat(_velocity), desired, MathF.Max(Acceleration, 0f) * dt);
        if (_velocity.LengthSquared() < 1e-10f) return;
        var p = _position;
        _node = Data.MoveAlong(_node, ref p, p + _velocity * dt);
        _position = p;
    }

    internal void Nudge(Vector3 offset) => _nudge += offset;

    internal void WritePose(float dt)
    {
        if (Data is null || _node < 0) return;
        if (_nudge != Vector3.Zero)
        {
            var p = _position;
            _node = Data.MoveAlong(_node, ref p, p + _nudge);
            _position = p;
            _nudge = Vector3.Zero;
        }
        if (UpdatePosition) Transform.Position = _position;
        var flat = Flat(_velocity);
        if (UpdateRotation && flat.LengthSquared() > 0.01f)
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, MathEx.LookRotation(flat), AngularSpeed * dt);
        _writtenVersion = Transform.Version;
    }
}
