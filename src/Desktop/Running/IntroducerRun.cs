using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Network;

namespace FlickFootball.Desktop.Running;

/// <summary>
/// The introduction service as its own run: no window, no game, only the pairing of two games
/// that ask with the same code. It runs until stopped (Ctrl+C), or for a number of 5 ms polls.
/// </summary>
internal static class IntroducerRun
{
    public static int Run(int port, long? polls, TextWriter stderr)
    {
        var log = new GameLog();
        log.AddSink(new TextWriterLogSink(stderr, LogLevel.Info));
        Introducer? introducer = null;
        try
        {
            introducer = new Introducer(port, log);
            using var stop = new CancellationTokenSource();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stop.Cancel();
            };
            for (long i = 0; !stop.IsCancellationRequested && (polls is not { } n || i < n); i++)
            {
                introducer.Poll();
                Thread.Sleep(5);
            }

            return 0;
        }
        catch (IOException e)
        {
            stderr.WriteLine($"flick-football: {e.Message}");
            return 1;
        }
        finally
        {
            introducer?.Dispose();
        }
    }
}
