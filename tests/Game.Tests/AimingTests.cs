/*
 * Checks the aiming arrows against the flick, and how pieces spin and settle, by driving a match
 * through MatchFixture. Each test sets up its own two-player match and runs it to kick-off before
 * touching a piece. From there the order matters: pointer calls or direct changes to a body come
 * first, then frames are run so the scene can react, and then the arrows, bodies, logged shots and
 * static turn flags are read.
 */
using System.Numerics;
using FlickFootball.Game.Match;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;

namespace FlickFootball.Game.Tests;

/// <summary>What the arrows show against what the flick does, on pieces that have been knocked about.</summary>
public sealed class AimingTests
{
    private const string Unit = "PlayerUnit-3";

    public static TheoryData<float, float> TurnsAndDrags()
    {
        var data = new TheoryData<float, float>();
        foreach (var turn in new[] { 0f, 10f, 30f, 90f, 180f })
        {
            foreach (var drag in new[] { 0f, 45f, 100f, 180f, 250f, 315f })
            {
                data.Add(turn, drag);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TurnsAndDrags))]
    public void The_arrows_point_where_a_turned_piece_goes(float turnDegrees, float dragDegrees)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var unit = m.Object(Unit);
        Turn(unit, turnDegrees);
        // Proves the turn took effect before the arrows are judged. The angle between two vectors
        // lies between 0 and 180, so a turn of 270 in the data would read as 90 here.
        Assert.Equal(turnDegrees, GameMath.Angle(unit.Transform.Right, Vector3.UnitX), 2);

        var arrow = m.Scene.FindWithTag(Tags.HelperArrow)!.Transform;
        var aim = m.Scene.FindWithTag(Tags.AimArrow)!.Transform;
        var from = unit.Transform.Position;
        // A drag of 0 degrees gives (2.5, 0, 0) and one of 180 gives (-2.5, 0, 0). The piece
        // should leave the opposite way, whatever its own turn.
        var drag = new Vector3(MathF.Cos(dragDegrees * GameMath.Deg2Rad), MathF.Sin(dragDegrees * GameMath.Deg2Rad), 0) * 2.5f;
        m.Press(from);
        m.MoveTo(from + drag);
        m.Run(2);

        // The arrow's art points along its own −x; the aim head turns with it and sits at its tip.
        var shown = Flat(Vector3.Transform(-Vector3.UnitX, arrow.Rotation));
        // Precision 1 rounds to one decimal, so the two arrows may differ by less than about 0.05
        // degrees.
        Assert.Equal(0f, GameMath.Angle(Flat(Vector3.Transform(-Vector3.UnitX, aim.Rotation)), shown), 1);
        // Rotation alone would not show an arrow drawn on the wrong side of the piece, so the
        // direction from the piece to the tip is compared too.
        var tip = Flat(m.Scene.FindWithTag(Tags.AimPivot)!.Transform.Position - from);
        Assert.Equal(0f, GameMath.Angle(tip, shown), 1);

        m.Release();
        var flick = unit.GetComponent<RigidBody>()!.Velocity;
        // Speed comes first, because a velocity near zero has no direction worth comparing.
        Assert.True(flick.Length() > 1f, $"no flick: {flick}");
        Assert.True(GameMath.Angle(flick, shown) <= 1f, $"arrow {shown}, flick {flick}");
        Assert.True(GameMath.Angle(flick, -drag) <= 1f, $"drag {drag}, flick {flick}");
    }

    [Fact]
    public void The_arrow_holds_still_while_the_piece_under_it_spins()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var unit = m.Object(Unit);
        var arrow = m.Scene.FindWithTag(Tags.HelperArrow)!.Transform;
        var from = unit.Transform.Position;
        m.Press(from);
        m.MoveTo(from + new Vector3(-2f, 1f, 0));
        m.Run(2);
        // The rotation is a value type, so this copy keeps the old aim while the arrow goes on
        // updating.
        var before = arrow.Rotation;

        unit.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(0, 0, 8f);
        m.Run(10);

        // Without this check the test would pass even if the piece never turned. At 60 frames a
        // second, 8 rad/s over 10 frames is about 76 degrees undamped, so 20 leaves room for the
        // spin slowing.
        Assert.True(GameMath.Angle(unit.Transform.Right, Vector3.UnitX) > 20f, "the piece should have turned");
        Assert.Equal(0f, GameMath.Angle(Vector3.Transform(Vector3.UnitX, arrow.Rotation), Vector3.Transform(Vector3.UnitX, before)), 1);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(10f)]
    [InlineData(30f)]
    public void A_spinning_piece_stops_turning_within_two_and_a_half_seconds(float radiansPerSecond)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var body = m.Object(Unit).GetComponent<RigidBody>()!;
        body.AngularVelocity = new Vector3(0, 0, radiansPerSecond);
        m.Run(10);
        // Rules out a pass where the body simply refuses to spin; the limit below only means
        // something if the spin outlives its first frames.
        Assert.True(MathF.Abs(body.AngularVelocity.Z) > 0.5f, "the spin died at once");

        m.RunSeconds(2.4f);
        Assert.True(MathF.Abs(body.AngularVelocity.Z) < 0.05f, $"still turning at {body.AngularVelocity.Z} rad/s");
    }

    [Fact]
    public void A_piece_knocked_off_centre_turns_and_then_settles()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.PlaceUnit("PlayerUnit-1", -6f, -1f);
        m.PlaceUnit("Player2Unit-1", -1f, -0.2f);
        var target = m.Object("Player2Unit-1").GetComponent<RigidBody>()!;

        // Straight along the row, so the knock lands 0.8 off the target's centre.
        m.Drag("PlayerUnit-1", -3f, 0f);
        // The moment of impact isn't known beforehand, so the match is stepped frame by frame and
        // the first frame with the highest spin is kept.
        var peak = 0f;
        var peakFrame = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            m.Run(1);
            var w = MathF.Abs(target.AngularVelocity.Z);
            if (w > peak)
            {
                peak = w;
                peakFrame = frame;
            }
        }

        Assert.True(peak > 1f, $"the knock should set the piece turning, peak {peak} rad/s");
        // 120 frames have already run, so only the rest of the 150 after the peak is added. A peak
        // at frame 40 needs 70 more, 190 in all.
        m.Run(Math.Max(0, peakFrame + 150 - 120));
        Assert.True(MathF.Abs(target.AngularVelocity.Z) < 0.05f, $"still turning at {target.AngularVelocity.Z} rad/s 2.5 s after the knock");
    }

    public static TheoryData<float, float, float> Taps() => new()
    {
        // Where the pointer was a frame before the tap (world offset from the unit), and where on the unit the tap lands.
        { 0f, 0f, 0f },
        { 3f, 0f, 0f },
        { 10f, 5f, 0f },
        { -20f, -8f, 0f },
        { 6f, 2f, 0.8f },
    };

    /// <summary>
    /// Where the pointer rested before the press must not count as a drag. A jump from (-20, -8)
    /// onto the piece has to end like a tap with the pointer already there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_fires_nothing_and_draws_no_arrow(float lastX, float lastY, float tapOffset)
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        var unit = m.Object(Unit);
        var from = unit.Transform.Position;
        var arrow = m.Scene.FindWithTag(Tags.HelperArrow)!;
        m.MoveTo(from + new Vector3(lastX, lastY, 0));
        m.Run(2);

        m.Press(from + new Vector3(0, tapOffset, 0));
        Assert.False(m.Rendered(arrow));
        m.Release();
        // The extra frames give a late shot time to show up before the log and flags are read.
        m.Run(3);

        Assert.Empty(m.Logged(playerController.LogShootPower));
        Assert.True(playerController.canShoot);
        Assert.False(GlobalGameManager.shootHappened);
        Assert.Equal(Vector3.Zero, unit.GetComponent<RigidBody>()!.Velocity);
        Assert.False(m.Rendered(arrow));
    }

    [Fact]
    public void A_tap_on_a_piece_flicked_before_does_not_repeat_its_flick()
    {
        var m = MatchFixture.TwoPlayers();
        m.RunToKickOff();
        m.Drag(Unit, -3f, 0f);
        Assert.Single(m.Logged(playerController.LogShootPower));
        Assert.True(m.RunUntil(() => GlobalGameManager.opponentsTurn, 400));
        m.Run(120);
        // Hands the turn back to the player. The canShoot check then matters: if shooting were
        // still barred, the tap would fire nothing for the wrong reason.
        GlobalGameManager.round = 1;
        m.Manager.roundTurnManager();
        Assert.True(playerController.canShoot);

        var unit = m.Object(Unit);
        // The position is read afresh, since the first flick has moved the piece.
        m.Press(unit.Transform.Position);
        m.Release();
        m.Run(3);

        // Still the one entry from the first drag, so the tap added none.
        Assert.Single(m.Logged(playerController.LogShootPower));
    }

    /// <summary>
    /// The new turn is the left factor, so it is applied after the existing rotation and about the
    /// world's z axis.
    /// </summary>
    private static void Turn(GameObject unit, float degrees) =>
        unit.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * GameMath.Deg2Rad) * unit.Transform.Rotation;

    /// <summary>
    /// Drops height, so that arrows and pieces at different depths are compared within the plane of
    /// the pitch.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Z = 0f };
}
