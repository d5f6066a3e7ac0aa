/*
 * Starts real copies of the program as separate processes and watches them through what they leave
 * behind: exit codes, stderr, log files, state dumps and replays. End() builds the arguments for
 * one headless end that plays by itself in its own data folder. WaitFor() and Count() follow the
 * logs of running processes, and Dump() reads the state an end wrote when it exited. The log
 * phrases searched for here are thus part of the contract, and rewording one in the program makes
 * these tests time out. Matches run in real time, so the full one takes minutes.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Tests.Support;

namespace FlickFootball.Desktop.Tests;

/// <summary>
/// Two headless ends of the program playing each other over loopback, as two machines would:
/// through a slow, lossy link to full time, and through a joining end killed and started again.
/// </summary>
public sealed class OnlineMatchTests
{
    // A 3-minute match in real time, with room for the start and the final whistle.
    private static readonly TimeSpan MatchLimit = TimeSpan.FromSeconds(280);

    /// <summary>
    /// Disposal runs in reverse, so both processes are gone before the proxy closes and before the
    /// folders they write to are removed.
    /// </summary>
    [Fact]
    public void Two_ends_through_a_slow_lossy_link_play_to_full_time_and_keep_one_record()
    {
        using var hostDir = new TempFolder();
        using var joinDir = new TempFolder();
        var port = FreeUdpPort();
        // The joining end connects to the proxy's port and not to the host's, so the traffic
        // between the two passes through the delay and the 10% loss. The fixed seed is for the
        // proxy's random choices.
        using var proxy = new UdpProxy(port, TimeSpan.FromMilliseconds(50), loss: 0.1, seed: 11, lifetime: MatchLimit);
        using var host = DesktopProcess.Launch(null, End(hostDir, "--host", port.ToString(System.Globalization.CultureInfo.InvariantCulture), seed: 1));
        using var join = DesktopProcess.Launch(null, End(joinDir, "--join", $"127.0.0.1:{proxy.Port}", seed: 2));

        var hostRun = host.Wait(MatchLimit);
        // Both ends finish at about the same time, so once the host is done the joining end gets
        // only a short extra wait.
        var joinRun = join.Wait(TimeSpan.FromSeconds(30));
        Assert.False(hostRun.TimedOut, "the host never finished: " + hostRun.Stderr);
        Assert.False(joinRun.TimedOut, "the joining end never finished: " + joinRun.Stderr);
        Assert.Equal(0, hostRun.ExitCode);
        Assert.Equal(0, joinRun.ExitCode);

        var atHost = Dump(hostDir);
        var atJoin = Dump(joinDir);
        foreach (var dump in new[] { atHost, atJoin })
        {
            Assert.Equal("Game", dump.GetProperty("scene").GetString());
            Assert.True(dump.GetProperty("match").GetProperty("gameIsFinished").GetBoolean());
        }

        // Both ends saw the same match: the same events in the same order, the same score.
        var hostOnline = atHost.GetProperty("online");
        var joinOnline = atJoin.GetProperty("online");
        // Two empty records would also be equal, so a minimum number of events keeps the
        // comparisons below meaningful.
        Assert.True(hostOnline.GetProperty("events").GetInt32() > 20, "too few events for three minutes of play");
        Assert.Equal(hostOnline.GetProperty("events").GetInt32(), joinOnline.GetProperty("events").GetInt32());
        Assert.Equal(hostOnline.GetProperty("recordHash").GetString(), joinOnline.GetProperty("recordHash").GetString());
        foreach (var score in new[] { "playerGoals", "opponentGoals" })
        {
            Assert.Equal(atHost.GetProperty("match").GetProperty(score).GetInt32(), atJoin.GetProperty("match").GetProperty(score).GetInt32());
        }

        // Each end kept the match in its replays, with the same events in the same order.
        var kept = new[] { hostDir, joinDir }.Select(d => Directory.GetFiles(Path.Combine(d.Path, "replays"), "*.ffrp").Single()).ToArray();
        // Each event is encoded again and turned into hex text, so the two lists compare by
        // content and order and a failure shows readable values.
        var events = kept.Select(f => Game.Replay.ReplayFile.Parse(File.ReadAllBytes(f)).Events.Select(e => Convert.ToHexString(Game.Replay.MatchEventCodec.Encode(e))).ToList()).ToArray();
        Assert.Equal(events[0], events[1]);

        // Each turn the joining end played out came to rest where the host's did.
        Assert.True(joinOnline.GetProperty("compared").GetInt32() > 10, "too few turns compared");
        Assert.Equal(0, joinOnline.GetProperty("refused").GetInt32());
        Assert.Equal(0, joinOnline.GetProperty("mismatches").GetInt32());
        Assert.True(proxy.Dropped > 0, "the link lost nothing: the test did not test loss");
    }

    [Fact]
    public void A_joining_end_killed_mid_match_is_missed_within_five_seconds_and_comes_back_to_it()
    {
        using var hostDir = new TempFolder();
        using var joinDir = new TempFolder();
        var port = FreeUdpPort();
        var portText = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var host = DesktopProcess.Launch(null, End(hostDir, "--host", portText, seed: 3));
        var hostLog = Path.Combine(hostDir.Path, "flick-football.log");
        var joinLog = Path.Combine(joinDir.Path, "flick-football.log");
        using (var first = DesktopProcess.Launch(null, End(joinDir, "--join", "127.0.0.1:" + portText, seed: 4)))
        {
            // Three shots in the joining end's log prove that play is under way, so the kill lands
            // in the middle of the match and not during the connection.
            Assert.True(WaitFor(() => Count(joinLog, "shoot power") >= 3, TimeSpan.FromSeconds(60)), "the match never got going");
            first.Kill();
        }

        // Started just after the kill, so it measures how long the host takes to notice the
        // silence. The wait allows 10 seconds, so a late notice still fails on the range below
        // with its real time.
        var killed = Stopwatch.StartNew();
        Assert.True(WaitFor(() => Count(hostLog, "Lost the link to your friend") > 0, TimeSpan.FromSeconds(10)), "the host never missed its friend");
        // Half a second above the five promised, for the 50 ms polling and the time to write and
        // read the log.
        Assert.InRange(killed.Elapsed.TotalSeconds, 0, 5.5);
        // Taken while the friend is away. A higher count at the end shows that flicks went on
        // after the return.
        var beforeFlicks = Count(hostLog, "shoot power");

        // Started again, the joining end finds the match where it was and plays on.
        var again = DesktopProcess.Launch(null, [.. End(joinDir, "--join", "127.0.0.1:" + portText, seed: 5), "--exit-after-frames", "1200"]);
        var run = again.Wait(TimeSpan.FromSeconds(60));
        // The host would play on, so it is ended here. Its log is what gets read afterwards, not
        // its dump.
        host.Kill();
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Your friend is back", File.ReadAllText(hostLog), StringComparison.Ordinal);
        var online = Dump(joinDir).GetProperty("online");
        Assert.Equal("Playing", online.GetProperty("state").GetString());
        Assert.True(Count(hostLog, "shoot power") > beforeFlicks, "no flick after the return");
        Assert.Equal(0, online.GetProperty("mismatches").GetInt32());
        again.Dispose();
    }

    [Fact]
    public void A_second_friend_is_turned_away_with_one_line()
    {
        using var hostDir = new TempFolder();
        using var joinDir = new TempFolder();
        using var thirdDir = new TempFolder();
        var port = FreeUdpPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var host = DesktopProcess.Launch(null, End(hostDir, "--host", port, seed: 6));
        using var join = DesktopProcess.Launch(null, End(joinDir, "--join", "127.0.0.1:" + port, seed: 7));
        // The third end may start only when the second one is connected; otherwise it could take
        // the free place itself.
        Assert.True(WaitFor(() => Count(Path.Combine(joinDir.Path, "flick-football.log"), "Connected to") > 0, TimeSpan.FromSeconds(30)));

        var third = DesktopProcess.Run(null, End(thirdDir, "--join", "127.0.0.1:" + port, seed: 8), TimeSpan.FromSeconds(30));
        Assert.False(third.TimedOut);
        // Looks for a whole line of stderr, not for a piece of a longer one.
        Assert.Contains("A match is already being played on this game.", third.StderrLines);
    }

    /// <summary>
    /// No frame limit is set, so an end runs until its match is over, it is turned away or it is
    /// killed. The invariant culture keeps the seed readable to the parser whatever the system's
    /// language.
    /// </summary>
    private static string[] End(TempFolder dir, string how, string where, int seed) =>
        ["--headless", how, where, "--autoplay", "--data-dir", dir.Path, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump-state", dir.File("dump.json")];

    /// <summary>
    /// The document is not disposed here, because the returned element still reads from its memory.
    /// </summary>
    private static JsonElement Dump(TempFolder dir) => JsonDocument.Parse(File.ReadAllText(dir.File("dump.json"))).RootElement;

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The probe closes on return, which
    /// leaves that port for the host to bind.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Counts how often the text occurs in a log that its program may still be writing. The wide
    /// sharing flags let both have the file open. A log not yet made raises an IOException and
    /// counts as 0, so callers can begin waiting before the program has started up.
    /// </summary>
    private static int Count(string log, string text)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            var all = reader.ReadToEnd();
            var n = 0;
            // The search goes on one character after each hit, not after its end, so overlapping
            // hits would count too: "aa" is in "aaa" twice.
            for (var at = all.IndexOf(text, StringComparison.Ordinal); at >= 0; at = all.IndexOf(text, at + 1, StringComparison.Ordinal))
            {
                n++;
            }

            return n;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>Checks every 50 ms until the condition holds or the time is up.</summary>
    private static bool WaitFor(Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (done())
            {
                return true;
            }

            Thread.Sleep(50);
        }

        // One last check, for a condition that came true during the final sleep. It also means
        // that a limit of zero still checks once.
        return done();
    }
}
