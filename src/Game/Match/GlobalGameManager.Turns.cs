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
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Match;

public sealed partial class GlobalGameManager
{
    // Longer than any roll lasts; past it the turn starts anyway, the checkpoint carrying the motion.
    private const float MaxRestWait = 5f;

    /// <summary>The seconds of a turn's end that are counted aloud beside the bar.</summary>
    public const int CountdownSeconds = 5;

    /// <summary>How long "Time's up" stands in the caption after a turn passes unplayed.</summary>
    public const float TimeUpShowing = 1.5f;

    // A shoot-out kick has been taken and neither its goal nor its miss is recorded yet.
    private bool _penaltyKickAwaitingResult;
    private MatchRecorder? _recorder;

    /// <summary>
    /// Two players on one machine, with the handover on: the side to move has not touched the
    /// screen yet, so its clock waits and the caption names it.
    /// </summary>
    public bool AwaitingHandover { get; private set; }

    /// <summary>Whole seconds left on the running clock while in its last five (1-5), else 0.</summary>
    public int CountdownShown { get; private set; }

    /// <summary>Scaled time left of the "Time's up" caption.</summary>
    public float TimeUpLeft { get; private set; }

    /// <summary>A clock that never runs: side 1 against the computer with the shot clock off.</summary>
    private bool ClockStands(int side) =>
        side == Sides.One && gameMode != GameModes.TwoPlayers && Context.Settings.Current.ShotClock == ShotClockMode.Off;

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

        // Online each player has a screen of their own: nothing to hand over.
        AwaitingHandover = gameMode == GameModes.TwoPlayers && !isPenaltyKick && !IsOnline && Context.Settings.Current.Handover;
        CountdownShown = 0;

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
        TimeUpLeft = MathF.Max(0f, TimeUpLeft - Time.DeltaTime);
        if (gameIsFinished || goalHappened || shootHappened || shotClockHeld)
        {
            CountdownShown = 0;
            return;
        }

        if (p1TimeBarCurrentScale <= 0f)
        {
            p1TimeBarCurrentScale = 0f;
            TurnRanOut(Sides.One);
            return;
        }

        if (p2TimeBarCurrentScale <= -side2Grace / p2ShootTime)
        {
            p2TimeBarCurrentScale = 0f;
            TurnRanOut(Sides.Two);
            return;
        }

        // The handover ends with the new side's first press anywhere on the screen.
        if (AwaitingHandover && Input.PointerPressed)
        {
            AwaitingHandover = false;
        }

        var side = playersTurn ? Sides.One : Sides.Two;
        var step = AwaitingHandover || ClockStands(side) ? 0f : Time.DeltaTime;
        if (playersTurn)
        {
            p1TimeBarCurrentScale -= step / p1ShootTime;
            ShowBar(p1TimeBar, p1TimeBarCurrentScale);
            fillTimeBar(Sides.Two);
            Countdown(p1TimeBarCurrentScale * p1ShootTime, step > 0f);
        }
        else
        {
            p2TimeBarCurrentScale -= step / p2ShootTime;
            ShowBar(p2TimeBar, p2TimeBarCurrentScale);
            fillTimeBar(Sides.One);
            Countdown(p2TimeBarCurrentScale * p2ShootTime, step > 0f);
        }
    }

    // A turn that passes unplayed says so, so a newcomer still reading the screen sees why.
    private void TurnRanOut(int side)
    {
        TimeUpLeft = TimeUpShowing;
        setNewRound(side);
    }

    /// <summary>The last five seconds of a running clock are shown as a number, each with a tick.</summary>
    private void Countdown(float secondsLeft, bool running)
    {
        var shown = running && secondsLeft > 0f && secondsLeft <= CountdownSeconds ? (int)MathF.Ceiling(secondsLeft) : 0;
        if (shown != CountdownShown && shown > 0 && clockTick is not null && Audio is { } source)
        {
            source.PlayOneShot(clockTick, 1f);
        }

        CountdownShown = shown;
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
