using System.Text.Json;

namespace Nethercrawl.Platform;

/// <summary>Named settings (save key, ad ids, board ids, server host…): the game's defaults, overridden by a settings file or the environment.</summary>
/// <remarks>
/// Look-up order: environment variable NETHERCRAWL_&lt;NAME&gt; (name upper-cased, dots and dashes as
/// underscores), then "settings.json" in the data folder, then the default the caller gives.
/// Values are never written to the log.
/// </remarks>
public sealed class Settings
{
    private readonly Dictionary<string, string> _file;

    private Settings(Dictionary<string, string> file, string? problem)
    {
        _file = file;
        LoadProblem = problem;
    }

    public string? LoadProblem { get; }

    public static Settings Empty() => new(new Dictionary<string, string>(StringComparer.Ordinal), null);

    public static Settings Load(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return new Settings(values, null);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return new Settings(values, null);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            return new Settings(values, $"settings.json could not be read ({e.Message}); defaults are used");
        }
    }

    public string Get(string name, string defaultValue)
    {
        var env = Environment.GetEnvironmentVariable(EnvName(name));
        if (!string.IsNullOrEmpty(env)) return env;
        return _file.TryGetValue(name, out var v) ? v : defaultValue;
    }

    /// <summary>Overrides a value for this run (tests, command-line options).</summary>
    public void Set(string name, string value) => _file[name] = value;

    public static string EnvName(string name) =>
        "NETHERCRAWL_" + new string(name.Select(c => char.IsLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_').ToArray());
}
