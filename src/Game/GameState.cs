using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Online;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Services;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Tournament;
using FlickFootball.Game.Units;

namespace FlickFootball.Game;

/// <summary>
/// Class-wide (static) state of every game class, put back to the values a fresh process starts
/// with. Tests and the simulator call it before each match so that a match played after others
/// is the same match as one played alone. The rules' own resets on match creation are separate
/// and stay where the rules put them.
/// </summary>
public static class GameState
{
    /// <summary>
    /// Every class with a mutable static field adds its own reset here. A test walks the game's
    /// static fields and fails on any that this call does not return to its starting value.
    /// </summary>
    public static void ResetAll()
    {
        GlobalGameManager.ResetClassState();
        playerController.ResetClassState();
        PlayerAI.ResetClassState();
        OpponentAI.ResetClassState();
        MenuController.ResetClassState();
        AdController.ResetClassState();
        AdServiceManager.ResetClassState();
        OtherScript.ResetClassState();
        TournamentManager.ResetClassState();
        IngameFormation.ResetClassState();
        PenaltyController.ResetClassState();
        OnlineSession.ResetClassState();
    }
}
