using System.Net;
using System.Net.Sockets;

namespace FlickFootball.Tests.Support;

/// <summary>
/// A seeded UDP relay on 127.0.0.1 that delays each datagram and drops some, standing between a
/// joining side and a host. The network library's own loss simulator is compiled out of its
/// release build, so tests make the bad link themselves. It stops by itself after its lifetime
/// and relays at most a given number of datagrams.
/// </summary>
internal sealed class UdpProxy : IDisposable
{
    private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _target;
    private readonly TimeSpan _delay;
    private readonly double _loss;
    private readonly Random _random;
    private readonly CancellationTokenSource _stop;
    private readonly long _maxDatagrams;
    private readonly List<Task> _loops = [];
    private IPEndPoint? _client;
    private long _relayed;

    public UdpProxy(int targetPort, TimeSpan delay, double loss, int seed, TimeSpan lifetime, long maxDatagrams = 2_000_000)
    {
        _target = new IPEndPoint(IPAddress.Loopback, targetPort);
        _delay = delay;
        _loss = loss;
        _random = new Random(seed);
        _maxDatagrams = maxDatagrams;
        _stop = new CancellationTokenSource(lifetime);
        _loops.Add(Task.Run(() => Relay(_front, toTarget: true)));
        _loops.Add(Task.Run(() => Relay(_back, toTarget: false)));
    }

    /// <summary>The port a joining side connects to instead of the host's.</summary>
    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;

    public long Dropped { get; private set; }

    public long Relayed => Interlocked.Read(ref _relayed);

    private async Task Relay(UdpClient from, bool toTarget)
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested && Interlocked.Read(ref _relayed) < _maxDatagrams)
        {
            UdpReceiveResult got;
            try
            {
                got = await from.ReceiveAsync(token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // A reset from a gone end (the killed program) is not the end of the relay.
                if (token.IsCancellationRequested)
                {
                    return;
                }

                continue;
            }

            if (toTarget)
            {
                _client = got.RemoteEndPoint;
            }

            bool drop;
            lock (_random)
            {
                drop = _random.NextDouble() < _loss;
            }

            if (drop)
            {
                Dropped++;
                continue;
            }

            Interlocked.Increment(ref _relayed);
            var to = toTarget ? _target : _client;
            var send = toTarget ? _back : _front;
            var bytes = got.Buffer;
            _ = Task.Delay(_delay, token).ContinueWith(
                _ =>
                {
                    try
                    {
                        if (to is not null)
                        {
                            send.Send(bytes, bytes.Length, to);
                        }
                    }
                    catch (Exception e) when (e is SocketException or ObjectDisposedException)
                    {
                        // The proxy is closing, or the far end is gone: the datagram is lost, as on a real link.
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion,
                TaskScheduler.Default);
        }
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stop.Cancel();
        _front.Dispose();
        _back.Dispose();
        Task.WaitAll([.. _loops], TimeSpan.FromSeconds(2));
        _stop.Dispose();
    }
}
