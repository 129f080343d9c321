/*
 * Fixes the behaviour of routines, waits and delayed calls on a Behaviour: when a body starts and
 * resumes, what ends it, and when a handle or enumerator can be used again. Make gives a test a
 * fresh world with a set frame length and one Host, whose Log records what its bodies reached.
 * Tests start bodies by enumerator, by method name or through a RoutineSlot, advance time with
 * Step or RunFor, and compare the log. StartRoutine itself runs a body up to its first wait, so
 * entries can appear before any frame has passed.
 */
using System.Collections;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Waits(float seconds)
        {
            Log.Add("begin");
            yield return new WaitSeconds(seconds);
            Log.Add("scaled");
        }

        public IEnumerator RealWait()
        {
            yield return new WaitRealSeconds(1f);
            Log.Add("real");
        }

        /// <summary>
        /// Has no end of its own: it runs until it is stopped or its object is switched off.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-begin");
            // Yields the enumerator itself, without StartRoutine; the outer body goes on only
            // after the inner one has ended.
            yield return Inner();
            Log.Add("outer-end");
        }

        public IEnumerator TwoInner()
        {
            yield return Inner();
            yield return Inner();
            Log.Add("both");
        }

        private IEnumerator Inner()
        {
            yield return new WaitSeconds(0.5f);
            Log.Add("inner-done");
        }

        public void Ping() => Log.Add("ping");
    }

    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do through "using var _". The
    /// default frame is 0.1 s, so RunFor(0.5f) covers about five frames.
    /// </summary>
    private static (HeadlessHost host, Host b) Make(float dt = 0.1f)
    {
        var host = new HeadlessHost(frameDelta: dt);
        var b = host.World.CreateObject("host").AddComponent<Host>();
        return (host, b);
    }

    [Fact]
    public void The_kinds_of_running_routines_name_their_bodies_and_leave_out_ended_ones()
    {
        var (host, b) = Make();
        using var _ = host;
        b.StartRoutine(b.Waits(0.3f), "w", reuse: null);
        b.StartRoutine(b.Forever(), "f", reuse: null);
        var kinds = new List<string>();
        b.RunningRoutineKinds(kinds);
        Assert.Equal(2, kinds.Count);
        Assert.Contains(kinds, k => k.Contains("Forever", StringComparison.Ordinal));

        // Outlasts the 0.3 s wait, so Waits has ended while Forever still runs.
        host.RunFor(0.5f);
        // Emptied first, so that names from the earlier call cannot affect the checks below.
        kinds.Clear();
        b.RunningRoutineKinds(kinds);
        Assert.Equal(b.RunningRoutineCount(), kinds.Count);
        Assert.DoesNotContain(kinds, k => k.Contains("Waits", StringComparison.Ordinal));
    }

    [Fact]
    public void A_kept_handle_runs_the_next_body_once_its_last_run_has_ended_and_never_takes_over_a_running_one()
    {
        var (host, b) = Make();
        using var _ = host;
        var other = host.World.CreateObject("other").AddComponent<Host>();
        var first = b.StartRoutine(b.Waits(0.3f), "w", reuse: null);
        // Still running: a second start gets a handle of its own, and both runs finish.
        var second = b.StartRoutine(b.Waits(0.3f), "w", reuse: first);
        Assert.NotSame(first, second);
        host.RunFor(0.5f);
        Assert.Equal(["begin", "begin", "scaled", "scaled"], b.Log);
        Assert.True(first.IsDone && second.IsDone);

        // Ended: the same handle runs again, under the new name, and can be stopped through it.
        var again = b.StartRoutine(b.Forever(), "f", reuse: first);
        Assert.Same(first, again);
        Assert.Equal("f", again.Name);
        Assert.True(again.IsRunning);
        host.Step();
        b.StopRoutine(again);
        // Counted after the stop; the three frames that follow must add nothing.
        int ticks = b.Log.Count(l => l == "tick");
        host.Step(3);
        Assert.Equal(ticks, b.Log.Count(l => l == "tick"));
        // One tick came from the start itself and one from the single Step before the stop.
        Assert.Equal(2, ticks);

        // Another behaviour's handle is never taken.
        host.Step();
        // By now second has ended and b could run it again, so the differing owner is the reason
        // it is refused.
        Assert.NotSame(second, other.StartRoutine(other.Waits(0.1f), null, reuse: second));

        // A parent's nested bodies, one after another, all run through (its child handle is run again for each).
        b.Log.Clear();
        // The handle is free again because its Forever run was stopped above.
        b.StartRoutine(b.TwoInner(), "o", reuse: first);
        // The inner waits last 0.5 s each and follow one another, so 0.8 s falls between the two
        // ends and the further 0.5 s passes the second.
        host.RunFor(0.8f);
        Assert.Equal(["inner-done"], b.Log);
        host.RunFor(0.5f);
        Assert.Equal(["inner-done", "inner-done", "both"], b.Log);
    }

    [Fact]
    public void A_slot_made_with_its_host_runs_every_start_on_the_handle_it_made_and_a_cut_run_starts_over()
    {
        var (host, b) = Make();
        using var _ = host;
        int made = 0;
        // Counts calls of the factory, which shows when the slot builds a new body and when it
        // uses the one it has.
        var slot = new RoutineSlot(() => { made++; return Loop(); }, "slot", b);
        var handle = slot.Handle;
        Assert.NotNull(handle);
        Assert.False(slot.IsRunning);
        // Because the host was passed in, the body and its handle exist before the first start.
        Assert.Equal(1, made);

        for (int run = 0; run < 3; run++)
        {
            Assert.Same(handle, slot.Start(b));
            // Longer than the 0.2 s wait, so the run reaches RunEnds and the slot is free for the
            // next start.
            host.RunFor(0.35f);
            Assert.False(slot.IsRunning);
        }
        Assert.Equal(["run", "end", "run", "end", "run", "end"], b.Log);
        Assert.Equal(1, made);

        // Switched off half-way, the body is made again for the next run, which goes through from its top.
        slot.Start(b);
        // Ends the run while the body is inside its wait. Resuming that enumerator later would log
        // "end" without a "run".
        b.Owner.SetActive(false);
        // Must be on again before the next start, since starting on an inactive object is refused.
        b.Owner.SetActive(true);
        host.Step();
        slot.Start(b);
        host.RunFor(0.35f);
        Assert.Equal(2, made);
        // The lone "run" in seventh place is the cut one; the "run" and "end" after it come from
        // the new body.
        Assert.Equal(["run", "end", "run", "end", "run", "end", "run", "run", "end"], b.Log);

        IEnumerator Loop()
        {
            // Made once per enumerator and yielded again on later runs, so the same wait object
            // has to time a fresh 0.2 s on each use.
            var wait = new WaitSeconds(0.2f);
            while (true)
            {
                b.Log.Add("run");
                yield return wait;
                b.Log.Add("end");
                yield return ReusableRoutine.RunEnds;
            }
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_after_scaled_seconds()
    {
        var (host, b) = Make();
        using var _ = host;
        b.StartRoutine(b.Waits(1f));
        // Checked before any frame has passed: the body ran as far as its wait inside
        // StartRoutine.
        Assert.Equal(new[] { "begin" }, b.Log);
        // 0.9 s stops short of the 1 s wait and the next 0.2 s passes it, with a frame to spare on
        // both sides so that rounding does not decide the result.
        host.RunFor(0.9f);
        Assert.DoesNotContain("scaled", b.Log);
        host.RunFor(0.2f);
        Assert.Contains("scaled", b.Log);
    }

    [Fact]
    public void Time_scale_zero_pauses_scaled_waits_but_not_real_ones()
    {
        var (host, b) = Make();
        using var _ = host;
        host.World.Clock.TimeScale = 0f;
        b.StartRoutine(b.Waits(0.5f));
        b.StartRoutine(b.RealWait());
        host.RunFor(3f);
        Assert.Contains("real", b.Log);
        Assert.DoesNotContain("scaled", b.Log);
        // Game time has not moved at all, although 3 s of frames were run.
        Assert.Equal(0, host.World.Clock.Time);

        host.World.Clock.TimeScale = 1f;
        // Enough for the whole 0.5 s wait, which has to be served from its start because none of
        // the paused time counted.
        host.RunFor(0.6f);
        Assert.Contains("scaled", b.Log);
    }

    [Fact]
    public void Stop_by_name_stops_only_routines_started_under_that_name()
    {
        var (host, b) = Make();
        using var _ = host;
        b.StartRoutine(nameof(Host.Forever));
        // Runs under a name of its own, so stopping "Forever" must leave it alone. Its 0.3 s pass
        // during the seven frames below.
        var other = b.StartRoutine(b.Waits(0.3f), "keep");
        host.Step(2);
        b.StopRoutine(nameof(Host.Forever));
        int ticks = b.Log.Count(x => x == "tick");
        host.Step(5);
        Assert.Equal(ticks, b.Log.Count(x => x == "tick"));
        Assert.True(other.IsDone);
        Assert.Contains("scaled", b.Log);
    }

    [Fact]
    public void Switching_the_object_off_ends_its_routines_for_good()
    {
        var (host, b) = Make();
        using var _ = host;
        var r = b.StartRoutine(nameof(Host.Forever));
        host.Step(2);
        b.Owner.SetActive(false);
        // Done as soon as the object goes off, with no frame in between.
        Assert.True(r.IsDone);
        b.Owner.SetActive(true);
        int ticks = b.Log.Count(x => x == "tick");
        // Switching the object on again must not revive the body, so the tick count stays as it
        // was.
        host.Step(3);
        Assert.Equal(ticks, b.Log.Count(x => x == "tick"));
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_without_throwing()
    {
        var (host, b) = Make();
        using var _ = host;
        b.Owner.SetActive(false);
        var r = b.StartRoutine(nameof(Host.Forever));
        // A refused start still returns a handle, already done, so callers can test it without a
        // null check. The empty log shows that not even the first statement ran.
        Assert.True(r.IsDone);
        Assert.Empty(b.Log);
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_and_for_a_routine_handle()
    {
        var (host, b) = Make();
        using var _ = host;
        b.StartRoutine(nameof(Host.Outer));
        host.RunFor(0.4f);
        Assert.Equal(new[] { "outer-begin" }, b.Log);
        host.RunFor(0.4f);
        Assert.Equal(new[] { "outer-begin", "inner-done", "outer-end" }, b.Log);

        var later = b.StartRoutine(b.Waits(0.3f));
        bool waited = false;
        // Waits on the handle of a routine that was started separately, rather than on a nested
        // body.
        b.StartRoutine(WaitFor(later, () => waited = true));
        // 0.2 s is short of the 0.3 s that later needs; the next 0.3 s takes the total to 0.5 s.
        host.RunFor(0.2f);
        Assert.False(waited);
        host.RunFor(0.3f);
        Assert.True(waited);

        static IEnumerator WaitFor(Routine r, Action done)
        {
            yield return r;
            done();
        }
    }

    [Fact]
    public void Wait_until_end_of_frame_and_fixed_step_resume_in_their_phases()
    {
        var (host, b) = Make(0.05f);
        using var _ = host;
        int fixedResumes = 0, ends = 0;
        bool flag = false;
        b.StartRoutine(Fixed());
        b.StartRoutine(Until());
        b.StartRoutine(End());
        // A 0.05 s frame is not a whole number of 0.02 s steps, so the steps per frame vary and
        // only the total over four frames is even. End of frame comes once a frame, giving 4.
        host.Step(4); // 0.2 s: ten fixed steps of 0.02 s
        Assert.Equal(10, fixedResumes);
        Assert.Equal(4, ends);
        // Changed between frames, so the condition has to be looked at again in the next Step to
        // be noticed.
        flag = true;
        host.Step();
        Assert.Contains("until", b.Log);

        IEnumerator Fixed()
        {
            while (true) { yield return WaitFixedStep.Instance; fixedResumes++; }
        }
        IEnumerator Until()
        {
            yield return new WaitUntil(() => flag);
            b.Log.Add("until");
        }
        IEnumerator End()
        {
            while (true) { yield return WaitEndOfFrame.Instance; ends++; }
        }
    }

    [Fact]
    public void Delayed_and_repeating_calls_by_name_and_cancel()
    {
        var (host, b) = Make();
        using var _ = host;
        b.Invoke(nameof(Host.Ping), 2.5f);
        Assert.True(b.IsInvoking(nameof(Host.Ping)));
        // Ends 0.1 s before the 2.5 s delay is over; the 0.2 s that follow pass it.
        host.RunFor(2.4f);
        Assert.Empty(b.Log);
        host.RunFor(0.2f);
        Assert.Single(b.Log);

        b.Log.Clear();
        b.InvokeRepeating(nameof(Host.Ping), 1f, 1f);
        // Calls fall due at 1, 2 and 3 s, and the extra 0.05 s keeps the third clear of the edge.
        host.RunFor(3.05f);
        Assert.Equal(3, b.Log.Count);
        b.CancelInvoke(nameof(Host.Ping));
        host.RunFor(3f);
        Assert.Equal(3, b.Log.Count);
        // Asked without a name, this covers any pending call, not only Ping.
        Assert.False(b.IsInvoking());

        b.Invoke("NoSuchMethod", 0f);
        // An unknown method name is logged during the Invoke call itself, before any frame runs,
        // and does not throw.
        Assert.Contains(host.World.Log.Recent, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Scaled_delays_pause_with_time_scale_zero()
    {
        var (host, b) = Make();
        using var _ = host;
        b.Invoke(nameof(Host.Ping), 0.5f);
        // Set after the call was scheduled, so a delay already pending has to follow the scale
        // too.
        host.World.Clock.TimeScale = 0f;
        host.RunFor(2f);
        Assert.Empty(b.Log);
        host.World.Clock.TimeScale = 1f;
        host.RunFor(0.6f);
        Assert.Single(b.Log);
    }

    [Theory]
    [InlineData("end of frame")]
    [InlineData("fixed step")]
    public void A_routine_started_by_another_in_a_phase_waits_for_the_next_pass_of_that_phase(string phase)
    {
        // With frames as long as one fixed step, both phases come round about once a frame and the
        // same checks serve both cases.
        var (host, b) = Make(GameClock.FixedDeltaTime);
        using var _ = host;
        var clock = host.World.Clock;
        object wait = phase == "end of frame" ? WaitEndOfFrame.Instance : WaitFixedStep.Instance;
        // Identifies a pass: the frame number for end of frame, the fixed time for a fixed step.
        // Either one grows from one pass to the next, so equal values mean the same pass.
        double Now() => phase == "end of frame" ? clock.FrameCount : clock.FixedTime;
        var resumed = new List<double>();

        b.StartRoutine(Starter());
        host.Step(3);

        Assert.Equal(2, resumed.Count);
        Assert.True(resumed[1] > resumed[0], $"the routine started at {resumed[0]} resumed in that same pass");

        IEnumerator Starter()
        {
            yield return wait;
            resumed.Add(Now());
            // Started runs to its own wait right here, while the pass that resumed Starter is
            // still going on. It thus joins the waiting routines in mid-pass, which is the case
            // under test.
            b.StartRoutine(Started());
        }
        IEnumerator Started()
        {
            yield return wait;
            resumed.Add(Now());
        }
    }
}
