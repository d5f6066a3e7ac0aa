using System.Collections;
using System.Numerics;
using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Match;

/// <summary>
/// The match controller and owner of the match state. PLACEHOLDER: the class-wide state and the
/// operations other components call, with empty bodies, until the match rules land.
/// </summary>
public sealed class GlobalGameManager : Component
{
    public static string player1Name = "Player_1";
    public static string player2Name = "Player_2";
    public static string cpuName = "CPU";
    public static Vector3 penaltyKickStartPosition = new(0, -1, -0.5f);
    public static Vector3 penaltyKickGKPosition = new(13, -1, -0.5f);
    public static Vector3 penaltyKickBallPosition = new(5, -1, -0.5f);
    public static Vector3 playerDestination;
    public static Vector3 AIDestination;
    public static int gameMode;
    public static bool isPenaltyKick;
    public static int round;
    public static float baseShootTime = 15f;
    public static float maxDistance = 3f;
    public static bool playersTurn;
    public static bool opponentsTurn;
    public static float timeStepToAdvanceRound = 3f;
    public static bool goalHappened;
    public static bool shootHappened;
    public static bool gameIsFinished;
    public static int goalLimit = 10;
    public static float gameTimer;
    public static int playerGoals;
    public static int opponentGoals;
    public static int playerPasses;
    public static int playerShoots;
    public static int playerShootToGate;
    public static int opponentPasses;
    public static int opponentShoots;
    public static int opponentShootToGate;

    public IEnumerator managePostShoot(string _shootBy)
    {
        _ = _shootBy;
        yield break;
    }

    public void roundTurnManager()
    {
    }
}
