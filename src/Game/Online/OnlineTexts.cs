/*
 * Supplies the wording of an online match as constants and small formatting methods that keep no
 * state. OnlineSession stores some of these lines as its Problem when it closes, which also logs
 * them as warnings, and writes others straight to the log. A constant that ends in a colon and a
 * space is an opening that needs a reason added after it.
 */
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Network;

namespace FlickFootball.Game.Online;

/// <summary>The online match's log lines and the words the players read.</summary>
public static class OnlineTexts
{
    /// <summary>
    /// Also the fallback when the joining side is refused and the refusal carries no text.
    /// </summary>
    public const string RefusedNotThisGame = "That is not a Flick Football game.";
    public static string RefusedProtocol(int theirs, int ours) =>
        $"Your friend's game speaks online version {theirs} and this one {ours}: update both to the same version.";

    public static string RefusedVersion(string theirs, string ours) =>
        $"Your friend's game is version {theirs} and this one {ours}: update both to the same version.";
    public const string RefusedFingerprint = "Your friend's game moves the pieces differently from this one (another build or machine): play on the same version.";
    public const string RefusedChoice = "The team or formation your friend's game asked for does not exist here.";

    /// <summary>
    /// Shares the link layer's own line, so a busy host reads the same whichever layer refuses.
    /// OnlineSession.Vet returns it unless the session is Hosting or Lost.
    /// </summary>
    public const string RefusedBusy = NetLink.BusyLine;
    /// <summary>
    /// Closes a session still connecting when the link ends for any reason but a refusal.
    /// </summary>
    public const string NoAnswer = "No game answered at that address.";
    /// <summary>
    /// Used once a lost link has lasted OnlineSession.ReconnectSeconds, on either end.
    /// </summary>
    public const string FriendGone = "Your friend did not come back: the match ends with no result.";
    /// <summary>
    /// OnlineSession appends the NetLeaveReason, so the trailing space must stay.
    /// </summary>
    public const string FriendLost = "Lost the link to your friend: ";
    public const string FriendBack = "Your friend is back: resending the match";
    public const string Resumed = "Back in the match: catching up";
    public const string Title = "PLAY A FRIEND";
    public const string ScreenHint = "HOST a match, or JOIN one: pick a game found here, or type an address or code and press JOIN.";
    public const string Looking = "Looking for games on this network...";
    public const string FieldHint = "type an address or code";
    public const string You = "YOU";

    public static string Hosting(string address, int port, string code) =>
        $"Hosting at {address} port {port}, code {code}: waiting for your friend";

    public static string CannotHost(int port, string why) => $"Cannot host on port {port}: {why}";

    public static string LookingFor(string code) => $"Looking for the game {code}...";

    public static string NoGameWithCode(string code) => $"No game with the code {code} answered on this network.";

    /// <summary>
    /// The typed text goes through Printable.Quote because it is the player's raw input.
    /// </summary>
    public static string NoSuchAddress(string text) => $"Cannot find {Printable.Quote(text)}: type an address like 192.168.1.20 or 192.168.1.20:27960, or a code.";

    public static string Connecting(string at) => $"Connecting to {at}...";

    public static string AskingIntroducer(string code) => $"Asking the introducer for the game {code}...";

    public static string Found(string code, string at) => $"{code}   {at}";

    /// <summary>
    /// Takes a stored code, not minutes: 2 gives "8 MIN", while 0 and any unknown code give "3
    /// MIN".
    /// </summary>
    public static string Length(int code) => code switch
    {
        1 => "5 MIN",
        2 => "8 MIN",
        _ => "3 MIN",
    };

    public static string Pitch(int number) => $"PITCH {number}";

    public const string Waiting = "waiting for your friend";

    public static string WaitingLost(int seconds) => $"waiting for your friend to come back ({seconds} s)";
    /// <summary>
    /// Completed by a reason such as the four below, which therefore start in lower case.
    /// </summary>
    public const string FlickRefused = "Refused a flick from your friend: ";
    public const string FlickOutOfTurn = "it is not their turn";
    public const string FlickNotOwnPiece = "that piece is not theirs";
    public const string FlickNotFinite = "its strength is not a number";
    public const string FlickTooStrong = "it is stronger than their team can flick";
    public const string CheckpointMismatch = "The pitch here differed from the host's at the turn start: took the host's positions";
}
