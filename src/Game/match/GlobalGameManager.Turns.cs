using System.Collections;
using System.Numerics;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Match;

public sealed partial class GlobalGameManager
{
    // Longer than any roll lasts; past it the turn starts anyway, the checkpoint carrying the motion.
    private const float MaxRestWait = 5f;

    // A shoot-out kick has been taken and neither its goal nor its miss is recorded yet.
    private bool _penaltyKickAwaitingResult;
    private MatchRecorder? _recorder;

    /// <summary>Starts the turn of the side that <see cref="round"/> names, with full clocks.</summary>
    public void roundTurnManager()
    {
        if (gameIsFinished || goalHappened)
        {
            return;
        }

        // A press held from the turn before (in the shoot-out, from keeping goal) is not this turn's.
        Context.EndPress();
        shootHappened = false;
        if (!isPenaltyKick)
        {
            fillTimeBar(Sides.One);
            fillTimeBar(Sides.Two);
        }

        playersTurn = round % 2 == 1;
        opponentsTurn = !playersTurn;
        playerController.canShoot = playersTurn;
        OpponentAI.opponentCanShoot = opponentsTurn;

        // Both human sides share the flag; each unit still checks its own side's turn.
        if (gameMode == GameModes.TwoPlayers)
        {
            playerController.canShoot = true;
        }

        // Each turn plays out from its checkpoint and its flick alone, whatever the engine
        // remembers of the turns before: the recorder rebuilds the world and keeps the checkpoint.
        if (Recorder is { } recorder)
        {
            recorder.TurnStarted(playersTurn ? Sides.One : Sides.Two, RemainingClock, playerGoals, opponentGoals);
        }
        else
        {
            Physics.Rebuild();
        }
    }

    /// <summary>The match clock's seconds left, unrounded (the HUD shows them rounded up).</summary>
    public float RemainingClock => gameTimer - Time.TimeSinceSceneLoad;

    private MatchRecorder? Recorder => _recorder ??= GameObject.GetComponent<MatchRecorder>();

    public void fillTimeBar(int _ID)
    {
        GameObject? bar;
        if (_ID == Sides.One)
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
        // The host passes the turn, and says so in its next turn start.
        if (followsHost)
        {
            return;
        }

        if (_ID == Sides.Two)
        {
            round = Sides.One;
        }
        else if (_ID == Sides.One)
        {
            round = Sides.Two;
        }

        roundTurnManager();
    }

    public void updateTimeBars()
    {
        if (gameIsFinished || goalHappened || shootHappened || shotClockHeld)
        {
            return;
        }

        if (p1TimeBarCurrentScale <= 0f)
        {
            p1TimeBarCurrentScale = 0f;
            setNewRound(Sides.One);
            return;
        }

        if (p2TimeBarCurrentScale <= -side2Grace / p2ShootTime)
        {
            p2TimeBarCurrentScale = 0f;
            setNewRound(Sides.Two);
            return;
        }

        if (playersTurn)
        {
            p1TimeBarCurrentScale -= Time.DeltaTime / p1ShootTime;
            ShowBar(p1TimeBar, p1TimeBarCurrentScale);
            fillTimeBar(Sides.Two);
        }
        else
        {
            p2TimeBarCurrentScale -= Time.DeltaTime / p2ShootTime;
            ShowBar(p2TimeBar, p2TimeBarCurrentScale);
            fillTimeBar(Sides.One);
        }
    }

    /// <summary>
    /// After a flick: the turn passes 3 s later (plus a 0.5 s pause) unless a goal comes first.
    /// Runs on the component of whoever shot.
    /// </summary>
    public IEnumerator managePostShoot(string _shootBy)
    {
        shootHappened = true;
        _penaltyKickAwaitingResult = isPenaltyKick;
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

        // A goal may have come in the frame the wait ran out: the goal decides the turn, and a
        // shoot-out kick gets one result, not a miss as well.
        if (goalHappened || followsHost)
        {
            yield break;
        }

        // Online, the next turn starts from the pitch at rest (a long roll may outlast the wait).
        for (var waited = 0f; turnsStartAtRest && !PitchRests() && waited < MaxRestWait && !goalHappened; waited += Time.DeltaTime)
        {
            yield return null;
        }

        if (goalHappened)
        {
            yield break;
        }

        switch (_shootBy)
        {
            case MatchTexts.SidePlayer:
                round = Sides.Two;
                break;
            case MatchTexts.SidePlayer2:
            case MatchTexts.SideOpponent:
                round = Sides.One;
                break;
        }

        if (isPenaltyKick && _penaltyKickAwaitingResult)
        {
            _penaltyKickAwaitingResult = false;
            if (GameObject.GetComponent<PenaltyController>() is { } penalty)
            {
                StartSequence(penalty.updateResultArray(_shootBy, 0));
            }

            setDestinationForPenaltyMode();
            if (playerAIController?.GetComponent<PlayerAI>() is { } players)
            {
                StartSequence(players.goToPosition(PlayerAI.playerTeam, playerDestination, 1f));
            }

            if (gameMode != GameModes.TwoPlayers && opponentAIController?.GetComponent<OpponentAI>() is { } computer)
            {
                StartSequence(computer.goToPosition(OpponentAI.myTeam, AIDestination, 1f));
            }

            StopBall(penaltyKickBallPosition);
        }

        yield return Wait.Seconds(0.5f);
        roundTurnManager();
    }

    /// <summary>No body on the pitch moves or turns.</summary>
    public bool PitchRests()
    {
        foreach (var body in Scene.Physics.Bodies())
        {
            if (Checkpoints.Read(body).Moving)
            {
                return false;
            }
        }

        return true;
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
