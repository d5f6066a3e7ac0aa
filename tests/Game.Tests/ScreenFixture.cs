using System.Numerics;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;
using FlickFootball.Game.Tests.Frontend;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests;

/// <summary>
/// One of the game's screens in a headless host at 60 frames a second, with every scene of the
/// game registered, an in-memory store, a seeded random source, a clock that moves only when told,
/// a hand-driven ad service (or none), captured log lines and recorded analytics.
/// </summary>
internal sealed class ScreenFixture
{
    public const float FrameTime = 1f / 60f;

    public static readonly DateTime Epoch = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly List<string> _loads = [];
    private Scene? _shown;

    public ScreenFixture(string scene, Action<MemoryPreferences>? seed = null, bool ads = true, ManualClock? clock = null, int randomSeed = 7, MemoryPreferences? prefs = null, bool devKeys = false, PlayerSettings? settings = null, string? dataFolder = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        seed?.Invoke(Prefs);
        Writes = new RecordingPreferences(Prefs);
        Clock = clock ?? new ManualClock(Epoch);
        Ads = ads ? new FakeAds() : null;
        var log = new GameLog();
        log.AddSink(Log);
        Host = new HeadlessHost(
            new GameServices
            {
                Preferences = Writes,
                Random = new SeededRandom(randomSeed),
                Clock = Clock,
                Log = log,
                Analytics = Analytics,
                Ads = Ads,
                AudioOutput = Audio,
                Settings = Settings,
                DeveloperKeys = devKeys,
                DataFolder = dataFolder,
            },
            FrameTime);
        if (settings is not null)
        {
            Settings.Save(settings);
        }

        SceneCatalog.RegisterAll(Host.Context.Scenes, MatchFixture.Assets, new StartupOptions { AdUnits = Units });
        Host.Host.FrameEnded += () =>
        {
            if (!ReferenceEquals(_shown, Host.Host.ActiveScene))
            {
                _shown = Host.Host.ActiveScene;
                _loads.Add(ActiveId);
            }
        };
        Host.Start(scene);
        _shown = Host.Host.ActiveScene;
        _loads.Add(scene);
    }

    public static AdUnitIds Units { get; } = new("banner-unit", "interstitial-unit", "video-unit");

    public MemoryPreferences Prefs { get; }

    public MemorySettingsStore Settings { get; } = new();

    public RecordingAudioOutput Audio { get; } = new();

    /// <summary>The store the game sees; it notes the order of integer writes.</summary>
    public RecordingPreferences Writes { get; }

    public ManualClock Clock { get; }

    public FakeAds? Ads { get; }

    public CapturingLogSink Log { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public string ActiveId => Host.Context.Scenes.ActiveId;

    /// <summary>The scenes shown so far, in order, a reload counted again.</summary>
    public IReadOnlyList<string> Loads => _loads;

    public void Run(int frames) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public GameObject Object(string name) =>
        Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named '{name}' in {ActiveId}.");

    public string Text(string name) => Object(name).GetComponent<TextLabel>()!.Text;

    public bool Shown(string name) => Object(name) is { ActiveInHierarchy: true } o && o.GetComponent<MeshRenderer>() is { Enabled: true };

    public Texture? Picture(string name) => Object(name).GetComponent<MeshRenderer>()!.Material.MainTexture;

    public Vector2 ScreenPoint(GameObject o)
    {
        var p = Scene.MainCamera!.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Pointer down over the object this frame, up the next.</summary>
    public void Tap(string name) => PressAndRelease(ScreenPoint(Object(name)), ScreenPoint(Object(name)));

    /// <summary>Pointer down over one object, moved and released over another.</summary>
    public void Slide(string from, string to) => PressAndRelease(ScreenPoint(Object(from)), ScreenPoint(Object(to)));

    public void PressAndRelease(Vector2 down, Vector2 up)
    {
        Host.Inject(s => s.PressPointer(down));
        Run(1);
        Host.Inject(s =>
        {
            s.PointerPosition = up;
            s.ReleasePointer();
        });
        Run(1);
    }

    /// <summary>The key down this frame, up the next.</summary>
    public void Key(Platform.Input.Key key)
    {
        Host.Inject(s => s.KeyDown(key));
        Run(1);
        Host.Inject(s => s.KeyUp(key));
        Run(1);
    }

    public bool Hittable(string name) =>
        Object(name) is { ActiveInHierarchy: true } o && o.GetComponent<Collider>() is { Enabled: true };
}
