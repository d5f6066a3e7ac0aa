using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Automation;

/// <summary>
/// The choices the set-up screen would make for a single-player match, plus the seed of the
/// match's random numbers and of the autopilot.
/// </summary>
public sealed record MatchSetup(int Seed, int PlayerTeam, int OpponentTeam, int PlayerFormation, int OpponentFormation, int GameTime = 0, int Pitch = 0, Difficulty Difficulty = DifficultyLevels.Default)
{
    /// <summary>Teams and formations drawn from the seed.</summary>
    public static MatchSetup FromSeed(int seed)
    {
        var r = new SeededRandom(seed);
        return new MatchSetup(
            seed,
            r.Range(0, TeamsManager.TeamCount),
            r.Range(0, TeamsManager.TeamCount),
            r.Range(0, FormationManager.formations),
            r.Range(0, FormationManager.formations));
    }

    /// <summary>
    /// The seed of match <paramref name="index"/> of a series: both numbers go through a 64-bit
    /// mixer, so neighbouring series seeds give unrelated matches instead of the same ones shifted.
    /// </summary>
    public static int SeedFor(int seriesSeed, int index)
    {
        var z = ((ulong)(uint)seriesSeed << 32) | (uint)index;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return unchecked((int)z);
    }

    /// <summary>Seeds the autopilot apart from the game so the two never draw the same numbers.</summary>
    public int AutopilotSeed => unchecked((Seed * 486187739) + 97);

    /// <summary>Writes the mode keys as the menu's single-player button does and the eight keys the start button writes.</summary>
    public void WriteTo(IPreferences store)
    {
        ArgumentNullException.ThrowIfNull(store);
        GameModes.Store(store, GameModes.AgainstComputer, tournament: false, penalty: false);
        ConfigController.WriteStartKeys(store, PlayerFormation, PlayerTeam, OpponentFormation, OpponentTeam, GameTime, Pitch);
        store.SetInt(PrefKeys.Difficulty, (int)Difficulty);
    }
}
