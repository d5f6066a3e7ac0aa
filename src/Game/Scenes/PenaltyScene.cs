using System.Globalization;
using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Match;
using FlickFootball.Game.Opponent;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Units;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;
using static FlickFootball.Game.Vocabulary.PitchLayout;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// The penalty shoot-out: the match scene's pitch, pieces, HUD and results panel, with both goal
/// triggers over the goal at positive x, the kick counter and its result lights in place of the
/// shot clocks, a keeper's controller on each side's first unit and the drag hint beside the
/// keeper's spot. The other units sit out on benches at the far end, out of the kicks' way.
/// </summary>
public static class PenaltyScene
{
    public const string Side1LightPrefix = "P1-Light-";
    public const string Side2LightPrefix = "P2-Light-";
    public const string HelperArrow = "PenaltyHelperArrow";
    public const string HelperArrowLabel = "PenaltyHelperArrow-Label";
    public const string HintCaption = "DRAG";

    /// <summary>Result lights per side: one per kick.</summary>
    public const int LightsPerSide = PenaltyController.Kicks / 2;

    /// <summary>The benches: side 1's along the top, the computer's along the bottom, at the end no kick goes to, clear of the flick hint by the bottom touchline.</summary>
    public const float BenchLeftX = -14.2f;
    public const float BenchSpacing = 2.3f;
    public const float Side1BenchY = 4.9f;
    public const float Side2BenchY = -6.9f;

    private const float LightSize = 1.05f;
    private const float HintX = 10.9f;

    private static readonly Color NotKickedColour = new(86, 94, 108);
    private static readonly Color ScoredColour = new(70, 225, 100);
    private static readonly Color MissedColour = new(240, 66, 54);

    public static void Build(Scene scene, GameAssets assets)
    {
        var parts = GameScene.BuildMatch(scene, assets, new MatchSceneOptions(StartSpot, GlobalGameManager.penaltyKickBallPosition, true));
        var hud = parts.Hud;

        // No shot clocks in a shoot-out: the result lights take the bars' place. The player's
        // formation can still be picked (it is stored for the next match); side 2 is the computer.
        foreach (var bar in new[] { hud.Side1Bar, hud.Side2Bar })
        {
            bar.SetActive(false);
            scene.Find(bar.Name + HudBuilder.BarBackSuffix)?.SetActive(false);
        }

        hud.Side2FormationButton.SetActive(false);

        Material[] materials =
        [
            new(NotKickedColour, assets.ResultLamp) { Unlit = true },
            new(ScoredColour, assets.ResultLamp) { Unlit = true },
            new(MissedColour, assets.ResultLamp) { Unlit = true },
        ];

        parts.Controller.AddComponent(new PenaltyController
        {
            player1Lights = Lights(scene, Side1LightPrefix, hud.Side1Bar, -1),
            player2Lights = Lights(scene, Side2LightPrefix, hud.Side2Bar, 1),
            resultMat = materials,
            playerGoalTrigger = scene.Find(PitchBuilder.PlayerGoalTrigger),
            opponentGoalTrigger = scene.Find(PitchBuilder.OpponentGoalTrigger),
        });

        // Only the first unit of each side takes part; the others watch from the bench.
        for (var i = 1; i < GameScene.UnitsPerSide; i++)
        {
            SitOut<playerController>(parts.Side1Units[i]);
            SitOut<playerController>(parts.Side2Units[i]);
            SitOut<OpponentUnitController>(parts.ComputerUnits[i]);
        }

        Hint(scene, assets);
    }

    /// <summary>The first units on the kicker's and the keeper's spots for the first kick; the rest on the benches.</summary>
    internal static Vector3 StartSpot(string tag, int index)
    {
        if (index == 0)
        {
            return tag == Tags.Player ? GlobalGameManager.penaltyKickStartPosition : GlobalGameManager.penaltyKickGKPosition;
        }

        var y = tag == Tags.Player ? Side1BenchY : Side2BenchY;
        return new Vector3(BenchLeftX + (index - 1) * BenchSpacing, y, PieceZ);
    }

    private static void SitOut<T>(GameObject unit) where T : Component
    {
        if (unit.GetComponent<T>() is { } controller)
        {
            controller.Enabled = false;
        }
    }

    /// <summary>A side's lights along where its shot-clock bar would be, first kick on the left.</summary>
    private static GameObject[] Lights(Scene scene, string prefix, GameObject bar, float side)
    {
        var outer = bar.Transform.Position;
        var left = side < 0 ? outer.X : outer.X - HudBuilder.BarLength;
        var step = HudBuilder.BarLength / LightsPerSide;
        var lights = new GameObject[LightsPerSide];
        for (var i = 0; i < LightsPerSide; i++)
        {
            var name = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
            var at = new Vector3(left + step * (i + 0.5f), outer.Y, outer.Z);
            lights[i] = PitchBuilder.Quad(scene, name, at, new Vector2(LightSize, LightSize), new Material(NotKickedColour) { Unlit = true });
            lights[i].GetComponent<MeshRenderer>()!.SortOrder = 14;
        }

        return lights;
    }

    /// <summary>The up-and-down arrow beside the keeper's spot, with a word under it.</summary>
    private static void Hint(Scene scene, GameAssets assets)
    {
        var hint = scene.CreateObject(HelperArrow, GoalKeeperController.PenaltyHelperArrowTag);
        hint.Transform.Position = new Vector3(HintX, GlobalGameManager.penaltyKickGKPosition.Y + 0.4f, PieceZ - 0.1f);
        var art = PitchBuilder.Quad(scene, HelperArrow + "-Art", Vector3.Zero, new Vector2(1.5f, 4.4f), new Material(Color.White, assets.KeeperHint) { Unlit = true }, hint);
        art.GetComponent<MeshRenderer>()!.SortOrder = 4;
        var label = scene.CreateObject(HelperArrowLabel, "Untagged", hint);
        label.Transform.LocalPosition = new Vector3(0, -2.75f, -0.05f);
        label.AddComponent(new TextLabel { Text = HintCaption, Size = 0.7f, Color = new Color(235, 255, 240), SortOrder = 8 });
    }
}
