using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Material = Nethercrawl.Platform.Rendering.Material;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>
/// Gives materials that look the same one number, so copies made per renderer (each model's own materials)
/// still draw in one instanced batch. Recomputed only when a material changes.
/// </summary>
internal sealed class MaterialKeys
{
    private sealed class Box
    {
        public int Version = -1;
        public int Key;
    }

    private readonly ConditionalWeakTable<Material, Box> _boxes = new();

    // Textures get a number of their own: hash codes are not unique, and two textures sharing a key would draw with one image.
    private readonly ConditionalWeakTable<Nethercrawl.Platform.Rendering.Texture, StrongBox<int>> _textureIds = new();
    private int _nextTextureId;
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly StringBuilder _sb = new();

    public int Of(Material m)
    {
        var box = _boxes.GetOrCreateValue(m);
        if (box.Version == m.Version) return box.Key;
        _sb.Clear();
        _sb.Append(m.Shader.Name).Append('|').Append(m.RenderQueue);
        foreach (var n in m.FloatNames.OrderBy(x => x, StringComparer.Ordinal))
            _sb.Append('|').Append(n).Append('=').Append(m.GetFloat(n).ToString("R", CultureInfo.InvariantCulture));
        foreach (var n in m.ColorNames.OrderBy(x => x, StringComparer.Ordinal))
            _sb.Append('|').Append(n).Append('=').Append(m.GetColor(n).ToHex());
        var tex = m.MainTexture;
        if (tex is not null) _sb.Append("|tex=").Append(_textureIds.GetValue(tex, _ => new StrongBox<int>(++_nextTextureId)).Value);
        var o = m.GetTextureOffset(Material.TextureProperty);
        var s = m.GetTextureScale(Material.TextureProperty);
        _sb.Append(CultureInfo.InvariantCulture, $"|uv={o.X:R},{o.Y:R},{s.X:R},{s.Y:R}");
        var sig = _sb.ToString();
        if (!_ids.TryGetValue(sig, out int id))
        {
            id = _ids.Count + 1;
            _ids[sig] = id;
        }
        box.Key = id;
        box.Version = m.Version;
        return id;
    }
}
