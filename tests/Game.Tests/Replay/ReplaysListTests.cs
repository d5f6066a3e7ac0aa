/*
 * Drives the replays screen over a temporary data folder and checks its rows, its refusal text and
 * where taps and Escape lead. The first test writes its files with ReplayStore.Save before the
 * screen starts, then reads rows by their labels and follows the active scene. The second starts
 * from an empty folder.
 */
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Scenes;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Tests.Replay;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("MatchState")]
public sealed class ReplaysListTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flick-replays-list-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_list_shows_kept_matches_newest_first_refuses_a_damaged_one_on_screen_and_opens_a_good_one()
    {
        var (host, record) = RecordedMatch.Play(51, Difficulty.Easy);
        var good = record with { Header = record.Header with { Fingerprint = PhysicsFingerprint.Of(host.Context), StartedAt = new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc) } };
        ReplayStore.Save(_folder, good, host.Context.Log);
        // A day newer than the good match, so the damaged one must take row 1 and the good one row
        // 2.
        var damaged = ReplayStore.Save(_folder, good with { Header = good.Header with { StartedAt = good.Header.StartedAt.AddDays(1) } }, host.Context.Log)!;
        var bytes = File.ReadAllBytes(damaged);
        // One flipped bit in the middle leaves the file name alone, so the match is still listed
        // and is refused when opened.
        bytes[bytes.Length / 2] ^= 0x20;
        File.WriteAllBytes(damaged, bytes);

        var s = new ScreenFixture(SceneIds.Replays, dataFolder: _folder);
        s.Run(5);
        // The first 16 characters are the date and time, as in "2026-03-02 09:30".
        Assert.Equal("2026-03-02 09:30", Text(s, ReplaysController.RowPrefix + "1")[..16]);
        Assert.StartsWith("2026-03-01 09:30", Text(s, ReplaysController.RowPrefix + "2"), StringComparison.Ordinal);
        Assert.False(s.Object(ReplaysController.RowPrefix + "3").ActiveSelf);

        s.Tap(ReplaysController.RowPrefix + "1");
        s.Run(60);
        Assert.Equal(SceneIds.Replays, s.ActiveId);
        Assert.StartsWith(ReplayStore.RefusedPrefix, s.Object(ReplaysController.ProblemText).GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
        // Counted after 60 frames, so a refusal logged again on later frames would fail here.
        Assert.Equal(1, s.Log.Lines.Count(l => l.StartsWith(ReplayStore.RefusedPrefix, StringComparison.Ordinal)));

        s.Tap(ReplaysController.RowPrefix + "2");
        s.Run(5);
        Assert.Equal(SceneIds.Replay, s.ActiveId);
        // Escape from a playing replay returns to the list, while Escape from the list goes to the
        // menu.
        s.Key(Platform.Input.Key.Escape);
        s.Run(5);
        Assert.Equal(SceneIds.Replays, s.ActiveId);
    }

    [Fact]
    public void With_nothing_kept_the_list_says_so_and_escape_goes_to_the_menu()
    {
        var s = new ScreenFixture(SceneIds.Replays, dataFolder: _folder);
        s.Run(5);
        Assert.True(s.Object(ReplaysController.EmptyText).ActiveSelf);
        Assert.False(s.Object(ReplaysController.RowPrefix + "1").ActiveSelf);
        s.Key(Platform.Input.Key.Escape);
        s.Run(3);
        Assert.Equal(SceneIds.Menu, s.ActiveId);
    }

    private static string Text(ScreenFixture s, string row) => s.Object(row + "-Label").GetComponent<TextLabel>()!.Text;
}
