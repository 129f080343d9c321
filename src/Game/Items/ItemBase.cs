using System.Text.Json.Serialization;

namespace Nethercrawl.Game.Items;

/// <summary>One item the character owns, wears, drinks, hires or picks up; saved inside the character record by field name.</summary>
/// <remarks>
/// The field names and their order are the save format. Mercenaries (kind 18) reuse some general
/// fields: <see cref="bTwoHand"/> is the dead flag, <see cref="bDoubleHand"/> the wave-squad flag,
/// <see cref="nRecoveryHP"/> the revival seconds, <see cref="fAddHPbyLevel"/> and
/// <see cref="fAddMANAbyLevel"/> the damage and damage-taken factors.
/// </remarks>
public class ItemBase
{
    public eItemType ItemType = eItemType.eItemType_None;
    public eWeaponType weaponType = eWeaponType.eWeaponType_DoubleHand;
    public int nItemID = -1;
    public string ItemName = "";
    public int nStack = 1;
    public int nMaxStack = 1;
    public bool bProtect;
    public int nItemLevel = 1;
    [JsonIgnore] public bool bNew;
    /// <summary>Sprite name of the icon; not saved, restored by <see cref="ItemManager.LoadIcon(ItemBase)"/>.</summary>
    [JsonIgnore] public string? Icon;
    /// <summary>Object template of the model; never stored (models load by the template's prefabPath).</summary>
    [JsonIgnore] public string? prefab;
    [JsonIgnore] public eItemRelicPropertyType eRelicType = eItemRelicPropertyType.NONE;
    public eItemSetType eSetType = eItemSetType.NONE;
    public int nUniqueID;
    public int nRelicAvil;
    public eRarity Rarity = eRarity.eRarity_Normal;
    public bool bEquip;
    public eEquipType EquipedType = eEquipType.eEquipType_None;
    public int nWeaponDmgMin;
    public int nWeaponDmgMax;
    public bool bTwoHand;
    public bool bDoubleHand;
    public eWeaponSpeedType WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_VeryFast;
    public int nArmorDefense;
    public int nAddDmg;
    public int nAttackPower;
    public float fAttackPowerbyLevel;
    public float fAddHPbyLevel;
    public float fAddMANAbyLevel;
    public float fAddHPRatio;
    public float fAddMANARatio;
    public int nIncDmgRatio;
    public int nIncDefRatio;
    public int nRecoveryHP;
    public int nRecoveryMana;
    public int nAllSkillIncrease;
    public float fHitRecoveryHP;
    public float fHitRecoveryMana;
    public int nDecreaseSkillCoolTimDe;
    public int nAddDmgRatio;
    public float fCritRatio;
    public int nCritPower;
    public float fAttckSpeed;
    public int nThroughRatio;
    public int nMoveSpeed;
    public float fStunRatio;
    public int nDropGoldIncRatio;
    public int nMagicChanceRatio;
    public float fAvoidRatio;
    public int nSPIncRatio;
    public float fColdEffectRatio;

    /// <summary>A member-wise copy: a new record with the same field values.</summary>
    public ItemBase Clone() => (ItemBase)MemberwiseClone();
}
