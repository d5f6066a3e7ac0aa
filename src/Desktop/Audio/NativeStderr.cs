using System.Runtime.InteropServices;

namespace FlickFootball.Desktop.Audio;

/// <summary>
/// Hides what native libraries print straight to file descriptor 2 while a call runs: opening
/// a sound device on a machine without one prints dozens of lines the player cannot act on.
/// </summary>
internal static partial class NativeStderr
{
    public static T Quiet<T>(Func<T> call)
    {
        if (!OperatingSystem.IsLinux())
        {
            return call();
        }

        Console.Error.Flush();
        var saved = dup(2);
        var devNull = saved < 0 ? -1 : open("/dev/null", 1);
        if (devNull < 0)
        {
            if (saved >= 0)
            {
                _ = close(saved);
            }

            return call();
        }

        _ = dup2(devNull, 2);
        _ = close(devNull);
        try
        {
            return call();
        }
        finally
        {
            _ = dup2(saved, 2);
            _ = close(saved);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
