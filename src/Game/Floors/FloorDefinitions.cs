using System.Collections.Immutable;
using System.Numerics;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Floors;

/// <summary>The floor build's own tables: which templates in which order, their music, the seeds, the rejection rules and the wave arenas.</summary>
/// <remarks>One entry, <see cref="StandardId"/>, in Content/FloorBuild.json.</remarks>
public sealed record FloorBuildTable : Definition
{
    public const string FileName = "FloorBuild.json";
    public const string StandardId = "Standard";

    /// <summary>The music table's length: at most as many templates.</summary>
    public const int MusicTracks = 9;

    /// <summary>Floors 2 to 20.</summary>
    public const int MapSeeds = 19;

    /// <summary>The floor templates by index; index 0 is floor 1's.</summary>
    public required ImmutableArray<string> DungeonResource { get; init; }

    /// <summary>The music track of each template index.</summary>
    public required ImmutableArray<int> nBGMNumber { get; init; }

    /// <summary>The seeds of floors 2 to 20.</summary>
    public required ImmutableArray<uint> nMapSeed { get; init; }

    public required uint Floor1Seed { get; init; }

    /// <summary>Floors with a seed of their own, tested in this order.</summary>
    public ImmutableArray<SeedOverride> SeedOverrides { get; init; } = [];

    /// <summary>How far a rejected layout moves its floor's seed.</summary>
    public required uint RejectionStep { get; init; }

    /// <summary>Rejections of floor 1 rebuilt on its one seed before the seed moves on.</summary>
    public required int Floor1SameSeedRejections { get; init; }

    /// <summary>Rejections of one floor after which the last layout is shown anyway.</summary>
    public required int MostRejections { get; init; }

    /// <summary>The three wave arenas (scenes), by (floor / 5) mod 3.</summary>
    public required ImmutableArray<string> WaveSceneNames { get; init; }

    public static FloorBuildTable Of(DefinitionSet set) => set.Table<FloorBuildTable>()[StandardId];

    public override void Check(EntryCheck check)
    {
        check.That(DungeonResource.Length > 0, nameof(DungeonResource), "lists no floor template");
        check.That(DungeonResource.Length <= nBGMNumber.Length, nameof(DungeonResource), $"{DungeonResource.Length} templates but music for {nBGMNumber.Length}");
        for (int i = 0; i < DungeonResource.Length; i++) check.Ref<FloorTemplate>($"{nameof(DungeonResource)}[{i}]", DungeonResource[i]);
        check.That(DungeonResource.Distinct(StringComparer.Ordinal).Count() == DungeonResource.Length, nameof(DungeonResource), "lists a template twice");
        check.That(nBGMNumber.Length == MusicTracks, nameof(nBGMNumber), $"{nBGMNumber.Length} entries, the music table has {MusicTracks}");
        for (int i = 0; i < nBGMNumber.Length; i++) check.Ref<SoundDefinition>($"{nameof(nBGMNumber)}[{i}]", "BGM_" + nBGMNumber[i]);
        check.That(nMapSeed.Length == MapSeeds, nameof(nMapSeed), $"{nMapSeed.Length} seeds, floors 2 to 20 need {MapSeeds}");
        for (int i = 0; i < SeedOverrides.Length; i++) check.Range($"{nameof(SeedOverrides)}[{i}].{nameof(SeedOverride.Floor)}", SeedOverrides[i].Floor, 2, 100_000);
        check.That(RejectionStep > 0, nameof(RejectionStep), "0 would build a rejected layout again on the same seed");
        check.Range(nameof(Floor1SameSeedRejections), Floor1SameSeedRejections, 0, 10);
        check.Range(nameof(MostRejections), MostRejections, 1, 1000);
        check.That(WaveSceneNames.Length == 3, nameof(WaveSceneNames), $"{WaveSceneNames.Length} arenas, the wave floors take 3");
        for (int i = 0; i < WaveSceneNames.Length; i++) check.NotEmpty($"{nameof(WaveSceneNames)}[{i}]", WaveSceneNames[i]);
    }
}

public sealed record SeedOverride
{
    public required int Floor { get; init; }

    public required uint Seed { get; init; }
}

/// <summary>A point light of the floors by kind: the torches, braziers and lamps of the kit bake it into the pieces around them.</summary>
public sealed record FloorLight : Definition
{
    public const string FileName = "FloorLights.json";

    public required Color Color { get; init; }

    public required float Range { get; init; }

    public required float Intensity { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(Color), Color);
        check.Range(nameof(Range), Range, 0.5f, 50f);
        check.Range(nameof(Intensity), Intensity, 0f, 5f);
    }
}

/// <summary>A floor template ("Dungeons/" + id): its name, generator settings, look and theme of kit pieces.</summary>
public sealed record FloorTemplate : Definition
{
    public const string FileName = "FloorTemplates.json";

    /// <summary>The text key of the template's name (the floor title and the minimap line).</summary>
    public required string DungeonName { get; init; }

    public required FloorGenerator Generator { get; init; }

    public required FloorScene Scene { get; init; }

    /// <summary>One material per kit slot: the template's own for the kit's.</summary>
    public required ImmutableDictionary<KitSlot, FloorMaterial> Materials { get; init; }

    /// <summary>Per marker, the kit pieces tried in order.</summary>
    public required ImmutableDictionary<string, ImmutableArray<FloorProp>> Theme { get; init; }

    /// <summary>What the treasure rooms put in place of the theme's lists.</summary>
    public ImmutableDictionary<string, ImmutableArray<FloorProp>> Treasure { get; init; } = ImmutableDictionary<string, ImmutableArray<FloorProp>>.Empty;

    private static readonly HashSet<string> MarkerNames = new(StringComparer.Ordinal)
    {
        DungeonMarkerNames.Ground, DungeonMarkerNames.Wall, DungeonMarkerNames.WallSeparator, DungeonMarkerNames.Fence,
        DungeonMarkerNames.FenceSeparator, DungeonMarkerNames.Door, DungeonMarkerNames.Stair, DungeonMarkerNames.RoomCenter,
        DungeonMarkerNames.CorridorCenter,
    };

    /// <summary>The rule class names a theme may use.</summary>
    public static readonly IReadOnlySet<string> SelectorNames = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(AlternateSelectionRule), nameof(RoomSelectionRule), nameof(MMRoomSelector), nameof(NonViewBlockingSelectionRule),
        nameof(NonViewBlockingSelectionRule2), nameof(NonViewBlockingSelectionRule_ARPG), nameof(ReverceNonViewBlockingSelectionRule),
        nameof(ReverseNonViewBlockingSelectionRule), nameof(NonStairTileSelectorRule),
    };

    public static readonly IReadOnlySet<string> TransformNames = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(BrokenTilesTransformRule), nameof(CliffTileRandomTransformer), nameof(DoorLookatTransformRule), nameof(RandRotZTransformRule),
        nameof(RandomRotY90TransformRule), nameof(RandomRotZTransformRule), nameof(RandomGraveTransformRule), nameof(RandomGravePropTransform),
    };

    public override void Check(EntryCheck check)
    {
        check.Text(nameof(DungeonName), DungeonName);
        var g = Generator;
        const string gen = nameof(Generator);
        check.That(g.GridCellSize == FloorKit.CellSize, $"{gen}.{nameof(g.GridCellSize)}", $"the kit's pieces are made for cells of {FloorKit.CellSize}");
        check.Range($"{gen}.{nameof(g.vWorldScale)}", g.vWorldScale, 0.25f, 4f);
        // A turned box under an uneven scale is no longer a box: the ramps' sloping colliders would shear.
        check.That(g.vWorldScale.X == g.vWorldScale.Y && g.vWorldScale.Y == g.vWorldScale.Z, $"{gen}.{nameof(g.vWorldScale)}", "must be the same on all three axes");
        check.Range($"{gen}.{nameof(g.NumRooms)}", g.NumRooms, 2, 200);
        check.Range($"{gen}.{nameof(g.MinRoomSize)}", g.MinRoomSize, 1, 20);
        check.Range($"{gen}.{nameof(g.MaxRoomSize)}", g.MaxRoomSize, Math.Max(1, g.MinRoomSize), 30);
        check.Range($"{gen}.{nameof(g.RoomSpacing)}", g.RoomSpacing, 1, 10);
        check.Range($"{gen}.{nameof(g.MaxHeight)}", g.MaxHeight, 0, 10);
        check.Range($"{gen}.{nameof(g.CorridorPadding)}", g.CorridorPadding, 0, 4);
        check.Range($"{gen}.{nameof(g.MaxCorridorLength)}", g.MaxCorridorLength, 1, 50);
        check.Range($"{gen}.{nameof(g.HeightVariationProbability)}", g.HeightVariationProbability, 0f, 1f);
        check.Range($"{gen}.{nameof(g.LoopProbability)}", g.LoopProbability, 0f, 1f);
        check.Range($"{gen}.{nameof(g.AmbientLight)}", g.AmbientLight);
        check.Range($"{nameof(Scene)}.{nameof(Scene.Background)}", Scene.Background);
        check.Range($"{nameof(Scene)}.{nameof(Scene.Ambient)}", Scene.Ambient);
        check.Range($"{nameof(Scene)}.{nameof(Scene.KeyLight)}", Scene.KeyLight);
        check.Range($"{nameof(Scene)}.{nameof(Scene.Fog)}", Scene.Fog, 0f, 1f);
        check.Range($"{nameof(Scene)}.{nameof(Scene.KeyIntensity)}", Scene.KeyIntensity, 0f, 4f);

        foreach (var slot in Enum.GetValues<KitSlot>())
        {
            if (!Materials.TryGetValue(slot, out var m))
            {
                check.Fail(nameof(Materials), $"has no material for the slot {slot}");
                continue;
            }
            check.Range($"{nameof(Materials)}.{slot}.{nameof(m.Color)}", m.Color);
            if (m.Texture is { } tex) check.That(Textures.Named(tex) is not null, $"{nameof(Materials)}.{slot}.{nameof(m.Texture)}", $"there is no texture \"{tex}\"");
            check.Range($"{nameof(Materials)}.{slot}.{nameof(m.Tiling)}", m.Tiling, 0.05f, 20f);
        }

        foreach (var marker in new[] { DungeonMarkerNames.Ground, DungeonMarkerNames.Wall, DungeonMarkerNames.Door, DungeonMarkerNames.Stair })
            check.That(Theme.ContainsKey(marker), nameof(Theme), $"has nothing for the marker \"{marker}\"");
        CheckProps(check, nameof(Theme), Theme);
        CheckProps(check, nameof(Treasure), Treasure);
    }

    private static void CheckProps(EntryCheck check, string at, ImmutableDictionary<string, ImmutableArray<FloorProp>> lists)
    {
        foreach (var (marker, props) in lists)
        {
            check.That(MarkerNames.Contains(marker), $"{at}.{marker}", "is not a marker the floors have");
            for (int i = 0; i < props.Length; i++)
            {
                var p = props[i];
                string where = $"{at}.{marker}[{i}]";
                check.That(FloorPieces.ByName.ContainsKey(p.Piece), $"{where}.{nameof(p.Piece)}", $"there is no kit piece \"{p.Piece}\"");
                check.Range($"{where}.{nameof(p.Affinity)}", p.Affinity, 0f, 1f);
                if (p.Selector.Length > 0) check.That(SelectorNames.Contains(p.Selector), $"{where}.{nameof(p.Selector)}", $"there is no selector rule \"{p.Selector}\"");
                if (p.Transform.Length > 0) check.That(TransformNames.Contains(p.Transform), $"{where}.{nameof(p.Transform)}", $"there is no transformation rule \"{p.Transform}\"");
            }
        }
    }
}

/// <summary>The generator settings of a floor template (the game's part of its configuration).</summary>
public sealed record FloorGenerator
{
    public required Vector3 GridCellSize { get; init; }
    public int CorridorPadding { get; init; } = 1;
    public required int NumRooms { get; init; }
    public required int MinRoomSize { get; init; }
    public required int MaxRoomSize { get; init; }
    public int RoomSpacing { get; init; } = 2;
    public required int MaxHeight { get; init; }
    public required float HeightVariationProbability { get; init; }
    public required float LoopProbability { get; init; }
    public int MaxCorridorLength { get; init; } = 4;
    public Vector3 vWorldScale { get; init; } = Vector3.One;

    /// <summary>The floor's ambient vertex colour.</summary>
    public required Color AmbientLight { get; init; }
}

/// <summary>The world's light and the camera's sky on a floor of the template.</summary>
public sealed record FloorScene
{
    public required Color Background { get; init; }
    public required float Fog { get; init; }
    public required Color Ambient { get; init; }
    public required Color KeyLight { get; init; }
    public required float KeyIntensity { get; init; }
}

/// <summary>The template's material for one kit slot.</summary>
public sealed record FloorMaterial
{
    public required Color Color { get; init; }
    public string? Texture { get; init; }
    public float Tiling { get; init; } = 1f;
}

/// <summary>One kit piece a theme tries on a marker: its chance, whether it uses the marker up, its rules.</summary>
public sealed record FloorProp
{
    public required string Piece { get; init; }
    public float Affinity { get; init; } = 1f;
    public bool Consume { get; init; } = true;
    public string Selector { get; init; } = "";
    public string Transform { get; init; } = "";

    /// <summary>Whether the piece shapes the navigation mesh; the piece's own default when left out.</summary>
    public bool? Nav { get; init; }

    /// <summary>The generator's prop for this entry: the template placed, its pose on the marker and whether it shapes the navigation mesh.</summary>
    public DungeonProp ToDungeonProp(string templatePath, Matrix4x4 offset, bool navigation) => new()
    {
        TemplatePath = templatePath,
        Affinity = Affinity,
        ConsumeOnAttach = Consume,
        Offset = offset,
        UseSelectionRule = Selector.Length > 0,
        SelectorRuleClassName = Selector,
        UseTransformRule = Transform.Length > 0,
        TransformRuleClassName = Transform,
        affectsNavigation = navigation,
    };
}
