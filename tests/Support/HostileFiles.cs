using System.Diagnostics;

namespace FlickFootball.Tests.Support;

/// <summary>
/// What a stored file's name can stand for besides a file the game wrote: a named pipe nobody
/// writes to, a link to an endless device, a gigabyte of holes, a folder, a link to nothing.
/// </summary>
internal static class HostileFiles
{
    public const string Fifo = "a named pipe";
    public const string DevZero = "a link to /dev/zero";
    public const string Huge = "a sparse 1 GB file";
    public const string Folder = "a folder";
    public const string Dangling = "a link to nothing";

    /// <summary>The kinds that are no regular file at all, or far too big to be one the game wrote.</summary>
    public static readonly string[] Unusable = [Fifo, DevZero, Huge, Folder];

    /// <summary>Puts one of the kinds at <paramref name="path"/>; false where the system cannot make it.</summary>
    public static bool Make(string kind, string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return kind is Folder or Huge && MakePortable(kind, path);
        }

        switch (kind)
        {
            case Fifo:
                using (var p = Process.Start("mkfifo", [path]))
                {
                    p.WaitForExit();
                    return p.ExitCode == 0;
                }

            case DevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case Dangling:
                File.CreateSymbolicLink(path, path + ".missing");
                return true;
            default:
                return MakePortable(kind, path);
        }
    }

    private static bool MakePortable(string kind, string path)
    {
        if (kind == Folder)
        {
            Directory.CreateDirectory(path);
            return true;
        }

        // A gigabyte of nothing, as truncate makes it: no disk is spent.
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write);
        f.SetLength(1L << 30);
        return true;
    }
}
