using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>The one gateway of rewarded videos and analytics events: hands them to the publisher's service.</summary>
/// <remarks>
/// The first gateway of a world keeps itself across scene loads and sets up the services once; a later one
/// (its scene loaded again) does nothing at all. The services are the local stand-ins unless a test or a
/// host puts others in before the gateway wakes.
/// </remarks>
public sealed class PayAndAdUtils : Behaviour
{
    // The video positions the service knows the offers by.
    public const int Video_Interstitial = 1;
    public const int Video_RandomBoost = -1;
    public const int Video_EpicChest = -2;
    public const int Video_RandomBox = -3;
    public const int Video_RubyBox = -4;
    public const int Video_SkillReset = -5;
    public const int Video_FreeGold = -6;
    public const int Video_Revival = -7;

    /// <summary>The world's gateway, or none before the first scene made it.</summary>
    public static PayAndAdUtils? Of(World world) => PersistentServices.Instance<PayAndAdUtils>(world);

    public IVideoAdService? Videos { get; set; }

    /// <summary>The sink that gets each event with its parameter.</summary>
    public IAnalyticsSink? FirstSink { get; set; }

    /// <summary>The sink that gets each event by name alone.</summary>
    public IAnalyticsSink? SecondSink { get; set; }

    /// <summary>Whether this copy is the world's gateway (a later copy stays idle).</summary>
    public bool IsGateway { get; private set; }

    protected override void Awake()
    {
        if (!PersistentServices.ClaimOrIgnore(this)) return;
        IsGateway = true;
        Videos ??= LocalVideoAds.Create(World);
        FirstSink ??= new JsonLinesAnalytics(World.App, World.Log, "primary");
        SecondSink ??= new JsonLinesAnalytics(World.App, World.Log, "secondary");
    }

    /// <summary>Asks for the video of a position; the callback hears once whether it was watched to the end.</summary>
    public void doPlayVideo(int videoPos, Action<bool> callback)
    {
        bool answered = false;
        void Once(bool watched)
        {
            if (answered) return;
            answered = true;
            callback(watched);
        }

        if (Videos is null)
        {
            World.Log.Warn($"video {videoPos} asked of a gateway without a video service");
            World.Post(() => Once(false));
            return;
        }
        Videos.ShowVideo(videoPos, Once);
    }

    /// <summary>What every rewarded offer does: with the ad-free flag the reward comes at once, otherwise after a video watched to the end.</summary>
    public void PlayRewarded(int videoPos, Action grant)
    {
        if (Core.MyInfo.Of(World).currentCharInfo?.bNoAds == true)
        {
            grant();
            return;
        }
        doPlayVideo(videoPos, watched =>
        {
            if (watched) grant();
        });
    }

    /// <summary>Sends the event from + "_" + to: with its parameter to the first sink, by name alone to the second.</summary>
    public void doSendPageLog(bool ispage, string from, string to, string mark)
    {
        string name = from + "_" + to;
        FirstSink?.LogEvent(name, mark);
        SecondSink?.LogEvent(name, null);
    }
}
