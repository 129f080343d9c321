/*
 * Blocks the navigation mesh cells under a box or an upright cylinder and remembers which ones, so
 * that the same blocks can be lifted later. Enabling registers the obstacle with the world's
 * NavMeshSystem. MovedSinceCarve tells whether the hole is out of date, CarveInto blocks cells in
 * one mesh data and adds an entry to _carved, and Uncarve walks those entries to undo them.
 * CarveInto never lifts earlier blocks itself, so Uncarve has to come before a new carve of the
 * same data.
 */
using System.Numerics;

namespace Nethercrawl.Platform.Navigation;

/// <summary>The shape of an obstacle.</summary>
public enum NavMeshObstacleShape
{
    Box,
    Capsule,
}

/// <summary>Cuts a hole in the navigation mesh while it is switched on; moving it moves the hole.</summary>
/// <remarks>The hole is grown by each mesh's agent radius, so agents keep clear of the obstacle's sides.</remarks>
public sealed class NavMeshObstacle : Behaviour
{
    private const float MoveThreshold = 0.1f;

    private List<(NavMeshData data, List<int> nodes)> _carved = new();
    private Stack<List<int>> _spareLists = new();
    private NavMeshSystem? _system;
    private Vector3 _carvedAt;
    private Quaternion _carvedRotation;
    private int _carvedVersion = -1;
    /// <summary>
    /// Needed beside the version check because the setters below change the hole without touching
    /// the Transform; the next CarveInto clears it.
    /// </summary>
    private bool _shapeDirty;
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public NavMeshObstacleShape Shape { get; set; } = NavMeshObstacleShape.Box;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; _shapeDirty = true; }
    }

    /// <summary>Box size in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        // A negative size is mirrored to positive, whereas Radius and Height clamp negatives to 0.
        set { _size = Vector3.Abs(value); _shapeDirty = true; }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); _shapeDirty = true; }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); _shapeDirty = true; }
    }

    /// <summary>Cells carved now, over all data.</summary>
    public int CarvedCellCount => _carved.Sum(c => c.nodes.Count);

    protected override void OnEnable()
    {
        _system = World.System<NavMeshSystem>();
        _system.Add(this);
    }

    protected override void OnDisable() => _system?.Remove(this);

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _system = null;
        _carvedVersion = -1;
        // A copy of the list would hold the original's cells, and uncarving them would open the original's ground.
        _carved = new();
        _spareLists = new();
    }

    /// <summary>
    /// A move is reported once: the version is stored before the distance test, so a second call
    /// with an unchanged Transform answers false. Act on a true answer at once.
    /// </summary>
    internal bool MovedSinceCarve()
    {
        if (_shapeDirty) return true;
        if (Transform.Version == _carvedVersion) return false;
        _carvedVersion = Transform.Version;
        // Measured from the last carve, not the last check, so slow drift adds up: three steps of
        // 0.04 one way make 0.12 and pass the threshold.
        return Vector3.DistanceSquared(Transform.Position, _carvedAt) > MoveThreshold * MoveThreshold ||
               MathEx.Angle(Transform.Rotation, _carvedRotation) > 2f;
    }

    internal void CarveInto(NavMeshData data)
    {
        _shapeDirty = false;
        _carvedAt = Transform.Position;
        _carvedRotation = Transform.Rotation;
        _carvedVersion = Transform.Version;

        // Lists of carved cells are kept for the next carve: an obstacle switched on and off all fight long makes nothing.
        var list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>();
        // A mirrored object has negative scale; without Abs the half sizes could turn negative and
        // Contains would match nothing.
        var scale = Vector3.Abs(Transform.LossyScale);
        var centre = Transform.TransformPoint(_center);
        var rot = Transform.Rotation;
        var inv = Quaternion.Inverse(rot);
        float grow = data.Settings.AgentRadius;
        Vector3 half;
        float bottom, top;
        if (Shape == NavMeshObstacleShape.Box)
        {
            half = _size * scale * 0.5f;
            // World half extents of the turned box, each axis adding its share. Half sizes (1,
            // 0.5, 2) turned 90 degrees about Y give (2, 0.5, 1).
            var ext = Vector3.Abs(Vector3.Transform(Vector3.UnitX, rot)) * half.X + Vector3.Abs(Vector3.Transform(Vector3.UnitY, rot)) * half.Y +
                      Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rot)) * half.Z;
            bottom = centre.Y - ext.Y;
            top = centre.Y + ext.Y;
            half = new Vector3(half.X + grow, half.Y, half.Z + grow);
            Carve(data, list, centre, ext.X + grow, ext.Z + grow, bottom, top, new Footprint(centre, inv, half, 0f));
        }
        else
        {
            // The wider horizontal scale keeps the footprint a circle, and rotation is ignored:
            // radius 0.5 at scale (2, 1, 3) with agent radius 0.5 gives 2.
            float r = _radius * MathF.Max(scale.X, scale.Z) + grow;
            float h = _height * scale.Y * 0.5f;
            bottom = centre.Y - h;
            top = centre.Y + h;
            Carve(data, list, centre, r, r, bottom, top, new Footprint(centre, Quaternion.Identity, Vector3.Zero, r));
        }
        _carved.Add((data, list));
    }

    /// <summary>The ground an obstacle covers: a turned box's half size, or a circle's radius (when above 0).</summary>
    private readonly record struct Footprint(Vector3 Centre, Quaternion Inverse, Vector3 Half, float Radius)
    {
        public bool Contains(Vector3 p)
        {
            if (Radius > 0f) return new Vector2(p.X - Centre.X, p.Z - Centre.Z).LengthSquared() <= Radius * Radius;
            // Turns the point into the box's own axes. Height is left out here because Carve tests
            // it against bottom and top.
            var l = Vector3.Transform(p - Centre, Inverse);
            return MathF.Abs(l.X) <= Half.X && MathF.Abs(l.Z) <= Half.Z;
        }
    }

    private static void Carve(NavMeshData data, List<int> list, Vector3 centre, float ex, float ez, float bottom, float top, in Footprint inside)
    {
        data.ColumnAt(centre.X - ex, centre.Z - ez, out int x0, out int z0);
        data.ColumnAt(centre.X + ex, centre.Z + ez, out int x1, out int z1);
        float climb = data.Settings.AgentClimb;
        // Clamping to the grid leaves the loop empty for an obstacle wholly outside it: columns -3
        // to -1 run from 0 to -1.
        for (int cz = Math.Max(0, z0); cz <= Math.Min(data.Depth - 1, z1); cz++)
            for (int cx = Math.Max(0, x0); cx <= Math.Min(data.Width - 1, x1); cx++)
            {
                var (from, to) = data.ColumnNodes(cx, cz);
                for (int n = from; n < to; n++)
                {
                    var p = data.NodePosition(n);
                    // The height band spares floors above and below. With bottom 0, top 2 and
                    // climb 0.4, cells from -0.4 to 2.1 can be blocked.
                    if (p.Y < bottom - climb || p.Y > top + 0.1f || !inside.Contains(p)) continue;
                    data.Block(n, +1);
                    list.Add(n);
                }
            }
    }

    /// <summary>
    /// Gives one -1 for each +1 recorded by Carve. Lists are emptied before going to the spares,
    /// since CarveInto takes them as empty.
    /// </summary>
    internal void Uncarve()
    {
        foreach (var (data, nodes) in _carved)
        {
            foreach (int n in nodes) data.Block(n, -1);
            nodes.Clear();
            _spareLists.Push(nodes);
        }
        _carved.Clear();
    }

    /// <summary>
    /// Drops the entries without lifting their blocks, so a later Uncarve no longer touches that
    /// data.
    /// </summary>
    internal void Forget(NavMeshData data) => _carved.RemoveAll(c => c.data == data);
}
