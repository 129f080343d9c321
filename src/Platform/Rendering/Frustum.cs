using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>The six planes around what a camera sees, for throwing away boxes that lie wholly outside it.</summary>
/// <remarks>Each plane's normal points inward; a point is inside when it is on the inner side of all six.</remarks>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left; _right = right; _bottom = bottom; _top = top; _near = near; _far = far;
    }

    /// <summary>A perspective view from <paramref name="position"/> looking along the rotation's +Z.</summary>
    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fieldOfViewY, float aspect, float near, float far)
    {
        var (right, up, forward) = Axes(rotation);
        float ty = MathF.Tan(fieldOfViewY * MathEx.Deg2Rad * 0.5f), tx = ty * aspect;
        // A side plane holds the eye and one edge of the view; its inward normal leans toward the forward axis.
        Plane Side(Vector3 n) => Through(Vector3.Normalize(n), position);
        return new Frustum(
            Side(right + forward * tx), Side(-right + forward * tx),
            Side(up + forward * ty), Side(-up + forward * ty),
            Through(forward, position + forward * near), Through(-forward, position + forward * far));
    }

    /// <summary>An orthographic view <paramref name="halfHeight"/> tall each way from the centre line.</summary>
    public static Frustum Orthographic(Vector3 position, Quaternion rotation, float halfHeight, float aspect, float near, float far)
    {
        var (right, up, forward) = Axes(rotation);
        float halfWidth = halfHeight * aspect;
        return new Frustum(
            Through(right, position - right * halfWidth), Through(-right, position + right * halfWidth),
            Through(up, position - up * halfHeight), Through(-up, position + up * halfHeight),
            Through(forward, position + forward * near), Through(-forward, position + forward * far));
    }

    /// <summary>False only when the box is wholly outside one plane (a box across a corner may still pass).</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) &&
        Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(in Plane p, Vector3 min, Vector3 max)
    {
        // The box corner furthest along the normal: if even that is behind the plane, all of the box is.
        var corner = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(p.Normal, corner) + p.D >= 0f;
    }

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private static (Vector3 right, Vector3 up, Vector3 forward) Axes(Quaternion rotation) =>
        (Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
}
