using System.Runtime.CompilerServices;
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

    private readonly ConditionalWeakTable<PTexture, StrongBox<Texture2D>> _painted = new();
    private readonly ConditionalWeakTable<RenderTexture, RenderTarget> _targets = new();
    private readonly List<Texture2D> _allPainted = new();
    private readonly List<RenderTexture2D> _allTargets = new();
    private readonly Texture2D _white;

    public GpuTextures()
    {
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public Texture2D White => _white;

    public Texture2D Get(PTexture? t)
    {
        if (t is null) return _white;
        if (t is RenderTexture rt) return TargetOf(rt).Texture.Texture;
        if (_painted.TryGetValue(t, out var box)) return box.Value;
        var tex = TexturePainter.Paint(t);
        _painted.Add(t, new StrongBox<Texture2D>(tex));
        _allPainted.Add(tex);
        return tex;
    }

    /// <summary>The render target of a texture, and whether it must be cleared before drawing (new, or asked to).</summary>
    public (RenderTexture2D target, bool clear) Target(RenderTexture rt)
    {
        var t = TargetOf(rt);
        bool clear = t.ClearsSeen != rt.ClearRequests;
        t.ClearsSeen = rt.ClearRequests;
        return (t.Texture, clear);
    }

    private RenderTarget TargetOf(RenderTexture rt)
    {
        if (_targets.TryGetValue(rt, out var t)) return t;
        t = new RenderTarget { Texture = Raylib.LoadRenderTexture(rt.Width, rt.Height) };
        Raylib.SetTextureFilter(t.Texture.Texture, TextureFilter.Bilinear);
        _targets.Add(rt, t);
        _allTargets.Add(t.Texture);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _allPainted) Raylib.UnloadTexture(t);
        foreach (var t in _allTargets) Raylib.UnloadRenderTexture(t);
        Raylib.UnloadTexture(_white);
    }
}
