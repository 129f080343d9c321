using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;

namespace Nethercrawl.Game.Tests.Flow;

/// <summary>Damaged save files met by the selection screen's real start: each is either set aside and told, or repaired and logged, and a good backup stays good.</summary>
public class DamagedSaveTests
{
    private const int Korean = 23;

    /// <summary>One damaged record: how it is made from a good save text, and, for a record that loads, what the repair gives and logs.</summary>
    public sealed record Case(Func<SaveCodec, string, string> Damage, Action<_CharacterInfo>? Repaired = null, string? Logged = null);

    private static string Flip(string text, int index)
    {
        var bytes = Convert.FromBase64String(text);
        bytes[index] ^= 1;
        return Convert.ToBase64String(bytes);
    }

    private static Func<SaveCodec, string, string> Json(string json) => (codec, _) => codec.EncryptText(json);

    private static Func<SaveCodec, string, string> Changed(Action<_CharacterInfo> change) => (codec, good) =>
    {
        var record = codec.Decrypt(good);
        change(record);
        return codec.Encrypt(record);
    };

    private static ItemBase Potion(eItemType type = eItemType.eItemType_HealingPosion) =>
        new() { ItemType = type, nItemID = NewCharacter.HealingPotion, ItemName = "ItemName_HealingPotion", nStack = 1, nMaxStack = 100 };

    public static TheoryData<string, Case> Cases => new()
    {
        // Bit 0 of IV byte 5 turns the JSON's "stat" into "stau"; of byte 13, "strName" into "strOame". Both stay valid JSON.
        { "IV bit flip (stat)", new(Damage: (_, good) => Flip(good, 5)) },
        { "IV bit flip (strName)", new(Damage: (_, good) => Flip(good, 13)) },
        { "{}", new(Json("{}")) },
        { "only nLevel", new(Json("{\"nLevel\":5}")) },
        { "stat null", new(Json("{\"stat\":null,\"nLevel\":5}")) },
        { "a bag of 10,001", new(Changed(r => r.MyItemList.AddRange(Enumerable.Range(0, SaveShape.MaxListEntries + 1 - r.MyItemList.Count).Select(_ => Potion())))) },
        { "a name of 1,001 characters", new(Changed(r => r.stat.strName = new string('x', SaveShape.MaxStringLength + 1))) },
        {
            "negative prices", new(Changed(r =>
                {
                    r.MySkillList[1].nPrice = -5;
                    r.MySkillList[1].subSkill[0].nPrice = -1;
                    r.MySkillList[1].subSkill[0].nIncPrice = -7;
                }),
                r => Assert.Equal((0, 0, 0), (r.MySkillList[1].nPrice, r.MySkillList[1].subSkill[0].nPrice, r.MySkillList[1].subSkill[0].nIncPrice)),
                "MySkillList[1].nPrice -5 is below 0")
        },
        { "level -3", new(Changed(r => r.nLevel = -3), r => Assert.Equal(1, r.nLevel), "nLevel -3 is below 1; 1 is used") },
        { "nSex -99999", new(Changed(r => r.nSex = -99999), r => Assert.Equal(0, r.nSex), "nSex -99999 is neither 1 (man) nor 0 (woman); 0 is used") },
        {
            "5,000 entries of an unknown kind", new(Changed(r => r.MyItemList.AddRange(Enumerable.Range(0, 5000).Select(_ => Potion((eItemType)99)))),
                r => Assert.Equal(8, r.MyItemList.Count), "MyItemList[8] has the unknown item kind 99; dropped (first of 5,000 like it)")
        },
        {
            "a key of another build", new((codec, good) => codec.EncryptText("{\"nFromAnotherBuild\":[1]," + SaveCodec.ToJson(codec.Decrypt(good))[1..]),
                r => Assert.Equal(1, r.nLevel), "keys this game does not know are ignored: nFromAnotherBuild")
        },
    };

    /// <summary>Creates a man, then saves him again with gold: the file holds him with 4321 gold, the backup as created.</summary>
    private static (GameHost game, byte[] backup) TwoGoodSaves()
    {
        var game = new GameHost().OpenSelection();
        game.Press("CreateMenu/Man");
        game.Press("CreateMenu/Create");
        game.MyInfo.currentCharInfo!.nMoney = 4321;
        game.Host.Post(() => game.Select.SetLanguage(Platform.DeviceLocale.English));
        game.Host.Step();
        return (game, File.ReadAllBytes(game.SavePath + ".bak"));
    }

    private static string[] Generations(GameHost game) =>
        [game.SavePath, game.SavePath + ".bak", game.SavePath + ".bak2", game.SavePath + ".bak3"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_record_is_set_aside_and_told_or_repaired_and_logged_and_a_good_backup_stays_good(string what, Case row)
    {
        var (game, goodBackup) = TwoGoodSaves();
        using var _ = game;
        var codec = GameContext.Of(game.World).SaveFile.Codec;
        var damaged = row.Damage(codec, File.ReadAllText(game.SavePath));
        File.WriteAllText(game.SavePath, damaged);

        // The screen's real start reads the file, and its language switch saves at once.
        using var next = game.NextRun().OpenSelection();
        Assert.True(next.IsShown("StartMenu"), what);
        var loaded = next.MyInfo.currentCharInfo!;
        var kept = Directory.GetFiles(game.DataFolder, "Account.vkq.damaged-*");
        if (row.Repaired is null)
        {
            Assert.Equal(0, loaded.nMoney); // the backup, as created
            Assert.Equal(damaged, File.ReadAllText(Assert.Single(kept)));
            Assert.Contains(next.World.Log.Recent, l => l.StartsWith("[error] the save file ", StringComparison.Ordinal) && l.Contains("the backup was loaded"));
            Assert.Equal(goodBackup, File.ReadAllBytes(game.SavePath + ".bak"));
        }
        else
        {
            Assert.Equal(4321, loaded.nMoney);
            row.Repaired(loaded);
            Assert.Empty(kept);
            Assert.Single(next.World.Log.Recent, l => l.Contains(row.Logged!, StringComparison.Ordinal));
            // The repaired record was saved over the file, which moved into the backups; the good backup moved on with it.
            Assert.Equal(goodBackup, File.ReadAllBytes(game.SavePath + ".bak2"));
        }
        Assert.DoesNotContain(Generations(game).Where(File.Exists), p => File.ReadAllText(p) == damaged && row.Repaired is null);
        Assert.All(Generations(game).Where(File.Exists), p => codec.Decrypt(File.ReadAllText(p)));

        if (row.Repaired is not null) return;
        // Alone, with no backup, the same file is told on the screen in the player's language, with where it was kept.
        using var alone = new GameHost(deviceLanguage: Korean);
        Directory.CreateDirectory(alone.DataFolder);
        File.WriteAllText(alone.SavePath, damaged);
        alone.OpenSelection();
        Assert.True(alone.IsShown("CreateMenu"));
        var keptAlone = Assert.Single(Directory.GetFiles(alone.DataFolder, "Account.vkq.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(keptAlone));
        Assert.Equal(Told("KR", keptAlone), alone.TextOf("Notices/notice_Kor/Body"));
    }

    private static string Told(string code, string kept) =>
        string.Format(TextIn(code, "CharSelect_SaveLost"), Path.GetDirectoryName(kept), Path.GetFileName(kept));

    private static string TextIn(string code, string key)
    {
        var table = new LocalizationText();
        table.SetLanguage(code);
        return table.GetText(key);
    }

    [Fact]
    public void A_lost_save_is_told_in_the_language_picked_and_for_the_rest_of_the_visit()
    {
        using var game = new GameHost();
        Directory.CreateDirectory(game.DataFolder);
        File.WriteAllText(game.SavePath, "not a save");
        File.WriteAllText(game.SavePath + ".bak", "not one either");
        game.OpenSelection();
        var kept = Assert.Single(Directory.GetFiles(game.DataFolder, "Account.vkq.damaged-*"));
        Assert.Single(Directory.GetFiles(game.DataFolder, "Account.vkq.bak.damaged-*"));
        Assert.Equal(Told("EN", kept), game.TextOf("Notices/notice_Eng/Body"));
        Assert.Contains(game.DataFolder, game.TextOf("Notices/notice_Eng/Body"));
        Assert.Contains(Path.GetFileName(kept), game.TextOf("Notices/notice_Eng/Body"));

        game.Press("LangButton");
        game.Host.RunUntil(() => !game.Select.Lang_Menu!.IsAnimating, 1f, "the language menu");
        game.Press("LangMenu/Window/GR");
        Assert.Equal(Told("GR", kept), game.TextOf("Notices/notice_Germany/Body"));

        // A first start, with nothing saved at all, is no loss.
        using var fresh = new GameHost().OpenSelection();
        Assert.Equal(TextIn("EN", "CharSelect_NoticeBody"), fresh.TextOf("Notices/notice_Eng/Body"));
    }

    [Fact]
    public void A_save_the_previous_build_wrote_opens_the_start_menu_and_its_backup_and_damaged_files_keep_their_names()
    {
        using var game = new GameHost();
        Directory.CreateDirectory(game.DataFolder);
        var fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "NewWoman_e0d7efb.vkq");
        File.Copy(fixture, game.SavePath + ".bak");
        var oldDamaged = game.SavePath + ".damaged-20250101-000000";
        File.WriteAllText(oldDamaged, "kept by an old build");

        // The backup as that build left it (the save file itself missing) is found, passes the check unrepaired
        // and stays where it is when the screen saves.
        game.OpenSelection();
        Assert.True(game.IsShown("StartMenu"));
        var record = game.MyInfo.currentCharInfo!;
        Assert.Equal((0, 1, 14), (record.nSex, record.nLevel, record.nLanguage));
        Assert.Equal(TextIn("FR", "StartGame"), game.TextOf("StartMenu/StartGame"));
        Assert.DoesNotContain(game.World.Log.Recent, l => l.Contains("save file: ", StringComparison.Ordinal));
        Assert.Equal(File.ReadAllBytes(fixture), File.ReadAllBytes(game.SavePath + ".bak"));
        Assert.True(File.Exists(game.SavePath));
        Assert.Equal("kept by an old build", File.ReadAllText(oldDamaged));

        File.Copy(fixture, game.SavePath, overwrite: true);
        using var next = game.NextRun().OpenSelection();
        Assert.True(next.IsShown("StartMenu"));
        Assert.DoesNotContain(next.World.Log.Recent, l => l.Contains("save file", StringComparison.Ordinal));
    }
}
