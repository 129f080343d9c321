using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The melee combo: one animation per step, the next only while the attack button is still held when a step ends.</summary>
/// <remarks>
/// A double-hand weapon chains four steps, a two-hand weapon three; holding the button loops the chain. Each step turns
/// to the nearest thing in reach (enemies before breakables) and charges at a target a few metres off instead. The
/// blows themselves are the hit volumes the steps' clips switch on.
/// </remarks>
public sealed class Hero_Paladin_State_NormalAttack : MeleeStateBase
{
    /// <summary>The animator "state" of the first combo step.</summary>
    public int nAniIndex;

    /// <summary>The combo table: the animator "state" of steps 1 to 4 and the tag each step's animation state carries.</summary>
    private static readonly (int State, string Tag)[] Steps = [(10, "Combo1"), (11, "Combo2"), (12, "Combo3"), (13, "Combo4")];

    public Hero_Paladin_State_NormalAttack(Hero_Main hero) : base(hero)
    {
        nAniIndex = Melee.FirstComboState;
    }

    public override void InitState()
    {
        hero.TurnToJoystick();
        hero.SetAnimatorState(nAniIndex);
        // A target found here overrides the stick: at the first step the target wins.
        Targeting();
        UniqueMeteoOption();
    }

    public override void UpdateState()
    {
        if (InTransition || !hero.AnimatorControl.Exists()) return;
        var info = ReadState();
        int state = hero.AnimatorControl.GetInteger("state");
        int step = StepOf(state, info);
        if (step < 0 || info.NormalizedTime < 1f) return;
        if (!hero.bPressed_NormalAttack)
        {
            hero.NextState = hero.state_Idle;
            return;
        }
        StopBody();
        hero.SetAnimatorState(NextStep(step));
        Targeting();
        SetDirection();
        UniqueMeteoOption();
    }

    public override void PhysicsStepState() => Brake();

    /// <summary>The row of the combo table the animator stands in (its "state" and its state's tag), or -1.</summary>
    private static int StepOf(int state, Platform.Animation.AnimatorStateInfo info)
    {
        for (int i = 0; i < Steps.Length; i++)
            if (Steps[i].State == state && info.IsTag(Steps[i].Tag)) return i;
        return -1;
    }

    public override void EndState() => StopBody();

    /// <summary>The animator "state" after step <paramref name="step"/> (0-based): the third step goes on to the fourth only with a double-hand weapon.</summary>
    private int NextStep(int step) => step switch
    {
        0 => Steps[1].State,
        1 => Steps[2].State,
        2 => MainHand()?.weaponType == eWeaponType.eWeaponType_DoubleHand ? Steps[3].State : Steps[0].State,
        _ => Steps[0].State,
    };

    private ItemBase? MainHand() => hero.Context.Inventory?.GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand);

    /// <summary>Turns the hero to the stick, when it is deflected.</summary>
    public void SetDirection() => hero.TurnToJoystick();

    /// <summary>Faces the nearest thing in reach (enemies before breakable objects; of equal distances the earlier entry) and charges a target a few metres off.</summary>
    /// <returns>Whether a target was faced.</returns>
    public bool Targeting()
    {
        var list = hero.PossibleTarget;
        if (list.Count == 0) return false;
        bool enemies = false;
        foreach (var entry in list)
            if (entry.Exists() && entry.Layer == GameLayers.CollEnemy)
            {
                enemies = true;
                break;
            }
        var from = hero.Transform.Position;
        SceneObject? kept = null;
        float best = 999999f;
        foreach (var entry in list)
        {
            // A destroyed entry is passed over before anything of it is read.
            if (!entry.Exists())
            {
                hero.World.Log.Info("타겟이 null");
                continue;
            }
            if (enemies && entry.Layer == GameLayers.BreakableObj) continue;
            float d = Vector3.DistanceSquared(from, entry.Transform.Position);
            if (d < best)
            {
                best = d;
                kept = entry;
            }
        }
        if (kept is null) return false;
        if (best > Melee.ReachSquared) return false;
        var at = kept.Transform.Position with { Y = from.Y };
        if (Vector3.DistanceSquared(at, from) > 1e-8f) hero.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(at - from));
        // The enemy top bar shows what the hero aims at.
        if (kept.Layer == GameLayers.CollEnemy) hero.Target = kept;
        if (best > Melee.ChargeNearSquared && best < Melee.ChargeFarSquared)
        {
            hero.state_Charging.ChargeTarget = kept;
            hero.NextState = hero.state_Charging;
        }
        return true;
    }

    /// <summary>The combo meteor of the unique weapon option: 65 % of the steps drop one from high above on a random target (or ahead of the hero).</summary>
    /// <remarks>The meteor comes from the magician's "Meteo" pool; until that pool exists the roll drops nothing.</remarks>
    private void UniqueMeteoOption()
    {
        var weapon = hero.EquippedWeapon();
        if (weapon is null) return;
        if (ItemManager.Of(hero.World).GetItemByID(weapon.nItemID) is not { } template
            || !template.UniquePropertyList.Contains(eItemUniquePropertyType.eItemUniquePropertyType_ComboMeteo)) return;
        if (hero.World.Random.Range(0, 100) < 35) return;
        var random = hero.World.Random;
        var from = hero.Transform.Position + new Vector3(random.Range(-5f, 5f), 13f, random.Range(-5f, 5f));
        if (SkillPool()?.Spawn("Meteo", from, Quaternion.Identity) is not { } meteor) return;
        var live = hero.PossibleTarget.FindAll(t => t.Exists());
        var to = live.Count > 0 ? live[random.Range(0, live.Count)].Transform.Position : hero.Transform.Position + hero.Transform.Forward * 3f;
        if (meteor.GetComponent<Platform.Physics.Rigidbody>() is { } body && Vector3.DistanceSquared(to, from) > 1e-6f)
            body.Velocity = Vector3.Normalize(to - from) * 20f;
        if (meteor.Find("MeteorExplosion")?.GetComponent<HeroWeaponInfo>() is { } record)
        {
            record.Attacker = hero.Transform;
            record.fAddDmgRatio = B(eSkillTpye.skillType_Meteo, 1) / 100f;
        }
    }
}
