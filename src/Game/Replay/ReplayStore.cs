using System.Globalization;
using System.Text;
using FlickFootball.Game.Assets;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Replay;

/// <summary>
/// The kept matches: one file a finished match in <c>replays/</c> beside the preferences, named
/// <c>&lt;UTC time&gt;-&lt;team&gt;-&lt;team&gt;.ffrp</c>, written as the preferences are (temporary file, flush,
/// rename, user-only); only the newest <see cref="Kept"/> stay.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";

    /// <summary>How many records stay; the oldest go first.</summary>
    public const int Kept = 50;

    public const string SavedLog = "Replay kept: ";
    public const string NotSavedLog = "The replay of this match could not be kept: ";
    public const string RefusedPrefix = "The replay ";
    public const string RefusedInfix = " cannot be played: ";
    public const string ForeignFingerprint = "it was recorded by a game whose physics play differently";

    private const string TempSuffix = ".tmp";

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>Writes the record and drops the oldest beyond <see cref="Kept"/>; a failure costs one log line, never the match.</summary>
    public static string? Save(string dataFolder, ReplayFile record, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var folder = Folder(dataFolder);
            UserFiles.CreateFolder(folder);
            var path = FreeName(folder, FileName(record.Header));
            StoredFile.ReplaceDurably(path, record.ToBytes(), TempSuffix);
            Prune(folder, log);
            log.Info(SavedLog + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning(NotSavedLog + Printable.Escape(e.Message.ReplaceLineEndings(" ")));
            return null;
        }
    }

    /// <summary>The kept records, newest first.</summary>
    public static IReadOnlyList<string> List(string dataFolder)
    {
        var folder = Folder(dataFolder);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        try
        {
            return [.. Directory.GetFiles(folder, "*" + ReplayFile.Extension).OrderDescending(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// The record in the file, or null with one line in <paramref name="refusal"/> (and in the log
    /// unless the caller shows the line itself): a missing, unreadable, damaged or foreign file, or
    /// one from a game whose physics differ.
    /// </summary>
    public static ReplayFile? Open(string path, GameContext context, out string? refusal, bool logRefusal = true)
    {
        ArgumentNullException.ThrowIfNull(context);
        refusal = null;
        try
        {
            var bytes = StoredFile.ReadCapped(path, ReplayFile.MaxBytes) ?? throw new InvalidDataException("it is too large to be a replay");
            var record = ReplayFile.Parse(bytes);
            var ours = PhysicsFingerprint.Of(context);
            if (record.Header.Fingerprint != ours)
            {
                throw new InvalidDataException(ForeignFingerprint + " (fingerprint " + record.Header.Fingerprint.ToString("x16", CultureInfo.InvariantCulture)
                    + ", this game " + ours.ToString("x16", CultureInfo.InvariantCulture) + ")");
            }

            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var reason = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : e.Message;
            refusal = RefusedPrefix + Printable.Quote(Path.GetFileName(path)) + RefusedInfix + Printable.Escape(reason.ReplaceLineEndings(" "));
            if (logRefusal)
            {
                context.Log.Warning(refusal);
            }

            return null;
        }
    }

    /// <summary>What the list shows of a file without reading it: its time and teams come from its name.</summary>
    public static string Describe(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var parts = name.Split('-', 4);
        if (parts.Length >= 4 && DateTime.TryParseExact(parts[0] + parts[1], "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var when))
        {
            return when.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + "  " + parts[2] + " - " + parts[3];
        }

        return name;
    }

    internal static string FileName(ReplayHeader header) =>
        header.StartedAt.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)
        + "-" + Slug(header.Side1Team) + "-" + Slug(header.Side2Team) + ReplayFile.Extension;

    private static string Slug(int team)
    {
        var name = team < FlagArt.Names.Length ? FlagArt.Names[team] : "Team";
        var slug = new StringBuilder();
        foreach (var c in name)
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                slug.Append(c);
            }
        }

        return slug.Length > 0 ? slug.ToString() : "Team";
    }

    private static string FreeName(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + "." + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);
        }

        return path;
    }

    private static void Prune(string folder, GameLog log)
    {
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension).OrderDescending(StringComparer.Ordinal).ToList();
        foreach (var old in files.Skip(Kept))
        {
            StoredFile.TryDelete(old);
        }

        if (files.Count > Kept)
        {
            log.Info("Older replays let go: " + (files.Count - Kept).ToString(CultureInfo.InvariantCulture));
        }
    }
}
