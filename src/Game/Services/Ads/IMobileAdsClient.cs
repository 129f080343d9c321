namespace Nethercrawl.Game.Services;

/// <summary>The mobile-ads client: one rewarded video object and interstitials made per ad unit.</summary>
public interface IMobileAdsClient
{
    void Initialize(string applicationId);

    /// <summary>The client's one rewarded-video object.</summary>
    IRewardedVideoAd Rewarded { get; }

    IInterstitialAd CreateInterstitial(string unitId);
}

/// <summary>An ad request: key-value extras such as the content rating.</summary>
public sealed record AdRequest(IReadOnlyDictionary<string, string> Extras)
{
    /// <summary>The request the game makes: content rated for general audiences with parental guidance.</summary>
    public static AdRequest Rated() => new(new Dictionary<string, string> { ["max_ad_content_rating"] = "PG" });
}

/// <summary>A rewarded video of the ads client: loaded for an ad unit, shown once loaded.</summary>
public interface IRewardedVideoAd
{
    bool IsLoaded { get; }

    void LoadAd(AdRequest request, string unitId);

    void Show();

    event Action Loaded;

    event Action<string> FailedToLoad;

    event Action Rewarded;

    event Action Closed;
}

/// <summary>An interstitial of the ads client.</summary>
public interface IInterstitialAd
{
    bool IsLoaded { get; }

    void LoadAd(AdRequest request);

    void Destroy();

    event Action Loaded;

    event Action<string> FailedToLoad;

    event Action Closed;
}
