using Nethercrawl.Platform;

namespace Nethercrawl.Game.Definitions;

/// <summary>A template path a definition names, checked once the game's templates are registered.</summary>
public sealed record TemplateReference(string File, int? Line, string? Entry, string Field, string Path);

/// <summary>The game's checked definitions: immutable tables by record type, and the design's asset types.</summary>
/// <remarks>
/// Tables and their records are shared by every world that uses this set. An asset type the game changes at run
/// time (the shop rewrites prices) is taken with <see cref="Copy{T}"/>, which every world does for its own.
/// </remarks>
public sealed class DefinitionSet
{
    private readonly Dictionary<Type, LoadedFile> _files;

    internal DefinitionSet(string origin, IEnumerable<LoadedFile> files)
    {
        Origin = origin;
        _files = files.ToDictionary(f => f.Spec.Key);
    }

    /// <summary>Where the files were read from, as a failed check says it.</summary>
    public string Origin { get; }

    /// <summary>The file names, in the catalog's order.</summary>
    public IEnumerable<string> Files => _files.Values.OrderBy(f => f.Order).Select(f => f.Spec.FileName);

    public IReadOnlyList<TemplateReference> TemplateReferences { get; internal set; } = [];

    public DefinitionTable<T> Table<T>() where T : Definition => (DefinitionTable<T>)File(typeof(T)).Result!;

    /// <summary>The shared asset (for reading; the item rows are split into their category lists).</summary>
    public T Asset<T>() where T : class => (T)File(typeof(T)).Result!;

    /// <summary>A fresh asset of its own for a caller that changes it, made from the same checked rows.</summary>
    public T Copy<T>() where T : class
    {
        var file = File(typeof(T));
        return (T)file.Spec.Build(file.Entries.Select(e => file.Spec.ParseRow(file.Slice(e))).ToList());
    }

    /// <summary>Refuses the start when a template path a definition names is not registered.</summary>
    /// <exception cref="DefinitionException">listing every path that is not.</exception>
    public void CheckTemplates(TemplateRegistry templates)
    {
        var missing = TemplateReferences.Where(r => !templates.Exists(r.Path))
            .Select(r => new DefinitionProblem(r.File, r.Line, r.Entry, r.Field, $"no template is registered at \"{r.Path}\""))
            .ToList();
        if (missing.Count > 0) throw new DefinitionException(Origin, missing);
    }

    internal LoadedFile File(Type key) =>
        _files.TryGetValue(key, out var file) ? file : throw new InvalidOperationException($"no definition table of {key.Name} is registered");
}
