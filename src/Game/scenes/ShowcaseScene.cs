using FlickFootball.Game.Assets;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>A still life of the game's art for visual checks. PLACEHOLDER: a camera only.</summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene, GameAssets assets)
    {
        _ = assets;
        var cam = scene.CreateObject("Main Camera", Camera.MainCameraTag);
        cam.Transform.Position = new System.Numerics.Vector3(0, -1, -30);
        cam.AddComponent<Camera>();
    }
}
