using System.Numerics;

namespace FlickFootball.Game.Units;

/// <summary>How a drag on a human unit becomes the impulse of its flick.</summary>
public static class FlickForce
{
    /// <summary>A drag shorter than this is not a shot.</summary>
    public const float DeadZone = 0.75f;

    public const float PowerPerUnit = 9f;

    /// <summary>A force at least this long is cut once to <see cref="CapFactor"/> of itself.</summary>
    public const float Cap = 40f;

    public const float CapFactor = 0.85f;

    /// <summary>A force longer than this counts as a shot, otherwise as a pass.</summary>
    public const float ShotThreshold = 24f;

    /// <summary>The drag distance clamped to the longest that still adds power.</summary>
    public static float SafeDistance(float currentDistance, float maxDistance) =>
        currentDistance <= maxDistance ? currentDistance : maxDistance;

    public static float Power(float safeDistance) => MathF.Abs(safeDistance) * PowerPerUnit;

    /// <summary>The team's shot-power attribute as a multiplier.</summary>
    public static float TeamFactor(float teamPower) => teamPower / 35f + 1f;

    /// <summary>
    /// The impulse: away from the finger, scaled by the team factor (1 when none applies), then
    /// cut to 85 % if it reaches the cap.
    /// </summary>
    public static Vector3 Force(Vector3 shootDirection, float pwr, float teamFactor)
    {
        var f = shootDirection * pwr * -1f * teamFactor;
        if (f.Length() >= Cap)
        {
            f *= CapFactor;
        }

        return f;
    }

    public static bool IsShot(Vector3 force) => force.Length() > ShotThreshold;

    /// <summary>Power arrow and ring size for a drag: 1 + log2(1 + d / 2) × 6.6.</summary>
    public static float ArrowSize(float safeDistance) => 1f + MathF.Log2(1f + 0.5f * safeDistance) * 2.2f * 3f;

    /// <summary>The aim arrow's (negative) in-plane scale for a team's aim attribute.</summary>
    public static float AimArrowScale(float aim) => -(aim / 2.5f + 1.5f);
}
