/*
 * Loads the game's definition tables in several ways and checks what the loader accepts and what
 * it reports. GameDefinitions.Standard gives the embedded tables, which must pass whole. The
 * Broken fixture is laid over them through the --content-dir option and GameSetup.Configure, while
 * LoadWith lays a single edited table over them from a temporary folder. Faults arrive as a
 * DefinitionException whose Problems or Message the tests compare closely, so a change to the
 * loader's wording, or to table text quoted here, has to be followed in these tests.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Game.Tests.Content;

/// <summary>Every table of Content/ loads, every reference in it resolves, and a broken table stops the start with a message that says where.</summary>
public class DefinitionContentTests
{
    /// <summary>
    /// The path lies under the test output, so the fixture's tables have to be copied there by the
    /// build.
    /// </summary>
    private static readonly string BrokenFixture = Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "Broken");

    [Fact]
    public void Every_table_file_of_the_game_is_registered_loads_and_resolves_every_reference()
    {
        var set = GameDefinitions.Standard; // throws, listing every fault, when a file does not pass
        // Resource names carry a fixed prefix that set.Files lacks:
        // "Nethercrawl.Content.Pools.json" is cut to "Pools.json". Both sides are sorted the same
        // way, so only the names decide the comparison and not the order of registration.
        var embedded = typeof(GameDefinitions).Assembly.GetManifestResourceNames()
            .Where(n => n.EndsWith(".json", StringComparison.Ordinal))
            .Select(n => n["Nethercrawl.Content.".Length..])
            .Order(StringComparer.Ordinal);
        // A table nobody registered would never be checked.
        Assert.Equal(embedded, set.Files.Order(StringComparer.Ordinal));
        // With no references at all, the Assert.All over the template references in the next test
        // would pass without checking anything.
        Assert.NotEmpty(set.TemplateReferences);
    }

    [Fact]
    public void Every_template_path_the_tables_name_is_registered_once_the_game_is_set_up()
    {
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N")));
        GameSetup.Configure(host.World, new HostOptions()); // checks the template paths at its end
        Assert.All(GameDefinitions.Standard.TemplateReferences, r => Assert.True(host.World.Templates.Exists(r.Path), r.Path));

        // Without the game's templates the same check names each path, with the entry that wants it.
        var bare = new World(AppServices.ForTests());
        // This world never went through GameSetup.Configure, so the game's templates are absent
        // from it and the check has to throw.
        var e = Assert.Throws<DefinitionException>(() => GameDefinitions.Standard.CheckTemplates(bare.Templates));
        // The line number is taken from the reference itself, so the expected message survives
        // entries being moved about in ItemDB.json. The path in the message is literal and must
        // follow a change to entry 1.
        var starter = GameDefinitions.Standard.TemplateReferences.First(r => r.Entry == "1");
        Assert.Contains($"ItemDB.json:{starter.Line}, entry 1, field prefabPath: no template is registered at \"Item/WeaponPrefab/Basic_Blade\"", e.Message);
    }

    [Fact]
    public void A_broken_content_folder_stops_the_start_with_every_fault_and_where_it_is()
    {
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N")));
        var options = HostOptions.Parse(["--content-dir", BrokenFixture]);

        var e = Assert.Throws<DefinitionException>(() => GameSetup.Configure(host.World, options));

        string pools = Path.Combine(BrokenFixture, "Pools.json"), costumes = Path.Combine(BrokenFixture, "CostumeLooks.json");
        // The whole message is compared, so the order of the faults counts as well as their
        // number. Files from the fixture folder appear with their full path, embedded ones such as
        // Effects.json by bare name. The missing Splat_Ice accounts for two of the five faults:
        // ObjectPool needs it, and Effects.json refers to it. A raw string takes its line breaks
        // from the source file, hence ReplaceLineEndings, without which a checkout with CRLF would
        // fail.
        Assert.Equal(
            $"""
            the game's definitions ({BrokenFixture}, over Content/ of the game) have 5 faults, so the game does not start:
              {pools}:14, entry "Bullet01", field count: 0 is outside 1 … 500
              {pools}:26, entry "Turret", field id: the id is used again (first on line 25)
              {pools}, entry "Splat_Ice": is missing; ObjectPool needs it
              Effects.json:17, entry "Splat_Ice", field id: "Splat_Ice" is not an entry of Pools.json
              {costumes}:2, entry "Hero/Woman/WDress_01", field hiar: there is no member "hiar" in CostumeLook entries (a misspelt name?)
            """.ReplaceLineEndings("\n"),
            e.Message);
        Assert.IsAssignableFrom<StartupRefusedException>(e);
        // Nothing of the game was set up: no scene to enter, no template half-registered.
        Assert.False(host.World.Scenes.IsRegistered("Logo"));
        Assert.Empty(host.World.Templates.Paths);
    }

    /// <summary>
    /// Each row gives the table, the text to find, its replacement, then the expected entry, field
    /// and message. The entry is written as in the JSON, so a string id keeps its quotes
    /// ("\"Wolf\"") and a numeric one has none ("1"); a syntax error has neither entry nor field.
    /// The field named need not be the one edited: raising lifetimeMin to 0.9 is reported at
    /// lifetimeMax, which is 0.8.
    /// </summary>
    [Theory]
    [InlineData("Pools.json", "\"count\": 10, \"canGrow\"", "\"count\": 10,, \"canGrow\"", null, null, "',' is an invalid start of a property name. Expected a '\"'.")]
    [InlineData("Pools.json", "\"count\": 60", "\"count\": 60.5", "\"DropItem_Coin01\"", "count", "expected a whole number")]
    [InlineData("Effects.json", "\"shape\": \"Cone\"", "\"shape\": \"Cones\"", "\"Hit_Fire02\"", "shape", "expected one of Box, Sphere, Capsule, Cylinder, Cone, Plane, Quad")]
    [InlineData("Curves.json", "[2, 0.5]", "[-1, 0.5]", "\"ItemRarityByFloor_Curve\"", "points[1]", "the times must rise from point to point (0, then -1)")]
    [InlineData("ItemDB.json", "\"ItemName\": \"ItemName_Starter_Sword\"", "\"ItemName\": \"ItemName_Starter_Swrod\"", "1", "ItemName", "the text key \"ItemName_Starter_Swrod\" is not in LocalizationText.xml")]
    [InlineData("ItemDB.json", "\"fMinAttackPower\": 1.0", "\"fMinAttackPower\": 4.0", "1", "fMinAttackPower", "the roll range runs backwards (fMinAttackPower 4 > fMaxAttackPower 3)")]
    [InlineData("ItemDB.json", "\"eWeaponSpeedType_Normal\"", "\"eWeaponSpeedType_Norml\"", "1", "WeaponSpeedType", "expected one of eWeaponSpeedType_VeryFast, eWeaponSpeedType_Fast, eWeaponSpeedType_Normal, eWeaponSpeedType_Slow, eWeaponSpeedType_VerySlow, eWeaponSpeedType_VeryVerySlow")]
    [InlineData("ShopDB.json", "\"nRubyPrice\": 0", "\"nRubyPrice\": 5", "0", "nRubyPrice", "a product is priced in gold or in rubies, not both")]
    [InlineData("Skills.json", "\"maxStat\": 100, \"incDescNumber\": 0.5", "\"maxStat\": 0, \"incDescNumber\": 0.5", "\"SkillType_Passive_Defence\"", "subSkills[0].maxStat", "0 is neither -1 (no limit) nor 1 … 10000")]
    [InlineData("CostumeLooks.json", "\"Hero/Man/MDress_00\", \"female\": false", "\"Hero/Man/MDress_00\", \"female\": true", "\"Hero/Man/MDress_00\"", "female", "the plain man's body is not female")]
    [InlineData("MonsterLooks.json", "\"plan\": \"Quadruped\"", "\"plan\": \"Humanoid\"", "\"Wolf\"", "plan", "a monster stands on one of Biped, Quadruped, Winged, Blob, Giant")]
    [InlineData("Particles.json", "\"lifetimeMin\": 0.45", "\"lifetimeMin\": 0.9", "\"Flame\"", "lifetimeMax", "the range runs backwards (lifetimeMin 0.9 > lifetimeMax 0.8)")]
    [InlineData("Particles.json", "\"shape\": \"Sphere\", \"radius\"", "\"shape\": \"Sphere\", \"coneAngle\": 10, \"radius\"", "\"Sparks\"", "coneAngle", "only a cone emitter has an angle (this one is a Sphere)")]
    [InlineData("Gear.json", "\"coals\": [1, 0.45, 0.1]", "\"coals\": [1.5, 0.45, 0.1]", "\"Torch\"", "colours.coals", "a channel of [1.5, 0.45, 0.1, 1] is outside 0 … 1")]
    [InlineData("Gear.json", "{\"id\": \"Pillar\", \"colours\": {", "{\"id\": \"Pillar\", \"colours\": {\"iron\": [0.35, 0.35, 0.38], ", "\"Pillar\"", "colours.iron", "Pillar has no part coloured \"iron\" (a misspelt name?)")]
    [InlineData("Sounds.json", "\"BGM_3\", \"group\": \"Music\"", "\"BGM_3\", \"group\": \"Effect\"", "\"BGM_3\"", "group", "a music track (\"BGM…\") plays in the Music group")]
    [InlineData("Sounds.json", "\"Hit_Axe\", \"group\": \"Effect\", \"copies\": 6", "\"Hit_Axe\", \"group\": \"Effect\", \"copies\": 0", "\"Hit_Axe\"", "copies", "0 is outside 1 … 32")]
    [InlineData("LevelBands.json", "{\"upTo\": 9, ", "{\"upTo\": 3, ", "\"UniqueItemAddLevel\"", "bands[1].upTo", "the bands' levels must rise (4, then 3)")]
    public void One_fault_is_reported_once_with_its_file_line_entry_and_field(string file, string find, string replace, string? entry, string? field, string message)
    {
        var text = ContentAssets.ReadText(file)!;
        // Only the first occurrence is edited, so the search text has to be specific enough to hit
        // the entry the row names.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} no longer has {find}");
        text = string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));
        int line = 1 + text.AsSpan(0, at).Count('\n');

        var e = Assert.Throws<DefinitionException>(() => LoadWith(file, text));

        // One edit must give exactly one problem; a follow-up fault caused by the same edit would
        // fail here.
        var problem = Assert.Single(e.Problems);
        // The file is copied from the problem itself, because its path contains a random temporary
        // folder; the name alone is checked afterwards. The comparison relies on DefinitionProblem
        // having value equality.
        Assert.Equal(new DefinitionProblem(problem.File, line, entry, field, message), problem);
        Assert.EndsWith(file, problem.File);
    }

    [Fact]
    public void A_reference_between_tables_is_reported_on_both_sides_when_one_is_renamed()
    {
        // The new name is used in ItemDB.json alone. The item then points at a look that does not
        // exist, and the old look in WingLooks.json is left with no item, which makes two problems
        // from one rename.
        var text = ContentAssets.ReadText("ItemDB.json")!.Replace("\"Wing/Wing_Angel\"", "\"Wing/Wing_Angle\"", StringComparison.Ordinal);

        var e = Assert.Throws<DefinitionException>(() => LoadWith("ItemDB.json", text));

        Assert.Equal(2, e.Problems.Count);
        // ItemDB.json comes from the temporary folder and is matched by the end of its path,
        // whereas the untouched WingLooks.json is embedded and reported by its bare name.
        Assert.Contains(e.Problems, p => p.File.EndsWith("ItemDB.json", StringComparison.Ordinal) && p.Entry == "17001" && p.Field == "prefabPath"
            && p.Message == "\"Wing/Wing_Angle\" is not an entry of WingLooks.json");
        Assert.Contains(e.Problems, p => p.File == "WingLooks.json" && p.Entry == "\"Wing/Wing_Angel\"" && p.Field == "id"
            && p.Message == "no wings of ItemDB.json have this model path");
    }

    [Fact]
    public void A_content_folder_option_without_a_folder_or_with_a_missing_one_refuses_the_start()
    {
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N")));
        // Parsing happens inside the lambda together with Configure, so the test requires the
        // refusal but not which of the two calls raises it.
        var none = Assert.Throws<DefinitionException>(() => GameSetup.Configure(host.World, HostOptions.Parse(["--content-dir"])));
        Assert.Contains("--content-dir: needs the folder to read the table files from", none.Message);

        // The folder is never created, and the GUID keeps the name from matching one left by
        // another run.
        string missing = Path.Combine(Path.GetTempPath(), "nethercrawl-tests", "no-such-folder-" + Guid.NewGuid().ToString("N"));
        var gone = Assert.Throws<DefinitionException>(() => GameSetup.Configure(host.World, HostOptions.Parse(["--content-dir", missing])));
        Assert.Contains($"the content folder {missing} does not exist", gone.Message);
    }

    /// <summary>
    /// Loads the full catalogue with one table replaced by the given text; the other tables still
    /// come from the game. The file name must be that of a catalogue table for the text to take its
    /// place. Callers here expect a throw, so the folder is deleted in a finally block.
    /// </summary>
    private static DefinitionSet LoadWith(string file, string text)
    {
        var folder = Directory.CreateTempSubdirectory("nethercrawl-content-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, file), text);
            return DefinitionLoader.Load(GameDefinitions.Catalog, ContentSource.Overlay(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
