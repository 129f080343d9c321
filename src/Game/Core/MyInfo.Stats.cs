/*
 * Turns what the character wears, owns and has learned into the numbers play uses. UpdateStat sums
 * equipment, relics and passive skills into local totals, writes them to the record's stat, then
 * passes speed and bar updates to the hero if there is one. IsUniqueOption reads the option list
 * that this pass rebuilds, so it is only as fresh as the last UpdateStat. Set counts and mana
 * costs are worked out from the record at each call. AddRelic changes only the relic; the totals
 * take it in at the next UpdateStat.
 */
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Core;

// Stat aggregation over the equipment, relics and passive skills, set counts, mana costs and relic pickups.
public sealed partial class MyInfo
{
    public static int GetInitHP() => 100;

    /// <summary>
    /// Level 1 gives 0 and level 40 gives 195; with no character it counts as level 1. UpdateStat
    /// writes out this formula and the 100 of GetInitHP itself, so a change to either must be made
    /// there too.
    /// </summary>
    public int GetAddHPByLevel() => ((currentCharInfo?.nLevel ?? 1) - 1) * 5;

    /// <summary>Base MP: 140 with a costume worn, else 120.</summary>
    public int GetInitMP() => _context.IsCostumeWorn ? 140 : 120;

    /// <summary>The attack-speed bonus in percent that the hero level gives.</summary>
    public float GetAttackSpeedByLevel() =>
        _context.Curves.AttackSpeedByLevel_Curve.Evaluate((currentCharInfo?.nLevel ?? 0) * 0.01f) * 100f;

    /// <summary>Recomputes the hero's stats from the equipped items, the relics and the passive skills.</summary>
    public void UpdateStat()
    {
        var info = currentCharInfo;
        if (info is null) return;
        var stat = info.stat;
        var items = _context.ItemManager;

        // The level's bonus is the starting value, in percent, and each item's attack speed is
        // added to it.
        float attackSpeed = GetAttackSpeedByLevel();
        stat.UniquePropertyAllList ??= new List<eItemUniquePropertyType>();
        // The list is refilled from the worn items below; without clearing it, options of items
        // taken off would stay active.
        stat.UniquePropertyAllList.Clear();

        int attackPower = 0, armour = 0, move = 0, incDmg = 0, incDef = 0, allSkill = 0, recHP = 0, recMP = 0;
        float hpRatio = 0, mpRatio = 0, stun = 0, avoid = 0, cold = 0, hitHP = 0, hitMP = 0;
        float hpByLevel = 0, mpByLevel = 0, apByLevel = 0, critChance = 0, critDamage = 0;
        bool coolTimeWing = false;

        foreach (var e in info.MyEquipedList)
        {
            bool set = e.Rarity == eRarity.eRarity_Set;
            // A set item's attack grows with its level: 12 at item level 5 counts as 60, while on
            // any other item 12 stays 12.
            attackPower += set ? e.nAttackPower * e.nItemLevel : e.nAttackPower;
            // Items outside sets are weighted as if they were two levels higher per point of
            // nMagicChanceRatio: level 10 with ratio 3 is looked up as 16.
            float w = set ? ItemManager.GetArmorWeight(e.nItemLevel, true) : ItemManager.GetArmorWeight(e.nItemLevel + 2 * e.nMagicChanceRatio, false);
            // The fraction is cut per item, not from the sum: two pieces worth 10.6 each give 20,
            // not 21.
            armour += (int)(w * e.nArmorDefense);
            // Only a ring has its HP ratio scaled by item level, and only an amulet its MP ratio;
            // on other items both count as they stand.
            hpRatio += e.ItemType == eItemType.eItemType_Ring ? e.fAddHPRatio * ItemManager.GetAccWeight(e.nItemLevel) : e.fAddHPRatio;
            mpRatio += e.ItemType == eItemType.eItemType_Amulet ? e.fAddMANARatio * ItemManager.GetAccWeight(e.nItemLevel) : e.fAddMANARatio;
            move += e.nMoveSpeed + (e.ItemType == eItemType.eItemType_Wing ? 20 : 0);
            attackSpeed += e.fAttckSpeed;
            incDmg += e.nIncDmgRatio;
            incDef += e.nIncDefRatio;
            allSkill += e.nAllSkillIncrease;
            stun += e.fStunRatio;
            avoid += e.fAvoidRatio;
            cold += e.fColdEffectRatio;
            recHP += e.nRecoveryHP;
            recMP += e.nRecoveryMana;
            hitHP += e.fHitRecoveryHP;
            hitMP += e.fHitRecoveryMana;
            hpByLevel += e.fAddHPbyLevel;
            mpByLevel += e.fAddMANAbyLevel;
            apByLevel += e.fAttackPowerbyLevel;
            critChance += e.fCritRatio;
            critDamage += e.nCritPower;
            // A flag rather than a sum, so the cooldown reduction set below is 20 or 0 and never
            // adds up.
            if (e.nItemID == 17003) coolTimeWing = true;
            // The options come from the item's template, not from the worn item; an ID without a
            // template adds none.
            if (e.Rarity == eRarity.eRarity_Unique && items.GetItemByID(e.nItemID) is { } template)
                stat.UniquePropertyAllList.AddRange(template.UniquePropertyList);
        }

        float relicHP = 0;
        foreach (var r in info.RelicList)
        {
            int n = r.nStack;
            switch (r.etype)
            {
                case eItemRelicPropertyType.eItemRelicPropertyType_AttacPower:
                    attackPower += r.nAttackPower;
                    // The 20 and the 120 exclude each other here, while the HP relic below adds 20
                    // and then 100 more; both reach 120 at 50 stacks. From 100 stacks the hero
                    // level comes on top: at level 60 that makes 180.
                    if (n is >= 10 and < 50) attackPower += 20;
                    if (n >= 50) attackPower += 120;
                    if (n >= 100) attackPower += info.nLevel;
                    break;
                case eItemRelicPropertyType.eItemRelicPropertyType_HP:
                    relicHP += r.nHP;
                    if (n >= 10) relicHP += 20;
                    if (n >= 50) relicHP += 100;
                    if (n >= 100) relicHP += info.nLevel;
                    break;
                case eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend:
                    // Adds nothing to the hero's totals; it has each mercenary in play set its own
                    // attack speed again.
                    if (n >= 100 && _context.Gamemanager is { } gm)
                        foreach (var friend in gm.listFriend) friend.SetAtackSpeed();
                    break;
                case eItemRelicPropertyType.eItemRelicPropertyType_CritDmg:
                    critDamage += r.fCritDmg;
                    // The tiers replace each other: 3, 7 or 12 points of critical chance, not
                    // their sum.
                    if (n is >= 10 and < 50) critChance += 3;
                    else if (n is >= 50 and < 100) critChance += 7;
                    else if (n >= 100) critChance += 12;
                    break;
                case eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt:
                    // These steps add up: at 100 stacks a hit gives back 2 HP and 2 MP more.
                    if (n >= 10) hitHP += 1;
                    if (n >= 50) hitMP += 1;
                    if (n >= 100)
                    {
                        hitHP += 1;
                        hitMP += 1;
                    }
                    break;
            }
        }

        // The passive bonuses use the skill levels of equipment as of the previous aggregation.
        int k = stat.nAllSkillIncrease;
        var attackRow = Row(eSkillTpye.SkillType_Passive_Attack, 2);
        var defenceRow = Row(eSkillTpye.SkillType_Passive_Defence, 1);
        // A missing row counts as 0. With fIncDescNumber 2, nCurStat 5 and k 1 the bonus is 2 * (5
        // + 1) = 12.
        float critBonus = attackRow is null ? 0f : attackRow.fIncDescNumber * (attackRow.nCurStat + k);
        float hpRatioBonus = defenceRow is null ? 0f : defenceRow.fIncDescNumber * (defenceRow.nCurStat + k);

        stat.fCritPower = critDamage + critBonus;
        stat.fCritProb = critChance;
        stat.nIncDmgRatio = incDmg;
        stat.nIncDefRatio = incDef;
        stat.nAttackPower = attackPower;
        stat.fAttackPowerbyLevel = apByLevel;
        stat.nPhixDefence = armour;
        stat.fAttackSpeed = attackSpeed;
        stat.fStunProb = stun;
        stat.fAvoidProb = avoid;
        stat.fColdEffectProb = cold;
        stat.nRecoveryHP = recHP;
        stat.nRecoveryMANA = recMP;
        stat.fHitRecoveryHP = hitHP;
        stat.fHitRecoveryMANA = hitMP;
        stat.fAddHPbyLevel = hpByLevel;
        stat.fAddMANAbyLevel = mpByLevel;
        stat.nAllSkillIncrease = allSkill;
        stat.nDecreaseSkillCoolTime = coolTimeWing ? 20 : 0;
        stat.nDropGoldIncRatio = 0;
        stat.nMagicChanceRatio = 0;

        // Flat parts are summed before the percentage applies. Level 50, 100 relic HP and 2 HP per
        // level give 100 + 345 + 100 = 545; ratios totalling 20 raise that to 654.
        stat.fMaxHP = relicHP + ((info.nLevel - 1) * 5 + 100) + stat.fAddHPbyLevel * info.nLevel;
        stat.fMaxHP *= (hpRatio + hpRatioBonus) / 100f + 1f;
        // Current HP is only cut to a lower maximum, never raised with a higher one; MP follows
        // the same rule below.
        if (stat.fCurHP > stat.fMaxHP) stat.fCurHP = stat.fMaxHP;
        stat.fMaxMP = GetInitMP() + stat.fAddMANAbyLevel * info.nLevel;
        stat.fMaxMP *= mpRatio / 100f + 1f;
        if (stat.fCurMP > stat.fMaxMP) stat.fCurMP = stat.fMaxMP;

        // The record's stats are complete by now, so the method also works with no hero in play.
        // The move-speed total is stored in no stat field and reaches only the hero.
        if (_context.Hero is not { } hero) return;
        // Without a weapon of the hero's class in that slot, ComboSpeed keeps its earlier value.
        // An attack speed of 25 multiplies the weapon type's speed by 1.25.
        if (_context.Inventory?.GetEquipItem(eEquipType.eEquipType_LHand, hero.WeaponType) is { } weapon)
            hero.SetAnimatorFloat("ComboSpeed", ItemManager.GetAttackSpeedByType(weapon.WeaponSpeedType) * (stat.fAttackSpeed / 100f + 1f));
        hero.SetMoveSpeed(move);
        hero.UpdateHPBar();
        hero.UpdateMPBar();
    }

    /// <summary>
    /// The index counts from 0. An unknown skill or too short a row list gives null, which callers
    /// treat as no bonus.
    /// </summary>
    private subSkillstat? Row(eSkillTpye type, int index) =>
        GetSkillList(type) is { } skill && skill.subSkill.Count > index ? skill.subSkill[index] : null;

    /// <summary>Whether an equipped unique item carries the option, as of the last <see cref="UpdateStat"/>.</summary>
    public bool IsUniqueOption(eItemUniquePropertyType type) => currentCharInfo?.stat.UniquePropertyAllList.Contains(type) == true;

    /// <summary>Equipped pieces of a set; once one is worn, each special unique item of the set's weapon class counts too.</summary>
    public int nNumSetItem(eItemSetType type)
    {
        var info = currentCharInfo;
        if (info is null) return 0;
        int n = 0;
        foreach (var s in info.MySetList)
            if (s == type) n++;
        // Special unique items only add to a set already begun: two worn pieces and one matching
        // special item count as 3, the special item alone as 0.
        if (n <= 0) return n;
        foreach (var e in info.MyEquipedList)
            if (e.nSPIncRatio > 0 && CountsForSet(e.weaponType, type)) n++;
        return n;
    }

    /// <summary>
    /// Each group of weapon classes serves two sets; eWeaponType_NONE fits every set.
    /// </summary>
    private static bool CountsForSet(eWeaponType weapon, eItemSetType set) => weapon switch
    {
        eWeaponType.eWeaponType_NONE => true,
        eWeaponType.eWeaponType_DoubleHand or eWeaponType.eWeaponType_TwoHand => set is eItemSetType.eItemSetType_SET01 or eItemSetType.eItemSetType_SET04,
        eWeaponType.eWeaponType_Pistol or eWeaponType.eWeaponType_HeavyGun => set is eItemSetType.eItemSetType_SET02 or eItemSetType.eItemSetType_SET05,
        eWeaponType.eWeaponType_Wand or eWeaponType.eWeaponType_Staff => set is eItemSetType.eItemSetType_SET03 or eItemSetType.eItemSetType_SET06,
        _ => false,
    };

    /// <summary>The mana cost of a skill of the character; 0 when it has no such skill.</summary>
    public int CalcManaCost(eSkillTpye type) => GetSkillList(type) is { } skill ? CalcManaCost(skill) : 0;

    /// <summary>Base cost plus the rows' increments, less the last row's reduction and the skill-damage relic's.</summary>
    public int CalcManaCost(SkillBase skill)
    {
        // The fraction is cut at each step, so the order matters. Base 40 plus increments of 10 is
        // 50; a last row of 5 * 10 takes off 50 percent, leaving 25; a relic with 50 stacks makes
        // that 23, then 20.
        int c = skill.nManaCost;
        foreach (var row in skill.subSkill) c += row.nCurStat * row.nIncManaCost;
        // The last row exists only in a non-empty list, and it counts twice: for its increment
        // above and its reduction here.
        if (skill.subSkill.Count > 0)
        {
            var last = skill.subSkill[^1];
            c = (int)((last.fIncDescNumber * last.nCurStat / -100f + 1f) * c);
        }
        if (GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg) is { } relic)
        {
            if (relic.nStack >= 10) c = (int)(c * 0.95f);
            if (relic.nStack >= 50) c = (int)(c * 0.9f);
        }
        return c;
    }

    /// <summary>Folds a picked-up relic item into the character's relic of its kind, up to the kind's cap.</summary>
    public void AddRelic(ItemBase item)
    {
        var relic = GetRelic(item.eRelicType);
        // At the cap the pickup changes neither stacks nor value, so the two stay in step. A relic
        // kind the character lacks is ignored too; AddFirstRelicData supplies the missing kinds on
        // load.
        if (relic is null || relic.nStack >= RelicCap(item.eRelicType)) return;
        relic.nStack++;
        switch (item.eRelicType)
        {
            case eItemRelicPropertyType.eItemRelicPropertyType_AttacPower: relic.nAttackPower += item.nRelicAvil; break;
            case eItemRelicPropertyType.eItemRelicPropertyType_HP: relic.nHP += item.nRelicAvil; break;
            // Float values are carried by the item in hundredths: a nRelicAvil of 40 adds 0.4.
            // Attack power and HP are added whole.
            case eItemRelicPropertyType.eItemRelicPropertyType_XP: relic.fXP += item.nRelicAvil / 100f; break;
            case eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend: relic.fAttackFriend += item.nRelicAvil / 100f; break;
            case eItemRelicPropertyType.eItemRelicPropertyType_CritDmg: relic.fCritDmg += item.nRelicAvil / 100f; break;
            case eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt: relic.fNormalDmg += item.nRelicAvil / 100f; break;
            case eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg: relic.fSkillDmg += item.nRelicAvil / 100f; break;
        }
    }
}
