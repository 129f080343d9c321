/*
 * Holds the world-space form of a sphere, capsule or box and answers distance, contact, overlap
 * and ray queries between them. A shape's kind, points, axes and sizes are filled in first, then
 * ComputeBounds derives Min and Max from them. Overlap rejects on those bounds before it asks
 * Contact for a depth, while Contact and Ray read only the shape itself. Contact picks a routine
 * by the pair of kinds and Ray by the single kind, and both treat a sphere or capsule as a point
 * or segment grown by its radius. The tests are static and keep no state between calls.
 */
using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>The kind of a collider's shape.</summary>
public enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>A collider's shape in world space: a core (point, segment or box) grown by a radius.</summary>
/// <remarks>
/// Sphere: the point <see cref="P0"/> and <see cref="Radius"/>. Capsule: the segment <see cref="P0"/>–<see cref="P1"/>
/// and <see cref="Radius"/>. Box: centre <see cref="P0"/>, unit axes and half extents, radius 0.
/// </remarks>
public struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Radius;
    /// <summary>
    /// Min and Max are derived values: after any other field changes they are stale until
    /// ComputeBounds runs again, and Overlap would then reject on the old bounds.
    /// </summary>
    public Vector3 Min;
    public Vector3 Max;

    public readonly Vector3 Centre => Kind == ShapeKind.Capsule ? (P0 + P1) * 0.5f : P0;

    internal void ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                Min = P0 - new Vector3(Radius);
                Max = P0 + new Vector3(Radius);
                break;
            case ShapeKind.Capsule:
                Min = Vector3.Min(P0, P1) - new Vector3(Radius);
                Max = Vector3.Max(P0, P1) + new Vector3(Radius);
                break;
            default:
                // Each axis adds its absolute world components times its half extent, which
                // reaches the farthest corner in each direction. A box with half extents of 1
                // turned 45 degrees about Y gets about 1.414 in X and Z and 1 in Y.
                var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                Min = P0 - e;
                Max = P0 + e;
                break;
        }
    }

    /// <summary>The point of the box (radius 0) nearest to p; p itself when inside.</summary>
    internal readonly Vector3 ClosestOnBox(Vector3 p)
    {
        // Projects the offset on each axis, clamps it to the half extent and rebuilds the point in
        // world space. This needs unit, mutually perpendicular axes and half extents that are not
        // negative, since Math.Clamp throws when its lower limit exceeds its upper one.
        var d = p - P0;
        float x = Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X);
        float y = Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y);
        float z = Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
        return P0 + AxisX * x + AxisY * y + AxisZ * z;
    }

    internal readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    internal readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Half the length of the box's projection on a unit axis.</summary>
    internal readonly float ProjectedRadius(Vector3 axis) =>
        MathF.Abs(Vector3.Dot(AxisX, axis)) * Half.X + MathF.Abs(Vector3.Dot(AxisY, axis)) * Half.Y +
        MathF.Abs(Vector3.Dot(AxisZ, axis)) * Half.Z;
}

/// <summary>Distance, contact and ray tests between world shapes.</summary>
internal static class ShapeIntersection
{
    /// <summary>
    /// Compared with squared lengths as well as plain ones: against a squared length it means a
    /// length of 0.001, against a plain length 0.000001.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Touching bounds count as overlapping. The margin widens the pair once, not each box, so it
    /// is the largest gap per axis that still passes.
    /// </summary>
    public static bool BoundsOverlap(in WorldShape a, in WorldShape b, float margin) =>
        a.Min.X <= b.Max.X + margin && a.Max.X + margin >= b.Min.X &&
        a.Min.Y <= b.Max.Y + margin && a.Max.Y + margin >= b.Min.Y &&
        a.Min.Z <= b.Max.Z + margin && a.Max.Z + margin >= b.Min.Z;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short counts as its start point, which also keeps the division below away
        // from zero.
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of two segments.</summary>
    public static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        // The letters are the dot products of the usual two-line distance equations; s runs along
        // the first segment and t along the second, each from 0 to 1.
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a < Epsilon)
        {
            s = 0f;
            // The first segment is only a point here, so t is that point's projection on the
            // second.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // The denominator nears zero for parallel segments, where many pairs are equally
                // close; s then starts at 0 and the next steps find the t that fits it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end. For
                // (0,0,0)-(4,0,0) and (1,1,0)-(3,3,0), s is first 0 and t is -0.5; t becomes 0 and
                // s becomes 4/16 = 0.25, giving (1,0,0) and (1,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Contact between two shapes: the normal points from b toward a (the way to push a out), depth is the
    /// penetration (negative: the gap between them). Returns false only when a normal cannot be found.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, out normal, out depth, out point);
        if (a.Kind == ShapeKind.Box)
        {
            // CoreBox wants the box second, so the arguments are swapped and its normal points
            // from a toward b. Flipping it restores the contract; depth and point do not depend on
            // the order.
            bool ok = CoreBox(b, a, out normal, out depth, out point);
            normal = -normal;
            return ok;
        }
        if (b.Kind == ShapeKind.Box) return CoreBox(a, b, out normal, out depth, out point);

        Vector3 ca, cb;
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere) { ca = a.P0; cb = b.P0; }
        else if (a.Kind == ShapeKind.Sphere) { ca = a.P0; cb = ClosestOnSegment(a.P0, b.P0, b.P1); }
        else if (b.Kind == ShapeKind.Sphere) { cb = b.P0; ca = ClosestOnSegment(b.P0, a.P0, a.P1); }
        else ClosestOnSegments(a.P0, a.P1, b.P0, b.P1, out ca, out cb);

        var d = ca - cb;
        float dist = d.Length();
        // Cores that coincide give no direction, so up is used rather than dividing by zero.
        normal = dist > Epsilon ? d / dist : Vector3.UnitY;
        depth = a.Radius + b.Radius - dist;
        // The point lies midway through the overlap, or midway across the gap when depth is
        // negative. Two spheres of radius 1 with centres 1.5 apart have depth 0.5 and a point 0.75
        // from b's centre.
        point = cb + normal * (b.Radius - depth * 0.5f);
        return true;
    }

    /// <summary>A sphere or capsule (a) against a box (b).</summary>
    private static bool CoreBox(in WorldShape a, in WorldShape box, out Vector3 normal, out float depth, out Vector3 point)
    {
        Vector3 p;
        if (a.Kind == ShapeKind.Sphere)
        {
            p = a.P0;
        }
        else
        {
            // Alternate between the segment and the box; both are convex, so this settles on the closest pair quickly.
            p = ClosestOnSegment(box.P0, a.P0, a.P1);
            // Stops once a round moves the point by less than 0.0001, and after four rounds in any
            // case, which bounds the cost.
            for (int i = 0; i < 4; i++)
            {
                var q = box.ClosestOnBox(p);
                var next = ClosestOnSegment(q, a.P0, a.P1);
                if (Vector3.DistanceSquared(next, p) < 1e-8f) { p = next; break; }
                p = next;
            }
        }

        // Computed afresh because the q of the last round belongs to the point before p's final
        // move.
        var onBox = box.ClosestOnBox(p);
        var d = p - onBox;
        float dist2 = d.LengthSquared();
        // ClosestOnBox returns an inside point unchanged apart from rounding, so a distance near
        // zero means p is in the box or on its surface, and d is no use as a normal.
        if (dist2 > Epsilon * Epsilon)
        {
            float dist = MathF.Sqrt(dist2);
            normal = d / dist;
            depth = a.Radius - dist;
            point = onBox;
            return true;
        }

        // The core is inside the box: leave through the nearest face.
        var local = p - box.P0;
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            float s = Vector3.Dot(local, axis);
            // Distance from p to the nearer of the two faces on this axis. With half extents
            // (2,1,2) and local (1.5,0.2,0) these are 0.5, 0.8 and 2, so the way out is +X; a
            // radius of 0.3 then makes the depth 0.8.
            float toFace = box.HalfOf(i) - MathF.Abs(s);
            if (toFace < best)
            {
                best = toFace;
                normal = s >= 0 ? axis : -axis;
            }
        }
        // The core has to reach the face and then clear it by its whole radius.
        depth = a.Radius + best;
        point = p + normal * best;
        return true;
    }

    /// <summary>Separating-axis test of two boxes; the axis of least overlap gives the normal.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        // Points from b to a, so the sign of its projection turns each candidate axis toward a, as
        // Contact's normal requires.
        var t = a.P0 - b.P0;
        float bestOverlap = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = a.Axis(i);
            else if (i < 6) axis = b.Axis(i - 3);
            else
            {
                // The nine edge pairs: i = 10 gives 4 / 3 = 1 and 4 % 3 = 1, the Y axes of both
                // boxes. The cross product has to be scaled to unit length, or its overlap could
                // not be compared with the others.
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float len2 = axis.LengthSquared();
                if (len2 < 1e-6f) continue; // parallel edges: the face axes already cover it
                axis /= MathF.Sqrt(len2);
            }
            float dist = Vector3.Dot(t, axis);
            float overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(dist);
            // One separating axis proves the boxes apart, so the search ends here and depth is the
            // negative gap along that axis.
            if (overlap < 0)
            {
                normal = dist >= 0 ? axis : -axis;
                depth = overlap;
                point = b.P0 + normal * b.ProjectedRadius(normal);
                return true;
            }
            // Prefer face axes a little: edge axes with almost the same overlap make jittery normals.
            float score = i < 6 ? overlap : overlap + 1e-3f;
            if (score < bestOverlap)
            {
                bestOverlap = score;
                bestAxis = dist >= 0 ? axis : -axis;
            }
        }
        normal = bestAxis;
        // Measured again because bestOverlap may include the penalty added to edge axes.
        depth = a.ProjectedRadius(bestAxis) + b.ProjectedRadius(bestAxis) - MathF.Abs(Vector3.Dot(t, bestAxis));
        float rb = b.ProjectedRadius(normal);
        // Goes from b's centre to its farthest extent toward a, then moves to the nearest point of
        // a.
        point = a.ClosestOnBox(b.P0 + normal * rb);
        return true;
    }

    /// <summary>Whether two shapes overlap (touching counts).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, float margin = 0f)
    {
        if (!BoundsOverlap(a, b, margin)) return false;
        Contact(a, b, out _, out float depth, out _);
        // A gap is a negative depth, so with a margin of 0.1 a gap of 0.05 gives -0.05 and passes.
        return depth >= -margin;
    }

    /// <summary>The first entry of a ray (unit direction) into a shape within maxDistance; rays starting inside miss.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Distance and normal mean something only when the result is true: a miss can leave other
        // values in them, such as float.MaxValue from a capsule.
        distance = 0f;
        normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.P0, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
            default:
                return RayBox(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc < 0f) return false; // inside; a ray starting on the surface meets it there, as it does a box's
        // The origin is not inside the sphere and the ray leads away from the centre, so it cannot
        // enter.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry, valid only for a unit direction. From (-3,0,0) along +X
        // to a unit sphere at the origin, b = -3 and cc = 8, so t = 3 - 1 = 2.
        t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > max) return false;
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 d, float max, out float best, out Vector3 bestN)
    {
        best = float.MaxValue;
        bestN = default;
        // The end spheres alone would not notice an origin inside the capsule's middle, so the
        // whole capsule is checked first.
        if (Vector3.DistanceSquared(ClosestOnSegment(o, s.P0, s.P1), o) < s.Radius * s.Radius) return false;

        var axis = s.P1 - s.P0;
        float len = axis.Length();
        if (len > Epsilon)
        {
            var u = axis / len;
            var m = o - s.P0;
            // Removing the part along the axis turns the side into a circle in a plane. The
            // shortened direction is no longer unit length, which is why a stays in the quadratic.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = dp.LengthSquared();
            // A ray almost parallel to the axis is left to the end spheres.
            if (a > Epsilon)
            {
                float b = Vector3.Dot(mp, dp);
                float c = mp.LengthSquared() - s.Radius * s.Radius;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    float along = Vector3.Dot(m + d * t, u);
                    // A hit beyond either end lies on the endless cylinder but not on the
                    // capsule's side.
                    if (t >= 0f && t <= max && along >= 0f && along <= len)
                    {
                        best = t;
                        bestN = Vector3.Normalize(mp + dp * t);
                    }
                }
            }
        }
        // Whole spheres are tested, yet their buried halves do no harm: a ray reaching one has
        // already entered the capsule elsewhere, and the smallest distance wins.
        if (RaySphere(s.P0, s.Radius, o, d, max, out float t0, out var n0) && t0 < best) { best = t0; bestN = n0; }
        if (RaySphere(s.P1, s.Radius, o, d, max, out float t1, out var n1) && t1 < best) { best = t1; bestN = n1; }
        return best <= max;
    }

    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var rel = o - s.P0;
        float tMin = float.MinValue, tMax = float.MaxValue;
        int enterAxis = -1;
        float enterSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            float e = Vector3.Dot(rel, axis);
            float f = Vector3.Dot(d, axis);
            float h = s.HalfOf(i);
            // A ray parallel to a pair of faces either stays between them or misses; dividing by f
            // would be meaningless.
            if (MathF.Abs(f) < Epsilon)
            {
                if (e < -h || e > h) return false;
                continue;
            }
            // Distances to the faces at -h and +h. The smaller is the entry, and sign records
            // which face it was, so that the normal points outward.
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The ray is inside only after its latest entry and before its earliest exit. With
            // half extents of 1 and a ray from (-3,0.5,0) along +X, X gives 2 and 4 and the other
            // axes are parallel, so t is 2 and the normal -X.
            if (t1 > tMin) { tMin = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (enterAxis < 0 || tMin < 0f || tMin > max) return false; // parallel inside, or starting inside
        t = tMin;
        n = s.Axis(enterAxis) * enterSign;
        return true;
    }
}
