using System.Collections;
using System.Numerics;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Match;

public sealed partial class GlobalGameManager
{
    /// <summary>Starts the turn of the side that <see cref="round"/> names, with full clocks.</summary>
    public void roundTurnManager()
    {
        if (gameIsFinished || goalHappened)
        {
            return;
        }

        shootHappened = false;
        if (!isPenaltyKick)
        {
            fillTimeBar(1);
            fillTimeBar(2);
        }

        playersTurn = round % 2 == 1;
        opponentsTurn = !playersTurn;
        playerController.canShoot = playersTurn;
        OpponentAI.opponentCanShoot = opponentsTurn;

        // Both human sides share the flag; each unit still checks its own side's turn.
        if (gameMode == 1)
        {
            playerController.canShoot = true;
        }
    }

    public void fillTimeBar(int _ID)
    {
        GameObject? bar;
        if (_ID == 1)
        {
            p1TimeBarCurrentScale = p1TimeBarInitScale;
            bar = p1TimeBar;
        }
        else
        {
            p2TimeBarCurrentScale = p2TimeBarInitScale;
            bar = p2TimeBar;
        }

        if (bar is not null)
        {
            bar.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Side <paramref name="_ID"/>'s clock ran out: the other side moves.</summary>
    public void setNewRound(int _ID)
    {
        if (_ID == 2)
        {
            round = 1;
        }
        else if (_ID == 1)
        {
            round = 2;
        }

        roundTurnManager();
    }

    public void updateTimeBars()
    {
        if (gameIsFinished || goalHappened || shootHappened)
        {
            return;
        }

        if (p1TimeBarCurrentScale <= 0f)
        {
            p1TimeBarCurrentScale = 0f;
            setNewRound(1);
            return;
        }

        if (p2TimeBarCurrentScale <= 0f)
        {
            p2TimeBarCurrentScale = 0f;
            setNewRound(2);
            return;
        }

        if (playersTurn)
        {
            p1TimeBarCurrentScale -= Time.DeltaTime / p1ShootTime;
            ShowBar(p1TimeBar, p1TimeBarCurrentScale);
            fillTimeBar(2);
        }
        else
        {
            p2TimeBarCurrentScale -= Time.DeltaTime / p2ShootTime;
            ShowBar(p2TimeBar, p2TimeBarCurrentScale);
            fillTimeBar(1);
        }
    }

    /// <summary>
    /// After a flick: the turn passes 3 s later (plus a 0.5 s pause) unless a goal comes first.
    /// Runs on the component of whoever shot.
    /// </summary>
    public IEnumerator managePostShoot(string _shootBy)
    {
        shootHappened = true;
        var t = 0f;
        while (t < timeStepToAdvanceRound)
        {
            t += Time.DeltaTime;
            if (goalHappened)
            {
                yield break;
            }

            yield return null;
        }

        switch (_shootBy)
        {
            case MatchTexts.SidePlayer:
                round = 2;
                break;
            case MatchTexts.SidePlayer2:
            case MatchTexts.SideOpponent:
                round = 1;
                break;
        }

        if (isPenaltyKick)
        {
            if (GameObject.GetComponent<PenaltyController>() is { } penalty)
            {
                StartSequence(penalty.updateResultArray(_shootBy, 0));
            }

            setDestinationForPenaltyMode();
            if (playerAIController?.GetComponent<PlayerAI>() is { } players)
            {
                StartSequence(players.goToPosition(PlayerAI.playerTeam, playerDestination, 1f));
            }

            if (gameMode != 1 && opponentAIController?.GetComponent<OpponentAI>() is { } computer)
            {
                StartSequence(computer.goToPosition(OpponentAI.myTeam, AIDestination, 1f));
            }

            StopBall(penaltyKickBallPosition);
        }

        yield return Wait.Seconds(0.5f);
        roundTurnManager();
    }

    // The bar's drawn length never goes below empty, though the clock may dip under 0 for a frame.
    private static void ShowBar(GameObject? bar, float scale)
    {
        if (bar is not null)
        {
            var s = bar.Transform.LocalScale;
            bar.Transform.LocalScale = new Vector3(MathF.Max(0f, scale), s.Y, s.Z);
        }
    }

    private void StopBall(Vector3 at)
    {
        if (ball is null)
        {
            return;
        }

        if (ball.GetComponent<Trail>() is { } trail)
        {
            trail.Emitting = false;
        }

        if (ball.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        ball.Transform.Position = at;
    }
}
