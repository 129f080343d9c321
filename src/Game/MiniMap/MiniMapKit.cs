using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.MiniMap;

/// <summary>The minimap's pieces ("MiniMap/Kit/" + name), its two scale rules and its theme, made once per world from Content/MiniMap.json.</summary>
/// <remarks>
/// A piece is a flat unlit box on the "MiniMap" layer whose root carries a trigger box and the renderer; the
/// renderer starts switched off unless the piece is shown from the start, so the copy appears where the hero's
/// marker has been (<see cref="MiniMapPlayer"/>).
/// </remarks>
public sealed class MiniMapKit : WorldSystem
{
    public const string Folder = "MiniMap/Kit/";

    /// <summary>The transformation rules the minimap theme may name.</summary>
    public static readonly IReadOnlySet<string> TransformNames = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(MiniMapGroundTransformRule), nameof(MiniMapWallTransformRule),
    };

    private MiniMapKit(MiniMapLook look) => Look = look;

    public MiniMapLook Look { get; }

    /// <summary>The theme the copy is built with.</summary>
    public DungeonTheme Theme { get; private set; } = new("MiniMap");

    public static string PathOf(string piece) => Folder + piece;

    /// <summary>The world's kit, registered on first use.</summary>
    public static MiniMapKit Of(World world)
    {
        if (world.GetSystem<MiniMapKit>() is { } existing) return existing;
        var kit = world.AddSystem(new MiniMapKit(MiniMapLook.Of(GameContext.Of(world).Definitions)));
        kit.Register(world);
        return kit;
    }

    private void Register(World world)
    {
        // The floor rules first: the theme may name their selectors (the room test).
        FloorRules.Register(world);
        var rules = world.System<DungeonRuleRegistry>();
        rules.RegisterTransform(nameof(MiniMapGroundTransformRule), () => new MiniMapGroundTransformRule(world));
        rules.RegisterTransform(nameof(MiniMapWallTransformRule), () => new MiniMapWallTransformRule(world));
        foreach (var (name, piece) in Look.Pieces)
        {
            var p = piece;
            var n = name;
            Mesh? mesh = null;
            Material? material = null;
            world.Templates.Register(PathOf(n), w =>
            {
                mesh ??= BoxMesh(n, p.Size);
                material ??= new Material(Shader.Find(Shader.Unlit), "MiniMap/" + n) { Color = p.Color };
                return Create(w, n, p, mesh, material);
            });
        }
        Theme = FloorTheme(Look);
    }

    private static SceneObject Create(World world, string name, MiniMapPiece piece, Mesh mesh, Material material)
    {
        var root = world.CreateObject(name);
        root.Layer = GameLayers.MiniMap;
        // Only a hidden piece waits for the hero's touch; a shown one is merged into the batch and only the fog covers it.
        if (!piece.Shown)
        {
            var box = root.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = piece.Size;
        }
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Unlit = true;
        renderer.Enabled = piece.Shown;
        return root;
    }

    private static Mesh BoxMesh(string name, Vector3 size)
    {
        var b = new MeshBuilder();
        b.Append(PrimitiveMeshes.Get(PrimitiveShape.Box), Matrix4x4.CreateScale(size), Color.White);
        return b.Build("MiniMap/" + name);
    }

    private static DungeonTheme FloorTheme(MiniMapLook look)
    {
        var theme = new DungeonTheme("MiniMap");
        foreach (var (marker, props) in look.Theme.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            foreach (var p in props)
            {
                if (!look.Pieces.TryGetValue(p.Piece, out var piece)) continue;
                var offset = Matrix4x4.CreateFromQuaternion(MathEx.Yaw(piece.Turn)) * Matrix4x4.CreateTranslation(0, piece.Lift, 0);
                theme.Add(marker, p.ToDungeonProp(PathOf(p.Piece), offset, navigation: false));
            }
        return theme;
    }
}

/// <summary>Scales a minimap floor piece to a tile of the floor being copied.</summary>
public sealed class MiniMapGroundTransformRule(World world) : TransformationRule
{
    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random) =>
        PropOffset.Identity with { Scale = MiniMapGenerator.Of(world)?.minimapGroundScale is { } s && s != Vector3.Zero ? s : Vector3.One };
}

/// <summary>Scales a minimap wall piece to an edge of a tile of the floor being copied.</summary>
public sealed class MiniMapWallTransformRule(World world) : TransformationRule
{
    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random) =>
        PropOffset.Identity with { Scale = MiniMapGenerator.Of(world)?.minimapWallScale is { } s && s != Vector3.Zero ? s : Vector3.One };
}
