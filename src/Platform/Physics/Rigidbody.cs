using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>How a force or torque is applied to a body.</summary>
public enum ForceMode
{
    /// <summary>Acts during one fixed step: the velocity changes by F·dt/m.</summary>
    Force,

    /// <summary>Acts during one fixed step, ignoring mass: F·dt.</summary>
    Acceleration,

    /// <summary>An instant push: F/m.</summary>
    Impulse,

    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}

/// <summary>A body that moves its object: velocity, forces, torque, gravity, kinematic control and sleep.</summary>
/// <remarks>
/// A kinematic body is moved by its transform only; it pushes dynamic bodies and reports asleep while it stands still.
/// A dynamic body falls, bounces and slides on solid colliders and goes to sleep once its energy per unit of mass has
/// stayed under <see cref="SleepThreshold"/> for a few steps; a force, a velocity or a moving contact wakes it.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    internal const int StepsToSleep = 10;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _sleeping;

    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal int Slot = -1;
    internal int QuietSteps;
    internal Vector3 LastPosition;
    internal Vector3 KinematicVelocity;
    internal bool Grounded;
    internal PhysicsSystem? System;

    public float Mass { get; set; } = 1f;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Keeps the object's rotation: contacts and torque never turn it (characters).</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Spin is capped at this many radians per second, so a hard shove to a small piece stays a spin.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>Energy per unit of mass (½v² + ½ω²) under which the body may fall asleep.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    /// <summary>Moved only by its transform; not by gravity, forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) _velocity = _angularVelocity = Vector3.Zero;
            KinematicVelocity = Vector3.Zero;
            LastPosition = Owner.Transform.Position;
            QuietSteps = 0;
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public Vector3 Position => Transform.Position;

    public bool IsSleeping() => _sleeping;

    /// <summary>Stops the body where it is until something wakes it.</summary>
    public void Sleep()
    {
        _sleeping = true;
        _velocity = _angularVelocity = Vector3.Zero;
        LastPosition = Transform.Position;
        PendingForce = PendingTorque = Vector3.Zero;
        QuietSteps = StepsToSleep;
    }

    public void WakeUp()
    {
        _sleeping = false;
        QuietSteps = 0;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        float invMass = Mass > 0f ? 1f / Mass : 0f;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force * invMass; break;
            case ForceMode.Acceleration: PendingForce += force; break;
            case ForceMode.Impulse: _velocity += force * invMass; break;
            default: _velocity += force; break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || FreezeRotation) return;
        float invInertia = 1f / MathF.Max(Inertia, 1e-6f);
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque * invInertia; break;
            case ForceMode.Acceleration: PendingTorque += torque; break;
            case ForceMode.Impulse: _angularVelocity += torque * invInertia; break;
            default: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>A scalar moment of inertia: the body's mass as a solid ball of its colliders' size.</summary>
    internal float Inertia
    {
        get
        {
            var c = GetComponentInChildren<Collider>();
            float r = 0.5f;
            if (c is not null)
            {
                var (min, max) = c.Bounds;
                r = MathF.Max(0.05f, (max - min).Length() * 0.3f);
            }
            return 0.4f * MathF.Max(Mass, 1e-4f) * r * r;
        }
    }

    internal void SetVelocities(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal void SetSleepingFlag(bool value) => _sleeping = value;

    protected override void OnEnable()
    {
        LastPosition = Transform.Position;
        World.System<PhysicsSystem>().Add(this);
    }

    protected override void OnDisable() => System?.Remove(this);

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        Slot = -1;
        System = null;
        QuietSteps = 0;
        _sleeping = false;
    }
}
