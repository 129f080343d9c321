using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>A named shader with float, colour and texture properties read and written by name ("_HitColor", "_RimPower").</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TextureProperty = "_MainTex";

    /// <summary>A float above 0 draws the material without blending: its colour and alpha replace what the target
    /// holds (a brush that clears fog in a render texture that is never cleared).</summary>
    public const string ReplaceProperty = "_Replace";

    /// <summary>Whether the material replaces what it covers, alpha included (see <see cref="ReplaceProperty"/>).</summary>
    public bool Replaces => TryGetFloat(ReplaceProperty, out float v) && v > 0f;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);
    private Shader _shader;

    public Material(Shader? shader, string name = "Material")
    {
        _shader = shader ?? Shader.Default;
        Name = name;
    }

    /// <summary>A copy with the same shader and properties (what a renderer's own materials start as).</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._offsets) _offsets[kv.Key] = kv.Value;
        foreach (var kv in source._scales) _scales[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>Setting null keeps the current shader (a shader that was not found changes nothing).</summary>
    public Shader Shader
    {
        get => _shader;
        set
        {
            if (value is null || value == _shader) return;
            _shader = value;
            Version++;
        }
    }

    /// <summary>Draw order hint: above 2500 draws after opaque things.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set
        {
            if (value == _renderQueue) return;
            _renderQueue = value;
            Version++;
        }
    }

    private int _renderQueue = 2000;

    /// <summary>Bumped on every change, so drawing caches can tell.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(TextureProperty);
        set => SetTexture(TextureProperty, value);
    }

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }

    /// <summary>The float, or 0 when it was never set (as for a property the shader lacks).</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }

    /// <summary>The colour; white for the main colour when never set, else clear.</summary>
    public Color GetColor(string name) =>
        _colors.TryGetValue(name, out var c) ? c : name == ColorProperty ? Color.White : Color.Clear;

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    public void SetTexture(string name, Texture? texture) { _textures[name] = texture; Version++; }

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    public void SetTextureOffset(string name, Vector2 offset) { _offsets[name] = offset; Version++; }

    public Vector2 GetTextureOffset(string name) => _offsets.GetValueOrDefault(name);

    public void SetTextureScale(string name, Vector2 scale) { _scales[name] = scale; Version++; }

    public Vector2 GetTextureScale(string name) => _scales.TryGetValue(name, out var s) ? s : Vector2.One;

    public IEnumerable<string> FloatNames => _floats.Keys;

    public IEnumerable<string> ColorNames => _colors.Keys;

    /// <summary>Copies the properties of another material, keeping this one's name (a shader swap keeps its look).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in other._offsets) _offsets[kv.Key] = kv.Value;
        foreach (var kv in other._scales) _scales[kv.Key] = kv.Value;
        Version++;
    }

    public override string ToString() => $"{Name} ({_shader.Name})";
}
