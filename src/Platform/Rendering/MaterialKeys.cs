using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Nethercrawl.Platform.Rendering;

/// <summary>
/// Gives materials that look the same one number, so copies made per renderer (each model's own materials)
/// still draw in one batch. Recomputed only when a material changes. A material that changes every frame (a
/// fading hit flash, a dissolve) makes a new look each time; looks nobody has asked for in a while are forgotten,
/// so the table stays the size of what is on screen however long the game runs.
/// </summary>
public sealed class MaterialKeys
{
    private sealed class Look
    {
        public int Key;
        public long LastFrame;
    }

    private sealed class Box
    {
        public int Version = -1;
        public Look Look = null!;
    }

    /// <summary>Frames a look may go unasked before it is forgotten.</summary>
    public const int ForgetAfterFrames = 600;

    private readonly ConditionalWeakTable<Material, Box> _boxes = new();

    // Textures get a number of their own: hash codes are not unique, and two textures sharing a key would draw with one image.
    private readonly ConditionalWeakTable<Texture, StrongBox<int>> _textureIds = new();
    private int _nextTextureId;
    private readonly Dictionary<string, Look> _looks = new(StringComparer.Ordinal);
    private readonly List<string> _stale = new();
    private readonly StringBuilder _sb = new();
    private int _nextKey;
    private long _frame;

    /// <summary>Looks currently remembered.</summary>
    public int Count => _looks.Count;

    /// <summary>The key of a material's look: equal for materials that draw alike, never reused for another look.</summary>
    public int Of(Material m)
    {
        var box = _boxes.GetOrCreateValue(m);
        if (box.Version != m.Version)
        {
            var sig = Signature(m);
            var byText = _looks.GetAlternateLookup<ReadOnlySpan<char>>();
            if (!byText.TryGetValue(sig, out var look))
            {
                look = new Look { Key = ++_nextKey };
                _looks[sig.ToString()] = look;
            }
            box.Look = look;
            box.Version = m.Version;
        }
        box.Look.LastFrame = _frame;
        return box.Look.Key;
    }

    /// <summary>Ends a drawn frame; now and then forgets the looks that have not been asked for in a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % ForgetAfterFrames != 0) return;
        _stale.Clear();
        foreach (var (sig, look) in _looks)
            if (_frame - look.LastFrame > ForgetAfterFrames) _stale.Add(sig);
        foreach (var sig in _stale) _looks.Remove(sig);
    }

    // The one allocation of a new look is its signature string: names are sorted in a kept list, numbers are
    // written straight into the builder and the text is looked up from a kept buffer, since an animated material (a
    // scrolling portal) makes a look every frame and a fight's hit flashes go through the same few looks again and again.
    private ReadOnlySpan<char> Signature(Material m)
    {
        _sb.Clear();
        _sb.Append(m.Shader.Name).Append('|').Append(m.RenderQueue);
        foreach (var n in Sorted(m.FloatNames))
            _sb.Append('|').Append(n).Append('=').Append(CultureInfo.InvariantCulture, $"{m.GetFloat(n):R}");
        foreach (var n in Sorted(m.ColorNames))
        {
            var (r, g, b, a) = m.GetColor(n).ToBytes();
            _sb.Append('|').Append(n).Append('=').Append(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}"); // as Color.ToHex
        }
        var tex = m.MainTexture;
        if (tex is not null)
        {
            if (!_textureIds.TryGetValue(tex, out var id)) _textureIds.Add(tex, id = new StrongBox<int>(++_nextTextureId));
            _sb.Append("|tex=").Append(id.Value);
        }
        var o = m.GetTextureOffset(Material.TextureProperty);
        var s = m.GetTextureScale(Material.TextureProperty);
        _sb.Append(CultureInfo.InvariantCulture, $"|uv={o.X:R},{o.Y:R},{s.X:R},{s.Y:R}");
        if (_text.Length < _sb.Length) _text = new char[Math.Max(_sb.Length, _text.Length * 2)];
        _sb.CopyTo(0, _text, 0, _sb.Length);
        return _text.AsSpan(0, _sb.Length);
    }

    private char[] _text = new char[256];

    private readonly List<string> _names = new();

    /// <summary>The names in ordinal order, in the kept list (valid until the next call; the names are a collection, so nothing is enumerated).</summary>
    private List<string> Sorted(IEnumerable<string> names)
    {
        _names.Clear();
        _names.AddRange(names);
        _names.Sort(static (x, y) => string.CompareOrdinal(x, y));
        return _names;
    }
}
