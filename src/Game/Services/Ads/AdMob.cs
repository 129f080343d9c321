using System.Collections;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>Keeps an ad of the mobile-ads client loaded, rate-limits the between-floors interstitial and runs the client's own rewarded offers.</summary>
public sealed class AdMob : Behaviour
{
    /// <summary>What a rewarded video of the client grants.</summary>
    public enum eRewardType
    {
        eType_None = 0,
        eType_Boost = 1,
        eType_Revival = 2,
        eType_TreasureBox = 3,
        eType_RandomBox = 4,
        eType_Ruby = 5,
        eType_SkillReset = 6,
    }

    public const int InterstitialPosition = PayAndAdUtils.Video_Interstitial;

    /// <summary>Polls of a rewarded load before the player is told to try later (one each 0.5 s).</summary>
    public const int MaxLoadChecks = 20;

    private static readonly WaitRealSeconds HalfSecond = new(0.5f);

    public eRewardType rewardType;
    public string android_Image_id = string.Empty;
    public string ios_Image_id = string.Empty;
    public string android_Reward_id = string.Empty;
    public string ios_Reward_id = string.Empty;
    public IInterstitialAd? adImage;
    public float adImageShowTime;
    public float adImageGapTime;
    public IRewardedVideoAd? adReward;
    public string reward_id = string.Empty;
    public IUIMessageBox? uiMessage;
    public IUISkill_Base? uiSkillReset;

    /// <summary>The ads client; the local stand-in unless another is put in before the start.</summary>
    public IMobileAdsClient? Client { get; set; }

    /// <summary>The game scene's manager while it lives (death panel, revivals, dialog).</summary>
    public IRevivalGamemanager? Gamemanager { get; set; }

    /// <summary>The game scene's boost manager while it lives.</summary>
    public IRandomBoostManager? Boosts { get; set; }

    public static AdMob? Of(World world) => PersistentServices.Instance<AdMob>(world);

    protected override void Awake()
    {
        if (!PersistentServices.Claim(this)) return;
        adImageShowTime = -9999f;
        adImageGapTime = 200f;
        var settings = World.App.Settings;
        android_Image_id = settings.Get("ads.android_image_id", "nethercrawl-interstitial");
        ios_Image_id = settings.Get("ads.ios_image_id", "nethercrawl-interstitial-ios");
        android_Reward_id = settings.Get("ads.android_reward_id", "nethercrawl-rewarded");
        ios_Reward_id = settings.Get("ads.ios_reward_id", "nethercrawl-rewarded-ios");
    }

    protected override void Start()
    {
        Client ??= new LocalMobileAds(World, () => PayAndAdUtils.Of(World)?.Videos);
        Client.Initialize(World.App.Settings.Get("ads.application_id", "nethercrawl-app"));
        reward_id = android_Reward_id;
        adReward = Client.Rewarded;
        adReward.Closed += () => World.Log.Info("Event_Reward_AdClose");
        adReward.FailedToLoad += message => World.Log.Warn("Event_Reward_FailedToLoad: " + message);
        adReward.Loaded += () => World.Log.Info("Event_Reward_Loaded");
        adReward.Rewarded += Event_Reward_Complete;
        RequestImageAD();
    }

    /// <summary>The between-floors interstitial, at most once per 200 s of real time (the first always shows).</summary>
    public void ShowImageAD()
    {
        float now = (float)Clock.RealTimeSinceStartup;
        if (now - adImageShowTime < adImageGapTime) return;
        adImageShowTime = now;
        var gateway = PayAndAdUtils.Of(World);
        if (gateway is null)
        {
            World.Log.Warn("interstitial skipped: no video gateway");
            return;
        }
        gateway.doPlayVideo(InterstitialPosition, _ => { });
    }

    /// <summary>Replaces the interstitial with a freshly loading one.</summary>
    public void RequestImageAD()
    {
        if (Client is null) return;
        adImage?.Destroy();
        adImage = Client.CreateInterstitial(android_Image_id);
        adImage.Closed += RequestImageAD;
        adImage.FailedToLoad += _ => World.Log.Warn("Admob : EventFailedToLoad");
        adImage.Loaded += () => World.Log.Info("Admob : EventLoaded");
        adImage.LoadAd(AdRequest.Rated());
    }

    public void ShowBoostAD() => ShowRewardAD((int)eRewardType.eType_Boost);

    public void ShowRevivalAD() => ShowRewardAD((int)eRewardType.eType_Revival);

    public void ShowRandomBox(IUIMessageBox uiMes)
    {
        uiMessage = uiMes;
        ShowRewardAD((int)eRewardType.eType_RandomBox);
    }

    public void ShowRuby(IUIMessageBox uiMes)
    {
        uiMessage = uiMes;
        ShowRewardAD((int)eRewardType.eType_Ruby);
    }

    public void ShowSkillReset(IUISkill_Base skill)
    {
        uiSkillReset = skill;
        ShowRewardAD((int)eRewardType.eType_SkillReset);
    }

    /// <summary>A chest's video button: it grants nothing through this client.</summary>
    public void ShowTreasureBoxAD(object? tr) { }

    public void ShowRewardAD(int type)
    {
        rewardType = (eRewardType)type;
        StartRoutine(LoadAndShow());
    }

    private IEnumerator LoadAndShow()
    {
        if (adReward is null) yield break;
        if (adReward.IsLoaded)
        {
            adReward.Show();
            yield break;
        }
        adReward.LoadAd(AdRequest.Rated(), reward_id);
        var loading = World.Find("Canvas(Overlay2)/LoadingAnimation");
        loading?.SetActive(true);
        int checks = 0;
        while (true)
        {
            yield return HalfSecond;
            if (checks++ >= MaxLoadChecks)
            {
                loading?.SetActive(false);
                (Gamemanager?.MessageBox ?? uiMessage)?.Open_Notice("Notice", "Notice_Later");
                yield break;
            }
            if (adReward.IsLoaded)
            {
                loading?.SetActive(false);
                adReward.Show();
                yield break;
            }
        }
    }

    private void Event_Reward_Complete()
    {
        World.Log.Info("Event_Reward_Complete");
        switch (rewardType)
        {
            case eRewardType.eType_Boost:
                Boosts?.AddRandomBoost();
                break;
            case eRewardType.eType_Revival:
                Revive();
                break;
            case eRewardType.eType_RandomBox:
            case eRewardType.eType_Ruby:
            case eRewardType.eType_SkillReset:
                StartRoutine(GrantLater(rewardType));
                break;
        }
    }

    // A video revival spends one of the floor's revivals, on this path as on the gateway's.
    private void Revive()
    {
        var gm = Gamemanager;
        if (gm is null || gm.nCanNumImmRevival <= 0)
        {
            World.Log.Warn("video revival without a revival left: nothing granted");
            return;
        }
        gm.closeDiePanel();
        gm.RevivalHero();
        gm.nCanNumImmRevival--;
    }

    private IEnumerator GrantLater(eRewardType type)
    {
        yield return HalfSecond;
        switch (type)
        {
            case eRewardType.eType_RandomBox when AdTargets.Alive(uiMessage): uiMessage!.BuyRandomBox(); break;
            case eRewardType.eType_Ruby when AdTargets.Alive(uiMessage): uiMessage!.BuyRuby(); break;
            case eRewardType.eType_SkillReset when AdTargets.Alive(uiSkillReset): uiSkillReset!.FreeSkillReset(); break;
        }
    }
}

/// <summary>Presence of a reward target: scene objects may have been destroyed since the video began.</summary>
internal static class AdTargets
{
    public static bool Alive(object? target) => target switch
    {
        null => false,
        Component c => c.Exists(),
        _ => true,
    };
}
