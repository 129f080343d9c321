/*
 * Supplies the capsule form of a collider, which in world space is a segment from P0 to P1 with a
 * radius around it. Each setter marks the cached shape stale, and the base class has BuildShape
 * work out the segment again from the object's transform.
 */
using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>The local axis a capsule stands along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule collider: a height (end to end, caps included) and radius along a local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    public override ShapeKind Kind => ShapeKind.Capsule;

    internal override void BuildShape(ref WorldShape s)
    {
        var scale = AbsScale;
        float along, across;
        Vector3 axis;
        switch (_direction)
        {
            case CapsuleAxis.X: along = scale.X; across = MathF.Max(scale.Y, scale.Z); axis = Vector3.UnitX; break;
            case CapsuleAxis.Z: along = scale.Z; across = MathF.Max(scale.X, scale.Y); axis = Vector3.UnitZ; break;
            // The larger of the two cross scales widens the radius, because a capsule's section
            // must stay round under uneven scale. Y and any undefined enum value land here.
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); axis = Vector3.UnitY; break;
        }
        float r = _radius * across;
        // The caps count toward the height, so the radius comes off the half length: height 2 and
        // radius 0.5 at scale 1 leave 0.5. At scale (3, 1, 1) along Y the radius is 1.5, and the
        // clamp to 0 makes a sphere instead of swapping the ends.
        float half = MathF.Max(0f, _height * along * 0.5f - r);
        var c = Transform.TransformPoint(Center);
        var dir = Vector3.Transform(axis, Transform.Rotation);
        s.Kind = ShapeKind.Capsule;
        s.P0 = c - dir * half;
        s.P1 = c + dir * half;
        s.Radius = r;
    }
}
