using System.Numerics;
using FlickFootball.Desktop.Running;
using FlickFootball.Desktop.Tests.Support;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Preferences;
using FlickFootball.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace FlickFootball.Desktop.Tests;

/// <summary>
/// The real window under an X display: the showcase is drawn, saved and read back pixel by pixel.
/// Where things should be on screen comes from the scene itself, through its camera.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public class WindowTests(VirtualScreen screen)
{
    private const int Seed = 1;
    private static readonly GameAssets Assets = GameAssets.Create(Seed);

    [DisplayFact]
    public void Showcase_draws_pitch_flags_labels_and_a_button_that_answers_a_click()
    {
        using var dir = new TempFolder();
        var shots = Path.Combine(dir.Path, "shots");
        var script = dir.Write("s.txt", """
            wait 10
            screenshot before
            tap ShowcaseButton
            wait 3
            screenshot after
            quit
            """);
        var r = Run(dir, "--scene", "Showcase", "--script", script, "--screenshot-dir", shots);
        Assert.Equal(0, r.ExitCode);

        var before = Png.Load(Path.Combine(shots, "before.png"));
        var after = Png.Load(Path.Combine(shots, "after.png"));
        Assert.Equal((1280, 720), (before.Width, before.Height));
        var layout = Layout.Of();

        // The pitch's art, well away from its markings and the pieces: green, and the texture's own colours.
        var pitch = Assets.Pitches[0];
        foreach (var world in new[] { new Vector3(-7f, 5.5f, 0), new Vector3(7f, -6.5f, 0), new Vector3(-2.5f, -8f, 0), new Vector3(12.5f, 6.5f, 0) })
        {
            var p = layout.Screen(world);
            var c = before[p.X, p.Y];
            Assert.True(c.G > c.R + 30 && c.G > c.B + 30, $"pitch at {world} reads {c}");
            var u = (world.X - ShowcaseScene.PitchMinX) / (ShowcaseScene.PitchMaxX - ShowcaseScene.PitchMinX);
            var v = (ShowcaseScene.PitchMaxY - world.Y) / (ShowcaseScene.PitchMaxY - ShowcaseScene.PitchMinY);
            var drawn = Average(before, p.X, p.Y, 3);
            var art = Average(pitch, u, v, 3f / 980f);
            Assert.True(Png.Distance(drawn, art) <= 14, $"pitch at {world}: drawn {drawn}, art {art}");
        }

        // Each team's flag on its pieces, the right way up and the right way round.
        foreach (var (tag, team) in new[] { (Tags.Player, ShowcaseScene.LeftTeam), (Tags.Opponent, ShowcaseScene.RightTeam) })
        {
            foreach (var unit in layout.Scene.FindAllWithTag(tag))
            {
                AssertFlagOnPiece(before, layout, unit.Transform.Position, Assets.Flags[team]);
            }
        }

        // The captions: text where the labels are, left-aligned starting at its anchor, right-aligned ending at its own.
        var title = layout.Screen(layout.Scene.Find(ShowcaseScene.TitleName)!.Transform.Position);
        Assert.True(before.Count(title.X, title.Y, 200, 18, IsWhite) > 300, "the title has no text");
        AssertAligned(before, layout, "LeftTeamName", TextAlignment.Left);
        AssertAligned(before, layout, "RightTeamName", TextAlignment.Right);

        // The click changed the button's colour and its caption.
        var button = layout.Screen(ShowcaseScene.ButtonPosition);
        var halfW = (int)(ShowcaseScene.ButtonSize.X / 2f / layout.UnitsPerPixel) - 6;
        var halfH = (int)(ShowcaseScene.ButtonSize.Y / 2f / layout.UnitsPerPixel) - 4;
        var corner = (X: button.X - halfW + 2, Y: button.Y - halfH + 2);
        Assert.True(Png.Distance(before[corner.X, corner.Y], after[corner.X, corner.Y]) > 40, "the button kept its colour");
        Assert.True(before.Count(button.X, button.Y, halfW, 10, IsWhite) > 50, "the button has no caption");
        Assert.True(before.Differences(after, button.X, button.Y, halfW, 10) > 50, "the caption did not change");

        // The screenshot shows the game as the command before it left it: the tap that follows
        // at once has not yet pressed (and shrunk) the button.
        var background = layout.Camera.Background;
        var rightEdge = button.X + halfW / 2;
        while (rightEdge < button.X + 2 * halfW && Png.Distance(before[rightEdge, button.Y], new RlColor(background.R, background.G, background.B, (byte)255)) > 20)
        {
            rightEdge++;
        }

        var expectedEdge = button.X + ShowcaseScene.ButtonSize.X / 2f / layout.UnitsPerPixel;
        Assert.InRange(rightEdge, expectedEdge - 3, expectedEdge + 3);

        // The lamp's texture was repainted in place: the new pixels reached the screen.
        var lamp = layout.Screen(ShowcaseScene.LampPosition);
        var lit = ShowcaseButton.ColorAfter(1);
        Assert.True(Png.Distance(before[lamp.X, lamp.Y], new RlColor(ShowcaseButton.LampOff.R, ShowcaseButton.LampOff.G, ShowcaseButton.LampOff.B, (byte)255)) <= 8);
        Assert.True(Png.Distance(after[lamp.X, lamp.Y], new RlColor(lit.R, lit.G, lit.B, (byte)255)) <= 8, $"lamp reads {after[lamp.X, lamp.Y]}");

        // Elsewhere nothing but the ball and its trail moved.
        Assert.True(before.Differences(after, title.X, title.Y, 200, 18) == 0);
    }

    [DisplayFact]
    public void Exit_after_frames_saves_the_last_frame_and_reuses_every_gpu_resource()
    {
        using var dir = new TempFolder();
        var shots = Path.Combine(dir.Path, "shots");
        foreach (var frames in new[] { 5, 90 })
        {
            var r = Run(dir, "--scene", "Showcase", "--exit-after-frames", frames.ToString(), "--screenshot-dir", shots);
            Assert.Equal(0, r.ExitCode);
            var last = Png.Load(Path.Combine(shots, "last-frame.png"));
            Assert.Equal((1280, 720), (last.Width, last.Height));
            File.Delete(Path.Combine(shots, "last-frame.png"));
        }

        // Uploads follow the art, not the frame count: the same after 5 frames as after 90.
        var stats = File.ReadAllLines(Path.Combine(dir.Path, "flick-football.log.1"))
            .Concat(File.ReadAllLines(Path.Combine(dir.Path, "flick-football.log")))
            .Where(l => l.Contains("Renderer after", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf("frames:", StringComparison.Ordinal)..])
            .ToArray();
        Assert.Equal(2, stats.Length);
        Assert.Equal(stats[0], stats[1]);
    }

    [DisplayFact]
    public void Going_back_to_a_screen_uploads_none_of_its_art_again()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt", $"""
            wait 2s
            tap {FrontendNames.ShopButton}
            wait 2s
            tap {ShopTexts.BtnBack}
            wait 2s
            tap {FrontendNames.ShopButton}
            wait 2s
            tap {ShopTexts.BtnBack}
            wait 2s
            quit
            """);
        var r = Run(dir, "--scene", "Menu", "--script", script);
        Assert.Equal(0, r.ExitCode);

        var stats = File.ReadAllLines(Path.Combine(dir.Path, "flick-football.log"))
            .Single(l => l.Contains("Renderer after", StringComparison.Ordinal));
        var figures = System.Text.RegularExpressions.Regex.Match(stats, @"(\d+) textures, (\d+) uploads");
        Assert.True(figures.Success, stats);
        Assert.True(int.Parse(figures.Groups[1].Value) > 0, stats);
        Assert.Equal(figures.Groups[1].Value, figures.Groups[2].Value);
    }

    // The first screen's big pictures come with their mip chains made where they were painted,
    // and its labels' font sizes rasterised while the window opened, whichever screen opens the
    // window: its first frame only uploads them.
    [DisplayTheory]
    [InlineData(SceneIds.Startup)]
    [InlineData(SceneIds.Menu)]
    [InlineData(SceneIds.Game)]
    public void The_first_frame_uploads_the_big_pictures_chains_and_the_fonts_made_ahead(string scene)
    {
        using var dir = new TempFolder();
        var r = Run(dir, "--scene", scene, "--exit-after-frames", "2");
        Assert.Equal(0, r.ExitCode);

        var line = File.ReadAllLines(Path.Combine(dir.Path, "flick-football.log")).Single(l => l.Contains("First frame:", StringComparison.Ordinal));
        var figures = System.Text.RegularExpressions.Regex.Match(line, @"(\d+) uploads, (\d+) with their mip chains made ahead; (\d+) font sizes, (\d+) rasterised ahead");
        Assert.True(figures.Success, line);
        // The pitch at least; small pictures' chains are made as they are uploaded.
        Assert.InRange(int.Parse(figures.Groups[2].Value), 1, int.Parse(figures.Groups[1].Value));
        // Every screen has captions (in a TrueType font, where one is installed); the size the
        // renderer starts with is never one of those made ahead.
        var fonts = int.Parse(figures.Groups[3].Value);
        if (fonts > 0)
        {
            Assert.InRange(int.Parse(figures.Groups[4].Value), 1, fonts - 1);
        }
    }

    // The window's own loop, the renderer and the scene together: a frame 60 times a second for
    // minutes, so garbage there means collector pauses. The match's clock label changes every second;
    // the shoot-out's record keeps the keeper's place on every tick of its slides.
    [DisplayTheory]
    [InlineData(SceneIds.Menu)]
    [InlineData(SceneIds.Game)]
    [InlineData(SceneIds.Penalty)]
    public void Drawn_steady_frames_allocate_nothing_on_the_main_thread(string scene)
    {
        using var dir = new TempFolder();
        var r = Run(dir, "--scene", scene, "--exit-after-frames", "700");
        Assert.Equal(0, r.ExitCode);

        var log = File.ReadAllLines(Path.Combine(dir.Path, "flick-football.log"));
        Assert.Contains(log, l => l.EndsWith($"The last {WindowRun.GarbageWindow} frames allocated 0 B on the main thread", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_wider_window_letterboxes_the_view_and_screenshots_hold_the_view_alone()
    {
        using var dir = new TempFolder();
        var shots = Path.Combine(dir.Path, "shots");
        var r = Run(dir, "--scene", "Showcase", "--window", "1000x720", "--exit-after-frames", "5", "--screenshot-dir", shots);
        Assert.Equal(0, r.ExitCode);
        var last = Png.Load(Path.Combine(shots, "last-frame.png"));

        // 1000 wide at 16:9 is 1000x562 (rounded), centred in the height.
        Assert.Equal(1000, last.Width);
        Assert.InRange(last.Height, 561, 563);
        var layout = Layout.Of();
        var scale = last.Width / 1280f;
        var spot = layout.Screen(new Vector3(-7f, 5.5f, 0));
        var c = last[(int)(spot.X * scale), (int)(spot.Y * scale)];
        Assert.True(c.G > c.R + 30, $"pitch reads {c}");
    }

    [DisplayFact]
    public void A_scripted_match_shows_the_arrow_away_from_the_pointer_the_clock_and_at_the_end_the_results()
    {
        // Frames of 0.1 s, so the three-minute match ends within a couple of thousand frames.
        using var dir = new TempFolder();
        var shots = Path.Combine(dir.Path, "shots");
        var pull = new Vector2(-1.6f, -0.8f);
        var script = dir.Write("match.txt", FormattableString.Invariant($"""
            wait 12
            press PlayerUnit-4
            moveby {pull.X / 2} {pull.Y / 2}
            moveby {pull.X / 2} {pull.Y / 2}
            wait 2
            screenshot aiming
            release
            wait 1900
            screenshot results
            quit
            """));
        var r = Run(dir, "--scene", "Game", "--two-players", "--frame-time", "0.1", "--script", script, "--screenshot-dir", shots);
        Assert.Equal(0, r.ExitCode);
        var aiming = Png.Load(Path.Combine(shots, "aiming.png"));
        var results = Png.Load(Path.Combine(shots, "results.png"));
        var layout = Layout.OfMatch();

        // The power arrow's warm colours lie on the side away from the pointer, none on the pointer's side.
        var unit = layout.Scene.Find("PlayerUnit-4")!.Transform.Position;
        var away = new Vector3(-Vector2.Normalize(pull), 0);
        foreach (var d in new[] { 1.4f, 2.0f, 2.6f })
        {
            var ahead = layout.Screen(unit + away * d);
            var behind = layout.Screen(unit - away * d);
            Assert.True(IsArrow(aiming[ahead.X, ahead.Y]), $"{d} units ahead of the piece reads {aiming[ahead.X, ahead.Y]}");
            Assert.False(IsArrow(aiming[behind.X, behind.Y]), $"{d} units toward the pointer reads {aiming[behind.X, behind.Y]}");
        }

        // The clock's text is drawn in the strip above the pitch, in both pictures.
        var manager = layout.Scene.FindWithTag(Tags.GameController)!.GetComponent<Game.Match.GlobalGameManager>()!;
        var clock = layout.Screen(manager.timeText!.Transform.Position);
        Assert.True(aiming.Count(clock.X, clock.Y, 70, 16, IsWhite) > 150, "no clock text while aiming");
        Assert.True(results.Count(clock.X, clock.Y, 70, 16, IsWhite) > 150, "no clock text at the end");

        // At full time the results panel covers the middle of the pitch, which was green while aiming.
        var middle = layout.Screen(manager.gameStatusPlane!.Transform.Position);
        var area = (2 * 400 + 1) * (2 * 250 + 1);
        Assert.True(aiming.Count(middle.X, middle.Y, 400, 250, IsGreen) > area / 2, "the pitch should show before the end");
        Assert.True(results.Count(middle.X, middle.Y, 400, 250, IsGreen) < area / 50, "no results panel over the pitch at the end");
        Assert.True(results.Count(middle.X, middle.Y, 400, 250, IsWhite) > 2000, "the results panel shows no picture, figures or buttons");
    }

    [DisplayFact]
    public void A_remembered_window_bigger_than_the_screen_opens_and_is_kept_at_the_screens_size()
    {
        using var dir = new TempFolder();
        dir.Write("settings.json", """{ "windowWidth": 16384, "windowHeight": 16384 }""");
        var r = Run(dir, "--scene", "Menu", "--exit-after-frames", "3");
        Assert.Equal(0, r.ExitCode);

        // The virtual screen is 1280x720.
        var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("settings.json"))).RootElement;
        Assert.InRange(saved.GetProperty("windowWidth").GetInt32(), 160, 1280);
        Assert.InRange(saved.GetProperty("windowHeight").GetInt32(), 90, 720);
    }

    [DisplayFact]
    public void Screenshots_are_the_users_alone_and_their_names_reach_the_log_escaped()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new TempFolder();
        var script = dir.Write("s.txt", "wait 2\nscreenshot shot\u001b[2J\nquit\n");
        var r = Run(dir, "--scene", "Showcase", "--script", script);
        Assert.Equal(0, r.ExitCode);

        var shots = dir.File("screenshots");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(shots));
        var picture = Assert.Single(Directory.GetFiles(shots));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(picture));
        var log = File.ReadAllText(dir.File("flick-football.log"));
        Assert.Contains("Screenshot saved", log, StringComparison.Ordinal);
        Assert.DoesNotContain(log, c => char.IsControl(c) && c != '\n');
    }

    private RunResult Run(TempFolder dir, params string[] args)
    {
        Assert.NotNull(screen.Display);
        var r = DesktopProcess.Run(screen.Display, [.. args, "--fixed-step", "--seed", Seed.ToString(), "--no-msaa", "--data-dir", dir.Path]);
        Assert.False(r.TimedOut, "the program did not finish in time");
        return r;
    }

    private static RlColor Average(Png shot, int x, int y, int half)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var dy = -half; dy <= half; dy++)
        {
            for (var dx = -half; dx <= half; dx++)
            {
                var c = shot[x + dx, y + dy];
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }

        return new RlColor((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
    }

    private static RlColor Average(Texture t, float u, float v, float half)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var y = (int)((v - half) * t.Height); y <= (int)((v + half) * t.Height); y++)
        {
            for (var x = (int)((u - half) * t.Width); x <= (int)((u + half) * t.Width); x++)
            {
                var c = t.GetPixel(Math.Clamp(x, 0, t.Width - 1), Math.Clamp(y, 0, t.Height - 1));
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }

        return new RlColor((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
    }

    private static bool IsWhite(RlColor c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static bool IsGreen(RlColor c) => c.G > c.R + 30 && c.G > c.B + 30;

    /// <summary>The power arrow's yellow-to-orange fill.</summary>
    private static bool IsArrow(RlColor c) => c.R > 200 && c.G is > 90 and < 245 && c.B < 120 && c.R > c.G + 10;

    /// <summary>Compares flag texels with the piece's pixels at points where the flag is plainly one colour.</summary>
    private static void AssertFlagOnPiece(Png shot, Layout layout, Vector3 centre, Texture flag)
    {
        var at = layout.Screen(centre);
        var diameter = ShowcaseScene.UnitDiameter / layout.UnitsPerPixel;
        var compared = 0;
        for (var v = 0.25f; v <= 0.751f; v += 0.125f)
        {
            for (var u = 0.25f; u <= 0.751f; u += 0.125f)
            {
                if (!Uniform(flag, u, v, 0.07f, out var texel))
                {
                    continue;
                }

                var px = shot[(int)MathF.Round(at.X + (u - 0.5f) * diameter), (int)MathF.Round(at.Y + (v - 0.5f) * diameter)];
                var expected = new RlColor(texel.R, texel.G, texel.B, (byte)255);
                Assert.True(Png.Distance(px, expected) <= 24, $"flag {flag.Name} at ({u}, {v}) on the piece at {centre}: {px} where the flag has {expected}");
                compared++;
            }
        }

        Assert.True(compared >= 5, $"flag {flag.Name}: only {compared} plain points to compare");
    }

    /// <summary>Whether the texture is one colour (within a little) in a square around (u, v).</summary>
    private static bool Uniform(Texture t, float u, float v, float half, out Color colour)
    {
        colour = t.GetPixel(Math.Clamp((int)(u * t.Width), 0, t.Width - 1), Math.Clamp((int)(v * t.Height), 0, t.Height - 1));
        for (var y = (int)((v - half) * t.Height); y <= (int)((v + half) * t.Height); y++)
        {
            for (var x = (int)((u - half) * t.Width); x <= (int)((u + half) * t.Width); x++)
            {
                var c = t.GetPixel(Math.Clamp(x, 0, t.Width - 1), Math.Clamp(y, 0, t.Height - 1));
                if (Math.Abs(c.R - colour.R) > 6 || Math.Abs(c.G - colour.G) > 6 || Math.Abs(c.B - colour.B) > 6 || c.A < 250)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void AssertAligned(Png shot, Layout layout, string name, TextAlignment alignment)
    {
        var o = layout.Scene.Find(name)!;
        var label = o.GetComponent<TextLabel>()!;
        var anchor = layout.Screen(o.Transform.Position);
        var half = (int)(label.Size / layout.UnitsPerPixel / 2f);
        int minX = int.MaxValue, maxX = int.MinValue;
        for (var y = anchor.Y - half; y <= anchor.Y + half; y++)
        {
            for (var x = anchor.X - 400; x <= anchor.X + 400; x++)
            {
                var c = shot[x, y];
                if (Png.Distance(c, new RlColor(label.Color.R, label.Color.G, label.Color.B, (byte)255)) < 60)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                }
            }
        }

        Assert.True(maxX - minX > 20, $"{name}: no text found");
        if (alignment == TextAlignment.Left)
        {
            Assert.InRange(minX - anchor.X, -1, 6);
        }
        else
        {
            Assert.InRange(anchor.X - maxX, -1, 6);
        }
    }

    /// <summary>The showcase built headless, to ask where its objects land on screen.</summary>
    private sealed record Layout(Platform.Core.Scene Scene, Camera Camera)
    {
        public float UnitsPerPixel => Camera.WorldUnitsPerPixel(30f);

        /// <summary>A two-player match past its kick-off glides, everyone in formation.</summary>
        public static Layout OfMatch()
        {
            var prefs = new MemoryPreferences();
            prefs.SetInt(Game.Progress.PrefKeys.GameMode, 1);
            var host = new HeadlessHost(new GameServices { Preferences = prefs });
            SceneCatalog.RegisterAll(host.Context.Scenes, Assets);
            host.Start(SceneIds.Game);
            host.RunFrames(90);
            return new Layout(host.Scene, host.Scene.MainCamera!);
        }

        public static Layout Of()
        {
            var host = new HeadlessHost();
            SceneCatalog.RegisterAll(host.Context.Scenes, Assets);
            host.Start(SceneIds.Showcase);
            return new Layout(host.Scene, host.Scene.MainCamera!);
        }

        public (int X, int Y) Screen(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
    }
}
