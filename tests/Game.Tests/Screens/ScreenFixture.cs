/*
 * Builds a headless host from test doubles, registers the game's scenes, starts one and lets a
 * test drive it frame by frame. The constructor must fill the preferences and register the scenes
 * before it starts the host, because the first scene may read or lead to them. Tap and Key inject
 * input and run the frames that deliver it; the other helpers look up named objects in the scene
 * that is active at that moment.
 */
using System.Numerics;
using FlickFootball.Game.Scenes;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using FlickFootball.Platform.Services;

namespace FlickFootball.Game.Tests.Screens;

/// <summary>
/// One of the game's screens in a headless host at 60 frames a second, with every scene of the
/// game registered, an in-memory store, a seeded random source and captured log lines.
/// </summary>
internal sealed class ScreenFixture
{
    public ScreenFixture(string sceneId, Action<MemoryPreferences>? seed = null, int randomSeed = 7, MemoryPreferences? prefs = null)
    {
        MatchFixture.ResetClassState();
        // Passing in the store of an earlier fixture gives a later visit with the same saved data.
        // The seed is applied on top of it.
        Prefs = prefs ?? new MemoryPreferences();
        seed?.Invoke(Prefs);
        var log = new GameLog();
        log.AddSink(Log);
        Host = new HeadlessHost(
            new GameServices
            {
                Preferences = Prefs,
                Random = new SeededRandom(randomSeed),
                Log = log,
                AudioOutput = Audio,
            },
            MatchFixture.FrameTime);
        SceneCatalog.RegisterAll(Host.Context.Scenes, MatchFixture.Assets);
        // An id that the catalogue left unregistered gets an empty scene, so a switch to it still
        // works and shows in SceneId. The check keeps a registered scene from being registered
        // twice.
        foreach (var id in new[] { SceneIds.Menu, SceneIds.Config, SceneIds.Shop, SceneIds.ShopFormation })
        {
            if (!Host.Context.Scenes.IsRegistered(id))
            {
                Host.Context.Scenes.Register(id, _ => { });
            }
        }

        Host.Start(sceneId);
    }

    public MemoryPreferences Prefs { get; }

    public CapturingLogSink Log { get; } = new();

    public RecordingAudioOutput Audio { get; } = new();

    public HeadlessHost Host { get; }

    /// <summary>
    /// Read from the host on each call, because a scene change or reload replaces the object.
    /// </summary>
    public Scene Scene => Host.Scene;

    public string SceneId => Host.Context.Scenes.ActiveId;

    public void Run(int frames) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>
    /// Finds inactive objects too, so a test can assert that something is hidden; an unknown name
    /// throws with that name in the message.
    /// </summary>
    public GameObject Object(string name) =>
        Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public string Text(string name) => Object(name).GetComponent<TextLabel>()!.Text;

    public bool Shown(string name) => Object(name) is { ActiveInHierarchy: true } o && o.GetComponent<MeshRenderer>() is { Enabled: true };

    public Texture? Picture(string name) => Object(name).GetComponent<MeshRenderer>()!.Material.MainTexture;

    /// <summary>Pointer down over the object's centre, up the next frame, as a player's click.</summary>
    public void Tap(string name)
    {
        // The tap goes to a screen point and not to the object itself, so something lying over its
        // centre may receive it instead.
        var p = Scene.MainCamera!.WorldToScreenPoint(Object(name).Transform.Position);
        var at = new Vector2(p.X, p.Y);
        Host.Inject(s => s.PressPointer(at));
        // Press and release fall in separate frames so that the game sees both. One tap therefore
        // moves time on by two frames, about 0.03 seconds.
        Run(1);
        Host.Inject(s => s.ReleasePointer());
        Run(1);
    }

    public void Key(Key key)
    {
        // Down and up take a frame each, as in Tap.
        Host.Inject(s => s.KeyDown(key));
        Run(1);
        Host.Inject(s => s.KeyUp(key));
        Run(1);
    }
}
