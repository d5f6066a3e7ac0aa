using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;

namespace FlickFootball.Desktop.Running;

/// <summary>
/// One copy of the game per data folder. Each copy holds the whole saved game in memory and
/// rewrites the whole file, so a second copy on the same folder would silently undo the first
/// one's purchases; it is refused at the start instead. The lock is the system's own lock on an
/// open file, so it goes with the process however the process ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "flick-football.lock";

    public const string AlreadyRunning = "Flick Football is already running with this data folder";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The folder's lock; throws <see cref="UsageException"/> when another copy holds it or it cannot be made.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            UserFiles.CreateFolder(Path.GetDirectoryName(path)!);

            // No sharing: the runtime takes an exclusive lock on the file, which a second opener
            // (another process, or another store in this one) cannot get until this one closes.
            return new DataFolderLock(new FileStream(path, UserFiles.WriteOptions(FileMode.OpenOrCreate, FileShare.None)));
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new UsageException(AlreadyRunning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"flick-football: cannot use the data folder {Printable.Quote(folder)}: {Printable.Escape(e.Message)}");
        }
    }

    public void Dispose() => _file.Dispose();
}
