namespace FlickFootball.Game.Vocabulary;

/// <summary>Where the match scene puts things, in the pitch frame (x goal to goal, y across, z toward the viewer is negative).</summary>
public static class PitchLayout
{
    public const float HalfLength = 16.3f;
    public const float Top = 8.3f;
    public const float Bottom = -10.3f;
    public const float CentreY = (Top + Bottom) / 2f;
    public const float Width = Top - Bottom;

    public const float MouthHigh = 2.7f;
    public const float MouthLow = -4.7f;
    public const float MouthCentreY = (MouthHigh + MouthLow) / 2f;
    public const float GoalDepth = 2f;

    /// <summary>Walls are thick so nothing fast gets through.</summary>
    public const float WallThickness = 3f;

    public const float PostRadius = 0.25f;

    /// <summary>The goal triggers start this far behind the goal line, so a goal needs most of the ball over it.</summary>
    public const float TriggerInset = 0.45f;

    public const float PieceZ = -0.5f;
    public const float SurfaceZ = 0f;

    public const float UnitDiameter = 1.8f;
    public const float UnitHeight = 0.5f;
    public const float UnitRadius = 0.9f;
    public const float BallDiameter = 0.9f;
    public const float BallRadius = 0.45f;

    /// <summary>The strip above the pitch that holds the clock, scores, names and shot clocks.</summary>
    public const float HudBottom = Top + 0.35f;
    public const float HudZ = -3f;

    public const float CameraY = 0.2f;
    public const float CameraZ = -30f;
    public const float CameraSize = 11.2f;
}
