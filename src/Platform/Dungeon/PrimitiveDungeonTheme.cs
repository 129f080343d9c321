using System.Numerics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.Dungeon;

/// <summary>A plain stone theme made of primitive boxes, for the floor viewer, tests and benchmarks.</summary>
/// <remarks>Pieces are authored for a tile of 1 × 1 with a level height of 1 and scaled to the cell size by the theme.</remarks>
public static class PrimitiveDungeonTheme
{
    public const string Root = "Dungeons/Primitive/";

    private static readonly Color Floor = new(0.36f, 0.33f, 0.3f);
    private static readonly Color Stone = new(0.55f, 0.52f, 0.47f);
    private static readonly Color DarkStone = new(0.38f, 0.36f, 0.34f);
    private static readonly Color Wood = new(0.45f, 0.28f, 0.14f);
    private static readonly Color Iron = new(0.22f, 0.22f, 0.25f);
    private static readonly Color Steps = new(0.47f, 0.43f, 0.39f);

    /// <summary>Registers the pieces' templates with the world (again is harmless).</summary>
    public static void RegisterTemplates(World world)
    {
        Piece(world, DungeonMarkerNames.Ground, (Floor, new(0, -0.05f, 0), new(1, 0.1f, 1)));
        Piece(world, DungeonMarkerNames.Wall, (Stone, new(0, 0.75f, 0), new(0.1f, 1.5f, 1)));
        Piece(world, DungeonMarkerNames.WallSeparator, (DarkStone, new(0, 0.8f, 0), new(0.16f, 1.6f, 0.16f)));
        Piece(world, DungeonMarkerNames.Door,
            (Wood, new(0, 0.6f, 0.42f), new(0.14f, 1.2f, 0.14f)),
            (Wood, new(0, 0.6f, -0.42f), new(0.14f, 1.2f, 0.14f)),
            (Wood, new(0, 1.25f, 0), new(0.16f, 0.12f, 1f)));
        Piece(world, DungeonMarkerNames.Stair, Flight(4));
        Piece(world, DungeonMarkerNames.Fence,
            (Iron, new(0, 0.5f, 0), new(0.05f, 0.06f, 1)),
            (Iron, new(0, 0.25f, 0), new(0.05f, 0.05f, 1)));
        Piece(world, DungeonMarkerNames.FenceSeparator, (Iron, new(0, 0.3f, 0), new(0.08f, 0.6f, 0.08f)));
    }

    /// <summary>The theme for a cell size: one piece per marker name the grid builder emits.</summary>
    public static DungeonTheme Create(Vector3 gridCellSize)
    {
        // Walls span a tile edge whichever way they face, so square tiles are assumed for their width.
        var size = Matrix4x4.CreateScale(gridCellSize.X, gridCellSize.Y, gridCellSize.X);
        var theme = new DungeonTheme("Primitive stone");
        foreach (var name in new[]
                 {
                     DungeonMarkerNames.Ground, DungeonMarkerNames.Wall, DungeonMarkerNames.WallSeparator, DungeonMarkerNames.Door,
                     DungeonMarkerNames.Stair, DungeonMarkerNames.Fence, DungeonMarkerNames.FenceSeparator,
                 })
            theme.Add(name, new DungeonProp { TemplatePath = Root + name, Offset = size });
        return theme;
    }

    private static (Color, Vector3, Vector3)[] Flight(int count)
    {
        var steps = new (Color, Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            float top = (i + 1f) / count;
            steps[i] = (Steps, new Vector3(-0.5f + (i + 0.5f) / count, top * 0.5f, 0), new Vector3(1f / count, top, 1));
        }
        return steps;
    }

    private static void Piece(World world, string name, params (Color colour, Vector3 position, Vector3 scale)[] boxes) =>
        world.Templates.Register(Root + name, w =>
        {
            var root = w.CreateObject(name);
            foreach (var (colour, position, scale) in boxes)
            {
                var part = w.CreateObject(name + "Part", root);
                part.Transform.LocalPosition = position;
                part.Transform.LocalScale = scale;
                part.AddComponent<PrimitiveRenderer>().Color = colour;
            }
            return root;
        });
}
