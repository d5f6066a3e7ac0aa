/*
 * Turns a scene into raylib draw calls once per frame. Draw clears the letterboxed view, sorts the
 * scene's visible components into an opaque and a blended list, sets up the camera and draws both
 * lists in order. Meshes go to the GPU at once, while labels and trails queue in rlgl's batch, so
 * the code tracks pending vertices and flushes them before any state they depend on changes. Label
 * layouts, fonts, textures and meshes are cached between frames. PrepareFonts can run before a
 * scene's first Draw and must work out the same font sizes as Draw does.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Hosting;
using FlickFootball.Platform.Logging;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Rendering;
using Raylib_cs;
using GameColor = FlickFootball.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace FlickFootball.Desktop.Rendering;

/// <summary>
/// Draws a scene's render model into the window's letterboxed view: opaque meshes first, then
/// everything that blends (translucent meshes, labels, trails) from back to front.
/// </summary>
internal sealed unsafe class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Labels sit this far in front of their object, so a caption on a button is never hidden by it.</summary>
    public const float LabelDepthBias = 0.02f;

    /// <summary>
    /// Seen at a slant, a caption (which always faces the camera) cuts into the surface it is written
    /// on; in perspective it comes forward by its own height as well, enough up to a 60° tilt.
    /// </summary>
    public static float LabelBias(TextLabel label, Camera camera) =>
        camera.Orthographic ? LabelDepthBias : LabelDepthBias + label.Size;

    /// <summary>
    /// The values rlgl's SetCullFace takes for the face to discard.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly int _viewWidth;
    private readonly int _viewHeight;
    private readonly MeshLibrary _meshes = new();
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly LitShader _lit;
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _blended = [];
    /// <summary>
    /// Keyed by label identity and emptied when the scene changes, since an entry keeps its label
    /// alive.
    /// </summary>
    private readonly Dictionary<TextLabel, LabelLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private RlMaterial _litMaterial;
    private RlMaterial _unlitMaterial;
    private Scene? _lastScene;
    /// <summary>
    /// True while label or trail vertices wait in rlgl's batch; Flush draws them and resets it.
    /// </summary>
    private bool _batchPending;
    /// <summary>
    /// Mirrors the GPU's culling state, which raylib starts with on. Culling must be switched
    /// through SetCulling only, or this goes stale and a needed switch is skipped.
    /// </summary>
    private bool _cullingOn = true;

    /// <summary>
    /// Needs an open raylib window, because shaders and default materials are created here.
    /// </summary>
    public RaylibRenderer(int viewWidth, int viewHeight, GameLog log, PreparedUploads? prepared = null)
    {
        _textures = new TextureCache(prepared);
        _viewWidth = viewWidth;
        _viewHeight = viewHeight;
        _fonts = new FontCache(log);
        _lit = new LitShader();
        if (!_lit.IsValid)
        {
            log.Warning("The lighting shader did not compile; meshes are drawn unlit.");
        }

        _litMaterial = Raylib.LoadMaterialDefault();
        _unlitMaterial = Raylib.LoadMaterialDefault();
        // Without a valid shader both materials keep raylib's default one, and DrawMesh picks the
        // unlit material.
        if (_lit.IsValid)
        {
            _litMaterial.Shader = _lit.Shader;
        }
    }

    /// <summary>Where the view sat in the window in the last frame (input maps through it).</summary>
    public Letterbox Viewport { get; private set; }

    public TextureCache Textures => _textures;

    public FontCache Fonts => _fonts;

    public MeshLibrary Meshes => _meshes;

    public static Letterbox CurrentLetterbox(int viewWidth, int viewHeight) =>
        Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), viewWidth, viewHeight);

    public void Draw(Scene scene)
    {
        // Layouts belong to the old scene's labels, so they are dropped when another scene
        // instance is drawn.
        if (!ReferenceEquals(scene, _lastScene))
        {
            _layouts.Clear();
            _textures.ReleaseCollected();
            _lastScene = scene;
        }

        var vp = CurrentLetterbox(_viewWidth, _viewHeight);
        // Set before the early return below, so input mapping follows the window even when the
        // scene has no camera.
        Viewport = vp;
        var camera = scene.MainCamera;
        // A clear limited to the view is far cheaper than filling it with a rectangle in software GL.
        Raylib.BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
        Raylib.ClearBackground(ToRl(camera?.Background ?? GameColor.Black));
        Raylib.EndScissorMode();
        // The view is already cleared by now, so a scene without a camera shows black instead of
        // the last frame.
        if (camera is null || vp.Width == 0)
        {
            return;
        }

        Collect(scene, camera);
        Begin3D(camera, vp);
        SetCulling(true);

        // Nearest first, so the depth test skips shading what is hidden behind.
        // A span sort with a cached comparison: List.Sort(IComparer) wraps the comparer anew every call.
        CollectionsMarshal.AsSpan(_opaque).Sort(DrawItem.FrontToBack);
        foreach (var item in _opaque)
        {
            DrawMesh((MeshRenderer)item.Component);
        }

        Flush();
        // Blended items are still tested against the opaque depth but write none, so one
        // translucent surface cannot cut out another.
        Rlgl.DisableDepthMask();
        CollectionsMarshal.AsSpan(_blended).Sort(DrawItem.BackToFront);
        foreach (var item in _blended)
        {
            switch (item.Kind)
            {
                case ItemKind.Mesh:
                    SetCulling(true);
                    // Raylib.DrawMesh draws immediately, while labels and trails farther back may
                    // still be queued. They must go out first or they would land on top of this
                    // mesh.
                    Flush();
                    DrawMesh((MeshRenderer)item.Component);
                    break;
                case ItemKind.Label:
                    // Labels and trails are drawn with culling off, so the winding of their
                    // triangles does not matter.
                    SetCulling(false);
                    DrawLabel((TextLabel)item.Component, item.Depth, camera, vp);
                    break;
                default:
                    SetCulling(false);
                    DrawTrail((Trail)item.Component, camera);
                    break;
            }
        }

        // Must come before the depth mask is turned back on: queued vertices are drawn with the
        // state in force at the flush, not when they were queued.
        Flush();
        SetCulling(true);
        Rlgl.EnableDepthMask();
        End3D();
    }

    public void Dispose()
    {
        // UnloadMaterial also frees the shader and textures a material holds unless they are
        // raylib's defaults. Both materials are put back to the defaults first, so the lighting
        // shader and cached textures are freed only by their owners below.
        ResetMaterial(ref _litMaterial);
        ResetMaterial(ref _unlitMaterial);
        Raylib.UnloadMaterial(_litMaterial);
        Raylib.UnloadMaterial(_unlitMaterial);
        _lit.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }

    internal static RlColor ToRl(GameColor c) => new(c.R, c.G, c.B, c.A);

    private static void ResetMaterial(ref RlMaterial m)
    {
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        m.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
    }

    /// <summary>
    /// Describes rlgl's built-in 1×1 white texture without creating one; a mesh without a texture
    /// then shows its plain colour.
    /// </summary>
    private static Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>
    /// Refills both lists from the active objects and enabled components. Depth is the distance
    /// along the view direction to the object's origin, not the straight-line distance, so items on
    /// a plane facing the camera tie.
    /// </summary>
    private void Collect(Scene scene, Camera camera)
    {
        _opaque.Clear();
        _blended.Clear();
        var camPos = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var objects = scene.Objects;
        // Numbers items in scene order. The span sort is not stable, so without this tie-breaker
        // items at equal depth could swap places.
        var serial = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            // Position walks the parent chain: once per object, for all its components.
            var depth = Vector3.Dot(o.Transform.Position - camPos, forward);
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (!c.Enabled || c.IsDestroyed)
                {
                    continue;
                }

                // Components that match no case are skipped, among them hidden labels and trails
                // of fewer than two points, which have no segment to draw.
                switch (c)
                {
                    case MeshRenderer mr:
                        (IsTranslucent(mr.Material) ? _blended : _opaque).Add(new DrawItem(ItemKind.Mesh, mr, depth, mr.SortOrder, serial++));
                        break;
                    case TextLabel label when IsShown(label):
                        // The bias lowers the sort depth and the plane the text is drawn on: in
                        // perspective a label of size 0.5 at depth 10 is collected at 9.48, so it
                        // draws after a panel at 10.
                        _blended.Add(new DrawItem(ItemKind.Label, label, depth - LabelBias(label, camera), label.SortOrder, serial++));
                        break;
                    case Trail trail when trail.PointCount >= 2:
                        _blended.Add(new DrawItem(ItemKind.Trail, trail, depth, 0, serial++));
                        break;
                }
            }
        }
    }

    /// <summary>
    /// A colour alpha below 255 settles it without looking up the texture.
    /// </summary>
    private bool IsTranslucent(Platform.Rendering.Material m) =>
        m.Color.A < 255 || (m.MainTexture is { } t && _textures.Get(t).Translucent);

    private void Begin3D(Camera camera, Letterbox vp)
    {
        // Draws whatever was queued earlier while its own viewport and matrices still apply.
        Rlgl.DrawRenderBatchActive();
        // OpenGL counts the viewport from the bottom, the letterbox from the top: in a window 800
        // high, a view at Y 60 and 600 high starts at 800 - 60 - 600 = 140.
        Rlgl.Viewport(vp.X, Raylib.GetRenderHeight() - vp.Y - vp.Height, vp.Width, vp.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var aspect = (double)vp.Width / vp.Height;
        // Keeps the projection valid for any clip settings: near is at least 0.001 and far at
        // least one unit beyond it.
        var near = Math.Max(camera.NearClip, 1e-3);
        var far = Math.Max(camera.FarClip, near + 1);
        if (camera.Orthographic)
        {
            // OrthographicSize is half the view's height: 4.5 in a 1600×900 view puts the edges at
            // ±8 and ±4.5.
            double top = camera.OrthographicSize;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            // The field of view is vertical and in degrees; half of it gives the top edge on the
            // near plane, so 90° with near 0.1 gives 0.1.
            var top = near * Math.Tan(camera.FieldOfView * 0.5 * Math.PI / 180.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var t = camera.Transform;
        var eye = RaylibSpace.ToRaylib(t.Position);
        var target = RaylibSpace.ToRaylib(t.Position + t.Forward);
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, target, RaylibSpace.ToRaylib(t.Up)));
        Rlgl.EnableDepthTest();
        if (_lit.IsValid)
        {
            // The light is given relative to the camera's axes, so it is set again each frame.
            _lit.SetLightFromCamera(t.Right, t.Up, t.Forward);
        }
    }

    /// <summary>
    /// Undoes Begin3D. The batch goes out first, while the 3D matrices and depth test still hold;
    /// then the projection is popped, and the viewport covers the whole window again.
    /// </summary>
    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void DrawMesh(MeshRenderer mr)
    {
        var t = mr.Transform;
        var scale = t.LossyScale;
        // A zero on any axis skips the mesh, even a flat quad scaled to 0 along its normal.
        if (scale.X == 0f || scale.Y == 0f || scale.Z == 0f)
        {
            return;
        }

        var material = mr.Material;
        var lit = !material.Unlit && _lit.IsValid;
        var texture = material.MainTexture is { } tex ? _textures.Get(tex).Texture : DefaultTexture;
        var mesh = _meshes.Get(mr.Mesh, mr.RingInner);
        var matrix = RaylibSpace.ModelMatrix(t.Position, t.Rotation, scale);

        // A mirrored closed shape turns inside out for culling; flat shapes carry both faces.
        var mirrored = scale.X * scale.Y * scale.Z < 0f && mr.Mesh is not (MeshKind.Quad or MeshKind.Ring);
        // An odd number of negative axes mirrors: (-1, 1, 1) does, (-1, -1, 1) does not. The mesh
        // is drawn at once, so the swapped face affects this mesh alone and is restored right
        // after.
        if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }

        // All meshes share these two materials, so texture and colour must be written before every
        // draw; whatever the previous mesh left is still there.
        ref var m = ref lit ? ref _litMaterial : ref _unlitMaterial;
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        Raylib.DrawMesh(mesh, m, matrix);
        if (mirrored)
        {
            Rlgl.SetCullFace(CullBack);
        }
    }

    /// <summary>
    /// The font size a label is drawn at, with <paramref name="k"/> the world units per window pixel
    /// on its plane; null when it is not drawn (behind the camera, or under two pixels).
    /// </summary>
    private static int? PixelSize(TextLabel label, float depth, Camera camera, Letterbox vp, out float k)
    {
        k = camera.Orthographic
            ? 2f * camera.OrthographicSize / vp.Height
            : 2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad) / vp.Height;
        // Checked before the division below, as k is zero or negative for a label level with or
        // behind the camera.
        if (!camera.Orthographic && depth <= camera.NearClip)
        {
            return null;
        }

        // With an orthographic size of 5 in a view 1000 pixels high, k is 0.01 and a label of size
        // 0.5 is drawn at 50 pixels.
        var pixelSize = (int)MathF.Round(label.Size / k);
        return pixelSize < 2 ? null : pixelSize;
    }

    /// <summary>
    /// Has the fonts of the labels the scene shows now rasterised on worker threads, so the frame
    /// that first draws them only uploads them (a screen's first frame draws some eight sizes).
    /// </summary>
    public void PrepareFonts(Scene scene)
    {
        var vp = CurrentLetterbox(_viewWidth, _viewHeight);
        if (scene.MainCamera is not { } camera || vp.Width == 0)
        {
            return;
        }

        var sizes = new HashSet<int>();
        foreach (var o in scene.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                // Filters and biases labels just as Collect does; if the two drift apart, the
                // sizes prepared here are not the ones DrawLabel asks for.
                if (c is TextLabel { Enabled: true, IsDestroyed: false } label && IsShown(label)
                    && PixelSize(label, Depth(o, camera) - LabelBias(label, camera), camera, vp, out _) is { } size)
                {
                    sizes.Add(size);
                }
            }
        }

        _fonts.Prepare(sizes);
    }

    private static bool IsShown(TextLabel label) => label.Text.Length > 0 && label.Color.A > 0;

    // Along the view from the camera; Position walks the parent chain.
    private static float Depth(GameObject o, Camera camera) => Vector3.Dot(o.Transform.Position - camera.Transform.Position, camera.Transform.Forward);

    /// <param name="depth">The label's distance along the view, its bias taken off, as collected.</param>
    private void DrawLabel(TextLabel label, float depth, Camera camera, Letterbox vp)
    {
        var t = camera.Transform;
        var (right, up, forward) = (t.Right, t.Up, t.Forward);
        var position = label.Transform.Position;
        if (PixelSize(label, depth, camera, vp, out var k) is not { } pixelSize)
        {
            return;
        }

        var font = _fonts.Get(pixelSize);
        var layout = Layout(label, font, pixelSize);
        var cx = vp.X + vp.Width * 0.5f;
        var cy = vp.Y + vp.Height * 0.5f;
        var local = position - t.Position;
        // Without perspective, the offset from the view's centre in world units divided by k is
        // the offset in pixels; Y is subtracted because window pixels run downwards.
        var anchorX = cx + Vector3.Dot(local, right) / k;
        var anchorY = cy - Vector3.Dot(local, up) / k;
        if (!camera.Orthographic)
        {
            // The offset is scaled from the label's true distance to its biased plane, so coming
            // forward does not shift it on screen. An offset of 2 at distance 10, on a plane at 9
            // with k 0.01, gives 2 / 10 * 9 / 0.01 = 180 pixels.
            var along = Vector3.Dot(local, forward);
            anchorX = cx + Vector3.Dot(local, right) / along * depth / k;
            anchorY = cy - Vector3.Dot(local, up) / along * depth / k;
        }

        // Window pixel (x, y) on the label's plane: glyphs land on whole pixels, one texel each.
        var centre = t.Position + forward * depth;
        // The centre is window pixel (cx, cy); going cx pixels left and cy up from it gives the
        // world position of pixel (0, 0).
        var origin = centre - right * (cx * k) + up * (cy * k);
        // rlgl gives 2D vertices a z that starts at -1 and rises as the batch grows. Adding this
        // vector once to the origin cancels the -1, so glyphs start on the label's plane.
        var toward = RaylibSpace.ToRaylib(-forward) * 1e-3f;
        var matrix = RaylibSpace.Columns(
            RaylibSpace.ToRaylib(right * k),
            RaylibSpace.ToRaylib(-up * k),
            toward,
            RaylibSpace.ToRaylib(origin) + toward);

        var color = ToRl(label.Color);
        var top = anchorY - layout.Height * 0.5f;
        // rlgl applies this matrix to each vertex as it is queued, so it can be popped before the
        // batch is drawn and labels with different matrices can share a batch.
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(matrix);
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var width = layout.Widths[i];
            var x = label.Alignment switch
            {
                TextAlignment.Left => anchorX,
                TextAlignment.Right => anchorX - width,
                _ => anchorX - width * 0.5f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * layout.LineHeight));
            fixed (byte* text = layout.Lines[i])
            {
                Raylib.DrawTextEx(font, (sbyte*)text, pos, layout.FontSize, layout.Spacing, color);
            }
        }

        Rlgl.PopMatrix();
        _batchPending = true;
    }

    /// <summary>
    /// Returns the label's cached lines and widths, measuring again only when its text or pixel
    /// size has changed.
    /// </summary>
    private LabelLayout Layout(TextLabel label, Font font, int pixelSize)
    {
        var text = label.Text;
        if (!_layouts.TryGetValue(label, out var layout))
        {
            // Bounds the cache within one scene; labels still in use are simply laid out again.
            if (_layouts.Count > 4096)
            {
                _layouts.Clear();
            }

            layout = new LabelLayout();
            _layouts[label] = layout;
        }
        else if (layout.Text == text && layout.PixelSize == pixelSize)
        {
            return layout;
        }

        // A TTF is loaded at this very size, so it draws one texel per pixel; the built-in font scales.
        float size = pixelSize;
        // The built-in font needs gaps between glyphs, a tenth of the size and at least one pixel.
        // Measuring and drawing must use the same spacing or alignment drifts.
        var spacing = _fonts.FontPath is null ? MathF.Max(1f, size / 10f) : 0f;
        var lineCount = text.AsSpan().Count('\n') + 1;
        if (layout.Lines.Length != lineCount)
        {
            layout.Lines = new byte[lineCount][];
            layout.Widths = new float[lineCount];
        }

        // A label whose text changes (a clock, a score) reuses its buffers: a new text costs no garbage.
        var start = 0;
        for (var i = 0; i < lineCount; i++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            var line = text.AsSpan(start, end - start).TrimEnd('\r');
            var n = Encoding.UTF8.GetByteCount(line);
            ref var z = ref layout.Lines[i];
            // One byte beyond the text holds the terminating zero that raylib reads up to. The
            // minimum of 16 lets a score go from 9 to 10 in the same buffer; older bytes past the
            // zero are ignored.
            if (z is null || z.Length < n + 1)
            {
                z = new byte[Math.Max(n + 1, 16)];
            }

            Encoding.UTF8.GetBytes(line, z);
            z[n] = 0;
            fixed (byte* p = z)
            {
                layout.Widths[i] = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
            }

            // Steps over the line break. After a final break, start equals the text length, which
            // IndexOf accepts, and the last line comes out empty.
            start = end + 1;
        }

        var lineHeight = MathF.Round(size * 1.15f);
        layout.Text = text;
        layout.PixelSize = pixelSize;
        layout.FontSize = size;
        layout.Spacing = spacing;
        layout.LineHeight = lineHeight;
        // The last line counts with its font size alone: two lines at size 20 have a line height
        // of 23 and a total height of 43.
        layout.Height = lineHeight * (lineCount - 1) + size;
        return layout;
    }

    /// <summary>
    /// Draws the trail as a ribbon turned to the camera, one quad between each pair of neighbouring
    /// points.
    /// </summary>
    private void DrawTrail(Trail trail, Camera camera)
    {
        var n = trail.PointCount;
        var forward = camera.Transform.Forward;
        var c = trail.Color;
        var half = trail.Width * 0.5f;
        var life = MathF.Max(trail.Lifetime, 1e-3f);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 prevLeft = default, prevRight = default;
        byte prevAlpha = 0;
        for (var i = 0; i < n; i++)
        {
            var p = trail.GetPoint(i);
            // The end points have one neighbour, so they stand in for the missing one and the
            // direction comes from a single segment.
            var before = trail.GetPoint(Math.Max(i - 1, 0));
            var after = trail.GetPoint(Math.Min(i + 1, n - 1));
            var along = after - before;
            var side = Vector3.Cross(along, forward);
            var len = side.Length();
            // The cross product vanishes when points coincide or the path runs straight along the
            // view; the camera's right axis then replaces a division by almost zero.
            side = len > 1e-6f ? side / len : camera.Transform.Right;

            // Older points are fainter and narrower: the streak tapers to nothing.
            var fresh = Math.Clamp(1f - trail.GetAge(i) / life, 0f, 1f);
            // Width shrinks to 35% at the end of life and only alpha reaches zero. Halfway
            // through, a trail 0.2 wide has edges 0.1 * 0.675 = 0.0675 from its centre line.
            var w = half * (0.35f + 0.65f * fresh);
            var left = RaylibSpace.ToRaylib(p + side * w);
            var rightEdge = RaylibSpace.ToRaylib(p - side * w);
            var alpha = (byte)(c.A * fresh);
            if (i > 0)
            {
                // The corners go round the quad: previous left, previous right, this right, this
                // left. Another order would make its triangles cross.
                Quad(prevLeft, prevRight, rightEdge, left, c, prevAlpha, alpha);
            }

            (prevLeft, prevRight, prevAlpha) = (left, rightEdge, alpha);
        }

        Rlgl.End();
        _batchPending = true;
    }

    /// <summary>
    /// Splits the quad along a–c into two triangles. Corners a and b take one alpha, c and d the
    /// other, so the fade runs smoothly along the ribbon.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, GameColor color, byte alphaAb, byte alphaCd)
    {
        Vertex(a, color, alphaAb);
        Vertex(b, color, alphaAb);
        Vertex(c, color, alphaCd);
        Vertex(a, color, alphaAb);
        Vertex(c, color, alphaCd);
        Vertex(d, color, alphaCd);
    }

    private static void Vertex(Vector3 p, GameColor color, byte alpha)
    {
        // rlgl attaches the current colour to the next vertex, so the colour has to be set first.
        Rlgl.Color4ub(color.R, color.G, color.B, alpha);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Flush()
    {
        if (_batchPending)
        {
            Rlgl.DrawRenderBatchActive();
            _batchPending = false;
        }
    }

    private void SetCulling(bool on)
    {
        if (on == _cullingOn)
        {
            return;
        }

        // Culling applies when a batch is drawn, so the queued vertices go out under the old state.
        Flush();
        if (on)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }

        _cullingOn = on;
    }

    /// <summary>
    /// A new kind needs its own case in Draw, where the default branch casts the component to
    /// Trail.
    /// </summary>
    private enum ItemKind
    {
        Mesh,
        Label,
        Trail,
    }

    /// <summary>
    /// One component to draw this frame. Serial is unique within the frame, so neither comparison
    /// below ever calls two different items equal.
    /// </summary>
    private readonly record struct DrawItem(ItemKind Kind, Component Component, float Depth, int SortOrder, int Serial)
    {
        public static readonly Comparison<DrawItem> BackToFront = (a, b) =>
        {
            var byDepth = b.Depth.CompareTo(a.Depth);
            if (byDepth != 0)
            {
                return byDepth;
            }

            // SortOrder counts only at exactly equal depth; the higher one is drawn later and so
            // on top, and then the later one in scene order.
            var byOrder = a.SortOrder.CompareTo(b.SortOrder);
            return byOrder != 0 ? byOrder : a.Serial.CompareTo(b.Serial);
        };

        /// <summary>
        /// SortOrder is left out here, since the depth test decides what shows among opaque meshes.
        /// </summary>
        public static readonly Comparison<DrawItem> FrontToBack = (a, b) =>
        {
            var byDepth = a.Depth.CompareTo(b.Depth);
            return byDepth != 0 ? byDepth : a.Serial.CompareTo(b.Serial);
        };
    }

    /// <summary>
    /// One label's measured text, changed in place by Layout. Lines holds zero-terminated UTF-8 in
    /// buffers that may be longer than their text, and Widths holds the pixel width of the line at
    /// the same index.
    /// </summary>
    private sealed class LabelLayout
    {
        public string? Text;
        public int PixelSize;
        public float FontSize;
        public float Spacing;
        public byte[][] Lines = [];
        public float[] Widths = [];
        public float LineHeight;
        public float Height;
    }
}
