using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Tests.Floors;

public class LevelPlayTests
{
    private static FloorGame Playing(int floor = 1, HeroStandIn? hero = null, int? enemies = null, Action<GameContext>? more = null)
    {
        var game = new FloorGame(maxFloor: floor, beforeStart: c =>
        {
            // Null leaves the game's own population and keeper in place, whereas 0 is a real value
            // that builds a floor without monsters.
            if (enemies is { } n)
            {
                c.Population = new PopulationStandIn(n);
                c.Keeper = new KeeperStandIn(c.World);
            }
            more?.Invoke(c);
        });
        game.Enter();
        // The scene's own hero figure claims the seam as it wakes; the stand-in takes over from it.
        if (hero is not null) GameContext.Of(game.World).FloorHero = hero;
        return game.UntilReady().Continue().UntilPlaying();
    }

    private static DungeonTimer TimerOf(FloorGame game) => (DungeonTimer)game.Manager.dungeonTimer!;

    private static StepBar BarOf(FloorGame game) => (StepBar)game.Manager.stepBar!;

    /// <summary>
    /// Each row is start value, elapsed seconds, expected text and whether it is red. The extra
    /// 0.02 puts the check just past a whole second: 17 less 2 leaves 15, the first red value,
    /// while 16 is still white. The last row reaches zero and is the one that expects a time out.
    /// </summary>
    [Theory]
    [InlineData(300, 0f, "05", "00", false)]
    [InlineData(17, 1.02f, "00", "16", false)]
    [InlineData(17, 2.02f, "00", "15", true)]
    [InlineData(17, 3.02f, "00", "14", true)]
    [InlineData(2, 2.02f, "00", "00", true)]
    public void The_countdown_shows_minutes_and_seconds_and_turns_red_at_15_seconds_left(int start, float seconds, string min, string sec, bool red)
    {
        var hero = new HeroStandIn();
        using var game = Playing(hero: hero);
        var timer = TimerOf(game);
        game.World.Post(() => timer.StartTimer(start));
        // This step lets the posted start run first, so that the seconds below are measured from a
        // countdown already under way.
        game.Host.Step();
        game.Host.RunFor(seconds);
        Assert.Equal(min, timer.TimeMinText!.Text);
        Assert.Equal(sec, timer.TimeSecText!.Text);
        Assert.Equal(red ? DungeonTimer.Red : Color.White, timer.TimeSecText.Color);
        Assert.Equal(timer.TimeSecText.Color, timer.TimerImage!.Color);
        Assert.True(timer.IsShown);
        Assert.Equal(start == 2 ? 1 : 0, hero.TimeFails);
    }

    /// <summary>
    /// Checks that a countdown belongs to its floor: a rebuild must cancel the pending time out,
    /// and the next title must start again from 300.
    /// </summary>
    [Fact]
    public void The_title_starts_a_300_second_countdown_whose_time_out_comes_once_and_never_from_an_old_floor_after_a_retry()
    {
        var hero = new HeroStandIn();
        using var game = Playing(hero: hero);
        var timer = TimerOf(game);
        Assert.Equal(300, timer.CanClearTime_Sec);
        Assert.True(timer.IsRunning);

        game.World.Post(() => timer.StartTimer(3));
        game.Host.RunFor(1.5f);
        game.World.Post(game.Manager.reBuildCurrentLevel);
        game.UntilReady();
        // The old countdown had about 1.5 of its 3 seconds left, so 4 seconds would be ample for a
        // stale time out to reach the hero.
        game.Host.RunFor(4f);
        Assert.Equal(0, hero.TimeFails);
        game.Continue().UntilPlaying();
        Assert.Equal(300, timer.CanClearTime_Sec);

        game.World.Post(() => timer.StartTimer(1));
        // Two seconds more than the countdown needs, which would expose a time out that repeats.
        game.Host.RunFor(3f);
        Assert.Equal(1, hero.TimeFails);
        Assert.False(timer.IsRunning);
    }

    /// <summary>
    /// Passed time is counted in whole seconds. 2.5 seconds of running count as 2, the 10 paused
    /// seconds add nothing, and 3.05 seconds after the pause bring the total to 5.
    /// </summary>
    [Fact]
    public void A_pause_adds_no_seconds_to_the_passed_time_and_the_second_it_began_in_is_not_counted()
    {
        using var game = Playing();
        var timer = TimerOf(game);
        game.World.Post(() => timer.StartTimer(300));
        game.Host.Step();
        game.Host.RunFor(2.5f);
        timer.PauseTimer();
        game.Host.RunFor(10f);
        Assert.Equal(2, timer.GetPassedTime());
        timer.UnPauseTimer();
        game.Host.RunFor(3.05f);
        Assert.Equal(5, timer.GetPassedTime());
    }

    /// <summary>
    /// The rows agree with 85 percent of the monsters rounded to the nearest whole step: 0.85 gives
    /// 1, 14.45 gives 14 and 17 gives 17. A floor with a single monster therefore still has one
    /// step to fill.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(17, 14)]
    [InlineData(20, 17)]
    public void The_kill_bar_needs_its_share_of_the_floors_monsters_and_its_last_step_summons_the_keeper_once(int enemies, int steps)
    {
        using var game = Playing(enemies: enemies);
        var bar = BarOf(game);
        var keeper = (KeeperStandIn)GameContext.Of(game.World).Keeper!;
        Assert.True(bar.Owner.ActiveSelf);
        Assert.Equal(steps, bar.nNumStepCount);
        Assert.False(game.Manager.KeeperSummoned);

        game.Manager.IncreaseStepBar();
        // The marker's full travel is 485, shared equally among the steps; with 17 steps the first
        // kill moves it by about 28.53.
        Assert.Equal(485f / steps, bar.bubble!.AnchoredPosition.X, 3);
        Assert.Equal(1f / steps, bar.fill!.FillAmount, 4);
        // The marker shows only while the bar is partly filled, so on a one-step bar the first
        // kill already hides it.
        Assert.Equal(steps > 1, bar.bubble.Owner.ActiveSelf);
        // Together with the kill above this makes three more than the bar needs. The surplus must
        // neither push the step count past its end nor wake the keeper again.
        for (int i = 1; i < steps + 3; i++) game.Manager.IncreaseStepBar();
        Assert.Equal(steps, bar.nCurrentStep);
        Assert.Equal(1f, bar.fill.FillAmount, 4);
        Assert.False(bar.bubble.Owner.ActiveSelf);
        Assert.Equal(1, keeper.Wakes);
        Assert.True(game.Manager.minimapEnemy is null || game.Manager.minimapEnemy.ActiveSelf);
    }

    /// <summary>
    /// One monster makes a one-step bar, so a single kill is enough to summon the keeper. Its
    /// object exists before that, which is why the dot must start hidden even though there is
    /// already something to follow.
    /// </summary>
    [Fact]
    public void The_arriving_keeper_gets_the_minimap_dot_which_follows_it_and_goes_with_it()
    {
        using var game = Playing(enemies: 1);
        var keeper = GameContext.Of(game.World).Keeper!.DKEnemy!;
        var dot = game.Manager.minimapEnemy!;
        Assert.False(dot.ActiveSelf);

        game.Manager.IncreaseStepBar();
        game.Host.Step();
        Assert.True(dot.ActiveSelf);
        keeper.Position += new Vector3(3, 0, -2);
        game.Host.Step();
        Assert.Equal(keeper.Position.X, dot.Transform.LocalPosition.X, 3);
        Assert.Equal(keeper.Position.Z, dot.Transform.LocalPosition.Z, 3);

        GameContext.Of(game.World).Keeper!.ForgetDK();
        game.Host.Step();
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void Seventeen_steps_move_the_marker_485_over_17_a_kill()
    {
        using var game = Playing(enemies: 20);
        var bar = BarOf(game);
        bar.ResetStepBar(17);
        Assert.Equal(28.53f, bar.StepbyCount, 2);
        Assert.False(bar.bubble!.Owner.ActiveSelf);
    }

    /// <summary>
    /// With zero steps no kill could ever complete the bar, so the keeper has to be woken by the
    /// start of play itself.
    /// </summary>
    [Fact]
    public void A_floor_without_monsters_summons_its_keeper_when_play_starts_and_wave_kills_do_not_move_the_bar()
    {
        using (var empty = Playing(enemies: 0))
        {
            Assert.Equal(0, BarOf(empty).nNumStepCount);
            Assert.Equal(1, ((KeeperStandIn)GameContext.Of(empty.World).Keeper!).Wakes);
        }
        using var game = Playing(enemies: 20);
        // Switching the mode on a normal floor isolates the rule: the bar has 17 steps to fill,
        // yet the kill must leave it at 0.
        game.Manager.currentGameMode = GameMode.GameMode_Wave;
        game.Manager.IncreaseStepBar();
        Assert.Equal(0, BarOf(game).nCurrentStep);
    }

    /// <summary>
    /// The checks fall at 0.3, 3.8 and 4.1 seconds after the kill: the light has dimmed, the text
    /// is still open, and then both text and pulse are over with the ambient colour exactly as it
    /// was.
    /// </summary>
    [Fact]
    public void The_keepers_arrival_stops_the_music_plays_its_cry_shows_the_announcement_for_4_seconds_and_pulses_the_light_back_to_its_colour()
    {
        using var game = Playing(enemies: 1);
        var w = game.World;
        var manager = game.Manager;
        var music = w.Find("SoundManager/BGM")!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Single(music);
        var ambient = w.AmbientLight;

        manager.IncreaseStepBar();
        Assert.All(music, m => Assert.False(m.ActiveSelf));
        Assert.True(w.Find(Gamemanager.BossSoundPath)!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(manager.DKAppearText!.IsOpen);
        game.Host.RunFor(0.3f);
        Assert.True(w.AmbientLight.R < ambient.R * 0.8f);
        game.Host.RunFor(3.5f);
        Assert.True(manager.DKAppearText.IsOpen);
        game.Host.RunFor(0.3f);
        Assert.False(manager.DKAppearText.IsOpen);
        Assert.False(manager.IsPulsing);
        Assert.Equal(ambient, w.AmbientLight);
    }

    /// <summary>
    /// The pulse changes the world's ambient light, which outlives the floor. If a teardown merely
    /// stopped the pulse, the next floor would take the dimmed colour as its own.
    /// </summary>
    [Fact]
    public void A_teardown_part_way_through_the_light_pulse_restores_the_floors_ambient_colour()
    {
        using var game = Playing(enemies: 1);
        var w = game.World;
        var ambient = w.AmbientLight;
        game.Manager.IncreaseStepBar();
        game.Host.RunFor(0.4f);
        Assert.NotEqual(ambient, w.AmbientLight);
        w.Post(game.Manager.DestoryLevelData);
        game.Host.Step(2);
        Assert.False(game.Manager.IsPulsing);
        Assert.Equal(ambient, w.AmbientLight);
        Assert.False(BarOf(game).Owner.ActiveSelf);
    }

    /// <summary>
    /// Puts a portal 6 units to the side of the hero, so that tests can move the hero's body into
    /// it and out again.
    /// </summary>
    private static (SceneObject Portal, SceneObject Hero) PortalAndHero(FloorGame game)
    {
        var w = game.World;
        var hero = w.FindWithTag(GameTags.Player)!;
        var place = hero.Transform.Position + new Vector3(6, 0, 0);
        var portal = w.Instantiate(ExitPortal.TemplatePath, place, Quaternion.Identity)!;
        // The hero's targeting sphere (a trigger) reaches the portal from here; only its body counts.
        Assert.NotNull(hero.GetComponent<Rigidbody>());
        return (portal, hero);
    }

    [Fact]
    public void The_portals_button_shows_while_the_hero_stands_in_it_and_ignores_any_other_collider()
    {
        using var game = Playing(floor: 2);
        var w = game.World;
        var (portal, hero) = PortalAndHero(game);
        var button = game.Manager.NextLevelButton!;
        var stranger = w.CreateObject("Stranger", portal.Transform.Position + new Vector3(0, 0, 8), Quaternion.Identity);
        stranger.AddComponent<SphereCollider>().Radius = 0.4f;
        // The stranger carries a body and a collider like the hero does, so the portal has to tell
        // them apart by more than physics contact.
        stranger.AddComponent<Rigidbody>().IsKinematic = true;
        game.Host.RunFor(0.2f);

        stranger.Transform.Position = portal.Transform.Position + new Vector3(0, 1, 0);
        game.Host.RunFor(0.2f);
        Assert.False(button.ActiveSelf);

        var outside = hero.Transform.Position;
        hero.Transform.Position = portal.Transform.Position + new Vector3(0, 1, 0);
        game.Host.RunFor(0.2f);
        Assert.True(button.ActiveSelf);
        hero.Transform.Position = outside;
        game.Host.RunFor(0.2f);
        Assert.False(button.ActiveSelf);

        hero.Transform.Position = portal.Transform.Position + new Vector3(0, 1, 0);
        game.Host.RunFor(0.2f);
        Assert.True(button.ActiveSelf);
        // The portal goes while the hero still stands in it. No step outside will hide the button
        // this time, so the portal's removal must do it.
        w.Destroy(portal);
        game.Host.Step(2);
        Assert.False(button.ActiveSelf);
        // On floor 2 the arrow never shows.
        Assert.False(portal.Exists());
    }

    /// <summary>
    /// The arrow is checked at 1.9 and 2.1 seconds, on either side of the delay; floor 2 runs the
    /// same course and must stay without it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void On_floor_1_the_portals_arrow_shows_2_seconds_after_it_is_made(int floor, bool shown)
    {
        using var game = Playing(floor: floor);
        var (portal, _) = PortalAndHero(game);
        var arrow = portal.Find(ExitPortal.ArrowName)!;
        game.Host.RunFor(1.9f);
        Assert.False(arrow.ActiveSelf);
        game.Host.RunFor(0.2f);
        Assert.Equal(shown, arrow.ActiveSelf);
    }

    [Fact]
    public void A_wave_phase_is_announced_for_4_seconds_with_the_cry_the_light_pulse_and_a_camera_shake()
    {
        using var game = Playing();
        var w = game.World;
        var manager = game.Manager;
        var ambient = w.AmbientLight;
        var shaker = Camera.Main(w)!.Owner.GetComponent<CameraShaker>()!;
        w.Post(manager.WaveSpawn);
        game.Host.Step();
        Assert.True(manager.WaveText!.IsOpen);
        Assert.True(manager.IsPulsing);
        Assert.True(w.Find(Gamemanager.BossSoundPath)!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(1, shaker.ActiveShakes);
        game.Host.RunFor(4.1f);
        Assert.False(manager.WaveText.IsOpen);
        Assert.Equal(ambient, w.AmbientLight);
        // The wave announcement shares the cry and light pulse with the keeper's arrival, but must
        // not mark the keeper as summoned.
        Assert.False(manager.KeeperSummoned);
    }
}
