using System.Collections.Immutable;
using System.Numerics;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;

namespace Nethercrawl.Game.MiniMap;

/// <summary>The minimap's look: its pieces, the theme that puts them on the floor's markers, the hero's marker, the dots, cameras and fog.</summary>
/// <remarks>One entry, <see cref="StandardId"/>, in Content/MiniMap.json.</remarks>
public sealed record MiniMapLook : Definition
{
    public const string FileName = "MiniMap.json";
    public const string StandardId = "Standard";

    /// <summary>The pieces of the copy by name (templates "MiniMap/Kit/" + name).</summary>
    public required ImmutableDictionary<string, MiniMapPiece> Pieces { get; init; }

    /// <summary>Per marker of the floor, the pieces tried in order.</summary>
    public required ImmutableDictionary<string, ImmutableArray<FloorProp>> Theme { get; init; }

    /// <summary>Radius of the hero's marker in the copy: what it touches is revealed.</summary>
    public required float RevealRadius { get; init; }

    public required Color HeroColor { get; init; }

    /// <summary>Diameter of the hero's arrow on the map.</summary>
    public required float HeroSize { get; init; }

    public required Color KeeperColor { get; init; }

    public required float DotSize { get; init; }

    /// <summary>The map camera's half height of view, in world units.</summary>
    public required float ViewSize { get; init; }

    /// <summary>The map camera's height over the hero's place in the copy.</summary>
    public required float CameraHeight { get; init; }

    public required Color Background { get; init; }

    /// <summary>Side of the map's and the fog's render textures, in pixels.</summary>
    public required int TextureSize { get; init; }

    /// <summary>The colour of fog where the hero has not been.</summary>
    public required Color FogColor { get; init; }

    /// <summary>Radius of the fog the hero clears around it; wider than the reveal, so revealed tiles are never half under fog.</summary>
    public required float FogRadius { get; init; }

    public static MiniMapLook Of(DefinitionSet set) => set.Table<MiniMapLook>()[StandardId];

    public override void Check(EntryCheck check)
    {
        foreach (var (name, piece) in Pieces)
        {
            string at = $"{nameof(Pieces)}.{name}";
            check.Range($"{at}.{nameof(piece.Color)}", piece.Color);
            check.Range($"{at}.{nameof(piece.Size)}", piece.Size, 0.01f, 10f);
            check.Range($"{at}.{nameof(piece.Lift)}", piece.Lift, -5f, 5f);
            check.Range($"{at}.{nameof(piece.Turn)}", piece.Turn, -360f, 360f);
        }
        check.That(Theme.ContainsKey(DungeonMarkerNames.Ground), nameof(Theme), $"has nothing for the marker \"{DungeonMarkerNames.Ground}\": the map would show no floor");
        foreach (var (marker, props) in Theme)
            for (int i = 0; i < props.Length; i++)
            {
                var p = props[i];
                string where = $"{nameof(Theme)}.{marker}[{i}]";
                check.That(Pieces.ContainsKey(p.Piece), $"{where}.{nameof(p.Piece)}", $"there is no minimap piece \"{p.Piece}\"");
                check.Range($"{where}.{nameof(p.Affinity)}", p.Affinity, 0f, 1f);
                if (p.Selector.Length > 0) check.That(FloorTemplate.SelectorNames.Contains(p.Selector), $"{where}.{nameof(p.Selector)}", $"there is no selector rule \"{p.Selector}\"");
                if (p.Transform.Length > 0) check.That(MiniMapKit.TransformNames.Contains(p.Transform), $"{where}.{nameof(p.Transform)}", $"there is no minimap transformation rule \"{p.Transform}\"");
            }
        check.Range(nameof(RevealRadius), RevealRadius, 0.5f, 40f);
        check.Range(nameof(HeroColor), HeroColor);
        check.Range(nameof(HeroSize), HeroSize, 0.5f, 20f);
        check.Range(nameof(KeeperColor), KeeperColor);
        check.Range(nameof(DotSize), DotSize, 0.5f, 20f);
        check.Range(nameof(ViewSize), ViewSize, 5f, 200f);
        check.Range(nameof(CameraHeight), CameraHeight, 5f, 500f);
        check.Range(nameof(Background), Background);
        check.Range(nameof(TextureSize), TextureSize, 64, 2048);
        check.Range(nameof(FogColor), FogColor);
        check.Range(nameof(FogRadius), FogRadius, RevealRadius, 60f);
    }
}

/// <summary>One piece of the minimap copy: a flat coloured box that starts hidden (unless told otherwise) and shows once the hero's marker touches it.</summary>
public sealed record MiniMapPiece
{
    public required Color Color { get; init; }

    /// <summary>The box before the theme's scale rule (the rules scale it to a tile or an edge).</summary>
    public required Vector3 Size { get; init; }

    /// <summary>Height of the box over its marker, so doors lie over floor and floor over nothing.</summary>
    public float Lift { get; init; }

    /// <summary>Turn about the vertical axis on its marker, in degrees.</summary>
    public float Turn { get; init; }

    /// <summary>Shown from the start (and merged into the minimap's batch) instead of revealed by the hero.</summary>
    public bool Shown { get; init; }
}
