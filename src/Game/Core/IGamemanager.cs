using Nethercrawl.Game.Allies;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Core;

/// <summary>What the item, stat, hero and enemy code reads of the in-game manager: the challenge flag, the mercenaries in play, the state of play.</summary>
public interface IGamemanager
{
    /// <summary>In challenge mode treasure classes give only gold and gems.</summary>
    bool bChalangeMode { get; }

    IReadOnlyList<IFriendBase> listFriend { get; }

    /// <summary>Play has started on the level (the back key may open the quit dialog).</summary>
    bool bStartGame { get; }

    /// <summary>The current level is a wave battle (no damage texts over the hero).</summary>
    bool IsWaveBattle { get; }

    /// <summary>The result window's button to the next level; the hero's death switches it off.</summary>
    SceneObject? NextLevelButton { get; }

    /// <summary>Items won on a challenge floor, dropped when the floor is cleared (none: drop them at once).</summary>
    List<Items.ItemBase>? DelayedDrops => null;
}
