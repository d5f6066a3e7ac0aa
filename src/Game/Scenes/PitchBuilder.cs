/*
 * Builds the playing area in two layers that share the PitchLayout measures: walls that have
 * colliders but no renderer, and thin boards that are drawn but have no collider. Build lays the
 * surface, then the walls, both goals, the goal triggers and a marker object in the goal at
 * negative x. The helpers take a side of -1 or 1 and multiply x by it, so one piece of arithmetic
 * serves both ends. Quad is also the common way for the other scene builders to make a flat
 * picture.
 */
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Vocabulary.PitchLayout;

namespace FlickFootball.Game.Scenes;

/// <summary>The pitch, its markings, the boards and walls, both goals with posts, nets and triggers.</summary>
internal static class PitchBuilder
{
    public const string PlayerGoalTrigger = "PlayerGoalTrigger";
    public const string OpponentGoalTrigger = "OpponentGoalTrigger";

    private static readonly Color Board = new(28, 34, 44);
    private static readonly Color PostWhite = new(250, 250, 250);

    /// <param name="bothTriggersAtPositiveEnd">Both goal triggers over the goal at positive x, for a scene where both sides shoot at that goal.</param>
    public static void Build(Scene scene, GameAssets assets, int pitch, bool bothTriggersAtPositiveEnd = false)
    {
        // The index must lie within assets.Pitches, or the lookup throws.
        var surface = Quad(scene, "Pitch", new Vector3(0, CentreY, SurfaceZ), new Vector2(2 * HalfLength, Width), new Material(Color.White, assets.Pitches[pitch]));
        // Below the net's -5, so the net is drawn over the grass.
        surface.GetComponent<MeshRenderer>()!.SortOrder = -10;
        // One material per pitch in the order of assets.Pitches, so the same index means the same
        // pitch here and in the surface's own material.
        surface.AddComponent(new SoccerFieldBgController { availableFields = [.. assets.Pitches.Select(t => new Material(Color.White, t))] });

        Walls(scene);
        Goal(scene, assets, -1);
        Goal(scene, assets, 1);
        // With the flag set, both triggers fill the same space in the goal at positive x and
        // differ only in name and tag, so entering that goal touches both and the listener has to
        // decide whose goal it is.
        GoalTrigger(scene, PlayerGoalTrigger, Tags.PlayerGoalTrigger, bothTriggersAtPositiveEnd ? 1 : -1);
        GoalTrigger(scene, OpponentGoalTrigger, Tags.OpponentGoalTrigger, 1);

        // Stays in the goal at negative x even when both triggers are at the other end.
        var basket = scene.CreateObject("PlayerBasketCenter", Tags.PlayerBasketCenter);
        basket.Transform.Position = new Vector3(-(HalfLength + GoalDepth / 2f), MouthCentreY, PieceZ);
    }

    private static void Walls(Scene scene)
    {
        const float t = WallThickness;
        // The far edge of the goal's back wall. The top and bottom walls run this far both ways,
        // which closes the corners.
        var outer = HalfLength + GoalDepth + t;
        // Moved out by half its thickness, so the inner face lies exactly on the touchline; the
        // bottom wall does the same.
        Wall(scene, "Wall-Top", new Vector3(0, Top + t / 2, PieceZ), new Vector3(2 * outer, t, 4));
        Wall(scene, "Wall-Bottom", new Vector3(0, Bottom - t / 2, PieceZ), new Vector3(2 * outer, t, 4));
        foreach (var side in new[] { -1f, 1f })
        {
            var tag = side < 0 ? "L" : "R";
            // The end walls are blocks as deep as the goal and its back wall together, so their
            // edges also form the sides of the goal pocket. With a half length of 10, a goal depth
            // of 2 and a thickness of 1, say, outer is 13, the centre 11.5 and the width 3, which
            // covers 10 to 13.
            var endX = side * (HalfLength + (outer - HalfLength) / 2f);
            var upper = Top - MouthHigh;
            var lower = MouthLow - Bottom;
            Wall(scene, "Wall-EndUpper-" + tag, new Vector3(endX, MouthHigh + upper / 2f, PieceZ), new Vector3(outer - HalfLength, upper, 4));
            Wall(scene, "Wall-EndLower-" + tag, new Vector3(endX, MouthLow - lower / 2f, PieceZ), new Vector3(outer - HalfLength, lower, 4));
            Wall(scene, "Wall-GoalBack-" + tag, new Vector3(side * (HalfLength + GoalDepth + t / 2f), MouthCentreY, PieceZ), new Vector3(t, MouthHigh - MouthLow, 4));
        }

        // The boards the player sees: a thin frame on the walls' inner faces and around the goals.
        const float b = 0.35f;
        // A board is 0.6 deep and centred 0.3 in front of the surface, so its back rests on the
        // grass and its front rises toward the camera.
        var boardZ = SurfaceZ - 0.3f;
        BoardBox(scene, "Board-Top", new Vector3(0, Top + b / 2, boardZ), new Vector3(2 * (HalfLength + GoalDepth + b), b, 0.6f));
        BoardBox(scene, "Board-Bottom", new Vector3(0, Bottom - b / 2, boardZ), new Vector3(2 * (HalfLength + GoalDepth + b), b, 0.6f));
        foreach (var side in new[] { -1f, 1f })
        {
            var tag = side < 0 ? "L" : "R";
            var x = side * (HalfLength + b / 2);
            BoardBox(scene, "Board-EndUpper-" + tag, new Vector3(x, (Top + MouthHigh) / 2f, boardZ), new Vector3(b, Top - MouthHigh, 0.6f));
            BoardBox(scene, "Board-EndLower-" + tag, new Vector3(x, (MouthLow + Bottom) / 2f, boardZ), new Vector3(b, MouthLow - Bottom, 0.6f));
            // Runs from the goal line to the outer face of the back board: the extra half of b in
            // the centre goes with the extra b in the length.
            var gx = side * (HalfLength + GoalDepth / 2f + b / 2f);
            BoardBox(scene, "Board-GoalUpper-" + tag, new Vector3(gx, MouthHigh + b / 2, boardZ), new Vector3(GoalDepth + b, b, 0.6f));
            BoardBox(scene, "Board-GoalLower-" + tag, new Vector3(gx, MouthLow - b / 2, boardZ), new Vector3(GoalDepth + b, b, 0.6f));
            // Taller than the mouth by b at each end, so it meets the boards above and below
            // without a notch at the corners.
            BoardBox(scene, "Board-GoalBack-" + tag, new Vector3(side * (HalfLength + GoalDepth + b / 2), MouthCentreY, boardZ), new Vector3(b, MouthHigh - MouthLow + 2 * b, 0.6f));
        }
    }

    private static void Goal(Scene scene, GameAssets assets, float side)
    {
        var tag = side < 0 ? "L" : "R";
        var net = Quad(scene, "GoalNet-" + tag, new Vector3(side * (HalfLength + GoalDepth / 2f), MouthCentreY, SurfaceZ - 0.05f), new Vector2(GoalDepth, MouthHigh - MouthLow), new Material(Color.White, assets.GoalNet));
        net.GetComponent<MeshRenderer>()!.SortOrder = -5;

        foreach (var y in new[] { MouthHigh, MouthLow })
        {
            // The suffix comes from the sign of y, so the two names differ only while the mouth
            // spans y = 0.
            var post = scene.CreateObject("GoalPost-" + tag + (y > 0 ? "-Upper" : "-Lower"), Tags.GatePost);
            post.Transform.Position = new Vector3(side * HalfLength, y, PieceZ);
            // Tips the cylinder's long axis from y to z, so it stands up from the pitch and the
            // camera sees its round end. These are the angles of StandingUp written out, so a
            // change there does not turn the posts.
            post.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            post.Transform.LocalScale = new Vector3(2 * PostRadius, 1f, 2 * PostRadius);
            post.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder, Material = new Material(PostWhite) });
            post.AddComponent(new CylinderCollider { Radius = PostRadius, Height = 1f, Bounciness = 0.5f });
        }

    }

    private static void GoalTrigger(Scene scene, string name, string tag, float side)
    {
        var trigger = scene.CreateObject(name, tag);
        // The trigger starts TriggerInset behind the goal line and ends at the back wall, so
        // touching the line is not enough to enter it. TriggerInset must stay below GoalDepth or
        // the box has no depth.
        var depth = GoalDepth - TriggerInset;
        trigger.Transform.Position = new Vector3(side * (HalfLength + TriggerInset + depth / 2f), MouthCentreY, PieceZ);
        // The 0.2 taken off the height leaves 0.1 free at each edge of the mouth.
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(depth, MouthHigh - MouthLow - 0.2f, 2f) });
    }

    private static void Wall(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var wall = scene.CreateObject(name, "Wall");
        wall.Transform.Position = centre;
        wall.AddComponent(new BoxCollider { Size = size, Bounciness = 0.5f });
    }

    private static void BoardBox(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var board = scene.CreateObject(name);
        board.Transform.Position = centre;
        board.Transform.LocalScale = size;
        board.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, Material = new Material(Board) });
    }

    /// <summary>
    /// The centre is relative to the parent when there is one. Size becomes the scale of the quad
    /// mesh, and the sort order is left to the caller, who sets it on the MeshRenderer.
    /// </summary>
    public static GameObject Quad(Scene scene, string name, Vector3 centre, Vector2 size, Material material, GameObject? parent = null)
    {
        var quad = scene.CreateObject(name, "Untagged", parent);
        quad.Transform.LocalPosition = centre;
        quad.Transform.LocalScale = new Vector3(size.X, size.Y, 1);
        quad.AddComponent(new MeshRenderer { Mesh = MeshKind.Quad, Material = material });
        return quad;
    }

    /// <summary>Turned so its forward axis is +y and its height runs toward the camera.</summary>
    public static readonly Vector3 StandingUp = new(90, 0, 0);

    public static Quaternion Upright => GameMath.Euler(StandingUp);
}
