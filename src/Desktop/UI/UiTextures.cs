using Raylib_cs;

namespace Nethercrawl.Desktop.UI;

/// <summary>Textures raw images name: render textures registered by whoever draws them, and patterns made on first use.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _made = new(StringComparer.Ordinal);

    /// <summary>Makes a texture available by name (a camera's render texture); the owner keeps and frees it.</summary>
    public void Register(string name, Texture2D texture) => _registered[name] = texture;

    public void Unregister(string name) => _registered.Remove(name);

    /// <summary>Finds the render texture a camera drew this frame by its name; such a texture is stored upside down.</summary>
    public Func<string, Texture2D?>? Targets { get; set; }

    /// <summary>The texture of a name; an unknown name gets a soft cloud pattern of its own, so a scrolling image still shows motion.</summary>
    public Texture2D Get(string name)
    {
        if (_registered.TryGetValue(name, out var t)) return t;
        if (_made.TryGetValue(name, out t)) return t;
        int seed = 0;
        foreach (char c in name) seed = seed * 31 + c;
        var image = Raylib.GenImagePerlinNoise(128, 128, seed & 0xFF, (seed >> 8) & 0xFF, 4f);
        t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        _made[name] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _made.Values) Raylib.UnloadTexture(t);
        _made.Clear();
    }
}
