/*
 * Takes a snapshot of a scene's visible meshes and labels and replays it with direct raylib calls,
 * as a yardstick for the renderer. The constructor does the costly work once: it resolves meshes,
 * materials, fonts and matrices, splits meshes into opaque and blended, and sorts them by depth.
 * Draw then only walks the finished arrays, so later changes in the scene don't show. Fonts and
 * textures are borrowed from the renderer, which must outlive this object; meshes, the lit shader
 * and the material maps are its own and go in Dispose. It needs an open window throughout.
 */
using System.Numerics;
using System.Text;
using FlickFootball.Desktop.Rendering;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;
using Raylib_cs;
using GameMaterial = FlickFootball.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace FlickFootball.FrameTimes;

/// <summary>
/// A scene's draw calls, as the renderer would make them this frame, frozen into arrays and drawn
/// with raylib alone: what drawing that content costs with nothing of the game on top.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private readonly (Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Matrix)[] _opaque;
    private readonly (Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Matrix)[] _blended;
    /// <summary>
    /// Text is UTF-8 ending in a zero byte, ready to pass as a C string; Position is in pixels, and
    /// Plane carries those pixels into the world.
    /// </summary>
    private readonly (Font Font, byte[] Text, Vector2 Position, float Size, RlColor Color, Matrix4x4 Plane)[] _labels;
    private readonly Vector3[] _trail;
    private readonly Matrix4x4 _view;
    /// <summary>
    /// Half the height of the view in world units.
    /// </summary>
    private readonly double _top;
    private readonly LitShader _lit;
    /// <summary>
    /// Kept only so that Dispose can free the map array of each material.
    /// </summary>
    private readonly List<Raylib_cs.Material> _materials = [];

    public BareScene(Scene scene, RaylibRenderer renderer, int viewWidth, int viewHeight, bool trail)
    {
        var camera = scene.MainCamera!;
        var t = camera.Transform;
        _view = Raymath.MatrixLookAt(RaylibSpace.ToRaylib(t.Position), RaylibSpace.ToRaylib(t.Position + t.Forward), RaylibSpace.ToRaylib(t.Up));
        _top = camera.OrthographicSize;
        var meshes = new MeshLibrary();
        _lit = new LitShader();
        _lit.SetLightFromCamera(t.Right, t.Up, t.Forward);
        var opaque = new List<(Mesh, Raylib_cs.Material, Matrix4x4, float)>();
        var blended = new List<(Mesh, Raylib_cs.Material, Matrix4x4, float)>();
        var labels = new List<(Font, byte[], Vector2, float, RlColor, Matrix4x4)>();
        // World units per pixel. With an orthographic size of 10 and a view 720 pixels high this
        // is 20 / 720, about 0.028, so a label of size 1 becomes 36 pixels.
        var k = 2f * camera.OrthographicSize / viewHeight;
        foreach (var o in scene.Objects)
        {
            // What the renderer would draw this frame, no more.
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            // Distance along the camera's forward axis, not straight-line distance, which is what
            // an orthographic view needs both for sorting and for placing a label's plane.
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
                var text = Encoding.UTF8.GetBytes(label.Text + "\0");
                var screen = camera.WorldToScreenPoint(o.Transform.Position);
                Vector2 size;
                // Pinned so the garbage collector can't move the bytes while raylib reads them.
                fixed (byte* p = text)
                {
                    size = Raylib.MeasureTextEx(font, (sbyte*)p, px, 0);
                }

                // For text 100 pixels wide the shift is 0 for left, 100 for right and 50
                // otherwise.
                var shift = label.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => size.X, _ => size.X / 2f };
                var pos = new Vector2(MathF.Round(screen.X - shift), MathF.Round(screen.Y - px / 2f));
                // The world point of the view's top left corner, at the label's depth less the
                // bias. It is where pixel (0, 0) lands.
                var plane = t.Position + t.Forward * (depth - RaylibRenderer.LabelDepthBias) - t.Right * (viewWidth / 2f * k) + t.Up * (viewHeight / 2f * k);
                // One pixel in x moves k along the camera's right, one pixel in y moves k down;
                // the zero third column keeps the text flat.
                var matrix = RaylibSpace.Columns(RaylibSpace.ToRaylib(t.Right * k), RaylibSpace.ToRaylib(-t.Up * k), Vector3.Zero, RaylibSpace.ToRaylib(plane));
                labels.Add((font, text, pos, px, RaylibRenderer.ToRl(label.Color), matrix));
            }
        }

        // The renderer's order: opaque nearest first, blended farthest first.
        _opaque = [.. opaque.OrderBy(e => e.Item4).Select(e => (e.Item1, e.Item2, e.Item3))];
        // Blended meshes don't write depth, so what lies behind must be drawn first. The sort is
        // stable, so equal depths keep the scene's order.
        _blended = [.. blended.OrderByDescending(e => e.Item4).Select(e => (e.Item1, e.Item2, e.Item3))];
        _labels = [.. labels];

        // A trail as long as the showcase's ball leaves: 30 points round its circle.
        _trail = !trail ? [] : [.. Enumerable.Range(0, 30).Select(i => RaylibSpace.ToRaylib(new Vector3(3f * MathF.Cos(i * 0.07f), -1f + 3f * MathF.Sin(i * 0.07f), -0.5f)))];
        Meshes = meshes;
    }

    private MeshLibrary Meshes { get; }

    /// <summary>
    /// Call between BeginDrawing and EndDrawing. The steps run in a fixed order: opaque meshes,
    /// blended meshes, labels, trail, then the render state is put back.
    /// </summary>
    public void Draw()
    {
        // Flushes what is already queued, so it is drawn with the old matrices rather than the
        // ones set below.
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

        // Blended surfaces are still hidden by opaque ones in front but no longer write depth, so
        // they can't cut each other out.
        Rlgl.DisableDepthMask();
        foreach (var (mesh, material, matrix) in _blended)
        {
            Raylib.DrawMesh(mesh, material, matrix);
        }

        // Label quads and trail triangles show whichever way they face.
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
        // Starts at 1 because each strip joins a point to the one before: 30 points give 29 strips
        // of two triangles. An empty trail draws nothing.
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
        // Must come before the state is restored, since queued vertices are drawn with the state
        // in force at the flush.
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
            // Only the map array is freed. Unloading the whole material would also take the
            // renderer's textures and the shared shader with it.
            Raylib.MemFree(m.Maps);
        }

    }

    private static void Vertex(Vector3 v)
    {
        Rlgl.Color4ub(255, 255, 255, 150);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Builds a raylib material and decides its list: a colour alpha below 255 or a texture
    /// reported as translucent makes it blended, so an opaque tint over a translucent texture still
    /// counts.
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
