/*
 * Lays out the online screen and hands its live objects to an OnlineController. Build places the
 * backdrop, the four choice rows, the buttons, the hidden game list and the status line first,
 * because the controller added at the end takes references to the objects made before it. Object
 * names come from constants in OnlineController, so the two classes must agree on them.
 */
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Online;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using static FlickFootball.Game.Online.OnlineController;

namespace FlickFootball.Game.Scenes;

/// <summary>The online screen: this side's choices, HOST, JOIN with the games found and an address field, BACK, and a status line.</summary>
public static class OnlineScene
{
    public const string ControllerName = "OnlineController";

    public static void Build(Scene scene, GameAssets assets, OnlineLaunch? launch = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ScreenParts.Camera(scene);
        // Asks for the third pitch picture and wraps round when there are fewer: with two pitches,
        // 2 % 2 gives the first. At least one pitch is required, since a count of zero would
        // throw.
        ScreenParts.Backdrop(scene, assets, 2 % assets.Pitches.Count);
        ScreenParts.Label(scene, "Online-Title", new Vector3(0, 7.6f, 0), 1.5f, OnlineTexts.Title, colour: ScreenParts.Gold);

        // This side's choices, each between its arrows; the length and pitch count only for the host.
        var rows = new[] { ("YOUR TEAM", TeamLabel, TeamLeft, TeamRight), ("FORMATION", FormationLabel, FormationLeft, FormationRight), ("LENGTH (HOST)", LengthLabel, LengthLeft, LengthRight), ("PITCH (HOST)", PitchLabel, PitchLeft, PitchRight) };
        // Filled in the order of the rows and read back by position below, so reordering the rows
        // means changing the values[0] to values[3] assignments too.
        var values = new GameObject[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // The rows step down by 1.5 from 4.9, to 3.4, 1.9 and 0.4, which leaves the field at
            // -1.6 free.
            var y = 4.9f - i * 1.5f;
            var (caption, value, left, right) = rows[i];
            ScreenParts.Label(scene, value + "-Caption", new Vector3(-9.5f, y, 0), 0.62f, caption, colour: ScreenParts.DimText);
            ScreenParts.Arrow(scene, assets, left, new Vector3(-5.2f, y, 0), 1.1f, pointsLeft: true);
            values[i] = ScreenParts.Label(scene, value, new Vector3(-1.2f, y, 0), 0.72f, "");
            ScreenParts.Arrow(scene, assets, right, new Vector3(2.8f, y, 0), 1.1f, pointsLeft: false);
        }

        var size = new Vector2(7.6f, 2.3f);
        ScreenParts.Button(scene, HostButton, new Vector3(10f, 4.2f, 0), size, assets.Button, "HOST", 0.95f);
        ScreenParts.Button(scene, JoinButton, new Vector3(10f, 1.2f, 0), size, assets.GreenButton, "JOIN", 0.95f);

        var field = ScreenParts.Button(scene, Field, new Vector3(0, -1.6f, 0), new Vector2(20f, 1.5f), assets.GreyButton, OnlineTexts.FieldHint, 0.6f);
        var found = new GameObject[MaxFound];
        for (var i = 0; i < found.Length; i++)
        {
            // Names count from 1 while the array counts from 0. Centres run -3.3, -4.6, -5.9 and
            // so on; a sixth would lie at -9.8, past the status line at -9.35, so raising MaxFound
            // needs a new layout.
            found[i] = ScreenParts.Button(scene, FoundPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0, -3.3f - i * 1.3f, 0), new Vector2(14f, 1.1f), assets.Button, " ", 0.55f);
            // Hidden after creation, so the screen opens with no games listed; the controller
            // holds the array and can show them.
            found[i].SetActive(false);
        }

        var status = ScreenParts.Label(scene, Status, new Vector3(0, -9.35f, 0), 0.55f, "", colour: ScreenParts.Gold);
        ScreenParts.Button(scene, BackButton, new Vector3(-13.6f, -7.7f, 0), new Vector2(5.6f, 1.7f), assets.GreyButton, "BACK", 0.7f);

        var controller = scene.CreateObject(ControllerName);
        controller.AddComponent<AudioSource>();
        controller.AddComponent(new OnlineController
        {
            launch = launch ?? new OnlineLaunch(),
            tapSfx = assets.ButtonTap,
            teamNames = assets.TeamNames,
            pitchCount = assets.Pitches.Count,
            status = status,
            field = field,
            teamLabel = values[0],
            formationLabel = values[1],
            lengthLabel = values[2],
            pitchLabel = values[3],
            found = found,
        });
    }
}
