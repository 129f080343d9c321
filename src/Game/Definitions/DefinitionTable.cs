using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Nethercrawl.Game.Definitions;

/// <summary>The checked entries of one table file, in file order and by id.</summary>
public sealed class DefinitionTable<T> : IReadOnlyList<T> where T : Definition
{
    private readonly T[] _entries;
    private readonly Dictionary<string, T> _byId;

    internal DefinitionTable(string fileName, IReadOnlyList<T> entries)
    {
        FileName = fileName;
        _entries = entries.ToArray();
        _byId = new Dictionary<string, T>(_entries.Length, StringComparer.Ordinal);
        foreach (var e in _entries) _byId.TryAdd(e.Id, e);
    }

    /// <summary>The file the table was read from, as "Pools.json".</summary>
    public string FileName { get; }

    public int Count => _entries.Length;

    public T this[int index] => _entries[index];

    /// <summary>The entry with that id; a missing id throws with the file named (the load check makes the ids the code needs exist).</summary>
    public T this[string id] => _byId.TryGetValue(id, out var entry) ? entry : throw new KeyNotFoundException($"{FileName} has no entry \"{id}\"");

    public bool Contains(string id) => _byId.ContainsKey(id);

    public bool TryGet(string id, [MaybeNullWhen(false)] out T entry) => _byId.TryGetValue(id, out entry);

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)_entries).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
