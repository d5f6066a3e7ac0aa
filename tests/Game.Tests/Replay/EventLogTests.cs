/*
 * Checks that EventLog, which takes places through AddPlace and other events through Add, reads
 * back as one list in the order written. A plain list built alongside it serves as the reference
 * for count, order, last event and range check.
 */
using FlickFootball.Game.Replay;

namespace FlickFootball.Game.Tests.Replay;

public sealed class EventLogTests
{
    // Long enough to cross the first three chunk boundaries (1024, 3072, 7168).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1024)]
    [InlineData(7200)]
    public void Places_and_other_events_read_back_in_the_order_kept(int count)
    {
        var log = new EventLog();
        var expected = new List<MatchEvent>();
        for (var i = 0; i < count; i++)
        {
            var tick = (uint)i;
            // Ticks 0, 97, 194 and so on become goals, so the two ways of adding interleave; a
            // count of 1 holds a goal alone.
            if (i % 97 == 0)
            {
                var goal = new Goal(tick, 1, (byte)(i % 5), 0, i * 0.5f);
                log.Add(goal);
                expected.Add(goal);
            }
            else
            {
                var state = new BodyState(i, -i, 0.25f, i % 3, 0f, -0f, i % 2 == 0);
                log.AddPlace(tick, (byte)(i % 40), state);
                expected.Add(new Place(tick, (byte)(i % 40), state));
            }
        }

        Assert.Equal(expected.Count, log.Count);
        Assert.Equal(expected, log);
        // With a count of 0 both sides are null, so Last on an empty log must give null, not
        // throw.
        Assert.Equal(expected.LastOrDefault(), log.Last);
        Assert.Throws<ArgumentOutOfRangeException>(() => log[count]);
    }

    [Fact]
    public void A_place_read_twice_is_one_object()
    {
        var log = new EventLog();
        log.AddPlace(3, 1, new BodyState(1f, 2f, 0f, 0f, 0f, 0f, true));

        Assert.Same(log[0], log[0]);
        Assert.Same(log[0], log.Last);
    }
}
