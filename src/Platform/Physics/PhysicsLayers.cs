namespace Nethercrawl.Platform.Physics;

/// <summary>The 32 numbered layers an object can be on (<see cref="SceneObject.Layer"/>) and masks of them.</summary>
/// <remarks>
/// Layers are numbers to the engine; a game names them per world in <see cref="LayerNames"/>. Which layers meet is
/// the collision matrix of each world's <see cref="PhysicsSystem"/>.
/// </remarks>
public static class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>The layer objects are made on.</summary>
    public const int Default = 0;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask of one layer; none for a number outside 0–31.</summary>
    public static int MaskOf(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => (mask & MaskOf(layer)) != 0;
}

/// <summary>The names of a world's layers: layer 0 is "Default", a game names the others it uses at start-up.</summary>
/// <remarks>Kept per world, so worlds side by side (tests) may name their layers differently.</remarks>
public sealed class LayerNames : WorldSystem
{
    public const string DefaultName = "Default";

    private readonly string[] _names = new string[PhysicsLayers.Count];

    public LayerNames()
    {
        Array.Fill(_names, string.Empty);
        _names[PhysicsLayers.Default] = DefaultName;
    }

    public static LayerNames Of(World world) => world.System<LayerNames>();

    /// <summary>Gives a layer its name; naming it again the same way does nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is outside 0–31.</exception>
    /// <exception cref="ArgumentException">The name is empty, or another layer already has it (a name must find one layer).</exception>
    public void Name(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, PhysicsLayers.Count);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer name cannot be empty", nameof(name));
        int other = NameToLayer(name);
        if (other >= 0 && other != layer) throw new ArgumentException($"layer {other} is already named '{name}'", nameof(name));
        _names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(_names, name);

    /// <summary>The name of a layer number; empty for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < PhysicsLayers.Count ? _names[layer] : string.Empty;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names) mask |= PhysicsLayers.MaskOf(NameToLayer(name));
        return mask;
    }
}
