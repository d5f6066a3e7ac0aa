/*
 * Feeds hand-made input to the checks that stand between the host and the other machine: greeting
 * bytes, flick values, typed addresses and network answers. The refusal checks return null for
 * input that is let in and otherwise the line to show, while the parsers return null for what they
 * can't read. Most cases come from tables whose rows spoil one thing in an otherwise good input,
 * so the expected line shows which check caught it.
 */
using FlickFootball.Game.Match;
using FlickFootball.Game.Online;
using FlickFootball.Game.Units;

namespace FlickFootball.Game.Tests.Online;

/// <summary>What the host lets in and what it applies: hellos and flicks from the other machine.</summary>
public sealed class OnlineProtocolTests
{
    /// <summary>
    /// Any fixed value would do: it is only compared with itself, or with a copy that has one bit
    /// flipped.
    /// </summary>
    private const ulong Fingerprint = 0x0123_4567_89AB_CDEF;

    [Fact]
    public void A_hello_from_this_game_survives_the_wire_and_is_let_in()
    {
        var hello = OnlineHello.ForThisGame(Fingerprint, team: 31, formation: 4);
        // Compares by value, so a field lost or altered on the wire would show.
        Assert.Equal(hello, OnlineHello.Parse(hello.ToBytes()));
        Assert.Null(OnlineHello.Refusal(hello.ToBytes(), Fingerprint));
    }

    public static TheoryData<string, byte[], string> BadHellos()
    {
        // Each with-expression below copies this accepted hello and changes a single field, so
        // nothing else can explain the refusal.
        var good = OnlineHello.ForThisGame(Fingerprint, 3, 0);
        var truncated = good.ToBytes()[..^1];
        // The newer protocol with two extra bytes must be refused for its protocol, not its
        // length, so the protocol is judged first. A version containing a line break is reported
        // as unknown, which keeps foreign text out of the message. Team 32 is one past the 31
        // accepted above.
        return new()
        {
            { "empty", [], OnlineTexts.RefusedNotThisGame },
            { "another program", "GET / HTTP/1.1"u8.ToArray(), OnlineTexts.RefusedNotThisGame },
            { "cut short", truncated, OnlineTexts.RefusedNotThisGame },
            { "older protocol", (good with { Protocol = OnlineHello.CurrentProtocol - 1 }).ToBytes(), OnlineTexts.RefusedProtocol(OnlineHello.CurrentProtocol - 1, OnlineHello.CurrentProtocol) },
            { "newer protocol, longer hello", [.. (good with { Protocol = OnlineHello.CurrentProtocol + 1 }).ToBytes(), 0, 0], OnlineTexts.RefusedProtocol(OnlineHello.CurrentProtocol + 1, OnlineHello.CurrentProtocol) },
            { "another version", (good with { Version = "9.9.9" }).ToBytes(), OnlineTexts.RefusedVersion("9.9.9", OnlineHello.ThisVersion) },
            { "a version that is not one", (good with { Version = "x\nfake line" }).ToBytes(), OnlineTexts.RefusedVersion("unknown", OnlineHello.ThisVersion) },
            { "other physics", (good with { Fingerprint = Fingerprint ^ 1 }).ToBytes(), OnlineTexts.RefusedFingerprint },
            { "no such team", (good with { Team = 32 }).ToBytes(), OnlineTexts.RefusedChoice },
            { "no such formation", (good with { Formation = -1 }).ToBytes(), OnlineTexts.RefusedChoice },
        };
    }

    [Theory]
    [MemberData(nameof(BadHellos))]
    public void A_bad_hello_is_refused_with_one_plain_line(string what, byte[] hello, string line)
    {
        var refusal = OnlineHello.Refusal(hello, Fingerprint);
        Assert.True(refusal == line, $"{what}: {refusal}");
        // The version rows put text from the sender into the line, so a line break in it could
        // otherwise split the message.
        Assert.DoesNotContain('\n', refusal);
    }

    private const int Turn = 12;

    public static TheoryData<string, int, int, int, int, int, float, float, string?> Flicks()
    {
        // The table test passes this same team 0 limit to the check, so the strongest flick sits
        // exactly on it and must be accepted.
        var max = FlickCheck.MaxImpulse(0);
        // Side 2 owns pieces 5 to 9, so 4 and 10 are the nearest wrong ones, and an open turn of
        // -1 takes no flick. NaN needs its own check because every ordering comparison with it is
        // false. The row at 0.8 and 0.61 of the limit has each part in range, but its length is
        // about 1.006 times the limit, so the length is what must be measured.
        return new()
        {
            // what, sender, open turn, side on turn, flick's turn, piece, jx, jy, refusal
            { "a fair flick", Sides.Two, Turn, Sides.Two, Turn, 7, 10f, -5f, null },
            { "the strongest flick", Sides.Two, Turn, Sides.Two, Turn, 5, 0f, max, null },
            { "the other side's turn", Sides.Two, Turn, Sides.One, Turn, 7, 10f, 0f, OnlineTexts.FlickOutOfTurn },
            { "an old turn", Sides.Two, Turn, Sides.Two, Turn - 2, 7, 10f, 0f, OnlineTexts.FlickOutOfTurn },
            { "while a shot rolls", Sides.Two, -1, Sides.Two, Turn, 7, 10f, 0f, OnlineTexts.FlickOutOfTurn },
            { "the host's piece", Sides.Two, Turn, Sides.Two, Turn, 4, 10f, 0f, OnlineTexts.FlickNotOwnPiece },
            { "no such piece", Sides.Two, Turn, Sides.Two, Turn, 10, 10f, 0f, OnlineTexts.FlickNotOwnPiece },
            { "a negative piece", Sides.Two, Turn, Sides.Two, Turn, -1, 10f, 0f, OnlineTexts.FlickNotOwnPiece },
            { "not a number", Sides.Two, Turn, Sides.Two, Turn, 6, float.NaN, 0f, OnlineTexts.FlickNotFinite },
            { "endless", Sides.Two, Turn, Sides.Two, Turn, 6, 0f, float.NegativeInfinity, OnlineTexts.FlickNotFinite },
            { "a little too strong", Sides.Two, Turn, Sides.Two, Turn, 6, max * 0.8f, max * 0.61f, OnlineTexts.FlickTooStrong },
            { "far too strong", Sides.Two, Turn, Sides.Two, Turn, 6, 1e30f, 0f, OnlineTexts.FlickTooStrong },
        };
    }

    /// <summary>
    /// A null refusal means the flick is accepted; the row's name is the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flicks))]
    public void The_host_refuses_any_flick_a_finger_could_not_make(string what, int sender, int openTurn, int onTurn, int flickTurn, int piece, float jx, float jy, string? refusal) =>
        Assert.True(FlickCheck.Refusal(sender, openTurn, onTurn, flickTurn, piece, jx, jy, FlickCheck.MaxImpulse(0)) == refusal, what);

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(31)]
    public void The_team_maximum_is_the_strongest_flick_a_drag_gives(int team)
    {
        var factor = FlickForce.TeamFactor(Teams.TeamsManager.getTeamSettings(team).X);
        var strongest = 0f;
        // Tries drags in steps of 0.001 up to one and a half times the longest, so the sweep also
        // covers what SafeDistance does with an overlong drag. The greatest force found must match
        // MaxImpulse within 0.01.
        for (var d = 0f; d <= GlobalGameManager.maxDistance * 1.5f; d += 0.001f)
        {
            var drag = FlickForce.SafeDistance(d, GlobalGameManager.maxDistance);
            strongest = MathF.Max(strongest, FlickForce.Force(System.Numerics.Vector3.UnitX, FlickForce.Power(drag), factor).Length());
        }

        Assert.Equal(strongest, FlickCheck.MaxImpulse(team), 0.01f);
    }

    /// <summary>
    /// Without a port the default passed to Parse applies. A bare IPv6 address is taken whole, and
    /// brackets set its port apart. A code comes back in capitals with no host. Ports 0 and 70000,
    /// an empty port and an unclosed bracket are refused; on those rows the expected port is not
    /// compared.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20", "192.168.1.20", 27960, null)]
    [InlineData(" 192.168.1.20:4000 ", "192.168.1.20", 4000, null)]
    [InlineData("[::1]:4000", "::1", 4000, null)]
    [InlineData("::1", "::1", 27960, null)]
    [InlineData("gamebox.lan:5000", "gamebox.lan", 5000, null)]
    [InlineData("k7xq2m", null, 27960, "K7XQ2M")]
    [InlineData("192.168.1.20:0", null, 0, null)]
    [InlineData("192.168.1.20:70000", null, 0, null)]
    [InlineData("192.168.1.20:", null, 0, null)]
    [InlineData("[::1", null, 0, null)]
    [InlineData("bad host!", null, 0, null)]
    [InlineData("", null, 0, null)]
    public void A_typed_address_or_code_names_where_to_look(string text, string? host, int port, string? code)
    {
        var parsed = OnlineAddress.Parse(text, 27960);
        if (host is null && code is null)
        {
            Assert.Null(parsed);
            return;
        }

        Assert.Equal(new OnlineAddress(host, port, code), parsed);
    }

    [Fact]
    public void A_fresh_code_is_never_all_digits_so_the_friend_who_types_it_reaches_the_host()
    {
        // The first draw would be 544436, which reads as the address 0.8.78.180.
        var code = OnlineAddress.NewCode(new Drawn("544436" + "K7M2PQ"));
        Assert.Equal("K7M2PQ", code);
        Assert.Equal(new OnlineAddress(null, 27960, code), OnlineAddress.Parse(code, 27960));
    }

    /// <summary>A random source that draws the given code letters in turn.</summary>
    private sealed class Drawn(string letters) : Random
    {
        private int _next;

        /// <summary>
        /// Gives the letter's position in CodeLetters, so picking by that index yields the letter
        /// itself. The letters start over when they run out, and each must occur in CodeLetters, or
        /// the index would be -1.
        /// </summary>
        public override int Next(int maxValue) => OnlineAddress.CodeLetters.IndexOf(letters[_next++ % letters.Length], StringComparison.Ordinal);
    }

    [Fact]
    public void A_hosts_answer_to_the_local_network_carries_its_code_and_port_and_nothing_else_passes_for_one()
    {
        var code = OnlineAddress.NewCode(new Random(3));
        Assert.Equal((code, 4321), OnlineController.ReadAnswer(OnlineController.Answer(code, 4321)));
        // These three must give null and not throw: twelve bytes with lower-case letters and two
        // zero bytes, nothing at all, and a real answer cut to its first 11 bytes.
        Assert.Null(OnlineController.ReadAnswer("FFGMabcdef\0\0"u8));
        Assert.Null(OnlineController.ReadAnswer([]));
        Assert.Null(OnlineController.ReadAnswer(OnlineController.Answer(code, 4321).AsSpan(0, 11)));
    }
}
