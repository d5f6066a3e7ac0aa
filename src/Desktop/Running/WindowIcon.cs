using FlickFootball.Game.Assets;
using Raylib_cs;

namespace FlickFootball.Desktop.Running;

/// <summary>The game's icon as raylib images: on the window, and as a PNG file for the launchers.</summary>
internal static class WindowIcon
{
    /// <summary>Size of the window's icon: window managers scale it for task bars and switchers.</summary>
    public const int WindowSize = 64;

    /// <summary>Size of the launcher icon file.</summary>
    public const int FileSize = 256;

    public static void Apply() => WithImage(WindowSize, Raylib.SetWindowIcon);

    /// <summary>Writes the icon as a PNG file; false if raylib could not write it.</summary>
    public static bool Write(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var written = false;
        WithImage(FileSize, image => written = Raylib.ExportImage(image, path));
        return written;
    }

    private static unsafe void WithImage(int size, Action<Image> use)
    {
        var icon = GameIcon.Draw(size);
        fixed (byte* pixels = icon.Pixels)
        {
            // raylib copies what it keeps, so the picture only needs to live for the call.
            use(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
