/*
 * Sets up the screen for watching the match held in the ReplayRequest of the scene's context.
 * Build makes the camera and a ReplayController, then takes one of two paths: without a record it
 * shows only a message and BACK, otherwise it builds the pitch, the HUD and the timeline strip and
 * passes their objects to the controller. On both paths the controller is attached to its object
 * last, once its fields are filled in.
 */
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Match;
using FlickFootball.Game.Replay;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Vocabulary.PitchLayout;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// Watching a recorded match: the match's pitch, pieces and scoreboard as they were, with a strip
/// along the bottom touchline holding BACK, PLAY or PAUSE, the timeline with the goals marked on
/// it and the speed.
/// </summary>
public static class ReplayScene
{
    public const string Controller = "ReplayController";
    public const string Help = "ReplayHelp";
    public const string NothingText = "ReplayNothing";
    public const string HelpText = "SPACE play   UP/DOWN speed   S step   LEFT/RIGHT turn   SHIFT+LEFT/RIGHT goal   ESC back";

    /// <summary>
    /// The strip's picture is centred 0.35 above this and is 1.9 high, so it covers from 0.05 below
    /// the bottom touchline to 1.85 above it.
    /// </summary>
    private const float StripY = Bottom + 0.55f;
    /// <summary>
    /// The line runs from -8.6 to 11.4, between the play button, whose right edge is at -9.1, and
    /// the speed text at 13.6.
    /// </summary>
    private const float TimelineLeft = -8.6f;
    private const float TimelineWidth = 20f;

    private static readonly Color StripColour = new(8, 12, 20, 215);
    private static readonly Color TimelineColour = new(90, 104, 120);
    /// <summary>
    /// Colours the playhead, despite the name; the goal marks get a colour by side.
    /// </summary>
    private static readonly Color GoalColour = ScreenParts.Gold;

    public static void Build(Scene scene, GameAssets assets)
    {
        var request = GameState.Of<ReplayRequest>(scene.Context);
        var cam = scene.CreateObject("Main Camera", Camera.MainCameraTag);
        cam.Transform.Position = new Vector3(0, CameraY, CameraZ);
        cam.AddComponent(new Camera { Orthographic = true, OrthographicSize = CameraSize, Background = new Color(16, 26, 22) });

        var root = scene.CreateObject(Controller);
        var controller = new ReplayController { assets = assets, returnScene = request.ReturnScene, Record = request.Record };
        // With no record the controller is still attached, because BACK needs it, but its pieces,
        // texts and timeline fields stay unset, so its code has to cope with that.
        if (request.Record is not { } record)
        {
            HudBuilder.Label(scene, NothingText, new Vector3(0, CentreY, HudZ), 1f, "NO REPLAY TO WATCH");
            HudBuilder.Button(scene, ReplayController.BackButton, new Vector3(-14.2f, StripY, HudZ), new Vector2(3.2f, 0.8f), "BACK", 0.45f, assets.Button);
            root.AddComponent(controller);
            return;
        }

        var header = record.Header;
        // Built with simulated set to false, since the pieces have to follow the record; the
        // controller receives them to place.
        controller.pieces = ReplayPitch.Build(scene, assets, header, simulated: false);
        var hud = HudBuilder.Build(scene, assets, Team(header.Side1Team), Team(header.Side2Team));
        // A replay has no shot clocks. Each bar's backing is a separate object, found by the bar's
        // name plus a suffix, and would stay visible if only the bar were hidden.
        foreach (var shotClock in new[] { hud.Side1Bar, hud.Side2Bar })
        {
            shotClock.SetActive(false);
            scene.Find(shotClock.Name + HudBuilder.BarBackSuffix)?.SetActive(false);
        }

        hud.Side1FormationButton.SetActive(false);
        hud.Side2FormationButton.SetActive(false);
        scene.Find(HudBuilder.FlickHint)?.SetActive(false);
        TextLabel.SetText(hud.Side1Name, GlobalGameManager.player1Name);
        // The names come from GlobalGameManager and not from the record; any mode other than
        // TwoPlayers shows the computer's name for side 2.
        TextLabel.SetText(hud.Side2Name, header.Mode == GameModes.TwoPlayers ? GlobalGameManager.player2Name : GlobalGameManager.cpuName);
        controller.clockText = hud.TimeText;
        controller.side1Goals = hud.Side1Goals;
        controller.side2Goals = hud.Side2Goals;

        var strip = PitchBuilder.Quad(scene, "ReplayStrip", new Vector3(0, StripY + 0.35f, HudZ + 0.1f), new Vector2(2 * HalfLength, 1.9f), new Material(StripColour) { Unlit = true });
        strip.GetComponent<MeshRenderer>()!.SortOrder = 10;
        HudBuilder.Label(scene, Help, new Vector3(0, StripY + 0.85f, HudZ), 0.38f, HelpText, colour: ScreenParts.DimText);
        HudBuilder.Button(scene, ReplayController.BackButton, new Vector3(-14.2f, StripY, HudZ), new Vector2(3.2f, 0.8f), "BACK", 0.45f, assets.Button);
        var play = HudBuilder.Button(scene, ReplayController.PlayButton, new Vector3(-10.7f, StripY, HudZ), new Vector2(3.2f, 0.8f), ReplayController.PlayingCaption, 0.45f, assets.Button);
        // Looked up by name, so the suffix must match the one HudBuilder.Button gives its label.
        controller.playCaption = scene.Find(play.Name + "-Label");

        var line = PitchBuilder.Quad(scene, ReplayController.Timeline, new Vector3(TimelineLeft + TimelineWidth / 2f, StripY, HudZ), new Vector2(TimelineWidth, 0.28f), new Material(TimelineColour) { Unlit = true });
        line.GetComponent<MeshRenderer>()!.SortOrder = 12;

        // The press area is taller than the line, so the timeline is easy to hit.
        line.AddComponent(new BoxCollider { Size = new Vector3(TimelineWidth, 0.8f, 0.2f) });
        controller.timelineLeft = TimelineLeft;
        controller.timelineWidth = TimelineWidth;
        // First and last are taken by position, so the events must be in tick order. An empty list
        // gives 0 and 1, a range that can still be divided by.
        var first = record.Events.Count > 0 ? record.Events[0].Tick : 0u;
        var last = record.Events.Count > 0 ? record.Events[^1].Tick : 1u;
        var n = 0;
        foreach (var goal in record.Goals)
        {
            // Maps a tick to its share of the line: with events from 100 to 1100, a goal at 600
            // lies at -8.6 + 20 * 500 / 1000 = 1.4. The divisor is kept at 1 or more, because a
            // record whose events share one tick would otherwise divide by zero.
            var x = TimelineLeft + (TimelineWidth * (goal.Tick - first) / Math.Max(1f, last - first));
            var mark = PitchBuilder.Quad(scene, ReplayController.GoalMarkPrefix + (++n).ToString(CultureInfo.InvariantCulture), new Vector3(x, StripY, HudZ - 0.02f), new Vector2(0.22f, 0.62f), new Material(goal.Side == 1 ? new Color(70, 160, 255) : new Color(255, 96, 80)) { Unlit = true });
            mark.GetComponent<MeshRenderer>()!.SortOrder = 13;
        }

        // Starts centred on the line's left end. Its sort order of 14 and smaller z keep it in
        // front of the goal marks, which in turn lie over the line.
        controller.playhead = PitchBuilder.Quad(scene, ReplayController.Playhead, new Vector3(TimelineLeft, StripY, HudZ - 0.04f), new Vector2(0.16f, 0.7f), new Material(GoalColour) { Unlit = true });
        controller.playhead.GetComponent<MeshRenderer>()!.SortOrder = 14;
        controller.speedText = HudBuilder.Label(scene, ReplayController.SpeedText, new Vector3(13.6f, StripY, HudZ), 0.55f, "1x");
        root.AddComponent(controller);
    }

    /// <summary>
    /// A recorded team number at or above TeamCount falls back to team 0, so a record naming a team
    /// this game lacks can still be shown.
    /// </summary>
    private static int Team(int team) => team < Teams.TeamsManager.TeamCount ? team : 0;
}
