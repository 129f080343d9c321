using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

// The ranged classes' shared operations: the combo's targeting, the attack speed and the combo meteor.
public sealed partial class Hero_Main
{
    /// <summary>Faces the nearest entry of the targeting list within reach (enemies before breakables; of equal distances the earlier).</summary>
    /// <returns>Whether a target was faced.</returns>
    public bool Targeting(float reachSquared)
    {
        var list = PossibleTarget;
        if (list.Count == 0) return false;
        bool enemies = false;
        foreach (var entry in list)
            if (entry.Exists() && entry.Layer == GameLayers.CollEnemy)
            {
                enemies = true;
                break;
            }
        var from = Transform.Position;
        SceneObject? kept = null;
        float best = 999999f;
        foreach (var entry in list)
        {
            if (!entry.Exists())
            {
                World.Log.Info("타겟이 null");
                continue;
            }
            if (enemies && entry.Layer == GameLayers.BreakableObj) continue;
            float d = Vector3.DistanceSquared(from, entry.Transform.Position);
            if (d < best) (best, kept) = (d, entry);
        }
        if (kept is null || best > reachSquared) return false;
        var at = kept.Transform.Position with { Y = from.Y };
        if (Vector3.DistanceSquared(at, from) > 1e-8f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(at - from));
        if (kept.Layer == GameLayers.CollEnemy) Target = kept;
        return true;
    }

    /// <summary>Adds to the extra attack speed (never below 0) and plays the combo at the weapon's speed with the stats' and the extra's percent.</summary>
    public void SetAttackSpeed(float add)
    {
        fAddAttackSpeed = MathF.Max(0f, fAddAttackSpeed + add);
        if (EquippedWeapon() is not { } weapon) return;
        float stats = Stat?.fAttackSpeed ?? 0f;
        SetAnimatorFloat(ComboSpeed, ItemManager.GetAttackSpeedByType(weapon.WeaponSpeedType) * (1f + (stats + fAddAttackSpeed) / 100f));
    }

    /// <summary>The combo meteor of the unique weapon option: 65 % of the steps drop a fire meteor from high above on a random target (or ahead of the hero).</summary>
    public void UniqueMeteoOption()
    {
        var random = World.Random;
        if (random.Range(0, 100) < 35) return;
        if (EquippedWeapon() is not { } weapon) return;
        if (ItemManager.Of(World).GetItemByID(weapon.nItemID) is not { } template
            || !template.UniquePropertyList.Contains(eItemUniquePropertyType.eItemUniquePropertyType_ComboMeteo)) return;
        var target = TargetPicks.RandomLive(PossibleTarget, random);
        var aim = target is not null ? target.Transform.Position : Transform.Position + Transform.Forward * Magic.MeteoAhead;
        float x = random.Range(-Magic.MeteoSpread, Magic.MeteoSpread);
        float z = random.Range(-Magic.MeteoSpread, Magic.MeteoSpread);
        var start = Transform.Position + new Vector3(x, Magic.MeteoHeight, z);
        if (SkillPools()?.Spawn(MagicianObjectPool.Meteo, start, Quaternion.Identity) is not { } meteor) return;
        if (meteor.Find("MeteorExplosion")?.GetComponent<HeroWeaponInfo>() is { } record)
        {
            record.Attacker = Transform;
            record.fAddDmgRatio = MeleeStateBase.B(Context.MyInfo, eSkillTpye.skillType_Meteo, 1) / 100f;
            record.fHitRecoveryHP = Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET06) >= 4 ? Magic.MeteoHitRecoveryHP : 0f;
        }
        var to = aim - start;
        if (meteor.GetComponent<Rigidbody>() is { } body && to.LengthSquared() > 1e-8f) body.Velocity = Vector3.Normalize(to) * Magic.MeteoSpeed;
    }
}
