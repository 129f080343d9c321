using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>The world's physics: moves bodies each fixed step, finds overlaps and contacts, raises their events, answers queries.</summary>
/// <remarks>
/// A step: refresh shapes from transforms; integrate dynamic bodies; rebuild the grid of moving colliders (the grid of
/// still solids is rebuilt only when one of them changes); push dynamic bodies out of solids; find trigger and contact
/// pairs through the grids; raise enter, stay and exit; let quiet bodies sleep. Pairs of two resting things (still
/// solids, sleeping or kinematic bodies at rest) are never tested, which keeps a level of thousands of wall pieces cheap.
/// </remarks>
public sealed partial class PhysicsSystem : WorldSystem
{
    /// <summary>Solid pairs closer than this count as touching (events), though they no longer push each other.</summary>
    public const float ContactOffset = 0.02f;

    private const float Slop = 0.005f;
    private const float BounceThreshold = 0.5f;
    private const float GridMargin = 0.1f;
    private const int StillStepsToRest = 25;

    private readonly List<Collider?> _colliders = new();
    private readonly List<Rigidbody?> _bodies = new();
    private readonly Stack<int> _freeColliderSlots = new();
    private readonly uint[] _matrix = new uint[32];
    private readonly SpatialGrid _static;
    private readonly SpatialGrid _moving;
    private readonly List<int> _movingSlots = new();
    private readonly List<int> _candidates = new();
    private readonly List<Collider> _scratch = new();
    private readonly Dictionary<long, int> _pairIndex = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<PendingEvent> _dispatching = new();
    private Pair[] _pairs = new Pair[256];
    private int _pairCount;
    private int _nextId;
    private int _step;
    private bool _staticDirty = true;
    private bool _gridsValid;
    private bool _bodiesDirty;
    private bool _matrixChanged;
    private World? _world;
    private int _queryTransformChanges;

    public PhysicsSystem() : this(4f)
    {
    }

    /// <param name="cellSize">Side of a broad-phase cell in metres: about the size of a character's reach.</param>
    public PhysicsSystem(float cellSize)
    {
        Array.Fill(_matrix, uint.MaxValue);
        _static = new SpatialGrid(cellSize);
        _moving = new SpatialGrid(cellSize);
    }

    public override int Order => -100;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>A dynamic body that falls below this height stops and sleeps instead of falling for ever.</summary>
    /// <remarks>
    /// Far below any floor, so game rules that react to a fall (a piece of loot below the floor flying back to the
    /// hero) see the body first; past it, a lost body no longer costs a step's integration and contacts.
    /// </remarks>
    public float LowerBound { get; set; } = -100f;

    /// <summary>Fixed steps run so far.</summary>
    public int StepCount => _step;

    /// <summary>Colliders taking part now (switched on, on active objects), for debug drawing.</summary>
    public IEnumerable<Collider> Colliders
    {
        get
        {
            foreach (var c in _colliders)
                if (c is not null) yield return c;
        }
    }

    public int ColliderCount => _colliders.Count - _freeColliderSlots.Count;

    /// <summary>Trigger and contact pairs currently overlapping.</summary>
    public int PairCount => _pairCount;

    // ---- collision matrix ----

    /// <summary>Whether colliders on the two layers meet (both contacts and triggers).</summary>
    public bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_matrix[a] & (1u << b)) != 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        bool before = LayersCollide(a, b);
        if (ignore)
        {
            _matrix[a] &= ~(1u << b);
            _matrix[b] &= ~(1u << a);
        }
        else
        {
            _matrix[a] |= 1u << b;
            _matrix[b] |= 1u << a;
        }
        // Resting things on the two layers may overlap already: the next step tests them once.
        if (before != LayersCollide(a, b)) _matrixChanged = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !LayersCollide(a, b);
}
