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

    /// <summary>A relic won on this level: held back while a release is still to come (a challenge floor's keeper, a wave's clear), else dropped at once there.</summary>
    void HoldBackRelic(Items.ItemBase item, System.Numerics.Vector3 position);
}
