using System.Text.Json.Serialization;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Core;

/// <summary>The one saved character record: progress, currencies, options, time stamps and every owned list.</summary>
/// <remarks>
/// The field names and their order are the save format (the JSON keys, in this order); a key that a file
/// lacks keeps the value given here. Floors are stored as twice the floor number.
/// </remarks>
public class _CharacterInfo
{
    public heroStat stat = new();
    public int nLevel;
    public int nXp;
    public int nSex;
    public int nMoney;
    public int nSP;
    public int nRuby;
    public int nMaxFloor;
    public int nCurrentFloor;
    public int nLastUniqueID;
    public int nNumCanMerc;
    public int nNumInven;
    public bool bNoAds;
    public bool bEnable_NormalItem;
    public bool bEnable_EpicItem;
    public bool bEnable_RareItem;
    public bool bEnable_UniqueItem;
    public bool bSell_NormalItem;
    public bool bSell_EpicItem;
    public bool bSell_RareItem;
    public bool bSell_UniqueItem;
    public bool bSell_SetItem;
    public bool bTutorial_Movement;
    public bool bTutorial_Attack;
    public bool bTutorial_Loot;
    public bool bTutorial_Cloud;
    public bool bTutorial_WeaponSlot;
    public bool bTutorial_OpenInven;
    public bool bTutorial_Menu;
    public bool bTutorial_LevelSelect;
    public int nLanguage;
    public eWeaponType WeaponType = eWeaponType.eWeaponType_NONE;
    public bool bJoystic_Fix;
    public bool bDamgeHide;
    public int mMoney;
    public int mSP;
    public int mRuby;
    public int nSetWeaponLevel;
    public int nSetArmorLevel;
    public int nPorterType;
    public long loadTime;
    public long randomBoxTime;
    public long rubyBoxTime;
    public long goldBoxTime;
    public int nRandomBoostSec = -1;
    public bool bPresent;
    public List<ItemBase> MyItemList = new();
    public List<ItemBase> MyAvatarList = new();
    public List<ItemBase> MyMercenaryList = new();
    public List<SkillBase> MySkillList = new();
    public List<BoostElement> BoostList = new();
    public List<RelicBase> RelicList = new();
    public List<ItemBase> MyPorterBagList = new();
    /// <summary>The equipped items, rebuilt by the bag; not saved.</summary>
    [JsonIgnore] public List<ItemBase> MyEquipedList = new();
    /// <summary>One entry per equipped set piece, rebuilt by the bag; not saved.</summary>
    [JsonIgnore] public List<eItemSetType> MySetList = new();
    public int nMaxWave = 1;
    public int nCurrentWave = 1;
    public bool bEnable_SetItem = true;
    public bool bAutoEat_NormalItem;
    public bool bAutoEat_EpicItem;
    public bool bAutoEat_RareItem;
    public bool bAutoEat_UniqueItem = true;
    public bool bAutoEat_SetItem = true;

    /// <summary>The first bag item with that template id, or none.</summary>
    public ItemBase? GetItemByID(int nItemID)
    {
        foreach (var item in MyItemList)
            if (item.nItemID == nItemID) return item;
        return null;
    }
}
