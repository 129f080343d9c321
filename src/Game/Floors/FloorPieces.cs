/*
 * Describes the floor kit as data: static initialisation runs Build once, which passes a single
 * list through a builder for each family of pieces. A builder starts a KitPiece with Piece or a
 * family helper such as Wall, Centre or Against, then chains Add, Solid, Light, Flame and Lit,
 * which change that piece and return it. The socket sets the piece's own origin relative to its
 * marker, and parts, colliders and lights are then measured from that origin, which often lies at
 * half the piece's height. ByName is derived from the finished list, so names must be unique.
 * Irregular shapes take their variation from H, which depends on nothing but an index.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using static Nethercrawl.Game.Floors.KitSlot;

namespace Nethercrawl.Game.Floors;

/// <summary>The pieces of the floor kit: floors, walls, pillars, doors, stairs, fences, lights, centre pieces, clutter and debris.</summary>
/// <remarks>
/// Marker frames: x points out of the tile (walls, doors, fences) or up the ramp (stairs), y up, origin on the
/// floor at the marker. Tall walls are 3.2 m, low walls (the ones the camera looks over) 0.9 m. Pieces that a
/// player walks on or against carry centred box colliders; flat decoration carries a trigger box only for the
/// build's lights.
/// </remarks>
internal static class FloorPieces
{
    /// <summary>
    /// Slabs, walls and the ramp scale with this, but many offsets are plain literals chosen for 4
    /// m, such as the treasure border at 1.85 and the arch posts at 1.75. A new tile size means
    /// revisiting those too.
    /// </summary>
    public const float Tile = 4f;
    public const float WallHeight = 3.2f;
    public const float LowWallHeight = 0.9f;
    /// <summary>
    /// Puts the inner face of a masonry wall at x = -0.2. The vines, skull niches, glowing seams
    /// and the wall gap in Against are literals that rely on that face, so they must move with it.
    /// </summary>
    public const float WallThickness = 0.4f;

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay above ByName, which reads
    /// it. For the same reason nothing called by Build may read ByName or ChestKinds: both are
    /// still null while it runs.
    /// </summary>
    public static readonly IReadOnlyList<KitPiece> All = Build();

    /// <summary>
    /// ToDictionary throws on a repeated key, so two pieces with one name would make the
    /// initialisation of the whole class fail, not just the lookup. Names are case-sensitive.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, KitPiece> ByName = All.ToDictionary(p => p.Name, StringComparer.Ordinal);

    /// <summary>The light kinds the pieces' lights and flames use; their colours, ranges and intensities are data.</summary>
    public static IReadOnlyList<string> LightKinds =>
        All.SelectMany(p => p.Lights.Select(l => l.kind).Concat(p.Flames.Select(f => f.kind))).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>
    /// The call order here fixes the order of pieces in All. The builders do not depend on each
    /// other, so a new family needs just its own method and a call here.
    /// </summary>
    private static List<KitPiece> Build()
    {
        var list = new List<KitPiece>();
        Floors(list);
        Walls(list);
        Pillars(list);
        Doors(list);
        Stairs(list);
        Lights(list);
        Centres(list);
        Clutter(list);
        Debris(list);
        Chests(list);
        return list;
    }

    /// <summary>The chests a theme places: small and medium ones in a corner of a room (off its centre marker, facing the middle), the large one at a treasure room's centre.</summary>
    /// <remarks>Their templates are the loot's (<see cref="Items.Loot.LootTemplates.Chest"/>); the kit only names and places them.</remarks>
    public static readonly IReadOnlyDictionary<string, Items.Loot.TreasureBox.eBoxType> ChestKinds = new Dictionary<string, Items.Loot.TreasureBox.eBoxType>
    {
        ["Chest_Small"] = Items.Loot.TreasureBox.eBoxType.Box_Small,
        ["Chest_Medium"] = Items.Loot.TreasureBox.eBoxType.Box_Medium,
        ["Chest_Large"] = Items.Loot.TreasureBox.eBoxType.Box_Large,
    };

    /// <summary>
    /// These pieces get a name, a layer and a socket but no parts or colliders. The names must
    /// match the keys of ChestKinds exactly.
    /// </summary>
    private static void Chests(List<KitPiece> list)
    {
        // Off the centre toward a corner, turned to face the middle of the room.
        Matrix4x4 Corner(float x, float z) =>
            Matrix4x4.CreateFromQuaternion(Platform.MathEx.Yaw(MathF.Atan2(-x, -z) * 180f / MathF.PI)) * Matrix4x4.CreateTranslation(V(x, 0, z));
        // Row vectors apply the left matrix first, so Corner turns the chest about its own origin
        // and then moves it. Swapping the factors would swing the offset round the room's centre.
        // For (3.2, 3.2) the yaw is atan2(-3.2, -3.2) = -135 degrees, which points the chest's z
        // axis back at the middle; for (-3.2, 3.2) it is 135.
        list.Add(new KitPiece { Name = "Chest_Small", Layer = GameLayers.PlayerOnly, Socket = Corner(3.2f, 3.2f) });
        list.Add(new KitPiece { Name = "Chest_Medium", Layer = GameLayers.PlayerOnly, Socket = Corner(-3.2f, 3.2f) });
        list.Add(new KitPiece { Name = "Chest_Large", Layer = GameLayers.PlayerOnly, Socket = Matrix4x4.Identity });
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The slot comes second here but last in the KitPart constructor. Position, size and euler are
    /// all Vector3, so the compiler would not notice if two of them were swapped.
    /// </summary>
    private static KitPart Part(KitShape shape, KitSlot slot, Vector3 position, Vector3 size, Vector3 euler = default) =>
        new(shape, position, size, euler, slot);

    /// <summary>
    /// The socket given here is a pure offset from the marker. Pieces that also need a turn, like
    /// the chests, set Socket themselves.
    /// </summary>
    private static KitPiece Piece(string name, int layer, Vector3 socket, bool navigation = true) =>
        new() { Name = name, Layer = layer, Socket = Matrix4x4.CreateTranslation(socket), Navigation = navigation };

    /// <summary>
    /// Position is in the piece's own frame, after the socket, and euler is in degrees. The piece
    /// is changed in place, so callers may ignore the result and may go on adding parts in later
    /// statements.
    /// </summary>
    private static KitPiece Add(this KitPiece p, KitShape shape, KitSlot slot, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        p.Parts.Add(Part(shape, slot, position, size, euler));
        return p;
    }

    /// <summary>
    /// The collider is independent of the drawn parts: a part added without a matching Solid does
    /// not block anyone, and several parts may share one box.
    /// </summary>
    private static KitPiece Solid(this KitPiece p, Vector3 center, Vector3 size, Vector3 euler = default)
    {
        p.Solids.Add(new KitSolid(center, size, euler));
        return p;
    }

    /// <summary>
    /// Holds a single box, so a second call replaces the first instead of adding to it.
    /// </summary>
    private static KitPiece Lit(this KitPiece p, Vector3 center, Vector3 size)
    {
        p.LitBox = (center, size);
        return p;
    }

    /// <summary>
    /// The kind is a plain string that surfaces in LightKinds, so a new or misspelt kind becomes
    /// one more kind that needs light data.
    /// </summary>
    private static KitPiece Light(this KitPiece p, Vector3 position, string kind)
    {
        p.Lights.Add((position, kind));
        return p;
    }

    private static KitPiece Flame(this KitPiece p, Vector3 position, string kind, float size = 1f)
    {
        p.Flames.Add((position, kind, size));
        return p;
    }

    /// <summary>A fixed pseudo-random number in [0, 1) per index, so a piece looks the same every time it is made.</summary>
    private static float H(int i)
    {
        // Scaling the sine by a large factor makes its fraction jump between neighbouring indices.
        // Math floor, not truncation, keeps negative values in range: -2.25 - (-3) = 0.75. Callers
        // add different offsets to the index to get unrelated values for position, size and turn,
        // so changing an offset changes how the piece looks.
        float s = MathF.Sin(i * 12.9898f + 78.233f) * 43758.5453f;
        return s - MathF.Floor(s);
    }

    // ---- floors: the slab's top is the floor, its centre 0.1 m below ----

    private static KitPiece FloorSlab(string name, KitSlot slot)
    {
        // With the origin 0.1 m under the floor and a slab 0.2 m thick, the walking surface is at
        // local y = 0.1. Decoration on these tiles is therefore placed around 0.1, not 0.
        var p = Piece(name, GameLayers.Ground, V(0, -0.1f, 0));
        p.Add(KitShape.Slab, slot, Vector3.Zero, V(Tile, 0.2f, Tile)).Solid(Vector3.Zero, V(Tile, 0.2f, Tile));
        return p;
    }

    private static void Floors(List<KitPiece> list)
    {
        list.Add(FloorSlab("Floor_Stone", Floor));
        list.Add(FloorSlab("Floor_Alt", FloorAlt));

        var cracked = FloorSlab("Floor_Cracked", Floor);
        // The decals' centres lie 2 mm above the slab's top at 0.1. At exactly 0.1 or lower their
        // faces would flicker against the slab or vanish in it.
        cracked.Add(KitShape.Decal, Trim, V(0.3f, 0.102f, -0.4f), V(2.6f, 0.01f, 0.07f), V(0, 35, 0))
            .Add(KitShape.Decal, Trim, V(-0.9f, 0.102f, 0.7f), V(1.6f, 0.01f, 0.06f), V(0, -20, 0));
        list.Add(cracked);

        var rock = FloorSlab("Floor_Rock", Floor);
        // Stones stand at x = -1.3, 0 and 1.3 with z anywhere in [-1.4, 1.4). Their centres are on
        // the floor surface, so about half of each is buried, and they have no collider: the
        // player walks on the slab alone.
        for (int i = 0; i < 3; i++)
            rock.Add(KitShape.Box, FloorAlt, V(-1.3f + 1.3f * i, 0.1f, -1.4f + 2.8f * H(i)), V(0.3f + 0.2f * H(i + 4), 0.16f, 0.25f + 0.15f * H(i + 8)), V(8 * H(i + 1), 60 * i + 20, -6));
        list.Add(rock);

        var moss = FloorSlab("Floor_Moss", Floor);
        // Centres stay within 1.2 m of the middle on each axis and a patch is at most 1.2 by 1.0
        // m. Its half diagonal is 0.78 m, so even a turned patch ends at 1.98 m, inside the tile's
        // 2 m edge.
        for (int i = 0; i < 2; i++)
            moss.Add(KitShape.Decal, Foliage, V(-1.2f + 2.4f * H(i + 20), 0.105f, -1.2f + 2.4f * H(i + 30)), V(0.6f + 0.6f * H(i + 40), 0.012f, 0.5f + 0.5f * H(i + 50)), V(0, 90 * H(i + 60), 0));
        list.Add(moss);

        var lava = FloorSlab("Floor_Lava", Floor);
        lava.Add(KitShape.Decal, Glow, V(0.2f, 0.104f, 0.1f), V(3.2f, 0.012f, 0.09f), V(0, 25, 0))
            .Add(KitShape.Decal, Glow, V(-0.8f, 0.104f, -0.9f), V(1.5f, 0.012f, 0.07f), V(0, -50, 0))
            .Add(KitShape.Decal, Glow, V(1.1f, 0.104f, 1.0f), V(1.2f, 0.012f, 0.06f), V(0, 80, 0));
        list.Add(lava);

        var web = FloorSlab("Floor_Web", Floor);
        // Each strip passes through the web's centre and so draws two spokes. Four strips 45
        // degrees apart cover the full circle with eight.
        for (int i = 0; i < 4; i++)
            web.Add(KitShape.Decal, Bone, V(0.8f, 0.103f, 0.6f), V(2.8f, 0.008f, 0.03f), V(0, 45 * i, 0));
        list.Add(web);

        var frost = FloorSlab("Floor_Frost", FloorAlt);
        // A cone is centred on its position, so one 0.32 m tall at y = 0.16 starts at 0, which is
        // 0.1 m below the floor surface. The buried base hides the gap that the tilt would
        // otherwise open.
        for (int i = 0; i < 3; i++)
            frost.Add(KitShape.Cone, Accent, V(-1.3f + 1.3f * i, 0.16f, 1.3f - 2.6f * H(i + 60)), V(0.16f, 0.32f + 0.2f * H(i), 0.16f), V(12 * H(i + 3) - 6, 0, 14 * H(i + 5) - 7));
        list.Add(frost);

        var treasure = FloorSlab("Floor_Treasure", Accent);
        // The border strips are 0.22 m wide and centred at 1.85, so they run from 1.74 to 1.96 m
        // and leave a narrow margin before the next tile.
        foreach (float z in new[] { -1.85f, 1.85f })
            treasure.Add(KitShape.Decal, Trim, V(0, 0.104f, z), V(Tile, 0.014f, 0.22f));
        foreach (float x in new[] { -1.85f, 1.85f })
            treasure.Add(KitShape.Decal, Trim, V(x, 0.104f, 0), V(0.22f, 0.014f, Tile));
        list.Add(treasure);
    }

    // ---- walls: centred on the tile edge; the inner face (towards the tile) is at -x ----

    private static KitPiece Wall(string name, float height, float thickness)
    {
        // The origin is at half height, so wall parts count from -height / 2 at the floor to
        // +height / 2 at the top. The slab doubles as the collider, and trims, rocks or spikes
        // added later do not widen it. The slot is written KitSlot.Wall because the bare name Wall
        // means this method.
        var p = Piece(name, GameLayers.Wall, V(0, height / 2f, 0));
        p.Add(KitShape.Slab, KitSlot.Wall, Vector3.Zero, V(thickness, height, Tile)).Solid(Vector3.Zero, V(thickness, height, Tile));
        return p;
    }

    private static KitPiece Masonry(string name, float height)
    {
        var p = Wall(name, height, WallThickness);
        float h = height / 2f;
        // The plinth spans x from -0.30 to 0.22 against the wall's -0.2 to 0.2, so it stands out
        // 10 cm into the room but just 2 cm behind. Its centre is 0.15 above the bottom for a
        // height of 0.3, which rests it on the floor.
        p.Add(KitShape.Box, Trim, V(-0.04f, -h + 0.15f, 0), V(0.52f, 0.3f, Tile + 0.02f));
        // The coping ends flush with the wall's top. Its length differs from the plinth's by 2 cm,
        // and both run slightly past the tile so that neighbouring walls overlap instead of
        // leaving a seam.
        p.Add(KitShape.Box, Trim, V(-0.03f, h - 0.08f, 0), V(0.5f, 0.16f, Tile + 0.04f));
        return p;
    }

    private static KitPiece Rough(string name, float height, int rocks)
    {
        var p = Wall(name, height, 0.6f);
        float h = height / 2f;
        // Slabs of rock leaning on the wall, turned every way: a rough face from few corners.
        for (int i = 0; i < rocks; i++)
        {
            // Spreads the rocks evenly from -1.3 to 1.3: three give -1.3, 0 and 1.3, two give the
            // ends alone. Math.Max guards the case of one rock, where 0 / 0 would make the
            // position NaN.
            float z = -1.3f + 2.6f * i / Math.Max(1, rocks - 1);
            // The random indices depend on i alone, so the first rocks have the same size and turn
            // in every wall built here. Wall_Ice starts from the same rock face as Wall_Rock.
            float s = 0.7f + 0.5f * H(i + 3);
            p.Add(KitShape.Box, KitSlot.Wall, V(-0.32f, -h + s * 0.5f + 0.5f * H(i + 11), z), V(0.5f + 0.2f * H(i), s * 1.4f, 1.1f + 0.4f * H(i + 7)),
                V(12 * H(i + 2) - 6, 50 * H(i + 5) - 25, 10 * H(i + 1) - 5));
        }
        p.Add(KitShape.Box, KitSlot.Wall, V(0, h - 0.05f, 0.3f), V(0.8f, 0.4f, 2.8f), V(8, 10, 6));
        return p;
    }

    private static void Walls(List<KitPiece> list)
    {
        list.Add(Masonry("Wall_Masonry", WallHeight));
        list.Add(Masonry("Wall_Masonry_Low", LowWallHeight));
        list.Add(Rough("Wall_Rock", WallHeight + 0.2f, 3));
        list.Add(Rough("Wall_Rock_Low", LowWallHeight + 0.1f, 2));

        // Catacomb walls: skulls set in a row of niches.
        var bone = Masonry("Wall_Bone", WallHeight);
        // Niches sit at z = -1.25, 0 and 1.25. Their fronts reach x = -0.23, just proud of the
        // wall, and the skulls at -0.28 bulge out past them.
        for (int i = 0; i < 3; i++)
        {
            float z = -1.25f + 1.25f * i;
            bone.Add(KitShape.Box, Trim, V(-0.2f, 0.1f, z), V(0.06f, 0.7f, 0.85f));
            bone.Add(KitShape.Sphere, Bone, V(-0.28f, 0.02f, z), V(0.32f, 0.3f, 0.34f));
        }
        list.Add(bone);

        // Temple walls: vines hanging over the blocks.
        var temple = Masonry("Wall_Temple", WallHeight);
        for (int i = 0; i < 4; i++)
            temple.Add(KitShape.Box, Foliage, V(-0.22f, 0.4f + 0.4f * H(i + 9), -1.6f + 1.05f * i), V(0.04f, 1.4f + 1.2f * H(i + 13), 0.18f + 0.1f * H(i)));
        list.Add(temple);

        // Ice walls: crystals growing out of rough rock.
        var ice = Rough("Wall_Ice", WallHeight + 0.2f, 3);
        // A positive turn about z tips a part's top towards -x, so these crystals lean 25 to 45
        // degrees out of the wall into the room. A negative angle would push their points into the
        // rock.
        for (int i = 0; i < 2; i++)
            ice.Add(KitShape.Cone, Accent, V(-0.45f, -0.8f + 0.9f * H(i + 21), -1.1f + 2.2f * i), V(0.4f, 1.3f + 0.6f * H(i + 23), 0.4f), V(0, 0, 25 + 20 * H(i + 17)));
        list.Add(ice);

        // Citadel walls: dark blocks split by glowing seams, spikes on top.
        var obsidian = Wall("Wall_Obsidian", WallHeight, WallThickness);
        // Each seam is a bar 2 cm thick centred at x = -0.205, so it stands 1.5 cm out of the face
        // at -0.2 while its back is sunk in the wall.
        foreach (float z in new[] { -1.3f, 0.2f, 1.5f })
            obsidian.Add(KitShape.Box, Glow, V(-0.205f, 0, z), V(0.02f, WallHeight * 0.9f, 0.06f));
        // The spikes are 0.6 m tall with centres 0.3 above the wall's top, so their bases rest on
        // it. They rise to 3.8 m, above the collider.
        foreach (float z in new[] { -1.5f, 0f, 1.5f })
            obsidian.Add(KitShape.Cone, Trim, V(0, WallHeight / 2f + 0.3f, z), V(0.3f, 0.6f, 0.3f));
        obsidian.Add(KitShape.Box, Trim, V(-0.04f, -WallHeight / 2f + 0.15f, 0), V(0.5f, 0.3f, Tile + 0.02f));
        list.Add(obsidian);
    }

    // ---- pillars on the corners where walls meet ----

    private static void Pillars(List<KitPiece> list)
    {
        // Taller than the 3.2 m masonry and the 3.4 m rock walls, so a pillar's top stands clear
        // of the walls that meet in it. The pillars' sockets and colliders all use this value.
        const float h = 3.6f;
        var masonry = Piece("Pillar_Masonry", GameLayers.Wall, V(0, h / 2f, 0));
        // The collider matches the shaft and leaves out the wider base and capital, so a player
        // can come within 0.1 m of the trim's middle line without snagging on its edges.
        masonry.Add(KitShape.Slab, KitSlot.Wall, Vector3.Zero, V(0.8f, h, 0.8f))
            .Add(KitShape.Box, Trim, V(0, -h / 2f + 0.18f, 0), V(1.0f, 0.36f, 1.0f))
            .Add(KitShape.Box, Trim, V(0, h / 2f - 0.12f, 0), V(1.0f, 0.24f, 1.0f))
            .Solid(Vector3.Zero, V(0.8f, h, 0.8f));
        list.Add(masonry);

        var bone = Piece("Pillar_Bone", GameLayers.Wall, V(0, h / 2f, 0));
        // The skull's centre is 0.18 above the top and its height 0.4, so it sinks 2 cm into the
        // capital and does not appear to float.
        bone.Add(KitShape.Slab, KitSlot.Wall, Vector3.Zero, V(0.8f, h, 0.8f))
            .Add(KitShape.Box, Trim, V(0, h / 2f - 0.12f, 0), V(1.0f, 0.24f, 1.0f))
            .Add(KitShape.Sphere, Bone, V(0, h / 2f + 0.18f, 0), V(0.42f, 0.4f, 0.45f))
            .Solid(Vector3.Zero, V(0.8f, h, 0.8f));
        list.Add(bone);

        var rock = Piece("Pillar_Rock", GameLayers.Wall, V(0, h / 2f, 0));
        // The cone is 0.2 taller than the shaft height and raised by 0.1, so before its slight
        // tilt the base still starts at -h / 2, on the floor. The box collider ignores the tilt
        // and the taper.
        rock.Add(KitShape.Cone, KitSlot.Wall, V(0, 0.1f, 0), V(1.3f, h + 0.2f, 1.2f), V(0, 30, 3))
            .Add(KitShape.Sphere, KitSlot.Wall, V(0.1f, -h / 2f + 0.4f, 0), V(1.5f, 0.9f, 1.3f))
            .Solid(Vector3.Zero, V(0.9f, h, 0.9f));
        list.Add(rock);

        var crystal = Piece("Pillar_Crystal", GameLayers.Wall, V(0, h / 2f, 0));
        crystal.Add(KitShape.Cone, Accent, V(0, 0, 0), V(0.8f, h, 0.8f))
            .Add(KitShape.Cone, Glow, V(-0.3f, -1.1f, -0.2f), V(0.35f, 1.2f, 0.35f), V(18, 0, 12))
            .Add(KitShape.Box, KitSlot.Wall, V(0, -h / 2f + 0.2f, 0), V(1.1f, 0.4f, 1.0f), V(4, 25, -3))
            .Solid(Vector3.Zero, V(0.8f, h, 0.8f));
        list.Add(crystal);

        var obsidian = Piece("Pillar_Obsidian", GameLayers.Wall, V(0, h / 2f, 0));
        // The glowing band is 0.72 wide on a 0.70 shaft, so it shows 1 cm on every side. Widening
        // the shaft alone would swallow it.
        obsidian.Add(KitShape.Slab, KitSlot.Wall, Vector3.Zero, V(0.7f, h, 0.7f))
            .Add(KitShape.Cone, Trim, V(0, h / 2f + 0.45f, 0), V(0.6f, 0.9f, 0.6f))
            .Add(KitShape.Box, Glow, V(0, 0.4f, 0), V(0.72f, 0.08f, 0.72f))
            .Solid(Vector3.Zero, V(0.7f, h, 0.7f));
        list.Add(obsidian);
    }

    // ---- doors on the edge between a room and its corridor ----

    private static void Doors(List<KitPiece> list)
    {
        var arch = Piece("Door_Arch", GameLayers.Wall, Vector3.Zero);
        // Posts 0.5 m wide centred at 1.75 run from 1.5 to 2.0, which leaves a 3 m opening and
        // ends exactly at the tile's edge. Each post has its own collider; one box for the whole
        // arch would close the doorway.
        foreach (float z in new[] { -1.75f, 1.75f })
        {
            arch.Add(KitShape.Slab, Trim, V(0, 1.7f, z), V(0.6f, 3.4f, 0.5f));
            arch.Solid(V(0, 1.7f, z), V(0.6f, 3.4f, 0.5f));
        }
        arch.Add(KitShape.Box, Trim, V(0, 3.3f, 0), V(0.66f, 0.45f, Tile))
            .Add(KitShape.Box, Accent, V(0, 3.32f, 0), V(0.72f, 0.55f, 0.5f));
        list.Add(arch);

        var beams = Piece("Door_Beams", GameLayers.Wall, Vector3.Zero);
        foreach (float z in new[] { -1.7f, 1.7f })
        {
            // The posts lean a few degrees, while their colliders stay upright and slightly wider.
            // That keeps a clear opening of 2.95 m between the boxes.
            beams.Add(KitShape.Cylinder, Wood, V(0, 1.6f, z), V(0.4f, 3.2f, 0.4f), V(0, 0, z > 0 ? 4 : -3));
            beams.Solid(V(0, 1.6f, z), V(0.45f, 3.2f, 0.45f));
        }
        beams.Add(KitShape.Box, Wood, V(0, 3.2f, 0), V(0.4f, 0.35f, Tile + 0.3f), V(3, 0, 0));
        list.Add(beams);

        // The leaf hangs on its hinge (the origin) and reaches across the doorway; the door rule swings it open.
        var leaf = Piece("Door_Leaf", Platform.Physics.PhysicsLayers.Default, V(-0.15f, 0, 1.45f), navigation: false);
        // Measured from the hinge, the leaf runs from z = 0 to -1.44. With the socket at 1.45 that
        // is 1.45 down to 0.01 beside the marker, so one leaf covers the doorway up to its middle.
        // Parts must stay on the negative z side, or the leaf would not turn about its edge. It is
        // given no Solid here.
        leaf.Add(KitShape.Box, Wood, V(0, 1.45f, -0.72f), V(0.12f, 2.9f, 1.44f));
        foreach (float y in new[] { 0.55f, 2.35f })
            leaf.Add(KitShape.Box, Metal, V(0, y, -0.72f), V(0.15f, 0.1f, 1.46f));
        leaf.Add(KitShape.Sphere, Metal, V(-0.1f, 1.4f, -1.25f), V(0.1f, 0.1f, 0.1f));
        list.Add(leaf);
    }

    // ---- the ramp between two levels: steps to look at, one sloping collider to walk on ----

    private static void Stairs(List<KitPiece> list)
    {
        const int steps = 8;
        // The rise comes from the kit's cell height, so steps and collider follow when the levels
        // move apart. The run is one tile.
        float rise = FloorKit.CellSize.Y, run = Tile;
        var stair = Piece("Stair_Stone", GameLayers.Stair, Vector3.Zero);
        for (int i = 0; i < steps; i++)
        {
            // The 1f forces floating-point division; with integers every step but the last would
            // have height 0. The last step gives 8 / 8, so its top is level with the upper floor.
            float top = (i + 1f) / steps * rise;
            // Each step is a block reaching down to the floor, hence the centre at top / 2, so
            // nothing shows through underneath. The blocks' centres run from x = -1.75 to 1.75 in
            // steps of 0.5.
            stair.Add(KitShape.Box, i % 2 == 0 ? Trim : Floor, V(-run / 2f + (i + 0.5f) * run / steps, top / 2f, 0), V(run / steps, top, Tile));
        }
        float angle = MathF.Atan2(rise, run);
        float length = MathF.Sqrt(rise * rise + run * run), thickness = 0.3f;
        // Starts at the middle of the slope's surface and moves half the thickness down along its
        // normal, so the box's upper face, not its middle, joins the two floors. For a rise of 3
        // and a run of 4 the length is 5, the normal (-0.6, 0.8), and the centre (0.09, 1.38, 0).
        var centre = V(0, rise / 2f, 0) - V(-MathF.Sin(angle), MathF.Cos(angle), 0) * (thickness / 2f);
        // The turn must be positive about z for the box to climb towards +x like the steps. atan2
        // gives radians, while the collider's angles are in degrees.
        stair.Solid(centre, V(length, thickness, Tile), V(0, 0, angle * 180f / MathF.PI));
        list.Add(stair);

        var fence = Piece("Fence_Iron", Platform.Physics.PhysicsLayers.Default, V(0, 0.55f, 0));
        fence.Add(KitShape.Box, Metal, V(0, 0.5f, 0), V(0.1f, 0.08f, Tile))
            .Add(KitShape.Box, Metal, V(0, 0.05f, 0), V(0.08f, 0.06f, Tile));
        // Seven bars from z = -1.5 to 1.5. The player meets the single box below, which fills the
        // whole tile edge, so the gaps between bars are for the eye.
        for (int i = 0; i < 7; i++) fence.Add(KitShape.Box, Metal, V(0, 0f, -1.5f + 0.5f * i), V(0.05f, 1.0f, 0.05f));
        fence.Solid(Vector3.Zero, V(0.12f, 1.1f, Tile));
        list.Add(fence);

        var post = Piece("FencePost_Iron", Platform.Physics.PhysicsLayers.Default, V(0, 0.6f, 0));
        post.Add(KitShape.Box, Metal, Vector3.Zero, V(0.16f, 1.2f, 0.16f))
            .Add(KitShape.Sphere, Metal, V(0, 0.65f, 0), V(0.2f, 0.2f, 0.2f))
            .Solid(Vector3.Zero, V(0.16f, 1.2f, 0.16f));
        list.Add(post);
    }

    // ---- lights on walls ----

    private static KitPiece Sconce(string name, string kind)
    {
        // The origin stays on the floor, so heights here are real metres, unlike in the walls. The
        // bracket starts at x = -0.12, inside the wall, and so looks fixed to it.
        var p = Piece(name, Platform.Physics.PhysicsLayers.Default, Vector3.Zero, navigation: false);
        // The 180 degree turn sets the cone on its point to make a cup, with the glow and flame
        // just above its rim. The light hangs 0.6 m further into the room than the flame, away
        // from the wall's face.
        p.Add(KitShape.Box, Metal, V(-0.32f, 2.05f, 0), V(0.4f, 0.08f, 0.08f))
            .Add(KitShape.Cylinder, Wood, V(-0.5f, 2.05f, 0), V(0.08f, 0.32f, 0.08f))
            .Add(KitShape.Cone, Metal, V(-0.5f, 2.25f, 0), V(0.24f, 0.2f, 0.24f), V(180, 0, 0))
            .Add(KitShape.Sphere, Glow, V(-0.5f, 2.32f, 0), V(0.18f, 0.08f, 0.18f))
            .Flame(V(-0.5f, 2.36f, 0), kind)
            .Light(V(-1.1f, 2.3f, 0), kind);
        return p;
    }

    private static void Lights(List<KitPiece> list)
    {
        list.Add(Sconce("Torch_Fire", "Fire"));
        list.Add(Sconce("Torch_Ghost", "Ghost"));
        list.Add(Sconce("Torch_Demon", "Demon"));
        list.Add(Sconce("Torch_Void", "Void"));
        list.Add(Sconce("Torch_Venom", "Venom"));

        var lamp = Piece("Lamp_Cold", Platform.Physics.PhysicsLayers.Default, Vector3.Zero, navigation: false);
        // Has a light but no flame: the glowing cones stand in for one.
        lamp.Add(KitShape.Box, Metal, V(-0.28f, 2.0f, 0), V(0.36f, 0.08f, 0.1f))
            .Add(KitShape.Cone, Glow, V(-0.48f, 2.25f, 0), V(0.2f, 0.55f, 0.2f), V(0, 0, 12))
            .Add(KitShape.Cone, Glow, V(-0.42f, 2.1f, 0.14f), V(0.12f, 0.32f, 0.12f), V(-20, 0, -10))
            .Light(V(-1.1f, 2.3f, 0), "Cold");
        list.Add(lamp);

        var vent = Piece("Vent_Lava", Platform.Physics.PhysicsLayers.Default, Vector3.Zero, navigation: false);
        // Lies on the floor in front of the wall rather than on it, so it adds a Lit box around
        // the pool and its stones, which the sconces do without.
        vent.Add(KitShape.Cylinder, Glow, V(-0.9f, 0.03f, 0), V(1.2f, 0.04f, 1.5f))
            .Add(KitShape.Sphere, KitSlot.Wall, V(-0.9f, 0.02f, 0.85f), V(0.6f, 0.3f, 0.5f))
            .Add(KitShape.Sphere, KitSlot.Wall, V(-0.8f, 0.02f, -0.9f), V(0.7f, 0.35f, 0.5f))
            .Flame(V(-0.9f, 0.1f, 0), "Lava", 0.8f)
            .Light(V(-1.2f, 1.2f, 0), "Lava")
            .Lit(V(-0.9f, 0.05f, 0), V(1.6f, 0.2f, 2.2f));
        list.Add(vent);
    }

    // ---- room centres: the middle stays free (the hero and the keeper stand there), features stand around it ----

    private static KitPiece Centre(string name, string light, float lightHeight = 2.6f)
    {
        // Adds a light above the middle and a flat 7 by 7 m Lit box, but no collider. Features
        // that should block must bring their own Solid, placed away from the middle.
        var p = Piece(name, Platform.Physics.PhysicsLayers.Default, Vector3.Zero);
        p.Light(V(0, lightHeight, 0), light).Lit(V(0, 0.05f, 0), V(7f, 0.3f, 7f));
        return p;
    }

    private static IEnumerable<Vector3> Ring(int count, float radius, float startDegrees)
    {
        // Angles start at +z and grow towards +x: four points at radius 3.6 from 45 degrees begin
        // with (2.55, 0, 2.55), then (2.55, 0, -2.55). A count of 0 yields nothing, so the
        // division is never reached.
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + 360f * i / count) * MathF.PI / 180f;
            yield return V(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
    }

    private static void Centres(List<KitPiece> list)
    {
        var seal = Centre("Center_Seal", "Hall");
        // The discs narrow as they rise, with tops at 0.024, 0.035 and 0.045 m. Each stays visible
        // above the one below, and they remain low enough to need no collider.
        seal.Add(KitShape.Cylinder, Trim, V(0, 0.012f, 0), V(3.4f, 0.024f, 3.4f))
            .Add(KitShape.Cylinder, Accent, V(0, 0.02f, 0), V(2.7f, 0.03f, 2.7f))
            .Add(KitShape.Cylinder, Trim, V(0, 0.03f, 0), V(1.1f, 0.03f, 1.1f));
        foreach (var at in Ring(4, 3.6f, 45f))
        {
            seal.Add(KitShape.Cylinder, Metal, at + V(0, 0.04f, 0), V(0.55f, 0.08f, 0.55f))
                .Add(KitShape.Cylinder, Metal, at + V(0, 0.7f, 0), V(0.12f, 1.3f, 0.12f))
                .Add(KitShape.Cylinder, Metal, at + V(0, 1.36f, 0), V(0.5f, 0.06f, 0.5f))
                .Add(KitShape.Cylinder, Bone, at + V(0, 1.52f, 0), V(0.1f, 0.28f, 0.1f))
                .Flame(at + V(0, 1.72f, 0), "Candle", 0.45f)
                .Solid(at + V(0, 0.75f, 0), V(0.5f, 1.5f, 0.5f));
        }
        list.Add(seal);

        var camp = Centre("Center_Campfire", "Fire", 1.4f);
        var fire = V(2.6f, 0, 2.4f);
        // Centre has already put a light over the middle of the room. It is dropped here because
        // the fire burns off to one side; without this the camp would have two lights.
        camp.Lights.Clear();
        camp.Light(fire + V(0, 1.3f, 0), "Fire");
        camp.Add(KitShape.Cylinder, Foliage, V(0, 0.012f, 0), V(6f, 0.02f, 5.4f));
        foreach (var at in Ring(7, 0.6f, 10f))
            camp.Add(KitShape.Sphere, KitSlot.Wall, fire + at + V(0, 0.1f, 0), V(0.36f, 0.26f, 0.34f));
        camp.Add(KitShape.Cylinder, Wood, fire + V(0, 0.12f, 0), V(0.16f, 0.9f, 0.16f), V(90, 30, 0))
            .Add(KitShape.Cylinder, Wood, fire + V(0, 0.12f, 0), V(0.16f, 0.9f, 0.16f), V(90, -40, 0))
            .Add(KitShape.Sphere, Glow, fire + V(0, 0.1f, 0), V(0.5f, 0.12f, 0.5f))
            .Flame(fire + V(0, 0.2f, 0), "Fire", 1.7f)
            .Solid(fire + V(0, 0.25f, 0), V(1.4f, 0.5f, 1.4f));
        // The cylinder's length is along y, so turning it 90 degrees about z lays it along x. The
        // collider has its 1.8 m on x from the start and needs just the shared 20 degree yaw.
        camp.Add(KitShape.Cylinder, Wood, V(-2.4f, 0.25f, 2.6f), V(0.5f, 1.8f, 0.5f), V(0, 20, 90))
            .Solid(V(-2.4f, 0.25f, 2.6f), V(1.8f, 0.5f, 0.6f), V(0, 20, 0));
        camp.Add(KitShape.Box, Wood, V(-2.7f, 0.4f, -2.6f), V(0.8f, 0.8f, 0.8f), V(0, 15, 0))
            .Add(KitShape.Box, Wood, V(-2.0f, 0.3f, -2.9f), V(0.6f, 0.6f, 0.6f), V(0, -25, 0))
            .Solid(V(-2.4f, 0.4f, -2.7f), V(1.6f, 0.8f, 1.0f));
        list.Add(camp);

        var crystals = Centre("Center_Crystals", "Cold", 2.2f);
        crystals.Add(KitShape.Cylinder, Accent, V(0, 0.015f, 0), V(4.6f, 0.03f, 4.6f));
        int n = 0;
        foreach (var at in Ring(3, 3.3f, 30f))
        {
            // The counter n varies the lean: 10, 2 and -6 degrees, so the three clusters do not
            // look alike.
            crystals.Add(KitShape.Cone, Glow, at + V(0, 1.0f, 0), V(0.6f, 2.0f, 0.6f), V(6, 0, 10 - 8 * n))
                .Add(KitShape.Cone, Accent, at + V(0.35f, 0.6f, 0.2f), V(0.4f, 1.2f, 0.4f), V(0, 0, -28))
                .Add(KitShape.Cone, Accent, at + V(-0.3f, 0.5f, -0.25f), V(0.35f, 1.0f, 0.35f), V(24, 0, 16))
                .Solid(at + V(0, 1f, 0), V(1f, 2f, 1f));
            n++;
        }
        list.Add(crystals);

        var forge = Centre("Center_Forge", "Lava", 1.6f);
        forge.Add(KitShape.Cylinder, Trim, V(0, 0.008f, 0), V(4.2f, 0.016f, 4.2f))
            .Add(KitShape.Cylinder, Glow, V(0, 0.014f, 0), V(3.6f, 0.02f, 3.6f));
        // The bars shorten from 3.4 m in the middle to 2.05 m at the ends, roughly following the
        // round pit. The grate has no collider and is walked over.
        for (int i = 0; i < 7; i++) forge.Add(KitShape.Box, Metal, V(0, 0.04f, -1.5f + 0.5f * i), V(3.4f - MathF.Abs(i - 3) * 0.45f, 0.05f, 0.12f));
        forge.Add(KitShape.Box, Metal, V(3.0f, 0.45f, -2.6f), V(0.6f, 0.9f, 0.5f))
            .Add(KitShape.Box, Metal, V(3.0f, 0.95f, -2.6f), V(1.1f, 0.22f, 0.45f))
            .Solid(V(3.0f, 0.5f, -2.6f), V(1.1f, 1.0f, 0.6f))
            .Add(KitShape.Cylinder, Trim, V(-3.0f, 0.5f, 2.7f), V(1.0f, 1.0f, 1.0f))
            .Add(KitShape.Cylinder, Glow, V(-3.0f, 1.02f, 2.7f), V(0.8f, 0.04f, 0.8f))
            .Flame(V(-3.0f, 1.05f, 2.7f), "Lava", 0.9f)
            .Solid(V(-3.0f, 0.5f, 2.7f), V(1.0f, 1.0f, 1.0f));
        list.Add(forge);

        var nest = Centre("Center_Nest", "Venom", 2.2f);
        // Each strip crosses the middle and gives two spokes, so eight strips 22.5 degrees apart
        // make sixteen.
        for (int i = 0; i < 8; i++) nest.Add(KitShape.Decal, Bone, V(0, 0.012f, 0), V(6.4f, 0.01f, 0.04f), V(0, 22.5f * i, 0));
        foreach (float r in new[] { 1.2f, 2.2f, 3.0f })
            for (int i = 0; i < 8; i++)
            {
                float a = (22.5f + 45f * i) * MathF.PI / 180f;
                nest.Add(KitShape.Decal, Bone, V(MathF.Sin(a) * r * 0.93f, 0.014f, MathF.Cos(a) * r * 0.93f), V(r * 0.77f, 0.01f, 0.03f), V(0, 45f * i + 22.5f + 90f, 0));
            }
        foreach (var at in Ring(5, 3.6f, 15f))
            nest.Add(KitShape.Sphere, Accent, at + V(0, 0.4f, 0), V(0.7f, 0.85f, 0.7f))
                .Add(KitShape.Sphere, Glow, at + V(0.15f, 0.55f, 0.1f), V(0.25f, 0.3f, 0.25f))
                .Solid(at + V(0, 0.4f, 0), V(0.7f, 0.8f, 0.7f));
        list.Add(nest);

        var pool = Centre("Center_Pool", "Ghost", 2.4f);
        pool.Add(KitShape.Cylinder, Trim, V(0, 0.04f, 0), V(5.2f, 0.08f, 5.2f))
            .Add(KitShape.Cylinder, Accent, V(0, 0.06f, 0), V(4.6f, 0.08f, 4.6f));
        n = 0;
        foreach (var at in Ring(4, 3.8f, 45f))
        {
            // Gives broken columns between 1.4 and 2.6 m tall. The shaft, the vine and the
            // collider all use this height, so they stay in step when it changes.
            float h = 1.4f + 1.2f * H(n + 70);
            pool.Add(KitShape.Cylinder, KitSlot.Wall, at + V(0, h / 2f, 0), V(0.7f, h, 0.7f))
                .Add(KitShape.Box, Trim, at + V(0, 0.12f, 0), V(0.95f, 0.24f, 0.95f))
                .Add(KitShape.Box, Foliage, at + V(0.36f, h * 0.6f, 0), V(0.04f, h * 0.7f, 0.2f))
                .Solid(at + V(0, h / 2f, 0), V(0.7f, h, 0.7f));
            n++;
        }
        list.Add(pool);

        var ossuary = Centre("Center_Ossuary", "Candle", 2.2f);
        ossuary.Add(KitShape.Cylinder, FloorAlt, V(0, 0.012f, 0), V(3.6f, 0.024f, 3.6f))
            .Add(KitShape.Cylinder, Bone, V(0, 0.02f, 0), V(2.2f, 0.03f, 2.2f));
        n = 0;
        foreach (var at in Ring(3, 3.5f, 0f))
        {
            // The integer division k / 3 stacks the skulls: 0 to 2 lie at 0.16 m, 3 and 4 at 0.36
            // m.
            for (int k = 0; k < 5; k++)
                ossuary.Add(KitShape.Sphere, Bone, at + V(0.35f * MathF.Sin(k * 1.3f), 0.16f + 0.2f * (k / 3), 0.35f * MathF.Cos(k * 1.3f)), V(0.34f, 0.3f, 0.36f));
            ossuary.Add(KitShape.Cylinder, Bone, at + V(0, 0.65f, 0), V(0.08f, 0.22f, 0.08f))
                .Flame(at + V(0, 0.82f, 0), "Candle", 0.45f)
                .Solid(at + V(0, 0.3f, 0), V(1.0f, 0.6f, 1.0f));
            n++;
        }
        list.Add(ossuary);

        var star = Centre("Center_Pentagram", "Demon", 2.2f);
        for (int i = 0; i < 5; i++)
        {
            // Each strip is long on z and is moved 0.75 m from the middle, then turned a further
            // 90 degrees so that it lies across that offset. Five of them, 72 degrees apart, cross
            // their neighbours to draw the star.
            float a = (18f + 72f * i) * MathF.PI / 180f;
            star.Add(KitShape.Decal, Glow, V(MathF.Sin(a) * 0.75f, 0.012f, MathF.Cos(a) * 0.75f), V(0.08f, 0.01f, 3.9f), V(0, 72f * i + 18f + 90f, 0));
        }
        for (int i = 0; i < 16; i++)
        {
            // Sixteen straight pieces stand in for a circle. A sixteen-sided ring at distance 2.25
            // needs sides of 2 * 2.25 * tan(11.25°) = 0.895 m, so 0.9 just closes it. It lies 1 mm
            // above the star's strips.
            float a = (11.25f + 22.5f * i) * MathF.PI / 180f;
            star.Add(KitShape.Decal, Glow, V(MathF.Sin(a) * 2.25f, 0.013f, MathF.Cos(a) * 2.25f), V(0.9f, 0.01f, 0.08f), V(0, 22.5f * i + 11.25f, 0));
        }
        foreach (var at in Ring(5, 3.4f, 0f))
            star.Add(KitShape.Cone, Trim, at + V(0, 0.9f, 0), V(0.5f, 1.8f, 0.5f))
                .Flame(at + V(0, 1.85f, 0), "Demon", 0.5f)
                .Solid(at + V(0, 0.9f, 0), V(0.5f, 1.8f, 0.5f));
        list.Add(star);

        var rift = Centre("Center_Rift", "Void", 2.4f);
        rift.Add(KitShape.Cylinder, Trim, V(0, 0.012f, 0), V(4.2f, 0.024f, 4.2f))
            .Add(KitShape.Cylinder, Glow, V(0, 0.02f, 0), V(2.4f, 0.03f, 2.4f))
            .Add(KitShape.Cylinder, Trim, V(0, 0.028f, 0), V(1.6f, 0.03f, 1.6f));
        n = 0;
        foreach (var at in Ring(6, 3.1f, 30f))
        {
            // A turn of 160 to 190 degrees points the cones roughly downwards. They hang in the
            // air and have no collider, so they can be passed through.
            rift.Add(KitShape.Cone, Accent, at + V(0, 1.6f + 0.8f * H(n + 90), 0), V(0.35f, 1.1f, 0.35f), V(30 * H(n + 91) - 15, 0, 160 + 30 * H(n + 92)));
            n++;
        }
        list.Add(rift);

        var hoard = Centre("Center_Treasure", "Gold", 2.2f);
        foreach (var (at, yaw) in new[] { (V(2.8f, 0, 2.6f), -30f), (V(-2.9f, 0, -2.5f), 150f) })
        {
            // Offsets of parts must be turned by hand through T, because an entry's euler turns a
            // part about its own centre. Without T the metal straps at ±0.38 would slide off the
            // turned chest.
            var r = Matrix4x4.CreateFromQuaternion(Platform.MathEx.Yaw(yaw));
            Vector3 T(Vector3 v) => at + Vector3.Transform(v, r);
            // Body, lid and straps share the yaw. The lid is a cylinder laid along the chest by
            // the 90 degrees about z and sunk halfway into the body to leave a rounded top.
            hoard.Add(KitShape.Box, Wood, T(V(0, 0.3f, 0)), V(1.1f, 0.6f, 0.75f), V(0, yaw, 0))
                .Add(KitShape.Cylinder, Wood, T(V(0, 0.6f, 0)), V(0.75f, 1.1f, 0.75f), V(0, yaw, 90))
                .Add(KitShape.Box, Metal, T(V(0.38f, 0.42f, 0)), V(0.08f, 0.86f, 0.8f), V(0, yaw, 0))
                .Add(KitShape.Box, Metal, T(V(-0.38f, 0.42f, 0)), V(0.08f, 0.86f, 0.8f), V(0, yaw, 0))
                .Solid(at + V(0, 0.45f, 0), V(1.2f, 0.9f, 1.2f), V(0, yaw, 0));
        }
        foreach (var at in new[] { V(-2.7f, 0, 2.8f), V(2.6f, 0, -2.9f) })
            for (int k = 0; k < 6; k++)
                hoard.Add(KitShape.Sphere, Accent, at + V(0.5f * MathF.Sin(k * 2.1f), 0.08f + 0.1f * (k % 3), 0.5f * MathF.Cos(k * 2.1f)), V(0.7f, 0.28f, 0.6f));
        list.Add(hoard);
    }

    // ---- clutter set against walls (inside the tile, facing in) ----

    private static KitPiece Against(string name, float height, float depth = 1.0f) =>
        Piece(name, Platform.Physics.PhysicsLayers.Default, V(-0.2f - depth / 2f - 0.1f, height / 2f, 0));

    private static void Clutter(List<KitPiece> list)
    {
        var barrels = Against("Clutter_Barrels", 1.0f, 0.8f);
        // Barrels 1.0 m high fill the height passed to Against, so they stand on the floor. One
        // box covers the pair, leaving no gap to get caught in. Against itself places the back of
        // the given depth 0.3 m inside the tile edge: 0.2 for half a masonry wall and 0.1 to
        // spare, which is also where a 0.6 m rock wall's face lies.
        foreach (float z in new[] { -0.5f, 0.45f })
            barrels.Add(KitShape.Cylinder, Wood, V(0, 0, z), V(0.72f, 1.0f, 0.72f))
                .Add(KitShape.Cylinder, Metal, V(0, -0.3f, z), V(0.76f, 0.06f, 0.76f))
                .Add(KitShape.Cylinder, Metal, V(0, 0.3f, z), V(0.76f, 0.06f, 0.76f));
        barrels.Solid(Vector3.Zero, V(0.8f, 1.0f, 1.8f));
        list.Add(barrels);

        var crates = Against("Clutter_Crates", 1.5f, 1.0f);
        // The lower crates both start at -0.75, half of the 1.5 m height, despite their different
        // sizes. The third rests on the first: 0.45 - 0.3 equals -0.3 + 0.45.
        crates.Add(KitShape.Box, Wood, V(0, -0.3f, -0.5f), V(0.9f, 0.9f, 0.9f))
            .Add(KitShape.Box, Wood, V(0.05f, -0.35f, 0.5f), V(0.8f, 0.8f, 0.8f), V(0, 12, 0))
            .Add(KitShape.Box, Wood, V(0, 0.45f, -0.4f), V(0.6f, 0.6f, 0.6f), V(0, -18, 0))
            .Add(KitShape.Box, Metal, V(0, -0.3f, -0.5f), V(0.92f, 0.08f, 0.92f))
            .Solid(Vector3.Zero, V(1.0f, 1.5f, 1.9f));
        list.Add(crates);

        // Breakables: each part becomes a shard of its own (BreakableObject.Make); the box at the origin is the hit volume.
        var jar = Piece("Breakable_Jar", Core.GameLayers.BreakableObj, V(-0.2f - 0.35f - 0.1f, 0.45f, 0), navigation: false);
        jar.Add(KitShape.Sphere, Trim, V(0, -0.1f, 0), V(0.62f, 0.66f, 0.62f))
            .Add(KitShape.Cylinder, Trim, V(0, 0.3f, 0), V(0.3f, 0.24f, 0.3f))
            .Add(KitShape.Cylinder, Trim, V(0, -0.4f, 0), V(0.36f, 0.1f, 0.36f))
            .Add(KitShape.Box, Trim, V(0.18f, 0.05f, 0.1f), V(0.2f, 0.28f, 0.2f), V(0, 30, 0))
            .Solid(Vector3.Zero, V(0.7f, 0.9f, 0.7f));
        list.Add(jar);

        var crate = Piece("Breakable_Crate", Core.GameLayers.BreakableObj, V(-0.2f - 0.4f - 0.1f, 0.4f, 0), navigation: false);
        // A hollow box of six boards that meet without overlapping: the side boards are 0.64 high
        // because 0.8 loses 0.08 to both the top and the bottom. Solid panels matter here, since
        // the parts are what the crate breaks into.
        crate.Add(KitShape.Box, Wood, V(0, 0.36f, 0), V(0.8f, 0.08f, 0.8f))
            .Add(KitShape.Box, Wood, V(0, -0.36f, 0), V(0.8f, 0.08f, 0.8f))
            .Add(KitShape.Box, Wood, V(0.36f, 0, 0), V(0.08f, 0.64f, 0.8f))
            .Add(KitShape.Box, Wood, V(-0.36f, 0, 0), V(0.08f, 0.64f, 0.8f))
            .Add(KitShape.Box, Wood, V(0, 0, 0.36f), V(0.64f, 0.64f, 0.08f))
            .Add(KitShape.Box, Wood, V(0, 0, -0.36f), V(0.64f, 0.64f, 0.08f))
            .Solid(Vector3.Zero, V(0.8f, 0.8f, 0.8f));
        list.Add(crate);

        var urns = Against("Clutter_Urns", 0.9f, 0.7f);
        for (int i = 0; i < 3; i++)
        {
            // With s between 0.5 and 0.65, the body is 1.1 s tall and centred 0.55 s above the
            // floor at -0.45, so urns of different sizes all stand on the ground.
            float z = -0.7f + 0.7f * i, s = 0.5f + 0.15f * H(i + 30);
            urns.Add(KitShape.Sphere, Trim, V(0, -0.45f + s * 0.55f, z), V(s, s * 1.1f, s))
                .Add(KitShape.Cylinder, Trim, V(0, -0.45f + s * 1.1f, z), V(s * 0.45f, s * 0.35f, s * 0.45f));
        }
        urns.Solid(Vector3.Zero, V(0.7f, 0.9f, 2.0f));
        list.Add(urns);

        var coffin = Against("Clutter_Sarcophagus", 1.0f, 1.2f);
        // The lid starts at 0.34 while the body ends at 0.36, an overlap that hides the joint. The
        // figure on top rises above the collider, which stops at 0.5.
        coffin.Add(KitShape.Slab, KitSlot.Wall, V(0, -0.07f, 0), V(1.1f, 0.86f, 2.4f))
            .Add(KitShape.Box, Trim, V(0, 0.42f, 0), V(1.25f, 0.16f, 2.55f))
            .Add(KitShape.Box, Bone, V(0, 0.54f, 0.2f), V(0.5f, 0.1f, 1.4f))
            .Add(KitShape.Sphere, Bone, V(0, 0.58f, -0.75f), V(0.36f, 0.16f, 0.36f))
            .Solid(Vector3.Zero, V(1.25f, 1.0f, 2.55f));
        list.Add(coffin);

        var graves = Against("Clutter_Graves", 1.1f, 0.5f);
        // A cylinder as wide as the slab, turned on its side at the slab's top edge, rounds off
        // the stone. The mounds are centred on the floor, so half of each is buried, and they lie
        // outside the 0.3 m deep collider.
        foreach (float z in new[] { -0.8f, 0.8f })
            graves.Add(KitShape.Box, KitSlot.Wall, V(0, -0.05f, z), V(0.2f, 1.0f, 0.7f))
                .Add(KitShape.Cylinder, KitSlot.Wall, V(0, 0.45f, z), V(0.7f, 0.2f, 0.7f), V(0, 0, 90))
                .Add(KitShape.Sphere, Foliage, V(-0.45f, -0.55f, z), V(0.9f, 0.2f, 0.8f));
        graves.Solid(Vector3.Zero, V(0.3f, 1.1f, 2.3f));
        list.Add(graves);

        var rocks = Against("Clutter_Rocks", 1.2f, 1.2f);
        rocks.Add(KitShape.Sphere, KitSlot.Wall, V(0, -0.1f, -0.3f), V(1.2f, 1.0f, 1.1f), V(10, 20, 0))
            .Add(KitShape.Sphere, KitSlot.Wall, V(0.15f, -0.3f, 0.6f), V(0.8f, 0.6f, 0.7f), V(0, 50, 8))
            .Add(KitShape.Sphere, FloorAlt, V(-0.3f, -0.45f, 1.0f), V(0.4f, 0.3f, 0.45f))
            .Solid(V(0, -0.1f, 0), V(1.1f, 1.0f, 2.0f));
        list.Add(rocks);

        var skulls = Against("Clutter_Skulls", 0.8f, 0.9f);
        // Integer division builds layers of three, three and two skulls at y = -0.25, -0.03 and
        // 0.19, while z moves on by 0.18 for each skull.
        for (int k = 0; k < 8; k++)
            skulls.Add(KitShape.Sphere, Bone, V(0.3f * MathF.Sin(k * 2.4f), -0.25f + 0.22f * (k / 3), -0.6f + 0.18f * k), V(0.32f, 0.28f, 0.34f), V(0, k * 40, 0));
        skulls.Add(KitShape.Capsule, Bone, V(0.1f, -0.35f, 0.7f), V(0.08f, 0.35f, 0.08f), V(90, 30, 0))
            .Solid(Vector3.Zero, V(0.8f, 0.8f, 1.8f));
        list.Add(skulls);

        var shards = Against("Clutter_Shards", 1.6f, 1.0f);
        // The lean fans out with k: about x it goes 15, 5, -5, -15 degrees and about z -18, -6, 6,
        // 18.
        for (int k = 0; k < 4; k++)
            shards.Add(KitShape.Cone, Accent, V(0.1f * k - 0.1f, -0.1f + 0.15f * H(k), -0.75f + 0.5f * k), V(0.35f, 1.2f + 0.4f * H(k + 3), 0.35f), V(15 - 10 * k, 0, 12 * k - 18));
        shards.Add(KitShape.Cone, Glow, V(0, -0.3f, 0.2f), V(0.22f, 0.8f, 0.22f), V(0, 0, -20))
            .Solid(Vector3.Zero, V(0.9f, 1.6f, 2.0f));
        list.Add(shards);

        var cocoon = Against("Clutter_Cocoons", 1.4f, 0.9f);
        cocoon.Add(KitShape.Capsule, Bone, V(0, 0, -0.5f), V(0.55f, 0.65f, 0.55f), V(0, 0, 8))
            .Add(KitShape.Capsule, Bone, V(0.05f, -0.2f, 0.5f), V(0.45f, 0.5f, 0.45f), V(0, 0, -10))
            .Add(KitShape.Box, Bone, V(0.3f, 0.4f, 0), V(0.02f, 1.2f, 1.8f), V(0, 0, -20))
            .Solid(Vector3.Zero, V(0.8f, 1.4f, 1.8f));
        list.Add(cocoon);

        var embers = Against("Clutter_Embers", 1.0f, 1.0f);
        embers.Add(KitShape.Sphere, KitSlot.Wall, V(0, -0.15f, -0.4f), V(1.1f, 0.8f, 1.0f), V(0, 30, 0))
            .Add(KitShape.Sphere, KitSlot.Wall, V(0.1f, -0.25f, 0.55f), V(0.8f, 0.6f, 0.8f))
            .Add(KitShape.Box, Glow, V(-0.35f, -0.1f, -0.4f), V(0.02f, 0.5f, 0.08f), V(0, 0, 20))
            .Add(KitShape.Box, Glow, V(-0.28f, -0.2f, 0.5f), V(0.02f, 0.4f, 0.06f), V(0, 0, -15))
            .Solid(Vector3.Zero, V(1.0f, 1.0f, 2.0f));
        list.Add(embers);
    }

    // ---- debris in corridor middles: flat, walked over ----

    private static KitPiece Flat(string name)
    {
        // Debris gets no Solid and is kept out of navigation, so it does not hinder movement. Its
        // parts must stay low and within the 2.4 m Lit box.
        var p = Piece(name, Platform.Physics.PhysicsLayers.Default, Vector3.Zero, navigation: false);
        p.Lit(V(0, 0.1f, 0), V(2.4f, 0.3f, 2.4f));
        return p;
    }

    private static void Debris(List<KitPiece> list)
    {
        var rubble = Flat("Debris_Rubble");
        // Subtracting 0.5 from H centres the scatter, so z stays within 0.3 m of the middle on
        // either side.
        for (int k = 0; k < 5; k++)
            rubble.Add(KitShape.Sphere, k % 2 == 0 ? KitSlot.Wall : FloorAlt, V(-0.8f + 0.45f * k, 0.08f, 0.6f * (H(k + 40) - 0.5f)), V(0.3f + 0.25f * H(k), 0.2f, 0.3f + 0.2f * H(k + 2)));
        list.Add(rubble);

        var bones = Flat("Debris_Bones");
        bones.Add(KitShape.Sphere, Bone, V(0.3f, 0.11f, 0.2f), V(0.24f, 0.22f, 0.27f));
        for (int k = 0; k < 4; k++)
            bones.Add(KitShape.Capsule, Bone, V(-0.5f + 0.35f * k, 0.04f, -0.2f + 0.15f * k), V(0.06f, 0.22f, 0.06f), V(90, 35 * k - 40, 0));
        list.Add(bones);

        var web = Flat("Debris_Web");
        // Six strips through the centre, 30 degrees apart, draw twelve spokes.
        for (int k = 0; k < 6; k++) web.Add(KitShape.Decal, Bone, V(0, 0.012f, 0), V(2.2f, 0.008f, 0.025f), V(0, 30 * k, 0));
        web.Add(KitShape.Sphere, Bone, V(0.4f, 0.1f, -0.3f), V(0.3f, 0.2f, 0.4f));
        list.Add(web);

        var ice = Flat("Debris_Ice");
        for (int k = 0; k < 4; k++)
            ice.Add(KitShape.Cone, Accent, V(-0.6f + 0.4f * k, 0.15f, 0.5f * (H(k + 50) - 0.5f)), V(0.18f, 0.35f + 0.2f * H(k), 0.18f), V(20 * H(k + 1) - 10, 0, 30 * H(k + 2) - 15));
        ice.Add(KitShape.Cylinder, Accent, V(0, 0.01f, 0), V(1.6f, 0.015f, 1.2f));
        list.Add(ice);

        var embers = Flat("Debris_Embers");
        // Alternates glowing and dark lumps. The Glow slot is a surface choice here: the piece
        // adds neither a light nor a flame.
        for (int k = 0; k < 4; k++)
            embers.Add(KitShape.Sphere, k % 2 == 0 ? Glow : KitSlot.Wall, V(-0.6f + 0.4f * k, 0.07f, 0.5f * (H(k + 60) - 0.5f)), V(0.25f, 0.14f, 0.22f));
        list.Add(embers);

        var puddle = Flat("Debris_Puddle");
        puddle.Add(KitShape.Cylinder, Accent, V(0, 0.012f, 0), V(2.0f, 0.015f, 1.4f))
            .Add(KitShape.Cylinder, Accent, V(0.7f, 0.012f, 0.4f), V(0.9f, 0.015f, 0.8f));
        list.Add(puddle);
    }
}
