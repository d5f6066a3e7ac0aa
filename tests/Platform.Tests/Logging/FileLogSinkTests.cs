/*
 * Writes through a FileLogSink into a temporary folder and reads the files back, to check line
 * format, level filter and rotation at start. A manual clock supplies the time stamps, so whole
 * lines can be compared exactly.
 */
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// New for each test, since xUnit creates the class afresh; the count of files in the rotation
    /// test depends on that.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new(new DateTime(2025, 3, 7, 21, 4, 5, 250, DateTimeKind.Utc));

    public void Dispose() => _folder.Dispose();

    private string[] ReadLog(string name = FileLogSink.FileName)
    {
        // Read as another program would while the game still runs.
        using var stream = new FileStream(_folder.File(name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Lines_are_on_disk_at_once_with_time_stamp_and_level()
    {
        using var sink = new FileLogSink(_folder.Path, _clock, LogLevel.Info);
        var log = new GameLog();
        log.AddSink(sink);

        // Below the sink's Info level, so it must leave no line.
        log.Debug("too chatty");
        log.Info("Game Mode Is single");
        _clock.Advance(TimeSpan.FromSeconds(1));
        // A line break in a message gives one stamped line, and the rest follows indented by four
        // spaces without a stamp.
        log.Warning("two\nlines");
        log.Error("broken");

        Assert.Equal(
            [
                "2025-03-07T21:04:05.250Z INFO  Game Mode Is single",
                "2025-03-07T21:04:06.250Z WARN  two",
                "    lines",
                "2025-03-07T21:04:06.250Z ERROR broken",
            ],
            ReadLog());
    }

    [Fact]
    public void Each_start_rotates_the_last_two_runs_logs()
    {
        for (var run = 1; run <= 4; run++)
        {
            // Disposed at the end of each pass, so the next sink finds a closed file to rotate.
            // After four runs the plain name holds run 4, ".1" run 3 and ".2" run 2, and run 1 is
            // gone.
            using var sink = new FileLogSink(_folder.Path, _clock);
            sink.Write(LogLevel.Info, $"run {run}");
        }

        Assert.Equal(["2025-03-07T21:04:05.250Z INFO  run 4"], ReadLog());
        Assert.EndsWith("run 3", ReadLog(FileLogSink.FileName + ".1").Single(), StringComparison.Ordinal);
        Assert.EndsWith("run 2", ReadLog(FileLogSink.FileName + ".2").Single(), StringComparison.Ordinal);
        Assert.Equal(3, Directory.GetFiles(_folder.Path).Length);
    }
}
