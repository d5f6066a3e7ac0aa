using System.Net;
using FlickFootball.Platform.Logging;
using LiteNetLib;

namespace FlickFootball.Platform.Network;

/// <summary>
/// The introduction service for games behind home routers: two ends that ask with the same token
/// are told each other's inside and outside addresses, and each sends toward the other at once,
/// which opens both routers. It relays nothing.
/// </summary>
public sealed class Introducer : IDisposable
{
    // A request older than this is dropped: its game has given up or moved on.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly NetManager _manager;
    private readonly GameLog _log;
    private readonly Dictionary<string, Waiting> _waiting = new(StringComparer.Ordinal);

    public Introducer(int port, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _manager = new NetManager(new EventBasedNetListener()) { NatPunchEnabled = true, UpdateTime = 5 };
        var listener = new EventBasedNatPunchListener();
        listener.NatIntroductionRequest += OnRequest;
        _manager.NatPunchModule.Init(listener);
        if (!_manager.Start(port))
        {
            throw new IOException($"cannot listen on port {port}: is it in use?");
        }

        log.Info($"Introducer listening on port {_manager.LocalPort}");
    }

    public int Port => _manager.LocalPort;

    /// <summary>Pairs made since the start.</summary>
    public int Introductions { get; private set; }

    /// <summary>Answers what arrived since the last call.</summary>
    public void Poll() => _manager.NatPunchModule.PollEvents();

    public void Dispose() => _manager.Stop();

    private void OnRequest(IPEndPoint inside, IPEndPoint outside, string token)
    {
        var now = DateTime.UtcNow;
        foreach (var stale in _waiting.Where(w => now - w.Value.Since > Patience).Select(w => w.Key).ToList())
        {
            _waiting.Remove(stale);
        }

        if (_waiting.Remove(token, out var first) && !first.Outside.Equals(outside))
        {
            Introductions++;
            _log.Info($"Introducing {first.Outside} and {outside}");
            _manager.NatPunchModule.NatIntroduce(first.Inside, first.Outside, inside, outside, token);
            _manager.TriggerUpdate();
            return;
        }

        // The first of a pair, or the same end asking again: it waits for its partner.
        _waiting[token] = new Waiting(inside, outside, now);
    }

    private readonly record struct Waiting(IPEndPoint Inside, IPEndPoint Outside, DateTime Since);
}
