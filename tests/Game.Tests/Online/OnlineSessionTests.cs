/*
 * Connects a hosting session and a joining one over loopback and checks their terms, messages,
 * refusal and reconnection. The tests drive the sessions themselves: PollUntil polls each one it
 * is given in turn, passing the time of one shared clock, and then tests a condition. A session
 * left out of that call is not polled. Both ends write to the same log, whose lines are captured
 * for the refusal test.
 */
using System.Diagnostics;
using System.Net;
using FlickFootball.Game.Online;
using FlickFootball.Platform.Logging;

namespace FlickFootball.Game.Tests.Online;

/// <summary>Two sessions over loopback: agreeing the terms, refusing a mismatch, the record, a friend who comes back.</summary>
public sealed class OnlineSessionTests
{
    private const ulong Fingerprint = 77;

    /// <summary>
    /// The test framework builds a new instance of this class for each test, so the log, the
    /// captured lines and the clock start fresh each time.
    /// </summary>
    private readonly GameLog _log = new();
    private readonly CapturingLogSink _lines = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public OnlineSessionTests() => _log.AddSink(_lines);

    [Fact]
    public void Both_ends_agree_the_terms_each_side_chose_and_events_reach_the_friend_in_order()
    {
        // Port 0 lets the system choose a free port; Joiner reads the actual one from the host's
        // link.
        using var host = OnlineSession.Host(0, OnlineHello.ForThisGame(Fingerprint, team: 5, formation: 2), length: 1, pitch: 3, Fingerprint, _log);
        using var join = Joiner(host, team: 9, formation: 4);
        var ready = 0;
        // Both handlers are attached before the first poll, so neither event can be raised
        // unheard.
        host.MatchReady += () => ready++;
        join.MatchReady += () => ready++;
        Assert.True(PollUntil(() => ready == 2, host, join));
        // Team and formation come from each side's own hello, while length and pitch are given by
        // the host alone.
        var terms = new MatchTerms(HostTeam: 5, HostFormation: 2, JoinerTeam: 9, JoinerFormation: 4, Length: 1, Pitch: 3);
        Assert.Equal(terms, host.Terms);
        Assert.Equal(terms, join.Terms);

        for (byte i = 1; i <= 30; i++)
        {
            host.Publish([i, i]);
        }

        join.Propose([99]);
        var atJoin = new List<byte[]>();
        byte[]? atHost = null;
        Assert.True(PollUntil(
            () =>
            {
                // Several messages can arrive in one poll, so the queue is emptied each round.
                while (join.NextMessage() is { } m)
                {
                    atJoin.Add(m);
                }

                // Once a message is held, the host's queue is not read again, so a later one
                // cannot replace it.
                atHost ??= host.NextMessage();
                return atJoin.Count == 30 && atHost is not null;
            },
            host,
            join));
        Assert.Equal(Enumerable.Range(1, 30).Select(i => (byte)i), atJoin.Select(m => m[0]));
        Assert.Equal([99], atHost);
        // The record holds the 30 published events; the joiner's proposal of 99 reached the host
        // but is not counted in it.
        Assert.Equal(30, host.Record.Count);
    }

    [Fact]
    public void Another_physics_is_refused_with_the_same_line_on_both_ends()
    {
        using var host = OnlineSession.Host(0, OnlineHello.ForThisGame(Fingerprint, 0, 0), 0, 0, Fingerprint, _log);
        // The joiner's fingerprint is 78 against the host's 77, and the rest of the hello is
        // alike, so the fingerprint alone causes the refusal.
        using var join = OnlineSession.Join(new IPEndPoint(IPAddress.Loopback, host.Link.Port), OnlineHello.ForThisGame(Fingerprint + 1, 0, 0), _log);
        Assert.True(PollUntil(() => join.State == OnlineState.Closed, host, join));
        Assert.Equal(OnlineTexts.RefusedFingerprint, join.Problem);
        // A refusal closes the joiner but leaves the host open for another friend.
        Assert.Equal(OnlineState.Hosting, host.State);
        Assert.Contains(_lines.Lines, l => l.StartsWith("Refused", StringComparison.Ordinal) && l.EndsWith(OnlineTexts.RefusedFingerprint, StringComparison.Ordinal));
        Assert.True(_lines.Contains(OnlineTexts.RefusedFingerprint), "the joining side did not say why");
    }

    [Fact]
    public void A_friend_who_comes_back_is_sent_the_whole_record_to_catch_up_on()
    {
        using var host = OnlineSession.Host(0, OnlineHello.ForThisGame(Fingerprint, 1, 1), 0, 0, Fingerprint, _log);
        // Not a using declaration, because the test cuts this session's link partway through and
        // disposes the session itself at the end.
        var first = Joiner(host, 2, 2);
        Assert.True(PollUntil(() => host.State == OnlineState.Playing && first.State == OnlineState.Playing, host, first));
        host.Publish([1]);
        host.Publish([2]);

        // Gone without a word, as a killed program is: the host notices and waits.
        first.Link.Dispose();
        // The host is polled alone here, as the friend is gone, and must notice the silence within
        // eight seconds.
        Assert.True(PollUntil(() => host.State == OnlineState.Lost, TimeSpan.FromSeconds(8), host));
        Assert.True(host.Waiting);
        // Published while nobody is connected, so this event can reach the friend only through the
        // record.
        host.Publish([3]);

        using var again = Joiner(host, 2, 2);
        var caught = new List<byte>();
        Assert.True(PollUntil(
            () =>
            {
                while (again.NextMessage() is { } m)
                {
                    caught.Add(m[0]);
                }

                return caught.Count == 3;
            },
            host,
            again));
        Assert.Equal(OnlineState.Playing, host.State);
        Assert.Equal([1, 2, 3], caught);
        // The catch-up counts the two events sent before the break and the one published during
        // it.
        Assert.Equal(3, again.CatchUp);
        first.Dispose();
    }

    private OnlineSession Joiner(OnlineSession host, int team, int formation) =>
        OnlineSession.Join(new IPEndPoint(IPAddress.Loopback, host.Link.Port), OnlineHello.ForThisGame(Fingerprint, team, formation), _log);

    private bool PollUntil(Func<bool> done, params OnlineSession[] sessions) => PollUntil(done, TimeSpan.FromSeconds(10), sessions);

    /// <summary>Polls until the condition holds or the time runs out; bounded in rounds and in time.</summary>
    private bool PollUntil(Func<bool> done, TimeSpan limit, params OnlineSession[] sessions)
    {
        var start = _clock.Elapsed;
        // Each round sleeps for at least 1 ms, so 100,000 rounds take 100 seconds or more and the
        // time limit normally ends the loop first.
        for (var round = 0; round < 100_000 && _clock.Elapsed - start < limit; round++)
        {
            foreach (var s in sessions)
            {
                s.Poll(_clock.Elapsed.TotalSeconds);
            }

            if (done())
            {
                return true;
            }

            Thread.Sleep(1);
        }

        return false;
    }
}
