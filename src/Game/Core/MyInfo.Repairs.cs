/*
 * Brings a loaded character record into the shape the rest of the class relies on. UpdatePatchData
 * runs the steps: missing relics are added, set levels filled in, oversized relic stacks trimmed,
 * the mercenary count derived from the level and old skill prices doubled. Each step tests or
 * recomputes its own data, so running it again on a repaired record leaves that record as it is.
 * RelicCap is shared with AddRelic, which refuses pickups at the same limit that the trim enforces
 * here.
 */
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Core;

// The repairs every load applies, in order. Records from older builds rely on them.
public sealed partial class MyInfo
{
    /// <summary>
    /// New relics join RelicList in this order. A kind listed here also needs a case in the switch
    /// of AddFirstRelicData, or its relic starts with stacks but no value.
    /// </summary>
    private static readonly (eItemRelicPropertyType kind, int id, string name)[] FirstRelics =
    {
        (eItemRelicPropertyType.eItemRelicPropertyType_AttacPower, 16000, "Relic_ATbyLevel"),
        (eItemRelicPropertyType.eItemRelicPropertyType_HP, 16001, "Relic_HPbyLevel"),
        (eItemRelicPropertyType.eItemRelicPropertyType_XP, 16002, "Relic_AddXP"),
        (eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend, 16004, "Relic_AttackFriend"),
        (eItemRelicPropertyType.eItemRelicPropertyType_CritDmg, 16006, "Relic_CritDmg"),
        (eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt, 16003, "Relic_NormalAtt"),
        (eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg, 16005, "Relic_SkillDmg"),
    };

    /// <summary>The twelve active skills in the order their prices are doubled.</summary>
    private static readonly eSkillTpye[] ActiveSkills =
    {
        eSkillTpye.skillType_Fury, eSkillTpye.skillType_WhirlWind, eSkillTpye.skillType_Earthquake,
        eSkillTpye.skillType_OmniMode, eSkillTpye.skillType_Sentry, eSkillTpye.skillType_FlyingAttack,
        eSkillTpye.skillType_Nansa, eSkillTpye.skillType_Grenade, eSkillTpye.skillType_Orb,
        eSkillTpye.skillType_Hydra, eSkillTpye.skillType_FireBird, eSkillTpye.skillType_Meteo,
    };

    /// <summary>Stack caps of relic kinds; pickups stop there and loads trim to them.</summary>
    public static int RelicCap(eItemRelicPropertyType kind) => kind switch
    {
        eItemRelicPropertyType.eItemRelicPropertyType_HP or eItemRelicPropertyType.eItemRelicPropertyType_CritDmg
            or eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt => 3000,
        _ => 1000,
    };

    /// <summary>
    /// Pass the current record: the relic trim and the price step take no record of their own and
    /// work on what GetRelic and GetSkillList return, while the other steps write to charInfo.
    /// </summary>
    public void UpdatePatchData(_CharacterInfo charInfo)
    {
        AddFirstRelicData(charInfo);
        CalcSetItemLevel(charInfo);
        DelRelicData();
        UpdateMerc(charInfo);
        // Only -1 is replaced; any other value, 0 included, is kept.
        if (charInfo.nRandomBoostSec == -1) charInfo.nRandomBoostSec = 800;
        IncSkillPrice();
    }

    /// <summary>Adds every missing relic kind with stacks by the highest floor (looked up in the current record).</summary>
    public void AddFirstRelicData(_CharacterInfo charInfo)
    {
        // One stack per ten floors, rounded down: highest floor 237 gives 23 stacks. The result
        // stays far below every RelicCap, so the later trim never touches a relic added here.
        int s = charInfo.nMaxFloor < 510 ? charInfo.nMaxFloor / 10 : 49;
        foreach (var (kind, id, name) in FirstRelics)
        {
            // A relic the character already has keeps its stacks and value, which is why repeated
            // loads add nothing.
            if (GetRelic(kind) is not null) continue;
            var relic = new RelicBase { etype = kind, nItemID = id, ItemName = name, nMaxStack = 999999, nStack = s };
            switch (kind)
            {
                case eItemRelicPropertyType.eItemRelicPropertyType_AttacPower: relic.nAttackPower = s * 10; break;
                case eItemRelicPropertyType.eItemRelicPropertyType_HP: relic.nHP = s * 3; break;
                // The product is a whole number and only the division is in float, so hundredths
                // survive: 23 stacks give 23 * 40 / 100 = 9.2.
                case eItemRelicPropertyType.eItemRelicPropertyType_XP: relic.fXP = s * 40 / 100f; break;
                case eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend: relic.fAttackFriend = s * 55 / 100f; break;
                case eItemRelicPropertyType.eItemRelicPropertyType_CritDmg: relic.fCritDmg = s * 100 / 100f; break;
                case eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt: relic.fNormalDmg = s * 55 / 100f; break;
                case eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg: relic.fSkillDmg = s * 55 / 100f; break;
            }
            charInfo.RelicList.Add(relic);
        }
    }

    /// <summary>
    /// Runs only while both set levels are 0. The + 1 gives even a record at floor 0 level 1, so
    /// the next load leaves the levels alone. Highest floor 95 gives 95 / 30 + 1 = 4 for both.
    /// </summary>
    public void CalcSetItemLevel(_CharacterInfo charInfo)
    {
        if (charInfo.nSetArmorLevel != 0 || charInfo.nSetWeaponLevel != 0) return;
        charInfo.nSetArmorLevel = charInfo.nSetWeaponLevel = charInfo.nMaxFloor / 30 + 1;
    }

    /// <summary>Trims relics above their cap, scaling their value down in proportion.</summary>
    public void DelRelicData()
    {
        foreach (var kind in new[]
        {
            eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend, eItemRelicPropertyType.eItemRelicPropertyType_AttacPower,
            eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg, eItemRelicPropertyType.eItemRelicPropertyType_XP,
            eItemRelicPropertyType.eItemRelicPropertyType_CritDmg, eItemRelicPropertyType.eItemRelicPropertyType_HP,
            eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt,
        })
        {
            var relic = GetRelic(kind);
            int cap = RelicCap(kind);
            if (relic is null || relic.nStack <= cap) continue;
            // Equals cap / nStack, so the value per stack stays the same. With 2000 stacks and a
            // cap of 1000 the factor is 0.5, and an attack power of 20001 becomes 10000 once the
            // fraction is cut.
            float factor = 1f - (float)(relic.nStack - cap) / relic.nStack;
            switch (kind)
            {
                case eItemRelicPropertyType.eItemRelicPropertyType_AttacPower:
                    float ap = relic.nAttackPower * factor;
                    relic.nAttackPower = (int)ap;
                    break;
                case eItemRelicPropertyType.eItemRelicPropertyType_HP:
                    float hp = relic.nHP * factor;
                    relic.nHP = (int)hp;
                    break;
                case eItemRelicPropertyType.eItemRelicPropertyType_XP: relic.fXP *= factor; break;
                case eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend: relic.fAttackFriend *= factor; break;
                case eItemRelicPropertyType.eItemRelicPropertyType_CritDmg: relic.fCritDmg *= factor; break;
                case eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt: relic.fNormalDmg *= factor; break;
                case eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg: relic.fSkillDmg *= factor; break;
            }
            // Set last, because the factor needs the old count. At the cap the relic is skipped on
            // the next load, so its value is not scaled down twice.
            relic.nStack = cap;
        }
    }

    /// <summary>
    /// Recomputed on every load from the level, highest threshold first: level 120 fails the test
    /// for 200, passes the one for 100 and gives 3.
    /// </summary>
    public void UpdateMerc(_CharacterInfo charInfo) =>
        charInfo.nNumCanMerc = charInfo.nLevel >= 200 ? 4 : charInfo.nLevel >= 100 ? 3 : charInfo.nLevel >= 50 ? 2 : 1;

    /// <summary>Doubles the active skills' prices once: records made before the price rise still cost 200 for Fury's first row.</summary>
    public void IncSkillPrice()
    {
        var fury = GetSkillList(eSkillTpye.skillType_Fury);
        // Fury's first price is the mark of an undoubled record. Fury is itself in ActiveSkills,
        // so its 200 becomes 400 and the next load stops here; taken out of that list, it would
        // let the other prices double on every load. Without Fury or its rows no price changes.
        if (fury is null || fury.subSkill.Count == 0 || fury.subSkill[0].nPrice != 200) return;
        foreach (var type in ActiveSkills)
        {
            var skill = GetSkillList(type);
            if (skill is null) continue;
            foreach (var row in skill.subSkill)
            {
                row.nPrice = Doubled(row.nPrice);
                row.nIncPrice = Doubled(row.nIncPrice);
            }
        }
    }

    // A price of 2^30 or more would turn negative (and then free) when doubled.
    private static int Doubled(int price) => (int)Math.Min(2L * price, int.MaxValue);
}
