using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's evade slide of skill slot 1, free of mana: a push where the hero faces, on the evade layer; its end opens the volley's upgrade window.</summary>
public sealed class Hero_Gunner_State_Sliding : GunnerStateBase
{
    public float fInitSlidingCoolTime;

    public Hero_Gunner_State_Sliding(Hero_Main hero) : base(hero)
    {
        fInitSlidingCoolTime = Gunner.SlidingCooldown;
        skillInfo.nNeedMP = 0;
        skillInfo.fCoolTime = fInitSlidingCoolTime;
    }

    public override void InitState()
    {
        if (Sets(eItemSetType.eItemSetType_SET01) >= 2 && hero.Stat is { } stat)
        {
            stat.fCurMP = MathF.Min(stat.fCurMP + stat.fMaxMP * Gunner.SlidingManaShare, stat.fMaxMP);
            hero.UpdateMPBar();
        }
        PlayUiSound("Sliding");
        MarkBusy();
        if (RelicShortens) skillInfo.fCoolTime = hero.RelicCooldown(fInitSlidingCoolTime);
        hero.Owner.Layer = GameLayers.GSW;
        hero.SetAnimatorState(200);
        hero.rg?.AddForce(hero.Transform.Forward * Gunner.SlidingForce);
    }

    public override void UpdateState()
    {
        if (Ended("Sliding")) hero.NextState = hero.state_Idle;
    }

    public override void PhysicsStepState() => Brake(Gunner.DashDrag, Gunner.DashMaxSpeed);

    public override void EndState()
    {
        StartCooldown();
        StopBody();
        hero.Owner.Layer = GameLayers.Player;
        // A slide cut short (a hit that kills, the floor's reset) never reaches the events that close its volumes.
        hero.Disable_CollSliding();
        hero.Disable_CollWindmill();
        hero.NansaUP();
    }
}
