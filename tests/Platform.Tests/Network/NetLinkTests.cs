/*
 * Runs real NetLink ends in one process and on one thread, where PollUntil polls each link in turn
 * until a condition holds or time runs out. Tests attach their handlers before they connect or
 * probe, so that no early event is missed, and then assert on what the handlers collected. Hosts
 * open port 0, which lets the system pick a free port, and host.Port tells the other side where to
 * go. Where loss or silence is wanted, a UdpProxy sits between the two ends.
 */
using System.Diagnostics;
using System.Net;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Network;
using FlickFootball.Tests.Support;

namespace FlickFootball.Platform.Tests.Network;

/// <summary>The link between two ends over loopback: connection, refusal, delivery, loss, departure, discovery, introduction.</summary>
public sealed class NetLinkTests
{
    /// <summary>
    /// The bytes a joiner presents when it connects; the host's Vet receives them unchanged.
    /// </summary>
    private static readonly byte[] Hello = [1, 2, 3];

    /// <summary>
    /// Shared by all the ends of a test, so _lines holds the log lines of both sides.
    /// </summary>
    private readonly GameLog _log = new();
    private readonly CapturingLogSink _lines = new();

    public NetLinkTests() => _log.AddSink(_lines);

    [Fact]
    public void Joined_ends_hear_each_other_in_order_on_both_channels()
    {
        using var host = NetLink.Host(0, _log);
        using var joiner = NetLink.Joiner(_log);
        var atHost = new List<byte[]>();
        var atJoiner = new List<(byte[] Data, NetChannel Channel)>();
        byte[]? vetted = null;
        // Null accepts the joiner; a text refuses it and is the reason it gets to see.
        host.Vet = hello =>
        {
            vetted = hello;
            return null;
        };
        host.Received += (d, _) => atHost.Add(d);
        joiner.Received += (d, c) => atJoiner.Add((d, c));
        joiner.Connect(Loopback(host.Port), Hello);
        // Each end learns of the connection in its own Poll, so both have to be checked before
        // anything is sent.
        Assert.True(PollUntil(() => host.IsConnected && joiner.IsConnected, host, joiner));
        Assert.Equal(Hello, vetted);

        // The first byte is a running number, which lets the host's list prove the order as well
        // as the count.
        for (byte i = 0; i < 50; i++)
        {
            joiner.Send([i, 7], NetChannel.Events);
        }

        host.Send([9], NetChannel.Live);
        host.Send([42, 0, 255], NetChannel.Events);
        Assert.True(PollUntil(() => atHost.Count == 50 && atJoiner.Count == 2, host, joiner));
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (byte)i), atHost.Select(d => d[0]));
        // The two messages travel on different channels, so the test looks for each without
        // expecting an order between them. The comparer is needed because arrays in a tuple would
        // otherwise be compared by reference.
        Assert.Contains(([9], NetChannel.Live), atJoiner.Select(m => (m.Data, m.Channel)), new MessageComparer());
        Assert.Contains(([42, 0, 255], NetChannel.Events), atJoiner.Select(m => (m.Data, m.Channel)), new MessageComparer());
    }

    [Fact]
    public void A_refused_hello_reaches_the_joining_side_as_the_hosts_one_line()
    {
        const string Line = "Your friend's game is version 2 and this one is version 1: both need the same version.";
        using var host = NetLink.Host(0, _log);
        host.Vet = _ => Line;
        using var joiner = NetLink.Joiner(_log);
        (NetLeaveReason Reason, string? Text)? left = null;
        // The joiner never gets connected, yet a refusal reaches it through PeerLeft, with the
        // host's text unchanged.
        joiner.PeerLeft += (r, t) => left = (r, t);
        joiner.Connect(Loopback(host.Port), Hello);
        Assert.True(PollUntil(() => left is not null, host, joiner));
        Assert.Equal((NetLeaveReason.Refused, Line), left);
        Assert.False(host.IsConnected);
        Assert.Contains(_lines.Lines, l => l.EndsWith(Line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_joiner_is_refused_while_a_match_is_on()
    {
        using var host = NetLink.Host(0, _log);
        using var first = NetLink.Joiner(_log);
        using var second = NetLink.Joiner(_log);
        // No Vet is set on this host, and the joiner is let in.
        first.Connect(Loopback(host.Port), Hello);
        Assert.True(PollUntil(() => host.IsConnected && first.IsConnected, host, first));
        string? refusal = null;
        second.PeerLeft += (_, t) => refusal = t;
        second.Connect(Loopback(host.Port), Hello);
        // All three links are polled: the host has to answer the second joiner while it keeps its
        // connection with the first. A refusal without text would leave refusal null and fail
        // here.
        Assert.True(PollUntil(() => refusal is not null, host, first, second));
        Assert.Contains("already", refusal, StringComparison.Ordinal);
        Assert.True(host.IsConnected && first.IsConnected);
    }

    [Fact]
    public void Every_event_arrives_in_order_through_a_slow_lossy_link()
    {
        using var host = NetLink.Host(0, _log);
        // The joiner dials the proxy's port instead of the host's, so the traffic has to cross the
        // lossy path. The fixed seed belongs to the proxy.
        using var proxy = new UdpProxy(host.Port, TimeSpan.FromMilliseconds(20), loss: 0.1, seed: 5, lifetime: TimeSpan.FromSeconds(60));
        using var joiner = NetLink.Joiner(_log);
        var got = new List<int>();
        host.Received += (d, c) =>
        {
            if (c == NetChannel.Events)
            {
                // Reads the number in the machine's own byte order, which matches GetBytes below
                // as both ends run on one machine.
                got.Add(BitConverter.ToInt32(d));
            }
        };
        joiner.Connect(Loopback(proxy.Port), Hello);
        Assert.True(PollUntil(() => host.IsConnected && joiner.IsConnected, host, joiner));
        // One message a round, so they travel in many datagrams and some are lost.
        for (var i = 0; i < 200; i++)
        {
            joiner.Send(BitConverter.GetBytes(i), NetChannel.Events);
            host.Poll();
            joiner.Poll();
            Thread.Sleep(1);
        }

        // Lost messages need time to be sent again, so polling goes on after the last Send.
        // Comparing with the whole range then rules out gaps, repeats and swaps.
        Assert.True(PollUntil(() => got.Count == 200, host, joiner), $"{got.Count} of 200 arrived");
        Assert.Equal(Enumerable.Range(0, 200), got);
        Assert.True(proxy.Dropped > 0, "the link lost nothing: the test did not test loss");
    }

    [Fact]
    public void An_end_that_falls_silent_is_reported_gone_within_five_seconds()
    {
        using var host = NetLink.Host(0, _log);
        using var proxy = new UdpProxy(host.Port, TimeSpan.Zero, loss: 0, seed: 1, lifetime: TimeSpan.FromSeconds(30));
        using var joiner = NetLink.Joiner(_log);
        joiner.Connect(Loopback(proxy.Port), Hello);
        Assert.True(PollUntil(() => host.IsConnected && joiner.IsConnected, host, joiner));
        NetLeaveReason? reason = null;
        host.PeerLeft += (r, _) => reason = r;

        // The joining end stops answering, as a killed program does: nothing more is polled or sent.
        var clock = Stopwatch.StartNew();
        // Cuts the path, and from here on only the host is polled. The using disposes the proxy
        // once more at the end, so a second Dispose must do no harm.
        proxy.Dispose();
        // Waits 8 s, longer than the 5 s allowed, so a report that comes slightly late fails on
        // the measured time and not as a missing one.
        Assert.True(PollUntil(() => reason is not null, TimeSpan.FromSeconds(8), host));
        Assert.Equal(NetLeaveReason.Timeout, reason);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 5);
    }

    [Fact]
    public void A_probe_finds_a_host_on_this_machine_and_hears_its_answer()
    {
        using var host = NetLink.Host(0, _log);
        // Set before the probe goes out, since it is what the host sends back. No connection is
        // made here.
        host.DiscoveryAnswer = [7, 7, 7];
        using var joiner = NetLink.Joiner(_log);
        var found = new List<(IPEndPoint At, byte[] Answer)>();
        joiner.HostFound += (at, answer) => found.Add((at, answer));
        joiner.Probe(host.Port);
        // More than one answer is accepted, and the first is checked. Only its port is compared,
        // as the test does not fix the address it comes from.
        Assert.True(PollUntil(() => found.Count > 0, host, joiner));
        Assert.Equal(host.Port, found[0].At.Port);
        Assert.Equal([7, 7, 7], found[0].Answer);
    }

    [Fact]
    public void Two_ends_with_one_token_are_introduced_and_then_connect()
    {
        using var introducer = new Introducer(0, _log);
        using var host = NetLink.Host(0, _log);
        using var joiner = NetLink.Joiner(_log);
        var service = Loopback(introducer.Port);
        // Both ends know only the introducer's address and the shared token; neither is given the
        // other's port. The hello comes from the joiner alone, as in a direct Connect.
        host.RequestIntroduction(service, "match-7");
        joiner.RequestIntroduction(service, "match-7", Hello);
        Assert.True(PollUntil(
            () =>
            {
                // The introducer is not a NetLink, so PollUntil cannot take it in its list.
                // Polling it inside the condition gives it a turn in each round, after the two
                // links.
                introducer.Poll();
                return host.IsConnected && joiner.IsConnected;
            },
            host,
            joiner));
        // Two requests with the same token count as one introduction.
        Assert.Equal(1, introducer.Introductions);
    }

    private static IPEndPoint Loopback(int port) => new(IPAddress.Loopback, port);

    private static bool PollUntil(Func<bool> done, params NetLink[] links) => PollUntil(done, TimeSpan.FromSeconds(10), links);

    /// <summary>Polls every link until the condition holds or the time runs out: bounded in time and in rounds.</summary>
    private static bool PollUntil(Func<bool> done, TimeSpan limit, params NetLink[] links)
    {
        var clock = Stopwatch.StartNew();
        // With a sleep of at least about 1 ms a round, 100,000 rounds take some 100 s, so the time
        // limit normally ends the loop; the round count is a second bound.
        for (var round = 0; round < 100_000 && clock.Elapsed < limit; round++)
        {
            foreach (var link in links)
            {
                link.Poll();
            }

            // Checked after the polls, so it sees what this round's handlers collected. Running
            // out of time returns false and does not throw, so callers have to assert the result.
            if (done())
            {
                return true;
            }

            // Gives the datagrams time to arrive before the next round.
            Thread.Sleep(1);
        }

        return false;
    }

    /// <summary>
    /// Compares messages by channel and content, because the default equality of arrays is by
    /// reference.
    /// </summary>
    private sealed class MessageComparer : IEqualityComparer<(byte[] Data, NetChannel Channel)>
    {
        public bool Equals((byte[] Data, NetChannel Channel) x, (byte[] Data, NetChannel Channel) y) =>
            x.Channel == y.Channel && x.Data.AsSpan().SequenceEqual(y.Data);

        /// <summary>
        /// Hashes the channel only: equal messages must have equal hashes, and an array's own hash
        /// differs between two arrays with the same bytes.
        /// </summary>
        public int GetHashCode((byte[] Data, NetChannel Channel) obj) => obj.Channel.GetHashCode();
    }
}
