namespace FlickFootball.Game.Replay;

/// <summary>
/// One body's state at a moment of a match: its place and turn on the pitch, its motion, and
/// whether its collider is switched on. Bodies are numbered in the order they joined the
/// scene's physics (the same in every match scene of a kind).
/// </summary>
public readonly record struct BodyState(float X, float Y, float Yaw, float VelocityX, float VelocityY, float Spin, bool Solid)
{
    /// <summary>Any motion at all, by the bits: a body at -0 still records its velocity, so the hash survives the bytes.</summary>
    /// <summary>The same place, motion and collider, bit for bit (the drawn turn aside).</summary>
    public bool SameAs(BodyState other) =>
        Bits(X) == Bits(other.X) && Bits(Y) == Bits(other.Y) && Bits(VelocityX) == Bits(other.VelocityX)
        && Bits(VelocityY) == Bits(other.VelocityY) && Bits(Spin) == Bits(other.Spin) && Solid == other.Solid;

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    public bool Moving => (BitConverter.SingleToInt32Bits(VelocityX) | BitConverter.SingleToInt32Bits(VelocityY) | BitConverter.SingleToInt32Bits(Spin)) != 0;
}

/// <summary>
/// Something that happened in a match, in the order it happened, as a record keeps it and as a
/// network match sends it. Ticks count the 0.02 s physics ticks since the match scene loaded;
/// an event at tick t happened after tick t and before tick t + 1.
/// </summary>
public abstract record MatchEvent(uint Tick);

/// <summary>
/// A turn begins: the checkpoint it is a function of. Side 1 or 2 moves; the clock is the match
/// clock's remaining seconds; after a goal (or at kick-off) the pieces were put in place by the
/// game rather than moved there by the last turn, which <paramref name="Restart"/> says.
/// </summary>
public sealed record TurnStart(uint Tick, int Turn, byte Side, float Clock, byte Side1Goals, byte Side2Goals, bool Restart, BodyState[] Bodies)
    : MatchEvent(Tick)
{
    /// <summary>The checkpoint's hash: everything that decides how the turn plays out (not the pieces' drawn turn).</summary>
    public ulong Hash => Checkpoints.Hash(Side, Side1Goals, Side2Goals, Bodies);
}

/// <summary>A piece of the side on turn is flicked: body index and impulse in the pitch's plane.</summary>
public sealed record Flick(uint Tick, int Turn, byte Body, float ImpulseX, float ImpulseY) : MatchEvent(Tick);

/// <summary>
/// The game put a body somewhere during a turn (a glide to a spot, a keeper held on its line): its
/// state as it stands after the move.
/// </summary>
public sealed record Place(uint Tick, byte Body, BodyState State) : MatchEvent(Tick);

/// <summary>A goal: side 1 or 2 scored; the score after it and the match clock.</summary>
public sealed record Goal(uint Tick, byte Side, byte Side1Goals, byte Side2Goals, float Clock) : MatchEvent(Tick);

/// <summary>A side picked the formation its pieces take after the next goal.</summary>
public sealed record FormationChange(uint Tick, byte Side, byte Formation) : MatchEvent(Tick);

/// <summary>A peer's hash of the pitch once a turn has come to rest, to compare with the host's.</summary>
public sealed record TurnHash(uint Tick, int Turn, ulong Hash) : MatchEvent(Tick);

/// <summary>The final whistle (or the shoot-out's last kick): the final score.</summary>
public sealed record MatchEnd(uint Tick, byte Side1Goals, byte Side2Goals, float Clock) : MatchEvent(Tick);
