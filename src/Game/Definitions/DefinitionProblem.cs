using System.Text;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Game.Definitions;

/// <summary>One fault found in a definition file: the file, the line when known, the entry, the field and what is wrong.</summary>
public sealed record DefinitionProblem(string File, int? Line, string? Entry, string? Field, string Message)
{
    /// <summary>"Pools.json:14, entry "Bullet01", field count: 0 is outside 1 … 500".</summary>
    public override string ToString()
    {
        var s = new StringBuilder(File);
        if (Line is { } line) s.Append(':').Append(line);
        if (Entry is not null) s.Append(", entry ").Append(Entry);
        if (Field is not null) s.Append(", field ").Append(Field);
        return s.Append(": ").Append(Message).ToString();
    }
}

/// <summary>The definitions could not be loaded as they stand; the game refuses to start and the message lists every fault.</summary>
public sealed class DefinitionException(string origin, IReadOnlyList<DefinitionProblem> problems)
    : StartupRefusedException(Describe(origin, problems))
{
    public IReadOnlyList<DefinitionProblem> Problems { get; } = problems;

    private static string Describe(string origin, IReadOnlyList<DefinitionProblem> problems)
    {
        var s = new StringBuilder();
        s.Append("the game's definitions (").Append(origin).Append(") have ").Append(problems.Count)
            .Append(problems.Count == 1 ? " fault" : " faults").Append(", so the game does not start:");
        foreach (var p in problems) s.Append("\n  ").Append(p);
        return s.ToString();
    }
}
