using FlickFootball.Game.Match;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// Says in words whose turn it is and lights that side's name, so the turn reads at a glance as
/// well as from the selection rings.
/// </summary>
public sealed class MatchHud : Component
{
    public const string GoalCaption = "GOAL!";
    public const string FullTimeCaption = "FULL TIME";
    public const string TurnSuffix = " to play";

    /// <summary>In a shoot-out the player keeps goal while the computer kicks.</summary>
    public const string KeepGoalCaption = "Keep goal!";

    public static readonly Color OnTurn = new(255, 214, 64);
    public static readonly Color OffTurn = new(170, 178, 190);

    public TextLabel? caption;
    public TextLabel? side1Name;
    public TextLabel? side2Name;
    public MeshRenderer? side1Marker;
    public MeshRenderer? side2Marker;

    private string? _turnCaptionName;
    private string _turnCaption = "";

    protected override void OnLateFrame()
    {
        var side1 = GlobalGameManager.playersTurn;
        var side2 = GlobalGameManager.opponentsTurn;
        var playing = !GlobalGameManager.gameIsFinished && !GlobalGameManager.goalHappened;
        if (caption is not null)
        {
            caption.Text = Caption(side1, side2);
        }

        Light(side1Name, side1Marker, playing && side1);
        Light(side2Name, side2Marker, playing && side2);
    }

    // The turn caption joins a name and a suffix; join it only when the turn or the name changes,
    // not every frame.
    private string Caption(bool side1, bool side2)
    {
        if (GlobalGameManager.gameIsFinished)
        {
            return FullTimeCaption;
        }

        if (GlobalGameManager.goalHappened)
        {
            return GoalCaption;
        }

        if (side2 && GlobalGameManager.isPenaltyKick && GlobalGameManager.gameMode != GameModes.TwoPlayers)
        {
            return KeepGoalCaption;
        }

        var name = side1 ? GlobalGameManager.player1Name : side2 ? Side2Name() : null;
        if (name is null)
        {
            return "";
        }

        if (!ReferenceEquals(name, _turnCaptionName))
        {
            _turnCaptionName = name;
            _turnCaption = name + TurnSuffix;
        }

        return _turnCaption;
    }

    private static string Side2Name() => GlobalGameManager.gameMode == GameModes.TwoPlayers ? GlobalGameManager.player2Name : GlobalGameManager.cpuName;

    private static void Light(TextLabel? name, MeshRenderer? marker, bool on)
    {
        if (name is not null)
        {
            name.Color = on ? OnTurn : OffTurn;
        }

        if (marker is not null)
        {
            marker.Enabled = on;
        }
    }
}
