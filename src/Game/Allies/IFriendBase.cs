using System.Numerics;

namespace Nethercrawl.Game.Allies;

/// <summary>What the game reads of a mercenary in play: its attack speed after stat changes, and its part in a level change.</summary>
public interface IFriendBase
{
    /// <summary>Sets the animator's "AttackSpeed" from the mercenary's own factor and the mercenary-attack relic.</summary>
    void SetAtackSpeed();

    /// <summary>Stops what the mercenary is doing (the level is torn down).</summary>
    void Stop();

    /// <summary>Places the mercenary at a point of the new level.</summary>
    void Warp(Vector3 position);
}
