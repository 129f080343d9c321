/*
 * Drives the ad gateway, the AdMob component and VideoAdsHelper in a headless world, where Step
 * and RunFor advance the time. Gateway, LocalVideos and ClientScene build the scene, and the
 * settings they write go in before the gateway is attached. A test either hands the gateway a
 * VideoRecorder, which keeps requests until the test answers them, or passes no service and gets
 * LocalVideoAds, whose video length comes from a setting. A helper that creates a host passes it
 * to the test, which disposes it.
 */
using System.Text.Json;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Services;

public class AdGatewayTests
{
    /// <summary>
    /// With videos left null, the gateway supplies its own service; LocalVideos reads it back after
    /// one step.
    /// </summary>
    private static PayAndAdUtils Gateway(HeadlessHost host, IVideoAdService? videos = null) =>
        host.World.CreateObject("PayAndAdUtils").Attach(new PayAndAdUtils { Videos = videos });

    /// <summary>
    /// With the second request 150 s after the first, only one ad is asked for; at 210 s the limit
    /// of 200 has passed and both are. The coarse frame of 0.25 s keeps the long run to 840 frames
    /// at most.
    /// </summary>
    [Theory]
    [InlineData(150f, 1)]
    [InlineData(210f, 2)]
    public void The_between_floors_ad_shows_at_most_once_per_200_seconds_of_real_time(float apart, int shown)
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var videos = new VideoRecorder();
        Gateway(host, videos);
        var admob = host.World.CreateObject("AdMob").AddComponent<AdMob>();
        host.Step();
        // Paused play: the limit is real time all the same.
        host.World.Clock.TimeScale = 0f;

        admob.ShowImageAD();
        host.RunFor(apart);
        admob.ShowImageAD();

        Assert.Equal(shown, videos.Asked.Count);
        Assert.All(videos.Asked, a => Assert.Equal(AdMob.InterstitialPosition, a.pos));
    }

    /// <summary>
    /// Writes the video length with the invariant culture, so a machine with a decimal comma stores
    /// the same text. The setting must be in place before the gateway is attached, and the step
    /// must come before the cast, which throws if the gateway chose another service.
    /// </summary>
    private static (HeadlessHost host, PayAndAdUtils gateway, LocalVideoAds ads) LocalVideos(float seconds)
    {
        var host = new HeadlessHost();
        host.World.App.Settings.Set(LocalVideoAds.SecondsSetting, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var gateway = Gateway(host);
        host.Step();
        return (host, gateway, (LocalVideoAds)gateway.Videos!);
    }

    /// <summary>
    /// A video watched to its end answers true, even at zero length; one closed after 1 of its 3
    /// seconds answers false.
    /// </summary>
    [Theory]
    [InlineData(0f, "watch", true)]
    [InlineData(3f, "watch", true)]
    [InlineData(3f, "close", false)]
    public void A_video_answers_exactly_once(float seconds, string how, bool expected)
    {
        var (host, gateway, ads) = LocalVideos(seconds);
        using var _ = host;
        var answers = new List<bool>();
        gateway.doPlayVideo(-7, answers.Add);
        // The answer has to come in a later frame, not from inside doPlayVideo, and that holds for
        // the zero-length video too.
        Assert.Empty(answers);

        if (how == "close")
        {
            host.RunFor(1f);
            Assert.True(host.IsShown("Canvas(Ads)/VideoPanel"));
            host.Press("Canvas(Ads)/VideoPanel/Close");
        }
        // Runs past the moment the video would have ended and then closes once more. Neither the
        // natural end after an early close nor a late Close may add a second answer.
        host.RunFor(seconds + 1f);
        ads.Close();
        host.RunFor(1f);

        Assert.Equal([expected], answers);
        Assert.False(host.IsShown("Canvas(Ads)/VideoPanel"));
        Assert.False(ads.IsPlaying);
    }

    /// <summary>
    /// The same panel is shown before and after a language switch, so texts read only when the
    /// panel is first built would fail the second half. The first video is closed early because a
    /// request made while it plays would wait in the queue.
    /// </summary>
    [Fact]
    public void The_video_panel_speaks_the_language_of_the_moment_it_shows()
    {
        var (host, gateway, ads) = LocalVideos(1f);
        using var _ = host;
        var table = LocalizationText.Of(host.World);
        gateway.doPlayVideo(-6, _ => { });
        host.RunFor(0.2f);
        Assert.Equal(table.GetText("Ad_Video_Title"), host.TextOf("Canvas(Ads)/VideoPanel/Title"));
        ads.Close();
        host.RunFor(0.2f);

        table.SetLanguage("JP");
        gateway.doPlayVideo(-6, _ => { });
        host.RunFor(0.2f);
        Assert.Equal(table.GetText("Ad_Video_Title"), host.TextOf("Canvas(Ads)/VideoPanel/Title"));
        Assert.Equal(table.GetText("Ad_Video_Close"), host.TextOf("Canvas(Ads)/VideoPanel/Close/Label"));
    }

    /// <summary>
    /// An ad-free character is granted the reward with no video asked for. Otherwise one video is
    /// asked for, and the grant depends on its answer: true gives one grant, false none.
    /// </summary>
    [Theory]
    [InlineData(true, null, 1, 0)]
    [InlineData(false, true, 1, 1)]
    [InlineData(false, false, 0, 1)]
    public void A_rewarded_offer_grants_at_once_when_ad_free_else_only_after_a_watched_video(bool noAds, bool? watched, int grants, int videos)
    {
        using var host = new HeadlessHost();
        var recorder = new VideoRecorder();
        var gateway = Gateway(host, recorder);
        Nethercrawl.Game.Core.MyInfo.Of(host.World).currentCharInfo = new Nethercrawl.Game.Core._CharacterInfo { bNoAds = noAds };
        int granted = 0;
        gateway.PlayRewarded(-6, () => granted++);
        // In the ad-free row watched is null, which is fine only while no request was recorded; an
        // unexpected video would make Value throw and fail the test.
        foreach (var (_, done) in recorder.Asked) done(watched!.Value);
        Assert.Equal((grants, videos), (granted, recorder.Asked.Count));
    }

    /// <summary>
    /// The request at -4 arrives while -3 plays and must wait. Closing the first at 0.5 s answers
    /// it False and lets the second start, whose 2 s fit into the 3 s run, so it answers True.
    /// </summary>
    [Fact]
    public void Requests_made_meanwhile_wait_their_turn_and_each_answers_once()
    {
        var (host, gateway, ads) = LocalVideos(2f);
        using var _ = host;
        var answers = new List<string>();
        gateway.doPlayVideo(-3, ok => answers.Add("box " + ok));
        gateway.doPlayVideo(-4, ok => answers.Add("ruby " + ok));
        host.RunFor(0.5f);
        Assert.Equal(-3, ads.PlayingPosition);
        ads.Close();
        host.RunFor(3f);
        Assert.Equal(["box False", "ruby True"], answers);
    }

    /// <summary>
    /// Loading the scene twice creates a second PayAndAdUtils. The first must outlive the load and
    /// stay the one that Of returns, while the later one exists without being the gateway and
    /// without a video service. Single also fails if more than one extra is found.
    /// </summary>
    [Fact]
    public void Only_the_first_gateway_serves_and_it_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("A", w => w.CreateObject("PayAndAdUtils").AddComponent<PayAndAdUtils>());
        host.LoadScene("A");
        var first = PayAndAdUtils.Of(host.World)!;
        host.LoadScene("A");
        Assert.Same(first, PayAndAdUtils.Of(host.World));
        Assert.True(first.Exists());
        var later = host.World.FindAll<PayAndAdUtils>().Single(p => p != first);
        Assert.False(later.IsGateway);
        Assert.Null(later.Videos);
    }

    /// <summary>
    /// One call writes two JSON lines in a fixed order, primary first. The event name joins the two
    /// middle arguments with an underscore, and the mark is written for the primary sink only.
    /// </summary>
    [Fact]
    public void A_page_log_goes_to_both_sinks()
    {
        using var host = new HeadlessHost();
        var gateway = Gateway(host);
        gateway.doSendPageLog(false, "Click", "Ad2xBoostPack", "1");

        var lines = File.ReadAllLines(Path.Combine(host.World.App.DataFolder, JsonLinesAnalytics.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(("primary", "Click_Ad2xBoostPack", "1"),
            (lines[0].GetProperty("sink").GetString(), lines[0].GetProperty("event").GetString(), lines[0].GetProperty("mark").GetString()));
        Assert.Equal(("secondary", "Click_Ad2xBoostPack"), (lines[1].GetProperty("sink").GetString(), lines[1].GetProperty("event").GetString()));
        Assert.False(lines[1].TryGetProperty("mark", out _));
    }

    [Fact]
    public void An_unwritable_analytics_file_is_logged_and_play_goes_on()
    {
        using var host = new HeadlessHost();
        host.World.App.EnsureDataFolder();
        // A directory with the log's own name makes opening the file fail. The event must then
        // turn up in the world's log, and no exception may reach the caller.
        Directory.CreateDirectory(Path.Combine(host.World.App.DataFolder, JsonLinesAnalytics.FileName));
        Gateway(host).doSendPageLog(true, "EnterLevel", "3", "1");
        Assert.Contains(host.World.Log.Recent, l => l.Contains("EnterLevel_3"));
    }

    /// <summary>
    /// Builds a gateway and an AdMob component on top of the settings, which are written first. A
    /// null rewardUnit leaves that setting untouched.
    /// </summary>
    private static (HeadlessHost host, AdMob admob) ClientScene(float videoSeconds = 0f, string? rewardUnit = null)
    {
        var host = new HeadlessHost();
        host.World.App.Settings.Set(LocalVideoAds.SecondsSetting, videoSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (rewardUnit is not null) host.World.App.Settings.Set("ads.android_reward_id", rewardUnit);
        Gateway(host);
        var admob = host.World.CreateObject("AdMob").AddComponent<AdMob>();
        host.Step();
        return (host, admob);
    }

    /// <summary>
    /// One revival is available. The first video uses it up, revives the hero and closes the die
    /// panel; the second request finds the count at 0 and must not revive again.
    /// </summary>
    [Fact]
    public void The_clients_own_video_revival_spends_a_revival()
    {
        var (host, admob) = ClientScene();
        using var _ = host;
        var gm = new RevivalStandIn { nCanNumImmRevival = 1 };
        admob.Gamemanager = gm;

        admob.ShowRevivalAD();
        host.RunFor(2f);
        Assert.Equal((1, 1, 0), (gm.Revivals, gm.PanelsClosed, gm.nCanNumImmRevival));

        admob.ShowRevivalAD();
        host.RunFor(2f);
        Assert.Equal(1, gm.Revivals);
    }

    /// <summary>
    /// Brackets the time limit: nothing has been reported after about 10.2 s, and by about 10.7 s
    /// the notice is there. The spinner starts switched off, so seeing it active proves that the
    /// client turned it on, and it must be off again once the notice appears.
    /// </summary>
    [Fact]
    public void The_clients_rewarded_load_gives_up_with_a_notice_after_about_ten_seconds()
    {
        var (host, admob) = ClientScene(rewardUnit: "");
        using var _ = host;
        var overlay = UiFactory.CreateCanvas(host.World, "Canvas(Overlay2)").Owner;
        var spinner = host.World.CreateObject("LoadingAnimation", overlay);
        spinner.SetActive(false);
        var box = host.World.CreateObject("MessageBox").AddComponent<MessageBoxStandIn>();
        admob.ShowRandomBox(box);
        host.Step();
        Assert.True(spinner.ActiveSelf);

        host.RunFor(10.2f);
        Assert.Empty(box.Calls);
        host.RunFor(0.5f);
        Assert.Equal(["Notice/Notice_Later"], box.Calls);
        Assert.False(spinner.ActiveSelf);
    }

    /// <summary>
    /// Waits for the reward's log line, then optionally destroys the dialog inside the half-second
    /// gap before the grant. The list of calls can still be read afterwards, because destroying the
    /// object does not remove the C# instance.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_box_is_granted_half_a_second_after_the_video_if_the_dialog_still_exists(bool destroyFirst, int granted)
    {
        var (host, admob) = ClientScene();
        using var _ = host;
        var box = host.World.CreateObject("MessageBox").AddComponent<MessageBoxStandIn>();
        admob.ShowRuby(box);
        host.RunUntil(() => host.World.Log.Recent.Any(l => l.Contains("Event_Reward_Complete")), 3f, "the reward");
        if (destroyFirst) host.World.DestroyNow(box.Owner);
        host.RunFor(0.6f);
        Assert.Equal(granted, box.Calls.Count(c => c == "ruby"));
    }

    /// <summary>
    /// Play is paused, so only real time can bring the grant: none after 0.4 s, exactly one after
    /// 0.6 s.
    /// </summary>
    [Fact]
    public void The_helper_grants_the_shops_boxes_after_half_a_second_of_real_time()
    {
        using var host = new HeadlessHost();
        var helper = host.World.CreateObject("VideoAdsHelper").AddComponent<VideoAdsHelper>();
        var box = host.World.CreateObject("MessageBox").AddComponent<MessageBoxStandIn>();
        host.World.Clock.TimeScale = 0f;
        Assert.True(helper.isReady());
        helper.BuyRandomBox(box);
        host.RunFor(0.4f);
        Assert.Empty(box.Calls);
        host.RunFor(0.2f);
        Assert.Equal(["random box"], box.Calls);
    }
}
