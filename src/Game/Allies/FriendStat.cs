namespace Nethercrawl.Game.Allies;

/// <summary>A mercenary's combat stats: damage bonus, critical chance and power, attack speed, defence, damage reduction, maximum HP.</summary>
public class FriendStat
{
    /// <summary>Damage factor of the mercenary's hits.</summary>
    public float fDmgUp = 1f;
    /// <summary>Critical chance in percent.</summary>
    public float fCritProb;
    public float fCritPower;
    public float fAttackSpeed = 1f;
    public float fDefence;
    /// <summary>Factor of the damage the mercenary takes.</summary>
    public float fDefDmageDown = 1f;
    public float fMaxHP;
}
