using System.Runtime.InteropServices;
using FlickFootball.Platform.Logging;

namespace FlickFootball.Desktop.Running;

/// <summary>
/// Asks X11 and GLX, before raylib does, whether a window can be had: with no display raylib's
/// window creation kills the process instead of failing. Also guesses whether GL is rendered in
/// software, where multisampling costs more than it gives.
/// </summary>
internal static partial class DisplayCheck
{
    public const string XvfbHint = "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Desktop";

    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxDoubleBuffer = 5;

    /// <summary>Null when a window can be opened, else one line saying why not and what to do.</summary>
    public static Result Probe()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return Result.Fail($"No display: DISPLAY is not set. To run without a screen: {XvfbHint}");
        }

        try
        {
            return ProbeX(display);
        }
        catch (DllNotFoundException e)
        {
            return Result.Fail($"No display: a system library is missing ({FirstLine(e.Message)}); install libx11-6, libgl1 and libglx-mesa0.");
        }
        catch (EntryPointNotFoundException e)
        {
            return Result.Fail($"No display: the GL library lacks GLX ({FirstLine(e.Message)}).");
        }
    }

    private static Result ProbeX(string display)
    {
        var dpy = XOpenDisplay(IntPtr.Zero);
        if (dpy == IntPtr.Zero)
        {
            return Result.Fail($"No display: cannot open X display {Printable.Quote(display)} (is the X server running?). To run without a screen: {XvfbHint}");
        }

        try
        {
            if (glXQueryExtension(dpy, out _, out _) == 0)
            {
                return Result.Fail($"No display: X display {Printable.Quote(display)} has no GLX (OpenGL) support. To run without a screen: {XvfbHint}");
            }

            int[] attributes = [GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0];
            var configs = glXChooseFBConfig(dpy, XDefaultScreen(dpy), attributes, out var count);
            if (configs != IntPtr.Zero)
            {
                _ = XFree(configs);
            }

            if (count <= 0)
            {
                return Result.Fail($"No display: X display {Printable.Quote(display)} offers no usable OpenGL configuration (install libglx-mesa0 and libgl1-mesa-dri).");
            }

            // A GPU shows itself through direct rendering extensions; a virtual screen has none.
            var hardware = HasExtension(dpy, "DRI3") || HasExtension(dpy, "DRI2") || HasExtension(dpy, "NV-GLX");
            var software = !hardware || Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true";
            var screen = XDefaultScreen(dpy);
            return new Result(null, software, XDisplayWidth(dpy, screen), XDisplayHeight(dpy, screen));
        }
        finally
        {
            _ = XCloseDisplay(dpy);
        }
    }

    private static bool HasExtension(IntPtr dpy, string name) => XQueryExtension(dpy, name, out _, out _, out _) != 0;

    private static string FirstLine(string s) => s.Split('\n')[0].Trim();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    /// <summary>
    /// Why there is no window (null if there is one), whether GL looks software-rendered, and the
    /// size of the X screen in pixels (every monitor together; 0 when unknown).
    /// </summary>
    internal readonly record struct Result(string? Problem, bool SoftwareGl, int ScreenWidth = 0, int ScreenHeight = 0)
    {
        public static Result Fail(string problem) => new(problem, true);
    }
}
