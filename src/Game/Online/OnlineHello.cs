using System.Buffers.Binary;
using System.Text;
using FlickFootball.Game.Teams;

namespace FlickFootball.Game.Online;

/// <summary>
/// What a joining game says when it connects: that it is this game, the protocol it speaks, its
/// version, the fingerprint of its physics, and the team and formation its player chose.
/// </summary>
public sealed record OnlineHello(int Protocol, string Version, ulong Fingerprint, int Team, int Formation)
{
    /// <summary>Bumped whenever a message changes shape: two ends must speak the same one.</summary>
    public const int CurrentProtocol = 1;

    private const int MaxVersionBytes = 64;

    private static ReadOnlySpan<byte> Magic => "FFNP"u8;

    /// <summary>This build's version, as both ends compare it.</summary>
    public static string ThisVersion { get; } =
        typeof(OnlineHello).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>This game's hello for the player's choices.</summary>
    public static OnlineHello ForThisGame(ulong fingerprint, int team, int formation) =>
        new(CurrentProtocol, ThisVersion, fingerprint, team, formation);

    public byte[] ToBytes()
    {
        var version = Encoding.UTF8.GetBytes(Version);
        var bytes = new byte[4 + 2 + 1 + version.Length + 8 + 4 + 4];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)Protocol);
        span[6] = (byte)version.Length;
        version.CopyTo(span[7..]);
        var at = 7 + version.Length;
        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], Fingerprint);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 8)..], Team);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 12)..], Formation);
        return bytes;
    }

    /// <summary>The hello in <paramref name="bytes"/>, or null when they are not one (another program, a damaged packet).</summary>
    public static OnlineHello? Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 7 || !bytes[..4].SequenceEqual(Magic))
        {
            return null;
        }

        var protocol = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        int length = bytes[6];
        if (length > MaxVersionBytes || bytes.Length != 7 + length + 16)
        {
            // Another protocol may have grown the hello: its number still tells the player why.
            return bytes.Length >= 7 && protocol != CurrentProtocol ? new OnlineHello(protocol, "", 0, 0, 0) : null;
        }

        var version = Encoding.UTF8.GetString(bytes.Slice(7, length));
        var at = 7 + length;
        return new OnlineHello(
            protocol,
            version,
            BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]),
            BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 8)..]),
            BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 12)..]));
    }

    /// <summary>
    /// Why a host with <paramref name="fingerprint"/> turns this hello away, in one plain line the
    /// joining player reads, or null to let it in.
    /// </summary>
    public static string? Refusal(ReadOnlySpan<byte> bytes, ulong fingerprint)
    {
        if (Parse(bytes) is not { } hello)
        {
            return OnlineTexts.RefusedNotThisGame;
        }

        if (hello.Protocol != CurrentProtocol)
        {
            return OnlineTexts.RefusedProtocol(hello.Protocol, CurrentProtocol);
        }

        if (hello.Version != ThisVersion)
        {
            return OnlineTexts.RefusedVersion(Quoted(hello.Version), ThisVersion);
        }

        if (hello.Fingerprint != fingerprint)
        {
            return OnlineTexts.RefusedFingerprint;
        }

        if (hello.Team is < 0 or >= TeamsManager.TeamCount || hello.Formation is < 0 or >= FormationManager.formations)
        {
            return OnlineTexts.RefusedChoice;
        }

        return null;
    }

    private static string Quoted(string version) =>
        version.Length <= 20 && version.All(c => c is >= '0' and <= '9' or '.') ? version : "unknown";
}
