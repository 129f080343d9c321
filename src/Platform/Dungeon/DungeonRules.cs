using System.Numerics;

namespace Nethercrawl.Platform.Dungeon;

/// <summary>Decides whether a candidate piece goes on a marker; the game derives its rules from this and registers them by class name.</summary>
public abstract class SelectorRule
{
    /// <param name="propTransform">The piece's pose in dungeon units (marker pose times the piece's offset).</param>
    /// <param name="random">The generator's own seeded source: draws repeat for the same seed.</param>
    public abstract bool CanSelect(DungeonMarker socket, DungeonProp prop, Matrix4x4 propTransform, DungeonModel model, GameRandom random);
}

/// <summary>An extra offset, rotation and scale applied to a piece in its own frame.</summary>
public readonly record struct PropOffset(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly PropOffset Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>As a matrix applied before the piece's pose (scale, rotation, then offset).</summary>
    public Matrix4x4 ToMatrix() =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>Varies a piece's placement; the base returns no offset, no rotation and unit scale.</summary>
public abstract class TransformationRule
{
    public virtual PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random) =>
        PropOffset.Identity;
}

/// <summary>The rule classes themes may name, registered by class name; the generator makes one of each per build.</summary>
public sealed class DungeonRuleRegistry : WorldSystem
{
    private readonly Dictionary<string, Func<SelectorRule>> _selectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<TransformationRule>> _transforms = new(StringComparer.Ordinal);

    public void RegisterSelector(string className, Func<SelectorRule> factory) => _selectors[className] = factory;

    public void RegisterTransform(string className, Func<TransformationRule> factory) => _transforms[className] = factory;

    /// <summary>Registers a selector rule under its class name.</summary>
    public void RegisterSelector<T>() where T : SelectorRule, new() => RegisterSelector(typeof(T).Name, static () => new T());

    /// <summary>Registers a transformation rule under its class name.</summary>
    public void RegisterTransform<T>() where T : TransformationRule, new() => RegisterTransform(typeof(T).Name, static () => new T());

    public SelectorRule? CreateSelector(string className) =>
        _selectors.TryGetValue(className, out var f) ? f() : null;

    public TransformationRule? CreateTransform(string className) =>
        _transforms.TryGetValue(className, out var f) ? f() : null;
}
