using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;
using Raylib_cs;

namespace FlickFootball.Desktop.Rendering;

/// <summary>Saves the view's pixels as a PNG at a path of our choosing (raylib's own screenshot drops directories).</summary>
internal static class ScreenCapture
{
    /// <summary>Call inside the frame, after drawing and before the swap.</summary>
    public static void Save(string path, Letterbox view)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (view.Width > 0 && (view.Width != image.Width || view.Height != image.Height))
            {
                Raylib.ImageCrop(ref image, new Rectangle(view.X, view.Y, view.Width, view.Height));
            }

            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                UserFiles.CreateFolder(folder);
            }

            // The picture shows the player's game: user-only like the rest of their data. It is
            // made empty and user-only first, so it is never readable by others, even for a moment.
            using (new FileStream(path, UserFiles.WriteOptions(FileMode.Create, FileShare.ReadWrite)))
            {
            }

            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UserFiles.UserOnlyFile);
            }

            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"Could not write the screenshot {Printable.QuotePath(path)}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
