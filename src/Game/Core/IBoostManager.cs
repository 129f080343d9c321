namespace Nethercrawl.Game.Core;

/// <summary>Whether a timed boost is running (the item-rarity boost raises the rarity rolls).</summary>
public interface IBoostManager
{
    bool isBoost(BoostType type);
}
