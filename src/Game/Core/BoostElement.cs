namespace Nethercrawl.Game.Core;

/// <summary>A running boost: its kind and the seconds left; saved with the character.</summary>
public class BoostElement
{
    public BoostType type;
    public float fRemainTime;
}
