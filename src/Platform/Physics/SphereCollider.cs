using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public override ShapeKind Kind => ShapeKind.Sphere;

    internal override void BuildShape(ref WorldShape s)
    {
        var scale = AbsScale;
        s.Kind = ShapeKind.Sphere;
        s.P0 = Transform.TransformPoint(Center);
        s.P1 = s.P0;
        s.Radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
