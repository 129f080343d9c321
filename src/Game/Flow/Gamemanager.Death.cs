using Nethercrawl.Game.Heroes;

namespace Nethercrawl.Game.Flow;

// What a death costs, and the death panel's ways off the floor that the manager has itself.
public sealed partial class Gamemanager
{
    /// <summary>The gold and gems a death costs at the hero's level (a gold revival costs half of it).</summary>
    public int numDropFortune()
    {
        int level = Record?.nLevel ?? 1;
        var bands = Heroes.Hero.TuningOf(World).DeathPenalty;
        int amount = bands[0].Amount;
        foreach (var band in bands)
            if (level >= band.FromLevel) amount = band.Amount;
        return amount;
    }

    /// <summary>The panel's "Retry": the same floor again, the hero revived by the rebuild.</summary>
    public void RetryAfterDeath()
    {
        // A level change already under way refuses the request; the panel then stays, so the player is never left without a way on.
        bool refused = IsTransitioning;
        reBuildCurrentLevel();
        if (!refused) HeroDiePanel.Close(World);
    }

    /// <summary>The panel's "GiveUp" in challenge mode: back to the highest floor.</summary>
    public void GiveUpChallenge()
    {
        bool refused = IsTransitioning;
        BuildCurrentLevel();
        if (!refused) HeroDiePanel.Close(World);
    }
}
