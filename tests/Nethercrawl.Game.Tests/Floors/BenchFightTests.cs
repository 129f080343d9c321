/*
 * Runs floor 1 with the fight option and checks the bench fight at two moments: the picked
 * monsters once they are placed, then the same list after 20 more seconds of play.
 */
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Game.Tests.Floors;

public class BenchFightTests
{
    [Fact]
    public void The_fight_option_sets_thirty_of_the_floors_own_monsters_on_the_swinging_hero_and_the_crowd_never_thins()
    {
        using var game = new FloorGame(options: HostOptions.Parse(["--floor", "1", "--fight"]));
        game.Enter();
        var w = game.World;
        game.Host.RunUntil(() => w.FindFirst<BenchFight>() is { Placed: true }, 30f, "the bench fight set");
        var fight = w.FindFirst<BenchFight>()!;
        // The spawner is found even when inactive. Its prefab names are the reference set, so the
        // monsters' names match only after "(Clone)" is cut off.
        var floorKinds = w.FindFirst<EnemySpawner>(includeInactive: true)!.SpwanInfo.Select(i => i.Prefab).ToHashSet();
        Assert.Equal(BenchFight.Count, fight.Fighters.Count);
        Assert.All(fight.Fighters, e => Assert.Contains(e.Owner.Name.Replace("(Clone)", ""), floorKinds));

        game.Host.RunFor(20f);
        var hero = Heroes.Hero.Instance(w)!;
        Assert.False(hero.bDie);
        // Every monster is still up, near the hero, and the hero's swings have landed on them (their bars show).
        Assert.All(fight.Fighters, e => Assert.True(e.Owner.ActiveInHierarchy && e.currentHP > 0m, $"{e.Owner.Name} is down"));
        // Three bars and five monsters within 4 units are lower bounds, so the test does not
        // depend on exactly whom the hero hits.
        Assert.True(fight.Fighters.Count(e => e.HealthBar is { } bar && bar.Owner.ActiveSelf) >= 3, "the hero's hits landed on few monsters");
        Assert.True(fight.Fighters.Count(e => (e.Transform.Position - hero.Transform.Position).Length() < 4f) >= 5, "the crowd did not come in");
        Assert.True(ObjectPool.Of(w)!.CombatTextPool!.ActiveCount > 0, "no numbers show");
    }
}
