using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;

namespace FlickFootball.Desktop.Cli;

/// <summary>
/// Checks every path on the command line before anything runs, so a mistake costs one line and
/// exit code 2 at the start instead of an error at the end of a long run.
/// </summary>
internal static class PathChecks
{
    /// <summary>The first problem as the line to print, or null when every path can be used.</summary>
    public static string? Problem(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The data folder is made as it is checked, so it comes last: a run stopped by another
        // path's problem leaves nothing behind.
        return FolderProblem("--screenshot-dir", options.ScreenshotDir, create: false)
            ?? FileProblem("--script", options.ScriptPath, write: false)
            ?? FileProblem("--replay", options.ReplayPath, write: false)
            ?? FileProblem("--dump-state", options.DumpStatePath, write: true)
            ?? FileProblem("--write-icon", options.WriteIconPath, write: true)
            ?? FolderProblem("--data-dir", options.DataDir, create: true);
    }

    private static string? FolderProblem(string option, string? path, bool create)
    {
        if (path is null)
        {
            return null;
        }

        if (FullPath(option, path, out var full) is { } bad)
        {
            return bad;
        }

        if (File.Exists(full))
        {
            return Line(option, path, "is a file, not a folder");
        }

        if (NearestExisting(full) is { } ancestor && File.Exists(ancestor))
        {
            return Line(option, path, $"cannot be made: {Printable.Quote(ancestor)} is a file");
        }

        if (!create)
        {
            return null;
        }

        // The run makes it anyway; making it now finds a folder nobody may write to.
        try
        {
            UserFiles.CreateFolder(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Line(option, path, $"cannot be made: {Printable.Escape(e.Message)}");
        }
    }

    private static string? FileProblem(string option, string? path, bool write)
    {
        if (path is null)
        {
            return null;
        }

        if (FullPath(option, path, out var full) is { } bad)
        {
            return bad;
        }

        if (Directory.Exists(full))
        {
            return Line(option, path, "is a folder, not a file");
        }

        if (write)
        {
            return WriteProblem(option, path, full);
        }

        return File.Exists(full) ? null : Line(option, path, "does not exist");
    }

    private static string? WriteProblem(string option, string path, string full)
    {
        var existed = File.Exists(full);
        var made = new List<string>();
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                if (NearestExisting(folder) is { } ancestor && File.Exists(ancestor))
                {
                    return Line(option, path, $"cannot be written: {Printable.Quote(ancestor)} is a file");
                }

                // The folders the dump needs are made to find out whether they can be, and taken
                // away again: the run makes them at its end, and a run that stops first leaves none.
                for (var p = folder; !Directory.Exists(p); p = Path.GetDirectoryName(p)!)
                {
                    made.Add(p);
                }

                for (var i = made.Count - 1; i >= 0; i--)
                {
                    UserFiles.CreateFolder(made[i]);
                }
            }

            // Opened for writing and closed untouched: the dump at exit will be able to write it.
            using (new FileStream(full, UserFiles.WriteOptions(FileMode.Append, FileShare.ReadWrite)))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Line(option, path, $"cannot be written: {Printable.Escape(e.Message)}");
        }
        finally
        {
            foreach (var folder in made)
            {
                try
                {
                    Directory.Delete(folder);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }

    private static string? FullPath(string option, string path, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            return $"flick-football: {option} needs a path, not an empty one.";
        }

        try
        {
            full = Path.GetFullPath(path);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Line(option, path, "is not a usable path");
        }
    }

    private static string? NearestExisting(string full)
    {
        for (var p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p) || File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    private static string Line(string option, string path, string problem) =>
        $"flick-football: {option} {Printable.Quote(path)} {problem.TrimEnd('.')}.";
}
