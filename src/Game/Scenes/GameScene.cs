using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Match;
using FlickFootball.Game.Online;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Vocabulary.PitchLayout;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// The match scene: camera, pitch and goals, five units a side for each of the three possible
/// sides, the ball, the aiming helpers, the controllers, the HUD and the results panel. Every
/// match scene is built from these pieces (<see cref="BuildMatch"/>); each sets where its pieces start.
/// </summary>
public static class GameScene
{
    public const string SelectionRingSuffix = "-SelectionRing";
    public const string SideMarkSuffix = "-SideMark";

    /// <summary>A piece's badge (disc for side 1, diamond for side 2) is named after the piece with this appended.</summary>
    public const string BadgeSuffix = "-Badge";

    /// <summary>The side-colour rim's diameter: a little wider than a unit, inside its selection ring.</summary>
    public const float SideMarkDiameter = 2.0f;
    public const string AimingAidName = "AimingAid";
    public const string OnlineYou = "Online-You";
    public const string OnlineWaiting = "Online-Waiting";
    public const string AimReadoutName = "AimFigures";
    public const string KeyboardAimName = "KeyboardAim";

    // Feel: a full flick (impulse 29-44) sends a unit 16-25 units and it is still about 2 s later;
    // the heavier ball takes over most of a square hit (0.6 of the unit's speed) and a full strike
    // from the halfway line carries it past the goal line.
    public const float UnitMass = 0.7f;
    public const float UnitDrag = 2.5f;
    public const float UnitBounciness = 0.5f;
    public const float BallMass = 1f;
    public const float BallBounciness = 0.6f;

    /// <summary>Slower than this a piece stops dead: too slow to see move, and the tail of drag would drag on.</summary>
    public const float RestSpeed = 0.3f;

    // A knock off a piece's centre sets it turning; it settles like its slide, within about 2 s,
    // so the flags on top do not whirl long after the pieces stop. The ball's own turn (seen
    // through its panels) settles the same way.
    public const float UnitAngularDrag = 2.5f;
    public const float BallAngularDrag = 2.5f;

    /// <summary>Slower than this (radians per second) a turn stops dead.</summary>
    public const float RestAngularSpeed = 0.3f;

    public const int UnitsPerSide = 5;

    private static readonly Color Side1Ring = new(90, 190, 255);
    private static readonly Color Side2Ring = new(255, 120, 100);
    private static readonly Color Side1Mark = new(30, 100, 220);
    private static readonly Color Side2Mark = new(220, 60, 40);

    public static void Build(Scene scene, GameAssets assets) => BuildMatch(scene, assets, MatchSceneOptions.Match);

    /// <summary>The pieces every match scene shares; the options say where the pieces start and where the goal triggers sit.</summary>
    internal static MatchSceneParts BuildMatch(Scene scene, GameAssets assets, MatchSceneOptions options)
    {
        var prefs = scene.Context.Preferences;
        var pitch = prefs.GetInt(PrefKeys.GameField, 0);
        if (pitch < 0 || pitch >= assets.Pitches.Count)
        {
            pitch = 0;
        }

        scene.Physics.RestSpeed = RestSpeed;
        scene.Physics.RestAngularSpeed = RestAngularSpeed;

        var cam = scene.CreateObject("Main Camera", Camera.MainCameraTag);
        cam.Transform.Position = new Vector3(0, CameraY, CameraZ);
        cam.AddComponent(new Camera { Orthographic = true, OrthographicSize = CameraSize, Background = new Color(16, 26, 22) });

        // The controller's component is added first so its set-up (which hides the side that does
        // not play) runs before the other components are created; its values are filled in below,
        // before any creation hook runs.
        var controller = scene.CreateObject("GameController", Tags.GameController);
        var manager = controller.AddComponent<GlobalGameManager>();
        controller.AddComponent<AudioSource>();
        controller.AddComponent<MatchRecorder>();
        var online = options == MatchSceneOptions.Match && OnlineSession.Current is { State: OnlineState.Playing } session
            ? controller.AddComponent(new OnlineMatch { session = session, quitWhenOver = session.QuitWhenOver })
            : null;

        PitchBuilder.Build(scene, assets, pitch, options.BothTriggersAtPositiveEnd);

        var side1 = new GameObject[UnitsPerSide];
        var side2 = new GameObject[UnitsPerSide];
        var computer = new GameObject[UnitsPerSide];
        for (var i = 0; i < UnitsPerSide; i++)
        {
            side1[i] = HumanUnit(scene, assets, Tags.Player, PlayerAI.Side1UnitPrefix, i, -1, options.UnitSpot(Tags.Player, i));
        }

        for (var i = 0; i < UnitsPerSide; i++)
        {
            side2[i] = HumanUnit(scene, assets, Tags.Player2, PlayerAI.Side2UnitPrefix, i, 1, options.UnitSpot(Tags.Player2, i));
        }

        for (var i = 0; i < UnitsPerSide; i++)
        {
            computer[i] = ComputerUnit(scene, assets, i, options.UnitSpot(Tags.Opponent, i));
        }

        // Each side's first unit is the one the shoot-out puts on the spots; it keeps goal there and
        // switches its keeper off in any other match.
        foreach (var first in new[] { side1[0], side2[0], computer[0] })
        {
            first.AddComponent<GoalKeeperController>();
        }

        var ball = Ball(scene, assets, options.BallSpot);
        Helpers(scene, assets);

        var playerAI = scene.CreateObject("PlayerAI", Tags.PlayerAI);
        playerAI.AddComponent(new PlayerAI { availableFlags = [.. assets.Flags] });
        var opponentAI = scene.CreateObject("OpponentAI", Tags.OpponentAI);
        opponentAI.AddComponent(new OpponentAI { availableFlags = [.. assets.Flags] });

        var side1Team = TeamsManager.ValidTeam(prefs.GetInt(PrefKeys.PlayerFlag, 0), 0);
        var side2Team = prefs.GetInt(PrefKeys.GameMode, GameModes.AgainstComputer) == GameModes.TwoPlayers
            ? TeamsManager.ValidTeam(prefs.GetInt(PrefKeys.Player2Flag, PlayerAI.DefaultSide2Team), PlayerAI.DefaultSide2Team)
            : TeamsManager.ValidTeam(prefs.GetInt(PrefKeys.OpponentFlag, OpponentAI.DefaultTeam), OpponentAI.DefaultTeam);
        var hud = HudBuilder.Build(scene, assets, side1Team, side2Team);
        var replayCaption = HudBuilder.Label(scene, GoalReplay.CaptionName, new Vector3(0, Bottom + 0.6f, HudZ - 1f), 0.7f, GoalReplay.CaptionText, colour: ScreenParts.Gold);
        controller.AddComponent(new GoalReplay { caption = replayCaption });
        PausePanelBuilder.Build(scene, assets);

        manager.p1FormationButton = hud.Side1FormationButton;
        manager.p2FormationButton = hud.Side2FormationButton;
        manager.p1TimeBar = hud.Side1Bar;
        manager.p2TimeBar = hud.Side2Bar;
        manager.goalPlane = GoalBanner(assets);
        manager.startWistle = assets.StartWhistle;
        manager.finishWistle = assets.FinalWhistle;
        manager.clockTick = assets.ClockTick;
        manager.goalSfx = [.. assets.GoalSounds];
        // The crowd can be switched off in the settings: no cheers and no chants then.
        var crowd = scene.Context.Settings.Current.Crowd;
        manager.goalHappenedSfx = crowd ? [.. assets.GoalCheers] : [];
        manager.crowdChants = crowd ? [.. assets.CrowdChants] : [];
        manager.gameStatusPlane = hud.ResultsPanel;
        manager.continueTournamentBtn = hud.ContinueTournamentButton;
        manager.restartBtn = hud.RestartButton;
        manager.statusTextureObject = hud.ResultPicture;
        manager.rewardText = hud.Reward;
        manager.statusModes = [.. assets.ResultPictures];
        manager.timeText = hud.TimeText;
        manager.playerGoalsText = hud.Side1Goals;
        manager.opponentGoalsText = hud.Side2Goals;
        manager.playerOneName = hud.Side1Name;
        manager.playerTwoName = hud.Side2Name;
        if (online is not null)
        {
            OnlineLabels(scene, online, hud);
        }

        return new MatchSceneParts(controller, manager, hud, ball, side1, side2, computer);
    }

    /// <summary>"YOU" under this machine's side's name, and the line that says the game waits for the other machine.</summary>
    private static void OnlineLabels(Scene scene, OnlineMatch online, HudParts hud)
    {
        var below = new Vector3(0, -0.8f, 0);
        online.side1You = HudBuilder.Label(scene, OnlineYou + "-1", hud.Side1Name.Transform.LocalPosition + below, 0.6f, OnlineTexts.You, colour: Side1Ring);
        online.side2You = HudBuilder.Label(scene, OnlineYou + "-2", hud.Side2Name.Transform.LocalPosition + below, 0.6f, OnlineTexts.You, colour: Side2Ring);
        online.waitingLabel = HudBuilder.Label(scene, OnlineWaiting, new Vector3(0, CentreY + 7.2f, PieceZ - 3f), 0.8f, OnlineTexts.Waiting, colour: ScreenParts.Gold);
    }

    /// <summary>Units wait in a column near the halfway line and glide into formation at kick-off.</summary>
    internal static Vector3 BenchSpot(string tag, int index) => new((tag == Tags.Player ? -1 : 1) * 2.2f, CentreY + 6f - index * 3f, PieceZ);

    /// <summary>A piece as every match has it, without the components that steer it: for scenes that only show pieces.</summary>
    internal static GameObject Piece(Scene scene, Texture flag, string tag, string name, int index, Vector3 at, float side, Texture ringArt) =>
        Unit(scene, flag, tag, name, index, at, side < 0 ? Side1Ring : Side2Ring, ringArt);

    private static GameObject Unit(Scene scene, Texture flag, string tag, string name, int index, Vector3 at, Color ringColour, Texture ringArt)
    {
        var unit = scene.CreateObject(name + (index + 1).ToString(CultureInfo.InvariantCulture), tag);
        unit.Transform.Position = at;
        unit.Transform.LocalEulerAngles = PitchBuilder.StandingUp;
        unit.Transform.LocalScale = new Vector3(UnitDiameter, UnitHeight, UnitDiameter);
        unit.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder, Material = new Material(Color.White, flag) });
        unit.AddComponent(new RigidBody { Mass = UnitMass, Drag = UnitDrag, AngularDrag = UnitAngularDrag, Planar = true });
        unit.AddComponent(new CylinderCollider { Radius = UnitRadius, Height = UnitHeight, Bounciness = UnitBounciness });
        unit.AddComponent<AudioSource>();

        // A flat disc under the unit, a little wider than it. Its own rotation is none, so it lies in
        // the unit's cap plane whatever way the unit's scale is read.
        var ring = scene.CreateObject(unit.Name + SelectionRingSuffix, "Untagged", unit);
        ring.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        ring.Transform.LocalScale = new Vector3(2.7f / UnitDiameter, 0.04f, 2.7f / UnitDiameter);
        ring.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder, Material = new Material(ringColour, ringArt) { Unlit = true }, Enabled = false });

        // A thin rim in the side's colour, always shown, just behind the selection ring: two sides
        // may field the same team, and a spinning piece's flag can read as another one.
        var mark = scene.CreateObject(unit.Name + SideMarkSuffix, "Untagged", unit);
        mark.Transform.LocalPosition = new Vector3(0, -0.62f, 0);
        mark.Transform.LocalScale = new Vector3(SideMarkDiameter / UnitDiameter, 0.04f, SideMarkDiameter / UnitDiameter);
        mark.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder, Material = new Material(ringColour == Side1Ring ? Side1Mark : Side2Mark) { Unlit = true } });
        return unit;
    }

    /// <summary>
    /// The side's shape at the piece's rim, white on a dark edge: read without telling colours
    /// apart. Match pieces only: the showcase shows the pieces' own art.
    /// </summary>
    private static void Badge(Scene scene, GameObject unit, bool side1)
    {
        var badge = scene.CreateObject(unit.Name + BadgeSuffix);
        badge.Transform.Position = unit.Transform.Position + SideBadge.Offset with { Z = PieceZ - UnitHeight / 2f - 0.1f };
        var parts = new MeshRenderer[2];
        for (var i = 0; i < 2; i++)
        {
            // A diamond's corners reach further than a disc's edge: it is drawn a little smaller to look as big.
            var (size, colour) = i == 0 ? (0.62f, new Color(16, 22, 34)) : (0.42f, Color.White);
            size *= side1 ? 1f : 0.82f;
            var part = scene.CreateObject(badge.Name + (i == 0 ? "-Edge" : "-Face"), "Untagged", badge);
            part.Transform.LocalPosition = new Vector3(0, 0, -0.01f * i);
            part.Transform.LocalScale = new Vector3(size, size, 1f);
            if (!side1)
            {
                part.Transform.LocalRotation = GameMath.Euler(0, 0, 45);
            }

            parts[i] = part.AddComponent(new MeshRenderer
            {
                Mesh = side1 ? MeshKind.Ring : MeshKind.Quad,
                RingInner = 0f,
                Material = new Material(colour) { Unlit = true },
                SortOrder = 9 + i,
            });
        }

        badge.AddComponent(new SideBadge { piece = unit, parts = parts });
    }

    private static GameObject HumanUnit(Scene scene, GameAssets assets, string tag, string name, int index, float side, Vector3 at)
    {
        var unit = Unit(scene, assets.Flags[0], tag, name, index, at, side < 0 ? Side1Ring : Side2Ring, assets.SelectionRing);
        Badge(scene, unit, side < 0);
        unit.AddComponent(new playerController { selectionCircle = unit.Transform.Children[0].GameObject });
        unit.AddComponent(new playerColliderManager { unitsBallHit = assets.BallThump, unitsGeneralHit = assets.UnitKnock });
        return unit;
    }

    private static GameObject ComputerUnit(Scene scene, GameAssets assets, int index, Vector3 at)
    {
        var unit = Unit(scene, assets.Flags[1], Tags.Opponent, OpponentAI.UnitNamePrefix, index, at, Side2Ring, assets.SelectionRing);
        Badge(scene, unit, side1: false);
        unit.AddComponent(new OpponentUnitController { selectionCircle = unit.Transform.Children[0].GameObject, unitsBallHit = assets.BallThump });
        return unit;
    }

    /// <summary>The ball as it is drawn and moves, without the components that play the match's rules.</summary>
    internal static GameObject BallPiece(Scene scene, GameAssets assets, Vector3 at)
    {
        var ball = scene.CreateObject("Ball", Tags.Ball);
        ball.Transform.Position = at with { Z = PieceZ };
        ball.Transform.LocalScale = new Vector3(BallDiameter);
        ball.AddComponent(new MeshRenderer { Mesh = MeshKind.Sphere, Material = new Material(Color.White, assets.Ball) });
        ball.AddComponent(new RigidBody { Mass = BallMass, Drag = BallManager.RollingDrag, AngularDrag = BallAngularDrag, Planar = true });
        ball.AddComponent(new SphereCollider { Radius = BallRadius, Bounciness = BallBounciness });
        return ball;
    }

    private static GameObject Ball(Scene scene, GameAssets assets, Vector3 at)
    {
        var ball = BallPiece(scene, assets, at);
        ball.AddComponent(new Trail { Width = 0.45f, Lifetime = 0.3f, Color = new Color(255, 255, 255, 120) });
        ball.AddComponent<AudioSource>();
        ball.AddComponent(new BallManager { ballHitPost = assets.PostClang });
        return ball;
    }

    /// <summary>The pointer follower, mirror marker, power arrow and ring, and the aim arrow every human unit shares.</summary>
    private static void Helpers(Scene scene, GameAssets assets)
    {
        var begin = scene.CreateObject("mouseHelperBegin", Tags.MouseHelperBegin);
        begin.Transform.Position = new Vector3(0, CentreY, PieceZ);
        begin.AddComponent<mouseFollow>();

        var end = scene.CreateObject("mouseHelperEnd", Tags.MouseHelperEnd);
        end.Transform.Position = new Vector3(0, CentreY, PieceZ);

        var arrow = scene.CreateObject("helperArrow", Tags.HelperArrow);
        arrow.Transform.Position = new Vector3(0, CentreY, PieceZ + 0.03f);
        arrow.AddComponent(new MeshRenderer { Mesh = MeshKind.Quad, Material = new Material(Color.White, assets.PowerArrow) { Unlit = true }, SortOrder = 6, Enabled = false });

        // The tip of the arrow (its art points along −x): the aim arrow is put here.
        var pivot = scene.CreateObject("aimPivot", Tags.AimPivot, arrow);
        pivot.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);

        var ring = scene.CreateObject("shootCircle", Tags.ShootCircle);
        ring.Transform.Position = new Vector3(0, CentreY, PieceZ + 0.05f);
        ring.AddComponent(new MeshRenderer { Mesh = MeshKind.Quad, Material = new Material(Color.White, assets.PowerRing) { Unlit = true }, SortOrder = 5, Enabled = false });

        // The head is placed, turned and (negatively) scaled; its drawn body is shown with the arrow.
        var aim = scene.CreateObject("aimArrow", Tags.AimArrow);
        aim.Transform.Position = new Vector3(0, CentreY, PieceZ + 0.03f);
        var body = scene.CreateObject("aimArrowBody", Tags.AimArrowBody, aim);
        body.AddComponent(new MeshRenderer { Mesh = MeshKind.Quad, Material = new Material(Color.White, assets.AimArrowHead) { Unlit = true }, SortOrder = 7, Enabled = false });

        AimingAidParts(scene);
        AimFigures(scene);
        KeyboardAimParts(scene);
    }

    /// <summary>The angle and power figures shown beside the arrow while a piece is aimed.</summary>
    private static void AimFigures(Scene scene)
    {
        var root = scene.CreateObject(AimReadoutName);
        var colour = new Color(255, 248, 190);
        var angle = ScreenParts.Label(scene, AimReadoutName + "-Angle", Vector3.Zero, 0.75f, "", root, colour: colour, sortOrder: 9);
        var power = ScreenParts.Label(scene, AimReadoutName + "-Power", Vector3.Zero, 0.75f, "", root, colour: colour, sortOrder: 9);
        root.AddComponent(new AimReadout { angleText = angle, powerText = power });
    }

    /// <summary>What the keys and the gamepad aim with, and the ring round the piece they aim.</summary>
    private static void KeyboardAimParts(Scene scene)
    {
        var root = scene.CreateObject(KeyboardAimName);
        var mark = scene.CreateObject(KeyboardAimName + "-Mark", "Untagged", root);
        mark.Transform.LocalScale = new Vector3(3.0f, 3.0f, 1f);
        mark.AddComponent(new MeshRenderer { Mesh = MeshKind.Ring, RingInner = 0.8f, Material = new Material(new Color(255, 230, 90)) { Unlit = true }, SortOrder = 8, Enabled = false });
        root.AddComponent(new KeyboardAim { selectionMark = mark });
    }

    /// <summary>The aiming aid's dots and outline, all hidden until a piece is aimed with the aid on.</summary>
    private static void AimingAidParts(Scene scene)
    {
        var root = scene.CreateObject(AimingAidName);
        // Drawn over the power arrow, which would otherwise hide the first stretch of the line.
        var dotMaterial = new Material(new Color(255, 248, 190, 235)) { Unlit = true };
        var dots = new GameObject[(int)(AimingAid.Reach / AimingAid.DotSpacing) + 1];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = scene.CreateObject(AimingAidName + "-Dot-" + (i + 1).ToString(CultureInfo.InvariantCulture), "Untagged", root);
            dot.Transform.LocalScale = new Vector3(0.26f, 0.26f, 1f);
            dot.AddComponent(new MeshRenderer { Mesh = MeshKind.Ring, RingInner = 0f, Material = dotMaterial, SortOrder = 8, Enabled = false });
            dots[i] = dot;
        }

        var ghost = scene.CreateObject(AimingAidName + "-Outline", "Untagged", root);
        ghost.AddComponent(new MeshRenderer { Mesh = MeshKind.Ring, RingInner = 0.82f, Material = new Material(new Color(255, 248, 190, 170)) { Unlit = true }, SortOrder = 8, Enabled = false });
        root.AddComponent(new AimingAid { dots = dots, ghost = ghost });
    }

    private static Template GoalBanner(GameAssets assets) => new("GoalBanner", scene =>
    {
        var root = scene.CreateObject("GoalBanner");

        // The copy is turned half round about y; the art faces the camera again.
        var art = PitchBuilder.Quad(scene, "GoalBanner-Art", Vector3.Zero, new Vector2(18, 5.4f), new Material(Color.White, assets.GoalBanner) { Unlit = true }, root);
        art.Transform.LocalRotation = GameMath.Euler(0, 180, 0);
        art.GetComponent<MeshRenderer>()!.SortOrder = 40;
        return root;
    });
}
