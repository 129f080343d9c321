/*
 * Checks that BodyInterpolation draws a model smoothly while its rigidbody moves in coarser
 * physics steps. Glider builds the shared scene: a gravity-free body drifting at 6 units per
 * second with the model as its child, so the model's world position is the body's plus whatever
 * offset the smoothing gives it. Each test takes over the returned host and disposes it. One
 * samples evenness frame by frame, the other covers a teleport and switching the component off.
 */
using System.Numerics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Platform.Tests.Physics;

public class BodyInterpolationTests
{
    private static (HeadlessHost host, Rigidbody body, SceneObject model) Glider()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("Body");
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var model = host.World.CreateObject("Model", obj);
        obj.AddComponent<BodyInterpolation>().Visual = model.Transform;
        host.Step();
        body.Velocity = new Vector3(6f, 0f, 0f);
        return (host, body, model);
    }

    [Fact]
    public void A_body_moved_in_physics_steps_is_drawn_moving_evenly_at_sixty_frames()
    {
        var (host, body, model) = Glider();
        using var _ = host;
        host.Step(10);
        var steps = new List<float>();
        var bodySteps = new HashSet<float>();
        float last = model.Transform.Position.X, lastBody = body.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            steps.Add(model.Transform.Position.X - last);
            // Rounding to three decimals folds away float noise, so a frame without a physics step
            // counts as exactly 0.
            bodySteps.Add(MathF.Round(body.Transform.Position.X - lastBody, 3));
            last = model.Transform.Position.X;
            lastBody = body.Transform.Position.X;
        }
        // The body itself jumps a step or stands (0.12 or 0); what is drawn goes 0.1 every frame.
        Assert.Contains(0f, bodySteps);
        Assert.All(steps, s => Assert.Equal(0.1f, s, 3));
        // It trails the body by less than one step.
        Assert.InRange(body.Transform.Position.X - model.Transform.Position.X, 0f, 0.12f + 1e-4f);
    }

    [Fact]
    public void A_jump_of_the_body_is_drawn_at_once_and_switching_the_smoothing_off_puts_the_model_back()
    {
        var (host, body, model) = Glider();
        using var _ = host;
        host.Step(10);
        // Stopped first, so the next frame adds no travel and the model must read 500 itself.
        body.Velocity = Vector3.Zero;
        body.Transform.Position = new Vector3(500f, 0f, 0f);
        host.Step();
        Assert.Equal(500f, model.Transform.Position.X, 3);
        body.Velocity = new Vector3(6f, 0f, 0f);
        host.Step(5);
        body.GetComponent<BodyInterpolation>()!.Enabled = false;
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
    }
}
