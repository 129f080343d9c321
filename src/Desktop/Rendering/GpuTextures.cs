using Nethercrawl.Platform.Rendering;
using Raylib_cs;
using PTexture = Nethercrawl.Platform.Rendering.Texture;
using RenderTexture = Nethercrawl.Platform.Rendering.RenderTexture;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>Paints the game's procedural textures once and holds the render targets of cameras.</summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class RenderTarget
    {
        public RenderTexture2D Texture;
        public int ClearsSeen = -1;
    }

    private readonly GpuCache<PTexture, Texture2D> _painted = new(Raylib.UnloadTexture);
    private readonly GpuCache<RenderTexture, RenderTarget> _targets = new(t => Raylib.UnloadRenderTexture(t.Texture));
    private readonly Texture2D _white;

    public GpuTextures()
    {
        _paint = Paint;
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public Texture2D White => _white;

    public Texture2D Get(PTexture? t)
    {
        if (t is null) return _white;
        if (t is RenderTexture rt) return TargetOf(rt).Texture.Texture;
        return _painted.Get(t, 0, _paint).value;
    }

    // Painted textures with a pixel that is not fully opaque, by GL id (ids are not reused while a texture lives).
    private readonly HashSet<uint> _seeThrough = new();
    private readonly Func<PTexture, Texture2D> _paint;

    private Texture2D Paint(PTexture t)
    {
        var tex = TexturePainter.Paint(t, out bool opaque);
        if (opaque) _seeThrough.Remove(tex.Id);
        else _seeThrough.Add(tex.Id);
        return tex;
    }

    /// <summary>
    /// Whether everything this texture shows is fully opaque, so a draw with it and an opaque colour needs no blending.
    /// A camera's target is not known to be.
    /// </summary>
    public bool IsOpaque(PTexture? t) => t is null || (t is not RenderTexture && !_seeThrough.Contains(Get(t).Id));

    /// <summary>Frees the textures and targets of objects the game no longer holds.</summary>
    public int Sweep() => _painted.Sweep() + _targets.Sweep();

    /// <summary>The render target of a texture, and whether it must be cleared before drawing (new, or asked to).</summary>
    public (RenderTexture2D target, bool clear) Target(RenderTexture rt)
    {
        var t = TargetOf(rt);
        bool clear = t.ClearsSeen != rt.ClearRequests;
        t.ClearsSeen = rt.ClearRequests;
        return (t.Texture, clear);
    }

    private RenderTarget TargetOf(RenderTexture rt) => _targets.Get(rt, 0, static rt =>
    {
        var t = new RenderTarget { Texture = Raylib.LoadRenderTexture(rt.Width, rt.Height) };
        Raylib.SetTextureFilter(t.Texture.Texture, TextureFilter.Bilinear);
        return t;
    }).value;

    public void Dispose()
    {
        _painted.Clear();
        _targets.Clear();
        Raylib.UnloadTexture(_white);
    }
}
