using System.Text.Json;

namespace Nethercrawl.Game.Definitions;

/// <summary>The list of table files the game reads, each with its record type, how its rows are keyed and how they are checked.</summary>
/// <remarks>The game's own list is <see cref="GameDefinitions.Catalog"/>; a test may build a small one of its own.</remarks>
public sealed class DefinitionCatalog
{
    private readonly List<TableSpec> _specs = new();

    internal IReadOnlyList<TableSpec> Specs => _specs;

    /// <summary>A table of definition records: the file is a JSON array of entries, each checked by its record's <see cref="Definition.Check"/>.</summary>
    public TableRegistration Table<T>(string fileName) where T : Definition =>
        Add(new TableSpec<T, DefinitionTable<T>>(fileName, typeof(T), member: null, "id", quoteIds: true, DefinitionJson.Tables,
            row => row.Id, rows => new DefinitionTable<T>(fileName, rows), (row, check) => row.Check(check)));

    /// <summary>An asset type whose rows sit in one member of the file's root object (the design's "database" lists), with its own id and checks.</summary>
    /// <param name="member">The root member holding the rows, as "database".</param>
    /// <param name="idMember">The row member that is the id, as "nItemID" (the message names it).</param>
    /// <param name="build">Makes the asset from its rows; it runs at load and again for every <see cref="DefinitionSet.Copy{T}"/>.</param>
    public TableRegistration Rows<TAsset, TRow>(string fileName, string member, string idMember, Func<TRow, string> idOf,
        Func<List<TRow>, TAsset> build, Action<TRow, EntryCheck> check) where TAsset : class =>
        Add(new TableSpec<TRow, TAsset>(fileName, typeof(TAsset), member, idMember, quoteIds: false, DefinitionJson.Assets, idOf, build, check));

    private TableRegistration Add(TableSpec spec)
    {
        if (_specs.Any(s => s.Key == spec.Key || s.FileName == spec.FileName))
            throw new InvalidOperationException($"{spec.FileName} ({spec.Key.Name}) is registered twice");
        _specs.Add(spec);
        return new TableRegistration(spec);
    }
}

/// <summary>A registered table, to add what the code needs of it.</summary>
public sealed class TableRegistration
{
    private readonly TableSpec _spec;

    internal TableRegistration(TableSpec spec) => _spec = spec;

    /// <summary>The code looks these ids up; each one missing from the file is a fault naming who needs it.</summary>
    public TableRegistration Requires(IEnumerable<string> ids, string neededBy)
    {
        foreach (var id in ids) _spec.Required.Add((id, neededBy));
        return this;
    }
}

/// <summary>How one file is read: its rows, their ids, the result built from them and the checks of each row.</summary>
internal abstract class TableSpec(string fileName, Type key, string? member, string idMember, bool quoteIds, JsonSerializerOptions options)
{
    public string FileName { get; } = fileName;

    /// <summary>The type a caller asks the set for: the record type of a table, the asset type of rows.</summary>
    public Type Key { get; } = key;

    public string? Member { get; } = member;

    public string IdMember { get; } = idMember;

    public bool QuoteIds { get; } = quoteIds;

    public JsonSerializerOptions Options { get; } = options;

    public List<(string Id, string NeededBy)> Required { get; } = new();

    public abstract object ParseRow(ReadOnlySpan<byte> json);

    public abstract string IdOf(object row);

    public abstract object Build(IReadOnlyList<object> rows);

    public abstract void Check(object row, EntryCheck check);

    /// <summary>The name a member has in the file: the record's property in camel case (each part of "SubSkills[2].Price"), an asset's field as it stands.</summary>
    public string JsonName(string member) =>
        Options.PropertyNamingPolicy is { } policy ? string.Join('.', member.Split('.').Select(policy.ConvertName)) : member;

    public string Label(string id) => QuoteIds ? "\"" + id + "\"" : id;
}

internal sealed class TableSpec<TRow, TResult>(string fileName, Type key, string? member, string idMember, bool quoteIds,
    JsonSerializerOptions options, Func<TRow, string> idOf, Func<List<TRow>, TResult> build, Action<TRow, EntryCheck> check)
    : TableSpec(fileName, key, member, idMember, quoteIds, options) where TResult : class
{
    public override object ParseRow(ReadOnlySpan<byte> json) =>
        JsonSerializer.Deserialize<TRow>(json, Options) ?? throw new JsonException("the entry is null");

    public override string IdOf(object row) => idOf((TRow)row) ?? "";

    public override object Build(IReadOnlyList<object> rows) => build(rows.Cast<TRow>().ToList());

    public override void Check(object row, EntryCheck entryCheck) => check((TRow)row, entryCheck);
}
