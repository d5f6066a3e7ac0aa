/*
 * Builds a snapshot by copying static match values from GlobalGameManager, then the scene, time
 * scale and preferences from the given context, and serializes them together as indented JSON.
 */
using System.Text.Json;
using FlickFootball.Game.Match;
using FlickFootball.Platform.Hosting;

namespace FlickFootball.Game.Automation;

/// <summary>The game's state as one JSON document, for tests, benchmarks and bug reports.</summary>
public static class StateDump
{
    public static string ToJson(GameContext context)
    {
        // Ordinal sorting fixes the key order whatever the culture or the order of these lines:
        // gameIsFinished, gameMode, gameTimer, goalHappened, because capitals compare by character
        // code.
        var match = new SortedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["round"] = GlobalGameManager.round,
            ["playersTurn"] = GlobalGameManager.playersTurn,
            ["opponentsTurn"] = GlobalGameManager.opponentsTurn,
            ["playerGoals"] = GlobalGameManager.playerGoals,
            ["opponentGoals"] = GlobalGameManager.opponentGoals,
            ["playerShoots"] = GlobalGameManager.playerShoots,
            ["playerPasses"] = GlobalGameManager.playerPasses,
            ["playerShootToGate"] = GlobalGameManager.playerShootToGate,
            ["opponentShoots"] = GlobalGameManager.opponentShoots,
            ["opponentPasses"] = GlobalGameManager.opponentPasses,
            ["opponentShootToGate"] = GlobalGameManager.opponentShootToGate,
            ["gameIsFinished"] = GlobalGameManager.gameIsFinished,
            ["goalHappened"] = GlobalGameManager.goalHappened,
            ["shootHappened"] = GlobalGameManager.shootHappened,
            ["gameTimer"] = GlobalGameManager.gameTimer,
            ["gameMode"] = GlobalGameManager.gameMode,
            ["isPenaltyKick"] = GlobalGameManager.isPenaltyKick,
        };
        var prefs = new SortedDictionary<string, object>(StringComparer.Ordinal);
        // Copying into the sorted dictionary makes the output order independent of the order
        // Snapshot yields; assigning by index lets a repeated key overwrite instead of throwing.
        foreach (var (key, value) in context.Preferences.Snapshot())
        {
            prefs[key] = value;
        }

        var doc = new Dictionary<string, object>
        {
            ["scene"] = context.Scenes.ActiveId,
            ["match"] = match,
            ["timeScale"] = context.Time.TimeScale,
            ["preferences"] = prefs,
        };
        // Values typed as object are written by their runtime type; a NaN or infinite float would
        // throw under these options.
        return JsonSerializer.Serialize(doc, Options);
    }

    /// <summary>
    /// Shared across calls because the serializer caches type metadata in its options instance.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
}
