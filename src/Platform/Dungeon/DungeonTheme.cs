using System.Numerics;

namespace Nethercrawl.Platform.Dungeon;

/// <summary>One piece a theme may put on a marker: an object template by resource path, with its chance and rules.</summary>
public sealed class DungeonProp
{
    /// <summary>Resource path of the object template placed (see <see cref="World.Templates"/>).</summary>
    public string TemplatePath { get; set; } = "";

    /// <summary>Chance (0 to 1) that the piece is tried on a marker; drawn from the generator's seeded source.</summary>
    public float Affinity { get; set; } = 1f;

    /// <summary>Once placed, the marker is used up and later pieces of the list are not tried on it.</summary>
    public bool ConsumeOnAttach { get; set; } = true;

    /// <summary>Pose of the piece relative to its marker.</summary>
    public Matrix4x4 Offset { get; set; } = Matrix4x4.Identity;

    public bool UseSelectionRule { get; set; }

    /// <summary>Class name of the selector rule, as registered with <see cref="DungeonRuleRegistry"/>.</summary>
    public string SelectorRuleClassName { get; set; } = "";

    public bool UseTransformRule { get; set; }

    /// <summary>Class name of the transformation rule, as registered with <see cref="DungeonRuleRegistry"/>.</summary>
    public string TransformRuleClassName { get; set; } = "";

    /// <summary>Whether the placed piece counts as a source for the navigation mesh.</summary>
    public bool affectsNavigation { get; set; } = true;
}

/// <summary>Maps marker names to the pieces placed on them, tried in list order.</summary>
public sealed class DungeonTheme
{
    private readonly Dictionary<string, List<DungeonProp>> _props = new(StringComparer.Ordinal);

    public DungeonTheme(string name) => Name = name;

    public string Name { get; }

    public IEnumerable<string> MarkerNames => _props.Keys;

    public DungeonTheme Add(string markerName, DungeonProp prop)
    {
        if (!_props.TryGetValue(markerName, out var list)) _props[markerName] = list = new List<DungeonProp>();
        list.Add(prop);
        return this;
    }

    public IReadOnlyList<DungeonProp> PropsFor(string markerName) =>
        _props.TryGetValue(markerName, out var list) ? list : Array.Empty<DungeonProp>();

    public override string ToString() => Name;
}
