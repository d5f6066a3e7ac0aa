using System.Collections;
using System.Numerics;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Teams;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Match;

public sealed partial class GlobalGameManager
{
    private const float BannerSpeed = 2f;
    private const float BannerZ = -2f;
    private const float ReturnSpeed = 0.6f;

    /// <summary>
    /// A goal: count it, celebrate, put both sides and the ball back, then end the match at the
    /// goal limit or give the turn to the side that conceded. Runs on the ball's component.
    /// </summary>
    public IEnumerator managePostGoal(string _goalBy)
    {
        // After the final whistle the result stands: a ball still rolling in scores nothing. In a
        // shoot-out a ball only counts while a kick awaits its result: one result per kick.
        if (goalHappened || gameIsFinished || (isPenaltyKick && !_penaltyKickAwaitingResult))
        {
            yield break;
        }

        // Online, the joining side counts only the goals the host counted.
        if (followsHost && !_goalFromHost)
        {
            yield break;
        }

        _goalFromHost = false;

        _penaltyKickAwaitingResult = false;
        goalHappened = true;
        shootHappened = false;
        switch (_goalBy)
        {
            case MatchTexts.SidePlayer:
                playerGoals++;
                round = Sides.Two;
                break;
            case MatchTexts.SideOpponent:
                opponentGoals++;
                round = Sides.One;
                break;
        }

        ShowScores();
        Recorder?.GoalScored(_goalBy == MatchTexts.SidePlayer ? Sides.One : Sides.Two, RemainingClock, playerGoals, opponentGoals);
        GameObject.GetComponent<GoalReplay>()?.GoalScored();

        if (goalSfx.Length > 0)
        {
            playSfx(goalSfx[Random.Range(0, goalSfx.Length)]);
        }

        PlayOver(goalHappenedSfx);

        GameObject? gp = null;
        if (goalPlane is not null)
        {
            gp = Scene.Instantiate(goalPlane, new Vector3(30, 0, BannerZ), GameMath.Euler(0, 180, 0));
        }

        var t = 0f;
        do
        {
            t += Time.DeltaTime * BannerSpeed;
            PlaceBanner(gp, GameMath.SmoothStep(30, 0, t));
            yield return null;
        }
        while (t < 1f);

        yield return Wait.Seconds(0.75f);

        var t2 = 0f;
        do
        {
            t2 += Time.DeltaTime * BannerSpeed;
            PlaceBanner(gp, GameMath.SmoothStep(0, -30, t2));
            yield return null;
        }
        while (t2 < 1f);

        if (gp is not null)
        {
            Destroy(gp, 1.5f);
        }

        if (isPenaltyKick)
        {
            setDestinationForPenaltyMode();
            if (GameObject.GetComponent<PenaltyController>() is { } penalty)
            {
                StartSequence(penalty.updateResultArray(_goalBy, 1));
            }
        }

        var players = playerAIController?.GetComponent<PlayerAI>();
        if (players is not null)
        {
            StartSequence(isPenaltyKick
                ? players.goToPosition(PlayerAI.playerTeam, playerDestination, 1f)
                : players.changeFormation(PlayerAI.playerTeam, StoredFormation(PrefKeys.PlayerFormation), ReturnSpeed, 1));
        }

        if (gameMode == GameModes.TwoPlayers)
        {
            if (players is not null)
            {
                StartSequence(players.changeFormation(PlayerAI.player2Team, StoredFormation(PrefKeys.Player2Formation), ReturnSpeed, -1));
            }
        }
        else if (opponentAIController?.GetComponent<OpponentAI>() is { } computer)
        {
            StartSequence(isPenaltyKick
                ? computer.goToPosition(OpponentAI.myTeam, AIDestination, 1f)
                : computer.changeFormation(Random.Range(0, FormationManager.formations), ReturnSpeed));
        }

        StopBall(isPenaltyKick ? penaltyKickBallPosition : ballStartingPosition);
        yield return Wait.Seconds(1f);
        if (ball?.GetComponent<Trail>() is { } trail)
        {
            trail.Emitting = true;
        }

        yield return Wait.Seconds(2f);
        if (followsHost)
        {
            // The host's next turn start (or its final whistle) says what comes next.
            yield break;
        }

        if (playerGoals > goalLimit || opponentGoals > goalLimit)
        {
            gameIsFinished = true;
            manageGameFinishState();
        }
        else
        {
            goalHappened = false;
            roundTurnManager();

            // The match may have ended during the celebration (a shoot-out's last kick, the clock
            // running out): no kick-off whistle after the final one.
            if (!gameIsFinished)
            {
                playSfx(startWistle);
            }
        }
    }

    // The next goal sequence is one the host counted.
    private bool _goalFromHost;

    /// <summary>The joining side of an online match plays out a goal the host counted for <paramref name="side"/>.</summary>
    public IEnumerator HostCountedGoal(int side)
    {
        _goalFromHost = true;
        return managePostGoal(side == Sides.One ? MatchTexts.SidePlayer : MatchTexts.SideOpponent);
    }

    /// <summary>One crowd chant, then a quiet spell of 15-34 s before the next may start.</summary>
    public IEnumerator playCrowdChants()
    {
        if (!canPlayCrowdChants)
        {
            yield break;
        }

        canPlayCrowdChants = false;
        PlayOver(crowdChants);
        yield return Wait.Seconds(Random.Range(15, 35));
        canPlayCrowdChants = true;
    }

    private int StoredFormation(string key) => FormationManager.ValidFormation(Prefs.GetInt(key, 0), 0);

    private static void PlaceBanner(GameObject? banner, float x)
    {
        if (banner is not null)
        {
            banner.Transform.Position = new Vector3(x, 0, BannerZ);
        }
    }
}
