/*
 * Sets up the failure panel and makes the hero untouchable on entry, then waits, as no per-frame
 * step is overridden here and the state ends only when other code requests another. EndState gives
 * back the buttons, the layer and the ability to attack, and clears the grey.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The floor's time ran out: play stops under the grey with the failure panel, from which an ordinary floor may be explored on without the clock.</summary>
/// <remarks><c>bTimeFail</c> stays set until the next floor's reset (the result window reads it).</remarks>
public sealed class Hero_State_TimeFail : HeroStateBase
{
    public SceneObject? UI_Die, UI_Die_Panel;

    public Hero_State_TimeFail(Hero_Main hero) : base(hero)
    {
        var canvas = hero.World.Find(Hero.OverlayCanvas);
        UI_Die = canvas?.Find(HeroDiePanel.PanelName);
        UI_Die_Panel = canvas?.Find(HeroDiePanel.BackdropName);
    }

    public override void InitState()
    {
        hero.Show_SkillButtons(false);
        hero.ShowPanelPart("RStone", false);
        hero.ShowPanelPart("Video", false);
        hero.ShowPanelPart("DojunFailMessage", true);
        // All three are hidden first, so each branch below needs to switch on only what its mode
        // offers.
        foreach (var leave in new[] { "anotherFloor", "GiveUp", "ContinueExplore" }) hero.ShowPanelPart(leave, false);
        var manager = Gamemanager.Instance(hero.World);
        if (manager?.bChalangeMode == true)
        {
            hero.ShowPanelPart("GiveUp", true);
            hero.ShowPanelPart("Retry", false);
        }
        else
        {
            // Wave mode is refused exploring on. With no manager the comparison is true, so the
            // button shows.
            hero.ShowPanelPart("ContinueExplore", manager?.currentGameMode != GameMode.GameMode_Wave);
            hero.ShowPanelPart("anotherFloor", true);
            hero.ShowPanelPart("Retry", true);
        }
        hero.SetPanelText("DieMessage", hero.Context.Text.GetText("Timeout"));
        hero.SetPanelText("DojunFailMessage", hero.FailLine());

        hero.DisableAllWeaponColl();
        hero.Owner.Layer = GameLayers.GSW;
        hero.bNonAttacking = true;
        hero.bTimeFail = true;
        hero.SetAnimatorState(0);
        hero.StartGreyIn(UI_Die, UI_Die_Panel, null);
    }

    /// <summary>
    /// Mirrors the entry except for bTimeFail, which must survive leaving the state. The weapon
    /// volumes are switched off again rather than back on, so no blow is live when play resumes.
    /// </summary>
    public override void EndState()
    {
        hero.Show_SkillButtons(true);
        hero.Owner.Layer = GameLayers.Player;
        hero.bNonAttacking = false;
        hero.DisableAllWeaponColl();
        hero.StartGreyOut(hero.Tuning.TimeOutGreyOutPerSecond, switchOff: false);
    }
}
