/*
 * Assembles characters, weapons and wings as small trees of coloured primitives under a new root
 * object. Each public builder creates a root without a parent and returns it, so placing it in a
 * scene is left to the caller. Shapes go through Part, which relies on Node for creation and
 * position, so coordinates are local to the parent given. A character also gets a DummyList whose
 * nodes mark where a weapon or wings can be attached.
 */
using System.Numerics;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Templates;

/// <summary>Builds the character, wing and weapon models from primitives, with the attach points the game looks for.</summary>
public static class Models
{
    /// <summary>A standing character about 1.8 units tall, facing +Z, with hand and back attach points.</summary>
    public static SceneObject Character(World world, CharacterTemplates.Look look)
    {
        var root = world.CreateObject("Model");
        // Narrows only the torso, belt, shoulders and arms: a woman's torso is 0.44 * 0.86 = about
        // 0.38 wide. Hips, skirt, legs and head ignore it.
        float w = look.Woman ? 0.86f : 1f;
        Part(root, "Torso", PrimitiveShape.Box, new(0, 1.18f, 0), new(0.44f * w, 0.52f, 0.24f), look.Top);
        Part(root, "Belt", PrimitiveShape.Box, new(0, 0.93f, 0), new(0.46f * w, 0.08f, 0.26f), look.Trim);
        if (look.Woman) Part(root, "Skirt", PrimitiveShape.Cone, new(0, 0.78f, 0), new(0.56f, 0.36f, 0.44f), look.Bottom);
        else Part(root, "Hips", PrimitiveShape.Box, new(0, 0.84f, 0), new(0.42f, 0.16f, 0.24f), look.Bottom);
        Part(root, "Head", PrimitiveShape.Sphere, new(0, 1.64f, 0), new(0.34f, 0.36f, 0.34f), look.Skin);
        // Set 0.03 back and slightly up, so this larger sphere leaves the face at +Z uncovered.
        Part(root, "Hair", PrimitiveShape.Sphere, new(0, 1.71f, -0.03f), new(0.37f, 0.3f, 0.37f), look.Hair);
        if (look.Woman) Part(root, "LongHair", PrimitiveShape.Box, new(0, 1.5f, -0.15f), new(0.32f, 0.4f, 0.1f), look.Hair);
        // One pass per side: s mirrors each X offset, and the parts at +X get the R names.
        foreach (int s in new[] { 1, -1 })
        {
            Part(root, s > 0 ? "EyeR" : "EyeL", PrimitiveShape.Sphere, new(s * 0.07f, 1.66f, 0.155f), new(0.05f, 0.06f, 0.03f), new Color(0.08f, 0.06f, 0.06f));
            Part(root, s > 0 ? "PadR" : "PadL", PrimitiveShape.Sphere, new(s * 0.27f * w, 1.42f, 0), new(0.18f, 0.13f, 0.18f), look.Trim);
            Part(root, s > 0 ? "ArmR" : "ArmL", PrimitiveShape.Capsule, new(s * 0.29f * w, 1.12f, 0), new(0.11f, 0.26f, 0.11f), look.Top);
            Part(root, s > 0 ? "HandR" : "HandL", PrimitiveShape.Sphere, new(s * 0.3f * w, 0.84f, 0.02f), new(0.11f), look.Skin);
            Part(root, s > 0 ? "LegR" : "LegL", PrimitiveShape.Capsule, new(s * 0.11f, 0.46f, 0), new(0.15f, 0.34f, 0.15f), look.Bottom);
            // The boot takes the trim colour at 60% brightness. Its centre height is half its 0.14
            // height, which puts the sole at y = 0, so the model's origin lies on the floor.
            Part(root, s > 0 ? "BootR" : "BootL", PrimitiveShape.Box, new(s * 0.11f, 0.07f, 0.04f), new(0.16f, 0.14f, 0.26f), new Color(look.Trim.R * 0.6f, look.Trim.G * 0.6f, look.Trim.B * 0.6f));
        }

        // The attach points are unscaled nodes under the root, not children of the hand parts,
        // whose 0.11 scale would shrink whatever was hung on them.
        var dummies = root.AddComponent<DummyList>();
        dummies.model = root;
        // Named as the player sees the model from the front: the body's right hand is on the left of the screen.
        dummies.Dummy_LeftHand = Node(root, "Dummy_LeftHand", new(0.3f * w, 0.82f, 0.06f));
        dummies.Dummy_RightHand = Node(root, "Dummy_RightHand", new(-0.3f * w, 0.82f, 0.06f));
        // Just behind the torso, whose back face is at z = -0.12.
        dummies.Dummy_Wing = Node(root, "Dummy_Wing", new(0, 1.26f, -0.14f));
        return root;
    }

    /// <summary>A weapon held in a hand node, by weapon class: blades and great swords point up and forward, guns forward, wands and staffs up.</summary>
    public static SceneObject Weapon(World world, eWeaponType type, Color metal, Color accent)
    {
        // The origin is the point held in the hand: separate grips are centred within about 0.06
        // of it, and the other parts are laid out from there. Shifting a grip alone would make the
        // weapon float beside the hand.
        var root = world.CreateObject("Weapon");
        var grip = new Color(0.32f, 0.2f, 0.12f);
        switch (type)
        {
            case eWeaponType.eWeaponType_TwoHand:
                // The blade runs from y = 0.17 to 1.27, so its foot is sunk in the guard and no
                // gap shows.
                Part(root, "Blade", PrimitiveShape.Box, new(0, 0.72f, 0), new(0.14f, 1.1f, 0.04f), metal);
                Part(root, "Guard", PrimitiveShape.Box, new(0, 0.15f, 0), new(0.42f, 0.07f, 0.1f), accent);
                Part(root, "Grip", PrimitiveShape.Cylinder, new(0, -0.05f, 0), new(0.06f, 0.32f, 0.06f), grip);
                break;
            case eWeaponType.eWeaponType_Pistol:
                Part(root, "Barrel", PrimitiveShape.Box, new(0, 0.06f, 0.16f), new(0.07f, 0.08f, 0.34f), metal);
                Part(root, "Grip", PrimitiveShape.Box, new(0, -0.04f, 0.02f), new(0.06f, 0.16f, 0.08f), grip);
                Part(root, "Sight", PrimitiveShape.Box, new(0, 0.11f, 0.26f), new(0.03f, 0.03f, 0.04f), accent);
                break;
            case eWeaponType.eWeaponType_HeavyGun:
                // A quarter turn about X lays the cylinder's long Y axis along Z, so the 0.6 in
                // the scale is the barrel's length forward.
                Part(root, "Barrel", PrimitiveShape.Cylinder, new(0, 0.08f, 0.3f), new(0.14f, 0.6f, 0.14f), metal, new(90, 0, 0));
                Part(root, "Body", PrimitiveShape.Box, new(0, 0.08f, 0.02f), new(0.18f, 0.2f, 0.3f), accent);
                Part(root, "Grip", PrimitiveShape.Box, new(0, -0.06f, -0.02f), new(0.07f, 0.16f, 0.08f), grip);
                break;
            case eWeaponType.eWeaponType_Wand:
                Part(root, "Rod", PrimitiveShape.Cylinder, new(0, 0.18f, 0), new(0.04f, 0.46f, 0.04f), grip);
                Glow(Part(root, "Gem", PrimitiveShape.Sphere, new(0, 0.44f, 0), new(0.1f), accent));
                break;
            case eWeaponType.eWeaponType_Staff:
                Part(root, "Shaft", PrimitiveShape.Cylinder, new(0, 0.3f, 0), new(0.05f, 1.3f, 0.05f), grip);
                // Half a turn about X puts this cone the other way up from an unrotated one, just
                // below the orb.
                Part(root, "Crown", PrimitiveShape.Cone, new(0, 0.98f, 0), new(0.16f, 0.16f, 0.16f), metal, new(180, 0, 0));
                Glow(Part(root, "Orb", PrimitiveShape.Sphere, new(0, 1.06f, 0), new(0.14f), accent));
                break;
            // Any class without a case of its own ends up here with the shorter blade, so a new
            // enum value gives a sword rather than an error.
            default:
                Part(root, "Blade", PrimitiveShape.Box, new(0, 0.42f, 0), new(0.09f, 0.62f, 0.03f), metal);
                Part(root, "Guard", PrimitiveShape.Box, new(0, 0.1f, 0), new(0.26f, 0.05f, 0.07f), accent);
                Part(root, "Grip", PrimitiveShape.Cylinder, new(0, -0.02f, 0), new(0.045f, 0.2f, 0.045f), grip);
                break;
        }
        return root;
    }

    /// <summary>A pair of wings spreading from the back, with glowing tips.</summary>
    public static SceneObject Wings(World world, Color feathers, Color glow)
    {
        var root = world.CreateObject("Wing_Root");
        foreach (int s in new[] { 1, -1 })
        {
            var wing = Node(root, s > 0 ? "WingR" : "WingL", new(s * 0.08f, 0, -0.04f));
            // Yaw and roll change sign with s to keep the pair symmetrical: -25 and -20 degrees
            // for WingR, +25 and +20 for WingL. The parts below are children of this node and turn
            // with it.
            wing.Transform.LocalRotation = MathEx.Euler(0, s * -25f, s * -20f);
            Part(wing, "Inner", PrimitiveShape.Box, new(s * 0.3f, 0.12f, 0), new(0.6f, 0.34f, 0.04f), feathers);
            // Starts at 0.52, inside the inner panel's end at 0.6, so the wing stays joined when
            // this panel is tilted.
            Part(wing, "Outer", PrimitiveShape.Box, new(s * 0.72f, 0.28f, 0), new(0.4f, 0.5f, 0.035f), feathers, new(0, 0, s * 20f));
            Glow(Part(wing, "Tip", PrimitiveShape.Sphere, new(s * 0.92f, 0.52f, 0), new(0.1f), glow));
        }
        return root;
    }

    /// <summary>
    /// Sets the position only, and takes the world from the parent so that both belong to the same
    /// one.
    /// </summary>
    private static SceneObject Node(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// The scale sits on the part's own object, so anything parented to a part would be stretched
    /// with it; use a Node to hold children. Angles are in degrees, and null leaves the rotation as
    /// created. Returning the renderer lets a call be wrapped in Glow.
    /// </summary>
    private static PrimitiveRenderer Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, Vector3? euler = null)
    {
        var o = Node(parent, name, at);
        o.Transform.LocalScale = scale;
        if (euler is { } e) o.Transform.LocalRotation = MathEx.Euler(e);
        var r = o.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }

    /// <summary>
    /// Unlit drawing keeps the part's full colour whatever the scene's lighting.
    /// </summary>
    private static void Glow(PrimitiveRenderer r) => r.Unlit = true;
}
