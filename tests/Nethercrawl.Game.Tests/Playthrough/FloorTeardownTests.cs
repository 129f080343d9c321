using Nethercrawl.Game.Tests.Fixtures;

namespace Nethercrawl.Game.Tests.Playthrough;

public class FloorTeardownTests
{
    /// <summary>
    /// A floor played as a player plays it (shots fired and spent, hit sparks, broken jars, the top bar following the
    /// keeper) and left through its portal: once its teardown has run, nothing the world holds (pools and their switched-
    /// off members, managers, physics, sound, input, routines, statics) still reaches a destroyed object of it; nor,
    /// once the game scene itself has been left for the logo and entered again, of the old scene.
    /// </summary>
    [Fact]
    public void A_floor_left_through_its_portal_and_a_game_scene_left_for_the_logo_leave_nothing_destroyed_held_by_the_world()
    {
        using var run = new PlaySession();
        run.StartWithSavedCharacter(SoakTests.SoakHero);
        run.ContinueFromLoading();
        run.UntilPlaying();
        run.PlayToExit(280f);
        // A charge the combo asked for at a monster and another state overrode, as the end of a fight leaves it.
        var hero = run.Player.Hero!;
        hero.state_Charging.ChargeTarget = run.World.FindAll<Nethercrawl.Game.Enemies.EnemyBase>(includeInactive: true).First().Owner;
        Assert.True(run.LeaveThroughPortal(), "the floor was cleared in time");
        run.Host.RunUntil(() => SoakTests.TornDown(run), 15f, "the teardown of floor 1");

        var held = Reachability.DestroyedHeld(run.World);
        Assert.True(held.Count == 0, $"{held.Count} destroyed things held after the floor: {Reachability.Summary(held)}");

        // The player leaves the game on the next floor and comes back: the whole game scene goes with the logo's load.
        run.ContinueFromLoading();
        run.UntilPlaying();
        SoakTests.ComeBackWith(run, SoakTests.GearFor(2), SoakTests.GearFor(2));
        run.ContinueFromLoading();
        run.UntilPlaying();
        Assert.Equal(2, run.Manager.Floor);
        held = Reachability.DestroyedHeld(run.World);
        Assert.True(held.Count == 0, $"{held.Count} destroyed things held after the game scene was left and entered again: {Reachability.Summary(held)}");
        Assert.Empty(run.Errors);
    }
}
