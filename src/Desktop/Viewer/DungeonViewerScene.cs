using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Rendering;
using Camera = Nethercrawl.Platform.Rendering.Camera;

namespace Nethercrawl.Desktop.Viewer;

/// <summary>The floor viewer (<c>--dungeon-seed N</c>): one generated floor in primitive stone, seen through a free camera.</summary>
internal static class DungeonViewerScene
{
    public const string Name = "DungeonViewer";

    public const int Rooms = 40;

    /// <returns>The scene's name, for the host to load.</returns>
    public static string Register(World world, int seed)
    {
        world.Scenes.Register(Name, w => Build(w, seed));
        return Name;
    }

    private static void Build(World world, int seed)
    {
        PrimitiveDungeonTheme.RegisterTemplates(world);
        world.AmbientLight = new Color(0.42f, 0.4f, 0.45f);

        var floor = world.CreateObject("Dungeon");
        var config = floor.AddComponent<GridDungeonConfig>();
        config.Seed = (uint)seed;
        config.NumRooms = Rooms;
        var dungeon = floor.AddComponent<DungeonGenerator>();
        dungeon.Themes.Add(PrimitiveDungeonTheme.Create(config.GridCellSize));
        dungeon.ItemParent = world.CreateObject("DungeonItems");
        dungeon.Build();

        // Start above the first of the two rooms furthest apart, looking across the floor.
        var model = dungeon.ActiveModel!;
        var rooms = model.FindFurthestRooms();
        var focus = rooms.Length > 0 ? rooms[0].CenterF * config.GridCellSize : model.GetDungeonBounds().Center;
        var cam = world.CreateObject("Main Camera", focus + new Vector3(0, 55, -46), Quaternion.Identity);
        cam.AddComponent<Camera>().Far = 600f;
        cam.AddComponent<FreeCamera>().Pitch = 50f;
        world.Log.Info($"dungeon viewer: seed {seed}, {model.Rooms.Count()} rooms, {model.Cells.Count} cells, " +
                       $"{dungeon.Markers.Count} markers, {dungeon.PlacedObjects.Count} pieces");
    }
}
