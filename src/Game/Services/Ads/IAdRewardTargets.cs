namespace Nethercrawl.Game.Services;

// What the ad objects reach of the game scene's objects. Those objects implement these while they live and
// put themselves where the ad objects look (AdMob's and VideoAdsHelper's target fields).

/// <summary>The scene's dialog object as the rewarded offers see it: it grants the shop's boxes and shows notices.</summary>
public interface IUIMessageBox
{
    /// <summary>Grants the random equipment box.</summary>
    void BuyRandomBox();

    /// <summary>Grants the ruby box (rubies and its cool-down).</summary>
    void BuyRuby();

    /// <summary>Shows the notice dialog with a title key and a content key.</summary>
    void Open_Notice(string title, string content);
}

/// <summary>A skill window that can reset its skill for free.</summary>
public interface IUISkill_Base
{
    void FreeSkillReset();
}

/// <summary>What a video revival needs of the in-game manager.</summary>
public interface IRevivalGamemanager
{
    /// <summary>Video revivals left on this floor.</summary>
    int nCanNumImmRevival { get; set; }

    void closeDiePanel();

    void RevivalHero();

    /// <summary>The scene's dialog object.</summary>
    IUIMessageBox? MessageBox { get; }
}

/// <summary>The boost manager's random boost.</summary>
public interface IRandomBoostManager
{
    /// <summary>Grants one random boost after its short wait.</summary>
    void AddRandomBoost();
}
