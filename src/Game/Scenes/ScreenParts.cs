using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// The pieces the front-end screens are made of: a flat camera over a 16:9 view 20 units high,
/// a dimmed pitch behind, plates with captions that taps can hit, labels and pictures.
/// </summary>
public static class ScreenParts
{
    /// <summary>Half the view's height in world units.</summary>
    public const float HalfHeight = 10f;

    /// <summary>Half the view's width in world units (16:9).</summary>
    public const float HalfWidth = HalfHeight * 16f / 9f;

    public const float CameraZ = -30f;

    public static readonly Color TextColour = new(240, 244, 250);
    public static readonly Color DimText = new(190, 200, 216);
    public static readonly Color Background = new(12, 20, 18);

    /// <summary>Titles and what is being won.</summary>
    public static readonly Color Gold = new(255, 214, 90);

    /// <summary>Labels draw over plates and pictures.</summary>
    public const int LabelOrder = 30;

    /// <summary>The camera; a screen that shows more passes a larger <paramref name="halfHeight"/>.</summary>
    public static GameObject Camera(Scene scene, float halfHeight = HalfHeight, Color? background = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cam = scene.CreateObject("Main Camera", Platform.Rendering.Camera.MainCameraTag);
        cam.Transform.Position = new Vector3(0, 0, CameraZ);
        cam.AddComponent(new Camera { Orthographic = true, OrthographicSize = halfHeight, Background = background ?? Background });
        return cam;
    }

    /// <summary>A pitch filling a view of the camera's height, under a veil so what is on top reads well.</summary>
    public static GameObject Backdrop(Scene scene, GameAssets assets, int pitch, byte veil = 150, float halfHeight = HalfHeight)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var size = new Vector2(2 * halfHeight * 16f / 9f + 1f, 2 * halfHeight + 1f);
        var back = Picture(scene, "Backdrop", new Vector3(0, 0, 2f), size, assets.Pitches[pitch]);
        back.GetComponent<MeshRenderer>()!.SortOrder = -20;
        var shade = Quad(scene, "Backdrop-Veil", new Vector3(0, 0, 1.5f), size, new Material(new Color(6, 10, 20, veil)) { Unlit = true });
        shade.GetComponent<MeshRenderer>()!.SortOrder = -19;
        return back;
    }

    public static GameObject Quad(Scene scene, string name, Vector3 at, Vector2 size, Material material, GameObject? parent = null) =>
        PitchBuilder.Quad(scene, name, at, size, material, parent);

    public static GameObject Picture(Scene scene, string name, Vector3 at, Vector2 size, Texture? texture, GameObject? parent = null) =>
        Quad(scene, name, at, size, new Material(Color.White, texture) { Unlit = true }, parent);

    public static GameObject Label(Scene scene, string name, Vector3 at, float size, string text, GameObject? parent = null, TextAlignment alignment = TextAlignment.Center, Color? colour = null, int sortOrder = LabelOrder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.CreateObject(name, "Untagged", parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new TextLabel { Text = text, Size = size, Color = colour ?? TextColour, Alignment = alignment, SortOrder = sortOrder });
        return o;
    }

    /// <summary>
    /// A tap target: the object carries the name, the plate and the collider, so the pulse grows
    /// the plate; the caption is a child. Its scale is (width, height, 1).
    /// </summary>
    public static GameObject Button(Scene scene, string name, Vector3 at, Vector2 size, Texture face, string caption = "", float textSize = 0.8f, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var button = scene.CreateObject(name, "Untagged", parent);
        button.Transform.LocalPosition = at;
        button.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        button.AddComponent(new MeshRenderer { Mesh = MeshKind.Quad, Material = new Material(Color.White, face) { Unlit = true }, SortOrder = 5 });
        button.AddComponent(new BoxCollider { Size = new Vector3(size.X, size.Y, 0.2f) });
        if (caption.Length > 0)
        {
            Label(scene, name + "-Label", new Vector3(0, 0, -0.05f), textSize, caption, button);
        }

        return button;
    }

    /// <summary>An arrow button; <paramref name="pointsLeft"/> mirrors the art.</summary>
    public static GameObject Arrow(Scene scene, GameAssets assets, string name, Vector3 at, float size, bool pointsLeft, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var arrow = Button(scene, name, at, new Vector2(size, size), assets.Arrow, parent: parent);
        if (pointsLeft)
        {
            // Mirrored by a half turn about y, so the scale stays positive for the pulse.
            arrow.Transform.LocalRotation = Platform.Mathematics.GameMath.Euler(0, 180, 0);
        }

        return arrow;
    }
}
