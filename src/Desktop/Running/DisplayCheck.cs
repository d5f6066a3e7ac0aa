using System.Runtime.InteropServices;
using FlickFootball.Platform.Logging;

namespace FlickFootball.Desktop.Running;

/// <summary>
/// Asks the X server, before raylib does, whether a window can be had: with no display, or one
/// without GLX, raylib's window creation kills the process instead of failing. Also guesses
/// whether GL is rendered in software, where multisampling costs more than it gives. It asks
/// only the server, through X11: any GLX call here loaded the GL driver, over 100 ms of start-up
/// that raylib then spent again. A GL that cannot make the window is found when the window
/// opens (<see cref="NativeWindow.Open"/>).
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>How to start this program under a virtual screen: the installed program by its path, a developer's through the SDK.</summary>
    public static string XvfbHint =>
        $"xvfb-run -a -s \"-screen 0 1280x720x24\" {(Environment.ProcessPath is { } self && !Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? self : "dotnet run --project src/Desktop")}";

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
            return Result.Fail($"No display: a system library is missing ({FirstLine(e.Message)}); install libx11-6.");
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
            if (!HasExtension(dpy, "GLX"))
            {
                return Result.Fail($"No display: X display {Printable.Quote(display)} has no GLX (OpenGL) support. To run without a screen: {XvfbHint}");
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
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);


    /// <summary>
    /// Why there is no window (null if there is one), whether GL looks software-rendered, and the
    /// size of the X screen in pixels (every monitor together; 0 when unknown).
    /// </summary>
    internal readonly record struct Result(string? Problem, bool SoftwareGl, int ScreenWidth = 0, int ScreenHeight = 0)
    {
        public static Result Fail(string problem) => new(problem, true);
    }
}
