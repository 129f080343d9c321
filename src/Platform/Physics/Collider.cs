using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>A collision shape on an object: solid or a trigger volume, switchable on and off, resizable at run time.</summary>
/// <remarks>
/// The collider's layer is its object's layer. A collider belongs to the nearest <see cref="Rigidbody"/> at or above its
/// object (a compound body when several colliders share one). Switching the collider, or its object, off ends its
/// overlaps without exit events; switched on again, what it overlaps raises enter again.
/// </remarks>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private WorldShape _shape;
    private int _transformVersion = -1;
    private bool _shapeDirty = true;

    internal int Id;
    internal int Slot = -1;
    internal int Epoch;
    internal int StillSteps;
    internal bool InStaticGrid;
    internal int LastLayer = -1;
    internal PhysicsSystem? System;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>How much of the approach speed a contact gives back (0 none, 1 all).</summary>
    public float Bounciness { get; set; }

    /// <summary>Coulomb friction of a contact (averaged with the other collider's).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>The body this collider moves with, or null for a collider that only its transform moves.</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    public abstract ShapeKind Kind { get; }

    /// <summary>The collider is switched on and its object active: it takes part in the simulation and queries.</summary>
    public bool IsLive => Slot >= 0 && !IsDestroyed;

    /// <summary>The shape in world space as of now.</summary>
    /// <remarks>Reading it never updates the cached shape: the physics step and queries must still see the change.</remarks>
    public WorldShape WorldShape
    {
        get
        {
            if (!IsStale) return _shape;
            var fresh = default(WorldShape);
            BuildShape(ref fresh);
            fresh.ComputeBounds();
            return fresh;
        }
    }

    /// <summary>World-space bounds of the shape.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var shape = WorldShape;
            return (shape.Min, shape.Max);
        }
    }

    private bool IsStale => _shapeDirty || Transform.Version != _transformVersion;

    internal ref readonly WorldShape CachedShape => ref _shape;

    internal bool IsStaticSolid => !_isTrigger && AttachedBody is null;

    /// <summary>Recomputes the world shape when the transform or a size changed; true when it did.</summary>
    internal bool Refresh()
    {
        int v = Transform.Version;
        if (!_shapeDirty && v == _transformVersion) return false;
        _transformVersion = v;
        _shapeDirty = false;
        BuildShape(ref _shape);
        _shape.ComputeBounds();
        return true;
    }

    internal abstract void BuildShape(ref WorldShape shape);

    protected void ShapeChanged()
    {
        _shapeDirty = true;
        System?.ColliderChanged(this);
    }

    protected sealed override void OnEnable() => World.System<PhysicsSystem>().Add(this);

    protected sealed override void OnDisable() => System?.Remove(this);

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        Slot = -1;
        System = null;
        AttachedBody = null;
        _transformVersion = -1;
        _shapeDirty = true;
        InStaticGrid = false;
        StillSteps = 0;
    }

    /// <summary>World scale of the object, as magnitudes.</summary>
    protected Vector3 AbsScale => Vector3.Abs(Transform.LossyScale);
}
