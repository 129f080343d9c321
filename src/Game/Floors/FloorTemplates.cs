using System.Collections.Immutable;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Floors;

/// <summary>The floor templates of a world ("Dungeons/" + id), made from its definitions (FloorTemplates.json, FloorLights.json, FloorBuild.json).</summary>
/// <remarks>
/// A template object carries the generator with its configuration, the room-centre emitter, the treasure-room
/// volumes, the material swap from the kit's materials to the template's own, and the floor's atmosphere.
/// Pieces are built under the scene's "DungeonItems".
/// </remarks>
public sealed class FloorTemplates : WorldSystem
{
    public const string Folder = "Dungeons/";

    private FloorTemplates(FloorBuildTable build, DefinitionTable<FloorTemplate> templates)
    {
        Build = build;
        Templates = templates;
    }

    /// <summary>The floor build's table: templates in order, music, seeds, rejection rules, wave arenas.</summary>
    public FloorBuildTable Build { get; }

    public DefinitionTable<FloorTemplate> Templates { get; }

    /// <summary>The text keys of the templates' names, by template index.</summary>
    public string[] DungeonNames => Build.DungeonResource.Select(id => Templates[id].DungeonName).ToArray();

    /// <summary>The world's templates, registered from its definitions on first use.</summary>
    public static FloorTemplates Of(World world)
    {
        var existing = world.GetSystem<FloorTemplates>();
        if (existing is not null) return existing;
        var definitions = GameContext.Of(world).Definitions;
        var system = world.AddSystem(new FloorTemplates(FloorBuildTable.Of(definitions), definitions.Table<FloorTemplate>()));
        system.Register(world, definitions.Table<FloorLight>());
        return system;
    }

    /// <summary>The lights by kind, as the piece kit takes them.</summary>
    public static IReadOnlyDictionary<string, LightDef> LightDefs(IEnumerable<FloorLight> lights) =>
        lights.ToDictionary(l => l.Id, l => new LightDef(l.Color, l.Range, l.Intensity), StringComparer.Ordinal);

    /// <summary>Registers the kit, the rules and one template per table entry.</summary>
    private void Register(World world, IEnumerable<FloorLight> lights)
    {
        FloorRules.Register(world);
        FloorKit.Register(world, LightDefs(lights));
        foreach (var entry in Templates)
        {
            var e = entry;
            world.Templates.Register(Folder + e.Id, w => Create(w, e, MaterialsFor(e.Id)));
        }
    }

    private readonly Dictionary<string, Dictionary<KitSlot, Material>> _materials = new(StringComparer.Ordinal);

    /// <summary>A template's own materials by kit slot, made once (the wave arenas dress their pieces with them too).</summary>
    public IReadOnlyDictionary<KitSlot, Material> MaterialsFor(string id)
    {
        if (!_materials.TryGetValue(id, out var m)) _materials[id] = m = MaterialsOf(Templates[id]);
        return m;
    }

    private static Dictionary<KitSlot, Material> MaterialsOf(FloorTemplate entry)
    {
        var result = new Dictionary<KitSlot, Material>();
        foreach (var slot in Enum.GetValues<KitSlot>())
        {
            var m = new Material(slot == KitSlot.Glow ? Shader.Find(Shader.Unlit) : GameShaders.Find(GameShaders.VertexColors), $"{entry.Id}/{slot}");
            if (entry.Materials.TryGetValue(slot, out var def))
            {
                m.Color = def.Color;
                if (def.Texture is { } tex) m.MainTexture = Textures.Named(tex);
                if (def.Tiling != 1f) m.SetTextureScale(Material.TextureProperty, new Vector2(def.Tiling));
            }
            result[slot] = m;
        }
        return result;
    }

    private static SceneObject Create(World world, FloorTemplate entry, IReadOnlyDictionary<KitSlot, Material> materials)
    {
        var root = world.CreateObject(entry.Id);
        var g = entry.Generator;
        var config = root.AddComponent<GridDungeonConfig>();
        config.GridCellSize = g.GridCellSize;
        config.CorridorPadding = g.CorridorPadding;
        config.NumRooms = g.NumRooms;
        config.MinRoomSize = g.MinRoomSize;
        config.MaxRoomSize = g.MaxRoomSize;
        config.RoomSpacing = g.RoomSpacing;
        config.MaxHeight = g.MaxHeight;
        config.HeightVariationProbability = g.HeightVariationProbability;
        config.LoopProbability = g.LoopProbability;
        config.MaxCorridorLength = g.MaxCorridorLength;
        config.vWorldScale = g.vWorldScale;
        config.AmbientLight = g.AmbientLight;

        var generator = root.AddComponent<DungeonGenerator>();
        generator.Themes.Add(Theme(entry.Id, entry.Theme));
        generator.ItemParent = world.Find("DungeonItems");
        root.AddComponent<RoomMidEmitter>();

        var volumeTemplate = world.CreateObject("TreasureVolume", root);
        var volume = volumeTemplate.AddComponent<ThemeOverrideVolume>();
        volumeTemplate.SetActive(false);
        var treasure = root.AddComponent<OverrideVolume>();
        treasure.TreasureRoomTheme = Theme(entry.Id + " treasure", entry.Theme.SetItems(entry.Treasure));
        treasure.themeVolumeTemplate = volume;

        var kit = FloorKit.Materials(world);
        root.AddComponent<MaterialReplacer>().replacements = Enum.GetValues<KitSlot>()
            .Select(s => new MaterialReplaceInfo { sourceMat = kit[s], targetMat = materials[s] }).ToArray();

        root.AddComponent<Enemies.EnemySpawner>().TableId = entry.Id;

        var look = root.AddComponent<FloorAtmosphere>();
        look.Background = entry.Scene.Background;
        look.FogDensity = entry.Scene.Fog;
        look.Ambient = entry.Scene.Ambient;
        look.KeyLight = entry.Scene.KeyLight;
        look.KeyIntensity = entry.Scene.KeyIntensity;
        return root;
    }

    /// <summary>A theme from the table's lists: per marker the kit pieces to try, in order, with their chance and rules.</summary>
    public static DungeonTheme Theme(string name, IReadOnlyDictionary<string, ImmutableArray<FloorProp>> lists)
    {
        var theme = new DungeonTheme(name);
        // Marker by marker in name order: a dictionary's own order is not the file's.
        foreach (var (marker, props) in lists.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            foreach (var p in props)
            {
                if (!FloorPieces.ByName.TryGetValue(p.Piece, out var piece)) continue;
                theme.Add(marker, p.ToDungeonProp(FloorKit.PathOf(p.Piece), piece.Socket, p.Nav ?? piece.Navigation));
            }
        return theme;
    }
}

/// <summary>The look of a floor beyond its pieces: the world's light and the camera's sky and fog, applied when the floor is made.</summary>
public sealed class FloorAtmosphere : Behaviour
{
    public Color Background = new(0.03f, 0.03f, 0.05f);
    public float FogDensity = 0.012f;
    public Color Ambient = new(0.55f, 0.55f, 0.62f);
    public Color KeyLight = new(0.66f, 0.66f, 0.75f);
    public float KeyIntensity = 0.45f;

    protected override void Awake()
    {
        World.AmbientLight = Ambient;
        if (Camera.Main(World) is { } cam)
        {
            cam.Background = Background;
            cam.FogDensity = FogDensity;
        }
        if (Light.MainDirectional(World) is { } key)
        {
            key.Color = KeyLight;
            key.Intensity = KeyIntensity;
        }
    }
}
