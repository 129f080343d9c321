using Nethercrawl.Game.Core;
using System.Numerics;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

// The gunner's shots that hand over to skill objects of their own: the grenade, the missiles' blasts, the fire field
// and the sentries.
public sealed partial class Hero_Main
{
    /// <summary>Throws one grenade from above the hero, turned <paramref name="angle"/> degrees off its facing of this moment.</summary>
    public void ThrowGrenade(float radius, float effective, float stun, float damage, float force, float angle)
    {
        var at = Transform.Position + new Vector3(0f, Gunner.GrenadeHeight, 0f);
        if (Take(Pools?.Grenade, at, Quaternion.Identity) is not { } grenade) return;
        if (grenade.Find("Coll_Grenade")?.GetComponent<HeroWeaponInfo>() is { } record) record.Attacker = Transform;
        if (grenade.GetComponent<GrenadeDisable>() is not { } flight) return;
        flight.SetEffective(radius, effective, stun, damage);
        flight.Throw(Vector3.Transform(Transform.Forward, MathEx.Yaw(angle)), force);
    }

    /// <summary>Arms a missile's blast: a skill hit of the hero's with the given added damage.</summary>
    private void ArmMissile(SceneObject missile, float add)
    {
        if (missile.GetComponent<ProjectileMissileDisable>()?.ExpolsionEffect?.GetComponent<HeroWeaponInfo>() is not { } record) return;
        record.bSkillDamage = true;
        record.fWeaponDmgRatio = 1f;
        record.Attacker = Transform;
        record.fAddDmgRatio = add;
    }

    /// <summary>The fire field on the finishing volume's spot.</summary>
    private void FireField(bool explosion)
    {
        var at = Coll_FinishShot.Exists() ? Coll_FinishShot.Transform.Position : Transform.Position + Transform.Forward * Gunner.FinishAhead;
        if (Take(Pools?.FlyingAttackSpecial, at, Quaternion.Identity) is not { } field) return;
        field.GetComponent<FlyingAttackSpecialDisable>()?.StartSkill(explosion, Gunner.FireFieldScale);
    }

    /// <summary>Sets a sentry down ahead; beyond the skill's count the oldest goes. With three pieces of the second set a fan of them instead.</summary>
    public void Turret()
    {
        if (Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET02) >= 3)
        {
            SpecialTurret();
            return;
        }
        int n = SentryLevel();
        // Entries a floor change or the teardown switched off are not standing sentries.
        TurretList.RemoveAll(static t => !t.Exists() || !t.ActiveSelf);
        if (TurretList.Count >= n + 1)
        {
            TurretList[0].SetActive(false);
            TurretList.RemoveAt(0);
        }
        PlaceTurret(TurretPlace(0f));
    }

    /// <summary>Every standing sentry goes, and a fan of new ones is set down a quarter second apart.</summary>
    public void SpecialTurret()
    {
        foreach (var t in TurretList)
            if (t.Exists()) t.SetActive(false);
        TurretList.Clear();
        StartRoutine(_GenTurret());
    }
}
