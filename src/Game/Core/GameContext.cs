using Nethercrawl.Game.Definitions;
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
    private GameContext(World world, DefinitionSet definitions)
    {
        World = world;
        Definitions = definitions;
        SaveFile = new CharacterSaveFile(world.App, world.Log);
        Curves = new GameCurves(definitions.Table<CurveDefinition>());
        MyInfo = new MyInfo(this);
        ItemManager = new ItemManager(this);
        Localization = Services.LocalizationText.ForWorld(world);
        Text = Localization;
    }

    /// <summary>The context of a world, made on first request with the game's own definitions.</summary>
    /// <exception cref="DefinitionException">when the game's definitions do not pass their load check.</exception>
    public static GameContext Of(World world) => world.GetSystem<GameContext>() ?? world.AddSystem(new GameContext(world, GameDefinitions.Standard));

    /// <summary>Makes the context of a new world with these definitions (the game's start does, before anything asks for it).</summary>
    public static GameContext Create(World world, DefinitionSet definitions)
    {
        if (world.GetSystem<GameContext>() is { } existing)
            return existing.Definitions == definitions ? existing : throw new InvalidOperationException("the world's game context was made before its definitions were chosen");
        return world.AddSystem(new GameContext(world, definitions));
    }

    public World World { get; }

    public GameRandom Random => World.Random;

    /// <summary>The checked tables of Content/ this world plays with.</summary>
    public DefinitionSet Definitions { get; }

    public DevLog Log => World.Log;

    public CharacterSaveFile SaveFile { get; }

    public MyInfo MyInfo { get; }

    public ItemManager ItemManager { get; }

    public GameCurves Curves { get; }

    /// <summary>The game's own text table of this world (<see cref="Services.LocalizationText.Of"/>).</summary>
    public Services.LocalizationText Localization { get; }

    /// <summary>The text table the game's plain objects read (the game's own table; tests may put another in).</summary>
    public ITextTable Text { get; set; }

    // The game scene's singletons set these while they live; outside the game scene they are none,
    // and the code that reads them behaves as with no costume, no boost, no hero and no sound.

    public IGamemanager? Gamemanager { get; set; }

    public IHero? Hero { get; set; }

    public IInventory? Inventory { get; set; }

    public IBoostManager? Boosts { get; set; }

    public ISoundManager? Sound { get; set; }

    // Seams of the level sequences (LevelSeams.cs): the subsystems that fill them come later.

    public IFloorHero? FloorHero { get; set; }

    public IDungeonTimer? Timer { get; set; }

    public IStepBar? KillBar { get; set; }

    public IWaypointGenerator? Waypoints { get; set; }

    public IFloorPopulation? Population { get; set; }

    public IKeeperAndGuardian? Keeper { get; set; }

    public IBagWindow? Bag { get; set; }

    public IBoostClock? BoostClock { get; set; }

    public IPorter? Porter { get; set; }

    public IExperience? Experience { get; set; }

    public IJoystickOption? Joystick { get; set; }

    public IMiniMap? MiniMap { get; set; }

    public IMercenaries? Mercenaries { get; set; }

    public IWaveManager? Waves { get; set; }

    /// <summary>The wave squad's maker (the mercenaries' side); none until the mercenaries exist: the normal squad fights the wave.</summary>
    public IWaveSquad? WaveSquad { get; set; }

    public ITitleSequence? Title { get; set; }

    public IQuitDialog? QuitDialog { get; set; }

    // Seams of the hero (HeroSeams.cs).

    public IWeaponChange? WeaponChange { get; set; }

    public ITutorials? Tutorials { get; set; }

    public IMenuWindow? MenuWindow { get; set; }

    public IMercenaryRecovery? MercenaryRecovery { get; set; }

    public ILevelResultWindow? LevelResult { get; set; }

    /// <summary>The manager's buttons of the death and time-out panel; until they come those buttons do nothing.</summary>
    public IDeathPanel? DeathPanel { get; set; }

    /// <summary>The game services' leaderboards; until they come the result windows' leaderboard buttons stay hidden.</summary>
    public ILeaderboards? Leaderboards { get; set; }

    /// <summary>The floor selector; until it comes the result window's floor-select button retries the floor.</summary>
    public IFloorSelector? FloorSelector { get; set; }

    /// <summary>The guardian's set enchanting; until it comes the guardian menu's enchant buttons do nothing.</summary>
    public IGuardianEnchant? GuardianEnchant { get; set; }

    /// <summary>The skill windows; until they come the menu's skill tab stays greyed.</summary>
    public ISkillWindows? SkillWindows { get; set; }

    /// <summary>Whether a costume is worn (the bag's costume slot holds an item).</summary>
    public bool IsCostumeWorn => Inventory?.GetEquipItem(eEquipType.eEquipType_Avatar, eWeaponType.eWeaponType_NONE) is not null;

    public bool IsBoost(BoostType type) => Boosts?.isBoost(type) == true;
}
