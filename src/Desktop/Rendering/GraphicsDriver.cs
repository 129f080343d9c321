using System.Runtime.InteropServices;
using Raylib_cs;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>What the OpenGL driver behind the window is, read once the window (and its context) is open.</summary>
internal static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The driver's GL_RENDERER string, or null when it cannot be read on this platform.</summary>
    public static unsafe string? RendererName()
    {
        // raylib loads GL through glad and exports glad's function pointers, so no second GL library is opened here.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot)) return null;
        var getString = (delegate* unmanaged<uint, byte*>)*(IntPtr*)slot;
        if (getString is null) return null;
        var text = getString(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>
    /// True for Mesa's CPU rasterisers. They shade every sample of a multisampled framebuffer, so 4× MSAA there
    /// costs about as much as the rest of the frame together.
    /// </summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null &&
        (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));
}
