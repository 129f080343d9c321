using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Core;

/// <summary>The game's plain objects of one world (the character holder, the item manager) and the seams they reach the game scene through.</summary>
/// <remarks>
/// One per world, made on first use, so several worlds (parallel tests) never share a character or a
/// database. The game scene's singletons attach themselves to the seams while they live.
/// </remarks>
public sealed class GameContext : WorldSystem
{
    private GameContext(World world)
    {
        World = world;
        SaveFile = new CharacterSaveFile(world.App, world.Log);
        MyInfo = new MyInfo(this);
        ItemManager = new ItemManager(this);
    }

    /// <summary>The context of a world, made on first request.</summary>
    public static GameContext Of(World world) => world.GetSystem<GameContext>() ?? world.AddSystem(new GameContext(world));

    public World World { get; }

    public GameRandom Random => World.Random;

    public DevLog Log => World.Log;

    public CharacterSaveFile SaveFile { get; }

    public MyInfo MyInfo { get; }

    public ItemManager ItemManager { get; }

    /// <summary>The text table; keys read as themselves until the real table is attached.</summary>
    public ITextTable Text { get; set; } = new KeyTextTable();
}
