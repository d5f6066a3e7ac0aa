using System.Text.Json;
using System.Text.Json.Serialization;
using FlickFootball.Game.Automation;

namespace FlickFootball.Desktop.Simulation;

/// <summary>
/// How a worker process hands a finished match to the process that prints the run: one JSON
/// object a line, the match's place in the series and its report.
/// </summary>
internal static class WorkerLines
{
    internal sealed record Line(int Index, MatchReport Report);

    public static string Write(int index, MatchReport report) => JsonSerializer.Serialize(new Line(index, report), WorkerLinesJson.Default.Line);

    /// <summary>The match in the line, or null for anything that is not one of ours.</summary>
    public static (int Index, MatchReport Report)? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text[0] != '{')
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(text, WorkerLinesJson.Default.Line) is { Report: { Setup: not null } report } line && line.Index >= 0
                ? (line.Index, report)
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>Compiled serializers for the worker lines: no reflection, so a trimmed build reads them too.</summary>
[JsonSerializable(typeof(WorkerLines.Line))]
internal sealed partial class WorkerLinesJson : JsonSerializerContext;
