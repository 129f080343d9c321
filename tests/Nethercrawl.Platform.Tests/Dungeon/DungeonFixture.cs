/*
 * Supplies the dungeon tests with generators and a text form of what they built. Make prepares an
 * unbuilt floor whose theme a test may still change, Built also runs the build and asserts that it
 * succeeded, and Signature needs a generator that is currently built.
 */
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Dungeon;

/// <summary>Builds floors in a headless world with the primitive theme.</summary>
internal static class DungeonFixture
{
    public static DungeonGenerator Make(HeadlessHost host, uint seed, Action<GridDungeonConfig>? configure = null)
    {
        var world = host.World;
        PrimitiveDungeonTheme.RegisterTemplates(world);
        var obj = world.CreateObject("Floor");
        var config = obj.AddComponent<GridDungeonConfig>();
        config.Seed = seed;
        config.NumRooms = 16;
        // Runs after the defaults so a caller can override them, and before the theme is made,
        // which reads GridCellSize.
        configure?.Invoke(config);
        var dungeon = obj.AddComponent<DungeonGenerator>();
        // The first entry in Themes, which tests replace through Themes[0].
        dungeon.Themes.Add(PrimitiveDungeonTheme.Create(config.GridCellSize));
        return dungeon;
    }

    public static DungeonGenerator Built(HeadlessHost host, uint seed, Action<GridDungeonConfig>? configure = null)
    {
        var d = Make(host, seed, configure);
        Assert.True(d.Build());
        return d;
    }

    /// <summary>Everything a build decides, as text, so two builds compare in one assertion.</summary>
    /// <param name="pieces">Include the placed pieces and which markers they used up.</param>
    public static string Signature(DungeonGenerator d, bool pieces = true)
    {
        var m = d.ActiveModel!;
        var lines = new List<string>();
        // Neighbour ids are sorted, so their stored order cannot make equal layouts differ.
        foreach (var c in m.Cells)
            lines.Add($"cell {c.Id} {c.CellType} {c.Bounds} [{string.Join(",", c.AdjacentCells.Order())}]");
        foreach (var door in m.DoorManager.Doors) lines.Add($"door {door}");
        foreach (var s in m.Stairs) lines.Add($"stair {s}");
        // Without pieces the consumed flag is written as False, because it depends on the theme
        // and not on the layout.
        foreach (var k in d.Markers) lines.Add($"marker {k.Id} {k.SocketType} {k.gridPosition} {k.cellId} {k.Transform} {(pieces && k.IsConsumed)}");
        if (!pieces) return string.Join("\n", lines);
        foreach (var o in d.PlacedObjects)
            lines.Add($"piece {o.Name} {o.Transform.LocalPosition} {o.Transform.LocalRotation} {o.Transform.LocalScale}");
        return string.Join("\n", lines);
    }
}
