using System.Numerics;
using FlickFootball.Game.Assets;
using FlickFootball.Game.Frontend;
using FlickFootball.Game.Progress;
using FlickFootball.Game.Services;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Scenes;

/// <summary>What the start-up scene needs from outside the game: the publisher's ad units.</summary>
public sealed record StartupOptions
{
    public AdUnitIds AdUnits { get; init; } = new();

    /// <summary>Online play as the program was started for it (and the introducer setting).</summary>
    public Online.OnlineLaunch? Online { get; init; }
}

/// <summary>
/// The first scene: the title over the pitch art with a loading bar, and the object that lives for
/// the whole run with the ad controller, the ad service manager (only when an ad service is
/// there) and the video-reward receiver. The menu follows 2 seconds later.
/// </summary>
public static class StartupScene
{
    public const string KeeperName = "AdController";
    public const string LoadingBarName = "LoadingBar";

    public static void Build(Scene scene, GameAssets assets, StartupOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        options ??= new StartupOptions();
        ScreenParts.Camera(scene);
        ScreenParts.Backdrop(scene, assets, 0, veil: 110);

        var title = ScreenParts.Picture(scene, "Title", new Vector3(0, 2.6f, 0), new Vector2(28f, 5.25f), assets.Title);
        title.AddComponent<ScaleAnimator>(a => a.intensity = 1.05f);
        var ball = ScreenParts.Picture(scene, "Title-Ball", new Vector3(0, -2.4f, -0.2f), new Vector2(3f, 3f), assets.BallIcon);
        ball.AddComponent<Rotator>(r => r.speed = 120);

        const float barWidth = 16f;
        const float barY = -6.5f;
        var back = ScreenParts.Quad(scene, "LoadingBar-Back", new Vector3(0, barY, 0), new Vector2(barWidth + 0.3f, 0.9f), new Material(new Color(8, 12, 20, 210)) { Unlit = true });
        back.GetComponent<MeshRenderer>()!.SortOrder = 4;
        var bar = scene.CreateObject(LoadingBarName);
        bar.Transform.Position = new Vector3(-barWidth / 2f, barY, -0.1f);
        bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var fill = ScreenParts.Quad(scene, "LoadingBar-Fill", new Vector3(barWidth / 2f, 0, 0), new Vector2(barWidth, 0.6f), new Material(new Color(110, 214, 96)) { Unlit = true }, bar);
        fill.GetComponent<MeshRenderer>()!.SortOrder = 5;
        bar.AddComponent<LoadingBar>(b => b.duration = AdController.MenuDelay);
        ScreenParts.Label(scene, "LoadingCaption", new Vector3(0, barY - 1.2f, -0.1f), 0.7f, "LOADING...", colour: ScreenParts.DimText);

        var keeper = scene.CreateObject(KeeperName);
        keeper.AddComponent<AdController>();
        if (scene.Context.Ads is not null)
        {
            keeper.AddComponent<AdServiceManager>(m => m.adUnits = options.AdUnits);
        }

        keeper.AddComponent<OtherScript>();
    }
}

/// <summary>Fills from left to right over the start-up screen's wait.</summary>
public sealed class LoadingBar : Component
{
    public float duration = 2f;

    protected override void OnFrame()
    {
        var t = duration > 0f ? Math.Clamp(Time.TimeSinceSceneLoad / duration, 0f, 1f) : 1f;
        Transform.LocalScale = new Vector3(t, 1f, 1f);
    }
}
