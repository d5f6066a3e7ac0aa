/*
 * Builds a display scene with no match running in it, using the match's own builders for the pitch
 * and the pieces. Build sets the camera, then adds the pitch, two teams, the ball, the captions
 * and the button in turn. Two parts react once built: ShowcaseOrbit moves the ball, and
 * ShowcaseButton answers presses and repaints the lamp. Sizes and places come largely from
 * PitchLayout, so a change there shows here as well.
 */
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// A still life of the game's art for visual checks: the match's pitch and goals, two teams of
/// five built as a match builds them, the ball circling with its trail, captions and a button
/// that counts clicks.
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
    /// Both numbers index assets.Flags and assets.TeamNames, so each needs at least two entries.
    /// </summary>
    public const int RightTeam = 1;

    /// <summary>
    /// These and the next two lines are constants that repeat PitchLayout under local names; change
    /// the values there.
    /// </summary>
    public const float PitchMinX = -PitchLayout.HalfLength, PitchMaxX = PitchLayout.HalfLength, PitchMinY = PitchLayout.Bottom, PitchMaxY = PitchLayout.Top;
    public const float GoalMinY = PitchLayout.MouthLow, GoalMaxY = PitchLayout.MouthHigh, GoalDepth = PitchLayout.GoalDepth;
    public const float UnitDiameter = PitchLayout.UnitDiameter, UnitHeight = PitchLayout.UnitHeight, BallDiameter = PitchLayout.BallDiameter, PieceZ = PitchLayout.PieceZ;

    /// <summary>Where the pieces stand: a 1-2-2 line-up for the left side, mirrored for the right.</summary>
    public static readonly Vector2[] LeftFormation = [new(-13.5f, -1f), new(-9f, -5f), new(-9f, 3f), new(-4f, -4f), new(-4f, 2f)];

    // In front of the pitch's walls, whose colliders would otherwise take the press.
    public static Vector3 ButtonPosition => new(0f, -11.75f, PitchLayout.HudZ);

    /// <summary>
    /// Shared by the button's scale, its collider and LampPosition, so a resize moves the lamp too.
    /// </summary>
    public static Vector2 ButtonSize => new(7f, 1.7f);

    /// <summary>
    /// Centred 1.2 beyond the button's right edge: 0 + 3.5 + 1.2 = 4.7.
    /// </summary>
    public static Vector3 LampPosition => ButtonPosition + new Vector3(ButtonSize.X / 2f + 1.2f, 0f, 0f);

    public static void Build(Scene scene, GameAssets assets)
    {
        var cam = scene.CreateObject(CameraName, Camera.MainCameraTag);
        // Centred on y -1 with a half height of 12, the view runs from -13 to 11. That takes in
        // the captions at 9.9 and the button, whose lower edge is at -12.6.
        cam.Transform.Position = new Vector3(0, -1, -30);
        cam.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 12f;
            c.Background = new Color(18, 44, 30);
        });

        // The match's own pitch: surface, markings, boards, walls, goals with posts, nets and triggers.
        PitchBuilder.Build(scene, assets, pitch: 0);
        BuildTeam(scene, assets, LeftTeam, mirror: false);
        BuildTeam(scene, assets, RightTeam, mirror: true);
        BuildBall(scene, assets);
        BuildCaptions(scene, assets);
        BuildButton(scene, assets);
    }

    // The pieces as a match builds them (body, collider, flag, selection ring), standing in a line-up.
    private static void BuildTeam(Scene scene, GameAssets assets, int team, bool mirror)
    {
        for (var i = 0; i < LeftFormation.Length; i++)
        {
            var spot = LeftFormation[i];
            // Mirroring changes the sign of X and leaves Y alone: the first piece stands at
            // (-13.5, -1) on the left and (13.5, -1) on the right. The tag, name prefix and side
            // switch with it.
            GameScene.Piece(scene, assets.Flags[team], mirror ? Tags.Opponent : Tags.Player, mirror ? "OpponentUnit-" : "PlayerUnit-", i, new Vector3(mirror ? -spot.X : spot.X, spot.Y, PieceZ), side: mirror ? 1 : -1, assets.SelectionRing);
        }
    }

    private static void BuildBall(Scene scene, GameAssets assets)
    {
        var ball = scene.CreateObject(BallName, Tags.Ball);
        // This is the orbit's own start, centre (0, -1) plus radius 3 at angle 0, so the ball does
        // not jump when it begins to move. Keep it in step with the values given to ShowcaseOrbit,
        // which keeps the Z set here.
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
            // One full circle takes 3 seconds.
            o.DegreesPerSecond = 120f;
        });
    }

    private static void BuildCaptions(Scene scene, GameAssets assets)
    {
        Label(scene, TitleName, TitleText, new Vector3(0, 9.9f, -1f), 1.3f, Color.White, TextAlignment.Center);
        // The names are anchored at the pitch's two ends and aligned inwards, so a longer name
        // grows towards the title and not off the view.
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
        var renderer = button.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Quad;
            // The button has a material of its own because ShowcaseButton changes this material's
            // colour on each click.
            r.Material = new Material(ShowcaseButton.IdleColor, assets.Button);
        });
        button.AddComponent<BoxCollider>(c => c.Size = new Vector3(ButtonSize.X, ButtonSize.Y, 0.2f));
        var audio = button.AddComponent<AudioSource>();
        // The label is a separate object and not a child of the button, so the shrink on a press
        // scales the plate and leaves the text alone. It starts as "CLICKED 0 TIMES".
        var label = Label(scene, ButtonLabelName, ShowcaseButton.Caption(0), ButtonPosition, 0.75f, Color.White, TextAlignment.Center);
        var lamp = scene.CreateObject(LampName);
        lamp.Transform.Position = LampPosition;
        lamp.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        // One texture instance goes to both the lamp's material and ShowcaseButton, which fills it
        // in place. With two separate textures, clicks would not show on the lamp.
        var lampTexture = ShowcaseButton.NewLamp();
        lamp.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKind.Ring;
            // An inner radius of zero leaves no hole, so the ring draws as a disc. The white
            // material below shows the texture's colour untinted.
            r.RingInner = 0f;
            r.Material = new Material(Color.White, lampTexture) { Unlit = true };
        });
        // Added after the renderer, label, sound source and lamp texture exist, since it takes
        // references to them. ShowcaseButton skips whichever of these is null, so a forgotten one
        // goes unnoticed.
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
    /// Returns the TextLabel component and not its object, because ShowcaseButton sets the text
    /// through it.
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
}
