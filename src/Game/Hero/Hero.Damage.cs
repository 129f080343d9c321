using Nethercrawl.Game.Allies;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Heroes;

// The damage of the hero's side, asked for by the struck enemy: the hero's own hits and the mercenaries'.
public abstract partial class Hero
{
    private bool _noWeaponLogged;
    private bool _noFriendLogged;

    /// <summary>A float product kept as an exact decimal; a product past the decimal range reads as the largest value.</summary>
    public static decimal ToDecimal(float v)
    {
        if (float.IsNaN(v)) return 0m;
        if (MathF.Abs(v) < 7.9e28f) return (decimal)v;
        return v > 0f ? decimal.MaxValue : decimal.MinValue;
    }

    /// <summary>An integer in [min, max], both included.</summary>
    private int DrawInclusive(int min, int max) => max >= int.MaxValue ? Math.Max(min, Random.Range(min, max)) : Random.Range(min, max + 1);

    /// <summary>The damage of one hit of the hero's own volume (or a skeleton's or the drone's), less the enemy's defence.</summary>
    /// <param name="w">The hit record; its <c>nDamage</c> and <c>bCritDamage</c> are written.</param>
    /// <param name="nEnemyPDefRatio">The enemy's defence for its floor.</param>
    /// <param name="bMaxHP">The enemy is at full HP (a unique option then strengthens critical hits).</param>
    public void nCalcAttackDamage(HeroWeaponInfo w, float nEnemyPDefRatio, bool bMaxHP)
    {
        w.bCritDamage = false;
        var weapon = EquippedWeapon();
        if (weapon is null || Stat is not { } s || Record is not { } record)
        {
            // Nothing to draw from: no damage, said once rather than on every hit.
            if (!_noWeaponLogged) World.Log.Warn($"the hero hits with no weapon of its class ({WeaponType}) equipped: the hit does no damage");
            _noWeaponLogged = true;
            w.nDamage = 0m;
            return;
        }
        var info = Context.MyInfo;
        int b = DrawInclusive(weapon.nWeaponDmgMin, weapon.nWeaponDmgMax);
        decimal h1 = ToDecimal(b * (1f + weapon.nAddDmgRatio / 100f));
        decimal h2 = ToDecimal(WeightOf(weapon) * (float)h1);
        float c = s.fCritProb / 100f;
        decimal h3, h4;
        if (w.bSkillDamage)
        {
            var p = PassiveAttackRow(1);
            h3 = ToDecimal((1f + (p?.fIncDescNumber ?? 0f) * ((p?.nCurStat ?? 0) + s.nAllSkillIncrease) / 100f) * (float)h2);
            if (info.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg) is { } relic) h3 = ToDecimal((1f + relic.fSkillDmg / 50f) * (float)h3);
            h4 = ToDecimal(ItemManager.GetAttackSpeedByType(weapon.WeaponSpeedType) * (float)h3);
            c *= 0.5f;
        }
        else
        {
            var p = PassiveAttackRow(0);
            h3 = ToDecimal((1f + (p?.fIncDescNumber ?? 0f) * ((p?.nCurStat ?? 0) + s.nAllSkillIncrease) / 100f) * (float)h2);
            h4 = info.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt) is { } relic ? ToDecimal((1f + relic.fNormalDmg / 200f) * (float)h3) : h3;
        }
        decimal h5 = ToDecimal((float)h4 * (w.fWeaponDmgRatio * (1f + w.fAddDmgRatio)));
        decimal h6 = ToDecimal((float)h5 * (1f + (s.fAttackPowerbyLevel * record.nLevel + s.nAttackPower) / 100f) * (1f + record.nLevel / 100f)
            * (1f + s.nIncDmgRatio / 100f) - nEnemyPDefRatio);

        // Draw in [0, 1) and hit below the chance: a chance of 0 never crits.
        if (Random.ValueBelowOne < c)
        {
            float power = s.fCritPower;
            if (bMaxHP && info.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_MaxHPCrit)) power += 200f;
            h6 = Multiply(h6, 1m + ToDecimal(power) * 0.005m);
            w.bCritDamage = true;
        }
        w.nDamage = h6 < 0m ? 0m : h6;
    }

    /// <summary>The damage of one hit of a mercenary's volume, from the hero's best weapon and stats and the mercenary's own factors.</summary>
    public void nCalcFriendAttackDamage(HeroWeaponInfo w, float nEnemyPDefRatio, bool bMaxHP)
    {
        if (w.Attacker is null) return;
        var friend = w.Attacker.Owner.GetComponent<IFriendBase>();
        if (friend is null || Stat is not { } s || Record is not { } record)
        {
            if (!_noFriendLogged) World.Log.Warn($"a mercenary's hit from '{w.Attacker.Name}' has no mercenary behind it: no damage computed");
            _noFriendLogged = true;
            return;
        }
        var (melee, meleeWeapon) = ClassValue(eWeaponType.eWeaponType_DoubleHand);
        var (gunner, gunnerWeapon) = ClassValue(eWeaponType.eWeaponType_Pistol);
        var (magician, magicianWeapon) = ClassValue(eWeaponType.eWeaponType_Wand);
        // A tie between melee and gunner goes to the gunner; the magician must beat the better of the two.
        var (best, bestWeapon) = melee > gunner ? (melee, meleeWeapon) : (gunner, gunnerWeapon);
        if (magician > best) (best, bestWeapon) = (magician, magicianWeapon);

        // With no weapon at all every class is worth 1 and there is no level to weigh: the weight is then 1.
        float m2 = (bestWeapon is null ? 1f : WeightOf(bestWeapon)) * best;
        float m3 = m2 * (w.fWeaponDmgRatio * (1f + w.fAddDmgRatio));
        float m4 = m3 * (1f + (s.fAttackPowerbyLevel * record.nLevel + s.nAttackPower) / 100f) * (1f + s.nIncDmgRatio / 100f)
            * (1f + record.nLevel / 100f) * friend.stat.fDmgUp;
        float e = 0f, g = 0f;
        if (Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend) is { } relic)
        {
            m4 *= 1f + relic.fAttackFriend / 100f;
            if (relic.nStack >= 10) e = 0.05f;
            if (relic.nStack >= 50) g = 0.5f;
        }
        float damage = m4 - nEnemyPDefRatio;
        w.bCritDamage = false;
        if (Random.ValueBelowOne < e + friend.stat.fCritProb / 100f)
        {
            // The whole factor, its 1 included, is halved: a weak critical power lowers the hit.
            damage = (1f + friend.stat.fCritPower / 100f * s.fCritPower * 0.01f + g) * damage * 0.5f;
            w.bCritDamage = true;
        }
        decimal result = ToDecimal(damage);
        w.nDamage = result < 0m ? 0m : result;
    }

    /// <summary>A class's worth for the mercenary formula: its equipped weapon's drawn damage by speed and added ratio, or 1 without one.</summary>
    private (float value, ItemBase? weapon) ClassValue(eWeaponType type)
    {
        var weapon = Context.Inventory?.GetEquipItem(eEquipType.eEquipType_LHand, type);
        if (weapon is null) return (1f, null);
        int drawn = DrawInclusive(weapon.nWeaponDmgMin, weapon.nWeaponDmgMax);
        return (drawn * ItemManager.GetAttackSpeedByType(weapon.WeaponSpeedType) * (1f + weapon.nAddDmgRatio / 100f), weapon);
    }

    /// <summary>The weapon's level weight: a set weapon by its own level, any other by its level and magic-chance bonus.</summary>
    private static float WeightOf(ItemBase weapon) => weapon.Rarity == eRarity.eRarity_Set
        ? ItemManager.GetWeaponWeight(weapon.nItemLevel, true)
        : ItemManager.GetWeaponWeight(weapon.nItemLevel + 2 * weapon.nMagicChanceRatio, false);

    private subSkillstat? PassiveAttackRow(int index) =>
        Context.MyInfo.GetSkillList(eSkillTpye.SkillType_Passive_Attack) is { } skill && skill.subSkill.Count > index ? skill.subSkill[index] : null;

    private static decimal Multiply(decimal a, decimal b)
    {
        try
        {
            return a * b;
        }
        catch (OverflowException)
        {
            return (a < 0m) != (b < 0m) ? decimal.MinValue : decimal.MaxValue;
        }
    }
}
