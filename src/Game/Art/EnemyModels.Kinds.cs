/*
 * Builds the scene bodies of the regular monster kinds, with one public builder per kind that
 * takes the world, an optional parent and the kind's look, and returns the root of the finished
 * model. A builder gets a base body from Kit, or from Skeleton for the undead, removes plan pieces
 * that would clash, then hangs primitives, and for some kinds a weapon, on nodes it finds by name
 * through J. Stripping goes before adding, because new parts often reuse the names of the pieces
 * they replace. No state passes between builders: they share only a few colours and the small
 * helpers at the top. In the offsets +X is the right side, +Y is up and +Z is forward, and turns
 * are in degrees.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Art;

// The regular kinds' bodies: each starts from the model kit's body plan of its look (or the skeleton's bones) and
// gets the parts that make it its own kind at a glance — horns, masks, shells, crowns, weapons, tails. Parts go on
// the plan's joints, so the kit's poses animate them; sizes are the plan's own units, before the look's size.
public static partial class EnemyModels
{
    /// <summary>
    /// Fixed colours for bone, gilding and dark details, which stay the same whatever the look.
    /// Other parts mostly take look.Main, look.Accent or look.Eyes, so changing a look recolours
    /// them but leaves these alone.
    /// </summary>
    private static readonly Color Ivory = new(0.93f, 0.9f, 0.8f);
    private static readonly Color Gold = new(0.9f, 0.7f, 0.25f);
    private static readonly Color Black = new(0.06f, 0.05f, 0.05f);

    /// <summary>A body of the kit's plan with a fresh set of parts for what the kind adds.</summary>
    private static (SceneObject model, ModelParts k) Kit(World world, SceneObject? parent, MonsterLook look)
    {
        // The plan's body is complete at this point, so a caller may strip it or look up its nodes
        // as soon as Kit returns.
        var model = ModelKit.Monster(world, parent, look);
        return (model, new ModelParts(world));
    }

    /// <summary>
    /// Finds a node by name at any depth, whether it is a joint or a plain part. A missing name
    /// throws while the body is being built and names the plan, so a look paired with the wrong
    /// plan fails here and not later as a null parent. If the model has no ModelRig, the plan is
    /// simply blank in the message.
    /// </summary>
    private static SceneObject J(SceneObject model, string node) =>
        model.FindDeep(node) ?? throw new InvalidOperationException($"the {model.GetComponent<ModelRig>()?.Plan} body has no '{node}'");

    /// <summary>Takes parts of the plan away that the kind has no use for.</summary>
    private static void Strip(SceneObject model, params string[] parts)
    {
        // Searches again after each removal until the name is gone, so one entry clears repeated
        // pieces such as a thigh on every leg. This relies on DestroyNow taking the node out at
        // once; with a delayed removal the search would keep finding the same node and never end.
        // A name the plan lacks is skipped without an error, so a misspelt one goes unnoticed.
        foreach (var name in parts)
            while (model.FindDeep(name) is { } part) model.World.DestroyNow(part);
    }

    /// <summary>Takes away the plan's own part of a joint, keeping the joint (the poser still moves it).</summary>
    private static void StripPart(SceneObject model, string joint, string part)
    {
        // Looks for the part under its joint only, which matters when both have the same name, as
        // with "Tail". Strip would go on to delete the joint too, and a later J for it would
        // throw. A missing joint throws here, while a missing part is ignored.
        if (J(model, joint).Find(part) is { } p) model.World.DestroyNow(p);
    }

    /// <summary>
    /// Hangs a weapon on a hand node, with its metal and accent colours read from the WeaponLook
    /// row that grade names. The default is the left-hand node, which serves as the weapon hand for
    /// these bodies; the archer's bow goes to the right one.
    /// </summary>
    private static void Weapon(World world, SceneObject model, WeaponModel kind, string grade, float scale = 1f, string hand = ModelRig.LeftHandNode)
    {
        // Needs the world's GameContext with its definitions loaded, and a row for the grade, so a
        // body with a weapon can't be built before the tables are there.
        var look = GameContext.Of(world).Definitions.Table<WeaponLook>()[grade];
        var w = GearKit.Weapon(world, J(model, hand), kind, look.Metal, look.Accent);
        // Scales the weapon evenly about its own node, so the grip stays at the hand while the
        // rest grows or shrinks.
        w.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>
    /// Runs the callback for the right side (1, "R") and then the left (-1, "L"). To mirror a part,
    /// multiply its X offset and its Y and Z turns by s, and leave the X turn alone. An ear at x =
    /// s * 0.24 with a roll of -s * 15 lands at 0.24 and -15 on the right, and at -0.24 and 15 on
    /// the left. The letter completes both part names and joint names such as "ForearmR".
    /// </summary>
    private static void Pair(Action<int, string> part)
    {
        part(1, "R");
        part(-1, "L");
    }

    // ---- melee kinds ----

    /// <summary>A broad horned cow-man: white hide with brown patches, a pink muzzle, a great axe.</summary>
    public static SceneObject Cow(World world, SceneObject? parent, MonsterLook look)
    {
        // Nothing is stripped from the plan here, so the muzzle, ears, patches and bell are laid
        // over the plan's own pieces.
        var (model, k) = Kit(world, parent, look);
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(head, "Muzzle", PrimitiveShape.Box, new Vector3(0, 0.14f, 0.2f), new Vector3(0.26f, 0.16f, 0.16f), new Color(0.9f, 0.6f, 0.6f), k.Body);
        Pair((s, n) =>
        {
            k.Part(head, "Nostril" + n, PrimitiveShape.Sphere, new Vector3(s * 0.06f, 0.15f, 0.28f), new Vector3(0.04f), Black, k.Body);
            // Named "CowEar" and not "Ear", which keeps these parts apart from the "EarR" and
            // "EarL" that other kinds strip from their plans.
            k.Part(head, "CowEar" + n, PrimitiveShape.Box, new Vector3(s * 0.24f, 0.3f, 0), new Vector3(0.18f, 0.06f, 0.1f), look.Accent, k.Body, new Vector3(0, 0, -s * 15));
        });
        k.Part(spine, "PatchA", PrimitiveShape.Sphere, new Vector3(0.18f, 0.45f, 0.2f), new Vector3(0.26f, 0.22f, 0.1f), look.Accent, k.Body);
        k.Part(spine, "PatchB", PrimitiveShape.Sphere, new Vector3(-0.2f, 0.2f, 0.22f), new Vector3(0.22f, 0.2f, 0.1f), look.Accent, k.Body);
        k.Part(spine, "Bell", PrimitiveShape.Cone, new Vector3(0, 0.66f, 0.25f), new Vector3(0.12f, 0.14f, 0.12f), Gold, k.Metal);
        Weapon(world, model, WeaponModel.GreatAxe, "Tier2", 1.3f);
        return model;
    }

    /// <summary>A flying stone golem: a slate body of jagged blocks round a glowing core, stone wings.</summary>
    public static SceneObject FlyingGolem(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        // Clears the plan's animal features and its belly before the core and the stone blocks
        // take their place on the spine.
        Strip(model, "EarR", "EarL", "FangR", "FangL", "Belly");
        var spine = J(model, "Spine");
        k.Part(spine, "Core", PrimitiveShape.Sphere, new Vector3(0, 0, 0.2f), new Vector3(0.22f), look.Eyes, k.Glow);
        (Vector3 at, Vector3 size, Vector3 turn)[] blocks =
        [
            (new(0.2f, 0.15f, 0.05f), new(0.25f, 0.3f, 0.3f), new(10, 20, 15)),
            (new(-0.2f, 0.12f, 0.02f), new(0.28f, 0.26f, 0.3f), new(-12, -25, 10)),
            (new(0, -0.25f, 0), new(0.34f, 0.2f, 0.32f), new(0, 40, 0)),
            (new(0, 0.28f, -0.12f), new(0.3f, 0.16f, 0.26f), new(20, 10, -8)),
        ];
        // The shade factor rises with the index, 0.85, 0.92, 0.99 and 1.06, so no two blocks have
        // the same tone. Another row in the table continues the series without further changes.
        for (int i = 0; i < blocks.Length; i++)
            k.Part(spine, "Block" + i, PrimitiveShape.Box, blocks[i].at, blocks[i].size, ModelParts.Shade(look.Main, 0.85f + 0.07f * i), k.Body, blocks[i].turn);
        // The spikes hang on the plan's wing joints, so they beat with the wings. A plan without
        // "WingR" and "WingL" makes J throw.
        Pair((s, n) => k.Part(J(model, "Wing" + n), "Spike" + n, PrimitiveShape.Cone, new Vector3(s * 0.8f, 0.06f, 0.1f), new Vector3(0.08f, 0.25f, 0.08f),
            look.Accent, k.Body, new Vector3(0, 0, -s * 70)));
        return model;
    }

    /// <summary>A crouching stone gargoyle with horns, bat wings of stone and a tail; the champion is bigger, red and crowned in gold.</summary>
    public static SceneObject Gargoyle(World world, SceneObject? parent, MonsterLook look) => GargoyleBody(world, parent, look, crowned: false);

    /// <summary>
    /// Shares the whole body with the plain gargoyle. The flag adds only the gold, so the size and
    /// colour that set the champion apart have to come from its look.
    /// </summary>
    public static SceneObject ChampGargoyle(World world, SceneObject? parent, MonsterLook look) => GargoyleBody(world, parent, look, crowned: true);

    /// <summary>
    /// Builds both gargoyles; crowned adds a crown, its spikes and a sash on top of the same shape,
    /// so a change to the common parts alters both kinds.
    /// </summary>
    private static SceneObject GargoyleBody(World world, SceneObject? parent, MonsterLook look, bool crowned)
    {
        var (model, k) = Kit(world, parent, look);
        Strip(model, "Loincloth", "Strap", "Nose", "EarR", "EarL");
        var spine = J(model, "Spine");
        var head = J(model, "Head");
        k.Part(head, "Brow", PrimitiveShape.Box, new Vector3(0, 0.3f, 0.17f), new Vector3(0.36f, 0.07f, 0.1f), ModelParts.Shade(look.Main, 0.8f), k.Body);
        k.Part(head, "Snout", PrimitiveShape.Box, new Vector3(0, 0.14f, 0.22f), new Vector3(0.2f, 0.12f, 0.14f), look.Main, k.Body);
        Pair((s, n) =>
        {
            // An empty pivot that carries the wing's arm and web, whose offsets and turns are
            // relative to it; move or turn the whole wing here. The pivot hangs on the spine and
            // isn't one of the plan's wing joints, so the wing follows the torso.
            var wing = k.Node("StoneWing" + n, spine, new Vector3(s * 0.12f, 0.42f, -0.16f), new Vector3(0, -s * 25, s * 20));
            k.Part(wing, "Arm", PrimitiveShape.Cylinder, new Vector3(s * 0.3f, 0.2f, 0), new Vector3(0.05f, 0.7f, 0.05f), ModelParts.Shade(look.Main, 0.7f), k.Body,
                new Vector3(0, 0, s * 55));
            k.Part(wing, "Web", PrimitiveShape.Box, new Vector3(s * 0.34f, 0.05f, 0), new Vector3(0.6f, 0.5f, 0.03f), look.Accent, k.Body, new Vector3(0, 0, s * 20));
            // A cone points up when it isn't turned. 160 degrees about X tips it over, so the claw
            // points down from the forearm and leans slightly forward.
            k.Part(J(model, "Forearm" + n), "Claw" + n, PrimitiveShape.Cone, new Vector3(0, -0.38f, 0.05f), new Vector3(0.06f, 0.14f, 0.06f), Ivory, k.Body,
                new Vector3(160, 0, 0));
        });
        // Turned -110 degrees about X, the cone goes 20 degrees past level, so the tail points
        // back and a little down.
        k.Part(J(model, "Hips"), "Tail", PrimitiveShape.Cone, new Vector3(0, -0.05f, -0.35f), new Vector3(0.08f, 0.6f, 0.08f), look.Main, k.Body, new Vector3(-110, 0, 0));
        if (crowned)
        {
            k.Part(head, "Crown", PrimitiveShape.Cylinder, new Vector3(0, 0.43f, 0), new Vector3(0.3f, 0.08f, 0.3f), Gold, k.Metal);
            for (int i = 0; i < 5; i++)
            {
                // Five spikes, 72 degrees apart, on a circle of radius 0.13. Index 0 is at the
                // front, at x 0 and z 0.13; index 1 is at about x 0.124 and z 0.040.
                float a = i * MathF.Tau / 5f;
                k.Part(head, "CrownSpike" + i, PrimitiveShape.Cone, new Vector3(MathF.Sin(a) * 0.13f, 0.52f, MathF.Cos(a) * 0.13f), new Vector3(0.05f, 0.12f, 0.05f), Gold, k.Metal);
            }
            k.Part(spine, "Sash", PrimitiveShape.Box, new Vector3(0, 0.3f, 0.02f), new Vector3(0.4f, 0.08f, 0.32f), Gold, k.Metal, new Vector3(0, 0, -30));
        }
        return model;
    }

    /// <summary>A hulking sandstone golem: one glowing eye, boulder shoulders, moss, a glowing rune on its chest.</summary>
    public static SceneObject Golem(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        // The belt and horns go first, as the slab, rune and boulders give this body its own
        // outline.
        Strip(model, "HornR", "HornL", "Belt");
        var spine = J(model, "Spine");
        Pair((s, n) =>
        {
            // Only the yaw is mirrored, 30 on the right and -30 on the left. The pitch of 15 and
            // the roll of 10 are the same on both sides, so the two boulders are not exact mirror
            // images.
            k.Part(spine, "Boulder" + n, PrimitiveShape.Box, new Vector3(s * 0.45f, 0.72f, 0), new Vector3(0.36f, 0.3f, 0.36f), ModelParts.Shade(look.Main, 0.85f), k.Body,
                new Vector3(15, 30 * s, 10));
            // The boulder is 0.3 high and centred at 0.72, so its top is near 0.87 before the
            // tilt; moss centred at 0.88 caps it. Move the two together.
            k.Part(spine, "Moss" + n, PrimitiveShape.Sphere, new Vector3(s * 0.45f, 0.88f, 0), new Vector3(0.3f, 0.1f, 0.3f), look.Accent, k.Cloth);
        });
        // The slab below is 0.12 deep and centred at z 0.3, which puts its front face at 0.36. The
        // rune is centred on that face, so about half of its 0.03 thickness stands out; a thicker
        // slab would bury it. The 45 degree roll makes the square a diamond.
        k.Part(spine, "Rune", PrimitiveShape.Box, new Vector3(0, 0.4f, 0.36f), new Vector3(0.16f, 0.16f, 0.03f), look.Eyes, k.Glow, new Vector3(0, 0, 45));
        k.Part(spine, "Slab", PrimitiveShape.Box, new Vector3(0, 0.35f, 0.3f), new Vector3(0.5f, 0.45f, 0.12f), ModelParts.Shade(look.Main, 0.9f), k.Body);
        return model;
    }

    /// <summary>A black hound with a mane of fire, horns, burning motes along its back and a spiked collar.</summary>
    public static SceneObject HellHound(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        var spine = J(model, "Spine");
        // The flames run from the neck to the rump at z 0.2, 0.03, -0.14 and -0.31, and shrink on
        // the way from 0.22 to 0.13 high. The height falls by 0.03 a step, so a much longer row
        // would reach zero.
        for (int i = 0; i < 4; i++)
            k.Part(spine, "Flame" + i, PrimitiveShape.Cone, new Vector3(0, 0.26f, 0.2f - i * 0.17f), new Vector3(0.1f, 0.22f - i * 0.03f, 0.1f), look.Accent, k.Glow,
                new Vector3(-20, 0, 0));
        k.Part(spine, "Collar", PrimitiveShape.Cylinder, new Vector3(0, 0.06f, 0.42f), new Vector3(0.4f, 0.06f, 0.4f), Black, k.Metal, new Vector3(70, 0, 0));
        for (int i = 0; i < 4; i++)
        {
            // Spreads four studs evenly about the top of the collar, at -0.75, -0.25, 0.25 and
            // 0.75 radians from straight up.
            float a = (i - 1.5f) * 0.5f;
            // The offset uses the angle in radians but the turn is in degrees, and 57 is the
            // rounded factor between them. The first stud, at -0.75, sits at about x -0.136 and
            // rolls by about 43 degrees, so its tip points outwards from the collar.
            k.Part(spine, "Stud" + i, PrimitiveShape.Cone, new Vector3(MathF.Sin(a) * 0.2f, 0.1f + MathF.Cos(a) * 0.1f, 0.45f), new Vector3(0.04f, 0.08f, 0.04f), Ivory, k.Metal,
                new Vector3(0, 0, -a * 57f));
        }
        return model;
    }

    /// <summary>A green orc behind a white bone mask, with tusks, a shoulder plate and a spiked club.</summary>
    public static SceneObject MaskedOrc(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        // Removes the plan's nose, which shares the front of the face with the flat mask.
        Strip(model, "Nose");
        var head = J(model, "Head");
        k.Part(head, "Mask", PrimitiveShape.Box, new Vector3(0, 0.27f, 0.22f), new Vector3(0.34f, 0.3f, 0.06f), Ivory, k.Body);
        Pair((s, n) =>
        {
            // The mask's front face is at z 0.25, which is 0.22 plus half of 0.06. The black eye
            // pieces are centred just beyond it at 0.255, so they show on the surface; if the mask
            // moves, they must move with it.
            k.Part(head, "MaskEye" + n, PrimitiveShape.Box, new Vector3(s * 0.08f, 0.3f, 0.255f), new Vector3(0.08f, 0.05f, 0.02f), Black, k.Body);
            k.Part(head, "Tusk" + n, PrimitiveShape.Cone, new Vector3(s * 0.09f, 0.1f, 0.22f), new Vector3(0.04f, 0.12f, 0.04f), Ivory, k.Body);
        });
        // One shoulder only, so this part is placed outside Pair.
        k.Part(J(model, "ArmR"), "Pauldron", PrimitiveShape.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.24f, 0.16f, 0.24f), ModelParts.Shade(look.Accent, 0.7f), k.Metal);
        // The club is put together from primitives on the hand node and doesn't use GearKit, so no
        // WeaponLook row affects it. It lies along the hand's +Z, with the handle first and the
        // knob at 0.5.
        var hand = J(model, ModelRig.LeftHandNode);
        k.Part(hand, "Handle", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.2f), new Vector3(0.06f, 0.5f, 0.06f), look.Accent, k.Cloth, new Vector3(90, 0, 0));
        // This knob has the same name as the head joint. The joint was looked up before the knob
        // was added, so the mask and tusks can't end up on the club; keep that order.
        k.Part(hand, "Head", PrimitiveShape.Sphere, new Vector3(0, 0, 0.5f), new Vector3(0.2f, 0.2f, 0.28f), ModelParts.Shade(look.Accent, 1.2f), k.Cloth);
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns put the spikes at the top, right, bottom and left of the knob, and the
            // matching roll points each one away from the centre.
            float a = i * MathF.Tau / 4f;
            k.Part(hand, "Spike" + i, PrimitiveShape.Cone, new Vector3(MathF.Sin(a) * 0.1f, MathF.Cos(a) * 0.1f, 0.52f), new Vector3(0.04f, 0.09f, 0.04f), Ivory, k.Metal,
                new Vector3(0, 0, -a * 57f + 0));
        }
        return model;
    }

    /// <summary>A bristling boar: curved ivory tusks, a flat pink snout, a ridge of dark bristles.</summary>
    public static SceneObject MatPig(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        // The ivory tusks and the flat snout replace these plan pieces, so they are removed first.
        Strip(model, "FangR", "FangL", "Nose");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(head, "Disc", PrimitiveShape.Cylinder, new Vector3(0, -0.04f, 0.45f), new Vector3(0.16f, 0.03f, 0.14f), new Color(0.9f, 0.55f, 0.55f), k.Body, new Vector3(90, 0, 0));
        Pair((s, n) => k.Part(head, "Tusk" + n, PrimitiveShape.Cone, new Vector3(s * 0.1f, -0.05f, 0.38f), new Vector3(0.05f, 0.2f, 0.05f), Ivory, k.Body,
            new Vector3(-30, 0, -s * 20)));
        for (int i = 0; i < 5; i++)
            k.Part(spine, "Bristle" + i, PrimitiveShape.Cone, new Vector3(0, 0.26f, 0.3f - i * 0.14f), new Vector3(0.06f, 0.16f, 0.06f), look.Accent, k.Body, new Vector3(-25, 0, 0));
        // Sets the scale on the spine joint, so the bristles hanging from it widen along with the
        // body.
        spine.Transform.LocalScale = new Vector3(1.15f, 1f, 1.05f);
        return model;
    }

    /// <summary>A towering bull-headed brute with wide horns, a dark muzzle, a gold nose ring and a great axe.</summary>
    public static SceneObject Minotaur(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        var head = J(model, "Head");
        k.Part(head, "Muzzle", PrimitiveShape.Box, new Vector3(0, 0.14f, 0.19f), new Vector3(0.24f, 0.16f, 0.16f), ModelParts.Shade(look.Main, 0.6f), k.Body);
        k.Part(head, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.08f, 0.28f), new Vector3(0.09f, 0.015f, 0.09f), Gold, k.Metal, new Vector3(90, 0, 0));
        // A roll of 75 degrees lays each horn almost flat, pointing out to its side and slightly
        // up, which gives the wide spread.
        Pair((s, n) => k.Part(head, "BullHorn" + n, PrimitiveShape.Cone, new Vector3(s * 0.3f, 0.36f, 0), new Vector3(0.09f, 0.4f, 0.09f), Ivory, k.Body,
            new Vector3(0, 0, -s * 75)));
        k.Part(J(model, "Spine"), "Mane", PrimitiveShape.Sphere, new Vector3(0, 0.7f, -0.05f), new Vector3(0.6f, 0.3f, 0.45f), look.Accent, k.Body);
        Weapon(world, model, WeaponModel.GreatAxe, "Tier3", 1.6f);
        return model;
    }

    /// <summary>A great spider: eight jointed legs, a swollen abdomen with a red mark, clustered red eyes and fangs.</summary>
    public static SceneObject Spider(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        // Removes nearly all that makes the plan look like a beast but leaves its joints, so its
        // leg and head movement can drive the spider's parts. "Thigh" and "Paw" have no side
        // letter, and Strip clears each piece with those names.
        Strip(model, "Mane", "Back", "Skull", "Snout", "Nose", "Jaw", "EarR", "EarL", "EyeR", "EyeL", "FangR", "FangL", "Thigh", "Paw");
        StripPart(model, "Tail", "Tail");
        var spine = J(model, "Spine");
        var head = J(model, "Head");
        // The plan's torso piece is kept and resized. This assigns the scale outright and doesn't
        // multiply the one it had, so the three numbers are the final size within its parent.
        J(model, "Body").Transform.LocalScale = new Vector3(0.42f, 0.3f, 0.42f);
        k.Part(spine, "Abdomen", PrimitiveShape.Sphere, new Vector3(0, 0.12f, -0.55f), new Vector3(0.7f, 0.55f, 0.8f), look.Main, k.Body);
        k.Part(spine, "Mark", PrimitiveShape.Box, new Vector3(0, 0.4f, -0.55f), new Vector3(0.1f, 0.03f, 0.26f), look.Accent, k.Glow);
        k.Part(head, "Head", PrimitiveShape.Sphere, new Vector3(0, -0.05f, 0.05f), new Vector3(0.3f, 0.24f, 0.3f), ModelParts.Shade(look.Main, 1.2f), k.Body);
        // Two rows of two eyes. Integer division i / 2 gives the row and the parity gives the
        // side: 0 and 1 are at x 0.04 and -0.04, y 0.04, z 0.18; 2 and 3 are at x 0.09 and -0.09,
        // y 0.07, z 0.15, so the upper pair is wider apart and further back.
        for (int i = 0; i < 4; i++)
            k.Part(head, "Eye" + i, PrimitiveShape.Sphere, new Vector3((i % 2 == 0 ? 1 : -1) * (0.04f + 0.05f * (i / 2)), 0.04f + 0.03f * (i / 2), 0.18f - 0.03f * (i / 2)),
                new Vector3(0.05f), look.Eyes, k.Glow);
        Pair((s, n) => k.Part(head, "Fang" + n, PrimitiveShape.Cone, new Vector3(s * 0.05f, -0.15f, 0.17f), new Vector3(0.04f, 0.1f, 0.04f), Ivory, k.Body, new Vector3(170, 0, 0)));
        // The plan has four leg joints, and each carries two legs to make eight. The two legs on a
        // joint swing together.
        foreach (var leg in new[] { "LegFR", "LegFL", "LegBR", "LegBL" })
        {
            var j = J(model, leg);
            // Side and end are read from the joint's name: a final R means the right side, and a
            // capital F anywhere means the front pair. Renaming these joints would change where
            // the legs go.
            float s = leg.EndsWith('R') ? 1f : -1f;
            for (int p = 0; p < 2; p++)
            {
                // Splits the pair by 0.08 either way and shifts it 0.05 towards its end of the
                // body. The front joints give z 0.13 and -0.03, the back ones 0.03 and -0.13, so
                // no two legs on a side share a place within their joints.
                float z = (p == 0 ? 0.08f : -0.08f) + (leg.Contains('F') ? 0.05f : -0.05f);
                k.Part(j, "Femur" + p, PrimitiveShape.Cylinder, new Vector3(s * 0.2f, 0.12f, z), new Vector3(0.05f, 0.46f, 0.05f), look.Main, k.Body, new Vector3(0, 0, s * 60));
                // The lower leg takes 1.6 times the upper one's z, so the feet spread wider than
                // the hips: 0.13 becomes 0.208.
                k.Part(j, "Tibia" + p, PrimitiveShape.Cylinder, new Vector3(s * 0.44f, -0.22f, z * 1.6f), new Vector3(0.04f, 0.6f, 0.04f), ModelParts.Shade(look.Main, 1.3f), k.Body,
                    new Vector3(0, 0, -s * 20));
            }
        }
        return model;
    }

    /// <summary>A walking tree: bark body, branch arms, a crown of leaves, roots for feet, one sap-glowing eye pair.</summary>
    public static SceneObject TreeMonster(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        // Removes the horns, belt and shoulder plates, so that bark, leaves and roots make up the
        // outline.
        Strip(model, "HornR", "HornL", "Belt", "PauldronR", "PauldronL");
        var head = J(model, "Head");
        (Vector3 at, float r)[] leaves = [(new(0, 0.55f, 0), 0.55f), (new(0.25f, 0.45f, 0.05f), 0.38f), (new(-0.25f, 0.48f, -0.05f), 0.4f), (new(0, 0.5f, -0.25f), 0.36f)];
        // The r in the table is given to the part as its size on all three axes, not as a radius
        // to be doubled. The shade factor climbs from 0.9 to 1.14, so overlapping clumps can be
        // told apart.
        for (int i = 0; i < leaves.Length; i++)
            k.Part(head, "Leaves" + i, PrimitiveShape.Sphere, leaves[i].at, new Vector3(leaves[i].r), ModelParts.Shade(look.Accent, 0.9f + 0.08f * i), k.Cloth);
        Pair((s, n) =>
        {
            // Twigs go on the forearms and roots on the shins, so they swing with the arms and
            // legs instead of staying with the trunk.
            var fore = J(model, "Forearm" + n);
            k.Part(fore, "Twig" + n, PrimitiveShape.Cone, new Vector3(s * 0.08f, -0.4f, 0.05f), new Vector3(0.07f, 0.3f, 0.07f), look.Main, k.Body, new Vector3(150, 0, s * 25));
            k.Part(J(model, "Shin" + n), "Root" + n, PrimitiveShape.Cone, new Vector3(s * 0.1f, -0.36f, 0.12f), new Vector3(0.08f, 0.3f, 0.08f), ModelParts.Shade(look.Main, 0.8f), k.Body,
                new Vector3(70, 0, -s * 30));
        });
        k.Part(J(model, "Spine"), "Knot", PrimitiveShape.Sphere, new Vector3(0.12f, 0.3f, 0.32f), new Vector3(0.14f), ModelParts.Shade(look.Main, 0.7f), k.Body);
        return model;
    }

    /// <summary>A bark-shelled scorpion: low body, mossy plates, two pincers and a segmented tail curled over its back to a glowing sting.</summary>
    public static SceneObject TreeScorpion(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        Strip(model, "Mane", "EarR", "EarL", "FangR", "FangL");
        // Only the tail's visible piece goes. The joint has to survive, because the segments and
        // the sting are hung on it below.
        StripPart(model, "Tail", "Tail");
        var spine = J(model, "Spine");
        var head = J(model, "Head");
        J(model, "Body").Transform.LocalScale = new Vector3(0.56f, 0.38f, 0.5f);
        // Three plates from front to back at z 0.22, 0 and -0.22. Each is 0.05 narrower than the
        // one before, 0.5, 0.45 and 0.4, and a little lighter.
        for (int i = 0; i < 3; i++)
            k.Part(spine, "Plate" + i, PrimitiveShape.Box, new Vector3(0, 0.16f, 0.22f - i * 0.22f), new Vector3(0.5f - i * 0.05f, 0.06f, 0.2f), ModelParts.Shade(look.Accent, 0.8f + 0.1f * i), k.Body);
        var tail = J(model, "Tail");
        for (int i = 0; i < 4; i++)
        {
            // Places the segments along an arc at 0, 32, 64 and 96 degrees. The first is low and
            // behind, at y 0.12 and z -0.45; the last is at about y 0.62 and z 0, above the joint.
            // Their sizes taper from 0.2 to 0.125.
            float a = i * 32f;
            float rad = a * MathF.PI / 180f;
            k.Part(tail, "Segment" + i, PrimitiveShape.Sphere, new Vector3(0, 0.12f + MathF.Sin(rad) * 0.5f, -0.1f - MathF.Cos(rad) * 0.35f + i * 0.02f), new Vector3(0.2f - i * 0.025f),
                look.Main, k.Body);
        }
        // Sits just ahead of the last segment at the same height, with the tip turned forward and
        // down. Its position is a plain constant, so changing the arc or the number of segments
        // means moving it by hand.
        k.Part(tail, "Sting", PrimitiveShape.Cone, new Vector3(0, 0.62f, 0.12f), new Vector3(0.08f, 0.24f, 0.08f), look.Eyes, k.Glow, new Vector3(120, 0, 0));
        Pair((s, n) =>
        {
            // The arms and pincers hang on the head joint, since this plan's limbs are legs, so
            // they follow the head's movement.
            k.Part(head, "Arm" + n, PrimitiveShape.Cylinder, new Vector3(s * 0.2f, -0.05f, 0.3f), new Vector3(0.06f, 0.34f, 0.06f), look.Main, k.Body, new Vector3(80, 0, -s * 30));
            k.Part(head, "Pincer" + n, PrimitiveShape.Box, new Vector3(s * 0.28f, -0.04f, 0.5f), new Vector3(0.14f, 0.08f, 0.22f), look.Accent, k.Body, new Vector3(0, s * 15, 0));
            k.Part(head, "Finger" + n, PrimitiveShape.Cone, new Vector3(s * 0.24f, -0.04f, 0.66f), new Vector3(0.05f, 0.14f, 0.05f), look.Main, k.Body, new Vector3(90, 0, 0));
        });
        return model;
    }

    /// <summary>An undead warrior: the skeleton's bones in a rusted helmet and breastplate, with a great axe.</summary>
    public static SceneObject UndeadWarrior(World world, SceneObject? parent, MonsterLook look)
    {
        // Skeleton supplies both the bones and the axe, so Weapon isn't called. It returns only
        // the model, hence the separate ModelParts for the armour. The bones must have the joint
        // names used below, or J throws.
        var model = Skeleton(world, parent, look, SkeletonGear.GreatAxe);
        var k = new ModelParts(world);
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        var rust = look.Accent;
        k.Part(head, "Helm", PrimitiveShape.Sphere, new Vector3(0, 0.22f, -0.01f), new Vector3(0.3f, 0.24f, 0.32f), rust, k.Metal);
        k.Part(head, "Crest", PrimitiveShape.Box, new Vector3(0, 0.34f, -0.02f), new Vector3(0.04f, 0.1f, 0.3f), ModelParts.Shade(rust, 0.7f), k.Metal);
        Pair((s, n) =>
        {
            k.Part(head, "HelmHorn" + n, PrimitiveShape.Cone, new Vector3(s * 0.15f, 0.3f, 0), new Vector3(0.05f, 0.16f, 0.05f), Ivory, k.Body, new Vector3(0, 0, -s * 50));
            // Both shoulder plates are called plain "Pauldron" and differ only in their parent
            // arm, so a search of the whole model by that name can't tell left from right.
            k.Part(J(model, "Arm" + n), "Pauldron", PrimitiveShape.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.2f, 0.13f, 0.2f), rust, k.Metal);
        });
        k.Part(spine, "Breastplate", PrimitiveShape.Box, new Vector3(0, 0.3f, 0.06f), new Vector3(0.34f, 0.32f, 0.1f), rust, k.Metal);
        return model;
    }

    /// <summary>A giant of black basalt split by glowing lava: molten fists, cracks down its body, a burning crest.</summary>
    public static SceneObject Vulcan(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        Strip(model, "HornR", "HornL");
        var spine = J(model, "Spine");
        (Vector3 at, Vector3 turn)[] cracks = [(new(0.1f, 0.3f, 0.36f), new(0, 0, 30)), (new(-0.15f, 0.5f, 0.34f), new(0, 0, -40)), (new(0.05f, 0.62f, 0.3f), new(0, 0, 80))];
        // The cracks share one size and differ only in place and roll; a row in the table is all
        // that a new one needs.
        for (int i = 0; i < cracks.Length; i++)
            k.Part(spine, "Crack" + i, PrimitiveShape.Box, cracks[i].at, new Vector3(0.04f, 0.3f, 0.03f), look.Accent, k.Glow, cracks[i].turn);
        Pair((s, n) =>
        {
            // Hangs near the lower end of the forearm, so the glowing fist moves with each swing.
            k.Part(J(model, "Forearm" + n), "Magma" + n, PrimitiveShape.Sphere, new Vector3(0, -0.32f, 0.02f), new Vector3(0.26f), look.Accent, k.Glow);
            k.Part(J(model, "Forearm" + n), "Vein" + n, PrimitiveShape.Box, new Vector3(0, -0.15f, 0.09f), new Vector3(0.03f, 0.2f, 0.03f), look.Accent, k.Glow);
        });
        var head = J(model, "Head");
        // The crest runs backwards over the head at z 0.08, -0.04 and -0.16, and drops from 0.24
        // to 0.16 high.
        for (int i = 0; i < 3; i++)
            k.Part(head, "Crest" + i, PrimitiveShape.Cone, new Vector3(0, 0.4f, 0.08f - i * 0.12f), new Vector3(0.1f, 0.24f - i * 0.04f, 0.1f), look.Accent, k.Glow, new Vector3(-20, 0, 0));
        return model;
    }

    /// <summary>A werewolf on two legs: a wolf's snout and upright ears, a pale fur ruff, long claws and a tail.</summary>
    public static SceneObject Werwolf(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        // This must run before the wolf's features are added: the new nose and ears have the same
        // names as the goblin-like ones removed here, and a later Strip would delete them as well.
        Strip(model, "Nose", "EarR", "EarL", "Loincloth", "Strap");
        var head = J(model, "Head");
        k.Part(head, "Snout", PrimitiveShape.Box, new Vector3(0, 0.18f, 0.26f), new Vector3(0.16f, 0.14f, 0.3f), look.Main, k.Body);
        k.Part(head, "Nose", PrimitiveShape.Sphere, new Vector3(0, 0.22f, 0.41f), new Vector3(0.07f), Black, k.Body);
        Pair((s, n) =>
        {
            k.Part(head, "Ear" + n, PrimitiveShape.Cone, new Vector3(s * 0.14f, 0.5f, -0.02f), new Vector3(0.1f, 0.22f, 0.06f), look.Main, k.Body, new Vector3(0, 0, -s * 12));
            // Three claws side by side at x -0.04, 0 and 0.04. The names repeat on both forearms,
            // so look for them under a given forearm.
            for (int c = 0; c < 3; c++)
                k.Part(J(model, "Forearm" + n), "Claw" + c, PrimitiveShape.Cone, new Vector3((c - 1) * 0.04f, -0.4f, 0.06f), new Vector3(0.03f, 0.14f, 0.03f), Ivory, k.Body,
                    new Vector3(165, 0, 0));
        });
        k.Part(J(model, "Spine"), "Ruff", PrimitiveShape.Sphere, new Vector3(0, 0.58f, 0.02f), new Vector3(0.5f, 0.24f, 0.4f), look.Accent, k.Body);
        // At -125 degrees the tail hangs 35 degrees below level, lower than the gargoyle's at
        // -110.
        k.Part(J(model, "Hips"), "Tail", PrimitiveShape.Cone, new Vector3(0, 0, -0.3f), new Vector3(0.12f, 0.5f, 0.12f), look.Main, k.Body, new Vector3(-125, 0, 0));
        return model;
    }

    /// <summary>The grey wolf, as the kit's four-legged plan makes it, with a pale chest.</summary>
    public static SceneObject Wolf(World world, SceneObject? parent, MonsterLook look)
    {
        // Nothing is stripped, so apart from the chest patch the shape is the plan's own.
        var (model, k) = Kit(world, parent, look);
        k.Part(J(model, "Spine"), "Chest", PrimitiveShape.Sphere, new Vector3(0, -0.12f, 0.3f), new Vector3(0.32f, 0.3f, 0.3f), look.Accent, k.Body);
        return model;
    }

    /// <summary>A shaggy white giant with a blue face, heavy brows, fur tufts and small curled horns.</summary>
    public static SceneObject Yeti(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        // The plan's horns go because the small curled ones below replace them. Those are named
        // "Curl", so they don't clash with the plan's names.
        Strip(model, "HornR", "HornL", "Belt");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(head, "Face", PrimitiveShape.Sphere, new Vector3(0, 0.18f, 0.14f), new Vector3(0.28f, 0.26f, 0.16f), look.Accent, k.Body);
        // Brows and mouth sit further forward than the face, at z 0.2 and 0.22 against 0.14, so
        // that they show in front of it.
        k.Part(head, "Brows", PrimitiveShape.Box, new Vector3(0, 0.3f, 0.2f), new Vector3(0.32f, 0.06f, 0.08f), look.Main, k.Body);
        k.Part(head, "Mouth", PrimitiveShape.Box, new Vector3(0, 0.09f, 0.22f), new Vector3(0.14f, 0.04f, 0.03f), Black, k.Body);
        Pair((s, n) =>
        {
            k.Part(head, "Curl" + n, PrimitiveShape.Cone, new Vector3(s * 0.2f, 0.38f, -0.02f), new Vector3(0.07f, 0.16f, 0.07f), new Color(0.5f, 0.45f, 0.4f), k.Body, new Vector3(30, 0, -s * 60));
            k.Part(spine, "Tuft" + n, PrimitiveShape.Sphere, new Vector3(s * 0.38f, 0.75f, 0), new Vector3(0.3f, 0.22f, 0.3f), ModelParts.Shade(look.Main, 0.95f), k.Body);
        });
        return model;
    }

    // ---- ranged and caster kinds ----

    /// <summary>A little goblin hedge-mage: a pointed hat with a brim, a long robe and a staff with a glowing head.</summary>
    public static SceneObject GoblinWizard(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        Strip(model, "Loincloth", "Strap");
        var head = J(model, "Head");
        k.Part(head, "Brim", PrimitiveShape.Cylinder, new Vector3(0, 0.44f, 0), new Vector3(0.62f, 0.03f, 0.62f), look.Accent, k.Cloth);
        k.Part(head, "Hat", PrimitiveShape.Cone, new Vector3(0, 0.7f, -0.04f), new Vector3(0.34f, 0.55f, 0.34f), look.Accent, k.Cloth, new Vector3(-12, 0, 0));
        k.Part(J(model, "Hips"), "Robe", PrimitiveShape.Cone, new Vector3(0, -0.32f, 0), new Vector3(0.5f, 0.7f, 0.45f), look.Accent, k.Cloth, new Vector3(180, 0, 0));
        // Calls GearKit directly and not through Weapon, because the colours don't come from a
        // WeaponLook row: brown stands in the metal's place, and the eye colour is the accent, so
        // the staff matches the goblin's eyes.
        var staff = GearKit.Weapon(world, J(model, ModelRig.LeftHandNode), WeaponModel.Staff, new Color(0.4f, 0.28f, 0.15f), look.Eyes);
        staff.Transform.LocalScale = new Vector3(0.9f);
        return model;
    }

    /// <summary>A lich: a crowned skeleton in a long purple robe with a staff of glowing bone.</summary>
    public static SceneObject Lich(World world, SceneObject? parent, MonsterLook look)
    {
        // The staff comes with the skeleton, which returns no parts set, so one is made here for
        // the robe and crown.
        var model = Skeleton(world, parent, look, SkeletonGear.Staff);
        var k = new ModelParts(world);
        var robe = look.Accent;
        k.Part(J(model, "Hips"), "Robe", PrimitiveShape.Cone, new Vector3(0, -0.4f, 0), new Vector3(0.6f, 0.9f, 0.5f), robe, k.Cloth, new Vector3(180, 0, 0));
        k.Part(J(model, "Spine"), "Mantle", PrimitiveShape.Sphere, new Vector3(0, 0.42f, -0.02f), new Vector3(0.5f, 0.2f, 0.34f), ModelParts.Shade(robe, 0.8f), k.Cloth);
        k.Part(J(model, "Spine"), "Cowl", PrimitiveShape.Cylinder, new Vector3(0, 0.55f, -0.08f), new Vector3(0.36f, 0.2f, 0.2f), ModelParts.Shade(robe, 0.7f), k.Cloth, new Vector3(-20, 0, 0));
        var head = J(model, "Head");
        k.Part(head, "Crown", PrimitiveShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.24f, 0.06f, 0.26f), Gold, k.Metal);
        for (int i = 0; i < 4; i++)
        {
            // Four points a quarter turn apart, with the ring turned by 0.4 radians, about 23
            // degrees. The first is at about x 0.043 and z 0.101, so no point stands straight
            // ahead, above the gem.
            float a = i * MathF.Tau / 4f + 0.4f;
            k.Part(head, "Point" + i, PrimitiveShape.Cone, new Vector3(MathF.Sin(a) * 0.11f, 0.38f, MathF.Cos(a) * 0.11f), new Vector3(0.04f, 0.12f, 0.04f), Gold, k.Metal);
        }
        // The crown is 0.26 deep, so z 0.13 is its front rim and the gem sits half in and half
        // out.
        k.Part(head, "Gem", PrimitiveShape.Sphere, new Vector3(0, 0.31f, 0.13f), new Vector3(0.05f), look.Eyes, k.Glow);
        return model;
    }

    /// <summary>A tall sorceress queen: a sweeping gown, a high collar, dark hair, a gold crown and a purple flame in her hand.</summary>
    public static SceneObject Queen(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        Strip(model, "EarR", "EarL", "Nose", "Loincloth", "Strap");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(J(model, "Hips"), "Gown", PrimitiveShape.Cone, new Vector3(0, -0.36f, -0.02f), new Vector3(0.75f, 0.85f, 0.7f), look.Accent, k.Cloth, new Vector3(180, 0, 0));
        k.Part(spine, "Bodice", PrimitiveShape.Box, new Vector3(0, 0.2f, 0.02f), new Vector3(0.3f, 0.32f, 0.24f), ModelParts.Shade(look.Accent, 1.2f), k.Cloth);
        k.Part(spine, "Collar", PrimitiveShape.Cone, new Vector3(0, 0.45f, -0.08f), new Vector3(0.5f, 0.3f, 0.2f), ModelParts.Shade(look.Accent, 0.7f), k.Cloth);
        // Centred behind the head at z -0.1, so that most of the hair's volume lies at the back,
        // away from the face.
        k.Part(head, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.22f, -0.1f), new Vector3(0.42f, 0.5f, 0.36f), new Color(0.12f, 0.05f, 0.15f), k.Cloth);
        k.Part(head, "Crown", PrimitiveShape.Cylinder, new Vector3(0, 0.48f, 0), new Vector3(0.26f, 0.08f, 0.26f), Gold, k.Metal);
        // The points stand in a row across the front, not in a ring: x is -0.08, 0 and 0.08, and
        // the middle one is 0.16 high against 0.1.
        for (int i = 0; i < 3; i++)
            k.Part(head, "Point" + i, PrimitiveShape.Cone, new Vector3((i - 1) * 0.08f, 0.56f, 0.1f), new Vector3(0.04f, i == 1 ? 0.16f : 0.1f, 0.04f), Gold, k.Metal);
        // The flame takes the hand node where other kinds hold their weapon, so it follows the
        // casting hand.
        k.Part(J(model, ModelRig.LeftHandNode), "Flame", PrimitiveShape.Sphere, new Vector3(0, -0.05f, 0.05f), new Vector3(0.16f), look.Eyes, k.Glow);
        return model;
    }

    /// <summary>A red bat with a glowing ember in its throat.</summary>
    public static SceneObject RedBat(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        k.Part(J(model, "Head"), "Ember", PrimitiveShape.Sphere, new Vector3(0, -0.02f, 0.16f), new Vector3(0.09f), look.Eyes, k.Glow);
        return model;
    }

    /// <summary>A hooded archer: a green hood and cloak, a quiver of arrows on the back and a longbow in the off hand.</summary>
    public static SceneObject BraveArcher(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        // The ears go because the hood covers the head, and the loincloth and strap because the
        // cloak dresses the body.
        Strip(model, "EarR", "EarL", "Loincloth", "Strap");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(head, "Hood", PrimitiveShape.Sphere, new Vector3(0, 0.27f, -0.03f), new Vector3(0.54f, 0.56f, 0.52f), look.Accent, k.Cloth);
        k.Part(head, "Tip", PrimitiveShape.Cone, new Vector3(0, 0.5f, -0.2f), new Vector3(0.16f, 0.3f, 0.16f), look.Accent, k.Cloth, new Vector3(-50, 0, 0));
        k.Part(spine, "Cloak", PrimitiveShape.Box, new Vector3(0, 0.1f, -0.16f), new Vector3(0.42f, 0.8f, 0.04f), ModelParts.Shade(look.Accent, 0.75f), k.Cloth, new Vector3(-8, 0, 0));
        k.Part(spine, "Quiver", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.35f, -0.2f), new Vector3(0.12f, 0.4f, 0.12f), new Color(0.4f, 0.25f, 0.12f), k.Cloth, new Vector3(0, 0, -20));
        // The arrow ends share the quiver's -20 degree roll, so they look as if they come out of
        // it. They step by 0.02 in x and 0.03 in z so as not to merge; if the quiver moves, move
        // them too.
        for (int i = 0; i < 3; i++)
            k.Part(spine, "Fletch" + i, PrimitiveShape.Cone, new Vector3(0.17f + i * 0.02f, 0.6f, -0.2f + (i - 1) * 0.03f), new Vector3(0.04f, 0.08f, 0.02f), Ivory, k.Cloth, new Vector3(0, 0, -20));
        // The bow is on the right-hand node, which leaves the left, where the other kinds carry
        // their weapons, free for the draw.
        var bowHand = J(model, ModelRig.RightHandNode);
        var wood = new Color(0.45f, 0.28f, 0.12f);
        k.Part(bowHand, "Grip", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.2f, 0.05f), wood, k.Cloth);
        // Pair is used here for up and down: s multiplies Y, so "LimbR" is the upper limb and
        // "LimbL" the lower one.
        Pair((s, n) =>
        {
            k.Part(bowHand, "Limb" + n, PrimitiveShape.Cylinder, new Vector3(0, s * 0.33f, 0.08f), new Vector3(0.035f, 0.5f, 0.035f), wood, k.Cloth, new Vector3(-s * 25, 0, 0));
        });
        k.Part(bowHand, "String", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.2f), new Vector3(0.01f, 1.1f, 0.01f), Ivory, k.Cloth);
        return model;
    }

    /// <summary>A fallen guardian: a dark armoured giant with a glowing visor, a tattered red cape and a huge sword.</summary>
    public static SceneObject FallenGuardian(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        Strip(model, "HornR", "HornL", "Belly");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        k.Part(head, "Helm", PrimitiveShape.Box, new Vector3(0, 0.22f, 0), new Vector3(0.4f, 0.46f, 0.42f), look.Accent, k.Metal);
        // The helm is 0.42 deep, so its front face is at z 0.21. The visor runs from 0.205 to
        // 0.225 and stands out by 0.015; a deeper helm would hide the glow.
        k.Part(head, "Visor", PrimitiveShape.Box, new Vector3(0, 0.26f, 0.215f), new Vector3(0.3f, 0.05f, 0.02f), look.Eyes, k.Glow);
        k.Part(head, "Plume", PrimitiveShape.Box, new Vector3(0, 0.5f, -0.05f), new Vector3(0.06f, 0.14f, 0.4f), new Color(0.5f, 0.08f, 0.08f), k.Cloth);
        k.Part(spine, "Cuirass", PrimitiveShape.Box, new Vector3(0, 0.42f, 0.05f), new Vector3(0.72f, 0.56f, 0.5f), look.Main, k.Metal);
        k.Part(spine, "Cape", PrimitiveShape.Box, new Vector3(0, 0.15f, -0.3f), new Vector3(0.7f, 1.2f, 0.04f), new Color(0.42f, 0.06f, 0.06f), k.Cloth, new Vector3(-10, 0, 0));
        // The cuirass ends at z 0.3, which is 0.05 plus half of 0.5. Centring the sigil at 0.31
        // leaves a little over half of it showing.
        k.Part(spine, "Sigil", PrimitiveShape.Sphere, new Vector3(0, 0.5f, 0.31f), new Vector3(0.1f), look.Eyes, k.Glow);
        Weapon(world, model, WeaponModel.Sword, "Tier3", 2f);
        return model;
    }

    /// <summary>A goblin bomber: goggles, a leather satchel of black bombs with lit fuses on its back, a short knife.</summary>
    public static SceneObject Bomber(World world, SceneObject? parent, MonsterLook look)
    {
        var (model, k) = Kit(world, parent, look);
        Strip(model, "Loincloth");
        var head = J(model, "Head");
        var spine = J(model, "Spine");
        // Reuses the name "Strap", which other kinds strip from their plans. Adding that name to a
        // Strip call after this line would take the goggles' band away too.
        k.Part(head, "Strap", PrimitiveShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.48f, 0.05f, 0.48f), look.Accent, k.Cloth);
        // The quarter turn about X tips the flat cylinders so that their round faces look forward,
        // like lenses.
        Pair((s, n) => k.Part(head, "Goggle" + n, PrimitiveShape.Cylinder, new Vector3(s * 0.09f, 0.3f, 0.22f), new Vector3(0.12f, 0.04f, 0.12f), new Color(0.9f, 0.6f, 0.2f), k.Glow,
            new Vector3(90, 0, 0)));
        k.Part(spine, "Satchel", PrimitiveShape.Box, new Vector3(0, 0.25f, -0.22f), new Vector3(0.36f, 0.36f, 0.18f), look.Accent, k.Cloth);
        for (int i = 0; i < 3; i++)
        {
            // The bomb and its fuse are both placed from this point, with the fuse 0.1 above, so
            // moving it moves the two together. The three bombs sit at x -0.12, 0 and 0.12, along
            // the top of the satchel.
            var at = new Vector3((i - 1) * 0.12f, 0.5f, -0.24f);
            k.Part(spine, "Bomb" + i, PrimitiveShape.Sphere, at, new Vector3(0.15f), Black, k.Metal);
            k.Part(spine, "Fuse" + i, PrimitiveShape.Sphere, at + new Vector3(0, 0.1f, 0), new Vector3(0.04f), new Color(1f, 0.7f, 0.2f), k.Glow);
        }
        // The knife is the ordinary sword model at 0.6 of its size, coloured by the basic weapon
        // look.
        Weapon(world, model, WeaponModel.Sword, WeaponLook.Basic, 0.6f);
        // A loose bomb in the other hand, apart from the three on the back, so it follows the
        // right hand's movement.
        k.Part(J(model, ModelRig.RightHandNode), "Lit", PrimitiveShape.Sphere, new Vector3(0, -0.04f, 0.04f), new Vector3(0.13f), Black, k.Metal);
        return model;
    }
}
