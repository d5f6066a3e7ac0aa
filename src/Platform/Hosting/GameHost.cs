using FlickFootball.Platform.Core;
using FlickFootball.Platform.Input;

namespace FlickFootball.Platform.Hosting;

/// <summary>Draws a finished frame (the desktop's renderer); headless runs draw nothing.</summary>
public interface IFrameRenderer
{
    void Draw(Scene scene);
}

/// <summary>The frame loop. The order of a frame lives here and nowhere else.</summary>
public sealed class GameHost : IInputContext
{
    public GameHost(GameServices services)
    {
        Context = new GameContext(services);
        Context.MakeCurrent();
        Context.AudioOutput.SetGlobalVolume(Context.GlobalVolume);
        foreach (var service in new object?[] { services.Ads, services.Analytics })
        {
            if (service is IHostedService hosted)
            {
                hosted.Attach(Context);
                FrameEnded += hosted.FrameEnded;
            }
        }
    }

    public GameContext Context { get; }

    public IInputSource InputSource { get; set; } = NullInputSource.Instance;

    public IFrameRenderer? Renderer { get; set; }

    public Scene? ActiveScene => Context.Scenes.Active;

    public long Frame => Context.Time.FrameCount;

    /// <summary>Raised after a frame's step 9 (for scripts that watch the game, tests, benchmarks).</summary>
    public event Action? FrameEnded;

    /// <summary>Loads the first scene now, before any frame.</summary>
    public void Start(string sceneId)
    {
        if (!Context.Scenes.IsRegistered(sceneId))
        {
            throw new ArgumentException($"No scene is registered as '{sceneId}'.", nameof(sceneId));
        }

        Context.MakeCurrent();
        Context.Scenes.LoadNow(sceneId);
        Context.Scenes.ApplyPendingLoad();
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of wall-clock time.</summary>
    public void RunFrame(float realSeconds)
    {
        Context.MakeCurrent();
        var time = Context.Time;
        time.BeginFrame(realSeconds);

        // 1. Input snapshot (and what other threads posted for the main thread).
        var input = Context.Input;
        input.BeginFrame();
        InputSource.Poll(input, this);
        Context.RunPosted();

        var scene = Context.Scenes.Active;
        if (scene is not null)
        {
            // 2. Physics: whole 0.02 s ticks of scaled time, each followed by its notifications.
            scene.Physics.Simulate(time.DeltaTime);

            // 3. Pointer on colliders: a press ray-casts once; drags and the release go to what was pressed.
            DispatchPointer(scene, input);

            // 4. "Scene started" for components created since the last frame.
            scene.RunStarts();

            // 5. "Each frame" on every active, enabled, started component.
            scene.RunFrame();

            // 6. Sequences, delayed calls and delayed destruction that are due.
            Context.Sequences.RunDue(scene);

            // 7. "After each frame's updates".
            scene.RunLateFrame();

            // 8. Draw.
            Renderer?.Draw(scene);

            scene.Compact();
        }

        // 9. A scene load asked for during the frame.
        if (Context.Scenes.ApplyPendingLoad())
        {
            Context.PressedOn = null;
        }

        // Then what the frame (and a new scene's creation) wrote to the preferences reaches the
        // disk, in one save however many keys changed.
        Context.Preferences.Flush();

        FrameEnded?.Invoke();
    }

    private void DispatchPointer(Scene scene, InputSnapshot input)
    {
        if (Context.PressedOn is { } held && (held.IsDestroyed || !held.GameObject.ActiveInHierarchy))
        {
            Context.PressedOn = null;
        }

        if (input.PointerPressed)
        {
            Context.PressedOn = null;
            var camera = scene.MainCamera;
            // Triggers are invisible volumes: a press lands on what the player can see.
            if (camera is not null
                && scene.Physics.Raycast(camera.ScreenPointToRay(input.PointerPosition), out var hit, includeTriggers: false))
            {
                Context.PressedOn = FirstComponent(hit.GameObject);
                Notify(hit.GameObject, static c => c.OnPointerPressed());
            }
        }

        // (A press hook may have ended the press it began.)
        if (Context.PressedOn is not { } pressed)
        {
            return;
        }

        if (input.PointerHeld)
        {
            Notify(pressed.GameObject, static c => c.OnPointerDragged());
        }
        else
        {
            Context.PressedOn = null;
            Notify(pressed.GameObject, static c => c.OnPointerReleased());
        }
    }

    private static Component? FirstComponent(GameObject o)
    {
        foreach (var c in o.Components)
        {
            if (!c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    internal static void Notify(GameObject o, Action<Component> hook)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.CreatedCalled && c.IsActiveAndEnabled)
            {
                hook(c);
            }
        }
    }
}
