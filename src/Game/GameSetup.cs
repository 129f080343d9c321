using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Game;

/// <summary>Registers the game's scenes and templates with a world and names the first scene.</summary>
public static class GameSetup
{
    /// <returns>The scene the host loads first.</returns>
    public static string Configure(World world, HostOptions options)
    {
        DemoScene.Register(world);
        EffectTemplates.Register(world);
        return options.Scene is { Length: > 0 } s && world.Scenes.IsRegistered(s) ? s : DemoScene.Name;
    }
}
