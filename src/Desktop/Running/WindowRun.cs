using FlickFootball.Desktop.Input;
using FlickFootball.Desktop.Rendering;
using FlickFootball.Game.Automation;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Input;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Physics;
using Raylib_cs;

namespace FlickFootball.Desktop.Running;

/// <summary>The program in a window: draws, sounds and takes input at the display's rate.</summary>
internal static class WindowRun
{
    public const string Title = "Flick Football";
    public const string LastFrameName = "last-frame";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The frames at the end of a run whose garbage the exit log reports.</summary>
    public const int GarbageWindow = 300;

    public static int Run(GameSession session, DisplayCheck.Result display, TextWriter stderr)
    {
        var options = session.Options;
        var settings = session.Settings;
        var msaa = !options.NoMsaa && (settings.Msaa ?? true) && !display.SoftwareGl && !IsCi();
        var flags = ConfigFlags.ResizableWindow;
        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (!options.FixedStep)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // The first turn of a match builds a physics world, and the menus' first tick steps one.
        PhysicsWorld.WarmUpInBackground();

        // Building the host and the first scene (and waiting for its art) needs no window, and
        // opening the window needs no scene: the one goes on while the other is made. The sound
        // device opens first on the same thread, so what the first scene plays as it starts is
        // heard; the main thread reaches the device only once the scene is up.
        var built = Task.Factory.StartNew(
            () =>
            {
                session.Audio.Open(session.Log);
                session.Build();
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        var firstScene = built.ContinueWith(
            done =>
            {
                done.GetAwaiter().GetResult();
                session.Start();

                // What the command line and the new scene wrote to the saved game goes to the disk
                // here, not in the first frame's save.
                session.Host.Context.Preferences.Flush();
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

        // The size asked for on the command line stands; the remembered one fits the screen.
        using var window = OpenWhile(firstScene, () => NativeWindow.Open(
            options.WindowWidth ?? WindowPlacement.Fit(settings.WindowWidth, display.ScreenWidth) ?? DefaultWidth,
            options.WindowHeight ?? WindowPlacement.Fit(settings.WindowHeight, display.ScreenHeight) ?? DefaultHeight,
            flags));
        session.Log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, MSAA {(msaa ? "4x" : "off")}");
        PlaceWindow(settings);
        var store = session.SettingsStore;
        FollowFullscreen(store);

        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.FixedStep ? 0 : rate > 0 ? rate : 60);

        // The host's own error, not the task's wrapper, if building it failed.
        built.GetAwaiter().GetResult();

        // Making the art in code leaves tens of megabytes of scratch behind. It is handed back as
        // soon as the last asset is made, while the first screens show, not before the first frame.
        _ = session.Assets.Ready.ContinueWith(static _ => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true), TaskScheduler.Default);
        var host = session.Host;
        using var renderer = new RaylibRenderer(host.Context.ScreenWidth, host.Context.ScreenHeight, session.Log, session.Uploads);
        var keyboard = new KeyboardQueue();
        var shots = new List<string>();
        var note = new ScreenshotNote();
        host.Renderer = renderer;
        if (session.Script is { } script)
        {
            // The autopilot plays alongside a script as in a headless run.
            host.InputSource = options.Autoplay ? new Autopilot(session.Seed, script) { Side = session.AutoplaySide } : script;
            script.ScreenshotRequested += name => CaptureNow(session, renderer, name);
        }
        IInputSource player = new RaylibInputSource(keyboard, () => RaylibRenderer.CurrentLetterbox(host.Context.ScreenWidth, host.Context.ScreenHeight));
        if (options.Autoplay)
        {
            // The mouse and keyboard still reach the game; the autopilot takes the pointer only while it flicks.
            player = new Autopilot(session.Seed, player) { Side = session.AutoplaySide };
        }

        if (session.Script is null)
        {
            host.InputSource = player;
        }

        // The scene's own error, not the task's wrapper, if building it failed.
        firstScene.GetAwaiter().GetResult();
        if (host.ActiveScene is { } first)
        {
            renderer.PrepareFonts(first);
        }

        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        long frames = 0;
        var shown = host.ActiveScene;

        // Where the main thread's allocation count stood as each of the last frames began.
        var allocatedAt = new long[GarbageWindow + 1];
        var exitCode = 0;
        while (!Raylib.WindowShouldClose())
        {
            keyboard.Read();
            HandleDesktopKeys(session, keyboard, shots);
            FollowFullscreen(store);

            // A person who looks away finds the match paused; a script plays on regardless.
            var nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (focused && !nowFocused && session.Script is null)
            {
                host.Context.NotifyFocusLost();
            }

            focused = nowFocused;
            var dt = options.FixedStep ? options.FrameTime : Raylib.GetFrameTime();
            if (frames == 0 && dt <= 0f)
            {
                dt = options.FrameTime;
            }

            allocatedAt[frames % allocatedAt.Length] = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            host.RunFrame(dt);
            if (!ReferenceEquals(host.ActiveScene, shown))
            {
                // The screen just left is garbage now, most of it still young: collected here, in
                // the frame that changed screens anyway, memory stays where it was however often
                // the player goes back and forth.
                if (shown is not null)
                {
                    GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
                }

                shown = host.ActiveScene;
                if (shown is not null)
                {
                    // The next frame draws the new screen.
                    renderer.PrepareFonts(shown);
                }
            }
            frames++;
            foreach (var name in shots)
            {
                var failure = Save(session, renderer, name, out var path);
                note.Show(failure is null ? ScreenshotNote.SavedPrefix + path : ScreenshotNote.FailedPrefix + failure, Raylib.GetTime());
            }

            shots.Clear();
            if (options.ExitAfterFrames is { } limit && frames >= limit && options.ScreenshotDir is not null)
            {
                Save(session, renderer, LastFrameName, out _);
            }

            note.Draw(Raylib.GetTime(), renderer.Viewport, renderer.Fonts);

            Raylib.EndDrawing();
            if (frames == 1)
            {
                // What the first screen did not draw is uploaded, if ever, as any other art. Handing
                // its memory back took this thread milliseconds.
                if (session.Uploads is { } uploads)
                {
                    _ = Task.Run(uploads.Close);
                }
                session.Log.Info($"First frame: {renderer.Textures.Uploads} uploads, {renderer.Textures.UploadsPrepared} with their mip chains made ahead; "
                    + $"{renderer.Fonts.LoadedSizes} font sizes, {renderer.Fonts.LoadedAhead} rasterised ahead");
            }

            if (frames == 1 && !session.ShouldStop(frames))
            {
                // The first frame is up: now the rest of the art and sound, unless the run ends
                // here, and a match nobody sees so the player's first one starts without a stall
                // (one that starts in a match has had its stall already).
                session.Assets.MakeTheRest();
                if (session.FirstScene != SceneIds.Game)
                {
                    _ = MatchRehearsal.InBackground(session.Log);
                }
            }

            if (session.ScriptProblem is { } problem)
            {
                stderr.WriteLine(problem);
                exitCode = 2;
                break;
            }

            if (session.ShouldStop(frames))
            {
                break;
            }

            // A script that runs out without quitting hands the game to the mouse and keyboard.
            if (session.Script is { Finished: true } && host.InputSource != player)
            {
                host.InputSource = player;
            }
        }

        var loopEnd = GC.GetAllocatedBytesForCurrentThread();
        if (session.Finish() is { } failed)
        {
            stderr.WriteLine(failed);
            exitCode = 2;
        }

        if (session.Script is null && !store.Current.Fullscreen)
        {
            var at = Raylib.GetWindowPosition();
            store.SaveWindow((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        host.Renderer = null;
        if (frames > GarbageWindow)
        {
            var since = allocatedAt[(frames - GarbageWindow) % allocatedAt.Length];
            session.Log.Info($"The last {GarbageWindow} frames allocated {loopEnd - since} B on the main thread");
        }

        session.Log.Info($"Renderer after {frames} frames: {renderer.Textures.Count} textures, {renderer.Textures.Uploads} uploads, "
            + $"{renderer.Meshes.Count} meshes, {renderer.Fonts.LoadedSizes} font sizes ({renderer.Fonts.FontPath ?? "built-in font"})");
        return exitCode;
    }

    /// <summary>Opens the window; if that fails, the scene being built is let finish before the session goes.</summary>
    private static NativeWindow OpenWhile(Task firstScene, Func<NativeWindow> open)
    {
        try
        {
            return open();
        }
        catch
        {
            // Its own failure matters less than the window's.
            ((IAsyncResult)firstScene).AsyncWaitHandle.WaitOne();
            throw;
        }
    }

    private static void HandleDesktopKeys(GameSession session, KeyboardQueue keyboard, List<string> shots)
    {
        if (keyboard.WasPressed(KeyboardKey.F11))
        {
            var store = session.SettingsStore;
            store.Save(store.Current with { Fullscreen = !store.Current.Fullscreen });
        }

        if (keyboard.WasPressed(KeyboardKey.F12))
        {
            shots.Add($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}");
        }
    }

    /// <summary>
    /// A script's screenshot shows the game as the previous command left it. The request comes
    /// while the frame reads its input, before anything moved this frame, so the scene is drawn
    /// and saved right then; the frame's own drawing then starts from a cleared screen.
    /// </summary>
    private static void CaptureNow(GameSession session, RaylibRenderer renderer, string name)
    {
        if (session.Host.ActiveScene is not { } scene)
        {
            return;
        }

        renderer.Draw(scene);
        Save(session, renderer, name, out _);
        Raylib.ClearBackground(Color.Black);
    }

    /// <summary>Saves the view as a PNG; null when it was saved, else what went wrong.</summary>
    private static string? Save(GameSession session, RaylibRenderer renderer, string name, out string path)
    {
        path = Path.Combine(session.ScreenshotDir, name + ".png");
        try
        {
            ScreenCapture.Save(path, renderer.Viewport);
            session.Log.Info($"Screenshot saved: {Printable.QuotePath(path)}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Log.Warning($"Screenshot {Printable.Quote(name)} not saved: {Printable.Escape(e.Message)}");
            return e.Message;
        }
    }

    /// <summary>The window goes fullscreen or back whenever the player's setting and the window disagree.</summary>
    private static void FollowFullscreen(Services.DesktopSettingsStore store)
    {
        if (store.Current.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Back where the window was last time, if that place is still on a screen; centred otherwise.</summary>
    private static void PlaceWindow(Services.DesktopSettings settings)
    {
        if (settings.WindowX is not { } x || settings.WindowY is not { } y)
        {
            return;
        }

        var monitors = new List<(int X, int Y, int Width, int Height)>();
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            monitors.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)));
        }

        if (WindowPlacement.IsOnScreen(x, y, monitors))
        {
            Raylib.SetWindowPosition(x, y);
        }
    }

    private static bool IsCi() => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "0" && ci != "false";
}
