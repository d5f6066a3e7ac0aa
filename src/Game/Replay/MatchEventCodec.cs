/*
 * Turns match events into bytes and back, and checks the bytes as it reads them. Encode and Decode
 * handle one event in an array of its own. Both rest on Write and Read, which work on the caller's
 * stream and leave it just past the event, so events can follow one another. Nothing in the bytes
 * marks where a field begins, so the two sides must keep the same fields in the same order. Bodies
 * go through WriteBody and ReadBody, where a flag byte decides how many floats follow.
 */
using System.Text;

namespace FlickFootball.Game.Replay;

/// <summary>
/// The bytes of each match event, as a record file holds them and a network match sends them: a
/// kind byte, then the fields little-endian, floats by their exact bits. A resting body costs 13
/// bytes, a moving one 25.
/// </summary>
public static class MatchEventCodec
{
    /// <summary>
    /// These values are part of the byte format: renumbering one makes bytes already written read
    /// as another event. A new kind needs a case in both Write and Read.
    /// </summary>
    public const byte KindTurnStart = 1;
    public const byte KindFlick = 2;
    public const byte KindPlace = 3;
    public const byte KindGoal = 4;
    public const byte KindFormation = 5;
    public const byte KindTurnHash = 6;
    public const byte KindEnd = 7;

    /// <summary>More bodies than any pitch has: a count above it is damage, not a bigger pitch.</summary>
    public const int MaxBodies = 64;

    /// <summary>
    /// The first two share a body's flag byte, so they need separate bits: a moving body with its
    /// collider off is 1 + 2 = 3. RestartFlag sits in the turn start's own byte and may reuse bit
    /// 1.
    /// </summary>
    private const byte MovingFlag = 1;
    private const byte NotSolidFlag = 2;
    private const byte RestartFlag = 1;

    public static byte[] Encode(MatchEvent e)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken; leaveOpen leaves the stream
        // to the outer using.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            Write(writer, e);
        }

        return stream.ToArray();
    }

    /// <summary>The one event the bytes hold; damaged or left-over bytes throw <see cref="InvalidDataException"/>.</summary>
    public static MatchEvent Decode(ReadOnlySpan<byte> bytes)
    {
        using var stream = new MemoryStream(bytes.ToArray());
        using var reader = new BinaryReader(stream);
        var e = Read(reader);
        // Read stops after one event, so anything still unread means the bytes were not exactly
        // one event.
        if (stream.Position != stream.Length)
        {
            throw new InvalidDataException("An event has bytes left over.");
        }

        return e;
    }

    public static void Write(BinaryWriter writer, MatchEvent e)
    {
        ArgumentNullException.ThrowIfNull(writer);
        switch (e)
        {
            case TurnStart t:
                writer.Write(KindTurnStart);
                writer.Write(t.Tick);
                writer.Write(t.Turn);
                writer.Write(t.Side);
                writer.Write(t.Clock);
                writer.Write(t.Side1Goals);
                writer.Write(t.Side2Goals);
                writer.Write(t.Restart ? RestartFlag : (byte)0);
                // The count has to come first, because bodies differ in length. Two resting bodies
                // make a turn start of 18 + 2 * 13 + 8 = 52 bytes.
                writer.Write((byte)t.Bodies.Length);
                foreach (var b in t.Bodies)
                {
                    WriteBody(writer, b);
                }

                // Computed from the checkpoint at this moment and written last, so the reader can
                // rebuild the event and compare.
                writer.Write(t.Hash);
                break;
            case Flick f:
                writer.Write(KindFlick);
                writer.Write(f.Tick);
                writer.Write(f.Turn);
                writer.Write(f.Body);
                writer.Write(f.ImpulseX);
                writer.Write(f.ImpulseY);
                break;
            case Place p:
                writer.Write(KindPlace);
                writer.Write(p.Tick);
                writer.Write(p.Body);
                WriteBody(writer, p.State);
                break;
            case Goal g:
                writer.Write(KindGoal);
                writer.Write(g.Tick);
                writer.Write(g.Side);
                writer.Write(g.Side1Goals);
                writer.Write(g.Side2Goals);
                writer.Write(g.Clock);
                break;
            case FormationChange f:
                writer.Write(KindFormation);
                writer.Write(f.Tick);
                writer.Write(f.Side);
                writer.Write(f.Formation);
                break;
            case TurnHash h:
                writer.Write(KindTurnHash);
                writer.Write(h.Tick);
                writer.Write(h.Turn);
                writer.Write(h.Hash);
                break;
            case MatchEnd end:
                writer.Write(KindEnd);
                writer.Write(end.Tick);
                writer.Write(end.Side1Goals);
                writer.Write(end.Side2Goals);
                writer.Write(end.Clock);
                break;
            default:
                // A null event lands here too, hence the null-conditional call. Nothing has been
                // written by then.
                throw new ArgumentException("No bytes for " + e?.GetType().Name + ".", nameof(e));
        }
    }

    /// <summary>Reads one event; an unknown kind, a bad value or too few bytes throws <see cref="InvalidDataException"/>.</summary>
    public static MatchEvent Read(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        try
        {
            var kind = reader.ReadByte();
            // The tick follows the kind in each event, so it is read once here. An unknown kind
            // with fewer than four bytes after it is therefore reported as cut short.
            var tick = reader.ReadUInt32();
            // C# evaluates arguments from left to right, so the order of the reads inside each
            // constructor call is the byte order.
            return kind switch
            {
                KindTurnStart => ReadTurnStart(reader, tick),
                KindFlick => new Flick(tick, reader.ReadInt32(), reader.ReadByte(), Finite(reader.ReadSingle()), Finite(reader.ReadSingle())),
                KindPlace => new Place(tick, reader.ReadByte(), ReadBody(reader)),
                KindGoal => new Goal(tick, Side(reader.ReadByte()), reader.ReadByte(), reader.ReadByte(), Finite(reader.ReadSingle())),
                KindFormation => new FormationChange(tick, Side(reader.ReadByte()), reader.ReadByte()),
                KindTurnHash => new TurnHash(tick, reader.ReadInt32(), reader.ReadUInt64()),
                KindEnd => new MatchEnd(tick, reader.ReadByte(), reader.ReadByte(), Finite(reader.ReadSingle())),
                _ => throw new InvalidDataException("Unknown event kind " + kind + "."),
            };
        }
        catch (EndOfStreamException e)
        {
            // Only running out of bytes is translated; the InvalidDataExceptions thrown by the
            // checks pass through as they are.
            throw new InvalidDataException("An event is cut short.", e);
        }
    }

    private static TurnStart ReadTurnStart(BinaryReader reader, uint tick)
    {
        var turn = reader.ReadInt32();
        var side = Side(reader.ReadByte());
        var clock = Finite(reader.ReadSingle());
        var goals1 = reader.ReadByte();
        var goals2 = reader.ReadByte();
        var flags = reader.ReadByte();
        var count = reader.ReadByte();
        // Checked before the array is made: 64 passes, 65 throws.
        if (count > MaxBodies)
        {
            throw new InvalidDataException("A turn start names " + count + " bodies.");
        }

        var bodies = new BodyState[count];
        for (var i = 0; i < count; i++)
        {
            bodies[i] = ReadBody(reader);
        }

        var start = new TurnStart(tick, turn, side, clock, goals1, goals2, (flags & RestartFlag) != 0, bodies);
        // The hash is worked out afresh from the fields just read. It covers the side, the score
        // and the bodies, but not the turn number, clock, restart flag or yaw.
        if (reader.ReadUInt64() != start.Hash)
        {
            throw new InvalidDataException("A turn start's hash does not match its checkpoint.");
        }

        return start;
    }

    private static void WriteBody(BinaryWriter writer, BodyState b)
    {
        // Moving looks at bits, so a velocity of -0 counts as motion and is written out, keeping
        // its sign.
        var flags = (byte)((b.Moving ? MovingFlag : 0) | (b.Solid ? 0 : NotSolidFlag));
        writer.Write(flags);
        writer.Write(b.X);
        writer.Write(b.Y);
        writer.Write(b.Yaw);
        if (b.Moving)
        {
            writer.Write(b.VelocityX);
            writer.Write(b.VelocityY);
            writer.Write(b.Spin);
        }
    }

    private static BodyState ReadBody(BinaryReader reader)
    {
        var flags = reader.ReadByte();
        var x = Finite(reader.ReadSingle());
        var y = Finite(reader.ReadSingle());
        var yaw = Finite(reader.ReadSingle());
        var moving = (flags & MovingFlag) != 0;
        // The reads run in argument order, matching WriteBody. A resting body has no motion bytes
        // and gets +0 three times, exactly the bits for which Moving is false.
        return new BodyState(
            x,
            y,
            yaw,
            moving ? Finite(reader.ReadSingle()) : 0f,
            moving ? Finite(reader.ReadSingle()) : 0f,
            moving ? Finite(reader.ReadSingle()) : 0f,
            (flags & NotSolidFlag) == 0);
    }

    private static byte Side(byte side) => side is 1 or 2 ? side : throw new InvalidDataException("Side " + side + " is neither 1 nor 2.");

    /// <summary>
    /// Refuses NaN and both infinities; -0 passes unchanged.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : throw new InvalidDataException("A value is not a finite number.");
}
