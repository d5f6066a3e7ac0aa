using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Teams;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>What a match scene gets from <see cref="PausePanelBuilder.Build"/>.</summary>
internal sealed record PausePanelParts(GameObject PauseButton, GameObject PausePlane, GameObject FormationPlane, PauseManager Manager);

/// <summary>
/// The pause button beside the pitch, the pause panel, the in-match formation panel and the
/// component that drives them: one call for any match scene whose HUD carries the formation buttons.
/// </summary>
internal static class PausePanelBuilder
{
    public const string PausePlane = "PausePlane";
    public const string PauseBack = "Pause-Back";
    public const string FormationPlane = "FormationPlane";
    public const string FormationBack = "Formation-Back";
    public const string FormationTick = "FormationTick";
    public const string RequestByLabel = "RequestByLabel";
    public const string ManagerObject = "PauseManager";
    public const string PauseKeysPrefix = "Pause-Keys-";

    // Nearer the camera than everything else: the formation panel over the results panel (z −6),
    // the pause panel over both, and the pause button over the pause panel so it can resume.
    private const float FormationZ = -7f;
    private const float PauseZ = -10f;
    private const float PauseButtonZ = -10.5f;

    /// <summary>Right of the pitch's top corner, clear of the HUD strip and of every piece.</summary>
    private static readonly Vector3 PauseButtonAt = new(18.25f, 6.6f, PauseButtonZ);

    private const float PauseButtonSize = 2f;

    private static readonly Vector2 FormationButtonSize = new(5.4f, 6.6f);

    private static readonly Color Title = new(255, 214, 64);
    private static readonly Color Dim = new(0, 0, 0, 150);
    private static readonly Color KeysColour = new(190, 200, 216);

    public static PausePanelParts Build(Scene scene, GameAssets assets)
    {
        var pauseButton = scene.CreateObject(PauseManager.PauseBtn);
        pauseButton.Transform.LocalPosition = PauseButtonAt;
        pauseButton.AddComponent(new BoxCollider { Size = new Vector3(PauseButtonSize, PauseButtonSize, 0.2f) });
        var face = PitchBuilder.Quad(scene, PauseManager.PauseBtn + "-Face", Vector3.Zero, new Vector2(PauseButtonSize), new Material(Color.White, assets.PauseIcon) { Unlit = true }, pauseButton);
        var faceRenderer = face.GetComponent<MeshRenderer>()!;
        faceRenderer.SortOrder = 50;

        var (pausePlane, restart) = PausePanel(scene, assets);
        var formationPlane = FormationPanel(scene, assets);

        var holder = scene.CreateObject(ManagerObject);
        var manager = holder.AddComponent(new PauseManager
        {
            pausePlane = pausePlane,
            formationPlane = formationPlane,
            pauseButtonFace = faceRenderer,
            pauseButton = pauseButton,
            pauseRestartButton = restart,
            pauseIcon = assets.PauseIcon,
            resumeIcon = assets.ResumeIcon,
        });
        return new PausePanelParts(pauseButton, pausePlane, formationPlane, manager);
    }

    /// <summary>A dim over the whole view that takes every press, and a card with the three buttons.</summary>
    private static (GameObject Panel, GameObject Restart) PausePanel(Scene scene, GameAssets assets)
    {
        var panel = scene.CreateObject(PausePlane);
        panel.Transform.Position = new Vector3(0, PitchLayout.CameraY, PauseZ);

        var back = PitchBuilder.Quad(scene, PauseBack, Vector3.Zero, new Vector2(44, 26), new Material(Dim) { Unlit = true }, panel);
        back.AddComponent(new BoxCollider { Size = new Vector3(44, 26, 0.2f) });
        back.GetComponent<MeshRenderer>()!.SortOrder = 40;

        var card = PitchBuilder.Quad(scene, "Pause-Card", new Vector3(0, 0, -0.1f), new Vector2(14, 13.6f), new Material(Color.White, assets.Panel) { Unlit = true }, panel);
        card.GetComponent<MeshRenderer>()!.SortOrder = 41;
        HudBuilder.Label(scene, "Pause-Title", new Vector3(0, 4.7f, -0.2f), 1.6f, "PAUSED", panel, colour: Title);

        HudBuilder.Button(scene, PauseManager.ResumeBtn, new Vector3(0, 1.8f, -0.2f), new Vector2(9, 2.1f), "RESUME", 0.85f, assets.Button, panel);

        // Beside the card: shown only after a goal, before the restart.
        HudBuilder.Button(scene, PauseManager.ReplayBtn, new Vector3(10.6f, 1.8f, -0.2f), new Vector2(5.6f, 2.1f), "REPLAY", 0.8f, assets.Button, panel);
        var restart = HudBuilder.Button(scene, PauseManager.RestartBtn, new Vector3(0, -1.0f, -0.2f), new Vector2(9, 2.1f), "RESTART", 0.85f, assets.Button, panel);
        HudBuilder.Button(scene, PauseManager.MenuBtn, new Vector3(0, -3.8f, -0.2f), new Vector2(9, 2.1f), "MENU", 0.85f, assets.Button, panel);
        var lines = KeyGuide.InMatch();
        for (var i = 0; i < lines.Length; i++)
        {
            HudBuilder.Label(scene, PauseKeysPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0, -5.45f - i * 0.7f, -0.2f), 0.45f, lines[i], panel, colour: KeysColour);
        }

        panel.SetActive(false);
        return (panel, restart);
    }

    /// <summary>
    /// A card over the middle of the pitch with the five formations in a row. It lies well below the
    /// HUD's formation buttons, so the release of the press that opened it lands on none of its buttons.
    /// </summary>
    private static GameObject FormationPanel(Scene scene, GameAssets assets)
    {
        var panel = scene.CreateObject(FormationPlane);
        panel.Transform.Position = new Vector3(0, -0.4f, FormationZ);

        var back = PitchBuilder.Quad(scene, FormationBack, Vector3.Zero, new Vector2(32, 15), new Material(Color.White, assets.Panel) { Unlit = true }, panel);
        back.AddComponent(new BoxCollider { Size = new Vector3(32, 15, 0.2f) });
        back.GetComponent<MeshRenderer>()!.SortOrder = 30;

        HudBuilder.Label(scene, "Formation-Title", new Vector3(0, 6.1f, -0.1f), 1.1f, "FORMATION", panel, colour: Title);
        var request = HudBuilder.Label(scene, RequestByLabel, new Vector3(0, 4.8f, -0.1f), 0.8f, "", panel);

        var buttons = new GameObject[assets.FormationPictures.Count];
        var pictures = new GameObject[buttons.Length];
        for (var f = 0; f < buttons.Length; f++)
        {
            (buttons[f], pictures[f]) = FormationButton(scene, assets, panel, f, new Vector3((f - 2) * 6.2f, 0.3f, -0.1f));
        }

        var tick = PitchBuilder.Quad(scene, FormationTick, new Vector3(0, 0, -1f), FormationButtonSize + new Vector2(0.3f), new Material(Color.White, assets.FormationTick) { Unlit = true }, panel);
        var tickRenderer = tick.GetComponent<MeshRenderer>()!;
        tickRenderer.SortOrder = 33;
        tickRenderer.Enabled = false;

        HudBuilder.Button(scene, PauseManager.BtnDone, new Vector3(0, -5.4f, -0.1f), new Vector2(6, 1.7f), "DONE", 0.8f, assets.Button, panel);

        panel.AddComponent(new IngameFormation
        {
            availableFormationButtons = buttons,
            tickGo = tick,
            requestByLabel = request,
            formationPictures = pictures,
        });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A tap target with the line-up's picture and its label under it.</summary>
    private static (GameObject Button, GameObject Picture) FormationButton(Scene scene, GameAssets assets, GameObject panel, int formation, Vector3 at)
    {
        var name = IngameFormation.ButtonName(formation);
        var button = scene.CreateObject(name, "Untagged", panel);
        button.Transform.LocalPosition = at;
        button.AddComponent(new BoxCollider { Size = new Vector3(FormationButtonSize.X, FormationButtonSize.Y, 0.2f) });
        var picture = PitchBuilder.Quad(scene, name + "-Picture", new Vector3(0, 0.55f, 0), new Vector2(4.7f, 5.3f), new Material(Color.White, assets.FormationPictures[formation]) { Unlit = true }, button);
        picture.GetComponent<MeshRenderer>()!.SortOrder = 31;
        HudBuilder.Label(scene, name + "-Label", new Vector3(0, -2.65f, -0.05f), 0.7f, FormationManager.getFormationString(formation), button);
        return (button, picture);
    }
}
