/*
 * Extends HostFixture for tests that need to control time and ads, and keeps a history of the
 * scenes shown. The public constructor chooses the clock and the ad service, and the private one
 * hands them to the base, starts the scene and records it. From then on a frame-end handler adds
 * to the history, while the helpers report how a named object looks and whether it can be hit.
 */
using FlickFootball.Game.Tests.Frontend;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests;

/// <summary>
/// One of the game's screens in a <see cref="HostFixture"/>, with a clock that moves only when
/// told and a hand-driven ad service (or none); it notes every scene shown.
/// </summary>
internal sealed class ScreenFixture : HostFixture
{
    public static readonly DateTime Epoch = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly List<string> _loads = [];
    private Scene? _shown;

    /// <summary>
    /// Chains to the private constructor because the same clock and ads must go to the base and
    /// also be kept in the properties.
    /// </summary>
    public ScreenFixture(string scene, Action<MemoryPreferences>? seed = null, bool ads = true, ManualClock? clock = null, int randomSeed = 7, MemoryPreferences? prefs = null, bool devKeys = false, PlayerSettings? settings = null, string? dataFolder = null)
        : this(scene, seed, clock ?? new ManualClock(Epoch), ads ? new FakeAds() : null, randomSeed, prefs, devKeys, settings, dataFolder)
    {
    }

    private ScreenFixture(string scene, Action<MemoryPreferences>? seed, ManualClock clock, FakeAds? ads, int randomSeed, MemoryPreferences? prefs, bool devKeys, PlayerSettings? settings, string? dataFolder)
        : base(seed, clock, ads, randomSeed, prefs, devKeys, settings, dataFolder)
    {
        Clock = clock;
        Ads = ads;
        Host.Host.FrameEnded += () =>
        {
            // Compares scene objects and not ids, since a reload gives a new scene under the same
            // id.
            if (!ReferenceEquals(_shown, Host.Host.ActiveScene))
            {
                _shown = Host.Host.ActiveScene;
                _loads.Add(ActiveId);
            }
        };
        Start(scene);
        // Marks the first scene as seen, so the handler does not add it a second time at the next
        // frame end.
        _shown = Host.Host.ActiveScene;
        _loads.Add(scene);
    }

    public ManualClock Clock { get; }

    public FakeAds? Ads { get; }

    /// <summary>The scenes shown so far, in order, a reload counted again.</summary>
    public IReadOnlyList<string> Loads => _loads;

    public bool Shown(string name) => Object(name) is { ActiveInHierarchy: true } o && o.GetComponent<MeshRenderer>() is { Enabled: true };

    public Texture? Picture(string name) => Object(name).GetComponent<MeshRenderer>()!.Material.MainTexture;

    /// <summary>
    /// Looks at the collider and not the picture, as a visible object may still refuse taps.
    /// </summary>
    public bool Hittable(string name) =>
        Object(name) is { ActiveInHierarchy: true } o && o.GetComponent<Collider>() is { Enabled: true };
}
