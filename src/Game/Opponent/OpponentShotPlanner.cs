using System.Numerics;
using FlickFootball.Game.Units;
using FlickFootball.Platform.Mathematics;

namespace FlickFootball.Game.Opponent;

/// <summary>
/// The computer's shot decisions as pure functions of positions, so each rule can be checked on
/// its own. Written for the side that attacks toward negative x; the autopilot mirrors x to use
/// them for side 1.
/// </summary>
public static class OpponentShotPlanner
{
    /// <summary>How far behind the ball (toward its own goal) a unit must stand to be a candidate.</summary>
    public const float BehindBallMargin = 1.5f;

    /// <summary>A nearest candidate further than this draws the wider distance coefficient.</summary>
    public const float NearShooterDistance = 5f;

    /// <summary>Aim straight at the ball when shooter, ball and goal are this close to one line (degrees).</summary>
    public const float StraightAngleLimit = 10f;

    /// <summary>Aim straight at the ball when the shooter is this close to the ball across the pitch.</summary>
    public const float StraightAcrossLimit = 0.5f;

    /// <summary>A force at least this long is cut once by <see cref="ForceCapFactor"/>.</summary>
    public const float ForceCap = 40f;

    public const float ForceCapFactor = 0.82f;

    public const float PenaltyPowerFactor = 0.95f;

    /// <summary>
    /// The nearest unit standing strictly more than 1.5 behind the ball; among equal distances the
    /// later unit. -1 when no unit qualifies.
    /// </summary>
    public static ShooterChoice ChooseShooter(IReadOnlyList<Vector3> units, Vector3 ball)
    {
        var best = -1;
        var min = 1000f;
        for (var i = 0; i < units.Count; i++)
        {
            if (!(units[i].X > ball.X + BehindBallMargin))
            {
                continue;
            }

            var d = Vector3.Distance(units[i], ball);
            if (d <= min)
            {
                min = d;
                best = i;
            }
        }

        return best < 0 ? new ShooterChoice(-1, float.NaN) : new ShooterChoice(best, min);
    }

    /// <summary>The range the distance coefficient is drawn from (it only reaches the log).</summary>
    public static (float Min, float Max) DistanceCoefficientRange(ShooterChoice choice) =>
        choice.HasCandidate && choice.Distance <= NearShooterDistance ? (1f, 2.5f) : (2f, 4f);

    /// <summary>
    /// Where the shooter at S should strike the ball at B to send it toward the goal centre G;
    /// <paramref name="unitSize"/> is the shooter's size (its z scale).
    /// </summary>
    public static AimPlan Aim(Vector3 shooter, Vector3 ball, Vector3 goal, float unitSize)
    {
        var angle = GameMath.Angle(goal - shooter, ball - shooter);
        var dy = shooter.Y - ball.Y;
        if (AimsStraight(angle, dy))
        {
            return new AimPlan(angle, dy, 0f, ball, ball - shooter);
        }

        var offset = AcrossOffset(MathF.Abs(dy), unitSize);
        var point = dy <= 0f ? ball + new Vector3(0, offset, 0) : ball - new Vector3(0, offset, 0);
        return new AimPlan(angle, dy, offset, point, point - shooter);
    }

    /// <summary>Shooter, ball and goal nearly in line, or shooter nearly level with the ball: no shift.</summary>
    public static bool AimsStraight(float straightAngle, float dy) =>
        straightAngle <= StraightAngleLimit || MathF.Abs(dy) <= StraightAcrossLimit;

    /// <summary>The sideways shift of the aim point for a shooter |dy| across from the ball (|dy| &gt; 0.5).</summary>
    public static float AcrossOffset(float absDy, float unitSize) => absDy switch
    {
        <= 1f => unitSize / 2.5f,
        <= 2f => unitSize * 0.5f,
        <= 3f => unitSize / 1.6f,
        _ => unitSize / 1.25f,
    };

    /// <summary>The shot force: base power along the aim, the team's power factor, then the cap.</summary>
    public static Vector3 Force(Vector3 direction, float shootPower, float teamPower)
    {
        var f = GameMath.Normalized(direction) * shootPower;
        f *= FlickForce.TeamFactor(teamPower);
        if (f.Length() >= ForceCap)
        {
            f *= ForceCapFactor;
        }

        return f;
    }

    /// <summary>
    /// The penalty kicker's aim point: beside the ball by size / k, on the side <paramref name="sign"/>
    /// (+1 or -1) picks.
    /// </summary>
    public static Vector3 PenaltyAimPoint(Vector3 ball, float unitSize, float sign, float k) =>
        ball - new Vector3(0, sign * unitSize / k, 0);

    /// <summary>The penalty force: no team factor and no cap.</summary>
    public static Vector3 PenaltyForce(Vector3 direction, float shootPower) =>
        GameMath.Normalized(direction) * shootPower * PenaltyPowerFactor;

    public static bool IsShot(Vector3 force) => FlickForce.IsShot(force);

    /// <summary>
    /// A wandering aim's error (degrees) kept to what still plays a ball at rest: the shooter's
    /// path passes within <paramref name="reach"/> of the ball's centre, so the piece meets it.
    /// </summary>
    public static float ErrorThatStillMeetsTheBall(float error, Vector3 shooter, Vector3 ball, Vector3 aim, float reach)
    {
        var toBall = ball - shooter;
        var distance = MathF.Sqrt(toBall.X * toBall.X + toBall.Y * toBall.Y);
        if (distance <= reach)
        {
            return error;
        }

        // The ball's bearing from the aim line, and how far either side of it the path may turn.
        var offset = MathF.Atan2(aim.X * toBall.Y - aim.Y * toBall.X, aim.X * toBall.X + aim.Y * toBall.Y) * GameMath.Rad2Deg;
        var spread = MathF.Asin(reach / distance) * GameMath.Rad2Deg;
        return Math.Clamp(error, offset - spread, offset + spread);
    }

    /// <summary>The vector turned in the pitch plane by the given degrees (positive turns x toward y).</summary>
    public static Vector3 Turn(Vector3 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * GameMath.Deg2Rad);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }
}

/// <summary>The chosen shooter's index (-1 for none) and its distance to the ball.</summary>
public readonly record struct ShooterChoice(int Index, float Distance)
{
    public bool HasCandidate => Index >= 0;
}

/// <summary>
/// The measurements behind an aim and its result: the straight angle (degrees), the across
/// offset dy = S.y − B.y, the sideways shift used, the aim point and the aim vector.
/// </summary>
public readonly record struct AimPlan(float StraightAngle, float Dy, float Offset, Vector3 Point, Vector3 Direction);
