/*
 * Runs the hero across the start room one frame at a time and compares the feet of its model with
 * the ground and with the footstep sounds. Both tests find an open direction, work out how many
 * frames fit before the wall, hold the joystick and let 0.3 s pass before they measure. A foot
 * counts as down when its sole, taken from the shin's transform, is less than 3 cm above the
 * hero's position.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering.Models;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Hero;

public class HeroGaitTests
{
    /// <summary>The sole under the ankle: the end of the shin, a half leg below the knee.</summary>
    private static Vector3 Sole(SceneObject shin, float leg) => shin.Transform.TransformPoint(new Vector3(0f, -leg / 2f, 0f));

    [Fact]
    public void The_run_plants_each_foot_where_it_lands_while_the_hero_moves_at_full_speed()
    {
        using var g = new HeroGame();
        var model = g.Hero.Owner.Find("Model")!;
        float leg = model.GetComponent<ModelRig>()!.LegLength;
        var shins = new[] { model.FindDeep("ShinL")!, model.FindDeep("ShinR")! };
        var way = g.OpenDirection();
        float room = g.FreeRun(way);
        using var held = g.Host.HoldJoystick(g.StickFor(way));
        // Gives the hero time to reach full speed, so that the start of the run is not measured.
        g.Host.RunFor(0.3f);
        // Watch the feet while the run lasts before the wall ahead.
        int frames = (int)((room - 3f) / (9.9f / 60f) - 18f);
        // The frame count keeps 3 units clear of the wall, divides by the 0.165 units run per
        // frame and takes off the 18 frames of the 0.3 s already run: a room of 13 gives 60.6 −
        // 18, so 42 frames.
        Assert.True(frames > 20, $"the start room leaves {frames} frames of running");

        // Where each foot was in the previous frame if it was down, else null. Slip is thus
        // measured only between two frames on the ground, never on the landing itself.
        var last = new Vector3?[2];
        int planted = 0;
        float worstSlip = 0f, lowest = float.MaxValue, highest = 0f;
        string worstFrame = "";
        for (int frame = 0; frame < frames; frame++)
        {
            g.Host.Step();
            float ground = g.Position.Y;
            for (int i = 0; i < 2; i++)
            {
                var sole = Sole(shins[i], leg);
                float h = sole.Y - ground;
                lowest = MathF.Min(lowest, h);
                highest = MathF.Max(highest, h);
                if (h < 0.03f)
                {
                    if (last[i] is { } before)
                    {
                        planted++;
                        // Height is left out; only sliding along the floor counts.
                        float slip = new Vector2(sole.X - before.X, sole.Z - before.Z).Length();
                        if (slip > worstSlip) (worstSlip, worstFrame) = (slip, $"foot {i}, frame {frame}, {before} to {sole}");
                    }
                    last[i] = sole;
                }
                else
                {
                    // Forgetting the place keeps the next landing from being compared with the
                    // step before, which would look like a huge slip.
                    last[i] = null;
                }
            }
        }
        // The body covers 16.5 cm a frame; a foot on the ground stays within a couple of millimetres of its place.
        Assert.True(planted > frames / 3, $"feet were down in {planted} frames");
        // A foot that merely moved along with the body would slide 0.165 a frame, far over this
        // limit.
        Assert.True(worstSlip < 0.02f, $"a planted foot slid {worstSlip:F3} in a frame ({worstFrame})");
        Assert.InRange(lowest, -0.03f, 0.02f);
        Assert.True(highest > 0.2f, $"the swinging foot rose only {highest:F2}");
    }

    [Fact]
    public void The_footsteps_sound_as_a_foot_lands_on_the_run()
    {
        using var g = new HeroGame();
        // Put in place before the run, since it records what is played.
        var sound = new SoundStandIn();
        g.Context.Sound = sound;
        var model = g.Hero.Owner.Find("Model")!;
        float leg = model.GetComponent<ModelRig>()!.LegLength;
        var shins = new[] { model.FindDeep("ShinL")!, model.FindDeep("ShinR")! };
        var way = g.OpenDirection();
        int frames = (int)((g.FreeRun(way) - 3f) / (9.9f / 60f) - 18f);
        using var held = g.Host.HoldJoystick(g.StickFor(way));
        g.Host.RunFor(0.3f);

        // The frames a foot touched down, and the frames a footstep sounded.
        var landings = new HashSet<int>[] { new(), new() };
        var steps = new List<int>();
        // Starts as up, so a foot already on the ground in the first frame counts as landing in
        // frame 0.
        var wasDown = new bool[2];
        for (int frame = 0; frame < frames; frame++)
        {
            // The list keeps growing, so the count before the step marks which sounds belong to
            // this frame.
            int before = sound.Played.Count;
            g.Host.Step();
            if (sound.Played.Skip(before).Any(p => p.name == "FootStep_HeavyStone" && p.throttle)) steps.Add(frame);
            for (int i = 0; i < 2; i++)
            {
                bool down = Sole(shins[i], leg).Y - g.Position.Y < 0.03f;
                if (down && !wasDown[i]) landings[i].Add(frame);
                wasDown[i] = down;
            }
        }
        // Without this a silent run would pass, as the loop below would have nothing to check.
        // Only the left foot, index 0, has to match a sound.
        Assert.True(steps.Count >= 2, $"{steps.Count} footsteps in {frames} frames");
        // Each falls on the left foot's landing (within a frame: the event and the pose come in one frame).
        foreach (int step in steps)
            Assert.True(landings[0].Overlaps([step - 1, step, step + 1]), $"the footstep of frame {step} is not on a landing ({string.Join(",", landings[0])})");
    }
}
