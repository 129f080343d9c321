/*
 * Ties the content files to their record types and to the entry ids the game's code looks up, then
 * hands out the loaded and checked set. Building the catalog only records these ties; the table
 * files are read when Standard or For is called, which pass the catalog and a content source to
 * DefinitionLoader. Standard is one set shared by the whole process, while a content folder gets a
 * set of its own. A record type has to be registered here before DefinitionSet.Table or an
 * EntryCheck reference can find it.
 */
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Game.Definitions;

/// <summary>The game's tables: the one list a new table file is added to, and the checked definitions the game plays with.</summary>
public static class GameDefinitions
{
    /// <summary><c>--content-dir DIR</c>: read the table files DIR has from there instead of from the game (to try an edit without a build).</summary>
    public const string ContentDirOption = "content-dir";

    /// <summary>Every table file of Content/ with its record type and what the code needs of it.</summary>
    public static DefinitionCatalog Catalog { get; } = Build();

    /// <summary>
    /// Lazy runs the load once even when several threads ask together, and it keeps a failure too:
    /// after a failed load, later reads of Standard throw the same exception instead of reading the
    /// files again.
    /// </summary>
    private static readonly Lazy<DefinitionSet> Embedded = new(() => DefinitionLoader.Load(Catalog, ContentSource.Embedded));

    /// <summary>The game's own definitions, read and checked once per process (they never change while it runs).</summary>
    /// <exception cref="DefinitionException">when they do not pass the load check.</exception>
    public static DefinitionSet Standard => Embedded.Value;

    /// <summary>The definitions the options ask for: the game's own, or those of a content folder over them.</summary>
    /// <exception cref="DefinitionException">when they do not pass the load check.</exception>
    public static DefinitionSet For(HostOptions options)
    {
        if (!options.Extra.TryGetValue(ContentDirOption, out var folder)) return Standard;
        // The option given without a value stops the start rather than falling back to Standard,
        // so a mistyped command line is noticed. The message reads "the game's definitions
        // (--content-dir) have 1 fault, so the game does not start:", then "--content-dir: needs
        // the folder …" on its own line.
        if (string.IsNullOrWhiteSpace(folder))
            throw new DefinitionException("--" + ContentDirOption, [new DefinitionProblem("--" + ContentDirOption, null, null, null, "needs the folder to read the table files from")]);
        // Not cached: two calls with the same folder load twice and return separate sets. The
        // catalog is the one Standard uses, so edited files must meet the same requirements.
        return DefinitionLoader.Load(Catalog, ContentSource.Overlay(folder));
    }

    /// <summary>
    /// Runs during this class's static initialisation, while Catalog and Embedded are still null.
    /// The name lists it reads, such as GameCurves.Names, must therefore not use Standard or
    /// Catalog in their own initialisers. Register a record type only once: DefinitionSet keys its
    /// files by type, and a second one with the same key makes ToDictionary throw.
    /// </summary>
    private static DefinitionCatalog Build()
    {
        var c = new DefinitionCatalog();
        ItemDataChecks.Register(c);
        // Requires calls chain, one for each part of the code that looks up ids here, and the text
        // names that part.
        c.Table<CurveDefinition>(GameCurves.FileName)
            .Requires(GameCurves.Names, nameof(GameCurves))
            .Requires(FloatingTextTemplates.CurveNames, "the floating texts")
            .Requires(TopCamera.CurveNames, nameof(TopCamera));
        c.Table<PoolDefinition>(PoolDefinition.FileName)
            .Requires(ObjectPool.PersistentPoolNames, nameof(ObjectPool))
            .Requires(EffectTemplates.RequiredHits, "the hit-effect pool")
            .Requires([FloatingTextTemplates.CombatTextPool, FloatingTextTemplates.AnimTextPool], "the floating texts")
            .Requires(Heroes.MagicianObjectPool.PoolNames, nameof(Heroes.MagicianObjectPool));
        // The same hit names are required of the pools above, so a name added to RequiredHits
        // needs an entry in both files.
        c.Table<EffectLook>(EffectLook.FileName).Requires(EffectTemplates.RequiredHits, "the hit-effect pool");
        c.Table<CostumeLook>(CostumeLook.FileName).Requires(HeroPreview.PlainBodies, "the plain bodies");
        // No ids are required, so no code is declared here as depending on a particular wing
        // entry.
        c.Table<WingLook>(WingLook.FileName);
        c.Table<WeaponLook>(WeaponLook.FileName).Requires(WeaponLook.Grades, "the weapon models");
        c.Table<ColourDefinition>(ColourDefinition.FileName).Requires(FloatingTextTemplates.ColourNames, "the floating texts");
        // The enum's member names are the required ids, so adding or renaming a member calls for
        // the same change in the file, with matching case because ids compare ordinally.
        c.Table<SkillDefinition>(SkillDefinition.FileName).Requires(Enum.GetNames<eSkillTpye>(), "a new character's skill list");
        c.Table<LevelBandTable>(LevelBandTable.FileName).Requires([LevelBandTable.UniqueItemAddLevel], nameof(ItemManager));
        c.Table<Enemies.EnemyRules>(Enemies.EnemyRules.FileName).Requires([Enemies.EnemyRules.RulesId], "the enemies");
        // Ordinary and unique monsters share this table. A name in UniqueTemplates.KindNames needs
        // an entry here and another in the UniqueMonster table below.
        c.Table<Enemies.EnemyKind>(Enemies.EnemyKind.FileName).Requires(EnemyTemplates.KindNames, nameof(EnemyTemplates)).Requires(Enemies.UniqueTemplates.KindNames, nameof(Enemies.UniqueTemplates));
        c.Table<Enemies.UniqueMonster>(Enemies.UniqueMonster.FileName).Requires(Enemies.UniqueTemplates.KindNames, nameof(Enemies.UniqueTemplates));
        c.Table<Enemies.ProjectileLook>(Enemies.ProjectileLook.FileName).Requires(Enemies.ProjectileTemplates.RequiredLooks, nameof(Enemies.ProjectileTemplates));
        c.Table<Enemies.HazardLook>(Enemies.HazardLook.FileName).Requires(Enemies.EnemySkillTemplates.PoolNames, nameof(Enemies.EnemySkillTemplates));
        // Requires covers only the presence of the keepers' entries; their contents, such as one
        // idle and one chase rule for each of three phases, are tested by BossKind.Check.
        c.Table<Enemies.BossKind>(Enemies.BossKind.FileName).Requires(Enemies.BossTemplates.Keepers, nameof(Enemies.BossTemplates));
        c.Table<Enemies.BossShot>(Enemies.BossShot.FileName).Requires(Enemies.BossTemplates.PoolNames, nameof(Enemies.BossTemplates));
        c.Table<Enemies.BossRules>(Enemies.BossRules.FileName).Requires([Enemies.BossRules.StandardId], "the dungeon keepers");
        c.Table<MonsterLookDefinition>(MonsterLookDefinition.FileName).Requires(DemoModels.Monsters, "the demo's cast and the benches");
        c.Table<GearLook>(GearLook.FileName).Requires(GearKit.ColourNames.Keys, nameof(GearKit));
        c.Table<ParticleDefinition>(ParticleDefinition.FileName).Requires(ParticlePresets.Names, nameof(ParticlePresets));
        c.Table<Heroes.HeroTuning>(Heroes.HeroTuning.FileName).Requires([Heroes.HeroTuning.HeroId], "the hero");
        c.Table<Heroes.MeleeTuning>(Heroes.MeleeTuning.FileName).Requires([Heroes.MeleeTuning.MeleeId], "the melee class");
        c.Table<Heroes.GunnerObjectTuning>(Heroes.GunnerObjectTuning.FileName).Requires([Heroes.GunnerObjectTuning.StandardId], "the gunner's skill objects");
        c.Table<Heroes.GunnerTuning>(Heroes.GunnerTuning.FileName).Requires([Heroes.GunnerTuning.GunnerId], "the gunner class");
        c.Table<Heroes.MagicianTuning>(Heroes.MagicianTuning.FileName).Requires([Heroes.MagicianTuning.MagicianId], "the magician class");
        c.Table<Heroes.SpellLook>(Heroes.SpellLook.FileName).Requires(Templates.HeroMagicianTemplates.Looks, nameof(Templates.HeroMagicianTemplates));
        // Sound ids are gathered from the classes that play them, so a new sound in one of these
        // lists needs an entry in the file before the game starts.
        c.Table<SoundDefinition>(SoundDefinition.FileName).Requires(ItemManager.Sounds, nameof(ItemManager))
            .Requires(Heroes.MeleeSounds.All, "the melee skills")
            .Requires(Heroes.Hero_Main.GunnerSounds, "the gunner's shots")
            .Requires(Heroes.GunnerObjectSounds.All, "the gunner's skill objects and the meteor")
            .Requires(Heroes.MagicianSounds.All, "the magician's spells");
        c.Table<FloorLight>(FloorLight.FileName).Requires(FloorPieces.LightKinds, "the floor kit's lights and flames");
        c.Table<FloorTemplate>(FloorTemplate.FileName);
        c.Table<BreakableRules>(BreakableRules.FileName).Requires([BreakableRules.StandardId], nameof(BreakableObject));
        c.Table<Enemies.FloorSpawnTable>(Enemies.FloorSpawnTable.FileName);
        c.Table<Enemies.PopulationRules>(Enemies.PopulationRules.FileName).Requires([Enemies.PopulationRules.StandardId], nameof(Enemies.EnemySpawner));
        c.Table<FloorBuildTable>(FloorBuildTable.FileName).Requires([FloorBuildTable.StandardId], nameof(Gamemanager));
        c.Table<MiniMap.MiniMapLook>(MiniMap.MiniMapLook.FileName).Requires([MiniMap.MiniMapLook.StandardId], "the minimap");
        c.Table<LevelPlayTable>(LevelPlayTable.FileName).Requires([LevelPlayTable.StandardId], nameof(Gamemanager));
        c.Table<Flow.Results.ResultTuning>(Flow.Results.ResultTuning.FileName).Requires([Flow.Results.ResultTuning.StandardId], "the result windows");
        c.Table<Items.Loot.LootLook>(Items.Loot.LootLook.FileName).Requires([Items.Loot.LootLook.StandardId], "the floor items and currency pieces");
        c.Table<Items.Loot.ChestKind>(Items.Loot.ChestKind.FileName).Requires(Enum.GetNames<Items.Loot.TreasureBox.eBoxType>(), nameof(Items.Loot.TreasureBox));
        c.Table<BagTuning>(BagTuning.FileName).Requires([BagTuning.StandardId], nameof(Inventory));
        c.Table<Flow.Waves.WaveRules>(Flow.Waves.WaveRules.FileName).Requires([Flow.Waves.WaveRules.StandardId], nameof(Flow.Waves.WaveManager));
        c.Table<Flow.Waves.WaveArena>(Flow.Waves.WaveArena.FileName).Requires(Flow.Waves.WaveArenas.Names, nameof(Flow.Waves.WaveArenas));
        c.Table<Flow.Offers.ExperienceTable>(Flow.Offers.ExperienceTable.FileName).Requires([Flow.Offers.ExperienceTable.StandardId], "the experience and the level-up");
        return c;
    }
}
