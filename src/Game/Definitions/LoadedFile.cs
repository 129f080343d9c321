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

    /// <summary>The line of a top-level member of an entry (the part of the field before any index), else the entry's line.</summary>
    public int LineOf(RawEntry entry, string? field)
    {
        if (field is null) return entry.Line;
        int cut = field.IndexOfAny(['[', '.']);
        string member = cut < 0 ? field : field[..cut];
        var reader = new Utf8JsonReader(Slice(entry), DefinitionJson.Reader);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1 && reader.ValueTextEquals(member))
                    return LineAt(entry.Start + reader.TokenStartIndex);
            }
        }
        catch (JsonException)
        {
        }
        return entry.Line;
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
