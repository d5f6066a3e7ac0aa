using System.Numerics;
using FlickFootball.Game.Assets;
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


    /// <summary>Half the view's height in world units.</summary>
    public const float HalfHeight = 12f;

    /// <summary>The camera, and a pitch behind everything under a veil, as the menu has.</summary>
    public static void Camera(Scene scene, GameAssets assets)
    {
        var cam = scene.CreateObject("Main Camera", Platform.Rendering.Camera.MainCameraTag);
        cam.Transform.Position = new Vector3(0, 0, -30);
        cam.AddComponent(new Camera { Orthographic = true, OrthographicSize = HalfHeight, Background = Backdrop });
        var size = new Vector2(2 * HalfHeight * 16f / 9f + 1f, 2 * HalfHeight + 1f);
        var pitch = PitchBuilder.Quad(scene, "Backdrop", new Vector3(0, 0, 2f), size, new Material(Color.White, assets.Pitches[1 % assets.Pitches.Count]) { Unlit = true });
        pitch.GetComponent<MeshRenderer>()!.SortOrder = -20;
        var veil = PitchBuilder.Quad(scene, "Backdrop-Veil", new Vector3(0, 0, 1.5f), size, new Material(new Color(6, 10, 20, 170)) { Unlit = true });
        veil.GetComponent<MeshRenderer>()!.SortOrder = -19;
    }

    public static GameObject Label(Scene scene, string name, string text, Vector3 at, float size, Color colour, GameObject? parent = null, TextAlignment alignment = TextAlignment.Center)
    {
        var o = scene.CreateObject(name, "Untagged", parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new TextLabel { Text = text, Size = size, Color = colour, Alignment = alignment, SortOrder = 5 });
        return o;
    }

    /// <summary>A tap target: an unscaled object with the name and the collider, so the pulse scales face and caption together.</summary>
    public static GameObject Button(Scene scene, string name, Vector3 at, Vector2 size, string caption, float textSize, Texture face, string? captionName = null)
    {
        var button = scene.CreateObject(name);
        button.Transform.Position = at;
        button.AddComponent(new BoxCollider { Size = new Vector3(size.X, size.Y, 0.2f) });
        var plate = PitchBuilder.Quad(scene, name + "-Face", Vector3.Zero, size, new Material(Color.White, face) { Unlit = true }, button);
        plate.GetComponent<MeshRenderer>()!.SortOrder = 4;
        Label(scene, captionName ?? name + "-Caption", caption, new Vector3(0, 0, -0.2f), textSize, Color.White, button);
        return button;
    }

    /// <summary>A coin and the balance beside it; returns the object whose label shows the balance.</summary>
    public static GameObject Balance(Scene scene, string name, Vector3 at, GameAssets assets)
    {
        var coin = PitchBuilder.Quad(scene, name + "-Coin", at, new Vector2(1.6f, 1.6f), new Material(Color.White, assets.Coin) { Unlit = true });
        coin.GetComponent<MeshRenderer>()!.SortOrder = 4;
        return Label(scene, name, "0", at + new Vector3(1.2f, 0, -0.1f), 1.1f, Color.White, alignment: TextAlignment.Left);
    }

    /// <summary>The line-up picture the in-match formation panel shows for a formation.</summary>
    public static GameObject LineUp(Scene scene, string name, int formation, Vector3 offset, float height, GameAssets assets, GameObject parent)
    {
        var picture = assets.FormationPictures[formation];
        var size = new Vector2(height * picture.Width / picture.Height, height);
        var ps = parent.Transform.LocalScale;
        var quad = PitchBuilder.Quad(scene, name, new Vector3(offset.X / ps.X, offset.Y / ps.Y, offset.Z), new Vector2(size.X / ps.X, size.Y / ps.Y), new Material(Color.White, picture) { Unlit = true }, parent);
        quad.GetComponent<MeshRenderer>()!.SortOrder = 3;
        return quad;
    }
}
