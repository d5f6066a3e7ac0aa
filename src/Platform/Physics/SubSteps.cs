namespace FlickFootball.Platform.Physics;

/// <summary>
/// How many engine steps one 0.02 s tick takes. A body that moves too far in one step can pass
/// through a thin wall or post before the solver sees the overlap; the step count keeps every
/// body's travel per step under half the depth at which its centre would reach the middle of
/// the thinnest obstacle. A moving body can knock a lighter one off at up to twice its own speed,
/// so that speed counts against the thinnest other body too.
/// </summary>
internal static class SubSteps
{
    public const int Max = 4;

    /// <summary>Share of (own thickness + thinnest obstacle) a body may travel in one step.</summary>
    public const float TravelFraction = 0.5f;

    /// <summary>How many steps of <paramref name="tick"/> seconds this body alone asks for (fractional).</summary>
    /// <param name="speed">The body's speed.</param>
    /// <param name="thickness">Its smallest in-plane half extent.</param>
    /// <param name="otherThickness">The smallest in-plane half extent of any other moving body.</param>
    /// <param name="thinnest">The smallest in-plane half extent of any solid collider.</param>
    public static float Demand(float speed, float thickness, float otherThickness, float thinnest, float tick)
    {
        var travel = speed * tick;
        var own = travel / (TravelFraction * (thickness + thinnest));
        var knocked = 2f * travel / (TravelFraction * (otherThickness + thinnest));
        return MathF.Max(own, knocked);
    }

    public static int Count(float demand) => !(demand > 1f) ? 1 : demand < Max ? (int)MathF.Ceiling(demand) : Max;
}
