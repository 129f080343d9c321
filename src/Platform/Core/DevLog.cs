namespace Nethercrawl.Platform;

/// <summary>The developer log: failures and notes go here, never to the player.</summary>
public sealed class DevLog
{
    private readonly List<string> _recent = new();

    /// <summary>Where lines go besides the in-memory tail; the desktop host sets it to standard error.</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>The last lines written (at most 200), for tests and the debug overlay.</summary>
    public IReadOnlyList<string> Recent => _recent;

    public int ErrorCount { get; private set; }

    public void Info(string message) => Write("info", message);

    public void Warn(string message) => Write("warn", message);

    public void Error(string message)
    {
        ErrorCount++;
        Write("error", message);
    }

    // Lines of a fixed text (a literal, as a note written at every such hit is) are formatted once.
    private readonly Dictionary<(string, string), string> _fixedLines = new();

    private void Write(string level, string message)
    {
        string line;
        if (string.IsInterned(message) is { } literal && ReferenceEquals(literal, message))
        {
            if (!_fixedLines.TryGetValue((level, message), out line!))
            {
                line = $"[{level}] {message}";
                if (_fixedLines.Count < 256) _fixedLines[(level, message)] = line;
            }
        }
        else line = $"[{level}] {message}";
        if (_recent.Count >= 200) _recent.RemoveAt(0);
        _recent.Add(line);
        Sink?.Invoke(line);
    }
}
