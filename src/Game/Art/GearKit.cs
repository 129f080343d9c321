/*
 * Builds the game's weapons, back wings and floor props from primitive shapes. Weapon and Prop
 * work alike: they create a top object, under the parent if one is given, fetch the model's
 * colours through LookOf with the enum member's name as key, and let a switch add the parts before
 * the top object is returned. Wings takes its colours from the caller alone. The class keeps no
 * state between calls apart from the fixed ColourNames table, but LookOf reads the definitions of
 * the world's GameContext, so those must be loaded first.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Art;

/// <summary>The weapon models, one per weapon type of the game.</summary>
public enum WeaponModel
{
    /// <summary>A one-handed sword (dual-wielded by double-hand melee).</summary>
    Sword,
    /// <summary>A two-handed great axe.</summary>
    GreatAxe,
    /// <summary>
    /// Its barrel runs along negative Y, down the arm, with a muzzle node just past the end.
    /// </summary>
    Pistol,
    /// <summary>
    /// The one weapon without an entry in ColourNames; it is coloured from the caller's metal and
    /// accent alone.
    /// </summary>
    HeavyGun,
    /// <summary>
    /// Lies along forward Z like the sword, and gets no muzzle node.
    /// </summary>
    Wand,
    /// <summary>
    /// Stands along Y, with its muzzle node at the centre of the orb.
    /// </summary>
    Staff,
}

/// <summary>The props of the floors.</summary>
public enum PropModel
{
    /// <summary>
    /// The names of these members are also the keys of the colour table and the default object
    /// names, so renaming one means renaming its entry in the data.
    /// </summary>
    Chest,
    Barrel,
    Crate,
    /// <summary>
    /// Comes with a child object that carries the flame particles.
    /// </summary>
    Torch,
    Pillar,
    Rock,
    Bones,
    /// <summary>
    /// Stands upright in the XY plane and comes with a moving swirl and a child object for its
    /// motes.
    /// </summary>
    Portal,
    Gravestone,
}

/// <summary>The game's gear and props, built of primitives like the bodies of <see cref="ModelKit"/>; their parts' colours are Content/Gear.json.</summary>
public static class GearKit
{
    /// <summary>The parts of each model coloured from Gear.json (a weapon's metal and accent come from its grade; the heavy gun has only those).</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ColourNames = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [nameof(WeaponModel.Sword)] = ["grip"],
        [nameof(WeaponModel.GreatAxe)] = ["wood"],
        [nameof(WeaponModel.Pistol)] = ["grip"],
        [nameof(WeaponModel.Wand)] = ["wood"],
        [nameof(WeaponModel.Staff)] = ["wood"],
        [nameof(PropModel.Chest)] = ["wood", "gold"],
        [nameof(PropModel.Barrel)] = ["wood", "iron"],
        [nameof(PropModel.Crate)] = ["box", "wood"],
        [nameof(PropModel.Torch)] = ["wood", "iron", "coals"],
        [nameof(PropModel.Pillar)] = ["stone"],
        [nameof(PropModel.Rock)] = ["stone"],
        [nameof(PropModel.Bones)] = ["skull", "bone"],
        [nameof(PropModel.Portal)] = ["stone", "ring", "swirl", "motes"],
        [nameof(PropModel.Gravestone)] = ["stone", "mound"],
    };

    /// <summary>
    /// The key is the enum member's name, the same one ColourNames uses. The colour names asked of
    /// the result in the switches below must agree with that table.
    /// </summary>
    private static GearLook LookOf(World world, string model) => GameContext.Of(world).Definitions.Table<GearLook>()[model];

    /// <summary>
    /// A weapon to hold in a hand node: blades point along the hand's forward, gun barrels along the arm
    /// (a "Dummy" node marks the muzzle), staffs stand along the arm's axis.
    /// </summary>
    public static SceneObject Weapon(World world, SceneObject? parent, WeaponModel kind, Color metal, Color accent, string name = "Weapon")
    {
        var k = new ModelParts(world);
        var w = parent is null ? world.CreateObject(name) : world.CreateObject(name, parent);
        // Null only for the heavy gun, which is why the other cases may use "look!". Code added to
        // the heavy gun's case must not read it.
        var look = kind == WeaponModel.HeavyGun ? null : LookOf(world, kind.ToString());
        switch (kind)
        {
            case WeaponModel.Sword:
                // Cylinders and cones have their length along Y; turning them 90 degrees about X
                // lays that length along forward Z, the line of the blade.
                k.Part(w, "Grip", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.045f, 0.16f, 0.045f), look!["grip"], k.Cloth, new Vector3(90, 0, 0));
                k.Part(w, "Pommel", PrimitiveShape.Sphere, new Vector3(0, 0, -0.09f), new Vector3(0.07f), accent, k.Metal);
                k.Part(w, "Guard", PrimitiveShape.Box, new Vector3(0, 0, 0.09f), new Vector3(0.24f, 0.045f, 0.05f), accent, k.Metal);
                // Centred at 0.46 with length 0.7, it runs from 0.11, inside the guard, to 0.81,
                // where the point overlaps it slightly and leaves no gap.
                k.Part(w, "Blade", PrimitiveShape.Box, new Vector3(0, 0, 0.46f), new Vector3(0.075f, 0.02f, 0.7f), metal, k.Metal);
                k.Part(w, "Point", PrimitiveShape.Cone, new Vector3(0, 0, 0.85f), new Vector3(0.075f, 0.1f, 0.02f), metal, k.Metal, new Vector3(90, 0, 0));
                // At 0.025 it is a little thicker than the 0.02 blade, so the glowing strip shows
                // on both flat faces.
                k.Part(w, "Fuller", PrimitiveShape.Box, new Vector3(0, 0, 0.42f), new Vector3(0.02f, 0.025f, 0.55f), ModelParts.Shade(accent, 1.2f), k.Glow);
                break;
            case WeaponModel.GreatAxe:
                // Reaches from -0.3 to 0.9, leaving a length of shaft behind the hand for a
                // two-handed grip. The head sits near the far end, with the blade on positive Y
                // and the spike on the opposite side.
                k.Part(w, "Shaft", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.3f), new Vector3(0.06f, 1.2f, 0.06f), look!["wood"], k.Cloth, new Vector3(90, 0, 0));
                k.Part(w, "Blade", PrimitiveShape.Box, new Vector3(0, 0.17f, 0.78f), new Vector3(0.04f, 0.38f, 0.32f), metal, k.Metal);
                k.Part(w, "Edge", PrimitiveShape.Box, new Vector3(0, 0.36f, 0.78f), new Vector3(0.045f, 0.05f, 0.4f), ModelParts.Shade(metal, 1.25f), k.Metal);
                k.Part(w, "Spike", PrimitiveShape.Cone, new Vector3(0, -0.12f, 0.8f), new Vector3(0.06f, 0.22f, 0.06f), accent, k.Metal, new Vector3(180, 0, 0));
                k.Part(w, "Cap", PrimitiveShape.Cone, new Vector3(0, 0, 0.98f), new Vector3(0.08f, 0.14f, 0.08f), accent, k.Metal, new Vector3(90, 0, 0));
                break;
            case WeaponModel.Pistol:
                k.Part(w, "Grip", PrimitiveShape.Box, new Vector3(0, 0, -0.02f), new Vector3(0.07f, 0.08f, 0.16f), look!["grip"], k.Cloth, new Vector3(-20, 0, 0));
                k.Part(w, "Frame", PrimitiveShape.Box, new Vector3(0, -0.13f, 0.05f), new Vector3(0.08f, 0.3f, 0.11f), metal, k.Metal);
                k.Part(w, "Barrel", PrimitiveShape.Cylinder, new Vector3(0, -0.32f, 0.07f), new Vector3(0.05f, 0.16f, 0.05f), ModelParts.Shade(metal, 0.7f), k.Metal);
                k.Part(w, "Sight", PrimitiveShape.Box, new Vector3(0, -0.2f, 0.12f), new Vector3(0.02f, 0.05f, 0.03f), accent, k.Glow);
                // The barrel ends at -0.32 - 0.08 = -0.40, so this lies 0.02 beyond it. Move it
                // along when the barrel's length or place changes.
                k.Node(ModelRig.MuzzleNode, w, new Vector3(0, -0.42f, 0.07f));
                break;
            case WeaponModel.HeavyGun:
                k.Part(w, "Body", PrimitiveShape.Box, new Vector3(0, -0.18f, 0.06f), new Vector3(0.18f, 0.55f, 0.22f), metal, k.Metal);
                k.Part(w, "Drum", PrimitiveShape.Cylinder, new Vector3(0.14f, -0.1f, 0.06f), new Vector3(0.2f, 0.1f, 0.2f), accent, k.Metal, new Vector3(0, 0, 90));
                for (int i = 0; i < 3; i++)
                {
                    // Spreads three barrels evenly at 0, 120 and 240 degrees around the line x =
                    // 0, z = 0.06. For i = 1 the offsets are about 0.039 in X and -0.023 in Z.
                    float a = i * MathF.Tau / 3f;
                    k.Part(w, "Barrel" + i, PrimitiveShape.Cylinder, new Vector3(MathF.Sin(a) * 0.045f, -0.62f, 0.06f + MathF.Cos(a) * 0.045f),
                        new Vector3(0.045f, 0.4f, 0.045f), ModelParts.Shade(metal, 0.6f), k.Metal);
                }
                k.Part(w, "Band", PrimitiveShape.Cylinder, new Vector3(0, -0.55f, 0.06f), new Vector3(0.16f, 0.04f, 0.16f), accent, k.Metal);
                k.Part(w, "Glow", PrimitiveShape.Box, new Vector3(0, -0.18f, 0.18f), new Vector3(0.06f, 0.3f, 0.01f), ModelParts.Shade(accent, 1.3f), k.Glow);
                // The barrels end at -0.62 - 0.2 = -0.82, so the muzzle is again 0.02 past them
                // and on the centre line of the three.
                k.Node(ModelRig.MuzzleNode, w, new Vector3(0, -0.84f, 0.06f));
                break;
            case WeaponModel.Wand:
                k.Part(w, "Stick", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.14f), new Vector3(0.03f, 0.42f, 0.03f), look!["wood"], k.Cloth, new Vector3(90, 0, 0));
                // Turned by -90 degrees, so the tip points back to the hand and the wide end holds
                // the gem.
                k.Part(w, "Setting", PrimitiveShape.Cone, new Vector3(0, 0, 0.36f), new Vector3(0.07f, 0.08f, 0.07f), metal, k.Metal, new Vector3(-90, 0, 0));
                k.Part(w, "Gem", PrimitiveShape.Sphere, new Vector3(0, 0, 0.42f), new Vector3(0.09f), accent, k.Glow);
                break;
            case WeaponModel.Staff:
                // Raised by 0.15 so that more of the pole is above the hand than below: 0.95 up
                // and 0.65 down.
                k.Part(w, "Pole", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.05f, 1.6f, 0.05f), look!["wood"], k.Cloth);
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.Tau / 3f;
                    // The turn uses the same angle as the position, so each prong leans about 20
                    // degrees outwards, away from the pole. For i = 0 it stands at positive Z and
                    // tips towards positive Z.
                    k.Part(w, "Prong" + i, PrimitiveShape.Cone, new Vector3(MathF.Sin(a) * 0.07f, 1.02f, MathF.Cos(a) * 0.07f), new Vector3(0.04f, 0.22f, 0.04f),
                        metal, k.Metal, new Vector3(MathF.Cos(a) * 20f, 0, -MathF.Sin(a) * 20f));
                }
                k.Part(w, "Orb", PrimitiveShape.Sphere, new Vector3(0, 1.05f, 0), new Vector3(0.16f), accent, k.Glow);
                k.Node(ModelRig.MuzzleNode, w, new Vector3(0, 1.05f, 0));
                break;
        }
        return w;
    }

    /// <summary>A pair of feathered wings for the back, rooted at "Wing_Root".</summary>
    public static SceneObject Wings(World world, SceneObject? parent, Color feathers, Color glow)
    {
        var k = new ModelParts(world);
        var root = parent is null ? world.CreateObject("Wing_Root") : world.CreateObject("Wing_Root", parent);
        foreach (int s in new[] { 1, -1 })
        {
            // Offsets along X and the turns about Y and Z change sign with the side, which makes
            // the left wing a mirror of the right.
            var side = k.Node(s > 0 ? "WingR" : "WingL", root, new Vector3(s * 0.08f, 0, -0.05f), new Vector3(0, s * 25, s * 20));
            for (int i = 0; i < 5; i++)
            {
                // Goes from 0 at the first feather to 1 at the last. Halved in the blend below, it
                // takes the colour at most midway to the glow colour.
                float f = i / 4f;
                // Each feather sits further out and lower, is shorter and fans out more: the first
                // is 0.55 long and turned 10 degrees, the last 0.31 long and turned 66. Only the
                // first uses the glow material, though its colour is the plain feather colour.
                k.Part(side, "Feather" + i, PrimitiveShape.Box, new Vector3(s * (0.18f + 0.14f * i), 0.22f - 0.1f * i, 0),
                    new Vector3(0.16f, 0.55f - 0.06f * i, 0.03f), Color.Lerp(feathers, glow, f * 0.5f), i == 0 ? k.Glow : k.Body,
                    new Vector3(0, 0, -s * (10 + 14 * i)));
            }
        }
        return root;
    }

    /// <summary>A floor prop; torches and portals bring their particle effects.</summary>
    public static SceneObject Prop(World world, SceneObject? parent, PropModel kind, string? name = null)
    {
        var k = new ModelParts(world);
        var p = parent is null ? world.CreateObject(name ?? kind.ToString()) : world.CreateObject(name ?? kind.ToString(), parent);
        // Looked up by kind, not by the object's name, so a caller may rename a prop without
        // losing its colours.
        var look = LookOf(world, kind.ToString());
        switch (kind)
        {
            case PropModel.Chest:
                k.Part(p, "Base", PrimitiveShape.Box, new Vector3(0, 0.22f, 0), new Vector3(0.8f, 0.44f, 0.55f), look["wood"], k.Body);
                // A cylinder laid along X, as long as the base is wide and as thick as it is deep.
                // Centred on the top edge at 0.44, its lower half is hidden in the base and the
                // upper half forms the rounded lid.
                k.Part(p, "Lid", PrimitiveShape.Cylinder, new Vector3(0, 0.44f, 0), new Vector3(0.55f, 0.8f, 0.55f), ModelParts.Shade(look["wood"], 1.1f), k.Body, new Vector3(0, 0, 90));
                foreach (float x in new[] { -0.3f, 0.3f })
                    k.Part(p, "Band", PrimitiveShape.Box, new Vector3(x, 0.3f, 0), new Vector3(0.06f, 0.62f, 0.58f), look["gold"], k.Metal);
                k.Part(p, "Lock", PrimitiveShape.Box, new Vector3(0, 0.38f, 0.29f), new Vector3(0.12f, 0.14f, 0.04f), look["gold"], k.Metal);
                break;
            case PropModel.Barrel:
                k.Part(p, "Staves", PrimitiveShape.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f), look["wood"], k.Body);
                // Wider than the staves only around the middle (0.66 against 0.6); near the ends
                // it curves inside them, so the barrel appears to bulge.
                k.Part(p, "Belly", PrimitiveShape.Sphere, new Vector3(0, 0.45f, 0), new Vector3(0.66f, 0.8f, 0.66f), ModelParts.Shade(look["wood"], 0.95f), k.Body);
                foreach (float y in new[] { 0.15f, 0.75f })
                    k.Part(p, "Hoop", PrimitiveShape.Cylinder, new Vector3(0, y, 0), new Vector3(0.64f, 0.05f, 0.64f), look["iron"], k.Metal);
                break;
            case PropModel.Crate:
            {
                // The crate's box needs the plank texture, so it gets a material of its own
                // instead of one from the part kit.
                var mat = new Material(Shader.Default, "Crate") { MainTexture = Textures.Planks };
                k.Part(p, "Box", PrimitiveShape.Box, new Vector3(0, 0.35f, 0), new Vector3(0.7f), look["box"], mat);
                // Set at 0.36, just in front of the box's face at 0.35, so the diagonal board is
                // not swallowed by it.
                k.Part(p, "Slat", PrimitiveShape.Box, new Vector3(0, 0.35f, 0.36f), new Vector3(0.9f, 0.1f, 0.03f), ModelParts.Shade(look["wood"], 0.8f), k.Body, new Vector3(0, 0, 45));
                break;
            }
            case PropModel.Torch:
            {
                k.Part(p, "Post", PrimitiveShape.Cylinder, new Vector3(0, 0.7f, 0), new Vector3(0.1f, 1.4f, 0.1f), look["wood"], k.Body);
                // Turned upside down, so the cone's wide end faces up and holds the coals.
                k.Part(p, "Bowl", PrimitiveShape.Cone, new Vector3(0, 1.45f, 0), new Vector3(0.32f, 0.22f, 0.32f), look["iron"], k.Metal, new Vector3(180, 0, 0));
                k.Part(p, "Coals", PrimitiveShape.Sphere, new Vector3(0, 1.52f, 0), new Vector3(0.24f, 0.08f, 0.24f), look["coals"], k.Glow);
                var fire = world.CreateObject("Flame", p);
                // The particles get their own object because they must start at 1.55, just above
                // the coals, while the prop's origin stays on the ground.
                fire.Transform.LocalPosition = new Vector3(0, 1.55f, 0);
                ParticlePresets.Flame(fire.AddComponent<ParticleSystem>());
                break;
            }
            case PropModel.Pillar:
                k.Part(p, "Base", PrimitiveShape.Box, new Vector3(0, 0.15f, 0), new Vector3(1f, 0.3f, 1f), ModelParts.Shade(look["stone"], 0.85f), k.Body);
                // Spans 0.3 to 3.0, from the top of the base to just inside the cap. Changing one
                // of the three heights means moving the others.
                k.Part(p, "Shaft", PrimitiveShape.Cylinder, new Vector3(0, 1.65f, 0), new Vector3(0.7f, 2.7f, 0.7f), look["stone"], k.Body);
                k.Part(p, "Cap", PrimitiveShape.Box, new Vector3(0, 3.1f, 0), new Vector3(0.95f, 0.25f, 0.95f), ModelParts.Shade(look["stone"], 0.85f), k.Body);
                break;
            case PropModel.Rock:
                k.Part(p, "Big", PrimitiveShape.Sphere, new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.6f, 0.75f), ModelParts.Shade(look["stone"], 0.8f), k.Body, new Vector3(10, 30, 5));
                k.Part(p, "Small", PrimitiveShape.Sphere, new Vector3(0.45f, 0.12f, 0.2f), new Vector3(0.4f, 0.3f, 0.35f), ModelParts.Shade(look["stone"], 0.7f), k.Body, new Vector3(0, 70, 15));
                break;
            case PropModel.Bones:
                k.Part(p, "Skull", PrimitiveShape.Sphere, new Vector3(0, 0.1f, 0), new Vector3(0.22f, 0.2f, 0.25f), look["skull"], k.Body);
                // Bones lie at X -0.2, 0 and 0.2, turned -40, 0 and 40 degrees; the 90 about X
                // lays them flat.
                for (int i = 0; i < 3; i++)
                    k.Part(p, "Bone" + i, PrimitiveShape.Capsule, new Vector3(0.2f * (i - 1), 0.04f, 0.25f), new Vector3(0.05f, 0.18f, 0.05f),
                        look["bone"], k.Body, new Vector3(90, 40 * i - 40, 0));
                break;
            case PropModel.Portal:
            {
                for (int i = 0; i < 10; i++)
                {
                    // Ten stones 36 degrees apart, starting at the top, on a circle of radius 1.1
                    // around height 1.3. Stone 1 lands at about (0.65, 2.19), and its turn of -36
                    // degrees keeps its height pointing away from the centre.
                    float a = i / 10f * MathF.Tau;
                    k.Part(p, "Stone" + i, PrimitiveShape.Box, new Vector3(MathF.Sin(a) * 1.1f, 1.3f + MathF.Cos(a) * 1.1f, 0), new Vector3(0.35f, 0.3f, 0.4f),
                        ModelParts.Shade(look["stone"], 0.8f), k.Body, new Vector3(0, 0, -a * MathEx.Rad2Deg));
                }
                // The table colour goes on the material and the part stays white; the swirl below
                // does the same.
                var ring = new Material(Shader.Find(Shader.ParticleAdditive), "PortalRing") { MainTexture = Textures.Ring, Color = look["ring"] };
                k.Part(p, "Ring", PrimitiveShape.Quad, new Vector3(0, 1.3f, 0), new Vector3(2.1f), Color.White, ring).Unlit = true;
                var swirl = new Material(Shader.Find(Shader.ParticleAdditive), "PortalSwirl") { MainTexture = Textures.Noise, Color = look["swirl"] };
                // A sphere flattened to a disc. Its radius of 0.95 matches the inner edge of the
                // stones, 1.1 - 0.15, so it fills the opening; resize them together.
                var disc = k.Part(p, "Swirl", PrimitiveShape.Sphere, new Vector3(0, 1.3f, 0.02f), new Vector3(1.9f, 1.9f, 0.05f), Color.White, swirl);
                disc.Unlit = true;
                // Scrolling the texture coordinates makes the noise drift across the disc while
                // the shape itself stays still.
                disc.Owner.AddComponent<UvScroller>().Speed = new Vector2(0.25f, 0.4f);
                var sparks = world.CreateObject("Sparks", p);
                sparks.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
                ParticlePresets.MagicMotes(sparks.AddComponent<ParticleSystem>(), look["motes"]);
                break;
            }
            case PropModel.Gravestone:
                k.Part(p, "Stone", PrimitiveShape.Box, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.18f), ModelParts.Shade(look["stone"], 0.75f), k.Body);
                // Turned to lie along Z, with the slab's width as its diameter and the slab's
                // depth as its length. Its upper half rounds off the top at height 1, and the
                // lower half is hidden in the slab.
                k.Part(p, "Top", PrimitiveShape.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.6f, 0.18f, 0.6f), ModelParts.Shade(look["stone"], 0.75f), k.Body, new Vector3(90, 0, 0));
                // Centred at ground level, so only the upper half shows, stretching out in front
                // of the stone along positive Z.
                k.Part(p, "Mound", PrimitiveShape.Sphere, new Vector3(0, 0, 0.5f), new Vector3(0.7f, 0.25f, 1.1f), look["mound"], k.Body);
                break;
        }
        return p;
    }
}
