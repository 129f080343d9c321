using System.Text.Json.Serialization;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Core;

/// <summary>The hero's combat stats and current vitals inside the character record; most are recomputed from the equipment.</summary>
public class heroStat
{
    public string strName = "";
    public int nAttackPower;
    public float fAttackPowerbyLevel;
    public float fAttackSpeed;
    public float fCritProb;
    public float fCritPower;
    public float fStunProb;
    public float fColdEffectProb;
    public int nPhixDefence;
    public float fAvoidProb;
    /// <summary>Set and cleared by skill states while they last; not saved.</summary>
    [JsonIgnore] public float fDefenceBuff;
    [JsonIgnore] public float fMaxHP;
    [JsonIgnore] public float fMaxMP;
    public float fCurHP;
    public float fDestHP;
    public float fCurMP;
    public int nRecoveryHP;
    public int nRecoveryMANA;
    public float fHitRecoveryHP;
    public float fHitRecoveryMANA;
    public float fAddHPbyLevel;
    public int nAddHPRatio;
    public float fAddMANAbyLevel;
    public int nAddMANARatio;
    public int nDecreaseSkillCoolTime;
    public int nAllSkillIncrease;
    public int nIncDmgRatio;
    public int nIncDefRatio;
    public int nDropGoldIncRatio;
    public int nMagicChanceRatio;
    /// <summary>The unique options of the equipped unique items, as of the last aggregation; not saved.</summary>
    [JsonIgnore] public List<eItemUniquePropertyType> UniquePropertyAllList = new();
}
