using System.Globalization;
using System.Text;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Core;

/// <summary>The save file "Account.vkq" in the data folder: written atomically with the previous file kept as a backup, read with a fall-back to that backup.</summary>
public sealed class CharacterSaveFile
{
    public const string FileName = "Account.vkq";

    private readonly AppServices _app;
    private readonly DevLog _log;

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

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    public bool Exists => File.Exists(FilePath);

    public bool Write(_CharacterInfo record) => WriteText(Codec.Encrypt(record));

    /// <summary>Writes a save text as the file: to a temporary file first, flushed to disk, then swapped in, keeping the previous file as the backup.</summary>
    /// <returns>False (with a log line) when the folder cannot be written; the previous file is then untouched.</returns>
    public bool WriteText(string text)
    {
        try
        {
            _app.EnsureDataFolder();
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TempPath, FilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"the save file could not be written ({e.Message}); the previous save is kept");
            return false;
        }
    }

    /// <summary>Reads the save file. A file that cannot be read is moved aside and the backup tried, as is the backup when the file is missing; none when neither gives a record.</summary>
    public _CharacterInfo? Read()
    {
        if (!File.Exists(FilePath)) return ReadBackupAlone();
        var record = TryRead(FilePath, out var problem);
        if (record is not null) return record;

        var kept = MoveAside(FilePath);
        var backup = File.Exists(BackupPath) ? TryRead(BackupPath, out var backupProblem) : null;
        if (backup is not null)
        {
            _log.Error($"the save file {problem}; it was kept as {Path.GetFileName(kept)} and the backup was loaded");
            return backup;
        }
        _log.Error($"the save file {problem}; it was kept as {Path.GetFileName(kept)} and no usable backup exists, so the game starts as without a save");
        return null;
    }

    // The game never removes its save: a backup without it is the last good save after a damaged file was moved
    // aside and no save could be written since (or a swap that stopped half way). Starting as new would let the
    // next saves push that backup out.
    private _CharacterInfo? ReadBackupAlone()
    {
        if (!File.Exists(BackupPath)) return null;
        var backup = TryRead(BackupPath, out var problem);
        if (backup is not null) _log.Error("the save file is missing; the backup was loaded");
        else _log.Error($"the save file is missing and its backup {problem}, so the game starts as without a save");
        return backup;
    }

    private _CharacterInfo? TryRead(string path, out string problem)
    {
        try
        {
            problem = "";
            return Codec.Decrypt(File.ReadAllText(path, Encoding.UTF8));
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
            _log.Error($"the damaged save file could not be moved aside ({e.Message})");
            return path;
        }
        return target;
    }
}
