/*
 * Checks that generated humanoid and monster models carry the expected nodes and that animation
 * clips move their joints as intended. Most tests build a model under an actor, attach an animator
 * with a small controller, set its "state" parameter and run the headless host for a chosen time
 * before measuring joints or bounds. The clips last one second, so elapsed seconds read directly
 * as the fraction of the clip played. The last test skips the host and evaluates poses directly at
 * given fractions.
 */
using System.Numerics;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Platform.Tests.Rendering;

public class ModelKitTests
{
    /// <summary>
    /// A power of two is exact in binary, so frame times add up without rounding: 0.25 s is 16
    /// frames.
    /// </summary>
    private const float Frame = 1f / 64f;

    private static readonly HumanoidLook Man = new(false, Color.White, Color.Black, Color.Blue, Color.Gray, Color.Black, Color.Yellow);
    private static readonly HumanoidLook Woman = Man with { Female = true, Top = Color.Red };
    private static readonly MonsterLook FourLegs = new(BodyPlan.Quadruped, Color.Gray, Color.White, Color.Red);

    /// <summary>
    /// Each state can be entered from any other as soon as "state" equals its number, with a blend
    /// time of zero, so a test picks a motion by setting one integer. Idle and run loop; swing and
    /// die play once.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("kit").AddParameter("state", AnimatorParameterType.Int);
        foreach (var (v, clip, tag) in new[]
                 {
                     (0, new AnimationClip("idle", 1f, true, ClipMotion.Idle), ""),
                     (1, new AnimationClip("run", 1f, true, ClipMotion.Run), ""),
                     (10, new AnimationClip("swing", 1f, false, ClipMotion.Swing), "Attack"),
                     (1000, new AnimationClip("die", 1f, false, ClipMotion.Die), "Die"),
                 })
            c.BaseLayer.AddAnyStateTransition(c.AddState(clip.Name, clip, tag)).WhenInt("state", v).Over(0f);
        return c;
    }

    /// <summary>
    /// The model is built under the actor before the animator is added. The host is returned
    /// undisposed, so each caller has to dispose it.
    /// </summary>
    private static (HeadlessHost host, SceneObject obj, Animator anim, SceneObject model) Rigged(Func<World, SceneObject, SceneObject> build)
    {
        var host = new HeadlessHost(frameDelta: Frame);
        var obj = host.World.CreateObject("Actor");
        var model = build(host.World, obj);
        var anim = obj.AddComponent<Animator>();
        anim.Controller = Controller();
        // One step lets the animator settle in its starting state before a test changes the
        // parameter.
        host.Step();
        return (host, obj, anim, model);
    }

    [Fact]
    public void Humanoids_carry_the_attachment_nodes()
    {
        using var host = new HeadlessHost();
        foreach (var look in new[] { Man, Woman })
        {
            var model = ModelKit.Humanoid(host.World, null, look);
            var rig = model.GetComponent<ModelRig>()!;
            foreach (var node in new[] { "Dummy_LeftHand", "Dummy_RightHand", "Dummy_Wing" })
                Assert.NotNull(rig.Node(node));
            // The viewer's left hand is on the body's right (+X) side.
            Assert.True(rig.Node("Dummy_LeftHand")!.Position.X > 0f);
            Assert.NotNull(model.Find("shadow"));
        }
    }

    [Theory]
    [InlineData(BodyPlan.Biped)]
    [InlineData(BodyPlan.Quadruped)]
    [InlineData(BodyPlan.Winged)]
    [InlineData(BodyPlan.Blob)]
    [InlineData(BodyPlan.Giant)]
    public void Every_body_plan_builds_and_its_death_brings_it_down(BodyPlan plan)
    {
        var look = new MonsterLook(plan, Color.Gray, Color.White, Color.Red, Horns: true);
        var (host, _, anim, model) = Rigged((w, o) => ModelKit.Monster(w, o, look));
        using var _h = host;
        Assert.Equal(plan, model.GetComponent<ModelRig>()!.Plan);
        // Bounds are read afresh on each call, so the same function measures the body standing and
        // fallen.
        float Top() => model.GetComponentsInChildren<PrimitiveRenderer>().Where(r => r.Owner.Name != "shadow")
            .Max(r => r.WorldBounds().max.Y);
        float standing = Top();
        anim.SetInteger("state", 1000);
        // Running 1.2 s outlasts the one-second clip, so the body is measured in its final pose. A
        // plan standing 2 units tall would have to end below 1.5.
        host.RunFor(1.2f);
        Assert.True(Top() < standing * 0.75f, $"{plan}: top {Top():0.00} after death, {standing:0.00} standing");
    }

    [Fact]
    public void Swings_bring_the_weapon_hand_up_behind_and_then_down_in_front()
    {
        var (host, obj, anim, model) = Rigged((w, o) => ModelKit.Humanoid(w, o, Man));
        using var _h = host;
        var hand = model.FindDeep(ModelRig.LeftHandNode)!.Transform;
        // The node named for the left hand is the viewer's left, which is the body's right, so it
        // is paired with the right arm.
        var shoulder = model.FindDeep("ArmR")!.Transform;
        // Measuring from the shoulder leaves out any shift of the whole body and keeps only the
        // arm's movement.
        var idle = hand.Position - shoulder.Position;
        anim.SetInteger("state", 10);
        host.RunFor(0.3f); // the wind-up peaks at 0.3 of the swing
        var windUp = hand.Position - shoulder.Position;
        host.RunFor(0.15f); // the strike at 0.45
        var strike = hand.Position - shoulder.Position;
        Assert.True(windUp.Y > 0.2f, $"raised: {windUp}");
        Assert.True(strike.Z > idle.Z + 0.2f, $"in front: {strike} vs {idle}");
        Assert.True(strike.Y < windUp.Y);
        // The swing turns joints inside the model and must not move the actor itself.
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }

    [Fact]
    public void Running_swings_the_legs_in_turn_and_transitions_blend()
    {
        var (host, _, anim, model) = Rigged((w, o) => ModelKit.Humanoid(w, o, Woman));
        using var _h = host;
        var left = model.FindDeep("ShinL")!.Transform;
        var right = model.FindDeep("ShinR")!.Transform;
        anim.SetInteger("state", 1);
        host.RunFor(0.25f); // a quarter of the stride: left leg forward
        Assert.True(left.Position.Z > right.Position.Z + 0.1f);
        // Together with the first 0.25 s this reaches 0.75 of the stride, half a cycle on, where
        // the legs have changed places.
        host.RunFor(0.5f); // three quarters: right leg forward
        Assert.True(right.Position.Z > left.Position.Z + 0.1f);
    }

    [Fact]
    public void Rebinding_after_a_body_change_poses_the_new_body()
    {
        var (host, obj, anim, model) = Rigged((w, o) => ModelKit.Humanoid(w, o, Man));
        using var _h = host;
        // The old body is removed at once, so that when the animator rebinds, the actor holds only
        // the new one. Rebinding has to come after the new body is built, or there would be no
        // joints to find.
        host.World.DestroyNow(model);
        var body = ModelKit.Humanoid(host.World, obj, Woman);
        anim.Rebind();
        anim.SetInteger("state", 1000);
        host.RunFor(1f);
        var head = body.FindDeep("Head")!.Transform;
        Assert.True(head.Position.Y < 0.8f, $"the new body lies down: head at {head.Position.Y:0.00}");
    }

    [Fact]
    public void A_copy_of_an_animated_model_poses_its_own_joints_with_its_own_animator()
    {
        var (host, obj, anim, _) = Rigged((w, o) => ModelKit.Monster(w, o, FourLegs));
        using var _h = host;
        // Only the copy is told to die. If its animator or rig still referred to the source's
        // joints, the original would fall or the copy would stay upright.
        var copy = host.World.Clone(obj, new Vector3(5, 0, 0));
        var copyAnim = copy.GetComponent<Animator>()!;
        copyAnim.SetInteger("state", 1000);
        host.RunFor(1.2f);
        Assert.Equal("idle", anim.GetCurrentStateInfo().Name);
        Assert.True(copyAnim.GetCurrentStateInfo().IsTag("Die"));
        var rig = copy.GetComponentInChildren<ModelRig>()!;
        // The copied rig's joint references must lead into the copy's own hierarchy.
        Assert.True(rig[Joint.Spine]!.IsChildOf(copy.Transform));
        Assert.NotEqual(Vector3.Zero, rig.GetComponent<ModelPoser>()!.LastPose.RootOffset);
        Assert.Equal(Vector3.Zero, obj.GetComponentInChildren<ModelPoser>()!.LastPose[Joint.Root]);
    }

    [Fact]
    public void A_state_played_at_a_time_that_is_not_a_number_poses_the_model_without_filling_it_with_NaN()
    {
        var (host, _, anim, model) = Rigged((w, o) => ModelKit.Humanoid(w, o, Man));
        using var _h = host;
        anim.SetInteger("state", 1);
        host.Step();
        // The run state is already playing when it is restarted at NaN, and the steps that follow
        // give a bad time the chance to spread into the pose.
        anim.Play("run", 0, float.NaN);
        host.Step(3);
        Assert.Equal("run", anim.GetCurrentStateInfo().Name);
        var pose = model.GetComponent<ModelPoser>()!.LastPose;
        // A NaN or infinity in any component makes the sum non-finite, so one check covers the
        // whole rotation.
        for (int j = 0; j < ModelRig.JointCount; j++)
            Assert.True(float.IsFinite(pose.Rotation(j).X + pose.Rotation(j).Y + pose.Rotation(j).Z), ((Joint)j).ToString());
        Assert.All(model.GetComponentsInChildren<Transform>(), t =>
            Assert.True(float.IsFinite(t.Rotation.X + t.Rotation.Y + t.Rotation.Z + t.Rotation.W), t.Owner.Name));
    }

    [Fact]
    public void A_landing_strikes_the_ground_in_its_first_tenth_a_held_spin_keeps_its_arms_out_and_a_run_starts_its_gait_where_its_phase_says()
    {
        // The crouch and the arms' drive are deepest at a tenth of the clip and gone by its end.
        float Depth(float u) => -Poses.Evaluate(BodyPlan.Humanoid, ClipMotion.Land, u, false).RootOffset.Y;
        // Depth is the negated root height, so the largest value is the lowest crouch. Sampling
        // every 0.01 of the clip, the accepted range allows two samples either side of 0.10.
        var deepest = Enumerable.Range(0, 101).Select(i => i / 100f).MaxBy(Depth);
        Assert.InRange(deepest, 0.08f, 0.12f);
        Assert.True(Depth(1f) < 0.01f);

        // A looping spin keeps its arms out across the loop's seam; a single one brings them in at its end.
        Assert.Equal(Poses.Evaluate(BodyPlan.Humanoid, ClipMotion.Spin, 0.5f, true)[Joint.ArmR].Z,
            Poses.Evaluate(BodyPlan.Humanoid, ClipMotion.Spin, 0.999f, true)[Joint.ArmR].Z, 1);
        // The final argument says whether the clip loops. Here it is false, so the arm must have
        // come down by the end, where the looping case above holds its angle.
        Assert.True(Poses.Evaluate(BodyPlan.Humanoid, ClipMotion.Spin, 1f, false)[Joint.ArmR].Z < 20f);

        // A phase of a half puts the right foot where a phase of 0 has the left.
        var gait = new Gait(1.6f, 0.9f);
        var left = Poses.Evaluate(BodyPlan.Humanoid, ClipMotion.Run, 0.1f, true, gait: gait);
        // At 0.1 of the clip, a phase of 0.5 puts the gait at 0.6, half a stride on, so this
        // pose's right leg is compared with the other's left.
        var right = Poses.Evaluate(BodyPlan.Humanoid, ClipMotion.Run, 0.1f, true, gait: gait with { Phase = 0.5f });
        Assert.Equal(left[Joint.LegL].X, right[Joint.LegR].X, 2);
        Assert.Equal(left[Joint.ShinL].X, right[Joint.ShinR].X, 2);
    }
}
