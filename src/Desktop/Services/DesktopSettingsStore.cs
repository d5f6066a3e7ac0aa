using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;

namespace FlickFootball.Desktop.Services;

/// <summary>
/// The player's settings on the desktop: read from <c>settings.json</c> with the command line on
/// top, applied at once when changed, and kept by rewriting only the members that changed, so the
/// rest of the file (ad unit identifiers, hand-made entries) and the run's command-line choices
/// that the player did not touch stay as they were.
/// </summary>
internal sealed class DesktopSettingsStore : ISettingsStore
{
    private readonly string _path;
    private readonly GameLog _log;
    private readonly Action<PlayerSettings> _apply;

    // Where the file last put the window, as far as this run knows.
    private (int? X, int? Y, int? Width, int? Height) _window;

    /// <param name="folder">The data folder holding settings.json.</param>
    /// <param name="current">The settings in force for this run (the file's, with the command line's on top).</param>
    /// <param name="apply">Puts changed settings into effect (volume, fullscreen).</param>
    /// <param name="loaded">The file as this run read it, if it did: a window closed where that put it is not written again.</param>
    public DesktopSettingsStore(string folder, PlayerSettings current, GameLog log, Action<PlayerSettings> apply, DesktopSettings? loaded = null)
    {
        _path = Path.Combine(folder, DesktopSettings.FileName);
        Current = current;
        _log = log;
        _apply = apply;
        if (loaded is not null)
        {
            _window = (loaded.WindowX, loaded.WindowY, loaded.WindowWidth, loaded.WindowHeight);
        }
    }

    public PlayerSettings Current { get; private set; }

    public void Save(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var before = Current;
        Current = settings;
        _apply(settings);

        var changes = new Dictionary<string, JsonNode?>();
        if (settings.Volume != before.Volume)
        {
            changes["volume"] = JsonValue.Create(MathF.Round(settings.Gain, 2));
        }

        Changed(changes, "crowd", before.Crowd, settings.Crowd);
        Changed(changes, "fullscreen", before.Fullscreen, settings.Fullscreen);
        Changed(changes, "hints", before.Hints, settings.Hints);
        Changed(changes, "aimingAid", before.AimingAid, settings.AimingAid);
        Changed(changes, "ads", before.Ads, settings.Ads);
        if (settings.ShotClock != before.ShotClock)
        {
            changes["shotClock"] = ShotClocks.Name(settings.ShotClock);
        }

        Changed(changes, "handover", before.Handover, settings.Handover);
        Changed(changes, "rememberSetUp", before.RememberSetUp, settings.RememberSetUp);
        Changed(changes, "confirmPurchases", before.ConfirmPurchases, settings.ConfirmPurchases);
        Changed(changes, "goalReplays", before.GoalReplays, settings.GoalReplays);
        Changed(changes, "muted", before.Muted, settings.Muted);
        _ = Write(changes);
    }

    /// <summary>Keeps where and how big the window was, for the next start.</summary>
    public void SaveWindow(int x, int y, int width, int height)
    {
        // The usual exit: the window is where it opened, and reading the file to learn that
        // would cost the exit milliseconds.
        if (_window == (x, y, width, height))
        {
            return;
        }

        if (Write(new Dictionary<string, JsonNode?>
        {
            ["windowX"] = x,
            ["windowY"] = y,
            ["windowWidth"] = width,
            ["windowHeight"] = height,
        }))
        {
            _window = (x, y, width, height);
        }
    }

    private static void Changed(Dictionary<string, JsonNode?> changes, string name, bool before, bool after)
    {
        if (before != after)
        {
            changes[name] = after;
        }
    }

    /// <summary>Puts the changes into the file; false if it could not be written (said in the log).</summary>
    private bool Write(Dictionary<string, JsonNode?> changes)
    {
        if (changes.Count == 0)
        {
            return true;
        }

        try
        {
            var root = ReadObject();
            var same = File.Exists(_path);
            foreach (var (name, value) in changes)
            {
                same &= JsonNode.DeepEquals(root[name], value);
                root[name] = value;
            }

            if (same)
            {
                // The window closed where it opened, say: no write, and no wait for the disk at exit.
                return true;
            }

            var folder = Path.GetDirectoryName(_path)!;
            UserFiles.CreateFolder(folder);
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                root.WriteTo(writer);
            }

            StoredFile.ReplaceDurably(_path, buffer.ToArray(), DesktopSettings.TempSuffix);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning(string.Create(CultureInfo.InvariantCulture, $"settings.json could not be written ({Printable.Escape(e.Message.ReplaceLineEndings(" "))}); the change lasts this run only."));
            return false;
        }
    }

    /// <summary>The file as it stands; a missing or damaged one starts afresh (loading it already said so).</summary>
    private JsonObject ReadObject()
    {
        try
        {
            return StoredFile.ReadCapped(_path, DesktopSettings.MaxFileBytes) is { } bytes
                ? JsonNode.Parse(DesktopSettings.WithoutBom(bytes), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject ?? []
                : [];
        }
        catch (Exception e) when (e is JsonException or FileNotFoundException or DirectoryNotFoundException or NotRegularFileException)
        {
            return [];
        }
    }
}
