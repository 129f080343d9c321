/*
 * Checks how a character record is written to disk, read back and rescued when the file is
 * damaged. Most tests follow one path: a TestGame saves through MyInfo, the test may spoil files
 * in the data folder, and NextRun gives a later game on the same folder that has to load. The new
 * run matters, because a load returns at once while a record is current. Files are checked through
 * SaveFile's paths and codec, and HandEncrypt builds texts without the game's Encrypt, so the
 * format itself is pinned as well.
 */
using System.Security.Cryptography;
using System.Text;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Tests.Core;

public class SaveFileTests
{
    /// <summary>
    /// Loads in a second run because the file is read only when no record is current. Both steps
    /// are asserted here, so a failed save shows as such and not as a wrong record later.
    /// </summary>
    private static _CharacterInfo SaveAndLoadInNextRun(TestGame game, _CharacterInfo record)
    {
        Assert.True(game.MyInfo.Save_CharacterInfo(record));
        using var next = game.NextRun();
        Assert.True(next.MyInfo.Load_CharacterInfo());
        return next.MyInfo.currentCharInfo!;
    }

    /// <summary>
    /// Values are put into fields that must not be stored, and each is then looked for after the
    /// load. The JSON comparison alone can't show their loss, since ToJson leaves such fields out
    /// on both sides.
    /// </summary>
    [Fact]
    public void A_full_record_survives_a_round_trip_and_loses_only_its_run_time_fields()
    {
        using var game = new TestGame();
        var record = SampleRecords.Full();
        record.MyEquipedList.Add(record.MyItemList[0]);
        record.MySetList.Add(eItemSetType.eItemSetType_SET03);
        record.stat.fMaxHP = 900; record.stat.fMaxMP = 400; record.stat.fDefenceBuff = 0.3f;
        record.stat.UniquePropertyAllList.Add(eItemUniquePropertyType.eItemUniquePropertyType_AddHydra);
        record.MyItemList[0].Icon = "icon_staff"; record.MyItemList[0].bNew = true;

        var loaded = SaveAndLoadInNextRun(game, record);

        Assert.Equal(SaveCodec.ToJson(record), SaveCodec.ToJson(loaded));
        // Checked as a number too: if ToJson rounded this value, both texts would be rounded alike
        // and still match.
        Assert.Equal(long.MaxValue - 7, loaded.goldBoxTime);
        Assert.Equal(18002, loaded.MyMercenaryList[0].nItemID);
        Assert.Empty(loaded.MyEquipedList);
        Assert.Empty(loaded.MySetList);
        Assert.Empty(loaded.stat.UniquePropertyAllList);
        Assert.Equal((0f, 0f, 0f), (loaded.stat.fMaxHP, loaded.stat.fMaxMP, loaded.stat.fDefenceBuff));
        Assert.Null(loaded.MyItemList[0].Icon);
        Assert.False(loaded.MyItemList[0].bNew);
    }

    /// <summary>
    /// Pins the stored form that existing files depend on: key order, enums as numbers and no
    /// run-time fields. Moving a field in the record's declaration or renumbering an enum breaks
    /// this test.
    /// </summary>
    [Fact]
    public void The_file_is_one_line_of_Base64_and_its_json_keys_follow_the_declaration_order()
    {
        using var game = new TestGame();
        game.MyInfo.Save_CharacterInfo(SampleRecords.Full());
        var text = File.ReadAllText(game.SaveFile.FilePath);
        Assert.DoesNotContain('\n', text);
        // ReadAllText drops a byte-order mark, so encoding the text again gives three bytes fewer
        // than the file if one had been written.
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(game.SaveFile.FilePath)); // no byte-order mark

        var json = SaveCodec.ToJson(SampleRecords.Full());
        // The first keys show that stat leads the record and that its own fields keep their order;
        // the closing brace after bAutoEat_SetItem below shows an object ending with that key.
        Assert.StartsWith("{\"stat\":{\"strName\":\"hero\",\"nAttackPower\":77,", json);
        Assert.Contains("\"WeaponType\":6,", json);
        Assert.Contains("\"bAutoEat_SetItem\":true}", json);
        Assert.DoesNotContain("MyEquipedList", json);
        Assert.DoesNotContain("fMaxHP", json);
        Assert.DoesNotContain("\"Icon\"", json);
    }

    /// <summary>
    /// Encrypting the same record twice must give different texts, so saves can't be compared as
    /// stored text; the decrypted JSON is what has to agree.
    /// </summary>
    [Fact]
    public void Two_saves_of_one_record_differ_and_both_load_to_it()
    {
        using var game = new TestGame();
        var record = SampleRecords.Full();
        var a = game.SaveFile.Codec.Encrypt(record);
        var b = game.SaveFile.Codec.Encrypt(record);
        Assert.NotEqual(a, b);
        Assert.Equal(SaveCodec.ToJson(game.SaveFile.Codec.Decrypt(a)), SaveCodec.ToJson(game.SaveFile.Codec.Decrypt(b)));
    }

    /// <summary>
    /// The JSON has few keys, so the assertions on the others show what a record gets when a key is
    /// absent. It also carries keys the record lacks, which must be reported without failing the
    /// load.
    /// </summary>
    [Fact]
    public void A_file_written_by_hand_from_the_format_loads_and_absent_keys_keep_their_defaults()
    {
        using var game = new TestGame();
        const string json = "{\"stat\":{\"strName\":\"\"},\"nLevel\":12,\"nMoney\":500,\"nMaxFloor\":40,\"WeaponType\":3,\"unknownKey\":[1,2],"
            + "\"MyItemList\":[{\"ItemType\":10,\"nItemID\":4003,\"Rarity\":3,\"fCritRatio\":2.5,\"sGlow\":1},{\"ItemType\":10,\"sGlow\":2}]}";
        File.WriteAllText(game.SaveFile.FilePath, HandEncrypt(json, SaveCodec.DefaultKey));

        Assert.True(game.MyInfo.Load_CharacterInfo());
        var r = game.MyInfo.currentCharInfo!;
        Assert.Equal((12, 500, eWeaponType.eWeaponType_Pistol), (r.nLevel, r.nMoney, r.WeaponType));
        Assert.Equal(eRarity.eRarity_Epic, r.MyItemList[0].Rarity);
        Assert.Equal(1, r.MyItemList[0].nStack);
        Assert.Equal(800, r.nRandomBoostSec); // constructor -1, then the load repair
        Assert.Equal((1, 1), (r.nMaxWave, r.nCurrentWave));
        Assert.True(r.bAutoEat_UniqueItem);
        Assert.Equal((2, 2), (r.nSetWeaponLevel, r.nSetArmorLevel));
        // The whole line is compared. List positions are written as [], so sGlow in two items is
        // one entry counted twice, while unknownKey occurs once and gets no count.
        Assert.Single(game.Log, l => l == "[info] save file: keys this game does not know are ignored: unknownKey, MyItemList[].sGlow (2 times)");
    }

    /// <summary>
    /// The file holds garbage on purpose: had the load read it, it would have been moved aside, and
    /// the last assertion would find no file.
    /// </summary>
    [Fact]
    public void Loading_while_a_record_is_current_does_not_read_the_file()
    {
        using var game = new TestGame();
        var held = new _CharacterInfo { nLevel = 3 };
        game.MyInfo.currentCharInfo = held;
        File.WriteAllText(game.SaveFile.FilePath, "garbage");
        Assert.True(game.MyInfo.Load_CharacterInfo());
        Assert.Same(held, game.MyInfo.currentCharInfo);
        Assert.True(File.Exists(game.SaveFile.FilePath));
    }

    /// <summary>
    /// A first start is an ordinary case: the load returns false without throwing and leaves the
    /// current record null, so callers have to test the result.
    /// </summary>
    [Fact]
    public void No_file_means_no_record()
    {
        using var game = new TestGame();
        Assert.False(game.MyInfo.Load_CharacterInfo());
        Assert.Null(game.MyInfo.currentCharInfo);
    }

    /// <summary>
    /// Each case turns a good save text into a bad one, though just the truncated case uses its
    /// input. Base64 length is a multiple of 4, so half of it less 3 is odd and can't decode: 1000
    /// characters become 497. The 20 bytes of the short case can't hold a 16-byte IV and one
    /// 16-byte cipher block. The cases without strName or nLevel show that both keys must be
    /// present, though an empty name is accepted elsewhere. The last two go one past a limit from
    /// SaveShape.
    /// </summary>
    public static TheoryData<string, Func<string, string>> DamagedFiles => new()
    {
        { "not Base64", _ => "this is !!! not base64" },
        { "empty", _ => "" },
        { "truncated", good => good[..(good.Length / 2 - 3)] },
        { "too short", _ => Convert.ToBase64String(new byte[20]) },
        { "wrong key", _ => HandEncrypt("{\"nLevel\":5}", "anotherKey123456") },
        { "not JSON", _ => HandEncrypt("<xml/>", SaveCodec.DefaultKey) },
        { "JSON null", _ => HandEncrypt("null", SaveCodec.DefaultKey) },
        { "not UTF-8", _ => HandEncrypt(new byte[] { 0xff, 0xfe, 0xfd }, SaveCodec.DefaultKey) },
        { "a list, not a record", _ => HandEncrypt("[]", SaveCodec.DefaultKey) },
        { "stat without strName", _ => HandEncrypt("{\"stat\":{\"nAttackPower\":3},\"nLevel\":5}", SaveCodec.DefaultKey) },
        { "stat a string", _ => HandEncrypt("{\"stat\":\"strName\",\"nLevel\":5}", SaveCodec.DefaultKey) },
        { "no nLevel", _ => HandEncrypt("{\"stat\":{\"strName\":\"hero\"},\"nMoney\":5}", SaveCodec.DefaultKey) },
        { "over 16 MiB", _ => new string('A', SaveShape.MaxFileBytes + 4) },
        { "a skill with 10,001 rows", _ => HandEncrypt("{\"stat\":{\"strName\":\"\"},\"nLevel\":1,\"MySkillList\":[{\"subSkill\":["
            + string.Join(",", Enumerable.Repeat("{}", SaveShape.MaxListEntries + 1)) + "]}]}", SaveCodec.DefaultKey) },
        { "a long text in an unknown key", _ => HandEncrypt("{\"stat\":{\"strName\":\"\"},\"nLevel\":1,\"other\":{\"note\":\""
            + new string('n', SaveShape.MaxStringLength + 1) + "\"}}", SaveCodec.DefaultKey) },
    };

    /// <summary>
    /// The good text is encrypted in memory and never saved, so no backup exists and the load has
    /// to end without a record. The player's bytes must still survive under the damaged name.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_as_without_a_save(string what, Func<string, string> damage)
    {
        using var game = new TestGame();
        var good = game.SaveFile.Codec.Encrypt(SampleRecords.Full());
        File.WriteAllText(game.SaveFile.FilePath, damage(good));
        // Read before the load, since the load renames the file; the kept copy has to match these
        // bytes exactly.
        var bytes = File.ReadAllBytes(game.SaveFile.FilePath);

        Assert.False(game.MyInfo.Load_CharacterInfo(), what);

        Assert.False(File.Exists(game.SaveFile.FilePath));
        var kept = Assert.Single(Directory.GetFiles(game.DataFolder, "Account.vkq.damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Contains(game.Log, l => l.StartsWith("[error] the save file ") && l.Contains("no usable backup"));
    }

    /// <summary>Saves twice, then damages the file; returns the record the backup holds.</summary>
    private static _CharacterInfo TwoSavesThenDamage(TestGame game)
    {
        // The two records differ only in money, 987654 against 5, so the amount tells which save
        // was loaded. The second save pushes the first into the backup, and the damage then hits
        // only the main file.
        var first = SampleRecords.Full();
        var second = SampleRecords.Full();
        second.nMoney = 5;
        game.MyInfo.Save_CharacterInfo(first);
        game.MyInfo.Save_CharacterInfo(second);
        File.WriteAllText(game.SaveFile.FilePath, "damaged");
        return first;
    }

    /// <summary>
    /// Covers the plain rescue and what follows it: after the fallback a normal save must work, and
    /// a later run must be able to load.
    /// </summary>
    [Fact]
    public void A_damaged_file_falls_back_to_the_previous_save()
    {
        using var game = new TestGame();
        var first = TwoSavesThenDamage(game);

        using var next = game.NextRun();
        Assert.True(next.MyInfo.Load_CharacterInfo());
        Assert.Equal(first.nMoney, next.MyInfo.currentCharInfo!.nMoney);
        Assert.Contains(next.Log, l => l.Contains("the backup was loaded"));

        // The next save writes a whole file again beside the kept damaged one.
        Assert.True(next.MyInfo.Save_currentCharInfo());
        using var third = next.NextRun();
        Assert.True(third.MyInfo.Load_CharacterInfo());
    }

    /// <summary>
    /// The first fallback moves the damaged file aside and the failed save puts nothing in its
    /// place, so the last run starts with no main file at all. It must still reach the backup
    /// instead of reporting that there is no save.
    /// </summary>
    [Fact]
    public void A_backup_loaded_in_place_of_a_damaged_file_is_loaded_again_while_no_new_save_could_be_written()
    {
        using var game = new TestGame();
        var first = TwoSavesThenDamage(game);

        // This run falls back to the backup, and then its save cannot be written.
        using var next = game.NextRun();
        Assert.True(next.MyInfo.Load_CharacterInfo());
        // A folder at the temporary path makes creating the file fail. It has to be this run's own
        // path, because each game uses a different one.
        Directory.CreateDirectory(next.SaveFile.TempPath);
        Assert.False(next.MyInfo.Save_currentCharInfo());
        Directory.Delete(next.SaveFile.TempPath);

        // The run after still finds the character rather than offering creation (whose saves would push the backup out).
        using var third = next.NextRun();
        Assert.True(third.MyInfo.Load_CharacterInfo());
        Assert.Equal(first.nMoney, third.MyInfo.currentCharInfo!.nMoney);
        Assert.Contains(third.Log, l => l.Contains("the backup was loaded"));
    }

    /// <summary>
    /// Two kinds of interruption are played: a temporary file that can't be created, and one left
    /// half written. In both the main file must stay as the first save left it.
    /// </summary>
    [Fact]
    public void An_interrupted_write_leaves_the_previous_save_loadable()
    {
        using var game = new TestGame();
        var first = SampleRecords.Full();
        game.MyInfo.Save_CharacterInfo(first);

        // A write that cannot finish (here: its temporary file cannot be created) must not touch the save.
        Directory.CreateDirectory(game.SaveFile.TempPath);
        var second = SampleRecords.Full();
        second.nMoney = 1;
        Assert.False(game.MyInfo.Save_CharacterInfo(second));
        Assert.Contains(game.Log, l => l.Contains("could not be written") && l.Contains("previous save is kept"));
        // The folder has to go before the half-written file can be put at the same path; otherwise
        // the write below would throw.
        Directory.Delete(game.SaveFile.TempPath);

        // A half-written temporary file left by a crash is ignored too.
        File.WriteAllText(game.SaveFile.TempPath, "half a sa");
        using var next = game.NextRun();
        Assert.True(next.MyInfo.Load_CharacterInfo());
        Assert.Equal(first.nMoney, next.MyInfo.currentCharInfo!.nMoney);
    }

    /// <summary>
    /// The first save replaces nothing, so there is no backup yet; the second moves the record with
    /// money 1 there. No temporary file may remain after a successful save.
    /// </summary>
    [Fact]
    public void Each_save_keeps_the_file_it_replaces_as_the_backup()
    {
        using var game = new TestGame();
        game.MyInfo.Save_CharacterInfo(new _CharacterInfo { nMoney = 1 });
        Assert.False(File.Exists(game.SaveFile.BackupPath));
        game.MyInfo.Save_CharacterInfo(new _CharacterInfo { nMoney = 2 });
        var backup = game.SaveFile.Codec.Decrypt(File.ReadAllText(game.SaveFile.BackupPath));
        Assert.Equal(1, backup.nMoney);
        Assert.False(File.Exists(game.SaveFile.TempPath));
    }

    /// <summary>
    /// Runs two games side by side, one with the default key and one with its own, and decrypts
    /// each file with a codec made from the expected key.
    /// </summary>
    [Fact]
    public void The_key_is_a_setting_with_the_games_value_as_default()
    {
        using var game = new TestGame();
        game.MyInfo.Save_CharacterInfo(new _CharacterInfo { nMoney = 9 });
        Assert.Equal(9, new SaveCodec(SaveCodec.DefaultKey).Decrypt(File.ReadAllText(game.SaveFile.FilePath)).nMoney);

        using var other = new TestGame();
        other.World.App.Settings.Set(SaveCodec.KeySetting, "0123456789abcdefEXTRA");
        // Made after the setting is stored, so the new key is already there when the object is
        // constructed.
        var fresh = new CharacterSaveFile(other.World.App, other.World.Log);
        fresh.Write(new _CharacterInfo { nMoney = 4 });
        var text = File.ReadAllText(fresh.FilePath);
        Assert.Equal(4, new SaveCodec("0123456789abcdef").Decrypt(text).nMoney); // only the first 16 bytes count
        // A wrong key has to surface as the format exception, the same type for callers to catch
        // as for other unreadable content.
        Assert.Throws<SaveFormatException>(() => new SaveCodec(SaveCodec.DefaultKey).Decrypt(text));
    }

    /// <summary>
    /// The text goes to disk as given, without being decrypted and encrypted again, so the file
    /// must equal it character for character. Replacing the file this way still feeds the backups
    /// like an ordinary save.
    /// </summary>
    [Fact]
    public void A_restore_text_is_stored_unchanged_and_the_file_it_replaces_joins_the_backups()
    {
        using var game = new TestGame();
        game.MyInfo.Save_CharacterInfo(new _CharacterInfo { nLevel = 1, nMoney = 1 });
        var text = HandEncrypt("{\"stat\":{\"strName\":\"\"},\"nLevel\":3,\"nRuby\":77}", SaveCodec.DefaultKey);
        Assert.True(game.MyInfo.Save_CharacterInfoString(text));
        Assert.Equal(text, File.ReadAllText(game.SaveFile.FilePath));
        Assert.Equal(1, game.SaveFile.Codec.Decrypt(File.ReadAllText(game.SaveFile.BackupPath)).nMoney);
        // This load reads the file in the same run, because neither save method made its record
        // the current one. From here on a record is current, so the next check needs a new run.
        Assert.True(game.MyInfo.Load_CharacterInfo());
        Assert.Equal(77, game.MyInfo.currentCharInfo!.nRuby);

        // A text that will not load is written as given too; the next load falls back to the file it replaced.
        using var next = game.NextRun();
        // True here means only that the text was written; unlike saving a record, this path
        // doesn't refuse a text that can't be loaded.
        Assert.True(next.MyInfo.Save_CharacterInfoString("not a save"));
        Assert.Equal("not a save", File.ReadAllText(next.SaveFile.FilePath));
        Assert.True(next.MyInfo.Load_CharacterInfo());
        Assert.Equal(77, next.MyInfo.currentCharInfo!.nRuby);
    }

    /// <summary>
    /// The number in the log is the count before the save: two saves log 0 and 1 and leave nDebug
    /// at 2.
    /// </summary>
    [Fact]
    public void Saving_the_current_record_counts_saves_in_the_log()
    {
        using var game = new TestGame();
        game.MyInfo.currentCharInfo = new _CharacterInfo();
        game.MyInfo.Save_currentCharInfo();
        game.MyInfo.Save_currentCharInfo();
        Assert.Contains("[info] 케릭터 정보 저장 - 0", game.Log);
        Assert.Contains("[info] 케릭터 정보 저장 - 1", game.Log);
        Assert.Equal(2, game.MyInfo.nDebug);
    }

    /// <summary>
    /// Decrypts the file directly instead of loading it, so looking at a generation can't trigger a
    /// fallback or move a file aside.
    /// </summary>
    private static int MoneyIn(TestGame game, string path) => game.SaveFile.Codec.Decrypt(File.ReadAllText(path)).nMoney;

    /// <summary>
    /// Lists the money from newest to oldest: index 0 is the save itself, 1 and up are the backups.
    /// A missing file gives -1, which no test here saves, so a gap can't pass for an amount.
    /// </summary>
    private static int[] MoneyByGeneration(TestGame game) =>
        Enumerable.Range(0, CharacterSaveFile.Generations + 1)
            .Select(n => n == 0 ? game.SaveFile.FilePath : game.SaveFile.BackupPathOf(n))
            .Select(p => File.Exists(p) ? MoneyIn(game, p) : -1).ToArray();

    /// <summary>
    /// Traces the rotation by amounts. After five saves the file holds 5 and the backups 4, 3 and
    /// 2, and 1 has dropped out. A save that fails its read-back must not use up a generation.
    /// </summary>
    [Fact]
    public void Three_backup_generations_move_on_only_when_a_save_reads_back()
    {
        using var game = new TestGame();
        for (int money = 1; money <= 5; money++) Assert.True(game.MyInfo.Save_CharacterInfo(new _CharacterInfo { nLevel = 1, nMoney = money }));
        Assert.Equal([5, 4, 3, 2], MoneyByGeneration(game));
        Assert.Equal(game.SaveFile.FilePath + ".bak", game.SaveFile.BackupPath);

        // A record the game cannot load again (a name far longer than any) fails its read-back: nothing moves.
        var before = Directory.GetFiles(game.DataFolder).Order().Select(File.ReadAllBytes).ToList();
        var unloadable = new _CharacterInfo { nLevel = 1, nMoney = 6 };
        unloadable.stat.strName = new string('x', SaveShape.MaxStringLength + 1);
        Assert.False(game.MyInfo.Save_CharacterInfo(unloadable));
        Assert.Contains(game.Log, l => l.StartsWith("[error] the save file was not replaced", StringComparison.Ordinal) && l.Contains("the previous save is kept"));
        Assert.Equal(before, Directory.GetFiles(game.DataFolder).Order().Select(File.ReadAllBytes).ToList());

        // Money 6 appears nowhere afterwards: the failed save left no trace, and 5 moved straight
        // into the first backup.
        Assert.True(game.MyInfo.Save_CharacterInfo(new _CharacterInfo { nLevel = 1, nMoney = 7 }));
        Assert.Equal([7, 5, 4, 3], MoneyByGeneration(game));
        Assert.Empty(Directory.GetFiles(game.DataFolder, "*.tmp"));
    }

    /// <summary>
    /// Four saves leave 4 in the file and 3, 2 and 1 in the backups. With the first two spoiled, 2
    /// is the newest that still loads. Both unreadable files must be kept under names of their own.
    /// </summary>
    [Fact]
    public void Loading_falls_back_through_the_generations_newest_first_also_when_the_file_is_missing()
    {
        using var game = new TestGame();
        for (int money = 1; money <= 4; money++) game.MyInfo.Save_CharacterInfo(new _CharacterInfo { nLevel = 1, nMoney = money });
        File.WriteAllText(game.SaveFile.FilePath, "damaged");
        File.WriteAllText(game.SaveFile.BackupPath, "damaged too");

        using var next = game.NextRun();
        Assert.True(next.MyInfo.Load_CharacterInfo());
        Assert.Equal(2, next.MyInfo.currentCharInfo!.nMoney);
        Assert.Single(Directory.GetFiles(game.DataFolder, "Account.vkq.damaged-*"));
        Assert.Single(Directory.GetFiles(game.DataFolder, "Account.vkq.bak.damaged-*"));
        Assert.Contains(next.Log, l => l.Contains("the backup Account.vkq.bak is not Base64 text; it was kept as Account.vkq.bak.damaged-"));
        Assert.Contains(next.Log, l => l.EndsWith("the backup was loaded (Account.vkq.bak2)", StringComparison.Ordinal));

        // With the file and the newest backup gone, the next start finds the same generation again.
        using var third = next.NextRun();
        Assert.True(third.MyInfo.Load_CharacterInfo());
        Assert.Equal(2, third.MyInfo.currentCharInfo!.nMoney);
        Assert.Contains(third.Log, l => l == "[error] the save file is missing; the backup was loaded (Account.vkq.bak2)");
        Assert.Null(third.SaveFile.LostSaveKeptAs);
    }

    /// <summary>
    /// Two games open on the same save must not write into each other's temporary file. Only the
    /// game whose own temporary path is blocked fails, and the amount 3 shows that its failed save
    /// left the file alone.
    /// </summary>
    [Fact]
    public void Each_game_writes_a_temporary_file_of_its_own()
    {
        using var game = new TestGame();
        using var other = game.NextRun();
        Assert.NotEqual(game.SaveFile.TempPath, other.SaveFile.TempPath);
        Assert.StartsWith(game.SaveFile.FilePath + ".", game.SaveFile.TempPath);

        // The other game's half-written file (here a folder in its place) does not stop this one's save.
        Directory.CreateDirectory(other.SaveFile.TempPath);
        Assert.True(game.MyInfo.Save_CharacterInfo(new _CharacterInfo { nLevel = 1, nMoney = 3 }));
        Assert.False(other.MyInfo.Save_CharacterInfo(new _CharacterInfo { nLevel = 1, nMoney = 4 }));
        Assert.Equal(3, MoneyIn(game, game.SaveFile.FilePath));
    }

    /// <summary>
    /// Guards against a load that works only because earlier tests have already warmed up static
    /// state in the game's code.
    /// </summary>
    [Fact]
    public void A_save_loads_as_the_first_thing_a_new_process_reads()
    {
        // The game's first JSON work in a run is often the load: a fresh copy of the game's code, with none of
        // this process's earlier saves behind it, reads the fixture file.
        var context = new System.Runtime.Loader.AssemblyLoadContext("fresh", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(SaveCodec).Assembly.Location);
            context.LoadFromAssemblyPath(typeof(Platform.World).Assembly.Location);
            var codec = Activator.CreateInstance(game.GetType(typeof(SaveCodec).FullName!)!, SaveCodec.DefaultKey)!;
            var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "NewWoman_e0d7efb.vkq"));
            // Reflection doesn't fill in optional arguments, so the second one is passed as null.
            // Looking the method up by name alone works while Decrypt has a single public
            // overload.
            var record = codec.GetType().GetMethod(nameof(SaveCodec.Decrypt))!.Invoke(codec, [text, null])!;
            Assert.Equal(1, record.GetType().GetField(nameof(_CharacterInfo.nLevel))!.GetValue(record));
        }
        finally
        {
            // Unloading only starts here; the memory is released once nothing refers to the
            // context's objects any more.
            context.Unload();
        }
    }

    /// <summary>
    /// Encodes the JSON as UTF-8 without a byte-order mark; the byte overload exists for content
    /// that is not valid text.
    /// </summary>
    internal static string HandEncrypt(string json, string key) => HandEncrypt(Encoding.UTF8.GetBytes(json), key);

    /// <summary>
    /// Spells out the file format: a 16-byte IV, then the AES-CBC cipher with PKCS7 padding, all as
    /// one Base64 text. Only the first 16 bytes of the key are used, and a shorter key throws at
    /// the slice. Three plain bytes become 16 + 16 = 32 bytes, or 44 characters.
    /// </summary>
    internal static string HandEncrypt(byte[] plain, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key)[..16];
        aes.GenerateIV();
        var cipher = aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(aes.IV.Concat(cipher).ToArray());
    }
}
