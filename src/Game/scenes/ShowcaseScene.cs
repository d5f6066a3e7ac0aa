/*
 * Lays out a fixed scene from the game's assets: Build places the camera, then calls one helper
 * each for pitch, goals, teams, ball, captions and button. Measurements come from PitchLayout, and
 * the right side is the left one mirrored about x = 0. Smaller z is nearer the camera, which
 * decides what covers what. Nothing here runs per frame; the ball's circling and the button's
 * response belong to components attached during the build.
 */
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// A still life of the game's art for visual checks: the pitch, both goals, two teams of five
/// with their flags, the ball circling with its trail, captions and a button that counts clicks.
/// </summary>
public static class ShowcaseScene
{
    public const string CameraName = "Main Camera";
    public const string PitchName = "Pitch";
    public const string BallName = "Ball";
    public const string TitleName = "Title";
    public const string ButtonName = "ShowcaseButton";
    public const string ButtonLabelName = "ShowcaseButtonLabel";
    public const string LampName = "ShowcaseLamp";
    public const string TitleText = "FLICK FOOTBALL";

    /// <summary>Team identifiers shown on the left and right.</summary>
    public const int LeftTeam = 0;
    /// <summary>
    /// Both team numbers index the flags as well as the team names, so each must be valid in both
    /// lists.
    /// </summary>
    public const int RightTeam = 1;

    /// <summary>
    /// The x limits are equal and opposite, which the goals and the mirrored team rely on.
    /// </summary>
    public const float PitchMinX = -PitchLayout.HalfLength, PitchMaxX = PitchLayout.HalfLength, PitchMinY = PitchLayout.Bottom, PitchMaxY = PitchLayout.Top;
    public const float GoalMinY = PitchLayout.MouthLow, GoalMaxY = PitchLayout.MouthHigh, GoalDepth = PitchLayout.GoalDepth;
    public const float UnitDiameter = PitchLayout.UnitDiameter, UnitHeight = PitchLayout.UnitHeight, BallDiameter = PitchLayout.BallDiameter, PieceZ = PitchLayout.PieceZ;

    /// <summary>Where the pieces stand: a 1-2-2 line-up for the left side, mirrored for the right.</summary>
    public static readonly Vector2[] LeftFormation = [new(-13.5f, -1f), new(-9f, -5f), new(-9f, 3f), new(-4f, -4f), new(-4f, 2f)];

    /// <summary>
    /// The camera sits at y = -1 and sees 12 units up and down, so the view ends at -13. The
    /// button, 1.7 high, reaches down to -12.6 and just fits.
    /// </summary>
    public static Vector3 ButtonPosition => new(0f, -11.75f, -1f);

    public static Vector2 ButtonSize => new(7f, 1.7f);

    /// <summary>
    /// Half the button's width plus 1.2 puts the lamp's centre at x = 4.7. The lamp is 1.2 wide, so
    /// a gap of 0.6 is left between them.
    /// </summary>
    public static Vector3 LampPosition => ButtonPosition + new Vector3(ButtonSize.X / 2f + 1.2f, 0f, 0f);

    public static void Build(Scene scene, GameAssets assets)
    {
        var cam = scene.CreateObject(CameraName, Camera.MainCameraTag);
        cam.Transform.Position = new Vector3(0, -1, -30);
        cam.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 12f;
            c.Background = new Color(18, 44, 30);
        });

        BuildPitch(scene, assets);
        BuildGoal(scene, assets, side: -1);
        BuildGoal(scene, assets, side: 1);
        BuildTeam(scene, assets, LeftTeam, mirror: false);
        BuildTeam(scene, assets, RightTeam, mirror: true);
        BuildBall(scene, assets);
        BuildCaptions(scene, assets);
        BuildButton(scene, assets);
    }

    private static void BuildPitch(Scene scene, GameAssets assets)
    {
        var pitchWidth = PitchMaxX - PitchMinX;
        var pitchHeight = PitchMaxY - PitchMinY;
        // The pitch need not be centred on y = 0, so its middle is worked out from both edges.
        var centreY = (PitchMinY + PitchMaxY) * 0.5f;

        // A darker border the pitch sits in, like the boards of a table; the pitch art carries the markings.
        Quad(scene, "Surround", new Vector3(0, centreY, 0.2f), new Vector3(pitchWidth + 5.2f, pitchHeight + 1.6f, 1),
            new Material(new Color(30, 70, 44)) { Unlit = true });
        Quad(scene, PitchName, new Vector3(0, centreY, 0), new Vector3(pitchWidth, pitchHeight, 1),
            new Material(Color.White, assets.Pitches[0]));
    }

    private static void BuildGoal(Scene scene, GameAssets assets, int side)
    {
        // The side is -1 for the left goal and 1 for the right; multiplying by it flips every x
        // offset outwards from the pitch.
        var mouthX = side * PitchMaxX;
        var backX = side * (PitchMaxX + GoalDepth);
        var midX = (mouthX + backX) * 0.5f;
        var midY = (GoalMinY + GoalMaxY) * 0.5f;
        var frame = new Material(new Color(235, 235, 235));
        var wall = new Material(new Color(70, 74, 82));

        var back = scene.CreateObject(side < 0 ? "PlayerGoalBack" : "OpponentGoalBack");
        // Moving the wall out by half its 0.4 thickness puts its inner face exactly at the goal's
        // depth.
        back.Transform.Position = new Vector3(backX + side * 0.2f, midY, -0.5f);
        // The extra 0.8 covers the two side bars, 0.4 thick each, so the back corners close.
        back.Transform.LocalScale = new Vector3(0.4f, GoalMaxY - GoalMinY + 0.8f, 1f);
        back.AddComponent<MeshRenderer>(r => r.Material = wall);

        foreach (var y in new[] { GoalMinY, GoalMaxY })
        {
            var bar = scene.CreateObject("GoalSide");
            // The sign is -1 at the low edge and 1 at the high one, so each bar shifts outwards
            // and the mouth keeps its full width.
            bar.Transform.Position = new Vector3(midX, y + Math.Sign(y - midY) * 0.2f, -0.5f);
            bar.Transform.LocalScale = new Vector3(GoalDepth, 0.4f, 1f);
            bar.AddComponent<MeshRenderer>(r => r.Material = wall);

            var post = scene.CreateObject("GoalPost", Tags.GatePost);
            post.Transform.Position = new Vector3(mouthX, y, -0.6f);
            // A quarter turn about x points the cylinder's long axis at the camera, so the post is
            // seen end on as a circle.
            post.Transform.EulerAngles = new Vector3(90, 0, 0);
            post.Transform.LocalScale = new Vector3(0.55f, 1.2f, 0.55f);
            post.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshKind.Cylinder;
                r.Material = frame;
            });
        }

        var net = scene.CreateObject("GoalNet");
        // The net's z is nearer the camera than the walls' and posts', so it is drawn over the
        // goal.
        net.Transform.Position = new Vector3(midX, midY, -1.25f);
        // The left goal gets a negative x scale, which mirrors the net picture.
        net.Transform.LocalScale = new Vector3(side * GoalDepth, GoalMaxY - GoalMinY, 1f);
        net.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Quad;
            r.Material = new Material(Color.White, assets.GoalNet);
        });
    }

    private static void BuildTeam(Scene scene, GameAssets assets, int team, bool mirror)
    {
        // The flag material is made once and given to all units of the team.
        var flag = new Material(Color.White, assets.Flags[team]);
        for (var i = 0; i < LeftFormation.Length; i++)
        {
            var spot = LeftFormation[i];
            var unit = scene.CreateObject($"{(mirror ? "Opponent" : "Player")}Unit-{i + 1}", mirror ? Tags.Opponent : Tags.Player);
            // Only x changes sign for the mirrored team: the first unit stands at (-13.5, -1) on
            // the left and (13.5, -1) on the right.
            unit.Transform.Position = new Vector3(mirror ? -spot.X : spot.X, spot.Y, PieceZ);
            unit.Transform.EulerAngles = new Vector3(90, 0, 0);
            // The height goes in y because scale applies along the cylinder's own axes, before the
            // turn that lays its flat face towards the camera.
            unit.Transform.LocalScale = new Vector3(UnitDiameter, UnitHeight, UnitDiameter);
            unit.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshKind.Cylinder;
                r.Material = flag;
            });
        }
    }

    private static void BuildBall(Scene scene, GameAssets assets)
    {
        var ball = scene.CreateObject(BallName, Tags.Ball);
        // This spot lies on the orbit set below: 3 units right of its centre (0, -1), with a
        // radius of 3. Change them together.
        ball.Transform.Position = new Vector3(3f, -1f, PieceZ);
        ball.Transform.LocalScale = new Vector3(BallDiameter, BallDiameter, BallDiameter);
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Sphere;
            r.Material = new Material(Color.White, assets.Ball);
        });
        ball.AddComponent<Trail>(t =>
        {
            t.Width = 0.55f;
            t.Lifetime = 0.5f;
            t.Color = new Color(255, 255, 255, 200);
        });
        ball.AddComponent<ShowcaseOrbit>(o =>
        {
            o.Centre = new Vector2(0f, -1f);
            o.Radius = 3f;
            // A lap takes 360 / 120 = 3 seconds, so the half-second trail covers 60 degrees, about
            // 3.1 units of arc.
            o.DegreesPerSecond = 120f;
        });
    }

    private static void BuildCaptions(Scene scene, GameAssets assets)
    {
        Label(scene, TitleName, TitleText, new Vector3(0, 9.9f, -1f), 1.3f, Color.White, TextAlignment.Center);
        // Left alignment starts this name at the pitch's left edge, and right alignment ends the
        // other at the right edge, so long names grow inwards towards the title.
        Label(scene, "LeftTeamName", assets.TeamNames[LeftTeam], new Vector3(PitchMinX, 9.9f, -1f), 0.8f,
            new Color(255, 230, 120), TextAlignment.Left);
        Label(scene, "RightTeamName", assets.TeamNames[RightTeam], new Vector3(PitchMaxX, 9.9f, -1f), 0.8f,
            new Color(255, 230, 120), TextAlignment.Right);
    }

    private static void BuildButton(Scene scene, GameAssets assets)
    {
        var button = scene.CreateObject(ButtonName);
        button.Transform.Position = ButtonPosition;
        button.Transform.LocalScale = new Vector3(ButtonSize.X, ButtonSize.Y, 1f);
        // The renderer is kept because the button component recolours its material on each click.
        var renderer = button.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Quad;
            r.Material = new Material(ShowcaseButton.IdleColor, assets.Button);
        });
        button.AddComponent<BoxCollider>(c => c.Size = new Vector3(ButtonSize.X, ButtonSize.Y, 0.2f));
        var audio = button.AddComponent<AudioSource>();
        // The caption is an object of its own, not a child, so neither the button's uneven 7 by
        // 1.7 scale nor its shrinking while pressed distorts the text.
        var label = Label(scene, ButtonLabelName, ShowcaseButton.Caption(0), ButtonPosition, 0.75f, Color.White, TextAlignment.Center);
        var lamp = scene.CreateObject(LampName);
        lamp.Transform.Position = LampPosition;
        lamp.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        // One texture goes both to the lamp's material and to the button component.
        var lampTexture = ShowcaseButton.NewLamp();
        lamp.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Ring;
            r.RingInner = 0f;
            r.Material = new Material(Color.White, lampTexture) { Unlit = true };
        });
        // Added last, since it needs the renderer, label, audio source and lamp texture made
        // above.
        button.AddComponent<ShowcaseButton>(b =>
        {
            b.Renderer = renderer;
            b.Label = label;
            b.Audio = audio;
            b.TapSound = assets.ButtonTap;
            b.Lamp = lampTexture;
        });
    }

    /// <summary>
    /// Returns the label component, not its object, so BuildButton can pass it on for caption
    /// changes.
    /// </summary>
    private static TextLabel Label(Scene scene, string name, string text, Vector3 position, float size, Color color, TextAlignment alignment)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        return o.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.Size = size;
            l.Color = color;
            l.Alignment = alignment;
        });
    }

    private static void Quad(Scene scene, string name, Vector3 position, Vector3 scale, Material material)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Quad;
            r.Material = material;
        });
    }
}
