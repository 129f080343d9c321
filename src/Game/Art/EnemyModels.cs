/*
 * Builds a skeleton monster from primitive shapes at run time. The public overload picks the sword
 * and buckler and hands over to the private one, which makes a tree of joint nodes (root, hips,
 * spine, head, limbs), hangs the bone and cloth parts on them and registers the joints on a
 * ModelRig. The hand nodes are made along with the arms, and only then can the gear switch find
 * them by name and attach weapons from GearKit. Size is applied to the finished model, and the
 * rest pose comes last, when the joints are all registered.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Art;

/// <summary>The bodies of the monster kinds that need more than the model kit's plain plans: shapes in code, colours from MonsterLooks.json.</summary>
/// <remarks>
/// Each body uses the joints of its plan, so <see cref="Poses"/> animates it as it does the kit's own; the look's
/// main colour is the body, its accent the cloth, its eye colour the glow.
/// </remarks>
public static partial class EnemyModels
{
    /// <summary>
    /// Near-black used for the rib cavity, nose and eye sockets. It does not come from the look, so
    /// these holes stay dark whatever colours a monster is given.
    /// </summary>
    private static readonly Color Hollow = new(0.07f, 0.05f, 0.06f);

    /// <summary>A walking skeleton with a plain iron sword in its right hand and a buckler in its left: bare bones, hollow ribs, glowing eye sockets, rags.</summary>
    public static SceneObject Skeleton(World world, SceneObject? parent, MonsterLook look, string name = "Model") =>
        Skeleton(world, parent, look, SkeletonGear.SwordAndBuckler, name);

    /// <summary>The skeleton's bones with the gear of its kind.</summary>
    private static SceneObject Skeleton(World world, SceneObject? parent, MonsterLook look, SkeletonGear gear, string name = "Model")
    {
        var k = new ModelParts(world);
        var model = parent is null ? world.CreateObject(name) : world.CreateObject(name, parent);
        var rig = model.AddComponent<ModelRig>();
        rig.Plan = BodyPlan.Biped;
        // The parts below are laid out for size 1, and the scale set near the end does not change
        // this number, so the height is multiplied here: size 1.5 gives 2.7.
        rig.Height = 1.8f * look.Size;
        var bone = look.Main;
        var rag = look.Accent;
        var knob = ModelParts.Shade(bone, 0.92f);

        var root = k.Node("Root", model, Vector3.Zero);
        rig.SetJoint(Joint.Root, root);
        const float hipHeight = 0.86f, lean = 10f;
        var hips = k.Node("Hips", root, new Vector3(0, hipHeight, 0));
        // The first vector is the position within the parent node, the second the size, and the
        // optional last one a turn in degrees.
        k.Part(hips, "Pelvis", PrimitiveShape.Box, new Vector3(0, 0.01f, 0), new Vector3(0.28f, 0.1f, 0.14f), bone, k.Body);
        k.Part(hips, "Belt", PrimitiveShape.Box, new Vector3(0, 0.06f, 0), new Vector3(0.31f, 0.05f, 0.17f), ModelParts.Shade(rag, 0.8f), k.Cloth);
        k.Part(hips, "Loincloth", PrimitiveShape.Box, new Vector3(0, -0.11f, 0.08f), new Vector3(0.24f, 0.26f, 0.025f), rag, k.Cloth, new Vector3(-6, 0, 3));
        k.Part(hips, "BackRag", PrimitiveShape.Box, new Vector3(0.02f, -0.09f, -0.075f), new Vector3(0.22f, 0.22f, 0.025f), ModelParts.Shade(rag, 0.85f), k.Cloth, new Vector3(8, 0, -4));

        // The whole upper body hangs from this node, so the 10 degree stoop carries ribs, head and
        // arms with it, while the legs hang from the hips and stay upright.
        var spine = k.Node("Spine", hips, new Vector3(0, 0.06f, 0), new Vector3(lean, 0, 0));
        rig.SetJoint(Joint.Spine, spine);
        k.Part(spine, "Column", PrimitiveShape.Cylinder, new Vector3(0, 0.25f, -0.05f), new Vector3(0.055f, 0.5f, 0.055f), knob, k.Body);
        // A dark hollow behind the ribs, so the gaps between them read as a cage.
        k.Part(spine, "Cavity", PrimitiveShape.Sphere, new Vector3(0, 0.31f, 0), new Vector3(0.25f, 0.3f, 0.15f), Hollow, k.Body);
        for (int i = 0; i < 4; i++)
        {
            // Ribs get narrower and shallower towards the collar: the first has 0.165 at height
            // 0.2, the last 0.129 at height 0.416. The 90 degree turn lays each capsule across the
            // body.
            float half = 0.165f - i * 0.012f;
            k.Part(spine, "Rib" + i, PrimitiveShape.Capsule, new Vector3(0, 0.2f + i * 0.072f, 0.005f), new Vector3(0.036f, half, 0.19f - i * 0.008f), bone, k.Body,
                new Vector3(0, 0, 90));
        }
        k.Part(spine, "Sternum", PrimitiveShape.Box, new Vector3(0, 0.31f, 0.095f), new Vector3(0.045f, 0.27f, 0.03f), knob, k.Body);
        k.Part(spine, "Collar", PrimitiveShape.Capsule, new Vector3(0, 0.47f, 0.01f), new Vector3(0.05f, 0.2f, 0.06f), bone, k.Body, new Vector3(0, 0, 90));

        // Turns back 8 of the spine's 10 degrees, so the skull looks almost straight ahead with a
        // net 2 degree nod. It follows the lean constant if that is changed.
        var head = k.Node("Head", spine, new Vector3(0, 0.52f, 0), new Vector3(-lean * 0.8f, 0, 0));
        rig.SetJoint(Joint.Head, head);
        k.Part(head, "Neck", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, -0.01f), new Vector3(0.05f, 0.09f, 0.05f), knob, k.Body);
        k.Part(head, "Skull", PrimitiveShape.Sphere, new Vector3(0, 0.16f, 0), new Vector3(0.26f, 0.27f, 0.29f), bone, k.Body);
        k.Part(head, "Jaw", PrimitiveShape.Box, new Vector3(0, 0.04f, 0.06f), new Vector3(0.16f, 0.06f, 0.15f), knob, k.Body);
        k.Part(head, "Teeth", PrimitiveShape.Box, new Vector3(0, 0.072f, 0.128f), new Vector3(0.13f, 0.025f, 0.02f), ModelParts.Shade(bone, 1.1f), k.Body);
        k.Part(head, "Nose", PrimitiveShape.Cone, new Vector3(0, 0.115f, 0.138f), new Vector3(0.035f, 0.05f, 0.02f), Hollow, k.Body, new Vector3(180, 0, 0));
        foreach (int s in new[] { 1, -1 })
        {
            k.Part(head, s > 0 ? "SocketR" : "SocketL", PrimitiveShape.Sphere, new Vector3(s * 0.062f, 0.165f, 0.112f), new Vector3(0.075f, 0.07f, 0.06f), Hollow, k.Body);
            // Smaller than the socket and centred 0.02 further forward, so the glow shows in front
            // of the dark ball instead of being buried in it.
            k.Part(head, s > 0 ? "EyeR" : "EyeL", PrimitiveShape.Sphere, new Vector3(s * 0.062f, 0.165f, 0.132f), new Vector3(0.034f), look.Eyes, k.Glow);
        }
        if (look.Horns)
            foreach (int s in new[] { 1, -1 })
                k.Part(head, s > 0 ? "HornR" : "HornL", PrimitiveShape.Cone, new Vector3(s * 0.1f, 0.3f, 0), new Vector3(0.06f, 0.18f, 0.06f), rag, k.Metal, new Vector3(-15, 0, -s * 30));

        foreach (int side in new[] { 1, -1 })
        {
            // Right is positive X here. Positions across the body are multiplied by the side, so
            // one pass of the loop mirrors the other.
            bool right = side > 0;
            var arm = k.Node(right ? "ArmR" : "ArmL", spine, new Vector3(side * 0.2f, 0.46f, 0));
            rig.SetJoint(right ? Joint.ArmR : Joint.ArmL, arm);
            k.Part(arm, "Shoulder", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.085f), knob, k.Body);
            k.Part(arm, "UpperArm", PrimitiveShape.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(0.042f, 0.28f, 0.042f), bone, k.Body);
            // A child of the arm at its lower end, so swinging the shoulder carries the forearm,
            // hand and held gear, and bending the elbow moves only what is below it.
            var fore = k.Node(right ? "ForearmR" : "ForearmL", arm, new Vector3(0, -0.3f, 0));
            rig.SetJoint(right ? Joint.ForearmR : Joint.ForearmL, fore);
            k.Part(fore, "Elbow", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.06f), knob, k.Body);
            k.Part(fore, "Forearm", PrimitiveShape.Cylinder, new Vector3(0, -0.14f, 0), new Vector3(0.036f, 0.26f, 0.036f), bone, k.Body);
            k.Part(fore, "Hand", PrimitiveShape.Box, new Vector3(0, -0.29f, 0.01f), new Vector3(0.055f, 0.08f, 0.04f), knob, k.Body);
            // Named as seen from the front: the body's right hand is the viewer's left.
            k.Node(right ? ModelRig.LeftHandNode : ModelRig.RightHandNode, fore, new Vector3(0, -0.31f, 0.02f));

            var leg = k.Node(right ? "LegR" : "LegL", hips, new Vector3(side * 0.085f, -0.04f, 0));
            rig.SetJoint(right ? Joint.LegR : Joint.LegL, leg);
            // Length of one leg segment: (0.86 - 0.04) / 2 = 0.41. Thigh and shin together reach
            // from the leg joint exactly down to the ground, so changing the hip height keeps the
            // feet on the floor.
            const float half = (hipHeight - 0.04f) * 0.5f;
            k.Part(leg, "Thigh", PrimitiveShape.Cylinder, new Vector3(0, -half * 0.5f, 0), new Vector3(0.05f, half, 0.05f), bone, k.Body);
            var shin = k.Node(right ? "ShinR" : "ShinL", leg, new Vector3(0, -half, 0));
            rig.SetJoint(right ? Joint.ShinR : Joint.ShinL, shin);
            k.Part(shin, "Knee", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.075f), knob, k.Body);
            k.Part(shin, "Shin", PrimitiveShape.Cylinder, new Vector3(0, -half * 0.5f, 0), new Vector3(0.045f, half - 0.04f, 0.045f), bone, k.Body);
            k.Part(shin, "Foot", PrimitiveShape.Box, new Vector3(0, -half + 0.03f, 0.05f), new Vector3(0.08f, 0.05f, 0.19f), knob, k.Body);
        }

        // The basic weapon grade supplies metal and accent colours. It is read for each kind of
        // gear, even the staff, which does not use it, so the world's definitions must be loaded
        // before a skeleton is built.
        var grade = GameContext.Of(world).Definitions.Table<WeaponLook>()[WeaponLook.Basic];
        // By the naming above this is the body's right hand, so the main weapon lands on the right
        // arm.
        var hand = model.FindDeep(ModelRig.LeftHandNode);
        switch (gear)
        {
            case SkeletonGear.SwordAndBuckler:
            {
                GearKit.Weapon(world, hand, WeaponModel.Sword, grade.Metal, grade.Accent);
                var shieldHand = model.FindDeep(ModelRig.RightHandNode)!;
                // The turn about Z points the disc's thin axis along X, so it faces sideways.
                // Negative X is the outer side of the left arm, and the boss sits 0.025 further
                // out to stand proud of the face.
                k.Part(shieldHand, "Buckler", PrimitiveShape.Cylinder, new Vector3(-0.05f, 0.02f, 0.02f), new Vector3(0.34f, 0.035f, 0.34f), ModelParts.Shade(rag, 0.9f), k.Metal,
                    new Vector3(0, 0, 90));
                k.Part(shieldHand, "Boss", PrimitiveShape.Sphere, new Vector3(-0.075f, 0.02f, 0.02f), new Vector3(0.08f), grade.Metal, k.Metal);
                break;
            }
            case SkeletonGear.GreatAxe:
                GearKit.Weapon(world, hand, WeaponModel.GreatAxe, grade.Metal, grade.Accent);
                break;
            case SkeletonGear.Staff:
                // Takes the look's colours instead of the grade's: prongs in the cloth colour, orb
                // in the eye colour.
                GearKit.Weapon(world, hand, WeaponModel.Staff, rag, look.Eyes);
                break;
        }

        Shadow(k, model, 0.42f);
        // Scaling the top object also scales the weapon and the shadow, which are its children, so
        // they need no size of their own.
        model.Transform.LocalScale = new Vector3(look.Size);
        model.AddComponent<ModelPoser>().Armed = true;
        // Must follow the SetJoint calls above, since the rig can only pose joints it has been
        // given.
        rig.ApplyRest();
        return model;
    }

    /// <summary>What a skeleton carries.</summary>
    private enum SkeletonGear
    {
        SwordAndBuckler,
        GreatAxe,
        Staff,
    }

    /// <summary>The soft dark disc under a body, named "shadow" as the kit's are (the death hides it, the hit flash skips it).</summary>
    private static void Shadow(ModelParts k, SceneObject model, float radius)
    {
        // The black and its 0.35 opacity sit on this material, made anew for each body, while the
        // part itself is tinted white.
        var mat = new Material(Shader.Find(Shader.LitFade), "shadow") { Color = new Color(0, 0, 0, 0.35f) };
        k.Part(model, "shadow", PrimitiveShape.Cylinder, new Vector3(0, 0.012f, 0), new Vector3(radius * 2f, 0.01f, radius * 2f), Color.White, mat).Unlit = true;
    }
}
