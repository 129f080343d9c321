using System.Runtime.InteropServices;

namespace Nethercrawl.Desktop;

/// <summary>Asks the display, before raylib does, whether a window with OpenGL 3.3 can be had.</summary>
/// <remarks>
/// raylib's window layer on Linux speaks X11 only (a Wayland desktop serves it through XWayland), and when the
/// X server cannot be reached or gives no OpenGL 3.3 context, raylib goes on to set up OpenGL regardless and the
/// process dies in native code. So the same Xlib and GLX that raylib would load are asked first, and a missing
/// piece becomes a message.
/// </remarks>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when the display answers with OpenGL 3.3.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY and WAYLAND_DISPLAY are not set)"
                : "no X display found (DISPLAY is not set; on Wayland the window needs XWayland)";
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        if (display == IntPtr.Zero) return $"the display '{name}' cannot be opened";
        try
        {
            return OpensGl33(display) ? null : $"the display '{name}' offers no OpenGL 3.3 (the game needs a driver that has it)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "OpenGL (libGL.so.1) is not installed";
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static bool _xError;

    // Xlib's own handler ends the process on any error, and a refused context is reported as one.
    [UnmanagedCallersOnly]
    private static int NoteXError(IntPtr display, IntPtr error)
    {
        _xError = true;
        return 0;
    }

    private static bool OpensGl33(IntPtr display)
    {
        // A double-buffered RGBA window config, then a 3.3 core context on it: what raylib asks GLFW for.
        int* frame = stackalloc int[] { 0x8012 /* X_RENDERABLE */, 1, 0x8010 /* DRAWABLE_TYPE */, 1 /* WINDOW_BIT */,
            0x8011 /* RENDER_TYPE */, 1 /* RGBA_BIT */, 5 /* DOUBLEBUFFER */, 1, 0 };
        int count = 0;
        IntPtr* configs = glXChooseFBConfig(display, XDefaultScreen(display), frame, &count);
        if (configs == null) return false;
        try
        {
            if (count == 0) return false;
            var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB"u8.ToArray());
            if (create == null) return false;
            int* context = stackalloc int[] { 0x2091 /* MAJOR */, 3, 0x2092 /* MINOR */, 3, 0x9126 /* PROFILE_MASK */, 1 /* CORE */, 0 };
            _xError = false;
            var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&NoteXError);
            IntPtr made = create(display, configs[0], IntPtr.Zero, 1, context);
            XSync(display, 0);
            XSetErrorHandler(previous);
            if (made == IntPtr.Zero || _xError)
            {
                if (made != IntPtr.Zero) glXDestroyContext(display, made);
                return false;
            }
            glXDestroyContext(display, made);
            return true;
        }
        finally
        {
            XFree((IntPtr)configs);
        }
    }

    private const string X11 = "libX11.so.6", Gl = "libGL.so.1";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(Gl)] private static extern IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);
    [DllImport(Gl)] private static extern IntPtr glXGetProcAddressARB(byte[] name);
    [DllImport(Gl)] private static extern void glXDestroyContext(IntPtr display, IntPtr context);
}
