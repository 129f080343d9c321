using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>A solid contact as one side sees it: the other collider, where they touch and how fast they met.</summary>
public readonly struct Collision
{
    internal Collision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>This side's collider (one of several on a compound body).</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The other collider's layer at the time of the event.</summary>
    public int Layer => Collider.Owner.Layer;

    public Rigidbody? Rigidbody => Collider.AttachedBody;

    public Vector3 Point { get; }

    /// <summary>Points from the other collider toward this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>This side's velocity relative to the other's when the contact was found.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>The first thing a ray met.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly SceneObject Object => Collider.Owner;

    public readonly Transform Transform => Collider.Owner.Transform;
}
