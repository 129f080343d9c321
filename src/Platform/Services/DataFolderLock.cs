namespace Nethercrawl.Platform;

/// <summary>One game per data folder: an exclusive lock on a lock file in the folder, held until disposed (or the process ends).</summary>
/// <remarks>
/// Two games on one folder overwrite each other's save and key store. The lock is the system's own (an exclusive
/// share lock on Windows, flock elsewhere), so a killed game leaves no stale lock: the system drops it with the
/// process. The file itself stays; only holding it open counts.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "nethercrawl.lock";

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>Takes the folder's lock, making the folder when needed.</summary>
    /// <returns>The held lock; none when another process (or another holder in this one) has it.</returns>
    /// <exception cref="IOException">The folder or its lock file cannot be made or opened for another reason (a file in its place, no permission).</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file may not be opened.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        // A lock file that exists and still cannot be opened for writing (permissions aside, which throw their own
        // exception) is held by someone.
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>Removes temporary files (<c>*.tmp</c>) that an ended game left in the folder; only call with the lock held.</summary>
    /// <returns>The names removed.</returns>
    public IReadOnlyList<string> RemoveLeftoverTempFiles()
    {
        var removed = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Folder, "*.tmp"))
        {
            try
            {
                File.Delete(file);
                removed.Add(Path.GetFileName(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; it is never read.
            }
        }
        return removed;
    }

    public void Dispose() => _stream.Dispose();
}
