/*
 * Measures what the platform and renderer add to the cost of drawing, by timing live hosts against
 * frozen copies of the same scenes. Run opens one window and one renderer, then times the showcase
 * and a match through Measure, and SceneChanges last. A BareShowcase reads an already started
 * scene once and replays it without following later movement. Each timed frame goes through Frame,
 * so swap and clear costs are in all the numbers. The hosts take turns with the renderer and its
 * texture cache, so what one part uploads is already there for the next. Lines collect in a
 * StringBuilder and are written out only after the last measurement.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using FlickFootball.Desktop.Cli;
using FlickFootball.Desktop.Rendering;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Scenes;
using FlickFootball.Platform.Automation;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Rendering;
using Raylib_cs;
using GameMaterial = FlickFootball.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace FlickFootball.Desktop.Running;

/// <summary>
/// Frame times in one window, side by side: (a) an empty frame, (b) a bare raylib loop drawing the
/// showcase's meshes, textures and labels from a flat list made once, and (c) the showcase run by
/// the platform and drawn by the renderer. Frames are timed from BeginDrawing to the end of the
/// swap, with no frame cap and no vsync, in alternating blocks so drift hits all three alike.
/// Then a match mid-drag likewise, and every screen entered again and again in one host.
/// </summary>
internal static unsafe class FrameBench
{
    /// <summary>
    /// Frames run per case before timing starts and not recorded. For a live host they still
    /// advance the scene by 60 steps.
    /// </summary>
    private const int WarmUpFrames = 60;
    /// <summary>
    /// Longest run of one case before the next takes its turn: 250 frames are taken as 100, 100 and
    /// 50.
    /// </summary>
    private const int Block = 100;

    // Frames before side 1's piece is pressed: the teams have glided in and side 1 is to move.
    private const int DragAfterFrames = 150;

    /// <summary>
    /// Order matters here: the host is started before the copy reads its active scene, and the
    /// window is open before the renderer and the copies touch the GPU. The using declarations
    /// unwind in reverse, so the copies go first, then the renderer whose textures they borrow,
    /// then the window with its GL context.
    /// </summary>
    public static int Run(DesktopOptions options, int frames, TextWriter output)
    {
        var width = options.WindowWidth ?? WindowRun.DefaultWidth;
        var height = options.WindowHeight ?? WindowRun.DefaultHeight;
        var flags = options.NoMsaa ? 0 : ConfigFlags.Msaa4xHint;
        var log = new GameLog();
        var assets = GameAssets.Create(options.Seed ?? 1).WaitAll();
        var host = new GameHost(new GameServices { Log = log });
        SceneCatalog.RegisterAll(host.Context.Scenes, assets);
        host.Start(SceneIds.Showcase);

        // As the program does: the art's scratch goes back before the window opens.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var window = NativeWindow.Open(width, height, flags);
        // Zero turns off raylib's own frame limiter, whose waiting would otherwise be counted in
        // the frame times.
        Raylib.SetTargetFPS(0);
        using var renderer = new RaylibRenderer(host.Context.ScreenWidth, host.Context.ScreenHeight, log);
        host.Renderer = renderer;
        using var bare = new BareShowcase(host.ActiveScene!, renderer, host.Context.ScreenWidth, host.Context.ScreenHeight, trail: true);
        var report = new StringBuilder();
        // The size printed is the one raylib reports for the open window, not the one asked for.
        report.AppendLine($"Frame times over {frames} frames each, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, MSAA {(options.NoMsaa ? "off" : "4x")}, no frame cap");
        Measure(
            report,
            frames,
            [() => Frame(() => { }), () => Frame(bare.Draw), () => Frame(() => host.RunFrame(1f / 60f))],
            ["(a) empty raylib frame", "(b) bare raylib loop, same content", "(c) showcase: platform + renderer"]);
        // The renderer is detached here because the match host takes it over next.
        host.Renderer = null;

        // A match with side 1's piece held mid-drag: pieces, ball, HUD and the power arrow.
        var match = new GameHost(new GameServices { Log = log });
        SceneCatalog.RegisterAll(match.Context.Scenes, assets);
        // The last wait keeps the script from ending, so the piece stays held through all the
        // measured frames: 216000 frames are an hour at 60 a second.
        match.InputSource = new ScriptRunner(Script.Parse($"wait {DragAfterFrames}\npress PlayerUnit-3\nmoveby -2.5 0.8\nwait 216000"));
        match.Renderer = renderer;
        match.Start(SceneIds.Game);
        // Runs ten frames past the press so that the drag is under way before the copy below
        // freezes the scene. They go through Frame because the host draws with raylib as it runs.
        for (var f = 0; f < DragAfterFrames + 10; f++)
        {
            Frame(() => match.RunFrame(1f / 60f));
        }

        using var bareMatch = new BareShowcase(match.ActiveScene!, renderer, match.Context.ScreenWidth, match.Context.ScreenHeight, trail: false);
        Measure(
            report,
            frames,
            [() => Frame(() => { }), () => Frame(bareMatch.Draw), () => Frame(() => match.RunFrame(1f / 60f))],
            ["(a) empty raylib frame", "(d) bare raylib loop, match content", "(e) match mid-drag: platform + renderer"]);

        match.Renderer = null;
        SceneChanges(report, assets, renderer, log);

        // The peak covers the whole process so far, scene changes included, so it is read after
        // the last of them.
        var rss = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        report.AppendLine($"peak resident set: {rss:F0} MB");
        output.Write(report.ToString());
        return 0;
    }

    // The screens a player moves between, in the order visited; each visit after the first is a return.
    private static readonly string[] Visits =
    [
        SceneIds.Menu, SceneIds.Config, SceneIds.Game, SceneIds.Menu, SceneIds.Shop, SceneIds.ShopFormation, SceneIds.Shop, SceneIds.Menu,
        SceneIds.Settings, SceneIds.Menu, SceneIds.Tournament, SceneIds.Menu, SceneIds.Penalty, SceneIds.Menu,
    ];

    /// <summary>
    /// The first round only warms up and counts uploads. The other two give Menu, visited six times
    /// a round, 12 returns, and Config, visited once, just 2.
    /// </summary>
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
        // The renderer has already uploaded textures for the showcase and the match, so only the
        // growth from this count belongs to the scene changes.
        var uploads = renderer.Textures.Uploads;
        var firstRoundUploads = 0;
        var clock = new Stopwatch();
        // Runs one host frame and returns its wall time in milliseconds, swap included. The step
        // passed to the host is fixed at 1/60 s, so a slow frame does not make the scene advance
        // further.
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
                // The load takes effect within the next frame run, which is why the first time
                // taken below is the build and the second is the new screen's first drawing.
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
        // A measured visit adds to all three tables, so a key found here is also in the other two.
        foreach (var id in steady.Keys)
        {
            var s = Percentile(steady[id], 0.5);
            var f = Percentile(first[id], 0.5);
            report.AppendLine($"{id,-16} {s,9:F2} {Percentile(build[id], 0.5),16:F2} {f,16:F2} {f / s,16:F2}");
        }

        report.AppendLine($"texture uploads: {firstRoundUploads} in the first round, {renderer.Textures.Uploads - uploads - firstRoundUploads} on the returns");
    }

    /// <summary>
    /// Appends to the list for this screen, making the list on the first time seen.
    /// </summary>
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
        // Sized up front so that adding samples does not regrow the lists in the middle of a run.
        var samples = cases.Select(_ => new List<double>(frames)).ToArray();
        for (var i = 0; i < cases.Length; i++)
        {
            for (var f = 0; f < WarmUpFrames; f++)
            {
                cases[i]();
            }
        }

        var clock = new Stopwatch();
        // The cases gain the same number of samples in a round, so the last one's count speaks for
        // all. A closed window is noticed only between rounds, which keeps the counts equal; the
        // table is then made from fewer frames.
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
        // The heading takes the first three characters of the second name, such as "(b)", so names
        // must start with a label of that length.
        report.AppendLine($"case                                     median ms   p99 ms   worst ms   median / {names[1][..3]}");
        for (var i = 0; i < cases.Length; i++)
        {
            var s = samples[i];
            report.AppendLine($"{names[i],-40} {Percentile(s, 0.5),9:F3} {Percentile(s, 0.99),8:F3} {s.Max(),10:F3} {Percentile(s, 0.5) / bareMedian,14:F2}");
        }
    }

    /// <summary>
    /// EndDrawing flushes raylib's batch, swaps the buffers and polls window events, so this also
    /// keeps the close check in Measure up to date.
    /// </summary>
    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        draw();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Nearest-rank percentile, so the result is a value that was really measured. With 250 values,
    /// p = 0.5 gives index 124 and p = 0.99 gives ceil(247.5) - 1 = 247. With two values the median
    /// is the smaller one. The list must not be empty.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The showcase's draw calls frozen into arrays: what drawing it costs with nothing on top.</summary>
    private sealed class BareShowcase : IDisposable
    {
        private readonly (Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Matrix)[] _opaque;
        private readonly (Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Matrix)[] _blended;
        private readonly (Font Font, byte[] Text, Vector2 Position, float Size, RlColor Color, Matrix4x4 Plane)[] _labels;
        private readonly Vector3[] _trail;
        private readonly Matrix4x4 _view;
        /// <summary>
        /// Half the height of the view in world units; Draw derives the width from the window's
        /// aspect.
        /// </summary>
        private readonly double _top;
        private readonly LitShader _lit;
        /// <summary>
        /// Kept only so that Dispose can free the map array raylib allocated for each material.
        /// </summary>
        private readonly List<Raylib_cs.Material> _materials = [];

        public BareShowcase(Scene scene, RaylibRenderer renderer, int viewWidth, int viewHeight, bool trail)
        {
            var camera = scene.MainCamera!;
            var t = camera.Transform;
            _view = Raymath.MatrixLookAt(RaylibSpace.ToRaylib(t.Position), RaylibSpace.ToRaylib(t.Position + t.Forward), RaylibSpace.ToRaylib(t.Up));
            _top = camera.OrthographicSize;
            var meshes = new MeshLibrary();
            // Must exist before the loop, since Make hands its shader to the lit materials.
            _lit = new LitShader();
            _lit.SetLightFromCamera(t.Right, t.Up, t.Forward);
            var opaque = new List<(Mesh, Raylib_cs.Material, Matrix4x4, float)>();
            var blended = new List<(Mesh, Raylib_cs.Material, Matrix4x4, float)>();
            var labels = new List<(Font, byte[], Vector2, float, RlColor, Matrix4x4)>();
            // World units per view pixel. With an orthographic size of 5 and a view 720 high, k =
            // 10 / 720, about 0.0139, so a label of size 0.5 gets a 36-pixel font.
            var k = 2f * camera.OrthographicSize / viewHeight;
            foreach (var o in scene.Objects)
            {
                // What the renderer would draw this frame, no more.
                if (!o.ActiveInHierarchy)
                {
                    continue;
                }

                // Distance along the camera's forward axis, not straight-line distance; it sets
                // both the draw order and the depth of the label's plane.
                var depth = Vector3.Dot(o.Transform.Position - t.Position, t.Forward);
                if (o.GetComponent<MeshRenderer>() is { Enabled: true } mr)
                {
                    var (material, translucent) = Make(mr.Material, renderer);
                    var entry = (meshes.Get(mr.Mesh, mr.RingInner), material, RaylibSpace.ModelMatrix(o.Transform), depth);
                    (translucent ? blended : opaque).Add(entry);
                }

                if (o.GetComponent<TextLabel>() is { Enabled: true } label && !string.IsNullOrEmpty(label.Text))
                {
                    var px = (int)MathF.Round(label.Size / k);
                    var font = renderer.Fonts.Get(px);
                    // Encoded once, with the closing zero that raylib's C string needs, so that
                    // Draw neither encodes nor allocates.
                    var text = Encoding.UTF8.GetBytes(label.Text + "\0");
                    var screen = camera.WorldToScreenPoint(o.Transform.Position);
                    Vector2 size;
                    fixed (byte* p = text)
                    {
                        size = Raylib.MeasureTextEx(font, (sbyte*)p, px, 0);
                    }

                    var shift = label.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => size.X, _ => size.X / 2f };
                    var pos = new Vector2(MathF.Round(screen.X - shift), MathF.Round(screen.Y - px / 2f));
                    // The plane's origin is the view's top-left corner at the label's depth,
                    // shifted by the bias. For a 1280x720 view with k = 1/72 that is 8.89 units
                    // left of the view axis and 5 above it.
                    var plane = t.Position + t.Forward * (depth - RaylibRenderer.LabelDepthBias) - t.Right * (viewWidth / 2f * k) + t.Up * (viewHeight / 2f * k);
                    // Maps pixel coordinates, y down, onto that plane. The zero z column discards
                    // whatever z raylib gives the glyphs, so the text stays flat.
                    var matrix = RaylibSpace.Columns(RaylibSpace.ToRaylib(t.Right * k), RaylibSpace.ToRaylib(-t.Up * k), Vector3.Zero, RaylibSpace.ToRaylib(plane));
                    labels.Add((font, text, pos, px, RaylibRenderer.ToRl(label.Color), matrix));
                }
            }

            // The renderer's order: opaque nearest first, blended farthest first.
            _opaque = [.. opaque.OrderBy(e => e.Item4).Select(e => (e.Item1, e.Item2, e.Item3))];
            _blended = [.. blended.OrderByDescending(e => e.Item4).Select(e => (e.Item1, e.Item2, e.Item3))];
            _labels = [.. labels];

            // A trail as long as the showcase's ball leaves: 30 points round its circle.
            _trail = !trail ? [] : [.. Enumerable.Range(0, 30).Select(i => RaylibSpace.ToRaylib(new Vector3(3f * MathF.Cos(i * 0.07f), -1f + 3f * MathF.Sin(i * 0.07f), -0.5f)))];
            Meshes = meshes;
        }

        private MeshLibrary Meshes { get; }

        /// <summary>
        /// Replays the frozen lists with raylib's matrices and depth state set by hand, and puts
        /// that state back at the end because raylib's own drawing follows in the same frame.
        /// </summary>
        public void Draw()
        {
            // Flushes whatever is already batched, which would otherwise be drawn with the
            // matrices set below.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            var aspect = (double)Raylib.GetRenderWidth() / Raylib.GetRenderHeight();
            Rlgl.Ortho(-_top * aspect, _top * aspect, -_top, _top, 0.3, 1000);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(_view);
            Rlgl.EnableDepthTest();
            foreach (var (mesh, material, matrix) in _opaque)
            {
                Raylib.DrawMesh(mesh, material, matrix);
            }

            // Blended meshes, labels and the trail are still tested against the opaque depth but
            // do not write their own, so they cannot hide one another.
            Rlgl.DisableDepthMask();
            foreach (var (mesh, material, matrix) in _blended)
            {
                Raylib.DrawMesh(mesh, material, matrix);
            }

            // The trail needs this: it passes the top of its circle between points 22 and 23, and
            // from there its triangles wind the other way and would be culled.
            Rlgl.DisableBackfaceCulling();
            foreach (var (font, text, pos, size, color, plane) in _labels)
            {
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(plane);
                fixed (byte* p = text)
                {
                    Raylib.DrawTextEx(font, (sbyte*)p, pos, size, 0, color);
                }

                Rlgl.PopMatrix();
            }

            Rlgl.Begin(DrawMode.Triangles);
            // Two triangles per pair of neighbouring points, a strip 0.5 wide along x: 30 points
            // make 29 segments and 174 vertices. An empty trail skips the loop.
            for (var i = 1; i < _trail.Length; i++)
            {
                var (a, b) = (_trail[i - 1], _trail[i]);
                var side = new Vector3(0.25f, 0, 0);
                Vertex(a - side);
                Vertex(a + side);
                Vertex(b + side);
                Vertex(a - side);
                Vertex(b + side);
                Vertex(b - side);
            }

            Rlgl.End();
            // Text and trail are only queued until now, unlike the meshes, so they must be flushed
            // before the culling, depth and matrix state they rely on is undone.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
        }

        public void Dispose()
        {
            Meshes.Dispose();
            _lit.Dispose();
            foreach (var m in _materials)
            {
                // Frees the map array alone. Raylib's UnloadMaterial would also unload the
                // textures, which belong to the renderer's cache, and the shader, which _lit has
                // disposed of.
                Raylib.MemFree(m.Maps);
            }

        }

        private static void Vertex(Vector3 v)
        {
            Rlgl.Color4ub(255, 255, 255, 150);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }

        /// <summary>
        /// Builds a raylib material and decides which list its mesh joins: a tint alpha below 255,
        /// or a texture with at least one such pixel, makes it blended. The texture comes from the
        /// renderer's cache, so both ways of drawing use the same GPU copy.
        /// </summary>
        private (Raylib_cs.Material Material, bool Translucent) Make(GameMaterial m, RaylibRenderer renderer)
        {
            var material = Raylib.LoadMaterialDefault();
            if (!m.Unlit)
            {
                material.Shader = _lit.Shader;
            }

            var translucent = m.Color.A < 255;
            if (m.MainTexture is { } tex)
            {
                var (gpu, t) = renderer.Textures.Get(tex);
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu;
                translucent |= t;
            }

            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibRenderer.ToRl(m.Color);
            _materials.Add(material);
            return (material, translucent);
        }
    }
}
