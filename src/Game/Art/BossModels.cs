/*
 * Builds a keeper's visible body in two passes: the model kit makes a base figure from the body
 * plan, colours and size, then a switch on the keeper's id hangs primitive shapes on its head,
 * spine and hands. Offsets are local to the node that carries the part, so the dressing follows
 * that node when it moves. Some cases also add empty named nodes that mark where attacks and
 * effects start; renaming one breaks whoever looks it up. PlanOf picks the base figure and must
 * suit the nodes and offsets its case uses.
 */
using System.Numerics;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Art;

/// <summary>The seven dungeon keepers' bodies: a body plan of the model kit in the keeper's colours, dressed with what makes each one itself.</summary>
/// <remarks>
/// The keepers stand a head or more over any monster; each carries one shape a player knows it by at a glance — the
/// necromancer's hood and skull staff, the wolf's mane of spikes, the cyclops' club, the devil's wings and horns, the
/// frost mage's ice crown, the giant's gatling arm and rocket pod, the juggernaut's plated shell. Anchors the attacks
/// use ("Left_Hand", "Right_Hand", "dummy_Shot", "JAttackeffect_Pos") are nodes of these models.
/// </remarks>
public static class BossModels
{
    /// <summary>
    /// Returns the root of the new model, already placed under the parent. An id without a case
    /// below still gets a plain body in its colours, as the switch has no default.
    /// </summary>
    public static SceneObject Build(World world, SceneObject parent, BossKind kind)
    {
        // Horns and the single eye belong to the base figure, so they are asked for here and not
        // added in the switch.
        var look = new MonsterLook(PlanOf(kind.Id), kind.Main, kind.Accent, kind.Eyes, kind.Size, Horns: kind.Id == "Demon_Evil", OneEye: kind.Id == "Demon_Cyclops");
        var model = ModelKit.Monster(world, parent, look);
        var k = new ModelParts(world);
        var a = kind.Accent;
        var m = kind.Main;
        // The eye colour is reused for the glowing parts, so changing a kind's eyes also recolours
        // the staff flame, blade edge, crown, goggles or visor.
        var glow = kind.Eyes;
        // A node missing from the body plan falls back to the model's root: the part still
        // appears, but its offset then counts from the root and it no longer follows a limb.
        SceneObject Find(string name) => model.FindDeep(name) ?? model;
        var handR = Find(ModelRig.LeftHandNode); // the body's right hand (named as seen from the front)
        var handL = Find(ModelRig.RightHandNode);
        var head = Find("Head");
        var spine = Find("Spine");
        switch (kind.Id)
        {
            case "Demon_Necromancer":
                k.Part(head, "Hood", PrimitiveShape.Cone, new Vector3(0, 0.3f, -0.04f), new Vector3(0.62f, 0.62f, 0.62f), ModelParts.Shade(a, 0.6f), k.Cloth);
                // The half turn about X swaps the cone's tip and base.
                k.Part(spine, "Robe", PrimitiveShape.Cone, new Vector3(0, -0.35f, 0), new Vector3(0.9f, 1.1f, 0.8f), a, k.Cloth, new Vector3(180, 0, 0));
                k.Part(spine, "Mantle", PrimitiveShape.Sphere, new Vector3(0, 0.42f, -0.05f), new Vector3(0.7f, 0.25f, 0.5f), ModelParts.Shade(a, 0.8f), k.Cloth);
                k.Part(handL, "Staff", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.06f, 1.9f, 0.06f), new Color(0.25f, 0.18f, 0.12f), k.Body);
                k.Part(handL, "StaffSkull", PrimitiveShape.Sphere, new Vector3(0, 1.2f, 0), new Vector3(0.24f, 0.22f, 0.26f), m, k.Body);
                k.Part(handL, "StaffFlame", PrimitiveShape.Sphere, new Vector3(0, 1.42f, 0), new Vector3(0.2f), glow, k.Glow);
                // Shares its offset with the fire glow below, so the marked point stays at the
                // centre of the visible flame; move both together.
                k.Node("Left_Hand", handR, new Vector3(0, -0.05f, 0.1f));
                k.Part(handR, "Fireglow", PrimitiveShape.Sphere, new Vector3(0, -0.05f, 0.1f), new Vector3(0.16f), new Color(1f, 0.45f, 0.1f), k.Glow);
                break;
            case "Demon_Wolf":
                // Six spikes run from front to back along the spine, shrinking on the way: the
                // first stands at z 0.35 with height 0.34, the last at z -0.35 with height 0.19.
                for (int i = 0; i < 6; i++)
                    k.Part(spine, "Mane" + i, PrimitiveShape.Cone, new Vector3(0, 0.26f, 0.35f - i * 0.14f), new Vector3(0.12f, 0.34f - i * 0.03f, 0.12f), a, k.Body, new Vector3(-25, 0, 0));
                // The sign mirrors one fang to each side, at x 0.06 and -0.06, and also chooses
                // its name.
                foreach (int s in new[] { 1, -1 })
                    k.Part(head, s > 0 ? "FangR" : "FangL", PrimitiveShape.Cone, new Vector3(s * 0.06f, -0.1f, 0.32f), new Vector3(0.04f, 0.14f, 0.04f), new Color(0.95f, 0.93f, 0.85f), k.Body, new Vector3(180, 0, 0));
                k.Part(spine, "Collar", PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0.45f), new Vector3(0.5f, 0.08f, 0.5f), new Color(0.5f, 0.1f, 0.08f), k.Metal, new Vector3(90, 0, 0));
                break;
            case "Demon_Cyclops":
                k.Part(handR, "Club", PrimitiveShape.Capsule, new Vector3(0, -0.1f, 0.55f), new Vector3(0.22f, 0.7f, 0.22f), new Color(0.35f, 0.24f, 0.14f), k.Body, new Vector3(90, 0, 0));
                // Four spikes ring the club near its far end. 1.57 is about a quarter turn in
                // radians, while the roll is in degrees and steps by 90 alongside it, so each cone
                // points outward: spike 0 sits at the side with roll -90, spike 1 on top with roll
                // 0.
                for (int i = 0; i < 4; i++)
                    k.Part(handR, "ClubSpike" + i, PrimitiveShape.Cone, new Vector3(MathF.Cos(i * 1.57f) * 0.2f, -0.1f + MathF.Sin(i * 1.57f) * 0.2f, 0.95f), new Vector3(0.07f, 0.16f, 0.07f), new Color(0.7f, 0.7f, 0.68f), k.Metal,
                        new Vector3(0, 0, -90 + i * 90));
                k.Part(head, "Brow", PrimitiveShape.Box, new Vector3(0, 0.36f, 0.2f), new Vector3(0.4f, 0.06f, 0.1f), ModelParts.Shade(m, 0.7f), k.Body);
                k.Part(spine, "Loin", PrimitiveShape.Box, new Vector3(0, -0.2f, 0.22f), new Vector3(0.5f, 0.4f, 0.05f), a, k.Cloth);
                break;
            case "Demon_Evil":
                // Yaw and roll take the sign as well as the position; mirroring only x would leave
                // both wings slanting the same way.
                foreach (int s in new[] { 1, -1 })
                    k.Part(spine, s > 0 ? "WingR" : "WingL", PrimitiveShape.Box, new Vector3(s * 0.75f, 0.7f, -0.35f), new Vector3(1.2f, 0.8f, 0.04f), ModelParts.Shade(a, 0.5f), k.Cloth, new Vector3(0, s * 25, s * -20));
                k.Part(handR, "Blade", PrimitiveShape.Box, new Vector3(0, -0.05f, 0.85f), new Vector3(0.08f, 0.22f, 1.5f), new Color(0.2f, 0.05f, 0.05f), k.Metal);
                // Slightly shorter and thinner than the blade, and raised by 0.12 from its centre,
                // so the glow shows as a line along the upper edge.
                k.Part(handR, "BladeEdge", PrimitiveShape.Box, new Vector3(0, 0.07f, 0.85f), new Vector3(0.04f, 0.04f, 1.45f), glow, k.Glow);
                k.Part(spine, "Tail", PrimitiveShape.Cone, new Vector3(0, -0.2f, -0.45f), new Vector3(0.1f, 0.8f, 0.1f), m, k.Body, new Vector3(-120, 0, 0));
                break;
            case "Demon_FrozenMage":
                for (int i = 0; i < 5; i++)
                {
                    // Fans the five spikes over -44, -22, 0, 22 and 44 degrees. The sine places
                    // each sideways, about 0.14 out for the outermost, and the negated angle leans
                    // it the same way; the middle one is half as tall again, 0.45 against 0.3.
                    float ang = (i - 2) * 22f;
                    k.Part(head, "Crown" + i, PrimitiveShape.Cone, new Vector3(MathF.Sin(ang * MathF.PI / 180f) * 0.2f, 0.46f, 0), new Vector3(0.07f, 0.3f + (i == 2 ? 0.15f : 0f), 0.07f), glow, k.Glow, new Vector3(0, 0, -ang));
                }
                k.Part(spine, "Robe", PrimitiveShape.Cone, new Vector3(0, -0.35f, 0), new Vector3(0.85f, 1.05f, 0.8f), a, k.Cloth, new Vector3(180, 0, 0));
                k.Part(handL, "IceStaff", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.05f, 1.8f, 0.05f), new Color(0.75f, 0.9f, 1f), k.Metal);
                k.Part(handL, "IceShard", PrimitiveShape.Cone, new Vector3(0, 1.25f, 0), new Vector3(0.2f, 0.45f, 0.2f), glow, k.Glow);
                foreach (int s in new[] { 1, -1 })
                    k.Part(spine, s > 0 ? "ShardR" : "ShardL", PrimitiveShape.Cone, new Vector3(s * 0.55f, 0.9f, -0.1f), new Vector3(0.12f, 0.35f, 0.12f), glow, k.Glow, new Vector3(0, 0, s * -15));
                break;
            case "Demon_GatlingGiant":
                for (int i = 0; i < 6; i++)
                {
                    // Sixty degrees per barrel, in radians, closes the ring of six at radius 0.1.
                    // The turn of 90 degrees about X lays each cylinder along the hand's forward
                    // axis.
                    float ang = i * MathF.PI / 3f;
                    k.Part(handR, "Barrel" + i, PrimitiveShape.Cylinder, new Vector3(MathF.Cos(ang) * 0.1f, MathF.Sin(ang) * 0.1f, 0.6f), new Vector3(0.06f, 0.9f, 0.06f), new Color(0.22f, 0.22f, 0.24f), k.Metal, new Vector3(90, 0, 0));
                }
                k.Part(handR, "GunBody", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.1f), new Vector3(0.32f, 0.35f, 0.32f), a, k.Metal, new Vector3(90, 0, 0));
                // Marks the muzzle, half a unit beyond the barrels' centres at 0.6; move it when
                // the barrels change, or shots will start inside or away from them.
                k.Node("dummy_Shot", handR, new Vector3(0, 0, 1.1f));
                k.Part(spine, "RocketPod", PrimitiveShape.Box, new Vector3(-0.35f, 0.85f, -0.2f), new Vector3(0.4f, 0.35f, 0.55f), a, k.Metal);
                k.Part(spine, "RocketTip", PrimitiveShape.Cone, new Vector3(-0.35f, 0.85f, 0.15f), new Vector3(0.16f, 0.2f, 0.16f), new Color(0.8f, 0.2f, 0.1f), k.Metal, new Vector3(90, 0, 0));
                k.Part(head, "Goggles", PrimitiveShape.Box, new Vector3(0, 0.2f, 0.22f), new Vector3(0.36f, 0.08f, 0.05f), glow, k.Glow);
                break;
            case "Demon_Juggernaut":
                k.Part(spine, "Shell", PrimitiveShape.Sphere, new Vector3(0, 0.55f, -0.18f), new Vector3(1.05f, 0.75f, 0.7f), a, k.Metal);
                // Centres the three spikes on the shell at x -0.3, 0 and 0.3.
                for (int i = 0; i < 3; i++)
                    k.Part(spine, "ShellSpike" + i, PrimitiveShape.Cone, new Vector3((i - 1) * 0.3f, 0.95f, -0.3f), new Vector3(0.1f, 0.3f, 0.1f), new Color(0.75f, 0.72f, 0.68f), k.Metal, new Vector3(-20, 0, 0));
                k.Part(head, "Helm", PrimitiveShape.Box, new Vector3(0, 0.18f, 0.02f), new Vector3(0.44f, 0.4f, 0.46f), ModelParts.Shade(a, 0.8f), k.Metal);
                k.Part(head, "Visor", PrimitiveShape.Box, new Vector3(0, 0.2f, 0.24f), new Vector3(0.34f, 0.05f, 0.03f), glow, k.Glow);
                // Both gauntlets get the same name, so a search by name cannot tell the left from
                // the right; go through the hand node instead.
                foreach (var hand in new[] { handR, handL })
                    k.Part(hand, "Gauntlet", PrimitiveShape.Box, new Vector3(0, -0.02f, 0.02f), new Vector3(0.42f, 0.4f, 0.42f), ModelParts.Shade(a, 1.2f), k.Metal);
                k.Node("Right_Hand", handR, new Vector3(0, 0, 0.25f));
                // Hangs from the model's root and not from a limb, so the landing effect's point
                // stays near the ground, 1.4 in front, whatever pose the jump clip holds.
                k.Node("JAttackeffect_Pos", model, new Vector3(0, 0.05f, 1.4f));
                break;
        }
        return model;
    }

    /// <summary>
    /// Giant is the fallback, so a new keeper gets a heavy upright body unless it is listed here;
    /// the animation table, by contrast, throws for an id it does not know.
    /// </summary>
    public static BodyPlan PlanOf(string keeper) => keeper switch
    {
        "Demon_Wolf" => BodyPlan.Quadruped,
        "Demon_Necromancer" or "Demon_FrozenMage" => BodyPlan.Biped,
        _ => BodyPlan.Giant,
    };
}
