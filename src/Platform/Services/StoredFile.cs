using System.Globalization;
using System.Runtime.InteropServices;
using FlickFootball.Platform.Logging;
using Microsoft.Win32.SafeHandles;

namespace FlickFootball.Platform.Services;

/// <summary>A stored path that is there but is not a regular file: a pipe, a device, a folder, a socket.</summary>
public sealed class NotRegularFileException(string path, string kind)
    : IOException($"'{Printable.Escape(path)}' is {kind}, not a regular file")
{
    public const string Folder = "a folder";

    /// <summary>What the path is instead ("a named pipe", "a device", "a folder", ...).</summary>
    public string Kind { get; } = kind;

    public bool IsFolder => Kind == Folder;
}

/// <summary>
/// How the game reads and replaces the files it keeps. A read opens only a regular file and never
/// waits: a named pipe would hang the start until something wrote to it, and a device such as
/// /dev/zero never ends, so each read is capped. A replacement goes through a temporary file, an
/// fsync and a rename, through a link to where the link points rather than over the link.
/// </summary>
public static partial class StoredFile
{
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000, WantType = 1;
    private const int ModeOffset = 28, TypeMask = 0xF000;

    /// <summary>
    /// Opens the file for reading. A missing file (or a link to one) throws
    /// <see cref="FileNotFoundException"/>; something that is not a regular file throws
    /// <see cref="NotRegularFileException"/> without having waited on it.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path))
            {
                throw new NotRegularFileException(path, NotRegularFileException.Folder);
            }

            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        // Opening a pipe without O_NONBLOCK waits for a writer; with it, it returns at once.
        var fd = open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            // The runtime's own open fails the same way at once and says why in its terms.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        if (Kind(fd) is { } kind)
        {
            _ = close(fd);
            throw new NotRegularFileException(path, kind);
        }

        return Wrap(fd);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "The stream returned owns the handle and closes it.")]
    private static FileStream Wrap(int fd) => new(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);

    /// <summary>The file's bytes, or null when it holds more than <paramref name="maxBytes"/>; throws as <see cref="OpenRead"/>.</summary>
    public static byte[]? ReadCapped(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        var buffer = new byte[maxBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        return length > maxBytes ? null : buffer[..length];
    }

    /// <summary>The path a write lands on: where a link (or a chain of them) points, else the path itself.</summary>
    public static string WriteTarget(string path)
    {
        try
        {
            if (File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target)
            {
                return Path.GetFullPath(target.FullName);
            }
        }
        catch (IOException)
        {
            // A loop of links: writing over the first one is all that can be done.
        }

        return path;
    }

    /// <summary>Whether the path is a link whose target is missing.</summary>
    public static bool IsDanglingLink(string path)
    {
        try
        {
            // The system's "exists" looks at the link itself, so the question goes to where it ends.
            return File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: false } target && !Directory.Exists(target.FullName);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Replaces the file (through a link, where it is one) with <paramref name="content"/> by way of
    /// a user-only temporary file beside the target, an fsync and a rename: a crash leaves the old
    /// file or the new one. <paramref name="tempSuffix"/> names the temporary file after the target.
    /// </summary>
    public static void ReplaceDurably(string path, ReadOnlySpan<byte> content, string tempSuffix)
    {
        var target = WriteTarget(path);
        var temp = target + tempSuffix;
        try
        {
            using (var stream = new FileStream(temp, UserFiles.WriteOptions(FileMode.Create, FileShare.None)))
            {
                // A leftover temporary file keeps its old mode when reopened; make sure.
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(stream.SafeFileHandle, UserFiles.UserOnlyFile);
                }

                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A free name beside the file for a copy kept for inspection: <c>name.corrupt-&lt;UTC time&gt;</c>.</summary>
    public static string AsideName(string path, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var stamp = clock.UtcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget is not null; n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        return aside;
    }

    /// <summary>Moves whatever the path is (file, link, pipe, folder) to <paramref name="aside"/>.</summary>
    public static void MoveAside(string path, string aside)
    {
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
    }

    /// <summary>Deletes the file if it is there; a file that cannot be deleted is left.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Null for a regular file, else what the open descriptor is.</summary>
    private static string? Kind(int fd)
    {
        var buffer = new byte[256];
        int result;
        try
        {
            result = statx(fd, "", EmptyPath, WantType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            result = -1;
        }

        if (result != 0)
        {
            // No statx (an old C library or kernel, a strict sandbox): a pipe or a socket still
            // shows by not seeking.
            return lseek(fd, 0, 1) < 0 ? "a pipe or a socket" : null;
        }

        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            0x8000 => null,
            0x4000 => NotRegularFileException.Folder,
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "something other than a file",
        };
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial long lseek(int fd, long offset, int whence);
}
