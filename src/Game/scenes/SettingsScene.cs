/*
 * Builds the settings screen from ScreenParts pieces: a volume stepper, five toggle rows below it,
 * a column of key hints on the right and a back button. The controls take their object names from
 * SettingsNames, and a separate controller object is added last with the tap sound and the two
 * button faces.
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
    public const string KeysTitle = "Settings-Keys";
    public const string KeysRowPrefix = "Settings-Keys-";

    public static void Build(Scene scene, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ScreenParts.Camera(scene);
        // The remainder keeps the index in range with fewer than three pitches: with two or one it
        // picks pitch 0. At least one is needed.
        ScreenParts.Backdrop(scene, assets, 2 % assets.Pitches.Count, veil: 190);
        ScreenParts.Label(scene, "Settings-Title", new Vector3(0, 8f, -0.1f), 1.5f, "SETTINGS", colour: ScreenParts.Gold);

        var y = 5.2f;
        const float step = 2.25f;
        var toggle = new Vector2(5.6f, 1.6f);
        Row(scene, "VOLUME", y);
        // Closer to the button art's own shape than a square, so its rounded rim is not squashed.
        var stepper = new Vector2(2f, 1.2f);
        ScreenParts.Button(scene, VolumeDown, new Vector3(2.6f, y, 0), stepper, assets.Button, "-", 1.3f);
        ScreenParts.Label(scene, VolumeValue, new Vector3(5.2f, y, -0.1f), 1f, "100");
        ScreenParts.Button(scene, VolumeUp, new Vector3(7.8f, y, 0), stepper, assets.Button, "+", 1.1f);

        (string Label, string Name)[] toggles =
        [
            ("CROWD AND CHANTS", Crowd),
            ("FULLSCREEN", Fullscreen),
            ("HINTS", Hints),
            ("AIMING AID", AimingAid),
            ("COMPUTER LEVEL", Difficulty),
        ];
        foreach (var (label, name) in toggles)
        {
            // Stepping down first keeps the first toggle clear of the volume row: it lands at 5.2
            // - 2.25 = 2.95, and the fifth at -6.05, still above the back button at -8.4.
            y -= step;
            Row(scene, label, y);
            ScreenParts.Button(scene, name, new Vector3(5.2f, y, 0), toggle, assets.GreenButton, "ON", 0.8f);
        }

        Keys(scene);
        ScreenParts.Button(scene, FrontendNames.BackButton, new Vector3(0, -8.4f, 0), new Vector2(6f, 1.7f), assets.GreyButton, "BACK", 0.85f);

        var controller = scene.CreateObject(ControllerName);
        controller.AddComponent<AudioSource>();
        // The controller is given no buttons or labels here, only the sound and the faces.
        controller.AddComponent(new SettingsController { tapSfx = assets.ButtonTap, onFace = assets.GreenButton, offFace = assets.GreyButton });
    }

    /// <summary>The keys, in a column right of the settings.</summary>
    private static void Keys(Scene scene)
    {
        ScreenParts.Label(scene, KeysTitle, new Vector3(13.2f, 6.4f, -0.1f), 0.75f, "KEYS", colour: ScreenParts.Gold);
        var y = 5.3f;
        var i = 0;
        foreach (var (keys, does) in KeyGuide.All())
        {
            // Rows count from 1, giving Settings-Keys-1 for the keys and Settings-Keys-1-Does for
            // their meaning.
            var row = KeysRowPrefix + (++i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            ScreenParts.Label(scene, row, new Vector3(9.2f, y, -0.1f), 0.45f, keys, alignment: TextAlignment.Left, colour: ScreenParts.Gold);
            ScreenParts.Label(scene, row + "-Does", new Vector3(12.9f, y, -0.1f), 0.45f, does, alignment: TextAlignment.Left, colour: ScreenParts.DimText);
            y -= 0.8f;
        }
    }

    /// <summary>
    /// The object's name contains the caption, as in Settings-Row-VOLUME, so rewording a caption
    /// also renames its object.
    /// </summary>
    private static void Row(Scene scene, string text, float y) =>
        ScreenParts.Label(scene, "Settings-Row-" + text, new Vector3(-13.5f, y, -0.1f), 0.8f, text, alignment: TextAlignment.Left);
}
