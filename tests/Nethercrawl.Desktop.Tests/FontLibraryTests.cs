/*
 * Runs FontLibrary against a private copy of the shipped fonts, so files can be deleted or damaged
 * freely. The constructor fills the temp folder for each test case and Dispose removes it. A test
 * must change the folder before it builds the library, then judges the result by the face count,
 * AtlasFor and the messages gathered in _log. Font writes a tiny font byte by byte for the cases
 * where the character map is what is wrong.
 */
using System.Buffers.Binary;
using Nethercrawl.Desktop.Fonts;

namespace Nethercrawl.Desktop.Tests;

/// <summary>Shipped font files that are missing or damaged: the game still starts, with the other faces and a line naming the file.</summary>
public sealed class FontLibraryTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Fonts");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nethercrawl-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public FontLibraryTests()
    {
        Directory.CreateDirectory(_folder);
        foreach (var f in Directory.GetFiles(Shipped)) File.Copy(f, Path.Combine(_folder, Path.GetFileName(f)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each label must match a case of the switch below; one without a case would leave the Thai
    /// font whole and fail the face count.
    /// </summary>
    public static TheoryData<string> Damage => new() { "missing", "empty", "truncated", "collection", "runaway cmap range", "cmap range below zero" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_missing_or_damaged_face_is_left_out_with_a_message_and_the_rest_still_draw(string damage)
    {
        const string thai = "NotoSansThai-Regular.ttf";
        var path = Path.Combine(_folder, thai);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // The first 600 bytes keep the file's header, while tables lying further on are cut
            // away.
            case "truncated": File.WriteAllBytes(path, File.ReadAllBytes(path)[..600]); break;
            // The tag marks a collection of fonts rather than a single face; zeros follow it, 64
            // bytes in all.
            case "collection": File.WriteAllBytes(path, [.. "ttcf"u8, .. new byte[60]]); break;
            // A full-Unicode character map whose range runs past every code point (or starts below zero when read signed).
            case "runaway cmap range": File.WriteAllBytes(path, Font(0x20, 0x7FFFFFFF)); break;
            // Read unsigned, this start lies above its end; read signed, it is -2147483648.
            case "cmap range below zero": File.WriteAllBytes(path, Font(0x80000000, 0x20)); break;
        }

        using var fonts = new FontLibrary(_folder, _log.Add);

        // Six faces less the Thai one leave 5, and the one bad file counts as one problem.
        Assert.Equal(5, fonts.FaceCount);
        Assert.Equal(1, fonts.Problems);
        Assert.Contains(_log, line => line.Contains(thai, StringComparison.Ordinal));
        // No other face has the Thai letter, so the answer is null, while the Latin letter is
        // still found under the same language.
        Assert.Null(fonts.AtlasFor('ก', "th"));
        Assert.Equal("NotoSans-Regular.ttf", fonts.AtlasFor('A', "th")!.Face.Name);
        Assert.True(fonts.Advance('A', 20f, false, "th") > 0);
    }

    [Theory]
    [InlineData('A', "ja", null, "NotoSans-Regular.ttf")]
    [InlineData('ก', "th", null, "NotoSansThai-Regular.ttf")]
    [InlineData('中', "ja", null, "NotoSansCJKjp-Subset.otf")]
    [InlineData('中', "zh-Hans", null, "NotoSansCJKsc-Subset.otf")]
    [InlineData('中', "zh-Hant", null, "NotoSansCJKtc-Subset.otf")]
    [InlineData('中', "en", null, "NotoSansCJKjp-Subset.otf")] // no regional wish: the first face that has it (the Korean one has no Han)
    [InlineData('中', "ja", "NotoSansCJKjp-Subset.otf", "NotoSansCJKsc-Subset.otf")] // its face is gone: the next one
    [InlineData('한', "ko", "NotoSansCJKkr-Subset.otf", null)] // only the Korean face has Hangul
    public void A_character_takes_the_face_its_language_calls_for_and_falls_back_when_that_face_is_gone(char c, string language, string? removed, string? face)
    {
        if (removed is not null) File.Delete(Path.Combine(_folder, removed));

        using var fonts = new FontLibrary(_folder, _log.Add);

        Assert.Equal(face, fonts.AtlasFor(c, language)?.Face.Name);
    }

    [Fact]
    public void Without_any_face_the_message_says_texts_are_not_drawn_and_where_the_files_belong()
    {
        // A subfolder, because _folder itself holds the copied fonts; the recursive delete in
        // Dispose takes it too.
        var empty = Path.Combine(_folder, "none");
        Directory.CreateDirectory(empty);

        using var fonts = new FontLibrary(empty, _log.Add);

        Assert.Equal(0, fonts.FaceCount);
        Assert.Null(fonts.AtlasFor('A', "en"));
        // Nothing draws a text without a face, so the message must not promise a fallback font.
        Assert.Contains(_log, line => line.Contains(empty, StringComparison.Ordinal) && line.Contains("not drawn", StringComparison.Ordinal));
    }

    /// <summary>A minimal single-face font whose format-12 character map has one group from start to end.</summary>
    private static byte[] Font(uint start, uint end)
    {
        const int tables = 4, dir = 12 + tables * 16;
        // Tables lie end to end after the 76 bytes of header and directory: head at 76, hhea at
        // 130, hmtx at 166, cmap at 174, 214 bytes in all. A changed length must also be changed
        // in the records below.
        const int head = dir, hhea = head + 54, hmtx = hhea + 36, cmap = hmtx + 8, size = cmap + 12 + 28;
        var d = new byte[size];
        var s = d.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], tables);
        (string tag, int offset, int length)[] records = [("cmap", cmap, 40), ("head", head, 54), ("hhea", hhea, 36), ("hmtx", hmtx, 8)];
        for (int i = 0; i < tables; i++)
        {
            // A directory record is 16 bytes: tag, checksum, offset, length. The checksum at byte
            // 4 stays zero.
            var r = s[(12 + i * 16)..];
            System.Text.Encoding.ASCII.GetBytes(records[i].tag).CopyTo(r);
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)records[i].offset);
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)records[i].length);
        }
        BinaryPrimitives.WriteUInt16BigEndian(s[(head + 18)..], 1000); // units per em
        BinaryPrimitives.WriteInt16BigEndian(s[(hhea + 4)..], 800);
        BinaryPrimitives.WriteInt16BigEndian(s[(hhea + 6)..], -200);
        // Must agree with hmtx, whose 8 bytes hold two pairs of advance and side bearing; the
        // bearings stay zero.
        BinaryPrimitives.WriteUInt16BigEndian(s[(hhea + 34)..], 2); // advances
        BinaryPrimitives.WriteUInt16BigEndian(s[hmtx..], 500);
        BinaryPrimitives.WriteUInt16BigEndian(s[(hmtx + 4)..], 500);
        BinaryPrimitives.WriteUInt16BigEndian(s[(cmap + 2)..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(s[(cmap + 4)..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(s[(cmap + 6)..], 10);
        // The subtable starts 12 bytes into cmap, after a 4-byte header and one 8-byte record.
        BinaryPrimitives.WriteUInt32BigEndian(s[(cmap + 8)..], 12);
        var sub = s[(cmap + 12)..];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        // 28 bytes are the 16-byte subtable header and one 12-byte group.
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], 28);
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], 1);
        // The range is written unchecked, which lets a caller claim characters up to 0x7FFFFFFF,
        // far past the last code point 0x10FFFF. The group's first character maps to glyph 1.
        BinaryPrimitives.WriteUInt32BigEndian(sub[16..], start);
        BinaryPrimitives.WriteUInt32BigEndian(sub[20..], end);
        BinaryPrimitives.WriteUInt32BigEndian(sub[24..], 1);
        return d;
    }
}
