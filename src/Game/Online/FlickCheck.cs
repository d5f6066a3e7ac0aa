using FlickFootball.Game.Match;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Units;

namespace FlickFootball.Game.Online;

/// <summary>
/// The host's check of a flick the other machine sends: the host applies only what a player of
/// that side could have done with a finger, on that side's turn.
/// </summary>
public static class FlickCheck
{
    /// <summary>Pieces are numbered 0-4 for side 1 (the host's) and 5-9 for side 2 (the joining side's).</summary>
    public const int PiecesPerSide = 5;

    // Float noise in the sender's arithmetic; far below anything a cheat would gain.
    private const float Tolerance = 1e-3f;

    /// <summary>The strongest impulse a player of <paramref name="team"/> can give: the longest drag, capped as a flick is.</summary>
    public static float MaxImpulse(int team)
    {
        var full = FlickForce.Power(GlobalGameManager.maxDistance) * FlickForce.TeamFactor(TeamsManager.getTeamSettings(team).X);

        // Past the cap a flick is cut to 85 %, so the strongest may be one just under the cap.
        return full >= FlickForce.Cap ? MathF.Max(FlickForce.Cap, full * FlickForce.CapFactor) : full;
    }

    /// <summary>The side a piece number plays for, or 0 for no piece.</summary>
    public static int SideOf(int piece) => piece switch
    {
        >= 0 and < PiecesPerSide => Sides.One,
        >= PiecesPerSide and < 2 * PiecesPerSide => Sides.Two,
        _ => 0,
    };

    /// <summary>
    /// Why the flick is refused (a few words for the log), or null to apply it.
    /// <paramref name="openTurn"/> is the turn the host has open for <paramref name="sideOnTurn"/>,
    /// or -1 while no turn takes a flick (a shot rolling, a goal, the whistle).
    /// </summary>
    public static string? Refusal(int senderSide, int openTurn, int sideOnTurn, int flickTurn, int piece, float jx, float jy, float maxImpulse)
    {
        if (openTurn < 0 || flickTurn != openTurn || sideOnTurn != senderSide)
        {
            return OnlineTexts.FlickOutOfTurn;
        }

        if (SideOf(piece) != senderSide)
        {
            return OnlineTexts.FlickNotOwnPiece;
        }

        if (!float.IsFinite(jx) || !float.IsFinite(jy))
        {
            return OnlineTexts.FlickNotFinite;
        }

        return MathF.Sqrt(jx * jx + jy * jy) > maxImpulse + Tolerance ? OnlineTexts.FlickTooStrong : null;
    }
}
