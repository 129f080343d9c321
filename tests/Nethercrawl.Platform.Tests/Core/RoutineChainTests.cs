/*
 * Checks on which frames RoutineChain runs nested, queued and reused bodies, and what it does when
 * one fails. Host's bodies log "frame:note" entries, so an expected list fixes both the order and
 * the frame of each step. Work is started through Post, which makes it begin inside the next Step,
 * and the first entry therefore carries frame 1. Nested bodies resume their parent a frame later,
 * whereas a finished outermost body gives way to the next one within the same frame.
 */
using System.Collections;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Core;

public class RoutineChainTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public int Made;
        public bool Throw;

        private void Note(string what) => Log.Add($"{World.Clock.FrameCount}:{what}");

        public IEnumerator Parent(bool asRoutines)
        {
            Note("p1");
            yield return null;
            Note("p2");
            // Both branches wait for the same child: the first gives it a routine of its own, the
            // second hands over the bare enumerator for the chain to run.
            if (asRoutines) yield return StartRoutine(Child());
            else yield return Child();
            Note("p3");
        }

        public IEnumerator Child()
        {
            Note("c1");
            yield return null;
            Note("c2");
            if (Throw) throw new InvalidOperationException("child failed");
        }

        public IEnumerator Quick() { Note("q"); yield break; }

        /// <summary>A body kept for reuse: one run notes, waits a frame, notes again.</summary>
        public IEnumerator Looping()
        {
            // Stands before the loop, so it counts enumerators that were begun, not runs.
            Made++;
            while (true)
            {
                Note("r1");
                yield return null;
                Note("r2");
                // Marks the end of one run. The enumerator stays parked here, and the next run
                // goes round to the top without touching Made.
                yield return ReusableRoutine.RunEnds;
            }
        }
    }

    private static (HeadlessHost host, Host b) Make()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var b = host.World.CreateObject("host").AddComponent<Host>();
        return (host, b);
    }

    [Fact]
    public void Bodies_nested_in_a_chain_run_on_the_frames_their_own_routines_would()
    {
        var (h1, routines) = Make();
        using var _1 = h1;
        h1.Post(() => routines.StartRoutine(routines.Parent(asRoutines: true)));
        h1.Step(6);

        var (h2, chained) = Make();
        using var _2 = h2;
        h2.Post(() =>
        {
            var chain = new RoutineChain();
            chain.Queue(chained.Parent(asRoutines: false));
            chained.StartRoutine(chain);
        });
        h2.Step(6);

        // p2 and c1 share frame 2 because the child starts at once; c2 ends it in frame 3 and the
        // parent goes on in frame 4.
        Assert.Equal(["1:p1", "2:p2", "2:c1", "3:c2", "4:p3"], routines.Log);
        Assert.Equal(routines.Log, chained.Log);
    }

    [Fact]
    public void An_outermost_body_hands_over_at_once_to_the_queued_one_then_to_what_next_gives()
    {
        var (h, b) = Make();
        using var _ = h;
        int asked = 0;
        // Gives two bodies, then null on the third request, which leaves the chain idle.
        var chain = new RoutineChain { Next = () => ++asked <= 2 ? b.Quick() : null };
        Routine? r = null;
        h.Post(() =>
        {
            chain.Queue(b.Child());
            r = b.StartRoutine(chain);
        });
        h.Step(4);
        // The child ends in frame 2 and the two quick bodies follow it in that same frame; then nothing more is given.
        Assert.Equal(["1:c1", "2:c2", "2:q", "2:q"], b.Log);
        Assert.True(r!.IsDone);
        Assert.True(chain.IsIdle);
    }

    [Fact]
    public void A_reused_body_runs_again_from_its_top_and_one_left_half_way_is_made_afresh()
    {
        var (h, b) = Make();
        using var _ = h;
        var body = new ReusableRoutine(b.Looping);
        int runs = 0;
        var chain = new RoutineChain { Next = () => ++runs <= 3 ? body.Run() : null };
        h.Post(() => b.StartRoutine(chain));
        h.Step(8);
        // A run spans two frames and the next begins in the frame where the last one ended: 1-2,
        // 2-3, 3-4.
        Assert.Equal(["1:r1", "2:r2", "2:r1", "3:r2", "3:r1", "4:r2"], b.Log);
        Assert.Equal(1, b.Made);

        // Stopped half-way, the body is not resumed where it stood.
        b.Log.Clear();
        Routine? r = null;
        h.Post(() => r = b.StartRoutine(body.Run()));
        h.Step();
        // Both posts run in order in frame 10. The stop lands before the waiting body resumes, so
        // no "10:r2" is logged.
        h.Post(() => b.StopRoutine(r));
        h.Post(() => b.StartRoutine(body.Run()));
        h.Step(2);
        Assert.Equal(2, b.Made);
        Assert.Equal(["9:r1", "10:r1", "11:r2"], b.Log);
    }

    [Fact]
    public void A_failing_nested_body_is_reported_and_its_parent_goes_on()
    {
        var (h, b) = Make();
        using var _ = h;
        b.Throw = true;
        var failures = new List<Exception>();
        var chain = new RoutineChain { Failed = failures.Add };
        chain.Queue(b.Parent(asRoutines: false));
        h.Post(() => b.StartRoutine(chain));
        h.Step(6);
        Assert.Equal("child failed", Assert.Single(failures).Message);
        // The same list as for a child that ends normally: the failure costs the parent no extra
        // frame.
        Assert.Equal(["1:p1", "2:p2", "2:c1", "3:c2", "4:p3"], b.Log);
    }
}
