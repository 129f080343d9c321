namespace Nethercrawl.Game.Core;

/// <summary>The kinds of timed boost.</summary>
public enum BoostType
{
    Boost_None = 0,
    Boost_ItemRarity = 1,
    Boost_ItemDropProbability = 2,
    Boost_Experience = 3,
    Boost_Gold = 4,
    Boost_Gem = 5,
}
