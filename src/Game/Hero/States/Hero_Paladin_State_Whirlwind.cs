using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The melee whirlwind of skill slot 3: a spin that lasts while the button is held and the mana lasts; it has no cooldown.</summary>
/// <remarks>
/// The start cost is paid at once, then the upkeep (half the cost) every half second. The spin's volume carries the
/// skill's damage bonus, the hero takes less damage meanwhile, and the stick steers it.
/// </remarks>
public sealed class Hero_Paladin_State_Whirlwind : MeleeStateBase
{
    public SceneObject? Effect_Whirlwind;
    /// <summary>Seconds since the last mana payment.</summary>
    public float fAccumTime;
    /// <summary>The damage ramp of the first set's fifth piece.</summary>
    public float fAddWhirlDmg;

    public Hero_Paladin_State_Whirlwind(Hero_Main hero) : base(hero)
    {
        Effect_Whirlwind = hero.Owner.Find("Effect_Whirlwind");
        skillInfo.fCoolTime = 0f;
    }

    private HeroWeaponInfo? Volume => hero.coll_Whirlwind.Exists() ? hero.coll_Whirlwind.GetComponent<HeroWeaponInfo>() : null;

    private bool Discounted => Sets(eItemSetType.eItemSetType_SET01) >= 2;

    /// <summary>The mana the spin takes when it starts.</summary>
    public int StartCost()
    {
        int cost = skillInfo.nNeedMP;
        return Discounted ? cost - (int)(cost * Melee.WhirlSetDiscount) : cost;
    }

    /// <summary>The mana each further half second takes.</summary>
    public int Upkeep()
    {
        int upkeep = skillInfo.nNeedMP / 2;
        return Discounted ? upkeep - (int)(upkeep * Melee.WhirlSetDiscount) : upkeep;
    }

    public override void InitState()
    {
        fAddWhirlDmg = 0f;
        PayMana(StartCost());
        hero.SetAnimatorState(20);
        if (Volume is { } volume) volume.fAddDmgRatio = B(eSkillTpye.skillType_WhirlWind, 0) / 100f;
        if (hero.Stat is { } stat) stat.fDefenceBuff = B(eSkillTpye.skillType_WhirlWind, 1) / 100f;
        fAccumTime = 0f;
        Show(Effect_Whirlwind, true);
        hero.Owner.Layer = GameLayers.GWE;
        PlaySound(MeleeSounds.Whirlwind);
        Hurricane();
    }

    public override void UpdateState()
    {
        if (hero.bPause)
        {
            hero.Owner.Layer = GameLayers.Player;
            hero.NextState = hero.state_Idle;
            return;
        }
        fAccumTime += hero.Clock.DeltaTime;
        if (fAccumTime <= Melee.WhirlPaymentSeconds) return;
        int upkeep = Upkeep();
        if (hero.bPressed_Skill03 && hero.Stat is { } stat && upkeep < (int)stat.fCurMP)
        {
            PayMana(upkeep);
            fAccumTime = 0f;
            if (Sets(eItemSetType.eItemSetType_SET01) >= 5)
            {
                fAddWhirlDmg = MathF.Min(fAddWhirlDmg + Melee.WhirlRampStep, Melee.WhirlRampCap);
                if (Volume is { } volume) volume.fAddDmgRatio += fAddWhirlDmg;
            }
            PlaySound(MeleeSounds.Whirlwind);
            Hurricane();
            return;
        }
        hero.Owner.Layer = GameLayers.Player;
        hero.NextState = hero.state_Idle;
    }

    /// <summary>The stick steers the spin; let go, the spin coasts to a stop (the body has no drag of its own, so it would glide on for good).</summary>
    public override void PhysicsStepState()
    {
        if (hero.bPause) return;
        if (hero.TurnToJoystick() is { } direction)
        {
            if (hero.rg is { } body) body.Velocity = direction * (Melee.WhirlSpeed * hero.fMoveSpeed);
        }
        else Brake();
    }

    public override void EndState()
    {
        Show(Effect_Whirlwind, false);
        hero.Disable_Coll_Skill01();
        // Whatever ended the spin (a death, the floor's reset), the hero leaves the evade layer with it.
        hero.Owner.Layer = GameLayers.Player;
        StartCooldown();
        if (hero.Stat is { } stat) stat.fDefenceBuff = 0f;
    }

    /// <summary>One in three draws throws off a hurricane where the hero stands, with the unique option worn.</summary>
    private void Hurricane()
    {
        if (hero.World.Random.Range(0, Melee.HurricaneOdds) != 0) return;
        if (!Info.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_Herricane)) return;
        var hurricane = SkillPool()?.Spawn(MagicianObjectPool.Hurricane, hero.Transform.Position, System.Numerics.Quaternion.Identity);
        // Credited to the hero, so the struck enemy's aggro knows whom to turn on.
        if (hurricane?.GetComponentInChildren<HeroWeaponInfo>() is { } record) record.Attacker = hero.Transform;
    }
}
