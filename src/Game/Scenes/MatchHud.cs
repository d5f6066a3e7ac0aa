using FlickFootball.Game.Match;
using FlickFootball.Game.Vocabulary;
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

    public const string TimeUpCaption = "Time's up";
    public const string Player1Handover = "Player 1: your turn";
    public const string Player2Handover = "Player 2: your turn";


    public static readonly Color OnTurn = new(255, 214, 64);
    public static readonly Color OffTurn = new(170, 178, 190);

    public TextLabel? caption;
    public TextLabel? side1Name;
    public TextLabel? side2Name;
    public MeshRenderer? side1Marker;
    public MeshRenderer? side2Marker;

    /// <summary>Beside each shot-clock bar: its last seconds as a number.</summary>
    public TextLabel? side1Seconds;
    public TextLabel? side2Seconds;

    private GlobalGameManager? _manager;

    private string? _turnCaptionName;
    private string _turnCaption = "";

    protected override void OnCreated() => _manager = FindWithTag(Tags.GameController)?.GetComponent<GlobalGameManager>();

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

        var count = _manager?.CountdownShown ?? 0;
        if (side1Seconds is not null)
        {
            side1Seconds.Text = side1 ? Seconds(count) : "";
        }

        if (side2Seconds is not null)
        {
            side2Seconds.Text = side2 ? Seconds(count) : "";
        }
    }

    // Constant texts: the HUD allocates nothing per frame.
    private static string Seconds(int count) => count switch
    {
        1 => "1",
        2 => "2",
        3 => "3",
        4 => "4",
        5 => "5",
        _ => "",
    };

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

        if (_manager is { TimeUpLeft: > 0f })
        {
            return TimeUpCaption;
        }

        if (_manager is { AwaitingHandover: true } && (side1 || side2))
        {
            return side1 ? Player1Handover : Player2Handover;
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
