using System.Net;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Network;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;

namespace FlickFootball.Game.Online;

/// <summary>Where an online game stands.</summary>
public enum OnlineState
{
    /// <summary>The host waits for its friend to connect.</summary>
    Hosting,

    /// <summary>The joining side is connecting, or reconnecting after a lost link.</summary>
    Connecting,

    /// <summary>Both ends are connected and the match is on (or about to start).</summary>
    Playing,

    /// <summary>The link was lost mid-match: the host waits for its friend, the joining side tries again.</summary>
    Lost,

    /// <summary>Over: refused, given up, or left. <see cref="OnlineSession.Problem"/> says why.</summary>
    Closed,
}

/// <summary>The match both ends play: each side's team and formation, and the host's length and pitch.</summary>
public readonly record struct MatchTerms(int HostTeam, int HostFormation, int JoinerTeam, int JoinerFormation, int Length, int Pitch);

/// <summary>
/// One online game, from hosting or joining to the end of the match: the link, the hello, the
/// terms of the match, the record of its events (resent to a friend who reconnects), heartbeats,
/// and how long the other end has been silent. It outlives scene loads; the scenes poll it.
/// </summary>
public sealed class OnlineSession : IDisposable
{
    /// <summary>How long a lost friend is waited for before the match ends with no result.</summary>
    public const double ReconnectSeconds = 60;

    /// <summary>Silence after which a player is told the game waits for the other end.</summary>
    public const double WaitingAfterSeconds = 0.5;

    private const double HeartbeatSeconds = 0.1;
    private const double RetrySeconds = 1;

    // Message kinds of the online layer itself; the match's own events use the record's kinds.
    private const byte KindWelcome = 0x40;
    private const byte KindHeartbeat = 0x41;
    private const byte KindPause = 0x42;
    private const byte KindFlickRefused = 0x43;

    private static string[] OwnKeys =>
    [
        PrefKeys.GameMode, PrefKeys.IsTournament, PrefKeys.IsPenalty, PrefKeys.PlayerFlag, PrefKeys.Player2Flag,
        PrefKeys.PlayerFormation, PrefKeys.Player2Formation, PrefKeys.GameTime, PrefKeys.GameField,
    ];

    /// <summary>This class's class-wide fields for one host.</summary>
    public sealed class ClassState
    {
        public OnlineSession? Current;
    }

    private readonly GameLog _log;
    private readonly OnlineHello _own;
    private readonly ulong _fingerprint;
    private readonly List<byte[]> _record = [];
    private readonly Queue<byte[]> _inbox = new();
    private readonly IPEndPoint? _hostAt;
    private readonly (int Length, int Pitch) _hostChoices;
    private readonly Dictionary<string, int?> _keptKeys = [];
    private double _now;
    private double _lastHeard;
    private double _lastBeat;
    private double _lostAt;
    private double _lastTry;
    private IPreferences? _prefs;
    private bool _matchOver;
    private bool _polled;

    private OnlineSession(NetLink link, bool isHost, OnlineHello own, ulong fingerprint, GameLog log, IPEndPoint? hostAt, (int, int) hostChoices)
    {
        Link = link;
        IsHost = isHost;
        _own = own;
        _fingerprint = fingerprint;
        _log = log;
        _hostAt = hostAt;
        _hostChoices = hostChoices;
        State = isHost ? OnlineState.Hosting : OnlineState.Connecting;
        link.PeerJoined += OnJoined;
        link.PeerLeft += OnLeft;
        link.Received += OnReceived;
        if (isHost)
        {
            link.Vet = Vet;
        }
    }

    /// <summary>A run that plays this one match and stops (started from the command line, headless).</summary>
    public bool QuitWhenOver { get; set; }

    /// <summary>The game's one online session, if any: made by the online screen or the command line.</summary>
    public static OnlineSession? Current { get => GameState.Of<ClassState>().Current; set => GameState.Of<ClassState>().Current = value; }

    /// <summary>Closes the game's session, if any, and forgets it.</summary>
    public static void CloseCurrent()
    {
        Current?.Dispose();
        Current = null;
    }

    public NetLink Link { get; }

    public bool IsHost { get; }

    /// <summary>The side this machine plays: the host side 1, the joining side side 2.</summary>
    public int LocalSide => IsHost ? Sides.One : Sides.Two;

    public OnlineState State { get; private set; }

    /// <summary>The match's terms, once both ends have agreed them.</summary>
    public MatchTerms? Terms { get; private set; }

    /// <summary>What ended the session, in one plain line, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>The match's events so far, as the host sent or confirmed them, in its order.</summary>
    public IReadOnlyList<byte[]> Record => _record;

    /// <summary>A hash of the record's bytes, event by event: two ends that kept the same record agree on it.</summary>
    public ulong RecordHash
    {
        get
        {
            var hash = new StateHash();
            foreach (var e in _record)
            {
                hash.Add(e.Length);
                foreach (var b in e)
                {
                    hash.Add(b);
                }
            }

            return hash.Value;
        }
    }

    /// <summary>
    /// How many of the messages to come are the record of a match already under way, resent to a
    /// friend who lost the link: they are caught up on, not played out one by one.
    /// </summary>
    public int CatchUp { get; set; }

    /// <summary>The other side asked for (or ended) a pause.</summary>
    public bool FriendPaused { get; private set; }

    /// <summary>A match is being played and the other end has been silent for <see cref="WaitingAfterSeconds"/> or more (or is gone).</summary>
    public bool Waiting => State == OnlineState.Lost || (State == OnlineState.Playing && _now - _lastHeard >= WaitingAfterSeconds);

    /// <summary>Seconds left to wait for a lost friend.</summary>
    public double ReconnectLeft => State == OnlineState.Lost ? Math.Max(0, ReconnectSeconds - (_now - _lostAt)) : ReconnectSeconds;

    /// <summary>Raised once the terms are agreed (and again on a resume): time to load the match.</summary>
    public event Action? MatchReady;

    /// <summary>The host turned one of this side's flicks down: the turn it was for.</summary>
    public event Action<int>? FlickRefused;

    /// <summary>Hosts a game on <paramref name="port"/> (0: any free one) with this machine's choices.</summary>
    public static OnlineSession Host(int port, OnlineHello own, int length, int pitch, ulong fingerprint, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(own);
        var link = NetLink.Host(port, log);
        return new OnlineSession(link, isHost: true, own, fingerprint, log, null, (length, pitch));
    }

    /// <summary>Joins the game hosted at <paramref name="host"/> with this machine's choices.</summary>
    public static OnlineSession Join(IPEndPoint host, OnlineHello own, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(own);
        var link = NetLink.Joiner(log);
        var session = new OnlineSession(link, isHost: false, own, own.Fingerprint, log, host, default);
        link.Connect(host, own.ToBytes());
        return session;
    }

    /// <summary>
    /// Joins the game that asks the introduction service with the same <paramref name="code"/>:
    /// the service tells both ends where the other is, and this side connects through the opening.
    /// </summary>
    public static OnlineSession JoinThrough(IPEndPoint introducer, string code, OnlineHello own, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(own);
        var link = NetLink.Joiner(log);
        var session = new OnlineSession(link, isHost: false, own, own.Fingerprint, log, null, default);
        link.RequestIntroduction(introducer, code, own.ToBytes());
        return session;
    }

    /// <summary>Once a frame: what arrived, heartbeats, reconnecting, and giving up on a lost friend.</summary>
    public void Poll(double now)
    {
        _now = now;
        if (!_polled)
        {
            _polled = true;
            _lastHeard = now;
        }

        Link.Poll();
        if (State == OnlineState.Playing && now - _lastBeat >= HeartbeatSeconds)
        {
            _lastBeat = now;
            Link.Send([KindHeartbeat], NetChannel.Live);
        }

        if (State == OnlineState.Lost)
        {
            if (now - _lostAt >= ReconnectSeconds)
            {
                Close(OnlineTexts.FriendGone);
            }
            else if (!IsHost && now - _lastTry >= RetrySeconds && (_hostAt ?? Link.LastHost) is { } at && !Link.IsConnected)
            {
                _lastTry = now;
                Link.Connect(at, _own.ToBytes());
            }
        }
    }

    /// <summary>The next match message that arrived, or null.</summary>
    public byte[]? NextMessage() => _inbox.Count > 0 ? _inbox.Dequeue() : null;

    /// <summary>The host: sends a match event to the friend and keeps it in the record.</summary>
    public void Publish(byte[] matchEvent)
    {
        ArgumentNullException.ThrowIfNull(matchEvent);
        _record.Add(matchEvent);
        Link.Send(matchEvent, NetChannel.Events);
    }

    /// <summary>The joining side: keeps an event the host sent or confirmed in the record.</summary>
    public void Keep(byte[] matchEvent) => _record.Add(matchEvent);

    /// <summary>The joining side: sends its own flick to the host, which confirms or refuses it.</summary>
    public void Propose(byte[] matchEvent) => Link.Send(matchEvent, NetChannel.Events);

    /// <summary>The host: tells the friend its flick for <paramref name="turn"/> was not applied.</summary>
    public void RefuseFlick(int turn) => Link.Send([KindFlickRefused, .. BitConverter.GetBytes(turn)], NetChannel.Events);

    /// <summary>Tells the other side this side paused or resumed.</summary>
    public void SendPause(bool paused) => Link.Send([KindPause, paused ? (byte)1 : (byte)0], NetChannel.Events);

    /// <summary>The final whistle has gone: from now on the friend leaving is the end, not a lost link.</summary>
    public void MatchOver() => _matchOver = true;

    /// <summary>The match ended (or the player left it): the link closes, nothing more is waited for.</summary>
    public void Finish() => Close(null);

    /// <summary>
    /// Writes the match's terms where the match scene reads them. The keys the player's own
    /// choices live under are put back when the session ends.
    /// </summary>
    public void StoreTerms(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (Terms is not { } t)
        {
            return;
        }

        if (_prefs is null)
        {
            _prefs = prefs;
            foreach (var key in OwnKeys)
            {
                _keptKeys[key] = prefs.HasKey(key) ? prefs.GetInt(key, 0) : null;
            }
        }

        GameModes.Store(prefs, GameModes.TwoPlayers, tournament: false, penalty: false);
        prefs.SetInt(PrefKeys.PlayerFlag, t.HostTeam);
        prefs.SetInt(PrefKeys.PlayerFormation, t.HostFormation);
        prefs.SetInt(PrefKeys.Player2Flag, t.JoinerTeam);
        prefs.SetInt(PrefKeys.Player2Formation, t.JoinerFormation);
        prefs.SetInt(PrefKeys.GameTime, t.Length);
        prefs.SetInt(PrefKeys.GameField, t.Pitch);
    }

    public void Dispose()
    {
        Close(Problem);
        Link.Dispose();
        if (_prefs is { } prefs)
        {
            foreach (var (key, value) in _keptKeys)
            {
                if (value is { } v)
                {
                    prefs.SetInt(key, v);
                }
                else
                {
                    prefs.DeleteKey(key);
                }
            }

            _prefs = null;
        }

        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    private string? Vet(byte[] hello)
    {
        if (State is not (OnlineState.Hosting or OnlineState.Lost))
        {
            return OnlineTexts.RefusedBusy;
        }

        return OnlineHello.Refusal(hello, _fingerprint) is { } refusal ? refusal : Accept(OnlineHello.Parse(hello)!);
    }

    private string? Accept(OnlineHello friend)
    {
        // A friend coming back keeps the terms of the match under way.
        Terms ??= new MatchTerms(_own.Team, _own.Formation, friend.Team, friend.Formation, _hostChoices.Length, _hostChoices.Pitch);
        return null;
    }

    private void OnJoined()
    {
        _lastHeard = _now;
        if (!IsHost)
        {
            return;
        }

        var resuming = State == OnlineState.Lost;
        State = OnlineState.Playing;
        var t = Terms!.Value;
        var count = resuming ? _record.Count : 0;
        Link.Send(
            [KindWelcome, (byte)t.HostTeam, (byte)t.HostFormation, (byte)t.JoinerTeam, (byte)t.JoinerFormation, (byte)t.Length, (byte)t.Pitch, .. BitConverter.GetBytes(count)],
            NetChannel.Events);
        if (resuming)
        {
            _log.Info(OnlineTexts.FriendBack);
            foreach (var e in _record)
            {
                Link.Send(e, NetChannel.Events);
            }
        }
        else
        {
            MatchReady?.Invoke();
        }
    }

    private void OnLeft(NetLeaveReason reason, string? text)
    {
        switch (State)
        {
            case OnlineState.Playing when _matchOver:
                Close(null);
                break;
            case OnlineState.Playing:
                State = OnlineState.Lost;
                _lostAt = _now;
                _lastTry = _now;
                _log.Warning(OnlineTexts.FriendLost + reason);
                break;
            case OnlineState.Connecting when reason == NetLeaveReason.Refused:
                Close(text ?? OnlineTexts.RefusedNotThisGame);
                break;
            case OnlineState.Connecting:
                Close(OnlineTexts.NoAnswer);
                break;
        }
    }

    private void OnReceived(byte[] data, NetChannel channel)
    {
        _lastHeard = _now;
        if (data.Length == 0)
        {
            return;
        }

        switch (data[0])
        {
            case KindHeartbeat:
                return;
            case KindPause when data.Length == 2:
                FriendPaused = data[1] == 1;
                return;
            case KindFlickRefused when data.Length == 5 && !IsHost:
                FlickRefused?.Invoke(BitConverter.ToInt32(data, 1));
                return;
            case KindWelcome when data.Length == 11 && !IsHost:
                Welcome(data);
                return;
        }

        if (channel == NetChannel.Events && State == OnlineState.Playing)
        {
            _inbox.Enqueue(data);
        }
    }

    private void Welcome(byte[] data)
    {
        Terms = new MatchTerms(data[1], data[2], data[3], data[4], data[5], data[6]);
        CatchUp = Math.Max(0, BitConverter.ToInt32(data, 7));
        var wasLost = State == OnlineState.Lost;
        State = OnlineState.Playing;
        if (CatchUp > 0)
        {
            // The host resends the whole record after this: it replaces what this side kept.
            _record.Clear();
            _inbox.Clear();
            _log.Info(OnlineTexts.Resumed);
        }

        if (!wasLost)
        {
            MatchReady?.Invoke();
        }
    }

    private void Close(string? problem)
    {
        if (State == OnlineState.Closed)
        {
            return;
        }

        Problem = problem;
        State = OnlineState.Closed;
        if (problem is not null)
        {
            _log.Warning(problem);
        }

        Link.Drop();
    }
}
