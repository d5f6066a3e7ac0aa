using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Services;
using FlickFootball.Game.Tests.Frontend;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests;

/// <summary>
/// A headless host at 60 frames a second as the tests want it: an in-memory store (the game sees
/// it through a recorder of integer writes), the given settings, a seeded random source, the given
/// clock and ad service, captured log lines, recorded analytics and sound, and every scene of the game
/// registered. Nothing loads until <see cref="Start"/>.
/// </summary>
internal class HostFixture
{
    public const float FrameTime = 1f / 60f;

    private static readonly Lazy<GameAssets> SharedAssets = new(() => GameAssets.Create(1));

    public HostFixture(
        Action<MemoryPreferences>? seed = null,
        IClock? clock = null,
        IAdService? ads = null,
        int randomSeed = 7,
        MemoryPreferences? prefs = null,
        bool devKeys = false,
        PlayerSettings? settings = null,
        string? dataFolder = null,
        GameAssets? assets = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        seed?.Invoke(Prefs);
        Writes = new RecordingPreferences(Prefs);
        Settings = new MemorySettingsStore(settings);
        var log = new GameLog();
        log.AddSink(Log);
        Host = new HeadlessHost(
            new GameServices
            {
                Preferences = Writes,
                Random = new SeededRandom(randomSeed),
                Clock = clock ?? SystemClock.Instance,
                Log = log,
                Analytics = Analytics,
                Ads = ads,
                AudioOutput = Audio,
                Settings = Settings,
                DeveloperKeys = devKeys,
                DataFolder = dataFolder,
            },
            FrameTime);
        SceneCatalog.RegisterAll(Host.Context.Scenes, assets ?? Assets, new StartupOptions { AdUnits = AdUnits });
    }

    /// <summary>The game's assets, made once for every test.</summary>
    public static GameAssets Assets => SharedAssets.Value;

    public static AdUnitIds AdUnits { get; } = new("banner-unit", "interstitial-unit", "video-unit");

    public MemoryPreferences Prefs { get; }

    /// <summary>The store the game sees; it notes the order of integer writes.</summary>
    public RecordingPreferences Writes { get; }

    /// <summary>The player's settings the game reads and saves.</summary>
    public MemorySettingsStore Settings { get; }

    public CapturingLogSink Log { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingAudioOutput Audio { get; } = new();

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public string ActiveId => Host.Context.Scenes.ActiveId;

    /// <summary>Loads the first scene.</summary>
    public void Start(string sceneId) => Host.Start(sceneId);

    public void Run(int frames) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    public GameObject Object(string name) =>
        Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named '{name}' in {ActiveId}.");

    private GameObject Target(string name) => Scene.Find(name) ?? Object(name);

    public string Text(GameObject holder) => holder.GetComponent<TextLabel>()!.Text;

    public string Text(string name) => Text(Object(name));

    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenPoint(GameObject o) => ScreenPoint(o.Transform.Position);

    /// <summary>Pointer down over the object this frame, up the next (an active one of the name first).</summary>
    public void Tap(string name) => PressAndRelease(ScreenPoint(Target(name)), ScreenPoint(Target(name)));

    /// <summary>Pointer down over one object, moved and released over another.</summary>
    public void Slide(string from, string to) => PressAndRelease(ScreenPoint(Target(from)), ScreenPoint(Target(to)));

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
}
