/*
 * Does all its work on entry: InitState holds play, fills the panel from the two revival counts,
 * starts the grey and calls DropFortune, which takes the penalty and passes each amount above zero
 * to Spill. No per-frame step or exit step is overridden here, so whoever moves the hero on must
 * restore the layer, the skill buttons, the porter collider and the held play, as the revival
 * timeline does.
 */
using System.Globalization;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Heroes;

/// <summary>Death: the floor clock stops, the penalty is taken and spilled at the hero's feet, the screen greys and the panel offers what is left.</summary>
/// <remarks>
/// It holds the hero until a revival or the next floor: idle would send a hero at 0 HP straight back here. The hero is
/// on "GSW", so nothing hits the body while it lies there.
/// </remarks>
public sealed class Hero_State_Die : HeroStateBase
{
    public SceneObject? UI_Die, UI_Die_Panel;
    /// <summary>The gold price of a revival on the panel.</summary>
    public UiText? numRStone;
    public UiText? UI_FailMessage;

    public Hero_State_Die(Hero_Main hero) : base(hero)
    {
        // A missing canvas or panel leaves the fields found through it null, which is why both
        // texts are checked with Exists() before they are written.
        var canvas = hero.World.Find(Hero.OverlayCanvas);
        UI_Die = canvas?.Find(HeroDiePanel.PanelName);
        UI_Die_Panel = canvas?.Find(HeroDiePanel.BackdropName);
        numRStone = UI_Die?.Find("RStone/RStoneIcon/Text")?.GetComponent<UiText>();
        UI_FailMessage = UI_Die?.Find("DojunFailMessage")?.GetComponent<UiText>();
    }

    private Gamemanager? Manager => Gamemanager.Instance(hero.World);

    public override void InitState()
    {
        hero.HoldPlay(true);
        hero.Show_SkillButtons(false);

        var text = hero.Context.Text;
        // One revival left of either kind is enough to hide the failure message, and each button
        // then depends on its own count: with 0 gold and 1 video revival only "Video" shows.
        if (hero.nCanNumImmRevival != 0 || hero.nCanNumGoldRevival != 0)
        {
            hero.SetPanelText("RStone/Text", Revive(text, hero.nCanNumGoldRevival));
            hero.SetPanelText("Video/Text", Revive(text, hero.nCanNumImmRevival));
            hero.ShowPanelPart("RStone", hero.nCanNumGoldRevival > 0);
            hero.ShowPanelPart("Video", hero.nCanNumImmRevival > 0);
            hero.ShowPanelPart("DojunFailMessage", false);
        }
        else
        {
            hero.ShowPanelPart("RStone", false);
            hero.ShowPanelPart("Video", false);
            hero.ShowPanelPart("DojunFailMessage", true);
            if (UI_FailMessage.Exists()) UI_FailMessage.Text = hero.FailLine();
        }
        foreach (var leave in new[] { "anotherFloor", "GiveUp", "Retry" }) hero.ShowPanelPart(leave, false);
        // Without a manager this is false, so the panel offers the exits of an ordinary floor.
        bool challenge = Manager?.bChalangeMode == true;
        hero.ShowPanelPart("GiveUp", challenge);
        hero.ShowPanelPart("anotherFloor", !challenge);
        hero.ShowPanelPart("Retry", !challenge);
        hero.ShowPanelPart("ContinueExplore", false);
        hero.SetPanelText("DieMessage", text.GetText("Game_Die_Die"));

        hero.DisableAllWeaponColl();
        hero.Owner.Layer = GameLayers.GSW;
        hero.SetAnimatorState(10000);
        hero.PorterCollider(false);
        // A missing character record also plays "Man_Die", since null is not equal to 0.
        hero.Context.Sound?.PlaySound(hero.Context.MyInfo.currentCharInfo?.nSex != 0 ? "Man_Die" : "Woman_Die", false);

        // Half of the level's full penalty in whole numbers, whatever the hero can really lose: a
        // penalty of 75 gives a price of 37.
        int price = (Manager?.numDropFortune() ?? 0) / 2;
        hero.StartGreyIn(UI_Die, UI_Die_Panel, () =>
        {
            if (numRStone.Exists()) numRStone.Text = price.ToString(CultureInfo.InvariantCulture);
        });
        DropFortune();
    }

    private static string Revive(ITextTable text, int left) =>
        text.GetText("Game_Die_Resurrection") + "<size=15>  (" + left.ToString(CultureInfo.InvariantCulture) + ")</size>";

    /// <summary>The penalty: up to the level's amount of gold and of gems, told, taken, saved and spilled where the hero fell.</summary>
    public void DropFortune()
    {
        var context = hero.Context;
        if (context.MyInfo.currentCharInfo is not { } record) return;
        int n = Manager?.numDropFortune() ?? 0;
        // Takes no more than the hero owns: at a penalty of 100, a purse of 30 loses 30 and one of
        // 250 loses 100. The penalty must not be negative, because Math.Clamp throws when its
        // maximum is below its minimum.
        int gold = Math.Clamp(record.nMoney, 0, n);
        int gems = Math.Clamp(record.nSP, 0, n);
        var lines = MessageLine.Of(hero.World);
        lines?.AddMessage(gold.ToString(CultureInfo.InvariantCulture) + context.Text.GetText("Message_DropGold"), 1);
        lines?.AddMessage(gems.ToString(CultureInfo.InvariantCulture) + context.Text.GetText("Message_DropGem"), 1);
        record.nMoney -= gold;
        record.nSP -= gems;
        // Saved before the spill, so the loss stands even when a pool gives no piece.
        context.MyInfo.Save_currentCharInfo();
        context.Experience?.UpdateFotuneText();

        var at = hero.Transform.Position + new Vector3(0f, hero.Tuning.PenaltyDropHeight, 0f);
        if (gold > 0) Spill(ItemManager.CoinPool, new Item_Gold(gold), gem: false, "Coin_Flip", at);
        if (gems > 0) Spill(ItemManager.GemPool, new Item_Gem(gems, false), gem: true, "Gem_Flip", at);
    }

    private void Spill(string pool, ItemBase amount, bool gem, string sound, Vector3 at)
    {
        var obj = hero.World.Pools.Spawn(pool, at, Quaternion.Identity);
        // Catches both a pool that returns nothing and an object without the piece component; the
        // latter is switched off so it does not stay in the scene carrying no amount.
        if (obj?.GetComponent<IFotuneEffectDisable>() is not { } piece)
        {
            hero.World.Log.Warn($"the pool {pool} gave no piece: the {(gem ? "gems" : "gold")} lost are not spilled");
            obj?.SetActive(false);
            return;
        }
        piece.fotune = amount;
        piece.bGem = gem;
        piece.bRuby = false;
        piece.BigSize(hero.Tuning.PenaltyDropSize);
        piece.Drop();
        hero.Context.Sound?.PlaySound(sound, false);
    }
}
