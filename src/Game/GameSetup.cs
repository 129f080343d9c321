/*
 * Prepares a world for the game and picks the scene the host loads first. Configure loads the
 * tables, builds the context on them, registers scenes and templates, and only then checks the
 * template paths the tables name. Command-line options are not acted on at once where they need a
 * live scene: they become SceneLoaded handlers that set values or attach helper components when
 * their scene arrives. A valid --floor decides the first scene ahead of --scene, and the logo is
 * the fallback.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Game;

/// <summary>Registers the game's scenes and templates with a world and names the first scene.</summary>
public static class GameSetup
{
    /// <summary>The command-line options the game reads itself (the host's own are in <see cref="HostOptions.Known"/>).</summary>
    public static readonly IReadOnlyList<HostOption> Options =
    [
        new(NewCharacterOption, "man|woman", "when character selection finds no save, create that character at once (smoke runs)"),
        new("--" + GameDefinitions.ContentDirOption, "DIR", "read the table files DIR holds from there instead of the game's own (to try an edit without a build)"),
        new(FloorOption, "N", "start the game on floor N and continue past the loading screen by itself (smoke runs, with --bench-frames the floor's bench)"),
        new(KeeperOption, "NAME", "with --floor: the dungeon keeper NAME (Demon_Necromancer, Demon_Wolf …) stands before the hero once the floor shows and wakes (smoke runs)"),
        new(DieOption, "death|timeout", "with --floor: the hero dies (or the floor's time runs out) once the floor shows, and the death panel offers what is left (smoke runs)"),
        new(LevelUpOption, "LEVEL", "with --floor: the hero reaches LEVEL (2 or more) by a level-up once the floor shows, with its notices and unlock banners (smoke runs)"),
        new(WalkOption, "SECONDS", "with --floor: the hero walks from the start room toward the end room for SECONDS once the floor shows (smoke runs)"),
        new(LootOption, "N", "with --floor: N items of every rarity and a few coins and gems drop around the hero once the floor shows (smoke runs)"),
        new(SkillOption, "SLOT", "with --floor: the hero keeps the attack button (0) or skill button SLOT (1 to 5) held once the floor shows (smoke runs)"),
        new(OpenBagOption, "bag|item", "with --floor: open the menu's bag once the floor shows; item also opens an item's detail panel (smoke runs)"),
        new(WeaponOption, "pistol|heavygun|wand|staff", "with --floor: a weapon of that type drops into the bag, is equipped, and the hero changes to its class once the floor shows (smoke runs)"),
        new(KindsOption, "KIND,KIND,...", "with --floor: these monster kinds (Enemy_Cow, Enemy_Lich, ...) stand round the hero once the floor shows (smoke runs)"),
        new(ResultOption, "floor|fail", "with --floor: the floor's result window opens once play is under way, after a clear or after a time-out (smoke runs)"),
        new(FightOption, null, "with --floor: the bench's fight, 30 monsters of the floor's kinds round the hero, who keeps swinging and nobody dies (smoke runs; --bench-frames sets it by itself)"),
    ];

    /// <summary>
    /// These names carry their dashes because Options lists them as the user types them, while the
    /// parsed Extra table is keyed without them. Lookups therefore cut two characters with [2..],
    /// and a new constant must start with "--" to be found.
    /// </summary>
    public const string ResultOption = "--result";

    /// <summary>
    /// A switch without a value, so it is tested with ContainsKey where the other options read what
    /// follows them.
    /// </summary>
    public const string FightOption = "--fight";

    public const string SkillOption = "--skill";

    public const string WeaponOption = "--weapon";

    public const string OpenBagOption = "--open-bag";

    public const string LootOption = "--loot";

    public const string KindsOption = "--kinds";

    public const string DieOption = "--die";

    public const string LevelUpOption = "--level-up";

    public const string WalkOption = "--walk";
    public const string KeeperOption = "--keeper";

    private const string NewCharacterOption = "--new-character";

    public const string FloorOption = "--floor";

    /// <returns>The scene the host loads first: the logo, or the scene named by <c>--scene</c>.</returns>
    /// <exception cref="Definitions.DefinitionException">when the tables of Content/ do not pass their check: the game does not start half-way.</exception>
    public static string Configure(World world, HostOptions options)
    {
        // Comes first because the context below is built on the definitions; a failed table then
        // stops the start before anything is registered.
        var definitions = GameDefinitions.For(options);
        GameContext.Create(world, definitions);
        GameLayers.Register(world);
        Services.SoundNames.Register(world);
        // Set before the first scene is chosen and loaded, so that scene already meets the chosen
        // language.
        ApplyLanguageOption(world, options.Language);
        CharacterTemplates.Register(world);
        EnemyTemplates.Register(world);
        Enemies.ProjectileTemplates.Register(world);
        Enemies.EnemySkillTemplates.Register(world);
        Enemies.UniqueTemplates.Register(world);
        Enemies.BossTemplates.Register(world);
        LogoScene.Register(world);
        CharacterSelectScene.Register(world);
        GameScene.Register(world);
        Floors.FloorTemplates.Of(world);
        DemoScene.Register(world);
        EffectTemplates.Register(world);
        HeroTemplates.Register(world);
        Items.Loot.LootTemplates.Register(world);
        HeroMeleeTemplates.Register(world);
        Heroes.GunnerTemplates.Register(world);
        HeroGunnerTemplates.Register(world);
        HeroMagicianTemplates.Register(world);
        // The long-lived services (sound, pools, ads, analytics) come with whichever scene is entered first and
        // then live across every load.
        world.Scenes.SceneLoaded += _ =>
        {
            // Runs at every scene load but creates the services only when no sound manager is
            // found. Inactive ones count as well; a switched-off manager would otherwise bring a
            // second set.
            if (world.FindFirst<Services.SoundManager>(includeInactive: true) is null) ServiceObjects.Create(world);
        };
        ApplyNewCharacterOption(world, options);
        // Every template is registered now, so the paths the tables name can be looked up.
        definitions.CheckTemplates(world.Templates);
        // When both options are given, --floor wins and --scene is not looked at. A refused
        // --floor value returns false and falls through to it.
        if (ApplyFloorOption(world, options)) return GameScene.Name;
        if (options.Scene is { Length: > 0 } s)
        {
            // Works only for scenes registered above, so a new scene needs its Register call
            // before this point to be reachable by --scene.
            if (world.Scenes.IsRegistered(s)) return s;
            world.Log.Warn($"there is no scene '{s}'; starting with the logo");
        }
        return LogoScene.Name;
    }

    /// <summary><c>--new-character man|woman</c> makes that character when selection finds no save (smoke runs and bots).</summary>
    private static void ApplyNewCharacterOption(World world, HostOptions options)
    {
        // Without the option no handler is added and character selection behaves as usual.
        if (!options.Extra.TryGetValue(NewCharacterOption[2..], out var value)) return;
        // The match is exact and case-sensitive: "man" gives 1, "woman" gives 0, and "Man" or a
        // missing value gives null, which is warned about below.
        int? sex = value switch { "man" => 1, "woman" => 0, _ => null };
        if (sex is null)
        {
            world.Log.Warn($"--new-character needs man or woman, not '{value}'; the creation menu is shown");
            return;
        }
        // The selection object exists only once its scene has loaded, so the choice is handed over
        // from a handler, again at each later load of that scene.
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == CharacterSelectScene.Name && world.FindFirst<CharacterSelect>() is { } select) select.CreateWithoutAsking = sex;
        };
    }

    /// <summary>
    /// <c>--floor N</c> (smoke runs, the bench): the game scene starts on floor N and the loading screen's continue
    /// is tapped by itself. The scene start still sets the current floor to the highest reached, as always; the
    /// option then moves the current floor to N in memory. The highest floor (<c>nMaxFloor</c>) is never raised.
    /// </summary>
    private static bool ApplyFloorOption(World world, HostOptions options)
    {
        // The other floor options are read only inside the handler added below, so without a valid
        // --floor they have no effect and give no warning.
        if (!options.Extra.TryGetValue(FloorOption[2..], out var value)) return false;
        // The invariant culture makes the number read the same on every machine. "12" passes; "0",
        // "-3", "1.5" and a missing value are refused.
        if (!int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int floor) || floor < 1)
        {
            world.Log.Warn($"--floor needs a floor number of 1 or more, not '{value}'; starting as usual");
            return false;
        }
        world.Scenes.SceneLoaded += scene =>
        {
            // The handler hears of every scene load, so other scenes, and a game scene without its
            // manager, are passed over. It applies again whenever the game scene is reloaded.
            if (scene.Name != GameScene.Name || world.FindFirst<Gamemanager>() is not { } manager) return;
            // Stored floors run at twice the number given here: --floor 3 sets nCurrentFloor to 6.
            // It is handed over as a callback because the scene's start sets the current floor
            // itself and would overwrite a value written now.
            manager.ApplyStartFloor = record => record.nCurrentFloor = floor * 2;
            manager.AutoContinue = true;
            if (options.Extra.TryGetValue(LootOption[2..], out var loot))
            {
                // Zero, negative and unreadable counts are warned about; large ones are cut
                // without a word, so 100 drops 40 of each.
                if (int.TryParse(loot, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int count) && count > 0)
                    manager.Owner.AddComponent<SmokeLoot>().Count = Math.Min(count, 40);
                else world.Log.Warn($"--loot needs a number of items above 0, not '{loot}'; nothing is dropped");
            }
            // Before the held button, so the button waits for the class the weapon brings.
            if (options.Extra.TryGetValue(WeaponOption[2..], out var weapon))
            {
                // SmokeWeapon.Rows is the list of accepted names, so a new weapon type needs a row
                // there as well as a mention in the help and the warning.
                if (weapon is not null && SmokeWeapon.Rows.TryGetValue(weapon, out int row)) manager.Owner.AddComponent<SmokeWeapon>().ItemId = row;
                else world.Log.Warn($"--weapon needs pistol, heavygun, wand or staff, not '{weapon}'; the hero keeps its class");
            }
            if (options.Extra.TryGetValue(SkillOption[2..], out var skill))
            {
                // Slot 0 is the attack button and is valid, so the test must not be narrowed to
                // values above 0.
                if (int.TryParse(skill, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int slot) && slot is >= 0 and <= 5)
                    manager.Owner.AddComponent<SmokeSkill>().Slot = slot;
                else world.Log.Warn($"--skill needs a button from 0 (attack) to 5, not '{skill}'; no button is held");
            }
            // The name is passed on unchecked and gets no warning here, unlike the options around
            // it.
            if (options.Extra.TryGetValue(KeeperOption[2..], out var keeper) && keeper is not null) manager.Owner.AddComponent<SmokeKeeper>().Keeper = keeper;
            if (options.Extra.TryGetValue(OpenBagOption[2..], out var bag))
            {
                // Both words open the bag; only "item" sets OpenDetail. The pattern also refuses a
                // missing value.
                if (bag is "bag" or "item") manager.Owner.AddComponent<SmokeBag>().OpenDetail = bag == "item";
                else world.Log.Warn($"--open-bag needs bag or item, not '{bag}'; the bag stays shut");
            }
            // A bench run gets the fight even without --fight, so its frames are measured under
            // load.
            if (options.Extra.ContainsKey(FightOption[2..]) || options.BenchFrames is not null) manager.Owner.AddComponent<BenchFight>();
            if (options.Extra.TryGetValue(ResultOption[2..], out var result))
            {
                // Both words attach the helper, and the flag tells them apart: "fail" sets
                // TimedOut, "floor" leaves it false.
                if (result is "floor" or "fail") manager.Owner.AddComponent<SmokeResult>().TimedOut = result == "fail";
                else world.Log.Warn($"--result needs floor or fail, not '{result}'; no result window opens");
            }
            // Blanks and empty parts are dropped: "Enemy_Cow, ,Enemy_Lich" gives two kinds. A
            // missing value gives an empty list, and the helper is attached all the same.
            if (options.Extra.TryGetValue(KindsOption[2..], out var kinds))
                manager.Owner.AddComponent<SmokeKinds>().Kinds = (kinds ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (options.Extra.TryGetValue(DieOption[2..], out var die))
            {
                if (die is "death" or "timeout") manager.Owner.AddComponent<Flow.Offers.SmokeDeath>().TimeOut = die == "timeout";
                else world.Log.Warn($"--die needs death or timeout, not '{die}'; the hero lives");
            }
            if (options.Extra.TryGetValue(LevelUpOption[2..], out var up))
            {
                // Level 1 is refused because the level has to be reached by a level-up.
                if (int.TryParse(up, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int level) && level >= 2)
                    manager.Owner.AddComponent<Flow.Offers.SmokeLevelUp>().Level = level;
                else world.Log.Warn($"--level-up needs a level of 2 or more, not '{up}'; the hero keeps its level");
            }
            // This return leaves the whole handler when --walk is absent, so a new option has to
            // be read above this line or it would work only together with --walk.
            if (!options.Extra.TryGetValue(WalkOption[2..], out var walk)) return;
            // Fractions are allowed and need a point: "2.5" passes, while "2,5" is refused
            // whatever the machine's own number format.
            if (float.TryParse(walk, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float seconds) && seconds > 0)
                manager.Owner.AddComponent<SmokeWalk>().Seconds = seconds;
            else world.Log.Warn($"--walk needs a number of seconds above 0, not '{walk}'; the hero stands still");
        };
        // True as soon as the floor number is valid, since it only tells Configure to start in the
        // game scene; a bad value in another option is reported later, when that scene loads.
        return true;
    }

    /// <summary><c>--lang</c> stands in for the device language: a game code (KR, JP, CH1…) or a locale name (ko, ja, zh-TW…).</summary>
    private static void ApplyLanguageOption(World world, string? option)
    {
        // A blank value counts as no option at all, so it keeps the device language without a
        // warning.
        if (string.IsNullOrWhiteSpace(option)) return;
        // An unknown name yields null and changes nothing but the log; a known one replaces the
        // device language for this run.
        if (LanguageNames.NumberOf(option) is { } number) world.App.DeviceLanguage = number;
        else world.Log.Warn($"--lang {option}: not a language the game knows (use KR, JP, CH1, CH2, GR, FR, TH, SP, RU, VN, EN or a locale such as ko or zh-TW); the device language is kept");
    }
}
