using System.Diagnostics;
using System.Text;
using FlickFootball.Desktop.Rendering;
using FlickFootball.Desktop.Running;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Scenes;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Automation;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace FlickFootball.FrameTimes;

/// <summary>
/// Frame times in one window, side by side: (a) an empty frame, (b) a bare raylib loop drawing the
/// showcase's meshes, textures and labels from a flat list made once, and (c) the showcase run by
/// the platform and drawn by the renderer. Frames are timed from BeginDrawing to the end of the
/// swap, with no frame cap and no vsync, in alternating blocks so drift hits all three alike.
/// Then a match mid-drag likewise, and every screen entered again and again in one host.
/// </summary>
internal static class FrameBench
{
    private const int WarmUpFrames = 60;
    private const int Block = 100;

    // Frames before side 1's piece is pressed: the teams have glided in and side 1 is to move.
    private const int DragAfterFrames = 150;

    public static void Run(int frames, bool msaa, TextWriter output)
    {
        var flags = msaa ? ConfigFlags.Msaa4xHint : 0;
        var log = new GameLog();
        var assets = GameAssets.Create(1).WaitAll();
        var host = new GameHost(new GameServices { Log = log });
        SceneCatalog.RegisterAll(host.Context.Scenes, assets);
        host.Start(SceneIds.Showcase);

        // As the program does: the art's scratch goes back before the window opens.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var window = NativeWindow.Open(WindowRun.DefaultWidth, WindowRun.DefaultHeight, flags);
        Raylib.SetTargetFPS(0);
        using var renderer = new RaylibRenderer(host.Context.ScreenWidth, host.Context.ScreenHeight, log);
        host.Renderer = renderer;
        using var bare = new BareScene(host.ActiveScene!, renderer, host.Context.ScreenWidth, host.Context.ScreenHeight, trail: true);
        var report = new StringBuilder();
        report.AppendLine($"Frame times over {frames} frames each, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, MSAA {(msaa ? "4x" : "off")}, no frame cap");
        Measure(
            report,
            frames,
            [() => Frame(() => { }), () => Frame(bare.Draw), () => Frame(() => host.RunFrame(1f / 60f))],
            ["(a) empty raylib frame", "(b) bare raylib loop, same content", "(c) showcase: platform + renderer"]);
        host.Renderer = null;

        // A match with side 1's piece held mid-drag: pieces, ball, HUD and the power arrow.
        var match = new GameHost(new GameServices { Log = log });
        SceneCatalog.RegisterAll(match.Context.Scenes, assets);
        match.InputSource = new ScriptRunner(Script.Parse($"wait {DragAfterFrames}\npress PlayerUnit-3\nmoveby -2.5 0.8\nwait 216000"));
        match.Renderer = renderer;
        match.Start(SceneIds.Game);
        for (var f = 0; f < DragAfterFrames + 10; f++)
        {
            Frame(() => match.RunFrame(1f / 60f));
        }

        using var bareMatch = new BareScene(match.ActiveScene!, renderer, match.Context.ScreenWidth, match.Context.ScreenHeight, trail: false);
        Measure(
            report,
            frames,
            [() => Frame(() => { }), () => Frame(bareMatch.Draw), () => Frame(() => match.RunFrame(1f / 60f))],
            ["(a) empty raylib frame", "(d) bare raylib loop, match content", "(e) match mid-drag: platform + renderer"]);

        match.Renderer = null;
        SceneChanges(report, assets, renderer, log);

        var rss = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        report.AppendLine($"peak resident set: {rss:F0} MB");
        output.Write(report.ToString());
    }

    // The screens a player moves between, in the order visited; each visit after the first is a return.
    private static readonly string[] Visits =
    [
        SceneIds.Menu, SceneIds.Config, SceneIds.Game, SceneIds.Menu, SceneIds.Shop, SceneIds.ShopFormation, SceneIds.Shop, SceneIds.Menu,
        SceneIds.Settings, SceneIds.Menu, SceneIds.Tournament, SceneIds.Menu, SceneIds.Penalty, SceneIds.Menu,
    ];

    private const int VisitRounds = 3;
    private const int SteadyFrames = 60;

    /// <summary>
    /// Each screen entered again and again in one host: the frame that builds it (the old screen's
    /// last), its first frame drawn, and its steady frames after, all in the same run.
    /// </summary>
    private static void SceneChanges(StringBuilder report, GameAssets assets, RaylibRenderer renderer, GameLog log)
    {
        var host = new GameHost(new GameServices { Log = log });
        SceneCatalog.RegisterAll(host.Context.Scenes, assets);
        host.Renderer = renderer;
        host.Start(SceneIds.Menu);
        var build = new Dictionary<string, List<double>>();
        var first = new Dictionary<string, List<double>>();
        var steady = new Dictionary<string, List<double>>();
        var uploads = renderer.Textures.Uploads;
        var firstRoundUploads = 0;
        var clock = new Stopwatch();
        double Timed()
        {
            clock.Restart();
            Frame(() => host.RunFrame(1f / 60f));
            return clock.Elapsed.TotalMilliseconds;
        }

        for (var round = 0; round < VisitRounds; round++)
        {
            foreach (var id in Visits)
            {
                host.Context.Scenes.Load(id);
                var built = Timed();
                var drawn = Timed();
                if (round > 0)
                {
                    Add(build, id, built);
                    Add(first, id, drawn);
                }

                for (var f = 0; f < SteadyFrames; f++)
                {
                    var t = Timed();
                    if (round > 0)
                    {
                        Add(steady, id, t);
                    }
                }
            }

            if (round == 0)
            {
                firstRoundUploads = renderer.Textures.Uploads - uploads;
            }
        }

        host.Renderer = null;
        report.AppendLine();
        report.AppendLine($"Scene changes: {Visits.Length} visits a round, {VisitRounds - 1} rounds after a first (medians over the returns)");
        report.AppendLine("scene            steady ms   build frame ms   first frame ms   first / steady");
        foreach (var id in steady.Keys)
        {
            var s = Percentile(steady[id], 0.5);
            var f = Percentile(first[id], 0.5);
            report.AppendLine($"{id,-16} {s,9:F2} {Percentile(build[id], 0.5),16:F2} {f,16:F2} {f / s,16:F2}");
        }

        report.AppendLine($"texture uploads: {firstRoundUploads} in the first round, {renderer.Textures.Uploads - uploads - firstRoundUploads} on the returns");
    }

    private static void Add(Dictionary<string, List<double>> into, string id, double ms)
    {
        if (!into.TryGetValue(id, out var list))
        {
            into[id] = list = [];
        }

        list.Add(ms);
    }

    /// <summary>Times the cases in alternating blocks so drift hits all alike; the ratio is to the second case.</summary>
    private static void Measure(StringBuilder report, int frames, Action[] cases, string[] names)
    {
        var samples = cases.Select(_ => new List<double>(frames)).ToArray();
        for (var i = 0; i < cases.Length; i++)
        {
            for (var f = 0; f < WarmUpFrames; f++)
            {
                cases[i]();
            }
        }

        var clock = new Stopwatch();
        while (samples[^1].Count < frames && !Raylib.WindowShouldClose())
        {
            for (var i = 0; i < cases.Length; i++)
            {
                var n = Math.Min(Block, frames - samples[i].Count);
                for (var f = 0; f < n; f++)
                {
                    clock.Restart();
                    cases[i]();
                    samples[i].Add(clock.Elapsed.TotalMilliseconds);
                }
            }
        }

        var bareMedian = Percentile(samples[1], 0.5);
        report.AppendLine($"case                                     median ms   p99 ms   worst ms   median / {names[1][..3]}");
        for (var i = 0; i < cases.Length; i++)
        {
            var s = samples[i];
            report.AppendLine($"{names[i],-40} {Percentile(s, 0.5),9:F3} {Percentile(s, 0.99),8:F3} {s.Max(),10:F3} {Percentile(s, 0.5) / bareMedian,14:F2}");
        }
    }

    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        draw();
        Raylib.EndDrawing();
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
