using System.Text.Json;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;

namespace FlickFootball.Platform.Preferences;

/// <summary>
/// The preferences store kept in <c>preferences.json</c> as <c>{"ints":{...},"floats":{...}}</c>.
/// Writes collect in memory and <see cref="Flush"/> saves them together (the host flushes at the
/// end of each frame, the program at exit), so a match end's several keys cost one save, not one
/// each. A save replaces the whole file through a temporary file, an fsync and a rename, so a
/// crash leaves either the old file or the new one, never a torn one; a link is written through.
/// Only a regular file is read: one that cannot be used (a pipe, a device, too big, not a store)
/// is kept aside under a time-stamped name and the store starts empty.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string FileName = "preferences.json";

    private const string IntsMember = "ints";
    private const string FloatsMember = "floats";
    private const string TempSuffix = ".tmp";

    /// <summary>Far beyond every key the game keeps; a bigger file is not one the game wrote.</summary>
    public const int MaxFileBytes = 1 << 20;

    // A temporary file this old belongs to a run that died mid-write.
    private static readonly TimeSpan StaleTemp = TimeSpan.FromMinutes(1);

    private readonly GameLog _log;
    private readonly string _tempSuffix = $".{Environment.ProcessId}{TempSuffix}";
    /// <summary>After a failed save, flushes (frames) before the next try, so a full disk is not tried every frame.</summary>
    public const int RetryAfterFlushes = 30;

    private bool _lastSaveFailed;
    private bool _unsaved;
    private int _flushesSinceFailure;

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>, creating the folder user-only if needed.</summary>
    public FilePreferences(string folder, GameLog log, IClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        UserFiles.CreateFolder(Folder);
        RemoveStaleTemps();
        Load(Read(clock ?? SystemClock.Instance));
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Saves attempted since the store was opened (each one a whole-file rewrite).</summary>
    public int Saves { get; private set; }

    /// <summary><c>$XDG_CONFIG_HOME/flick-football</c>, else <c>~/.config/flick-football</c>.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The data folder for a config-home value (unset, empty or relative means none) and a home folder.</summary>
    public static string DefaultFolder(string? configHome, string home)
    {
        var config = string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome)
            ? Path.Combine(home, ".config")
            : configHome;
        return Path.Combine(config, "flick-football");
    }

    protected override void Changed() => _unsaved = true;

    /// <summary>
    /// Saves the store if anything changed since the last save that reached the disk. After a
    /// failed save (a full disk, a folder made read-only) the store stays unsaved and is tried
    /// again every <see cref="RetryAfterFlushes"/> flushes until a save goes through.
    /// </summary>
    public override void Flush()
    {
        if (!_unsaved || (_lastSaveFailed && ++_flushesSinceFailure < RetryAfterFlushes))
        {
            return;
        }

        SaveNow();
    }

    /// <summary>Tries to save now whatever is unsaved, a failed save's retry included (the program's last flush at exit).</summary>
    public void SaveNow()
    {
        if (!_unsaved)
        {
            return;
        }

        _flushesSinceFailure = 0;
        _unsaved = !Save();
    }

    private void RemoveStaleTemps()
    {
        foreach (var temp in Directory.EnumerateFiles(Folder, FileName + ".*" + TempSuffix))
        {
            try
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > StaleTemp)
                {
                    File.Delete(temp);
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private List<KeyValuePair<string, object>> Read(IClock clock)
    {
        byte[]? bytes;
        try
        {
            bytes = StoredFile.ReadCapped(FilePath, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            if (StoredFile.IsDanglingLink(FilePath))
            {
                // Saving writes through the link, so the file appears where it points.
                _log.Warning($"Preferences file {Printable.QuotePath(FilePath)} is a link to {Printable.QuotePath(StoredFile.WriteTarget(FilePath))}, which is missing; started with empty preferences, saved there from now on.");
            }

            return [];
        }
        catch (NotRegularFileException e) when (!e.IsFolder)
        {
            // A pipe or a device is no saved game; a folder may stand for one whose files are out of
            // reach, so that stops the start as an unreadable file does.
            SetAside(clock, $"it is {e.Kind}, not a regular file");
            return [];
        }

        if (bytes is null)
        {
            SetAside(clock, $"larger than {MaxFileBytes} bytes");
            return [];
        }

        List<KeyValuePair<string, object>> values;
        List<string> dropped;
        try
        {
            (values, dropped) = Decode(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // Whatever the bytes hold (bad JSON, bad UTF-8 in a key or a text), they are content,
            // not a reason to stop: the file is kept for inspection and the game starts empty.
            SetAside(clock, e.Message);
            return [];
        }

        if (dropped.Count > 0)
        {
            // One bad entry must not cost the player every coin and win: the rest is read, and the
            // file as it was is kept beside it for inspection. The mended store goes out with the
            // first flush, so the next start finds nothing to complain about.
            KeepCopy(clock, dropped);
            _unsaved = true;
        }

        return values;
    }

    private void KeepCopy(IClock clock, List<string> dropped)
    {
        var what = Printable.Quote(string.Join(", ", dropped));
        var aside = StoredFile.AsideName(FilePath, clock);
        try
        {
            File.Copy(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {Printable.QuotePath(FilePath)} holds entries that cannot be used ({what}); read the rest, and could not keep a copy ({Printable.Escape(e.Message)}).");
            return;
        }

        _log.Warning($"Preferences file {Printable.QuotePath(FilePath)} holds entries that cannot be used ({what}); read the rest and kept the file as it was as {Printable.QuotePath(Path.GetFileName(aside))}.");
    }

    private void SetAside(IClock clock, string reason)
    {
        var aside = StoredFile.AsideName(FilePath, clock);
        reason = Printable.Escape(reason.ReplaceLineEndings(" "));
        try
        {
            StoredFile.MoveAside(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {Printable.QuotePath(FilePath)} is unreadable ({reason}) and could not be kept aside ({Printable.Escape(e.Message)}); started with empty preferences.");
            return;
        }

        _log.Warning($"Preferences file {Printable.QuotePath(FilePath)} is unreadable ({reason}); kept it as {Printable.QuotePath(Path.GetFileName(aside))} and started with empty preferences.");
    }

    /// <summary>
    /// The values the file holds, and what it holds that cannot be used: an entry of the wrong
    /// type or out of range, a key given twice (the first counts), a section that is not an object,
    /// an unknown section. Only bytes that are not a JSON object at all throw.
    /// </summary>
    private static (List<KeyValuePair<string, object>> Values, List<string> Dropped) Decode(byte[] bytes)
    {
        // A hand-edited file may carry a byte-order mark.
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        var values = new List<KeyValuePair<string, object>>();
        var dropped = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            var ints = member.NameEquals(IntsMember);
            if ((!ints && !member.NameEquals(FloatsMember)) || member.Value.ValueKind != JsonValueKind.Object)
            {
                dropped.Add(member.Name);
                continue;
            }

            foreach (var entry in member.Value.EnumerateObject())
            {
                var value = ints ? ReadInt(entry) : ReadFloat(entry);
                if (value is null || !seen.Add(entry.Name))
                {
                    dropped.Add(entry.Name);
                    continue;
                }

                values.Add(new(entry.Name, value));
            }
        }

        return (values, dropped);
    }

    private static object? ReadInt(JsonProperty entry) =>
        entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var i) ? i : null;

    private static object? ReadFloat(JsonProperty entry)
    {
        var v = entry.Value;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
        {
            return f;
        }

        // JSON has no NaN or infinities; older files wrote them as these names.
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "NaN":
                    return float.NaN;
                case "Infinity":
                    return float.PositiveInfinity;
                case "-Infinity":
                    return float.NegativeInfinity;
            }
        }

        return null;
    }

    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            var all = Snapshot();
            w.WriteStartObject();
            w.WriteStartObject(IntsMember);
            foreach (var (key, value) in all)
            {
                if (value is int i)
                {
                    w.WriteNumber(key, i);
                }
            }

            w.WriteEndObject();
            w.WriteStartObject(FloatsMember);
            foreach (var (key, value) in all)
            {
                if (value is float f)
                {
                    w.WriteNumber(key, f);
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private bool Save()
    {
        Saves++;
        try
        {
            StoredFile.ReplaceDurably(FilePath, Encode(), _tempSuffix);
            if (_lastSaveFailed)
            {
                _lastSaveFailed = false;
                _log.Info($"Preferences saved to {Printable.QuotePath(FilePath)} again.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game carries on with the values in memory, and a later flush tries the whole store again.
            if (!_lastSaveFailed)
            {
                _lastSaveFailed = true;
                _log.Error($"Preferences could not be saved to {Printable.QuotePath(FilePath)}: {Printable.Escape(e.Message)}");
            }

            return false;
        }
    }
}
