using System.Numerics;

namespace Nethercrawl.Platform.Physics;

// Trigger and contact pairs: found through the grids, kept across steps, and their enter, stay and exit events.
public sealed partial class PhysicsSystem
{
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
        if (!ShapeIntersection.BoundsOverlap(sa, sb, margin)) return;
        ShapeIntersection.Contact(sa, sb, out var n, out float depth, out var point);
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

    // A removed collider's pairs would end (without events) at the next step; until then they hold it, and a destroyed
    // floor's shards and walls stay in memory through a loading screen that steps no physics. They go at once.
    private void DropPairsOf(Collider c)
    {
        for (int i = 0; i < _pairCount; i++)
            if (_pairs[i].A == c || _pairs[i].B == c) RemovePairAt(i--);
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
        long before = world.AllocationWatch is null ? -1 : GC.GetAllocatedBytesForCurrentThread();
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
        if (before >= 0) world.Watched(before, b, trigger ? "trigger" : "contact", other.Owner.Name);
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
