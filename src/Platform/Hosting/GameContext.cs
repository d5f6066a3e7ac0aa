using System.Collections.Concurrent;
using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Sequences;
using FlickFootball.Platform.Services;
using FlickFootball.Platform.Timing;

namespace FlickFootball.Platform.Hosting;

/// <summary>Everything a component reaches beyond its own scene: time, input, scenes and services.</summary>
public sealed class GameContext
{
    [ThreadStatic]
    private static GameContext? t_current;

    private readonly ConcurrentQueue<Action> _posted = new();
    private float _globalVolume = 1f;

    internal GameContext(GameServices services)
    {
        Services = services;
        Time = new GameTime();
        Sequences = new SequenceRunner(Time);
        Scenes = new SceneManager(this);
    }

    /// <summary>
    /// The context of the host that last was created, started or ran a frame on this thread; null
    /// where none has. A host runs on one thread at a time, so this is the host whose frame is running.
    /// </summary>
    public static GameContext? Current => t_current;

    public GameServices Services { get; }

    /// <summary>The game's class-wide state for this host, made fresh with the host.</summary>
    public HostState State { get; } = new();

    public GameTime Time { get; }

    public InputSnapshot Input { get; } = new();

    /// <summary>A press on a collider is held now: its drags and its release are still to come.</summary>
    public bool PressInProgress => PressedOn is not null;

    /// <summary>The component whose collider the press in progress began on.</summary>
    internal Component? PressedOn { get; set; }

    /// <summary>
    /// Ends the press in progress, if any: the object it began on hears "cancelled" and gets no
    /// further drag or release; the button must go up and down again for a new press.
    /// </summary>
    public void EndPress()
    {
        if (PressedOn is not { } held)
        {
            return;
        }

        PressedOn = null;
        if (!held.IsDestroyed)
        {
            GameHost.Notify(held.GameObject, static c => c.OnPointerCancelled());
        }
    }

    public SceneManager Scenes { get; }

    public IPreferences Preferences => Services.Preferences;

    public IRandom Random => Services.Random;

    public IClock Clock => Services.Clock;

    public IAnalytics Analytics => Services.Analytics;

    public IAdService? Ads => Services.Ads;

    public IAudioOutput AudioOutput => Services.AudioOutput;

    public GameLog Log => Services.Log;

    public ISettingsStore Settings => Services.Settings;

    /// <summary>
    /// Raised on the main thread when the window lost the player's attention (focus gone or
    /// minimised). Only a windowed run that a person plays raises it.
    /// </summary>
    public event Action? FocusLost;

    public void NotifyFocusLost() => FocusLost?.Invoke();

    public int ScreenWidth => Services.ScreenWidth;

    public int ScreenHeight => Services.ScreenHeight;

    public bool QuitRequested { get; private set; }

    /// <summary>Master volume 0-1, applied to the output at once.</summary>
    public float GlobalVolume
    {
        get => _globalVolume;
        set
        {
            _globalVolume = Math.Clamp(value, 0f, 1f);
            AudioOutput.SetGlobalVolume(_globalVolume);
        }
    }

    internal SequenceRunner Sequences { get; }

    /// <summary>Runs an action on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public void Quit() => QuitRequested = true;

    /// <summary>Makes this the context that class-wide state on this thread belongs to.</summary>
    internal void MakeCurrent() => t_current = this;

    internal void RunPosted()
    {
        while (_posted.TryDequeue(out var a))
        {
            a();
        }
    }
}
