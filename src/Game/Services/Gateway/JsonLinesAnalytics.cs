using System.Text.Json;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>An analytics sink that appends each event as one JSON line to "analytics.jsonl" in the data folder.</summary>
/// <remarks>Both sinks share the file and are told apart by their "sink" field. A failed write is logged and the game goes on.</remarks>
public sealed class JsonLinesAnalytics(AppServices app, DevLog log, string sink) : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    public string Sink { get; } = sink;

    public string FilePath => Path.Combine(app.DataFolder, FileName);

    public void LogEvent(string name, string? mark)
    {
        var entry = new Dictionary<string, string>
        {
            ["time"] = app.WallClock.Now.ToUniversalTime().ToString("O"),
            ["sink"] = Sink,
            ["event"] = name,
        };
        if (mark is not null) entry["mark"] = mark;
        try
        {
            app.EnsureDataFolder();
            File.AppendAllText(FilePath, JsonSerializer.Serialize(entry) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"analytics event '{name}' not written: {e.Message}");
        }
    }
}
