/*
 * Assembles humanoids and holds the steps that the monster builders share. A build runs in a fixed
 * order: Model creates the top object with its rig, a skeleton or plan-specific code registers
 * joints and adds parts, and Finish adds the poser and applies the rest pose. The ModelParts
 * passed through the helpers carries the world and the model's materials. Sizes are in model units
 * with the floor at Y 0, the front at +Z and the R side at +X.
 */
using System.Numerics;

namespace Nethercrawl.Platform.Rendering.Models;

/// <summary>The colours of a humanoid model.</summary>
public sealed record HumanoidLook(bool Female, Color Skin, Color Hair, Color Top, Color Bottom, Color Boots, Color Trim);

/// <summary>The look of a monster: its body plan, colours and size.</summary>
public sealed record MonsterLook(BodyPlan Plan, Color Main, Color Accent, Color Eyes, float Size = 1f, bool Horns = false, bool OneEye = false);

/// <summary>
/// Builds low-poly bodies from primitives, one per body plan (humanoids and monsters), each with a
/// <see cref="ModelRig"/> (joints and attachment nodes) and a <see cref="ModelPoser"/> that animates it.
/// </summary>
/// <remarks>
/// Each model gets its own materials (<see cref="ModelParts"/>), shared by its parts and by copies of the model,
/// so a hit flash on one model's materials never touches another's.
/// </remarks>
public static partial class ModelKit
{
    private static Color Shade(Color c, float k) => ModelParts.Shade(c, k);

    /// <summary>A soft dark disc on the floor under a model (named "shadow", which hit flashes skip).</summary>
    private static void Shadow(ModelParts k, SceneObject model, float radius)
    {
        // The disc has a material of its own instead of one from ModelParts; black at 0.35 opacity
        // needs the fading shader to let the floor show through.
        var mat = new Material(Shader.Find(Shader.LitFade), "shadow") { Color = new Color(0, 0, 0, 0.35f) };
        // The radius is doubled because the scale is a width: 0.45 gives a disc 0.9 across. Its
        // centre is lifted to 0.012 so that the thin disc clears the floor instead of flickering
        // in the same plane.
        var r = k.Part(model, "shadow", PrimitiveShape.Cylinder, new Vector3(0, 0.012f, 0), new Vector3(radius * 2f, 0.01f, radius * 2f),
            Color.White, mat);
        // Drawn without light, so nearby lamps do not change how dark the shadow looks.
        r.Unlit = true;
    }

    /// <summary>
    /// Creates the empty top object, under the parent or directly in the world when there is none.
    /// The rig is added here first because later steps fetch it with GetComponent and assume it is
    /// present. The height is the one for an unscaled model.
    /// </summary>
    private static SceneObject Model(ModelParts k, SceneObject? parent, string name, BodyPlan plan, float height)
    {
        var model = parent is null ? k.World.CreateObject(name) : k.World.CreateObject(name, parent);
        var rig = model.AddComponent<ModelRig>();
        rig.Plan = plan;
        rig.Height = height;
        return model;
    }

    /// <summary>
    /// Ends a build, once the joints are registered. Armed is set before the rest pose is applied;
    /// Humanoid and Monster both leave it false.
    /// </summary>
    private static void Finish(SceneObject model, bool armed = false)
    {
        var poser = model.AddComponent<ModelPoser>();
        poser.Armed = armed;
        model.GetComponent<ModelRig>()!.ApplyRest();
    }

    /// <summary>Proportions of the two-legged skeleton shared by humanoids, small bipeds and giants.</summary>
    private sealed record Proportions(float Shoulder, float TorsoWidth, float TorsoDepth, float TorsoHeight, float Arm, float Leg,
        float Head, float HipHeight, float SpineLean);

    /// <summary>Builds the two-legged skeleton and its limbs; returns the head joint for decorations.</summary>
    private static (SceneObject spine, SceneObject head) Skeleton(ModelParts k, SceneObject model, Proportions p, Color skin, Color top,
        Color bottom, Color boots, Material topMat, Material bottomMat)
    {
        // Requires that Model has already run on this object, since the rig is not created here.
        var rig = model.GetComponent<ModelRig>()!;
        var root = k.Node("Root", model, Vector3.Zero);
        rig.SetJoint(Joint.Root, root);
        // Spine and legs are both children of the hips, so leaning the spine leaves the legs
        // upright. The hips node is not registered as a joint; callers reach it through the
        // spine's parent.
        var hips = k.Node("Hips", root, new Vector3(0, p.HipHeight, 0));
        k.Part(hips, "Pelvis", PrimitiveShape.Box, new Vector3(0, 0.02f, 0), new Vector3(p.TorsoWidth * 0.85f, 0.2f, p.TorsoDepth * 0.9f), bottom, bottomMat);

        var spine = k.Node("Spine", hips, new Vector3(0, 0.06f, 0), new Vector3(p.SpineLean, 0, 0));
        rig.SetJoint(Joint.Spine, spine);
        float th = p.TorsoHeight;
        // Raised by half its height so that the box stands on the spine node, which is then the
        // point the torso bends from.
        k.Part(spine, "Torso", PrimitiveShape.Box, new Vector3(0, th * 0.5f, 0), new Vector3(p.TorsoWidth, th, p.TorsoDepth), top, topMat);
        k.Part(spine, "Chest", PrimitiveShape.Sphere, new Vector3(0, th * 0.72f, 0.02f), new Vector3(p.TorsoWidth * 1.05f, th * 0.55f, p.TorsoDepth * 1.15f), top, topMat);

        // The head turns back by 80 percent of the lean so the face looks nearly ahead: a lean of
        // 18 is countered by 14.4, leaving 3.6 degrees.
        var head = k.Node("Head", spine, new Vector3(0, th + 0.04f, 0), new Vector3(-p.SpineLean * 0.8f, 0, 0));
        rig.SetJoint(Joint.Head, head);
        // The neck's 0.1 is meant for a head of 0.38 and scales with it; a head of 0.46 gets about
        // 0.12.
        k.Part(head, "Neck", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.1f, 0.1f, 0.1f) * (p.Head / 0.38f), skin, k.Body);
        // Centre at 0.52 and half height at 0.525 of the head size put the chin almost exactly on
        // the head joint, whatever the size.
        k.Part(head, "Face", PrimitiveShape.Sphere, new Vector3(0, p.Head * 0.52f, 0), new Vector3(p.Head, p.Head * 1.05f, p.Head), skin, k.Body);

        foreach (int side in new[] { 1, -1 })
        {
            bool right = side > 0;
            // The arm's length is fixed and only its thickness comes from the proportions: the
            // elbow is 0.3 below the shoulder and the hand another 0.3 below that.
            var arm = k.Node(right ? "ArmR" : "ArmL", spine, new Vector3(side * p.Shoulder, th * 0.9f, 0));
            rig.SetJoint(right ? Joint.ArmR : Joint.ArmL, arm);
            float a = p.Arm;
            k.Part(arm, "Shoulder", PrimitiveShape.Sphere, new Vector3(0, -0.02f, 0), new Vector3(a * 1.35f), top, topMat);
            k.Part(arm, "UpperArm", PrimitiveShape.Capsule, new Vector3(0, -0.15f, 0), new Vector3(a, 0.15f, a), top, topMat);
            var fore = k.Node(right ? "ForearmR" : "ForearmL", arm, new Vector3(0, -0.3f, 0));
            rig.SetJoint(right ? Joint.ForearmR : Joint.ForearmL, fore);
            k.Part(fore, "Forearm", PrimitiveShape.Capsule, new Vector3(0, -0.13f, 0), new Vector3(a * 0.9f, 0.14f, a * 0.9f), skin, k.Body);
            k.Part(fore, "Hand", PrimitiveShape.Sphere, new Vector3(0, -0.3f, 0.01f), new Vector3(a * 1.15f), skin, k.Body);
            // Named as seen from the front: the body's right hand is the viewer's left.
            k.Node(right ? ModelRig.LeftHandNode : ModelRig.RightHandNode, fore, new Vector3(0, -0.31f, 0.02f));

            var leg = k.Node(right ? "LegR" : "LegL", hips, new Vector3(side * p.TorsoWidth * 0.26f, -0.04f, 0));
            rig.SetJoint(right ? Joint.LegR : Joint.LegL, leg);
            // Thigh and shin each get half the distance from the leg joint to the floor. For a hip
            // height of 0.92 that is (0.92 - 0.04) / 2 = 0.44, so LegLength is 0.88; both sides
            // write the same value.
            float half = (p.HipHeight - 0.04f) * 0.5f;
            rig.LegLength = half * 2f;
            float l = p.Leg;
            k.Part(leg, "Thigh", PrimitiveShape.Capsule, new Vector3(0, -half * 0.5f, 0), new Vector3(l, half * 0.5f, l), bottom, bottomMat);
            var shin = k.Node(right ? "ShinR" : "ShinL", leg, new Vector3(0, -half, 0));
            rig.SetJoint(right ? Joint.ShinR : Joint.ShinL, shin);
            k.Part(shin, "Shin", PrimitiveShape.Capsule, new Vector3(0, -half * 0.45f, 0), new Vector3(l * 0.9f, half * 0.45f, l * 0.9f), boots, bottomMat);
            // The boot is 0.1 high with its centre 0.05 above the shin's end, so its sole rests at
            // floor level for any hip height.
            k.Part(shin, "Boot", PrimitiveShape.Box, new Vector3(0, -half + 0.05f, 0.05f), new Vector3(l * 1.05f, 0.1f, l * 1.7f), boots, bottomMat);
        }
        // The node lies just behind the torso, whose back face is at half the depth, so what is
        // attached there starts outside the body.
        k.Node(ModelRig.WingNode, spine, new Vector3(0, th * 0.75f, -p.TorsoDepth * 0.55f));
        return (spine, head);
    }

    /// <summary>A hero or townsperson: man or woman, with hand and wing attachment nodes.</summary>
    public static SceneObject Humanoid(World world, SceneObject? parent, HumanoidLook look, string name = "Model")
    {
        var k = new ModelParts(world);
        var model = Model(k, parent, name, BodyPlan.Humanoid, 1.8f);
        // Both bodies stand upright with a lean of 0 and the same head size; they differ in build
        // and slightly in hip height.
        var p = look.Female
            ? new Proportions(0.22f, 0.34f, 0.2f, 0.44f, 0.1f, 0.14f, 0.36f, 0.9f, 0f)
            : new Proportions(0.27f, 0.42f, 0.24f, 0.48f, 0.12f, 0.16f, 0.36f, 0.92f, 0f);
        var (spine, head) = Skeleton(k, model, p, look.Skin, look.Top, look.Bottom, look.Boots, k.Cloth, k.Cloth);
        float th = p.TorsoHeight;
        // A little wider and deeper than the torso, so the belt shows around it instead of being
        // hidden inside.
        k.Part(spine, "Belt", PrimitiveShape.Box, new Vector3(0, 0.03f, 0), new Vector3(p.TorsoWidth * 1.04f, 0.07f, p.TorsoDepth * 1.08f), look.Trim, k.Metal);
        // The belt's front is at 0.54 of the torso depth and the buckle's centre at 0.55, so the
        // buckle stands out from it.
        k.Part(spine, "Buckle", PrimitiveShape.Box, new Vector3(0, 0.03f, p.TorsoDepth * 0.55f), new Vector3(0.07f, 0.06f, 0.02f), new Color(0.95f, 0.85f, 0.4f), k.Metal);
        if (!look.Female)
        {
            foreach (int s in new[] { 1, -1 })
                k.Part(spine, s > 0 ? "PadR" : "PadL", PrimitiveShape.Sphere, new Vector3(s * (p.Shoulder + 0.02f), th * 0.95f, 0),
                    new Vector3(0.2f, 0.13f, 0.2f), look.Trim, k.Metal);
        }
        else
        {
            // Hung from the hips rather than the spine, so the skirt stays with the legs when the
            // upper body bends.
            var hips = spine.Parent!;
            k.Part(hips, "Skirt", PrimitiveShape.Cone, new Vector3(0, -0.08f, 0), new Vector3(0.5f, 0.34f, 0.4f), look.Bottom, k.Cloth);
        }
        // Hair cap, fringe and (for women) long hair down the back.
        k.Part(head, "Hair", PrimitiveShape.Sphere, new Vector3(0, p.Head * 0.68f, -0.02f), new Vector3(p.Head * 1.08f, p.Head * 0.8f, p.Head * 1.08f), look.Hair, k.Body);
        k.Part(head, "Fringe", PrimitiveShape.Box, new Vector3(0, p.Head * 0.86f, p.Head * 0.38f), new Vector3(p.Head * 0.8f, 0.08f, 0.08f), look.Hair, k.Body, new Vector3(20, 0, 0));
        if (look.Female)
        {
            k.Part(head, "LongHair", PrimitiveShape.Box, new Vector3(0, p.Head * 0.25f, -p.Head * 0.42f), new Vector3(p.Head * 0.95f, p.Head * 1.1f, 0.12f), look.Hair, k.Body);
            k.Part(head, "Ponytail", PrimitiveShape.Capsule, new Vector3(0, p.Head * 0.1f, -p.Head * 0.62f), new Vector3(0.1f, 0.16f, 0.1f), look.Hair, k.Body, new Vector3(20, 0, 0));
        }
        // Plain dark eyes in the body material; only the monster builders ask for glowing ones.
        Eyes(k, head, p.Head, new Color(0.1f, 0.08f, 0.08f), glow: false);
        Shadow(k, model, 0.45f);
        Finish(model);
        return model;
    }

    /// <summary>
    /// Places eyes on a round head from its size alone, so the same fractions fit any such head.
    /// With one set, a single white and pupil replace the pair.
    /// </summary>
    private static void Eyes(ModelParts k, SceneObject head, float size, Color color, bool glow, bool one = false)
    {
        var mat = glow ? k.Glow : k.Body;
        // A single eye is about twice as wide as one of a pair: on a head of 0.4 it is 0.128
        // against 0.06.
        float y = size * 0.56f, z = size * 0.45f, e = size * (one ? 0.32f : 0.15f);
        if (one)
        {
            k.Part(head, "EyeWhite", PrimitiveShape.Sphere, new Vector3(0, y, z * 0.92f), new Vector3(e, e, e * 0.6f), new Color(0.95f, 0.95f, 0.9f), k.Body);
            // Set further forward than the white so that it is not buried: on a head of 0.4 its
            // front reaches about 0.221, the white's only 0.204.
            k.Part(head, "Eye", PrimitiveShape.Sphere, new Vector3(0, y, z * 1.05f), new Vector3(e * 0.5f), color, mat);
            return;
        }
        // Paired eyes have no white; the whole flattened sphere takes the colour, slightly taller
        // than wide.
        foreach (int s in new[] { 1, -1 })
            k.Part(head, s > 0 ? "EyeR" : "EyeL", PrimitiveShape.Sphere, new Vector3(s * size * 0.19f, y, z), new Vector3(e, e * 1.2f, e * 0.6f), color, mat);
    }
}
