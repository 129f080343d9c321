using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Floors;

/// <summary>The material slots of the floor kit; each floor template swaps the kit's material of a slot for its own.</summary>
public enum KitSlot
{
    Floor,
    FloorAlt,
    Wall,
    Trim,
    Wood,
    Metal,
    Accent,
    /// <summary>Drawn without light: embers, lava, crystals, runes.</summary>
    Glow,
    Bone,
    Foliage,
}

/// <summary>The shapes kit parts are made of: the primitives, and slabs whose faces are cut into metre squares.</summary>
public enum KitShape
{
    /// <summary>A box with its faces cut into cells (and no bottom), so baked light has vertices to land on.</summary>
    Slab,
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    /// <summary>A flat square facing up (four corners): marks on the floor, seen only from above.</summary>
    Decal,
}

/// <summary>One primitive of a piece, in the piece's own frame.</summary>
public readonly record struct KitPart(KitShape Shape, Vector3 Position, Vector3 Size, Vector3 Euler, KitSlot Slot)
{
    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(Euler)) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>A solid box of a piece (centre, size, turn); one at the origin without a turn is the piece's own collider.</summary>
public readonly record struct KitSolid(Vector3 Center, Vector3 Size, Vector3 Euler = default);

/// <summary>A piece of the floor kit: its parts, colliders, lights and flames, and where it sits on its marker.</summary>
/// <remarks>
/// Pieces are authored for a tile of 4 m and a level of 2 m. The root's origin is the centre of its own collider
/// (the navigation bake takes a box collider as centred on its object), so <see cref="Socket"/> lifts or shifts
/// the piece from its marker.
/// </remarks>
public sealed class KitPiece
{
    public required string Name { get; init; }

    public int Layer { get; init; }

    /// <summary>The piece's pose on its marker (marker frame: x out of the tile, y up).</summary>
    public Matrix4x4 Socket { get; init; } = Matrix4x4.Identity;

    /// <summary>Whether the piece shapes the navigation mesh unless the theme says otherwise.</summary>
    public bool Navigation { get; init; } = true;

    public List<KitPart> Parts { get; } = new();

    public List<KitSolid> Solids { get; } = new();

    /// <summary>A trigger box (centre, size) for flat decoration without a solid, so the build's lights find it.</summary>
    public (Vector3 center, Vector3 size)? LitBox { get; set; }

    /// <summary>Point lights by light kind (a key of the floor tables' light list).</summary>
    public List<(Vector3 position, string kind)> Lights { get; } = new();

    /// <summary>Flames by light kind: a flame takes the colour of its kind's light.</summary>
    public List<(Vector3 position, string kind, float size)> Flames { get; } = new();

    public IEnumerable<KitSlot> Slots => Parts.Select(p => p.Slot).Distinct();
}

/// <summary>A point light's colour, range and intensity.</summary>
public sealed record LightDef(Color Color, float Range, float Intensity);

/// <summary>Registers the floor kit's pieces as templates ("Dungeons/Kit/" + name) with the kit's own materials.</summary>
/// <remarks>
/// A piece's parts are merged at first use into one mesh per material slot, shared by every copy; the first
/// slot is drawn by the piece's root (which carries the collider), the others by children. Glow slots are drawn unlit.
/// </remarks>
public static class FloorKit
{
    public const string Root = "Dungeons/Kit/";

    /// <summary>The tile and level sizes the pieces are authored for.</summary>
    public static readonly Vector3 CellSize = new(4f, 2f, 4f);

    /// <summary>The kit's own materials of a world, one per slot; templates replace them.</summary>
    public static IReadOnlyDictionary<KitSlot, Material> Materials(World world) => world.System<KitMaterials>().BySlot;

    public static string PathOf(string piece) => Root + piece;

    /// <summary>Registers every piece of the kit; a piece's lights take their values from the table.</summary>
    public static void Register(World world, IReadOnlyDictionary<string, LightDef> lights)
    {
        foreach (var piece in FloorPieces.All)
        {
            var p = piece;
            Mesh?[]? meshes = null;
            if (FloorPieces.ChestKinds.TryGetValue(p.Name, out var chest))
            {
                world.Templates.Register(PathOf(p.Name), w => Items.Loot.LootTemplates.Chest(w, chest));
                continue;
            }
            if (p.Layer == Core.GameLayers.BreakableObj)
            {
                world.Templates.Register(PathOf(p.Name), w => BreakableObject.Make(w, p));
                continue;
            }
            world.Templates.Register(PathOf(p.Name), w =>
            {
                meshes ??= BuildMeshes(p);
                return Instantiate(w, p, meshes, lights);
            });
        }
    }

    private static Mesh?[] BuildMeshes(KitPiece piece)
    {
        var meshes = new Mesh?[Enum.GetValues<KitSlot>().Length];
        foreach (var slot in piece.Slots)
        {
            var b = new MeshBuilder();
            foreach (var part in piece.Parts)
                if (part.Slot == slot) AddPart(b, part);
            meshes[(int)slot] = b.Build(piece.Name + "/" + slot);
        }
        return meshes;
    }

    private static SceneObject Instantiate(World world, KitPiece piece, Mesh?[] meshes, IReadOnlyDictionary<string, LightDef> lights)
    {
        var root = world.CreateObject(piece.Name);
        root.Layer = piece.Layer;
        var materials = Materials(world);
        bool rootDraws = false;
        for (int s = 0; s < meshes.Length; s++)
        {
            if (meshes[s] is not { } mesh) continue;
            var slot = (KitSlot)s;
            // The first slot is drawn by the root itself: a floor has thousands of pieces, each object counts.
            var obj = rootDraws ? world.CreateObject(slot.ToString(), root) : root;
            rootDraws = true;
            obj.Layer = piece.Layer;
            var mr = obj.AddComponent<MeshRenderer>();
            mr.Mesh = mesh;
            mr.SharedMaterial = materials[slot];
            mr.Unlit = slot == KitSlot.Glow;
        }
        foreach (var solid in piece.Solids)
        {
            var holder = root;
            if (solid.Center != Vector3.Zero || solid.Euler != Vector3.Zero)
            {
                holder = world.CreateObject("Solid", root);
                holder.Layer = piece.Layer;
                holder.Transform.LocalPosition = solid.Center;
                holder.Transform.LocalRotation = MathEx.Euler(solid.Euler);
            }
            holder.AddComponent<BoxCollider>().Size = solid.Size;
        }
        if (piece.LitBox is { } lit)
        {
            var holder = world.CreateObject("LightCatcher", root);
            holder.Transform.LocalPosition = lit.center;
            var box = holder.AddComponent<BoxCollider>();
            box.Size = lit.size;
            box.IsTrigger = true;
            holder.AddComponent<TempCollider>();
        }
        foreach (var (position, kind) in piece.Lights)
        {
            var obj = world.CreateObject("PointLight", root);
            obj.Transform.LocalPosition = position;
            var light = obj.AddComponent<VertexColor_PointLight>();
            if (lights.TryGetValue(kind, out var def))
                (light.lightcolor, light.Range, light.Intensity) = (def.Color, def.Range, def.Intensity);
        }
        foreach (var (position, kind, size) in piece.Flames)
        {
            var tint = lights.TryGetValue(kind, out var def) ? def.Color : new Color(1f, 0.7f, 0.3f);
            var obj = world.CreateObject("Flame", root);
            obj.Transform.LocalPosition = position;
            var fire = ParticlePresets.Flame(obj.AddComponent<ParticleSystem>());
            fire.StartColor = tint;
            fire.StartColorAlt = Color.Lerp(tint, new Color(1f, 0.35f, 0.1f), 0.4f);
            fire.EndColor = (tint * 0.6f).WithAlpha(0f);
            fire.SizeMin *= size;
            fire.SizeMax *= size;
            fire.EmissionRate = 18f * size;
        }
        return root;
    }

    private static void AddPart(MeshBuilder b, KitPart part)
    {
        if (part.Shape == KitShape.Slab)
        {
            Slab(b, Matrix4x4.CreateFromQuaternion(MathEx.Euler(part.Euler)) * Matrix4x4.CreateTranslation(part.Position), part.Size);
            return;
        }
        var shape = part.Shape switch
        {
            KitShape.Sphere => PrimitiveShape.Sphere,
            KitShape.Cylinder => PrimitiveShape.Cylinder,
            KitShape.Cone => PrimitiveShape.Cone,
            KitShape.Capsule => PrimitiveShape.Capsule,
            KitShape.Decal => PrimitiveShape.Plane,
            _ => PrimitiveShape.Box,
        };
        // A floor holds thousands of pieces, seen from high above: curved parts take the coarse cuts.
        float size = MathF.Max(part.Size.X, MathF.Max(part.Size.Y, part.Size.Z));
        var detail = size >= 1f ? PrimitiveMeshes.Detail.Coarse : PrimitiveMeshes.Detail.Tiny;
        b.Append(PrimitiveMeshes.Get(shape, detail), part.Matrix, Color.White);
    }

    /// <summary>Longest side of a slab's face cell: baked light lands on the corners, so this is its resolution.</summary>
    public const float SlabCell = 1.4f;

    /// <summary>A box of the given size whose five upper faces are cut into cells of at most <see cref="SlabCell"/> (thin strips stay whole).</summary>
    private static void Slab(MeshBuilder b, Matrix4x4 m, Vector3 size)
    {
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var half = size * 0.5f;
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            float lu = MathF.Abs(Vector3.Dot(size, u)), lv = MathF.Abs(Vector3.Dot(size, v));
            bool strip = lu < 0.6f || lv < 0.6f;
            int nu = strip ? 1 : Math.Clamp((int)MathF.Ceiling(lu / SlabCell - 0.01f), 1, 8);
            int nv = strip ? 1 : Math.Clamp((int)MathF.Ceiling(lv / SlabCell - 0.01f), 1, 8);
            var centre = n * MathF.Abs(Vector3.Dot(half, n));
            var wn = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
            int start = b.VertexCount;
            for (int j = 0; j <= nv; j++)
                for (int i = 0; i <= nu; i++)
                {
                    float fu = (float)i / nu - 0.5f, fv = (float)j / nv - 0.5f;
                    var local = centre + u * (fu * lu) + v * (fv * lv);
                    // Texture coordinates in metres over four: a tile's top shows its pattern once, walls line up along a run.
                    var uv = new Vector2((fu + 0.5f) * lu / 4f, (fv + 0.5f) * lv / 4f);
                    b.Vertex(Vector3.Transform(local, m), wn, uv);
                }
            for (int j = 0; j < nv; j++)
                for (int i = 0; i < nu; i++)
                {
                    int a = start + j * (nu + 1) + i;
                    b.Quad(a, a + 1, a + nu + 2, a + nu + 1);
                }
        }
    }

    /// <summary>The kit's materials of one world (a world system, so worlds never share them).</summary>
    internal sealed class KitMaterials : WorldSystem
    {
        public Dictionary<KitSlot, Material> BySlot { get; } = Enum.GetValues<KitSlot>().ToDictionary(
            s => s, s => new Material(s == KitSlot.Glow ? Shader.Find(Shader.Unlit) : GameShaders.Find(GameShaders.VertexColors), "Kit/" + s));
    }
}
