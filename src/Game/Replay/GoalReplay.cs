using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Game.Replay;

/// <summary>
/// The last goal again: the pieces' places over the last ticks are kept in a ring, and after a goal
/// its last few seconds are cut from it. G (or REPLAY on the pause panel) shows them in slow motion
/// with the match frozen; any key or click skips it, and every piece is put back exactly where it
/// stood. With the "Goal replays" setting on, each goal is shown so by itself before the restart.
/// </summary>
public sealed class GoalReplay : Component
{
    public const string CaptionName = "GoalReplayCaption";
    public const string CaptionText = "GOAL REPLAY   any key or click skips";

    /// <summary>The clip runs this much slower than the match did.</summary>
    public const float SlowMotion = 0.4f;

    /// <summary>Ticks kept before the goal and after it (the ball in the net).</summary>
    public const int BeforeTicks = 150;
    public const int AfterTicks = 40;

    private const int RingTicks = BeforeTicks + AfterTicks;

    public GameObject? caption;

    private MatchRecorder? _recorder;
    private Vector3[][] _ring = [];
    private long _written;
    private long _goalAt = -1;
    private Vector3[][] _clip = [];
    private Vector3[] _exact = [];
    private float _at;
    private float _savedScale = 1f;
    private bool _startedThisFrame;
    private bool _autoPlay;
    private float _stoppedAt = -1f;
    private Action? _done;
    private readonly List<GameObject> _hidden = [];

    /// <summary>A goal of this match can be shown again.</summary>
    public bool HasClip => _clip.Length > 0;

    /// <summary>
    /// Between a goal and the restart: the pieces are the game's to place then, so showing the goal on
    /// them and putting them back changes nothing a turn plays from.
    /// </summary>
    public bool Available => HasClip && GlobalGameManager.goalHappened && !GlobalGameManager.gameIsFinished;

    public bool Playing { get; private set; }

    /// <summary>Playing, or stopped in this very frame: the key or click that skipped it is not for the match.</summary>
    public bool TakesInput => Playing || _stoppedAt == Time.UnscaledTime;

    /// <summary>The goal replay of the object's scene, if it has one.</summary>
    public static GoalReplay? Of(GameObject anyObject) =>
        anyObject?.Scene.FindWithTag(Vocabulary.Tags.GameController)?.GetComponent<GoalReplay>();

    /// <summary>A goal was scored now: its clip is cut once the ball has been in the net a moment.</summary>
    public void GoalScored() => _goalAt = Physics.TickCount;

    /// <summary>Shows the last goal again; <paramref name="done"/> runs when it ends or is skipped.</summary>
    public bool Play(Action? done = null)
    {
        if (Playing || !Available || _recorder is null)
        {
            return false;
        }

        var bodies = _recorder.Bodies;
        _exact = new Vector3[bodies.Count];
        for (var i = 0; i < bodies.Count; i++)
        {
            _exact[i] = bodies[i].Transform.Position;
        }

        _savedScale = Time.TimeScale;
        Time.TimeScale = 0f;
        _at = 0f;
        _done = done;
        Playing = true;
        _startedThisFrame = true;
        caption?.SetActive(true);

        // The goal banner would hide the pitch it is shown on.
        _hidden.Clear();
        foreach (var o in Scene.Objects)
        {
            if (o.Name == "GoalBanner" && o.ActiveSelf)
            {
                o.SetActive(false);
                _hidden.Add(o);
            }
        }

        Show(0f);
        return true;
    }

    /// <summary>Ends the replay: every piece exactly back, the match's time running as it was.</summary>
    public void Stop()
    {
        if (!Playing)
        {
            return;
        }

        Playing = false;
        _stoppedAt = Time.UnscaledTime;
        var bodies = _recorder!.Bodies;
        for (var i = 0; i < bodies.Count && i < _exact.Length; i++)
        {
            bodies[i].Transform.Position = _exact[i];
        }

        foreach (var o in _hidden)
        {
            o.SetActive(true);
        }

        _hidden.Clear();
        caption?.SetActive(false);
        Time.TimeScale = _savedScale;
        var done = _done;
        _done = null;
        done?.Invoke();
    }

    protected override void OnCreated()
    {
        _recorder = GameObject.GetComponent<MatchRecorder>();
        caption?.SetActive(false);
        Physics.TickEnded += OnTick;
    }

    protected override void OnDestroyed() => Physics.TickEnded -= OnTick;

    protected override void OnFrame()
    {
        if (!Playing)
        {
            if ((_autoPlay || Input.KeyPressed(Key.G)) && Available && Time.TimeScale > 0f)
            {
                Play();
            }

            _autoPlay = false;

            return;
        }

        if (_startedThisFrame)
        {
            _startedThisFrame = false;
        }
        else if (Input.AnyKeyPressed || Input.PointerPressed)
        {
            Stop();
            return;
        }

        _at += Time.UnscaledDeltaTime * SlowMotion / GameTime.FixedDeltaTime;
        if (_at >= _clip.Length - 1)
        {
            Stop();
        }
    }

    // Shown after the frame's sequences, which may still be gliding pieces back for the restart.
    protected override void OnLateFrame()
    {
        if (Playing)
        {
            Show(_at);
        }
    }

    private void OnTick()
    {
        if (_recorder is not { Bodies: { Count: > 0 } bodies } || Playing)
        {
            return;
        }

        if (_ring.Length == 0)
        {
            _ring = new Vector3[RingTicks][];
            for (var i = 0; i < RingTicks; i++)
            {
                _ring[i] = new Vector3[bodies.Count];
            }
        }

        var slot = _ring[_written % RingTicks];
        for (var i = 0; i < bodies.Count && i < slot.Length; i++)
        {
            slot[i] = bodies[i].Transform.Position;
        }

        _written++;
        if (_goalAt >= 0 && Physics.TickCount - _goalAt >= AfterTicks)
        {
            _goalAt = -1;
            Cut();
            // Started with the next frame: a tick is no place to move pieces.
            _autoPlay = Context.Settings.Current.GoalReplays;
        }
    }

    private void Cut()
    {
        var length = (int)Math.Min(_written, RingTicks);
        var clip = new Vector3[length][];
        for (var i = 0; i < length; i++)
        {
            clip[i] = (Vector3[])_ring[(_written - length + i) % RingTicks].Clone();
        }

        _clip = clip;
    }

    private void Show(float at)
    {
        var bodies = _recorder!.Bodies;
        var i = Math.Clamp((int)at, 0, _clip.Length - 1);
        var j = Math.Min(i + 1, _clip.Length - 1);
        var t = at - i;
        for (var b = 0; b < bodies.Count && b < _clip[i].Length; b++)
        {
            // A piece put back in place between two ticks is shown there, not swept across the pitch.
            var from = _clip[i][b];
            var to = _clip[j][b];
            bodies[b].Transform.Position = Vector3.Distance(from, to) > 3f ? to : Vector3.Lerp(from, to, t);
        }
    }
}
