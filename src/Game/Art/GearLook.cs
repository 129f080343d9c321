using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Art;

/// <summary>The colours of a weapon's or a prop's parts, keyed by the model's name (Content/Gear.json); the shapes are <see cref="GearKit"/>'s.</summary>
/// <remarks>A weapon's metal and accent come from its grade (WeaponLooks.json); these are the parts that keep their colour, such as a grip.</remarks>
public sealed record GearLook : Definition
{
    public const string FileName = "Gear.json";

    /// <summary>The colour of each named part of the model.</summary>
    public required ImmutableDictionary<string, Color> Colours { get; init; }

    public Color this[string part] => Colours.TryGetValue(part, out var c) ? c : throw new KeyNotFoundException($"{FileName} gives {Id} no colour \"{part}\"");

    public override void Check(EntryCheck check)
    {
        if (!GearKit.ColourNames.TryGetValue(Id, out var names))
        {
            check.Fail(nameof(Id), $"is not a weapon or prop model with colours of its own ({string.Join(", ", GearKit.ColourNames.Keys)})");
            return;
        }
        foreach (var name in names)
            if (check.That(Colours.ContainsKey(name), nameof(Colours), $"has no colour \"{name}\" ({Id} needs {string.Join(", ", names)})"))
                check.Range($"{nameof(Colours)}.{name}", Colours[name]);
        foreach (var name in Colours.Keys.Where(k => !names.Contains(k)).Order(StringComparer.Ordinal))
            check.Fail($"{nameof(Colours)}.{name}", $"{Id} has no part coloured \"{name}\" (a misspelt name?)");
    }
}
