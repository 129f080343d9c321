/*
 * Drives the animator with small controllers and fixed frames of 1/64 s, checking transitions,
 * clip events, override controllers and state hooks. Make puts an animator and an event Receiver
 * on one object; HeroLike supplies a state graph driven by parameters, EventController supplies
 * clips with timed events, and Switching supplies two layers whose hooks can run code. A test sets
 * parameters or plays a state, steps the host, then reads the current state and the recorded
 * calls. Frame counts matter throughout: a time divided by 1/64 gives the steps needed, so 0.125 s
 * is 8.
 */
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Animation;

public class AnimatorTests
{
    // 1/64 s frames keep every clip time below exact in binary floating point.
    private const float Frame = 1f / 64f;

    /// <summary>Records the animation events it receives, with the state's normalised time at the call.</summary>
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, so a test can compare whole sequences and the moment of a call
        /// as well as its argument.
        /// </summary>
        public readonly List<(string name, object? arg, float at)> Calls = new();

        private float Now => GetComponent<Animator>()!.GetCurrentStateInfo().NormalizedTime;

        /// <summary>
        /// Events reach these methods by name, so renaming one means changing the name in the
        /// clips' events too. The parameter has to match the kind of event, which here may carry an
        /// int, a float, a string or nothing.
        /// </summary>
        public void Enable_Coll_NormalAttack(int combo) => Calls.Add((nameof(Enable_Coll_NormalAttack), combo, Now));
        public void Disable_Coll_NormalAttack(int combo) => Calls.Add((nameof(Disable_Coll_NormalAttack), combo, Now));
        public void AddOnlyForce(float force) => Calls.Add((nameof(AddOnlyForce), force, Now));
        public void Say(string text) => Calls.Add((nameof(Say), text, Now));
        public void RotateNansa() => Calls.Add((nameof(RotateNansa), null, Now));
        public void FootStep() => Calls.Add((nameof(FootStep), null, Now));
    }

    /// <summary>Clears a clip's events from inside one of them, and adds a receiver to its object while a message is out.</summary>
    private sealed class EventEditor : Behaviour
    {
        public AnimationClip? Clip;

        /// <summary>
        /// Answers the event at time 0, so it runs while the animator is still handing out that
        /// frame's events.
        /// </summary>
        public void RotateNansa()
        {
            Clip!.ClearEvents();
            Owner.AddComponent<Receiver>();
        }
    }

    private sealed class EnterCounter : StateBehaviour
    {
        /// <summary>
        /// A state that was entered again by mistake would appear here twice, which the state's
        /// name alone would not show.
        /// </summary>
        public readonly List<string> Entered = new();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => Entered.Add(state.Name);
    }

    /// <summary>
    /// Idle is the default state and the int "state" steers the rest: 1 runs, 10 attacks, 0 returns
    /// to idle and 10000 dies from anywhere. The jump needs a trigger to start and its clip's end
    /// to leave. The counter, when given, watches the death state only.
    /// </summary>
    private static AnimatorController HeroLike(EnterCounter? counter = null)
    {
        var c = new AnimatorController("Hero")
            .AddParameter("state", AnimatorParameterType.Int)
            .AddParameter("MoveSpeed", AnimatorParameterType.Float, 1f)
            .AddParameter("Jump", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", new AnimationClip("cha_a_idle", 1f, loop: true));
        var run = c.AddState("Run", new AnimationClip("cha_a_run", 1f, loop: true, ClipMotion.Run));
        // The run's playback is multiplied by this parameter, whose default of 1 leaves the clip
        // at its own pace.
        run.SpeedParameter = "MoveSpeed";
        var atk = c.AddState("Atk01", new AnimationClip("cha_a_atk01", 0.5f, motion: ClipMotion.Swing), "Combo1");
        var jump = c.AddState("Jump", new AnimationClip("cha_jump", 0.25f, motion: ClipMotion.Jump), "Jump");
        var die = c.AddState("Die", new AnimationClip("cha_die", 1f, motion: ClipMotion.Die), "Die");
        idle.AddTransition(run).WhenInt("state", 1).Over(0.125f);
        run.AddTransition(idle).WhenInt("state", 0).Over(0.125f);
        // A length of 0 is a cut: the attack is the current state after a single step, with no
        // blend in between.
        idle.AddTransition(atk).WhenInt("state", 10).Over(0f);
        atk.AddTransition(idle).WhenInt("state", 0).Over(0f);
        idle.AddTransition(jump).When("Jump", ConditionMode.If).Over(0f);
        // Exit time is a share of the clip, so 1 means the whole 0.25 s jump, or 16 frames, has
        // played.
        jump.AddTransition(idle).AfterExitTime(1f).Over(0f);
        c.BaseLayer.AddAnyStateTransition(die).WhenInt("state", 10000).Over(0.0625f);
        if (counter is not null) die.Behaviours.Add(counter);
        return c;
    }

    private static (HeadlessHost host, Animator anim, Receiver rx) Make(RuntimeAnimatorController controller)
    {
        var host = new HeadlessHost(frameDelta: Frame);
        var obj = host.World.CreateObject("Hero");
        var rx = obj.AddComponent<Receiver>();
        var anim = obj.AddComponent<Animator>();
        // Giving the controller also enters its default state, so a test can read the current
        // state without stepping first.
        anim.Controller = controller;
        return (host, anim, rx);
    }

    [Fact]
    public void Parameter_changes_drive_transitions_with_their_durations_and_tags()
    {
        var counter = new EnterCounter();
        var (host, anim, _) = Make(HeroLike(counter));
        using var _h = host;
        Assert.True(anim.GetCurrentStateInfo().IsName("Idle"));

        anim.SetInteger("state", 1);
        // The step that notices the new value also counts as the first frame of the blend, which
        // leaves 7 of the 8 to run.
        host.Step();
        Assert.True(anim.IsInTransition());
        // During a blend the state being left still counts as the current one and the target is
        // only the next.
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        Assert.Equal("Run", anim.GetNextStateInfo().Name);
        host.Step(7); // 8 frames of 1/64 s = the 0.125 s blend
        Assert.False(anim.IsInTransition());
        Assert.Equal("Run", anim.GetCurrentStateInfo().Name);

        anim.SetInteger("state", 0);
        // Eight frames bring the run fully back to idle. The attack can be reached from idle only,
        // so this blend must be over before 10 is set.
        host.Step(8);
        anim.SetInteger("state", 10);
        host.Step();
        var info = anim.GetCurrentStateInfo();
        Assert.True(info.IsTag("Combo1"));
        Assert.False(anim.IsInTransition());
        host.Step(15); // 16 frames = 0.25 s of a 0.5 s clip
        Assert.Equal(0.5f, anim.GetCurrentStateInfo().NormalizedTime, 4);
        // 32 frames are the full 0.5 s. The clip does not loop, and the state is held at or past 1
        // because "state" is still 10.
        host.Step(16);
        Assert.True(anim.GetCurrentStateInfo().NormalizedTime >= 1f);

        // Any state reaches the death, enters it once, and does not restart it while the value holds.
        anim.SetInteger("state", 10000);
        host.Step();
        Assert.True(anim.IsInTransition());
        // The death blend takes 4 frames (0.0625 s), so these steps run well past it. A transition
        // that fired again while the value holds would add a second entry to the counter.
        host.Step(30);
        Assert.True(anim.GetCurrentStateInfo().IsTag("Die"));
        Assert.Equal(new[] { "Die" }, counter.Entered);
    }

    [Fact]
    public void Triggers_are_used_once_and_exit_times_return_to_idle()
    {
        var (host, anim, _) = Make(HeroLike());
        using var _h = host;
        anim.SetTrigger("Jump");
        host.Step();
        Assert.Equal("Jump", anim.GetCurrentStateInfo().Name);
        // The trigger was used up by the transition, so it reads as false without having been
        // reset.
        Assert.False(anim.GetBool("Jump"));
        host.Step(17); // past the 0.25 s clip: the exit-time transition takes it back
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        // More than a second jump's length passes, so a trigger that had been kept would show here
        // as another jump.
        host.Step(20);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_state_speed_parameter_scales_normalised_time()
    {
        var (host, anim, _) = Make(HeroLike());
        using var _h = host;
        anim.SetFloat("MoveSpeed", 2f);
        anim.SetInteger("state", 1); // else the run state's own transition takes it back to idle
        anim.Play("Run");
        host.Step(16); // 0.25 s at double speed
        // 16 frames are 0.25 s; doubled, that is 0.5 s of a clip one second long.
        Assert.Equal(0.5f, anim.GetCurrentStateInfo().NormalizedTime, 4);
    }

    /// <summary>
    /// Idle, attack and run have no transitions between them, so tests enter a state with Play and
    /// it stays until told otherwise. The clips are handed out to let a test add further events to
    /// them.
    /// </summary>
    private static AnimatorController EventController(out AnimationClip atk, out AnimationClip run)
    {
        var c = new AnimatorController("Events").AddParameter("state", AnimatorParameterType.Int);
        c.AddState("Idle", new AnimationClip("idle", 1f, true));
        atk = new AnimationClip("cha_a_atk01", 1f, motion: ClipMotion.Swing);
        run = new AnimationClip("cha_a_run", 1f, true, ClipMotion.Run);
        c.AddState("Atk", atk, "Attack");
        c.AddState("Run", run);
        // Due at the very start of the clip, so it tests that entering a state does not skip the
        // event at time 0.
        atk.AddEvent(new AnimationEvent(0f, "RotateNansa"));
        atk.AddEvent(AnimationEvent.WithInt(0.25f, "Enable_Coll_NormalAttack", 1));
        atk.AddEvent(AnimationEvent.WithInt(0.5f, "Disable_Coll_NormalAttack", 1));
        // Two footsteps in a looping clip of one second: the number of calls divided by two is the
        // number of loops played.
        run.AddEvent(new AnimationEvent(0.3f, "FootStep"));
        run.AddEvent(new AnimationEvent(0.7f, "FootStep"));
        return c;
    }

    [Theory]
    [InlineData(1f, 0.25f, 0.5f)]
    [InlineData(2f, 0.25f, 0.5f)]
    public void Clip_events_fire_once_per_pass_at_their_times_with_their_arguments(float speed, float enableAt, float disableAt)
    {
        var (host, anim, rx) = Make(EventController(out var atk, out _));
        using var _h = host;
        // Added at run time, after the animator started: still fires on the next pass, with a float argument.
        atk.AddEvent(AnimationEvent.WithFloat(0.75f, "AddOnlyForce", -350f));
        atk.AddEvent(AnimationEvent.WithString(0.8f, "Say", "hi"));
        anim.Speed = speed;
        anim.Play("Atk");
        // Speed 1 runs 1.5 s and speed 2 runs 0.75 s, and both end at a normalised time of 1.5.
        float seconds = 1.5f / speed; // the whole clip and then some: a non-looping clip fires nothing past its end
        host.RunFor(seconds);

        Assert.Equal(new object?[] { null, 1, 1, -350f, "hi" }, rx.Calls.Select(c => c.arg));
        Assert.Equal(new[] { "RotateNansa", "Enable_Coll_NormalAttack", "Disable_Coll_NormalAttack", "AddOnlyForce", "Say" },
            rx.Calls.Select(c => c.name));
        // Each event lands in the frame that crosses its time: no earlier, and at most one frame late.
        float frameInClip = Frame * speed;
        Assert.InRange(rx.Calls[1].at, enableAt, enableAt + frameInClip + 1e-4f);
        Assert.InRange(rx.Calls[2].at, disableAt, disableAt + frameInClip + 1e-4f);
        // The multiplication and division by 64 cancel out, so the expected value is 1.5 at either
        // speed.
        Assert.Equal(seconds * 64f * speed / 64f, anim.GetCurrentStateInfo().NormalizedTime, 3);

        anim.Play("Atk"); // a second pass fires the table again
        host.RunFor(1f / speed);
        // Five events in each pass make ten after two.
        Assert.Equal(10, rx.Calls.Count);
    }

    [Fact]
    public void A_handler_that_edits_the_clip_or_the_object_mid_frame_changes_only_later_frames()
    {
        var (host, anim, rx) = Make(EventController(out var atk, out _));
        using var _h = host;
        // A second event at time 0, added after the first, is already due when the handler of the
        // first clears the clip.
        atk.AddEvent(AnimationEvent.WithString(0f, "Say", "now"));
        anim.Owner.AddComponent<EventEditor>().Clip = atk;
        anim.Play("Atk");
        host.RunFor(1f);

        // Both events due in the first frame arrive, the cleared ones after it never do, and the receiver added
        // while the first message was out hears only the next one.
        Assert.Equal(new[] { "RotateNansa", "Say" }, rx.Calls.Select(c => c.name));
        // Single also proves that the handler ran only once, since a second run would have added a
        // further receiver.
        var late = anim.Owner.GetComponents<Receiver>().Single(r => r != rx);
        Assert.Equal(new[] { "Say" }, late.Calls.Select(c => c.name));
        Assert.Empty(atk.Events);
    }

    [Fact]
    public void A_frozen_animator_holds_its_time_and_fires_nothing()
    {
        var (host, anim, rx) = Make(EventController(out _, out _));
        using var _h = host;
        // Starts a fifth of the way in, past the event at 0 and short of the one at 0.25.
        anim.Play("Atk", 0, 0.2f);
        anim.Speed = 0f;
        host.RunFor(2f);
        Assert.Empty(rx.Calls);
        Assert.Equal(0.2f, anim.GetCurrentStateInfo().NormalizedTime, 5);
        anim.Speed = 1f; // unfreezing resumes where it stood
        // From 0.2, another 0.1 s reaches about 0.3 and crosses the event at 0.25; had the frozen
        // time been lost, the clip would not get that far.
        host.RunFor(0.1f);
        Assert.Single(rx.Calls, c => c.name == "Enable_Coll_NormalAttack");
    }

    [Fact]
    public void Looping_clips_fire_their_events_on_every_loop()
    {
        var (host, anim, rx) = Make(EventController(out _, out _));
        using var _h = host;
        anim.Play("Run");
        host.RunFor(2f);
        Assert.Equal(4, rx.Calls.Count(c => c.name == "FootStep"));
        // Normalised time goes on counting over the loops, so two passes read 2 and do not wrap
        // back to 0.
        Assert.Equal(2f, anim.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void Override_controllers_swap_clips_by_name_and_find_clips()
    {
        var baseController = EventController(out var atk, out _);
        var slow = new AnimationClip("monster_attack", 2f, motion: ClipMotion.HeavySwing);
        // Event times are in seconds of their own clip: 1.5 in a clip of 2 s is three quarters of
        // the way through.
        slow.AddEvent(AnimationEvent.WithInt(1.5f, "Enable_Coll_NormalAttack", 7));
        // The key is the name of the clip in the base controller, not the name of the state that
        // plays it.
        var over = new AnimatorOverrideController(baseController) { ["cha_a_atk01"] = slow };

        Assert.Same(slow, over.FindClip("monster_attack"));
        // Once swapped out, a clip can no longer be found through the override, though the base
        // still has it, and an override without a swap passes the search on to the base.
        Assert.Null(over.FindClip("cha_a_atk01"));
        Assert.Same(atk, baseController.FindClip("cha_a_atk01"));
        Assert.Same(atk, new AnimatorOverrideController(baseController).FindClip("cha_a_atk01"));

        var (host, anim, rx) = Make(over);
        using var _h = host;
        anim.Play("Atk");
        host.RunFor(1f);
        Assert.Equal(2f, anim.GetCurrentStateInfo().Length);
        // One second is half of the 2 s clip. The base clip's events would have fired by now, so
        // the empty list shows they were replaced along with it.
        Assert.Equal(0.5f, anim.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Empty(rx.Calls);
        // Brings the total to 1.6 s, just past the event at 1.5 s.
        host.RunFor(0.6f);
        Assert.Equal(7, Assert.Single(rx.Calls).arg);
    }

    [Fact]
    public void Controllers_of_a_world_are_kept_so_runtime_events_are_added_once_per_run()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var system = host.World.System<AnimatorSystem>();
        int builds = 0;
        // The function is called only when the world holds no controller of that name, and the
        // counter shows how often that happens.
        AnimatorController Get() => system.Controller("Hero", () => { builds++; return EventController(out _, out _); });

        // Safe to repeat only because the same clip object comes back each time. A newly built
        // controller would carry no "Say" event and would be given one again.
        void InstallOnce()
        {
            // The game's own guard: only when the first clip carries none of its events yet.
            var lookup = new AnimatorOverrideController(Get());
            var clip = lookup.FindClip("cha_a_run")!;
            if (clip.Events.Any(e => e.FunctionName == "Say")) return;
            clip.AddEvent(AnimationEvent.WithString(0.5f, "Say", "step"));
        }

        InstallOnce();
        InstallOnce();
        Assert.Equal(1, builds);
        // The clip's own two footsteps and the one event that was added.
        Assert.Equal(3, Get().FindClip("cha_a_run")!.Events.Count);

        var obj = host.World.CreateObject("Second");
        var rx = obj.AddComponent<Receiver>();
        var anim = obj.AddComponent<Animator>();
        // This object was created after the event was added, yet it hears it, because both share
        // the clip held by the world's controller.
        anim.Controller = Get();
        anim.Play("Run");
        host.RunFor(1f);
        Assert.Equal("step", Assert.Single(rx.Calls, c => c.name == "Say").arg);
    }

    [Fact]
    public void Unscaled_animators_run_while_the_game_is_paused()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        // The update mode is set before the controller, so the animator runs on the intended clock
        // from its first state on.
        Animator Make(string name, AnimatorUpdateMode mode)
        {
            var a = host.World.CreateObject(name).AddComponent<Animator>();
            a.UpdateMode = mode;
            a.Controller = HeroLike();
            return a;
        }
        var scaled = Make("scaled", AnimatorUpdateMode.Normal);
        var unscaled = Make("unscaled", AnimatorUpdateMode.UnscaledTime);
        host.World.Clock.TimeScale = 0f;
        host.RunFor(0.5f);
        Assert.Equal(0f, scaled.GetCurrentStateInfo().NormalizedTime);
        // Half a second of real time in a clip of one second, while the animator on game time has
        // not moved at all.
        Assert.Equal(0.5f, unscaled.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void Rebind_restarts_the_default_states_keeps_parameters_and_tells_posers()
    {
        var (host, anim, _) = Make(HeroLike());
        using var _h = host;
        int rebinds = 0;
        anim.Rebound += _ => rebinds++;
        anim.SetInteger("state", 10);
        anim.SetFloat("MoveSpeed", 1.3f);
        host.Step(3);
        Assert.Equal("Atk01", anim.GetCurrentStateInfo().Name);
        // Rebinding keeps the parameters, so a 10 left here would meet the condition for going
        // from idle to the attack again.
        anim.SetInteger("state", 0);
        anim.Rebind();
        // The listener has been told by the time Rebind returns, without a step.
        Assert.Equal(1, rebinds);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        Assert.Equal(1.3f, anim.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void Unknown_parameters_and_missing_receivers_are_logged_once_and_harmless()
    {
        var c = EventController(out var atk, out _);
        atk.AddEvent(new AnimationEvent(0.1f, "NobodyHasThis"));
        var (host, anim, _) = Make(c);
        using var _h = host;
        anim.SetFloat("NoSuchSpeed", 2f);
        anim.SetFloat("NoSuchSpeed", 3f);
        // Setting an unknown parameter does not create it, so reading it gives 0 and not the 2 or
        // 3 from above.
        Assert.Equal(0f, anim.GetFloat("NoSuchSpeed"));
        anim.Play("Atk");
        host.RunFor(0.5f);
        // Plays the clip again so that the unheard event comes round a second time; its message
        // must still be in the log only once.
        anim.Play("Atk");
        host.RunFor(0.5f);
        Assert.Single(host.World.Log.Recent, l => l.Contains("NoSuchSpeed"));
        Assert.Single(host.World.Log.Recent, l => l.Contains("NobodyHasThis"));
        // The two messages are there but do not count as errors, so a missing name does not make
        // an otherwise good run fail.
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void Switching_the_object_off_and_on_restarts_in_the_default_state()
    {
        var (host, anim, _) = Make(HeroLike());
        using var _h = host;
        anim.Play("Die");
        host.Step(5);
        anim.Owner.SetActive(false);
        host.Step(5);
        anim.Owner.SetActive(true);
        // Read before any step: switching on resets the state at once, and no frame shows the old
        // pose.
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        host.Step();
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_pooled_body_switched_off_in_the_middle_of_a_blend_again_and_again_starts_idle_each_time_and_blends_whole()
    {
        var (host, anim, _) = Make(HeroLike());
        using var _h = host;
        // Repeated because something left over from one life might show only in a later one.
        for (int life = 0; life < 5; life++)
        {
            // Left half-way into the run: the next switch-on must hold nothing of that blend.
            anim.SetInteger("state", 1);
            // Three of the blend's eight frames, so the object is switched off while two states
            // are in play.
            host.Step(3);
            Assert.True(anim.IsInTransition(), $"life {life}: the blend began");
            anim.Owner.SetActive(false);
            host.Step(2);
            // The value is put back before the object is switched on; otherwise the fresh idle
            // state would start another run at once.
            anim.SetInteger("state", 0);
            anim.Owner.SetActive(true);
            Assert.False(anim.IsInTransition(), $"life {life}: a fresh start is in no blend");
            Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
            host.Step();
            // Rounded to one decimal place, which lets the single frame just played (about 0.016)
            // pass as 0.
            Assert.Equal(0f, anim.GetCurrentStateInfo().NormalizedTime, 1);
            anim.SetInteger("state", 1);
            // A full blend is exactly 8 frames. Progress left from the life before would upset
            // that count or the state it ends in.
            host.Step(8);
            Assert.False(anim.IsInTransition(), $"life {life}: the whole blend ran");
            Assert.Equal("Run", anim.GetCurrentStateInfo().Name);
            anim.SetInteger("state", 0);
            // Returns to idle with the blend finished, so that each life begins from the same
            // point.
            host.Step(8);
        }
    }

    /// <summary>The event controller with one state's speed driven by the "MoveSpeed" parameter.</summary>
    private static AnimatorController SpeedDriven(string state)
    {
        var c = EventController(out _, out _).AddParameter("MoveSpeed", AnimatorParameterType.Float, 1f);
        // Only the base layer is searched, and a name it does not hold fails right here.
        c.BaseLayer.FindState(state)!.SpeedParameter = "MoveSpeed";
        return c;
    }

    [Theory]
    [InlineData("paused game")]
    [InlineData("frozen animator")]
    [InlineData("speed parameter at 0")]
    public void An_event_at_time_zero_of_a_state_entered_while_no_time_passes_fires_once_time_moves(string stillBy)
    {
        var (host, anim, rx) = Make(SpeedDriven("Atk"));
        using var _h = host;
        // Three separate ways to hold time still, put behind one function so that the same steps
        // test each of them; the last arm serves the speed parameter.
        Action<float> still = stillBy switch
        {
            "paused game" => v => host.World.Clock.TimeScale = v,
            "frozen animator" => v => anim.Speed = v,
            _ => v => anim.SetFloat("MoveSpeed", v),
        };
        still(0f);
        anim.Play("Atk");
        host.RunFor(0.5f);
        Assert.Empty(rx.Calls);
        still(1f);
        // Eight frames bring the clip to 0.125, before the event at 0.25, so only the event at
        // time 0 was waiting to fire.
        host.RunFor(0.125f);
        Assert.Single(rx.Calls, e => e.name == "RotateNansa");
    }

    [Theory]
    [InlineData("speed parameter NaN")]
    [InlineData("speed parameter infinite")]
    [InlineData("animator speed infinite")]
    [InlineData("advance by NaN")]
    [InlineData("play at NaN")]
    [InlineData("cross-fade over NaN")]
    public void A_value_that_is_not_a_number_stops_the_clock_instead_of_spoiling_the_state(string bad)
    {
        var (host, anim, rx) = Make(SpeedDriven("Run"));
        using var _h = host;
        anim.Play("Run");
        host.Step();
        // Each case puts the bad value in by a different way, with the run already one frame in,
        // so there is a good state to spoil.
        switch (bad)
        {
            case "speed parameter NaN": anim.SetFloat("MoveSpeed", float.NaN); break;
            case "speed parameter infinite": anim.SetFloat("MoveSpeed", float.PositiveInfinity); break;
            case "animator speed infinite": anim.Speed = float.PositiveInfinity; break;
            case "advance by NaN": anim.Advance(float.NaN); break;
            case "play at NaN": anim.Play("Run", 0, float.NaN); break;
            case "cross-fade over NaN": anim.CrossFade("Atk", float.NaN); break;
        }
        // Checked before the step as well as after it, since some of these calls act at once and
        // others only when time advances.
        Assert.True(float.IsFinite(anim.TransitionProgress()));
        host.Step();
        Assert.True(float.IsFinite(anim.GetCurrentStateInfo().NormalizedTime));
        Assert.True(float.IsFinite(anim.TransitionProgress()));
        // One loop of the run has two footsteps. An endless step would pass the loop's events over
        // and over within this single frame.
        Assert.True(rx.Calls.Count <= 2, $"{rx.Calls.Count} events in one frame");

        // Back to sane values, the state plays on and fires its footsteps again.
        anim.SetFloat("MoveSpeed", 1f);
        anim.Speed = 1f;
        // Both speeds are restored for each case, and the state is played again because the
        // cross-fade case has left the run.
        anim.Play("Run");
        rx.Calls.Clear();
        host.RunFor(1f);
        Assert.Equal(2, rx.Calls.Count(e => e.name == "FootStep"));
    }

    [Fact]
    public void An_override_of_an_override_finds_the_clips_its_base_swapped_in_later()
    {
        var baseController = EventController(out _, out _);
        var perClass = new AnimatorOverrideController(baseController);
        var perCharacter = new AnimatorOverrideController(perClass);
        // This first search matters: it makes the outer override read its clips before the swap
        // below, so a list that was kept and never renewed would be caught.
        Assert.NotNull(perCharacter.FindClip("cha_a_atk01"));

        // The game swaps the class's attack in after the lookup list was first read, then adds its events by name.
        var gunner = new AnimationClip("gunner_atk01", 0.5f, motion: ClipMotion.Shoot);
        perClass["cha_a_atk01"] = gunner;
        Assert.Same(gunner, perCharacter.FindClip("gunner_atk01"));
        // The swap was made one level down, and the outer override must lose the old clip as well
        // as find the new one.
        Assert.Null(perCharacter.FindClip("cha_a_atk01"));

        var dash = new AnimationClip("dash", 0.3f);
        baseController.AddLayer("Upper").AddState("Dash", dash);
        // The layer is new to the base controller, so Refresh is called before the search through
        // both overrides is expected to find its clip.
        baseController.Refresh();
        Assert.Same(dash, perCharacter.FindClip("dash"));
    }

    /// <summary>Runs game code from state hooks and counts enters and exits, so a state left twice or never entered shows.</summary>
    private sealed class SwitchingHook : StateBehaviour
    {
        /// <summary>
        /// Each runs once, at the next enter or exit of a state that carries this hook, whichever
        /// state that is.
        /// </summary>
        public Action<Animator>? OnEnter, OnExit;
        /// <summary>
        /// Enters minus exits for each state: 1 while it is in play and 0 once left. A negative
        /// number or a 2 means an exit or enter came twice.
        /// </summary>
        public readonly Dictionary<string, int> Inside = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
        {
            Inside[state.Name] = Inside.GetValueOrDefault(state.Name) + 1;
            var act = OnEnter;
            // Cleared before the call, because the action may itself enter a state and come back
            // here; left in place, it would run again within itself.
            OnEnter = null;
            act?.Invoke(animator);
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
        {
            // The count is brought up to date before the action runs, so a state change made by
            // the action finds this exit already recorded.
            Inside[state.Name] = Inside.GetValueOrDefault(state.Name) - 1;
            var act = OnExit;
            OnExit = null;
            act?.Invoke(animator);
        }
    }

    private sealed class Handler : Behaviour
    {
        public Action? DoUp;
        /// <summary>
        /// The event finds this method by its name, and a test decides what happens through DoUp;
        /// with nothing set, the event does nothing.
        /// </summary>
        public void BoomUp() => DoUp?.Invoke();
    }

    /// <summary>A → B on "go" over 0.25 s, a state Z, and a layer "Upper" whose U0 → U1 on "up" blends over 5 s; U0 sends "BoomUp" at half time.</summary>
    private static (HeadlessHost host, Animator anim, SwitchingHook hook, Handler handler) Switching()
    {
        var c = new AnimatorController("Switching")
            .AddParameter("go", AnimatorParameterType.Trigger)
            .AddParameter("up", AnimatorParameterType.Trigger);
        var hook = new SwitchingHook();
        var a = c.AddState("A", new AnimationClip("a", 1f, loop: true));
        var b = c.AddState("B", new AnimationClip("b", 1f, loop: true));
        var z = c.AddState("Z", new AnimationClip("z", 1f, loop: true));
        a.AddTransition(b).When("go", ConditionMode.If).Over(0.25f);
        var upper = c.AddLayer("Upper");
        var boomUpAtHalf = new AnimationClip("u0", 1f, loop: true);
        boomUpAtHalf.AddEvent(new AnimationEvent(0.5f, "BoomUp"));
        var u0 = upper.AddState("U0", boomUpAtHalf);
        var u1 = upper.AddState("U1", new AnimationClip("u1", 1f, loop: true));
        // The blend lasts far longer than the tests run, so U0 is still playing when its event at
        // 0.5 s comes, in the middle of a blend.
        u0.AddTransition(u1).When("up", ConditionMode.If).Over(5f);
        // One hook is shared by the states of both layers, so its counts cover the whole animator.
        foreach (var s in new[] { a, b, z, u0, u1 }) s.Behaviours.Add(hook);
        var host = new HeadlessHost(frameDelta: Frame);
        var obj = host.World.CreateObject("Switching");
        var handler = obj.AddComponent<Handler>();
        var anim = obj.AddComponent<Animator>();
        anim.Controller = c;
        return (host, anim, hook, handler);
    }

    [Fact]
    public void A_state_hook_that_plays_a_state_ends_in_that_state_with_every_state_left_once()
    {
        var (host, anim, hook, _) = Switching();
        using var _h = host;
        hook.OnExit = a => a.Play("Z"); // A's exit at the end of its blend into B
        anim.SetTrigger("go");
        // Twice the length of the 0.25 s blend, so A's exit and the play it sets off are both well
        // past.
        host.RunFor(0.5f);
        Assert.Equal("Z", anim.GetCurrentStateInfo().Name);
        Assert.False(anim.IsInTransition());
        Assert.Equal(1, hook.Inside["Z"]);
        Assert.Equal(0, hook.Inside["A"]);
        // B was entered when the blend began, so playing Z from A's exit must leave B as well, or
        // its count would stay at 1.
        Assert.Equal(0, hook.Inside["B"]);

        // An enter hook of layer 0's default state may play a state on a layer set up after it.
        hook.OnEnter = a => a.Play("U1", 1);
        // Rebinding enters the default states again, base layer first. The hook's choice of U1 has
        // to survive the setup of the upper layer that follows.
        anim.Rebind();
        Assert.Equal("U1", anim.GetCurrentStateInfo(1).Name);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData("event handler, upper layer")]
    [InlineData("enter hook at a blend's start")]
    public void Dropping_the_controller_from_game_code_mid_step_stops_the_animator_cleanly(string from)
    {
        var (host, anim, hook, handler) = Switching();
        using var _h = host;
        // A second animator in the same world shows whether dropping the first one's controller in
        // mid-step upsets the stepping of the rest.
        var other = host.World.CreateObject("Other").AddComponent<Animator>();
        other.Controller = HeroLike();
        // Set after the default states were entered, so the next enter to use it is B's, at the
        // start of the blend that "go" begins.
        if (from == "enter hook at a blend's start") hook.OnEnter = a => a.Controller = null;
        else handler.DoUp = () => anim.Controller = null;
        // The "up" trigger starts the long blend on the upper layer, in which the event handler
        // runs; "go" starts the blend on the base layer that calls the enter hook.
        anim.SetTrigger(from == "event handler, upper layer" ? "up" : "go");
        host.RunFor(1f);
        Assert.False(anim.HasController);
        Assert.Equal(0, host.World.Log.ErrorCount);
        Assert.Equal(1f, other.GetCurrentStateInfo().NormalizedTime, 3); // the system went on stepping the others
    }
}
