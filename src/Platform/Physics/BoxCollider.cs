/*
 * Supplies the box form of a collider: setting the size marks the cached world shape stale, and
 * the base class calls BuildShape to fill it again when it is next needed.
 */
using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>A box collider: a size about a local centre, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    public override ShapeKind Kind => ShapeKind.Box;

    internal override void BuildShape(ref WorldShape s)
    {
        var rot = Transform.Rotation;
        s.Kind = ShapeKind.Box;
        s.P0 = Transform.TransformPoint(Center);
        s.AxisX = Vector3.Transform(Vector3.UnitX, rot);
        s.AxisY = Vector3.Transform(Vector3.UnitY, rot);
        s.AxisZ = Vector3.Transform(Vector3.UnitZ, rot);
        // The axes come from rotation alone and stay unit length, so scale enters here: size (2,
        // 1, 1) at scale (3, 1, 1) gives half extents (3, 0.5, 0.5).
        s.Half = _size * AbsScale * 0.5f;
        s.Radius = 0f;
    }
}
