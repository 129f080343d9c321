using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Core;

/// <summary>Fills a new character record: starting vitals and flags, the starting kit, the relics and the fourteen skills.</summary>
public static class NewCharacter
{
    /// <summary>The starting equipment templates, equipped in this order: blade, armour, helm, pants, gloves, belt, boots.</summary>
    public static readonly int[] StartingEquipment = [1, 2, 3, 7, 4, 5, 6];

    public const int HealingPotion = 11000;
    public const int StartingPotions = 20;

    /// <summary>Sets a record made by the constructor up as a new character speaking <paramref name="language"/>.</summary>
    /// <remarks>The current record, when there is one, passes its bag extensions and ad-free flag on; it is no longer current afterwards.</remarks>
    public static void InitCharacterStat(GameContext context, _CharacterInfo record, int language)
    {
        var myInfo = context.MyInfo;
        var stat = record.stat;
        record.nLevel = 1;
        stat.fMaxHP = MyInfo.GetInitHP();
        stat.fMaxMP = 120;
        stat.fCurMP = 120;
        stat.fCurHP = stat.fDestHP = 100;

        record.bEnable_NormalItem = record.bEnable_EpicItem = record.bEnable_RareItem = true;
        record.bEnable_UniqueItem = record.bEnable_SetItem = true;

        stat.fCritProb = stat.fCritPower = stat.fDefenceBuff = 0;
        record.nSP = 0;

        record.bAutoEat_NormalItem = record.bAutoEat_EpicItem = record.bAutoEat_RareItem = false;
        record.bAutoEat_UniqueItem = record.bAutoEat_SetItem = true;

        record.bTutorial_Movement = record.bTutorial_Attack = record.bTutorial_Loot = false;
        record.bTutorial_WeaponSlot = record.bTutorial_OpenInven = record.bTutorial_Menu = false;

        record.bSell_NormalItem = true;
        record.bSell_EpicItem = false;
        record.bSell_RareItem = true;
        record.bSell_UniqueItem = false;
        record.bSell_SetItem = false;
        record.bDamgeHide = false;

        record.randomBoxTime = record.rubyBoxTime = record.loadTime = 0;

        record.nMaxFloor = record.nCurrentFloor = 2;
        record.nMaxWave = record.nCurrentWave = 1;
        record.nNumCanMerc = 1;
        record.nLanguage = language;
        record.nSetWeaponLevel = record.nSetArmorLevel = 1;
        record.nPorterType = 0;

        var previous = myInfo.currentCharInfo;
        record.nNumInven = previous?.nNumInven ?? 0;
        record.bNoAds = previous?.bNoAds ?? false;

        record.nLastUniqueID = 0;
        myInfo.currentCharInfo = null;

        var items = context.ItemManager;
        foreach (int id in StartingEquipment)
        {
            var template = items.GetItemByID(id);
            var item = template is null ? null : items.GenerateItem(template, 1, eRarity.eRarity_Normal, true);
            if (item is null)
            {
                context.Log.Warn($"starting item {id} is not in the item database; the character starts without it");
                continue;
            }
            item.bEquip = true;
            record.MyItemList.Add(item);
            if (id == 1) record.WeaponType = eWeaponType.eWeaponType_DoubleHand;
        }

        var potionTemplate = items.GetItemByID(HealingPotion);
        var potion = potionTemplate is null ? null : items.GenerateItem(potionTemplate, 1, eRarity.eRarity_NONE, false);
        if (potion is not null)
        {
            potion.nStack = StartingPotions;
            record.MyItemList.Add(potion);
        }

        myInfo.AddFirstRelicData(record);
        CreateSkillData(context, record);
    }

    /// <summary>Appends the fourteen skills of Content/Skills.json at level 0, in its order: active skills first, the two passive ones (already learned) last.</summary>
    public static void CreateSkillData(GameContext context, _CharacterInfo record)
    {
        foreach (var def in context.Definitions.Table<SkillDefinition>())
        {
            var skill = new SkillBase { skillType = def.Skill, nPrice = def.Price, nManaCost = def.ManaCost, bBuySkill = def.Bought };
            foreach (var r in def.SubSkills)
            {
                skill.subSkill.Add(new subSkillstat
                {
                    nMaxStat = r.MaxStat,
                    nCurStat = 0,
                    fInitDescNumber = 0,
                    fIncDescNumber = r.IncDescNumber,
                    nIncManaCost = r.IncManaCost,
                    nIncPrice = r.IncPrice,
                    nPrice = r.Price,
                });
            }
            record.MySkillList.Add(skill);
        }
    }
}
