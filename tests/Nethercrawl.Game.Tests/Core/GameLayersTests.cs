/*
 * Sets up the game on a headless host and checks, for one layer per row, that name and number map
 * to each other both ways and that the mask has just that layer's bit set. Wall, for example, is
 * 17 and its mask 1 << 17, or 131072.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Tests.Core;

public class GameLayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Player", 8)]
    [InlineData("GSW", 9)]
    [InlineData("GWE", 10)]
    [InlineData("Coll_Enemy", 11)]
    [InlineData("Coll_EnemyWeapon", 12)]
    [InlineData("Coll_PlayerWeapon", 13)]
    [InlineData("Ragdoll", 14)]
    [InlineData("BreakableObj", 15)]
    [InlineData("Ground", 16)]
    [InlineData("Wall", 17)]
    [InlineData("Stair", 18)]
    [InlineData("Water", 19)]
    [InlineData("DropItem", 20)]
    [InlineData("PlayerOnly", 21)]
    [InlineData("Fotune", 22)]
    [InlineData("MiniMap", 23)]
    public void The_game_names_its_layers_at_their_numbers_when_it_starts(string name, int layer)
    {
        using var host = new HeadlessHost();
        GameSetup.Configure(host.World, new HostOptions());
        var names = LayerNames.Of(host.World);
        Assert.Equal(layer, names.NameToLayer(name));
        Assert.Equal(name, names.LayerToName(layer));
        Assert.Equal(1 << layer, names.GetMask(name));
        // GameLayers.WallMask is defined apart from the name table, so this catches the two
        // drifting apart.
        if (name == "Wall") Assert.Equal(GameLayers.WallMask, names.GetMask(name));
    }
}
