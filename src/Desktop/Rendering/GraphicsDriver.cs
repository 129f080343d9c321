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
        var getString = (delegate* unmanaged<uint, byte*>)GladFunction("glad_glGetString");
        if (getString is null) return null;
        var text = getString(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>glFlush, or null when it cannot be found.</summary>
    public static unsafe delegate* unmanaged<void> Flush() => (delegate* unmanaged<void>)GladFunction("glad_glFlush");

    /// <summary>
    /// Keeps freed native memory in the process instead of handing it back to the system at once. A CPU rasteriser
    /// allocates and frees its binning memory every frame; with the C library's defaults the heap shrinks after each
    /// frame and grows again in the next, and touching the fresh pages costs a few milliseconds a frame. Only
    /// glibc has these knobs; elsewhere this does nothing.
    /// </summary>
    public static void KeepDriverHeap()
    {
        const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(TrimThreshold, 512 << 20);
            mallopt(TopPad, 16 << 20);
            mallopt(MmapThreshold, 32 << 20); // the largest glibc takes on 64-bit
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    // raylib loads GL through glad and exports glad's function pointers, so no second GL library is opened here.
    private static unsafe IntPtr GladFunction(string slotName)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return IntPtr.Zero;
        if (!NativeLibrary.TryGetExport(lib, slotName, out var slot)) return IntPtr.Zero;
        return *(IntPtr*)slot;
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
