using System.Diagnostics.CodeAnalysis;

namespace Nethercrawl.Platform;

/// <summary>A part attached to a <see cref="SceneObject"/>.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => Owner.Transform;

    public World World => Owner.World;

    public string Name => _owner?.Name ?? GetType().Name;

    internal bool IsDestroyedSelf { get; set; }

    /// <summary>Its destroy has begun, so a handler asking for it again is ignored.</summary>
    internal bool Destroying { get; set; }

    /// <summary>Destroyed itself or through its object; a destroyed component tests as absent.</summary>
    public bool IsDestroyed => IsDestroyedSelf || _owner is null || _owner.IsDestroyed;

    internal void BindOwner(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    public bool CompareTag(string tag) => Owner.Tag == tag;

    /// <summary>Makes a field-by-field copy for cloning; engine state is reset by <see cref="ResetAfterClone"/>.</summary>
    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = null;
        copy.IsDestroyedSelf = false;
        copy.Destroying = false;
        copy.ResetAfterClone();
        return copy;
    }

    /// <summary>Clears engine-side state a copy must not share with its original.</summary>
    internal virtual void ResetAfterClone() { }

    /// <summary>Called on a cloned component after its references were remapped; a place to reset private runtime state.</summary>
    protected virtual void OnCloned() { }

    internal void RunOnCloned() => OnCloned();

    public override string ToString() => $"{GetType().Name}({Name})";
}

/// <summary>Null- and destroy-safe presence tests: a destroyed object or component reads as absent.</summary>
public static class PresenceExtensions
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.Owner.IsDestroyed;
}
