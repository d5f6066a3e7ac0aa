/*
 * Fixes the exact spelling of each tag string in one place. Casing follows no single pattern, as
 * "ball", "Player" and "opponentAI" show, and C# string equality is case-sensitive, so use the
 * constant instead of retyping its text.
 */
namespace FlickFootball.Game.Vocabulary;

/// <summary>The tags the match scenes give their objects and the rules look for.</summary>
public static class Tags
{
    public const string Player = "Player";
    /// <summary>
    /// The value has an underscore that the constant's name lacks.
    /// </summary>
    public const string Player2 = "Player_2";
    public const string Opponent = "Opponent";
    public const string Ball = "ball";
    public const string GameController = "GameController";
    public const string PlayerAI = "playerAI";
    public const string OpponentAI = "opponentAI";
    public const string GatePost = "gatePost";
    public const string PlayerGoalTrigger = "playerGoalTrigger";
    public const string OpponentGoalTrigger = "opponentGoalTrigger";
    public const string PlayerBasketCenter = "PlayerBasketCenter";
    public const string MouseHelperBegin = "mouseHelperBegin";
    public const string MouseHelperEnd = "mouseHelperEnd";
    public const string HelperArrow = "helperArrow";
    public const string ShootCircle = "shootCircle";
    public const string AimPivot = "aimPivot";
    public const string AimArrow = "aimArrow";
    public const string AimArrowBody = "aimArrowBody";
}
