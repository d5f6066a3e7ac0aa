using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Physics;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>
/// The tournament and shop screens, built from the front-end's screen parts over a larger view
/// (the bracket needs the room): their colours, captions, buttons with a face and a caption, the
/// coin balance and formation pictures.
/// </summary>
internal static class ScreenKit
{
    public static readonly Color Backdrop = new(14, 40, 30);
    public static readonly Color Pale = new(160, 200, 175);
    public static readonly Color Ink = new(28, 36, 44);

    /// <summary>Half the view's height in world units.</summary>
    public const float HalfHeight = 12f;

    /// <summary>Captions here sit just over the button faces.</summary>
    private const int LabelOrder = 5;

    /// <summary>The camera, and a pitch behind everything under a veil, as the menu has.</summary>
    public static void Camera(Scene scene, GameAssets assets)
    {
        ScreenParts.Camera(scene, HalfHeight, Backdrop);
        ScreenParts.Backdrop(scene, assets, 1 % assets.Pitches.Count, veil: 170, HalfHeight);
    }

    public static GameObject Label(Scene scene, string name, string text, Vector3 at, float size, Color colour, GameObject? parent = null, TextAlignment alignment = TextAlignment.Center) =>
        ScreenParts.Label(scene, name, at, size, text, parent, alignment, colour, LabelOrder);

    /// <summary>A tap target: an unscaled object with the name and the collider, so the pulse scales face and caption together.</summary>
    public static GameObject Button(Scene scene, string name, Vector3 at, Vector2 size, string caption, float textSize, Texture face, string? captionName = null)
    {
        var button = scene.CreateObject(name);
        button.Transform.Position = at;
        button.AddComponent(new BoxCollider { Size = new Vector3(size.X, size.Y, 0.2f) });
        var plate = ScreenParts.Picture(scene, name + "-Face", Vector3.Zero, size, face, button);
        plate.GetComponent<MeshRenderer>()!.SortOrder = 4;
        Label(scene, captionName ?? name + "-Caption", caption, new Vector3(0, 0, -0.2f), textSize, Color.White, button);
        return button;
    }

    /// <summary>A coin and the balance beside it; returns the object whose label shows the balance.</summary>
    public static GameObject Balance(Scene scene, string name, Vector3 at, GameAssets assets)
    {
        var coin = ScreenParts.Picture(scene, name + "-Coin", at, new Vector2(1.6f, 1.6f), assets.Coin);
        coin.GetComponent<MeshRenderer>()!.SortOrder = 4;
        return Label(scene, name, "0", at + new Vector3(1.2f, 0, -0.1f), 1.1f, Color.White, alignment: TextAlignment.Left);
    }

    /// <summary>The line-up picture the in-match formation panel shows for a formation.</summary>
    public static GameObject LineUp(Scene scene, string name, int formation, Vector3 offset, float height, GameAssets assets, GameObject parent)
    {
        var picture = assets.FormationPictures[formation];
        var size = new Vector2(height * picture.Width / picture.Height, height);
        var ps = parent.Transform.LocalScale;
        var quad = ScreenParts.Picture(scene, name, new Vector3(offset.X / ps.X, offset.Y / ps.Y, offset.Z), new Vector2(size.X / ps.X, size.Y / ps.Y), picture, parent);
        quad.GetComponent<MeshRenderer>()!.SortOrder = 3;
        return quad;
    }
}
