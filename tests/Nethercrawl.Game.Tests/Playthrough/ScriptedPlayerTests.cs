using System.Numerics;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Tests.Playthrough;

public class ScriptedPlayerTests
{
    /// <summary>
    /// The hero stands where the mesh has no free cell within a plain query's reach (here a carved patch round it, as a
    /// standing monster or a prop leaves): the player plans from the nearest walkable point instead of finding no way
    /// to any monster, and goes on to kill.
    /// </summary>
    [Fact]
    public void A_hero_standing_off_the_walkable_mesh_still_walks_to_the_monsters_and_kills()
    {
        using var run = new PlaySession();
        run.StartWithSavedCharacter(PlaySession.Developed);
        run.ContinueFromLoading();
        run.UntilPlaying();
        var nav = run.World.System<NavMeshSystem>();
        var start = run.Player.Hero!.Transform.Position;
        var patch = run.World.CreateObject("CarvedPatch");
        patch.Transform.Position = start;
        var obstacle = patch.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Capsule;
        obstacle.Radius = 2.5f;
        obstacle.Height = 4f;
        run.Host.Step();
        Assert.True(obstacle.CarvedCellCount > 0, "the patch is carved out of the mesh");
        Assert.False(nav.CalculatePath(start, start + new Vector3(10f, 0f, 0f), new NavMeshPath()), "no plain plan starts where the hero stands");

        var bar = (StepBar)run.Manager.stepBar!;
        run.RunPlaying(() => bar.nCurrentStep >= 1, 90f, "a first kill from off the mesh");
        Assert.DoesNotContain(run.Player.Notes, n => n.Contains("no path to it", StringComparison.Ordinal));
        Assert.True(Vector3.Distance(run.Player.Hero!.Transform.Position, start) > 3f, "the hero left the patch");
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// A monster the player has seen in play that is switched off again, its record left at 0 HP and asleep (as the soak
    /// once found a wolf): it is gone, and the player lets go of it at once and never walks to it again.
    /// </summary>
    [Fact]
    public void A_monster_switched_off_after_it_was_seen_in_play_is_dropped_and_never_chosen_again()
    {
        using var run = new PlaySession();
        run.StartWithSavedCharacter(PlaySession.Developed);
        run.ContinueFromLoading();
        run.UntilPlaying();
        run.RunPlaying(() => run.Player.Target is { } t && t.Owner.ActiveInHierarchy && t.currentHP > 0m, 60f, "a monster in play to go for");
        var gone = run.Player.Target!;
        gone.currentHP = 0m;
        gone.state = EnemyBase.eEnemyState.State_NONE;
        gone.Owner.SetActive(false);

        int chosen = 0;
        double until = run.Host.Elapsed + 20;
        run.RunPlaying(() =>
        {
            if (ReferenceEquals(run.Player.Target, gone)) chosen++;
            return run.Host.Elapsed > until;
        }, 30f, "20 s of play");
        Assert.True(chosen <= 1, $"the switched-off monster stayed the target for {chosen} frames");
        Assert.Contains(run.Player.Notes, n => n.Contains($"{gone.Owner.Name} down", StringComparison.Ordinal));
        Assert.Empty(run.Errors);
    }
}
