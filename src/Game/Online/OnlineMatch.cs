using System.Numerics;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Online;

/// <summary>
/// A match against a friend on another machine, on the match controller. The host plays its
/// match and sends its events: each turn start with its checkpoint, each flick, each goal and the
/// final whistle. The joining side plays out what arrives: it puts the pitch in the checkpoint's
/// state, flicks the host's pieces as the host did, and sends its own flicks for the host to check.
/// </summary>
public sealed class OnlineMatch : Component
{
    /// <summary>The host's grace for a flick sent just before the joining side's clock ran out.</summary>
    public const float MaxGrace = 0.3f;

    // After the final whistle (or the end of a match with no result), a run started for one match
    // from the command line stops by itself this much later.
    private const float QuitDelay = 2f;

    // The host's longest wait for its friend to take the final whistle and go.
    private const float HostLingerSeconds = 10f;

    // Longer than any roll lasts (5 s of ticks).
    private const int MaxCatchUpTicks = 250;

    // Longer than the kick-off glide of a freshly loaded match.
    private const float KickOffGlideSeconds = 2f;

    public OnlineSession? session;
    public GameObject? waitingLabel;
    public GameObject? side1You;
    public GameObject? side2You;

    /// <summary>A run that plays one online match and stops (both ends of a headless test).</summary>
    public bool quitWhenOver;

    private GlobalGameManager? _manager;
    private MatchRecorder? _recorder;
    private PauseManager? _pause;
    private IReadOnlyList<RigidBody> _bodies = [];
    private int _turn = -1;
    private int _openTurn = -1;
    private bool _applyingRemote;
    private bool _friendPausedSeen;
    private bool _over;
    private bool _frozen;
    private float _scaleBeforeLoss = 1f;
    private readonly List<byte[]> _catchUp = [];

    /// <summary>Turn starts at which this side's pitch differed from the host's checkpoint.</summary>
    public int Mismatches { get; private set; }

    /// <summary>Turn starts at which this side's pitch was compared with the host's checkpoint.</summary>
    public int Compared { get; private set; }

    /// <summary>Flicks from the other side the host refused.</summary>
    public int Refused { get; private set; }

    public bool IsHost => session?.IsHost ?? true;

    /// <summary>Whether a unit with this tag belongs to this machine's player.</summary>
    public bool IsLocal(string tag) => session is null || (tag == Tags.Player) == session.IsHost;

    protected override void OnCreated()
    {
        _manager = GameObject.GetComponent<GlobalGameManager>();
        _pause = Scene.FindComponent<PauseManager>();
        if (_manager is null || session is null)
        {
            return;
        }

        _manager.IsOnline = true;
        _manager.followsHost = !session.IsHost;
        _manager.turnsStartAtRest = session.IsHost;
        _recorder = GameObject.GetComponent<MatchRecorder>();
        if (_recorder is not null)
        {
            _recorder.Recorded += OnRecorded;
            if (!session.IsHost)
            {
                // The match's record is the host's: the same events both ends keep.
                var kept = session;
                _recorder.EventsOfRecord = () => [.. kept.Record.Select(b => MatchEventCodec.Decode(b))];
            }
        }

        session.FlickRefused += OnFlickRefused;
        if (_pause is not null)
        {
            _pause.PauseChanged += OnPauseChanged;
        }

        // The restart would start a second match the other side knows nothing of; the other
        // side's line-up is the other player's to pick.
        if (_manager.restartBtn is { Transform.Parent: { } panel } restart)
        {
            restart.SetActive(false);

            // The results panel's one button left stands in its middle.
            foreach (var child in panel.Children)
            {
                if (child.GameObject.Name == PauseManager.MenuBtn)
                {
                    child.LocalPosition = child.LocalPosition with { X = 0f };
                }
            }
        }

        (session.IsHost ? _manager.p2FormationButton : _manager.p1FormationButton)?.SetActive(false);
        SetRenderer(side1You, session.IsHost);
        SetRenderer(side2You, !session.IsHost);
        SetRenderer(waitingLabel, false);
    }

    protected override void OnSceneStarted() => _bodies = Scene.Physics.Bodies();

    protected override void OnDestroyed()
    {
        if (_recorder is not null)
        {
            _recorder.Recorded -= OnRecorded;
        }

        if (session is not null)
        {
            session.FlickRefused -= OnFlickRefused;
            session.Dispose();
        }
    }

    protected override void OnFrame()
    {
        if (session is null || _manager is null)
        {
            return;
        }

        session.Poll(Environment.TickCount64 / 1000.0);
        if (!session.IsHost)
        {
            Receive();
        }
        else
        {
            ReceiveAsHost();
        }

        var waiting = session.Waiting && !GlobalGameManager.gameIsFinished;
        _manager.shotClockHeld = waiting;
        if (session.IsHost)
        {
            _manager.side2Grace = MathF.Min(session.Link.RoundTripMs / 2000f, MaxGrace);

            // A friend who lost the link finds the match where they left it.
            var lost = session.State == OnlineState.Lost;
            if (lost != _frozen)
            {
                _frozen = lost;
                if (lost)
                {
                    _scaleBeforeLoss = Time.TimeScale;
                    Time.TimeScale = 0f;
                }
                else
                {
                    Time.TimeScale = _scaleBeforeLoss;
                }
            }
        }

        ShowWaiting(waiting);
        FollowFriendsPause();
        if (session.State == OnlineState.Closed && !GlobalGameManager.gameIsFinished && !_over)
        {
            // The friend never came back (or the host is gone): no result.
            GlobalGameManager.gameIsFinished = true;
            playerController.canShoot = false;
            TextLabel.SetText(waitingLabel, session.Problem ?? OnlineTexts.FriendGone);
            SetRenderer(waitingLabel, true);
            if (_frozen)
            {
                _frozen = false;
                Time.TimeScale = _scaleBeforeLoss;
            }

            Over();
        }
    }

    /// <summary>
    /// Each event the match keeps: the host sends it on (the record both ends keep); the joining
    /// side sends its own flicks to the host, which checks and confirms them.
    /// </summary>
    private void OnRecorded(MatchEvent e)
    {
        if (session is null)
        {
            return;
        }

        if (session.IsHost)
        {
            switch (e)
            {
                case TurnStart t:
                    _turn = t.Turn;
                    _openTurn = t.Turn;
                    break;
                case Flick or Goal or MatchEnd:
                    _openTurn = -1;
                    break;
            }

            session.Publish(MatchEventCodec.Encode(e));
        }
        else if (e is Flick f && !_applyingRemote && FlickCheck.SideOf(f.Body) == session.LocalSide)
        {
            session.Propose(MatchEventCodec.Encode(f with { Turn = _turn }));
        }
        else if (e is FormationChange c && !_applyingRemote && c.Side == session.LocalSide)
        {
            session.Propose(MatchEventCodec.Encode(c));
        }

        if (e is MatchEnd)
        {
            Over();
        }
    }

    private void Over()
    {
        if (_over)
        {
            return;
        }

        _over = true;
        session?.MatchOver();
        StartSequence(AfterTheWhistle());
    }

    /// <summary>
    /// The host keeps the link until its friend has the final whistle and leaves (or a while
    /// passes); the joining side leaves a moment after the whistle. A one-match run then stops.
    /// </summary>
    private System.Collections.IEnumerator AfterTheWhistle()
    {
        var waited = 0f;
        while (session is { IsHost: true, State: not OnlineState.Closed } && waited < HostLingerSeconds)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }

        for (var t = 0f; t < QuitDelay; t += Time.UnscaledDeltaTime)
        {
            yield return null;
        }

        session?.Finish();
        if (quitWhenOver)
        {
            Context.Quit();
        }
    }

    private void OnFlickRefused(int turn)
    {
        Refused++;
        Log.Warning(OnlineTexts.FlickRefused + turn);
    }

    private void OnPauseChanged(bool paused)
    {
        if (!_applyingRemote)
        {
            session?.SendPause(paused);
        }
    }

    private void FollowFriendsPause()
    {
        if (session is null || _pause is null || session.FriendPaused == _friendPausedSeen)
        {
            return;
        }

        _friendPausedSeen = session.FriendPaused;
        if (_pause.isPaused == session.FriendPaused)
        {
            return;
        }

        _applyingRemote = true;
        if (session.FriendPaused)
        {
            _pause.PauseGame();
        }
        else
        {
            _pause.UnPauseGame();
        }

        _applyingRemote = false;
    }

    /// <summary>The host: the joining side's proposals, checked before anything is applied.</summary>
    private void ReceiveAsHost()
    {
        while (session!.NextMessage() is { } bytes)
        {
            MatchEvent e;
            try
            {
                e = MatchEventCodec.Decode(bytes);
            }
            catch (InvalidDataException ex)
            {
                Log.Warning(OnlineTexts.FlickRefused + ex.Message);
                continue;
            }

            if (e is FormationChange c)
            {
                // The friend's own side's line-up for after the next goal, if there is such a one.
                if (c.Side == Sides.Two && c.Formation < FormationManager.formations)
                {
                    StoreFormation(c);
                    _recorder?.FormationPicked(c.Side, c.Formation);
                }

                continue;
            }

            if (e is not Flick f)
            {
                continue;
            }

            var onTurn = GlobalGameManager.playersTurn ? Sides.One : GlobalGameManager.opponentsTurn ? Sides.Two : 0;
            var open = GlobalGameManager.shootHappened || GlobalGameManager.goalHappened || GlobalGameManager.gameIsFinished || !playerController.canShoot ? -1 : _openTurn;
            var team = session.Terms?.JoinerTeam ?? 0;
            if (FlickCheck.Refusal(Sides.Two, open, onTurn, f.Turn, f.Body, f.ImpulseX, f.ImpulseY, FlickCheck.MaxImpulse(team)) is { } why)
            {
                Log.Warning(OnlineTexts.FlickRefused + why);
                session.RefuseFlick(f.Turn);
                continue;
            }

            Apply(f);
        }
    }

    /// <summary>The joining side: the host's events, played out in order.</summary>
    private void Receive()
    {
        // A fresh pitch glides its pieces onto their spots first; a record to catch up on waits for that.
        while (!(session!.CatchUp > 0 && Time.TimeSinceSceneLoad < KickOffGlideSeconds) && session.NextMessage() is { } bytes)
        {
            if (session.CatchUp > 0)
            {
                // The record of a match under way: caught up on from its last turn start.
                session.CatchUp--;
                session.Keep(bytes);
                _catchUp.Add(bytes);
                if (session.CatchUp > 0)
                {
                    continue;
                }

                CatchUp();
                return;
            }

            MatchEvent e;
            try
            {
                e = MatchEventCodec.Decode(bytes);
            }
            catch (InvalidDataException ex)
            {
                Log.Warning(ex.Message);
                continue;
            }

            session.Keep(bytes);
            if (Play(e))
            {
                // A new checkpoint gets a tick of its own before anything acts on it, as on the host.
                return;
            }
        }
    }

    private void CatchUp()
    {
        var events = _catchUp.Select(b => MatchEventCodec.Decode(b)).ToList();
        _catchUp.Clear();
        var last = events.FindLastIndex(e => e is TurnStart);
        if (last < 0)
        {
            return;
        }

        foreach (var e in events.Skip(last))
        {
            Play(e);
        }
    }

    /// <summary>Plays out one of the host's events; true for a turn start.</summary>
    private bool Play(MatchEvent e)
    {
        switch (e)
        {
            case TurnStart t:
                StartTurn(t);
                return true;
            case Flick f when FlickCheck.SideOf(f.Body) != session!.LocalSide:
                Apply(f);
                break;
            case Goal g:
                GlobalGameManager.playerGoals = g.Side1Goals - (g.Side == Sides.One ? 1 : 0);
                GlobalGameManager.opponentGoals = g.Side2Goals - (g.Side == Sides.Two ? 1 : 0);
                GlobalGameManager.goalHappened = false;
                StartSequence(_manager!.HostCountedGoal(g.Side));
                break;
            case FormationChange c when c.Formation < FormationManager.formations:
                StoreFormation(c);
                break;
            case MatchEnd end:
                GlobalGameManager.playerGoals = end.Side1Goals;
                GlobalGameManager.opponentGoals = end.Side2Goals;
                GlobalGameManager.gameIsFinished = true;
                _manager!.manageGameFinishState();
                break;
        }

        return false;
    }

    private void StoreFormation(FormationChange c) =>
        Prefs.SetInt(c.Side == Sides.One ? PrefKeys.PlayerFormation : PrefKeys.Player2Formation, c.Formation);

    private void StartTurn(TurnStart t)
    {
        if (_bodies.Count != t.Bodies.Length)
        {
            Log.Warning(OnlineTexts.CheckpointMismatch);
            return;
        }

        // A turn that follows a played one must come to rest where the host's did; at kick-off and
        // after a goal the game put the pieces in place, on each end at its own pace.
        if (!t.Restart && _turn >= 0)
        {
            // A flick that came late is still rolling here: it plays to its end first.
            for (var tick = 0; tick < MaxCatchUpTicks && !_manager!.PitchRests(); tick++)
            {
                Scene.Physics.RunTick();
            }

            Compared++;
        }

        var here = Checkpoints.Read(_bodies);
        if (!t.Restart && _turn >= 0 && Checkpoints.Hash(t.Side, t.Side1Goals, t.Side2Goals, here) != t.Hash)
        {
            Mismatches++;
            Log.Warning(OnlineTexts.CheckpointMismatch + " (turn " + t.Turn + ")");
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            Checkpoints.Apply(_bodies[i], t.Bodies[i]);
        }

        _turn = t.Turn;
        GlobalGameManager.round = t.Side;
        GlobalGameManager.playerGoals = t.Side1Goals;
        GlobalGameManager.opponentGoals = t.Side2Goals;
        GlobalGameManager.goalHappened = false;
        GlobalGameManager.gameTimer = Time.TimeSinceSceneLoad + t.Clock;
        _manager!.roundTurnManager();
    }

    private void Apply(Flick f)
    {
        if (f.Body >= _bodies.Count || _bodies[f.Body].GameObject.GetComponent<playerController>() is not { } unit)
        {
            return;
        }

        _applyingRemote = true;
        unit.FlickWith(new Vector3(f.ImpulseX, f.ImpulseY, 0f));
        _applyingRemote = false;
    }

    private void ShowWaiting(bool waiting)
    {
        if (waitingLabel is null || session is null || session.State == OnlineState.Closed)
        {
            return;
        }

        SetRenderer(waitingLabel, waiting);
        if (waiting)
        {
            TextLabel.SetText(
                waitingLabel,
                session.State == OnlineState.Lost ? OnlineTexts.WaitingLost((int)Math.Ceiling(session.ReconnectLeft)) : OnlineTexts.Waiting);
        }
    }

    private static void SetRenderer(GameObject? holder, bool on)
    {
        if (holder?.GetComponent<TextLabel>() is { } label)
        {
            label.Enabled = on;
        }
    }
}
