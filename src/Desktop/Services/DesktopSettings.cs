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
        };
    }

    /// <summary>Whether the ad stand-ins run; the command line's --ads wins.</summary>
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
    /// Sets up the reader ahead of <see cref="Load"/>, which otherwise spends tens of milliseconds
    /// of the start on it before the window can open: call it on another thread early.
    /// </summary>
    public static void PrepareReader() => _ = DesktopSettingsJson.Default.DesktopSettings;

    /// <summary>Reads the folder's settings; a missing file gives defaults, a broken one too, with a warning.</summary>
    public static DesktopSettings Load(string folder, GameLog log)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return new DesktopSettings();
        }

        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(path), DesktopSettingsJson.Default.DesktopSettings) ?? new DesktopSettings();
            return settings.Checked(log);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"settings.json could not be read ({e.Message.ReplaceLineEndings(" ")}); using the defaults.");
            return new DesktopSettings();
        }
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

    internal static JsonSerializerOptions Options => DesktopSettingsJson.Default.Options;
}

/// <summary>
/// The reader for settings.json made at compile time: reading it by reflection cost tens of
/// milliseconds of every start, before the window could open.
/// </summary>
[JsonSourceGenerationOptions(AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip, NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(DesktopSettings))]
internal sealed partial class DesktopSettingsJson : JsonSerializerContext;
