using System.Text.Json;

namespace Nethercrawl.Game.Definitions;

/// <summary>One entry of a table file: where its JSON object lies and on which line it starts.</summary>
internal readonly record struct RawEntry(int Index, int Start, int Length, int Line);

/// <summary>A table file as read: its bytes, entries, parsed rows and the result built from them.</summary>
internal sealed class LoadedFile
{
    private readonly int[] _lineStarts;

    public LoadedFile(int order, TableSpec spec, string name, byte[] bytes)
    {
        Order = order;
        Spec = spec;
        Name = name;
        Bytes = bytes;
        var starts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        _lineStarts = starts.ToArray();
    }

    public int Order { get; }

    public TableSpec Spec { get; }

    /// <summary>The name messages use: the file name, or the path of a stand-in from a content folder.</summary>
    public string Name { get; }

    public byte[] Bytes { get; }

    public List<RawEntry> Entries { get; } = new();

    /// <summary>The parsed row of each entry (none where it could not be read), by entry index.</summary>
    public List<object?> Rows { get; } = new();

    public HashSet<string> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether some entry could not be read; references into a damaged table are not checked, as its ids are not all known.</summary>
    public bool Damaged { get; set; }

    public object? Result { get; set; }

    public ReadOnlySpan<byte> Slice(RawEntry e) => Bytes.AsSpan(e.Start, e.Length);

    /// <summary>The line (from 1) of a byte offset.</summary>
    public int LineAt(long offset)
    {
        int i = Array.BinarySearch(_lineStarts, (int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    /// <summary>The line of a field of an entry ("points[2]", "bands[1].upTo"), or of as much of its path as the entry has.</summary>
    public int LineOf(RawEntry entry, string? field)
    {
        if (field is null) return entry.Line;
        long found = -1;
        var reader = new Utf8JsonReader(Slice(entry), DefinitionJson.Reader);
        try
        {
            reader.Read();
            foreach (var (name, index) in Steps(field))
            {
                long at = name is null ? Element(ref reader, index) : Member(ref reader, name);
                if (at < 0) break;
                found = at;
            }
        }
        catch (JsonException)
        {
        }
        return found < 0 ? entry.Line : LineAt(entry.Start + found);
    }

    // Leaves the reader on the member's value; the member's offset, or -1.
    private static long Member(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType != JsonTokenType.StartObject) return -1;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            long at = reader.TokenStartIndex;
            bool match = reader.ValueTextEquals(name);
            reader.Read();
            if (match) return at;
            reader.Skip();
        }
        return -1;
    }

    // Leaves the reader on the element; its offset, or -1.
    private static long Element(ref Utf8JsonReader reader, int index)
    {
        if (reader.TokenType != JsonTokenType.StartArray) return -1;
        for (int k = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; k++)
        {
            if (k == index) return reader.TokenStartIndex;
            reader.Skip();
        }
        return -1;
    }

    private static IEnumerable<(string? Name, int Index)> Steps(string field)
    {
        foreach (var part in field.Split('.'))
        {
            int bracket = part.IndexOf('[');
            yield return (bracket < 0 ? part : part[..bracket], 0);
            while (bracket >= 0)
            {
                int close = part.IndexOf(']', bracket);
                if (close < 0 || !int.TryParse(part.AsSpan(bracket + 1, close - bracket - 1), out int index)) yield break;
                yield return (null, index);
                bracket = part.IndexOf('[', close);
            }
        }
    }

    /// <summary>How messages name an entry: by its id (read from the raw JSON when the row could not be parsed), else none.</summary>
    public string? Label(RawEntry entry)
    {
        if (Rows.Count > entry.Index && Rows[entry.Index] is { } row)
        {
            var id = Spec.IdOf(row);
            return id.Length > 0 ? Spec.Label(id) : null;
        }
        try
        {
            using var doc = JsonDocument.Parse(Bytes.AsMemory(entry.Start, entry.Length), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.TryGetProperty(Spec.IdMember, out var id))
            {
                if (id.ValueKind == JsonValueKind.String) return Spec.Label(id.GetString() ?? "");
                if (id.ValueKind == JsonValueKind.Number) return id.GetRawText();
            }
        }
        catch (JsonException)
        {
        }
        return null;
    }
}
