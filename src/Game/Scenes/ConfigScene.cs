/*
 * Builds the match set-up screen as a tree of scene objects and hands the ones that change to a
 * ConfigController. Build reads two preferences, whether a tournament is on and whether two people
 * play, which decide the title, the heading over side 2 and whether the cup's panel is added. Side
 * lays out one team column and is called once for each side; its SideParts result is copied into
 * the controller's p1 and p2 fields. Related parts hang under a common group object, so a whole
 * block can be shown or hidden through its parent. The controller is attached last, once its
 * references are filled in, and the values shown until then are only starting ones.
 */
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Match;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Tournament;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Frontend.FrontendNames;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// The match set-up screen: side 1 on the left, side 2 on the right (each a flag between arrows,
/// its name, three attribute bars and a formation with its lock), the match length and the pitch
/// preview in the middle, back and start at the bottom. The controller sets what it opens on.
/// </summary>
public static class ConfigScene
{
    public const string ControllerName = "ConfigController";
    public const string P1TeamSelName = "p1TeamSel";
    public const string P1FormationSelName = "p1FormationSel";
    public const string P2TeamSelName = "p2TeamSel";
    public const string P2FormationSelName = "p2FormationSel";
    public const string TimeSelName = "timeSel";
    public const string FieldSelName = "fieldSel";
    public const string P1FlagName = "p1Team";
    public const string P2FlagName = "p2Team";
    public const string P1LockName = "p1FormationLock";
    public const string P2LockName = "p2FormationLock";
    public const string P1FormationLabelName = "p1FormationLabel";
    public const string P2FormationLabelName = "p2FormationLabel";
    public const string GameTimeLabelName = "gameTimeLabel";
    public const string FieldIconName = "fieldIcon";
    public const string DifficultySelName = "difficultySel";
    public const string DifficultyLabelName = "difficultyLabel";
    public const string TournamentInfoName = "TournamentInfo";
    public const string DifficultyLineName = "difficultyLine";
    public const string LockReasonName = "StartLockReason";

    /// <summary>
    /// Takes the sum from TournamentManager.ChampionPrize, so the panel's promise follows the prize
    /// when that changes. The line breaks are part of the text: it is drawn as a single label.
    /// </summary>
    public static readonly string TournamentInfoText =
        "EIGHT TEAMS, KNOCK-OUT\nQUARTER-FINAL TO FINAL\nWIN IT FOR "
        + TournamentManager.ChampionPrize.ToString(CultureInfo.InvariantCulture) + " COINS";

    /// <summary>Labels of the three match lengths, in the order of the stored length code.</summary>
    public static string[] TimeLabels => ["3 MIN", "5 MIN", "8 MIN"];

    /// <summary>Full length of an attribute bar, at x scale 1 (an attribute of 10).</summary>
    public const float BarLength = 5.6f;

    /// <summary>
    /// Distance of each team column from the middle: side 1 is built around x = -10.6, side 2 and
    /// the cup's panel around x = 10.6.
    /// </summary>
    private const float SideX = 10.6f;
    private static readonly Color BarBack = new(8, 12, 20, 200);

    /// <summary>
    /// Needs at least one pitch, flag and team name in the assets, because the first of each is
    /// shown before the controller chooses. Null arguments throw before anything is created.
    /// </summary>
    public static void Build(Scene scene, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var prefs = scene.Context.Preferences;
        // Only a stored 1 means a tournament; a missing key reads as 0, an ordinary match. A
        // missing game mode likewise reads as a match against the computer.
        var tournament = prefs.GetInt(PrefKeys.IsTournament, 0) == 1;
        var twoPlayers = prefs.GetInt(PrefKeys.GameMode, GameModes.AgainstComputer) == GameModes.TwoPlayers;

        ScreenParts.Camera(scene);
        // The remainder keeps the index in range when there are few pitches: with three or more it
        // picks index 2, with one or two it falls back to index 0. An empty list would divide by
        // zero.
        ScreenParts.Backdrop(scene, assets, 2 % assets.Pitches.Count, veil: 175);
        ScreenParts.Label(scene, "Title", new Vector3(0, 8.7f, -0.1f), 1.3f, tournament ? "TOURNAMENT" : "MATCH SET-UP", colour: ScreenParts.Gold);

        // The position in each list is the code of the choice: formation i is the text for code i,
        // and the pitch materials keep the order of assets.Pitches, which the match scene indexes
        // with the stored pitch. Reordering or filtering a list here would make the screen show
        // one thing and the match use another.
        var c = new ConfigController
        {
            tapSfx = assets.ButtonTap,
            availableTeams = [.. assets.Flags],
            availableTeamNames = [.. assets.TeamNames],
            availableFormations = [.. Enumerable.Range(0, FormationManager.formations).Select(FormationManager.getFormationString)],
            availableTimes = [.. TimeLabels],
            availableFields = [.. assets.Pitches.Select(t => new Material(Color.White, t) { Unlit = true })],
        };

        var side1 = Side(scene, assets, 1, -SideX, "PLAYER 1");
        // These tuples are matched by position and nearly everything in them is a GameObject, so a
        // swapped pair would still compile and drive the wrong object. Bars come in the order
        // power, time, aim.
        var side2 = Side(scene, assets, 2, SideX, twoPlayers ? "PLAYER 2" : "COMPUTER");
        (c.p1TeamSel, c.p1FormationSel, c.p1Team, c.p1TeamName, c.p1FormationLabel, c.p1FormationLock) =
            (side1.TeamSel, side1.FormationSel, side1.Flag, side1.Name, side1.FormationLabel, side1.Lock);
        (c.p1PowerBar, c.p1TimeBar, c.p1AimBar) = (side1.Bars[0], side1.Bars[1], side1.Bars[2]);
        (c.p2TeamSel, c.p2FormationSel, c.p2Team, c.p2TeamName, c.p2FormationLabel, c.p2FormationLock) =
            (side2.TeamSel, side2.FormationSel, side2.Flag, side2.Name, side2.FormationLabel, side2.Lock);
        (c.p2PowerBar, c.p2TimeBar, c.p2AimBar) = (side2.Bars[0], side2.Bars[1], side2.Bars[2]);

        // Side 2's column has already been built at the same x, and its objects are still handed
        // to the controller in a tournament. This block only adds the cup's parts and does not
        // itself switch that column off.
        if (tournament)
        {
            // The computer's column is hidden in a tournament: what the cup is takes its place.
            var cup = scene.CreateObject(TournamentInfoName);
            ScreenParts.Label(scene, TournamentInfoName + "-Header", new Vector3(SideX, 6.7f, -0.1f), 1f, "THE CUP", cup, colour: ScreenParts.Gold);
            ScreenParts.Picture(scene, TournamentInfoName + "-Trophy", new Vector3(SideX, 4f, 0), new Vector2(2.4f, 2.4f), assets.Trophy, cup);
            ScreenParts.Label(scene, TournamentInfoName + "-Text", new Vector3(SideX, 0.4f, -0.1f), 0.7f, TournamentInfoText, cup, colour: ScreenParts.DimText);
        }

        // The group object stays where it was created and is never moved, so the positions of its
        // children read as places on the screen. The same holds for the pitch and difficulty
        // groups below.
        var time = scene.CreateObject(TimeSelName);
        ScreenParts.Label(scene, "timeSel-Caption", new Vector3(0, 5.9f, -0.1f), 0.7f, "MATCH LENGTH", time, colour: ScreenParts.DimText);
        ScreenParts.Arrow(scene, assets, DurationLeft, new Vector3(-3.3f, 4.5f, 0), 1.5f, pointsLeft: true, time);
        ScreenParts.Arrow(scene, assets, DurationRight, new Vector3(3.3f, 4.5f, 0), 1.5f, pointsLeft: false, time);
        c.gameTimeLabel = ScreenParts.Label(scene, GameTimeLabelName, new Vector3(0, 4.5f, -0.1f), 1.1f, c.availableTimes[0], time);
        c.timeSel = time;

        var field = scene.CreateObject(FieldSelName);
        ScreenParts.Label(scene, "fieldSel-Caption", new Vector3(0, 2.2f, -0.1f), 0.7f, "PITCH", field, colour: ScreenParts.DimText);
        // The preview is a plain quad showing the first pitch's material; availableFields holds
        // one ready material for each pitch, so another pitch can be shown by changing the
        // material alone.
        c.fieldIcon = ScreenParts.Quad(scene, FieldIconName, new Vector3(0, -0.2f, 0), new Vector2(5.2f, 3f), c.availableFields[0], field);
        ScreenParts.Arrow(scene, assets, FieldLeft, new Vector3(-3.5f, -0.2f, 0), 1.5f, pointsLeft: true, field);
        ScreenParts.Arrow(scene, assets, FieldRight, new Vector3(3.5f, -0.2f, 0), 1.5f, pointsLeft: false, field);

        var level = scene.CreateObject(DifficultySelName);
        ScreenParts.Label(scene, "difficultySel-Caption", new Vector3(0, -2.8f, -0.1f), 0.7f, "COMPUTER", level, colour: ScreenParts.DimText);
        ScreenParts.Arrow(scene, assets, DifficultyLeft, new Vector3(-3.3f, -4.2f, 0), 1.4f, pointsLeft: true, level);
        ScreenParts.Arrow(scene, assets, DifficultyRight, new Vector3(3.3f, -4.2f, 0), 1.4f, pointsLeft: false, level);
        c.difficultyLabel = ScreenParts.Label(scene, DifficultyLabelName, new Vector3(0, -4.2f, -0.1f), 1f, "NORMAL", level);
        c.difficultyLine = ScreenParts.Label(scene, DifficultyLineName, new Vector3(0, -5.3f, -0.1f), 0.45f, "", level, colour: ScreenParts.DimText);
        c.difficultySel = level;

        ScreenParts.Button(scene, BackButton, new Vector3(-12.6f, -8f, 0), new Vector2(6.4f, 2f), assets.GreyButton, "BACK", 0.85f);
        c.startButton = ScreenParts.Button(scene, StartButton, new Vector3(0, -7.6f, 0), new Vector2(9.6f, 2.6f), assets.GreenButton, "START", 1.1f);
        // Starts empty, so nothing shows under the start button until a reason is written into it.
        c.lockReason = ScreenParts.Label(scene, LockReasonName, new Vector3(0, -9.45f, -0.1f), 0.5f, "", colour: ScreenParts.Gold);

        var controller = scene.CreateObject(ControllerName);
        controller.AddComponent<AudioSource>();
        // Attached only after every assignment above, so whenever its hooks run they find these
        // references set. A new part must be assigned to c before this line.
        controller.AddComponent(c);
    }

    /// <summary>
    /// What one column hands back to Build. Most members share a type, so their order here, in the
    /// constructor call at the end of Side and in Build's tuples must be changed together.
    /// </summary>
    private sealed record SideParts(GameObject TeamSel, GameObject FormationSel, GameObject Flag, GameObject Name, GameObject[] Bars, GameObject FormationLabel, GameObject Lock);

    /// <summary>
    /// Builds one column around x. Offsets within it are not mirrored: the team arrows sit at x -
    /// 4.3 and x + 4.3, so -14.9 and -6.3 for side 1, 6.3 and 14.9 for side 2. Flag, name and bars
    /// hang under the team group, caption, arrows, label and lock under the formation group, so the
    /// two can be hidden separately. Any side other than 1 gets side 2's names.
    /// </summary>
    private static SideParts Side(Scene scene, GameAssets assets, int side, float x, string header)
    {
        var prefix = side == 1 ? "p1" : "p2";
        var teamSel = scene.CreateObject(side == 1 ? P1TeamSelName : P2TeamSelName);
        ScreenParts.Label(scene, prefix + "-Header", new Vector3(x, 6.7f, -0.1f), 1f, header, teamSel, colour: side == 1 ? new Color(110, 180, 255) : new Color(255, 130, 110));
        var flag = ScreenParts.Picture(scene, side == 1 ? P1FlagName : P2FlagName, new Vector3(x, 3.7f, 0), new Vector2(5.4f, 3.6f), assets.Flags[0], teamSel);
        flag.GetComponent<MeshRenderer>()!.SortOrder = 5;
        ScreenParts.Arrow(scene, assets, side == 1 ? P1TeamLeft : P2TeamLeft, new Vector3(x - 4.3f, 3.7f, 0), 1.6f, pointsLeft: true, teamSel);
        ScreenParts.Arrow(scene, assets, side == 1 ? P1TeamRight : P2TeamRight, new Vector3(x + 4.3f, 3.7f, 0), 1.6f, pointsLeft: false, teamSel);
        var name = ScreenParts.Label(scene, prefix + "-TeamName", new Vector3(x, 1.2f, -0.1f), 0.8f, assets.TeamNames[0], teamSel);

        // The index ties name, caption, colour and result together; Build relies on 0, 1 and 2
        // being power, time and aim.
        var bars = new GameObject[3];
        string[] barNames = ["PowerBar", "TimeBar", "AimBar"];
        string[] captions = ["POWER", "TIME", "AIM"];
        Color[] colours = [new(255, 120, 70), new(90, 200, 255), new(140, 230, 110)];
        for (var i = 0; i < 3; i++)
        {
            // Rows step down by 0.85: y is 0, -0.85 and -1.7.
            var y = 0f - i * 0.85f;
            var left = x - 2.2f;
            ScreenParts.Label(scene, prefix + "-" + barNames[i] + "-Caption", new Vector3(x - 5.2f, y, -0.1f), 0.5f, captions[i], teamSel, TextAlignment.Left, colour: ScreenParts.DimText);
            // Centred on the full bar and 0.14 larger each way, which leaves a dark edge of 0.07
            // all round. Its lower sort order keeps it beneath the fill.
            var back = ScreenParts.Quad(scene, prefix + "-" + barNames[i] + "-Back", new Vector3(left + BarLength / 2f, y, 0.05f), new Vector2(BarLength + 0.14f, 0.5f), new Material(BarBack) { Unlit = true }, teamSel);
            back.GetComponent<MeshRenderer>()!.SortOrder = 3;

            // The bar's own object sits at its left end, so its x scale is the share of the full length.
            var bar = scene.CreateObject(prefix + barNames[i], "Untagged", teamSel);
            bar.Transform.LocalPosition = new Vector3(left, y, 0);
            // Placed half a length to the right of its parent, so its left edge lies on the
            // parent's origin and stays there when the parent is scaled. At x scale 0.6 the fill
            // runs from 0 to 3.36 of the 5.6.
            var fill = ScreenParts.Quad(scene, prefix + "-" + barNames[i] + "-Fill", new Vector3(BarLength / 2f, 0, 0), new Vector2(BarLength, 0.36f), new Material(colours[i]) { Unlit = true }, bar);
            fill.GetComponent<MeshRenderer>()!.SortOrder = 4;
            bars[i] = bar;
        }

        var formationSel = scene.CreateObject(side == 1 ? P1FormationSelName : P2FormationSelName);
        ScreenParts.Label(scene, prefix + "-FormationCaption", new Vector3(x, -3.1f, -0.1f), 0.6f, "FORMATION", formationSel, colour: ScreenParts.DimText);
        ScreenParts.Arrow(scene, assets, side == 1 ? P1FormationLeft : P2FormationLeft, new Vector3(x - 3.6f, -4.4f, 0), 1.5f, pointsLeft: true, formationSel);
        ScreenParts.Arrow(scene, assets, side == 1 ? P1FormationRight : P2FormationRight, new Vector3(x + 3.6f, -4.4f, 0), 1.5f, pointsLeft: false, formationSel);
        var label = ScreenParts.Label(scene, side == 1 ? P1FormationLabelName : P2FormationLabelName, new Vector3(x, -4.4f, -0.1f), 1.1f, FormationManager.getFormationString(0), formationSel);
        // Beside the caption, clear of the formation's label whatever its length.
        var lockIcon = ScreenParts.Picture(scene, side == 1 ? P1LockName : P2LockName, new Vector3(x + 2.5f, -3.05f, -0.3f), new Vector2(1.05f, 1.05f), assets.Lock, formationSel);
        lockIcon.GetComponent<MeshRenderer>()!.SortOrder = 8;
        // Hidden from the start, so a lock appears only when something switches it on.
        lockIcon.SetActive(false);
        return new SideParts(teamSel, formationSel, flag, name, bars, label, lockIcon);
    }
}
