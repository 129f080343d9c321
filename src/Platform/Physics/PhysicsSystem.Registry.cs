/*
 * Keeps the slot lists of colliders and bodies as they join, leave or change, and marks what the
 * next grid rebuild must redo. A collider's slot is its index in _colliders and is reused after
 * removal, while a removed body leaves a null that CompactBodies closes at the start of the next
 * step. Nothing here rebuilds a grid: _staticDirty asks for the still grid, and clearing
 * _gridsValid makes the next query refresh too. When a body joins or leaves, the colliders it
 * affects are attached anew to the nearest registered body up their parent chain.
 */
namespace Nethercrawl.Platform.Physics;

// The registry: colliders and bodies joining and leaving, and what their changes mark for the next step.
public sealed partial class PhysicsSystem
{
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
        // The cached shape must be current here, because WakeBodiesNear reads its bounds below.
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
        // A trigger holds nothing up, so only a solid's leaving can make a sleeper fall.
        if (!c.IsTrigger) WakeBodiesNear(c);
        _colliders[c.Slot] = null;
        _freeColliderSlots.Push(c.Slot);
        c.Slot = -1;
        c.Epoch++; // its pairs are now stale and end without events
        DropPairsOf(c);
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
        // A body switched on with its pooled object looks its colliders up in a kept list, so a shot's spawn makes nothing.
        var colliders = _addingBody ? new List<Collider>() : _bodyColliders;
        _addingBody = true;
        try
        {
            b.Owner.GetComponentsInChildren(colliders);
            // FindBody accepts only bodies with a slot, so the slot is assigned above first. A
            // collider under a nearer nested body keeps that one.
            foreach (var c in colliders)
                if (c.IsLive && c.AttachedBody != b && FindBody(c) == b) Reattach(c, b);
        }
        finally
        {
            // Only the call that took the kept list clears it; a nested call must not empty a list
            // the outer loop is still reading.
            if (ReferenceEquals(colliders, _bodyColliders))
            {
                _addingBody = false;
                colliders.Clear();
            }
        }
    }

    private readonly List<Collider> _bodyColliders = new();
    private bool _addingBody;

    internal void Remove(Rigidbody b)
    {
        if (b.Slot < 0) return;
        _bodies[b.Slot] = null;
        // Cleared before the loop so that FindBody passes over this body and climbs to an outer
        // one or to null.
        b.Slot = -1;
        foreach (var c in _colliders)
            if (c is not null && c.AttachedBody == b) Reattach(c, FindBody(c));
        _bodiesDirty = true;
    }

    private void CompactBodies()
    {
        // The write index never passes the read index, so no unread body is overwritten: [A, null,
        // C] becomes [A, C] with C in slot 1.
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
        // Marked before the flag is cleared, since the still grid holds the old entry even when
        // the collider leaves it.
        if (c.InStaticGrid) _staticDirty = true;
        if (c.InStaticGrid && !c.IsStaticSolid) c.InStaticGrid = false;
        c.StillSteps = 0;
        _gridsValid = false;
    }

    /// <summary>
    /// Tests each sleeper's position, not its shape, against the solid's bounds grown by 1, and by
    /// 2 upward: a floor with its top at 0 wakes bodies placed up to height 2.
    /// </summary>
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
}
