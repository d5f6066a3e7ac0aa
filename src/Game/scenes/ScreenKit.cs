using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Teams;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>Pieces the tournament and shop screens are made of: camera, captions, buttons, the coin balance and formation pictures.</summary>
internal static class ScreenKit
{
    public static readonly Color Backdrop = new(14, 40, 30);
    public static readonly Color Gold = new(255, 214, 90);
    public static readonly Color Pale = new(160, 200, 175);
    public static readonly Color Ink = new(28, 36, 44);

    private static readonly Color PictureGrass = new(46, 128, 70);
    private static readonly Color PictureLine = new(230, 240, 230);
    private static readonly Color PieceColour = new(70, 160, 255);

    public static void Camera(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera", Platform.Rendering.Camera.MainCameraTag);
        cam.Transform.Position = new Vector3(0, 0, -30);
        cam.AddComponent(new Camera { Orthographic = true, OrthographicSize = 12f, Background = Backdrop });
    }

    public static GameObject Label(Scene scene, string name, string text, Vector3 at, float size, Color colour, GameObject? parent = null, TextAlignment alignment = TextAlignment.Center)
    {
        var o = scene.CreateObject(name, "Untagged", parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new TextLabel { Text = text, Size = size, Color = colour, Alignment = alignment, SortOrder = 5 });
        return o;
    }

    /// <summary>A tap target: an unscaled object with the name and the collider, so the pulse scales face and caption together.</summary>
    public static GameObject Button(Scene scene, string name, Vector3 at, Vector2 size, string caption, float textSize, GameAssets assets, string? captionName = null)
    {
        var button = scene.CreateObject(name);
        button.Transform.Position = at;
        button.AddComponent(new BoxCollider { Size = new Vector3(size.X, size.Y, 0.2f) });
        var face = PitchBuilder.Quad(scene, name + "-Face", Vector3.Zero, size, new Material(Color.White, assets.Button) { Unlit = true }, button);
        face.GetComponent<MeshRenderer>()!.SortOrder = 4;
        Label(scene, captionName ?? name + "-Caption", caption, new Vector3(0, 0, -0.2f), textSize, Color.White, button);
        return button;
    }

    /// <summary>A coin and the balance beside it; returns the object whose label shows the balance.</summary>
    public static GameObject Balance(Scene scene, string name, Vector3 at)
    {
        var coin = scene.CreateObject(name + "-Coin");
        coin.Transform.Position = at;
        coin.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        coin.AddComponent(new MeshRenderer { Mesh = MeshKind.Ring, RingInner = 0f, Material = new Material(Gold) { Unlit = true } });
        var inner = scene.CreateObject(name + "-CoinRim");
        inner.Transform.Position = at + new Vector3(0, 0, -0.05f);
        inner.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        inner.AddComponent(new MeshRenderer { Mesh = MeshKind.Ring, RingInner = 0.8f, Material = new Material(new Color(200, 150, 40)) { Unlit = true }, SortOrder = 1 });
        return Label(scene, name, "0", at + new Vector3(1.1f, 0, -0.1f), 1.1f, Color.White, alignment: TextAlignment.Left);
    }

    /// <summary>
    /// A formation's line-up as side 1 plays it, seen with its own goal at the bottom: a patch of
    /// grass with the goal, the halfway line and the five pieces. Offset and size are world units;
    /// the parent, if any, is a top-level object whose scale they are undone by.
    /// </summary>
    public static void LineUp(Scene scene, string name, int formation, Vector3 offset, Vector2 size, GameObject? parent = null)
    {
        var ps = parent?.Transform.LocalScale ?? Vector3.One;
        var grass = PitchBuilder.Quad(scene, name, new Vector3(offset.X / ps.X, offset.Y / ps.Y, offset.Z), new Vector2(size.X / ps.X, size.Y / ps.Y), new Material(PictureGrass) { Unlit = true }, parent);
        grass.GetComponent<MeshRenderer>()!.SortOrder = 2;
        var s = new Vector3(size.X, size.Y, 1f);
        Child(scene, grass, name + "-GoalLine", new Vector2(0, -size.Y / 2f + 0.12f), new Vector2(size.X, 0.08f), s, PictureLine, MeshKind.Quad);
        Child(scene, grass, name + "-Halfway", new Vector2(0, size.Y / 2f - 0.06f), new Vector2(size.X, 0.08f), s, PictureLine, MeshKind.Quad);
        Child(scene, grass, name + "-Goal", new Vector2(0, -size.Y / 2f + 0.12f), new Vector2(size.X * 0.4f, 0.24f), s, PictureLine, MeshKind.Quad);

        // Pitch x (goal line to halfway) runs up the picture, pitch y across it.
        var across = size.X / PitchLayout.Width;
        var along = size.Y / PitchLayout.HalfLength;
        var piece = Math.Min(across, along) * PitchLayout.UnitDiameter * 1.4f;
        for (var unit = 0; unit < 5; unit++)
        {
            var spot = FormationManager.getPositionInFormation(formation, unit);
            var at = new Vector2(-(spot.Y - PitchLayout.CentreY) * across, (spot.X + PitchLayout.HalfLength) * along - size.Y / 2f);
            Child(scene, grass, name + "-Piece-" + (unit + 1), at, new Vector2(piece, piece), s, PieceColour, MeshKind.Ring);
        }
    }

    /// <summary>A flat child placed and sized in world units under a scaled parent.</summary>
    private static void Child(Scene scene, GameObject parent, string name, Vector2 at, Vector2 size, Vector3 parentScale, Color colour, MeshKind mesh)
    {
        var o = scene.CreateObject(name, "Untagged", parent);
        o.Transform.LocalPosition = new Vector3(at.X / parentScale.X, at.Y / parentScale.Y, -0.05f);
        o.Transform.LocalScale = new Vector3(size.X / parentScale.X, size.Y / parentScale.Y, 1f);
        o.AddComponent(new MeshRenderer { Mesh = mesh, RingInner = 0f, Material = new Material(colour) { Unlit = true }, SortOrder = 3 });
    }
}
