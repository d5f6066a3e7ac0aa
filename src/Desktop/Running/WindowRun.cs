using FlickFootball.Desktop.Input;
using FlickFootball.Desktop.Rendering;
using Raylib_cs;

namespace FlickFootball.Desktop.Running;

/// <summary>The program in a window: draws, sounds and takes input at the display's rate.</summary>
internal static class WindowRun
{
    public const string Title = "Flick Football";
    public const string LastFrameName = "last-frame";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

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

        using var window = NativeWindow.Open(
            options.WindowWidth ?? settings.WindowWidth ?? DefaultWidth,
            options.WindowHeight ?? settings.WindowHeight ?? DefaultHeight,
            flags);
        session.Log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, MSAA {(msaa ? "4x" : "off")}");
        if (options.Fullscreen || settings.Fullscreen == true)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.FixedStep ? 0 : rate > 0 ? rate : 60);
        session.Audio.Open(session.Log);

        var host = session.Host;
        using var renderer = new RaylibRenderer(host.Context.ScreenWidth, host.Context.ScreenHeight, session.Log);
        var keyboard = new KeyboardQueue();
        var shots = new List<string>();
        host.Renderer = renderer;
        if (session.Script is { } script)
        {
            host.InputSource = script;
            script.ScreenshotRequested += shots.Add;
        }
        else
        {
            host.InputSource = new RaylibInputSource(keyboard, () => RaylibRenderer.CurrentLetterbox(host.Context.ScreenWidth, host.Context.ScreenHeight));
        }

        session.Start();
        long frames = 0;
        var exitCode = 0;
        while (!Raylib.WindowShouldClose())
        {
            keyboard.Read();
            HandleDesktopKeys(session, keyboard, shots);
            var dt = options.FixedStep ? options.FrameTime : Raylib.GetFrameTime();
            if (frames == 0 && dt <= 0f)
            {
                dt = options.FrameTime;
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            host.RunFrame(dt);
            frames++;
            foreach (var name in shots)
            {
                Save(session, renderer, name);
            }

            shots.Clear();
            if (options.ExitAfterFrames is { } limit && frames >= limit && options.ScreenshotDir is not null)
            {
                Save(session, renderer, LastFrameName);
            }

            Raylib.EndDrawing();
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
        }

        session.Finish();
        host.Renderer = null;
        session.Log.Info($"Renderer after {frames} frames: {renderer.Textures.Count} textures, {renderer.Textures.Uploads} uploads, "
            + $"{renderer.Meshes.Count} meshes, {renderer.Fonts.LoadedSizes} font sizes ({renderer.Fonts.FontPath ?? "built-in font"})");
        return exitCode;
    }

    private static void HandleDesktopKeys(GameSession session, KeyboardQueue keyboard, List<string> shots)
    {
        if (keyboard.WasPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (keyboard.WasPressed(KeyboardKey.M))
        {
            session.Audio.Muted = !session.Audio.Muted;
            session.Log.Info(session.Audio.Muted ? "Sound muted" : "Sound on");
        }

        if (keyboard.WasPressed(KeyboardKey.F12))
        {
            shots.Add($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}");
        }
    }

    private static void Save(GameSession session, RaylibRenderer renderer, string name)
    {
        var path = Path.Combine(session.ScreenshotDir, name + ".png");
        try
        {
            ScreenCapture.Save(path, renderer.Viewport);
            session.Log.Info($"Screenshot saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Log.Warning($"Screenshot '{name}' not saved: {e.Message}");
        }
    }

    private static bool IsCi() => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "0" && ci != "false";
}
