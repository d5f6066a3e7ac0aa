using System.Buffers;
using System.Text;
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

    private bool _failed;

    public string FilePath { get; } = Path.Combine(folder, FileName);

    /// <summary>
    /// One event as a JSON object with its parameters in key order, written directly: no
    /// reflection, so the first event costs no serializer set-up and a trimmed build writes it too.
    /// </summary>
    internal static string Line(string time, string name, IReadOnlyDictionary<string, string> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time);
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var key in parameters.Keys.Order(StringComparer.Ordinal))
            {
                w.WriteString(key, parameters[key]);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        var line = Line(clock.UtcNow.ToString("O"), name, parameters);
        try
        {
            using (var file = new FileStream(FilePath, UserOnlyAppend))
            using (var writer = new StreamWriter(file))
            {
                writer.Write(line + "\n");
            }

            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per event.
            if (!_failed)
            {
                log.Warning($"Analytics event {Printable.Quote(name)} not written: {Printable.Escape(e.Message)}");
            }

            _failed = true;
        }
    }
}
