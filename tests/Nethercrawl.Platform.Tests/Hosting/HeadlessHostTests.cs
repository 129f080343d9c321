/*
 * Checks how the host's waits end when the frame delta, the limit or the condition is out of the
 * ordinary, using the clock's FrameCount to show how many frames ran before they gave up.
 */
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    // A frame delta that moves no host time would make RunFor and RunUntil wait for ever; they refuse it at once.
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f / 60f)]
    [InlineData(float.NaN)]
    public void Waits_on_a_frame_delta_that_moves_no_time_are_refused_at_once(float frameDelta)
    {
        using var host = new HeadlessHost(frameDelta: frameDelta);
        var until = Assert.Throws<InvalidOperationException>(() => host.RunUntil(() => false, 1f, "the door"));
        Assert.Contains("FrameDelta", until.Message);
        Assert.Throws<InvalidOperationException>(() => host.RunFor(1f));
        // Both refusals come before the first frame is run.
        Assert.Equal(0, host.World.Clock.FrameCount);

        host.Step(2); // a frame of no time is still a frame
        Assert.Equal(2, host.World.Clock.FrameCount);
    }

    [Fact]
    public void A_limit_that_is_not_a_number_is_refused_and_a_limit_of_zero_only_looks_once()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.RunUntil(() => false, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.RunFor(float.NaN));

        // The condition is asked before the limit is weighed, so a wait that is already fulfilled
        // succeeds even with no time to spend.
        host.RunUntil(() => true, 0f);
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0f, "the door"));
        Assert.Contains("the door", e.Message);
        Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, -1f));
        Assert.Equal(0, host.World.Clock.FrameCount);
    }

    [Fact]
    public void A_condition_that_throws_ends_the_wait_with_its_own_exception()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        // The condition is asked before each frame: calls 1 and 2 return false and are each
        // followed by a frame, then call 3 throws, which leaves the count at 2.
        var e = Assert.Throws<InvalidOperationException>(() => host.RunUntil(() => ++calls == 3 ? throw new InvalidOperationException("probe") : false));
        Assert.Equal("probe", e.Message);
        Assert.Equal(2, host.World.Clock.FrameCount);
    }
}
