using System.Text.Json.Serialization;

namespace Nethercrawl.Game.Items;

/// <summary>The character's accumulated record of one relic kind: stack count and summed values.</summary>
public class RelicBase
{
    public eItemRelicPropertyType etype;
    public int nItemID;
    /// <summary>Sprite name of the icon; not saved.</summary>
    [JsonIgnore] public string? Icon;
    public string ItemName = "";
    public int nStack = 1;
    public int nMaxStack = 1;
    public int nAttackPower;
    public int nHP;
    public float fXP;
    public float fAttackFriend;
    public float fCritDmg;
    public float fNormalDmg;
    public float fSkillDmg;
}
