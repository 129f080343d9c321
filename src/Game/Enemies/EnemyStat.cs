namespace Nethercrawl.Game.Enemies;

/// <summary>An enemy's combat numbers; copied by value.</summary>
public struct EnemyStat
{
    /// <summary>The attack power the hero and the mercenaries compute the damage they take from.</summary>
    public decimal nAttackPower;
    public float fCritProb;
    public float fCritPower;
    /// <summary>The defence handed to the hero's damage formula.</summary>
    public float nPhixDefRtioByFloor;
    public float nResRatioByFloor;
    /// <summary>Chance (0 … 1) that a critical hit does not stagger.</summary>
    public float fHitResist;
    /// <summary>Exactly 1 makes the enemy immune to debuffs.</summary>
    public float fDebuffResist;
    public decimal nMaxHP;
    /// <summary>The experience factor its death gives.</summary>
    public float fXpRatio;
}
