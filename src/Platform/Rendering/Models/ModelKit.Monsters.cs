/*
 * Turns a monster's look into a hierarchy of primitive parts whose movable nodes are registered as
 * joints on a rig. Monster picks the builder for the body plan, and the builder starts with Model,
 * which attaches the rig, then adds nodes, parts and a floor shadow. Biped and Giant take their
 * limbs from the shared Skeleton, while Quadruped, Winged and Blob lay out their own nodes.
 * Builders work at size 1 with +Z as the front; Monster then scales the result and calls Finish,
 * which needs the joints in place.
 */
using System.Numerics;

namespace Nethercrawl.Platform.Rendering.Models;

public static partial class ModelKit
{
    /// <summary>A monster of the look's body plan, scaled by its size.</summary>
    public static SceneObject Monster(World world, SceneObject? parent, MonsterLook look, string name = "Model")
    {
        // A new ModelParts for each call gives this monster materials of its own, so tinting them
        // leaves other monsters alone.
        var k = new ModelParts(world);
        // The default arm catches Biped and also any plan without an arm here, such as Humanoid;
        // the rig then records Biped, because the builder passes its own plan to Model.
        SceneObject model = look.Plan switch
        {
            BodyPlan.Quadruped => Quadruped(k, parent, look, name),
            BodyPlan.Winged => Winged(k, parent, look, name),
            BodyPlan.Blob => Blob(k, parent, look, name),
            BodyPlan.Giant => Giant(k, parent, look, name),
            _ => Biped(k, parent, look, name),
        };
        // One uniform scale on the top object enlarges parts, joints and shadow together, so the
        // builders never need to read Size.
        model.Transform.LocalScale = new Vector3(look.Size);
        var rig = model.GetComponent<ModelRig>()!;
        // Height is a plain number that the transform scale does not reach, so it is multiplied by
        // hand: a biped of 1.5 at size 2 becomes 3. HoverHeight and LegLength stay in unscaled
        // model units.
        rig.Height *= look.Size;
        // Comes last because it applies the rest pose, which needs the joints the builder has
        // registered.
        Finish(model);
        return model;
    }

    /// <summary>
    /// A small stooped creature on the shared skeleton: a head of 0.46 is wider than the torso's
    /// 0.36, and the spine leans 18 degrees forward.
    /// </summary>
    private static SceneObject Biped(ModelParts k, SceneObject? parent, MonsterLook look, string name)
    {
        var model = Model(k, parent, name, BodyPlan.Biped, 1.5f);
        var p = new Proportions(0.24f, 0.36f, 0.26f, 0.4f, 0.1f, 0.13f, 0.46f, 0.72f, 18f);
        // The main colour goes to skin, top and boots alike, so torso and limbs look bare; only
        // the pelvis and thighs take the accent.
        var (spine, head) = Skeleton(k, model, p, look.Main, look.Main, look.Accent, look.Main, k.Body, k.Cloth);
        // Skeleton hangs the spine under the hips, so spine.Parent is the hips node; fixed there,
        // the cloth hangs straight instead of tilting with the leaning spine.
        k.Part(spine.Parent!, "Loincloth", PrimitiveShape.Box, new Vector3(0, -0.1f, 0.1f), new Vector3(0.3f, 0.26f, 0.04f), look.Accent, k.Cloth);
        k.Part(spine, "Strap", PrimitiveShape.Box, new Vector3(0, 0.24f, 0), new Vector3(0.07f, 0.5f, 0.29f), look.Accent, k.Cloth, new Vector3(0, 0, 35));
        // The sign s mirrors the pair: +1 is the R side at +X, and both the offset and the tilt
        // change sign with it.
        foreach (int s in new[] { 1, -1 })
            k.Part(head, s > 0 ? "EarR" : "EarL", PrimitiveShape.Cone, new Vector3(s * 0.24f, 0.3f, -0.02f), new Vector3(0.09f, 0.3f, 0.06f), look.Main, k.Body, new Vector3(0, 0, -s * 70));
        k.Part(head, "Nose", PrimitiveShape.Cone, new Vector3(0, 0.2f, 0.24f), new Vector3(0.08f, 0.16f, 0.08f), Shade(look.Main, 0.85f), k.Body, new Vector3(80, 0, 0));
        if (look.Horns) Horns(k, head, look.Accent, 0.46f);
        Eyes(k, head, p.Head, look.Eyes, glow: true);
        Shadow(k, model, 0.45f);
        return model;
    }

    /// <summary>
    /// A heavy body on the same skeleton as Biped, with metal shoulder pieces and enlarged fists
    /// added to it.
    /// </summary>
    private static SceneObject Giant(ModelParts k, SceneObject? parent, MonsterLook look, string name)
    {
        var model = Model(k, parent, name, BodyPlan.Giant, 2.2f);
        var p = new Proportions(0.42f, 0.7f, 0.42f, 0.62f, 0.2f, 0.24f, 0.4f, 0.86f, 12f);
        // Boots take the accent here, unlike Biped, so the shins match the thighs.
        var (spine, head) = Skeleton(k, model, p, look.Main, look.Main, look.Accent, look.Accent, k.Body, k.Cloth);
        k.Part(spine, "Belly", PrimitiveShape.Sphere, new Vector3(0, 0.2f, 0.12f), new Vector3(0.68f, 0.5f, 0.45f), Shade(look.Main, 1.05f), k.Body);
        k.Part(spine, "Belt", PrimitiveShape.Box, new Vector3(0, 0.02f, 0.02f), new Vector3(0.76f, 0.1f, 0.5f), Shade(look.Accent, 0.7f), k.Metal);
        foreach (int s in new[] { 1, -1 })
            k.Part(spine, s > 0 ? "PauldronR" : "PauldronL", PrimitiveShape.Sphere, new Vector3(s * 0.42f, 0.6f, 0), new Vector3(0.34f, 0.22f, 0.34f), look.Accent, k.Metal);
        // Skeleton returns only the spine and head, so the forearms are looked up by the names it
        // gave them; renaming them there would silently drop the fists. Each fist of 0.3 swallows
        // the skeleton's hand, which is 0.2 * 1.15 = 0.23 wide.
        foreach (var fore in new[] { "ForearmR", "ForearmL" })
            if (model.FindDeep(fore) is { } f)
                k.Part(f, "Fist", PrimitiveShape.Sphere, new Vector3(0, -0.32f, 0.02f), new Vector3(0.3f), Shade(look.Main, 0.9f), k.Body);
        // A two-eyed giant gets horns whatever the look says; a one-eyed giant gets them only when
        // Horns is set.
        if (look.Horns || !look.OneEye) Horns(k, head, Shade(look.Accent, 1.3f), 0.4f);
        Eyes(k, head, p.Head, look.Eyes, glow: true, one: look.OneEye);
        Shadow(k, model, 0.7f);
        return model;
    }

    /// <summary>
    /// Adds two horns whose offsets and thickness follow the head size the caller passes. The cone
    /// is dimensioned for a head of 0.4, so a size of 0.3 shrinks it by 0.75, from 0.3 to 0.225
    /// long, and puts it 0.096 to each side.
    /// </summary>
    private static void Horns(ModelParts k, SceneObject head, Color color, float size)
    {
        foreach (int s in new[] { 1, -1 })
            k.Part(head, s > 0 ? "HornR" : "HornL", PrimitiveShape.Cone, new Vector3(s * size * 0.32f, size * 0.95f, 0), new Vector3(0.09f, 0.3f, 0.09f) * (size / 0.4f),
                color, k.Metal, new Vector3(-15, 0, -s * 30));
    }

    /// <summary>
    /// Builds a four-legged body without Skeleton, so it creates and registers its joints itself.
    /// Legs, head and tail all hang from the spine and follow it when it moves.
    /// </summary>
    private static SceneObject Quadruped(ModelParts k, SceneObject? parent, MonsterLook look, string name)
    {
        var model = Model(k, parent, name, BodyPlan.Quadruped, 1f);
        var rig = model.GetComponent<ModelRig>()!;
        var root = k.Node("Root", model, Vector3.Zero);
        rig.SetJoint(Joint.Root, root);
        // The spine is the body's centre, 0.62 above the floor; the leg lengths below are matched
        // to this height.
        var spine = k.Node("Spine", root, new Vector3(0, 0.62f, 0));
        rig.SetJoint(Joint.Spine, spine);
        // The capsule stands upright by default, so a quarter turn about X lays it along the
        // body's length.
        k.Part(spine, "Body", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.44f, 0.46f, 0.44f), look.Main, k.Body, new Vector3(90, 0, 0));
        k.Part(spine, "Mane", PrimitiveShape.Sphere, new Vector3(0, 0.04f, 0.28f), new Vector3(0.54f, 0.54f, 0.5f), look.Accent, k.Body);
        k.Part(spine, "Back", PrimitiveShape.Box, new Vector3(0, 0.2f, -0.05f), new Vector3(0.12f, 0.1f, 0.7f), Shade(look.Main, 0.75f), k.Body);

        var head = k.Node("Head", spine, new Vector3(0, 0.14f, 0.5f));
        rig.SetJoint(Joint.Head, head);
        k.Part(head, "Skull", PrimitiveShape.Box, new Vector3(0, 0, 0.1f), new Vector3(0.32f, 0.28f, 0.3f), look.Main, k.Body);
        k.Part(head, "Snout", PrimitiveShape.Box, new Vector3(0, -0.05f, 0.32f), new Vector3(0.17f, 0.14f, 0.24f), Shade(look.Main, 0.9f), k.Body);
        k.Part(head, "Nose", PrimitiveShape.Sphere, new Vector3(0, -0.01f, 0.45f), new Vector3(0.07f), new Color(0.08f, 0.06f, 0.06f), k.Body);
        k.Part(head, "Jaw", PrimitiveShape.Box, new Vector3(0, -0.12f, 0.28f), new Vector3(0.14f, 0.05f, 0.2f), look.Accent, k.Body);
        foreach (int s in new[] { 1, -1 })
        {
            k.Part(head, s > 0 ? "EarR" : "EarL", PrimitiveShape.Cone, new Vector3(s * 0.1f, 0.2f, 0.02f), new Vector3(0.09f, 0.16f, 0.06f), look.Main, k.Body);
            // Eyes are placed directly because the Eyes helper derives its offsets from a round
            // head's size, and this skull is a box.
            k.Part(head, s > 0 ? "EyeR" : "EyeL", PrimitiveShape.Sphere, new Vector3(s * 0.09f, 0.05f, 0.25f), new Vector3(0.06f), look.Eyes, k.Glow);
            k.Part(head, s > 0 ? "FangR" : "FangL", PrimitiveShape.Cone, new Vector3(s * 0.05f, -0.14f, 0.4f), new Vector3(0.03f, 0.07f, 0.03f), Color.White, k.Body, new Vector3(180, 0, 0));
        }
        if (look.Horns) Horns(k, head, look.Accent, 0.3f);

        (Joint j, string n, float x, float z)[] legs =
        {
            (Joint.LegL, "LegFL", -0.15f, 0.32f), (Joint.LegR, "LegFR", 0.15f, 0.32f),
            (Joint.LegBL, "LegBL", -0.15f, -0.32f), (Joint.LegBR, "LegBR", 0.15f, -0.32f),
        };
        // The front pair takes the LegL and LegR joints that two-legged bodies also use; the hind
        // pair has LegBL and LegBR.
        foreach (var (j, n, x, z) in legs)
        {
            // The leg pivots at 0.62 - 0.08 = 0.54 above the floor. The paw's centre is 0.49 lower
            // and its half height 0.045, so it ends 0.005 above the ground; change the spine
            // height and these offsets must follow.
            var leg = k.Node(n, spine, new Vector3(x, -0.08f, z));
            rig.SetJoint(j, leg);
            k.Part(leg, "Thigh", PrimitiveShape.Capsule, new Vector3(0, -0.22f, 0), new Vector3(0.13f, 0.2f, 0.15f), look.Main, k.Body);
            k.Part(leg, "Paw", PrimitiveShape.Sphere, new Vector3(0, -0.49f, 0.03f), new Vector3(0.13f, 0.09f, 0.16f), Shade(look.Main, 0.8f), k.Body);
        }
        // The node sits at the rear of the body and the cone is offset from it, so turning the
        // joint swings the tail from its base.
        var tail = k.Node("Tail", spine, new Vector3(0, 0.1f, -0.5f));
        rig.SetJoint(Joint.Tail, tail);
        k.Part(tail, "Tail", PrimitiveShape.Cone, new Vector3(0, 0.12f, -0.2f), new Vector3(0.12f, 0.45f, 0.12f), look.Accent, k.Body, new Vector3(-60, 0, 0));
        Shadow(k, model, 0.6f);
        return model;
    }

    /// <summary>
    /// Builds a flying body whose root stays at floor level while the spine, and everything hung
    /// from it, floats above.
    /// </summary>
    private static SceneObject Winged(ModelParts k, SceneObject? parent, MonsterLook look, string name)
    {
        var model = Model(k, parent, name, BodyPlan.Winged, 1.8f);
        var rig = model.GetComponent<ModelRig>()!;
        // Set before the spine is created, since the spine's position reads it; the rig and the
        // geometry thus share one value.
        rig.HoverHeight = 1.3f;
        var root = k.Node("Root", model, Vector3.Zero);
        rig.SetJoint(Joint.Root, root);
        var spine = k.Node("Spine", root, new Vector3(0, rig.HoverHeight, 0));
        rig.SetJoint(Joint.Spine, spine);
        k.Part(spine, "Body", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.5f, 0.56f, 0.44f), look.Main, k.Body);
        k.Part(spine, "Belly", PrimitiveShape.Sphere, new Vector3(0, -0.05f, 0.1f), new Vector3(0.36f, 0.4f, 0.3f), look.Accent, k.Body);
        var head = k.Node("Head", spine, new Vector3(0, 0.3f, 0.06f));
        rig.SetJoint(Joint.Head, head);
        k.Part(head, "Skull", PrimitiveShape.Sphere, new Vector3(0, 0.08f, 0), new Vector3(0.36f, 0.32f, 0.34f), look.Main, k.Body);
        // One pass per side builds ear, eye, fang, wing and leg, with s mirroring X offsets and
        // sideways angles.
        foreach (int s in new[] { 1, -1 })
        {
            k.Part(head, s > 0 ? "EarR" : "EarL", PrimitiveShape.Cone, new Vector3(s * 0.12f, 0.3f, -0.02f), new Vector3(0.13f, 0.3f, 0.07f), look.Main, k.Body, new Vector3(0, 0, -s * 18));
            k.Part(head, s > 0 ? "EyeR" : "EyeL", PrimitiveShape.Sphere, new Vector3(s * 0.08f, 0.12f, 0.15f), new Vector3(0.07f), look.Eyes, k.Glow);
            k.Part(head, s > 0 ? "FangR" : "FangL", PrimitiveShape.Cone, new Vector3(s * 0.04f, -0.04f, 0.15f), new Vector3(0.03f, 0.08f, 0.03f), Color.White, k.Body, new Vector3(180, 0, 0));

            // The wing node sits at the body's side and its parts extend outward from it, so
            // rotating this one joint moves the whole wing.
            var wing = k.Node(s > 0 ? "WingR" : "WingL", spine, new Vector3(s * 0.22f, 0.1f, -0.05f));
            rig.SetJoint(s > 0 ? Joint.WingR : Joint.WingL, wing);
            k.Part(wing, "Bone", PrimitiveShape.Cylinder, new Vector3(s * 0.42f, 0.02f, 0.18f), new Vector3(0.05f, 0.85f, 0.05f), Shade(look.Main, 0.7f), k.Body, new Vector3(0, 0, 90));
            // Centred at 0.4 and 0.8 wide, the membrane runs from the joint out to 0.8; the tip,
            // centred at 0.78, overlaps its end and leaves no gap.
            k.Part(wing, "Membrane", PrimitiveShape.Box, new Vector3(s * 0.4f, 0, -0.02f), new Vector3(0.8f, 0.025f, 0.42f), look.Accent, k.Body);
            k.Part(wing, "Tip", PrimitiveShape.Box, new Vector3(s * 0.78f, -0.02f, -0.12f), new Vector3(0.42f, 0.025f, 0.32f), Shade(look.Accent, 0.85f), k.Body, new Vector3(0, -s * 25, 0));

            // These legs are single rigid pieces: no shin joints are registered and LegLength is
            // not set.
            var leg = k.Node(s > 0 ? "LegR" : "LegL", spine, new Vector3(s * 0.1f, -0.22f, 0));
            rig.SetJoint(s > 0 ? Joint.LegR : Joint.LegL, leg);
            k.Part(leg, "Leg", PrimitiveShape.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(0.05f, 0.2f, 0.05f), Shade(look.Main, 0.7f), k.Body);
            k.Part(leg, "Talon", PrimitiveShape.Cone, new Vector3(0, -0.23f, 0.03f), new Vector3(0.06f, 0.08f, 0.06f), Shade(look.Accent, 0.6f), k.Body, new Vector3(150, 0, 0));
        }
        if (look.Horns) Horns(k, head, look.Accent, 0.3f);
        var tail = k.Node("Tail", spine, new Vector3(0, -0.15f, -0.2f));
        rig.SetJoint(Joint.Tail, tail);
        k.Part(tail, "Tail", PrimitiveShape.Cone, new Vector3(0, -0.1f, -0.15f), new Vector3(0.06f, 0.35f, 0.06f), look.Main, k.Body, new Vector3(-120, 0, 0));
        // The shadow is a child of the model rather than of the hovering spine, so it lies on the
        // floor below the body.
        Shadow(k, model, 0.4f);
        return model;
    }

    /// <summary>
    /// Builds a limbless body that registers only the Root, Spine and Head joints.
    /// </summary>
    private static SceneObject Blob(ModelParts k, SceneObject? parent, MonsterLook look, string name)
    {
        var model = Model(k, parent, name, BodyPlan.Blob, 0.9f);
        var rig = model.GetComponent<ModelRig>()!;
        var root = k.Node("Root", model, Vector3.Zero);
        rig.SetJoint(Joint.Root, root);
        // Unlike the other plans, the spine sits at floor level, so a tilt or squash of it pivots
        // at the base and not at the middle.
        var spine = k.Node("Spine", root, Vector3.Zero);
        rig.SetJoint(Joint.Spine, spine);
        // Centred at 0.4 with a height of 0.8, the body just touches the floor; the flatter Drip
        // below is wider, 1.1 against 1, and forms a rim around the base.
        k.Part(spine, "Body", PrimitiveShape.Sphere, new Vector3(0, 0.4f, 0), new Vector3(1f, 0.8f, 1f), look.Main, k.Body);
        k.Part(spine, "Drip", PrimitiveShape.Sphere, new Vector3(0, 0.12f, 0), new Vector3(1.1f, 0.25f, 1.1f), Shade(look.Main, 0.9f), k.Body);
        k.Part(spine, "Shine", PrimitiveShape.Sphere, new Vector3(-0.2f, 0.66f, 0.2f), new Vector3(0.2f, 0.12f, 0.2f), look.Accent, k.Glow);
        var head = k.Node("Head", spine, new Vector3(0, 0.45f, 0.36f));
        rig.SetJoint(Joint.Head, head);
        foreach (int s in new[] { 1, -1 })
        {
            k.Part(head, s > 0 ? "EyeWhiteR" : "EyeWhiteL", PrimitiveShape.Sphere, new Vector3(s * 0.15f, 0.05f, 0.04f), new Vector3(0.17f, 0.2f, 0.1f), new Color(0.97f, 0.97f, 0.95f), k.Body);
            // The look's eye colour goes on the pupils with the ordinary body material, so unlike
            // the other plans' eyes they do not use the glow material.
            k.Part(head, s > 0 ? "PupilR" : "PupilL", PrimitiveShape.Sphere, new Vector3(s * 0.14f, 0.04f, 0.09f), new Vector3(0.08f, 0.1f, 0.05f), look.Eyes, k.Body);
        }
        k.Part(head, "Mouth", PrimitiveShape.Box, new Vector3(0, -0.12f, 0.03f), new Vector3(0.2f, 0.04f, 0.05f), new Color(0.15f, 0.05f, 0.05f), k.Body);
        if (look.Horns) Horns(k, head, look.Accent, 0.3f);
        Shadow(k, model, 0.55f);
        return model;
    }
}
