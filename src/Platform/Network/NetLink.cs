using System.Net;
using System.Net.Sockets;
using System.Text;
using FlickFootball.Platform.Logging;
using LiteNetLib;

namespace FlickFootball.Platform.Network;

/// <summary>The two lanes a match talks on.</summary>
public enum NetChannel : byte
{
    /// <summary>Reliable and ordered: the match's events.</summary>
    Events = 0,

    /// <summary>Sequenced (the newest wins, older ones are dropped): heartbeats and the aim preview.</summary>
    Live = 1,
}

/// <summary>Why the other end went away.</summary>
public enum NetLeaveReason
{
    /// <summary>No answer for <see cref="NetLink.DisconnectTimeoutMs"/>: a killed program or a lost link.</summary>
    Timeout,

    /// <summary>The host turned the hello down; the reason's text came with it.</summary>
    Refused,

    /// <summary>The other end closed the link itself.</summary>
    Closed,

    /// <summary>The host never answered the connection.</summary>
    Unreachable,
}

/// <summary>One end of a match between two machines: the host, which listens, or the joining side.</summary>
/// <remarks>
/// The one place that names the network library; its types stay here. Nothing happens between
/// calls of <see cref="Poll"/>: every event is raised on the caller's thread inside it.
/// </remarks>
public sealed class NetLink : IDisposable
{
    /// <summary>The port a host listens on unless told otherwise.</summary>
    public const int DefaultPort = 27960;

    /// <summary>Silence after which the other end counts as gone; the player learns of it within 5 s.</summary>
    public const int DisconnectTimeoutMs = 4000;

    /// <summary>What a second joining side hears while a match is on.</summary>
    public const string BusyLine = "A match is already being played on this game.";

    // A broadcast that asks "is a game being hosted here?"; the host answers with its own bytes.
    private static readonly byte[] DiscoveryQuestion = "FFLAN?"u8.ToArray();

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly GameLog _log;
    private readonly bool _isHost;
    private NetPeer? _peer;
    private byte[]? _hello;

    private NetLink(bool isHost, GameLog log)
    {
        _isHost = isHost;
        _log = log;
        _manager = new NetManager(_listener)
        {
            ChannelsCount = 2,
            DisconnectTimeout = DisconnectTimeoutMs,
            UpdateTime = 5,
            AutoRecycle = true,
            BroadcastReceiveEnabled = isHost,
            UnconnectedMessagesEnabled = true,
            NatPunchEnabled = true,
        };
        _listener.ConnectionRequestEvent += OnRequest;
        _listener.PeerConnectedEvent += OnConnected;
        _listener.PeerDisconnectedEvent += OnDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        _listener.NetworkLatencyUpdateEvent += (_, rtt) => RoundTripMs = rtt;
        var punch = new EventBasedNatPunchListener();
        punch.NatIntroductionSuccess += OnIntroduced;
        _manager.NatPunchModule.Init(punch);
    }

    /// <summary>
    /// Decides a joining side's hello: null lets it in, a line of text turns it away and is what
    /// that side shows. Only asked while nobody is connected.
    /// </summary>
    public Func<byte[], string?>? Vet { get; set; }

    /// <summary>The host's answer to a game on the local network looking for hosts.</summary>
    public byte[]? DiscoveryAnswer { get; set; }

    public bool IsHost => _isHost;

    /// <summary>The local port (the one asked for, or the one the system chose for port 0).</summary>
    public int Port => _manager.LocalPort;

    /// <summary>The host this end last connected to (an introduced one too), for a reconnect.</summary>
    public IPEndPoint? LastHost { get; private set; }

    public bool IsConnected => _peer is { ConnectionState: ConnectionState.Connected };

    /// <summary>The last measured round trip in whole milliseconds (0 until measured).</summary>
    public int RoundTripMs { get; private set; }

    /// <summary>The other end is connected (the host: a hello was let in).</summary>
    public event Action? PeerJoined;

    /// <summary>The other end went away, or never came; the text is the host's refusal, if any.</summary>
    public event Action<NetLeaveReason, string?>? PeerLeft;

    /// <summary>One message from the other end, on the channel it was sent on.</summary>
    public event Action<byte[], NetChannel>? Received;

    /// <summary>A host answered the local network's question: where it is and what it said.</summary>
    public event Action<IPEndPoint, byte[]>? HostFound;

    /// <summary>Listens on <paramref name="port"/> (0: any free port) for one joining side at a time.</summary>
    public static NetLink Host(int port, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var link = new NetLink(isHost: true, log);
        if (!link._manager.Start(port))
        {
            link.Dispose();
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }

        log.Info($"Hosting on port {link.Port}");
        return link;
    }

    /// <summary>A joining side, not yet connected: <see cref="Connect"/>, or <see cref="Probe"/> the local network first.</summary>
    public static NetLink Joiner(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var link = new NetLink(isHost: false, log);
        link._manager.Start();
        return link;
    }

    /// <summary>Connects to a host, carrying <paramref name="hello"/> for it to vet.</summary>
    public void Connect(IPEndPoint host, byte[] hello)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(hello);
        _hello = hello;
        LastHost = host;
        _log.Info($"Connecting to {host}");
        _peer = _manager.Connect(host, hello);
    }

    /// <summary>Asks every host on the local network (and on this machine, on loopback) at <paramref name="port"/> to answer.</summary>
    public void Probe(int port)
    {
        _manager.SendBroadcast(DiscoveryQuestion, port);
        _manager.SendUnconnectedMessage(DiscoveryQuestion, new IPEndPoint(IPAddress.Loopback, port));
        _manager.TriggerUpdate();
    }

    /// <summary>
    /// Asks an introduction service to pair this end with the other end that gives the same
    /// <paramref name="token"/>; a joining side then connects through the hole that opens.
    /// </summary>
    public void RequestIntroduction(IPEndPoint introducer, string token, byte[]? hello = null)
    {
        ArgumentNullException.ThrowIfNull(introducer);
        _hello = hello ?? _hello;
        _manager.NatPunchModule.SendNatIntroduceRequest(introducer, token);
        _manager.TriggerUpdate();
    }

    /// <summary>Sends to the other end, if connected; the send goes out at once, not at the next update.</summary>
    public void Send(ReadOnlySpan<byte> data, NetChannel channel)
    {
        if (_peer is not { ConnectionState: ConnectionState.Connected } peer)
        {
            return;
        }

        peer.Send(data, (byte)channel, channel == NetChannel.Events ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
        _manager.TriggerUpdate();
    }

    /// <summary>Closes the link to the other end (the host keeps listening).</summary>
    public void Drop()
    {
        if (_peer is { } peer)
        {
            _peer = null;
            _manager.DisconnectPeer(peer);
        }
    }

    /// <summary>Raises what arrived since the last call. Once a frame.</summary>
    public void Poll()
    {
        _manager.PollEvents();
        _manager.NatPunchModule.PollEvents();
    }

    public void Dispose()
    {
        _manager.Stop(sendDisconnectMessages: true);
    }

    private void OnRequest(ConnectionRequest request)
    {
        if (!_isHost)
        {
            request.RejectForce();
            return;
        }

        var hello = request.Data.GetRemainingBytes();
        var refusal = IsConnected ? BusyLine : Vet?.Invoke(hello);
        if (refusal is null)
        {
            request.Accept();
            return;
        }

        _log.Warning($"Refused {request.RemoteEndPoint}: {refusal}");
        request.Reject(Encoding.UTF8.GetBytes(refusal));
    }

    private void OnConnected(NetPeer peer)
    {
        _peer = peer;
        _log.Info($"Connected to {peer}");
        PeerJoined?.Invoke();
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (_peer is not null && !ReferenceEquals(peer, _peer))
        {
            return;
        }

        _peer = null;
        string? text = null;
        var reason = info.Reason switch
        {
            DisconnectReason.Timeout => NetLeaveReason.Timeout,
            DisconnectReason.ConnectionRejected => NetLeaveReason.Refused,
            DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable => NetLeaveReason.Unreachable,
            _ => NetLeaveReason.Closed,
        };
        if (reason == NetLeaveReason.Refused && info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            text = Encoding.UTF8.GetString(data.GetRemainingBytes());
        }

        _log.Info($"Link closed: {info.Reason}{(text is null ? "" : ": " + text)}");
        PeerLeft?.Invoke(reason, text);
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!ReferenceEquals(peer, _peer))
        {
            return;
        }

        Received?.Invoke(reader.GetRemainingBytes(), channel == 0 ? NetChannel.Events : NetChannel.Live);
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var bytes = reader.GetRemainingBytes();
        if (_isHost)
        {
            if (DiscoveryAnswer is { } answer && bytes.AsSpan().SequenceEqual(DiscoveryQuestion))
            {
                _manager.SendUnconnectedMessage(answer, from);
            }

            return;
        }

        HostFound?.Invoke(from, bytes);
    }

    private void OnIntroduced(IPEndPoint target, NatAddressType type, string token)
    {
        _log.Info($"Introduced to {target} ({type})");
        if (!_isHost && _hello is { } hello && _peer is null)
        {
            Connect(target, hello);
        }
    }
}
