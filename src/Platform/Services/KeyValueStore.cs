using System.Globalization;
using System.Text.Json;

namespace Nethercrawl.Platform;

/// <summary>A small persistent store of strings, integers and floats, kept as JSON in the data folder.</summary>
/// <remarks>Every write is saved at once through a temporary file flushed to the disk, so a crash or a power cut never leaves half a file. A damaged file is set aside and the store starts empty.</remarks>
public sealed class KeyValueStore
{
    private readonly string _path;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Action<string>? _report;

    /// <param name="report">Told each problem once as it happens (a damaged file set aside, a write that failed).</param>
    public KeyValueStore(string path, Action<string>? report = null)
    {
        _path = path;
        _report = report;
        Load();
        if (LoadProblem is not null) _report?.Invoke(LoadProblem);
    }

    /// <summary>Set when the file on disk could not be read and was moved aside.</summary>
    public string? LoadProblem { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    public void SetString(string key, string value)
    {
        _values[key] = value;
        Save();
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var data = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(_path));
            if (data is null) return;
            foreach (var (k, v) in data) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            LoadProblem = $"{Path.GetFileName(_path)} could not be read ({e.Message}); kept as .damaged and started empty";
            try { File.Move(_path, _path + ".damaged", overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Set when the last write failed (a read-only or full data folder); the values stay in memory.</summary>
    public string? SaveProblem { get; private set; }

    private void Save()
    {
        // A temporary file of this write alone: another store on the same folder (a second world or game) may be
        // writing too, and a shared name would let one rename the other's half-written file into place.
        var tmp = $"{_path}.{Guid.NewGuid():N}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(_path)!;
            Directory.CreateDirectory(folder);
            DurableFile.WriteFlushed(tmp, JsonSerializer.SerializeToUtf8Bytes(_values));
            File.Move(tmp, _path, overwrite: true);
            DurableFile.SyncFolder(folder);
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException) { }
            bool first = SaveProblem is null;
            SaveProblem = $"{Path.GetFileName(_path)} could not be written ({e.Message}); the values are kept for this run";
            if (first) _report?.Invoke(SaveProblem);
        }
    }
}
