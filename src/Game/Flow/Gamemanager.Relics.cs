using System.Numerics;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Flow;

// Relics won on a level whose release is still to come: a challenge floor's keeper drops those the unique monsters held
// back, a wave battle's clear drops its own. A relic won when no release is pending drops at once, so none is left in
// the list for the teardown to wipe.
public sealed partial class Gamemanager
{
    /// <summary>The keeper of this challenge floor has dropped the held-back relics; later ones drop at once.</summary>
    public bool bRelicsReleased;

    /// <summary>Holds a relic back for the level's release, or, when none is pending, drops it at once where it was won.</summary>
    public void HoldBackRelic(ItemBase item, Vector3 position)
    {
        bool pending = currentGameMode == GameMode.GameMode_Wave || bChalangeMode && !bRelicsReleased;
        if (pending) delayDropItems.Add(item);
        else ItemManager.Of(World).Drop(item, position, 1f);
    }
}
