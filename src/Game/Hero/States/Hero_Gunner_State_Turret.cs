namespace Nethercrawl.Game.Heroes;

/// <summary>The gunner's sentry of skill slot 5: a placing gesture whose clip event sets a sentry down; its short cooldown starts at once.</summary>
public sealed class Hero_Gunner_State_Turret : GunnerStateBase
{
    public Hero_Gunner_State_Turret(Hero_Main hero) : base(hero)
    {
        skillInfo.fCoolTime = Gunner.TurretCooldown;
    }

    public override void InitState()
    {
        PayMana(skillInfo.nNeedMP);
        hero.SetAnimatorState(50);
        skillInfo.fCoolTime = MathF.Max(0f, hero.CooldownFromStats(Gunner.TurretCooldown));
        fAccumCooltime = skillInfo.fCoolTime;
    }

    public override void UpdateState()
    {
        if (Ended("Attack")) hero.NextState = hero.state_Idle;
    }
}
