using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>Revival after a gold or video revival: the grey clears, the hero stands up refilled and may walk while its body blinks, still untouchable, until the clock goes on.</summary>
/// <remarks>
/// The state itself hands over to idle at the timeline's first step; the timeline runs on the hero, so leaving the state
/// does not stop it. Until its end the hero keeps <c>bDie</c> (no damage, no regeneration, no potions), stays on "GSW" and
/// has no skill buttons.
/// </remarks>
public sealed class Hero_State_Revival : HeroStateBase
{
    public Hero_State_Revival(Hero_Main hero) : base(hero) { }

    public override void InitState()
    {
        hero.StartGreyOut(hero.Tuning.GreyOutPerSecond, switchOff: true);
        hero.StartRoutine(_Revival());
    }

    /// <summary>The timeline (3.1 s as authored): wait, the hero back and idle, a hold and a pause, the blink, then play again.</summary>
    public IEnumerator _Revival()
    {
        var t = hero.Tuning.Revival;
        yield return new WaitSeconds(t.Wait);
        if (hero.Owner.Find("RevivalEffect") is { } effect)
        {
            effect.SetActive(false);
            effect.SetActive(true);
        }
        hero.Context.Sound?.PlaySound("LevelUp", false);
        hero.RefillVitals();
        hero.NextState = hero.state_Idle;
        ShowBody(true);
        hero.PorterCollider(true);
        yield return new WaitSeconds(t.Hold);
        yield return new WaitSeconds(t.Pause);
        var blink = new WaitSeconds(t.BlinkSeconds);
        for (int i = 0; i < t.Blinks; i++)
        {
            ShowBody(false);
            yield return blink;
            ShowBody(true);
            yield return blink;
        }
        ShowBody(false);
        yield return blink;

        ShowBody(true);
        hero.Show_SkillButtons(true);
        hero.bDie = false;
        hero.Owner.Layer = GameLayers.Player;
        hero.HoldPlay(false);
    }

    // Looked up each time: a costume put on meanwhile is a new body.
    private void ShowBody(bool show) => hero.Owner.Find(HeroPreview.ModelName)?.SetActive(show);
}
