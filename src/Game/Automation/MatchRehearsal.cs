using FlickFootball.Platform.Logging;

namespace FlickFootball.Game.Automation;

/// <summary>
/// The first second of a match nobody sees, on a worker thread of its own: headless, with blank
/// art and a store of its own, in a host that shares nothing with the game's. The first match the player starts then finds the match's code and the physics engine
/// compiled, and the frame that builds it costs what it does for every later match (the first
/// cost some 70 ms more: the engine's first steps and the match's components run for the first
/// time). The window starts it once, when its first screen is up.
/// </summary>
public static class MatchRehearsal
{
    /// <summary>How long the rehearsal plays: the build, the kick-off and the first frames of play.</summary>
    public const int Frames = 60;

    /// <summary>
    /// Starts the rehearsal on a thread of its own; a rehearsal that fails says so on
    /// <paramref name="log"/> as a warning and changes nothing else.
    /// </summary>
    public static Task<bool> InBackground(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return Task.Factory.StartNew(() => Rehearse(log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The rehearsal itself, on the calling thread; true if its match played to the end of its frames.</summary>
    public static bool Rehearse(GameLog? failures = null)
    {
        try
        {
            // The usual level: the hard computer warms its look-ahead up by itself when a match
            // against it starts, and doing it here too held some 4 MB more. Its lines go nowhere.
            var report = MatchSimulator.Play(MatchSimulator.SetupFor(0, 0), maxFrames: Frames, log: new GameLog());
            return report.Frames == Frames;
        }
#pragma warning disable CA1031 // Only a warm-up: whatever it meets, the game goes on without it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            failures?.Warning($"The match rehearsal stopped: {e.Message}");
            return false;
        }
    }
}
