using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>The world's physics: moves bodies each fixed step, finds overlaps and contacts, raises their events, answers queries.</summary>
/// <remarks>
/// A step: refresh shapes from transforms; integrate dynamic bodies; rebuild the grid of moving colliders (the grid of
/// still solids is rebuilt only when one of them changes); push dynamic bodies out of solids; find trigger and contact
/// pairs through the grids; raise enter, stay and exit; let quiet bodies sleep. Pairs of two resting things (still
/// solids, sleeping or kinematic bodies at rest) are never tested, which keeps a level of thousands of wall pieces cheap.
/// </remarks>
public sealed class PhysicsSystem : WorldSystem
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

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.Slot >= 0) return;
        _world ??= c.World;
        c.System = this;
        c.Id = ++_nextId;
        c.Epoch++;
        c.AttachedBody = FindBody(c);
        c.StillSteps = 0;
        c.LastLayer = c.Owner.Layer;
        c.Refresh();
        int slot;
        if (_freeColliderSlots.Count > 0)
        {
            slot = _freeColliderSlots.Pop();
            _colliders[slot] = c;
        }
        else
        {
            slot = _colliders.Count;
            _colliders.Add(c);
        }
        c.Slot = slot;
        c.InStaticGrid = c.IsStaticSolid;
        if (c.InStaticGrid)
        {
            _staticDirty = true;
            // A sleeper is never tested against still solids: one switched on where it lies must wake it to be met.
            WakeBodiesNear(c);
        }
        _gridsValid = false;
    }

    internal void Remove(Collider c)
    {
        if (c.Slot < 0) return;
        if (!c.IsTrigger) WakeBodiesNear(c);
        _colliders[c.Slot] = null;
        _freeColliderSlots.Push(c.Slot);
        c.Slot = -1;
        c.Epoch++; // its pairs are now stale and end without events
        if (c.InStaticGrid) _staticDirty = true;
        c.InStaticGrid = false;
        _gridsValid = false;
    }

    internal void Add(Rigidbody b)
    {
        if (b.Slot >= 0) return;
        b.System = this;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
        foreach (var c in b.Owner.GetComponentsInChildren<Collider>())
            if (c.IsLive && c.AttachedBody != b && FindBody(c) == b) Reattach(c, b);
    }

    internal void Remove(Rigidbody b)
    {
        if (b.Slot < 0) return;
        _bodies[b.Slot] = null;
        b.Slot = -1;
        foreach (var c in _colliders)
            if (c is not null && c.AttachedBody == b) Reattach(c, FindBody(c));
        _bodiesDirty = true;
    }

    private void CompactBodies()
    {
        int w = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b is null) continue;
            b.Slot = w;
            _bodies[w++] = b;
        }
        _bodies.RemoveRange(w, _bodies.Count - w);
        _bodiesDirty = false;
    }

    private void Reattach(Collider c, Rigidbody? body)
    {
        c.AttachedBody = body;
        bool shouldBeStatic = c.IsStaticSolid;
        if (c.InStaticGrid != shouldBeStatic)
        {
            c.InStaticGrid = shouldBeStatic;
            _staticDirty = true;
        }
        _gridsValid = false;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var b = o.GetComponent<Rigidbody>();
            if (b is not null && b.Slot >= 0) return b;
        }
        return null;
    }

    /// <summary>A size, centre or trigger flag changed.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.Slot < 0) return;
        if (c.InStaticGrid) _staticDirty = true;
        if (c.InStaticGrid && !c.IsStaticSolid) c.InStaticGrid = false;
        c.StillSteps = 0;
        _gridsValid = false;
    }

    private void WakeBodiesNear(Collider solid)
    {
        var s = solid.CachedShape;
        foreach (var b in _bodies)
        {
            if (b is null || !b.IsSleeping() || b.IsKinematic) continue;
            var p = b.Transform.Position;
            if (p.X >= s.Min.X - 1f && p.X <= s.Max.X + 1f && p.Z >= s.Min.Z - 1f && p.Z <= s.Max.Z + 1f &&
                p.Y >= s.Min.Y - 1f && p.Y <= s.Max.Y + 2f)
                b.WakeUp();
        }
    }

    // ---- the step ----

    public override void FixedStep(World world, float dt)
    {
        if (_bodiesDirty) CompactBodies();
        RefreshShapes(countStep: true);
        Integrate(dt);
        RebuildGrids();
        for (int iteration = 0; iteration < 2; iteration++) ResolveContacts();
        SettleAndSleep(dt);
        _step++;
        FindPairs();
        EndStalePairs();
        Dispatch(world);
    }

    /// <summary>Refreshes shapes from transforms and moves colliders between the still and the moving set; true when any moved.</summary>
    /// <param name="countStep">Counts one more still step for colliders that did not move (once per fixed step).</param>
    private bool RefreshShapes(bool countStep)
    {
        bool any = false;
        foreach (var c in _colliders)
        {
            if (c is null) continue;
            bool changed = c.Refresh();
            int layer = c.Owner.Layer;
            if (layer != c.LastLayer)
            {
                // A new layer may meet what the old one did not: the collider counts as moved until tested again.
                c.LastLayer = layer;
                changed = true;
            }
            if (changed)
            {
                any = true;
                c.StillSteps = 0;
                if (c.InStaticGrid)
                {
                    c.InStaticGrid = false;
                    _staticDirty = true;
                }
                continue;
            }
            if (!countStep) continue;
            if (c.StillSteps < int.MaxValue) c.StillSteps++;
            if (!c.InStaticGrid && c.IsStaticSolid && c.StillSteps >= StillStepsToRest)
            {
                c.InStaticGrid = true;
                _staticDirty = true;
                any = true;
            }
        }
        return any;
    }

    private void Integrate(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b is null) continue;
            var t = b.Transform;
            if (b.IsKinematic)
            {
                var p = t.Position;
                b.KinematicVelocity = (p - b.LastPosition) / dt;
                b.SetSleepingFlag(b.KinematicVelocity.LengthSquared() < 1e-8f);
                b.LastPosition = p;
                continue;
            }
            b.Grounded = false;
            if (b.IsSleeping())
            {
                // Moved by its transform while asleep: wake where it was put.
                if (t.Position == b.LastPosition) continue;
                b.WakeUp();
                b.LastPosition = t.Position;
                continue;
            }

            var v = b.Velocity + b.PendingForce * dt;
            if (b.UseGravity) v += Gravity * dt;
            if (b.Drag > 0f) v /= 1f + b.Drag * dt;
            var w = b.FreezeRotation ? Vector3.Zero : b.AngularVelocity + b.PendingTorque * dt;
            if (b.AngularDrag > 0f) w /= 1f + b.AngularDrag * dt;
            float spin2 = w.LengthSquared();
            if (spin2 > b.MaxAngularVelocity * b.MaxAngularVelocity) w *= b.MaxAngularVelocity / MathF.Sqrt(spin2);
            b.PendingForce = b.PendingTorque = Vector3.Zero;
            b.SetVelocities(v, w);

            t.Position += v * dt;
            if (w.LengthSquared() > 1e-10f)
            {
                float angle = w.Length() * dt;
                t.Rotation = Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation;
            }
            b.LastPosition = t.Position;
        }
    }

    private void RebuildGrids()
    {
        if (_staticDirty)
        {
            _static.Clear();
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c is null || !c.InStaticGrid) continue;
                c.Refresh();
                ref readonly var s = ref c.CachedShape;
                _static.Insert(i, s.Min, s.Max);
            }
            _staticDirty = false;
        }
        _moving.Clear();
        _movingSlots.Clear();
        var margin = new Vector3(GridMargin);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is null || c.InStaticGrid) continue;
            c.Refresh();
            ref readonly var s = ref c.CachedShape;
            _moving.Insert(i, s.Min - margin, s.Max + margin);
            _movingSlots.Add(i);
        }
        _gridsValid = true;
    }

    /// <summary>Pushes awake dynamic bodies out of the solids they sank into, with bounce and friction.</summary>
    private void ResolveContacts()
    {
        foreach (int slot in _movingSlots)
        {
            var c = _colliders[slot];
            if (c is null || c.IsTrigger) continue;
            var body = c.AttachedBody;
            if (body is null || body.IsKinematic || body.IsSleeping()) continue;
            c.Refresh();
            Candidates(c.CachedShape.Min, c.CachedShape.Max, includeStatic: true);
            foreach (int j in _candidates)
            {
                var other = _colliders[j];
                if (other is null || other == c || other.IsTrigger) continue;
                if (other.AttachedBody == body || !LayersCollide(c.Owner.Layer, other.Owner.Layer)) continue;
                other.Refresh();
                c.Refresh();
                ref readonly var a = ref c.CachedShape;
                ref readonly var b = ref other.CachedShape;
                if (!ShapeTests.BoundsOverlap(a, b, 0f)) continue;
                ShapeTests.Contact(a, b, out var n, out float depth, out _);
                if (depth > 0f) Resolve(c, body, other, n, depth);
            }
        }
    }

    private void Resolve(Collider c, Rigidbody body, Collider other, Vector3 n, float depth)
    {
        var ob = other.AttachedBody;
        bool otherDynamic = ob is not null && !ob.IsKinematic;
        if (otherDynamic && ob!.IsSleeping()) ob.WakeUp();
        float invA = 1f / MathF.Max(body.Mass, 1e-4f);
        float invB = otherDynamic ? 1f / MathF.Max(ob!.Mass, 1e-4f) : 0f;
        float invSum = invA + invB;

        float push = MathF.Max(depth - Slop, 0f);
        if (push > 0f)
        {
            body.Transform.Position += n * (push * invA / invSum);
            if (otherDynamic) ob!.Transform.Position -= n * (push * invB / invSum);
        }

        var vOther = ob is null ? Vector3.Zero : ob.IsKinematic ? ob.KinematicVelocity : ob.Velocity;
        var rel = body.Velocity - vOther;
        float vn = Vector3.Dot(rel, n);
        if (n.Y > 0.6f) body.Grounded = true;
        if (vn >= 0f) return;

        float e = -vn > BounceThreshold ? (c.Bounciness + other.Bounciness) * 0.5f : 0f;
        float jn = -(1f + e) * vn / invSum;
        var vA = body.Velocity + n * (jn * invA);
        var vB = otherDynamic ? ob!.Velocity - n * (jn * invB) : vOther;

        var rel2 = vA - vB;
        var vt = rel2 - n * Vector3.Dot(rel2, n);
        float vtLen = vt.Length();
        if (vtLen > 1e-5f)
        {
            float mu = (c.Friction + other.Friction) * 0.5f;
            float jt = MathF.Min(vtLen / invSum, mu * jn);
            var dir = vt / vtLen;
            vA -= dir * (jt * invA);
            if (otherDynamic) vB += dir * (jt * invB);
        }
        // Contacts take spin out; rolling is not modelled.
        body.SetVelocities(vA, body.AngularVelocity * 0.9f);
        if (otherDynamic) ob!.SetVelocities(vB, ob.AngularVelocity * 0.9f);
    }

    /// <summary>Stops bodies lost below the lower bound, lays grounded boxes and capsules flat, then lets bodies whose energy stayed low fall asleep.</summary>
    private void SettleAndSleep(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b is null || b.IsKinematic || b.IsSleeping()) continue;
            if (b.Transform.Position.Y < LowerBound)
            {
                b.Sleep();
                continue;
            }
            bool aligned = true;
            if (b.Grounded && !b.FreezeRotation) aligned = LayFlat(b, dt);
            b.LastPosition = b.Transform.Position;
            var v = b.Velocity;
            var w = b.AngularVelocity;
            float energy = 0.5f * v.LengthSquared() + 0.5f * w.LengthSquared();
            if (energy < b.SleepThreshold && aligned)
            {
                if (++b.QuietSteps >= Rigidbody.StepsToSleep) b.Sleep();
            }
            else
            {
                b.QuietSteps = 0;
            }
        }
    }

    /// <summary>Turns a resting box toward its nearest face-down pose (a capsule toward lying down); true when it is there.</summary>
    private static bool LayFlat(Rigidbody b, float dt)
    {
        var c = b.GetComponent<Collider>();
        if (c is null || c.Kind == ShapeKind.Sphere) return true;
        var shape = c.WorldShape;
        Vector3 from, to;
        if (c.Kind == ShapeKind.Box)
        {
            from = shape.AxisX;
            float best = MathF.Abs(shape.AxisX.Y);
            if (MathF.Abs(shape.AxisY.Y) > best) { from = shape.AxisY; best = MathF.Abs(shape.AxisY.Y); }
            if (MathF.Abs(shape.AxisZ.Y) > best) from = shape.AxisZ;
            if (from.Y < 0f) from = -from;
            to = Vector3.UnitY;
        }
        else
        {
            from = shape.P1 - shape.P0;
            if (from.LengthSquared() < 1e-8f) return true;
            from = Vector3.Normalize(from);
            var flat = new Vector3(from.X, 0f, from.Z);
            to = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitX;
        }
        float cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(cos);
        if (angle < 0.02f) return true;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f) return true;
        float turn = MathF.Min(angle, 6f * dt);
        b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn) * b.Transform.Rotation;
        b.SetVelocities(b.Velocity, b.AngularVelocity * 0.5f);
        return false;
    }

    private void Candidates(Vector3 min, Vector3 max, bool includeStatic)
    {
        _candidates.Clear();
        _moving.BeginQuery(_colliders.Count);
        _moving.Collect(min, max, _candidates);
        if (!includeStatic) return;
        _static.BeginQuery(_colliders.Count);
        _static.Collect(min, max, _candidates);
    }

    // ---- pairs and events ----

    private void FindPairs()
    {
        bool retest = _matrixChanged;
        _matrixChanged = false;
        foreach (int i in _movingSlots)
        {
            var a = _colliders[i];
            if (a is null) continue;
            a.Refresh();
            var bodyA = a.AttachedBody;
            Candidates(a.CachedShape.Min, a.CachedShape.Max, includeStatic: retest || !Still(a));
            foreach (int j in _candidates)
            {
                var b = _colliders[j];
                if (b is null || b == a) continue;
                // Moving-moving pairs are met from both sides: keep the one from the lower slot.
                if (!b.InStaticGrid && j < i) continue;
                TestPair(a, bodyA, b, retest);
            }
        }
    }

    /// <param name="retest">The matrix changed: two still things are tested too, unless they already form a pair.</param>
    private void TestPair(Collider a, Rigidbody? bodyA, Collider b, bool retest)
    {
        var bodyB = b.AttachedBody;
        if (bodyA is not null && bodyA == bodyB) return;
        if (a.Owner == b.Owner) return;
        if (!LayersCollide(a.Owner.Layer, b.Owner.Layer)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        // Solid pairs need a body on one side; two still things have nothing new to report.
        if (!trigger && bodyA is null && bodyB is null) return;
        if (Still(a) && Still(b) && (!retest || _pairIndex.ContainsKey(a.Id < b.Id ? Key(a, b) : Key(b, a)))) return;

        b.Refresh();
        ref readonly var sa = ref a.CachedShape;
        ref readonly var sb = ref b.CachedShape;
        float margin = trigger ? 0f : ContactOffset;
        if (!ShapeTests.BoundsOverlap(sa, sb, margin)) return;
        ShapeTests.Contact(sa, sb, out var n, out float depth, out var point);
        if (depth < -margin) return;

        if (!trigger)
        {
            // Something moving touched a sleeper: wake it so it answers the push next step.
            if (IsDynamic(bodyA) && bodyA!.IsSleeping() && !Still(b)) bodyA.WakeUp();
            if (IsDynamic(bodyB) && bodyB!.IsSleeping() && !Still(a)) bodyB.WakeUp();
        }
        var rel = VelocityOf(bodyA) - VelocityOf(bodyB);
        MarkPair(a, b, trigger, point, n, rel);
    }

    private static bool IsDynamic(Rigidbody? b) => b is not null && !b.IsKinematic;

    private static Vector3 VelocityOf(Rigidbody? b) => b is null ? Vector3.Zero : b.IsKinematic ? b.KinematicVelocity : b.Velocity;

    /// <summary>
    /// Still and expected to stay still: neither switched on nor moved in the last two steps, and a sleeping (or
    /// standing kinematic) body, or no body and at rest for a while.
    /// </summary>
    private static bool Still(Collider c)
    {
        if (c.StillSteps < 2) return false;
        var b = c.AttachedBody;
        if (b is not null) return b.IsSleeping();
        return c.InStaticGrid || c.StillSteps >= StillStepsToRest;
    }

    private static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    private void MarkPair(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relVelocity)
    {
        // Keep A as the collider with the lower id so one pair has one key whichever side found it.
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
            relVelocity = -relVelocity;
        }
        long key = Key(a, b);
        if (_pairIndex.TryGetValue(key, out int index))
        {
            ref var p = ref _pairs[index];
            if (p.LastStep == _step) return;
            bool same = p.EpochA == a.Epoch && p.EpochB == b.Epoch;
            if (same && p.Trigger == trigger)
            {
                p.LastStep = _step;
                p.Point = point;
                p.Normal = normal;
                Queue(EventKind.Stay, p, relVelocity);
                return;
            }
            if (same) Queue(EventKind.Exit, p, relVelocity);
            p = new Pair(a, b, trigger, _step, point, normal);
            Queue(EventKind.Enter, p, relVelocity);
            return;
        }
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairCount * 2);
        _pairs[_pairCount] = new Pair(a, b, trigger, _step, point, normal);
        _pairIndex[key] = _pairCount;
        Queue(EventKind.Enter, _pairs[_pairCount], relVelocity);
        _pairCount++;
    }

    private void EndStalePairs()
    {
        for (int i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.LastStep == _step) continue;
            bool live = p.A.IsLive && p.B.IsLive && p.EpochA == p.A.Epoch && p.EpochB == p.B.Epoch;
            if (live && Still(p.A) && Still(p.B) && LayersCollide(p.A.Owner.Layer, p.B.Owner.Layer) && p.Trigger == (p.A.IsTrigger || p.B.IsTrigger))
            {
                // Both at rest: the contact holds without being tested or reported again.
                p.LastStep = _step;
                continue;
            }
            if (live) Queue(EventKind.Exit, p, Vector3.Zero);
            if (!p.Trigger)
            {
                // What a sleeper rested on moved away, shrank, was removed or stopped meeting it: let it fall.
                WakeIfSleeping(p.A);
                WakeIfSleeping(p.B);
            }
            RemovePairAt(i--);
        }
    }

    private static void WakeIfSleeping(Collider c)
    {
        var body = c.AttachedBody;
        if (c.IsLive && IsDynamic(body) && body!.IsSleeping()) body.WakeUp();
    }

    private void RemovePairAt(int i)
    {
        _pairIndex.Remove(Key(_pairs[i].A, _pairs[i].B));
        int last = --_pairCount;
        if (i != last)
        {
            _pairs[i] = _pairs[last];
            _pairIndex[Key(_pairs[i].A, _pairs[i].B)] = i;
        }
        _pairs[last] = default;
    }

    private void Queue(EventKind kind, in Pair p, Vector3 relVelocity) =>
        _events.Add(new PendingEvent(kind, p.Trigger, p.A, p.B, p.EpochA, p.EpochB, p.Point, p.Normal, relVelocity));

    private void Dispatch(World world)
    {
        if (_events.Count == 0) return;
        _dispatching.AddRange(_events);
        _events.Clear();
        try
        {
            foreach (var e in _dispatching)
            {
                if (!e.A.IsLive || !e.B.IsLive || e.A.Epoch != e.EpochA || e.B.Epoch != e.EpochB) continue;
                DeliverTo(world, e.A, e.B, e, e.Normal, e.RelativeVelocity);
                if (!e.A.IsLive || !e.B.IsLive || e.A.Epoch != e.EpochA || e.B.Epoch != e.EpochB) continue;
                DeliverTo(world, e.B, e.A, e, -e.Normal, -e.RelativeVelocity);
            }
        }
        finally
        {
            // A world that rethrows (tests) leaves mid-dispatch; the rest of this step's events are dropped, not replayed.
            _dispatching.Clear();
        }
    }

    private static void DeliverTo(World world, Collider self, Collider other, in PendingEvent e, Vector3 normal, Vector3 rel)
    {
        var collision = new Collision(self, other, e.Point, normal, rel);
        DeliverToObject(world, self.Owner, other, e.Kind, e.Trigger, collision);
        var bodyOwner = self.AttachedBody?.Owner;
        if (bodyOwner is not null && bodyOwner != self.Owner && self.IsLive)
            DeliverToObject(world, bodyOwner, other, e.Kind, e.Trigger, collision);
    }

    private static void DeliverToObject(World world, SceneObject obj, Collider other, EventKind kind, bool trigger, in Collision collision)
    {
        // A handler may destroy its own behaviour or add one: the others on the object still hear the event once.
        var list = obj.RentComponents(out int count);
        try
        {
            for (int i = 0; i < count; i++)
                DeliverToBehaviour(world, obj, list[i], other, kind, trigger, collision);
        }
        finally
        {
            SceneObject.ReturnComponents(list, count);
        }
    }

    private static void DeliverToBehaviour(World world, SceneObject obj, Component c, Collider other, EventKind kind, bool trigger, in Collision collision)
    {
        if (c is not Behaviour b || b.IsDestroyedSelf || !b.Enabled || !obj.ActiveInHierarchy) return;
        if (b is Collider or Rigidbody) return;
        try
        {
            switch (kind)
            {
                case EventKind.Enter when trigger: b.RunTriggerEnter(other); break;
                case EventKind.Stay when trigger: b.RunTriggerStay(other); break;
                case EventKind.Exit when trigger: b.RunTriggerExit(other); break;
                case EventKind.Enter: b.RunCollisionEnter(collision); break;
                case EventKind.Stay: b.RunCollisionStay(collision); break;
                default: b.RunCollisionExit(collision); break;
            }
        }
        catch (Exception ex) when (ex is not GameCodeException)
        {
            world.ReportException(ex, $"{(trigger ? "trigger" : "contact")} {kind} of {b.GetType().Name} on '{obj.Name}'");
        }
    }

    // ---- queries ----

    /// <summary>Brings shapes and grids up to date with transforms moved since the last step, so queries see them.</summary>
    /// <remarks>
    /// Skipped when no transform in the world changed and no collider was added, removed or resized since the last
    /// sync (each of those clears <c>_gridsValid</c>), so many queries in one frame cost one refresh, not one each.
    /// Layers need nothing here: queries read them as they stand.
    /// </remarks>
    private void SyncForQuery()
    {
        int changes = _world?.TransformChanges ?? 0;
        if (_gridsValid && !_staticDirty && changes == _queryTransformChanges) return;
        bool moved = RefreshShapes(countStep: false);
        if (moved || !_gridsValid || _staticDirty) RebuildGrids();
        _queryTransformChanges = changes;
    }

    /// <summary>The first collider a ray meets within maxDistance on the masked layers; rays starting inside a collider pass it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e4f;
        SyncForQuery();

        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        _moving.BeginQuery(_colliders.Count);
        _static.BeginQuery(_colliders.Count);
        _candidates.Clear();
        _moving.CollectOversized(_candidates);
        _static.CollectOversized(_candidates);

        // Walk the ground-plane cells the ray crosses, nearest first, and stop once a hit is closer than the next cell.
        float cs = _moving.CellSize;
        int cx = _moving.CellOf(origin.X), cz = _moving.CellOf(origin.Z);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(dir.X) > 1e-9f ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(dir.Z) > 1e-9f ? cs / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float tMaxX = MathF.Abs(dir.X) > 1e-9f ? ((dir.X > 0 ? (cx + 1) * cs : cx * cs) - origin.X) / dir.X : float.PositiveInfinity;
        float tMaxZ = MathF.Abs(dir.Z) > 1e-9f ? ((dir.Z > 0 ? (cz + 1) * cs : cz * cs) - origin.Z) / dir.Z : float.PositiveInfinity;
        // No ray within maxDistance crosses more cells than this; a NaN or far-off origin makes the t values useless.
        int cellsLeft = 2 * (int)MathF.Ceiling(maxDistance / cs) + 2;
        while (cellsLeft-- > 0)
        {
            _moving.CollectCell(cx, cz, _candidates);
            _static.CollectCell(cx, cz, _candidates);
            foreach (int j in _candidates)
            {
                var c = _colliders[j];
                if (c is null || (c.IsTrigger && !hitTriggers) || !PhysicsLayers.Contains(layerMask, c.Owner.Layer)) continue;
                if (ShapeTests.Ray(c.CachedShape, origin, dir, best, out float t, out var n) && t <= best)
                {
                    best = t;
                    bestCollider = c;
                    bestNormal = n;
                }
            }
            _candidates.Clear();
            float tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > best) break;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit { Point = origin + dir * best, Normal = bestNormal, Distance = best, Collider = bestCollider };
        return true;
    }

    /// <summary>Fills results with the colliders on the masked layers that touch a sphere; returns their number.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers,
        bool hitTriggers = false)
    {
        results.Clear();
        SyncForQuery();
        var probe = new WorldShape { Kind = ShapeKind.Sphere, P0 = centre, P1 = centre, Radius = MathF.Max(0f, radius) };
        probe.ComputeBounds();
        Candidates(probe.Min, probe.Max, includeStatic: true);
        _candidates.Sort();
        foreach (int j in _candidates)
        {
            var c = _colliders[j];
            if (c is null || (c.IsTrigger && !hitTriggers) || !PhysicsLayers.Contains(layerMask, c.Owner.Layer)) continue;
            if (ShapeTests.Overlap(c.CachedShape, probe)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Whether any collider on the masked layers touches the sphere.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = false)
    {
        return OverlapSphere(centre, radius, _scratch, layerMask, hitTriggers) > 0;
    }

    private enum EventKind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    private struct Pair(Collider a, Collider b, bool trigger, int step, Vector3 point, Vector3 normal)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly int EpochA = a.Epoch;
        public readonly int EpochB = b.Epoch;
        public readonly bool Trigger = trigger;
        public int LastStep = step;
        public Vector3 Point = point;
        public Vector3 Normal = normal;
    }

    private readonly record struct PendingEvent(
        EventKind Kind, bool Trigger, Collider A, Collider B, int EpochA, int EpochB,
        Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
}
