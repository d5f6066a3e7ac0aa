using System.Globalization;
using FlickFootball.Platform.Services;

namespace FlickFootball.Platform.Logging;

/// <summary>
/// Appends log lines to <c>flick-football.log</c> as "time-stamp LEVEL text", each flushed at
/// once so the lines before a crash are on disk. Opening it rotates the logs of the last two
/// runs to <c>.1</c> and <c>.2</c>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "flick-football.log";

    /// <summary>Old logs kept: the previous run's as .1, the one before as .2.</summary>
    public const int KeptOldLogs = 2;

    private readonly Lock _gate = new();
    private readonly IClock _clock;
    private readonly LogLevel _minimum;
    private StreamWriter? _writer;

    public FileLogSink(string folder, IClock? clock = null, LogLevel minimum = LogLevel.Debug)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _clock = clock ?? SystemClock.Instance;
        _minimum = minimum;
        // The data folder is the user's own, whichever of its files is made first.
        UserFiles.CreateFolder(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        Rotate(FilePath);
        var options = UserFiles.WriteOptions(FileMode.Append, FileShare.Read);
        _writer = new StreamWriter(new FileStream(FilePath, options)) { AutoFlush = true, NewLine = "\n" };
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string line)
    {
        if (level < _minimum)
        {
            return;
        }

        var stamp = _clock.UtcNow.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

        // Continuation lines are indented so every entry starts with its time stamp.
        var text = $"{stamp} {LevelName(level),-5} {line.ReplaceLineEndings("\n    ")}";
        lock (_gate)
        {
            try
            {
                _writer?.WriteLine(text);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the line is lost.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    private static void Rotate(string path)
    {
        for (var i = KeptOldLogs; i >= 1; i--)
        {
            var from = i == 1 ? path : $"{path}.{i - 1}";
            if (File.Exists(from))
            {
                File.Move(from, $"{path}.{i}", overwrite: true);
            }
        }
    }
}
