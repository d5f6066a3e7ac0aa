/*
 * Builds the settings screen from ScreenParts pieces. Two lists pair a caption with a control name
 * from SettingsNames, and two loops turn them into rows on a shared grid; the note and the key
 * lines are then placed from the list lengths. SettingsController receives the tap sound and two
 * button faces but no references to the controls, so the object names given here are what
 * identifies a control.
 */
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Frontend.SettingsNames;

namespace FlickFootball.Game.Scenes;

/// <summary>The settings screen: a row a setting, its name on the left and its control on the right.</summary>
public static class SettingsScene
{
    public const string ControllerName = "SettingsController";
    public const string KeysRowPrefix = "Settings-Keys-";

    /// <summary>What the match settings do, under them.</summary>
    public const string Note =
        "SHOT CLOCK: TEAMS as each team's time gives, RELAXED twice that,\n"
        + "OFF no clock against the computer.\n"
        + "HANDOVER: two players; the new side's clock waits for its first press.\n"
        + "REMEMBER SET-UP: each mode opens on its last choices.";

    public static void Build(Scene scene, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ScreenParts.Camera(scene);
        // Pitch 2 when there are three or more, pitch 0 when there are one or two.
        ScreenParts.Backdrop(scene, assets, 2 % assets.Pitches.Count, veil: 190);
        ScreenParts.Label(scene, "Settings-Title", new Vector3(0, 8f, -0.1f), 1.5f, "SETTINGS", colour: ScreenParts.Gold);

        // Two columns: sound, screen and help on the left; how a match runs on the right.
        const float top = 5.2f;
        // Row n sits at top - n * step. Row 5 is at 5.2 - 9 = -3.8, the last place in both
        // columns.
        const float step = 1.8f;
        const float leftLabel = -16.3f;
        const float leftControl = -4.6f;
        const float rightLabel = 0.9f;
        const float rightControl = 12.4f;
        var toggle = new Vector2(5.2f, 1.6f);
        Row(scene, "VOLUME", leftLabel, top);
        // Closer to the button art's own shape than a square, so its rounded rim is not squashed.
        var stepper = new Vector2(2f, 1.2f);
        // The two steppers are centred 2.6 either side of the value, at -7.2 and -2, which are
        // also the left and right edges of the 5.2 wide toggles below.
        ScreenParts.Button(scene, VolumeDown, new Vector3(leftControl - 2.6f, top, 0), stepper, assets.Button, "-", 1.3f);
        ScreenParts.Label(scene, VolumeValue, new Vector3(leftControl, top, -0.1f), 1f, "100");
        ScreenParts.Button(scene, VolumeUp, new Vector3(leftControl + 2.6f, top, 0), stepper, assets.Button, "+", 1.1f);

        (string Label, string Name)[] left =
        [
            ("CROWD AND CHANTS", Crowd),
            ("FULLSCREEN", Fullscreen),
            ("HINTS", Hints),
            ("AIMING AID", AimingAid),
            ("COMPUTER LEVEL", Difficulty),
        ];
        (string Label, string Name)[] right =
        [
            ("SHOT CLOCK", ShotClock),
            ("HANDOVER", Handover),
            ("REMEMBER SET-UP", RememberSetUp),
            ("CONFIRM PURCHASES", ConfirmPurchases),
            ("GOAL REPLAYS", GoalReplays),
            ("ADS", Ads),
        ];
        for (var i = 0; i < left.Length; i++)
        {
            // One row further down than on the right, because VOLUME holds row 0. Five toggles
            // here therefore end level with the six opposite.
            var y = top - (i + 1) * step;
            Row(scene, left[i].Label, leftLabel, y);
            // The green face and "ON" are the same for each row at this point, whatever the
            // setting's value; COMPUTER LEVEL gets them too.
            ScreenParts.Button(scene, left[i].Name, new Vector3(leftControl, y, 0), toggle, assets.GreenButton, "ON", 0.8f);
        }

        for (var i = 0; i < right.Length; i++)
        {
            var y = top - i * step;
            Row(scene, right[i].Label, rightLabel, y);
            ScreenParts.Button(scene, right[i].Name, new Vector3(rightControl, y, 0), toggle, assets.GreenButton, "ON", 0.8f);
        }

        // The note's lines are centred on its place: just under the last row, clear of BACK.
        ScreenParts.Label(scene, "Settings-Note", new Vector3(rightLabel, top - right.Length * step - 0.5f, -0.1f), 0.5f, Note, alignment: TextAlignment.Left, colour: ScreenParts.DimText);

        // With five rows this is 5.2 - 9 - 1.4 = -5.2. A longer left list pushes the key lines
        // down towards the bottom of the view at -10.
        Keys(scene, leftLabel, top - left.Length * step - 1.4f);

        ScreenParts.Button(scene, FrontendNames.BackButton, new Vector3(0, -8.4f, 0), new Vector2(6f, 1.7f), assets.GreyButton, "BACK", 0.85f);

        var controller = scene.CreateObject(ControllerName);
        controller.AddComponent<AudioSource>();
        controller.AddComponent(new SettingsController { tapSfx = assets.ButtonTap, onFace = assets.GreenButton, offFace = assets.GreyButton });
    }

    /// <summary>The keys, in small lines under the left column, clear of BACK.</summary>
    private static void Keys(Scene scene, float x, float y)
    {
        var lines = KeyGuide.All();
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines go down by 0.5 from y, so from -5.2 the sixth is at -7.7. The first is gold,
            // as a heading; an empty list adds no labels.
            ScreenParts.Label(scene, KeysRowPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(x, y - i * 0.5f, -0.1f), 0.4f, lines[i], alignment: TextAlignment.Left, colour: i == 0 ? ScreenParts.Gold : ScreenParts.DimText);
        }
    }

    /// <summary>
    /// The caption is part of the object's name, so rewording a row also renames its label.
    /// </summary>
    private static void Row(Scene scene, string text, float x, float y) =>
        ScreenParts.Label(scene, "Settings-Row-" + text, new Vector3(x, y, -0.1f), 0.8f, text, alignment: TextAlignment.Left);
}
