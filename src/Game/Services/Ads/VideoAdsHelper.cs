using System.Collections;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>An ads object that is always ready and plays nothing: it remembers what was asked and grants the shop's boxes after a short wait.</summary>
public sealed class VideoAdsHelper : Behaviour
{
    private static readonly WaitRealSeconds HalfSecond = new(0.5f);

    public string android_game_id = string.Empty;
    public string ios_game_id = string.Empty;
    public string rewarded_video_id = string.Empty;

    /// <summary>The reward kind last asked for (1 boost, 2 revival, 4 random box, 5 ruby, 6 skill reset).</summary>
    public int rewardType;
    public IUIMessageBox? uiMessage;
    public IUISkill_Base? uiSkillReset;

    public static VideoAdsHelper? Of(World world) => PersistentServices.Instance<VideoAdsHelper>(world);

    protected override void Awake()
    {
        if (!PersistentServices.Claim(this)) return;
        var settings = World.App.Settings;
        android_game_id = settings.Get("ads.android_game_id", "nethercrawl-video");
        ios_game_id = settings.Get("ads.ios_game_id", "nethercrawl-video-ios");
        rewarded_video_id = settings.Get("ads.rewarded_video_id", "rewardedVideo");
    }

    public bool isReady() => true;

    public void ShowRewardedAd() { }

    public void ShowRewardAD(int type) => rewardType = type;

    public void ShowBoostAD() => rewardType = 1;

    public void ShowRevivalAD() => rewardType = 2;

    public void ShowRandomBox(IUIMessageBox uiMes) => (rewardType, uiMessage) = (4, uiMes);

    public void ShowRuby(IUIMessageBox uiMes) => (rewardType, uiMessage) = (5, uiMes);

    public void ShowSkillReset(IUISkill_Base skill) => (rewardType, uiSkillReset) = (6, skill);

    /// <summary>A chest's video button: nothing happens.</summary>
    public void ShowTreasureBoxAD(object? tr) { }

    public void BuyRandomBox(IUIMessageBox ui)
    {
        uiMessage = ui;
        StartRoutine(GrantLater(ui, ruby: false));
    }

    public void BuyRuby(IUIMessageBox ui)
    {
        uiMessage = ui;
        StartRoutine(GrantLater(ui, ruby: true));
    }

    private static IEnumerator GrantLater(IUIMessageBox ui, bool ruby)
    {
        yield return HalfSecond;
        if (!AdTargets.Alive(ui)) yield break;
        if (ruby) ui.BuyRuby();
        else ui.BuyRandomBox();
    }
}
