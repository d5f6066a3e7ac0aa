using FlickFootball.Game.Opponent;
using FlickFootball.Game.Replay;

namespace FlickFootball.Game.Tests.Replay;

public sealed class ReplayTests
{
    [Theory]
    [InlineData(11, Difficulty.Normal)]
    [InlineData(12, Difficulty.Hard)]
    public void A_recorded_match_replays_to_every_checkpoint_it_kept(int seed, Difficulty level)
    {
        var (host, record) = RecordedMatch.Play(seed, level);
        var bytes = record.ToBytes();
        var back = ReplayFile.Parse(bytes);

        // Every turn that follows play (not a restart after a goal) is reached bit for bit.
        var (checkedTurns, missed) = RecordedMatch.Replay(host, back);
        Assert.Equal(0, missed);
        Assert.Equal(back.Turns.Count(t => !t.Restart), checkedTurns);
        Assert.InRange(checkedTurns, 20, 80);

        // Three minutes fit in a few kilobytes, and the bytes read back to the same bytes.
        Assert.InRange(bytes.Length, 2_000, 10_000);
        Assert.Equal(bytes, back.ToBytes());
        Assert.Equal(record.Goals.Count(), back.Events.OfType<Goal>().Count());
        Assert.IsType<MatchEnd>(back.Events[^1]);
    }
}
