/*
 * Builds an indented JSON snapshot of a running game. ToJson gathers the static match figures, the
 * stored preferences and the active scene's time and objects into nested dictionaries, then adds
 * penalty and online sections only when the scene holds their controllers. Objects lists what is
 * drawn or collides, passing its figures through Round and its right axis through TurnDegrees.
 * Values are held as plain objects, so the serializer looks each up by its runtime type in
 * StateDumpJson: a new kind of value needs its own JsonSerializable attribute there.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using FlickFootball.Game.Match;
using FlickFootball.Game.Online;
using FlickFootball.Game.Penalty;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Automation;

/// <summary>The game's state as one JSON document, for tests, benchmarks and bug reports.</summary>
public static class StateDump
{
    public static string ToJson(GameContext context)
    {
        // Ordinal sorting fixes the key order in the output by character code, whatever the order
        // of the entries here or the machine's culture.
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
        // Sorted like the match figures, so the order in which the snapshot hands over its keys
        // doesn't show in the text.
        var prefs = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in context.Preferences.Snapshot())
        {
            prefs[key] = value;
        }

        // With no active scene the dump is still written: remainingTime is null and objects is an
        // empty list. The remaining time comes from the match controller found by tag, or from a
        // replay controller where that yields nothing.
        var scene = context.Scenes.Active;
        var doc = new Dictionary<string, object?>
        {
            ["scene"] = context.Scenes.ActiveId,
            ["match"] = match,
            ["remainingTime"] = scene?.FindWithTag(Tags.GameController)?.GetComponent<GlobalGameManager>()?.remainingTime
                ?? scene?.FindComponent<Replay.ReplayController>()?.RemainingTime,
            ["timeScale"] = context.Time.TimeScale,
            ["preferences"] = prefs,
            ["objects"] = scene is null ? [] : Objects(scene),
        };
        // The penalty figures are static and readable without a shoot-out, so the controller's
        // presence decides whether the section appears. Readers must expect the key to be absent
        // otherwise.
        if (scene?.FindComponent<PenaltyController>() is not null)
        {
            doc["penalty"] = new Dictionary<string, object>
            {
                ["penaltyRound"] = PenaltyController.penaltyRound,
                ["p1ResultArray"] = PenaltyController.p1ResultArray.ToArray(),
                ["p2ResultArray"] = PenaltyController.p2ResultArray.ToArray(),
            };
        }

        // Needs both the component and a session on it; an online match without a session adds no
        // section.
        if (scene?.FindComponent<OnlineMatch>() is { session: { } session } online)
        {
            // The hash goes out as 16 hex digits in a string, since many JSON readers hold numbers
            // as doubles and would lose the low bits of a 64-bit value.
            doc["online"] = new Dictionary<string, object>
            {
                ["role"] = session.IsHost ? "host" : "join",
                ["state"] = session.State.ToString(),
                ["events"] = session.Record.Count,
                ["recordHash"] = session.RecordHash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture),
                ["mismatches"] = online.Mismatches,
                ["compared"] = online.Compared,
                ["refused"] = online.Refused,
            };
        }

        return JsonSerializer.Serialize(doc, StateDumpJson.Default.DictionaryStringObject);
    }

    /// <summary>Where each active object that is drawn or collides stands: what a bug report needs to show the pitch.</summary>
    private static List<Dictionary<string, object?>> Objects(Scene scene)
    {
        var list = new List<Dictionary<string, object?>>();
        foreach (var o in scene.Objects)
        {
            // Either a collider or a mesh renderer is enough, so invisible walls and purely drawn
            // objects are both listed.
            if (!o.ActiveInHierarchy || (o.GetComponent<Collider>() is null && o.GetComponent<MeshRenderer>() is null))
            {
                continue;
            }

            var p = o.Transform.Position;
            // An object without a rigid body reports speed 0, the same as a body at rest.
            list.Add(new Dictionary<string, object?>
            {
                ["name"] = o.Name,
                ["tag"] = o.Tag,
                ["x"] = Round(p.X),
                ["y"] = Round(p.Y),
                ["rotZ"] = Round(TurnDegrees(o.Transform.Right)),
                ["speed"] = Round(o.GetComponent<RigidBody>()?.Velocity.Length() ?? 0f),
            });
        }

        return list;
    }

    /// <summary>
    /// The object's turn about the height axis in degrees, 0-360, clockwise on screen as the
    /// game counts turns: the direction its right axis points in the pitch's plane.
    /// </summary>
    internal static float TurnDegrees(Vector3 right)
    {
        // A right axis pointing almost straight along z has no usable direction in the plane; the
        // angle would come from rounding noise, so it counts as no turn.
        if (MathF.Abs(right.X) < 1e-6f && MathF.Abs(right.Y) < 1e-6f)
        {
            return 0f;
        }

        // Atan2 counts counter-clockwise, hence the minus. A right axis of (0, -1) gives -90,
        // negated to 90; (0, 1) gives 90, negated to -90 and lifted to 270 below.
        var degrees = -MathF.Atan2(right.Y, right.X) * GameMath.Rad2Deg;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// Keeps three decimals, so 1.23456 becomes 1.235. NaN and the infinities become a JSON null
    /// here, while floats stored without this call, such as the time scale, keep their full digits.
    /// </summary>
    private static double? Round(float v) => float.IsFinite(v) ? Math.Round(v, 3) : null;
}

/// <summary>
/// Compiled serializers for every kind of value the dump holds: no reflection, so a trimmed
/// build writes it too. A value that is not a finite number is written by name ("NaN"), so the
/// dump never fails on one.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(Dictionary<string, object?>))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(SortedDictionary<string, object>))]
[JsonSerializable(typeof(List<Dictionary<string, object?>>))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
internal sealed partial class StateDumpJson : JsonSerializerContext;
