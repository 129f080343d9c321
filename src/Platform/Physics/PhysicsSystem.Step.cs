/*
 * Runs one fixed step and holds the shape, grid and candidate helpers that queries use as well.
 * Transforms are read into shapes first, then bodies move, the grids are rebuilt at the new
 * places, contacts push bodies apart, and quiet bodies fall asleep before pairs are found and
 * events sent. Shapes are refreshed again wherever a body may have moved since. _candidates is one
 * shared list that each Candidates call overwrites, so a loop over it must not start another
 * search.
 */
using System.Numerics;

namespace Nethercrawl.Platform.Physics;

// The fixed step: shapes from transforms, integration, the grids, pushing bodies out of solids, settling and sleep.
public sealed partial class PhysicsSystem
{
    // ---- the step ----

    public override void FixedStep(World world, float dt)
    {
        if (_bodiesDirty) CompactBodies();
        RefreshShapes(countStep: true);
        Integrate(dt);
        RebuildGrids();
        // The second pass handles overlaps left or caused by the first, such as a body pushed out
        // of one wall into another. The grids are not rebuilt in between; GridMargin covers small
        // shifts.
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
            // Stops at the maximum, as wrapping to a negative count would fail the rest test
            // below.
            if (c.StillSteps < int.MaxValue) c.StillSteps++;
            // A solid that moved returns to the still grid only after 25 unchanged steps in a row,
            // so a sliding door costs one rebuild when it starts and one when it rests, not one
            // each step.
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
                // Derived from how far the transform moved, for contacts to use: 0.1 in a step of
                // 0.02 gives a speed of 5. Needs dt above zero.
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

            // AddForce has already divided by mass, so PendingForce is an acceleration. Velocity
            // is updated before position, so this step's gravity already counts in the move.
            var v = b.Velocity + b.PendingForce * dt;
            if (b.UseGravity) v += Gravity * dt;
            // Dividing slows the body without ever reversing it, however large the drag: drag 1
            // and dt 0.02 give v / 1.02.
            if (b.Drag > 0f) v /= 1f + b.Drag * dt;
            var w = b.FreezeRotation ? Vector3.Zero : b.AngularVelocity + b.PendingTorque * dt;
            if (b.AngularDrag > 0f) w /= 1f + b.AngularDrag * dt;
            float spin2 = w.LengthSquared();
            if (spin2 > b.MaxAngularVelocity * b.MaxAngularVelocity) w *= b.MaxAngularVelocity / MathF.Sqrt(spin2);
            b.PendingForce = b.PendingTorque = Vector3.Zero;
            // Written without the property setters, which would call WakeUp and reset QuietSteps
            // each step, so that no body could settle.
            b.SetVelocities(v, w);

            t.Position += v * dt;
            if (w.LengthSquared() > 1e-10f)
            {
                float angle = w.Length() * dt;
                // Multiplied on the left because the angular velocity is about world axes.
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
        // The moving grid is refilled on every call. Its bounds get a margin so that a collider is
        // still found after contacts shift it slightly.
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
                // Both shapes are refreshed for each candidate, since resolving an earlier one may
                // have moved either body.
                other.Refresh();
                c.Refresh();
                ref readonly var a = ref c.CachedShape;
                ref readonly var b = ref other.CachedShape;
                if (!ShapeIntersection.BoundsOverlap(a, b, 0f)) continue;
                ShapeIntersection.Contact(a, b, out var n, out float depth, out _);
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
        // Each side moves in proportion to its inverse mass: with masses 1 and 3 the lighter takes
        // 3/4 of the push. A still or kinematic other has 0 here, so the body takes it all.
        float invSum = invA + invB;

        // Leaves Slop of overlap in place, so a resting body stays in contact instead of being
        // pushed clear and falling back.
        float push = MathF.Max(depth - Slop, 0f);
        if (push > 0f)
        {
            body.Transform.Position += n * (push * invA / invSum);
            if (otherDynamic) ob!.Transform.Position -= n * (push * invB / invSum);
        }

        var vOther = ob is null ? Vector3.Zero : ob.IsKinematic ? ob.KinematicVelocity : ob.Velocity;
        var rel = body.Velocity - vOther;
        float vn = Vector3.Dot(rel, n);
        // The normal points from the other collider toward this one; 0.6 admits slopes up to about
        // 53 degrees. Set before the return below so that a body at rest counts too.
        if (n.Y > 0.6f) body.Grounded = true;
        if (vn >= 0f) return;

        float e = -vn > BounceThreshold ? (c.Bounciness + other.Bounciness) * 0.5f : 0f;
        // A body of mass 1 hitting a still floor at speed 2 with e = 0.5 gets jn = 3, which turns
        // -2 into +1.
        float jn = -(1f + e) * vn / invSum;
        var vA = body.Velocity + n * (jn * invA);
        var vB = otherDynamic ? ob!.Velocity - n * (jn * invB) : vOther;

        var rel2 = vA - vB;
        var vt = rel2 - n * Vector3.Dot(rel2, n);
        float vtLen = vt.Length();
        if (vtLen > 1e-5f)
        {
            float mu = (c.Friction + other.Friction) * 0.5f;
            // The first term is the impulse that stops the slide exactly, so friction can brake
            // but not reverse it; the second caps it by the normal impulse.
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
            // Ten quiet steps in a row are needed, and a box still being laid flat does not count,
            // or it would freeze half tilted.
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
        // Looks only at the body's own object; with no collider there, or a sphere, there is
        // nothing to lay flat.
        var c = b.GetComponent<Collider>();
        if (c is null || c.Kind == ShapeKind.Sphere) return true;
        var shape = c.WorldShape;
        Vector3 from, to;
        if (c.Kind == ShapeKind.Box)
        {
            // Picks the box axis nearest the vertical and flips it upward. A box tipped 30 degrees
            // turns back upright, while one tipped 60 goes on over to its side.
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
            // A capsule standing exactly upright has no horizontal direction to fall in, so X is
            // taken.
            to = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitX;
        }
        // Rounding can carry the dot product just past 1, where Acos would return NaN.
        float cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(cos);
        if (angle < 0.02f) return true;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f) return true;
        // At most 6 radians per second: with dt 0.02 that is 0.12 a step, so a 30 degree tilt
        // takes five steps.
        float turn = MathF.Min(angle, 6f * dt);
        b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn) * b.Transform.Rotation;
        b.SetVelocities(b.Velocity, b.AngularVelocity * 0.5f);
        return false;
    }

    /// <summary>
    /// Fills _candidates with collider slots from the grid cells, moving ones first. These are only
    /// possible hits, so callers still test the shapes.
    /// </summary>
    private void Candidates(Vector3 min, Vector3 max, bool includeStatic)
    {
        _candidates.Clear();
        _moving.BeginQuery(_colliders.Count);
        _moving.Collect(min, max, _candidates);
        if (!includeStatic) return;
        _static.BeginQuery(_colliders.Count);
        _static.Collect(min, max, _candidates);
    }
}
