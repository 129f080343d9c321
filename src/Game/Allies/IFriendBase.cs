namespace Nethercrawl.Game.Allies;

/// <summary>What the stat aggregation needs of a mercenary in play: re-reading its attack speed when the mercenary-attack relic is strong.</summary>
public interface IFriendBase
{
    /// <summary>Sets the animator's "AttackSpeed" from the mercenary's own factor and the mercenary-attack relic.</summary>
    void SetAtackSpeed();
}
