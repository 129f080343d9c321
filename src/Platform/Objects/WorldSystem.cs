namespace Nethercrawl.Platform;

/// <summary>An engine service stepped by the world each frame (physics, navigation, animation, UI input…).</summary>
/// <remarks>Systems run in ascending <see cref="Order"/> within each phase; behaviours of that phase run first.</remarks>
public abstract class WorldSystem
{
    public virtual int Order => 0;

    /// <summary>After the behaviours' fixed updates, once per fixed step.</summary>
    public virtual void FixedStep(World world, float dt) { }

    /// <summary>Before the behaviours' updates (input sampling, UI events).</summary>
    public virtual void PreUpdate(World world) { }

    /// <summary>After the behaviours' updates and before routines resume.</summary>
    public virtual void Update(World world) { }

    /// <summary>After the behaviours' late updates.</summary>
    public virtual void LateUpdate(World world) { }
}
