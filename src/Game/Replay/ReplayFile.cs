using System.Text;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Replay;

/// <summary>What a record says about its match before the first event.</summary>
/// <param name="Build">The game's version that played it.</param>
/// <param name="Fingerprint">The physics fingerprint of the machine that played it.</param>
/// <param name="Mode">0 against the computer, 1 two players.</param>
/// <param name="Length">The stored match length code (0-2: 3, 5 or 8 minutes).</param>
/// <param name="Level">The computer's level (0 easy, 1 normal, 2 hard).</param>
/// <param name="StartedAt">When the match began, UTC.</param>
public sealed record ReplayHeader(
    string Build,
    ulong Fingerprint,
    int Seed,
    byte Side1Team,
    byte Side2Team,
    byte Side1Formation,
    byte Side2Formation,
    byte Length,
    byte Pitch,
    byte Mode,
    bool Penalty,
    bool Tournament,
    byte Level,
    DateTime StartedAt);

/// <summary>
/// A recorded match: "FFRP", a format number, the header, the events as a network match sends
/// them, and a hash of everything before it, so a damaged file is known as one before it is played.
/// </summary>
public sealed record ReplayFile(ReplayHeader Header, IReadOnlyList<MatchEvent> Events)
{
    public const int Format = 1;

    /// <summary>The file name's ending.</summary>
    public const string Extension = ".ffrp";

    /// <summary>Larger than any match makes (a long match is tens of kilobytes): a bigger file is not one of ours.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private const int MaxBuildBytes = 64;
    private const byte PenaltyFlag = 1;
    private const byte TournamentFlag = 2;

    private static ReadOnlySpan<byte> Magic => "FFRP"u8;

    public IEnumerable<TurnStart> Turns => Events.OfType<TurnStart>();

    public IEnumerable<Goal> Goals => Events.OfType<Goal>();

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write((ushort)Format);
            var build = Encoding.UTF8.GetBytes(Header.Build);
            writer.Write((byte)Math.Min(build.Length, MaxBuildBytes));
            writer.Write(build.AsSpan(0, Math.Min(build.Length, MaxBuildBytes)));
            writer.Write(Header.Fingerprint);
            writer.Write(Header.Seed);
            writer.Write(Header.Side1Team);
            writer.Write(Header.Side2Team);
            writer.Write(Header.Side1Formation);
            writer.Write(Header.Side2Formation);
            writer.Write(Header.Length);
            writer.Write(Header.Pitch);
            writer.Write(Header.Mode);
            writer.Write((byte)((Header.Penalty ? PenaltyFlag : 0) | (Header.Tournament ? TournamentFlag : 0)));
            writer.Write(Header.Level);
            writer.Write(Header.StartedAt.ToUniversalTime().Ticks);
            writer.Write(Events.Count);
            foreach (var e in Events)
            {
                MatchEventCodec.Write(writer, e);
            }
        }

        var hash = Checksum(stream.GetBuffer().AsSpan(0, (int)stream.Length));
        stream.Write(BitConverter.GetBytes(hash));
        return stream.ToArray();
    }

    /// <summary>
    /// The record in the bytes. Anything else (another file, a cut or changed one, a newer format)
    /// throws <see cref="InvalidDataException"/> with a message fit for one log line.
    /// </summary>
    public static ReplayFile Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 2 + 8 || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new InvalidDataException("it is not a replay");
        }

        var format = BitConverter.ToUInt16(bytes[Magic.Length..]);
        if (format != Format)
        {
            throw new InvalidDataException("it is in replay format " + format + ", this game reads format " + Format);
        }

        var body = bytes[..^8];
        if (BitConverter.ToUInt64(bytes[^8..]) != Checksum(body))
        {
            throw new InvalidDataException("it is damaged (its check does not match)");
        }

        using var stream = new MemoryStream(body.ToArray());
        using var reader = new BinaryReader(stream);
        try
        {
            reader.ReadBytes(Magic.Length + 2);
            var buildLength = reader.ReadByte();
            if (buildLength > MaxBuildBytes)
            {
                throw new InvalidDataException("it is damaged (a build name of " + buildLength + " bytes)");
            }

            var build = Encoding.UTF8.GetString(reader.ReadBytes(buildLength));
            var fingerprint = reader.ReadUInt64();
            var seed = reader.ReadInt32();
            var t1 = reader.ReadByte();
            var t2 = reader.ReadByte();
            var f1 = reader.ReadByte();
            var f2 = reader.ReadByte();
            var length = reader.ReadByte();
            var pitch = reader.ReadByte();
            var mode = reader.ReadByte();
            var flags = reader.ReadByte();
            var level = reader.ReadByte();
            var started = reader.ReadInt64();
            if (started < DateTime.MinValue.Ticks || started > DateTime.MaxValue.Ticks)
            {
                throw new InvalidDataException("it is damaged (a start time out of range)");
            }

            var header = new ReplayHeader(build, fingerprint, seed, t1, t2, f1, f2, length, pitch, mode,
                (flags & PenaltyFlag) != 0, (flags & TournamentFlag) != 0, level, new DateTime(started, DateTimeKind.Utc));
            var count = reader.ReadInt32();
            if (count < 0 || count > body.Length)
            {
                throw new InvalidDataException("it is damaged (" + count + " events)");
            }

            var events = new List<MatchEvent>(count);
            for (var i = 0; i < count; i++)
            {
                events.Add(MatchEventCodec.Read(reader));
            }

            if (stream.Position != stream.Length)
            {
                throw new InvalidDataException("it is damaged (bytes after the last event)");
            }

            return new ReplayFile(header, events);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("it is cut short");
        }
    }

    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = new StateHash();
        var i = 0;
        for (; i + 4 <= bytes.Length; i += 4)
        {
            hash.Add(BitConverter.ToUInt32(bytes[i..]));
        }

        for (; i < bytes.Length; i++)
        {
            hash.Add((uint)bytes[i]);
        }

        return hash.Value;
    }
}
