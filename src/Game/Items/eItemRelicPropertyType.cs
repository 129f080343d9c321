/*
 * Tells relic kinds apart, with NONE as the zero default; TreasureBox looks up the XP relic's
 * stack to enlarge its piles.
 */
namespace Nethercrawl.Game.Items;

/// <summary>The seven relic kinds.</summary>
public enum eItemRelicPropertyType
{
    NONE = 0,
    eItemRelicPropertyType_AttacPower = 1,
    eItemRelicPropertyType_HP = 2,
    eItemRelicPropertyType_XP = 3,
    eItemRelicPropertyType_AttackFriend = 4,
    eItemRelicPropertyType_CritDmg = 5,
    eItemRelicPropertyType_NormalAtt = 6,
    eItemRelicPropertyType_SkillDmg = 7,
}
