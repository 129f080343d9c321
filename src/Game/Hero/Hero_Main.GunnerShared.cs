using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

// What the classes' states share on the hero: the skill pools, the cooldown formula with the relic, turning to the
// nearest target, the combo meteor of the unique weapon option and the attack-speed setter.
public sealed partial class Hero_Main
{
    /// <summary>The combo meteor's pool among the skill pools.</summary>
    public const string MeteoPool = "Meteo";

    private GunnerTuning? _gunner;

    /// <summary>The gunner's numbers, which also hold the ranged reach and the combo meteor's.</summary>
    public GunnerTuning Gunner => _gunner ??= GunnerTuning.Of(World);

    /// <summary>The hero's skill pools: looked up again while the hero has none (the long-lived services may come after the hero).</summary>
    public IMagicianObjectPool? SkillPool()
    {
        if (heroObjectPool is Component c && c.Exists()) return heroObjectPool;
        return heroObjectPool = MagicianObjectPool.Of(World);
    }

    /// <summary>The skill-damage relic is held with enough stacks to shorten every skill cooldown.</summary>
    public bool RelicShortensCooldowns() =>
        Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg) is { } relic && relic.nStack >= Tuning.RelicStack;

    /// <summary>A cooldown with the relic's factor when the relic shortens cooldowns.</summary>
    public float RelicCooldown(float seconds) => RelicShortensCooldowns() ? seconds * Tuning.RelicCooldownFactor : seconds;

    /// <summary>The cooldown from base <paramref name="baseSeconds"/>: shortened by the percent of the skill's reduction row and the stats' reduction, then by the relic.</summary>
    /// <remarks>
    /// Computed as b × (1 + (level × step + reduction) / −100), in that order. Nothing bounds it here: a reduction of 100 %
    /// or more gives 0 or less, which the states write as 0 (a slot that frees at once).
    /// </remarks>
    public float CooldownFromBase(float baseSeconds, eSkillTpye kind, int row)
    {
        float reduction = ClassStateBase.B(Context.MyInfo, kind, row) + (Stat?.nDecreaseSkillCoolTime ?? 0);
        return RelicCooldown(baseSeconds * (1f + reduction / -100f));
    }

    /// <summary>The cooldown of a skill with no reduction row: the base shortened by the stats' reduction percent, then by the relic.</summary>
    public float CooldownFromStats(float baseSeconds) => RelicCooldown(baseSeconds * (1f - (Stat?.nDecreaseSkillCoolTime ?? 0) / 100f));

    /// <summary>The nearest candidate of <see cref="Hero.PossibleTarget"/>: enemies before breakable objects, of equal distances the earlier entry.</summary>
    /// <remarks>A destroyed entry is passed over with a developer line. Null when there is nothing to choose.</remarks>
    public SceneObject? NearestTarget(out float distanceSquared)
    {
        distanceSquared = 999999f;
        var list = PossibleTarget;
        if (list.Count == 0) return null;
        bool enemies = false;
        foreach (var entry in list)
            if (entry.Exists() && entry.Layer == GameLayers.CollEnemy)
            {
                enemies = true;
                break;
            }
        var from = Transform.Position;
        SceneObject? kept = null;
        foreach (var entry in list)
        {
            if (!entry.Exists())
            {
                World.Log.Info("타겟이 null");
                continue;
            }
            if (enemies && entry.Layer == GameLayers.BreakableObj) continue;
            float d = Vector3.DistanceSquared(from, entry.Transform.Position);
            if (d < distanceSquared)
            {
                distanceSquared = d;
                kept = entry;
            }
        }
        return kept;
    }

    /// <summary>Turns to the nearest candidate within <paramref name="reachSquared"/> (inclusive); the enemy turned to becomes the shown target.</summary>
    /// <returns>Whether the hero turned.</returns>
    public bool TurnToNearestTarget(float reachSquared)
    {
        if (NearestTarget(out float d) is not { } target || d > reachSquared) return false;
        FaceFlat(target.Transform.Position);
        if (target.Layer == GameLayers.CollEnemy) Target = target;
        return true;
    }

    /// <summary>The ranged classes' combo targeting: the nearest candidate within the ranged reach.</summary>
    public bool TurnToNearestTarget() => TurnToNearestTarget(Gunner.TargetReachSquared);

    /// <summary>Looks at a point at the hero's own height; a point straight above or below leaves the facing.</summary>
    public void FaceFlat(Vector3 point)
    {
        var from = Transform.Position;
        var at = point with { Y = from.Y };
        if (Vector3.DistanceSquared(at, from) > 1e-8f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(at - from));
    }

    /// <summary>The combo meteor: at every combo step of any class, a roll may drop a meteor from high above on a random candidate (or ahead of the hero).</summary>
    /// <remarks>
    /// It falls only when the equipped weapon's template carries the combo-meteor option (not the aggregated options).
    /// Destroyed and switched-off candidates are not aimed at (a dying enemy still standing is). Without the skill
    /// pools' "Meteo" pool the pool says so once and nothing falls.
    /// </remarks>
    public void UniqueMeteoOption()
    {
        var g = Gunner;
        var random = World.Random;
        if (random.Range(0, 100) < g.MeteorMissBelow) return;
        if (EquippedWeapon() is not { } weapon) return;
        if (ItemManager.Of(World).GetItemByID(weapon.nItemID) is not { } template
            || !template.UniquePropertyList.Contains(eItemUniquePropertyType.eItemUniquePropertyType_ComboMeteo)) return;
        DropMeteor(MeteoPool, RandomLiveTarget());
    }

    /// <summary>Drops a meteor of a skill pool from a random spot high above the hero onto the target (ahead of the hero without one), its blast carrying the meteor skill's damage bonus.</summary>
    /// <returns>The meteor, or none when the pool has none to give.</returns>
    public SceneObject? DropMeteor(string pool, SceneObject? target)
    {
        var g = Gunner;
        var random = World.Random;
        var aim = target.Exists() ? target.Transform.Position : Transform.Position + Transform.Forward * g.MeteorAhead;
        float x = random.Range(-g.MeteorSpread, g.MeteorSpread);
        float z = random.Range(-g.MeteorSpread, g.MeteorSpread);
        var start = Transform.Position + new Vector3(x, g.MeteorHeight, z);
        if (SkillPool()?.Spawn(pool, start, Quaternion.Identity) is not { } meteor) return null;
        if (meteor.Find("MeteorExplosion")?.GetComponent<HeroWeaponInfo>() is { } record)
        {
            record.Attacker = Transform;
            record.fAddDmgRatio = ClassStateBase.B(Context.MyInfo, eSkillTpye.skillType_Meteo, 1) / 100f;
            record.fHitRecoveryHP = Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET06) >= g.MeteorHealPieces ? g.MeteorHealShare : 0f;
        }
        if (meteor.GetComponent<Rigidbody>() is { } body && Vector3.DistanceSquared(aim, start) > 1e-6f)
            body.Velocity = Vector3.Normalize(aim - start) * g.MeteorSpeed;
        return meteor;
    }

    /// <summary>A uniformly drawn candidate that still exists and is switched on; none when there is none.</summary>
    private SceneObject? RandomLiveTarget() => TargetPicks.RandomLive(PossibleTarget, World.Random);

    /// <summary>Adds <paramref name="add"/> percent of attack speed (never below 0 in all) and shows the weapon's speed with it as "ComboSpeed".</summary>
    /// <remarks>Without a weapon of the class the animator keeps its value. Users add and later take away the same amount.</remarks>
    public void SetAttackSpeed(float add)
    {
        fAddAttackSpeed = MathF.Max(0f, fAddAttackSpeed + add);
        if (EquippedWeapon() is not { } weapon) return;
        float stat = Stat?.fAttackSpeed ?? 0f;
        SetAnimatorFloat(ComboSpeed, ItemManager.GetAttackSpeedByType(weapon.WeaponSpeedType) * (1f + (stat + fAddAttackSpeed) / 100f));
    }
}
