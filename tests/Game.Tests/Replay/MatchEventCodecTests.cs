/*
 * Checks the byte form of match events: what MatchEventCodec encodes must decode to an equal
 * event, and damaged bytes must raise InvalidDataException. The sample bodies cover rest, motion
 * and a negative zero. The damaged cases edit bytes at fixed offsets, so a change to the layout
 * has to be followed here.
 */
using FlickFootball.Game.Replay;

namespace FlickFootball.Game.Tests.Replay;

public sealed class MatchEventCodecTests
{
    private static readonly BodyState Resting = new(-3.25f, 1.5f, 0.7f, 0f, 0f, 0f, true);
    private static readonly BodyState Rolling = new(10.125f, -4f, -2.9f, 3.5f, -0.0625f, 1.25f, false);

    // A body still at -0 keeps its sign through the bytes, so the hash read back is the hash written.
    private static readonly BodyState NegativeZero = new(1f, 2f, 0f, -0f, 0f, 0f, true);

    public static TheoryData<MatchEvent> Events() =>
    [
        new TurnStart(1234, 7, 2, 95.5f, 3, 1, false, [Resting, Rolling, NegativeZero]),
        new TurnStart(0, 0, 1, 180f, 0, 0, true, []),
        new Flick(99, 7, 4, -21.5f, 30.0625f),
        new Place(17, 10, Rolling),
        new Goal(4000, 1, 4, 2, 12.25f),
        new FormationChange(5, 2, 3),
        new TurnHash(50, 8, 0xDEADBEEF01234567UL),
        new MatchEnd(9000, 2, 2, 0f),
    ];

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_event_reads_back_as_written(MatchEvent e)
    {
        var read = MatchEventCodec.Decode(MatchEventCodec.Encode(e));

        if (e is TurnStart start)
        {
            // The bodies are a collection, which record equality would compare by reference. They
            // are compared item by item first, then the decoded collection is put into the
            // expected event so that the last check covers the remaining values.
            var back = Assert.IsType<TurnStart>(read);
            Assert.Equal(start.Bodies, back.Bodies);
            Assert.Equal(start.Hash, back.Hash);
            Assert.Equal(start with { Bodies = back.Bodies }, back);
        }
        else
        {
            Assert.Equal(e, read);
        }
    }

    [Fact]
    public void A_resting_body_costs_thirteen_bytes_and_a_moving_one_twenty_five()
    {
        // Measuring an event with no bodies first cancels out the fixed part, leaving the cost of
        // one body. The moving body costs 12 bytes more, the size of three floats.
        var empty = MatchEventCodec.Encode(new TurnStart(1, 1, 1, 1f, 0, 0, false, [])).Length;
        Assert.Equal(empty + 13, MatchEventCodec.Encode(new TurnStart(1, 1, 1, 1f, 0, 0, false, [Resting])).Length);
        Assert.Equal(empty + 25, MatchEventCodec.Encode(new TurnStart(1, 1, 1, 1f, 0, 0, false, [Rolling])).Length);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var start = MatchEventCodec.Encode(new TurnStart(1234, 7, 2, 95.5f, 3, 1, false, [Resting, Rolling]));
        var flick = MatchEventCodec.Encode(new Flick(99, 7, 4, -21.5f, 30f));
        // Each edit works on its own clone, because the same encoded start feeds several cases.
        var badHash = (byte[])start.Clone();
        // Flips one bit in the stored hash and leaves the bodies as they were; the next case does
        // the reverse.
        badHash[^1] ^= 1;
        var moved = (byte[])start.Clone();
        moved[20] ^= 0x40;
        var goal = MatchEventCodec.Encode(new Goal(1, 1, 1, 0, 3f));
        // Byte 5 of an encoded goal is its side, and 3 is neither side 1 nor side 2.
        goal[5] = 3;
        var nan = (byte[])flick.Clone();
        // The flick's first impulse value starts at byte 10.
        BitConverter.GetBytes(float.NaN).CopyTo(nan, 10);
        var tooMany = (byte[])start.Clone();
        // Byte 17 is the number of bodies: it now claims 200 where two follow.
        tooMany[17] = 200;
        return new()
        {
            { "an unknown kind", [42, 0, 0, 0, 0] },
            { "nothing", [] },
            { "cut short", flick[..^2] },
            { "bytes left over", [.. flick, 0] },
            { "a hash that does not match", badHash },
            { "a body moved after hashing", moved },
            { "a side that is neither", goal },
            { "an impulse that is not a number", nan },
            { "more bodies than a pitch has", tooMany },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_bytes_are_refused(string what, byte[] bytes)
    {
        // The text only names the case in the test output; this check keeps the parameter in use.
        Assert.False(string.IsNullOrEmpty(what));
        Assert.Throws<InvalidDataException>(() => MatchEventCodec.Decode(bytes));
    }
}
