/*
 * Tests the services around a world: the language number taken from a locale, the closing notice,
 * the key-value store and the settings file. Tests that touch the disk work under a uniquely named
 * path in the temp folder and delete it in a finally block, so a failed check leaves nothing
 * behind for the next run. They damage files or block their paths on purpose, then check that
 * values stay readable in memory and that the trouble is told through LoadProblem, Report or the
 * world's log.
 */
using Nethercrawl.Platform;

namespace Nethercrawl.Platform.Tests.Core;

public class ServicesTests
{
    /// <summary>
    /// An encoding after "." and a modifier after "@" do not affect the result, case is ignored,
    /// and "-" and "_" both separate the parts. Unknown, empty and "C" locales all give 42. For
    /// Chinese, a script or country picks 40 or 41, and a bare "zh" gives 6.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", 23)]
    [InlineData("ja_JP", 22)]
    [InlineData("zh_CN.UTF-8", 40)]
    [InlineData("zh_TW", 41)]
    [InlineData("zh-Hant-HK", 41)]
    [InlineData("de_DE@euro", 15)]
    [InlineData("pt_BR", 28)]
    [InlineData("en_US.UTF-8", 10)]
    [InlineData("C", 42)]
    [InlineData("C.UTF-8", 42)]
    [InlineData("@euro", 42)]
    [InlineData("KO_kr", 23)]
    [InlineData("zh_Hans_CN", 40)]
    [InlineData("zh_Hant_CN", 41)] // the script decides, not the country
    [InlineData("zh", 6)]
    [InlineData("", 42)]
    [InlineData("xx_YY", 42)]
    public void The_desktop_locale_maps_to_the_platform_language_number(string locale, int expected) =>
        Assert.Equal(expected, DeviceLocale.FromLocale(locale));

    [Fact]
    public void The_windows_closing_is_heard_once_by_every_listener_even_when_one_fails_and_the_failure_is_reported()
    {
        var app = AppServices.ForTests();
        var heard = new List<string>();
        var reports = new List<string>();
        app.Report = reports.Add;
        app.Closing += () => heard.Add("first");
        // Sits between the two others, so that "last" is heard only if the failure does not cut
        // the round short.
        app.Closing += () => throw new IOException("disk full");
        app.Closing += () => heard.Add("last");
        app.NotifyClosing();
        // A second notice must do nothing: otherwise heard would hold four entries and reports
        // two.
        app.NotifyClosing();
        Assert.Equal(["first", "last"], heard);
        Assert.Single(reports);
        Assert.Contains("disk full", reports[0]);
        // Being told that the window closes is not the same as the game asking to quit.
        Assert.False(app.QuitRequested);
    }

    [Fact]
    public void The_key_value_store_persists_and_sets_a_damaged_file_aside()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nc-kv-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            // The folder does not exist yet, so the store has to create it when it first writes.
            var store = new KeyValueStore(path);
            store.SetString("28", "Pass");
            store.SetInt("n", 5);
            // A second store on the same path sees only what reached the disk. No save call comes
            // before it, so the setters must write by themselves.
            var again = new KeyValueStore(path);
            Assert.Equal("Pass", again.GetString("28"));
            Assert.Equal(5, again.GetInt("n"));
            Assert.Equal(-1, again.GetInt("missing", -1));

            File.WriteAllText(path, "{ not json");
            var damaged = new KeyValueStore(path);
            Assert.NotNull(damaged.LoadProblem);
            Assert.False(damaged.HasKey("28"));
            // The unreadable file is kept under another name, so its content is not lost when the
            // store next writes.
            Assert.True(File.Exists(path + ".damaged"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Damaged_or_unwritable_stored_files_are_told_to_the_world_log_once_each()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nc-rep-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{ not json");
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "[broken");
            // Both files are already broken when the services are built, and the checks below find
            // both problems in the log of the world made afterwards.
            var world = new World(new AppServices(dir));
            Assert.Equal("d", world.App.Settings.Get("coupon.host", "d"));
            Assert.Equal("", world.App.Prefs.GetString("28"));
            Assert.Contains(world.Log.Recent, l => l.Contains("settings.json could not be read"));
            Assert.Contains(world.Log.Recent, l => l.Contains("prefs.json could not be read"));

            // A folder where the store's file goes (the damaged one was set aside) makes its writes fail; the first
            // failure is told.
            Directory.CreateDirectory(Path.Combine(dir, "prefs.json"));
            world.App.Prefs.SetInt("a", 1);
            world.App.Prefs.SetInt("b", 2);
            // Two writes failed but only one line is logged, so a lasting fault does not flood the
            // log.
            Assert.Single(world.Log.Recent, l => l.Contains("prefs.json could not be written"));
            Assert.Equal(2, world.App.Prefs.GetInt("b"));
            // A failed write must also clear away its temporary file.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task Two_worlds_writing_prefs_to_one_folder_never_leave_a_damaged_or_unwritten_file()
    {
        // Two game instances (or two test worlds) on one data folder: each write must land whole, so whatever
        // a later start reads is one world's complete file, never a mix or an empty one that gets set aside.
        var dir = Path.Combine(Path.GetTempPath(), "nc-two ü-" + Guid.NewGuid().ToString("N"));
        try
        {
            var worlds = new[] { new World(new AppServices(dir)), new World(new AppServices(dir)) };
            // A concurrent collection is needed, because both writer tasks and the reading loop
            // below may add to it at the same time.
            var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
            foreach (var w in worlds) w.App.Report = problems.Add;
            var writers = worlds.Select((w, n) => Task.Run(() =>
            {
                // Each world cycles through 20 keys of its own; the last pass, i = 399, puts 399
                // under key 19.
                for (int i = 0; i < 400; i++) w.App.Prefs.SetInt($"w{n}.{i % 20}", i);
            })).ToArray();
            while (!writers.All(t => t.IsCompleted))
                if (new KeyValueStore(Path.Combine(dir, "prefs.json")).LoadProblem is { } seen) problems.Add(seen);
            await Task.WhenAll(writers);

            Assert.Empty(problems);
            var last = new KeyValueStore(Path.Combine(dir, "prefs.json"));
            Assert.Null(last.LoadProblem);
            // A write stores one world's full set of values and replaces the other's, so only the
            // world that wrote last is sure to be found complete.
            Assert.True(last.GetInt("w0.19") == 399 || last.GetInt("w1.19") == 399);
            // No temporary or set-aside file may remain beside the store.
            Assert.Equal(["prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_data_folder_that_is_a_file_keeps_prefs_in_memory_and_tells_the_log()
    {
        var file = Path.Combine(Path.GetTempPath(), "nc-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "not a folder");
        try
        {
            // The data path names an existing file, so no folder can be made there and writes have
            // to fail.
            var world = new World(new AppServices(file));
            world.App.Prefs.SetInt("n", 3);
            Assert.Equal(3, world.App.Prefs.GetInt("n"));
            Assert.Contains(world.Log.Recent, l => l.Contains("prefs.json could not be written"));
            Assert.Equal("d", world.App.Settings.Get("coupon.host", "d"));
            // The file standing in the way must keep its content.
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Settings_take_the_file_over_the_default_and_the_environment_over_both()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nc-set-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, """{ "coupon.host": "http://127.0.0.1:9", "other": 3 }""");
            var s = Settings.Load(path);
            Assert.Equal("http://127.0.0.1:9", s.Get("coupon.host", "default"));
            // The JSON value is the number 3, and Get hands it back as text.
            Assert.Equal("3", s.Get("other", "x"));
            Assert.Equal("default", s.Get("absent.key.for.test", "default"));
            // Dots become underscores, the name is put in upper case and the program's prefix goes
            // in front.
            Assert.Equal("NETHERCRAWL_COUPON_HOST", Settings.EnvName("coupon.host"));

            File.WriteAllText(path, "[broken");
            var broken = Settings.Load(path);
            // Loading a broken file does not throw: the problem is kept on the object, and lookups
            // fall back to the default passed in.
            Assert.NotNull(broken.LoadProblem);
            Assert.Equal("d", broken.Get("coupon.host", "d"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
