using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>One primitive of a floor item's model: its shape, its pose in the model, its colour and its material kind.</summary>
public readonly record struct LookPart(string Name, PrimitiveShape Shape, Vector3 Position, Quaternion Rotation, Vector3 Scale, Color Color, Material[] Materials, bool Unlit);

/// <summary>
/// The floor items' models as lists of parts, one list per look and trim colour, read once per world from the model
/// <see cref="LootModels.Build"/> makes. A floor item shows a look by posing and tinting parts of its own, so every
/// pooled item keeps as many parts as the largest look has, whatever it has carried.
/// </summary>
/// <remarks>
/// A model of its own for each look a pooled item had carried (and a new one each time the rarity changed) made
/// the pool heavier floor after floor, up to eighteen models an item. The lists here are bounded by the looks times the
/// rarity colours, and they share one set of materials, as nothing on a floor item changes its materials.
/// </remarks>
public sealed class FloorItemLooks : WorldSystem
{
    private readonly World _world;
    private readonly Dictionary<(ItemLook, Color), LookPart[]> _looks = new();
    private readonly Dictionary<string, Material[]> _materials = new(StringComparer.Ordinal);

    private FloorItemLooks(World world) => _world = world;

    public static FloorItemLooks Of(World world) => world.GetSystem<FloorItemLooks>() ?? world.AddSystem(new FloorItemLooks(world));

    /// <summary>The parts of a look in a trim colour, read from a model built (and destroyed) the first time they are asked for.</summary>
    public LookPart[] PartsOf(ItemLook look, Color trim)
    {
        if (_looks.TryGetValue((look, trim), out var parts)) return parts;
        var holder = _world.CreateObject("LookReference");
        try
        {
            LootModels.Build(_world, holder, look, trim);
            var list = new List<LookPart>();
            Collect(holder, list);
            parts = list.ToArray();
        }
        finally
        {
            _world.DestroyNow(holder);
        }
        _looks[(look, trim)] = parts;
        return parts;
    }

    // The holder stands at the origin unturned and unscaled, so each part's world pose is its pose in the model.
    private void Collect(SceneObject node, List<LookPart> into)
    {
        foreach (var child in node.Children)
        {
            if (child.GetComponent<PrimitiveRenderer>() is { } r)
            {
                var t = child.Transform;
                into.Add(new LookPart(child.Name, r.Shape, t.Position, t.Rotation, t.LossyScale, r.Color, Shared(r.SharedMaterial), r.Unlit));
            }
            Collect(child, into);
        }
    }

    private Material[] Shared(Material made)
    {
        if (_materials.TryGetValue(made.Name, out var shared)) return shared;
        shared = [new Material(made)];
        _materials[made.Name] = shared;
        return shared;
    }
}
