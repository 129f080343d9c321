/*
 * Loads the first scene, keeps the sound manager found there, runs on until character selection
 * has loaded, and checks that the world still holds that very instance.
 */
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;

namespace Nethercrawl.Game.Tests.Flow;

public class ServiceLifetimeTests
{
    [Fact]
    public void The_long_lived_services_come_with_the_first_scene_and_stay_single_across_loads()
    {
        using var game = new GameHost();
        game.Host.LoadScene(game.First);
        var sound = game.World.FindFirst<SoundManager>(includeInactive: true);
        Assert.NotNull(sound);
        Assert.NotNull(game.World.FindFirst<ObjectPool>(includeInactive: true));
        Assert.NotNull(game.World.FindFirst<PayAndAdUtils>(includeInactive: true));

        game.Host.RunUntil(() => game.World.Scenes.IsLoaded(CharacterSelectScene.Name), 6f, "character selection");
        game.Host.Step(2);
        Assert.Same(sound, game.World.FindFirst<SoundManager>(includeInactive: true));
        // Inactive objects are searched too, so a second copy that was merely switched off would
        // also fail this check.
        Assert.Single(game.World.FindAll<SoundManager>(includeInactive: true));
        Assert.Single(game.World.FindAll<AdMob>(includeInactive: true));
    }
}
