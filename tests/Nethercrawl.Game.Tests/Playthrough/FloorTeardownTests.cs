using Nethercrawl.Game.Tests.Fixtures;

namespace Nethercrawl.Game.Tests.Playthrough;

public class FloorTeardownTests
{
    /// <summary>
    /// A floor played as a player plays it (shots fired and spent, hit sparks, broken jars, the top bar following the
    /// keeper) and left through its portal: once its teardown has run, nothing the world holds (pools and their switched-
    /// off members, managers, physics, routines, statics) still reaches a destroyed object of it.
    /// </summary>
    [Fact]
    public void A_floor_played_and_left_through_its_portal_leaves_nothing_destroyed_held_by_the_world()
    {
        using var run = new PlaySession();
        run.StartWithSavedCharacter(SoakTests.SoakHero);
        run.ContinueFromLoading();
        run.UntilPlaying();
        run.PlayToExit(280f);
        Assert.True(run.LeaveThroughPortal(), "the floor was cleared in time");
        run.Host.RunUntil(() => SoakTests.TornDown(run), 15f, "the teardown of floor 1");

        var held = Reachability.DestroyedHeld(run.World);
        Assert.True(held.Count == 0, $"{held.Count} destroyed things held: {Reachability.Summary(held)}");
        Assert.Empty(run.Errors);
    }
}
