/*
 * Checks that one data folder serves one desktop game at a time. Each test takes the
 * DataFolderLock on a temp folder itself, standing in for the first game, then brings a second one
 * to it: through DesktopHost.Run, as a real child process, or as a GameHost that may play on and
 * save. The lock is a using variable, so it is let go at the end of the test, before Dispose
 * deletes the folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Nethercrawl.Game;
using Nethercrawl.Game.Tests.Flow;
using Nethercrawl.Platform;

namespace Nethercrawl.Desktop.Tests;

/// <summary>One game per data folder: the desktop host refuses a folder another game holds; tests and the headless host take no lock.</summary>
public class DataFolderInUseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test meets another's lock.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nc-in-use-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_second_game_on_a_held_folder_exits_naming_the_folder_and_the_option()
    {
        using var held = DataFolderLock.TryTake(_folder)!;
        // Writing here relies on TryTake having created the folder.
        File.WriteAllText(Path.Combine(_folder, "Account.vkq.0a1b.tmp"), "the holder's write under way");

        var errors = new StringWriter();
        Assert.Equal(DesktopHost.FolderInUse, DesktopHost.Run(["--data-dir", _folder], GameSetup.Configure, GameSetup.Options, errors));
        Assert.Contains(_folder, errors.ToString());
        Assert.Contains("--data-dir", errors.ToString());
        Assert.True(File.Exists(Path.Combine(_folder, "Account.vkq.0a1b.tmp")), "the holder's files are not the refused game's to tidy");
    }

    [Fact]
    public async Task The_game_started_as_another_process_on_a_held_folder_is_refused_too()
    {
        using var held = DataFolderLock.TryTake(_folder)!;
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Nethercrawl.dll"), "--data-dir", _folder, "--frames", "1" }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Reading starts before the wait, since a child that fills the pipe blocks until it is
        // read.
        var stderr = game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60)); // the refused game ends at once
        await game.WaitForExitAsync(limit.Token);
        Assert.Equal(DesktopHost.FolderInUse, game.ExitCode);
        Assert.Contains($"data folder {_folder}", await stderr);
    }

    [Fact]
    public void A_test_game_takes_no_lock_and_saves_beside_a_desktop_game()
    {
        using var held = DataFolderLock.TryTake(_folder)!;
        using var game = new GameHost(_folder).OpenSelection();
        game.Press("CreateMenu/Man");
        game.Press("CreateMenu/Create");
        Assert.NotNull(game.SavedRecord());
        Assert.Null(DataFolderLock.TryTake(_folder)); // still the desktop game's
    }

    // The muxer that runs this test, found from the runtime's own folder (…/shared/Microsoft.NETCore.App/<version>/).
    private static string DotnetHost()
    {
        string name = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        // Three parents up from the version folder: Microsoft.NETCore.App, shared, then the root
        // that holds the muxer.
        var root = new DirectoryInfo(RuntimeEnvironment.GetRuntimeDirectory()).Parent?.Parent?.Parent;
        var candidate = root is null ? null : Path.Combine(root.FullName, name);
        // A bare name is the last resort and leaves the search to PATH.
        return candidate is not null && File.Exists(candidate) ? candidate : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? name;
    }
}
