/*
 * Plays matches through RecordedMatch and checks how ReplayStore saves, lists, prunes and reopens
 * them on a real disk. Each test has its own temporary folder, since xUnit builds a new instance
 * of the class per test and disposes it afterwards. Saving is reached in two ways: by a match that
 * was given a data folder, and by direct calls to Save. Refusals are checked through Open, which
 * returns null and hands back the reason.
 */
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Replay;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;

namespace FlickFootball.Game.Tests.Replay;

public sealed class ReplayStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flick-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_finished_match_is_kept_user_only_under_its_time_and_teams_and_opens_again()
    {
        var (host, record) = RecordedMatch.Play(21, Difficulty.Normal, dataFolder: _folder);

        var saved = RecordedMatch.Recorder(host).SavedPath;
        Assert.NotNull(saved);
        Assert.Equal([saved], ReplayStore.List(_folder));
        Assert.Equal(ReplayStore.FileName(record.Header), Path.GetFileName(saved));
        Assert.Matches(@"^\d{8}-\d{6}-\w+-\w+\.ffrp$", Path.GetFileName(saved));
        Assert.Empty(Directory.GetFiles(ReplayStore.Folder(_folder), "*.tmp"));
        // File.GetUnixFileMode throws on Windows, so the owner-only check runs elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(saved));
        }

        var opened = ReplayStore.Open(saved, host.Context, out var refusal);
        Assert.Null(refusal);
        // Comparing bytes rather than chosen fields shows that opening and writing again loses
        // nothing.
        Assert.Equal(File.ReadAllBytes(saved), opened!.ToBytes());
    }

    [Fact]
    public void Only_the_newest_fifty_stay()
    {
        var (host, record) = RecordedMatch.Play(22, Difficulty.Easy);
        var start = new DateTime(2026, 1, 1, 10, 0, 0, DateTimeKind.Utc);
        // Start times run a minute apart from 10:00 to 10:52, so the 53 file names differ. The
        // three oldest, 10:00 to 10:02, must go, which leaves 10:52 first and 10:03 last.
        for (var i = 0; i < ReplayStore.Kept + 3; i++)
        {
            Assert.NotNull(ReplayStore.Save(_folder, record with { Header = record.Header with { StartedAt = start.AddMinutes(i) } }, host.Context.Log));
        }

        var kept = ReplayStore.List(_folder);
        Assert.Equal(ReplayStore.Kept, kept.Count);
        Assert.StartsWith("20260101-105200-", Path.GetFileName(kept[0]), StringComparison.Ordinal);
        Assert.StartsWith("20260101-100300-", Path.GetFileName(kept[^1]), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each entry turns good replay bytes into bad ones. The physics case flips one bit of the
    /// fingerprint and writes the file anew, so it stays well formed and just the fingerprint
    /// differs; its "is var r" always matches and serves to name the parsed replay.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage() => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "one byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x10; return c; } },
        { "empty", _ => [] },
        { "another file", _ => "{\"ints\": {}}"u8.ToArray() },
        { "a newer format", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; } },
        { "another machine's physics", b => ReplayFile.Parse(b) is var r ? (r with { Header = r.Header with { Fingerprint = r.Header.Fingerprint ^ 1 } }).ToBytes() : b },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_truncated_or_foreign_file_is_refused_with_one_line(string what, Func<byte[], byte[]> damage)
    {
        var (host, record) = RecordedMatch.Play(23, Difficulty.Normal);
        // The header carries this host's own fingerprint, so a refusal comes from the damage and
        // not from a mismatch that was there before.
        var good = (record with { Header = record.Header with { Fingerprint = Platform.Physics.PhysicsFingerprint.Of(host.Context) } }).ToBytes();
        var path = Path.Combine(_folder, what.Replace(' ', '-') + ReplayFile.Extension);
        File.WriteAllBytes(path, damage(good));
        var log = new CapturingLogSink();
        // Added after the match was played, so the single line counted below comes from Open.
        host.Context.Log.AddSink(log);

        Assert.Null(ReplayStore.Open(path, host.Context, out var refusal));

        var line = Assert.Single(log.Lines);
        Assert.Equal(refusal, line);
        Assert.StartsWith(ReplayStore.RefusedPrefix, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_refused_with_one_line_too()
    {
        var context = new HeadlessHost().Context;
        Assert.Null(ReplayStore.Open(Path.Combine(_folder, "gone.ffrp"), context, out var missing));
        Assert.Contains("no such file", missing, StringComparison.Ordinal);
        // The path exists but is a folder, which must end in a refusal and not in an exception.
        Assert.Null(ReplayStore.Open(_folder, context, out var folder));
        Assert.NotNull(folder);
    }
}
