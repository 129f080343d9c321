using Nethercrawl.Game.Allies;

namespace Nethercrawl.Game.Core;

/// <summary>What the item and stat code reads of the in-game manager: the challenge flag and the mercenaries in play.</summary>
public interface IGamemanager
{
    /// <summary>In challenge mode treasure classes give only gold and gems.</summary>
    bool bChalangeMode { get; }

    IReadOnlyList<IFriendBase> listFriend { get; }
}
