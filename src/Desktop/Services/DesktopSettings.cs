using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Services;

namespace FlickFootball.Desktop.Services;

/// <summary>
/// <c>settings.json</c> beside the preferences: every value optional, the command line wins.
/// Unknown members are ignored.
/// </summary>
internal sealed record DesktopSettings
{
    public const string FileName = "settings.json";

    [JsonPropertyName("windowWidth")]
    public int? WindowWidth { get; init; }

    [JsonPropertyName("windowHeight")]
    public int? WindowHeight { get; init; }

    /// <summary>Master volume 0-1.</summary>
    [JsonPropertyName("volume")]
    public float? Volume { get; init; }

    [JsonPropertyName("msaa")]
    public bool? Msaa { get; init; }

    [JsonPropertyName("fullscreen")]
    public bool? Fullscreen { get; init; }

    /// <summary>Where the window's top-left corner was when the game last closed (desktop pixels).</summary>
    [JsonPropertyName("windowX")]
    public int? WindowX { get; init; }

    [JsonPropertyName("windowY")]
    public int? WindowY { get; init; }

    [JsonPropertyName("crowd")]
    public bool? Crowd { get; init; }

    [JsonPropertyName("hints")]
    public bool? Hints { get; init; }

    [JsonPropertyName("aimingAid")]
    public bool? AimingAid { get; init; }

    /// <summary>"teams" (the default), "relaxed" or "off".</summary>
    [JsonPropertyName("shotClock")]
    public string? ShotClock { get; init; }

    [JsonPropertyName("handover")]
    public bool? Handover { get; init; }

    [JsonPropertyName("rememberSetUp")]
    public bool? RememberSetUp { get; init; }

    [JsonPropertyName("confirmPurchases")]
    public bool? ConfirmPurchases { get; init; }

    [JsonPropertyName("goalReplays")]
    public bool? GoalReplays { get; init; }

    [JsonPropertyName("muted")]
    public bool? Muted { get; init; }

    /// <summary>The player's settings these values give; absent ones keep their defaults.</summary>
    public PlayerSettings ToPlayerSettings()
    {
        var d = new PlayerSettings();
        return new PlayerSettings
        {
            Volume = Volume is { } v ? (int)MathF.Round(v * 100f) : d.Volume,
            Crowd = Crowd ?? d.Crowd,
            Fullscreen = Fullscreen ?? d.Fullscreen,
            Hints = Hints ?? d.Hints,
            AimingAid = AimingAid ?? d.AimingAid,
            Ads = Ads ?? d.Ads,
            ShotClock = ShotClocks.Parse(ShotClock) ?? d.ShotClock,
            Handover = Handover ?? d.Handover,
            RememberSetUp = RememberSetUp ?? d.RememberSetUp,
            ConfirmPurchases = ConfirmPurchases ?? d.ConfirmPurchases,
            GoalReplays = GoalReplays ?? d.GoalReplays,
            Muted = Muted ?? d.Muted,
        };
    }

    /// <summary>The player's ADS switch (interstitials and banners); the command line's --ads wins for its run.</summary>
    [JsonPropertyName("ads")]
    public bool? Ads { get; init; }

    /// <summary>The publisher's ad unit identifiers.</summary>
    [JsonPropertyName("adUnits")]
    public AdUnitSettings? AdUnits { get; init; }

    /// <summary>How many of the run's first ad loads fail (-1: every load), to watch the game retry.</summary>
    [JsonPropertyName("adLoadFailures")]
    public int? AdLoadFailures { get; init; }

    /// <summary>
    /// Where the introduction service for online play runs, as ADDRESS:PORT: the game asks it to
    /// introduce two games behind home routers to each other. None by default.
    /// </summary>
    [JsonPropertyName("introducer")]
    public string? Introducer { get; init; }

    /// <summary>
    /// The JSON reader's first document costs some 10 ms of setting up, paid by whichever file is
    /// read first (these settings, then the saved game) before the window can open: call this on
    /// another thread early, and that one pays it.
    /// </summary>
    public static void PrepareReader() => _ = Read("""{ "volume": 0.5, "windowWidth": "1280", "msaa": true, "shotClock": null, "adUnits": {} }"""u8);

    /// <summary>Far beyond any settings the game writes; a bigger file is not one it wrote.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>What a save writes before its rename; one left behind belongs to a run that was killed.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Reads the folder's settings. A missing file gives the defaults; a damaged one (not JSON, not
    /// an object, too big, not a regular file) gives them too, with one line, and is kept aside as
    /// <c>settings.json.corrupt-&lt;time&gt;</c> so the next save does not overwrite what it held.
    /// </summary>
    public static DesktopSettings Load(string folder, GameLog log, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(folder, FileName);

        // One copy of the game runs on a folder, so a temporary file found now is a dead run's.
        StoredFile.TryDelete(path + TempSuffix);
        byte[]? bytes;
        try
        {
            bytes = StoredFile.ReadCapped(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            if (StoredFile.IsDanglingLink(path))
            {
                log.Warning($"settings.json is a link to {Printable.QuotePath(StoredFile.WriteTarget(path))}, which is missing; using the defaults, saved there from now on.");
            }

            return new DesktopSettings();
        }
        catch (NotRegularFileException e)
        {
            return SetAside(path, $"it is {e.Kind}, not a regular file", log, clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable here, perhaps readable once its permissions are mended: left where it is.
            log.Warning($"settings.json could not be read ({Printable.Escape(e.Message.ReplaceLineEndings(" "))}); using the defaults.");
            return new DesktopSettings();
        }

        if (bytes is null)
        {
            return SetAside(path, $"larger than {MaxFileBytes} bytes", log, clock);
        }

        DesktopSettings? settings;
        try
        {
            settings = Read(WithoutBom(bytes));
        }
        catch (JsonException e)
        {
            return SetAside(path, e.Message, log, clock);
        }

        return settings is null ? SetAside(path, "it holds null, not an object", log, clock) : settings.Checked(log);
    }

    /// <summary>
    /// The settings a file's text holds; null for a file holding null. Read as the serializer
    /// would read the record (members by their exact names, unknown ones skipped, the last of a
    /// repeated one winning, numbers also from strings, trailing commas and comments allowed),
    /// but through the document reader: the serializer's first use cost 20-40 ms of every start,
    /// before the window could open. Anything else throws <see cref="JsonException"/>.
    /// </summary>
    internal static DesktopSettings? Read(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        using var document = JsonDocument.ParseValue(ref reader);

        // One value and nothing after it but comments.
        if (reader.Read())
        {
            throw new JsonException("there is more after the settings object");
        }

        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"it holds {Kind(root)}, not an object");
        }

        var s = new DesktopSettings();
        foreach (var member in root.EnumerateObject())
        {
            var v = member.Value;
            s = member.Name switch
            {
                "windowWidth" => s with { WindowWidth = Whole(v, member.Name) },
                "windowHeight" => s with { WindowHeight = Whole(v, member.Name) },
                "volume" => s with { Volume = Number(v, member.Name) },
                "msaa" => s with { Msaa = Switch(v, member.Name) },
                "fullscreen" => s with { Fullscreen = Switch(v, member.Name) },
                "windowX" => s with { WindowX = Whole(v, member.Name) },
                "windowY" => s with { WindowY = Whole(v, member.Name) },
                "crowd" => s with { Crowd = Switch(v, member.Name) },
                "hints" => s with { Hints = Switch(v, member.Name) },
                "aimingAid" => s with { AimingAid = Switch(v, member.Name) },
                "shotClock" => s with { ShotClock = Text(v, member.Name) },
                "handover" => s with { Handover = Switch(v, member.Name) },
                "rememberSetUp" => s with { RememberSetUp = Switch(v, member.Name) },
                "confirmPurchases" => s with { ConfirmPurchases = Switch(v, member.Name) },
                "goalReplays" => s with { GoalReplays = Switch(v, member.Name) },
                "muted" => s with { Muted = Switch(v, member.Name) },
                "ads" => s with { Ads = Switch(v, member.Name) },
                "adUnits" => s with { AdUnits = Units(v) },
                "adLoadFailures" => s with { AdLoadFailures = Whole(v, member.Name) },
                "introducer" => s with { Introducer = Text(v, member.Name) },
                _ => s,
            };
        }

        return s;
    }

    private static AdUnitSettings? Units(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (v.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"adUnits holds {Kind(v)}, not an object");
        }

        var units = new AdUnitSettings();
        foreach (var member in v.EnumerateObject())
        {
            var name = "adUnits." + member.Name;
            units = member.Name switch
            {
                "banner" => units with { Banner = Text(member.Value, name) },
                "interstitial" => units with { Interstitial = Text(member.Value, name) },
                "rewardedVideo" => units with { RewardedVideo = Text(member.Value, name) },
                _ => units,
            };
        }

        return units;
    }

    private static int? Whole(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.Number when v.TryGetInt32(out var n) => n,
        JsonValueKind.String when Digits(v.GetString()!) && int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) => n,
        _ => throw new JsonException($"{name} holds {Kind(v)}, not a whole number"),
    };

    private static float? Number(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.Number when v.TryGetSingle(out var x) => x,
        JsonValueKind.String when v.GetString() is "NaN" or "Infinity" or "-Infinity" => float.Parse(v.GetString()!, CultureInfo.InvariantCulture),
        JsonValueKind.String when Digits(v.GetString()!) && float.TryParse(v.GetString(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var x) => x,
        _ => throw new JsonException($"{name} holds {Kind(v)}, not a number"),
    };

    // A number written as a string: digits, a sign, a point and an exponent only (no spaces).
    private static bool Digits(string s) => s.Length > 0 && s.All(c => char.IsAsciiDigit(c) || c is '-' or '+' or '.' or 'e' or 'E');

    private static bool? Switch(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new JsonException($"{name} holds {Kind(v)}, not true or false"),
    };

    private static string? Text(JsonElement v, string name) => v.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => v.GetString(),
        _ => throw new JsonException($"{name} holds {Kind(v)}, not a string"),
    };

    // What a member holds, as the warning shows it: a string itself (the line escapes it), else its kind.
    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    /// <summary>A hand-edited file may start with a byte-order mark, which the JSON reader does not take.</summary>
    internal static ReadOnlySpan<byte> WithoutBom(byte[] bytes) => bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;

    private static DesktopSettings SetAside(string path, string reason, GameLog log, IClock? clock)
    {
        reason = Printable.Escape(reason.ReplaceLineEndings(" "));
        var aside = StoredFile.AsideName(path, clock ?? SystemClock.Instance);
        try
        {
            StoredFile.MoveAside(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"settings.json is unreadable ({reason}) and could not be kept aside ({Printable.Escape(e.Message)}); using the defaults.");
            return new DesktopSettings();
        }

        log.Warning($"settings.json is unreadable ({reason}); kept it as {Printable.Quote(Path.GetFileName(aside))} and using the defaults.");
        return new DesktopSettings();
    }

    private DesktopSettings Checked(GameLog log)
    {
        var s = this;
        if (s.WindowWidth is not null and (< 160 or > 16384) || s.WindowHeight is not null and (< 90 or > 16384))
        {
            log.Warning("settings.json: the window size is out of range; using the default size.");
            s = s with { WindowWidth = null, WindowHeight = null };
        }

        if (s.WindowX is not null and (< -100000 or > 100000) || s.WindowY is not null and (< -100000 or > 100000))
        {
            log.Warning("settings.json: the window position is out of range; the window opens centred.");
            s = s with { WindowX = null, WindowY = null };
        }

        if (s.Volume is { } v && (!float.IsFinite(v) || v < 0f || v > 1f))
        {
            log.Warning("settings.json: volume must be between 0 and 1; using full volume.");
            s = s with { Volume = null };
        }

        if (s.Introducer is { } introducer && Game.Online.OnlineAddress.Parse(introducer, 0) is not { Host: not null, Port: > 0 })
        {
            log.Warning("settings.json: introducer must be ADDRESS:PORT; online play goes without one.");
            s = s with { Introducer = null };
        }

        if (s.ShotClock is not null && ShotClocks.Parse(s.ShotClock) is null)
        {
            log.Warning("settings.json: shotClock is \"teams\", \"relaxed\" or \"off\"; using \"teams\".");
            s = s with { ShotClock = null };
        }

        if (s.AdLoadFailures is < -1)
        {
            log.Warning("settings.json: adLoadFailures is a count of loads, or -1 for every load; no load fails.");
            s = s with { AdLoadFailures = null };
        }

        return s;
    }

    /// <summary>The ad unit identifiers; each missing one is empty.</summary>
    internal sealed record AdUnitSettings
    {
        [JsonPropertyName("banner")]
        public string? Banner { get; init; }

        [JsonPropertyName("interstitial")]
        public string? Interstitial { get; init; }

        [JsonPropertyName("rewardedVideo")]
        public string? RewardedVideo { get; init; }
    }
}
