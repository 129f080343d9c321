using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;

namespace Nethercrawl.Game.Flow;

// What a death costs and the death panel's ways on: the revivals for gold and for a video, exploring on after a
// time-out, the ways off the floor; the mercenaries' revival countdown and the free gold for a video.
public sealed partial class Gamemanager : IDeathPanel, IMercenaryRecovery
{
    /// <summary>Counts the levels built in this scene: a video's answer for an earlier level finds another number.</summary>
    public int nLevelSerial;

    /// <summary>The gold and gems a death costs at the hero's level (a gold revival costs half of it).</summary>
    public int numDropFortune()
    {
        int level = Record?.nLevel ?? 1;
        var bands = Heroes.Hero.TuningOf(World).DeathPenalty;
        int amount = bands[0].Amount;
        foreach (var band in bands)
            if (level >= band.FromLevel) amount = band.Amount;
        return amount;
    }

    /// <summary>The panel's "Retry": the same floor again, the hero revived by the rebuild.</summary>
    public void RetryAfterDeath()
    {
        // A level change already under way refuses the request; the panel then stays, so the player is never left without a way on.
        bool refused = IsTransitioning;
        reBuildCurrentLevel();
        if (!refused) HeroDiePanel.Close(World);
    }

    /// <summary>The panel's "GiveUp" in challenge mode: back to the highest floor.</summary>
    public void GiveUpChallenge()
    {
        bool refused = IsTransitioning;
        BuildCurrentLevel();
        if (!refused) HeroDiePanel.Close(World);
    }

    /// <summary>Hides the death panel and its backdrop.</summary>
    public void closeDiePanel() => HeroDiePanel.Close(World);

    /// <summary>Asks the hero for its revival.</summary>
    public void RevivalHero() => PlayHero?.Revival();

    /// <summary>The gold revival: half the death's price, refused with a notice when the purse holds less.</summary>
    public void UseRevivalStone()
    {
        if (Record is not { } record) return;
        int price = numDropFortune() / 2;
        if (record.nMoney < price)
        {
            MessageBox?.Open_Notice("Message_Resufailed", "Message_NoGold");
            return;
        }
        PayAndAdUtils.Of(World)?.doSendPageLog(false, "Click", "GoldRevival_" + FloorText, "1");
        record.nMoney -= price;
        Context.MyInfo.Save_currentCharInfo();
        UpdateFotuneText();
        closeDiePanel();
        RevivalHero();
        if (PlayHero is { } hero) hero.nCanNumGoldRevival -= 1;
    }

    /// <summary>The video revival: without ads at once, otherwise when the video was watched to the end.</summary>
    public void ShowRivivalAD()
    {
        var gateway = PayAndAdUtils.Of(World);
        gateway?.doSendPageLog(false, "Click", "ADRevival_" + FloorText, "1");
        int level = nLevelSerial;
        if (Record?.bNoAds == true)
        {
            ShowRivivalADCall(true, level);
            return;
        }
        if (gateway is null)
        {
            World.Log.Warn("no video gateway: the video revival cannot be offered");
            return;
        }
        gateway.doPlayVideo(PayAndAdUtils.Video_Revival, result => ShowRivivalADCall(result, level));
    }

    /// <summary>The revival video's answer for the level it was asked on.</summary>
    /// <remarks>
    /// A video runs for seconds while the panel stays: meanwhile the player may have paid in gold or retried the
    /// floor. An answer that finds the hero already standing, or another level, revives nobody and spends nothing.
    /// </remarks>
    public void ShowRivivalADCall(bool result, int level)
    {
        if (!result) return;
        if (level != nLevelSerial || IsTransitioning || PlayHero is not Hero_Main hero || !AwaitsRevival(hero))
        {
            World.Log.Info("a revival video answered after the hero stood up again or the level changed: nothing is done");
            return;
        }
        closeDiePanel();
        RevivalHero();
        hero.nCanNumImmRevival -= 1;
    }

    // Dead and lying there: not yet asked to stand up (a revival in progress keeps bDie until its end).
    private static bool AwaitsRevival(Hero_Main hero) =>
        hero.bDie && !ReferenceEquals(hero.NextState, hero.state_Revival)
        && (ReferenceEquals(hero.currentState, hero.state_Die) || ReferenceEquals(hero.NextState, hero.state_Die));

    /// <summary>"ContinueExplore" after a time-out: the panel goes, the clock is hidden, and play goes on without it.</summary>
    public void ContinueExplore()
    {
        closeDiePanel();
        LevelTimer?.HideTimer();
        PlayHero?.SetIdle();
    }

    /// <summary>"anotherFloor": until the floor selector exists the way off is the floor itself again.</summary>
    public void OpenFloorSelector() => RetryAfterDeath();

    /// <summary>One second of every dead mercenary's revival countdown; one that reaches 0 is cured (in a squad) or marked alive.</summary>
    public void RecoveryMercDieHP()
    {
        if (Record is not { } record) return;
        foreach (var merc in record.MyMercenaryList)
        {
            if (!merc.bTwoHand) continue;
            merc.nRecoveryHP -= 1;
            if (merc.nRecoveryHP < 0) merc.nRecoveryHP = 0;
            if (merc.nRecoveryHP != 0) continue;
            if (merc.bEquip || merc.bDoubleHand)
            {
                // Cured only in play: a squad member whose object is not here yet waits at 0 for the next tick.
                foreach (var friend in listFriend)
                {
                    if (!ReferenceEquals(friend.Item, merc)) continue;
                    friend.Cure();
                    break;
                }
            }
            else merc.bTwoHand = false;
        }
    }

    // ---- the free gold for a video ----

    /// <summary>The free-gold button: without ads at once, otherwise after the video.</summary>
    public void FreeGoldAd_Button(SceneObject go)
    {
        FreeGoldAd_ButtonGameObject = go;
        if (Record?.bNoAds == true)
        {
            FreeGoldAd_ButtonCall(true);
            return;
        }
        if (PayAndAdUtils.Of(World) is not { } gateway)
        {
            World.Log.Warn("no video gateway: the free gold cannot be offered");
            return;
        }
        gateway.doPlayVideo(PayAndAdUtils.Video_FreeGold, FreeGoldAd_ButtonCall);
    }

    /// <summary>The free-gold video answered: watched to the end, the button goes and the gold comes.</summary>
    public void FreeGoldAd_ButtonCall(bool result)
    {
        var button = FreeGoldAd_ButtonGameObject;
        if (!button.Exists()) return;
        if (!result) return;
        // The offer rests for its cool-down, as the shop's does, so it cannot be taken again each floor.
        button.GetComponent<UI_GoldbyAds>()?.StartCoolDown();
        button.SetActive(false);
        var gold = new Item_Gold(XpTable.FreeGold);
        if (Context.Inventory is { } bag) bag.AddItem(gold, true);
        else if (Record is { } record)
        {
            record.nMoney += gold.Gold;
            Context.MyInfo.Save_currentCharInfo();
        }
        World.Find("Managers/UISound/BuyItem")?.GetComponent<AudioSource>()?.Play();
        Context.Inventory?.ShowScrollItem(gold);
        UpdateFotuneText();
    }

    /// <summary>A new level begins: answers for the last one are stale, and the free-gold offer is on the loading screen again.</summary>
    private void BeginLevelOffers()
    {
        nLevelSerial++;
        World.Find(FreeGoldPath)?.SetActive(true);
    }

    private string FloorText => Floor.ToString(CultureInfo.InvariantCulture);
}
