namespace Nethercrawl.Game.Core;

/// <summary>One upgradeable property of a skill: its level, limit, effect per level and price steps.</summary>
public class subSkillstat
{
    /// <summary>Highest level; -1 means no limit.</summary>
    public int nMaxStat;
    public int nCurStat;
    public float fInitDescNumber;
    public float fIncDescNumber;
    public int nIncManaCost;
    public int nIncPrice;
    public int nPrice;
}
