using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>Random picks among the candidates a skill object collected.</summary>
public static class TargetPicks
{
    /// <summary>A uniformly random entry that still exists and is switched on, or null when none is.</summary>
    /// <remarks>
    /// A monster that died, burned away or was sent back to its pool stays in the lists (nothing tells them), and a
    /// meteor or a spit aimed at it would fly at the spot it left; only the living are counted, without a copy.
    /// </remarks>
    public static SceneObject? RandomLive(List<SceneObject> list, GameRandom random)
    {
        int live = 0;
        foreach (var entry in list)
            if (Live(entry)) live++;
        if (live == 0) return null;
        int pick = random.Range(0, live);
        foreach (var entry in list)
            if (Live(entry) && pick-- == 0) return entry;
        return null;
    }

    private static bool Live(SceneObject? entry) => entry.Exists() && entry.ActiveInHierarchy;
}
