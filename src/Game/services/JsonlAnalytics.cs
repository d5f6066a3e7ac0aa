/*
 * Turns each event into one line of JSON and appends it to a file in the given folder. The file is
 * opened and closed for every event, so no writer stays open between calls. I/O and access
 * failures are logged and swallowed, so they do not reach the caller.
 */
using System.Text.Json;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Services;

/// <summary>The analytics service on the desktop: one JSON object per event, appended to <c>analytics.jsonl</c>.</summary>
public sealed class JsonlAnalytics(string folder, IClock clock, GameLog log) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    // Data files are the player's alone.
    private static readonly FileStreamOptions UserOnlyAppend = UserFiles.WriteOptions(FileMode.Append, FileShare.Read);

    /// <summary>
    /// True from a failed write until the next successful one.
    /// </summary>
    private bool _failed;

    public string FilePath { get; } = Path.Combine(folder, FileName);

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        // Parameters are sorted by ordinal key, so their order does not depend on the caller's
        // dictionary.
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = clock.UtcNow.ToString("O"),
            ["name"] = name,
            ["parameters"] = new SortedDictionary<string, string>(parameters.ToDictionary(), StringComparer.Ordinal),
        });
        try
        {
            using (var file = new FileStream(FilePath, UserOnlyAppend))
            using (var writer = new StreamWriter(file))
            {
                writer.Write(line + "\n");
            }

            // Reached only after the writer is disposed, so a failed flush still counts as a
            // failure.
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per event.
            if (!_failed)
            {
                log.Warning($"Analytics event '{name}' not written: {e.Message}");
            }

            _failed = true;
        }
    }
}
