using FlickFootball.Platform.Logging;
using Raylib_cs;

namespace FlickFootball.Desktop.Running;

/// <summary>raylib's window for the length of a using block.</summary>
internal sealed class NativeWindow : IDisposable
{
    private readonly string _captureFolder;

    private NativeWindow(string captureFolder) => _captureFolder = captureFolder;

    /// <summary>
    /// Opens the window; call only after <see cref="DisplayCheck.Probe"/> said a display is there.
    /// Where the display offers no OpenGL window it says so in one line (exit code 2).
    /// </summary>
    public static NativeWindow Open(int width, int height, ConfigFlags flags)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(flags);

        // raylib saves its own F12 picture into the folder current at start-up, and that cannot be
        // switched off: point it at a scratch folder we remove, so only our screenshots remain.
        var scratch = Directory.CreateTempSubdirectory("flick-football-").FullName;
        var cwd = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(scratch);
        try
        {
            Raylib.InitWindow(width, height, WindowRun.Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(cwd);
        }

        if (!Raylib.IsWindowReady())
        {
            TryDelete(scratch);
            throw new UsageException(
                $"No display: X display {Printable.Quote(Environment.GetEnvironmentVariable("DISPLAY") ?? "")} offers no OpenGL window (install libgl1, libglx-mesa0 and libgl1-mesa-dri).");
        }

        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        return new NativeWindow(scratch);
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        TryDelete(_captureFolder);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
