/*
 * Checks the floor tables that ship with the game, the errors raised for damaged ones, and each
 * floor template in play. The plain checks read GameDefinitions.Standard. The damage test changes
 * one file in a temporary folder and loads the catalogue through an overlay on it, so the standard
 * tables stay untouched. The last test lets a bare manager find a floor number that gets a given
 * template, then enters that floor through FloorGame and compares the result with the table.
 */
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Tests.Floors;

public class FloorTablesTests
{
    private static FloorBuildTable Build => FloorBuildTable.Of(GameDefinitions.Standard);

    [Fact]
    public void The_floor_build_holds_the_games_tables()
    {
        var build = Build;
        Assert.Equal(9, build.DungeonResource.Length);
        Assert.Equal("Crypt", build.DungeonResource[0]);
        // The order matters as well as the values: the list has nine numbers, as many as there are
        // templates.
        Assert.Equal([7, 2, 5, 1, 6, 7, 7, 4, 3], build.nBGMNumber.ToArray());
        // Nineteen seeds serve floors 2 to 20; floor 1 has a seed of its own, which must agree
        // with the manager's constant.
        Assert.Equal(19, build.nMapSeed.Length);
        Assert.Equal((491941952u, 1658939392u), (build.nMapSeed[0], build.nMapSeed[^1]));
        Assert.Equal(Gamemanager.Floor1Seed, build.Floor1Seed);
        Assert.Equal([989, 34, 69], build.SeedOverrides.Select(o => o.Floor));
        Assert.Equal(100000u, build.RejectionStep);
    }

    /// <summary>
    /// Each row names a table file, a piece of its text, the damaged replacement and a part of the
    /// error that must result. In the first row the last seed is dropped, so the loader finds 18
    /// where 19 are needed. The others cover unknown names, values out of range and missing
    /// entries.
    /// </summary>
    [Theory]
    [InlineData(FloorBuildTable.FileName, "1848576, 1658939392]", "1848576]", "entry \"Standard\", field nMapSeed: 18 seeds, floors 2 to 20 need 19")]
    [InlineData(FloorBuildTable.FileName, "\"GoblinWarren\",", "\"GoblinWarrens\",", "field dungeonResource[1]: \"GoblinWarrens\" is not an entry of FloorTemplates.json")]
    [InlineData(FloorTemplate.FileName, "{ \"piece\": \"Floor_Stone\" }", "{ \"piece\": \"Floor_Stones\" }", "FloorTemplates.json:38, entry \"Crypt\", field theme.ground[1].piece: there is no kit piece \"Floor_Stones\"")]
    [InlineData(FloorTemplate.FileName, "\"selector\": \"NonViewBlockingSelectionRule\" },", "\"selector\": \"NoSuchRule\" },", "there is no selector rule \"NoSuchRule\"")]
    [InlineData(FloorTemplate.FileName, "\"vWorldScale\": [1.15, 1.15, 1.15]", "\"vWorldScale\": [1.2, 1, 1.2]", "entry \"GoblinWarren\", field generator.vWorldScale: must be the same on all three axes")]
    [InlineData(FloorTemplate.FileName, "\"maxRoomSize\": 5,", "\"maxRoomSize\": 2,", "entry \"Crypt\", field generator.maxRoomSize: 2 is outside 3 … 30")]
    [InlineData(FloorTemplate.FileName, "\"dungeonName\": \"DungeonName_1\"", "\"dungeonName\": \"DungeonName_X\"", "FloorTemplates.json:4, entry \"Crypt\", field dungeonName: the text key \"DungeonName_X\" is not in LocalizationText.xml")]
    [InlineData(FloorLight.FileName, "\"id\": \"Fire\",", "\"id\": \"Fires\",", "entry \"Fire\": is missing; the floor kit's lights and flames needs it")]
    [InlineData(MiniMap.MiniMapLook.FileName, "{ \"piece\": \"Door\",", "{ \"piece\": \"Doors\",", "entry \"Standard\", field theme.door[0].piece: there is no minimap piece \"Doors\"")]
    [InlineData(MiniMap.MiniMapLook.FileName, "\"transform\": \"MiniMapWallTransformRule\" } ],\n      \"Wall\"", "\"transform\": \"RandomRotY90TransformRule\" } ],\n      \"Wall\"", "field theme.door[0].transform: there is no minimap transformation rule \"RandomRotY90TransformRule\"")]
    [InlineData(MiniMap.MiniMapLook.FileName, "\"fogRadius\": 15,", "\"fogRadius\": 5,", "field fogRadius: 5 is outside 10 … 60")]
    [InlineData(MiniMap.MiniMapLook.FileName, "\"Ground\": [", "\"Floor\": [", "field theme: has nothing for the marker \"Ground\"")]
    public void A_damaged_floor_table_stops_the_start_and_says_where(string file, string find, string replace, string message)
    {
        var text = Nethercrawl.Game.Core.ContentAssets.ReadText(file)!;
        // If the table is edited and the row's text no longer occurs, the replacement would change
        // nothing; this says so before the load passes for the wrong reason.
        Assert.Contains(find, text);
        // A folder with a new random name keeps cases that run side by side from reading each
        // other's files.
        var folder = Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, file), text.Replace(find, replace));
            var e = Assert.Throws<DefinitionException>(() => DefinitionLoader.Load(GameDefinitions.Catalog, ContentSource.Overlay(folder)));
            // The whole message is given as the failure text, so a row whose wording differs shows
            // what the loader really said.
            Assert.True(e.Message.Contains(message, StringComparison.Ordinal), e.Message);
            // The path has to be that of the damaged copy, which proves the overlay was read and
            // tells an editor which file to open.
            Assert.Contains(Path.Combine(folder, file), e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_template_name_has_its_text_in_all_eleven_languages()
    {
        foreach (var code in LocalizationText.LanguageCodes)
        {
            // A new object for each language, so that no text loaded for one can stand in for a
            // key missing in the next.
            var text = new LocalizationText();
            text.SetLanguage(code);
            foreach (var template in GameDefinitions.Standard.Table<FloorTemplate>())
                Assert.DoesNotContain("No Text", text.GetText(template.DungeonName), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Every_kit_piece_a_theme_names_is_a_registered_template()
    {
        using var game = new TestGame();
        var floors = FloorTemplates.Of(game.World);
        foreach (var entry in floors.Templates)
        {
            Assert.True(game.World.Templates.Exists(FloorTemplates.Folder + entry.Id));
            // Ordinary and treasure props are checked together, since either may name a piece that
            // has no template.
            foreach (var prop in entry.Theme.Values.Concat(entry.Treasure.Values).SelectMany(p => p))
                Assert.True(game.World.Templates.Exists(FloorKit.PathOf(prop.Piece)), prop.Piece);
        }
        // The pieces in the kit's own list are checked too, which covers those that no theme
        // names.
        Assert.All(FloorPieces.All, p => Assert.True(game.World.Templates.Exists(FloorKit.PathOf(p.Name))));
    }

    /// <summary>
    /// The cases come from the table itself, so a template added to DungeonResource gets its own
    /// run of the test below.
    /// </summary>
    public static TheoryData<string> TemplateNames => new(FloorBuildTable.Of(GameDefinitions.Standard).DungeonResource);

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Every_template_builds_a_floor_whose_end_is_reached_from_its_start(string template)
    {
        // The first floor that gets the template.
        using var probe = new TestGame();
        // This manager only answers which template a floor gets. Its object is inactive and no
        // game scene is entered for it.
        var holder = probe.World.CreateObject("Gamemanager");
        holder.SetActive(false);
        var chooser = holder.AddComponent<Gamemanager>();
        chooser.DungeonResource = Build.DungeonResource.ToArray();
        // Tries floors 1 to 200, leaving out multiples of five, and takes the first match; First
        // throws if no floor gets the template, which fails the test.
        int floor = Enumerable.Range(1, 200).Where(f => f % 5 != 0).First(f =>
        {
            // Cleared before each try, so a match can only come from the choice made for this
            // floor.
            chooser.curDungeonName = "";
            chooser.ChooseTemplate(f);
            return chooser.curDungeonName == FloorTemplates.Folder + template;
        });

        using var game = new FloorGame(maxFloor: floor).Enter().UntilReady();
        var manager = game.Manager;
        var entry = GameDefinitions.Standard.Table<FloorTemplate>()[template];
        // The real game has to choose the same template as the probe did for the same floor
        // number.
        Assert.Equal(FloorTemplates.Folder + template, manager.curDungeonName);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        var spawn = manager.heroAndDKSpawner!;
        var path = new NavMeshPath();
        game.World.System<NavMeshSystem>().CalculatePath(spawn.startPosition, spawn.endPosition, path);
        // A partial path would mean that the end of the floor is cut off from the hero's start.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(entry.Generator.AmbientLight, manager.AmbientColor);
        // The generator must reach the template's room count exactly, not merely stay below it.
        Assert.Equal(entry.Generator.NumRooms, manager.dungeon!.ActiveModel!.Rooms.Count());
    }
}
