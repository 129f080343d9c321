namespace Nethercrawl.Game.Core;

/// <summary>One skill of the character: kind, price, learned flag, base mana cost and its sub-skill rows.</summary>
public class SkillBase
{
    public eSkillTpye skillType;
    public int nPrice;
    public bool bBuySkill;
    public int nManaCost;
    public List<subSkillstat> subSkill = new();
}
