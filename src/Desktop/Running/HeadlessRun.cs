using FlickFootball.Game.Automation;
using FlickFootball.Platform.Logging;

namespace FlickFootball.Desktop.Running;

/// <summary>The game loop with no window and no sound at a fixed frame time, as fast as it goes.</summary>
internal static class HeadlessRun
{
    public static int Run(GameSession session, TextWriter stderr)
    {
        var host = session.Host;
        if (session.Script is { } script)
        {
            host.InputSource = script;
            script.ScreenshotRequested += name => session.Log.Debug($"Screenshot {Printable.Quote(name)} skipped: a headless run draws nothing.");
        }

        if (session.Options.Autoplay)
        {
            // With a script as well, both play: the script every frame, the autopilot on side 1's turns.
            host.InputSource = new Autopilot(session.Seed, session.Script) { Side = session.AutoplaySide };
        }

        session.Start();
        long frames = 0;

        // An end of an online match keeps to the clock on the wall, as its friend's end does.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            host.RunFrame(session.Options.FrameTime);
            frames++;
            if (session.Options.Online)
            {
                var ahead = frames * session.Options.FrameTime - clock.Elapsed.TotalSeconds;
                if (ahead > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }

            if (session.ScriptProblem is { } problem)
            {
                stderr.WriteLine(problem);
                if (session.Finish() is { } unwritten)
                {
                    stderr.WriteLine(unwritten);
                }

                return 2;
            }

            // A script that simply runs out ends a headless run too: nothing else would.
            if (session.ShouldStop(frames) || session.Script is { Finished: true })
            {
                break;
            }
        }

        if (session.Finish() is { } failed)
        {
            stderr.WriteLine(failed);
            return 2;
        }

        return 0;
    }
}
