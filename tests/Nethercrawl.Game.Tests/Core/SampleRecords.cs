/*
 * Builds the filled save record that the save tests write, encrypt and compare. Full makes a new
 * object graph at each call, so a test can change its copy, as in second.nMoney = 5, without
 * touching another's. It holds just data and calls no game logic, so whatever a test finds changed
 * afterwards comes from the code under test.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Tests.Core;

internal static class SampleRecords
{
    /// <summary>A record with something in every list, already in the shape the load repairs leave it (so a round trip must not change it).</summary>
    public static _CharacterInfo Full()
    {
        // goldBoxTime is 9223372036854775800, far above 2^53, so a detour through a double would
        // round it and be noticed. Fields that the load would otherwise fill in carry values of
        // their own: nRandomBoostSec is 123, where a record without one ends at 800.
        // bAutoEat_SetItem is left out and keeps its default, which the JSON test expects to be
        // true.
        var r = new _CharacterInfo
        {
            nLevel = 57, nXp = 1234, nSex = 1, nMoney = 987654, nSP = 321, nRuby = 45,
            nMaxFloor = 88, nCurrentFloor = 86, nLastUniqueID = 3, nNumCanMerc = 2, nNumInven = 2,
            bNoAds = true, bEnable_NormalItem = true, bTutorial_Loot = true, nLanguage = 23,
            WeaponType = eWeaponType.eWeaponType_Staff, bJoystic_Fix = true, nSetWeaponLevel = 4, nSetArmorLevel = 3,
            nPorterType = 1, loadTime = 639_000_000_000_000_000L, randomBoxTime = 5_000_000_000L, rubyBoxTime = 1L << 40,
            goldBoxTime = long.MaxValue - 7, nRandomBoostSec = 123, bPresent = true, nMaxWave = 9, nCurrentWave = 7,
            bEnable_SetItem = false, bAutoEat_RareItem = true, bAutoEat_UniqueItem = false,
        };
        // 333.3 and 0.1 have no exact binary form, so they come back equal only if the text keeps
        // enough digits; 12.5 and 300.25 are exact.
        r.stat.strName = "hero"; r.stat.nAttackPower = 77; r.stat.fCritProb = 12.5f; r.stat.fCurHP = 333.3f;
        r.stat.fCurMP = 0.1f; r.stat.fDestHP = 300.25f; r.stat.nAllSkillIncrease = 2;
        // This item must stay first, because the round-trip test marks MyItemList[0] with run-time
        // values and looks for them there after the load.
        r.MyItemList.Add(new ItemBase
        {
            ItemType = eItemType.eItemType_Weapon, weaponType = eWeaponType.eWeaponType_Staff, nItemID = 1015,
            ItemName = "ItemName_Staff_01", nItemLevel = 80, Rarity = eRarity.eRarity_Unique, bEquip = true,
            EquipedType = eEquipType.eEquipType_LHand, nWeaponDmgMin = 40, nWeaponDmgMax = 70, nAttackPower = 150,
            fAttackPowerbyLevel = 1.3f, fCritRatio = 6.72f, nAddDmg = 9, nSPIncRatio = 1, fColdEffectRatio = 4.4f,
            WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_Slow, bTwoHand = true, nMagicChanceRatio = 2,
        });
        r.MyItemList.Add(new ItemBase { ItemType = eItemType.eItemType_HealingPosion, nItemID = 11000, ItemName = "ItemName_HealingPotion", nStack = 37, nMaxStack = 100 });
        r.MyAvatarList.Add(new ItemBase { ItemType = eItemType.eItemType_Avatar, nItemID = 15003, bEquip = true, EquipedType = eEquipType.eEquipType_Avatar, Rarity = eRarity.eRarity_Unique });
        r.MyMercenaryList.Add(new ItemBase
        {
            ItemType = eItemType.eItemType_Mercenary, nItemID = 18002, nUniqueID = 3, bEquip = true, bDoubleHand = true,
            bTwoHand = true, nRecoveryHP = 42, fAddHPbyLevel = 1.1f, fAddMANAbyLevel = 0.45f, fCritRatio = 11, nCritPower = 48, fAttckSpeed = 17.25f,
        });
        r.MyPorterBagList.Add(new ItemBase { ItemType = eItemType.eItemType_Ring, nItemID = 4004, eSetType = eItemSetType.NONE, nRelicAvil = 0, fAvoidRatio = 3.3f });
        var skill = new SkillBase { skillType = eSkillTpye.skillType_Fury, nPrice = 50, bBuySkill = true, nManaCost = 60 };
        skill.subSkill.Add(new subSkillstat { nMaxStat = 10, nCurStat = 4, fIncDescNumber = 10, nIncManaCost = 1, nIncPrice = 40, nPrice = 400 });
        // A row with maximum -1 holds level 7, so a load that clamped levels to the maximum would
        // change the record.
        skill.subSkill.Add(new subSkillstat { nMaxStat = -1, nCurStat = 7, fIncDescNumber = 2.5f, nIncPrice = 20, nPrice = 200 });
        r.MySkillList.Add(skill);
        r.BoostList.Add(new BoostElement { type = BoostType.Boost_Gold, fRemainTime = 3210.5f });
        r.BoostList.Add(new BoostElement { type = BoostType.Boost_ItemRarity, fRemainTime = 2f });
        // Walking the enum gives a newly added kind its relic without an edit here. ID and stack
        // follow the enum number: the kind with value 1 gets ID 16000 and 10 stacks.
        foreach (eItemRelicPropertyType kind in Enum.GetValues<eItemRelicPropertyType>())
        {
            if (kind == eItemRelicPropertyType.NONE) continue;
            r.RelicList.Add(new RelicBase { etype = kind, nItemID = 15999 + (int)kind, ItemName = "Relic_" + kind, nStack = 10 * (int)kind, nMaxStack = 999999, nAttackPower = 5, nHP = 6, fXP = 0.4f, fSkillDmg = 2.75f });
        }
        return r;
    }
}
