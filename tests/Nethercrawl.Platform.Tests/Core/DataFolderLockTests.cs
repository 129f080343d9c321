/*
 * Exercises DataFolderLock against real directories under the system temp path: who may hold a
 * folder, what happens when it cannot be created, and which leftovers are swept. Each test gets
 * its own uniquely named folder, removed again by Dispose, so the tests do not meet each other's
 * locks.
 */
using Nethercrawl.Platform;

namespace Nethercrawl.Platform.Tests.Core;

public class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nc-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_second_lock_on_the_same_folder_is_refused_until_the_first_is_let_go()
    {
        var first = DataFolderLock.TryTake(_folder);
        Assert.NotNull(first);
        Assert.True(File.Exists(Path.Combine(_folder, DataFolderLock.FileName)));
        Assert.Null(DataFolderLock.TryTake(_folder));
        Assert.Null(DataFolderLock.TryTake(_folder + Path.DirectorySeparatorChar)); // the same folder by another spelling

        // The refusal is per folder: a different one can be taken while the first is held. The
        // using ends before the delete below, so that lock is let go before its folder is removed.
        using (var elsewhere = DataFolderLock.TryTake(_folder + "-other")) Assert.NotNull(elsewhere);
        Directory.Delete(_folder + "-other", true);

        first!.Dispose();
        using var again = DataFolderLock.TryTake(_folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_an_error_not_a_lock_held_by_another()
    {
        File.WriteAllText(_folder, "a file where the folder goes");
        try
        {
            // Null is kept for a lock held elsewhere, so failing to create the folder has to
            // surface as an exception.
            Assert.ThrowsAny<IOException>(() => DataFolderLock.TryTake(_folder));
        }
        finally
        {
            // Dispose looks for a directory only, so this plain file has to be removed here.
            File.Delete(_folder);
        }
    }

    [Fact]
    public void Leftover_temporary_files_are_removed_and_nothing_else()
    {
        Directory.CreateDirectory(_folder);
        foreach (var name in new[] { "Account.vkq", "Account.vkq.bak", "Account.vkq.tmp", "Account.vkq.0a1b.tmp", "prefs.json", "prefs.json.c2d3.tmp", "notes.tmp.txt" })
            File.WriteAllText(Path.Combine(_folder, name), name);
        Directory.CreateDirectory(Path.Combine(_folder, "folder.tmp"));

        using var held = DataFolderLock.TryTake(_folder)!;
        // Only files whose names end in .tmp go: notes.tmp.txt has it in the middle, and
        // folder.tmp is a directory.
        Assert.Equal(["Account.vkq.0a1b.tmp", "Account.vkq.tmp", "prefs.json.c2d3.tmp"], held.RemoveLeftoverTempFiles().Order());
        Assert.Equal(["Account.vkq", "Account.vkq.bak", DataFolderLock.FileName, "notes.tmp.txt", "prefs.json"],
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.True(Directory.Exists(Path.Combine(_folder, "folder.tmp")));
    }
}
