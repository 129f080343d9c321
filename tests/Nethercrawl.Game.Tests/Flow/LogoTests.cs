/*
 * Runs the logo scene frame by frame in a game host and checks its timeline: the cover fades out,
 * the version check passes, a delayed start fires and character selection loads. Parts picks the
 * logo, its version check and its cover out of the running world, so a scene must be loaded before
 * it is called. The tests wait on a condition with a time limit and then compare the elapsed time
 * with a range, so a changed delay in the scene needs changed ranges here.
 */
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Flow;

public class LogoTests
{
    private static (Logo logo, VersionCheck check, UiImage cover) Parts(GameHost game)
    {
        var logo = game.World.FindFirst<Logo>()!;
        return (logo, logo.versionCheck!, logo.FadeImage!);
    }

    [Fact]
    public void The_logo_fades_in_checks_waits_and_opens_character_selection_after_about_four_seconds()
    {
        using var game = new GameHost();
        Assert.Equal(LogoScene.Name, game.First);
        game.Host.LoadScene(game.First);
        var (logo, check, cover) = Parts(game);
        game.Host.Step();
        Assert.True(cover.Owner.ActiveSelf);
        Assert.Equal(1f, cover.Alpha);

        game.Host.RunUntil(() => cover.Alpha < 1f, 1f, "the fade to start");
        Assert.InRange(game.Host.Elapsed, 0.1, 0.15);
        game.Host.RunUntil(() => !cover.Owner.ActiveSelf, 1f, "the logo to show");
        Assert.True(logo.endFade);
        Assert.InRange(game.Host.Elapsed, 0.55, 0.7);
        Assert.Equal("v" + game.World.App.Version, game.TextOf("Version"));
        Assert.Equal("v1.0.0", game.TextOf("Version"));

        game.Host.RunUntil(() => check.bLoadOK && check.isSamePlayStoreVersion, 1f, "the version check");
        Assert.InRange(game.Host.Elapsed, 0.75, 0.9);
        // The start delay of about 2.5 seconds is measured from the moment the check passed, so
        // the time the fade took does not count against it.
        double passed = game.Host.Elapsed;

        // The check stays passed, yet the start is scheduled once: it fires, and nothing is pending after it.
        game.Host.RunFor(1f);
        Assert.True(logo.bStartGame);
        Assert.True(logo.IsInvoking("startGame"));
        game.Host.RunUntil(() => !logo.IsInvoking("startGame"), 2f, "the scheduled start");
        Assert.InRange(game.Host.Elapsed - passed, 2.45, 2.55);
        game.Host.Step(3);
        Assert.False(logo.IsInvoking("startGame"));
        Assert.True(cover.Owner.ActiveSelf);

        game.Host.RunUntil(() => game.World.Scenes.ActiveScene?.Name == CharacterSelectScene.Name, 1f, "character selection");
        Assert.InRange(game.Host.Elapsed, 3.7, 4.0);
    }

    [Fact]
    public void A_first_fade_frame_that_overshoots_still_starts_the_check_and_hides_the_cover_a_frame_later()
    {
        using var game = new GameHost();
        // A 0.3 second frame at time scale 2 gives 0.6 scaled seconds a step, more than the whole
        // fade needs, so the first fade frame lands on alpha 0 at once.
        game.Host.FrameDelta = 0.3f;
        game.World.Clock.TimeScale = 2f;
        game.Host.LoadScene(LogoScene.Name);
        var (logo, check, cover) = Parts(game);

        game.Host.RunUntil(() => cover.Alpha < 1f, 2f, "the fade to start");
        Assert.Equal(0f, cover.Alpha);
        Assert.True(cover.Owner.ActiveSelf);
        // Reaching alpha 0 does not end the fade in the same frame: the cover is switched off and
        // endFade set on the step after.
        Assert.False(logo.endFade);
        Assert.Equal("v" + game.World.App.Version, game.TextOf("Version"));

        game.Host.Step();
        Assert.False(cover.Owner.ActiveSelf);
        Assert.True(logo.endFade);
        game.Host.RunUntil(() => check.bLoadOK, 1f, "the version check");
    }

    [Fact]
    public void The_demo_scene_stays_reachable_by_name()
    {
        using var game = new GameHost(options: new Platform.Hosting.HostOptions { Scene = DemoScene.Name });
        Assert.Equal(DemoScene.Name, game.First);
        // An unknown scene name falls back to the logo scene, and the log names the scene that was
        // asked for.
        using var other = new GameHost(options: new Platform.Hosting.HostOptions { Scene = "NoSuchScene" });
        Assert.Equal(LogoScene.Name, other.First);
        Assert.Contains(other.World.Log.Recent, l => l.Contains("NoSuchScene", StringComparison.Ordinal));
    }
}
