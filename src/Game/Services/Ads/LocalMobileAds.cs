using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>The local stand-in of the mobile-ads client: ads load at the next frame and a rewarded video plays through the video panel.</summary>
/// <remarks>
/// Nothing goes over the network. Without a video service (the gateway not made yet) a shown video is
/// closed without reward. An empty ad unit id fails to load, as a real client would.
/// </remarks>
public sealed class LocalMobileAds(World world, Func<IVideoAdService?> videos) : IMobileAdsClient
{
    /// <summary>The position the client's own rewarded videos show under.</summary>
    public const int OwnVideoPosition = 0;

    private RewardedVideo? _rewarded;

    public string? ApplicationId { get; private set; }

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    public IRewardedVideoAd Rewarded => _rewarded ??= new RewardedVideo(this);

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this, unitId);

    private void Later(Action action) => world.Post(action);

    private IVideoAdService? Videos => videos();

    private sealed class RewardedVideo(LocalMobileAds client) : IRewardedVideoAd
    {
        public bool IsLoaded { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Rewarded;
        public event Action? Closed;

        public void LoadAd(AdRequest request, string unitId) => client.Later(() =>
        {
            if (string.IsNullOrWhiteSpace(unitId)) { FailedToLoad?.Invoke("no ad unit id"); return; }
            IsLoaded = true;
            Loaded?.Invoke();
        });

        public void Show()
        {
            if (!IsLoaded) return;
            IsLoaded = false;
            var service = client.Videos;
            if (service is null)
            {
                client.Later(() => Closed?.Invoke());
                return;
            }
            service.ShowVideo(OwnVideoPosition, watched =>
            {
                if (watched) Rewarded?.Invoke();
                Closed?.Invoke();
            });
        }
    }

    private sealed class Interstitial(LocalMobileAds client, string unitId) : IInterstitialAd
    {
        private bool _destroyed;

        public bool IsLoaded { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
#pragma warning disable CS0067 // the game never shows this interstitial, so it never closes
        public event Action? Closed;
#pragma warning restore CS0067

        public void LoadAd(AdRequest request) => client.Later(() =>
        {
            if (_destroyed) return;
            if (string.IsNullOrWhiteSpace(unitId)) { FailedToLoad?.Invoke("no ad unit id"); return; }
            IsLoaded = true;
            Loaded?.Invoke();
        });

        public void Destroy()
        {
            _destroyed = true;
            IsLoaded = false;
        }
    }
}
