/*
 * Keeps the wording of an online match in one place: fixed lines are constants, while lines that
 * carry a version or a number of seconds are built by methods on each call.
 */
using FlickFootball.Platform.Network;

namespace FlickFootball.Game.Online;

/// <summary>The online match's log lines and the words the players read.</summary>
public static class OnlineTexts
{
    public const string RefusedNotThisGame = "That is not a Flick Football game.";
    /// <summary>
    /// The friend's number goes first; both are ints, so swapped arguments still compile. (2, 3)
    /// reads "speaks online version 2 and this one 3".
    /// </summary>
    public static string RefusedProtocol(int theirs, int ours) =>
        $"Your friend's game speaks online version {theirs} and this one {ours}: update both to the same version.";

    public static string RefusedVersion(string theirs, string ours) =>
        $"Your friend's game is version {theirs} and this one {ours}: update both to the same version.";
    public const string RefusedFingerprint = "Your friend's game moves the pieces differently from this one (another build or machine): play on the same version.";
    public const string RefusedChoice = "The team or formation your friend's game asked for does not exist here.";

    /// <summary>
    /// Shares the link layer's own text, so the two cannot drift apart; BusyLine must stay a const
    /// for this to compile.
    /// </summary>
    public const string RefusedBusy = NetLink.BusyLine;
    public const string NoAnswer = "No game answered at that address.";
    public const string FriendGone = "Your friend did not come back: the match ends with no result.";
    /// <summary>
    /// Ends in a colon and a space, leaving room for a reason.
    /// </summary>
    public const string FriendLost = "Lost the link to your friend: ";
    public const string FriendBack = "Your friend is back: resending the match";
    public const string Resumed = "Back in the match: catching up";
    public const string You = "YOU";
    public const string Waiting = "waiting for your friend";

    public static string WaitingLost(int seconds) => $"waiting for your friend to come back ({seconds} s)";
    /// <summary>
    /// The four fragments below complete this line, hence their small first letter and missing full
    /// stop: "Refused a flick from your friend: it is not their turn".
    /// </summary>
    public const string FlickRefused = "Refused a flick from your friend: ";
    public const string FlickOutOfTurn = "it is not their turn";
    public const string FlickNotOwnPiece = "that piece is not theirs";
    public const string FlickNotFinite = "its strength is not a number";
    public const string FlickTooStrong = "it is stronger than their team can flick";
    public const string CheckpointMismatch = "The pitch here differed from the host's at the turn start: took the host's positions";
}
