/*
 * Builds the screen that lists kept matches. Build lays out a camera, a backdrop, a title, one
 * page of row buttons, two message labels and the paging and BACK buttons, mostly under names
 * taken from ReplaysController. It then hands the rows and three labels to a new
 * ReplaysController, which has to come last because it holds references to them.
 */
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;

namespace FlickFootball.Game.Scenes;

/// <summary>The list of kept matches: a row a match (when, and who played), pages, a line for a file that cannot be played, BACK.</summary>
public static class ReplaysScene
{
    public static void Build(Scene scene, GameAssets assets)
    {
        ScreenParts.Camera(scene);
        // The remainder keeps the index inside the list: pitch 1 when there are two or more, pitch
        // 0 when there is one.
        ScreenParts.Backdrop(scene, assets, 1 % assets.Pitches.Count, veil: 190);
        ScreenParts.Label(scene, "Replays-Title", new Vector3(0, 8f, -0.1f), 1.5f, "REPLAYS", colour: ScreenParts.Gold);
        var rows = new GameObject[ReplaysController.RowsPerPage];
        for (var i = 0; i < rows.Length; i++)
        {
            // Names count from 1 while i counts from 0. The "-" matters: ScreenParts.Button
            // creates the label child only for a caption that is not empty.
            rows[i] = ScreenParts.Button(scene, ReplaysController.RowPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector3(0, 5.6f - (i * 1.95f), 0), new Vector2(20f, 1.6f), assets.Button, "-", 0.7f);
        }

        var empty = ScreenParts.Label(scene, ReplaysController.EmptyText, new Vector3(0, 2f, -0.1f), 0.85f, "NO MATCHES KEPT YET: EVERY FINISHED MATCH APPEARS HERE", colour: ScreenParts.DimText);
        var problem = ScreenParts.Label(scene, ReplaysController.ProblemText, new Vector3(0, -8.4f + 1.6f, -0.1f), 0.5f, "", colour: new Platform.Rendering.Color(255, 140, 120));
        ScreenParts.Button(scene, ReplaysController.PrevPage, new Vector3(-13.2f, -8.4f, 0), new Vector2(3.4f, 1.7f), assets.GreyButton, "<", 1f);
        var page = ScreenParts.Label(scene, ReplaysController.PageText, new Vector3(-9f, -8.4f, -0.1f), 0.8f, "");
        ScreenParts.Button(scene, FrontendNames.BackButton, new Vector3(0, -8.4f, 0), new Vector2(6f, 1.7f), assets.GreyButton, "BACK", 0.85f);
        ScreenParts.Button(scene, ReplaysController.NextPage, new Vector3(13.2f, -8.4f, 0), new Vector2(3.4f, 1.7f), assets.GreyButton, ">", 1f);

        var controller = scene.CreateObject("ReplaysController");
        controller.AddComponent<AudioSource>();
        controller.AddComponent(new ReplaysController { tapSfx = assets.ButtonTap, rows = rows, problem = problem, pageText = page, empty = empty });
    }
}
