/*
 * Builds a match's score strip, shot clocks, flick hint and hidden results panel as named scene
 * objects, once, before play. Build lays everything out from PitchLayout's coordinates, mirroring
 * the two sides about x = 0, and returns the objects the match controller works on. What changes
 * on every frame is left to MatchHud, which gets references to the caption, names, markers and
 * seconds. Drawing order rests on sort orders that climb from 10 for the strip to 21 for what lies
 * on the results panel, and smaller z values go to what lies in front.
 */
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Vocabulary.PitchLayout;

namespace FlickFootball.Game.Scenes;

/// <summary>What the match controller is handed from the HUD and the results panel.</summary>
internal sealed record HudParts(
    GameObject TimeText,
    GameObject Side1Goals,
    GameObject Side2Goals,
    GameObject Side1Name,
    GameObject Side2Name,
    GameObject Side1Bar,
    GameObject Side2Bar,
    GameObject Side1FormationButton,
    GameObject Side2FormationButton,
    GameObject ResultsPanel,
    GameObject ResultPicture,
    GameObject ContinueTournamentButton,
    GameObject RestartButton,
    GameObject Reward);

/// <summary>The strip above the pitch (clock, scores, names, flags, shot clocks, formation buttons) and the results panel.</summary>
internal static class HudBuilder
{
    /// <summary>
    /// Button names are borrowed from PauseManager rather than typed again, so the objects created
    /// here cannot drift from the names it uses.
    /// </summary>
    public const string P1FormationButton = PauseManager.P1FormationButton;
    public const string P2FormationButton = PauseManager.P2FormationButton;
    public const string ContinueTournamentButton = PauseManager.ContinueTournamentBtn;
    public const string ResultsPanel = ObjectNames.ResultsPanel;
    public const string ResultPicture = "StatusTexture";
    public const string ResultReward = "Results-Reward";
    public const string Hud = "Hud";
    public const string Strip = "Hud-Strip";
    public const string TimeText = "TimeText";
    public const string TurnCaption = "TurnCaption";
    public const string Side1Goals = "PlayerGoalsText";
    public const string Side2Goals = "OpponentGoalsText";
    public const string Side1Name = "PlayerOneName";
    public const string Side2Name = "PlayerTwoName";
    public const string Side1Flag = "Hud-Flag-1";
    public const string Side2Flag = "Hud-Flag-2";
    /// <summary>
    /// Also the stem of other object names: side 1 gets P1-TimeBar-Back, P1-TimeBar-Fill and
    /// P1-TimeBar-Seconds, so renaming a bar renames those too.
    /// </summary>
    public const string Side1Bar = "P1-TimeBar";
    public const string Side2Bar = "P2-TimeBar";

    /// <summary>The last seconds of a bar are shown beside it under the bar's name with this suffix.</summary>
    public const string SecondsSuffix = "-Seconds";
    public const string Side1TurnMarker = "Hud-TurnMarker-1";
    public const string Side2TurnMarker = "Hud-TurnMarker-2";
    public const string FlickHint = "FlickHint";
    public const string FlickHintPanel = "FlickHint-Panel";
    public const string FlickHintText = "FlickHint-Text";

    /// <summary>The dark frame behind a shot-clock bar is named after the bar with this suffix.</summary>
    public const string BarBackSuffix = "-Back";

    /// <summary>Full length of a shot-clock bar in world units (at x scale 1).</summary>
    public const float BarLength = 8.6f;

    private const float BarHeight = 0.42f;
    private const float BarY = Top + 0.95f;
    /// <summary>
    /// Distance from the centre line to a bar's inner end. With BarLength 8.6 the bar runs from 8.2
    /// to 16.8 and its middle, where the name is centred, is at 12.5. The formation buttons end at
    /// 7.7 and the strip's flags start at 17.5, so a longer bar would run into the flags.
    /// </summary>
    private const float BarInnerX = 8.2f;
    private const float NameY = Top + 2.3f;
    /// <summary>
    /// The results panel's own depth; the parts placed on it use small z offsets from this.
    /// </summary>
    private const float PanelZ = -6f;

    private static readonly Color Text = ScreenParts.TextColour;
    private static readonly Color Side1Colour = new(70, 160, 255);
    private static readonly Color Side2Colour = new(255, 96, 80);
    private static readonly Color BarBack = new(8, 12, 20, 200);
    private static readonly Color Countdown = new(255, 226, 90);

    /// <summary>
    /// The team numbers pick textures from assets.Flags, so both must be valid there. The names
    /// come from GlobalGameManager's static fields at the moment of the call, so they have to be
    /// set beforehand.
    /// </summary>
    public static HudParts Build(Scene scene, GameAssets assets, int side1Team, int side2Team)
    {
        // Centre and height are both derived from the two edges, so the strip reaches exactly from
        // HudBottom up to y = 11.6; change 11.6 in both places or the lower edge moves as well.
        var strip = PitchBuilder.Quad(scene, Strip, new Vector3(0, (HudBottom + 11.6f) / 2f, HudZ + 0.1f), new Vector2(44, 11.6f - HudBottom), new Material(Color.White, assets.Panel) { Unlit = true });
        strip.GetComponent<MeshRenderer>()!.SortOrder = 10;

        var clock = Label(scene, TimeText, new Vector3(0, NameY - 0.2f, HudZ), 1.25f, "03 : 00");
        // Starts empty because MatchHud writes the caption anew in every late frame; text set from
        // elsewhere would be overwritten.
        var caption = Label(scene, TurnCaption, new Vector3(0, BarY - 0.05f, HudZ), 0.62f, "");
        var goals1 = Label(scene, Side1Goals, new Vector3(-3.7f, NameY - 0.7f, HudZ), 2.1f, "0");
        var goals2 = Label(scene, Side2Goals, new Vector3(3.7f, NameY - 0.7f, HudZ), 2.1f, "0");
        // MatchHud only recolours the two name labels and does not rewrite their text.
        var name1 = Label(scene, Side1Name, new Vector3(-(BarInnerX + BarLength / 2f), NameY, HudZ), 0.95f, GlobalGameManager.player1Name);
        var name2 = Label(scene, Side2Name, new Vector3(BarInnerX + BarLength / 2f, NameY, HudZ), 0.95f, GlobalGameManager.cpuName);

        Flag(scene, Side1Flag, -18.6f, assets.Flags[side1Team]);
        Flag(scene, Side2Flag, 18.6f, assets.Flags[side2Team]);

        var bar1 = Bar(scene, Side1Bar, -1, Side1Colour);
        var bar2 = Bar(scene, Side2Bar, 1, Side2Colour);
        var marker1 = Marker(scene, Side1TurnMarker, -1);
        var marker2 = Marker(scene, Side2TurnMarker, 1);

        // At the bar's inner end, which the fill has left by the last seconds, so the number reads on the dark back.
        var seconds1 = Label(scene, Side1Bar + SecondsSuffix, new Vector3(-(BarInnerX + 0.55f), BarY, HudZ - 0.05f), 0.7f, "", colour: Countdown);
        // Sits at x = 8.75, slightly in front of the fill. MatchHud writes 1 to 5 here while this
        // side is on turn and an empty text for any other count.
        var seconds2 = Label(scene, Side2Bar + SecondsSuffix, new Vector3(BarInnerX + 0.55f, BarY, HudZ - 0.05f), 0.7f, "", colour: Countdown);

        // 2.7 wide around 6.35, so each button covers 5.0 to 7.7 and stays clear of the bar beside
        // it.
        var form1 = Button(scene, P1FormationButton, new Vector3(-6.35f, BarY, HudZ), new Vector2(2.7f, 0.78f), "FORMATION", 0.42f, assets.Button);
        var form2 = Button(scene, P2FormationButton, new Vector3(6.35f, BarY, HudZ), new Vector2(2.7f, 0.78f), "FORMATION", 0.42f, assets.Button);

        // Carries only the component: the strip and labels are not its children, so switching this
        // object off would stop the updates without hiding them. MatchHud finds the manager by the
        // GameController tag; without one, the seconds stay blank.
        var hud = scene.CreateObject(Hud);
        hud.AddComponent(new MatchHud
        {
            caption = caption.GetComponent<TextLabel>(),
            side1Name = name1.GetComponent<TextLabel>(),
            side2Name = name2.GetComponent<TextLabel>(),
            side1Marker = marker1,
            side2Marker = marker2,
            side1Seconds = seconds1.GetComponent<TextLabel>(),
            side2Seconds = seconds2.GetComponent<TextLabel>(),
        });

        Hint(scene, assets);
        var (panel, picture, continueButton, restartButton, reward) = ResultsPanelParts(scene, assets);
        // The arguments go by position and share one type, so two swapped ones would still compile
        // and the controller would drive the wrong object.
        return new HudParts(clock, goals1, goals2, name1, name2, bar1, bar2, form1, form2, panel, picture, continueButton, restartButton, reward);
    }

    /// <summary>
    /// Creates the root first, hangs each part on it in panel coordinates, and hides the whole only
    /// when it is complete.
    /// </summary>
    private static (GameObject Panel, GameObject Picture, GameObject Continue, GameObject Restart, GameObject Reward) ResultsPanelParts(Scene scene, GameAssets assets)
    {
        var panel = scene.CreateObject(ResultsPanel);
        panel.Transform.Position = new Vector3(0, CentreY + 0.2f, PanelZ);

        // The panel takes presses, so nothing on the pitch under it can be flicked after the end.
        var back = PitchBuilder.Quad(scene, "Results-Back", Vector3.Zero, new Vector2(27, 17.4f), new Material(Color.White, assets.Panel) { Unlit = true }, panel);
        // Reaches from z -0.1 to 0.1 in the panel, while the buttons at z -0.1 reach to -0.2.
        // Their front faces therefore stand 0.1 ahead of this one; moving them back level with it
        // would let the panel compete for their presses.
        back.AddComponent(new BoxCollider { Size = new Vector3(27, 17.4f, 0.2f) });
        back.GetComponent<MeshRenderer>()!.SortOrder = 20;

        // Shows the draw picture until another is set; the object is returned for that purpose.
        var picture = PitchBuilder.Quad(scene, ResultPicture, new Vector3(0, 6.1f, -0.1f), new Vector2(13.6f, 3.4f), new Material(Color.White, assets.ResultPictures[GlobalGameManager.ResultDraw]) { Unlit = true }, panel);
        picture.GetComponent<MeshRenderer>()!.SortOrder = 21;

        var flag1 = PanelFlag(scene, panel, "Results-Flag-1", -8.6f);
        var flag2 = PanelFlag(scene, panel, "Results-Flag-2", 8.6f);

        // The order is binding: the index of each row is used again below to give its two labels
        // to GameSummaryManager, so moving a caption alone would put it beside another row's
        // numbers.
        var rows = new[] { "GOALS", "SHOTS", "PASSES", "SHOTS ON GOAL" };
        var values = new TextLabel[2, rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows go down from 0.35 in steps of 1.5: 0.35, -1.15, -2.65 and -4.15. A fifth would
            // land at -5.65, past the reward line at -5.05 and onto the buttons, whose top edge is
            // at -5.75.
            var y = 0.35f - i * 1.5f;
            PanelLabel(scene, panel, "Results-Row-" + i, new Vector3(0, y, -0.1f), 0.72f, rows[i], new Color(200, 210, 225));
            values[0, i] = PanelLabel(scene, panel, "Results-P1-" + i, new Vector3(-8.6f, y, -0.1f), 1.05f, "0", Text);
            values[1, i] = PanelLabel(scene, panel, "Results-P2-" + i, new Vector3(8.6f, y, -0.1f), 1.05f, "0", Text);
        }

        panel.AddComponent(new GameSummaryManager
        {
            availableFlags = [.. assets.Flags],
            uiP1Flag = flag1,
            uiP2Flag = flag2,
            uiP1Goals = values[0, 0],
            uiP2Goals = values[1, 0],
            uiP1Shoots = values[0, 1],
            uiP2Shoots = values[1, 1],
            uiP1Pass = values[0, 2],
            uiP2Pass = values[1, 2],
            uiP1ShootsToGate = values[0, 3],
            uiP2ShootsToGate = values[1, 3],
        });

        Button(scene, PauseManager.MenuBtn, new Vector3(-8.6f, -6.6f, -0.1f), new Vector2(6.4f, 1.7f), "MENU", 0.8f, assets.Button, panel);
        Button(scene, PauseManager.WatchBtn, new Vector3(0, -6.6f, -0.1f), new Vector2(6.4f, 1.7f), "WATCH", 0.8f, assets.Button, panel);
        var restart = Button(scene, PauseManager.RestartBtn, new Vector3(8.6f, -6.6f, -0.1f), new Vector2(6.4f, 1.7f), "RESTART", 0.8f, assets.Button, panel);
        // Shares its centre with WATCH and is wider, covering x -3.8 to 3.8 over -3.2 to 3.2.
        // Nothing here chooses between the two; CONTINUE is returned so the caller can switch it.
        var cont = Button(scene, ContinueTournamentButton, new Vector3(0, -6.6f, -0.1f), new Vector2(7.6f, 1.7f), "CONTINUE", 0.8f, assets.Button, panel);
        var reward = Label(scene, ResultReward, new Vector3(0, -5.05f, -0.1f), 0.72f, "", panel, ScreenParts.Gold);
        // Hidden during play, so the back's collider does not take presses meant for the pitch.
        panel.SetActive(false);
        return (panel, picture, cont, restart, reward);
    }

    /// <summary>How to flick, near the bottom touchline, for a player who has never flicked. It takes no presses.</summary>
    private static void Hint(Scene scene, GameAssets assets)
    {
        var root = scene.CreateObject(FlickHint);
        var panel = scene.CreateObject(FlickHintPanel, "Untagged", root);
        panel.Transform.LocalPosition = new Vector3(0, Bottom + 1.5f, HudZ);
        var back = PitchBuilder.Quad(scene, "FlickHint-Back", Vector3.Zero, new Vector2(21.5f, 1.5f), new Material(new Color(255, 255, 255, 215), assets.Panel) { Unlit = true }, panel);
        back.GetComponent<MeshRenderer>()!.SortOrder = 16;
        Label(scene, FlickHintText, new Vector3(0, 0, -0.05f), 0.62f, Units.FlickHint.Text, panel);
        // The component sits on the root and is given the panel below it, so the panel can be
        // switched off while the component's own object stays active.
        root.AddComponent(new Units.FlickHint { panel = panel });
    }

    /// <summary>
    /// With a parent, the position is relative to it. A null colour is passed on, which leaves the
    /// choice to ScreenParts.Label.
    /// </summary>
    internal static GameObject Label(Scene scene, string name, Vector3 at, float size, string text, GameObject? parent = null, Color? colour = null) =>
        ScreenParts.Label(scene, name, at, size, text, parent, colour: colour);

    /// <summary>
    /// Relies on Label putting the TextLabel on the very object it returns, not on a child.
    /// </summary>
    private static TextLabel PanelLabel(Scene scene, GameObject panel, string name, Vector3 at, float size, string text, Color colour) =>
        Label(scene, name, at, size, text, panel, colour).GetComponent<TextLabel>()!;

    private static void Flag(Scene scene, string name, float x, Texture flag)
    {
        var quad = PitchBuilder.Quad(scene, name, new Vector3(x, NameY - 0.55f, HudZ), new Vector2(2.2f, 1.45f), new Material(Color.White, flag) { Unlit = true });
        quad.GetComponent<MeshRenderer>()!.SortOrder = 12;
    }

    /// <summary>
    /// Made without a texture, as the teams are not known to this method; GameSummaryManager
    /// receives the object together with the flag textures.
    /// </summary>
    private static GameObject PanelFlag(Scene scene, GameObject panel, string name, float x)
    {
        var quad = PitchBuilder.Quad(scene, name, new Vector3(x, 2.75f, -0.1f), new Vector2(3.9f, 2.6f), new Material(Color.White) { Unlit = true }, panel);
        quad.GetComponent<MeshRenderer>()!.SortOrder = 21;
        return quad;
    }

    /// <summary>
    /// A shot-clock bar: the returned parent sits at the bar's outer end and its x scale is the
    /// time left; the drawn child extends inward from it, so the bar shrinks toward the touchline.
    /// </summary>
    private static GameObject Bar(Scene scene, string name, float side, Color colour)
    {
        // The side must be exactly -1 or 1, since it multiplies the distances as well as choosing
        // the direction.
        var outerX = side * (BarInnerX + BarLength);
        var centre = new Vector3(side * (BarInnerX + BarLength / 2f), BarY, HudZ + 0.05f);
        // Not a child of the bar, so it keeps its full length while the fill shrinks. The extra
        // 0.16 leaves a rim of 0.08 all round.
        var back = PitchBuilder.Quad(scene, name + BarBackSuffix, centre, new Vector2(BarLength + 0.16f, BarHeight + 0.16f), new Material(BarBack) { Unlit = true });
        back.GetComponent<MeshRenderer>()!.SortOrder = 13;

        var bar = scene.CreateObject(name);
        bar.Transform.Position = new Vector3(outerX, BarY, HudZ);
        // Offset by half its length toward the centre line, so the parent's x scale shortens it
        // from the inner end. On side 2 a scale of 0.5 leaves it from 12.5 to 16.8; centred on the
        // parent, it would shrink from both ends.
        var fill = PitchBuilder.Quad(scene, name + "-Fill", new Vector3(-side * BarLength / 2f, 0, 0), new Vector2(BarLength, BarHeight), new Material(colour) { Unlit = true }, bar);
        fill.GetComponent<MeshRenderer>()!.SortOrder = 14;
        return bar;
    }

    /// <summary>A glow behind the name of the side to move.</summary>
    private static MeshRenderer Marker(Scene scene, string name, float side)
    {
        var quad = PitchBuilder.Quad(scene, name, new Vector3(side * (BarInnerX + BarLength / 2f), NameY, HudZ + 0.05f), new Vector2(BarLength + 0.2f, 1.35f), new Material(new Color(255, 214, 64, 60)) { Unlit = true });
        var renderer = quad.GetComponent<MeshRenderer>()!;
        renderer.SortOrder = 11;
        // Dark until MatchHud lights it. Only the renderer is switched, for the side on turn, and
        // goes off again after a goal or at full time.
        renderer.Enabled = false;
        return renderer;
    }

    /// <summary>A tap target: an unscaled object with the name and the collider, a face and a caption.</summary>
    internal static GameObject Button(Scene scene, string name, Vector3 at, Vector2 size, string text, float textSize, Texture art, GameObject? parent = null)
    {
        var button = scene.CreateObject(name, "Untagged", parent);
        button.Transform.LocalPosition = at;
        // The collider is on the unscaled parent, so its size is in the same units as the face and
        // the whole face can be pressed.
        button.AddComponent(new BoxCollider { Size = new Vector3(size.X, size.Y, 0.2f) });
        var face = PitchBuilder.Quad(scene, name + "-Face", Vector3.Zero, size, new Material(Color.White, art) { Unlit = true }, button);
        // Any parent is taken to mean the results panel, whose back is drawn at 20, so the face
        // needs 21 to show; buttons on the strip need only 15.
        face.GetComponent<MeshRenderer>()!.SortOrder = parent is null ? 15 : 21;
        Label(scene, name + "-Label", new Vector3(0, 0, -0.05f), textSize, text, button);
        return button;
    }
}
