using System.Buffers.Binary;

namespace Nethercrawl.Desktop.Fonts;

/// <summary>The measures of one font file read from its tables: which characters it has, their advances, ascent and line gap.</summary>
/// <remarks>
/// Layout needs advances before any glyph is rasterised (a text's size is known the moment it is set), so
/// they come from the file's own "cmap", "hmtx" and "hhea" tables rather than from raylib.
/// </remarks>
internal sealed class FontFace
{
    private readonly Dictionary<int, ushort> _cmap = new();
    private readonly ushort[] _advances;

    public FontFace(string name, byte[] data)
    {
        Name = name;
        Data = data;
        var tables = ReadTables(data);
        if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea) ||
            !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
            throw new InvalidDataException($"{name}: not a single-face TrueType/OpenType font (a .ttc collection, or tables missing)");

        var s = data.AsSpan();
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(s[(head + 18)..]);
        Ascender = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 4)..]);
        Descender = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 6)..]);
        LineGap = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 8)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(s[(hhea + 34)..]);
        _advances = new ushort[Math.Max(metrics, 1)];
        for (int i = 0; i < metrics; i++) _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(s[(hmtx + i * 4)..]);
        ReadCmap(s, cmap);
        if (UnitsPerEm == 0 || _cmap.Count == 0) throw new InvalidDataException($"{name}: the font has no usable character map");
    }

    public string Name { get; }

    public byte[] Data { get; }

    /// <summary>".ttf" or ".otf", which raylib wants to know.</summary>
    public string Extension => Name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    public int CharacterCount => _cmap.Count;

    public bool Has(int codepoint) => _cmap.ContainsKey(codepoint);

    /// <summary>The advance of a character in ems (0 for a mark placed over the letter before it).</summary>
    public float AdvanceEm(int codepoint)
    {
        if (!_cmap.TryGetValue(codepoint, out var glyph)) return 0f;
        int i = Math.Min(glyph, _advances.Length - 1);
        return _advances[i] / (float)UnitsPerEm;
    }

    /// <summary>Pixels from the top of raylib's line to the baseline, per em of size.</summary>
    public float AscentEm => Ascender / (float)UnitsPerEm;

    /// <summary>raylib sizes a face by ascent minus descent; this converts a size in ems to that height.</summary>
    public float PixelHeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    private const int MaxCodepoint = 0x10FFFF;

    private static Dictionary<string, int> ReadTables(byte[] data)
    {
        var s = data.AsSpan();
        if (data.Length < 12) throw new InvalidDataException("font file too short");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(s);
        if (tag == 0x74746366) throw new InvalidDataException("a .ttc collection: raylib would fall back to its default font; ship single faces");
        int count = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length) break;
            string name = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 8)..]);
            if (offset > 0 && offset < data.Length) tables[name] = offset;
        }
        return tables;
    }

    private void ReadCmap(ReadOnlySpan<byte> s, int cmap)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(s[(cmap + 2)..]);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(s[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(s[(rec + 2)..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(s[offset..]);
            // Prefer the full-Unicode table (format 12), then the BMP one (format 4).
            int rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 2
                : format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) ? 1 : -1;
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        if (best < 0) return;
        int fmt = BinaryPrimitives.ReadUInt16BigEndian(s[best..]);
        if (fmt == 4)
        {
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(s[(best + 6)..]);
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int seg = 0; seg < segX2 / 2; seg++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(s[(ends + seg * 2)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(s[(starts + seg * 2)..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltas + seg * 2)..]);
                int rangeAt = ranges + seg * 2;
                int range = BinaryPrimitives.ReadUInt16BigEndian(s[rangeAt..]);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (range == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        int at = rangeAt + range + (c - start) * 2;
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) _cmap[c] = (ushort)glyph;
                }
            }
        }
        else if (fmt == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(best + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                int rec = best + 16 + g * 12;
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(s[rec..]);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 4)..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 8)..]);
                // A damaged group could run over billions of code points: reading it would never end.
                if (start < 0 || end > MaxCodepoint || start > end)
                    throw new InvalidDataException($"{Name}: the character map has a range outside Unicode");
                for (int c = start; c <= end; c++, glyph++)
                    if (glyph != 0) _cmap[c] = (ushort)glyph;
            }
        }
    }
}
