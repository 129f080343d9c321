using System.Numerics;
using Nethercrawl.Platform.UI;
using Raylib_cs;

namespace Nethercrawl.Desktop.Fonts;

/// <summary>The fallback chain of shipped faces: measures for layout, and glyph atlases holding only the characters in use.</summary>
/// <remarks>
/// A character is drawn by the first face of the chain that has it. Latin, Cyrillic and Vietnamese come from
/// Noto Sans, Thai from Noto Sans Thai, Hangul, kana and Han characters from the four CJK faces, whose order
/// follows the text's language so shared Han characters take the right regional forms. An atlas is built
/// from the characters the game asked for plus those drawn so far, and rebuilt when new ones appear.
/// </remarks>
internal sealed class FontLibrary : IFontMetrics, IDisposable
{
    /// <summary>Raster size of the atlases in pixels of line height; texts are scaled from it.</summary>
    public const int AtlasSize = 56;

    private static readonly string[] Files =
    [
        "NotoSans-Regular.ttf", "NotoSansThai-Regular.ttf",
        "NotoSansCJKkr-Subset.otf", "NotoSansCJKjp-Subset.otf", "NotoSansCJKsc-Subset.otf", "NotoSansCJKtc-Subset.otf",
    ];

    private readonly List<Atlas> _atlases = new();
    private readonly Action<string> _log;
    private readonly HashSet<int> _missingReported = new();
    private int _requiredVersion = -1;

    public FontLibrary(string folder, Action<string> log)
    {
        _log = log;
        foreach (var file in Files)
        {
            var path = Path.Combine(folder, file);
            try
            {
                _atlases.Add(new Atlas(new FontFace(file, File.ReadAllBytes(path))));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                log($"fonts: {file} not loaded ({(e is ArgumentOutOfRangeException ? "the file is damaged" : e.Message)}); its characters fall back to the next face");
                Problems++;
            }
        }
        // Texts are drawn only from the shipped faces, so without one the game runs with no text at all.
        if (_atlases.Count == 0) log($"fonts: no face could be loaded from {folder}; texts are not drawn (the game's font files belong there)");
    }

    public int Version => 0;

    /// <summary>Characters no face has, and faces that failed to load or loaded fewer glyphs than asked.</summary>
    public int Problems { get; private set; }

    public int FaceCount => _atlases.Count;

    private int Rank(Atlas a, string? language)
    {
        int i = _atlases.IndexOf(a);
        string? preferred = language switch
        {
            "ko" => "kr",
            "ja" => "jp",
            "zh-Hans" or "zh-CN" or "zh" => "sc",
            "zh-Hant" or "zh-TW" => "tc",
            _ => null,
        };
        return preferred is not null && a.Face.Name.Contains("CJK" + preferred, StringComparison.Ordinal) ? 1 : 10 + i;
    }

    /// <summary>The face that draws a character for a language; null when no face has it.</summary>
    public Atlas? AtlasFor(int codepoint, string? language)
    {
        Atlas? best = null;
        int bestRank = int.MaxValue;
        foreach (var a in _atlases)
        {
            if (!a.Face.Has(codepoint)) continue;
            int r = Rank(a, language);
            if (r < bestRank) { best = a; bestRank = r; }
            if (!a.Face.Name.Contains("CJK", StringComparison.Ordinal)) break; // the non-CJK faces come first and win
        }
        return best;
    }

    public float Advance(int codepoint, float size, bool bold, string? language)
    {
        if (TextScripts.IsZeroWidth(codepoint) && codepoint < 0x0E00) return 0f;
        var a = AtlasFor(codepoint, language);
        float em = a?.Face.AdvanceEm(codepoint) ?? (codepoint == ' ' ? 0.26f : 0f);
        return em * size + (bold && em > 0 ? size * BoldWidthEm : 0f);
    }

    /// <summary>Faux bold draws a glyph twice this far apart (in ems) and widens its advance by as much.</summary>
    public const float BoldWidthEm = 0.04f;

    private FontFace? Main => _atlases.Count > 0 ? _atlases[0].Face : null;

    public float Ascent(float size) => (Main?.AscentEm ?? 0.8f) * size;

    public float LineHeight(float size)
    {
        var f = Main;
        return f is null ? size * 1.2f : (f.Ascender - f.Descender + f.LineGap) / (float)f.UnitsPerEm * size;
    }

    /// <summary>Makes sure every atlas holds the characters asked for and those of the texts about to be drawn.</summary>
    public void Prepare(UiSystem ui, UiDrawList list)
    {
        if (ui.RequiredGlyphsVersion != _requiredVersion)
        {
            _requiredVersion = ui.RequiredGlyphsVersion;
            foreach (int cp in ui.RequiredGlyphs) Want(cp, ui.Language);
        }
        foreach (var cmd in list.Commands)
        {
            if (cmd.Graphic is not UiText text) continue;
            string lang = text.Language ?? ui.Language;
            var glyphs = text.Layout.Glyphs;
            for (int i = 0; i < glyphs.Count; i++) Want(glyphs[i].Codepoint, lang); // indexed: foreach would box an enumerator per text
        }
        foreach (var a in _atlases)
            if (!a.Rebuild(_log)) Problems++;
    }

    /// <summary>Marks a character as needed (for all CJK faces that have it, since the language decides among them).</summary>
    public void Want(int codepoint, string? language)
    {
        var a = AtlasFor(codepoint, language);
        if (a is null)
        {
            if (codepoint > ' ' && _missingReported.Add(codepoint))
            {
                _log($"fonts: no shipped face has U+{codepoint:X4}");
                Problems++;
            }
            return;
        }
        a.Want(codepoint);
    }

    public void Dispose()
    {
        foreach (var a in _atlases) a.Dispose();
    }

    /// <summary>One face's raylib font holding the characters needed so far.</summary>
    internal sealed class Atlas(FontFace face) : IDisposable
    {
        private readonly SortedSet<int> _wanted = new();
        private readonly Dictionary<int, int> _index = new();
        private bool _dirty;
        private bool _loaded;

        public FontFace Face { get; } = face;

        public Font Font { get; private set; }

        public int LoadedGlyphs { get; private set; }

        public void Want(int cp)
        {
            if (_wanted.Add(cp)) _dirty = true;
        }

        public bool TryGlyph(int cp, out int index) => _index.TryGetValue(cp, out index);

        /// <summary>Scale from the atlas's raster to a size in pixels per em.</summary>
        public float ScaleFor(float emPixels) => emPixels * Face.PixelHeightPerEm / AtlasSize;

        /// <returns>False when raylib gave back fewer glyphs than asked (or its default font).</returns>
        public unsafe bool Rebuild(Action<string> log)
        {
            if (!_dirty) return true;
            _dirty = false;
            var cps = _wanted.ToArray();
            if (_loaded) Raylib.UnloadFont(Font);
            _index.Clear();
            fixed (byte* data = Face.Data)
            fixed (int* codepoints = cps)
            {
                var ext = System.Text.Encoding.ASCII.GetBytes(Face.Extension + "\0");
                fixed (sbyte* e = (sbyte[])(Array)ext)
                    Font = Raylib.LoadFontFromMemory(e, data, Face.Data.Length, AtlasSize, codepoints, cps.Length);
            }
            _loaded = true;
            bool ok = true;
            // A file raylib cannot read gives its default font back without a word: check what came out.
            if (Font.Texture.Id == Raylib.GetFontDefault().Texture.Id || Font.GlyphCount != cps.Length)
            {
                log($"fonts: {Face.Name} loaded {Font.GlyphCount} of {cps.Length} glyphs");
                if (Font.Texture.Id == Raylib.GetFontDefault().Texture.Id) { _loaded = false; return false; }
                ok = false;
            }
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            for (int i = 0; i < Font.GlyphCount; i++) _index[Font.Glyphs[i].Value] = i;
            LoadedGlyphs = Font.GlyphCount;
            return ok;
        }

        public void Dispose()
        {
            if (_loaded) Raylib.UnloadFont(Font);
            _loaded = false;
        }
    }
}
