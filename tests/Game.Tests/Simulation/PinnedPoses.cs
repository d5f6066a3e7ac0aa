using FlickFootball.Game.Opponent;

namespace FlickFootball.Game.Tests.Simulation;

/// <summary>
/// The fingerprint of every body's pose through a fixed series of simulated matches, kept here so
/// that a change that moves every match (an engine upgrade, a rule, a tuning figure) fails a test
/// instead of passing unseen. Checked in the test process and again in a second process with the
/// processor's vector instructions switched off.
/// </summary>
internal static class PinnedPoses
{
    /// <summary>The series: the first matches of this seed, autopilot against the computer, played to the results.</summary>
    public const int Seed = 1;

    /// <summary>The computer's level in each match: the last one rehearses its shots on a copy of the pitch.</summary>
    public static readonly Difficulty[] Levels = [Difficulty.Normal, Difficulty.Easy, Difficulty.Hard];

    /// <summary>Each match's pose fingerprint, in series order.</summary>
    public static readonly string[] Hashes = ["fc612c180a710dbf", "5b689970e8441457", "e67d4a097710f1bb"];

    /// <summary>What a failing check says: the figures, and how to re-pin when the move is meant.</summary>
    public static string Moved(string where, IReadOnlyList<string> actual) =>
        $"The seeded matches moved ({where}): pinned [{string.Join(", ", Hashes)}], played [{string.Join(", ", actual)}]. " +
        "If this change is meant to move every seeded match, re-pin: copy the played values into Hashes in " +
        "tests/Game.Tests/Simulation/PinnedPoses.cs, in the commit that says why they moved. Otherwise something made play depend on " +
        "more than its seed and input.";
}
