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
        CreateSkillData(record);
    }

    // (nMaxStat, fIncDescNumber, nIncManaCost, nIncPrice, nPrice) per sub-skill row.
    private readonly record struct Row(int Max, float Step, int Mana, int IncPrice, int Price);

    private static readonly (eSkillTpye type, int price, int mana, bool bought, Row[] rows)[] SkillTable =
    [
        (eSkillTpye.skillType_Fury, 50, 60, false, [new(10, 10, 1, 20, 200), new(20, 5, 1, 20, 100), new(5, 10, 0, 10, 150), new(10, 2.5f, 0, 10, 100), new(10, 5, 0, 10, 100)]),
        (eSkillTpye.skillType_WhirlWind, 50, 30, false, [new(20, 5, 1, 30, 300), new(5, 10, 0, 15, 150), new(15, 2, 0, 10, 100)]),
        (eSkillTpye.skillType_Earthquake, 100, 60, false, [new(20, 5, 1, 20, 200), new(6, 0.5f, 0, 20, 200), new(10, 5, 0, 10, 100), new(10, 5, 0, 10, 100)]),
        (eSkillTpye.skillType_OmniMode, 200, 70, false, [new(10, 2, 1, 20, 200), new(10, 5, 1, 25, 250), new(10, 5, 0, 10, 100), new(10, 5, 0, 10, 100)]),
        (eSkillTpye.skillType_Sentry, 50, 50, false, [new(2, 1, 0, 1000, 1000), new(10, 10, 1, 20, 200), new(20, 5, 1, 20, 200), new(10, 5, 0, 10, 100)]),
        (eSkillTpye.skillType_FlyingAttack, 100, 60, false, [new(5, 20, 1, 50, 500), new(20, 5, 1, 20, 200), new(10, 5, 0, 10, 100), new(10, 5, 0, 10, 100)]),
        (eSkillTpye.skillType_Nansa, 50, 50, false, [new(5, 20, 1, 30, 300), new(20, 5, 1, 20, 200), new(5, 10, 0, 15, 150), new(10, 5, 0, 10, 100), new(10, 5, 0, 10, 100)]),
        (eSkillTpye.skillType_Grenade, 200, 40, false, [new(5, 10, 1, 30, 300), new(6, 0.5f, 1, 50, 500), new(20, 5, 1, 20, 200), new(10, 5, 0, 10, 50), new(10, 5, 0, 10, 50)]),
        (eSkillTpye.skillType_Orb, 50, 50, false, [new(5, 15, 1, 30, 300), new(20, 2.5f, 1, 20, 200), new(5, 10, 0, 10, 100), new(10, 5, 0, 10, 100)]),
        (eSkillTpye.skillType_Hydra, 100, 50, false, [new(2, 1, 0, 1000, 1000), new(20, 5, 1, 20, 200), new(5, 10, 1, 30, 300), new(10, 5, 0, 10, 50)]),
        (eSkillTpye.skillType_FireBird, 50, 50, false, [new(5, 15, 0, 30, 300), new(20, 5, 1, 15, 150), new(6, 0.5f, 1, 30, 300), new(10, 5, 0, 10, 50), new(10, 5, 0, 10, 50)]),
        (eSkillTpye.skillType_Meteo, 200, 70, false, [new(6, 1, 1, 50, 500), new(20, 5, 1, 20, 200), new(10, 5, 0, 10, 100), new(10, 5, 0, 10, 100)]),
        (eSkillTpye.SkillType_Passive_Attack, 0, 0, true, [new(-1, 1, 0, 30, 300), new(-1, 1, 0, 30, 300), new(-1, 1, 0, 30, 300)]),
        (eSkillTpye.SkillType_Passive_Defence, 0, 0, true, [new(100, 0.5f, 0, 40, 400), new(-1, 1, 0, 20, 200)]),
    ];

    /// <summary>Appends the fourteen skills at level 0, active skills first, the two passive ones (already learned) last.</summary>
    public static void CreateSkillData(_CharacterInfo record)
    {
        foreach (var (type, price, mana, bought, rows) in SkillTable)
        {
            var skill = new SkillBase { skillType = type, nPrice = price, nManaCost = mana, bBuySkill = bought };
            foreach (var r in rows)
            {
                skill.subSkill.Add(new subSkillstat
                {
                    nMaxStat = r.Max,
                    nCurStat = 0,
                    fInitDescNumber = 0,
                    fIncDescNumber = r.Step,
                    nIncManaCost = r.Mana,
                    nIncPrice = r.IncPrice,
                    nPrice = r.Price,
                });
            }
            record.MySkillList.Add(skill);
        }
    }
}
