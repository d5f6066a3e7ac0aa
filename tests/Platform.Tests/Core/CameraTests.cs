/*
 * Checks the camera's conversions between world points, screen pixels and rays, for orthographic
 * and perspective views. A helper starts a test world, poses its camera and hands it back; the
 * tests then call the camera directly, without running a frame. Screen points hold pixels in x and
 * y, with y growing downwards, and the depth in front of the camera in z.
 */
using System.Numerics;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Tests.Support;

namespace FlickFootball.Platform.Tests.Core;

public class CameraTests
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three components together,
    /// in pixels or world units alike.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A camera at <paramref name="at"/> turned by Euler angles, in a 1280 × 720 view.</summary>
    private static Camera MakeCamera(bool orthographic, Vector3 at, Vector3 euler)
    {
        Camera camera = null!;
        TestWorld.Start(scene =>
        {
            // The pose is set after the camera is added, so it replaces whatever placement the
            // helper gave it.
            camera = TestWorld.AddTopCamera(scene, orthographic);
            camera.Transform.Position = at;
            camera.Transform.EulerAngles = euler;
        });
        return camera;
    }

    /// <summary>
    /// The view is 24 units tall over 720 pixels, which is 30 pixels a unit. For (-6, 3) that gives
    /// 640 - 180 = 460 and 360 - 90 = 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(0f, 12f, 640f, 0f)]
    [InlineData(0f, -12f, 640f, 720f)]
    [InlineData(21.333334f, 0f, 1280f, 360f)]
    [InlineData(-6f, 3f, 460f, 270f)]
    public void Match_camera_maps_the_pitch_with_x_right_and_y_up(float x, float y, float px, float py)
    {
        var camera = MakeCamera(true, new Vector3(0f, 0f, -10f), Vector3.Zero);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, -0.5f));

        // The depth is the distance along the view: -0.5 - (-10) = 9.5.
        Near(new Vector3(px, py, 9.5f), screen);
    }

    /// <summary>
    /// Covers straight, rolled, tilted and combined poses in both projections. A new pose must keep
    /// the points used below in front of the camera.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Cameras => new()
    {
        { true, new Vector3(0f, 0f, -10f), Vector3.Zero },
        { true, new Vector3(3f, -2f, -20f), new Vector3(0f, 0f, 30f) },
        { true, new Vector3(0f, -30f, -10f), new Vector3(60f, 0f, 0f) },
        { false, new Vector3(0f, 0f, -30f), Vector3.Zero },
        { false, new Vector3(0f, -25f, -18f), new Vector3(55f, 0f, 0f) },
        { false, new Vector3(4f, 1f, -12f), new Vector3(10f, 350f, 20f) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void World_to_screen_to_world_comes_back(bool orthographic, Vector3 at, Vector3 euler)
    {
        var camera = MakeCamera(orthographic, at, euler);

        // The points lie at different depths, so the way back must use the depth stored in
        // screen.Z.
        foreach (var p in new[] { new Vector3(0f, 0f, -0.5f), new Vector3(-14f, 7f, -0.5f), new Vector3(9f, -9f, 2f) })
        {
            var screen = camera.WorldToScreenPoint(p);

            Assert.True(screen.Z > 0f, $"{p} is behind the camera");
            Near(p, camera.ScreenToWorldPoint(screen));
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Ray_from_a_screen_point_starts_at_the_camera_and_runs_through_the_world_point(bool orthographic, Vector3 at, Vector3 euler)
    {
        var camera = MakeCamera(orthographic, at, euler);
        var target = new Vector3(5f, -3f, -0.5f);
        var screen = camera.WorldToScreenPoint(target);

        // The depth is dropped here: the ray is built from the pixel alone.
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // With a direction of length 1, this dot product is the distance along the ray to the
        // point nearest the target. That point equals the target only if the ray passes through
        // it.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(along > 0f, "the world point is behind the ray's start");
        Near(target, ray.GetPoint(along));
        // Orthographic rays run parallel to the view direction and start on the plane through the
        // camera, at differing points. Perspective rays start at the camera itself.
        if (orthographic)
        {
            Near(camera.Transform.Forward, ray.Direction);
            Assert.Equal(0f, Vector3.Dot(ray.Origin - at, camera.Transform.Forward), 3);
        }
        else
        {
            Near(at, ray.Origin);
        }
    }

    [Fact]
    public void Perspective_view_shows_the_field_of_view_from_edge_to_edge()
    {
        var camera = MakeCamera(false, new Vector3(0f, 0f, -30f), Vector3.Zero);
        // The depth is -0.5 - (-30) = 29.5 and 22.5 degrees is half the vertical field of view, so
        // half the visible height is about 12.22 units. That must land on pixel rows 0 and 720.
        var halfHeight = 29.5f * MathF.Tan(22.5f * GameMath.Deg2Rad);

        Near(new Vector3(640f, 0f, 29.5f), camera.WorldToScreenPoint(new Vector3(0f, halfHeight, -0.5f)));
        Near(new Vector3(640f, 720f, 29.5f), camera.WorldToScreenPoint(new Vector3(0f, -halfHeight, -0.5f)));
        Assert.Equal(2f * halfHeight / 720f, camera.WorldUnitsPerPixel(29.5f), 5);
    }
}
