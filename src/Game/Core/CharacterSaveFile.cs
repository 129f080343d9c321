using System.Globalization;
using System.Text;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Core;

/// <summary>The save file "Account.vkq" in the data folder with three backup generations: written atomically and read back before it replaces the file, read with a fall-back through the backups.</summary>
/// <remarks>
/// The backups are the previous files, newest first: <c>Account.vkq.bak</c>, <c>.bak2</c>, <c>.bak3</c>. They
/// move on only when a new file has been written and read back whole, so a save that went wrong never pushes out
/// a good copy. A file that cannot be read is kept aside as <c>….damaged-&lt;time&gt;</c>, never removed.
/// </remarks>
public sealed class CharacterSaveFile
{
    public const string FileName = "Account.vkq";

    /// <summary>The number of backup generations kept.</summary>
    public const int Generations = 3;

    private readonly AppServices _app;
    private readonly DevLog _log;
    // Another game (or world) on the same folder must never rename this one's half-written file into place.
    private readonly string _tempTag = Guid.NewGuid().ToString("N");

    public CharacterSaveFile(AppServices app, DevLog log)
    {
        _app = app;
        _log = log;
        var key = app.Settings.Get(SaveCodec.KeySetting, SaveCodec.DefaultKey);
        Codec = new SaveCodec(key);
        if (Codec.KeyWasShort) log.Warn($"the setting {SaveCodec.KeySetting} is shorter than 16 bytes; it is padded with zeros");
    }

    public SaveCodec Codec { get; }

    public string FilePath => Path.Combine(_app.DataFolder, FileName);

    /// <summary>The newest backup, the file the last successful save replaced.</summary>
    public string BackupPath => BackupPathOf(1);

    /// <summary>Backup generation n (1 newest … <see cref="Generations"/> oldest).</summary>
    public string BackupPathOf(int generation) => FilePath + (generation == 1 ? ".bak" : ".bak" + generation.ToString(CultureInfo.InvariantCulture));

    /// <summary>This save file's own temporary file, written before it is swapped in.</summary>
    public string TempPath => $"{FilePath}.{_tempTag}.tmp";

    public bool Exists => File.Exists(FilePath);

    /// <summary>Set by the last <see cref="Read"/> that found saved files but none it could read: where the damaged save file was kept.</summary>
    public string? LostSaveKeptAs { get; private set; }

    /// <summary>Writes the record as the save file once it has been read back and passed the load check.</summary>
    /// <returns>False (with a log line) when the folder cannot be written or the written file does not read back; the previous file and its backups are then untouched.</returns>
    public bool Write(_CharacterInfo record) => Store(Codec.Encrypt(record), readBack: true);

    /// <summary>Writes a save text as the file unchanged (a restore); it is checked when next loaded, and the file it replaces joins the backups.</summary>
    public bool WriteText(string text) => Store(text, readBack: false);

    private bool Store(string text, bool readBack)
    {
        var temp = TempPath;
        try
        {
            var folder = _app.EnsureDataFolder();
            var bytes = new UTF8Encoding(false).GetBytes(text);
            DurableFile.WriteFlushed(temp, bytes);
            if (readBack && ReadBackProblem(temp, bytes) is { } problem)
            {
                Delete(temp);
                _log.Error($"the save file was not replaced: the file written {problem}; the previous save is kept");
                return false;
            }
            if (File.Exists(FilePath))
            {
                // The oldest goes first: a stop half way leaves every other copy under some name, and the file is
                // never missing (the swap links the backup to it before renaming the new file over it).
                for (int n = Generations; n > 1; n--)
                    if (File.Exists(BackupPathOf(n - 1))) File.Move(BackupPathOf(n - 1), BackupPathOf(n), overwrite: true);
                File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else File.Move(temp, FilePath);
            DurableFile.SyncFolder(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Delete(temp);
            _log.Error($"the save file could not be written ({e.Message}); the previous save is kept");
            return false;
        }
    }

    /// <summary>Reads what reached the disk and checks it as a load would; none when it is what was written and loads.</summary>
    private string? ReadBackProblem(string path, byte[] written)
    {
        var read = File.ReadAllBytes(path);
        if (!read.AsSpan().SequenceEqual(written)) return $"read back {read.Length:N0} bytes that differ from the {written.Length:N0} written";
        try
        {
            Codec.Decrypt(Encoding.UTF8.GetString(read));
            return null;
        }
        catch (SaveFormatException e) { return e.Message; }
    }

    /// <summary>Reads the save file, else the newest backup that reads. Each file that cannot be read is moved aside; none when no file gives a record.</summary>
    public _CharacterInfo? Read()
    {
        LostSaveKeptAs = null;
        var problems = new List<string>();
        if (!File.Exists(FilePath)) problems.Add("the save file is missing");
        for (int n = 0; n <= Generations; n++)
        {
            var path = n == 0 ? FilePath : BackupPathOf(n);
            if (!File.Exists(path)) continue;
            var unknown = new List<string>();
            var record = TryRead(path, out var problem, (key, count) => unknown.Add(count == 1 ? key : $"{key} ({count:N0} times)"));
            if (record is not null)
            {
                if (unknown.Count > 0) _log.Info("save file: keys this game does not know are ignored: " + string.Join(", ", unknown));
                if (n > 0) _log.Error($"{string.Join("; ", problems)}; the backup was loaded ({Path.GetFileName(path)})");
                return record;
            }
            var kept = MoveAside(path);
            LostSaveKeptAs ??= kept;
            problems.Add($"{(n == 0 ? "the save file" : "the backup " + Path.GetFileName(path))} {problem}; it was kept as {Path.GetFileName(kept)}");
        }
        // Nothing at all is a first start, not a loss.
        if (LostSaveKeptAs is null) return null;
        _log.Error($"{string.Join("; ", problems)}; no usable backup exists, so the game starts as without a save");
        return null;
    }

    private _CharacterInfo? TryRead(string path, out string problem, Action<string, int> unknownKeys)
    {
        try
        {
            problem = "";
            long length = new FileInfo(path).Length;
            if (length > SaveShape.MaxFileBytes)
            {
                problem = $"is {length:N0} bytes, more than any save ({SaveShape.MaxFileBytes:N0})";
                return null;
            }
            return Codec.Decrypt(File.ReadAllText(path, Encoding.UTF8), unknownKeys);
        }
        catch (SaveFormatException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"could not be opened ({e.Message})"; }
        return null;
    }

    private string MoveAside(string path)
    {
        var stamp = _app.WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try { File.Move(path, target); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"the damaged file {Path.GetFileName(path)} could not be moved aside ({e.Message})");
            return path;
        }
        return target;
    }

    private static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
