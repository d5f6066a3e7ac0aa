/*
 * Builds the tournament bracket in world coordinates and hands its objects to a TournamentManager.
 * Build creates the captions, the four levels of places, the connecting lines and the two buttons,
 * then adds the manager with references to them all. Each level is passed as an array whose index
 * fixes a place's side and height, and Lines relies on the same coordinates, so positions, array
 * order and lines must change together. Flags start as a placeholder picture and names as empty
 * text. The winner's overlay comes from Celebration and goes to the same manager.
 */
using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Tournament;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// The tournament screen: a bracket drawn from both sides toward the champion in the middle
/// (level A at the edges, then B, the final and the cup), the main button and the abandon button.
/// </summary>
public static class TournamentScene
{
    public const string ControllerName = "TournamentManager";
    public const string StartCaptionName = "BtnStartText";
    /// <summary>
    /// A place's object name is its level prefix plus a zero-based index, so LevelA-5 is the second
    /// place from the top on the right.
    /// </summary>
    public const string LevelAPrefix = "LevelA-";
    public const string LevelBPrefix = "LevelB-";
    public const string LevelCPrefix = "LevelC-";
    public const string LevelDPrefix = "LevelD-";
    public const string NameSuffix = "-Name";
    public const string AbandonCaption = "Abandon";

    /// <summary>
    /// Distances from the middle; a side factor of -1 or 1 mirrors them to the left or right half.
    /// </summary>
    private const float LevelAX = 18f, LevelBX = 11.5f, LevelCX = 5.6f;
    private const float ChampionY = 4.4f;
    private const float LineWidth = 0.14f;

    /// <summary>
    /// Heights run from top to bottom, and neighbours form a pair that meets at the next level's
    /// height: (6.3 + 2.3) / 2 = 4.3 and (-1.7 - 5.7) / 2 = -3.7. Those two in turn meet at 0.3,
    /// which is LevelCY. Moving one value without the others puts the connecting lines off centre.
    /// </summary>
    private static ReadOnlySpan<float> LevelAY => [6.3f, 2.3f, -1.7f, -5.7f];
    private static ReadOnlySpan<float> LevelBY => [4.3f, -3.7f];
    private const float LevelCY = 0.3f;
    /// <summary>
    /// Both sizes are 3:2, so a flag keeps its proportions when shown larger as champion.
    /// </summary>
    private static readonly Vector2 FlagSize = new(3f, 2f);
    private static readonly Vector2 ChampionSize = new(4.5f, 3f);
    private static readonly Color SlotColour = new(8, 20, 16);
    private static readonly Color LineColour = new(120, 170, 140);
    private static readonly Color NameColour = new(235, 240, 245);

    public static void Build(Scene scene, GameAssets assets)
    {
        ScreenKit.Camera(scene, assets);

        ScreenKit.Label(scene, "Title", "TOURNAMENT", new Vector3(0, 10.4f, -1), 1.4f, ScreenParts.Gold);
        ScreenKit.Label(scene, "Caption-LevelA-Left", "QUARTER-FINALS", new Vector3(-LevelAX, 8.5f, -1), 0.5f, ScreenKit.Pale);
        ScreenKit.Label(scene, "Caption-LevelA-Right", "QUARTER-FINALS", new Vector3(LevelAX, 8.5f, -1), 0.5f, ScreenKit.Pale);
        ScreenKit.Label(scene, "Caption-LevelB-Left", "SEMI-FINAL", new Vector3(-LevelBX, 6.5f, -1), 0.5f, ScreenKit.Pale);
        ScreenKit.Label(scene, "Caption-LevelB-Right", "SEMI-FINAL", new Vector3(LevelBX, 6.5f, -1), 0.5f, ScreenKit.Pale);
        ScreenKit.Label(scene, "Caption-LevelC", "FINAL", new Vector3(0, LevelCY + 0.15f, -1), 0.7f, ScreenKit.Pale);
        ScreenKit.Label(scene, "Caption-LevelD", "CHAMPION", new Vector3(0, ChampionY + ChampionSize.Y / 2f + 0.8f, -1), 0.6f, ScreenParts.Gold);

        var levelA = new GameObject[8];
        for (var k = 0; k < 8; k++)
        {
            // Indices 0 to 3 fill the left side and 4 to 7 the right; k % 4 then picks the height,
            // so place 6 stands third from the top on the right.
            var side = k < 4 ? -1f : 1f;
            levelA[k] = Place(scene, LevelAPrefix, k, new Vector3(side * LevelAX, LevelAY[k % 4], 0), FlagSize, assets, shown: true);
        }

        var levelB = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            // Place i stands between level A places 2i and 2i + 1: index 2, upper right, lies
            // between 4 and 5.
            var side = i < 2 ? -1f : 1f;
            levelB[i] = Place(scene, LevelBPrefix, i, new Vector3(side * LevelBX, LevelBY[i % 2], 0), FlagSize, assets, shown: false);
        }

        var levelC = new GameObject[2];
        for (var i = 0; i < 2; i++)
        {
            levelC[i] = Place(scene, LevelCPrefix, i, new Vector3((i == 0 ? -1f : 1f) * LevelCX, LevelCY, 0), FlagSize, assets, shown: false);
        }

        // A single place, still wrapped in an array so that the champion has the same form as the
        // other levels.
        var levelD = new[] { Place(scene, LevelDPrefix, 0, new Vector3(0, ChampionY, 0), ChampionSize, assets, shown: false) };

        Lines(scene);

        // The caption gets its own name because the manager's btnStartText is looked up by it
        // below; the button must therefore exist before the controller is set up.
        var start = ScreenKit.Button(scene, TournamentTexts.BtnStart, new Vector3(0, -5.4f, -1), new Vector2(7.4f, 1.9f), TournamentTexts.CaptionStart, 0.9f, assets.GreenButton, StartCaptionName);
        var exit = ScreenKit.Button(scene, TournamentTexts.BtnExit, new Vector3(0, -8.4f, -1), new Vector2(5.2f, 1.4f), AbandonCaption, 0.6f, assets.GreyButton);

        var controller = scene.CreateObject(ControllerName);
        controller.AddComponent<AudioSource>();
        // The initializer runs before AddComponent is called, so the manager already holds these
        // references when it joins its object.
        controller.AddComponent(new TournamentManager
        {
            availableFlags = [.. assets.Flags],
            teamNames = [.. assets.TeamNames],
            LevelATeams = levelA,
            LevelBTeams = levelB,
            LevelCTeams = levelC,
            LevelDTeams = levelD,
            btnStart = start,
            btnStartText = scene.FindIncludingInactive(StartCaptionName),
            btnExit = exit,
            tapSfx = assets.ButtonTap,
            celebration = Celebration(scene, assets),
        });
    }

    /// <summary>The cup won: a veil over the bracket, the cup, the champion's flag and name, the prize, and the way on.</summary>
    private static GameObject Celebration(Scene scene, GameAssets assets)
    {
        // Base sort order for the overlay, well above the bracket's 1 to 3: the veil takes 60,
        // pictures and the button 61, texts 62.
        const int over = 60;
        var root = scene.CreateObject(TournamentTexts.Celebration);
        root.Transform.Position = new Vector3(0, 0, -5f);
        var veil = ScreenParts.Quad(scene, TournamentTexts.Celebration + "-Veil", Vector3.Zero, new Vector2(60f, 30f), new Material(new Color(6, 12, 24, 245)) { Unlit = true }, root);
        // The box matches the veil's size, so pointer rays meet it before the bracket's buttons,
        // which lie further back; the continue button sits in front of it.
        veil.AddComponent(new BoxCollider { Size = new Vector3(60f, 30f, 0.2f) });
        veil.GetComponent<MeshRenderer>()!.SortOrder = over;
        ScreenParts.Label(scene, TournamentTexts.Celebration + "-Title", new Vector3(0, 8.1f, -0.2f), 1.5f, TournamentTexts.CelebrationTitle, root, colour: ScreenParts.Gold, sortOrder: over + 2);
        ScreenParts.Picture(scene, TournamentTexts.Celebration + "-Cup", new Vector3(0, 3.3f, -0.1f), new Vector2(6f, 6f), assets.Trophy, root).GetComponent<MeshRenderer>()!.SortOrder = over + 1;
        ScreenParts.Picture(scene, TournamentTexts.CelebrationFlag, new Vector3(0, -2.4f, -0.1f), new Vector2(4.2f, 2.8f), assets.Flags[0], root).GetComponent<MeshRenderer>()!.SortOrder = over + 1;
        // Team and prize texts start empty, and the flag above is only the first in the list.
        ScreenParts.Label(scene, TournamentTexts.CelebrationTeam, new Vector3(0, -4.6f, -0.2f), 1.1f, "", root, sortOrder: over + 2);
        ScreenParts.Label(scene, TournamentTexts.CelebrationPrize, new Vector3(0, -6.1f, -0.2f), 0.9f, "", root, colour: ScreenParts.Gold, sortOrder: over + 2);
        var button = ScreenParts.Button(scene, TournamentTexts.BtnCelebrationContinue, new Vector3(0, -8.6f, -0.2f), new Vector2(7f, 1.9f), assets.GreenButton, "CONTINUE", 0.9f, root);
        button.GetComponent<MeshRenderer>()!.SortOrder = over + 1;
        // Relies on the button's first child being its caption; another child placed ahead of it
        // would break this lookup.
        button.Transform.Children[0].GameObject.GetComponent<TextLabel>()!.SortOrder = over + 2;
        return root;
    }

    /// <summary>A bracket place: an empty slot always shown, the flag over it (hidden until its level), the team name under it.</summary>
    private static GameObject Place(Scene scene, string prefix, int index, Vector3 at, Vector2 size, GameAssets assets, bool shown)
    {
        var name = prefix + index.ToString(CultureInfo.InvariantCulture);
        // The slot is 0.3 larger each way, leaving a 0.15 border around the flag, and it is a
        // separate object, so hiding the flag leaves it visible.
        var slot = PitchBuilder.Quad(scene, name + TournamentTexts.SlotSuffix, at with { Z = 0.1f }, size + new Vector2(0.3f, 0.3f), new Material(SlotColour) { Unlit = true });
        slot.GetComponent<MeshRenderer>()!.SortOrder = 1;

        var place = PitchBuilder.Quad(scene, name, at, size, new Material(Color.White, assets.Flags[0]) { Unlit = true });
        var renderer = place.GetComponent<MeshRenderer>()!;
        renderer.SortOrder = 2;
        // Only the renderer is switched off; the object stays active, and its name label is not
        // hidden with it.
        renderer.Enabled = shown;

        // Text is drawn at its world position at its own size, so the offset undoes the place's scale.
        var label = scene.CreateObject(name + NameSuffix, "Untagged", place);
        // For a flag 2 high this gives -1.55 / 2 = -0.775, which the parent's scale turns back
        // into 1.55 units below the centre.
        label.Transform.LocalPosition = new Vector3(0, -(size.Y / 2f + 0.55f) / size.Y, -0.5f);
        label.AddComponent(new TextLabel { Text = "", Size = 0.55f, Color = NameColour, SortOrder = 3 });
        return place;
    }

    /// <summary>The bracket's connecting lines, drawn for both halves.</summary>
    private static void Lines(Scene scene)
    {
        var aEdge = LevelAX - FlagSize.X / 2f;
        var bOuter = LevelBX + FlagSize.X / 2f;
        var bInner = LevelBX - FlagSize.X / 2f;
        var cOuter = LevelCX + FlagSize.X / 2f;
        // Vertical joints stand halfway across each gap: between 16.5 and 13 that is 14.75, and
        // between 10 and 7.1 it is 8.55.
        var abMid = (aEdge + bOuter) / 2f;
        var bcMid = (bInner + cOuter) / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var pair = 0; pair < 2; pair++)
            {
                // Pair 0 joins heights 6.3 and 2.3, pair 1 joins -1.7 and -5.7; each pair leads on
                // to LevelBY[pair].
                var (y1, y2) = (LevelAY[2 * pair], LevelAY[2 * pair + 1]);
                Line(scene, side * aEdge, y1, side * abMid, y1);
                Line(scene, side * aEdge, y2, side * abMid, y2);
                Line(scene, side * abMid, y1, side * abMid, y2);
                Line(scene, side * abMid, LevelBY[pair], side * bOuter, LevelBY[pair]);
            }

            Line(scene, side * bInner, LevelBY[0], side * bcMid, LevelBY[0]);
            Line(scene, side * bInner, LevelBY[1], side * bcMid, LevelBY[1]);
            Line(scene, side * bcMid, LevelBY[0], side * bcMid, LevelBY[1]);
            Line(scene, side * bcMid, LevelCY, side * cOuter, LevelCY);
            // From the top edge of the finalist's flag the line climbs to the champion's height,
            // then turns inward to the edge of the champion's flag.
            Line(scene, side * LevelCX, LevelCY + FlagSize.Y / 2f, side * LevelCX, ChampionY);
            Line(scene, side * LevelCX, ChampionY, side * ChampionSize.X / 2f, ChampionY);
        }
    }

    private static void Line(Scene scene, float x1, float y1, float x2, float y2)
    {
        var centre = new Vector3((x1 + x2) / 2f, (y1 + y2) / 2f, 0.3f);
        // The added width gives a flat line its thickness and extends both ends by half of it, so
        // corners close without a notch. A run from 16.5 to 14.75 becomes 1.89 by 0.14; Abs keeps
        // sizes positive whichever way the ends are given.
        var size = new Vector2(MathF.Abs(x2 - x1) + LineWidth, MathF.Abs(y2 - y1) + LineWidth);
        PitchBuilder.Quad(scene, "Bracket-Line", centre, size, new Material(LineColour) { Unlit = true });
    }
}
