/*
 * Checks the ways from one floor to the next: next floor, retry after death, challenge floor,
 * chosen floor and next wave level. Each test brings a FloorGame to a known state, posts one of
 * the manager's build calls, and follows the result through save, cover, loading screen, continue
 * tap and title. The saved record holds twice the floor number, so floor 8 is stored as 16, and
 * assertions on the record must use the doubled value while manager.Floor gives the plain one.
 * UntilReady stops at the continue tap, and UntilPlaying runs on until the title is over.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Floors;

public class LevelTransitionTests
{
    private static FloorGame Playing(int floor, HeroStandIn? hero = null, Action<GameContext>? before = null)
    {
        var game = new FloorGame(maxFloor: floor, beforeStart: before).Enter();
        if (hero is not null) GameContext.Of(game.World).FloorHero = hero;
        return game.UntilReady().Continue().UntilPlaying();
    }

    /// <summary>
    /// Reads the whole analytics log as text. The file may not exist before a first event is
    /// written, and an empty string lets the Contains and Count checks work in that case too.
    /// </summary>
    private static string Events(FloorGame game)
    {
        var file = Path.Combine(game.World.App.DataFolder, Nethercrawl.Game.Services.JsonLinesAnalytics.FileName);
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    private static TopCamera CameraOf(FloorGame game) => game.World.Single<TopCamera>()!;

    /// <summary>
    /// Counts a cover that is still fading as covered, since any alpha above zero is enough; the
    /// sequence test below needs full alpha and makes its own check.
    /// </summary>
    private static bool Covered(FloorGame game) => game.Manager.FadeImage is { } f && f.Owner.ActiveSelf && f.Alpha > 0f;

    /// <summary>
    /// Follows one transition in order: the save in the first frame, the camera's travel, the
    /// cover, and the clean-up behind it. Saving first means that leaving the game during the
    /// travel does not lose the new floor.
    /// </summary>
    [Fact]
    public void The_next_floor_from_floor_7_saves_floor_8_first_then_the_camera_travels_to_the_portal_for_1_25_seconds_before_the_cover_falls()
    {
        using var game = Playing(7);
        var w = game.World;
        var manager = game.Manager;
        var portal = w.Instantiate(ExitPortal.TemplatePath, manager.heroAndDKSpawner!.startPosition + new Vector3(8, 0, 8), Quaternion.Identity)!;
        var camera = CameraOf(game);
        var before = camera.Transform.Position;
        var canvas = manager.Canvas_World!.Rect();
        var canvasHome = canvas.AnchoredPosition3D;
        // A menu moved the world canvas away and switched the overlay off.
        canvas.AnchoredPosition3D = new Vector3(0, -500, 0);
        manager.Canvas_Overlay!.SetActive(false);

        w.Post(manager.BuildNextLevel);
        game.Host.Step();
        // Floor 8 is stored as 2 times 8. Both the live record and the copy read back from disk
        // must hold it at this point, before the camera has arrived.
        Assert.Equal(16, game.Record.nCurrentFloor);
        Assert.Equal(16, game.Record.nMaxFloor);
        var saved = GameContext.Of(w).SaveFile.Read()!;
        Assert.Equal(16, saved.nCurrentFloor);
        Assert.Equal(16, saved.nMaxFloor);
        Assert.True(camera.bGoingTarget);

        game.Host.RunFor(1.15f);
        Assert.False(Covered(game), "the camera's travel comes before the cover");
        // Compares distances to the portal plus the camera's offset, because the camera stops at
        // its viewing offset and not on the portal itself.
        Assert.True(Vector3.Distance(camera.Transform.Position, portal.Transform.Position + camera.Offset) < Vector3.Distance(before, portal.Transform.Position + camera.Offset));
        // Now 1.45 seconds in, past the 1.25 seconds of travel, so the cover must have begun to
        // show.
        game.Host.RunFor(0.3f);
        Assert.True(Covered(game));

        game.UntilReady();
        Assert.False(portal.Exists());
        Assert.Equal(canvasHome, canvas.AnchoredPosition3D);
        Assert.True(manager.Canvas_Overlay.ActiveSelf);
        Assert.False(camera.bGoingTarget);
        Assert.True(Vector3.Distance(w.FindWithTag(GameTags.Player)!.Transform.Position, camera.RigPoint) < 0.01f, "the rig is back on the hero");
        Assert.Equal(8, manager.Floor);
        Assert.Equal(FloorTemplates.Of(w).Build.nMapSeed[6], manager.LastBuiltSeed);
    }

    /// <summary>
    /// Both calls are queued before the step, as with two quick taps. One build from floor 2 stores
    /// 6 for floor 3; if the second call also went through, the record would stand at 8.
    /// </summary>
    [Fact]
    public void A_second_tap_during_a_transition_builds_one_floor_only()
    {
        using var game = Playing(2);
        game.World.Post(game.Manager.BuildNextLevel);
        game.World.Post(game.Manager.BuildNextLevel);
        game.Host.Step();
        Assert.Equal(6, game.Record.nCurrentFloor);
    }

    [Fact]
    public void A_challenge_floor_skips_the_camera_travel_shows_its_banner_between_1_and_2_seconds_into_the_title_and_hides_the_challenge_button()
    {
        using var game = Playing(6);
        var w = game.World;
        var manager = game.Manager;
        // A portal is present on purpose: without one, the missing camera travel would prove
        // nothing.
        w.Instantiate(ExitPortal.TemplatePath, manager.heroAndDKSpawner!.startPosition + new Vector3(8, 0, 8), Quaternion.Identity);
        w.Post(() => manager.BuildChallenge(4));
        game.Host.Step();
        Assert.False(CameraOf(game).bGoingTarget);
        Assert.True(manager.bChalangeMode);
        // Challenge floor 4 is stored as 8, below the 12 that belongs to the floor 6 just left.
        Assert.Equal(8, game.Record.nCurrentFloor);
        game.UntilReady();
        Assert.Equal(4, manager.Floor);

        var title = manager.title!.GetComponent<Title>()!;
        var banner = title.ChallangeTween!;
        game.Continue();
        // The banner's times count from the start of the title, so the test waits for that moment
        // first. The checks then fall at about 0, 1.1, 1.95 and 2.15 seconds.
        game.Host.RunUntil(() => manager.TitleRunning, 1f, "the title sequence");
        Assert.False(banner.IsOpen);
        game.Host.RunFor(1.1f);
        Assert.True(banner.IsOpen);
        game.Host.RunFor(0.85f);
        Assert.True(banner.IsOpen);
        game.Host.RunFor(0.2f);
        Assert.False(banner.IsOpen);
        game.UntilPlaying();
        Assert.False(manager.ChalangeModeButton!.ActiveSelf);
        Assert.True(manager.RootModeButton!.ActiveSelf);
    }

    /// <summary>
    /// Both rows die on floor 3 and retry. The cleared marker changes what analytics receives, but
    /// not the revival, template, seed or floor.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_retry_after_death_revives_at_once_rebuilds_the_same_template_on_its_base_seed_and_sends_FailLevel_unless_the_floor_was_cleared(bool cleared)
    {
        var hero = new HeroStandIn();
        using var game = Playing(3, hero);
        var w = game.World;
        var manager = game.Manager;
        // The preference key is the plain floor number. It is set after the first entry was
        // logged, so it can silence only the retry's events.
        if (cleared) w.App.Prefs.SetInt("3", 1);
        string template = manager.curDungeonName;
        uint seed = manager.LastBuiltSeed;
        var gray = Camera.Main(w)!.Owner.GetComponent<GrayscaleEffect>()!;
        gray.Enabled = true;
        hero.Dead = true;

        w.Post(manager.reBuildCurrentLevel);
        game.UntilReady();
        Assert.Equal(1, hero.Revivals);
        Assert.False(gray.Enabled);
        Assert.Equal(template, manager.curDungeonName);
        Assert.Equal(seed, manager.LastBuiltSeed);
        Assert.Equal(3, manager.Floor);
        Assert.Equal(!cleared, Events(game).Contains("FailLevel_3"));
        game.Continue();
        // The first entry, before the marker was written, sent one already; each event is a line of each of the two sinks.
        int entered = Events(game).Split('\n').Count(l => l.Contains("EnterLevel_3"));
        // An event takes two lines, so 2 means just the first entry was sent and 4 means the retry
        // sent another.
        Assert.Equal(cleared ? 2 : 4, entered);
    }

    /// <summary>
    /// The stored 4 stands for floor 2, a challenge floor below the highest floor 9. Building the
    /// current level must leave challenge mode and return to 9, yet the failure is logged for floor
    /// 2, the one being left.
    /// </summary>
    [Fact]
    public void A_chosen_floor_on_a_challenge_floor_goes_back_to_the_highest_floor()
    {
        using var game = Playing(9);
        var manager = game.Manager;
        manager.bChalangeMode = true;
        game.Record.nCurrentFloor = 4;
        game.World.Post(manager.BuildCurrentLevel);
        game.UntilReady();
        Assert.False(manager.bChalangeMode);
        Assert.Equal(9, manager.Floor);
        Assert.Contains("FailLevel_2", Events(game));
    }

    [Fact]
    public void The_title_waits_for_the_cloud_tutorial_on_floor_11_then_starts_the_countdown_names_the_floor_and_plays_the_templates_music()
    {
        var tutorials = new TutorialsStandIn();
        using var game = new FloorGame(maxFloor: 11, beforeStart: c =>
        {
            c.Tutorials = tutorials;
            // Marks the movement tutorial as already done, so the cloud tutorial is the one left
            // to hold the title.
            c.MyInfo.currentCharInfo!.bTutorial_Movement = true;
        }).Enter().UntilReady().Continue();
        var manager = game.Manager;
        var timer = (DungeonTimer)manager.dungeonTimer!;
        game.Host.RunFor(1f);
        Assert.Equal(["CloudSave"], tutorials.Shown);
        Assert.False(timer.IsRunning);
        tutorials.Dismissed = true;
        game.Host.Step(2);
        Assert.True(timer.IsRunning);
        Assert.True(timer.IsShown);

        var title = manager.title!.GetComponent<Title>()!;
        var text = GameContext.Of(game.World).Text;
        Assert.Equal(text.GetText(manager.DungeonName[manager.nSelectDungeonIndex]), title.textDungeonName!.Text);
        Assert.Equal("11" + text.GetText("Game_Die_Floor"), title.textFloor!.Text);
        Assert.True(title.StartTween!.IsOpen);
        var track = "BGM_" + manager.nBGMNumber[manager.nSelectDungeonIndex];
        Assert.True(game.World.Find("SoundManager/BGM/" + track)!.ActiveSelf);
        // The countdown already runs during the title, but the game does not count as started
        // until the title is over.
        Assert.False(manager.bStartGame);
        game.UntilPlaying();
        Assert.False(title.StartTween.Target.ActiveSelf && title.EndTween!.IsOpen);
        Assert.True(manager.ButtonLevelSelector is null || manager.ButtonLevelSelector.Interactable);
    }

    /// <summary>
    /// Reaching floor 5 leads into a wave battle here, which loads a separate arena scene. The
    /// countdown must run there without being shown.
    /// </summary>
    [Fact]
    public void In_a_wave_battle_the_countdown_runs_hidden_and_no_floor_music_plays_and_the_next_wave_level_is_saved()
    {
        using var game = new FloorGame(maxFloor: 5);
        var w = game.World;
        var arena = FloorTemplates.Of(w).Build.WaveSceneNames[1];
        WaveStandIn? waves = null;
        // The arena has to be registered before Enter, as the manager loads it by name. The
        // callback fills waves when the scene is built, which is why it is read only after
        // UntilReady.
        w.Scenes.Register(arena, world =>
        {
            world.CreateObject("WaveItems");
            waves = world.CreateObject("WaveManager").AddComponent<WaveStandIn>();
        });
        game.Enter().UntilReady().Continue();
        game.Host.RunFor(0.2f);
        var manager = game.Manager;
        var timer = (DungeonTimer)manager.dungeonTimer!;
        Assert.True(timer.IsRunning);
        Assert.False(timer.IsShown);
        Assert.Contains("StartWave", waves!.Calls);
        Assert.All(w.Find("SoundManager/BGM")!.Children, m => Assert.False(m.ActiveSelf));
        var title = manager.title!.GetComponent<Title>()!;
        Assert.Equal(GameContext.Of(w).Text.GetText("WaveMode"), title.textDungeonName!.Text);
        game.UntilPlaying();

        int wave = game.Record.nCurrentWave;
        w.Post(manager.BuildNextWaveLevel);
        game.Host.Step();
        Assert.Equal(wave + 1, GameContext.Of(w).SaveFile.Read()!.nCurrentWave);
        Assert.True(game.Record.nMaxWave >= wave + 1);
        game.UntilReady();
        Assert.Equal(GameMode.GameMode_Wave, manager.currentGameMode);
    }

    /// <summary>
    /// Samples the screen while a retry runs and compares the list of distinct states, so a step
    /// that is skipped, repeated or out of order fails the test whatever its duration.
    /// </summary>
    [Fact]
    public void A_retry_runs_cover_up_loading_screen_cover_down_continue_tap_cover_up_loading_off_cover_down_title_in_that_order()
    {
        using var game = Playing(2);
        var manager = game.Manager;
        var seen = new List<string>();
        void Note(string what)
        {
            // Drops a state equal to the last one, so many frames of one fade become one entry,
            // while a state that returns later is listed again.
            if (seen.Count == 0 || seen[^1] != what) seen.Add(what);
        }
        string State()
        {
            var cover = manager.FadeImage!;
            bool covered = cover.Owner.ActiveSelf && cover.Alpha >= 1f;
            bool loading = manager.LoadingRoot!.ActiveSelf;
            // The order of these checks matters: the title and the continue tap win over the
            // cover, and a full cover hides whether the loading screen is on behind it.
            if (manager.TitleRunning) return "title";
            if (game.ContinueShown) return "continue";
            if (cover.Owner.ActiveSelf && !covered) return loading ? "fading over the loading screen" : "fading over the floor";
            return covered ? "covered" : loading ? "loading screen" : "floor";
        }
        game.World.Post(manager.reBuildCurrentLevel);
        game.Host.RunUntil(() =>
        {
            Note(State());
            return game.ContinueShown;
        }, 30f, "the continue tap");
        game.Host.Press(GameScene.ContinuePath);
        game.Host.RunUntil(() =>
        {
            Note(State());
            return manager.TitleRunning;
        }, 5f, "the title");
        // The title starts the frame after the cover is off (a finished nested wait resumes its caller next frame).
        Assert.Equal(["floor", "fading over the floor", "covered", "fading over the loading screen", "loading screen", "continue",
            "fading over the loading screen", "covered", "fading over the floor", "floor", "title"], seen);
    }
}
