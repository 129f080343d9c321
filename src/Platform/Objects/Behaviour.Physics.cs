using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Platform;

/// <summary>Trigger and contact handlers, raised by the <see cref="PhysicsSystem"/> after each fixed step.</summary>
/// <remarks>
/// Every enabled behaviour on the collider's object gets them, and on the body's object too when the collider
/// belongs to a body higher up. Each collider pair is reported on its own, so an object with two colliders inside a
/// volume hears two enters.
/// </remarks>
public abstract partial class Behaviour
{
    /// <summary>Another collider started to overlap one of this object's triggers, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger overlap went on through another fixed step.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>A trigger overlap ended because the two moved apart (never because one was switched off).</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact began.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A solid contact went on through another fixed step.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }

    /// <summary>A solid contact ended because the two moved apart.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void RunCollisionStay(Collision c) => OnCollisionStay(c);
    internal void RunCollisionExit(Collision c) => OnCollisionExit(c);
}
